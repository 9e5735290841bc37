using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.EventScripts;

// The weather step: the hourly roll of rain, wind, fog and the sea state, the fades toward them, and the light of
// the hour (sun or moon, the four hour colours, the sky cross-fade and lightning).
public partial class Events
{
    public const float RainInitChance = 80f;
    public const float WindInitChance = 60f;
    public const float RainHourPassChance = 50f;
    public const float RainHourPassNetChance = 60f;
    public const float WindHourPassChance = 60f;
    public const float WeatherChancesDayCoef = 0.5f;

    /// <summary>How many sky boxes the cross-fade picks among.</summary>
    public const int SkyBoxes = 4;

    /// <summary>The hour colour tables (designer data in content), read on first use.</summary>
    public static HourColors HoursColors { get => W.Colors ??= HourColors.Load(); set => W.Colors = value; }

    private static WeatherState W => WorldState<WeatherState>.Current;

    /// <summary>The weather when the sea scene starts: rain and wind rolled, then one step without a roll.</summary>
    public static void InitWeather()
    {
        var rain = GetWeatherByDay(RainInitChance);
        RAIN = Net.H_Network.InRoom && !Net.H_Network.IsMasterClient ? RAIN : rain;   // in a room, the master's
        WIND = GetWeatherByDay(WindInitChance);
        SetWeather(0);
    }

    /// <summary>The weather dice: true with the chance in percent, halved by day (9 to 18 o'clock) once a profile exists.</summary>
    public static bool GetWeatherByDay(float weatherNormalChance)
    {
        var map = SavesManager.Profile?.map;
        if (SavesManager.Instance != null && map != null && map.IsTimeInRange(9f, 18f))
        {
            weatherNormalChance *= WeatherChancesDayCoef;
        }

        return weatherNormalChance >= GameRandom.Shared.Range(1f, 100f);
    }

    /// <summary>The weather step with or without one hourly roll.</summary>
    public static void SetWeather(bool hourpass) => SetWeather(hourpass ? 1 : 0);

    /// <summary>
    /// The weather step after the clock moved: one hourly roll for every whole hour passed (the last one at the
    /// clock's present time, the earlier ones at their own whole hours), then the fades and the light of the hour.
    /// </summary>
    public static void SetWeather(int hours)
    {
        var map = SavesManager.Profile?.map;
        var t = map?.time ?? 12f;
        SeaState();
        for (var k = hours - 1; k >= 0; k--)
        {
            var at = k == 0 ? t : Wrap(MathF.Floor(t) - k);
            HourRoll(at);
        }

        Fades();
        var e = SunAndMoon(t, map?.day ?? 1);
        Colours(t, e);
        Sky();
        Lightning();
    }

    private static float Wrap(float hour) => ((hour % 24f) + 24f) % 24f;

    private static bool WaterPackage => SavesManager.Instance?.Settings.waterQuality == 3;

    private static bool OnFoot => Land.Explore.AbordageMode || Land.Explore.ExploreMode;

    private static bool CalmPlace => InTown || SavesManager.Profile?.map?.currentMapNumber == 3;

    private static void SeaState()
    {
        var s = S;
        if (s.HighWATER == s.TargHightWATER)
        {
            if (Ships.Spawning.T_Core.MyShip != null && Land.Explore.AbordageMode)
            {
                H_math.Fade(ref s.WaterChanger, 0.5f, 0.2f);
                if (WaterPackage && !OnFoot)
                {
                    WaterUltra.SetWaterTo(2, false);
                }
            }
            else if (CalmPlace)
            {
                H_math.Fade(ref s.WaterChanger, 0.33f, 0.25f);
                if (WaterPackage && !OnFoot)
                {
                    WaterUltra.SetWaterTo(0, false);
                }
            }
            else
            {
                H_math.Fade(ref s.WaterChanger, 1f, 0.05f);
                if (WaterPackage)
                {
                    WaterUltra.SetWaterTo(1, false);
                }
            }

            return;
        }

        if (WaterPackage && !OnFoot)
        {
            WaterUltra.SetWaterTo(s.TargHightWATER ? 3 : 1, false);
        }

        H_math.Fade(ref s.WaterChanger, 0.05f, 0.05f);
        if (s.WaterChanger == 0.05f)
        {
            s.HighWATER = s.TargHightWATER;
            SeaWaterAnim.SetHighWater(s.HighWATER);
        }
    }

