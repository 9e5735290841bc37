using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.World;

namespace Saltwind.Bench;

/// <summary>
/// Cost of one full save on the main thread: settings, the whole profile (serialised and hashed), the event state of a
/// full event list, and the sea-map state with its fog, each written through a temporary file and a rename.
/// </summary>
public static class SaveBench
{
    private const int Saves = 50;
    private const int FirstSaves = 10;
    private const int WarmSaves = 200;
    private const int EventCount = 400;
    private const int CommandsPerEvent = 8;

    public static void Run()
    {
        using var scratch = new ScratchDataFolder("savebench");
        var dir = scratch.Path;
        using var host = new GameHost(new HeadlessPlatform());
        Log.ConsoleEnabled = false;
        DataDirectory.Path = dir;
        Events.Definitions = MakeEvents;
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        ConfigPanel.AllSlots_New = MakeSlots();
        root.AddComponent<Events>();
        var map = new SceneObject("GlobalMap");
        map.AddComponent<NewGlobalMap>();
        var fog = map.AddComponent<FogOfWarSystem>();
        root.AddComponent<SavesManager>();
        root.AddComponent<H_Core>();
        host.Step();
        H_Core.Main_Gameplay = true;
        fog.Initialize();
        var profile = SavesManager.Profile!;
        for (var i = 36; i < 400; i++)
        {
            profile.itemProduct![i] = i % 300;
            profile.itemCount![i] = 1 + i % 17;
            profile.itemWhere![i] = i % 5;
        }

        // The game runs the save's JSON work on a background thread while it loads (SaveWarmup, once the code warm-up
        // behind the logos is done); a session's first save comes after the loading screen, so it has finished by then.
        // SAVES_WARMUP=0 leaves it out, to compare.
        if (Environment.GetEnvironmentVariable("SAVES_WARMUP") != "0")
        {
            SaveWarmup.Start().Wait();
            Thread.Sleep(500); // the background compiler's optimised versions
        }

        SaveLoadUtils.SaveNow(true, true, true, true); // the very first save: member tables, folders

        // The first saves of a session run unoptimised code (the runtime optimises a method after it has been
        // called often); they are what a player feels, so they are measured apart from the optimised steady state.
        var early = Measure(profile, FirstSaves);
        for (var i = 0; i < WarmSaves; i++)
        {
            SaveLoadUtils.SaveNow(true, true, true, true);
        }

        Thread.Sleep(500); // let the background compiler finish its optimised versions
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var steady = Measure(profile, Saves);
        allocated = (GC.GetAllocatedBytesForCurrentThread() - allocated) / Saves;
        Log.ConsoleEnabled = true;
        var profileBytes = new FileInfo(Path.Combine(dir, SaveFile.ListBackupFolders(dir)[0].Name, SavesManager.ProfileFile)).Length;
        // The wall clock holds the waits for the disk to confirm each file, which on a shared machine vary far more than
        // the work itself; the processor time of the saving thread is given beside it.
        Console.WriteLine($"saves: {steady.Wall:0.000} ms mean per full save over {Saves} (target under 20 ms), {allocated / 1024} KB allocated per save; first {FirstSaves} saves of a session {early.Wall:0.000} ms each; "
            + $"on the processor {steady.Cpu:0.000} ms per save, the first {FirstSaves} {early.Cpu:0.000} ms ({early.Cpu / steady.Cpu * 100:0}% of it); profile file {profileBytes} bytes, {EventCount} events");
    }

    /// <summary>Mean milliseconds of this many full saves, each with a changed profile, on the clock and on the processor.</summary>
    private static (double Wall, double Cpu) Measure(SaveDataProfile profile, int count)
    {
        var cpu = ThreadClock.Ms();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            profile.piastresAmount = 1000 + i;
            SaveLoadUtils.SaveNow(true, true, true, true);
        }

        return (sw.Elapsed.TotalMilliseconds / count, (ThreadClock.Ms() - cpu) / count);
    }

    private static List<NewEvent> MakeEvents()
    {
        var list = new List<NewEvent>(EventCount);
        for (var e = 0; e < EventCount; e++)
        {
            var ev = new NewEvent { ID = "Event_" + e, ENABLE = e % 3 == 0 ? 1 : 0, EXE = e % CommandsPerEvent };
            for (var c = 0; c < CommandsPerEvent; c++)
            {
                ev.SCR.Add(new CMD { param_int_save = c % 2 == 0 ? -1 : c, param_journ_save = c == 3 ? e : -1, param_bool = c == 5 ? new List<bool> { true, false } : new List<bool>() });
            }

            list.Add(ev);
        }

        return list;
    }

    private static EquipSlot_new[] MakeSlots()
    {
        var holder = new SceneObject("Slots");
        var slots = new EquipSlot_new[SaveDataProfile.equippedIndexCount];
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = holder.AddComponent<EquipSlot_new>();
            slots[i].Auto_InedxNumber = i;
            slots[i].MyMainLink = i;
        }

        return slots;
    }
}
