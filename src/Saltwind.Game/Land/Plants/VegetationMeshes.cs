/*
 * Builds the meshes of the island's plants and rocks from a size and a seed. A method run at
 * module load gives MeshFactory one lambda per kind name; each lambda reads its parameters and
 * calls a builder. Each builder makes its own GameRandom and MeshBuilder, so calls share only the
 * read-only colours. Leafy and rocky masses go through Lump, flat pieces through TwoSided or
 * TwoSidedTri. The order of random draws is part of a shape: adding, removing or moving one
 * changes what follows it for the same seed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// The island's plants and stones, made in code: "generated:palm?h=0.34&amp;seed=1" (a leaning palm, standing up y),
/// "generated:palmring?h=0.5" (the same lying along z, for the background ring), "generated:tree?h=0.3",
/// "generated:bush?r=0.03", "generated:stone?r=0.04", and the far forest's flat cards "generated:treecard?h=0.3"
/// and "generated:palmcard?h=0.34" (facing along z, seen from both sides). The same seed gives the same shape.
/// </summary>
public static class VegetationMeshes
{
    private static readonly Color32 Bark = new(112, 84, 56, 255);
    private static readonly Color32 PalmBark = new(150, 122, 82, 255);
    private static readonly Color32 Frond = new(72, 128, 48, 255);
    private static readonly Color32 FrondDark = new(52, 100, 40, 255);
    private static readonly Color32 Leaf = new(60, 112, 46, 255);
    private static readonly Color32 LeafLight = new(88, 140, 58, 255);
    private static readonly Color32 Shrub = new(70, 120, 52, 255);
    private static readonly Color32 Rock = new(128, 122, 110, 255);

#pragma warning disable CA2255 // the plant shapes must be known before any content names them
    /// <summary>
    /// The runtime calls this by itself before other code of the module is used, so it must stay
    /// static, void and without parameters. The lambdas build nothing until they are called.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("palm", p => Palm(p.Float("h", 0.34f), p.Int("seed", 1), false));
        // Takes the same random draws as "palm", so one seed gives the same palm in both kinds,
        // apart from scale and the turn.
        MeshFactory.Register("palmring", p => Palm(p.Float("h", 0.5f), p.Int("seed", 1), true));
        MeshFactory.Register("tree", p => Tree(p.Float("h", 0.3f), p.Int("seed", 1)));
        MeshFactory.Register("bush", p => Bush(p.Float("r", 0.03f), p.Int("seed", 1)));
        MeshFactory.Register("stone", p => Stone(p.Float("r", 0.04f), p.Int("seed", 1)));
        MeshFactory.Register("treecard", p => TreeCard(p.Float("h", 0.3f), p.Int("seed", 1)));
        MeshFactory.Register("palmcard", p => PalmCard(p.Float("h", 0.34f), p.Int("seed", 1)));
    }

    /// <summary>A palm: a curved, tapering trunk of six-sided rings and a crown of drooping fronds.</summary>
    public static Mesh Palm(float h, int seed, bool alongZ)
    {
        var rnd = new GameRandom(seed);
        var b = new MeshBuilder();
        const int rings = 6;
        const int sides = 6;
        var lean = new Vector2(rnd.Range(-1f, 1f), rnd.Range(-1f, 1f));
        // Only the direction is random; the top always ends 0.22 h off the foot. A draw too close
        // to zero has no usable direction to normalize, so it leans along +x.
        lean = lean.LengthSquared() > 1e-4f ? Vector2.Normalize(lean) * h * 0.22f : new Vector2(h * 0.22f, 0);
        var r0 = h * 0.045f;
        // The sideways shift grows with t squared, so the trunk leaves the ground upright and
        // bends more toward the top: a quarter of the lean at half height, all of it at t = 1.
        Vector3 Axis(float t) => new(lean.X * t * t, h * t, lean.Y * t * t);
        for (var i = 0; i < rings; i++)
        {
            var t0 = i / (float)rings;
            var t1 = (i + 1) / (float)rings;
            var a0 = Axis(t0);
            var a1 = Axis(t1);
            // One section's upper radius is the next one's lower radius, so the sections meet
            // without a step; the last ends at 0.55 of r0.
            var ra = r0 * (1f - (0.45f * t0));
            var rb = r0 * (1f - (0.45f * t1));
            b.Trunk(a0, a1, ra, rb, sides, i % 2 == 0 ? PalmBark : Darker(PalmBark, 0.88f));
        }

        var top = Axis(1f);
        var fronds = 7 + rnd.RangeExclusive(0, 3);
        for (var f = 0; f < fronds; f++)
        {
            // Even spacing plus up to 0.2 radians either way. Nine fronds stand about 0.70 apart,
            // so even two opposite shifts (0.4) cannot make neighbours swap places.
            var heading = (f * MathF.Tau / fronds) + rnd.Range(-0.2f, 0.2f);
            var dir = new Vector3(MathF.Cos(heading), 0, MathF.Sin(heading));
            var side = new Vector3(-dir.Z, 0, dir.X);
            var len = h * rnd.Range(0.42f, 0.55f);
            var rise = rnd.Range(0.15f, 0.35f);
            var prev = top;
            var prevW = 0f;
            const int segs = 4;
            for (var k = 1; k <= segs; k++)
            {
                var t = k / (float)segs;
                // Up first, then arching down past the crown.
                var at = top + (dir * len * t) + new Vector3(0, len * ((rise * t) - (0.9f * t * t)), 0);
                // The 1.15 puts the widest part just before the middle, and the clamp brings the
                // sine back to about zero at t = 1. With prevW starting at 0, the frond is pointed
                // at both ends.
                var w = h * 0.07f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f));
                var col = (f + k) % 2 == 0 ? Frond : FrondDark;
                TwoSided(b, prev - (side * prevW), prev + (side * prevW), at + (side * w), at - (side * w), col);
                prev = at;
                prevW = w;
            }
        }

        var mesh = b.Build(alongZ ? "palmring" : "palm");
        if (alongZ)
        {
            // Lying along z: the ring palms are stood up by their own tilt.
            var v = mesh.vertices;
            var n = mesh.normals;
            for (var i = 0; i < v.Length; i++)
            {
                // A quarter turn about x: the top at y = h goes to z = h. Being a rotation and not
                // a mirror, it keeps the triangles' winding, and the normals need the same turn.
                v[i] = new Vector3(v[i].X, -v[i].Z, v[i].Y);
                n[i] = new Vector3(n[i].X, -n[i].Z, n[i].Y);
            }

            mesh.MarkChanged();
        }

        return mesh;
    }

    /// <summary>A broad-leaved tree: a short trunk under two or three rough leafy lumps.</summary>
    public static Mesh Tree(float h, int seed)
    {
        var rnd = new GameRandom(seed);
        var b = new MeshBuilder();
        var r = h * 0.05f;
        b.Trunk(Vector3.Zero, new Vector3(0, h * 0.55f, 0), r, r * 0.7f, 6, Bark, Darker(Bark, 0.9f));
        var lumps = 2 + rnd.RangeExclusive(0, 2);
        for (var i = 0; i < lumps; i++)
        {
            var c = new Vector3(rnd.Range(-0.12f, 0.12f) * h, h * rnd.Range(0.58f, 0.75f), rnd.Range(-0.12f, 0.12f) * h);
            var size = h * rnd.Range(0.22f, 0.3f);
            Lump(b, c, new Vector3(size, size * 0.85f, size), rnd, i % 2 == 0 ? Leaf : LeafLight);
        }

        return b.Build("tree");
    }

    /// <summary>A bush: one low, rough lump.</summary>
    public static Mesh Bush(float r, int seed)
    {
        var rnd = new GameRandom(seed);
        var b = new MeshBuilder();
        // The lowest corner lies 0.02 r to 0.23 r below y = 0, depending on its jitter, so the
        // bush does not hover.
        Lump(b, new Vector3(0, r * 0.55f, 0), new Vector3(r, r * 0.7f, r), rnd, Shrub);
        return b.Build("bush");
    }

    /// <summary>A stone: a flattened, lumpy rock sunk a little into the ground.</summary>
    public static Mesh Stone(float r, int seed)
    {
        var rnd = new GameRandom(seed);
        var b = new MeshBuilder();
        Lump(b, new Vector3(0, r * 0.25f, 0), new Vector3(r, r * 0.6f, r * 0.8f), rnd, Rock);
        return b.Build("stone");
    }

    /// <summary>A far tree's card: its outline, trunk and crown, flat in x and y.</summary>
    public static Mesh TreeCard(float h, int seed)
    {
        var rnd = new GameRandom(seed);
        var b = new MeshBuilder();
        var w = h * 0.045f;
        TwoSided(b, new Vector3(-w, 0, 0), new Vector3(w, 0, 0), new Vector3(w * 0.7f, h * 0.5f, 0), new Vector3(-w * 0.7f, h * 0.5f, 0), Bark);
        // Along the middle the crown's lower edge lies between about 0.35 h and 0.43 h, below the
        // trunk's top at 0.5 h, so no gap shows.
        var c = new Vector3(0, h * 0.66f, 0);
        const int n = 10;
        var rx = h * 0.3f;
        var ry = h * 0.3f;
        var first = Vector3.Zero;
        var prev = Vector3.Zero;
        for (var i = 0; i <= n; i++)
        {
            var a = i * MathF.Tau / n;
            var k = i == n ? 1f : rnd.Range(0.8f, 1.1f);
            // The last step reuses the first point, which closes the outline exactly; a fresh draw
            // there would leave a notch.
            var p = i == n ? first : c + new Vector3(MathF.Cos(a) * rx * k, MathF.Sin(a) * ry * k, 0);
            if (i == 0)
            {
                first = p;
            }
            else
            {
                TwoSidedTri(b, c, prev, p, i % 2 == 0 ? Leaf : LeafLight);
            }

            prev = p;
        }

        return b.Build("treecard");
    }

    /// <summary>A far palm's card: a leaning trunk and fronds fanned from its top, flat in x and y.</summary>
    public static Mesh PalmCard(float h, int seed)
    {
        var rnd = new GameRandom(seed);
        var b = new MeshBuilder();
        var lean = h * rnd.Range(-0.2f, 0.2f);
        var w = h * 0.035f;
        var top = new Vector3(lean, h, 0);
        TwoSided(b, new Vector3(-w, 0, 0), new Vector3(w, 0, 0), top + new Vector3(w * 0.6f, 0, 0), top - new Vector3(w * 0.6f, 0, 0), PalmBark);
        const int fronds = 6;
        for (var f = 0; f < fronds; f++)
        {
            // Spreads the six fronds from 9 to 171 degrees in steps of 32.4.
            var a = MathF.PI * (0.05f + (0.9f * f / (fronds - 1)));
            var len = h * rnd.Range(0.38f, 0.5f);
            // The fixed drop of 0.3 len outweighs the rise on the outer fronds: their tips hang
            // about 0.23 len below the crown, while those nearest the middle end about 0.13 len
            // above it.
            var tip = top + new Vector3(MathF.Cos(a) * len, (MathF.Sin(a) * len * 0.45f) - (len * 0.3f), 0);
            var mid = (top + tip) * 0.5f + new Vector3(0, len * 0.18f, 0);
            // Half the frond's width, at right angles to the line from crown to tip; the quad is a
            // kite with its wide corners at the raised midpoint.
            var nrm = Vector3.Normalize(new Vector3(-(tip - top).Y, (tip - top).X, 0)) * h * 0.05f;
            TwoSided(b, top, mid + nrm, tip, mid - nrm, f % 2 == 0 ? Frond : FrondDark);
        }

        return b.Build("palmcard");
    }

    /// <summary>
    /// The casts cut off fractions (122 at 0.88 gives 107). Keep k between 0 and 1, or a channel
    /// may leave the byte range.
    /// </summary>
    private static Color32 Darker(Color32 c, float k) => new((byte)(c.r * k), (byte)(c.g * k), (byte)(c.b * k), c.a);

    // A rough ball: an octahedron split once, its corners pushed in and out a little.
    private static void Lump(MeshBuilder b, Vector3 c, Vector3 size, GameRandom rnd, Color32 col)
    {
        Span<Vector3> o = stackalloc Vector3[6] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Eight faces as index triples into o, all wound the same way seen from outside; a new or
        // reordered triple must keep that.
        ReadOnlySpan<int> faces = [0, 2, 4, 4, 2, 1, 1, 2, 5, 5, 2, 0, 4, 3, 0, 1, 3, 4, 5, 3, 1, 0, 3, 5];
        var jitter = new Dictionary<Vector3, float>();
        float J(Vector3 d)
        {
            // Neighbouring faces share corners and edge midpoints. Looking the jitter up by
            // rounded direction gives them one value there, so the surface stays closed; a lump
            // draws 18 values, for 6 corners and 12 midpoints.
            var key = new Vector3(MathF.Round(d.X, 3), MathF.Round(d.Y, 3), MathF.Round(d.Z, 3));
            if (!jitter.TryGetValue(key, out var k))
            {
                k = rnd.Range(0.82f, 1.12f);
                jitter[key] = k;
            }

            return k;
        }

        Vector3 P(Vector3 d)
        {
            // An edge midpoint is only about 0.71 long, so it is pushed out to the unit sphere
            // before size stretches it.
            d = Vector3.Normalize(d);
            return c + (d * size * J(d));
        }

        for (var f = 0; f < faces.Length; f += 3)
        {
            var a = o[faces[f]];
            var bb = o[faces[f + 1]];
            var cc = o[faces[f + 2]];
            var ab = (a + bb) * 0.5f;
            var bc = (bb + cc) * 0.5f;
            var ca = (cc + a) * 0.5f;
            // f moves in threes, so its parity flips from face to face. The darker shade goes to
            // the three corner triangles; the middle one keeps col.
            var shade = f % 2 == 0 ? col : Darker(col, 0.9f);
            b.Tri(P(a), P(ab), P(ca), shade);
            b.Tri(P(ab), P(bb), P(bc), shade);
            b.Tri(P(ca), P(bc), P(cc), shade);
            b.Tri(P(ab), P(bc), P(ca), col);
        }
    }

    private static void TwoSided(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Color32 col)
    {
        b.Quad(a, c1, c2, d, col);
        // The same corners in reverse order, giving the back its own face.
        b.Quad(a, d, c2, c1, col);
    }

    private static void TwoSidedTri(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Color32 col)
    {
        b.Tri(a, c1, c2, col);
        b.Tri(a, c2, c1, col);
    }
}
