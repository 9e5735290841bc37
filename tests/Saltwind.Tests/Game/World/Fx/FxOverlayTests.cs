/*
 * Checks two timed effects by stepping a host at 60 steps a second: the glow that follows a ship
 * and the flare that shines for a fixed time. The fields are set before the first step, and later
 * steps move the effect on until it destroys itself or switches its shine off.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.World.Fx;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Fx;

public class FxOverlayTests
{
    [Theory]
    [InlineData("fx/heal_glow")]
    [InlineData("fx/reload_glow")]
    public void A_glow_follows_its_ship_whitens_to_red_and_ends_by_its_alpha_before_the_scroll_runs_out(string template)
    {
        using var host = new TestHost(requireFrames: false);
        var ship = new SceneObject("Ship");
        ship.transform.position = new Vector3(2f, 0f, 3f);
        var glow = Templates.Instantiate(template)!.GetComponent<FxTexTrans>()!;
        glow.attachto = ship.transform;
        glow.Alpha = 0.3f;
        glow.GBcolors = 1f;
        host.Step();
        Assert.Empty(host.Errors);

        ship.transform.position = new Vector3(5f, 0f, -1f);
        host.Step(30);
        Assert.Equal(new Vector3(5f, 0f, -1f), glow.transform.position);
        // One step ran before the move and 30 after it, so 31 sixtieths of a second have passed
        // and the value is about 1 - 0.155 = 0.845.
        Assert.Equal(1f - (0.3f * 31f / 60f), glow.GBcolors, 2);
        var m = glow.GetComponent<MeshRenderer>()!.material!;
        // Only green is tied to GBcolors; red keeps its 0.7, which is what turns the glow red as
        // the value drops.
        Assert.Equal(glow.GBcolors, m.color.g, 4);
        Assert.Equal(0.7f, m.color.r);
        Assert.Equal(3100, m.renderQueue);

        // The alpha runs out while the scroll is still on its way to -0.75.
        var frames = host.RunUntil("the glow went", () => !glow.IsAlive(), 240);
        Assert.InRange(glow.Offsetter.Y, -0.75f, -0.2f);
        Assert.InRange(frames, 20, 70);
    }

    /// <summary>
    /// The shine may be different kinds of component: a rotation is stopped by disabling it, a
    /// particle system by ending its emission. The first flare runs out by itself, the second is
    /// stopped by hand.
    /// </summary>
    [Fact]
    public void A_flare_shines_for_twelve_seconds_or_until_stopped()
    {
        using var host = new TestHost(requireFrames: false);
        var o = new SceneObject("Flare");
        var spin = o.AddComponent<H_AnimRotation>();
        o.AddComponent<FlareEffect>().Shine = spin;
        host.Step(60 * 11);
        Assert.True(spin.enabled);
        host.RunUntil("the shine stopped", () => !spin.enabled, 600);
        Assert.InRange(Time.time, 12f, 12.1f);

        var o2 = new SceneObject("Flare 2");
        var sparkle = o2.AddComponent<ParticleSystem>();
        sparkle.emitting = true;
        var flare = o2.AddComponent<FlareEffect>();
        flare.Shine = sparkle;
        host.Step();
        flare.StopPlay();
        Assert.False(sparkle.emitting);
    }
}
