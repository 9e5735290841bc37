using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// Simple meshes made in code: a segmented plane, a box, a prism, a wedge and a cylinder, all centred on the origin.
/// Content names them as "generated:KIND?param=value&amp;...", e.g. "generated:plane?size=4000&amp;segments=64",
/// "generated:box?size=2,1,4", "generated:cylinder?radius=0.2&amp;height=10&amp;segments=12"; each name is made once and
/// owned by the asset cache. Triangles wind so that Cross(b − a, c − a) points out of the surface.
/// </summary>
public static class MeshFactory
{
    /// <summary>The prefix of generated mesh names.</summary>
    public const string GeneratedPrefix = "generated:";

    // Generators are code, registered once for the process; the meshes they made belong to one world's assets.
    private static readonly Dictionary<string, Func<MeshParameters, Mesh>> Generators = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    static MeshFactory() => RegisterBuiltIns();

    private static Dictionary<string, Mesh> Made => WorldState<MadeMeshes>.Current.Meshes;

    /// <summary>Adds a kind of generated mesh (other systems add their own, e.g. a hull from a table).</summary>
    public static void Register(string kind, Func<MeshParameters, Mesh> generator)
    {
        lock (Gate)
        {
            Generators[kind] = generator;
        }
    }

    /// <summary>The mesh of a generated name, made on first use; null (and a logged error) when the name is wrong.</summary>
    public static Mesh? Get(string name)
    {
        if (TryGet(name, out var mesh, out var error))
        {
            return mesh;
        }

        Log.Error(error!);
        return null;
    }

    /// <summary>The mesh of a generated name, or the reason it cannot be made.</summary>
    public static bool TryGet(string name, out Mesh? mesh, out string? error)
    {
        var made = Made;
        lock (made)
        {
            if (made.TryGetValue(name, out mesh))
            {
                error = null;
                return true;
            }
        }

        mesh = null;
        if (!name.StartsWith(GeneratedPrefix, StringComparison.Ordinal))
        {
            error = "'" + name + "' is not a generated mesh name (it starts with " + GeneratedPrefix + ")";
            return false;
        }

        var rest = name.Substring(GeneratedPrefix.Length);
        var q = rest.IndexOf('?');
        var kind = q >= 0 ? rest.Substring(0, q) : rest;
        Func<MeshParameters, Mesh>? generator;
        lock (Gate)
        {
            Generators.TryGetValue(kind, out generator);
        }

        if (generator == null)
        {
            error = "unknown generated mesh kind '" + kind + "' in '" + name + "'; known: " + string.Join(", ", Generators.Keys.OrderBy(k => k, StringComparer.Ordinal));
            return false;
        }

        var parameters = MeshParameters.Parse(q >= 0 ? rest.Substring(q + 1) : string.Empty);
        try
        {
            mesh = generator(parameters);
            parameters.CheckAllUsed();
        }
        catch (FormatException e)
        {
            error = "generated mesh '" + name + "': " + e.Message;
            mesh = null;
            return false;
        }

        mesh.name = name;
        lock (made)
        {
            made[name] = mesh;
        }

        Assets.Add(name, mesh);
        error = null;
        return true;
    }

    private sealed class MadeMeshes
    {
        public readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    }

    /// <summary>A flat square in the XZ plane facing +Y, <paramref name="segments"/> quads a side, UVs 0..1 over it.</summary>
    public static Mesh Plane(float size, int segments = 1)
    {
        if (segments < 1 || segments > 1024)
        {
            throw new FormatException("segments must be 1..1024");
        }

        var n = segments + 1;
        var v = new Vector3[n * n];
        var uv = new Vector2[n * n];
        var normals = new Vector3[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var u = x / (float)segments;
                var w = z / (float)segments;
                v[(z * n) + x] = new Vector3((u - 0.5f) * size, 0, (w - 0.5f) * size);
                uv[(z * n) + x] = new Vector2(u, w);
                normals[(z * n) + x] = Vector3.UnitY;
            }
        }

        var tris = new int[segments * segments * 6];
        var t = 0;
        for (var z = 0; z < segments; z++)
        {
            for (var x = 0; x < segments; x++)
            {
                var a = (z * n) + x;
                var b = a + 1;
                var c = a + n;
                var d = c + 1;

                // Cross(c − a, b − a) is +Y for these corners: a → c → b faces up.
                tris[t++] = a;
                tris[t++] = c;
                tris[t++] = b;
                tris[t++] = b;
                tris[t++] = c;
                tris[t++] = d;
            }
        }

