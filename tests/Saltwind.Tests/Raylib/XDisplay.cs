using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Saltwind.Tests.Raylib;

/// <summary>
/// Makes sure window tests have an X display: the one in DISPLAY, or a private Xvfb started for the test run.
/// </summary>
internal static class XDisplay
{
    private static readonly object Gate = new();
    private static Process? _xvfb;
    private static string? _reason;
    private static bool _tried;

    /// <summary>Null when a display is set or one can be started; otherwise why a window test cannot run.</summary>
    public static string? WhyUnavailable()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (!OperatingSystem.IsLinux())
        {
            return "no DISPLAY, and a private Xvfb is only started on Linux";
        }

        return FindOnPath("Xvfb") == null ? "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb, or run under xvfb-run)" : null;
    }

    /// <summary>Null when a display is ready (starting a private Xvfb if need be); otherwise why there is none.</summary>
    public static string? Ensure(int width = 1280, int height = 720)
    {
        lock (Gate)
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return null;
            }

            if (_tried)
            {
                return _reason;
            }

            _tried = true;
            _reason = StartXvfb(width, height);
            return _reason;
        }
    }

    private static string? StartXvfb(int width, int height)
    {
        var xvfb = OperatingSystem.IsLinux() ? FindOnPath("Xvfb") : null;
        if (xvfb == null)
        {
            return WhyUnavailable();
        }

        for (var n = 90; n < 140; n++)
        {
            // A display is taken while the server named in its lock file runs; a lock or socket left behind by a
            // server that died is stale, and Xvfb replaces it.
            if (LockHolder(n) is { } holder && IsRunning(holder))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb, ":" + n + " -screen 0 " + width + "x" + height + "x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(start);
            if (p == null)
            {
                continue;
            }

            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = "/tmp/.X11-unix/X" + n;
            bool Ready() => LockHolder(n) == p.Id && File.Exists(socket);
            for (var wait = 0; wait < 100 && !p.HasExited && !Ready(); wait++)
            {
                p.WaitForExit(50);
            }

            if (p.HasExited || !Ready())
            {
                if (!p.HasExited)
                {
                    p.Kill();
                }

                p.Dispose();
                continue;
            }

            _xvfb = p;
            var display = ":" + n;

            // The window library reads the C environment, which Environment.SetEnvironmentVariable does not change.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            if (setenv("DISPLAY", display, 1) != 0)
            {
                return "could not set DISPLAY for the window library";
            }

            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return null;
        }

        return "could not start Xvfb on any display :90..:139";
    }

    private static void Stop()
    {
        var p = _xvfb;
        _xvfb = null;
        if (p is { HasExited: false })
        {
            // Asked to stop, the server removes its lock file and socket; killed outright it leaves them behind.
            kill(p.Id, SigTerm);
            if (!p.WaitForExit(2000))
            {
                p.Kill();
                p.WaitForExit(2000);
            }
        }

        p?.Dispose();
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The process id in display n's lock file, or null when there is none.</summary>
    private static int? LockHolder(int n)
    {
        try
        {
            var text = File.ReadAllText("/tmp/.X" + n + "-lock").Trim();
            return int.TryParse(text, out var pid) ? pid : 0;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Whether a process runs (signal 0 tests without sending; EPERM means it runs as someone else).</summary>
    private static bool IsRunning(int pid) => pid <= 0 || kill(pid, 0) == 0 || Marshal.GetLastWin32Error() == EPerm;

    private const int SigTerm = 15;
    private const int EPerm = 1;

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

/// <summary>A test that needs a real window: skipped, with the reason, where no X display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var reason = XDisplay.WhyUnavailable();
        if (reason != null)
        {
            Skip = reason;
        }
    }
}
