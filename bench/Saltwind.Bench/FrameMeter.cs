using System.Diagnostics;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;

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

    /// <summary>
    /// Scripted pointer for interface benchmarks: sweeps down a column of the screen and back every 240 frames,
    /// pressing and releasing every 40 frames. Fed after the host polled the (headless) devices.
    /// </summary>
    public static void SweepPointer(GameHost host, Func<int> frame) => host.FramePolled += _ =>
    {
        var f = frame();
        var t = f % 240;
        var y = 620 - (t < 120 ? t * 4 : (240 - t) * 4);
        Input.State.MousePosition = new Vector2(640, y);
        Input.State.SetHeld(KeyCode.Mouse0, f % 40 is >= 10 and < 12);
    };
}