    private static void HourRoll(float t)
    {
        var s = S;
        W.Rolls++;
        var wasRain = s.RAIN;
        var wasWind = s.WIND;
        s.TargHightWATER = !CalmPlace && OpenSeaUnderShip();
        var onMap = NewGlobalMap.MapShowed;
        var rain = ChanceAt(onMap ? RainHourPassChance : RainHourPassNetChance, t);
        if (Net.H_Network.InRoom && !Net.H_Network.IsMasterClient)
        {
            // In a room the master's rain falls on every sea.
            rain = wasRain;
        }
        s.RAIN = rain;
        s.WIND = ChanceAt(WindHourPassChance, t) || s.HighWATER;
        if (WeatherController.TornadoShown)
        {
            s.RAIN = s.WIND = true;
        }

        if (!onMap)
        {
            Net.H_Network.SendRain();
        }

        if (!wasRain && s.RAIN)
        {
            s.TargetSkyBox = GameRandom.Shared.Range(0, SkyBoxes - 1);
        }

        if (wasRain != s.RAIN || wasWind != s.WIND)
        {
            WeatherController.SetParticles(s.RAIN, s.WIND && !onMap);
        }

        var r = GameRandom.Shared;
        var fog = r.Range(0.025f, 0.035f);
        if (s.WIND)
        {
            fog += 0.006f;
        }

        if (s.RAIN)
        {
            fog += 0.009f;
        }

        if (t >= 5f && t <= 7f)
        {
            fog += 0.03f;
            if (r.Range(0, 99) <= 49)
            {
                fog += 0.03f;
            }

            if (t >= 5.5f && t <= 6.5f && r.Range(0, 99) <= 29)
            {
                fog += 0.04f;
            }
        }

        s.FogPowerTarg = fog;
        W.FireTime = 6f;
        W.PrecisionOffset = 1f;
        if (s.WIND)
        {
            W.PrecisionOffset -= 0.05f;
        }

        if (s.RAIN)
        {
            W.PrecisionOffset -= 0.15f;
            W.FireTime = 3f;
        }
    }

    // The roll's chance at the hour of that roll (the day factor depends on it, not on the clock's present time).
    private static bool ChanceAt(float chance, float t)
    {
        if (SavesManager.Instance != null && SavesManager.Profile?.map != null && t >= 9f && t <= 18f)
        {
            chance *= WeatherChancesDayCoef;
        }

        return chance >= GameRandom.Shared.Range(1f, 100f);
    }

    private static bool OpenSeaUnderShip()
    {
        var ship = Ships.Spawning.T_Core.MyShip;
        var grid = NewGlobalMap.waterIndex;
        if (ship == null || grid == null)
        {
            return false;
        }

        var p = ship.transform.position;
        var x = NewGlobalMap.WrldToGridX((p.X + NewGlobalMap.OFFSET.X) / NewGlobalMap.SCALE_COORD);
        var y = NewGlobalMap.WrldToGridY((p.Z + NewGlobalMap.OFFSET.Z) / NewGlobalMap.SCALE_COORD);
        return x >= 0 && y >= 0 && x < grid.GetLength(0) && y < grid.GetLength(1) && grid[x, y];
    }

    private static void Fades()
    {
        var s = S;
        H_math.Fade(ref s.RainPower, s.RAIN ? 1f : 0f, 0.1f);
        H_math.Fade(ref s.WindPower, s.WIND ? 1f : 0f, 0.1f);
        H_math.Fade(ref s.FogPower, s.FogPowerTarg * (WaterPackage ? 0.7f : 1f), 0.007f);
        WeatherController.ApplyFog(s.FogPower);
        var speed = 0.8f + (s.WaterChanger * ((0.4f * s.WindPower) + (0.2f * s.RainPower) + (s.HighWATER ? 0.8f : 0f)));
        SeaWaterAnim.waterSpeed = speed;
        SeaWaterAnim.ofs2Speed = -0.1f * speed;
        var h = s.WaterChanger * (11f + (3.5f * s.WindPower) + (2.6f * s.RainPower));
        if (s.HighWATER)
        {
            h *= 0.7f;
        }

        SeaWaterAnim.SetWaveScale(h);
        World.SeaHeightGrid.HighWater = s.HighWATER;
    }

