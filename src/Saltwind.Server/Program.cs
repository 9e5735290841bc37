/*
 * Runs the room server as a console process. Main parses the options, opens the listening host
 * inside its own World, hooks the stop signals to one cancellation token, and hands over to Run,
 * which polls the host until that token is cancelled. Shutdown comes only after Run has returned,
 * so the loop is no longer polling then. Exit codes are 0 for a normal stop or help, 1 when the
 * port cannot be opened, and 2 for bad arguments.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;
using Saltwind.Game.Net;

namespace Saltwind.Server;

/// <summary>
/// The room server on its own: no window and no game content, many rooms on one port. It logs who joins and leaves
/// and what it drops, and on Ctrl+C (or SIGTERM) tells every player it stops before it closes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        ServerOptions o;
        try
        {
            o = ServerOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ServerOptions.Usage);
            return 2;
        }

        if (o.ShowHelp)
        {
            Console.WriteLine(ServerOptions.Usage);
            return 0;
        }

        using var scope = World.Use(new World());
        TcpRoomHost host;
        try
        {
            host = new TcpRoomHost(H_Network.Protocol, H_Network.ApplicationId, o.Bind, o.Port)
            {
                MaxConnections = o.MaxConnections,
                MaxPerAddress = o.MaxPerAddress,
            };
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine("Cannot listen on " + o.Bind + ":" + o.Port + ": " + e.SocketErrorCode);
            return 1;
        }

        var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            // Without this the runtime would end the process at once, and the shutdown after the
            // loop would not run.
            e.Cancel = true;
            stop.Cancel();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.Cancel();
        });

        // Logs the host's port rather than the option's, because with --port 0 only the host knows
        // which one it got.
        Log.Info("Room server ready on port " + host.Port + " (application " + H_Network.ApplicationId + ")");
        Run(host, o, stop.Token);
        host.Shutdown("the server stops");
        Log.Info("Room server stopped");
        return 0;
    }

    private static void Run(TcpRoomHost host, ServerOptions o, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var nextStats = last + o.StatsEvery;
        // Cancellation is checked only between rounds, so a stop takes effect once the current
        // Wait and Poll have returned.
        while (!stop.IsCancellationRequested)
        {
            host.Wait(5000);
            var now = clock.Elapsed.TotalSeconds;
            // Poll gets the seconds since the previous round, and only that small difference is
            // narrowed to float, so a long uptime costs no precision.
            host.Poll((float)(now - last));
            last = now;
            if (o.StatsEvery > 0 && now >= nextStats)
            {
                // Counts from now, not from the missed due time, so a late round does not cause a
                // burst of lines.
                nextStats = now + o.StatsEvery;
                var s = host.Server.Stats;
                Log.Info("Room server: " + host.Connections + " connections in " + host.Server.RoomCount + " rooms; frames in " + s.FramesIn
                    + ", out " + s.FramesOut + ", dropped " + s.Dropped + "; bytes in " + s.BytesIn + ", out " + s.BytesOut
                    + "; largest write queue " + host.LargestWriteQueue + " bytes; memory " + (GC.GetTotalMemory(false) >> 10) + " KiB");
            }
        }
    }
}
