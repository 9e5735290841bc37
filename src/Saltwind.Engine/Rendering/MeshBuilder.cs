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
