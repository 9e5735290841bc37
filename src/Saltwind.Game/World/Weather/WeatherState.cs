using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World.Weather;

/// <summary>The weather step's own state beside the events' weather flags: the hour colours, the gunnery factors and the colours last applied. Never saved.</summary>
internal sealed class WeatherState
{
    /// <summary>Hourly rolls run so far (a many-hour advance runs one per hour).</summary>
    public int Rolls;

    /// <summary>The light elevation value of the last step (the stars brighten as it falls).</summary>
    public float Elevation;

    /// <summary>The hour colours in use; loaded on first need.</summary>
    public HourColors? Colors;

    /// <summary>The sky boxes; loaded on first need.</summary>
    public SkyPresets? Skies;

    // Gunnery factors, reset by every hourly roll.
    public float PrecisionOffset = 1f;
    public float FireTime = 6f;

    // The colours the last step applied, which a lightning flash adds to and restores.
    public Color LightGamma;
    public Color FogGamma;
    public Color ShadowsGamma;
    public Color HazeColor;
}