        return new Mesh { name = "plane", vertices = v, uv = uv, normals = normals, triangles = tris };
    }

    /// <summary>A box of the given full size.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder();
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var w = Axis((axis + 2) % 3);
                var c = n * h;
                var du = u * h;
                var dw = w * h;
                b.Quad(c - du - dw, c + du - dw, c + du + dw, c - du + dw, n);
            }
        }

        return b.ToMesh("box");
    }

    /// <summary>
    /// A triangular prism: its cross-section (in XY) has a base of width size.X at the bottom and its apex at the top,
    /// size.Y high, and it runs size.Z along Z. Turned upside down it is a V-shaped hull; on its side, a sail or a roof.
    /// </summary>
    public static Mesh Prism(Vector3 size)
    {
        var h = size * 0.5f;
        var left = new Vector2(-h.X, -h.Y);
        var right = new Vector2(h.X, -h.Y);
        var apex = new Vector2(0, h.Y);
        return Extrude(new[] { left, right, apex }, h.Z, "prism");
    }

    /// <summary>A wedge seen from above: a triangle with its base (size.X wide) at −Z and its point at +Z, size.Y thick (a bow).</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new Builder();
        var bl = new Vector3(-h.X, 0, -h.Z);
        var br = new Vector3(h.X, 0, -h.Z);
        var tip = new Vector3(0, 0, h.Z);
        var up = new Vector3(0, h.Y, 0);
        b.Tri(bl + up, br + up, tip + up, Vector3.UnitY);
        b.Tri(bl - up, br - up, tip - up, -Vector3.UnitY);
        b.Quad(bl - up, br - up, br + up, bl + up, -Vector3.UnitZ);
        b.Quad(br - up, tip - up, tip + up, br + up, SideNormal(br, tip));
        b.Quad(tip - up, bl - up, bl + up, tip + up, SideNormal(tip, bl));
        return b.ToMesh("wedge");
    }

    /// <summary>An upright cylinder with caps, centred on the origin.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12)
    {
        if (segments < 3 || segments > 256)
        {
            throw new FormatException("segments must be 3..256");
        }

        var b = new Builder();
        var hy = height * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var up = new Vector3(0, hy, 0);
            b.SmoothQuad(p0 - up, p1 - up, p1 + up, p0 + up, Vector3.Normalize(p0), Vector3.Normalize(p1));
            b.Tri(up, p0 + up, p1 + up, Vector3.UnitY);
            b.Tri(-up, p0 - up, p1 - up, -Vector3.UnitY);
        }

        return b.ToMesh("cylinder");
    }

    private static void RegisterBuiltIns()
    {
        Generators["plane"] = p => Plane(p.Float("size", 10f), p.Int("segments", 1));
        Generators["box"] = p => Box(p.Vector("size", Vector3.One));
        Generators["prism"] = p => Prism(p.Vector("size", Vector3.One));
        Generators["wedge"] = p => Wedge(p.Vector("size", Vector3.One));
        Generators["cylinder"] = p => Cylinder(p.Float("radius", 0.5f), p.Float("height", 1f), p.Int("segments", 12));
    }

    private static Mesh Extrude(Vector2[] outline, float halfLength, string name)
    {
        var b = new Builder();
        var front = new Vector3(0, 0, halfLength);
        var center = Vector2.Zero;
        foreach (var p in outline)
        {
            center += p / outline.Length;
        }

        for (var i = 0; i < outline.Length; i++)
        {
            var p0 = outline[i];
            var p1 = outline[(i + 1) % outline.Length];
            var edge = p1 - p0;
            var n2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(n2, ((p0 + p1) * 0.5f) - center) < 0)
            {
                n2 = -n2;
            }

            var n = Vector3.Normalize(new Vector3(n2, 0));
            var a = new Vector3(p0, 0);
            var c = new Vector3(p1, 0);
            b.Quad(a - front, c - front, c + front, a + front, n);
        }

        for (var i = 1; i + 1 < outline.Length; i++)
        {
            var a = new Vector3(outline[0], 0);
            var c = new Vector3(outline[i], 0);
            var d = new Vector3(outline[i + 1], 0);
            b.Tri(a + front, c + front, d + front, Vector3.UnitZ);
            b.Tri(a - front, c - front, d - front, -Vector3.UnitZ);
        }

        return b.ToMesh(name);
    }

    private static Vector3 SideNormal(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var n = new Vector3(d.Z, 0, -d.X);

        // Either perpendicular may come out; the wedge is centred, so outward points away from the origin.
        var mid = (from + to) * 0.5f;
        return Vector3.Normalize(Vector3.Dot(n, mid) < 0 ? -n : n);
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>Collects flat-shaded faces, turning each triangle to face its given outward normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        /// <summary>A flat triangle, turned to face <paramref name="normal"/>.</summary>
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal)
        {
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0)
            {
                (b, c) = (c, b);
            }

            var i = _v.Count;
            _v.Add(a);
            _v.Add(b);
            _v.Add(c);
            _n.Add(normal);
            _n.Add(normal);
            _n.Add(normal);
            _uv.Add(Vector2.Zero);
            _uv.Add(Vector2.UnitX);
            _uv.Add(Vector2.One);
            _t.Add(i);
            _t.Add(i + 1);
            _t.Add(i + 2);
        }

        /// <summary>A flat quad a-b-c-d (corners in order around it), as two triangles sharing four vertices.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => Quad(a, b, c, d, normal, normal, normal);

        /// <summary>A side quad a-b-c-d whose a/d edge has normal <paramref name="na"/> and b/c edge <paramref name="nb"/> (smooth round sides).</summary>
        public void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb) => Quad(a, b, c, d, na, nb, Vector3.Normalize(na + nb));

        private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 face)
        {
            var i = _v.Count;
            _v.Add(a);
            _v.Add(b);
            _v.Add(c);
            _v.Add(d);
            _n.Add(na);
            _n.Add(nb);
            _n.Add(nb);
            _n.Add(na);
            _uv.Add(new Vector2(0, 0));
            _uv.Add(new Vector2(1, 0));
            _uv.Add(new Vector2(1, 1));
            _uv.Add(new Vector2(0, 1));
            var flip = Vector3.Dot(Vector3.Cross(b - a, c - a), face) < 0;
            _t.AddRange(flip ? new[] { i, i + 2, i + 1, i, i + 3, i + 2 } : new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
        }

        public Mesh ToMesh(string name) => new()
        {
            name = name,
            vertices = _v.ToArray(),
            normals = _n.ToArray(),
            uv = _uv.ToArray(),
            triangles = _t.ToArray(),
        };
    }
}

