namespace Saltwind.Engine.Core;

/// <summary>
/// Frame time as the host measured it. Scaled time stops while <see cref="timeScale"/> is 0; unscaled time does not.
/// </summary>
public static class Time
{
    /// <summary>Seconds of scaled game time this frame took (clamped to <see cref="maximumDeltaTime"/> first).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Real seconds this frame took, not clamped.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game seconds since the host started.</summary>
    public static float time { get; internal set; }

    /// <summary>Real seconds since the host started, as of the start of this frame.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Multiplies game time; 0 freezes it. Never negative.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest scaled frame the game is allowed to see.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames completed since the host started.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>True while fixed-step hooks run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    /// <summary>Real seconds since the application started, read from the clock now (not cached per frame).</summary>
    public static float realtimeSinceStartup => (float)(GameHost.Current?.Clock.RealtimeSinceStartup ?? 0);

    /// <summary>Same as <see cref="realtimeSinceStartup"/> at double precision.</summary>
    public static double realtimeSinceStartupAsDouble => GameHost.Current?.Clock.RealtimeSinceStartup ?? 0;

    private static float _timeScale = 1f;

    internal static void Reset()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        time = 0;
        unscaledTime = 0;
        _timeScale = 1f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}

/// <summary>Calendar time for what the player sees or what is stored with a date (save folders, session starts).</summary>
public static class GameClock
{
    /// <summary>The local date and time now, from the host's clock.</summary>
    public static DateTime Now => GameHost.Current?.Clock.Now ?? FallbackNow();

    /// <summary>The universal date and time now, from the host's clock.</summary>
    public static DateTime UtcNow => Now.ToUniversalTime();

#pragma warning disable RS0030 // The one place outside a platform clock that reads the wall clock: no host is running yet.
    private static DateTime FallbackNow() => DateTime.Now;
#pragma warning restore RS0030
}
