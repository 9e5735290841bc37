using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Saltwind.Bench;

/// <summary>The room server program as a process of its own, its log read line by line and its figures parsed.</summary>
internal sealed class OnlineBenchServer : IDisposable
{
    private static readonly Regex Figures = new(@"frames in (\d+), out (\d+), dropped (\d+); bytes in (\d+), out (\d+); largest write queue (\d+) bytes; memory (\d+) KiB", RegexOptions.CultureInvariant);

    private readonly Process _p;
    private readonly ConcurrentQueue<string> _lines = new();

    private OnlineBenchServer(Process p) => _p = p;

    public int Port { get; private set; }

    public TimeSpan Cpu
    {
        get
        {
            _p.Refresh();
            return _p.TotalProcessorTime;
        }
    }

    public long WorkingSet
    {
        get
        {
            _p.Refresh();
            return _p.WorkingSet64;
        }
    }

    public IEnumerable<string> Lines => _lines;

    /// <summary>Starts the server on a port (0: any free one) and waits until it listens.</summary>
    public static OnlineBenchServer Start(int port)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Saltwind.Server.dll");
        var start = new ProcessStartInfo("dotnet", "\"" + dll + "\" --port " + port + " --bind 127.0.0.1 --max-connections 4096 --per-address 4096 --stats-every 1")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var s = new OnlineBenchServer(new Process { StartInfo = start });
        s._p.OutputDataReceived += (_, e) => s.Add(e.Data);
        s._p.ErrorDataReceived += (_, e) => s.Add(e.Data);
        s._p.Start();
        s._p.BeginOutputReadLine();
        s._p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 20)
        {
            var line = s._lines.FirstOrDefault(l => l.StartsWith("Room server listens on", StringComparison.Ordinal));
            if (line != null)
            {
                s.Port = int.Parse(line[(line.LastIndexOf(':') + 1)..], CultureInfo.InvariantCulture);
                return s;
            }

            Thread.Sleep(20);
        }

        throw new InvalidOperationException("the room server did not start:\n" + string.Join("\n", s._lines));
    }

    private void Add(string? line)
    {
        if (line != null)
        {
            _lines.Enqueue(line);
        }
    }

    /// <summary>The server's last figures: frames in and out, dropped, bytes in and out, largest write queue, managed memory (KiB).</summary>
    public long[] LastFigures()
    {
        var m = _lines.Select(l => Figures.Match(l)).LastOrDefault(x => x.Success);
        return m == null ? new long[7] : Enumerable.Range(1, 7).Select(i => long.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture)).ToArray();
    }

    /// <summary>Stops it as Ctrl+C or a service manager would, and waits for it to end.</summary>
    public bool Stop()
    {
        Process.Start("kill", "-TERM " + _p.Id.ToString(CultureInfo.InvariantCulture))?.WaitForExit();
        return _p.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!_p.HasExited)
        {
            _p.Kill(true);
            _p.WaitForExit();
        }

        _p.Dispose();
    }
}
