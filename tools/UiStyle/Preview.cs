/*
 * Lays sprites out left to right in rows on an opaque sheet and encodes the result as a PNG. Sheet
 * keeps the cursor (x, y) and the tallest height of the current row, and Blit does the scaling and
 * blending for each copy. For a bordered sprite Blit asks Map, once per axis, which source pixel
 * to read.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;

namespace Saltwind.Tools.UiStyle;

/// <summary>A contact sheet of the sprites: each at three times its size, bordered ones also stretched by nine-slicing.</summary>
internal static class Preview
{
    public static byte[] Sheet(IEnumerable<(string Name, Painter Painter, Vector4 Border)> sprites)
    {
        const int W = 900, H = 1500, Zoom = 3;
        var sheet = new Color32[W * H];
        Array.Fill(sheet, new Color32(90, 110, 120));
        int x = 8, y = 8, rowH = 0;
        foreach (var (_, p, border) in sprites)
        {
            var px = p.ToPixels();
            var w = p.Width * Zoom;
            var h = p.Height * Zoom;
            // Wraps before drawing, so the row height must be reset here for the new row to
            // measure its own sprites.
            if (x + w > W)
            {
                x = 8;
                y += rowH + 8;
                rowH = 0;
            }

            Blit(sheet, W, H, px, p.Width, p.Height, x, y, w, h, Vector4.Zero);
            x += w + 8;
            rowH = Math.Max(rowH, h);
            if (border != Vector4.Zero)
            {
                // Stretched well beyond the source size, so that a wrong border shows: a 64 pixel
                // button becomes 256 by 128.
                var sw = Math.Max(p.Width * 4, 240);
                var sh = Math.Max(p.Height * 2, 60);
                if (x + sw > W)
                {
                    x = 8;
                    y += rowH + 8;
                    rowH = 0;
                }

                Blit(sheet, W, H, px, p.Width, p.Height, x, y, sw, sh, border);
                x += sw + 8;
                rowH = Math.Max(rowH, sh);
            }
        }

        return Png.Encode(W, H, sheet);
    }

    /// <summary>Draws a picture into a rectangle, nine-sliced when it has borders (left, bottom, right, top), nearest pixel.</summary>
    private static void Blit(Color32[] dst, int dw, int dh, Color32[] src, int sw, int sh, int x0, int y0, int w, int h, Vector4 b)
    {
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                int sx, sy;
                if (b == Vector4.Zero)
                {
                    sx = x * sw / w;
                    sy = y * sh / h;
                }
                else
                {
                    sx = Map(x, w, sw, (int)b.X, (int)b.Z);
                    // The top border is the low end here because rows run downwards, while the
                    // border order is left, bottom, right, top.
                    sy = Map(y, h, sh, (int)b.W, (int)b.Y);
                }

                var s = src[(Math.Clamp(sy, 0, sh - 1) * sw) + Math.Clamp(sx, 0, sw - 1)];
                var dx = x0 + x;
                var dy = y0 + y;
                // Pixels past the right or bottom of the sheet are dropped, so sprites beyond its
                // height are cut off without an error.
                if (dx >= dw || dy >= dh)
                {
                    continue;
                }

                ref var d = ref dst[(dy * dw) + dx];
                var a = s.a / 255f;
                d = new Color32((byte)((s.r * a) + (d.r * (1 - a))), (byte)((s.g * a) + (d.g * (1 - a))), (byte)((s.b * a) + (d.b * (1 - a))), 255);
            }
        }
    }

    private static int Map(int v, int size, int srcSize, int lo, int hi)
    {
        if (v < lo)
        {
            return v;
        }

        // The far border is copied one to one, counted from the end: with size 256 and source 64,
        // v = 255 reads pixel 63.
        if (v >= size - hi)
        {
            return srcSize - (size - v);
        }

        var mid = size - lo - hi;
        var srcMid = srcSize - lo - hi;
        // Only the middle stretches. With size 256, source 64 and borders of 20, v = 128 gives 20
        // + 108 * 24 / 216 = 32. Max avoids dividing by zero when the borders fill the target.
        return lo + ((v - lo) * srcMid / Math.Max(1, mid));
    }
}
