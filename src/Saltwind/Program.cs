using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Storage;

namespace Saltwind;

/// <summary>The program: reads the command line, makes the platform and the host, and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        return Run(options);
    }

    /// <summary>Runs the game with these options until it quits; returns the exit code.</summary>
    public static int Run(LaunchOptions options) => Run(options, new World());

    /// <summary>Runs the game in a world made beforehand (a test puts a failing disk into it).</summary>
    public static int Run(LaunchOptions options, World world)
    {
        // The game's world is set up before its host starts: the data folder is the first thing it reads.
        if (options.DataDir != null)
        {
            using (World.Use(world))
            {
                DataDirectory.Path = options.DataDir;
            }
        }

        using (World.Use(world))
        {
            foreach (var (key, value) in options.Dev)
            {
                DevOptions.Set(key, value);
            }
        }

        InputScript? script = null;
        if (options.InputScript != null)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(options.InputScript), options.InputScript);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        // A logged exception ends the game; the program then reports the failure in its exit code.
        var fatal = 0;
        using (World.Use(world))
        {
            Log.ExceptionLogged += _ => fatal++;
        }

        var code = RunHost(options, script, world);
        return code != 0 ? code : fatal > 0 ? 1 : 0;
    }

    private static int RunHost(LaunchOptions options, InputScript? script, World world)
    {
        // In a window the game's code compiles on a spare core behind the logos, so the first town, fight or hub
        // screen does not stop a frame to compile it; a headless run (scripts, tests) has no frames to keep smooth.
        // SALTWIND_NO_WARMUP=1 leaves it out, to compare.
        var warmup = options.Headless || Environment.GetEnvironmentVariable("SALTWIND_NO_WARMUP") == "1" ? null : CodeWarmup.Start(WarmAssemblies);
        using var platform = GamePlatforms.Create(options);
        using var host = new GameHost(platform, new HostOptions
        {
            Seed = options.Seed,
            SceneSource = GamePlatforms.CreateSceneSource(),
            ComponentAssemblies = GamePlatforms.ComponentAssemblies,
            World = world,
        });
        script?.Attach(host);

        var first = options.Scene;
        if (first == null)
        {
            SceneManager.LoadScene(0);
        }
        else
        {
            SceneManager.LoadScene(first);
        }

        var frames = 0;
        while (host.IsRunning)
        {
            var last = options.Frames > 0 && frames + 1 >= options.Frames;
            if (last)
            {
                host.RequestQuit();
            }

            host.Frame();
            frames++;
            if (warmup is { IsCompleted: true })
            {
                Log.Info("code warmed: " + warmup.Result + " methods by " + Time.realtimeSinceStartup.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s");
                warmup = null;
            }

            if (script != null)
            {
                foreach (var shot in script.PendingScreenshots)
                {
                    SaveScreenshot(platform, shot);
                }
            }

            if (!host.IsRunning && options.Screenshot != null)
            {
                SaveScreenshot(platform, options.Screenshot);
            }
        }

        Log.Info("Saltwind stopped after " + frames + " frames");
        return 0;
    }

    /// <summary>The game's own code and the physics library it steps every frame.</summary>
    private static readonly System.Collections.Immutable.ImmutableArray<System.Reflection.Assembly> WarmAssemblies =
    [
        typeof(GameHost).Assembly,
        typeof(Saltwind.Engine.RaylibPlatform.RaylibPlatform).Assembly,
        typeof(Saltwind.Game.Core.H_Core).Assembly,
        typeof(Jitter2.World).Assembly,
    ];

    private static void SaveScreenshot(IPlatform platform, string path)
    {
        if (!platform.Renderer.SaveScreenshot(path))
        {
            Log.Error("no screenshot written to " + path + (platform.IsHeadless ? ": the headless platform draws nothing" : string.Empty));
        }
    }
}
