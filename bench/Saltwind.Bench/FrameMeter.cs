using System.Diagnostics;
using Saltwind.Engine.Core;

namespace Saltwind.Bench;

/// <summary>Runs frames of a host, first to warm up, then measured: time per frame and bytes allocated per frame.</summary>
public static class FrameMeter
{
    /// <summary>Warms up, then times <paramref name="frames"/> frames, calling <paramref name="drive"/> before each one.</summary>
    public static (double MsPerFrame, double BytesPerFrame) Measure(GameHost host, Action drive, int frames, int warmup)
    {
        for (var i = 0; i < warmup; i++)
        {
            drive();
            host.Step();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < frames; i++)
        {
            drive();
            host.Step();
        }

        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return (watch.Elapsed.TotalMilliseconds / frames, bytes / (double)frames);
    }
}
