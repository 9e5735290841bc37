namespace Saltwind.Engine.Platform;

/// <summary>
/// A clock that advances a fixed step per frame from a fixed universal time, so a headless run is the same every
/// time and on every machine: its local time is universal time (no machine time zone takes part).
/// </summary>
public sealed class HeadlessClock : IClock
{
    private double _now;
    private DateTime _start;

    public HeadlessClock(double frameSeconds = 1.0 / 60.0, DateTime? start = null)
    {
        FrameSeconds = frameSeconds;
        Start = start ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>A fixed clock is deterministic unless a benchmark says otherwise to measure work off the frame.</summary>
    public bool Deterministic { get; set; } = true;

    /// <summary>How far one frame moves the clock.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>When set, the next frame lasts this long instead of <see cref="FrameSeconds"/> (then it is cleared).</summary>
    public double? NextFrameSeconds { get; set; }

    /// <summary>The universal calendar time at clock zero.</summary>
    public DateTime Start
    {
        get => _start;
        set => _start = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public double RealtimeSinceStartup => _now;

    public DateTime UtcNow => _start.AddSeconds(_now);

    /// <summary>Local time of a headless game is universal time, unmarked so nothing converts it by the machine's zone.</summary>
    public DateTime Now => DateTime.SpecifyKind(UtcNow, DateTimeKind.Unspecified);

    public void BeginFrame()
    {
        _now += NextFrameSeconds ?? FrameSeconds;
        NextFrameSeconds = null;
    }

    /// <summary>Moves the clock without a frame (a stall, a long load).</summary>
    public void Advance(double seconds) => _now += seconds;
}
