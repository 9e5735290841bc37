using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Bench;

/// <summary>
/// One room server (the server program, a process of its own) and 16 rooms of 8 headless clients over loopback
/// sockets, each sending at a game's rates for a minute (SALTWIND_BENCH_ONLINE_SECONDS sets another length): the
/// server's processor time per client, the bytes per second per client in and out, the time from a ship's move on
/// one client to its arrival on another, and the server's memory and largest write queue over the run. Then one
/// client loses its connection and comes back to its room, and the server is stopped and started again: every client
/// hears of the stop and all are back in their rooms.
/// </summary>
public static class OnlineBench
{
    private const int Rooms = 16;
    private const int PerRoom = 8;
    private const int Threads = 8;
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        var seconds = int.TryParse(Environment.GetEnvironmentVariable("SALTWIND_BENCH_ONLINE_SECONDS"), out var s) && s > 0 ? s : 60;
        var clock = Stopwatch.StartNew();
        double Now() => clock.Elapsed.TotalMilliseconds;
        var server = OnlineBenchServer.Start(0);
        try
        {
            var latencies = Enumerable.Range(0, Threads).Select(_ => new List<float>(1 << 20)).ToArray();
            var clients = new List<OnlineBenchClient>();
            for (var r = 0; r < Rooms; r++)
            {
                for (var i = 0; i < PerRoom; i++)
                {
                    var k = clients.Count;
                    clients.Add(new OnlineBenchClient("cap" + k, "bench" + r, server.Port, Now, latencies[k % Threads]) { Maker = i == 0 });
                }
            }

            using var run = new Runner(clients);
            Wait("every client in its room", () => clients.All(c => c.InRoom && c.Net.Players.Count == PerRoom), 30);
            Thread.Sleep(3000);   // past the first descriptions of every room

            // The measured minute.
            foreach (var l in latencies)
            {
                lock (l)
                {
                    l.Clear();
                }
            }

            var f0 = server.LastFigures();
            var cpu0 = server.Cpu;
            var t0 = clock.Elapsed.TotalSeconds;
            var memory = new List<(double At, long Bytes, long Queue)>();
            while (clock.Elapsed.TotalSeconds - t0 < seconds)
            {
                Thread.Sleep(1000);
                memory.Add((clock.Elapsed.TotalSeconds - t0, server.WorkingSet, server.LastFigures()[5]));
            }

            var span = clock.Elapsed.TotalSeconds - t0;
            var cpu = (server.Cpu - cpu0).TotalMilliseconds;
            var f1 = server.LastFigures();
            var all = new List<float>();
            foreach (var l in latencies)
            {
                lock (l)
                {
                    all.AddRange(l);
                }
            }

            all.Sort();
            var n = clients.Count;
            Console.WriteLine("online: 1 server, " + Rooms + " rooms x " + PerRoom + " clients (" + OnlineBenchClient.ShipsEach + " ships each) at 60 frames a second for " + span.ToString("0") + " s");
            Console.WriteLine("  server processor time per client: " + (cpu / span / n).ToString("0.00") + " ms a second (" + (cpu / span / 10).ToString("0.0") + "% of one core in all)");
            Console.WriteLine("  per client: in " + ((f1[3] - f0[3]) / span / n).ToString("0") + " B/s, out " + ((f1[4] - f0[4]) / span / n).ToString("0")
                + " B/s (frames in " + ((f1[0] - f0[0]) / span / n).ToString("0") + "/s, out " + ((f1[1] - f0[1]) / span / n).ToString("0") + "/s); dropped " + (f1[2] - f0[2]));
            Console.WriteLine("  move to arrival: median " + Pct(all, 0.5).ToString("0.00") + " ms, 99th percentile " + Pct(all, 0.99).ToString("0.00") + " ms, most " + (all.Count > 0 ? all[^1] : 0).ToString("0.0") + " ms (" + all.Count + " arrivals)");
            var third = Math.Max(1, memory.Count / 3);
            Console.WriteLine("  server working set: " + Mb(memory.Take(third).Average(m => m.Bytes)) + " MB in the first third, " + Mb(memory.Skip(memory.Count - third).Average(m => m.Bytes))
                + " MB in the last; managed heap " + f1[6] / 1024 + " MB; largest write queue " + memory.Max(m => m.Queue) + " bytes");

            // One client's cable is pulled; it comes back to its room.
            var lost = clients[3 * PerRoom + 5];
            var back = Stopwatch.StartNew();
            var joins = lost.Joins;
            lost.CutRequested = true;
            Wait("the cut client back in its room", () => lost.Joins > joins && lost.InRoom && lost.Net.Players.Count == PerRoom, 20);
            Console.WriteLine("  a client whose connection dropped is back in " + lost.Room + " with all " + PerRoom + " players after " + back.Elapsed.TotalMilliseconds.ToString("0") + " ms");

            // The server stops (every client is told) and starts again on the same port; everyone comes back.
            var port = server.Port;
            foreach (var c in clients)
            {
                c.Waiting = true;
            }

            var stopped = server.Stop();
            Wait("every client told of the stop", () => clients.All(c => c.StopsHeard > 0), 10, () =>
                clients.Count(c => c.StopsHeard > 0) + " told; server: " + string.Join(" | ", server.Lines.TakeLast(5)) + "; a client: " + clients[0].LastCause);
            Console.WriteLine("  server stopped " + (stopped ? "cleanly" : "late") + "; told " + clients.Count(c => c.StopsHeard > 0) + " of " + n + " clients");
            server.Dispose();
            var restart = Stopwatch.StartNew();
            server = OnlineBenchServer.Start(port);
            foreach (var c in clients)
            {
                c.Waiting = false;
            }

            Wait("every client back in its room", () => clients.All(c => c.InRoom && c.Net.Players.Count == PerRoom), 60);
            Console.WriteLine("  after the restart all " + n + " clients are back in their " + Rooms + " rooms in " + restart.Elapsed.TotalMilliseconds.ToString("0") + " ms");
        }
        finally
        {
            server.Dispose();
        }
    }

    private static float Pct(List<float> sorted, double p) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    private static string Mb(double bytes) => (bytes / (1024 * 1024)).ToString("0.0");

    private static void Wait(string what, Func<bool> done, int seconds, Func<string>? why = null)
    {
        var c = Stopwatch.StartNew();
        while (!done())
        {
            if (c.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException("online: not " + what + " within " + seconds + " s " + why?.Invoke());
            }

            Thread.Sleep(20);
        }
    }

    /// <summary>The clients' frames, 60 a second, on a few threads of their own.</summary>
    private sealed class Runner : IDisposable
    {
        private readonly CancellationTokenSource _stop = new();
        private readonly List<Thread> _threads = new();

        public Runner(List<OnlineBenchClient> clients)
        {
            for (var t = 0; t < Threads; t++)
            {
                var mine = clients.Where((_, i) => i % Threads == t).ToList();
                var th = new Thread(() => Loop(mine)) { IsBackground = true, Name = "bench clients " + t };
                _threads.Add(th);
                th.Start();
            }
        }

        private void Loop(List<OnlineBenchClient> mine)
        {
            using var scope = World.Use(new World());
            Log.ConsoleEnabled = false;
            var clock = Stopwatch.StartNew();
            var frame = 0L;
            while (!_stop.IsCancellationRequested)
            {
                foreach (var c in mine)
                {
                    c.Frame(Dt);
                }

                frame++;
                var wait = (frame * 1000.0 / 60) - clock.Elapsed.TotalMilliseconds;
                if (wait > 1)
                {
                    Thread.Sleep((int)wait);
                }
            }

            foreach (var c in mine)
            {
                c.Net.Disconnect();
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            foreach (var t in _threads)
            {
                t.Join();
            }
        }
    }
}
