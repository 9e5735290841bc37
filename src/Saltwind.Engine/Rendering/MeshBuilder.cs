using System.Numerics;

namespace Saltwind.Engine.Rendering;

/// <summary>Collects flat-shaded triangles: each triangle gets its own three vertices and its face normal.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color32> _c = new();

    /// <summary>A triangle a, b, c, outward where Cross(b − a, c − a) points.</summary>
    public void Tri(Vector3 a, Vector3 b, Vector3 c, Color32 col) => TriUv(a, b, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, col);

    public void TriUv(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Color32 col)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        _v.Add(a);
        _v.Add(b);
        _v.Add(c);
        _n.Add(n);
        _n.Add(n);
        _n.Add(n);
        _uv.Add(ua);
        _uv.Add(ub);
        _uv.Add(uc);
        _c.Add(col);
        _c.Add(col);
        _c.Add(col);
    }

    /// <summary>A quad a, b, c, d in winding order.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    public void QuadUv(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var w = new Color32(255, 255, 255, 255);
        TriUv(a, b, c, ua, ub, uc, w);
        TriUv(a, c, d, ua, uc, ud, w);
    }

    /// <summary>An axis-aligned box from corner <paramref name="lo"/> to corner <paramref name="hi"/>, its faces outward.</summary>
    public void Box(Vector3 lo, Vector3 hi, Color32 c)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            p[i] = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
        }

        Quad(p[0], p[2], p[3], p[1], c); // -z
        Quad(p[4], p[5], p[7], p[6], c); // +z
        Quad(p[0], p[4], p[6], p[2], c); // -x
        Quad(p[1], p[3], p[7], p[5], c); // +x
        Quad(p[2], p[6], p[7], p[3], c); // +y
        Quad(p[0], p[1], p[5], p[4], c); // -y
    }

    /// <summary>
    /// A tapering trunk of <paramref name="sides"/> faces round, open at both ends, from <paramref name="from"/> (radius
    /// <paramref name="r0"/>) to <paramref name="to"/> (radius <paramref name="r1"/>); a cylinder when both radii are
    /// equal. Its rings lie level whichever way it leans.
    /// </summary>
    public void Trunk(Vector3 from, Vector3 to, float r0, float r1, int sides, Color32 col) => Trunk(from, to, r0, r1, sides, col, col);

    /// <summary>A trunk whose faces take <paramref name="col"/> and <paramref name="alternate"/> by turns, starting at +x.</summary>
    public void Trunk(Vector3 from, Vector3 to, float r0, float r1, int sides, Color32 col, Color32 alternate)
    {
        for (var i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Quad(from + (d0 * r0), to + (d0 * r1), to + (d1 * r1), from + (d1 * r0), i % 2 == 0 ? col : alternate);
        }
    }

    /// <summary>
    /// A lat-long ball of <paramref name="rings"/> bands from the top pole to the bottom one and <paramref name="sides"/>
    /// facets round. <paramref name="at"/>(ring, side) places its points, ring 0 to rings and side 0 to sides (the last
    /// side meets the first again); the bands at the poles are single triangles, so the poles must be points.
    /// </summary>
    public void LatLongBall(int rings, int sides, Func<int, int, Vector3> at, Color32 col)
    {
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < sides; j++)
            {
                var p = at(i, j);
                var q = at(i, j + 1);
                var s = at(i + 1, j);
                var t = at(i + 1, j + 1);
                if (i > 0)
                {
                    Tri(p, q, s, col);
                }

                if (i < rings - 1)
                {
                    Tri(q, t, s, col);
                }
            }
        }
    }

    public Mesh Build(string name)
    {
        var tris = new int[_v.Count];
        for (var i = 0; i < tris.Length; i++)
        {
            tris[i] = i;
        }

        return new Mesh
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            colors = _c.ToArray(),
            triangles = tris,
        };
    }
}
