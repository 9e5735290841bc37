using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>
/// What the detail view shows: a slot with its group (main slot and upgrade sub-slots), or an item picked in a
/// list of the market, the hold or a warehouse, or both.
/// </summary>
public sealed record DetailSelection
{
    public int Con_MP123 { get; init; } = -1;
    public int Con_M { get; init; } = -1;
    public int Con_P1 { get; init; } = -1;
    public int Con_P2 { get; init; } = -1;
    public int Con_P3 { get; init; } = -1;
    public Tovar? T_MP123 { get; init; }
    public Tovar? T_M { get; init; }
    public Tovar? T_P1 { get; init; }
    public Tovar? T_P2 { get; init; }
    public Tovar? T_P3 { get; init; }
    public Tovar? InList { get; init; }
    public int Tindx_MP123 { get; init; } = -1;
    public int Tindx_M { get; init; } = -1;
    public int Tindx_P1 { get; init; } = -1;
    public int Tindx_P2 { get; init; } = -1;
    public int Tindx_P3 { get; init; } = -1;
    public int Tindx_InList { get; init; } = -1;
    public bool ListClicked { get; init; }
    public bool ShowDescribe { get; init; }
    public bool ShowList { get; init; }
    public Kind ListFilter { get; init; }
    public bool ListStore { get; init; }
    public bool ListTrum { get; init; }
    public bool ListStorage { get; init; }
    public int CountOutput { get; init; }

    /// <summary>The details offer to find the item's town on the chart (the journal's goods pages).</summary>
    public bool ShowFindOnMap { get; init; }
}

/// <summary>The town and screen around the detail view that decide its actions.</summary>
public readonly record struct DetailContext(
    bool InTown,
    bool Reconfig,
    bool Market,
    bool Storage,
    bool TradePanelShown,
    bool SlotAnywhere,
    bool Tutorial = false,
    int TutorialStep = 0);

/// <summary>The action panels of the detail view.</summary>
[Flags]
public enum DetailActions
{
    None = 0,
    Unequip = 1,
    Equip = 2,
    ThrowAway = 4,
    Buy = 8,
    Sell = 16,
    ToStorage = 32,
    ToShip = 64,
    Counter = 128,
    NoReconfig = 256,
    Locks = 512,
}

// The slot and item detail view: one entry takes the whole selection, keeps it, and decides what may be done.
public partial class ConfigPanel
{
    /// <summary>The selection the detail view shows now.</summary>
    public static DetailSelection Detail => DetailS.Selection;

    public static int LAST_Con_MP123 => Detail.Con_MP123;
    public static Tovar? LAST_T_MP123 => Detail.T_MP123;
    public static Tovar? LAST_InList => Detail.InList;
    public static int LAST_Tindx_InList => Detail.Tindx_InList;
    public static Kind LAST_ListFilter => Detail.ListFilter;

    /// <summary>The actions shown for the current selection.</summary>
    public static DetailActions DetailShown => DetailS.Actions;

    /// <summary>Raised after every entry, for the drawn view.</summary>
    public static event Action? DetailChanged
    {
        add => DetailS.Changed += value;
        remove => DetailS.Changed -= value;
    }

    /// <summary>The detail view's one entry: keeps the selection, decides the actions and the described item.</summary>
    public static void Show_Refresh_Equipment_Universal(DetailSelection selection)
    {
        var s = DetailS;
        s.Selection = selection;
        var slots = AllSlots_New;
        var anywhere = selection.Con_MP123 >= 0 && selection.Con_MP123 < slots.Length && slots[selection.Con_MP123].CanBeEquipedAnywhere;
        var town = EventScripts.Events.Town_Event != null || EventScripts.Events.InTown;
        var ctx = new DetailContext(EventScripts.Events.InTown, town && EventScripts.Events.InTown_serv_reconfig, EventScripts.Events.InTown_serv_market,
            EventScripts.Events.InTown_serv_storage, OpenTab == HubTab.Trade, anywhere);
        s.Actions = ActionsFor(selection, ctx);
        desc_CURRENT = selection.InList != null && (selection.ListClicked || selection.T_MP123 == null) ? selection.InList : selection.T_MP123;
        s.Describe = desc_CURRENT == null ? string.Empty : Trade.TradeUi.Rich(H_Localization.GetTextLang(desc_CURRENT._Desc, string.Empty));
        s.StatsShown = true;
        s.Changed?.Invoke();
    }

    /// <summary>The described item's text, as the view shows it.</summary>
    public static string Describe => DetailS.Describe;

    /// <summary>Whether the described item's stat texts are shown (a town's text can take their place).</summary>
    public static bool DescribeStatsShown => DetailS.StatsShown;

