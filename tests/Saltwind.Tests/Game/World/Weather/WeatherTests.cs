/*
 * Checks the weather from its colour tables up to the lights in the sky. HourColorsTests samples
 * and parses the hourly tables, WeatherMachineTests runs the hourly roll and the slow fades
 * through Events.SetWeather, and SkyLightsTests covers the light pool, lightning, the sun's
 * position and the sea plane that follows the camera. Much of the state is static, so tests set
 * the fields they depend on before stepping, and some put them back afterwards.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World.Weather;

public class HourColorsTests
{
    // Entry i of the test table is grey level i / 100, so a sampled red channel names the entries it blends.
    private static readonly Color[] Ramp = Enumerable.Range(0, 24).Select(i => new Color(i / 100f, 0f, 0f, 1f)).ToArray();

    /// <summary>
    /// Hour h runs from entry h - 1 to entry h by the fraction of the hour. At 0.25 that is 0.23 *
    /// 0.75 + 0 * 0.25 = 0.1725, and at 23.99 it is 0.22 + 0.99 * 0.01 = 0.2299.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0.23f)] // midnight is still the last hour's colour
    [InlineData(12.5f, false, 0.115f)] // halfway between entries 11 and 12
    [InlineData(13f, false, 0.12f)] // an hour's colour is reached at its end
    [InlineData(0.25f, false, 0.1725f)] // after midnight, 23 blends toward 0
    [InlineData(23.99f, false, 0.2299f)]
    [InlineData(3f, true, 0.17f)] // the map always shows entry 17
    public void An_hour_blends_from_the_previous_entry(float t, bool onMap, float red)
    {
        Assert.Equal(red, HourColors.Sample(Ramp, t, onMap).r, 4);
    }

    [Fact]
    public void The_content_tables_hold_every_hour_and_a_short_table_is_refused()
    {
        // Reads the game's real content, so a table there that loses an hour fails this test.
        var json = File.ReadAllText(Path.Combine(ContentRoot(), HourColors.File));
        var t = HourColors.Parse(json);
        Assert.All(new[] { t.Light, t.Haze, t.Fog, t.Shadow }, c => Assert.Equal(24, c.Length));

        // Night is darker than noon in every table but the haze, and the ambient light keeps ships readable.
        Assert.True(HourColors.Sample(t.Light, 1f, false).g < HourColors.Sample(t.Light, 12f, false).g);
        Assert.True(HourColors.Sample(t.Shadow, 1f, false).b > 0.1f);

        // Depends on this exact colour, followed by a comma, being in the content file. If it is
        // edited there, nothing is removed, Parse succeeds and the next assertion fails.
        var shortTable = json.Replace("\"#2A3357FF\",", string.Empty, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => HourColors.Parse(shortTable));
        // These tables are too short as well, so the unreadable colour has to be reported before
        // the length is.
        Assert.Throws<FormatException>(() => HourColors.Parse("{\"light\":[\"#12\"],\"haze\":[],\"fog\":[],\"shadow\":[]}"));
    }

    [Fact]
    public void Rain_darkens_and_greys_a_colour()
    {
        // The gap between neighbouring channels shrinks from 0.5 to 0.2 (greyer) and the middle
        // one drops from 0.5 to 0.35 (darker), while alpha stays.
        var c = Events.Rained(new Color(1f, 0.5f, 0f, 1f), 1f);
        Assert.Equal(0.55f, c.r, 4);
        Assert.Equal(0.35f, c.g, 4);
        Assert.Equal(0.15f, c.b, 4);
        Assert.Equal(1f, c.a, 4);
        // Without rain the colour has to come back exactly, so no tolerance is given.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), Events.Rained(new Color(1f, 0.5f, 0f, 1f), 0f));
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a folder holds content/content.yaml.
    /// GetDirectoryName returns null at the root, which ends the climb with an exception instead of
    /// an endless loop.
    /// </summary>
    internal static string ContentRoot()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "content", "content.yaml")))
        {
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("content");
        }

        return Path.Combine(dir, "content");
    }
}

public class WeatherMachineTests
{
    /// <summary>A headless game with a profile at a given hour, stepping the weather once a frame.</summary>
    private sealed class WeatherWorld : IDisposable
    {
        /// <summary>
        /// The order matters: SavesManager has to exist before Map can reach the profile. The
        /// fallback colours spare these tests the content file.
        /// </summary>
        public WeatherWorld(float time = 12f)
        {
            Host = new TestHost(requireFrames: false);
            new SceneObject("Saves").AddComponent<SavesManager>();
            Map.time = time;
            Events.HoursColors = HourColors.Fallback;
        }

        public TestHost Host { get; }

        public SaveDataMap Map => SavesManager.Profile!.map!;

        /// <summary>Runs the weather step each frame for this many seconds of game time.</summary>
        public void Run(float seconds)
        {
            // Rounded up at 60 frames a second, so a run is not cut short by a part of a frame.
            var frames = (int)MathF.Ceiling(seconds * 60f);
            for (var i = 0; i < frames; i++)
            {
                Host.Step();
                // Zero hours passed: the fades move on but no new weather is rolled, so the flags
                // a test sets stay as they are.
                Events.SetWeather(0);
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_many_hour_advance_rolls_once_for_every_hour()
    {
        using var w = new WeatherWorld(4.5f);
        // Connects the clock to the weather, so that DayProcAdd passes on the hours it has
        // crossed.
        NewGlobalMap.Clock.Weather = Events.SetWeather;
        // Rolls are counted from here, since the counter need not start at zero.
        var rolls = WorldState<WeatherState>.Current.Rolls;

        NewGlobalMap.DayProcAdd(0.25f, false);
        // 4:30 to 4:45 crosses no full hour.
        Assert.Equal(rolls, WorldState<WeatherState>.Current.Rolls);
        NewGlobalMap.DayProcAdd(0.5f, false); // 4:45 → 5:15, one hour passed
        Assert.Equal(rolls + 1, WorldState<WeatherState>.Current.Rolls);
        NewGlobalMap.DayProcAdd(30f, false); // across midnight: 30 whole hours
        Assert.Equal(rolls + 31, WorldState<WeatherState>.Current.Rolls);
        // 5.25 + 30 = 35.25, which is 11.25 on the next day.
        Assert.Equal(11.25f, w.Map.time, 3);
    }

    [Fact]
    public void The_sea_changes_state_by_fading_down_swapping_and_fading_back_up()
    {
        using var w = new WeatherWorld();
        Events.TargHightWATER = true;
        // The fade loses 0.05 a second, so 10 s from 1 leave about 0.5, still far above the swap
        // at 0.05.
        w.Run(10f);
        Assert.False(Events.HighWATER);
        Assert.InRange(Events.WaterChanger, 0.45f, 0.55f);

        // A target that returns before the swap ends the change without one.
        Events.TargHightWATER = false;
        w.Run(5f);
        Assert.False(Events.HighWATER);
        Assert.True(Events.WaterChanger > 0.5f);

        // Down to 0.05 in about 19 s from 1, then the swap; from there the steady branch fades it back up.
        Events.WaterChanger = 1f;
        Events.TargHightWATER = true;
        // 18.5 s bring it to about 0.075, just short of the swap; the next second carries it past
        // 0.05.
        w.Run(18.5f);
        Assert.False(Events.HighWATER);
        w.Run(1f);
        Assert.True(Events.HighWATER);
        Assert.True(SeaWaterAnimHigh());
        w.Run(2f);
        Assert.True(Events.WaterChanger > 0.05f);

        // In a town the sea settles to a third of its waves.
        Events.InTown = true;
        // Target and state agree, so no change is under way and only the town's settling moves the
        // value.
        Events.TargHightWATER = false;
        Events.HighWATER = false;
        Events.WaterChanger = 1f;
        w.Run(4f);
        Assert.Equal(0.33f, Events.WaterChanger, 3);
        // Static, so it is put back for the tests that follow.
        Events.InTown = false;
    }

    /// <summary>
    /// A swap has to reach both the drawn water and the height grid; otherwise the waves seen and
    /// the waves used for heights would differ.
    /// </summary>
    private static bool SeaWaterAnimHigh() => SeaWaterAnim.HighWaterShown && Saltwind.Game.World.SeaHeightGrid.HighWater;

    [Fact]
    public void Rain_and_wind_powers_follow_their_flags_in_ten_seconds_and_the_sky_crossfades_once()
    {
        using var w = new WeatherWorld();
        Events.RAIN = true;
        w.Run(5f);
        Assert.InRange(Events.RainPower, 0.45f, 0.55f);
        // The extra 0.1 s absorbs frame rounding, and the exact 1 afterwards shows that the power
        // stops at its limit.
        w.Run(5.1f);
        Assert.Equal(1f, Events.RainPower);
        Events.RAIN = false;
        w.Run(10.1f);
        Assert.Equal(0f, Events.RainPower);

        // The sky starts on no box and fades into box 0: out to 1 (about 14 s), swap, back to 0.
        Assert.Equal(0, Events.CurrentSkyBox);
        // The rain part already ran 20.2 s, so this makes 29.2 s, enough for about 14 s out and 14
        // s back.
        w.Run(9f);
        Assert.Equal(0f, Events.SwitchSkyProc);
        Events.TargetSkyBox = 3;
        // Half of the way out: the old box is still shown, as the index changes only at the peak.
        w.Run(7f);
        Assert.Equal(0, Events.CurrentSkyBox);
        Assert.InRange(Events.SwitchSkyProc, 0.45f, 0.5f);
        // 14.5 s in all, just past the peak, so both the state and the sky settings must name the
        // new box.
        w.Run(7.5f);
        Assert.Equal(3, Events.CurrentSkyBox);
        Assert.Equal(3, SkySettings.skyBox);
        w.Run(15f);
        Assert.Equal(0f, Events.SwitchSkyProc);
    }

    [Fact]
    public void The_hourly_roll_sets_fog_and_gunnery_factors_and_a_storm_forces_rain_and_wind()
    {
        using var w = new WeatherWorld(6f);
        WeatherController.TornadoShown = true;
        // The roll is random, so it is repeated to show that a storm leaves it no choice.
        for (var i = 0; i < 20; i++)
        {
            Events.SetWeather(1);
            Assert.True(Events.RAIN && Events.WIND);
            // 1 less 0.05 for wind and 0.15 for rain.
            Assert.Equal(0.8f, WeatherController.WEA_PrecissinOffset, 4);
            Assert.Equal(3f, WeatherController.WEA_FireTime);

            // Dawn fog: base, wind and rain, and at least the first dawn addition.
            Assert.InRange(Events.FogPowerTarg, 0.025f + 0.015f + 0.03f, 0.035f + 0.015f + 0.1f);
        }

        WeatherController.TornadoShown = false;
        // Outside the dawn hours the fog is at most the 0.035 base plus 0.015, which is 0.05.
        w.Map.time = 13f;
        for (var i = 0; i < 40; i++)
        {
            Events.SetWeather(1);
            Assert.InRange(Events.FogPowerTarg, 0.025f, 0.05f);
            var expected = 1f - (Events.WIND ? 0.05f : 0f) - (Events.RAIN ? 0.15f : 0f);
            Assert.Equal(expected, WeatherController.WEA_PrecissinOffset, 4);
            // Only rain changes the fire time; wind alone leaves it at 6.
            Assert.Equal(Events.RAIN ? 3f : 6f, WeatherController.WEA_FireTime);
        }
    }

    /// <summary>
    /// The certain cases have no spread: 100 at night hits each time and 0 never does. By day 100
    /// counts as 50, so it shares its bounds with 50 at night.
    /// </summary>
    [Theory]
    [InlineData(8.99f, 100f, 1.0, 1.0)]
    [InlineData(9f, 100f, 0.4, 0.6)] // the day factor includes 9 and 18
    [InlineData(18f, 100f, 0.4, 0.6)]
    [InlineData(20f, 0f, 0.0, 0.0)]
    [InlineData(20f, 50f, 0.4, 0.6)]
    public void The_weather_dice_halve_the_chance_by_day(float time, float chance, double min, double max)
    {
        using var w = new WeatherWorld(time);
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            hits += Events.GetWeatherByDay(chance) ? 1 : 0;
        }

        // At an even chance 400 rolls scatter by about 10 hits, or 0.025, so the bounds lie four
        // deviations out and a chance failure is rare.
        Assert.InRange(hits / 400.0, min, max);
    }

    /// <summary>
    /// The sun shows only after 4:00, not at it, and is gone by 23:00. With the sun up the moon is
    /// 0; otherwise it is full from day 12 to day 18 and half on the days just outside.
    /// </summary>
    [Theory]
    [InlineData(4f, 11, false, 0.5f)]
    [InlineData(4.01f, 11, true, 0f)]
    [InlineData(23f, 12, false, 1f)]
    [InlineData(2f, 18, false, 1f)]
    [InlineData(2f, 19, false, 0.5f)]
    public void Sun_by_day_and_the_full_moon_on_its_days(float time, int day, bool sun, float moon)
    {
        using var w = new WeatherWorld(time);
        w.Map.day = day;
        // Refreshes the sky settings for the hour and day just set, without a roll.
        Events.SetWeather(0);
        Assert.Equal(sun, SkySettings.sunVisible);
        Assert.Equal(moon, SkySettings.moonPhase);
    }
}

public class SkyLightsTests
{
    /// <summary>
    /// An age of 0 means free. A lit light starts at age 1 and grows older, so the lowest age wins
    /// in both cases, and the first one wins a tie.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 0f, 0f }, 0)]
    [InlineData(new float[] { 1.2f, 0f, 1.1f }, 1)]
    [InlineData(new float[] { 1.2f, 1.05f, 1.5f }, 1)] // all lit: the one lit most recently
    [InlineData(new float[] { 1f, 1f, 1f }, 0)] // lit in the same frame: the first
    [InlineData(new float[] { 100f, 120f, 101f }, -1)] // every light too old: none
    public void The_pool_takes_a_free_light_or_the_youngest(float[] ages, int expected)
    {
        Assert.Equal(expected, H_light.PickLight(ages));
    }

    [Fact]
    public void Lights_fade_out_free_themselves_and_are_reused()
    {
        using var host = new TestHost(requireFrames: false);
        new SceneObject("H_light").AddComponent<H_light>();
        // One more request than the pool has lights. The last has x = 3 and intensity 9 + 3 = 12,
        // which is how the assertions below recognise it.
        for (var i = 0; i < 4; i++)
        {
            H_light.PutLight(new Vector3(i, 0, 0), 0.5f, 9f + i, H_light.colorCanonFire);
        }

        // The fourth took the youngest lit light (all equal: the first) and the pool never grew.
        Assert.Equal(3f, H_light.PointLight[0]!.transform.position.X);
        Assert.Equal(12f, H_light.PointLight[0]!.intensity);
        Assert.All(H_light.PointLight, l => Assert.True(l!.enabled));

        // Half a second takes 7.5 off the 12 and adds 0.5 to each age. What is left does not last
        // the second half, so the lights go out and their ages return to 0, which marks them free.
        H_light.Fade(0.5f);
        Assert.Equal(4.5f, H_light.PointLight[0]!.intensity, 4);
        Assert.Equal(1.5f, H_light.LightAge[1], 4);
        H_light.Fade(0.5f);
        Assert.All(H_light.PointLight, l => Assert.False(l!.enabled));
        Assert.All(H_light.LightAge, a => Assert.Equal(0f, a));
        // With the whole pool free again, the first light is taken and the second stays dark.
        H_light.PutLight(Vector3.One, 20f, 2f, H_light.colorTornado);
        Assert.True(H_light.PointLight[0]!.enabled);
        Assert.False(H_light.PointLight[1]!.enabled);
    }

    [Fact]
    public void A_flash_pulses_over_the_recorded_colours_and_restores_them()
    {
        using var host = new TestHost(requireFrames: false);
        var sun = new SceneObject("MainDirectionLight");
        sun.AddComponent<Light>();
        // The flash adds its light to these recorded colours and writes the result to the sun, fog
        // and ambient light, so they are set by hand here.
        WeatherController.dirmain = sun.GetComponent<Light>();
        WeatherController.Was_LightGamma = new Color(0.5f, 0.5f, 0.5f);
        WeatherController.Was_FogGamma = new Color(0.2f, 0.3f, 0.4f, 0f);
        WeatherController.Was_ShadowsGamma = new Color(0.1f, 0.1f, 0.1f);

        WeatherController.Flashlight = 0.26f;
        WeatherController.FlashMicroTimer = 0f;
        for (var i = 0; i < 30; i++)
        {
            // StepFlash uses up both values, so they are reset on each pass to sample the random
            // pulse again at the same strength.
            WeatherController.Flashlight = 0.26f;
            WeatherController.FlashMicroTimer = 0f;
            WeatherController.StepFlash(0.01f);
            // The 1e-4 on both sides allows for float rounding at the ends of the range.
            Assert.InRange(WeatherController.FlashFadingAndRandomizing, 0.05f - 1e-4f, 0.625f + 1e-4f);
            Assert.True(WeatherController.dirmain!.color.b > 0.5f);
        }

        for (var i = 0; i < 30; i++)
        {
            WeatherController.Flashlight = 1f;
            WeatherController.FlashMicroTimer = 0f;
            WeatherController.StepFlash(0.01f);
            // A stronger flash may pulse brighter, but not above 2.
            Assert.True(WeatherController.FlashFadingAndRandomizing <= 2f);
        }

        // A step longer than what is left of the flash ends it, and the recorded colours must come
        // back exactly.
        WeatherController.StepFlash(2f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), WeatherController.dirmain!.color);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), RenderSettings.fogColor);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), RenderSettings.ambientLight);
    }

    [Fact]
    public void The_sun_stands_70_units_out_and_10_up_at_zero_angles()
    {
        using var host = new TestHost(requireFrames: false);
        WeatherController.SetLightPos(0f, 0f);
        Assert.Equal(0f, WeatherController.LightPos.X, 4);
        Assert.Equal(10f, WeatherController.LightPos.Y, 4);
        Assert.Equal(70f, WeatherController.LightPos.Z, 4);
    }

    /// <summary>
    /// Moves in steps of 10 counted from the plane's own place, so the ripples do not jump: 26
    /// rounds to 30 and -14 to -10. From 2 to -48 is exactly five tiles, and from 1 to 6 is half a
    /// tile, which leaves it where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 3f, 4f, 0f, 0f)]
    [InlineData(0f, 0f, 26f, -14f, 30f, -10f)]
    [InlineData(2f, 1f, -48f, 6f, -48f, 1f)]
    public void The_sea_plane_follows_the_camera_in_whole_tiles(float px, float pz, float cx, float cz, float ex, float ez)
    {
        var p = SeaWaterAnim.Follow(new Vector3(px, 0, pz), new Vector3(cx, 20, cz));
        Assert.Equal(ex, p.X, 4);
        Assert.Equal(ez, p.Z, 4);
    }
}
