using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Weather;

/// <summary>The weather of the running game: what the hourly roll decided and where the fades stand. Never saved.</summary>
internal sealed class WeatherState
{
    public bool Rain;
    public bool Wind;
    public bool HighWater;
    public bool TargetHighWater;
    public float WaterChanger = 1f;
    public float RainPower;
    public float WindPower;
    public float FogPower = 0.04f;
    public float FogPowerTarg = 0.04f;
    public int CurrentSkyBox = -1;
    public int TargetSkyBox;
    public float SwitchSkyProc;
    public float Flash = 4f;

    /// <summary>Hourly rolls run so far (a many-hour advance runs one per hour).</summary>
    public int Rolls;

    /// <summary>The light elevation value of the last step (the stars brighten as it falls).</summary>
    public float Elevation;

    /// <summary>The hour colours in use; loaded on first need.</summary>
    public HourColors? Colors;

    // Gunnery factors, reset by every hourly roll.
    public float PrecisionOffset = 1f;
    public float FireTime = 6f;

    // The colours the last step applied, which a lightning flash adds to and restores.
    public Color LightGamma;
    public Color FogGamma;
    public Color ShadowsGamma;
    public Color HazeColor;
}
