/*
 * Builds single harbour pieces from their templates inside a running sea world, steps frames, and
 * compares their state before and after. The hour comes from the saved map of the loaded profile,
 * and the drawing distance is measured from a camera the test makes itself. Movement is proved by
 * difference: a position or an angle is noted early and must have changed later.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.World;

/// <summary>
/// The pieces the town layouts place, as their templates make them: the ship at anchor rides the swell and the gulls
/// wheel over the quay; the pier's lamp swings and, like the lighthouse's beacon, burns only at night; the lighthouse
/// is not drawn far from the camera.
/// </summary>
public class TownAmbienceTests
{
    [Fact]
    public void A_harbours_moored_ship_settles_at_the_sea_height_and_rolls_while_the_gulls_wheel_over_it()
    {
        var (w, _) = SeaWorld.AtSea();
        using (w)
        {
            var moored = Templates.Instantiate("locations/moored_ship")!;
            moored.transform.position = new Vector3(3, 0.4f, 2);
            var ship = moored.GetComponent<ShipDecorative>()!;
            var gulls = Templates.Instantiate("locations/gulls")!.GetComponent<H_Seagulls>()!;
            w.Host.Step(2);
            Assert.True(ship.gameObject.activeInHierarchy, "the moored ship has its body and stays");
            Assert.Equal("Model", ship.MyVisualTransform!.gameObject.name);
            // Noted after two frames, so that the 600 frames below have a starting position to
            // differ from.
            var gull = gulls.Positions[0];

            w.Host.Step(600);
            var p = ship.transform.position;
            // The ship was placed at 0.4, so it has to find the water by itself; the band is taken
            // at the ship's present place, because the sea's height varies with position.
            Assert.InRange(p.Y, SeaLinks.Height(p.X, p.Z) - 0.03f, SeaLinks.Height(p.X, p.Z) + 0.08f);
            // Roll angles are rounded to three decimals and kept in a set, so a model that stands
            // still gives one entry however many frames run; more than ten different ones in
            // thirty frames means steady motion.
            var rolls = new HashSet<float>();
            for (var i = 0; i < 30; i++)
            {
                w.Host.Step();
                rolls.Add(MathF.Round(ship.MyVisualTransform.localEulerAngles.Z, 3));
            }

            Assert.True(rolls.Count > 10, "the model rolls with the swell");
            Assert.NotEqual(gull, gulls.Positions[0]);
        }
    }

    [Theory]
    [InlineData(23f, true)]
    [InlineData(12f, false)]
    public void The_quay_lamp_and_the_lighthouse_beacon_burn_only_at_night_and_the_lamp_swings(float hour, bool lit)
    {
        var (w, _) = SeaWorld.AtSea();
        using (w)
        {
            // The hour is set before the pieces are made, so they meet it from their first frame.
            SavesManager.Profile!.map!.time = hour;
            var lantern = Templates.Instantiate("locations/quay_lantern")!;
            var lighthouse = Templates.Instantiate("locations/lighthouse")!;
            var lamp = lantern.GetComponentInChildren<lampada>()!;
            w.Host.Step(2);
            var swing = lamp.transform.localEulerAngles;
            w.Host.Step(121);
            Assert.Equal(lit, lamp.GetComponent<Light>()!.enabled);
            Assert.Equal(lit, lighthouse.GetComponentInChildren<LightOnlyNight>()!.GetComponent<Light>()!.enabled);
            Assert.NotEqual(swing, lamp.transform.localEulerAngles);
        }
    }

    [Fact]
    public void A_lighthouse_far_from_the_camera_is_not_drawn()
    {
        var (w, _) = SeaWorld.AtSea();
        using (w)
        {
            // The test supplies its own camera, tagged as the main one, for the lighthouses to be
            // measured from.
            var eye = new SceneObject("Main Camera") { tag = "MainCamera" };
            eye.AddComponent<Camera>();
            eye.transform.position = new Vector3(-5, 3, 8);
            var camera = eye.transform.position;
            var near = Templates.Instantiate("locations/lighthouse")!;
            near.transform.position = camera + new Vector3(60, 0, 40);
            var far = Templates.Instantiate("locations/lighthouse")!;
            // The two offsets bracket the cut-off: (60, 0, 40) is about 72.1 from the camera and
            // is still drawn, (60, 0, 50) is about 78.1 and is not.
            far.transform.position = camera + new Vector3(60, 0, 50);
            w.Host.Step(2);
            foreach (var (house, drawn) in new[] { (near, true), (far, false) })
            {
                var tower = house.GetComponentInChildren<LightHouse>()!;
                Assert.Equal(drawn, tower.GetComponent<MeshRenderer>()!.enabled);
            }
        }
    }
}
