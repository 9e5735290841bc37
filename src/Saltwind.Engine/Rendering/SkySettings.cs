using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// The weather's part of the scene's look: which sky preset shows and how far it is faded toward the fog tint, the
/// sun, moon and stars, rain and wind streaks and the lightning flash. Drawn by renderers that know them; the
/// defaults are a clear noon sky.
/// </summary>
public static class SkySettings
{
    /// <summary>Number of sky presets: 0 day, 1 dusk, 2 night, 3 storm.</summary>
    public const int Presets = 4;

    /// <summary>Whether the weather drives the sky; otherwise the plain gradient of <see cref="RenderSettings"/> shows.</summary>
    public static bool enabled { get => S.Enabled; set => S.Enabled = value; }

    public static int skyBox { get => S.SkyBox; set => S.SkyBox = value; }

    /// <summary>The colour the sky is tinted with (rgb) and how far it is faded out toward it (alpha).</summary>
    public static Color skyTint { get => S.SkyTint; set => S.SkyTint = value; }

    /// <summary>Where the sun or moon stands, seen from the camera (normalised).</summary>
    public static Vector3 skyLightDirection { get => S.LightDirection; set => S.LightDirection = value; }

    public static bool sunVisible { get => S.SunVisible; set => S.SunVisible = value; }

    /// <summary>0 no moon, 0.5 half moon, 1 full moon.</summary>
    public static float moonPhase { get => S.MoonPhase; set => S.MoonPhase = value; }

    public static Color sunColor { get => S.SunColor; set => S.SunColor = value; }

    public static Color moonColor { get => S.MoonColor; set => S.MoonColor = value; }

    public static Color hazeColor { get => S.HazeColor; set => S.HazeColor = value; }

    public static float starsAlpha { get => S.StarsAlpha; set => S.StarsAlpha = value; }

    /// <summary>0..1 rain streaks.</summary>
    public static float rain { get => S.Rain; set => S.Rain = value; }

    /// <summary>0..1 wind streaks.</summary>
    public static float wind { get => S.Wind; set => S.Wind = value; }

    /// <summary>0..1 brightness of a lightning flash in the sky.</summary>
    public static float lightning { get => S.Lightning; set => S.Lightning = value; }

    /// <summary>Cloud cover of each preset, 0..1 (designer data; the weather sets it from content).</summary>
    public static float[] presetClouds => S.PresetClouds;

    private static State S => WorldState<State>.Current;

    internal static SkyFrame Frame()
    {
        var s = S;
        return new SkyFrame
        {
            Enabled = s.Enabled,
            Preset = s.SkyBox,
            Tint = s.SkyTint,
            LightDirection = s.LightDirection,
            SunVisible = s.SunVisible,
            MoonPhase = s.MoonPhase,
            SunColor = s.SunColor,
            MoonColor = s.MoonColor,
            HazeColor = s.HazeColor,
            StarsAlpha = s.StarsAlpha,
            Rain = s.Rain,
            Wind = s.Wind,
            Lightning = s.Lightning,
            Clouds = s.PresetClouds[Math.Clamp(s.SkyBox, 0, Presets - 1)],
        };
    }

    private sealed class State
    {
        public bool Enabled;
        public int SkyBox;
        public Color SkyTint = new(0.72f, 0.8f, 0.88f, 0f);
        public Vector3 LightDirection = Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f));
        public bool SunVisible = true;
        public float MoonPhase;
        public Color SunColor = new(1f, 0.95f, 0.8f, 0.8f);
        public Color MoonColor = new(0.6f, 0.6f, 0.6f, 0.8f);
        public Color HazeColor = new(1f, 0.95f, 0.8f, 0.6f);
        public float StarsAlpha;
        public float Rain;
        public float Wind;
        public float Lightning;
        public float[] PresetClouds = { 0.25f, 0.45f, 0.2f, 0.85f };
    }
}
