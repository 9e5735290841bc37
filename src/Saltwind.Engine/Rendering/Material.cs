using System.Numerics;

namespace Saltwind.Engine.Rendering;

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
