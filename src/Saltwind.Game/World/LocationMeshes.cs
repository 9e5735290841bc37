using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World;

/// <summary>
/// The low-poly land shapes of coast tiles and locations, made in code when content first names them:
/// "generated:isle?radius=5&amp;height=1.2&amp;seed=3" (a mound of land with a ragged shore) and
/// "generated:shore?w=6&amp;d=1.5&amp;seed=1" (a strip of beach or rocks lying at the waterline; round=1, 2 or 3 rounds
/// its -x end, its +x end or both back towards the land behind it).
/// </summary>
public static class LocationMeshes
{
#pragma warning disable CA2255 // the location shapes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("isle", p => Isle(p.Float("radius", 5), p.Float("height", 1), p.Int("seed", 0), p.Int("sides", 9)));
        MeshFactory.Register("shore", p => Shore(p.Float("w", 6), p.Float("d", 1.5f), p.Int("seed", 0), p.Int("round", 0)));
        MeshFactory.Register("ruin", p => Ruin(p.Float("radius", 0.3f), p.Float("height", 0.5f), p.Int("seed", 0), p.Int("sides", 10)));
    }

    /// <summary>
    /// A tower brought down: the stump of its drum, open at the top, its wall broken off at uneven heights (one side
    /// nearly to the ground), the inner face showing where the wall has a thickness.
    /// </summary>
    public static Mesh Ruin(float radius, float height, int seed, int sides)
    {
        sides = Math.Clamp(sides, 5, 24);
        var b = new MeshBuilder();
        var white = new Color32(255, 255, 255, 255);
        var inner = radius * 0.72f;
        var tops = new float[sides];
        var low = (int)(Jitter(seed, 7, 7) * sides);
        for (var i = 0; i < sides; i++)
        {
            // The breach: the wall is lowest round one side and stands tallest opposite it.
            var round = MathF.Abs(((i - low + sides + (sides / 2)) % sides) - (sides / 2)) / (sides / 2f);
            tops[i] = height * (0.15f + (0.85f * round * (0.55f + (0.45f * Jitter(seed, i, 4)))));
        }

        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * j / sides;
            var top = MathF.Min(tops[i], tops[j]);
            var o0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var o1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var i0 = new Vector3(MathF.Sin(a0) * inner, 0, MathF.Cos(a0) * inner);
            var i1 = new Vector3(MathF.Sin(a1) * inner, 0, MathF.Cos(a1) * inner);
            var up0 = new Vector3(0, tops[i], 0);
            var up1 = new Vector3(0, top, 0);

            // Outer face, inner face and the broken top of the wall between them.
            b.Quad(o0, o1, o1 + up1, o0 + up0, white);
            b.Quad(i1, i0, i0 + up0, i1 + up1, white);
            b.Quad(o0 + up0, o1 + up1, i1 + up1, i0 + up0, white);
        }

        // Fallen stone heaped inside the stump.
        var heap = new Vector3(0, height * 0.3f, 0);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * j / sides;
            b.Tri(heap, new Vector3(MathF.Sin(a0) * inner, 0.02f, MathF.Cos(a0) * inner), new Vector3(MathF.Sin(a1) * inner, 0.02f, MathF.Cos(a1) * inner), white);
        }

        return b.Build("ruin");
    }

    /// <summary>A mound: a ragged ring at the waterline, a shoulder ring, and a peak off the centre.</summary>
    public static Mesh Isle(float radius, float height, int seed, int sides)
    {
        sides = Math.Clamp(sides, 5, 24);
        var b = new MeshBuilder();
        var white = new Color32(255, 255, 255, 255);
        var foot = new Vector3[sides];
        var shoulder = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (MathF.Tau * i / sides) + (Jitter(seed, i, 0) * 0.25f);
            var r = radius * (0.8f + (0.3f * Jitter(seed, i, 1)));
            foot[i] = new Vector3(MathF.Sin(a) * r, -0.3f, MathF.Cos(a) * r);
            var rs = r * (0.55f + (0.15f * Jitter(seed, i, 2)));
            shoulder[i] = new Vector3(MathF.Sin(a) * rs, height * (0.45f + (0.3f * Jitter(seed, i, 3))), MathF.Cos(a) * rs);
        }

        var peak = new Vector3(radius * 0.15f * (Jitter(seed, 99, 0) - 0.5f), height, radius * 0.15f * (Jitter(seed, 99, 1) - 0.5f));
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.Quad(foot[i], foot[j], shoulder[j], shoulder[i], white);
            b.Tri(peak, shoulder[i], shoulder[j], white);
        }

        return b.Build("isle");
    }

    /// <summary>
    /// A flat strip along x, sloping from 0.12 up at its back edge (z = 0) to under the water at its front (z = d).
    /// A rounded end (round bit 1 the -x end, bit 2 the +x end) stops short of the strip's corner and narrows to
    /// nothing there, so where the coast turns the beach curls back to the land instead of running on past it as a
    /// thin spit.
    /// </summary>
    public static Mesh Shore(float w, float d, int seed, int round = 0)
    {
        var b = new MeshBuilder();
        var white = new Color32(255, 255, 255, 255);
        const int n = 8;
        var lo = (round & 1) != 0 ? -w * RoundedEnd : -w / 2;
        var hi = (round & 2) != 0 ? w * RoundedEnd : w / 2;
        for (var i = 0; i < n; i++)
        {
            var x0 = lo + ((hi - lo) * i / n);
            var x1 = lo + ((hi - lo) * (i + 1) / n);
            var f0 = ShoreDepth(w, d, seed, round, i, x0);
            var f1 = ShoreDepth(w, d, seed, round, i + 1, x1);
            var back0 = new Vector3(x0, 0.12f, 0);
            var back1 = new Vector3(x1, 0.12f, 0);
            var front0 = new Vector3(x0, -0.15f, f0);
            var front1 = new Vector3(x1, -0.15f, f1);
            b.Quad(back0, front0, front1, back1, white);
        }

        return b.Build("shore");
    }

    /// <summary>How far along a strip (a share of its width either side of its middle) a rounded end reaches.</summary>
    public const float RoundedEnd = 0.44f;

    // The strip's depth at x: ragged along the front, falling away to nothing at a rounded end.
    private static float ShoreDepth(float w, float d, int seed, int round, int i, float x)
    {
        var f = d * (0.7f + (0.3f * Jitter(seed, i, 0)));
        var rounded = x < 0 ? (round & 1) != 0 : (round & 2) != 0;
        if (rounded)
        {
            var k = MathF.Min(1f, MathF.Abs(x) / (w * RoundedEnd));
            f *= 1f - (k * k * k);
        }

        return f;
    }

    // A fixed hash in 0..1, so a shape is the same in every game.
    internal static float Jitter(int seed, int i, int k)
    {
        var h = unchecked((uint)((seed * 73856093) ^ (i * 19349663) ^ (k * 83492791)));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
