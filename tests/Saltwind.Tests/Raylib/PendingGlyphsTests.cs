/*
 * Checks when glyphs held back for later drawing must be sent before something else is drawn. The
 * answer depends on whether the new rectangle touches the held text and, for other text, whether
 * it uses the same atlas. HeldLine supplies the held text.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;
using Color = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;
using Texture2D = Raylib_cs.Texture2D;

namespace Saltwind.Tests.Raylib;

public class PendingGlyphsTests
{
    // One held text from atlas 7: two glyphs covering x 100..130, y 50..70.
    private static PendingGlyphs HeldLine()
    {
        var held = new PendingGlyphs();
        var atlas = new Texture2D { Id = 7, Width = 256, Height = 256 };
        held.BeginText(7);
        held.Add(atlas, new RlRect(0, 0, 10, 20), new RlRect(100, 50, 10, 20), new Color(255, 255, 255, 255));
        held.Add(atlas, new RlRect(10, 0, 20, 20), new RlRect(110, 50, 20, 20), new Color(255, 255, 255, 255));
        return held;
    }

    /// <summary>
    /// Touching counts as covering: the text ends at x 130, so a panel starting there covers it and
    /// one at 132 does not.
    /// </summary>
    [Theory]
    [InlineData("a panel right over the text", 90f, 40f, 60f, 40f, true)]
    [InlineData("a bar inside one glyph", 104f, 55f, 2f, 2f, true)]
    [InlineData("a panel only touching its right edge", 130f, 50f, 20f, 20f, true)]
    [InlineData("a panel two pixels to the right", 132f, 50f, 20f, 20f, false)]
    [InlineData("a panel below it", 100f, 72f, 40f, 20f, false)]
    [InlineData("a panel far away", 600f, 400f, 100f, 100f, false)]
    public void What_is_drawn_over_held_text_sends_it_first_and_anything_beside_it_does_not(string what, float x, float y, float w, float h, bool covers)
    {
        var held = HeldLine();
        Assert.Equal(2, held.Count);
        Assert.True(covers == held.Covers(new Rect(x, y, w, h)), what);

        // Text of the same atlas over it may join it (it is drawn after it either way); another atlas's may not.
        Assert.False(held.CoversOther(new Rect(x, y, w, h), 7), what);
        Assert.Equal(covers, held.CoversOther(new Rect(x, y, w, h), 8));
    }

    [Fact]
    public void A_turned_quad_reaches_as_far_as_its_corners_swing()
    {
        Assert.Equal(new Rect(10, 20, 30, 40), RaylibRenderer.Reach(new Rect(10, 20, 30, 40), 0f));
        // The reach is a square as wide as the diagonal, 50 for 30 by 40, around the same centre
        // (15, 20).
        var turned = RaylibRenderer.Reach(new Rect(0, 0, 30, 40), 45f);
        Assert.Equal(new Rect(-10, -5, 50, 50), turned);
        // Unturned, this quad ends at (98, 48), short of the text; its half diagonal of 19.8
        // around (84, 34) takes it to about (103.8, 53.8).
        Assert.True(HeldLine().Covers(RaylibRenderer.Reach(new Rect(70, 20, 28, 28), 45f)), "the turned corner reaches the text");
    }
}
