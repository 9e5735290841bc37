using System.Numerics;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// The particle pictures, painted in code: one square cell per <see cref="ParticleSprite"/> in a row, white with the
/// shape in alpha, so each particle's colour tints it. Made once by the renderer that draws particles.
/// </summary>
public static class ParticleAtlas
{
    /// <summary>Number of cells in the row.</summary>
    public static int Cells => 8;

    /// <summary>The part of the atlas (u0, v0, u1, v1) that shows a sprite.</summary>
    public static Vector4 Uv(ParticleSprite sprite)
    {
        var i = Math.Clamp((int)sprite, 0, Cells - 1);
        return new Vector4(i / (float)Cells, 0f, (i + 1) / (float)Cells, 1f);
    }

    /// <summary>Paints the atlas with cells of <paramref name="cell"/> pixels.</summary>
    public static Texture2D Make(int cell = 64)
    {
        var w = cell * Cells;
        var tex = new Texture2D(w, cell) { name = "particles" };
        var px = tex.Pixels;
        for (var c = 0; c < Cells; c++)
        {
            for (var y = 0; y < cell; y++)
            {
                for (var x = 0; x < cell; x++)
                {
                    // -1..1 across the cell, y upward.
                    var u = (((x + 0.5f) / cell) * 2f) - 1f;
                    var v = 1f - (((y + 0.5f) / cell) * 2f);
                    // Every picture fades out before its cell's edge, so filtering never bleeds a neighbour in.
                    var a = Alpha((ParticleSprite)c, u, v) * Smooth((1f - MathF.Max(MathF.Abs(u), MathF.Abs(v))) * 10f);
                    var shade = Shade((ParticleSprite)c, u, v);
                    var b = (byte)Math.Clamp((int)(shade * 255f), 0, 255);
                    px[(y * w) + (c * cell) + x] = new Color32(b, b, b, (byte)Math.Clamp((int)(a * 255f), 0, 255));
                }
            }
        }

        return tex;
    }

    /// <summary>The cover of a sprite at a point of its cell (-1..1 each way, y up).</summary>
    public static float Alpha(ParticleSprite sprite, float u, float v)
    {
        var r = MathF.Sqrt((u * u) + (v * v));
        switch (sprite)
        {
            case ParticleSprite.Soft:
                return Smooth(1f - r) * Smooth(1f - r);
            case ParticleSprite.Smoke:
            {
                var n = Noise(u * 3f, v * 3f, 11) * 0.6f + Noise(u * 7f, v * 7f, 23) * 0.4f;
                return Math.Clamp(Smooth(1f - (r * (0.75f + (0.5f * n)))) * 1.3f, 0f, 1f) * (0.55f + (0.45f * n));
            }

            case ParticleSprite.Spark:
                return Math.Clamp(MathF.Exp(-r * r * 30f) + (0.35f * Smooth(1f - r)), 0f, 1f);
            case ParticleSprite.Droplet:
            {
                // Taller than wide, rounder at the bottom.
                var dy = v < 0f ? v * 1.1f : v * 0.7f;
                var d = MathF.Sqrt((u * u * 4f) + (dy * dy));
                return Smooth((1f - d) * 1.6f);
            }

            case ParticleSprite.Ring:
            {
                var band = 1f - (MathF.Abs(r - 0.78f) / 0.16f);
                return Math.Clamp(band, 0f, 1f) * (0.7f + (0.3f * Noise(u * 6f, v * 6f, 5)));
            }

            case ParticleSprite.Flame:
            {
                // Narrows upward; the noise tears its edge.
                var up = (v + 1f) * 0.5f;
                var width = 0.75f * (1f - (up * 0.8f));
                var n = Noise(u * 4f, v * 5f, 37);
                var edge = 1f - (MathF.Abs(u) / MathF.Max(0.05f, width * (0.8f + (0.4f * n))));
                var bottom = Smooth((v + 0.95f) * 4f);
                return Math.Clamp(Smooth(edge) * bottom * (1f - (up * up * 0.6f)), 0f, 1f);
            }

            case ParticleSprite.Foam:
            {
                var n = Noise(u * 5f, v * 5f, 71);
                var blot = n > 0.45f ? Smooth((n - 0.45f) * 4f) : 0f;
                return blot * Smooth((1f - r) * 2f);
            }

            case ParticleSprite.Splinter:
            {
                // A thin slanted stick.
                var along = (u + v) * 0.7071f;
                var across = (u - v) * 0.7071f;
                return Smooth((0.16f - MathF.Abs(across)) * 12f) * Smooth((0.8f - MathF.Abs(along)) * 6f);
            }

            default:
                return 0f;
        }
    }

    private static float Shade(ParticleSprite sprite, float u, float v)
    {
        switch (sprite)
        {
            case ParticleSprite.Smoke:
                // Lit from above: lighter on top.
                return 0.78f + (0.22f * Math.Clamp((v + 1f) * 0.5f, 0f, 1f));
            case ParticleSprite.Droplet:
                return 0.8f + (0.2f * Math.Clamp(1f - MathF.Sqrt(((u + 0.2f) * (u + 0.2f)) + ((v - 0.3f) * (v - 0.3f))), 0f, 1f));
            case ParticleSprite.Splinter:
                return 0.85f;
            default:
                return 1f;
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    /// <summary>Smooth value noise 0..1 over a lattice, the same for the same inputs.</summary>
    private static float Noise(float x, float y, int seed)
    {
        var x0 = MathF.Floor(x);
        var y0 = MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var sx = fx * fx * (3f - (2f * fx));
        var sy = fy * fy * (3f - (2f * fy));
        var ix = (int)x0;
        var iy = (int)y0;
        var a = Lattice(ix, iy, seed);
        var b = Lattice(ix + 1, iy, seed);
        var c = Lattice(ix, iy + 1, seed);
        var d = Lattice(ix + 1, iy + 1, seed);
        return a + ((b - a) * sx) + ((c - a) * sy) + ((a - b - c + d) * sx * sy);
    }

    private static float Lattice(int x, int y, int seed)
    {
        var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
