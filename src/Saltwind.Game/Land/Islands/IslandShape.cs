using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// The ground of an island of the island map, one function of its radius, peak and seed: a ragged shore, a ring of
/// beach, hills rising to the peak, and a shelf falling away under the sea. The sea-side mesh
/// ("generated:island?radius=55&amp;peak=8&amp;seed=1&amp;cells=72&amp;sx=1.2&amp;sz=0.9") and the ground height ashore both come from it,
/// so what the player sees from the ship is what the captain walks on.
/// </summary>
public static class IslandShape
{
    /// <summary>Height of the beach's top edge above the sea.</summary>
    public const float BeachTop = 0.35f;

    /// <summary>Where the beach begins, as a share of the shore's distance from the centre.</summary>
    public const float BeachStart = 0.82f;

#pragma warning disable CA2255 // the island shapes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKind() =>
        MeshFactory.Register("island", p => Mesh(p.Float("radius", 50), p.Float("peak", 8), p.Int("seed", 0), p.Int("cells", 72), p.Float("sx", 1), p.Float("sz", 1)));

    /// <summary>The shore's distance from the centre along a heading (radians).</summary>
    public static float ShoreRadius(float radius, int seed, float angle)
    {
        var p1 = Phase(seed, 1);
        var p2 = Phase(seed, 2);
        var p3 = Phase(seed, 3);
        var n = (0.55f * MathF.Sin((2 * angle) + p1)) + (0.3f * MathF.Sin((5 * angle) + p2)) + (0.15f * MathF.Sin((9 * angle) + p3));
        return radius * (1f + (0.08f * n));
    }

    /// <summary>
    /// The ground's height above the sea at a point of the island's own frame (negative: under water); the round
    /// shape is stretched by <paramref name="sx"/> along x and <paramref name="sz"/> along z.
    /// </summary>
    public static float Height(float radius, float peak, int seed, float x, float z, float sx = 1f, float sz = 1f)
    {
        x /= sx;
        z /= sz;
        var d = MathF.Sqrt((x * x) + (z * z));
        var shore = ShoreRadius(radius, seed, MathF.Atan2(z, x));
        var t = d / shore;
        if (t >= 1f)
        {
            return -0.1f - ((t - 1f) * radius * 0.12f);
        }

        if (t >= BeachStart)
        {
            return BeachTop + ((-0.1f - BeachTop) * (t - BeachStart) / (1f - BeachStart));
        }

        // Inland: hills over a dome, never below the beach's top edge.
        var u = 1f - (t / BeachStart);
        var dome = u * u * (3f - (2f * u));
        var k = 6.3f / radius;
        var hills = (MathF.Sin((x * k * 1.7f) + Phase(seed, 4)) * MathF.Sin((z * k * 1.3f) + Phase(seed, 5)))
            + (0.5f * MathF.Sin((x * k * 3.1f) + (z * k * 2.3f) + Phase(seed, 6)));
        var h = BeachTop + ((peak - BeachTop) * dome * (0.8f + (0.2f * hills)));
        return MathF.Max(BeachTop, h);
    }

    /// <summary>The island's ground as a mesh around its centre; cells wholly under the shelf are left out.</summary>
    public static Mesh Mesh(float radius, float peak, int seed, int cells, float sx = 1f, float sz = 1f)
    {
        cells = Math.Clamp(cells, 8, 160);
        var hx = radius * 1.3f * sx;
        var hz = radius * 1.3f * sz;
        var stepX = 2 * hx / cells;
        var stepZ = 2 * hz / cells;
        var b = new MeshBuilder();
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var x0 = -hx + (i * stepX);
                var z0 = -hz + (j * stepZ);
                var a = Point(radius, peak, seed, x0, z0, sx, sz);
                var c = Point(radius, peak, seed, x0 + stepX, z0, sx, sz);
                var e = Point(radius, peak, seed, x0 + stepX, z0 + stepZ, sx, sz);
                var f = Point(radius, peak, seed, x0, z0 + stepZ, sx, sz);
                if (a.Y < -0.6f && c.Y < -0.6f && e.Y < -0.6f && f.Y < -0.6f)
                {
                    continue;
                }

                // Each triangle takes the colour of its mean height.
                b.Tri(a, f, e, Colour((a.Y + f.Y + e.Y) / 3f, peak));
                b.Tri(a, e, c, Colour((a.Y + e.Y + c.Y) / 3f, peak));
            }
        }

        return b.Build("island");
    }

    private static Vector3 Point(float radius, float peak, int seed, float x, float z, float sx, float sz) => new(x, Height(radius, peak, seed, x, z, sx, sz), z);

    private static Color32 Colour(float h, float peak)
    {
        if (h < 0f)
        {
            return new Color32(176, 160, 112, 255);
        }

        if (h < BeachTop + 0.12f)
        {
            return new Color32(222, 204, 150, 255);
        }

        var s = h / MathF.Max(peak, 1f);
        if (s < 0.45f)
        {
            return new Color32(98, 142, 62, 255);
        }

        return s < 0.8f ? new Color32(66, 110, 50, 255) : new Color32(128, 120, 108, 255);
    }

    private static float Phase(int seed, int k)
    {
        var h = (uint)((seed * 374761393) + (k * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h & 0xFFFF) / 65535f * MathF.Tau;
    }
}

/// <summary>
/// The ground of one island ashore: samples <see cref="IslandShape"/> through this object's position (the island's
/// centre), as a height over the terrain's base.
/// </summary>
public class IslandTerrain : BaseGadget, ITerrainHeight
{
    public float radius = 50f;

    public float peak = 8f;

    public int seed;

    /// <summary>Stretch of the round shape along x and z.</summary>
    public float sx = 1f;

    public float sz = 1f;

    /// <summary>The height above the sea at a world point.</summary>
    public float SeaHeight(Vector3 worldPosition)
    {
        var c = transform.position;
        return IslandShape.Height(radius, peak, seed, worldPosition.X - c.X, worldPosition.Z - c.Z, sx, sz);
    }

    public float SampleHeight(Vector3 worldPosition) => SeaHeight(worldPosition) + Explore.TerrainBase;
}
