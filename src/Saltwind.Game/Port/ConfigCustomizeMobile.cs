using System.Collections.Immutable;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Trade.Markets;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>What a shipyard or customisation entry offers; the numeric order is the list's sort order.</summary>
public enum CustomizeState
{
    CanEquip = 0,
    Equipped = 1,
    CanBuy = 2,
    CanSellOrEquip = 3,
    Locked = 4,
}

/// <summary>One entry of the shipyard, customisation and faction lists.</summary>
public sealed class CustomizeEntry
{
    public CustomizeEntry(TovarData data, CustomizeState state)
    {
        Data = data;
        State = state;
    }

    public TovarData Data { get; }

    public CustomizeState State { get; set; }

    public Tovar Tovar => Data.Tovar!;

    /// <summary>The count badge: hidden below 2.</summary>
    public int Count { get; set; }

    /// <summary>Hulls never drag; other entries drag when they can be worn.</summary>
    public bool CanDragging => Tovar._Type != (int)Kind.SHIP && State is CustomizeState.CanEquip or CustomizeState.Equipped or CustomizeState.CanSellOrEquip;
}

/// <summary>
/// The shipyard and customisation rules: which hulls and looks are listed and in what state, the prices on the
/// action panel, choosing a hull (with a warning when it is smaller), and the looks tried on and put back.
/// </summary>
public static class ConfigCustomizeMobile
{
    /// <summary>The look kinds in the customisation slots' order, with their slot, sentinel and empty look.</summary>
    public static readonly ImmutableArray<(Kind Kind, int Slot, int Sentinel, string? Empty)> Looks = ImmutableArray.Create<(Kind, int, int, string?)>(
        (Kind.Case_color, 45, -1, null),
        (Kind.Flag, 43, -1, null),
        (Kind.Herb, 42, -1, "Herb_1"),
        (Kind.decor_aura, 44, -2, "Aura_0"),
        (Kind.decor_water, 46, -2, "Water_0"),
        (Kind.decor_patch, 48, -2, "Patch_0"),
        (Kind.decor_nose, 49, -2, "Nose_0"),
        (Kind.decor_bort, 47, -2, "Bort_0"));

    /// <summary>The goods index of the item the shipyard always buys back at 120 off the third sea.</summary>
    public const int FixedPriceItem = 353;

    public static bool IsShipsView { get => S.ShipsView; set => S.ShipsView = value; }

    /// <summary>The empty looks held, gathered by the last list build; never listed themselves.</summary>
    public static List<TovarData> EmptyTovars => S.Empty;

    /// <summary>The remembered look of a kind: what the ship wears outside a try-on.</summary>
    public static int Remembered(Kind k) => S.Remembered[LookIndex(k)];

    public static void SetRemembered(Kind k, int v)
    {
        S.Remembered[LookIndex(k)] = v;
        if (k == Kind.Flag)
        {
            S.FlagKept = true;
        }
    }

    public static bool IsLook(Kind k) => LookIndex(k) >= 0;

