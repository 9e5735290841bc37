/*
 * Checks the generated ripple textures and how the sea material uses them. The slope function is
 * tested for seamless wrapping, then a live sea object is switched between quality levels and its
 * material is compared with the textures SeaTextures hands out.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Weather;

public class SeaTexturesTests
{
    [Theory]
    [InlineData(0.13f, 0.71f, 0.2f)]
    [InlineData(0.5f, 0.02f, 0.9f)]
    public void The_ripples_wrap_across_the_tile_and_round_the_loop(float u, float v, float loop)
    {
        // Each input has a period of 1, with 1e-3 left for float rounding. The half-loop check is
        // needed because a slope that ignored the loop would pass the other three.
        var s = SeaTextures.Slope(u, v, loop);
        Assert.True(Vector2.Distance(s, SeaTextures.Slope(u + 1f, v, loop)) < 1e-3f);
        Assert.True(Vector2.Distance(s, SeaTextures.Slope(u, v + 1f, loop)) < 1e-3f);
        Assert.True(Vector2.Distance(s, SeaTextures.Slope(u, v, loop + 1f)) < 1e-3f);
        Assert.True(Vector2.Distance(s, SeaTextures.Slope(u, v, loop + 0.5f)) > 1e-3f, "the ripples move within the loop");
    }

    [Fact]
    public void The_low_qualities_step_through_the_flipbook_and_the_others_scroll_the_detail_map()
    {
        using var host = new TestHost(requireFrames: false);
        var o = new SceneObject("Sea");
        // Renderer and material are in place before activation, when the water component wakes.
        o.SetActive(false);
        o.AddComponent<MeshRenderer>().material = new Material { shader = ShaderKind.Sea };
        o.AddComponent<SeaWaterAnim>();
        o.SetActive(true);
        var frames = SeaTextures.Flipbook();
        Assert.Equal(SeaWaterAnim.FlipbookFrames, frames.Length);
        // Folds two channels of two pixels into one number per frame, so a repeated frame lowers
        // the distinct count.
        Assert.Equal(frames.Length, frames.Select(f => f.Pixels[5].r + (f.Pixels[700].g * 256)).Distinct().Count());

        SeaWaterAnim.ChangeQuality(0);
        host.Step(10);
        var m = o.GetComponent<MeshRenderer>()!.material!;
        // Compared by reference, so Flipbook has to return the same texture objects on each call.
        Assert.Same(frames[SeaWaterAnim.frameWater], m.mainTexture);
        var shown = SeaWaterAnim.frameWater;
        // Five frames are enough to move the index on, and the material has to follow it.
        host.Step(5);
        Assert.NotEqual(shown, SeaWaterAnim.frameWater);
        Assert.Same(frames[SeaWaterAnim.frameWater], m.mainTexture);

        SeaWaterAnim.ChangeQuality(2);
        host.Step();
        Assert.Same(SeaTextures.Detail(), m.mainTexture);
        // The texture slides against the running offset, hence the minus sign.
        Assert.Equal(-SeaWaterAnim.ofs, m.mainTextureOffset.X);
    }
}
