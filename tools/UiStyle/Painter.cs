/*
 * Holds a canvas of float colours and the pure maths used to draw on it. A caller creates a
 * Painter, then calls Paint once per layer from back to front, since each call blends over what
 * earlier calls left. The shader it passes gets a pixel centre, usually measures a signed distance
 * with a Paint helper and turns that into coverage with Cover. ToPixels comes last and converts
 * the floats to bytes, so rounding happens once and not at each layer. The Paint helpers keep no
 * state, so equal arguments give equal pictures.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;

namespace Saltwind.Tools.UiStyle;

/// <summary>A small RGBA canvas painted with antialiased distance-field shapes; y runs down, as in the PNG.</summary>
internal sealed class Painter
{
    /// <summary>
    /// Stored row by row at y * Width + x, with colour not multiplied by alpha. The array starts as
    /// zeros, so an unpainted pixel is fully transparent.
    /// </summary>
    private readonly Vector4[] _px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Centre => new(Width * 0.5f, Height * 0.5f);

    /// <summary>Paints over what is there: for each pixel centre, a colour and how much of the pixel it covers.</summary>
    public void Paint(Func<Vector2, (Vector4 Color, float Coverage)> shader)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (c, cov) = shader(new Vector2(x + 0.5f, y + 0.5f));
                // The colour's own alpha and the coverage multiply: a 0.35 alpha shadow half
                // covering a pixel lands at 0.175.
                var a = Math.Clamp(c.W * cov, 0, 1);
                if (a <= 0)
                {
                    continue;
                }

                ref var dst = ref _px[(y * Width) + x];
                // Source-over blending: alpha 0.5 painted over alpha 0.5 gives 0.5 + 0.5 * 0.5 =
                // 0.75.
                var outA = a + (dst.W * (1 - a));
                if (outA <= 0)
                {
                    continue;
                }

                // Both colours are weighted by alpha, then divided by the total to get back to
                // unmultiplied colour. Without the division, soft edges over transparent pixels
                // would darken.
                var rgb = ((new Vector3(c.X, c.Y, c.Z) * a) + (new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a))) / outA;
                dst = new Vector4(rgb, outA);
            }
        }
    }

    /// <summary>Multiplies the colour (not the alpha) of painted pixels by a factor from the shader.</summary>
    public void Shade(Func<Vector2, float> factor)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                ref var p = ref _px[(y * Width) + x];
                if (p.W <= 0)
                {
                    continue;
                }

                var k = factor(new Vector2(x + 0.5f, y + 0.5f));
                p = new Vector4(Vector3.Clamp(new Vector3(p.X, p.Y, p.Z) * k, Vector3.Zero, Vector3.One), p.W);
            }
        }
    }

    public Color32[] ToPixels()
    {
        var o = new Color32[_px.Length];
        for (var i = 0; i < _px.Length; i++)
        {
            var p = Vector4.Clamp(_px[i], Vector4.Zero, Vector4.One);
            o[i] = new Color32(B(p.X), B(p.Y), B(p.Z), B(p.W));
        }

        return o;
    }

    private static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}

/// <summary>Distance fields, coverage, colours and deterministic noise for painting.</summary>
internal static class Paint
{
    /// <summary>Coverage of a pixel by a shape from its signed distance (negative inside).</summary>
    public static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>Signed distance to a rounded rectangle.</summary>
    public static float RoundRect(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        // Symmetry folds the point into one quadrant, measured from the centre of the corner arc.
        // The Max term is the distance outside, the Min term the depth inside. At the centre of a
        // box with half size 10 and radius 2, q is (-8, -8) and the result is -8 - 2 = -10.
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;

    /// <summary>Signed distance to a thick line with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        // The nearest point's position along the line, from 0 at a to 1 at b; the clamp is what
        // rounds the ends. The two ends must differ, or this is 0 / 0.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - (ba * h)).Length() - radius;
    }

    /// <summary>Coverage of a convex polygon (corners clockwise or not), by 4x4 samples.</summary>
    public static float Polygon(Vector2 p, Vector2[] corners)
    {
        var hits = 0;
        for (var sy = 0; sy < 4; sy++)
        {
            for (var sx = 0; sx < 4; sx++)
            {
                // Samples sit at -0.375, -0.125, 0.125 and 0.375 from the pixel centre on each
                // axis.
                var s = p + new Vector2(((sx + 0.5f) / 4f) - 0.5f, ((sy + 0.5f) / 4f) - 0.5f);
                if (Inside(s, corners))
                {
                    hits++;
                }
            }
        }

        return hits / 16f;
    }

    public static Vector4 Hex(string hex)
    {
        if (!Color.TryParseHtml(hex, out var c))
        {
            throw new FormatException("bad colour " + hex);
        }

        return c.ToVector4();
    }

    public static Vector4 Mix(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, Math.Clamp(t, 0, 1));

    public static Vector4 Scale(Vector4 c, float k) => new(Math.Clamp(c.X * k, 0, 1), Math.Clamp(c.Y * k, 0, 1), Math.Clamp(c.Z * k, 0, 1), c.W);

    /// <summary>A repeatable pseudo-random value 0..1 for a lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // Overflow is meant to wrap here, which also lets negative lattice points work.
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 982451653));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 24 bits fit a float exactly, so the result reaches 0 but stays below 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smooth value noise 0..1.</summary>
    public static float Noise(float x, float y, int seed)
    {
        // Floor, not a plain cast, keeps cells continuous below zero: -0.3 falls in cell -1 with
        // fraction 0.7.
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        // Eases the fraction so the slope is zero at lattice points and neighbouring cells join
        // without creases; 0.25 becomes 0.15625.
        var ux = fx * fx * (3 - (2 * fx));
        var uy = fy * fy * (3 - (2 * fy));
        var a = Hash(ix, iy, seed);
        var b = Hash(ix + 1, iy, seed);
        var c = Hash(ix, iy + 1, seed);
        var d = Hash(ix + 1, iy + 1, seed);
        return a + ((b - a) * ux) + ((c - a) * uy) + ((a - b - c + d) * ux * uy);
    }

    /// <summary>Several octaves of noise, 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var i = 0; i < octaves; i++)
        {
            sum += Noise(x, y, seed + (i * 17)) * amp;
            norm += amp;
            x *= 2;
            y *= 2;
            amp *= 0.5f;
        }

        // Four octaves weigh 0.5 + 0.25 + 0.125 + 0.0625 = 0.9375, and dividing by that sum keeps
        // the range at 0..1. At least one octave is needed.
        return sum / norm;
    }

    /// <summary>
    /// A point is inside when it lies on the same side of each edge. The first non-zero side sets
    /// the expected sign, so either winding works, but only for convex shapes. A point exactly on
    /// an edge's line is not counted against it.
    /// </summary>
    private static bool Inside(Vector2 p, Vector2[] c)
    {
        var sign = 0;
        for (var i = 0; i < c.Length; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % c.Length];
            var cross = ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
            var s = Math.Sign(cross);
            if (s == 0)
            {
                continue;
            }

            if (sign == 0)
            {
                sign = s;
            }
            else if (s != sign)
            {
                return false;
            }
        }

        return true;
    }
}
