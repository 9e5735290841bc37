using System.Runtime.InteropServices;

namespace Saltwind.Bench;

/// <summary>
/// Processor time of the calling thread, to the nanosecond (Linux): a figure a busy disk or a machine shared with
/// other work moves far less than the wall clock. Zero where the clock cannot be read.
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time this thread has used so far.</summary>
    public static double Ms()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