    private static int LookIndex(Kind k)
    {
        for (var i = 0; i < Looks.Length; i++)
        {
            if (Looks[i].Kind == k)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The look index the ship wears of a kind, as the stats model last set it.</summary>
    public static int Current(Kind k) => k switch
    {
        Kind.Flag => ShipStats.FlagIndex,
        Kind.Herb => ShipStats.HerbIndex,
        Kind.Case_color => ShipStats.CaseColorIndex,
        Kind.decor_aura => ShipStats.Decor_Index_Aura,
        Kind.decor_water => ShipStats.Decor_Index_Watr,
        Kind.decor_patch => ShipStats.Decor_Index_Patch,
        Kind.decor_nose => ShipStats.Decor_Index_Nose,
        Kind.decor_bort => ShipStats.Decor_Index_Bort,
        _ => -1,
    };

    /// <summary>Puts a look on the ship and keeps it as the current index of its kind.</summary>
    public static void Wear(Kind k, int index, Ship? ship)
    {
        switch (k)
        {
            case Kind.Flag:
                ShipStats.FlagIndex = index;
                ship?.SetFlag(index, false);
                break;
            case Kind.Herb:
                ShipStats.HerbIndex = index;
                ship?.SetHerb(index);
                break;
            case Kind.Case_color:
                ShipStats.CaseColorIndex = index;
                ship?.SetCaseColor(index);
                break;
            case Kind.decor_aura:
                ShipStats.Decor_Index_Aura = index;
                ship?.SetDecor_Aura(index);
                break;
            case Kind.decor_water:
                ShipStats.Decor_Index_Watr = index;
                ship?.SetDecor_Water(index);
                break;
            case Kind.decor_patch:
                ShipStats.Decor_Index_Patch = index;
                ship?.SetDecor_Patch(index);
                break;
            case Kind.decor_nose:
                ShipStats.Decor_Index_Nose = index;
                ship?.SetDecor_Nose(index);
                break;
            case Kind.decor_bort:
                ShipStats.Decor_Index_Bort = index;
                ship?.SetDecor_Bort(index);
                break;
        }
    }

    /// <summary>The shipyard opens: the worn bow, paint and decorations are remembered (coat of arms and flag keep theirs).</summary>
    public static void RememberOnOpen()
    {
        foreach (var k in new[] { Kind.decor_nose, Kind.Case_color, Kind.decor_aura, Kind.decor_bort, Kind.decor_patch, Kind.decor_water })
        {
            SetRemembered(k, Current(k));
        }
    }

    /// <summary>The customisation view opens: every worn look is remembered.</summary>
    public static void RememberAll()
    {
        foreach (var l in Looks)
        {
            SetRemembered(l.Kind, Current(l.Kind));
        }
    }

    /// <summary>Back to the ships view: every look only tried on is put back to the remembered one.</summary>
    public static void RestoreLooks(Ship? ship)
    {
        foreach (var k in new[] { Kind.Herb, Kind.Flag, Kind.decor_nose, Kind.Case_color, Kind.decor_aura, Kind.decor_bort, Kind.decor_patch, Kind.decor_water })
        {
            var i = LookIndex(k);
            var r = S.Remembered[i];
            // A flag never remembered starts at 0, which stands for the one flown now; a worn flag whose own
            // index is 0 is put back like any other.
            if (k == Kind.Flag && r == 0 && !S.FlagKept)
            {
                r = ShipStats.FlagIndex;
            }

            if (r != Looks[i].Sentinel && r != Current(k))
            {
                Wear(k, r, ship);
                S.Remembered[i] = Looks[i].Sentinel;
                if (k == Kind.Flag)
                {
                    S.FlagKept = false;
                }
            }
        }
    }

    /// <summary>A press on an entry shows its look on the ship at once; hulls and other kinds change nothing.</summary>
    public static void TryOn(Tovar t, Ship? ship)
    {
        if (IsLook((Kind)t._Type))
        {
            Wear((Kind)t._Type, t._UnvrsalSysIndex, ship);
        }
    }

    /// <summary>
    /// The entries for slots of the given kinds: held rows of the hold (the worn one Equipped, with a spare for
    /// sale beside it), and in town the market's items the player holds nowhere.
    /// </summary>
    public static List<CustomizeEntry> GetTovars(SaveDataProfile p, IReadOnlyList<Tovar> goods, IReadOnlyList<(Kind Kind, int Slot)> slots, bool inTown, IReadOnlyList<Tovar> market)
    {
        var entries = new List<CustomizeEntry>();
        EmptyTovars.Clear();
        if (p.itemProduct == null || p.itemCount == null || p.itemWhere == null || p.allSlotsEqIndx == null)
        {
            return entries;
        }

        // The slots once into an array: the row loop below runs over every inventory row.
        var kinds = new (Kind Kind, int Slot)[slots.Count];
        for (var i = 0; i < kinds.Length; i++)
        {
            kinds[i] = slots[i];
        }

        for (var row = 0; row < p.itemProduct.Length; row++)
        {
            int product = p.itemProduct[row];
            if (product < 0 || product >= goods.Count)
            {
                continue;
            }

            var t = goods[product];
            var slot = SlotOf(kinds, t._Type);
            if (slot < 0)
            {
                continue;
            }

            var data = new TovarData(t, row);
            if (IsEmptyLook(t._ID))
            {
                EmptyTovars.Add(data);
            }

            if (p.itemCount[row] <= 0 || p.itemWhere[row] != SaveDataProfile.Hold)
            {
                continue;
            }

            if (p.allSlotsEqIndx[slot] == row)
            {
                entries.Add(new CustomizeEntry(data, CustomizeState.Equipped));
                if (p.itemCount[row] >= 2 && t.CanGetRidOf)
                {
                    entries.Add(new CustomizeEntry(data, CustomizeState.CanSellOrEquip));
                }
            }
            else
            {
                entries.Add(new CustomizeEntry(data, inTown && t.CanGetRidOf ? CustomizeState.CanSellOrEquip : CustomizeState.CanEquip));
            }
        }

        if (inTown)
        {
            var held = HeldAnywhere(p, goods.Count);
            foreach (var t in market)
            {
                if (SlotOf(kinds, t._Type) >= 0 && t._Price > 0 && !(t._SysIndex >= 0 && t._SysIndex < held.Length && held[t._SysIndex]))
                {
                    entries.Add(new CustomizeEntry(new TovarData(t, -1), CustomizeState.CanBuy));
                }
            }
        }

        return entries;
    }

    /// <summary>The ships view: held and offered hulls, then every other hull of the game as locked, by state.</summary>
    public static List<CustomizeEntry> ShipEntries(SaveDataProfile p, IReadOnlyList<Tovar> goods, bool inTown, IReadOnlyList<Tovar> market)
    {
        var entries = GetTovars(p, goods, HullSlot, inTown, market);
        foreach (var t in goods)
        {
            if (t._Type == (int)Kind.SHIP && t._Price > 0 && !entries.Exists(e => string.Equals(e.Tovar._ID, t._ID, StringComparison.OrdinalIgnoreCase)))
            {
                entries.Add(new CustomizeEntry(new TovarData(t, -1), CustomizeState.Locked));
            }
        }

        SortByState(entries, default);
        SetCounts(p, entries);
        return entries;
    }

    /// <summary>The customisation view's entries: held and offered looks, by the slots' kind order then by state.</summary>
    public static List<CustomizeEntry> LookEntries(SaveDataProfile p, IReadOnlyList<Tovar> goods, bool inTown, IReadOnlyList<Tovar> market)
    {
        var entries = GetTovars(p, goods, LookSlots, inTown, market);
        entries.RemoveAll(e => IsEmptyLook(e.Tovar._ID));
        SortByState(entries, LookKinds);
        return entries;
    }

    private static readonly ImmutableArray<(Kind Kind, int Slot)> HullSlot = ImmutableArray.Create((Kind.SHIP, SaveDataProfile.HullSlot));

    private static readonly ImmutableArray<(Kind Kind, int Slot)> LookSlots = Looks.Select(l => (l.Kind, l.Slot)).ToImmutableArray();

    private static readonly ImmutableArray<Kind> LookKinds = Looks.Select(l => l.Kind).ToImmutableArray();

    private static void SortByState(List<CustomizeEntry> entries, ImmutableArray<Kind> kindOrder)
    {
        // An insertion sort: equal keys keep their list order, so a spare follows the worn entry. The lists are
        // short, and it costs the first opening of the shipyard no compiling of a general sort.
        for (var i = 1; i < entries.Count; i++)
        {
            var e = entries[i];
            var key = SortKey(e, kindOrder);
            var j = i - 1;
            while (j >= 0 && SortKey(entries[j], kindOrder) > key)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = e;
        }
    }

    private static int SortKey(CustomizeEntry e, ImmutableArray<Kind> kindOrder) =>
        (kindOrder.IsDefaultOrEmpty ? 0 : kindOrder.IndexOf((Kind)e.Tovar._Type)) * 16 + (int)e.State;

    // Hull badges: a held row's count, less the one that is sailed on its worn entry's siblings.
    private static void SetCounts(SaveDataProfile p, List<CustomizeEntry> entries)
    {
        var equippedRow = entries.Find(e => e.State == CustomizeState.Equipped)?.Data.TovarIndex ?? -1;
        foreach (var e in entries)
        {
            var row = e.Data.TovarIndex;
            if (row < 0)
            {
                continue;
            }

            int count = p.itemCount![row];
            e.Count = row != equippedRow ? count : e.State == CustomizeState.Equipped ? 1 : count - 1;
        }
    }

    private static int SlotOf((Kind Kind, int Slot)[] slots, int type)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if ((int)slots[i].Kind == type)
            {
                return slots[i].Slot;
            }
        }

        return -1;
    }

