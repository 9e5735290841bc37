/*
 * Runs a sea serpent built from its template against the player's ship and watches its four
 * UNICORN_part segments. Sea places the root, steps one frame so that the parts start, and exposes
 * them in child order, with the head last at index 3. Movement happens in jumps, one per roll, so
 * the tests wait with RunUntil for a change and then compare positions with those recorded before
 * it. TurnStep is tested alone, without a sea.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The sea serpent: four rolling segments, the head moving the chain toward its opponent in turn steps.</summary>
public class SeaSerpentTests
{
    private sealed class Sea : IDisposable
    {
        public Sea(Vector3 at)
        {
            (W, Me) = SeaWorld.AtSea();
            Root = Templates.Instantiate("ships/sea_serpent")!;
            // The root is placed before the first step because the head already makes a move in
            // that frame, and the distance to the player decides whether it does.
            Root.transform.position = at;
            Parts = Enumerable.Range(0, 4).Select(i => Root.transform.GetChild(i).GetComponent<UNICORN_part>()!).ToArray();
            W.Host.Step();
        }

        public SeaWorld W { get; }

        public Ship Me { get; }

        public SceneObject Root { get; }

        public UNICORN_part[] Parts { get; }

        public UNICORN_part Head => Parts[3];

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// The turn comes in fixed amounts and can exceed the gap: 30° gives 45°, 18° gives 25°, 12°
    /// gives 10° and 8° gives none. A gap of 200° counts as -160°, hence -45°.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f)]
    [InlineData(-30f, -45f)]
    [InlineData(18f, 25f)]
    [InlineData(12f, 10f)]
    [InlineData(8f, 0f)]
    [InlineData(200f, -45f)] // the shortest way round
    public void The_head_turns_in_steps_of_the_gap_to_its_wanted_heading(float gap, float turn)
    {
        var from = 1.0f;
        var t = UNICORN_part.TurnStep(from, from + (gap * MathX.Deg2Rad));
        Assert.Equal(turn, t * MathX.Rad2Deg, 2);
    }

    [Fact]
    public void A_serpent_is_a_monster_ship_on_its_head_with_its_rows_hit_points()
    {
        using var s = new Sea(new Vector3(12, 0, 0));
        var ship = s.Head.MyShip!;
        Assert.Same(s.Root.transform.GetChild(3).GetComponent<Ship>(), ship);
        Assert.Equal(ShipSides.Monster, ship.FracIndex);
        Assert.Equal(s.W.Row("SYS_unicorn").Base_MaxHP_Case, (int)ship.Max_HP_case);
        Assert.Equal(-0.38f, s.Root.transform.position.Y, 3);
        Assert.All(s.Parts, p => Assert.InRange(p.RotX, -20f, 20f));
    }

    [Fact]
    public void Each_roll_the_chain_moves_one_body_length_toward_the_opponent_each_segment_taking_the_place_before_it()
    {
        using var s = new Sea(new Vector3(20, 0, 0));

        // The head moved in its first frame; the next move comes a roll later.
        var before = s.Parts.Select(p => p.transform.position).ToArray();
        s.W.Host.RunUntil("the head moves", () => s.Head.transform.position != before[3], 200);
        for (var i = 0; i < 3; i++)
        {
            // Segment i now stands where segment i + 1 stood before the move, so the chain follows
            // the exact track of its head.
            Assert.True(Vector3.Distance(before[i + 1], s.Parts[i].transform.position) < 1e-3f, "segment " + i);
        }

        var step = s.Head.transform.position - before[3];
        Assert.Equal(UNICORN_part.Stride, new Vector2(step.X, step.Z).Length(), 2);
        Assert.Equal(0f, step.Y, 4);

        // Over a few rolls it closes on the player's ship.
        var far = Vector3.Distance(s.Head.transform.position, s.Me.transform.position);
        // One roll lasts 360 / RollSpeed seconds, so this is four rolls expressed in frames at 60
        // a second.
        s.W.Host.Step((int)(4 * 360f / UNICORN_part.RollSpeed * 60f));
        Assert.True(Vector3.Distance(s.Head.transform.position, s.Me.transform.position) < far - 3f);
    }

    [Fact]
    public void Without_an_opponent_in_reach_the_serpent_rolls_in_place_swapping_its_coils()
    {
        using var s = new Sea(new Vector3(45, 0, 0)); // d² 2025 > 1500
        var at = s.Head.transform.position;
        var body = s.Parts[1].GetComponent<MeshRenderer>()!;
        var meshes = new HashSet<Mesh?>();
        for (var f = 0; f < 200; f++)
        {
            s.W.Host.Step();
            meshes.Add(body.mesh);
        }

        Assert.Equal(at, s.Head.transform.position);
        Assert.Contains(s.Parts[1].BACK, meshes);
        Assert.Contains(s.Parts[1].HALFBACK, meshes);
        // The set keeps each distinct mesh once, so a count of 2 shows that no mesh besides BACK
        // and HALFBACK appeared in the 200 frames.
        Assert.Equal(2, meshes.Count);
    }

    [Fact]
    public void A_beaten_serpent_cries_dives_one_roll_at_a_time_and_is_gone_below_the_depth()
    {
        using var s = new Sea(new Vector3(12, 0, 0));
        s.Head.MyShip!.DEFEATED = true;
        var y0 = s.Head.transform.position.Y;
        s.W.Host.RunUntil("the head dives", () => s.Head.transform.position.Y < y0 - 0.1f, 200);
        // The wait ends on the first frame more than 0.1 down, yet the head is already 0.36 lower:
        // a roll's dive is made in a single jump, not spread over frames.
        Assert.Equal(y0 - 0.36f, s.Head.transform.position.Y, 3);
        s.W.Host.RunUntil("the serpent is gone", () => !s.Head.IsAlive(), 12 * 160);
        // All four segments and the head's HeadTech have to go along with the head, or parts of a
        // beaten serpent would be left in the sea.
        Assert.All(s.Parts, p => Assert.False(p.IsAlive()));
        Assert.False(s.Head.HeadTech.IsAlive());
    }
}
