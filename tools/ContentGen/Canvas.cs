/*
 * Rasterises simple shapes into a float buffer with 4 by 4 samples per pixel and turns it into
 * 8-bit RGBA. The shape methods reduce to a point test plus a bounding box and end in Fill, which
 * hands each sample that passes to Blend. Calls therefore paint over one another in the order they
 * are made, and ToRgba can be called at any point without changing the buffer. One unit is one
 * output pixel, so a canvas of another size shows more or less of a picture and does not scale it.
 * Rgba is the immutable colour value used throughout.
 */
namespace Saltwind.Tools.ContentGen;

/// <summary>An RGBA colour with components 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>
    /// Reads 0xRRGGBB: 0xF08020 gives 240/255, 128/255 and 32/255, about 0.94, 0.50 and 0.13. Bits
    /// above the lowest 24 are ignored, so alpha comes from the second argument alone.
    /// </summary>
    public static Rgba Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Moves each channel, alpha included, the fraction t of the way to the other colour; t is not
    /// clamped. Darker and Lighter pass their own alpha as the target, which is why they leave it
    /// unchanged.
    /// </summary>
    public Rgba Mix(Rgba o, float t) => new(R + ((o.R - R) * t), G + ((o.G - G) * t), B + ((o.B - B) * t), A + ((o.A - A) * t));

    public Rgba Darker(float t = 0.35f) => Mix(new Rgba(0, 0, 0, A), t);

    public Rgba Lighter(float t = 0.35f) => Mix(new Rgba(1, 1, 1, A), t);

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>Colour from hue 0..360, saturation and value 0..1.</summary>
    public static Rgba Hsv(float h, float s, float v)
    {
        // The double remainder wraps any angle into one turn, negative ones too: -30 becomes 330,
        // then 5.5, which is sector 5 with f = 0.5.
        h = ((h % 360) + 360) % 360 / 60f;
        var i = (int)h;
        var f = h - i;
        var p = v * (1 - s);
        var q = v * (1 - (s * f));
        var t = v * (1 - (s * (1 - f)));
        return i switch
        {
            0 => new Rgba(v, t, p),
            1 => new Rgba(q, v, p),
            2 => new Rgba(p, v, t),
            3 => new Rgba(p, q, v),
            4 => new Rgba(t, p, v),
            _ => new Rgba(v, p, q),
        };
    }
}

/// <summary>
/// A small raster canvas for pictograms. Shapes are drawn in a 64-unit square on a supersampled grid and
/// averaged down, which gives smooth edges without an anti-aliasing rasteriser.
/// </summary>
internal sealed class Canvas
{
    /// <summary>
    /// Gives 16 samples per pixel, so an opaque edge has 17 possible coverage levels. Memory and
    /// fill time grow with the square of this number.
    /// </summary>
    private const int Super = 4;
    private readonly int _size;
    private readonly int _n;
    /// <summary>
    /// Four floats per sample, row by row from the top. A new array is all zero, which means fully
    /// transparent.
    /// </summary>
    private readonly float[] _px; // premultiplied-free straight RGBA

    public Canvas(int size)
    {
        _size = size;
        _n = size * Super;
        _px = new float[_n * _n * 4];
    }

    public int Size => _size;

    /// <summary>Fills every sample whose centre (in 0..Size units) passes the test.</summary>
    public void Fill(Rgba c, Func<float, float, bool> inside, float minX = 0, float minY = 0, float maxX = float.MaxValue, float maxY = float.MaxValue)
    {
        // The box merely limits which samples are tested, with one sample of slack for rounding.
        // It must enclose the whole shape, because anything outside it is cut off without notice.
        var x0 = Math.Max(0, (int)(minX * Super) - 1);
        var y0 = Math.Max(0, (int)(minY * Super) - 1);
        // The limit is applied while the value is still a float, since the default float.MaxValue
        // times 4 is infinity and has no meaningful int value.
        var x1 = Math.Min(_n - 1, (int)Math.Min(maxX * Super + 1, _n - 1));
        var y1 = Math.Min(_n - 1, (int)Math.Min(maxY * Super + 1, _n - 1));
        for (var y = y0; y <= y1; y++)
        {
            var fy = (y + 0.5f) / Super;
            for (var x = x0; x <= x1; x++)
            {
                var fx = (x + 0.5f) / Super;
                if (inside(fx, fy))
                {
                    Blend(x, y, c);
                }
            }
        }
    }

    /// <summary>
    /// The right and bottom edges are exclusive, so rectangles that share an edge do not both paint
    /// the samples on it.
    /// </summary>
    public void Rect(Rgba c, float x, float y, float w, float h) =>
        Fill(c, (px, py) => px >= x && px < x + w && py >= y && py < y + h, x, y, x + w, y + h);

    public void RoundRect(Rgba c, float x, float y, float w, float h, float r) =>
        Fill(c, (px, py) =>
        {
            if (px < x || px >= x + w || py < y || py >= y + h)
            {
                return false;
            }

            // Finds the nearest point of the rectangle shrunk by r; being within r of it rounds
            // the corners and leaves the sides straight. Neither side may be shorter than 2 * r,
            // because Math.Clamp throws when its minimum exceeds its maximum.
            var cx = Math.Clamp(px, x + r, x + w - r);
            var cy = Math.Clamp(py, y + r, y + h - r);
            return Sq(px - cx) + Sq(py - cy) <= r * r;
        }, x, y, x + w, y + h);

