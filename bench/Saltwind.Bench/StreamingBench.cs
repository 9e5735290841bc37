using System.Diagnostics;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;

namespace Saltwind.Bench;

/// <summary>
/// Sailing along a coast of the first sea: the player's ship runs east past Greywick and back twice, a cell every
/// half second, so rows of coast tiles, the town and the fight sites stream in and out. Per frame: the logic time
/// (worst frame and the frames that streamed) and the bytes allocated, on the first pass and on the later ones.
/// </summary>
public static class StreamingBench
{
    private const float Speed = 0.34f; // world units a frame: one cell (10.2 units) every 30 frames
    private const int LegFrames = 900;

    public static void Run()
    {
        BenchWarmup.Run(Console.Out);
        var (host, root, _) = SeaBenchGame.Start();
        using var game = host;
        Templates.Instantiate(ShipPaints.SeaCoreTemplate);
        ConfigPanel.AllSlots_New = EquipmentSlots.Create(root.transform);
        root.AddComponent<Saltwind.Game.EventScripts.Events>();
        var mapObject = new SceneObject("GlobalMap");
        var map = mapObject.AddComponent<NewGlobalMap>();
        mapObject.AddComponent<MapLoader>();
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        host.Step();
        MapLoader.LoadGridAndMesh(0);
        T_Core.InitShipAsPlayer(3, -7, ShipStats.FlagIndex, ShipStats.FracIndex, 0, 0, 90, true, false, 0f, false, null);
        host.Step();
        var me = T_Core.MyShip!;

        // West of Greywick, on the row of its harbour.
        var start = new Vector3(0.3658f - 0.25f, 0, 0.542f - 0.03f);
        NewGlobalMap.ShipPointVirtual_x = start.X;
        NewGlobalMap.ShipPointVirtual_z = start.Z;
        NewGlobalMap.OFFSET = start * NewGlobalMap.SCALE_COORD;
        NewGlobalMap.MapShowed = NewGlobalMap.MapTargetShowed = false;
        me.transform.position = Vector3.Zero;
        map.OpenWorld(false, false);
        host.Step();

        var x = 0f;
        var dir = 1f;
        void Drive()
        {
            x += dir * Speed;
            me.transform.position = new Vector3(x, me.transform.position.Y, 0);
        }

        var first = Leg(host, Drive, () => dir = -1f);
        var madeFirst = NewGlobalMap.TilesMade;
        var back = Leg(host, Drive, () => dir = 1f);
        var again = Leg(host, Drive, () => dir = -1f);
        var madeLater = NewGlobalMap.TilesMade - madeFirst;
        Console.WriteLine("streaming: " + madeFirst + " tiles made on the first pass east, " + madeLater + " more after it");
        Print("first pass east", first);
        Print("back west", back);
        Print("east again", again);
    }

    private readonly record struct LegResult(double WorstMs, int WorstFrame, long WorstJitted, double WorstJitMs, int WorstGcs, int Over8, long Jitted,
        double StreamMs, int StreamFrames, double MeanMs, double BytesPerFrame, double StreamBytes);

    // The worst frame says what else happened in it: methods the runtime compiled (a first call, or hot code
    // recompiled) and collections, so a slow frame can be told from slow streaming.
    private static void Print(string what, LegResult r) =>
        Console.WriteLine("  " + what + ": worst frame " + r.WorstMs.ToString("0.00") + " ms (frame " + r.WorstFrame + ", "
            + r.WorstJitted + " methods compiled, " + r.WorstJitMs.ToString("0.00") + " ms compiling on this thread, " + r.WorstGcs + " GC), " + r.Over8 + " frames over 8 ms, "
            + r.Jitted + " methods compiled in all, " + r.StreamFrames + " streaming frames at "
            + r.StreamMs.ToString("0.00") + " ms and " + r.StreamBytes.ToString("0") + " B each, all frames "
            + r.MeanMs.ToString("0.000") + " ms and " + r.BytesPerFrame.ToString("0") + " B");

    private static LegResult Leg(GameHost host, Action drive, Action turn)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var watch = new Stopwatch();
        double worst = 0, total = 0, streamMs = 0, streamBytes = 0;
        var streamFrames = 0;
        var worstFrame = 0;
        var over8 = 0;
        long worstJitted = 0;
        var worstGcs = 0;
        var worstJitMs = 0.0;
        var jittedBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
        var allBytes = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < LegFrames; i++)
        {
            drive();
            var cell = NewGlobalMap.StreamedCell;
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(true);
            var gcs = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            watch.Stop();
            var ms = watch.Elapsed.TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (ms > worst)
            {
                worst = ms;
                worstFrame = i;
                worstJitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
                worstGcs = GC.CollectionCount(0) - gcs;
                worstJitMs = (System.Runtime.JitInfo.GetCompilationTime(true) - jitTime).TotalMilliseconds;
            }

            if (ms > 8)
            {
                over8++;
            }

            total += ms;
            if (NewGlobalMap.StreamedCell != cell)
            {
                streamFrames++;
                streamMs += ms;
                streamBytes += bytes;
            }
        }

        turn();
        var all = GC.GetAllocatedBytesForCurrentThread() - allBytes;
        var allJitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jittedBefore;
        return new LegResult(worst, worstFrame, worstJitted, worstJitMs, worstGcs, over8, allJitted, streamFrames == 0 ? 0 : streamMs / streamFrames, streamFrames, total / LegFrames, all / (double)LegFrames, streamFrames == 0 ? 0 : streamBytes / streamFrames);
    }
}
