/*
 * Drives the leviathan's strikes and the tornados through single seas from SeaWorld and through
 * two networked seas from NetSea. Global positions are scene positions plus NewGlobalMap.OFFSET,
 * so the tests move the offset to place a ship on the chart and compare marks between seas by that
 * sum. In the networked tests hazards are created, and static state such as AttackCount and torn1
 * is read, inside Captain.In, which makes that captain's world current. Both captains must be in a
 * room before anything is sent, and frames must then run for a message to arrive.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.Net;

/// <summary>The leviathan and the tornados of the sea, on their own and shared through an online room.</summary>
public class SeaHazardsNetTests
{
    /// <summary>
    /// The seed makes the component's random choices repeatable. With two seas, call this inside
    /// Captain.In so the object is made in that captain's world.
    /// </summary>
    private static ColossusAttack Leviathan(int seed = 3)
    {
        var c = new SceneObject("Leviathan").AddComponent<ColossusAttack>();
        c.Random = new GameRandom(seed);
        return c;
    }

    /// <summary>
    /// The distance is the radius of the orbit around the global origin, not the gap to the ship.
    /// The angle, globalRootation, stays as the template leaves it.
    /// </summary>
    private static Tornado NewTornado(float distance)
    {
        var t = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("ships/tornado")!.GetComponent<Tornado>()!;
        t.globalDistance = distance;
        return t;
    }

    // The sea's edges: beyond them two strikes are due, except east on the second sea; a town or the island sea has none.
    [Theory]
    [InlineData(761f, 0f, 1, false, 2)]
    [InlineData(759f, 0f, 1, false, 0)]
    [InlineData(0f, 382f, 1, false, 2)]
    [InlineData(871f, 0f, 2, false, 0)]
    [InlineData(761f, 0f, 3, false, 0)]
    [InlineData(761f, 0f, 1, true, 0)]
    public void Strikes_are_due_beyond_the_edges_of_the_sea_but_not_east_on_the_second_sea_in_town_or_on_the_island_sea(float x, float z, int map, bool inTown, int due)
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            var c = Leviathan();
            // One frame lets the component set up its colosus and register with H_Network before
            // either is checked.
            w.Host.Step();
            Assert.NotNull(c.colosus);
            Assert.False(c.colosus!.gameObject.activeSelf, "the leviathan rests until a strike");
            Assert.Same(c, H_Network.SynchromizeIT_collosus);
            w.Profile.map!.currentMapNumber = map;
            Saltwind.Game.EventScripts.Events.InTown = inTown;
            // Solved from scene position plus offset, so the ship's global position becomes
            // exactly (x, 0, z) wherever it stands in the scene.
            NewGlobalMap.OFFSET = new Vector3(x, 0f, z) - me.transform.position;
            // Cleared after the first frame, so the count read below comes only from the frame run
            // at the new position.
            ColossusAttack.AttackCount = 0;
            w.Host.Step();
            Assert.Equal(due, ColossusAttack.AttackCount);
            Assert.Equal(due > 0, NewControlling.FightOn);
        }
    }

    [Fact]
    public void A_strike_warns_for_three_seconds_then_strikes_the_ships_at_its_mark_and_counts_itself_done()
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            // Ships at 1 and 8 units bracket the reach of the blow: the near one must lose hit
            // points and the far one must keep them all.
            var near = w.SpawnNpc("Pir_Sloop_1", 100, me.transform.position.X + 1f, me.transform.position.Z);
            var far = w.SpawnNpc("Pir_Sloop_1", 100, me.transform.position.X + 8f, me.transform.position.Z);
            var c = Leviathan();
            w.Host.Step();
            ColossusAttack.AttackCount = 1;
            var hp = (me.case_HP, near.case_HP, far.case_HP);
            c.colosus!.Atack(true, me.transform.position);
            Assert.True(c.colosus.attacking);
            c.StartAtack();    // a second strike waits while one is under way
            Assert.InRange(ColossusAttack.collosus_attack_timer, 18f, 24f);

            // Two seconds at sixty frames a second, which ends inside the three-second warning, so
            // no ship may have been hurt yet.
            w.Host.Step(2 * 60);
            Assert.False(c.colosus.MyCollosus!.activeSelf, "only the warning shows at first");
            Assert.Equal(hp, (me.case_HP, near.case_HP, far.case_HP));
            w.Host.RunUntil("the blow", () => me.case_HP < hp.Item1, 8 * 60);
            Assert.True(near.case_HP < hp.Item2);
            Assert.Equal(hp.Item3, far.case_HP);
            Assert.Contains(me, c.colosus.LastStruck);
            w.Host.RunUntil("the leviathan sinks", () => !c.colosus.attacking, 8 * 60);
            Assert.False(c.colosus.gameObject.activeSelf);
            Assert.Equal(0, ColossusAttack.AttackCount);
            // The finished strike leaves a shorter wait than the 18 to 24 seen after the refused
            // start above.
            Assert.InRange(ColossusAttack.collosus_attack_timer, 8f, 14f);
        }
    }

    [Fact]
    public void A_strike_on_one_sea_is_sent_to_the_room_and_plays_on_a_nearby_sea_with_its_count()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        var la = a.In(() => Leviathan(1));
        var lb = b.In(() => Leviathan(2));
        a.JoinRandom();
        b.JoinRandom();

        // Anne's sea strikes at her own ship (the only ship it holds that is not a copy, picked until it is hers).
        a.In(() =>
        {
            ColossusAttack.AttackCount = 3;
            // A call may pick Bart's copy and start nothing here, hence up to twenty tries. No
            // frame runs between them, so the count of 3 is not touched by other updates.
            for (var i = 0; i < 20 && !la.colosus!.attacking; i++)
            {
                la.StartAtack();
            }

            Assert.True(la.colosus!.attacking);
        });
        // Taken as a global point, because the two seas may hold the same place at different scene
        // positions.
        var mark = a.In(() => la.colosus!.transform.position + NewGlobalMap.OFFSET);
        sea.Until(b, "the strike reaches Bart's sea", () => lb.colosus!.attacking, 30);
        b.In(() =>
        {
            Assert.Equal(mark, lb.colosus!.transform.position + NewGlobalMap.OFFSET);
            Assert.False(lb.colosus.AttackMe, "a strike from the room never films the player");
            // Anne's sea began with 3 strikes due and Bart's reads 2 while the strike still plays,
            // so the one under way is already taken off.
            Assert.Equal(2, ColossusAttack.AttackCount);
            Assert.Equal(15f, ColossusAttack.collosus_attack_timer, 1);
        });
    }

    [Fact]
    public void A_strike_message_with_a_point_that_is_not_finite_is_dropped()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        var lb = b.In(() => Leviathan());
        a.JoinRandom();
        b.JoinRandom();
        a.In(() => H_Network.CallCollosus(new Vector3(float.NaN, 0f, 0f), 2));
        // Nothing is expected to happen, so there is no condition to wait for; a few frames give
        // the message time to arrive if it was sent at all.
        sea.Step(5);
        Assert.False(b.In(() => lb.colosus!.attacking));
        Assert.True(a.Logged("Collosus") || b.Logged("Dropped Collosus from Anne"), "the bad strike is logged where it is refused");
    }

    [Fact]
    public void The_master_clients_tornado_angles_become_everyones_kept_within_a_turn()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        var (ta, tb) = (a.In(() => (NewTornado(600f), NewTornado(720f))), b.In(() => (NewTornado(600f), NewTornado(720f))));
        a.JoinRandom();
        b.JoinRandom();
        // The test asks the service which captain is master instead of assuming the first to join,
        // and pairs each captain with its own two tornados.
        var master = a.In(() => a.N.Service!.IsMasterClient) ? (a, ta) : (b, tb);
        var other = master.Item1 == a ? (b, tb) : (a, ta);
        master.Item1.In(() =>
        {
            Assert.Same(master.Item2.Item1, H_Network.torn1);
            Assert.Same(master.Item2.Item2, H_Network.torn2);
            // Both angles lie below a full turn of about 6.283, so they should reach the other sea
            // unchanged by the wrapping checked further down.
            master.Item2.Item1.globalRootation = 1.25f;
            master.Item2.Item2.globalRootation = 4.5f;
        });
        sea.Until(other.Item1, "the master's angles", () => MathF.Abs(other.Item2.Item1.globalRootation - 1.25f) < 0.01f && MathF.Abs(other.Item2.Item2.globalRootation - 4.5f) < 0.01f, 120);

        // What arrives is kept within one turn; a non-finite angle changes nothing.
        other.Item1.In(() =>
        {
            // Index 0 addresses torn1 and index 1 torn2. A turn plus 0.5 wraps down to 0.5, and
            // -0.5 wraps up to about 5.783, which the infinite angle must then leave in place.
            H_Network.Tornado(0, (2f * MathF.PI) + 0.5f);
            Assert.Equal(0.5f, H_Network.torn1!.globalRootation, 3);
            H_Network.Tornado(1, -0.5f);
            Assert.Equal((2f * MathF.PI) - 0.5f, H_Network.torn2!.globalRootation, 3);
            H_Network.Tornado(1, float.PositiveInfinity);
            Assert.Equal((2f * MathF.PI) - 0.5f, H_Network.torn2!.globalRootation, 3);
        });
    }

    // Shown within about 59 units, never during the tutorial; within 6 units the outer winds tear at a ship, within 5 both.
    [Theory]
    [InlineData(6f, false, true, 1)]
    [InlineData(5f, false, true, 2)]
    [InlineData(59f, false, true, 0)]
    [InlineData(60f, false, false, 0)]
    [InlineData(5f, true, false, 0)]
    public void A_tornado_shows_near_the_ship_and_tears_at_every_ship_close_to_it(float distance, bool tutorial, bool shown, int rounds)
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            TUT.TUT_enabled = tutorial;
            var t = NewTornado(600f);
            t.Random = new GameRandom(9);
            w.Host.Step();

            // Its orbit put so that it stands the given distance from the ship.
            var at = new Vector3(MathF.Sin(t.globalRootation), 0f, MathF.Cos(t.globalRootation)) * t.globalDistance;
            // Puts the ship's global position at the tornado's place less the distance along x, so
            // the gap between them is exactly that distance.
            NewGlobalMap.OFFSET = at - me.transform.position - new Vector3(distance, 0f, 0f);
            // With the orbit stopped the gap cannot drift during the steps that follow.
            t.orbitSpeed = 0f;
            t.Step(0f);       // it moves to its place on the orbit
            t.Step(0.02f);
            Assert.Equal(shown, t.showed);
            Assert.Equal(shown, WeatherController.TornadoShown);
            // Hit points are read after the two short steps, so the comparison covers only the
            // 0.45 second step.
            var sails = me.parus_HP;
            var hull = me.case_HP;
            t.Step(0.45f);
            Assert.Equal(rounds > 0, me.parus_HP < sails);
            // A hull loss of 30 or more marks both winds at work. At 6 units the sails suffer but
            // the hull must lose less than 30, which need not be zero.
            Assert.Equal(rounds == 2, hull - me.case_HP >= 30f);
            TUT.TUT_enabled = false;
        }
    }
}
