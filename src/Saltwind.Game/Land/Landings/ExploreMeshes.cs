using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// The landing ground's shapes, made in code from the same terrace profile the captain stands on:
/// "generated:terrace?w=2.4&amp;beach=1&amp;to=5.2" (the terraces with their ramps, a ravine under the bridge and
/// cliffs down to the sea) and "generated:landbridge?w=0.14" (the plank bridge over the ravine).
/// </summary>
public static class ExploreMeshes
{
    /// <summary>Where the bridge spans, along z.</summary>
    public const float BridgeFrom = 12.492f * Explore.Scaler, BridgeTo = 14.509f * Explore.Scaler;

    /// <summary>How far the ravine under the bridge drops below the sea's zero.</summary>
    private const float RavineFloor = -0.06f;

    private static readonly Color32 Sand = new(214, 192, 138, 255);
    private static readonly Color32 Grass = new(104, 142, 70, 255);
    private static readonly Color32 Stone = new(140, 132, 118, 255);
    private static readonly Color32 Cliff = new(118, 102, 84, 255);
    private static readonly Color32 Plank = new(128, 92, 58, 255);
    private static readonly Color32 Rope = new(190, 168, 120, 255);

#pragma warning disable CA2255 // the landing shapes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("terrace", p => Terrace(p.Float("w", 2.4f), -p.Float("beach", 1f), p.Float("to", 5.2f)));
        MeshFactory.Register("landbridge", p => Bridge(p.Float("w", 0.14f), p.Int("half", 0)));
    }

    // The height of the landing ground's surface: the terraces, except the ravine the bridge crosses.
    private static float Surface(float z) =>
        z > BridgeFrom + 0.02f && z < BridgeTo - 0.02f ? RavineFloor : Explore.TerraceHeight(z);

    private static Color32 ColourAt(float z, float h)
    {
        if (h <= RavineFloor + 1e-4f)
        {
            return Cliff;
        }

        var u = h / Explore.Scaler;
        return u < 0.2f ? Sand : u < 0.45f ? Grass : u < 0.8f ? Stone : Grass;
    }

    /// <summary>The terrace ground: strips across x, one row of quads per step along z, with cliff sides to the sea.</summary>
    public static Mesh Terrace(float width, float from, float to)
    {
        var b = new MeshBuilder();
        var zs = Steps(from, to);
        var hw = width * 0.5f;
        const int across = 6;
        for (var i = 0; i + 1 < zs.Count; i++)
        {
            float z0 = zs[i], z1 = zs[i + 1];
            float h0 = Surface(z0), h1 = Surface(z1);
            var col = ColourAt((z0 + z1) * 0.5f, Math.Min(h0, h1));
            for (var k = 0; k < across; k++)
            {
                var x0 = -hw + (width * k / across);
                var x1 = -hw + (width * (k + 1) / across);
                b.Quad(new Vector3(x0, h0, z0), new Vector3(x0, h1, z1), new Vector3(x1, h1, z1), new Vector3(x1, h0, z0), col);
            }

            // The cliffs on both sides, down to the sea floor.
            const float bottom = -0.3f;
            b.Quad(new Vector3(-hw, bottom, z0), new Vector3(-hw, bottom, z1), new Vector3(-hw, h1, z1), new Vector3(-hw, h0, z0), Cliff);
            b.Quad(new Vector3(hw, h0, z0), new Vector3(hw, h1, z1), new Vector3(hw, bottom, z1), new Vector3(hw, bottom, z0), Cliff);
        }

        // The beach's edge to the sea, and the back of the top terrace.
        var first = zs[0];
        var beach = Surface(first);
        b.Quad(new Vector3(-hw, -0.3f, first), new Vector3(-hw, beach, first), new Vector3(hw, beach, first), new Vector3(hw, -0.3f, first), Cliff);
        var last = zs[^1];
        var top = Surface(last);
        b.Quad(new Vector3(-hw, top, last), new Vector3(-hw, -0.3f, last), new Vector3(hw, -0.3f, last), new Vector3(hw, top, last), Cliff);
        return b.Build("terrace");
    }

    // Fine steps over the ramps, the bridge and the ravine's edges; coarse ones over the flat terraces.
    private static List<float> Steps(float from, float to)
    {
        var zs = new List<float>();
        var z = from;
        while (z < to)
        {
            zs.Add(z);
            var u = z / Explore.Scaler;
            var fine = (u > 5.1f && u < 5.5f) || (u > 8.1f && u < 8.5f) || (u > 12.3f && u < 14.7f);
            z += fine ? 0.01f : 0.1f;
        }

        zs.Add(to);
        return zs;
    }

    /// <summary>
    /// The plank bridge along the terrace profile's sagging span, with a rope rail on each side. <paramref name="part"/>:
    /// 0 the whole span, 1 its near half, 2 its far half, 3 and 4 the broken stubs left at the near and the far end.
    /// </summary>
    public static Mesh Bridge(float width, int part = 0)
    {
        var b = new MeshBuilder();
        var hw = width * 0.5f;
        const int all = 24;
        var (first, planks) = part switch { 1 => (0, all / 2), 2 => (all / 2, all), 3 => (0, 4), 4 => (all - 4, all), _ => (0, all) };
        const float thick = 0.006f;
        for (var i = first; i < planks; i++)
        {
            var z0 = BridgeFrom + ((BridgeTo - BridgeFrom) * i / all) + 0.001f;
            var z1 = BridgeFrom + ((BridgeTo - BridgeFrom) * (i + 1) / all) - 0.001f;
            var h = Explore.TerraceHeight((z0 + z1) * 0.5f);
            var c = i % 3 == 0 ? new Color32(112, 80, 50, 255) : Plank;
            b.Box(new Vector3(-hw, h - thick, z0), new Vector3(hw, h, z1), c);
        }

        // Rails: posts at both ends and a sagging rope between them at hand height.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * hw;
            for (var i = first; i < planks; i++)
            {
                var z0 = BridgeFrom + ((BridgeTo - BridgeFrom) * i / all);
                var z1 = BridgeFrom + ((BridgeTo - BridgeFrom) * (i + 1) / all);
                var h0 = Explore.TerraceHeight(z0) + 0.035f;
                var h1 = Explore.TerraceHeight(z1) + 0.035f;
                b.Box(new Vector3(x - 0.0015f, Math.Min(h0, h1) - 0.0015f, z0), new Vector3(x + 0.0015f, Math.Max(h0, h1) + 0.0015f, z1), Rope);
            }

            foreach (var zEnd in new[] { BridgeFrom + ((BridgeTo - BridgeFrom) * first / all), BridgeFrom + ((BridgeTo - BridgeFrom) * planks / all) })
            {
                var h = Explore.TerraceHeight(zEnd);
                b.Box(new Vector3(x - 0.004f, h - 0.01f, zEnd - 0.004f), new Vector3(x + 0.004f, h + 0.045f, zEnd + 0.004f), Plank);
            }
        }

        return b.Build("landbridge");
    }
}
