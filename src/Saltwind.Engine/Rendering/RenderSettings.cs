using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>The look of the sky, ambient light and fog for the whole scene.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get => S.AmbientLight; set => S.AmbientLight = value; }

    public static Color skyTop { get => S.SkyTop; set => S.SkyTop = value; }

    public static Color skyHorizon { get => S.SkyHorizon; set => S.SkyHorizon = value; }

    public static bool fog { get => S.Fog; set => S.Fog = value; }

    public static Color fogColor { get => S.FogColor; set => S.FogColor = value; }

    public static float fogStartDistance { get => S.FogStart; set => S.FogStart = value; }

    public static float fogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>Density of the exponential fog modes.</summary>
    public static float fogDensity { get => S.FogDensity; set => S.FogDensity = value; }

    public static FogMode fogMode { get => S.FogMode; set => S.FogMode = value; }

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public Color AmbientLight = new(0.42f, 0.46f, 0.55f);
        public Color SkyTop = new(0.22f, 0.45f, 0.78f);
        public Color SkyHorizon = new(0.74f, 0.84f, 0.92f);
        public bool Fog = true;
        public Color FogColor = new(0.72f, 0.8f, 0.88f);
        public float FogStart = 150f;
        public float FogEnd = 1200f;
        public float FogDensity = 0.01f;
        public FogMode FogMode = FogMode.Linear;
    }
}

/// <summary>How fog thickens with distance: between a start and an end distance, or by a density.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
