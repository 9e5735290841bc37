namespace Saltwind.Engine.Core;

/// <summary>
/// Frame time as the host measured it. Scaled time stops while <see cref="timeScale"/> is 0; unscaled time does not.
/// </summary>
public static class Time
{
    /// <summary>Seconds of scaled game time this frame took (clamped to <see cref="maximumDeltaTime"/> first).</summary>
    public static float deltaTime { get => S.DeltaTime; internal set => S.DeltaTime = value; }

    /// <summary>Real seconds this frame took, not clamped.</summary>
    public static float unscaledDeltaTime { get => S.UnscaledDeltaTime; internal set => S.UnscaledDeltaTime = value; }

    /// <summary>Scaled game seconds since the host started.</summary>
    public static float time { get => S.Time; internal set => S.Time = value; }

    /// <summary>Real seconds since the host started, as of the start of this frame.</summary>
    public static float unscaledTime { get => S.UnscaledTime; internal set => S.UnscaledTime = value; }

    /// <summary>Multiplies game time; 0 freezes it. Never negative.</summary>
    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 ? 0 : value;
    }

    /// <summary>Length of one fixed step in scaled seconds.</summary>
    public static float fixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value; }

    /// <summary>Longest scaled frame the game is allowed to see.</summary>
    public static float maximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    /// <summary>Frames completed since the host started.</summary>
    public static int frameCount { get => S.FrameCount; internal set => S.FrameCount = value; }

    /// <summary>True while fixed-step hooks run.</summary>
    public static bool inFixedTimeStep { get => S.InFixedTimeStep; internal set => S.InFixedTimeStep = value; }

    /// <summary>Real seconds since the application started, read from the clock now (not cached per frame).</summary>
    public static float realtimeSinceStartup => (float)(GameHost.Current?.Clock.RealtimeSinceStartup ?? 0);

    /// <summary>Same as <see cref="realtimeSinceStartup"/> at double precision.</summary>
    public static double realtimeSinceStartupAsDouble => GameHost.Current?.Clock.RealtimeSinceStartup ?? 0;

    private static State S => WorldState<State>.Current;

    /// <summary>Frames completed in one world (a host asks for its own, whichever world is current).</summary>
    internal static int FrameCountOf(World world) => world.Get<State>().FrameCount;

    private sealed class State
    {
        public float DeltaTime;
        public float UnscaledDeltaTime;
        public float Time;
        public float UnscaledTime;
        public float TimeScale = 1f;
        public float FixedDeltaTime = 0.02f;
        public float MaximumDeltaTime = 1f / 3f;
        public int FrameCount;
        public bool InFixedTimeStep;
    }
}

/// <summary>Calendar time for what the player sees or what is stored with a date (save folders, session starts).</summary>
public static class GameClock
{
    /// <summary>The local date and time now, from the host's clock.</summary>
    public static DateTime Now => GameHost.Current?.Clock.Now ?? FallbackNow();

    /// <summary>The universal date and time now, from the host's clock.</summary>
    public static DateTime UtcNow => GameHost.Current?.Clock.UtcNow ?? FallbackUtcNow();

#pragma warning disable RS0030 // The one place outside a platform clock that reads the wall clock: no host is running yet.
    private static DateTime FallbackNow() => DateTime.Now;

    private static DateTime FallbackUtcNow() => DateTime.UtcNow;
#pragma warning restore RS0030
}
