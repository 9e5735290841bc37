using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Tests.Support;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Trade;

/// <summary>
/// A headless game with the shipped goods table, the hub's 64 equipment slots (three officer slots per deck) and
/// a fresh profile (or the one given), standing in a town with every service: warehouse 2100, prices at the standard.
/// </summary>
public sealed class TradeWorld : IDisposable
{
    public const int Town = 2100;
    public const int OtherTown = 2200;

    /// <summary>Officer slots: 50-52 gun, 53-55 sail, 56-58 boarding.</summary>
    public static readonly int[] GunOfficerSlots = { 50, 51, 52 };
    public static readonly int[] SailOfficerSlots = { 53, 54, 55 };
    public static readonly int[] BoardingOfficerSlots = { 56, 57, 58 };

    public TradeWorld(bool inTown = true, Func<SaveDataProfile?>? profile = null)
    {
        Host = new TestHost();
        var root = new SceneObject("Main");
        Goods = root.AddComponent<TowarListLoad>();
        var hub = root.AddComponent<ConfigPanel>();
        hub.TowarListLoad_ = Goods;
        ConfigPanel.AllSlots_New = MakeSlots();
        Host.Step();
        P = profile?.Invoke() ?? new SaveDataProfile();
        P.CheckValues();
        if (inTown)
        {
            TradeTown.Enter(Town, 1f, true, true, true, true, new[] { Item("Goods_Grain"), Item("AmmoB01"), Item("TP_2"), Item("TP_3") });
        }

        Crew.Refresh(P);
    }

    public TestHost Host { get; }

    public TowarListLoad Goods { get; }

    public SaveDataProfile P { get; }

    public Tovar Item(string id) => Goods.Tovars.First(t => t._ID == id);

    public int Money => P.piastresAmount;

    public int Count(string id, int where = SaveDataProfile.Hold) => P.GetTowarCountUNIVERSAL(Item(id)._SysIndex, where);

    public void Give(string id, int n, int where = SaveDataProfile.Hold) => Assert.True(P.AddTovarUNIVERSAL(Item(id)._SysIndex, n, where, false, false));

    /// <summary>Takes every crewman and every XP point out of the hold.</summary>
    public void NoCrew()
    {
        var xp = CrewItems.XpPoints!._SysIndex;
        P.DecTowarUNIVERSAL(xp, P.GetTowarCountUNIVERSAL(xp, SaveDataProfile.Hold), SaveDataProfile.Hold);
        foreach (var kind in new[] { CrewKind.Sail, CrewKind.Boarding, CrewKind.Gun, CrewKind.Wounded })
        {
            for (var r = 1; r <= 5; r++)
            {
                var t = CrewItems.Item(kind, r)!;
                var c = P.GetTowarCountUNIVERSAL(t._SysIndex, SaveDataProfile.Hold);
                if (c > 0)
                {
                    P.DecTowarUNIVERSAL(t._SysIndex, c, SaveDataProfile.Hold);
                }
            }
        }

        Crew.Refresh(P);
    }

    /// <summary>Takes every free inventory slot with one unit of some goods in a far town, so no new stack fits anywhere.</summary>
    public void FillInventory()
    {
        var filler = Item("Goods_Salt")._SysIndex;
        for (var i = 0; i < P.itemCount!.Length; i++)
        {
            if (P.itemCount[i] == 0)
            {
                P.itemProduct![i] = filler;
                P.itemCount[i] = 1;
                P.itemWhere![i] = 9000 + i;
            }
        }
    }

    /// <summary>Everything an operation may change, for before-and-after comparisons.</summary>
    public string Snapshot() => string.Join(",", P.itemProduct!.Select(v => v.Value)) + "|" + string.Join(",", P.itemCount!.Select(v => v.Value))
        + "|" + string.Join(",", P.itemWhere!.Select(v => v.Value)) + "|" + string.Join(",", P.allSlotsEqIndx!.Select(v => v.Value))
        + "|" + P.piastresAmount.Value + "|" + P.statistics!.totalTrade.Value;

    public static EquipSlot_new[] MakeSlots()
    {
        var holder = new SceneObject("Slots");
        var slots = new EquipSlot_new[SaveDataProfile.equippedIndexCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var s = holder.AddComponent<EquipSlot_new>();
            s.Auto_InedxNumber = i;
            s.MyMainLink = i;
            s.EquipType = i switch
            {
                SaveDataProfile.HullSlot => Kind.SHIP,
                >= 50 and <= 52 => Kind.Officer_Canon,
                >= 53 and <= 55 => Kind.Officer_Parus,
                >= 56 and <= 58 => Kind.Officer_Abordage,
                _ => Kind.ALL,
            };
            s.BuyedPerkSlot = true;
            slots[i] = s;
        }

        return slots;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The development town scene loaded headless on the shipped content, with its screens.</summary>
public sealed class TradeScene : IDisposable
{
    public TradeScene()
    {
        Host = new TestHost(new HostOptions { SceneSource = new Saltwind.Engine.Scenes.Loading.ContentSceneSource() });
        Saltwind.Engine.Scenes.SceneManager.LoadScene("Trade");
        Host.Step(2);
        Screens = Saltwind.Engine.Scenes.SceneManager.GetActiveScene().GetRootGameObjects().First(r => r.name == "Canvas").GetComponentInChildren<TradeScreens>(true)!;
    }

    public TestHost Host { get; }

    public TradeScreens Screens { get; }

    public void Dispose() => Host.Dispose();
}
