/*
 * Checks the radar, NewControlling.Update2PerSec, which finds the nearest enemies, removes far NPC
 * ships and brings in waiting ones. Most tests call it by hand and then step the host once, so
 * that removals and spawns take effect before they are checked; one lets the host's clock call it.
 * Results are read from static state: the enemies on NewControlling, the ship list Ship.ShipsArray
 * and the queue SeaSpawnQueue. Still places ships that stay put, and Waiting makes entries for the
 * queue.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The radar twice a second: fighting and sight range, the far NPC ships removed, the waiting ships brought in.</summary>
public class RadarTests
{
    private static (SeaWorld W, Ship Me) Sea() => SeaWorld.AtSea();

    /// <summary>
    /// With is_AI off the ship does not steer itself, and the radar does not remove it for being
    /// far away. Tests about removal must switch is_AI on again.
    /// </summary>
    private static Ship Still(SeaWorld w, float x, float z, int flag = 100)
    {
        var s = w.SpawnNpc("Pir_Sloop_1", flag, x, z);
        s.is_AI = false;   // kept where it is put
        s.SyncTime = -1;
        return s;
    }

    [Fact]
    public void A_tower_in_fighting_range_is_a_fight_but_not_in_sight_and_a_surrendered_ship_still_counts()
    {
        var (w, me) = Sea();
        using var _ = w;
        // The square root makes the squared distance from the player 300.
        var tower = Still(w, 0, MathF.Sqrt(300f));
        tower.IsTower = true;
        NewControlling.Update2PerSec(me);
        Assert.Same(tower, NewControlling.EnemyInAGR);
        Assert.Null(NewControlling.EnemyInVISION);

        var runner = Still(w, 30f, 0);   // squared 900: in sight, out of the fight
        runner.ESC_SURREND = true;
        tower.IsTower = false;
        // The tower is now an ordinary ship that has given up. It is still nearer than the runner,
        // 300 against 900 squared, and must be reported in all three places.
        tower.ESC_SURREND = true;
        NewControlling.Update2PerSec(me);
        Assert.Same(tower, NewControlling.EnemyInAGR);
        Assert.Same(tower, NewControlling.EnemyInVISION);
        Assert.Same(tower, me.NearestEnemyShip);
    }

    [Fact]
    public void The_radar_runs_every_half_second_of_game_time_at_sea()
    {
        var (w, me) = Sea();
        using var _ = w;
        var enemy = Still(w, 0, 10f);
        // Clears a result that may be left over, so the enemy found below comes from the host's
        // own radar call.
        NewControlling.EnemyInAGR = null;
        w.Host.Step(20);   // a third of a second
        Assert.Null(NewControlling.EnemyInAGR);
        // Makes 35 steps in all, about 0.58 seconds, just past the half second.
        w.Host.Step(15);
        Assert.Same(enemy, NewControlling.EnemyInAGR);
    }

    [Fact]
    public void Far_npc_ships_go_one_per_step_in_list_order_unless_another_player_is_near_or_a_lesson_runs()
    {
        var (w, me) = Sea();
        using var _ = w;
        var a = Still(w, 50f, 0);
        var b = Still(w, -50f, 0);
        a.is_AI = b.is_AI = true;
        var remote = Still(w, 0, 60f);
        remote.is_AI = false;   // another player's ship is never removed here, and it blocks the step
        // Removal follows the order of the ship list, so this makes sure that a comes first before
        // the test relies on it.
        var first = Ship.ShipsArray.First(s => s == a || s == b || s == remote);
        Assert.Same(a, first);

        // A running lesson keeps far ships. The flag is static and must be off again before the
        // next radar call.
        TUT.TUT_enabled = true;
        NewControlling.Update2PerSec(me);
        w.Host.Step();
        Assert.True(a.IsAlive() && b.IsAlive());
        TUT.TUT_enabled = false;

        NewControlling.Update2PerSec(me);
        w.Host.Step();
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());

        // Another player's map marker near the far ship keeps it.
        var marker = new SceneObject("MapShip") { tag = "MapShip" };
        // Turns b's place at sea into map coordinates: add OFFSET, then divide by SCALE_COORD.
        marker.transform.position = (new Vector3(-50f, 0, 0) + NewGlobalMap.OFFSET) / NewGlobalMap.SCALE_COORD;
        // The radar works from a list of map markers, so a new marker counts only once the list is
        // rebuilt.
        Ship.RecalcMapShipList();
        NewControlling.Update2PerSec(me);
        w.Host.Step();
        Assert.True(b.IsAlive());

        // Half a unit on the map is 0.5 × SCALE_COORD at sea, far enough that the marker no longer
        // covers b. The same marker stays in the list, so no rebuild is needed.
        marker.transform.position += new Vector3(0.5f, 0, 0);
        NewControlling.Update2PerSec(me);
        w.Host.Step();
        Assert.False(b.IsAlive());

        // Now the remote ship is the first far one: it stays, and so would anything after it in that step.
        NewControlling.Update2PerSec(me);
        w.Host.Step();
        Assert.True(remote.IsAlive());
    }

    [Fact]
    public void A_ship_that_leaves_the_sea_leaves_the_list_in_order_without_making_garbage()
    {
        var (w, me) = Sea();
        using var _ = w;
        var fleet = Enumerable.Range(0, 7).Select(i => Still(w, 50f + i, 0)).ToList();
        w.Host.Step(30);
        var before = Ship.ShipsArray.ToList();

        // The first to go warms the host's queue of the parts destroyed at the end of the frame; the others are measured.
        for (var i = 0; i < fleet.Count; i += 2)
        {
            var listed = Ship.ShipsArray.Length;
            var at = GC.GetAllocatedBytesForCurrentThread();
            EngineObject.DestroyImmediate(fleet[i].gameObject);
            // Read before the checks, because building their message allocates too.
            var made = GC.GetAllocatedBytesForCurrentThread() - at;
            Assert.True(i == 0 || made == 0, made + " B made as a ship left");
            Assert.Equal(listed - 1, Ship.ShipsArray.Length);
            w.Host.Step();
        }

        Assert.Equal(before.Where(s => !fleet.Where((_, i) => i % 2 == 0).Contains(s)), Ship.ShipsArray);
        Assert.Contains(me, Ship.ShipsArray);
    }

    /// <summary>
    /// Entries differ only in x, which later tells which of them a spawned ship came from.
    /// </summary>
    private static SeaSpawnQueue.Entry Waiting(SeaWorld w, float x) => new()
    {
        Config = w.Row("Pir_Sloop_1"),
        Faction = 100,
        At = new Vector2(x, 32f),
        Angle = 90f,
        InitialFaction = 100,
    };

    [Fact]
    public void Queued_ships_come_one_per_step_the_last_queued_first_and_a_twelfth_is_refused()
    {
        var (w, me) = Sea();
        using var _ = w;
        Assert.Equal(0, SeaSpawnQueue.Count);
        for (var i = 0; i < SeaSpawnQueue.Capacity; i++)
        {
            Assert.True(SeaSpawnQueue.Push(Waiting(w, i)));
        }

        Assert.False(SeaSpawnQueue.Push(Waiting(w, 99)));
        // init_count is the index of the last waiting entry: 10 with eleven ships queued, -1 once
        // the queue is empty.
        Assert.Equal(10, Saltwind.Game.EventScripts.Events.init_count);
        var quest = new Saltwind.Game.EventScripts.NewEvent();
        // Set once for the queue; every ship spawned from it must carry this event in
        // InitedFromHere.
        SeaSpawnQueue.From = quest;
        var seen = new List<float>();
        for (var i = 0; i < SeaSpawnQueue.Capacity; i++)
        {
            var before = Ship.ShipsArray.Length;
            NewControlling.Update2PerSec(me);
            w.Host.Step();
            Assert.Equal(before + 1, Ship.ShipsArray.Length);
            var made = T_Core.LastSpounedShip!;
            Assert.Same(quest, made.InitedFromHere);
            Assert.True(made.is_AI);
            seen.Add(made.transform.position.X);
        }

        // The last pushed comes first, so x runs from 10 down to 0. Rounding absorbs the little a
        // ship sails during its first step.
        Assert.Equal(Enumerable.Range(0, SeaSpawnQueue.Capacity).Reverse().Select(i => (float)i), seen.Select(x => MathF.Round(x)));
        Assert.Equal(-1, Saltwind.Game.EventScripts.Events.init_count);

        // An empty queue stays empty.
        NewControlling.Update2PerSec(me);
        Assert.Equal(-1, Saltwind.Game.EventScripts.Events.init_count);
    }

    [Fact]
    public void In_a_tournament_the_queue_drains_without_ships()
    {
        var (w, me) = Sea();
        using var _ = w;
        SeaSpawnQueue.Push(Waiting(w, 1));
        SeaSpawnQueue.Push(Waiting(w, 2));
        H_Network.TournamentMode = true;
        var before = Ship.ShipsArray.Length;
        // Each call takes one entry off, so two calls empty the queue although no ship is made.
        NewControlling.Update2PerSec(me);
        NewControlling.Update2PerSec(me);
        w.Host.Step();
        Assert.Equal(0, SeaSpawnQueue.Count);
        Assert.Equal(before, Ship.ShipsArray.Length);
    }
}
