using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World;

/// <summary>
/// The land of a coast tile, one mesh in its own colours:
/// "generated:coast?radius=4.6&amp;height=0.9&amp;seed=33&amp;cliff=0&amp;trees=6&amp;palms=0&amp;grass=5E8C46&amp;sand=D8C690&amp;rock=8A857A".
/// A mound with a beach round its foot (or, with cliff=1, rock walls falling to the water) and grass on its
/// slopes, bare rock wherever a face is steep, and trees (palms where palms=1) standing on its shoulder. Where a
/// neighbouring tile's land overlaps it, that land covers its beach, so sand shows only along open water.
/// </summary>
public static class CoastMeshes
{
    private static readonly Color32 Bark = new(104, 80, 56, 255);
    private static readonly Color32 PalmBark = new(146, 118, 80, 255);
    private static readonly Color32 Leaf = new(58, 104, 44, 255);
    private static readonly Color32 Needle = new(44, 86, 50, 255);
    private static readonly Color32 Frond = new(70, 126, 48, 255);

#pragma warning disable CA2255 // the coast shapes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("coast", p => Coast(
            p.Float("radius", 4.6f), p.Float("height", 1f), p.Int("seed", 0), p.Int("cliff", 0) != 0, p.Int("trees", 5), p.Int("palms", 0) != 0,
            p.Colour("grass", new Color32(94, 140, 70)), p.Colour("sand", new Color32(216, 198, 144)), p.Colour("rock", new Color32(138, 133, 122))));
    }

    public static Mesh Coast(float radius, float height, int seed, bool cliff, int trees, bool palms, Color32 grass, Color32 sand, Color32 rock)
    {
        const int sides = 12;
        var b = new MeshBuilder();

        // Rings from the sea bed up: under the water, the waterline, the back of the beach (or the cliff's top),
        // the shoulder, and the peak off the centre.
        var ring = new Vector3[5, sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (MathF.Tau * i / sides) + (Jitter(seed, i, 0) * 0.3f);
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var r = radius * (0.82f + (0.28f * Jitter(seed, i, 1)));
            var top = height * (0.45f + (0.3f * Jitter(seed, i, 3)));
            ring[0, i] = (dir * r) + new Vector3(0, -0.35f, 0);
            if (cliff)
            {
                var wall = top * (0.7f + (0.25f * Jitter(seed, i, 5)));
                ring[1, i] = (dir * r * 0.93f) + new Vector3(0, -0.05f, 0);
                ring[2, i] = (dir * r * 0.88f) + new Vector3(0, wall, 0);
            }
            else
            {
                ring[1, i] = (dir * r * 0.9f) + new Vector3(0, 0.05f, 0);
                ring[2, i] = (dir * r * (0.76f + (0.05f * Jitter(seed, i, 4)))) + new Vector3(0, 0.16f, 0);
            }

            ring[3, i] = (dir * r * (0.5f + (0.12f * Jitter(seed, i, 2)))) + new Vector3(0, top, 0);
        }

        var peak = new Vector3(radius * 0.2f * (Jitter(seed, 99, 0) - 0.5f), height, radius * 0.2f * (Jitter(seed, 99, 1) - 0.5f));
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            for (var k = 0; k < 3; k++)
            {
                Face(b, ring[k, i], ring[k, j], ring[k + 1, j], k, cliff, grass, sand, rock, seed + i);
                Face(b, ring[k, i], ring[k + 1, j], ring[k + 1, i], k, cliff, grass, sand, rock, seed + i + 17);
            }

            Face(b, ring[3, i], ring[3, j], peak, 3, cliff, grass, sand, rock, seed + i + 31);
        }

        // Trees on the shoulder, between the beach's back and the hilltop, each standing on the slope.
        for (var t = 0; t < trees; t++)
        {
            var i = (int)(Jitter(seed, t, 7) * sides) % sides;
            var j = (i + 1) % sides;
            var u = Jitter(seed, t, 8);
            var up = 0.25f + (0.6f * Jitter(seed, t, 9));
            var low = Vector3.Lerp(ring[2, i], ring[2, j], u);
            var high = Vector3.Lerp(ring[3, i], ring[3, j], u);
            var at = Vector3.Lerp(low, high, up);
            var size = 0.45f + (0.35f * Jitter(seed, t, 10));
            if (palms && t % 3 != 2)
            {
                Palm(b, at, size * 1.2f, seed + t);
            }
            else if (t % 2 == 0)
            {
                Conifer(b, at, size, seed + t);
            }
            else
            {
                Broadleaf(b, at, size, seed + t);
            }
        }

        return b.Build("coast");
    }

    // A face coloured by what it is: the wet foot, sand at the waterline, rock where it is steep, grass elsewhere.
    private static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, int band, bool cliff, Color32 grass, Color32 sand, Color32 rock, int seed)
    {
        var n = Vector3.Cross(q - p, r - p);
        var steep = n.LengthSquared() > 1e-12f ? 1f - Vector3.Normalize(n).Y : 0f;
        var low = MathF.Min(p.Y, MathF.Min(q.Y, r.Y));
        var high = MathF.Max(p.Y, MathF.Max(q.Y, r.Y));
        var j = 0.92f + (0.12f * Jitter(seed, band, 11));
        Color32 c;
        if (band == 0)
        {
            c = cliff ? TownMeshes.Shade(rock, 0.7f) : TownMeshes.Shade(sand, 0.78f);
        }
        else if (!cliff && band == 1)
        {
            c = TownMeshes.Shade(sand, j);
        }
        else if (steep > 0.45f || (cliff && band == 1))
        {
            // Rock in strata: the higher the face, the lighter.
            c = TownMeshes.Shade(rock, (0.78f + (0.1f * MathF.Min(1f, high))) * j);
        }
        else if (low < 0.2f && !cliff && band == 2)
        {
            // The beach's back, where grass gives way to sand.
            c = Mix(sand, grass, 0.5f);
        }
        else
        {
            c = TownMeshes.Shade(grass, j * (band == 3 ? 0.92f : 1f));
        }

        b.Tri(p, q, r, c);
    }

    private static void Conifer(MeshBuilder b, Vector3 at, float h, int seed)
    {
        b.Trunk(at - new Vector3(0, 0.05f, 0), at + new Vector3(0, h * 0.3f, 0), h * 0.035f, h * 0.03f, 4, Bark);
        Cone(b, at + new Vector3(0, h * 0.2f, 0), h * 0.22f, h * 0.5f, 6, Needle, seed);
        Cone(b, at + new Vector3(0, h * 0.48f, 0), h * 0.16f, h * 0.52f, 6, TownMeshes.Shade(Needle, 1.1f), seed + 1);
    }

    private static void Broadleaf(MeshBuilder b, Vector3 at, float h, int seed)
    {
        b.Trunk(at - new Vector3(0, 0.05f, 0), at + new Vector3(0, h * 0.36f, 0), h * 0.045f, h * 0.035f, 4, Bark);
        var c = at + new Vector3(0, h * 0.56f, 0);
        var r = h * 0.34f;

        // A rough ball: an eight-sided band between two points, squashed and tilted by the seed.
        var top = c + new Vector3((Jitter(seed, 1, 12) - 0.5f) * r * 0.4f, r * 0.9f, 0);
        var bottom = c - new Vector3(0, r * 0.6f, 0);
        const int n = 7;
        for (var i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            var k0 = r * (0.85f + (0.3f * Jitter(seed, i, 13)));
            var k1 = r * (0.85f + (0.3f * Jitter(seed, (i + 1) % n, 13)));
            var p0 = c + new Vector3(MathF.Cos(a0) * k0, 0, MathF.Sin(a0) * k0);
            var p1 = c + new Vector3(MathF.Cos(a1) * k1, 0, MathF.Sin(a1) * k1);
            var shade = i % 2 == 0 ? Leaf : TownMeshes.Shade(Leaf, 1.15f);
            b.Tri(p1, p0, top, shade);
            b.Tri(p0, p1, bottom, TownMeshes.Shade(Leaf, 0.8f));
        }
    }

    private static void Palm(MeshBuilder b, Vector3 at, float h, int seed)
    {
        var lean = new Vector3((Jitter(seed, 2, 14) - 0.5f) * h * 0.4f, 0, (Jitter(seed, 3, 14) - 0.5f) * h * 0.4f);
        var mid = at + new Vector3(0, h * 0.5f, 0) + (lean * 0.35f);
        var top = at + new Vector3(0, h, 0) + lean;
        b.Trunk(at - new Vector3(0, 0.05f, 0), mid, h * 0.035f, h * 0.03f, 4, PalmBark);
        b.Trunk(mid, top, h * 0.03f, h * 0.024f, 4, TownMeshes.Shade(PalmBark, 0.9f));
        const int fronds = 6;
        for (var f = 0; f < fronds; f++)
        {
            var a = (MathF.Tau * f / fronds) + Jitter(seed, f, 15);
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * h * 0.07f;
            var tip = top + (dir * h * 0.42f) - new Vector3(0, h * 0.2f, 0);
            var bend = top + (dir * h * 0.22f) + new Vector3(0, h * 0.04f, 0);
            var col = f % 2 == 0 ? Frond : TownMeshes.Shade(Frond, 0.85f);

            // Both faces of the frond: it is seen from above and below.
            b.Tri(top, bend + side, bend - side, col);
            b.Tri(top, bend - side, bend + side, col);
            b.Tri(bend - side, bend + side, tip, col);
            b.Tri(bend + side, bend - side, tip, col);
        }
    }

    private static void Cone(MeshBuilder b, Vector3 foot, float r, float h, int sides, Color32 col, int seed)
    {
        var apex = foot + new Vector3(0, h, 0);
        var turn = Jitter(seed, 0, 16) * MathF.Tau;
        for (var i = 0; i < sides; i++)
        {
            float a0 = turn + (MathF.Tau * i / sides), a1 = turn + (MathF.Tau * (i + 1) / sides);
            var p0 = foot + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = foot + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            b.Tri(p0, apex, p1, i % 2 == 0 ? col : TownMeshes.Shade(col, 0.85f));
            b.Tri(p0, p1, foot, TownMeshes.Shade(col, 0.6f));
        }
    }

    private static Color32 Mix(Color32 a, Color32 c, float t) =>
        new((byte)(a.r + ((c.r - a.r) * t)), (byte)(a.g + ((c.g - a.g) * t)), (byte)(a.b + ((c.b - a.b) * t)), 255);

    private static float Jitter(int seed, int i, int k) => LocationMeshes.Jitter(seed, i, k);
}