    public void Circle(Rgba c, float cx, float cy, float r) => Ellipse(c, cx, cy, r, r);

    public void Ellipse(Rgba c, float cx, float cy, float rx, float ry) =>
        Fill(c, (px, py) => (Sq((px - cx) / rx) + Sq((py - cy) / ry)) <= 1, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>
    /// r is the outer edge and the width is taken inward: r = 15 with width 3.5 fills from 11.5 to
    /// 15.
    /// </summary>
    public void Ring(Rgba c, float cx, float cy, float r, float width) =>
        Fill(c, (px, py) =>
        {
            var d = MathF.Sqrt(Sq(px - cx) + Sq(py - cy));
            return d <= r && d >= r - width;
        }, cx - r, cy - r, cx + r, cy + r);

    /// <summary>Fills a polygon by the even-odd rule.</summary>
    public void Poly(Rgba c, params (float X, float Y)[] p)
    {
        // The outline closes itself from the last point to the first, and its direction does not
        // matter. At least one point is needed, since Min and Max throw on an empty array.
        float minX = p.Min(q => q.X), minY = p.Min(q => q.Y), maxX = p.Max(q => q.X), maxY = p.Max(q => q.Y);
        Fill(c, (px, py) =>
        {
            var inside = false;
            for (int i = 0, j = p.Length - 1; i < p.Length; j = i++)
            {
                // Counts the edges crossed by a ray going right from the sample; an odd count
                // means inside. The first comparison is false for a horizontal edge, which also
                // keeps the division from meeting a zero height.
                if ((p[i].Y > py) != (p[j].Y > py) && px < ((p[j].X - p[i].X) * (py - p[i].Y) / (p[j].Y - p[i].Y)) + p[i].X)
                {
                    inside = !inside;
                }
            }

            return inside;
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(Rgba c, float x0, float y0, float x1, float y1, float width)
    {
        var r = width / 2;
        var dx = x1 - x0;
        var dy = y1 - y0;
        // The lower limit avoids dividing by zero when both ends coincide; t is then 0 and the
        // line becomes a dot of the given width.
        var len2 = Math.Max(1e-6f, (dx * dx) + (dy * dy));
        Fill(c, (px, py) =>
        {
            // t is the place on the segment nearest to the sample. Clamping it to 0..1 measures
            // from an end point beyond the ends, which is what makes them round.
            var t = Math.Clamp((((px - x0) * dx) + ((py - y0) * dy)) / len2, 0, 1);
            return Sq(px - (x0 + (t * dx))) + Sq(py - (y0 + (t * dy))) <= r * r;
        }, Math.Min(x0, x1) - r, Math.Min(y0, y1) - r, Math.Max(x0, x1) + r, Math.Max(y0, y1) + r);
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(Rgba c, float cx, float cy, float r, int points = 5, float inner = 0.45f)
    {
        var p = new (float, float)[points * 2];
        for (var i = 0; i < p.Length; i++)
        {
            // Corners alternate between r and r * inner, starting straight up. Five points give
            // ten corners, 36 degrees apart.
            var a = (-MathF.PI / 2) + (i * MathF.PI / points);
            var rr = i % 2 == 0 ? r : r * inner;
            p[i] = (cx + (rr * MathF.Cos(a)), cy + (rr * MathF.Sin(a)));
        }

        Poly(c, p);
    }

    /// <summary>The averaged 8-bit RGBA pixels.</summary>
    public byte[] ToRgba()
    {
        var outPx = new byte[_size * _size * 4];
        for (var y = 0; y < _size; y++)
        {
            for (var x = 0; x < _size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Super; sy++)
                {
                    for (var sx = 0; sx < Super; sx++)
                    {
                        var i = ((((y * Super) + sy) * _n) + (x * Super) + sx) * 4;
                        var sa = _px[i + 3];
                        // Colours are weighted by alpha so that empty samples do not darken the
                        // edges. With 4 of 16 samples opaque red, the pixel stays full red and its
                        // alpha is 4/16, stored as 64.
                        r += _px[i] * sa;
                        g += _px[i + 1] * sa;
                        b += _px[i + 2] * sa;
                        a += sa;
                    }
                }

                var o = ((y * _size) + x) * 4;
                // A pixel with no coverage keeps zero colour bytes, which avoids dividing by zero.
                if (a > 0)
                {
                    outPx[o] = ToByte(r / a);
                    outPx[o + 1] = ToByte(g / a);
                    outPx[o + 2] = ToByte(b / a);
                }

                outPx[o + 3] = ToByte(a / (Super * Super));
            }
        }

        return outPx;
    }

    /// <summary>
    /// Puts c over the stored sample. Stored colour is not multiplied by alpha, so the weighted sum
    /// is divided by the new alpha; that is also why a result of zero alpha has to return early.
    /// </summary>
    private void Blend(int x, int y, Rgba c)
    {
        var i = ((y * _n) + x) * 4;
        var da = _px[i + 3];
        var oa = c.A + (da * (1 - c.A));
        if (oa <= 0)
        {
            return;
        }

        _px[i] = ((c.R * c.A) + (_px[i] * da * (1 - c.A))) / oa;
        _px[i + 1] = ((c.G * c.A) + (_px[i + 1] * da * (1 - c.A))) / oa;
        _px[i + 2] = ((c.B * c.A) + (_px[i + 2] * da * (1 - c.A))) / oa;
        _px[i + 3] = oa;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);

    private static float Sq(float v) => v * v;
}
