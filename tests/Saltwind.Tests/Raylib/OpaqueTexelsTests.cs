/*
 * Checks which parts of a picture can be drawn without blending, first on the texel counts alone
 * and then in a real window. Panel paints the picture both halves use. The window test draws it as
 * a sliced sprite, counts the unblended runs, saves a screenshot and compares pixels read back
 * through PngReader.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Storage;

namespace Saltwind.Tests.Raylib;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which keeps tests that
/// open windows apart.
/// </summary>
[Collection(WindowCollection.Name)]
public class OpaqueTexelsTests
{
    // A 12×12 panel with 3-texel borders: the outer 2×2 texels of each corner see-through (it is rounded), one
    // half-clear texel at (6, 1) on its top edge, the rest opaque.
    private static Color32[] Panel()
    {
        var px = new Color32[12 * 12];
        for (var y = 0; y < 12; y++)
        {
            for (var x = 0; x < 12; x++)
            {
                var corner = (x < 2 || x >= 10) && (y < 2 || y >= 10);
                // Clear corners first, then green for texels 3 to 8 both ways, and brown for the
                // border that is left.
                px[(y * 12) + x] = corner ? new Color32(0, 0, 0, 0) : x is >= 3 and < 9 && y is >= 3 and < 9 ? new Color32(20, 200, 40) : new Color32(90, 60, 30);
            }
        }

        px[(1 * 12) + 6].a = 128;
        return px;
    }

    /// <summary>
    /// The area tested is the rectangle grown by one texel and kept inside the picture. From (3, 3)
    /// at size 6 it reaches texels 2 to 9, all opaque; from (2, 2) at size 4 it reaches 1 to 6 and
    /// so meets the clear texel (1, 1). A negative size covers the same texels read backwards, and
    /// an empty rectangle is never opaque.
    /// </summary>
    [Theory]
    [InlineData("the middle", 4f, 4f, 4f, 4f, true)]
    [InlineData("the middle slice, whose filtered edge reads one texel round it", 3f, 3f, 6f, 6f, true)]
    [InlineData("the left edge slice, away from the half-clear texel", 0f, 3f, 3f, 6f, true)]
    [InlineData("a rectangle whose filtered ring reaches a rounded corner", 2f, 2f, 4f, 4f, false)]
    [InlineData("the top edge slice, with its half-clear texel", 3f, 0f, 6f, 3f, false)]
    [InlineData("a corner", 0f, 0f, 3f, 3f, false)]
    [InlineData("the middle slice read flipped", 9f, 9f, -6f, -6f, true)]
    [InlineData("nothing", 4f, 4f, 0f, 4f, false)]
    public void Only_a_part_whose_every_texel_a_filtered_read_can_reach_is_opaque_counts_as_opaque(string part, float x, float y, float w, float h, bool opaque)
        => Assert.True(opaque == OpaqueTexels.Of(Panel(), 12, 12)!.Covers(new Rect(x, y, w, h)), part);

    [Fact]
    public void A_repainted_picture_is_counted_again_in_place_and_a_large_one_not_at_all()
    {
        var px = Panel();
        var first = OpaqueTexels.Of(px, 12, 12)!;
        Assert.True(first.Covers(new Rect(3, 3, 6, 6)));

        // A clear texel painted into the middle: the same count, counted again.
        px[(6 * 12) + 6].a = 0;
        // Handing in the earlier count makes Of refill that object, so whoever holds it sees the
        // new answer.
        var again = OpaqueTexels.Of(px, 12, 12, first);
        Assert.Same(first, again);
        Assert.False(again!.Covers(new Rect(3, 3, 6, 6)));

        // Rounding the root down and adding one gives the smallest square that exceeds the limit.
        var side = (int)MathF.Sqrt(OpaqueTexels.MostTexels) + 1;
        Assert.Null(OpaqueTexels.Of(new Color32[side * side], side, side));
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void A_sliced_panel_draws_its_opaque_slices_unblended_and_still_shows_what_is_under_its_clear_corners()
    {
        // Ensure returns null when a display is there, otherwise the text that becomes the failure
        // message.
        var noDisplay = XDisplay.Ensure();
        Assert.True(noDisplay == null, noDisplay);

        var world = new World();
        using var inWorld = World.Use(world);
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-slices-" + Guid.NewGuid().ToString("N"));
        DataDirectory.Path = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "slices.png");
        try
        {
            int runs;
            using (var platform = new RaylibPlatform(new RaylibOptions { Width = 320, Height = 240 }))
            {
                var texture = new Texture2D(12, 12, Panel()) { name = "panel", Smooth = false };
                var panel = new Sprite(texture, new Rect(0, 0, 12, 12), new System.Numerics.Vector4(3, 3, 3, 3));
                var frame = new RenderFrame();
                frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = new Rect(0, 0, 320, 240), Color = new Color(1f, 0f, 0f, 1f), Fill = 1f });
                // This half-clear quad touches nothing else, but it sits between the red ground
                // and the panel in the list, so blending has to come on between them and the
                // unblended draws form two runs.
                frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = new Rect(0, 200, 40, 20), Color = new Color(0f, 0f, 1f, 0.5f), Fill = 1f });
                frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = new Rect(40, 40, 240, 120), Color = Color.white, Sprite = panel, Fill = 1f });

                // Over the panel, a half-clear bar still blends with it.
                frame.Ui.Add(new UiDraw { Kind = UiDrawKind.Quad, Rect = new Rect(100, 90, 120, 20), Color = new Color(0f, 0f, 1f, 0.5f), Fill = 1f });
                for (var i = 0; i < 3; i++)
                {
                    platform.Window.PollEvents();
                    platform.Renderer.Render(frame);
                }

                // Read before the platform is disposed at the end of this block; the screenshot is
                // opened after it.
                runs = platform.RaylibRenderer.SolidInterfaceRuns;
                Assert.True(platform.Renderer.SaveScreenshot(shot), "no screenshot written");
            }

            var px = PngReader.Read(shot, out var width, out _);
            Color32 At(int x, int y) => px[(y * width) + x];
            Assert.True(runs == 2, runs + " runs without blending: the red ground and then the panel's opaque slices should be two");

            // The clear corner shows the red ground; the middle and the edges are the picture's own colours.
            Assert.Equal(new Color32(255, 0, 0), At(41, 41));
            Assert.Equal(new Color32(20, 200, 40), At(160, 70));
            Assert.Equal(new Color32(90, 60, 30), At(42, 100));
            // Half blue over the green middle (20, 200, 40) comes to about (10, 100, 148), which
            // the loose bounds allow for rounding.
            var bar = At(160, 100);
            Assert.True(bar.b > 100 && bar.g > 80 && bar.r < 20, "the half-clear bar over the panel is " + bar.r + "," + bar.g + "," + bar.b);
        }
        finally
        {
            // A failed clean-up, including a folder that was never created, must not hide the
            // result of the test.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
