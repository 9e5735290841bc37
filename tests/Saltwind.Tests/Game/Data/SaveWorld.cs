using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// The parts of the main scene the saves touch, made headless: the core, the save manager, the goods, the 64
/// equipment slots, a few event scripts, the sea controls, and (optionally) the global map with its fog.
/// </summary>
public sealed class SaveWorld : IDisposable
{
    private readonly bool _ownsData;

    /// <summary>A fixed calendar start in UTC, so dated folders and save dates do not depend on the machine's zone.</summary>
    public static readonly DateTime ClockStart = new(2024, 5, 1, 18, 7, 59, DateTimeKind.Utc);

    /// <param name="prepare">Runs in the new world before its scene is made (a test breaks a content file there).</param>
    public SaveWorld(string? dataDir = null, bool withMap = true, bool start = true, Action? prepare = null)
    {
        Host = new TestHost();
        _ownsData = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "saltwind-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        DataDirectory.Path = DataDir;
        Host.Platform.HeadlessClock.Start = ClockStart;
        Events.Definitions = MakeEvents;
        prepare?.Invoke();

        var root = new SceneObject("Main");
        Goods = root.AddComponent<TowarListLoad>();
        var hub = root.AddComponent<ConfigPanel>();
        hub.TowarListLoad_ = Goods;
        ConfigPanel.AllSlots_New = MakeSlots();
        EventsSystem = root.AddComponent<Events>();
        Controls = root.AddComponent<NewControlling>();
        if (withMap)
        {
            var mapObject = new SceneObject("GlobalMap");
            Map = mapObject.AddComponent<NewGlobalMap>();
            Fog = mapObject.AddComponent<FogOfWarSystem>();
            mapObject.AddComponent<MapLoader>();
        }

        Saves = root.AddComponent<SavesManager>();
        Core = root.AddComponent<H_Core>();
        if (start)
        {
            Host.Step();
        }
    }

    public TestHost Host { get; }

    public TowarListLoad Goods { get; }

    public Events EventsSystem { get; }

    public NewControlling Controls { get; }

    public NewGlobalMap? Map { get; }

    public FogOfWarSystem? Fog { get; }

    public SavesManager Saves { get; }

    public H_Core Core { get; }

    /// <summary>The data folder; a second world given the same folder starts the game again on the same saves.</summary>
    public string DataDir { get; }

    /// <summary>Keep the data folder when this world ends (a second start follows).</summary>
    public bool KeepData { get; set; }

    public SaveDataProfile Profile => SavesManager.Profile!;

    /// <summary>Three event scripts: one with flags and markers, one legend, one untouched.</summary>
    public static List<NewEvent> MakeEvents()
    {
        var quest = new NewEvent { ID = "Quest_A", ENABLE = 1, EXE = 0 };
        for (var i = 0; i < 4; i++)
        {
            quest.SCR.Add(new CMD { param_int_save = i == 0 ? -1 : 0, param_journ_save = -1, param_bool = i == 1 ? new List<bool> { false, false, false } : new List<bool>() });
        }

        var legend = new NewEvent { ID = "Legend_B", ENABLE = 0 };
        legend.SCR.Add(new CMD());
        var idle = new NewEvent { ID = "Idle_C", ENABLE = 0, ShowOnMap = true };
        idle.SCR.Add(new CMD { param_int_save = 0, param_journ_save = 0 });
        return new List<NewEvent> { quest, legend, idle };
    }

    /// <summary>64 slots: a main slot every fourth index with three sub-slots, the first sub-slot of each group a perk slot.</summary>
    public static EquipSlot_new[] MakeSlots()
    {
        var holder = new SceneObject("Slots");
        var slots = new EquipSlot_new[SaveDataProfile.equippedIndexCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var s = holder.AddComponent<EquipSlot_new>();
            s.Auto_InedxNumber = i;
            s.MyMainLink = i - i % 4;
            s.MyPerkLink_1 = i % 4 == 1 ? i : -100;
            s.MyPerkLink_2 = -100;
            s.EquipType = i == SaveDataProfile.HullSlot ? AWE_global.SlotType.Case : (AWE_global.SlotType)(1 + i % 8);
            s.BuyedPerkSlot = true;
            slots[i] = s;
        }

        return slots;
    }

    /// <summary>Moves the calendar clock (dated folders are named by it).</summary>
    public void AdvanceClock(TimeSpan by) => Host.Platform.HeadlessClock.Advance(by.TotalSeconds);

    /// <summary>Lets the save cooldown run out.</summary>
    public void WaitCooldown() => Host.RunUntil("the save cooldown ran out", () => H_Core.save_culldown_1sec <= 0 && !SaveLoadUtils.HasPendingSave, 200);

    /// <summary>Play has started and the map with its fog is ready, so map states are saved.</summary>
    public void EnterPlay()
    {
        H_Core.Main_Gameplay = true;
        Fog?.Initialize();
    }

    public string[] DatedFolders() => SaveFile.ListBackupFolders(DataDir).Select(f => f.Name).ToArray();

    public string NewestFolderPath() => Path.Combine(DataDir, DatedFolders()[0]);

    public static string FolderAt(DateTime t) => t.ToString(SaveFile.FOLDER_FORMAT, CultureInfo.InvariantCulture);

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsData && !KeepData)
        {
            DeleteData(DataDir);
        }
    }

    public static void DeleteData(string dir)
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }
}
