/*
 * Moves the player's ship by hand and checks what NewGlobalMap and FogOfWarSystem make of it.
 * TrailSea builds a HelmSea with a chart beside it and resets the chart's static offset and last
 * mark position; SailTo then puts the ship at an x and steps one frame, and Marks reads the trail
 * dots back. Chart coordinates are (world + OFFSET) / 320, and a mark falls once the ship is far
 * enough from the last one. The save test uses two SaveWorld instances on one directory, the
 * second opened after the first is disposed.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Data;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The ship's track at sea on the chart: the spacing of its marks, their ring, the marker, the distance count and the fog they lift, kept by a save.</summary>
public class SeaTrailTests
{
    private sealed class TrailSea : IDisposable
    {
        public TrailSea(int dots = 400)
        {
            S = new HelmSea();
            var go = new SceneObject("GlobalMap");
            // The object stays inactive while its components are added, so that WayPointCount is
            // set before the map comes to life with it.
            go.SetActive(false);
            Map = go.AddComponent<NewGlobalMap>();
            Map.WayPointCount = dots;
            Fog = go.AddComponent<FogOfWarSystem>();
            go.SetActive(true);
            Fog.Initialize();
            // These are static and outlive a test, so each TrailSea sets them again. World zero
            // then lies at 0.5, -0.25 on the chart.
            NewGlobalMap.OFFSET = new Vector3(320f * 0.5f, 0, 320f * -0.25f);
            NewGlobalMap.OpenWrldLastCrd = Vector3.Zero;
            S.W.Host.Step();
        }

        public HelmSea S { get; }

        public NewGlobalMap Map { get; }

        public FogOfWarSystem Fog { get; }

        /// <summary>Puts the ship at a world x (z 0) for one frame.</summary>
        public void SailTo(float x)
        {
            Put(S.Me, x);
            S.W.Host.Step();
        }

        public static void Put(Saltwind.Game.Ships.Entity.Ship me, float x)
        {
            var at = new Vector3(x, me.transform.position.Y, 0);
            me.transform.position = at;
            if (me.shipRigid != null)
            {
                // A move the float asked for last frame would take it back.
                me.shipRigid.position = at;
                me.shipRigid.MovePosition(at);
                me.shipRigid.velocity = Vector3.Zero;
            }

            // With any speed left the ship would sail on during the step and miss the exact x that
            // the spacing checks rely on.
            me.Ship_TargetSpeed = me.Ship_CurrentSpeed = 0;
        }

        public List<(int Index, Vector2 At)> Marks()
        {
            var marks = new List<(int, Vector2)>();
            for (var i = 0; i < Map.WayPointCount; i++)
            {
                // DotAt can also report dots that are not part of the trail, so its trail flag
                // decides which ones count.
                if (Map.View!.DotAt(i, out var at, out var trail) && trail)
                {
                    marks.Add((i, at));
                }
            }

            return marks;
        }

        public void Dispose() => S.Dispose();
    }

    [Fact]
    public void A_mark_falls_each_time_the_ship_has_sailed_past_the_spacing_and_moves_the_marker_counts_and_lifts_the_fog()
    {
        using var t = new TrailSea();
        var start = (int)t.S.W.Profile.statistics!.distancePassed;

        // 9.7 world units is short of the spacing (its square is 94.1); 9.8 is past it (96.0).
        t.SailTo(9.7f);
        Assert.Empty(t.Marks());
        t.SailTo(9.8f);
        var first = Assert.Single(t.Marks());
        Assert.Equal(1, first.Index);

        // For x = 9.8 this is (9.8 + 160) / 320 = 0.5306, and z is -80 / 320 = -0.25. The mark's Y
        // holds the chart's z.
        var map = (new Vector3(9.8f, 0, 0) + NewGlobalMap.OFFSET) / 320f;
        Assert.Equal(map.X, first.At.X, 4);
        Assert.Equal(map.Z, first.At.Y, 4);
        Assert.Equal(map.X, NewGlobalMap.ShipPointVirtual_x, 4);
        Assert.Equal(map.Z, NewGlobalMap.ShipPointVirtual_z, 4);
        Assert.Equal(start + 1, (int)t.S.W.Profile.statistics!.distancePassed);
        Assert.Equal(FogVisibility.Visible, t.Fog.GetVisibility(map));

        // The spacing counts from the last mark, not from where the ship started.
        t.SailTo(19f);
        // The first mark lies at 9.8, so 19 is only 9.2 away and adds none, while 19.7 is 9.9 away
        // and does.
        Assert.Single(t.Marks());
        t.SailTo(19.7f);
        Assert.Equal(new[] { 1, 2 }, t.Marks().Select(m => m.Index));
        Assert.Equal(start + 2, (int)t.S.W.Profile.statistics!.distancePassed);

        // Still water leaves no marks, however many frames pass.
        t.S.W.Host.Step(120);
        t.SailTo(19.7f);
        Assert.Equal(2, t.Marks().Count);
    }

    [Fact]
    public void The_marks_run_round_a_ring_of_the_chart_dots_so_the_oldest_gives_way()
    {
        using var t = new TrailSea(dots: 5);
        for (var n = 1; n <= 6; n++)
        {
            // Steps of 10 are past the spacing, so each call leaves exactly one mark.
            t.SailTo(n * 10f);
        }

        // The ring is dots 1 to 4 (dot 0 is where it starts again): the fifth and sixth marks take the first two's places.
        var marks = t.Marks().ToDictionary(m => m.Index, m => m.At.X);
        Assert.Equal(new[] { 1, 2, 3, 4 }, marks.Keys.Order());
        float X(float world) => (world + NewGlobalMap.OFFSET.X) / 320f;
        Assert.Equal(X(50f), marks[1], 4);
        Assert.Equal(X(60f), marks[2], 4);
        Assert.Equal(X(30f), marks[3], 4);
        Assert.Equal(X(40f), marks[4], 4);
        // The counter holds the dot written last, not the next one: six marks ran 1, 2, 3, 4, 1,
        // 2.
        Assert.Equal(2, NewGlobalMap.WriteFromOpenWorld);
    }

    [Fact]
    public void The_fog_the_track_lifted_and_the_marker_come_back_from_the_save()
    {
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-trail-" + Guid.NewGuid().ToString("N"));
        try
        {
            Vector3 lifted;
            using (var w = new SaveWorld(dir))
            {
                // The second SaveWorld reads this directory after the first is gone, so the data
                // has to outlast it.
                w.KeepData = true;
                w.EnterPlay();
                T_Core.InitShipAsPlayer(1, 1, 0, 0, 0, 0, 0, true, false, 0, false, null);
                var me = T_Core.MyShip!;
                NewGlobalMap.OFFSET = new Vector3(320f * -0.8f, 0, 320f * 0.3f);
                NewGlobalMap.OpenWrldLastCrd = Vector3.Zero;
                w.Host.Step();
                // The first frame may have moved the ship or set a mark, so both the ship and the
                // last mark position go back to zero before the track is sailed.
                TrailSea.Put(me, 0);
                NewGlobalMap.OpenWrldLastCrd = Vector3.Zero;
                Assert.Equal(FogVisibility.Invisible, w.Fog!.GetVisibility(new Vector3(-0.8f + (40f / 320f), 0, 0.3f)));
                // In steps of 2 the spacing is first passed at 10, then at 20, 30 and 40, so the
                // last mark falls exactly at the end of the track, at -0.8 + 0.125 = -0.675 on the
                // chart.
                for (var x = 2f; x <= 40f; x += 2f)
                {
                    TrailSea.Put(me, x);
                    w.Host.Step();
                }

                // The marker is static, so it is copied here, before the second world can change
                // it.
                lifted = new Vector3(NewGlobalMap.ShipPointVirtual_x, 0, NewGlobalMap.ShipPointVirtual_z);
                Assert.Equal(-0.8f + (40f / 320f), lifted.X, 3);
                Assert.Equal(FogVisibility.Visible, w.Fog.GetVisibility(lifted));
                w.WaitCooldown();
                H_Core.GLOBAL_SAVE(false, false, true, false);
                w.WaitCooldown();
            }

            using var again = new SaveWorld(dir);
            // The new world starts with this spot dark, so the visibility found after LoadMap can
            // only come from the save.
            Assert.Equal(FogVisibility.Invisible, again.Fog!.GetVisibility(lifted));
            SaveLoadUtils.LoadMap(out var mx, out var mz);
            Assert.Equal(lifted.X, mx, 4);
            Assert.Equal(lifted.Z, mz, 4);
            Assert.Equal(FogVisibility.Visible, again.Fog.GetVisibility(lifted));
            // A spot far from the track stays dark, which shows that loading did not simply lift
            // the whole fog.
            Assert.Equal(FogVisibility.Invisible, again.Fog.GetVisibility(new Vector3(0.8f, 0, -0.3f)));
        }
        finally
        {
            // Both worlds are disposed by the time this runs, since their scopes end inside the
            // try.
            Directory.Delete(dir, true);
        }
    }
}
