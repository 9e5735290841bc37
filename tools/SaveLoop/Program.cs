using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;

namespace Saltwind.Tools.SaveLoop;

/// <summary>
/// Starts the saves of a game headless on a data folder, prints what it loaded ("loaded MONEY REWARDS"), then saves
/// in a loop, each save paying a reward of 100 piastres that the first event's counter records, and prints
/// "saved REWARDS" after each save has returned. It runs until it is killed.
/// Arguments: DATA_DIR START_TICKS (the calendar time the clock starts at, in ticks).
/// </summary>
public static class Program
{
    public const int RewardPiastres = 100;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || !long.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
        {
            Console.Error.WriteLine("SaveLoop DATA_DIR START_TICKS");
            return 2;
        }

        var platform = new HeadlessPlatform();
        platform.HeadlessClock.Start = new DateTime(ticks, DateTimeKind.Utc);
        var world = new World();
        using (World.Use(world))
        {
            DataDirectory.Path = args[0];
            Log.ConsoleEnabled = false;
        }

        using var host = new GameHost(platform, new HostOptions { World = world, ComponentAssemblies = new[] { typeof(H_Core).Assembly } });
        Events.Definitions = () => new List<NewEvent> { new() { ID = "Reward", ENABLE = 1, SCR = { new CMD() } } };
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        ConfigPanel.AllSlots_New = Slots();
        var events = root.AddComponent<Events>();
        root.AddComponent<NewControlling>();
        root.AddComponent<SavesManager>();
        root.AddComponent<H_Core>();
        host.Step();

        var profile = SavesManager.Profile!;
        var rewards = events.NewEventsList[0].DaysTo_Block;
        Console.Out.WriteLine("loaded " + (int)profile.piastresAmount + " " + rewards);
        Console.Out.Flush();
        while (true)
        {
            // A reward: the money and the record that it was paid, in one save.
            rewards++;
            profile.ChangePiastres(RewardPiastres, false, false);
            events.NewEventsList[0].DaysTo_Block = rewards;
            H_Core.save_culldown_1sec = 0;
            H_Core.GLOBAL_SAVE(true, true, false, true);
            Console.Out.WriteLine("saved " + rewards);
            Console.Out.Flush();
            platform.HeadlessClock.Advance(20 * 60);
            host.Step();
        }
    }

    private static EquipSlot_new[] Slots()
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
}
