using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Storage;

namespace Saltwind.Tests.Support;

/// <summary>
/// A headless game for one test: a fresh host, a private data folder, and the log captured.
/// Steps read as named waits over frames; a harness that ran no frames, or left work queued, fails on dispose.
/// </summary>
public sealed class TestHost : IDisposable
{
    private readonly Action<LogLevel, string> _sink;
    private readonly bool _requireFrames;

    public TestHost(HostOptions? options = null, bool requireFrames = true, double frameSeconds = 1.0 / 60.0)
    {
        _requireFrames = requireFrames;
        DataDir = Path.Combine(Path.GetTempPath(), "saltwind-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Platform = new HeadlessPlatform(frameSeconds);
        _sink = (level, line) =>
        {
            lock (Lines)
            {
                Lines.Add((level, line));
            }
        };

        // The game's world is set up before its host starts: its data folder and a log that tells the test everything.
        var world = options?.World ?? new World();
        using (World.Use(world))
        {
            DataDirectory.Path = DataDir;
            Log.ConsoleEnabled = false;
            Log.AddSink(_sink);
        }

        options ??= new HostOptions();
        Host = new GameHost(Platform, new HostOptions
        {
            Seed = options.Seed,
            SceneSource = options.SceneSource,
            MaxFixedStepsPerFrame = options.MaxFixedStepsPerFrame,
            ComponentAssemblies = options.ComponentAssemblies.Count > 0 ? options.ComponentAssemblies : GameAssemblies,
            World = world,
        });
    }

    /// <summary>Assemblies whose components the tests' scenes name: the game's and the tests' own.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> GameAssemblies { get; } =
        new[] { typeof(Saltwind.Game.Core.H_Core).Assembly, typeof(TestHost).Assembly };

    /// <summary>Set when the test makes a component hook throw on purpose; otherwise a hook that threw fails the test.</summary>
    public bool ExpectHookErrors { get; set; }

    public GameHost Host { get; }

    public HeadlessPlatform Platform { get; }

    public string DataDir { get; }

    public List<(LogLevel Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Line);

    public bool Logged(string text) => Lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal));

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(string what, Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new Xunit.Sdk.XunitException("'" + what + "' did not happen within " + maxFrames + " frames");
    }

    public void Dispose()
    {
        var frames = Host.FrameCount;
        var queued = Host.HasQueuedWork;
        Host.Dispose();

        var hookErrors = Host.HookErrors;
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }

        if (_requireFrames && frames == 0)
        {
            throw new Xunit.Sdk.XunitException("the test ran no frames");
        }

        if (queued)
        {
            throw new Xunit.Sdk.XunitException("the test ended with destroys or scene loads still queued");
        }

        if (hookErrors.Count > 0 && !ExpectHookErrors)
        {
            throw new Xunit.Sdk.XunitException("a component hook threw (" + hookErrors.Count + " in all); the first: " + hookErrors[0]);
        }
    }
}
