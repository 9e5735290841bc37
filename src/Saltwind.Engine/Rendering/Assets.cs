using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// A triangle mesh. Vertex data lives here; the renderer uploads it on first use and again after
/// <see cref="MarkChanged"/>. Counter-clockwise triangles (seen from outside) face out.
/// </summary>
public sealed class Mesh : IDisposable
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color32[] colors = Array.Empty<Color32>();
    public int[] triangles = Array.Empty<int>();

    /// <summary>Bumped when the data changes; the renderer re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's handle for the uploaded copy.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Releases the uploaded copy (the renderer sets this when it uploads).</summary>
    public Action<Mesh>? ReleaseNative { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Fills <see cref="normals"/> by averaging the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        normals = n;
        MarkChanged();
    }

    /// <summary>Smallest box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0)
            {
                return default;
            }

            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    public void Dispose()
    {
        ReleaseNative?.Invoke(this);
        ReleaseNative = null;
        NativeHandle = null;
    }
}

/// <summary>An axis-aligned box by centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }
}

/// <summary>A picture: pixels in rows from the top, uploaded by the renderer on first use.</summary>
public sealed class Texture2D : IDisposable
{
    public Texture2D(int width, int height, Color32[]? pixels = null)
    {
        this.width = width;
        this.height = height;
        Pixels = pixels ?? new Color32[width * height];
    }

    public string name = "Texture";

    public int width { get; }

    public int height { get; }

    /// <summary>Row-major pixels, first row at the top.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Content file the texture came from, when it was loaded rather than made (the backend may load it itself).</summary>
    public string? SourcePath { get; set; }

    /// <summary>Whether to sample smoothly (true) or take the nearest pixel.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public object? NativeHandle { get; set; }

    public Action<Texture2D>? ReleaseNative { get; set; }

    public void MarkChanged() => Version++;

    public void Dispose()
    {
        ReleaseNative?.Invoke(this);
        ReleaseNative = null;
        NativeHandle = null;
    }
}

/// <summary>A part of a texture shown as a UI picture, with borders for nine-slice stretching.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public string name = "Sprite";

    public Texture2D texture { get; }

    /// <summary>The part of the texture in pixels (x, y from the top-left).</summary>
    public Rect rect { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public float pixelsPerUnit { get; }

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Whole(Texture2D texture, Vector4 border = default) => new(texture, new Rect(0, 0, texture.width, texture.height), border) { name = texture.name };
}

/// <summary>Which shading a material asks for.</summary>
public enum ShaderKind
{
    /// <summary>Lit by the sun and ambient light, fogged.</summary>
    Lit,

    /// <summary>Colour as given, fogged.</summary>
    Unlit,

    /// <summary>The animated sea surface.</summary>
    Sea,

    /// <summary>Lit, blended by alpha.</summary>
    Transparent,
}

/// <summary>How a surface looks: a shader kind, a tint, an optional texture, and named values for the shader.</summary>
public sealed class Material
{
    public string name = "Material";
    public ShaderKind shader = ShaderKind.Lit;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset;
    public bool doubleSided;

    /// <summary>Drawing order among see-through surfaces: higher draws later, over lower; 0 keeps the shader's place.</summary>
    public int renderQueue;

    /// <summary>
    /// A sea material's value, above 0 when its mesh is laid finely (a cell or less apart where it is seen): a level
    /// sheet of it is then shaded at its vertices.
    /// </summary>
    public const string FineSea = "_Fine";

    /// <summary>
    /// A sea material's square hole, where another surface covers the water: its middle (world x and z) and half
    /// side. Lanterns whose light stays inside it need not be worked out on this sea.
    /// </summary>
    public const string SeaHoleX = "_HoleX", SeaHoleZ = "_HoleZ", SeaHoleHalf = "_HoleHalf";

    /// <summary>
    /// A lit material's fade, from 0.5 (solid) to 1 (gone): up to 0.75 (or unset) the surface is solid; above it, it
    /// is seen through more and more. Two surfaces cross-fade by moving their values in opposite ways, and each stays
    /// solid over the half of the fade where the other is seen through, so nothing is ever seen through both.
    /// </summary>
    public const string Cutoff = "_ICutoff";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();

    /// <summary>How much of the surface is drawn, from its <see cref="Cutoff"/>: 1 solid, 0 gone.</summary>
    public float coverage => _floats.TryGetValue(Cutoff, out var c) ? Math.Clamp(4f * (1f - c), 0f, 1f) : 1f;

    public Material()
    {
    }

    public Material(Material source)
    {
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        doubleSided = source.doubleSided;
        renderQueue = source.renderQueue;
        foreach (var p in source._floats)
        {
            _floats[p.Key] = p.Value;
        }

        foreach (var p in source._colors)
        {
            _colors[p.Key] = p.Value;
        }
    }

    public void SetFloat(string property, float value) => _floats[property] = value;

    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasProperty(string property) => _floats.ContainsKey(property) || _colors.ContainsKey(property);

    public void SetColor(string property, Color value) => _colors[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out var v) ? v : Color.white;
}
