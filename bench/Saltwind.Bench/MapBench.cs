using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Resources;
using Saltwind.Game.World;
using GameWorld = Saltwind.Engine.Core.World;

namespace Saltwind.Bench;

/// <summary>
/// Loading a sea map (grid, contours, navigation mesh and the derived grids), a path query across the map around
/// its islands, and painting the chart. Set SALTWIND_CHART_PNG to a folder to also write the four charts there.
/// </summary>
public static class MapBench
{
    private const int Loads = 20;
    private const int Queries = 200;

    public static void Run()
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            using var scope = GameWorld.Use(new GameWorld());
            MapLoader.LoadGridAndMesh(0);
            var load = Stopwatch.StartNew();
            for (var i = 0; i < Loads; i++)
            {
                MapLoader.LoadGridAndMesh(i % MapLoader.MapCount);
            }

            load.Stop();

            MapLoader.LoadGridAndMesh(0);
            var mesh = NewGlobalMap.mesh!;
            mesh.GetPath(0, 3.5f, 35.5f, 136.5f, 35.5f, NewGlobalMap.RouteClearance, 90);
            var points = 0;
            var query = Stopwatch.StartNew();
            for (var i = 0; i < Queries; i++)
            {
                // Corner to corner and across the middle, both ways round the islands.
                var p = (i % 4) switch
                {
                    0 => mesh.GetPath(0, 3.5f, 35.5f, 136.5f, 35.5f, NewGlobalMap.RouteClearance, 90),
                    1 => mesh.GetPath(0, 3.5f, 3.5f, 136.5f, 66.5f, NewGlobalMap.RouteClearance, 90),
                    2 => mesh.GetPath(0, 136.5f, 3.5f, 3.5f, 66.5f, NewGlobalMap.RouteClearance, 90),
                    _ => mesh.GetPath(0, 70.5f, 66.5f, 70.5f, 3.5f, NewGlobalMap.RouteClearance, 90),
                };
                points += p.Length;
            }

            query.Stop();

            var paint = Stopwatch.StartNew();
            var chart = MapChart.Paint(NewGlobalMap.grid, 0);
            paint.Stop();
            var (longest, frames, painted) = PaintWhilePlaying();

            Console.WriteLine($"map: load (grid, contours, mesh, derivation) {load.Elapsed.TotalMilliseconds / Loads:F1} ms (limit 150), path across the map {query.Elapsed.TotalMilliseconds / Queries:F3} ms (limit 5, {points / Queries} points a path), chart painting {paint.Elapsed.TotalMilliseconds:F0} ms; painted off the frame in {painted:F0} ms over {frames} frames, the longest {longest:F1} ms (limit 50)");

            var dump = Environment.GetEnvironmentVariable("SALTWIND_CHART_PNG");
            if (!string.IsNullOrEmpty(dump))
            {
                Directory.CreateDirectory(dump);
                for (var n = 0; n < MapLoader.MapCount; n++)
                {
                    MapLoader.LoadGridAndMesh(n);
                    var t = n == 0 ? chart : MapChart.Paint(NewGlobalMap.grid, n);
                    File.WriteAllBytes(Path.Combine(dump, "Map-" + n + ".png"), Png.Encode(t.width, t.height, t.Pixels));
                }
            }
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    // A headless game in real time asks for the chart and runs frames until it is on the paper: the longest frame
    // is what a player opening the chart would feel.
    private static (double LongestMs, int Frames, double PaintedMs) PaintWhilePlaying()
    {
        var platform = new HeadlessPlatform(1.0 / 60.0);
        platform.HeadlessClock.Deterministic = false;
        using var host = new GameHost(platform, new HostOptions());
        using var scope = GameWorld.Use(host.World);
        MapLoader.LoadGridAndMesh(1);
        host.Step();
        var all = Stopwatch.StartNew();
        var frame = new Stopwatch();
        var longest = 0.0;
        var frames = 0;
        MapChart.For(1);
        while (MapChart.Painting && all.Elapsed.TotalSeconds < 60)
        {
            frame.Restart();
            host.Step();
            MapChart.Poll();
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;

            // The rest of a real frame goes to drawing and waiting for the screen.
            Thread.Sleep(4);
        }

        return (longest, frames, all.Elapsed.TotalMilliseconds);
    }
}
