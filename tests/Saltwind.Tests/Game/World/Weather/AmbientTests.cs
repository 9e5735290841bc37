/*
 * Checks the small scenery pieces of the weather: gulls, lighthouse, lens dirt, a slowing spinner
 * and a night-only lantern. Plain functions are called with numbers, the gulls and the spinner are
 * advanced by hand with explicit seconds, and the lantern runs on the headless host's own frames.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Weather;

public class AmbientTests
{
    [Fact]
    public void A_flock_larger_than_ten_gives_every_gull_its_own_heading()
    {
        using var host = new TestHost(requireFrames: false);
        var o = new SceneObject("Gulls");
        // Kept inactive until count is set, so activation already finds 16.
        o.SetActive(false);
        var gulls = o.AddComponent<H_Seagulls>();
        gulls.count = 16;
        o.SetActive(true);

        gulls.Step(0.1f);
        // Copied because Rot may be updated in place, which would leave nothing to compare.
        var start = (float[])gulls.Rot.Clone();
        gulls.Step(0.5f);
        Assert.Equal(16, gulls.Rot.Length);
        for (var i = 0; i < 16; i++)
        {
            // Every gull turns, every third one the other way, and flies on.
            var turned = ((gulls.Rot[i] - start[i]) % 360f + 540f) % 360f - 180f;
            // Half a second at 45 degrees a second. The wrap above keeps a turn across 360 small:
            // 350 to 12.5 is -337.5, then 202.5, then 22.5.
            Assert.Equal(i % 3 == 0 ? -22.5f : 22.5f, turned, 2);
        }

        Assert.Equal(16, o.transform.childCount);
    }

    [Theory]
    [InlineData(60f, 50f, false)]
    [InlineData(60f, 40f, true)]
    [InlineData(-60f, -44.9f, true)]
    public void A_lighthouse_shows_within_105_units_east_plus_north(float east, float north, bool shows)
    {
        // The two distances are added without sign, not measured straight: 60 + 50 = 110 hides it,
        // 60 + 44.9 = 104.9 shows it.
        Assert.Equal(shows, LightHouse.Shows(new Vector3(east, 0f, north), Vector3.Zero));
    }

    [Theory]
    [InlineData(30f, 30f, false, 0.064f)]
    [InlineData(30f, 210f, false, 0.001f)]
    [InlineData(170f, -170f, false, 0.001f + 160f * 0.00035f)] // the short way round
    [InlineData(30f, 210f, true, 0.004675f)]
    public void Lens_dirt_shows_toward_the_sun(float sunYaw, float cameraYaw, bool onMap, float alpha)
    {
        // Off the map alpha is 0.001 plus 0.00035 for each degree short of 180 between the yaws,
        // so facing the sun gives 0.001 + 0.063 = 0.064.
        Assert.Equal(alpha, BokehDirt.Alpha(sunYaw, cameraYaw, onMap), 4);
    }

    [Fact]
    public void A_spin_slows_to_a_stop()
    {
        using var host = new TestHost(requireFrames: false);
        var spin = new SceneObject("Spinner").AddComponent<H_AnimRotation>();
        spin.SpeedY = 90f;
        spin.Decr_Speed_RotY = 30f;
        for (var i = 0; i < 400; i++)
        {
            // 90 losing 30 a second stops after 3 s, having turned 90 * 3 / 2 = 135 degrees. The
            // 400 steps last 4 s, so the extra second also proves it does not start turning
            // backwards.
            spin.Turn(0.01f, 0.01f);
        }

        Assert.Equal(0f, spin.SpeedY);
        Assert.InRange(spin.RotY, 134f, 136f);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.02f, true)]
    [InlineData(7.9f, true)]
    [InlineData(12f, false)]
    public void A_night_light_burns_only_at_night(float time, bool on)
    {
        using var host = new TestHost(requireFrames: false);
        new SceneObject("Saves").AddComponent<SavesManager>();
        SavesManager.Profile!.map!.time = time;
        var o = new SceneObject("Lantern");
        var light = o.AddComponent<Light>();
        light.type = LightType.Point;
        // Starts in the wrong state, so the test passes only if the component switches it.
        light.enabled = !on;
        o.AddComponent<LightOnlyNight>();
        host.Step(121); // the checks come at most 2 s apart
        Assert.Equal(on, light.enabled);
    }
}
