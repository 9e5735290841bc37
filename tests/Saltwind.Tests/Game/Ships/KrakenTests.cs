/*
 * Runs a kraken against the player's ship at a chosen distance and follows its attack cycle frame
 * by frame. The Sea fixture places both and steps once; UntilMove then runs the host until
 * AttackWithLap changes, which marks the moment a tentacle is sent. That index names the next
 * tentacle to move and wraps after twelve, while the per-tentacle lists of targets, speeds and
 * current places are read at the index that has just moved. Times assume sixty frames a second.
 */
using System.Numerics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The kraken: hidden until an opponent is in reach, then a tentacle every third second, the odd ones striking.</summary>
public class KrakenTests
{
    private sealed class Sea : IDisposable
    {
        public Sea(float distance)
        {
            (W, Me) = SeaWorld.AtSea();
            var go = Templates.Instantiate("ships/kraken")!;
            // The distance is set before the first step, so the kraken never gets an update at the
            // template's own place.
            go.transform.position = new Vector3(distance, 0, 0);
            Kraken = go.GetComponent<Octopus_kraken>()!;
            W.Host.Step();
        }

        public SeaWorld W { get; }

        public Ship Me { get; }

        public Octopus_kraken Kraken { get; }

        public Ship Ship => Kraken.Me!;

        /// <summary>Frames until the kraken's next move; the seconds it took.</summary>
        public float UntilMove(float limit = 10f)
        {
            // The index is copied first because the condition must compare with its value at the
            // call. The frames run are divided by 60, so 180 frames return 3 seconds.
            var k = Kraken.AttackWithLap;
            return W.Host.RunUntil("kraken moves a tentacle", () => Kraken.AttackWithLap != k, (int)(limit * 60)) / 60f;
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_kraken_is_a_monster_ship_with_its_rows_hit_points_and_twelve_tentacles_under_water()
    {
        using var s = new Sea(30f);
        s.W.Host.Step(30);
        Assert.Equal(ShipSides.Monster, s.Ship.FracIndex);
        Assert.True(s.Ship.OwnBrain);
        Assert.Equal(s.W.Row("SYS_kraken").Base_MaxHP_Case, (int)s.Ship.Max_HP_case);
        Assert.Equal(12, s.Kraken.Laps.Count);
        Assert.All(s.Kraken.LapsCurr, c => Assert.Equal(Octopus_kraken.Under, c.Y));
        Assert.All(s.Kraken.Laps, l => Assert.Equal(7, l.GetComponent<TentacleClip>()!.Joints.Count));
        Assert.False(s.Ship.canBeTargeted);
        Assert.InRange(s.Kraken.Head!.localPosition.Y, -0.81f, -0.79f);
        Assert.Equal(0, s.Kraken.AttackWithLap);
    }

    [Fact]
    public void In_reach_the_first_tentacle_rises_after_a_second_and_the_next_ones_every_three_taking_turns_to_strike()
    {
        using var s = new Sea(4f);
        Assert.InRange(s.UntilMove(), 0.95f, 1.1f);
        Assert.True(s.Ship.canBeTargeted);

        // Tentacle 0 rises where it rests.
        Assert.Equal(s.Kraken.LapsOnWater[0], s.Kraken.LapsTarg[0]);
        // Even tentacles move at 0.25 and odd ones at 0.5; the loop below checks this alternation
        // for the rest.
        Assert.Equal(0.25f, s.Kraken.LapsSped[0]);
        Assert.False(s.Kraken.Attack!.Visible);

        // Tentacle 1 bursts out under the opponent, where the strike zone shows.
        Assert.InRange(s.UntilMove(), 2.95f, 3.05f);
        Assert.Equal(0.5f, s.Kraken.LapsSped[1]);
        Assert.True(s.Kraken.Attack.Visible);
        var zone = s.Kraken.Attack.transform.position;
        var me = s.Me.transform.position;
        // The allowance grows with the ship's speed, because the zone may be laid ahead of a
        // moving ship. At rest it is 0.36, and at a speed of 0.5 it is 1.96.
        Assert.InRange(MathF.Abs(zone.X - me.X), 0f, 0.36f + (3.2f * (s.Me.shipRigid?.velocity.Length() ?? 0f)));
        var local = s.Kraken.Attack.transform.localPosition;
        Assert.Equal(local.X, s.Kraken.LapsCurr[1].X, 3);
        Assert.Equal(local.Z, s.Kraken.LapsCurr[1].Z, 3);

        // And so on through the twelve, back to the first.
        for (var k = 2; k < 12; k++)
        {
                Assert.InRange(s.UntilMove(), 2.95f, 3.05f);
            Assert.Equal(k % 2 == 1 ? 0.5f : 0.25f, s.Kraken.LapsSped[k]);
        }

        // Twelve moves have been made by now, two before the loop and ten in it, so the index has
        // wrapped to zero.
        Assert.Equal(0, s.Kraken.AttackWithLap);

        // The head has come up meanwhile.
        Assert.InRange(s.Kraken.Head!.localPosition.Y, -0.05f, 0.01f);
    }

    [Fact]
    public void A_strike_hurts_the_ship_in_its_zone_only_after_the_tentacle_bursts_out()
    {
        using var s = new Sea(4f);
        s.Me.DefenceCase = 0;
        var hull = s.Me.case_HP;
        // The first move belongs to an even tentacle, which does not strike, so two more seconds
        // must leave the hull whole.
        s.UntilMove();
        s.W.Host.Step(120);
        Assert.Equal(hull, s.Me.case_HP);
        s.UntilMove();
        // The hull is read as the odd tentacle is sent, so a later drop comes from its strike. The
        // move that follows within these four seconds is an even one.
        var before = s.Me.case_HP;
        s.W.Host.Step(4 * 60);
        Assert.True(s.Me.case_HP < before, "hull " + before + " -> " + s.Me.case_HP);
    }

    [Theory]
    [InlineData(6.4f, false)] // d² = 40.96: out of reach
    [InlineData(6.2f, true)]  // d² = 38.44: in reach
    public void Only_an_opponent_within_reach_wakes_the_kraken(float distance, bool wakes)
    {
        using var s = new Sea(distance);
        // Five seconds hold about two moves, at one and four seconds. A run long enough for twelve
        // would bring the index back to zero and look like sleep.
        s.W.Host.Step(5 * 60);
        Assert.Equal(wakes, s.Kraken.AttackWithLap != 0);
        Assert.Equal(wakes, s.Ship.canBeTargeted);
    }

    [Fact]
    public void A_beaten_kraken_roars_once_and_sinks_its_head_and_tentacles_out_of_reach()
    {
        using var s = new Sea(4f);
        s.W.Host.Step(8 * 60);
        Assert.True(s.Ship.canBeTargeted);
        s.Ship.DEFEATED = true;
        s.W.Host.Step();
        Assert.True(s.Kraken.DIED);
        Assert.False(s.Ship.canBeTargeted);
        Assert.All(s.Kraken.LapsTarg, t => Assert.Equal(Octopus_kraken.Under, t.Y));
        var k = s.Kraken.AttackWithLap;
        // Six seconds would hold two moves of a living kraken, so an unchanged index shows that
        // the cycle has stopped. The head also needs this time to sink, whereas the tentacles'
        // targets drop at once.
        s.W.Host.Step(6 * 60);
        Assert.Equal(k, s.Kraken.AttackWithLap);
        Assert.True(s.Kraken.Head!.localPosition.Y < -0.5f);
    }
}
