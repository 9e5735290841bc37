using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>Kinds of light.</summary>
public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light. The brightest enabled directional light is the sun: it shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public float range = 10f;

    /// <summary>How far shadows are pushed off the surfaces that cast them, against self-shadowing.</summary>
    public float shadowBias = 0.05f;

    protected internal override void OnEnable() => GameHost.Require().Rendering.Lights.Add(this);

    protected internal override void OnDisable() => GameHost.Require().Rendering.Lights.Remove(this);
}
