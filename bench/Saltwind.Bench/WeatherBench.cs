using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.World.Weather;

namespace Saltwind.Bench;

/// <summary>
/// The rendered sea at 1280×720 in a window (run it under Xvfb), with the weather on (the hour's sky with clouds,
/// rain and wind streaks, lightning, the clock running) and off (the plain sky over the same sea), and then with
/// the weather and a flash light of the point-light pool kept lit (what a gun fight adds), measured in alternating
/// rounds so all see the same machine load.
/// </summary>
public static class WeatherBench
{
    private const int Rounds = 3;
    private const int Frames = 240;
    private const int Warmup = 40;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("weather: needs a display; run it under Xvfb at 1280x720 (DISPLAY=:NN)");
            return;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        var world = new World();
        using (World.Use(world))
        {
            DataDirectory.Path = dataDir;
            Log.ConsoleEnabled = false;
            DevOptions.Set("day", "30");
            DevOptions.Set("time", "15");
            DevOptions.Set("rain", "1");
            DevOptions.Set("wind", "1");
        }

        double on = 0, off = 0, lit = 0;
        using (var platform = new RaylibPlatform(new RaylibOptions { Width = 1280, Height = 720, VSync = false, Audio = false, Resizable = false }))
        using (var host = new GameHost(platform, new HostOptions { SceneSource = new ContentSceneSource(), ComponentAssemblies = new[] { typeof(Saltwind.Game.Core.H_Core).Assembly }, World = world }))
        {
            SceneManager.LoadScene("Weather");
            host.Step(30);
            var weather = SceneObject.Find("Weather") ?? throw new InvalidOperationException("the Weather scene has no Weather object");
            var frame = 0;
            var lights = false;
            void Drive()
            {
                if (lights && ++frame % 20 == 0)
                {
                    H_light.PutLight(new Vector3(0f, 3f, 0f), 2f, 10f, H_light.colorCanonFire);
                }
            }

            for (var r = 0; r < Rounds; r++)
            {
                Switch(weather, true);
                on += FrameMeter.Measure(host, Drive, Frames, Warmup).MsPerFrame;
                Switch(weather, false);
                off += FrameMeter.Measure(host, Drive, Frames, Warmup).MsPerFrame;
                Switch(weather, true);
                lights = true;
                lit += FrameMeter.Measure(host, Drive, Frames, Warmup).MsPerFrame;
                lights = false;
            }
        }

        Log.ConsoleEnabled = true;
        Directory.Delete(dataDir, true);
        on /= Rounds;
        off /= Rounds;
        lit /= Rounds;
        Console.WriteLine(FormattableString.Invariant($"weather: sea with weather {on:0.000} ms/frame, without {off:0.000} ms/frame, {(on / off - 1) * 100:+0.0;-0.0}% frame time"));
        Console.WriteLine(FormattableString.Invariant($"weather: with a pool light lit as well {lit:0.000} ms/frame, {(lit / off - 1) * 100:+0.0;-0.0}% over the sea without weather"));
    }

    private static void Switch(SceneObject weather, bool on)
    {
        weather.SetActive(on);
        SkySettings.enabled = on;
        if (!on)
        {
            SkySettings.rain = SkySettings.wind = SkySettings.lightning = 0f;
        }
    }
}