    /// <summary>Puts another text in place of the described item's own and empties its stat texts (the journal's towns that sell it).</summary>
    public static void ReplaceDescribe(string text)
    {
        var s = DetailS;
        s.Describe = text;
        s.StatsShown = false;
        s.Changed?.Invoke();
    }

    /// <summary>The kinds that are only ever replaced, never taken off: looks, the hull and the faction flag.</summary>
    public static bool ReplaceOnly(Kind k) => k is Kind.Flag or Kind.Herb or (>= Kind.Case_color and <= Kind.SHIP) or Kind.Fraction;

    private static bool IsCrew(Kind k) => k is >= Kind.Team_Canon and <= Kind.Team_wunded;

    private static bool NotMovable(Kind k) => k is (>= Kind.Flag and <= Kind.Officer_Abordage) or Kind.Fraction;

    /// <summary>The action panels a selection shows in a given town and screen.</summary>
    public static DetailActions ActionsFor(DetailSelection s, DetailContext c)
    {
        var a = DetailActions.None;
        var q = s.ListStore || !s.ListClicked;
        var filter = s.ListFilter;
        var item = s.InList;
        if (s.Con_MP123 != -1 && s.T_MP123 != null && !s.ListClicked && item == null && !ReplaceOnly(filter) && (c.SlotAnywhere || c.Reconfig))
        {
            a |= DetailActions.Unequip;
        }

        if (s.Tindx_InList >= 0 && item != null && !ReferenceEquals(item, s.T_MP123) && !c.TradePanelShown && !q
            && (c.Reconfig || (s.Con_MP123 != -1 && c.SlotAnywhere)))
        {
            a |= DetailActions.Equip;
        }

        if (item != null && !IsCrew(filter) && !q && !item._CantThrowAway && (!c.InTown || s.ListTrum))
        {
            a |= DetailActions.ThrowAway | DetailActions.Counter;
        }

        if (item != null && s.ListClicked && s.ListStore && (item._Price > 0 || item._Price_TOW.Length > 0)
            && (!c.Tutorial || (item._SysIndex == 18 && c.TutorialStep == 95) || (item._SysIndex == 254 && c.TutorialStep == 97)))
        {
            a |= DetailActions.Buy | DetailActions.Counter;
        }

        if (item != null && s.CountOutput != 0 && !IsCrew(filter) && !q && c.Market && item._Price_SELL > 0)
        {
            a |= DetailActions.Sell | DetailActions.Counter;
            a &= ~DetailActions.ThrowAway;
        }

        if (c.Storage && item != null && !s.ListStore && !s.ListStorage && s.ListTrum && s.ListClicked && !item._CantThrowAway
            && c.TradePanelShown && !NotMovable(filter))
        {
            a |= DetailActions.ToStorage | DetailActions.Counter;
        }

        if (c.Storage && item != null && !s.ListStore && !s.ListTrum && s.ListStorage && s.ListClicked && c.TradePanelShown && !NotMovable(filter))
        {
            a |= DetailActions.ToShip | DetailActions.Counter;
        }

        var changeable = s.Con_MP123 == -1 || c.SlotAnywhere || c.Reconfig;
        if (!changeable)
        {
            a |= DetailActions.Locks;
            if ((a & (DetailActions.Unequip | DetailActions.Equip)) == 0)
            {
                a |= DetailActions.NoReconfig;
            }
        }

        const DetailActions Counted = DetailActions.Buy | DetailActions.Sell | DetailActions.ThrowAway | DetailActions.ToStorage | DetailActions.ToShip;
        if ((a & Counted) != 0 && s.CountOutput <= 1)
        {
            a &= ~DetailActions.Counter;
        }

        return a;
    }

    /// <summary>The amount under the main cell: empty for 0 and 1.</summary>
    public static string CountText(int count) => count > 1 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;

