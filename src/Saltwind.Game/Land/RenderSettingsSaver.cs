using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Land;

/// <summary>One snapshot of the scene's fog, so the sea's fog survives a landing ground's own settings.</summary>
public sealed class RenderSettingsSaver
{
    public Color fogColor;
    public float fogDensity;
    public float fogEndDistance;
    public float fogStartDistance;
    public FogMode fogMode;
    public bool fog;

    /// <summary>The game's snapshot.</summary>
    public static RenderSettingsSaver Instance => WorldState<RenderSettingsSaver>.Current;

    /// <summary>Reads the fog settings into the snapshot.</summary>
    public void SaveSettings()
    {
        fogColor = RenderSettings.fogColor;
        fogDensity = RenderSettings.fogDensity;
        fogEndDistance = RenderSettings.fogEndDistance;
        fogStartDistance = RenderSettings.fogStartDistance;
        fogMode = RenderSettings.fogMode;
        fog = RenderSettings.fog;
    }

    /// <summary>Writes the snapshot back: colour, density, end, start, mode, on/off.</summary>
    public void RestoreSettings()
    {
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogDensity = fogDensity;
        RenderSettings.fogEndDistance = fogEndDistance;
        RenderSettings.fogStartDistance = fogStartDistance;
        RenderSettings.fogMode = fogMode;
        RenderSettings.fog = fog;
    }

    public static void Save() => Instance.SaveSettings();

    public static void Restore() => Instance.RestoreSettings();
}
