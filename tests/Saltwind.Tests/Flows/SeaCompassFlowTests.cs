using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The compass at sea in the main game shows the four nearest event points of the chart with their pictures,
/// placed by their bearing from the camera, and rebuilds them as the hours pass.
/// </summary>
public class SeaCompassFlowTests
{
    [Fact]
    public void The_compass_shows_the_four_nearest_event_points_by_their_bearing()
    {
        MainGame.WithReturningCaptain("compass", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            t.Step(30);
            var compass = SceneObject.Find("CompassStrip")!.GetComponent<Compass>()!;
            var ship = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);

            // Every shown marker of an enabled event, nearest first: the compass keeps the first four.
            var all = Events.Singletone!.NewEventsList
                .Where(e => e.ENABLE == 1)
                .SelectMany(e => e.SCR)
                .Select(c => c.visualComponent)
                .Where(go => go is { activeSelf: true } && go.GetComponent<EventMarker>() != null)
                .Select(go => go!.GetComponent<EventMarker>()!)
                .OrderBy(m => Vector2.DistanceSquared(ship, m.mypos))
                .ToList();
            Assert.True(all.Count > Compass.PointSlots, "the home waters have more points than the strip shows");
            Assert.Equal(Compass.PointSlots, compass.NearestmapPoints.Count);
            Assert.Equal(all.Take(Compass.PointSlots).ToHashSet(), compass.NearestmapPoints.Select(p => p.point).ToHashSet());
            for (var i = 0; i < Compass.PointSlots; i++)
            {
                var slot = compass.TownsPoints[i];
                var m = compass.NearestmapPoints[i].point;
                Assert.NotNull(slot.GetComponent<Saltwind.Engine.UI.Image>()!.sprite);

                // Placed by the bearing from the camera to the point on the chart's scale.
                var cam = H_camera.CurCamera!;
                var o = NewGlobalMap.OFFSET;
                var at = m.mypos * NewGlobalMap.SCALE_COORD;
                var x = Compass.ang_to_coord(Compass.Bearing(cam.Targ_Rot_Z, cam.transform.position.X + o.X, cam.transform.position.Z + o.Z, at.X, at.Y));
                Assert.Equal(x, slot.anchoredPosition.X, 0);   // the strip was placed at the last physics step
                Assert.Equal(MathF.Abs(x) <= Compass.HalfWidth, slot.gameObject.activeSelf);
            }

            // An hour later the points are rebuilt (the clock's hourly step), and the clock reports nothing missing.
            compass.NearestmapPoints.Clear();
            NewGlobalMap.DayProcAdd(1f, true);
            Assert.Equal(Compass.PointSlots, compass.NearestmapPoints.Count);
            Assert.False(t.Logged("Compas instance is null"));
        });
    }
}