/// <summary>The "key=value&amp;..." part of a generated mesh name; reading a value marks it used, and unused keys are errors.</summary>
public sealed class MeshParameters
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    private MeshParameters()
    {
    }

    public static MeshParameters Parse(string query)
    {
        var p = new MeshParameters();
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                p._values["?" + pair] = string.Empty;
                continue;
            }

            p._values[pair.Substring(0, eq).Trim()] = pair.Substring(eq + 1).Trim();
        }

        return p;
    }

    public float Float(string key, float fallback)
    {
        if (!_values.TryGetValue(key, out var text))
        {
            return fallback;
        }

        _used.Add(key);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f) || f <= 0)
        {
            throw new FormatException(key + " must be a positive number, not '" + text + "'");
        }

        return f;
    }

    public int Int(string key, int fallback)
    {
        if (!_values.TryGetValue(key, out var text))
        {
            return fallback;
        }

        _used.Add(key);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            throw new FormatException(key + " must be a whole number, not '" + text + "'");
        }

        return i;
    }

    /// <summary>A colour as six hex digits, RRGGBB (no leading '#').</summary>
    public Color32 Colour(string key, Color32 fallback)
    {
        if (!_values.TryGetValue(key, out var text))
        {
            return fallback;
        }

        _used.Add(key);
        if (text.Length != 6 || !uint.TryParse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new FormatException(key + " must be a colour of six hex digits (RRGGBB), not '" + text + "'");
        }

        return new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
    }

    /// <summary>Three comma-separated numbers, or one for all three.</summary>
    public Vector3 Vector(string key, Vector3 fallback)
    {
        if (!_values.TryGetValue(key, out var text))
        {
            return fallback;
        }

        _used.Add(key);
        var parts = text.Split(',');
        var f = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i]) || f[i] <= 0)
            {
                throw new FormatException(key + " must be one or three positive numbers, not '" + text + "'");
            }
        }

        return parts.Length switch
        {
            1 => new Vector3(f[0]),
            3 => new Vector3(f[0], f[1], f[2]),
            _ => throw new FormatException(key + " must be one or three positive numbers, not '" + text + "'"),
        };
    }

    /// <summary>Throws naming the keys the generator did not read (misspelt parameters).</summary>
    public void CheckAllUsed()
    {
        var unused = _values.Keys.Where(k => !_used.Contains(k)).ToArray();
        if (unused.Length > 0)
        {
            throw new FormatException("unknown parameter " + string.Join(", ", unused.Select(k => "'" + k.TrimStart('?') + "'")));
        }
    }
}