    private static float SunAndMoon(float t, int day)
    {
        var r = (t - 1.5f) / -12f * MathF.PI;
        var e = (-0.3f * MathF.Sin(r + (MathF.PI / 2f))) + 0.05f;
        var onMap = NewGlobalMap.MapShowed;
        if (onMap)
        {
            var rm = -1.375f * MathF.PI;
            WeatherController.SetLightPos(rm, (-0.3f * MathF.Sin(rm + (MathF.PI / 2f))) + 0.15f);
        }

        if (t > 4f && t < 23f)
        {
            if (!onMap)
            {
                WeatherController.SetLightPos(r, e);
            }

            WeatherController.ShowSky(sun: true, fullMoon: false, halfMoon: false);
        }
        else
        {
            e = (0.3f * MathF.Sin(r + MathF.PI)) + 0.05f;
            if (!onMap)
            {
                WeatherController.SetLightPosMoon(r + MathF.PI, e);
            }

            var full = day >= 12 && day <= 18;
            WeatherController.ShowSky(sun: false, fullMoon: full, halfMoon: !full);
        }

        W.Elevation = e;
        return e;
    }

    private static void Colours(float t, float e)
    {
        var s = S;
        var tables = HoursColors;
        var onMap = NewGlobalMap.MapShowed;
        var light = HourColors.Sample(tables.Light, t, onMap);
        var haze = HourColors.Sample(tables.Haze, t, onMap);
        var fog = HourColors.Sample(tables.Fog, t, onMap);
        var shadow = HourColors.Sample(tables.Shadow, t, onMap);
        var rain = s.RainPower;
        if (rain > 0f)
        {
            light = Rained(light, rain);
            var hazeAlpha = haze.a;
            haze = Rained(haze, rain);
            haze.a = hazeAlpha;
            fog = Rained(fog, rain);
            shadow = Rained(shadow, rain);
        }

        W.HazeColor = haze;
        // The stars come out as the sun sinks; under the moon they keep a steady glow that rain hides.
        var stars = (-5f * e) - (0.6f * rain);
        if (!SkySettings.sunVisible)
        {
            stars = MathF.Max(stars, 0.7f - (5f * MathF.Max(e, 0f)) - rain);
        }

        WeatherController.ApplyHour(light, haze, fog, stars);
        W.LightGamma = light;
        W.ShadowsGamma = shadow;
        W.FogGamma = new Color(fog.r, fog.g, fog.b, s.SwitchSkyProc);
    }

    /// <summary>Rain darkens a colour by 60 % at full power and greys it toward a light overcast.</summary>
    internal static Color Rained(Color c, float r)
    {
        var k = 1f - (0.6f * r);
        var add = 0.15f * r;
        return new Color((c.r * k) + add, (c.g * k) + add, (c.b * k) + add, (c.a * k) + (0.6f * r));
    }

    private static void Sky()
    {
        var s = S;
        if (s.CurrentSkyBox == s.TargetSkyBox)
        {
            H_math.Fade(ref s.SwitchSkyProc, 0f, 0.07f);
        }
        else
        {
            H_math.Fade(ref s.SwitchSkyProc, 1f, 0.07f);
            if (s.SwitchSkyProc == 1f)
            {
                s.CurrentSkyBox = s.TargetSkyBox;
                WeatherController.SetSkyBox(s.TargetSkyBox);
            }
        }

        W.FogGamma = new Color(W.FogGamma.r, W.FogGamma.g, W.FogGamma.b, s.SwitchSkyProc);
        WeatherController.ApplySkyAndAmbient(W.FogGamma, W.ShadowsGamma);
        WeatherController.ApplyLight(W.LightGamma);
    }

    private static void Lightning()
    {
        var s = S;
        if (!s.RAIN)
        {
            return;
        }

        s.Flash -= Time.deltaTime;
        if (s.Flash < 0f)
        {
            WeatherController.FlashLight(0.3f, 1.2f);
            s.Flash = GameRandom.Shared.Range(2, 4);
        }
    }
}
