/*
 * Pins down which pixels each drawing call of PixelCanvas covers and how colours are mixed. Shape
 * tests paint characters on a small canvas from Blank and compare it with a picture written as
 * text; blending tests use Color32 pixels and check channel values. The canvas draws into the
 * array it is given, so each test reads its result from that array after painting.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;

namespace Saltwind.Tests.Engine.Rendering;

public class PixelCanvasTests
{
    // The canvas holds any pixel; characters make the pictures readable, a row a string, top row first.
    private static (PixelCanvas<char> Canvas, Func<string> Picture) Blank(int w, int h, bool rowsUp = false)
    {
        // The canvas and the Picture function share this array, so Picture shows whatever has been
        // painted by the time it is called.
        var px = Enumerable.Repeat('.', w * h).ToArray();
        return (new PixelCanvas<char>(w, h, px, rowsUp), () => string.Join("/", px.Chunk(w).Select(r => new string(r))));
    }

    /// <summary>
    /// Each row is painted on a canvas 5 wide and 3 high. Discs take pixels whose distance from the
    /// centre is at most the radius, so radius 1 leaves out the diagonals at 1.41. The Set row also
    /// guards against wrapping: in a flat array x = 5 on row 0 would land on the first pixel of row
    /// 1, and x = -1 on row 1 on the last pixel of row 0.
    /// </summary>
    public static TheoryData<string, Action<PixelCanvas<char>>, string> Shapes => new()
    {
        { "fill inside", c => c.Fill(1, 1, 2, 1, '#'), "...../.##../....." },
        { "fill clipped on every side", c => c.Fill(-2, -1, 9, 9, '#'), "#####/#####/#####" },
        { "fill off the canvas", c => c.Fill(5, 0, 3, 3, '#'), "...../...../....." },
        { "fill of no width", c => c.Fill(1, 1, 0, 2, '#'), "...../...../....." },
        { "set inside and outside", c => { c.Set(4, 2, '#'); c.Set(5, 0, '#'); c.Set(-1, 1, '#'); }, "...../...../....#" },
        { "disc of radius 1", c => c.Disc(2, 1, 1, '#'), "..#../.###./..#.." },
        { "disc clipped at the corner", c => c.Disc(0, 0, 2, '#'), "###../##.../#...." },
        { "ring keeps its hole", c => c.Ring(2, 1, 1, 0, '#'), "..#../.#.#./..#.." },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_the_pixels_they_should_and_nothing_off_the_canvas(string what, Action<PixelCanvas<char>> paint, string expected)
    {
        var (canvas, picture) = Blank(5, 3);
        paint(canvas);
        Assert.True(expected == picture(), what + ": " + picture());
    }

    [Fact]
    public void A_wider_ring_covers_both_its_edges_and_rows_up_counts_from_the_bottom()
    {
        var (canvas, picture) = Blank(7, 7);
        // Radius 3 and width 1 cover distances from 2 to 3: (1,2) at 2.24 is painted, (2,2) at
        // 1.41 is part of the hole and (0,2) at 3.16 is outside.
        canvas.Ring(3, 3, 3, 1, '#');
        Assert.Equal("...#.../.#####./.#...#./##...##/.#...#./.#####./...#...", picture());

        var (up, upPicture) = Blank(4, 3, rowsUp: true);
        up.Fill(0, 0, 4, 1, '#');
        up.Set(3, 2, '*');
        Assert.Equal("...*/..../####", upPicture());
        // With rows counted up, row 0 is the last in memory: (3 - 1) * 4 = 8.
        Assert.Equal(8, up.IndexOf(0, 0));
    }

    [Fact]
    public void A_buffer_too_small_for_the_canvas_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => new PixelCanvas<char>(4, 3, new char[11]));
        Assert.Contains("12 pixels, not 11", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Blending_moves_a_pixel_toward_the_colour_by_its_weight_and_leaves_the_rest()
    {
        var px = Enumerable.Repeat(new Color32(200, 100, 0, 40), 9).ToArray();
        var canvas = new PixelCanvas<Color32>(3, 3, px);
        // At weight 0.5 red goes 200 to 100, green 100 to 150, and blue 0 to 127.5, stored as 127.
        // Alpha becomes 255.
        canvas.Blend(0, 0, new Vector3(0, 200, 255), 0.5f);
        // A weight of 3 acts as 1, while a weight of 0 leaves the pixel untouched, alpha 40
        // included.
        canvas.Blend(1, 0, new Vector3(0, 200, 255), 3f);
        canvas.Blend(2, 0, new Vector3(0, 200, 255), 0f);
        // Without a bounds check x = 3 would hit px[3] and (-1, 1) would hit px[2]; both are
        // checked below.
        canvas.Blend(3, 0, new Vector3(0, 200, 255), 1f);
        canvas.Blend(-1, 1, new Vector3(0, 200, 255), 1f);

        Assert.Equal(new Color32(100, 150, 127, 255), px[0]);
        Assert.Equal(new Color32(0, 200, 255, 255), px[1]);
        Assert.Equal(new Color32(200, 100, 0, 40), px[2]);
        Assert.All(px.Skip(3), p => Assert.Equal(new Color32(200, 100, 0, 40), p));
    }

    [Fact]
    public void A_soft_ring_is_strongest_on_its_circle_and_fades_to_nothing_across_its_width()
    {
        var px = new Color32[21 * 21];
        var canvas = new PixelCanvas<Color32>(21, 21, px);
        // The centre 10.5 is the middle of pixel 10, so pixel 16 lies exactly 6 away, on the
        // circle. Pixels 15 and 17 are 1 off it, half of the width 2, and pixel 18 is 2 off, where
        // the ring has faded out.
        canvas.BlendRing(new Vector2(10.5f, 10.5f), 6f, 2f, new Vector3(255, 255, 255), 1f);

        int At(int x, int y) => px[(y * 21) + x].r;
        Assert.Equal(0, At(10, 10));
        Assert.Equal(255, At(16, 10)); // on the circle
        Assert.InRange(At(17, 10), 120, 135); // half the width out
        Assert.InRange(At(15, 10), 120, 135); // half the width in
        Assert.Equal(0, At(18, 10));
        Assert.Equal(0, At(20, 20));
    }
}
