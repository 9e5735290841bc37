using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Data;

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
        string dataDir;
        try
        {
            using (World.Use(world))
            {
                if (options.DataDir != null)
                {
                    DataDirectory.Path = options.DataDir;
                }

                dataDir = DataDirectory.PathUnmade;
            }
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine("the data folder '" + options.DataDir + "' cannot be used: " + e.Message);
            return 2;
        }

        // One game per data folder: a second would save over the first one's game and prune its folders.
        using var held = DataFolderLock.TryAcquire(dataDir, out var heldByOther);
        if (heldByOther)
        {
            Console.Error.WriteLine("another Saltwind is running on the data folder " + dataDir + "; close it first, or start this one with another --data-dir");
            return 3;
        }

        if (!options.Headless && GamePlatforms.NoDisplay() is { } why)
        {
            Console.Error.WriteLine("no display to open the game's window on (" + why + "); start it from a desktop session, under xvfb-run, or with --headless");
            return 4;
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
                // Read by the bytes that come, not the length the file reports: a pipe or a device in its place
                // must neither hang the start nor fill the memory.
                var text = new System.Text.UTF8Encoding(false).GetString(BoundedFile.ReadAllBytes(options.InputScript, MaxScriptBytes));
                script = InputScript.Parse(text, options.InputScript);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine("input script " + options.InputScript + ": " + e.Message);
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
        Task? saveWarmup = null;
        using var platform = GamePlatforms.Create(options);
        var sceneSource = GamePlatforms.CreateSceneSource();
        using var host = new GameHost(platform, new HostOptions
        {
            Seed = options.Seed,
            SceneSource = sceneSource,
            ComponentAssemblies = GamePlatforms.ComponentAssemblies,
            World = world,
        });
        script?.Attach(host);

        if (StartProblem(sceneSource, options.Scene) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }

        // A scene file cut short still reads, but builds a game with parts missing: the start scene and the main scene
        // must build without a problem, and the main scene must hold the game's core.
        var broken = false;
        void CheckMain(Scene scene, LoadSceneMode mode)
        {
            if (broken || scene.name != MainScene && scene.name != options.Scene)
            {
                return;
            }

            var problems = sceneSource.LastProblems(scene.name);
            var why = problems.Count > 0 ? problems.Count + " problems, the first: " + problems[0]
                : scene.name != MainScene ? null
                : !Holds<Saltwind.Game.Core.H_Core>(scene) ? "it holds no game core"
                : !Holds<Saltwind.Game.Core.H_blackScreen>(scene) ? "it ends before its last object, the black screen"
                : null;
            if (why != null)
            {
                broken = true;
                Log.Error("scene " + scene.name + " is broken (" + why + "); the game stops");
                host.RequestQuit();
            }
        }

        SceneManager.sceneLoaded += CheckMain;
        if (options.Scene == null)
        {
            SceneManager.LoadScene(0);
        }
        else
        {
            SceneManager.LoadScene(options.Scene);
        }

#if DEV_CHEATS
        // A development build carries the cheat panel through every scene (F9).
        Saltwind.Game.Dev.CheatPanel.Create();
#endif

        var frames = 0;
        var pace = options.Pace > 0 ? System.Diagnostics.Stopwatch.StartNew() : null;
        while (host.IsRunning)
        {
            if (pace != null)
            {
                // Held to the asked rate: a frame that comes early waits its turn; one that is late goes at once.
                var due = frames * 1000.0 / options.Pace;
                var wait = due - pace.Elapsed.TotalMilliseconds;
                if (wait > 1)
                {
                    Thread.Sleep((int)wait);
                }
            }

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

                // Then the save's JSON work runs often enough to be optimised before the player's first save; started
                // after the compiling, which would otherwise keep the runtime from counting its calls.
                saveWarmup = SaveWarmup.Start();
            }

            if (saveWarmup is { IsCompleted: true })
            {
                Log.Info("save path warmed" + (saveWarmup.IsFaulted ? " in part: " + saveWarmup.Exception!.InnerException!.Message : string.Empty));
                saveWarmup = null;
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

        SceneManager.sceneLoaded -= CheckMain;
        Log.Info("Saltwind stopped after " + frames + " frames");
        return broken ? 3 : 0;
    }

    private static bool Holds<T>(Scene scene)
        where T : Component => Array.Exists(scene.GetRootGameObjects(), r => r.GetComponentInChildren<T>(true) != null);

    /// <summary>Input scripts longer than this are not read: the longest playthrough is a few kilobytes.</summary>
    private const long MaxScriptBytes = 16L * 1024 * 1024;

    /// <summary>The scene the game cannot do without when started normally.</summary>
    private const string MainScene = "Main";

    /// <summary>One line naming why the game cannot start its scenes (an unknown or broken start scene or main scene), or null.</summary>
    private static string? StartProblem(ISceneSource source, string? named)
    {
        var list = source.BuildList;
        if (named != null && !source.Exists(named))
        {
            return "no scene named '" + named + "'; the scenes are: " + string.Join(", ", list);
        }

        var needed = named != null ? new[] { named } : list.Count > 0 ? new[] { list[0], MainScene } : Array.Empty<string>();
        if (needed.Length == 0)
        {
            return "no scene to start: the scene build list " + ContentLibrary.BuildListPath + " is missing or names none";
        }

        foreach (var scene in needed)
        {
            if (!source.Exists(scene))
            {
                return "the scene build list " + ContentLibrary.BuildListPath + " does not name the scene " + scene;
            }

            var problems = ContentLibrary.Shared.CheckSceneFile(scene);
            if (problems.Count > 0)
            {
                return "scene " + scene + " cannot be started: " + problems[0];
            }
        }

        return null;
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
