using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World.Weather;

/// <summary>
/// The lights of the sky: the main directional light (sun or moon) kept above the camera, the sky box in use, and
/// the flicker of lightning on top of the colours the weather step last applied. Also holds the gunnery factors the
/// weather rolls.
/// </summary>
public sealed partial class WeatherController : BaseGadget
{
    /// <summary>Fog density to linear fog distance: the everyday density of 0.03 ends the fog at 1200 units.</summary>
    public const float FogDensityToEnd = 36f;

    private static State S => WorldState<State>.Current;

    private static WeatherState W => WorldState<WeatherState>.Current;

    public static WeatherController? Singletoon { get => S.Singletoon; set => S.Singletoon = value; }

    /// <summary>The main light: the one on the scene object "MainDirectionLight".</summary>
    public static Light? dirmain { get => S.Dirmain; set => S.Dirmain = value; }

    /// <summary>Factor on the precision of every broadside (wind and rain lower it).</summary>
    public static float WEA_PrecissinOffset { get => W.PrecisionOffset; set => W.PrecisionOffset = value; }

    /// <summary>Seconds a fire on board burns before it goes out by itself.</summary>
    public static float WEA_FireTime { get => W.FireTime; set => W.FireTime = value; }

    public static Color Was_LightGamma { get => W.LightGamma; set => W.LightGamma = value; }

    public static Color Was_FogGamma { get => W.FogGamma; set => W.FogGamma = value; }

    public static Color Was_ShadowsGamma { get => W.ShadowsGamma; set => W.ShadowsGamma = value; }

    public static float Flashlight { get => S.Flashlight; set => S.Flashlight = value; }

    public static float FlashMicroTimer { get => S.FlashMicroTimer; set => S.FlashMicroTimer = value; }

    public static float FlashFadingAndRandomizing { get => S.FlashBrightness; set => S.FlashBrightness = value; }

    public static Color FlashColorAddon { get => S.FlashColorAddon; set => S.FlashColorAddon = value; }

    /// <summary>Offset of the main light from the camera's ground point.</summary>
    public static Vector3 LightPos { get => S.LightPos; set => S.LightPos = value; }

    /// <summary>The sun's yaw in degrees (negated), for the lens-dirt overlay.</summary>
    public static float Light_RotZ_For_Bokeh { get => S.BokehYaw; set => S.BokehYaw = value; }

    /// <summary>Set while a tornado is shown: every hourly roll then gives rain and wind.</summary>
    public static bool TornadoShown { get => S.Tornado; set => S.Tornado = value; }

    /// <summary>The sky box in use (0 day, 1 dusk, 2 night, 3 storm); its material copy is the renderer's sky preset.</summary>
    public int CurrentSkyBoxMaterial => SkySettings.skyBox;

    protected override void Awake()
    {
        Singletoon = this;
        SkySettings.enabled = true;
        SetSkyBox(0);
        transform.position = Vector3.Zero;
        dirmain = SceneObject.Find("MainDirectionLight")?.GetComponent<Light>();
        SetLightPos(0.7f, 0.25f);
        World.NewGlobalMap.Clock.Weather = EventScripts.Events.SetWeather;
    }

    protected override void Start() => EventScripts.Events.InitWeather();

    protected override void OnDestroy()
    {
        if (Singletoon == this)
        {
            Singletoon = null;
            World.NewGlobalMap.Clock.Weather = null;
        }
    }

    /// <summary>The sun's direction from its yaw and elevation value (radians).</summary>
    public static void SetLightPos(float rotZ_PI, float rotX_PI)
    {
        Light_RotZ_For_Bokeh = -57.29578f * rotZ_PI;
        var p = 70f * new Vector3(-MathF.Cos(rotX_PI) * MathF.Sin(rotZ_PI), MathF.Sin(rotX_PI), MathF.Cos(rotX_PI) * MathF.Cos(rotZ_PI));
        p.Y += 10f;
        Aim(p);
    }

    /// <summary>The moon's direction: a low light swinging slowly with the night.</summary>
    public static void SetLightPosMoon(float rotZ_PI, float rotX_PI)
    {
        Light_RotZ_For_Bokeh = -57.29578f * rotZ_PI;
        var p = 70f * new Vector3(-MathF.Sin(5f * rotX_PI), 0.2f * MathF.Sin(15f * rotX_PI), MathF.Cos(rotZ_PI));
        p.Y += 10f;
        Aim(p);
    }

    private static void Aim(Vector3 p)
    {
        LightPos = p;
        SkySettings.skyLightDirection = p.LengthSquared() > 0f ? Vector3.Normalize(p) : Vector3.UnitY;
        var l = dirmain;
        if (l != null && p.LengthSquared() > 0f)
        {
            l.transform.rotation = LookRotation(-p);
        }
    }