    // Which goods the player holds any of, in the hold or a warehouse, by goods index.
    private static bool[] HeldAnywhere(SaveDataProfile p, int goodsCount)
    {
        var held = new bool[goodsCount];
        for (var row = 0; row < p.itemProduct!.Length; row++)
        {
            int product = p.itemProduct[row];
            if (product >= 0 && product < goodsCount && p.itemCount![row] > 0)
            {
                held[product] = true;
            }
        }

        return held;
    }

    /// <summary>Whether an item is the stand-in worn when nothing of its kind is.</summary>
    public static bool IsEmptyLook(string id)
    {
        foreach (var l in Looks)
        {
            if (l.Empty != null && string.Equals(l.Empty, id, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The price line of the action panel: "+" and the sale price, "-" and the purchase price, or none.</summary>
    public static string? PriceText(CustomizeEntry e, float offer, int map) => e.State switch
    {
        CustomizeState.CanSellOrEquip => "+" + (e.Tovar._SysIndex == FixedPriceItem && map != 3 ? 120 : Prices.R(offer * e.Tovar._Price_SELL)),
        CustomizeState.CanBuy => "-" + Prices.R(offer * e.Tovar._Price),
        _ => null,
    };

    /// <summary>Whether choosing <paramref name="next"/> over <paramref name="worn"/> asks first: fewer places for sails, guns, fittings, crew or artefacts.</summary>
    public static bool IsSmaller(Tovar next, Tovar worn, int nextArtefacts, int wornArtefacts) =>
        next._SlotParus < worn._SlotParus || next._SlotCanon < worn._SlotCanon || next._SlotCase < worn._SlotCase
        || next._TeamMAX < worn._TeamMAX || nextArtefacts < wornArtefacts;

    /// <summary>Sails the chosen hull: the hull slot links its row and the stats model makes the new ship in place.</summary>
    public static bool ProceedChangeShip(SaveDataProfile p, List<CustomizeEntry> entries, CustomizeEntry chosen)
    {
        if (chosen.Tovar._Type != (int)Kind.SHIP || chosen.Data.TovarIndex < 0 || p.allSlotsEqIndx == null)
        {
            return false;
        }

        var worn = ShipStats.GetMyShipTovar();
        if (worn != null && entries.Find(e => string.Equals(e.Tovar._ID, worn._ID, StringComparison.OrdinalIgnoreCase)) is { } old)
        {
            old.State = CustomizeState.CanEquip;
        }

        chosen.State = CustomizeState.Equipped;
        p.allSlotsEqIndx[SaveDataProfile.HullSlot] = chosen.Data.TovarIndex;
        Log.Info("Shipyard: the captain now sails " + chosen.Tovar._ID);
        ShipStats.CalculateShipParametrs(true, true);
        return true;
    }

    /// <summary>Puts a dragged look on its slot: the entry becomes the worn one and the ship is recomputed.</summary>
    public static bool AcceptDrop(SaveDataProfile p, List<CustomizeEntry> entries, int slot, Kind slotKind, CustomizeEntry entry)
    {
        var accepted = entry.CanDragging && entry.Tovar._Type == (int)slotKind && entry.Data.TovarIndex >= 0 && p.allSlotsEqIndx != null;
        if (accepted)
        {
            int wornRow = p.allSlotsEqIndx![slot];
            if (wornRow >= 0 && entries.Find(e => e.Data.TovarIndex == wornRow && e.State == CustomizeState.Equipped) is { } worn)
            {
                worn.State = CustomizeState.CanEquip;
            }

            entry.State = CustomizeState.Equipped;
            p.allSlotsEqIndx[slot] = entry.Data.TovarIndex;
            ShipStats.CalculateShipParametrs(true, true);
        }

        if (IsLook((Kind)entry.Tovar._Type))
        {
            SetRemembered((Kind)entry.Tovar._Type, Current((Kind)entry.Tovar._Type));
        }

        return accepted;
    }

    /// <summary>A tap on a decoration slot takes the decoration off (its empty look goes on); flags and paint stay.</summary>
    public static bool TakeOff(SaveDataProfile p, List<CustomizeEntry> entries, int slot, Kind slotKind)
    {
        if (slotKind is Kind.Flag or Kind.Case_color || p.allSlotsEqIndx == null || p.itemProduct == null)
        {
            return false;
        }

        int wornRow = p.allSlotsEqIndx[slot];
        var goods = TowarListLoad.Goods;
        if (wornRow >= 0 && p.itemProduct[wornRow] is var product && product >= 0 && product < goods.Count && IsEmptyLook(goods[product]._ID))
        {
            return false;
        }

        var empty = EmptyTovars.Find(d => d.Tovar?._Type == (int)slotKind);
        if (empty == null)
        {
            return false;
        }

        if (entries.Find(e => e.Data.TovarIndex == wornRow && e.State == CustomizeState.Equipped) is { } worn)
        {
            worn.State = CustomizeState.CanEquip;
        }

        p.allSlotsEqIndx[slot] = empty.TovarIndex;
        ShipStats.CalculateShipParametrs(true, true);
        SetRemembered(slotKind, Current(slotKind));
        return true;
    }

    private static St S => WorldState<St>.Current;

    private sealed class St
    {
        public bool ShipsView;
        public readonly List<TovarData> Empty = new();

        // In the order of the looks: the paint and the flag start at 0, the coat of arms and the decorations unset.
        public readonly int[] Remembered = { 0, 0, -1, -1, -1, -1, -1, -1 };

        // Whether the remembered flag was set from a worn one (so a 0 there is the flag of index 0).
        public bool FlagKept;
    }
}
