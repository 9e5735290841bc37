/*
 * Draws the chart's small pictures pixel by pixel and hands them out as shared sprites. Each
 * public method passes Cached a name and a painter; on the first request the painter fills a new
 * texture through Paint, and Cached wraps it in a sprite and stores it. Later requests for that
 * name get the same sprite back, so a change made to one is seen wherever it is used. The shapes
 * come from distance tests on pixel coordinates, with alpha carrying the soft edges.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World;

/// <summary>The small pictures of the chart view, drawn in code once per game.</summary>
public static class MapSprites
{
    public static Sprite Dot(Color32 colour) => Cached("dot" + colour.r + "_" + colour.a, () => Disc(16, colour, 0.42f, 0.1f));

    /// <summary>A short dash along x with rounded ends: a mark of the ship's track.</summary>
    public static Sprite Dash(Color32 colour) => Cached("dash" + colour.r + "_" + colour.a, () =>
    {
        var t = new Texture2D(16, 8);
        Paint(t, (x, y) =>
        {
            // Distance from the dash's centre line, between its two round ends.
            var cx = Math.Clamp(x + 0.5f, 4f, 12f);
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, 4f));
            // Full strength up to 1.8 pixels from the centre line, fading to nothing at 2.8, which
            // keeps the dash inside the 8-pixel height.
            var a = Math.Clamp(2.8f - d, 0f, 1f);
            return new Color32(colour.r, colour.g, colour.b, (byte)(colour.a * a));
        });
        return t;
    });

    public static Sprite Target() => Cached("target", () =>
    {
        var t = new Texture2D(48, 48);
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(23.5f, 23.5f));
            var ring = MathF.Abs(d - 17f) < 2.2f;
            // The arms run from 6 to 23 pixels out, so they cross the ring and leave the middle
            // open.
            var cross = (MathF.Abs(x - 23.5f) < 1.6f || MathF.Abs(y - 23.5f) < 1.6f) && d < 23f && d > 6f;
            return ring || cross ? new Color32(140, 24, 18, 230) : default;
        });
        return t;
    });

    public static Sprite Ring() => Cached("ring", () =>
    {
        var t = new Texture2D(64, 64);
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(31.5f, 31.5f));
            // Brightest 26 pixels from the centre and gone at 22 and 30; at 28 the alpha is half
            // of 220, so 110.
            var a = Math.Clamp(1f - (MathF.Abs(d - 26f) / 4f), 0f, 1f);
            return new Color32(255, 236, 160, (byte)(a * 220));
        });
        return t;
    });

    /// <summary>A little ship seen from above, bow up: the hull in dark wood, the sails in cream.</summary>
    public static Sprite Ship() => Cached("ship", () =>
    {
        var t = new Texture2D(64, 64);
        Paint(t, (x, y) =>
        {
            var fy = (y - 4f) / 56f; // 0 at the bow, 1 at the stern
            // Half the hull's width on this row: it swells from 0 at the bow and narrows slightly
            // aft, so y = 39 gives fy 0.625 and about 9.3 pixels. Rows beyond bow or stern get -1,
            // which no dx can match as hull.
            var half = fy < 0 || fy > 1 ? -1 : 11f * MathF.Sqrt(Math.Clamp(fy * 1.6f, 0f, 1f)) * (1f - (0.25f * fy));
            var dx = MathF.Abs(x - 31.5f);
            // The sails are tested before the hull, which would otherwise paint over them.
            if (dx <= half - 2.2f && (MathF.Abs(y - 24f) < 2.5f || MathF.Abs(y - 38f) < 2.5f) && dx < 15f)
            {
                return new Color32(245, 236, 210, 255);
            }

            // Carries each sail's middle row out past the hull's sides.
            if (MathF.Abs(dx - (half + 3f)) < 2.5f && fy > 0.2f && fy < 0.9f && (y == 24 || y == 38))
            {
                return new Color32(245, 236, 210, 255);
            }

            if (dx <= half)
            {
                return dx > half - 1.6f ? new Color32(40, 24, 14, 255) : new Color32(120, 74, 38, 255);
            }

            // A pale rim around the hull. Without the half > 0 test, the -1 rows would still pass
            // for the two middle columns and draw a line beyond bow and stern.
            if (dx <= half + 1.8f && half > 0)
            {
                return new Color32(250, 246, 230, 200);
            }

            return default;
        });
        return t;
    });

    public static Sprite Cloud() => Cached("cloud", () =>
    {
        var t = new Texture2D(128, 72);
        var blobs = new[] { (40f, 38f, 22f), (64f, 30f, 26f), (88f, 40f, 20f), (56f, 46f, 20f), (76f, 48f, 18f) };
        Paint(t, (x, y) =>
        {
            var v = 0f;
            foreach (var (bx, by, r) in blobs)
            {
                var d = Vector2.Distance(new Vector2(x, y), new Vector2(bx, by)) / r;
                // Taking the strongest blob, not the sum, lets overlapping puffs merge without
                // brighter patches.
                v = MathF.Max(v, 1f - (d * d));
            }

            return new Color32(255, 255, 255, (byte)(Math.Clamp(v * 1.6f, 0f, 1f) * 235));
        });
        return t;
    });

    private static Texture2D Disc(int size, Color32 c, float radius, float soft)
    {
        var t = new Texture2D(size, size);
        Paint(t, (x, y) =>
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f, size * 0.5f)) / size;
            // Radius and soft are fractions of the size: a 16-pixel dot with 0.42 and 0.1 is solid
            // to about 5.1 pixels and gone by 6.7.
            var a = Math.Clamp((radius - d) / soft, 0f, 1f);
            return new Color32(c.r, c.g, c.b, (byte)(c.a * a));
        });
        return t;
    }

    private static void Paint(Texture2D t, Func<int, int, Color32> f)
    {
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                // Pixels are stored row by row, so y is multiplied by the width.
                t.Pixels[(y * t.width) + x] = f(x, y);
            }
        }
    }

    /// <summary>The chart's picture of this name, made once per world.</summary>
    internal static Sprite Cached(string name, Func<Texture2D> make)
    {
        var cache = WorldState<SpriteCache>.Current.Sprites;
        if (!cache.TryGetValue(name, out var s))
        {
            var tex = make();
            tex.name = "map_" + name;
            s = Sprite.Whole(tex);
            cache[name] = s;
        }

        return s;
    }

    private sealed class SpriteCache
    {
        public readonly Dictionary<string, Sprite> Sprites = new();
    }
}
