using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>
/// The faceted pieces of the kraken, the octopus, the sea serpent, the turtle and the sea's ice: tapering tentacle
/// joints with pale suckers, the serpent's arched coils and its head with the jaw shut or gaping, a turtle's shell
/// and an iceberg's broken crown. Each is white-lit flat-shaded geometry in vertex colours, tinted by its material.
/// </summary>
public static class MonsterMeshes
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Pale = new(236, 214, 200, 255);
    private static readonly Color32 Shade = new(196, 196, 196, 255);

#pragma warning disable CA2255 // the game's meshes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("tentacle", p => TentacleJoint(p.Float("len", 0.3f), p.Float("r0", 0.08f), p.Float("r1", 0.06f), p.Int("sides", 6), p.Int("tip", 0) != 0));
        MeshFactory.Register("serpentcoil", p => Coil(p.Float("r", 1.1f), p.Float("thick", 0.28f), p.Int("half", 0), false, false));
        MeshFactory.Register("serpenthead", p => Coil(p.Float("r", 1.1f), p.Float("thick", 0.32f), p.Int("half", 0), true, p.Int("open", 0) != 0));
        MeshFactory.Register("turtleshell", p => Shell(p.Float("size", 1f)));
        MeshFactory.Register("iceberg", p => Iceberg(p.Float("size", 1f), p.Int("seed", 1)));
        MeshFactory.Register("flame", p => Flame(p.Float("h", 0.6f), p.Float("r", 0.18f)));
    }

    /// <summary>
    /// One joint of a tentacle along +y: a tapering six-sided trunk from radius <paramref name="r0"/> to
    /// <paramref name="r1"/>, <paramref name="len"/> long, with a pale sucker strip down its inner face (toward +z);
    /// a tip joint closes in a point.
    /// </summary>
    public static Mesh TentacleJoint(float len, float r0, float r1, int sides, bool tip)
    {
        sides = Math.Clamp(sides, 3, 16);
        var b = new MeshBuilder();
        var top = new Vector3(0, len, 0);
        for (var i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));

            // The face that looks toward +z carries the suckers.
            var sucker = i == 0 || i == sides - 1;
            var col = sucker ? Pale : (i % 2 == 0 ? White : Shade);
            if (tip)
            {
                b.Tri(d0 * r0, top, d1 * r0, col);
            }
            else
            {
                b.Quad(d0 * r0, top + (d0 * r1), top + (d1 * r1), d1 * r0, col);
            }
        }

        return b.Build("tentacle");
    }

    /// <summary>
    /// Half of a serpent's coil: an arch of a tube <paramref name="thick"/> thick round a circle of radius
    /// <paramref name="r"/> in the x-y plane, the half that the roll carries over the water in its
    /// <paramref name="half"/> (0: local angles 90..270°, 1: 270..450°). Dorsal fins stand on its outer rim. A head
    /// coil ends in the serpent's head at the arch's leading end, its jaw shut or gaping.
    /// </summary>
    public static Mesh Coil(float r, float thick, int half, bool head, bool open)
    {
        var b = new MeshBuilder();
        const int steps = 12, sides = 6;
        var from = half == 0 ? 90f : 270f;
        Vector3 Centre(float deg) => new(MathF.Cos(deg * MathF.PI / 180f) * r, MathF.Sin(deg * MathF.PI / 180f) * r, 0);
        Vector3 Out(float deg) => new(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f), 0);
        for (var s = 0; s < steps; s++)
        {
            float d0 = from + (180f * s / steps), d1 = from + (180f * (s + 1) / steps);

            // The tube thins toward the tail end of the arch.
            var t0 = thick * (1f - (0.25f * s / steps));
            var t1 = thick * (1f - (0.25f * (s + 1) / steps));
            for (var k = 0; k < sides; k++)
            {
                float a0 = k * MathF.Tau / sides, a1 = (k + 1) * MathF.Tau / sides;
                Vector3 P(float deg, float t, float a) => Centre(deg) + (Out(deg) * (MathF.Cos(a) * t)) + (Vector3.UnitZ * (MathF.Sin(a) * t));

                // The belly (inner side) is pale, the back dark in bands.
                var inner = MathF.Cos((a0 + a1) * 0.5f) < -0.3f;
                var col = inner ? Pale : (s % 2 == 0 ? White : Shade);
                b.Quad(P(d0, t0, a0), P(d0, t0, a1), P(d1, t1, a1), P(d1, t1, a0), col);
            }

            if (s % 3 == 1)
            {
                // A fin on the outer rim, standing in the arch's plane.
                var m = (d0 + d1) * 0.5f;
                var root = Centre(m) + (Out(m) * t0 * 0.8f);
                var tipP = Centre(m + 6f) + (Out(m + 6f) * (t0 + (thick * 1.3f)));
                var back = Centre(m + 14f) + (Out(m + 14f) * t0 * 0.8f);
                b.Tri(root, tipP, back, Shade);
                b.Tri(root, back, tipP, Shade);
            }
        }

        if (head)
        {
            // The head sits at the arch's leading end, looking along the roll.
            var end = Centre(from);
            var fwd = -Out(from + 90f); // along the arch, away from it
            var up = Out(from);
            var side = Vector3.UnitZ;
            Vector3 H(float f, float u, float s) => end + (fwd * f) + (up * u) + (side * s);
            var t = thick;

            // Skull: a wedge box from the neck to the snout.
            Wedge(b, H(0, -t, -t), H(0, t * 1.1f, -t), H(0, t * 1.1f, t), H(0, -t, t), H(t * 2.6f, t * 0.2f, -t * 0.6f), H(t * 2.6f, t * 0.7f, -t * 0.5f), H(t * 2.6f, t * 0.7f, t * 0.5f), H(t * 2.6f, t * 0.2f, t * 0.6f), White);

            // Jaw: shut along the skull or dropped open.
            var drop = open ? t * 1.6f : t * 0.2f;
            Wedge(b, H(t * 0.3f, -t * 0.9f, -t * 0.8f), H(t * 0.3f, -t * 0.2f, -t * 0.8f), H(t * 0.3f, -t * 0.2f, t * 0.8f), H(t * 0.3f, -t * 0.9f, t * 0.8f), H(t * 2.4f, -drop - (t * 0.4f), -t * 0.5f), H(t * 2.4f, -drop, -t * 0.5f), H(t * 2.4f, -drop, t * 0.5f), H(t * 2.4f, -drop - (t * 0.4f), t * 0.5f), Pale);

            // Eyes and a horn.
            var eye = new Color32(250, 210, 60, 255);
            b.Box(H(t * 1.5f, t * 0.55f, -t * 0.95f) - new Vector3(t * 0.18f), H(t * 1.5f, t * 0.55f, -t * 0.95f) + new Vector3(t * 0.18f), eye);
            b.Box(H(t * 1.5f, t * 0.55f, t * 0.95f) - new Vector3(t * 0.18f), H(t * 1.5f, t * 0.55f, t * 0.95f) + new Vector3(t * 0.18f), eye);
            var hornBase = H(t * 1.2f, t * 1.0f, 0);
            var hornTip = H(t * 2.4f, t * 2.6f, 0);
            b.Tri(hornBase + (side * t * 0.25f), hornTip, hornBase - (side * t * 0.25f), Pale);
            b.Tri(hornBase - (fwd * t * 0.3f), hornTip, hornBase + (side * t * 0.25f), Pale);
            b.Tri(hornBase - (side * t * 0.25f), hornTip, hornBase - (fwd * t * 0.3f), Pale);
        }

        return b.Build(head ? "serpenthead" : "serpentcoil");
    }

    // A box with a different near and far face (a frustum), its faces outward when the near face winds clockwise seen from the far one.
    private static void Wedge(MeshBuilder b, Vector3 n0, Vector3 n1, Vector3 n2, Vector3 n3, Vector3 f0, Vector3 f1, Vector3 f2, Vector3 f3, Color32 c)
    {
        Both(b, n0, n1, n2, n3, c);
        Both(b, f0, f3, f2, f1, c);
        Both(b, n0, f0, f1, n1, c);
        Both(b, n1, f1, f2, n2, c);
        Both(b, n2, f2, f3, n3, c);
        Both(b, n3, f3, f0, n0, c);
    }

    // Both faces of a quad, so that its winding cannot hide it.
    private static void Both(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Color32 c)
    {
        b.Quad(p, q, r, s, c);
        b.Quad(p, s, r, q, c);
    }

    /// <summary>A turtle's shell: a low faceted dome of hexagonal plates, darker at the rim.</summary>
    public static Mesh Shell(float size)
    {
        var b = new MeshBuilder();
        const int sides = 10, rings = 4;
        var r = size * 0.5f;
        var dark = new Color32(170, 170, 160, 255);
        Vector3 At(int ring, int side)
        {
            var v = MathF.PI * 0.5f * ring / rings;
            var u = MathF.Tau * side / sides;
            var lift = ring % 2 == 1 && side % 2 == 0 ? 1.06f : 1f;
            return new Vector3(MathF.Sin(v) * MathF.Cos(u) * r * lift, MathF.Cos(v) * r * 0.45f, MathF.Sin(v) * MathF.Sin(u) * r * 1.2f * lift);
        }

        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var c = i == rings - 1 ? dark : ((i + j) % 2 == 0 ? White : Shade);
                if (i == 0)
                {
                    b.Tri(At(0, 0), At(1, j + 1), At(1, j), c);
                }
                else
                {
                    b.Quad(At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j), c);
                }
            }
        }

        return b.Build("turtleshell");
    }

    /// <summary>
    /// An iceberg: a broken crown of leaning facets over a wider skirt under the waterline, roughened by
    /// <paramref name="seed"/>; about <paramref name="size"/> across and as tall above the water.
    /// </summary>
    public static Mesh Iceberg(float size, int seed)
    {
        var b = new MeshBuilder();
        var rnd = new Saltwind.Engine.GameRandom(seed);
        const int sides = 9;
        var r = size * 0.5f;
        var rim = new Vector3[sides];
        var mid = new Vector3[sides];
        var crown = new Vector3[sides];
        var skirt = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = (MathF.Tau * i / sides) + (rnd.Value * 0.3f);
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var k = 0.8f + (rnd.Value * 0.4f);
            skirt[i] = (d * r * 1.25f * k) + new Vector3(0, -size * 0.45f, 0);
            rim[i] = (d * r * k) + new Vector3(0, -0.05f, 0);
            mid[i] = (d * r * 0.8f * k) + new Vector3(0, size * (0.35f + (rnd.Value * 0.25f)), 0);
            crown[i] = (d * r * 0.35f * k) + new Vector3(0, size * (0.7f + (rnd.Value * 0.45f)), 0);
        }

        var peak = new Vector3(r * 0.1f, size * 1.2f, -r * 0.05f);
        var blue = new Color32(200, 226, 240, 255);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            b.Quad(skirt[i], skirt[j], rim[j], rim[i], blue);
            b.Quad(rim[i], rim[j], mid[j], mid[i], i % 2 == 0 ? White : Shade);
            b.Quad(mid[i], mid[j], crown[j], crown[i], i % 3 == 0 ? Shade : White);
            b.Tri(crown[i], crown[j], peak, White);
        }

        return b.Build("iceberg");
    }

    /// <summary>A tongue of flame: a twisted four-sided spike <paramref name="h"/> tall on a base of radius <paramref name="r"/>.</summary>
    public static Mesh Flame(float h, float r)
    {
        var b = new MeshBuilder();
        const int sides = 4;
        var top = new Vector3(r * 0.3f, h, 0);
        for (var i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            var m0 = new Vector3(MathF.Cos(a0 + 0.6f) * r * 0.7f, h * 0.45f, MathF.Sin(a0 + 0.6f) * r * 0.7f);
            var m1 = new Vector3(MathF.Cos(a1 + 0.6f) * r * 0.7f, h * 0.45f, MathF.Sin(a1 + 0.6f) * r * 0.7f);
            b.Quad(p0, m0, m1, p1, White);
            b.Quad(p0, p1, m1, m0, White);
            b.Tri(m0, top, m1, Shade);
            b.Tri(m0, m1, top, Shade);
        }

        return b.Build("flame");
    }
}
