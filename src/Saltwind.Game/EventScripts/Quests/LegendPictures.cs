/*
 * Turns a legend's name into a small painted picture and keeps the resulting sprite for later
 * requests. Get is the caching entry point: on a miss it has Paint build the texture, wraps it in
 * a sprite and stores that under the name. Paint hashes the name into a random seed, then draws
 * back to front into one float colour buffer, each layer covering the ones before, and converts
 * the buffer to a texture at the end. Because one generator feeds the layers in sequence, both the
 * drawing order and the order of random draws are part of the result.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>
/// The pictures of the legends, painted when first shown from the legend's name: a sky by the hour the name
/// picks, a sea, islands, a moon or a sun, and a ship or a sea beast. Each name always gives the same picture.
/// </summary>
public static class LegendPictures
{
    /// <summary>
    /// Paint mixes sizes derived from W and H with fixed pixel offsets for the disc, ship and
    /// frame, so a change of size needs those offsets checked too.
    /// </summary>
    public const int W = 480;
    public const int H = 210;

    /// <summary>
    /// Looked up through the current world state on each access, so the sprites belong to that
    /// state rather than to a static field here.
    /// </summary>
    private static Dictionary<string, Sprite> Cache => WorldState<Store>.Current.Pictures;

    /// <summary>The picture of a legend, or null for an empty name.</summary>
    public static Sprite? Get(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        if (!Cache.TryGetValue(name, out var sprite))
        {
            var tex = Paint(name);
            sprite = Sprite.Whole(tex);
            Cache[name] = sprite;
        }

        return sprite;
    }

    /// <summary>Paints the picture of <paramref name="name"/>.</summary>
    public static Texture2D Paint(string name)
    {
        // FNV-1a over the UTF-16 characters, relying on uint wraparound. Unlike
        // string.GetHashCode, it gives the same value in every run, which keeps a name's picture
        // stable.
        var seed = 2166136261u;
        foreach (var c in name)
        {
            seed = (seed ^ c) * 16777619u;
        }

        // The mask clears the top bit so the cast to int cannot go negative. Adding, removing or
        // reordering a draw from rng below changes what later draws give, and so the pictures of
        // existing names.
        var rng = new Saltwind.Engine.GameRandom((int)(seed & 0x7fffffff));
        var px = new Color[W * H];
        var canvas = new PixelCanvas<Color>(W, H, px);
        var night = rng.Range(0, 2) == 0;
        var top = night ? new Color(0.05f, 0.07f, 0.18f, 1f) : new Color(0.35f, 0.55f, 0.85f, 1f);
        var low = night ? new Color(0.25f, 0.18f, 0.35f, 1f) : new Color(0.95f, 0.75f, 0.5f, 1f);
        // Row 130 of 210; rows above it are sky, the rest sea.
        var horizon = H * 62 / 100;
        for (var y = 0; y < horizon; y++)
        {
            var t = (float)y / horizon;
            // Squaring t holds the top colour longer: halfway down, the blend is only 0.25 towards
            // the low colour.
            var c = Lerp(top, low, t * t);
            for (var x = 0; x < W; x++)
            {
                px[(y * W) + x] = c;
            }
        }

        // A moon or a sun with a soft rim.
        var cx = rng.Range(60, W - 60);
        var cy = rng.Range(24, horizon - 40);
        var r = rng.Range(14, 26);
        var disc = night ? new Color(0.95f, 0.93f, 0.8f, 1f) : new Color(1f, 0.93f, 0.6f, 1f);
        for (var y = Math.Max(0, cy - (r * 2)); y < Math.Min(horizon, cy + (r * 2)); y++)
        {
            for (var x = Math.Max(0, cx - (r * 2)); x < Math.Min(W, cx + (r * 2)); x++)
            {
                var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
                // Solid inside r, then a halo fading from 0.35 to 0 at twice r; at 1.5 r it is
                // 0.175.
                var a = d < r ? 1f : d < r * 2 ? 0.35f * (1f - ((d - r) / r)) : 0f;
                if (a > 0)
                {
                    var i = (y * W) + x;
                    px[i] = Lerp(px[i], disc, a);
                }
            }
        }

        if (night)
        {
            for (var s = 0; s < 60; s++)
            {
                var i = (rng.Range(0, horizon - 10) * W) + rng.Range(0, W - 1);
                px[i] = new Color(0.94f, 0.94f, 1f, 1f);
            }
        }

        // Islands on the horizon.
        var land = night ? new Color(0.06f, 0.08f, 0.1f, 1f) : new Color(0.25f, 0.35f, 0.25f, 1f);
        var islands = rng.Range(1, 3);
        for (var k = 0; k < islands; k++)
        {
            var ix = rng.Range(0, W);
            var iw = rng.Range(50, 150);
            var ih = rng.Range(14, 40);
            for (var x = Math.Max(0, ix - iw); x < Math.Min(W, ix + iw); x++)
            {
                var u = (float)(x - ix) / iw;
                // A parabola, full height at ix and zero at the edges, with a sine ripple scaling
                // it by 0.7 to 1. With ih 40 the peak row lies between 90 and 102.
                var top2 = horizon - (int)(ih * (1f - (u * u)) * (0.85f + (0.15f * MathF.Sin(x * 0.3f))));
                for (var y = Math.Max(0, top2); y < horizon; y++)
                {
                    px[(y * W) + x] = land;
                }
            }
        }

        // The sea with light on the waves.
        var deep = night ? new Color(0.03f, 0.06f, 0.14f, 1f) : new Color(0.1f, 0.3f, 0.5f, 1f);
        var shallow = night ? new Color(0.12f, 0.16f, 0.3f, 1f) : new Color(0.3f, 0.55f, 0.7f, 1f);
        for (var y = horizon; y < H; y++)
        {
            var t = (float)(y - horizon) / (H - horizon);
            for (var x = 0; x < W; x++)
            {
                var wave = MathF.Sin((x * 0.09f) + (y * 0.7f)) * MathF.Sin(y * 0.35f);
                // Wave crests near the disc's column take 60% of its colour; the half-width grows
                // from 18 pixels at the horizon to nearly 58 at the bottom.
                var glint = MathF.Abs(x - cx) < 18 + (t * 40) && wave > 0.55f ? 0.6f : 0f;
                var c = Lerp(shallow, deep, t);
                px[(y * W) + x] = Lerp(c, disc, glint);
            }
        }

        // A ship's silhouette, or the back of a sea beast.
        var dark = new Color(0.05f, 0.04f, 0.04f, 1f);
        var sx = rng.Range(W / 5, W * 4 / 5);
        var sy = horizon + rng.Range(10, 28);
        if (rng.Range(0, 3) > 0)
        {
            canvas.Fill(sx - 40, sy - 4, 80, 10, dark);
            canvas.Fill(sx - 30, sy + 6, 60, 4, dark);
            canvas.Fill(sx - 2, sy - 70, 3, 66, dark);
            canvas.Fill(sx - 26, sy - 56, 3, 52, dark);
            var sail = night ? new Color(0.55f, 0.5f, 0.45f, 1f) : new Color(0.92f, 0.88f, 0.8f, 1f);
            canvas.Fill(sx - 20, sy - 64, 40, 30, sail);
            canvas.Fill(sx - 16, sy - 30, 32, 20, sail);
            canvas.Fill(sx - 40, sy - 50, 12, 32, sail);
        }
        else
        {
            for (var k = 0; k < 4; k++)
            {
                // Four humps at -68, -34, 0 and +34 from sx, with radii shrinking from 12 to 9.
                // Only rows above sy are filled, so each is a half disc resting on the water.
                var hx = sx + ((k - 2) * 34);
                var hr = 12 - k;
                for (var y = sy - hr; y < sy; y++)
                {
                    for (var x = hx - hr; x < hx + hr; x++)
                    {
                        if (((x - hx) * (x - hx)) + ((y - sy) * (y - sy)) < hr * hr)
                        {
                            canvas.Set(x, y, dark);
                        }
                    }
                }
            }
        }

        // An old paper frame.
        var frame = new Color(0.45f, 0.32f, 0.18f, 1f);
        // Drawn last so that the border covers sky, land and sea running to the edges.
        canvas.Fill(0, 0, W, 4, frame);
        canvas.Fill(0, H - 4, W, 4, frame);
        canvas.Fill(0, 0, 4, H, frame);
        canvas.Fill(W - 4, 0, 4, H, frame);

        var pixels = new Color32[W * H];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = px[i].ToColor32();
        }

        return new Texture2D(W, H, pixels) { name = "Legend_" + name };
    }

    /// <summary>
    /// Does not clamp t, so callers keep it within 0 to 1; alpha is forced to 1, leaving every
    /// blended pixel opaque.
    /// </summary>
    private static Color Lerp(Color a, Color b, float t) => new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), 1f);

    private sealed class Store
    {
        /// <summary>
        /// Ordinal comparison matches the hash, which also tells names apart by their exact
        /// characters, case included.
        /// </summary>
        public readonly Dictionary<string, Sprite> Pictures = new(StringComparer.Ordinal);
    }
}
