/*
 * Times two operations on one Events component inside a headless game built in a scratch folder.
 * Run adds the components to a single root object, steps the host once, then times a batch of
 * resets and afterwards a batch of passes, each after an untimed warm-up. The passes work on
 * whatever the last reset left, so the order matters. Averages are printed at the end.
 */
using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;

namespace Saltwind.Bench;

/// <summary>
/// The event scripts over the shipped asset: one full interpreter pass over every event (as the hourly clock runs
/// it), and one reset (re-reading the asset, resolving it and making the map markers).
/// </summary>
public static class EventsBench
{
    private const int Passes = 2000;
    private const int Resets = 20;

    public static void Run()
    {
        using var scratch = new ScratchDataFolder("eventsbench");
        var dir = scratch.Path;
        using var host = new GameHost(new HeadlessPlatform());
        Log.ConsoleEnabled = false;
        DataDirectory.Path = dir;
        Events.Definitions = null;
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        var events = root.AddComponent<Events>();
        root.AddComponent<SavesManager>();
        root.AddComponent<H_Core>();
        host.Step();
        var count = events.NewEventsList.Count;

        events.ResetEvents(); // warm up: JIT and the reader's member tables
        host.Step();
        var reset = Stopwatch.StartNew();
        for (var i = 0; i < Resets; i++)
        {
            events.ResetEvents();
        }

        reset.Stop();
        // This frame falls after the watch has stopped, so work a reset leaves for the next step
        // is not in its time.
        host.Step();

        for (var i = 0; i < 50; i++)
        {
            events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        }

        // The counter covers this thread alone; allocations made on other threads would not show.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var pass = Stopwatch.StartNew();
        for (var i = 0; i < Passes; i++)
        {
            events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
        }

        pass.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Log.ConsoleEnabled = true;
        // Total over count: 500 ms for 2000 passes gives 0.25 ms, printed as 0.250 of the budget.
        // Bytes use whole-number division, so under 2000 bytes in total prints as 0.
        var passMs = pass.Elapsed.TotalMilliseconds / Passes;
        var resetMs = reset.Elapsed.TotalMilliseconds / Resets;
        Console.WriteLine($"events: full pass {passMs:0.0000} ms ({passMs / 1.0:0.000} of the 1 ms budget, {allocated / Passes} bytes a pass), reset {resetMs:0.00} ms ({resetMs / 50.0:0.000} of the 50 ms budget), {count} events");
    }
}
