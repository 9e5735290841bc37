using System.Diagnostics;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>The machine's real time: a monotonic stopwatch for durations and the local calendar time.</summary>
public sealed class RaylibClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double RealtimeSinceStartup => _watch.Elapsed.TotalSeconds;

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public bool Deterministic => false;

    public void BeginFrame()
    {
    }
}
