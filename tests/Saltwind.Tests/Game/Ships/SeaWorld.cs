using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Ships;

/// <summary>
/// The sea part of the main scene, headless: the shipped goods, loot and ship tables, the save manager with a new
/// profile, the sea core with its templates and paints, the sea controls and the shipped equipment slots.
/// </summary>
public sealed class SeaWorld : IDisposable
{
    public SeaWorld(bool slots = true)
    {
        Host = new TestHost();
        var root = new SceneObject("Main");
        Goods = root.AddComponent<TowarListLoad>();
        var loot = root.AddComponent<TowarLootLoad>();
        loot.TowarListLoad = Goods;
        Table = root.AddComponent<ShipListLoader>();
        Table.TowarListLoad = Goods;
        Table.TowarLootLoad_ = loot;
        var hub = root.AddComponent<ConfigPanel>();
        hub.TowarListLoad_ = Goods;
        Saves = root.AddComponent<SavesManager>();
        Controls = root.AddComponent<NewControlling>();
        Core = Templates.Instantiate(ShipPaints.SeaCoreTemplate)!.GetComponent<T_Core>()!;
        if (slots)
        {
            ConfigPanel.AllSlots_New = EquipmentSlots.Create(root.transform);
        }

        Host.Step();
    }

    public TestHost Host { get; }

    public TowarListLoad Goods { get; }

    public ShipListLoader Table { get; }

    public SavesManager Saves { get; }

    public NewControlling Controls { get; }

    public T_Core Core { get; }

    public SaveDataProfile Profile => SavesManager.Profile!;

    public ShipParams Row(string id) => Table.Find(id) ?? throw new InvalidOperationException("no row " + id);

    public Tovar Item(string id) => Goods.Tovars.First(t => t._ID == id);

    /// <summary>The player's ship on the hull of the profile's hull slot, started.</summary>
    public Ship SpawnPlayer(int hull = 0)
    {
        T_Core.InitShipAsPlayer(hull, -7, ShipStats.FlagIndex, ShipStats.FracIndex, 0, 0, 180, true, false, 0, false, null);
        Host.Step();
        return T_Core.MyShip!;
    }

    /// <summary>An NPC ship from a table row, started.</summary>
    public Ship SpawnNpc(string row, int flag, float x = 0, float z = 0, float angle = 0)
    {
        var s = T_Core.InitShipAsPlayer(Row(row), 0, flag, x, z, angle, false, true, 0, false, false, flag, null)!;
        Host.Step();
        return s;
    }

    /// <summary>A free inventory row given an item, in the hold.</summary>
    public int Stack(string id, int count = 1)
    {
        var p = Profile;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            if (p.itemCount[i] == 0)
            {
                p.itemProduct![i] = Item(id)._SysIndex;
                p.itemCount[i] = count;
                p.itemWhere![i] = SaveDataProfile.Hold;
                return i;
            }
        }

        throw new InvalidOperationException("no free row");
    }

    /// <summary>A sea in main gameplay with the player's ship started, bow to −z.</summary>
    public static (SeaWorld W, Ship Me) AtSea()
    {
        var w = new SeaWorld();
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        var me = w.SpawnPlayer();
        me.SetYaw(0);
        return (w, me);
    }

    public void Dispose()
    {
        // One-shot sounds and effects remove themselves a few seconds on: let them go before the host checks.
        for (var i = 0; i < 600 && Host.Host.HasQueuedWork; i++)
        {
            Host.Step();
        }

        Host.Dispose();
    }
}