    /// <summary>A rotation whose forward (+z) points along <paramref name="dir"/>.</summary>
    internal static Quaternion LookRotation(Vector3 dir)
    {
        var f = Vector3.Normalize(dir);
        var up = MathF.Abs(f.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Puts sky box <paramref name="index"/> (0..3) on the sky.</summary>
    public static void SetSkyBox(int index) => SkySettings.skyBox = Math.Clamp(index, 0, EventScripts.Events.SkyBoxes - 1);

    /// <summary>Starts a lightning flash of a random length when the player's lightning setting is on.</summary>
    public static void FlashLight(float PowerMin, float PowerMax)
    {
        var settings = SavesManager.Instance?.Settings;
        if (settings != null && !settings.lightnings)
        {
            return;
        }

        Flashlight = GameRandom.Shared.Range(PowerMin, PowerMax);
        FlashMicroTimer = 0f;
        S.LastFlashPower = Flashlight;
        S.Flashes++;
    }

    /// <summary>Lightning flashes so far (the thunder follows each).</summary>
    public static int Flashes => S.Flashes;

    /// <summary>The strength the last flash started with.</summary>
    public static float LastFlashPower => S.LastFlashPower;

    /// <summary>Which of the sun and the two moons show.</summary>
    internal static void ShowSky(bool sun, bool fullMoon, bool halfMoon)
    {
        SkySettings.sunVisible = sun;
        SkySettings.moonPhase = fullMoon ? 1f : halfMoon ? 0.5f : 0f;
    }

    /// <summary>The hour's light, haze and fog colours and the stars' brightness.</summary>
    internal static void ApplyHour(Color light, Color haze, Color fog, float starsAlpha)
    {
        SkySettings.sunColor = new Color(haze.r, haze.g, haze.b, haze.a);
        SkySettings.moonColor = new Color(0.6f, 0.6f, 0.6f, haze.a);
        SkySettings.hazeColor = new Color(haze.r, haze.g, haze.b, 0.8f * haze.a);
        SkySettings.starsAlpha = Math.Clamp(starsAlpha, 0f, 1f);
        RenderSettings.fogColor = new Color(fog.r, fog.g, fog.b);
    }

    internal static void ApplyFog(float density)
    {
        var end = FogDensityToEnd / MathF.Max(density, 0.001f);
        RenderSettings.fog = true;
        RenderSettings.fogEndDistance = end;
        RenderSettings.fogStartDistance = end * 0.03f;
    }

    /// <summary>The sky boxes (designer data in content), read on first use.</summary>
    public static SkyPresets Skies { get => W.Skies ??= LoadSkies(); set => W.Skies = value; }

    private static SkyPresets LoadSkies()
    {
        var p = SkyPresets.Load();
        for (var i = 0; i < SkySettings.Presets; i++)
        {
            SkySettings.presetClouds[i] = p.Clouds[i];
        }

        return p;
    }

    internal static void ApplySkyAndAmbient(Color fogTint, Color shadow)
    {
        var fog = new Color(fogTint.r, fogTint.g, fogTint.b);
        RenderSettings.skyHorizon = fog;
        RenderSettings.skyTop = Skies.ZenithFor(SkySettings.skyBox, fog);
        SkySettings.skyTint = fogTint;
        RenderSettings.ambientLight = new Color(shadow.r, shadow.g, shadow.b);
    }

    internal static void ApplyLight(Color light)
    {
        if (dirmain != null)
        {
            dirmain.color = new Color(light.r, light.g, light.b);
        }
    }

    /// <summary>The rain and the strong wind changed: the wind's streaks show only off the map.</summary>
    internal static void SetParticles(bool rain, bool wind) => S.WindOn = wind;

    protected override void Update()
    {
        // Rain and wind particles thicken and thin with the weather's powers; the map shows no wind.
        SkySettings.rain = EventScripts.Events.RainPower;
        SkySettings.wind = S.WindOn || !World.NewGlobalMap.MapShowed ? EventScripts.Events.WindPower : 0f;
    }

    protected override void LateUpdate()
    {
        var cam = H_camera.CurCamera?.transform ?? Camera.main?.transform;
        if (dirmain != null && cam != null)
        {
            var c = cam.position;
            dirmain.transform.position = new Vector3(c.X, 0f, c.Z) + LightPos;
        }

        StepFlash(Time.deltaTime);
    }

    /// <summary>The lightning flicker: pulses on top of the recorded colours until the flash runs out, then restores them.</summary>
    internal static void StepFlash(float dt)
    {
        var s = S;
        if (!(s.Flashlight > 0f))
        {
            SkySettings.lightning = 0f;
            return;
        }

        s.Flashlight -= dt;
        if (s.Flashlight <= 0f)
        {
            ApplyLight(Was_LightGamma);
            RenderSettings.fogColor = new Color(Was_FogGamma.r, Was_FogGamma.g, Was_FogGamma.b);
            ApplySkyAndAmbient(Was_FogGamma, Was_ShadowsGamma);
            SkySettings.lightning = 0f;
            return;
        }

        s.FlashMicroTimer -= dt;
        if (s.FlashMicroTimer < 0f)
        {
            var r = GameRandom.Shared;
            s.FlashMicroTimer = r.Range(0.02f, 0.07f);
            var f = r.Range(0.2f * s.Flashlight, 2.5f * s.Flashlight);
            if (f > 2f)
            {
                f = r.Range(1.7f, 2f);
            }

            s.FlashBrightness = f;
            s.FlashColorAddon = new Color(0.9f * f, 0.95f * f, f, 1f);
        }

        var add = s.FlashColorAddon;
        ApplyLight(Plus(Was_LightGamma, add, 1f));
        var fog = Plus(Was_FogGamma, add, 0.2f);
        RenderSettings.fogColor = new Color(fog.r, fog.g, fog.b);
        SkySettings.skyTint = fog;
        var amb = Plus(Was_ShadowsGamma, add, 0.4f);
        RenderSettings.ambientLight = new Color(amb.r, amb.g, amb.b);
        SkySettings.lightning = Math.Clamp(s.FlashBrightness * 0.5f, 0f, 1f);
    }

    private static Color Plus(Color a, Color b, float k) => new(a.r + (b.r * k), a.g + (b.g * k), a.b + (b.b * k), a.a + (b.a * k));

    private sealed class State
    {
        public WeatherController? Singletoon;
        public Light? Dirmain;
        public float Flashlight;
        public float FlashMicroTimer;
        public float FlashBrightness;
        public Color FlashColorAddon;
        public Vector3 LightPos;
        public float BokehYaw;
        public bool Tornado;
        public bool WindOn;
        public int Flashes;
        public float LastFlashPower;
    }
}