    /// <summary>Opens the detail view on a slot and its group (the slot's tap).</summary>
    public static void ClickSlot(int slot)
    {
        var slots = AllSlots_New;
        var p = SavesManager.Profile;
        if (slot < 0 || slot >= slots.Length || p?.allSlotsEqIndx == null || p.itemProduct == null)
        {
            return;
        }

        var s = slots[slot];
        s.BuyedPerkSlot = true;
        (int Row, Tovar? Item) Link(int l)
        {
            if (l < 0 || l >= p.allSlotsEqIndx!.Length)
            {
                return (-1, null);
            }

            int row = p.allSlotsEqIndx[l];
            if (row < 0 || row >= p.itemProduct!.Length || p.itemProduct[row] < 0)
            {
                return (-1, null);
            }

            return (row, ShipStats.GoodsAt(p.itemProduct[row]));
        }

        var m = Link(s.MyMainLink);
        var p1 = Link(s.MyPerkLink_1);
        var p2 = Link(s.MyPerkLink_2);
        var p3 = Link(s.MyPerkLink_3);
        var own = Link(slot);
        var count = own.Item != null ? p.GetTowarCountUNIVERSAL(own.Item._SysIndex, SaveDataProfile.Hold) : 0;
        Show_Refresh_Equipment_Universal(new DetailSelection
        {
            Con_MP123 = slot,
            Con_M = s.MyMainLink,
            Con_P1 = s.MyPerkLink_1,
            Con_P2 = s.MyPerkLink_2,
            Con_P3 = s.MyPerkLink_3,
            T_MP123 = own.Item,
            T_M = m.Item,
            T_P1 = p1.Item,
            T_P2 = p2.Item,
            T_P3 = p3.Item,
            Tindx_MP123 = own.Row,
            Tindx_M = m.Row,
            Tindx_P1 = p1.Row,
            Tindx_P2 = p2.Row,
            Tindx_P3 = p3.Row,
            ShowDescribe = !s.ListOnly && own.Item != null,
            ShowList = true,
            ListFilter = s.EquipType,
            ListTrum = true,
            CountOutput = count,
        });
        PortHub.Current?.Shipyard?.Stage.TurnForSlot(s.EquipType, Ships.Spawning.T_Core.MyShip, World.NewGlobalMap.MapShowed, EventScripts.EventLinks.FreeExplore());
    }

    /// <summary>Picks an item of the hold's list into the current selection (the list's tap).</summary>
    public static void PickFromList(Tovar item, int row, int count)
    {
        Show_Refresh_Equipment_Universal(Detail with { InList = item, Tindx_InList = row, ListClicked = true, ListTrum = true, ListStore = false, ListStorage = false, CountOutput = count, ShowDescribe = true });
    }

    /// <summary>Equips the list item into the selected slot; refused without both or for the item already shown.</summary>
    public static bool Click_Change_or_Equip()
    {
        var d = Detail;
        var p = SavesManager.Profile;
        if (d.InList == null || d.Con_MP123 < 0 || ReferenceEquals(d.T_MP123, d.InList) || p?.allSlotsEqIndx == null || p.itemWhere == null
            || d.Tindx_InList < 0 || d.Tindx_InList >= p.itemWhere.Length || d.Con_MP123 >= p.allSlotsEqIndx.Length)
        {
            return false;
        }

        p.allSlotsEqIndx[d.Con_MP123] = IntoHold(p, d.Tindx_InList);
        ClickSlot(d.Con_MP123);
        CalculateShipParametrs(true, true);
        return true;
    }

    /// <summary>
    /// Brings an inventory row into the hold to be equipped and returns the row that holds it there. A row from a
    /// warehouse joins the hold's stack of the same item when the hold has one, and every slot that linked it follows,
    /// so the hold never lists one item as two stacks; otherwise the row itself moves.
    /// </summary>
    public static int IntoHold(SaveDataProfile p, int row)
    {
        var products = p.itemProduct;
        var counts = p.itemCount;
        var wheres = p.itemWhere;
        if (products == null || counts == null || wheres == null || row < 0 || row >= wheres.Length || wheres[row] == SaveDataProfile.Hold)
        {
            return row;
        }

        int item = products[row];
        for (var i = 0; i < counts.Length; i++)
        {
            if (i == row || counts[i] < 1 || products[i] != item || wheres[i] != SaveDataProfile.Hold)
            {
                continue;
            }

            counts[i] += counts[row];
            counts[row] = 0;
            products[row] = -1;
            var links = p.allSlotsEqIndx;
            for (var s = 0; links != null && s < links.Length; s++)
            {
                if (links[s] == row)
                {
                    links[s] = i;
                }
            }

            return i;
        }

        wheres[row] = SaveDataProfile.Hold;
        return row;
    }

    /// <summary>Empties the selected slot; its item stays in its hold row. Upgrades of a main slot stay linked.</summary>
    public static void Click_Unequip()
    {
        var d = Detail;
        var p = SavesManager.Profile;
        if (d.Con_MP123 != -1 && p?.allSlotsEqIndx != null && d.Con_MP123 < p.allSlotsEqIndx.Length)
        {
            p.allSlotsEqIndx[d.Con_MP123] = -1;
            ClickSlot(d.Con_MP123);
        }
        else
        {
            Show_Refresh_Equipment_Universal(d with { T_MP123 = null, Tindx_MP123 = -1 });
        }

        CalculateShipParametrs(true, true);
    }

    private static DetailState DetailS => WorldState<DetailState>.Current;

    private sealed class DetailState
    {
        public DetailSelection Selection = new();
        public DetailActions Actions;
        public string Describe = string.Empty;
        public bool StatsShown = true;
        public Action? Changed;
    }
}
