/*
 * Exercises AditionalCanons through its whole cycle: a target enters the cone, aim builds for two
 * seconds, balls leave one by one, then the reload runs. The guns work from the frame loop, so a
 * test places ships, sets NewControlling.EnemyInAGR to open the fight, steps frames at sixty a
 * second and reads the counters. EnemyInAGR is static and shared by the guns; setting it to null
 * ends the fight and clears the reload.
 */
using System.Numerics;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Bow chasers: two seconds' aim at an opponent in the cone, the salvo ball by ball, the reload, and what stops them.</summary>
public class ExtraCannonTests
{
    /// <summary>
    /// A combat sea whose player carries one set of chasers. MyShip is assigned before the first
    /// step, so the guns already know their ship when they first run.
    /// </summary>
    private sealed class Chasers : IDisposable
    {
        public Chasers()
        {
            S = new CombatSea();
            Guns = S.Me.gameObject.AddComponent<AditionalCanons>();
            Guns.MyShip = S.Me;
            S.Step();
        }

        public CombatSea S { get; }

        public AditionalCanons Guns { get; }

        /// <summary>A ship ahead of the player's bow (the bow looks along -z at heading 0).</summary>
        public Ship Ahead(float distance, int side = 100)
        {
            // The distance is negated because the bow faces -z.
            var e = S.Npc(0, -distance, side);
            NewControlling.EnemyInAGR = e;
            return e;
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void An_opponent_held_in_the_cone_two_seconds_draws_the_players_four_balls_the_last_a_miss_then_ten_seconds_reload()
    {
        using var c = new Chasers();
        var e = c.Ahead(5);
        var frames = c.S.W.Host.RunUntil("the first ball", () => c.Guns.BallsFired > 0, 200);
        // Two seconds of aim are 120 frames; the range leaves some slack for start-up and the
        // frame of the shot.
        Assert.InRange(frames, 118, 140);
        Assert.Same(e, c.Guns.MyTeleg!.MyTargets[0]);
        Assert.Equal(1, c.Guns.BallsFired);
        Assert.Same(e, c.Guns.TargetLinkSeconShoot);
        c.S.Step(50);
        Assert.Equal(4, c.Guns.BallsFired);
        Assert.Equal(1, c.Guns.MissesFired);
        // The target is held only for the length of the salvo, so a null here marks its end.
        Assert.Null(c.Guns.TargetLinkSeconShoot);
        Assert.InRange(c.Guns.Reload, 8f, 10f);
        // Nine more seconds with the enemy still in the cone must not bring a fifth ball.
        c.S.Step(60 * 9);
        Assert.Equal(4, c.Guns.BallsFired);
    }

    [Fact]
    public void The_bow_chasers_look_the_way_the_ship_sails_not_along_its_model_axis()
    {
        // The hull's model axis (transform.forward) points astern; the sailing way and the bow guns both take the bow.
        using var c = new Chasers();
        var me = c.S.Me;
        var from = me.transform.position;
        me.Ship_TargetSpeed = me.Ship_CurrentSpeed = 1f;
        c.S.Step(120);
        var way = me.transform.position - from;
        way.Y = 0;
        Assert.True(way.Length() > 0.3f, "the ship sailed " + way.Length());
        way = Vector3.Normalize(way);
        // A dot product above 0.95 allows about 18 degrees between the course and the bow, which
        // is minus transform.forward.
        Assert.True(Vector3.Dot(way, -me.transform.forward) > 0.95f);

        me.Ship_TargetSpeed = me.Ship_CurrentSpeed = 0f;
        // The ship is stopped first, so both opponents stay five units off, one on each end of the
        // measured course.
        var astern = c.S.Npc(me.transform.position.X - (way.X * 5f), me.transform.position.Z - (way.Z * 5f), 100);
        var ahead = c.S.Npc(me.transform.position.X + (way.X * 5f), me.transform.position.Z + (way.Z * 5f), 100);
        NewControlling.EnemyInAGR = ahead;
        // Thirty frames are enough to fill the target list but far too few to fire, so this checks
        // the cone alone.
        c.S.Step(30);
        Assert.Same(ahead, c.Guns.MyTeleg!.MyTargets[0]);
        Assert.DoesNotContain(astern, c.Guns.MyTeleg.MyTargets);
    }

    [Fact]
    public void An_opponent_that_leaves_the_cone_before_two_seconds_starts_the_aim_over()
    {
        using var c = new Chasers();
        var e = c.Ahead(5);
        // Ten frames short of the two seconds, so no ball has left yet.
        c.S.Step(110);
        e.transform.position = new Vector3(5, 0, 0);
        c.S.Step(20);
        Assert.Equal(0f, c.Guns.PrecisProc);
        e.transform.position = new Vector3(0, 0, -5);
        // If the earlier aim had been kept, 110 + 100 frames would be well past 120 and a ball
        // would have flown. None does, so the aim began again from zero.
        c.S.Step(100);
        Assert.Equal(0, c.Guns.BallsFired);
    }

    [Fact]
    public void With_an_ally_first_in_the_cone_the_salvo_goes_to_the_opponent_behind_it()
    {
        using var c = new Chasers();
        var ally = c.S.Npc(0, -3, 0);
        var e = c.Ahead(6);
        // Stops while the salvo is still running, because TargetLinkSeconShoot is cleared after
        // the last ball.
        c.S.Step(135);
        Assert.Same(ally, c.Guns.MyTeleg!.MyTargets[0]);
        Assert.Same(e, c.Guns.TargetLinkSeconShoot);
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void Ships_are_opponents_only_when_their_sides_differ_by_more_than_fifty(int side, bool fires)
    {
        using var c = new Chasers();
        // With the player on side 0 the difference equals the other ship's side, so 50 and 51 fall
        // on either side of the strict limit.
        c.S.Me.FracIndex = 0;
        c.Ahead(5, side);
        c.S.Step(140);
        Assert.Equal(fires, c.Guns.BallsFired > 0);
    }

    [Fact]
    public void A_target_beaten_mid_salvo_ends_the_salvo_where_it_is()
    {
        using var c = new Chasers();
        var e = c.Ahead(5);
        c.S.W.Host.RunUntil("the first ball", () => c.Guns.BallsFired > 0, 200);
        // Sinks the target between the first and second ball. The other three must stay unfired
        // and the shoots counter must return to zero.
        e.case_HP = 0;
        c.S.Step(60);
        Assert.Equal(1, c.Guns.BallsFired);
        Assert.Equal(0, c.Guns.shoots);
        Assert.True(c.S.W.Host.Logged("TargetLinkSeconShoot is null"));
    }

    [Fact]
    public void Leaving_the_fight_readies_the_guns_at_once_and_an_npc_fires_three()
    {
        using var c = new Chasers();
        c.Ahead(5);
        c.S.Step(140);
        Assert.True(c.Guns.Reload > 0);
        // Ending the fight drops the remaining reload within one frame, without waiting out the
        // ten seconds.
        NewControlling.EnemyInAGR = null;
        c.S.Step();
        Assert.Equal(0f, c.Guns.Reload);

        var npc = c.S.Npc(0, 6, 100);
        // A Pir_Sloop_1 mounts no chasers of its own, so this set is the only one on the NPC.
        var guns = npc.gameObject.AddComponent<AditionalCanons>();
        guns.MyShip = npc;
        guns.FrontCanons = false;   // stern guns look along +z: the player is behind it... at -6 along its -z
        // At heading 180 the bow points along +z, which turns the stern towards the player at the
        // origin.
        npc.SetYaw(180);
        NewControlling.EnemyInAGR = npc;
        c.S.Step(200);
        Assert.Equal(3, guns.BallsFired);
        Assert.Equal(1, guns.MissesFired);
    }

    [Theory]
    [InlineData("Pir_Sloop_1", 0, 0)]
    [InlineData("Pir_Brig_1", 1, 0)]
    [InlineData("Pir_Brig_3", 1, 0)]
    [InlineData("Pir_Flagship_1", 1, 1)]
    public void The_table_row_mounts_a_ships_chasers_and_a_brigs_bow_guns_fire_at_the_player_ahead(string row, int bow, int stern)
    {
        using var s = new CombatSea();
        // Keeps the fight closed while the NPC is set up, so no aim builds before the mounts are
        // counted.
        NewControlling.EnemyInAGR = null;

        // Ahead of the NPC's bow (it looks along -z at heading 0) stands the player's ship.
        var npc = s.Npc(0, 5, 100, row);
        var guns = npc.GetComponents<AditionalCanons>();
        Assert.Equal((bow, stern), (guns.Count(g => g.FrontCanons), guns.Count(g => !g.FrontCanons)));
        Assert.All(guns, g => Assert.Same(npc, g.MyShip));
        // A row without bow guns has nothing to fire, so the mount count is its whole check.
        if (bow == 0)
        {
            return;
        }

        NewControlling.EnemyInAGR = npc;
        // Covers the 120 frames of aim and the three balls, yet ends long before a ten-second
        // reload could allow a second salvo.
        s.Step(200);
        var front = guns.First(g => g.FrontCanons);
        Assert.Equal(3, front.BallsFired);
        // The player stands ahead, outside the stern cone, so the flagship's stern guns must stay
        // silent.
        Assert.All(guns.Where(g => !g.FrontCanons), g => Assert.Equal(0, g.BallsFired));
    }
}
