using System.Diagnostics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Bench;

/// <summary>
/// Fifty ships of every hull class and faction sailing wide circles on the waves for 600 frames headless: the logic
/// cost of a frame (every ship's frame step, floating, sailing forces, upkeep, flags and crew, and the physics step)
/// and the bytes it allocates once under way; then the same ring with every other ship on the other side, a battle of
/// fifty, measured once its first broadsides have grown the pools (its artefacts and surrenders still make garbage
/// now and then, so its figure is a guide, not a budget).
/// </summary>
public static class ShipsBench
{
    private const int Ships = 50;
    private const int Frames = 600;
    private const int Quiet = 1200;
    private const int RampLimit = 12000;

    public static void Run()
    {
        Run(fighting: false);
        Run(fighting: true);

    }

    // At peace every ship flies a flag of the first hundred, so none is another's enemy; fighting, every other ship
    // changes sides and the ring turns into a battle of fifty.
    private static void Run(bool fighting)
    {
        var (host, _, table) = SeaBenchGame.Start();
        using var game = host;

        // The headless device writes down every play for tests; a benchmark measures the game, not that list.
        ((Saltwind.Engine.Platform.HeadlessPlatform)host.Platform).HeadlessAudio.Record = false;
        Templates.Instantiate(ShipPaints.SeaCoreTemplate);
        H_Core.Main_Gameplay = true;
        host.Step();

        var rows = table.ShipParams.Where(r => r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal) && r.CaseIndex < T_Core.HullCount).ToList();
        var made = new Stopwatch();
        made.Start();
        for (var i = 0; i < Ships; i++)
        {
            var row = rows[(i * 7) % rows.Count];
            var a = i * MathF.PI * 2 / Ships;
            var ring = 12f + (10f * (i % 3));
            var flag = Math.Max(0, row.Fraction) % 100 + (fighting && i % 2 == 0 ? 100 : 0);
            var s = T_Core.InitShipAsPlayer(row, 0, flag, MathF.Sin(a) * ring, MathF.Cos(a) * ring, (a * 57.29578f) + 90f, false, true, 0.8f, false, false, flag, null)!;
            s.Ship_RotationChange = 0.15f;
        }

        made.Stop();
        host.Step();

        // The first broadsides of fifty ships grow the pools of balls, splashes and numbers to what the fight needs;
        // that is a one-off, reported on its own, and the measure starts once no pool has grown for a while.
        var (rampFrames, rampBytes) = SettlePools(host);
        // The processor time of the game's thread beside the wall clock: on a machine shared with other work the
        // clock also counts the time the thread waited for a core.
        GC.Collect();
        var cpu = ThreadClock.Ms();
        var (ms, bytes) = FrameMeter.Measure(host, () => { }, Frames, 0);
        cpu = (ThreadClock.Ms() - cpu) / Frames;
        Console.WriteLine("ships" + (fighting ? " fighting: " : ": ") + Ships + " ships, made in " + made.Elapsed.TotalMilliseconds.ToString("0") + " ms; pools settled after "
            + rampFrames + " frames (" + (rampBytes / 1024) + " KB, " + TemplatePool.MadeInAll + " pooled copies); "
            + Frames + " frames: " + ms.ToString("0.000") + " ms of logic per frame (" + cpu.ToString("0.000") + " ms on the processor), " + bytes.ToString("0") + " B allocated per frame (" + (bytes * Frames).ToString("0") + " B in all)");
    }

    /// <summary>Runs frames until no pool has made a copy for <see cref="Quiet"/> frames (at most <see cref="RampLimit"/>).</summary>
    private static (int Frames, long Bytes) SettlePools(GameHost host)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var madeAt = TemplatePool.MadeInAll;
        var quietSince = 0;
        var f = 0;
        for (; f < RampLimit && f - quietSince < Quiet; f++)
        {
            host.Step();
            if (TemplatePool.MadeInAll != madeAt)
            {
                madeAt = TemplatePool.MadeInAll;
                quietSince = f;
            }
        }

        return (f, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
