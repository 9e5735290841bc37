/*
 * Tests the rules behind the port screens mostly on plain data: a TradeWorld supplies a profile
 * and the goods, Row puts items into it, and the static methods of ConfigPanel, UI_Equip,
 * ConfigCustomizeMobile, FactionChangeMobile and Zoom_Info are called directly. Equipment slots
 * hold row numbers of the profile's item arrays, so the tests keep the row from Row and compare
 * slots with it. Much of the state is static, such as AllSlots_New and ShipStats, and has to be
 * set before the call that reads it. The last two classes use a SeaWorld, because they need a
 * spawned ship.
 */
using System.Text;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Tests.Game.Trade;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Port;

/// <summary>The rules behind the port screens: stat texts, the detail view's actions, the equipment strip and drop, the shipyard lists, the looks, the faction flags and the spyglass.</summary>
public class PortScreensTests
{
    /// <summary>
    /// Gives the item and returns the row it lies in. The row must match in place as well as in
    /// item, since the same item can have one row in the hold and another in a town's warehouse.
    /// </summary>
    private static int Row(TradeWorld w, string id, int n = 1, int where = SaveDataProfile.Hold)
    {
        w.Give(id, n, where);
        var sys = w.Item(id)._SysIndex;
        for (var r = 0; r < w.P.itemProduct!.Length; r++)
        {
            if (w.P.itemProduct[r] == sys && w.P.itemWhere![r] == where)
            {
                return r;
            }
        }

        throw new InvalidOperationException("no row for " + id);
    }

    // A fresh profile starts with looks and faction flags of its own: empty the hold of those kinds.
    private static void NoLooks(TradeWorld w)
    {
        var p = w.P;
        for (var r = 0; r < p.itemProduct!.Length; r++)
        {
            // An empty row holds -1, so the index is tested before it is used to look up the
            // goods.
            if (p.itemProduct[r] >= 0 && w.Goods.Tovars[p.itemProduct[r]] is { } t && (t.IsDecor || t._Type == (int)Kind.Fraction))
            {
                p.itemProduct[r] = -1;
                p.itemCount![r] = 0;
            }
        }

        for (var i = 0; i < p.allSlotsEqIndx!.Length; i++)
        {
            // Slots 42 to 49 and 63 could still point at rows emptied above, so they are set to
            // -1, which means nothing is fitted.
            if (i is >= 42 and <= 49 or 63)
            {
                p.allSlotsEqIndx[i] = -1;
            }
        }
    }

    /// <summary>
    /// A whole result keeps one decimal (20 tenths is "2.0", 100 hundredths is "1.0"), a second
    /// decimal appears only when needed (5 hundredths is "0.05", but 250 is "2.5"), and whole
    /// numbers keep their sign.
    /// </summary>
    [Theory]
    // value, scale, text
    [InlineData(15, ConfigPanel.StatScale.Tenths, "1.5")]
    [InlineData(20, ConfigPanel.StatScale.Tenths, "2.0")]
    [InlineData(250, ConfigPanel.StatScale.Hundredths, "2.5")]
    [InlineData(300, ConfigPanel.StatScale.Hundredths, "3.0")]
    [InlineData(5, ConfigPanel.StatScale.Hundredths, "0.05")]
    [InlineData(100, ConfigPanel.StatScale.Hundredths, "1.0")]
    [InlineData(-7, ConfigPanel.StatScale.Whole, "-7")]
    public void Stat_numbers_keep_one_decimal_on_whole_tenths_and_hundredths(int v, ConfigPanel.StatScale scale, string text) =>
        Assert.Equal(text, ConfigPanel.StatNumber(v, scale));

    [Fact]
    public void Stat_texts_sign_bonuses_but_not_base_hulls_and_leave_zero_rows_out_so_the_columns_align()
    {
        // Only the speed is set, so a single row is expected; the other stats are zero and left
        // out.
        var sail = new Tovar { _ID = "x_sail", _Type = (int)Kind.Parus, _Speed = 12 };
        var hull = new Tovar { _ID = "x_hull", _Type = (int)Kind.SHIP, _CaseHP = 500, _Mass = 5 };
        // The same 500 hit points as the hull, but _PerkSlotCategory makes it an upgrade, so they
        // are written as a bonus, "+500".
        var hullUpgrade = new Tovar { _ID = "x_up", _Type = (int)Kind.SHIP, _PerkSlotCategory = 1, _CaseHP = 500 };

        var s = ConfigPanel.GenerateDescription_NEW(sail, ConfigPanel.StatGroups.All);
        Assert.Equal("+12\n", s.Values);
        Assert.Single(s.Titles.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var h = ConfigPanel.GenerateDescription_NEW(hull, ConfigPanel.StatGroups.All);
        // Each stat ends in a line break in Titles and Values alike, so two titles have to face
        // two values; the mass of 5 is shown in hundredths.
        Assert.Equal("500\n0.05\n", h.Values);
        Assert.Equal(2, h.Titles.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal("+500\n", ConfigPanel.GenerateDescription_NEW(hullUpgrade, ConfigPanel.StatGroups.DefenceInfo).Values);

        var none = ConfigPanel.GenerateDescription_NEW(null, ConfigPanel.StatGroups.All);
        // With no item the two columns hold a single space each instead of an empty text, while
        // the name is empty.
        Assert.Equal((string.Empty, " ", " "), (none.Name, none.Titles, none.Values));

        // The turn rows are never written, whatever their value.
        var titles = new StringBuilder();
        var values = new StringBuilder();
        // The value of 5 is not zero, so only the key can be the reason that nothing is written.
        ConfigPanel.paramDual(titles, values, 5, "_Rotate_speed", string.Empty, true, ConfigPanel.StatScale.Whole);
        Assert.Equal(0, titles.Length + values.Length);
    }

    [Fact]
    public void An_item_borrowing_a_picture_that_has_none_shows_none_even_with_its_own_number()
    {
        using var w = new TradeWorld(inTown: false);
        var owner = new Tovar { _ID = "owner" };
        // GetIconHere makes the owner the source of the picture, so the borrower's own _IconID of
        // 0 must not step in when the owner has none.
        var borrower = new Tovar { _ID = "borrower", GetIconHere = owner, _IconID = 0 };
        ConfigPanel.TowarsListSprite.Add(null);
        Assert.Null(ConfigPanel.GetIconTovar(borrower));
        Assert.Null(ConfigPanel.GetIconTovar(null));
    }

    /// <summary>
    /// Each case gives a name for the failure message, a selection, the surroundings and the exact
    /// set of actions, so an action too many fails as well as one too few.
    /// </summary>
    public static TheoryData<string, DetailSelection, DetailContext, DetailActions> ActionCases()
    {
        var gun = new Tovar { _ID = "gun", _Type = (int)Kind.Canon, _Price = 100, _Price_SELL = 40 };
        // A selling price does not help this item at sea, where there is no market; since it
        // cannot be thrown away either, nothing is left to do and the counter goes too.
        var keep = new Tovar { _ID = "keep", _Type = (int)Kind.NONE, _Price = 0, _Price_SELL = 10, _CantThrowAway = true };
        var free = new Tovar { _ID = "free", _Type = (int)Kind.NONE };
        var flag = new Tovar { _ID = "flag", _Type = (int)Kind.Flag };
        // Town allows everything and sea allows nothing; single cases change one flag with a copy,
        // such as Tutorial or TradePanelShown.
        var town = new DetailContext(InTown: true, Reconfig: true, Market: true, Storage: true, TradePanelShown: false, SlotAnywhere: false);
        var sea = new DetailContext(InTown: false, Reconfig: false, Market: false, Storage: false, TradePanelShown: false, SlotAnywhere: false);
        // Five pieces picked in the hold list, the base for the hold and warehouse cases; more
        // than one piece is what brings up the counter.
        var hold = new DetailSelection { InList = free, Tindx_InList = 3, ListClicked = true, ListTrum = true, CountOutput = 5 };
        // The same filled slot gives Unequip in town, but Locks and NoReconfig at sea. An item
        // with a selling price offers Sell in place of ThrowAway, and a price of 0 in the market
        // removes Buy and the counter together, even with a count of 100.
        return new TheoryData<string, DetailSelection, DetailContext, DetailActions>
        {
            { "filled slot in town", new DetailSelection { Con_MP123 = 36, T_MP123 = gun, ListFilter = Kind.Canon }, town, DetailActions.Unequip },
            { "filled slot at sea", new DetailSelection { Con_MP123 = 36, T_MP123 = gun, ListFilter = Kind.Canon }, sea, DetailActions.Locks | DetailActions.NoReconfig },
            { "flag slot never unequips", new DetailSelection { Con_MP123 = 43, T_MP123 = flag, ListFilter = Kind.Flag }, town, DetailActions.None },
            { "picked into a slot", new DetailSelection { Con_MP123 = 36, T_MP123 = gun, InList = new Tovar { _ID = "gun2", _Type = 6, _Price_SELL = 5 }, Tindx_InList = 4, ListClicked = true, ListTrum = true, ListFilter = Kind.Canon, CountOutput = 1 }, town, DetailActions.Equip | DetailActions.Sell },
            { "hold at sea throws away", hold, sea, DetailActions.ThrowAway | DetailActions.Counter },
            { "no throwing a keepsake", hold with { InList = keep }, sea, DetailActions.None },
            { "selling beats throwing", hold with { InList = new Tovar { _ID = "sold", _Price_SELL = 10 } }, town, DetailActions.Equip | DetailActions.Sell | DetailActions.Counter },
            { "market buy, one item", new DetailSelection { InList = gun, Tindx_InList = 0, ListClicked = true, ListStore = true, CountOutput = 1 }, town, DetailActions.Buy },
            { "market buy, goods", new DetailSelection { InList = gun, Tindx_InList = 0, ListClicked = true, ListStore = true, CountOutput = 100 }, town, DetailActions.Buy | DetailActions.Counter },
            { "price 0 not for sale", new DetailSelection { InList = free, Tindx_InList = 0, ListClicked = true, ListStore = true, CountOutput = 100 }, town, DetailActions.None },
            { "tutorial hides the buy", new DetailSelection { InList = gun, Tindx_InList = 0, ListClicked = true, ListStore = true, CountOutput = 1 }, town with { Tutorial = true }, DetailActions.None },
            { "to the warehouse", hold, town with { TradePanelShown = true }, DetailActions.ThrowAway | DetailActions.ToStorage | DetailActions.Counter },
            { "to the hold", hold with { ListTrum = false, ListStorage = true }, town with { TradePanelShown = true }, DetailActions.ToShip | DetailActions.Counter },
        };
    }

    [Theory]
    [MemberData(nameof(ActionCases))]
    public void Detail_view_shows_the_actions_the_selection_and_the_town_allow(string name, DetailSelection s, DetailContext c, DetailActions expected)
    {
        // Compared inside Assert.True so that a failure can print the case's name and the actions
        // that came out.
        Assert.True(expected == ConfigPanel.ActionsFor(s, c), name + ": " + ConfigPanel.ActionsFor(s, c));
        // A single piece shows no number at all; the count is written from 2 upwards.
        Assert.Equal(string.Empty, ConfigPanel.CountText(1));
        Assert.Equal("2", ConfigPanel.CountText(2));
    }

    [Fact]
    public void The_strip_shows_what_is_not_fitted_and_lights_the_slots_of_its_kind()
    {
        using var w = new TradeWorld();
        // The slot list is static, so each test that works with slots sets its own before the
        // first call that reads it.
        ConfigPanel.AllSlots_New = EquipmentSlots.Create();
        var guns = Row(w, "Cannon_03", 3);
        var sails = Row(w, "Sail_02", 1);
        Row(w, "Goods_Grain", 5);
        // Two of the three guns are fitted, in slots 60 and 39, so the strip must still show that
        // row with an amount of 1; the only sail is fitted and drops out.
        w.P.allSlotsEqIndx![60] = guns;
        w.P.allSlotsEqIndx[39] = guns;
        w.P.allSlotsEqIndx[3] = sails;
        var strip = new List<UI_Equip.StripItem>();
        UI_Equip.StripItems(w.P, w.Goods.Tovars, strip);
        Assert.Contains(strip, s => s.Row == guns && s.Amount == 1);
        Assert.DoesNotContain(strip, s => s.Row == sails);
        Assert.DoesNotContain(strip, s => s.Item._ID == "Goods_Grain");

        // The order of the slots is part of the result: 36, then 60, then 39.
        Assert.Equal(new[] { 36, 60, 39 }, UI_Equip.CategorySlots(Kind.Canon, true));
        // The Zoom slot is lit only when the second argument is true, and flags light no slot
        // either way here.
        Assert.Equal(new[] { 9 }, UI_Equip.CategorySlots(Kind.Zoom, true));
        Assert.Empty(UI_Equip.CategorySlots(Kind.Zoom, false));
        Assert.Empty(UI_Equip.CategorySlots(Kind.Flag, true));
    }

    [Fact]
    public void Upgrades_fill_the_free_sub_slot_then_take_turns_and_drops_replace_what_a_slot_held()
    {
        using var w = new TradeWorld();
        var slots = EquipmentSlots.Create();
        ConfigPanel.AllSlots_New = slots;
        // _PerkSlotCategory is what sends this gun to the sub-slots 61 and 62 of main slot 60,
        // while a plain gun stays on 60.
        var upgrade = new Tovar { _ID = "up", _Type = (int)Kind.Canon, _PerkSlotCategory = 1 };
        var main = slots[60];
        Assert.Equal(60, UI_Equip.DropTarget(main, new Tovar { _Type = (int)Kind.Canon }, slots));
        Assert.Equal(61, UI_Equip.DropTarget(main, upgrade, slots));
        slots[61].Equiped = true;
        Assert.Equal(62, UI_Equip.DropTarget(main, upgrade, slots));
        slots[62].Equiped = true;
        // With both sub-slots full the target alternates, so each call to DropTarget changes what
        // the next one returns, and the three calls must run in this order.
        Assert.Equal(new[] { 61, 62, 61 }, new[] { UI_Equip.DropTarget(main, upgrade, slots), UI_Equip.DropTarget(main, upgrade, slots), UI_Equip.DropTarget(main, upgrade, slots) });

        var old = Row(w, "Cannon_02");
        var better = Row(w, "Cannon_05");
        w.P.allSlotsEqIndx![36] = old;
        Assert.True(UI_Equip.Drop(w.P, better, 36));
        Assert.Equal(better, (int)w.P.allSlotsEqIndx[36]);
        // The drop changes only which row the slot points at, so the replaced gun is still counted
        // in the world's goods.
        Assert.Equal(1, w.Count("Cannon_02"));

        // Away from a town both the drop and the unequip return false and leave slot 36 as it was.
        Saltwind.Game.Trade.Markets.TradeTown.Leave();
        Assert.False(UI_Equip.Drop(w.P, old, 36));
        Assert.False(UI_Equip.TapUnequip(w.P, 36));
        Assert.Equal(better, (int)w.P.allSlotsEqIndx[36]);
    }

    [Fact]
    public void Equipping_from_the_warehouse_joins_the_holds_stack_of_the_item_and_a_lone_row_just_moves()
    {
        using var w = new TradeWorld();
        ConfigPanel.AllSlots_New = EquipmentSlots.Create();
        // The ConfigPanel calls below take no profile, so the world's profile is made the one that
        // SavesManager holds.
        new Saltwind.Engine.Core.SceneObject("Saves").AddComponent<SavesManager>().SetProfile(w.P);
        var gun = w.Item("Cannon_05");
        var held = Row(w, "Cannon_05");
        var stored = Row(w, "Cannon_05", 2, TradeWorld.Town);
        w.P.allSlotsEqIndx![36] = held;
        // Slot 39 points at the warehouse row on purpose: when that row is merged into the hold's,
        // this slot has to be moved to the surviving row as well.
        w.P.allSlotsEqIndx[39] = stored;

        ConfigPanel.ClickSlot(60);
        // The slot is tapped first, because Detail is copied here with the tapped slot in it; in
        // the other order the equip would not know its target.
        ConfigPanel.Show_Refresh_Equipment_Universal(ConfigPanel.Detail with { InList = gun, Tindx_InList = stored, ListClicked = true, ListStorage = true });
        Assert.True(ConfigPanel.Click_Change_or_Equip());

        Assert.Equal(new[] { held, held, held }, new[] { (int)w.P.allSlotsEqIndx[36], (int)w.P.allSlotsEqIndx[39], (int)w.P.allSlotsEqIndx[60] });
        // One gun in the hold and two from the warehouse make 3 aboard and none in town.
        Assert.Equal((3, 0), (w.Count("Cannon_05"), w.Count("Cannon_05", TradeWorld.Town)));
        Assert.Single(Enumerable.Range(0, w.P.itemCount!.Length), r => w.P.itemCount[r] > 0 && w.P.itemProduct![r] == gun._SysIndex);

        // With no stack of it in the hold, the warehouse row itself comes aboard.
        var sail = w.Item("Sail_03");
        var lone = Row(w, "Sail_03", 1, TradeWorld.Town);
        ConfigPanel.ClickSlot(3);
        ConfigPanel.Show_Refresh_Equipment_Universal(ConfigPanel.Detail with { InList = sail, Tindx_InList = lone, ListClicked = true, ListStorage = true });
        Assert.True(ConfigPanel.Click_Change_or_Equip());
        // The row keeps its number and its count of 1, and only its place changes to the hold, so
        // the slot can point straight at it.
        Assert.Equal((lone, SaveDataProfile.Hold, 1), ((int)w.P.allSlotsEqIndx[3], (int)w.P.itemWhere![lone], (int)w.P.itemCount[lone]));
    }

    [Fact]
    public void The_shipyard_lists_held_hulls_once_offered_ones_for_sale_spares_for_sale_and_the_rest_locked()
    {
        using var w = new TradeWorld();
        // Two sloops in one row with one worn have to become two entries, an Equipped one and a
        // spare, each with a count of 1.
        var worn = Row(w, "Ship_Sloop", 2);
        Row(w, "Ship_Brig");
        Row(w, "Ship_Frigate", 1, TradeWorld.Town);
        w.P.allSlotsEqIndx![SaveDataProfile.HullSlot] = worn;
        // The brig is both held and offered, and must appear once, as a held hull; the corvette is
        // only offered, and the frigate lies in a warehouse, which leaves it Locked.
        var market = new[] { w.Item("Ship_Brig"), w.Item("Ship_Corvette") };
        var e = ConfigCustomizeMobile.ShipEntries(w.P, w.Goods.Tovars, true, market);

        Assert.Equal(CustomizeState.Equipped, e[0].State);
        Assert.Equal("Ship_Sloop", e[0].Tovar._ID);
        Assert.Single(e, x => x.Tovar._ID == "Ship_Brig");
        Assert.Equal(CustomizeState.CanSellOrEquip, e.Single(x => x.Tovar._ID == "Ship_Brig").State);
        Assert.Equal(CustomizeState.CanBuy, e.Single(x => x.Tovar._ID == "Ship_Corvette").State);
        Assert.Equal(CustomizeState.Locked, e.Single(x => x.Tovar._ID == "Ship_Frigate").State);
        var spare = e.Single(x => x.Tovar._ID == "Ship_Sloop" && x.State == CustomizeState.CanSellOrEquip);
        Assert.Equal((1, 1), (e[0].Count, spare.Count));
        // Compares the states with their own sorted copy, so entries have to stand in the numeric
        // order of CustomizeState, which puts the worn hull first.
        Assert.Equal(e.Select(x => (int)x.State).OrderBy(x => x), e.Select(x => (int)x.State));
        Assert.False(e[0].CanDragging);

        // Out of town nothing is for sale and held hulls only change.
        var sea = ConfigCustomizeMobile.ShipEntries(w.P, w.Goods.Tovars, false, market);
        Assert.DoesNotContain(sea, x => x.State == CustomizeState.CanBuy);
        Assert.Equal(CustomizeState.CanEquip, sea.Single(x => x.Tovar._ID == "Ship_Brig").State);
    }

    [Fact]
    public void Sale_and_purchase_prices_follow_the_town_offer_and_one_item_always_fetches_120_off_the_third_sea()
    {
        var t = new Tovar { _SysIndex = 10, _Price = 1000, _Price_SELL = 405 };
        // 405 × 1.1 = 445.5 is rounded up to 446. A sale is written with "+" and a purchase with
        // "-", and a worn item has no price text.
        Assert.Equal("+446", ConfigCustomizeMobile.PriceText(new CustomizeEntry(new TovarData(t, 0), CustomizeState.CanSellOrEquip), 1.1f, 0));
        Assert.Equal("-1100", ConfigCustomizeMobile.PriceText(new CustomizeEntry(new TovarData(t, -1), CustomizeState.CanBuy), 1.1f, 0));
        Assert.Null(ConfigCustomizeMobile.PriceText(new CustomizeEntry(new TovarData(t, 0), CustomizeState.Equipped), 1.1f, 0));
        // The set price of 120 replaces the item's own 999 when the last argument is 1; with 3 the
        // item is sold at its own price.
        var fixedItem = new Tovar { _SysIndex = ConfigCustomizeMobile.FixedPriceItem, _Price_SELL = 999 };
        var entry = new CustomizeEntry(new TovarData(fixedItem, 0), CustomizeState.CanSellOrEquip);
        Assert.Equal("+120", ConfigCustomizeMobile.PriceText(entry, 1f, 1));
        Assert.Equal("+999", ConfigCustomizeMobile.PriceText(entry, 1f, 3));
    }

    /// <summary>
    /// One smaller number is enough to ask, such as 49 crew against 50; equal or larger numbers
    /// never ask in these cases.
    /// </summary>
    [Theory]
    // sails, guns, fittings, crew, artefacts of the new hull against 2, 2, 2, 50, 2
    [InlineData(2, 2, 2, 50, 2, false)]
    [InlineData(3, 3, 3, 60, 4, false)]
    [InlineData(1, 2, 2, 50, 2, true)]
    [InlineData(2, 2, 2, 49, 2, true)]
    [InlineData(2, 2, 2, 50, 1, true)]
    public void A_hull_with_fewer_places_asks_before_the_change(int sails, int guns, int fittings, int crew, int artefacts, bool asks)
    {
        var worn = new Tovar { _SlotParus = 2, _SlotCanon = 2, _SlotCase = 2, _TeamMAX = 50 };
        var next = new Tovar { _SlotParus = sails, _SlotCanon = guns, _SlotCase = fittings, _TeamMAX = crew };
        // The artefact places are passed as plain numbers, new hull first, while the other four
        // are read from the two hulls.
        Assert.Equal(asks, ConfigCustomizeMobile.IsSmaller(next, worn, artefacts, 2));
    }

    [Fact]
    public void Tried_on_looks_go_back_to_what_is_worn_and_a_remembered_flag_of_0_is_the_current_flag()
    {
        using var w = new TradeWorld();
        // The looks live in static ShipStats fields, so the test sets each one it later compares.
        ShipStats.FlagIndex = 4;
        ShipStats.Decor_Index_Aura = 2;
        ShipStats.HerbIndex = 3;
        ConfigCustomizeMobile.RememberOnOpen();
        Assert.Equal(2, ConfigCustomizeMobile.Remembered(Kind.decor_aura));
        Assert.Equal(-1, ConfigCustomizeMobile.Remembered(Kind.Herb)); // the coat of arms keeps its own until the looks open

        // Trying on writes the item's _UnvrsalSysIndex into the field for its kind. The hull is
        // tried on as well and must leave the aura at 5 and the flag at 9.
        ConfigCustomizeMobile.TryOn(new Tovar { _Type = (int)Kind.decor_aura, _UnvrsalSysIndex = 5 }, null);
        ConfigCustomizeMobile.TryOn(new Tovar { _Type = (int)Kind.Flag, _UnvrsalSysIndex = 9 }, null);
        ConfigCustomizeMobile.TryOn(new Tovar { _Type = (int)Kind.SHIP, _UnvrsalSysIndex = 7 }, null);
        Assert.Equal((5, 9), (ShipStats.Decor_Index_Aura, ShipStats.FlagIndex));

        // The aura goes from 5 back to the remembered 2, after which its memory reads -2 and no
        // longer names a look.
        ConfigCustomizeMobile.RestoreLooks(null);
        Assert.Equal(2, ShipStats.Decor_Index_Aura);
        Assert.Equal(-2, ConfigCustomizeMobile.Remembered(Kind.decor_aura));
        Assert.Equal(9, ShipStats.FlagIndex); // remembered 0 means "the current flag"
        Assert.Equal(3, ShipStats.HerbIndex);

        // Unlike RememberOnOpen, this also remembers the coat of arms, so a try-on of 8 goes back
        // to 3.
        ConfigCustomizeMobile.RememberAll();
        ConfigCustomizeMobile.TryOn(new Tovar { _Type = (int)Kind.Herb, _UnvrsalSysIndex = 8 }, null);
        ConfigCustomizeMobile.RestoreLooks(null);
        Assert.Equal(3, ShipStats.HerbIndex);

        // A worn flag whose index is 0 comes back after a try-on too (it is not taken for "the current flag").
        ShipStats.FlagIndex = 0;
        ConfigCustomizeMobile.RememberAll();
        ConfigCustomizeMobile.TryOn(new Tovar { _Type = (int)Kind.Flag, _UnvrsalSysIndex = 6 }, null);
        ConfigCustomizeMobile.RestoreLooks(null);
        Assert.Equal(0, ShipStats.FlagIndex);
    }

    [Fact]
    public void Looks_list_without_their_empty_stand_ins_and_a_decoration_slot_tap_puts_the_stand_in_on()
    {
        using var w = new TradeWorld(inTown: false);
        ConfigPanel.AllSlots_New = EquipmentSlots.Create();
        // The looks of a fresh profile are removed first, so the entries below come from the two
        // auras and the flag given here.
        NoLooks(w);
        var aura = Row(w, "Aura_2");
        Row(w, "Aura_0");
        var flag = Row(w, "Flag_03");
        w.P.allSlotsEqIndx![44] = aura;
        w.P.allSlotsEqIndx[43] = flag;
        var e = ConfigCustomizeMobile.LookEntries(w.P, w.Goods.Tovars, false, Array.Empty<Tovar>());
        Assert.DoesNotContain(e, x => x.Tovar._ID == "Aura_0");
        Assert.Contains(ConfigCustomizeMobile.EmptyTovars, d => d.Tovar!._ID == "Aura_0");
        Assert.True(e.FindIndex(x => x.Tovar._ID == "Flag_03") < e.FindIndex(x => x.Tovar._ID == "Aura_2")); // the slots' kind order

        Assert.False(ConfigCustomizeMobile.TakeOff(w.P, e, 43, Kind.Flag));
        Assert.True(ConfigCustomizeMobile.TakeOff(w.P, e, 44, Kind.decor_aura));
        Assert.Equal(CustomizeState.CanEquip, e.Single(x => x.Tovar._ID == "Aura_2").State);
        Assert.False(ConfigCustomizeMobile.TakeOff(w.P, e, 44, Kind.decor_aura)); // already the stand-in

        var wrong = e.Single(x => x.Tovar._ID == "Aura_2");
        // The aura's kind does not fit the flag slot, so the drop is refused; dropped on slot 44
        // it is worn again and the slot returns to its old row.
        Assert.False(ConfigCustomizeMobile.AcceptDrop(w.P, e, 43, Kind.Flag, wrong));
        Assert.True(ConfigCustomizeMobile.AcceptDrop(w.P, e, 44, Kind.decor_aura, wrong));
        Assert.Equal(aura, (int)w.P.allSlotsEqIndx[44]);
    }

    [Fact]
    public void Faction_flags_come_from_the_hold_with_locked_places_up_to_eight_and_the_choice_fills_the_flag_slot()
    {
        using var w = new TradeWorld();
        NoLooks(w);
        // With no flag in the hold the places are filled with null, the mark of a locked place.
        Assert.All(FactionChangeMobile.FillFactions(w.P, w.Goods.Tovars), Assert.Null);

        var a = Row(w, "Frac_01");
        // This flag lies in the town's warehouse, not in the hold, so it must be missing from the
        // list below.
        Row(w, "Frac_02", 1, TradeWorld.Town);
        var b = Row(w, "Frac_03");
        w.P.allSlotsEqIndx![FactionChangeMobile.FactionSlot] = a;
        var e = FactionChangeMobile.FillFactions(w.P, w.Goods.Tovars);
        Assert.Equal(FactionChangeMobile.Places, e.Count);
        // OfType drops the null places, which leaves the two held flags in order.
        Assert.Equal(new[] { "Frac_01", "Frac_03" }, e.OfType<CustomizeEntry>().Select(x => x.Tovar._ID));
        Assert.Equal(CustomizeState.Equipped, e[0]!.State);

        // Choose changes the slot and the states of the entries already in the list, so the same
        // list is checked without filling it again.
        FactionChangeMobile.Choose(w.P, e, e[1]!);
        Assert.Equal(b, (int)w.P.allSlotsEqIndx[FactionChangeMobile.FactionSlot]);
        Assert.Equal((CustomizeState.CanEquip, CustomizeState.Equipped), (e[0]!.State, e[1]!.State));

        for (var i = 4; i <= 8; i++)
        {
            Row(w, "Frac_0" + i);
        }

        Row(w, "Frac_23");
        Row(w, "Frac_00");
        Row(w, "Frac_02");
        // The hold now has flags 01, 03, 04 to 08, 23, 00 and 02, ten in all: Places is the least
        // number of entries, not a limit.
        Assert.Equal(10, FactionChangeMobile.FillFactions(w.P, w.Goods.Tovars).Count);
    }

    /// <summary>
    /// A target the tests vary through copies. Its sail hit points of -5 are there to show that a
    /// negative number is written as 0.
    /// </summary>
    private static readonly Zoom_Info.Target Hostile = new()
    {
        Name = "Brig", FracIndex = 103, SailHP = -5, CrewHP = 40, HullHP = 300, DefCase = 2, DefSails = 1, DefCrew = 3, Guns = 8, Precision = "60",
    };

    /// <summary>
    /// With all flags on, sections follow stage by stage: nothing at 1.5, three lines at 2.5, six
    /// at 3.5, eight and the weak areas at 4.5, artefacts at 5.5 and cargo at 6.5. With only the
    /// last flag on, cargo shows at 2.5 already, so sections that are switched off take up no
    /// stage.
    /// </summary>
    [Theory]
    // flags, revelation in stage times, lines expected after the header and faction lines, artefacts, cargo, spotted
    [InlineData("111111", 1.5f, 0, false, false, false)]
    [InlineData("111111", 2.5f, 3, false, false, false)]
    [InlineData("111111", 3.5f, 6, false, false, false)]
    [InlineData("111111", 4.5f, 8, false, false, true)]
    [InlineData("111111", 5.5f, 8, true, false, true)]
    [InlineData("111111", 6.5f, 8, true, true, true)]
    [InlineData("000001", 2.5f, 0, false, true, false)]
    public void The_spyglass_reveals_a_section_a_stage_and_spots_a_hostile_ships_weak_areas_after_four(string scan, float stages, int lines, bool artefacts, bool cargo, bool spotted)
    {
        // The stage time is 1, so the elapsed time passed last is also the number of stages gone
        // by.
        var r = Zoom_Info.Compose(Hostile, scan, 1f, stages);
        // The header and faction lines are skipped, so that only the revealed sections are
        // counted.
        var body = r.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(2).ToArray();
        Assert.Equal(lines, body.Length);
        Assert.Equal((artefacts, cargo, spotted), (r.ArtefactsShown, r.CargoShown, r.WeakAreasSpotted));
        if (lines > 0)
        {
            Assert.EndsWith(" 0", body[0]); // hit points below 0 show as 0
        }
    }

    [Fact]
    public void Without_a_spyglass_the_name_and_faction_show_at_once_and_towers_show_only_their_hull()
    {
        // A stage time of 0 counts as everything due: after 0.01 the faction and the weak areas
        // are there, though no section flag is set.
        var r = Zoom_Info.Compose(Hostile, "000000", 0f, 0.01f);
        Assert.True(r.FactionShown);
        Assert.True(r.WeakAreasSpotted);
        Assert.StartsWith("Brig\n", r.Text);

        // The ship itself would show six lines at 3.5 with all flags on; as a tower with the first
        // two flags it shows two after the header and faction lines.
        var tower = Zoom_Info.Compose(Hostile with { IsTower = true }, "110000", 1f, 3.5f);
        Assert.Equal(2, tower.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 2);
        // A faction index of 300, or a target without flags, hides the faction even after two
        // stages.
        Assert.False(Zoom_Info.Compose(Hostile with { FracIndex = 300 }, "000000", 1f, 2f).FactionShown);
        Assert.False(Zoom_Info.Compose(Hostile with { HasFlags = false }, "000000", 1f, 2f).FactionShown);

        // The first number must be above 0, so 0 fails where 0.05 passes, and a negative second
        // number fails as well.
        Assert.False(Zoom_Info.OnAimLine(0f, 10f));
        Assert.True(Zoom_Info.OnAimLine(0.05f, 10f));
        Assert.False(Zoom_Info.OnAimLine(0.05f, -1f));
    }

    [Fact]
    public void Another_captains_ship_name_loses_its_markup_and_is_cut_to_the_header()
    {
        // Without its markup the name still has 8 + 40 = 48 characters, so both the stripping and
        // the cut are put to use.
        var name = "<color=red>Sea Wolf</color>" + new string('x', 40);
        var r = Zoom_Info.Compose(Hostile with { OtherPlayer = true, MultiplayerName = name }, "000000", 1f, 0f);
        var header = r.Text.Split('\n')[0];
        Assert.DoesNotContain("<", header);
        Assert.True(header.Length <= Zoom_Info.MaxNameLength);
        // A player name of a single letter is not used; the header falls back to the ship's own
        // name.
        Assert.StartsWith("Brig", Zoom_Info.Compose(Hostile with { OtherPlayer = true, MultiplayerName = "x" }, "000000", 1f, 0f).Text);
    }

    [Fact]
    public void Help_pages_read_rows_and_their_options_and_keep_a_row_whose_option_is_wrong()
    {
        // The comment and the blank line make no row, which leaves three. "-" is a row without a
        // text key, and its unreadable size leaves the width at 73 instead of dropping the row.
        var page = HelpPages.Parse(new[] { "# comment", "help_a size=40x30 horizontal top bottom", "", "- size=banana", "help_b" }, "test");
        Assert.Equal(3, page.rows.Count);
        var a = page.rows[0];
        Assert.Equal(("help_a", true, true, true, 40f, 30f), (a.textKey, a.isHorizontal, a.showTopSeparator, a.showBottomSeparator, a.imageSize.X, a.imageSize.Y));
        Assert.Equal(string.Empty, page.rows[1].textKey);
        Assert.Equal(73f, page.rows[1].imageSize.X);
    }

    [Fact]
    public void Every_screen_ships_a_help_page_whose_rows_have_texts_and_pictures()
    {
        using var w = new TradeWorld(inTown: false);
        // The languages must be loaded before HasKey is asked, or the keys of the rows could not
        // be found.
        H_Localization.LoadLanguages(true);
        foreach (var screen in HelpPages.Screens)
        {
            var page = HelpPages.Page(screen);
            Assert.True(page is { rows.Count: > 0 }, screen);
            // A row may have an empty key, as "-" gives; any other key must exist in the
            // languages.
            Assert.All(page!.rows, r => Assert.True(r.textKey.Length == 0 || H_Localization.HasKey(r.textKey), screen + ": " + r.textKey));
        }

        Assert.Empty(w.Host.Errors);
        // An unknown screen gives null, not an empty page, so callers have to test for it.
        Assert.Null(HelpPages.Page("no_such_screen"));
    }

    [Fact]
    public void Tabs_toggle_their_screen_and_a_second_tab_replaces_the_first_with_one_back_action()
    {
        using var w = new TradeWorld();
        ConfigPanel.CallEquipment();
        Assert.Equal(HubTab.Equipment, ConfigPanel.OpenTab);
        Assert.Equal(1, ConfigPanel.BackActionCount);

        // Opening a second tab has to take away the first one's back action before adding its own;
        // otherwise the count would be 2 and the player would need two presses.
        ConfigPanel.Call_Trum_Store_Storage();
        Assert.Equal(HubTab.Trade, ConfigPanel.OpenTab);
        Assert.Equal(1, ConfigPanel.BackActionCount);

        // The same tab again is one back press: its screen closes.
        ConfigPanel.Call_Trum_Store_Storage();
        Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
        Assert.False(ConfigPanel.AnyBackButtonsActive);
        Assert.True(ConfigPanel.BackBtnInteractable);

        ConfigPanel.CallDecor();
        Assert.True(ConfigPanel.AnyBackButtonsActive);
        ConfigPanel.Call_BACK();
        Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
    }
}

/// <summary>
/// Covers what happens to the player's ship when its hull slot is emptied.
/// </summary>
public class HullChangeTests
{
    [Fact]
    public void A_ship_without_a_hull_item_respawns_as_hull_0_and_says_so()
    {
        using var w = new Saltwind.Tests.Game.Ships.SeaWorld();
        w.SpawnPlayer(3);
        // A real hull is fitted and the ship rebuilt first, so the later index of 0 is a change
        // and not the starting value.
        w.Profile.allSlotsEqIndx![SaveDataProfile.HullSlot] = w.Stack("Ship_Brig");
        ShipStats.CalculateShipParametrs(true, true);
        w.Host.Step();
        // Taken after the step, so that it is the ship with the brig's hull that is compared with
        // the respawned one.
        var ship = Saltwind.Game.Ships.Spawning.T_Core.MyShip;
        Assert.NotEqual(0, ShipStats.__SHIP_FROM_LIST);
        // -1 is an empty slot; the recalculation and one step then have to replace the ship.
        w.Profile.allSlotsEqIndx[SaveDataProfile.HullSlot] = -1;
        ShipStats.CalculateShipParametrs(true, true);
        w.Host.Step();
        Assert.True(w.Host.Logged("No hull item is equipped: the player's ship respawns as hull 0"));
        Assert.Equal(0, ShipStats.__SHIP_FROM_LIST);
        // A different object shows that the ship was spawned anew and not just given another hull
        // number.
        Assert.NotSame(ship, Saltwind.Game.Ships.Spawning.T_Core.MyShip);
    }
}

/// <summary>
/// Covers when an upgrade sub-slot counts as opened, and how that mark travels through the profile.
/// </summary>
public class UpgradeSubSlotTests
{
    [Fact]
    public void A_sub_slot_opens_when_the_captain_taps_it_not_on_every_refresh_and_a_save_and_load_keep_which_are_open()
    {
        using var w = new Saltwind.Tests.Game.Ships.SeaWorld();
        w.SpawnPlayer(3);
        var slots = ConfigPanel.AllSlots_New;
        // Picks the sub-slots that have to be opened by a tap; officer slots are left out, and
        // like the main slots they start out as bought.
        bool Closed(EquipSlot_new s) => s.IsSubSlot12 && !s.IsOfficerSlot;
        foreach (var s in slots)
        {
            s.BuyedPerkSlot = !Closed(s);
        }

        // Usable but not opened: the refresh enables the sub-slots and leaves their bought mark alone.
        ConfigPanel.RefreshAllSlotsIcons();
        Assert.All(slots.Where(Closed), s => Assert.False(s.BuyedPerkSlot));
        Assert.All(slots.Where(Closed), s => Assert.True(s.Enabled));

        // Only the tapped slot 61 may open; the refresh after it must not open its neighbours.
        ConfigPanel.ClickSlot(61);
        ConfigPanel.RefreshAllSlotsIcons();
        Assert.Equal(new[] { 61 }, slots.Where(s => Closed(s) && s.BuyedPerkSlot).Select(s => s.Auto_InedxNumber));

        // The profile takes the marks at a save and gives them back after a load.
        var steps = new SaveSteps();
        // The save part only registers its steps; the marks are copied when the BeforeSave and
        // AfterLoad moments are run.
        new PortSavePart().Register(steps);
        steps.Run(SaveMoment.BeforeSave, new SaveContext { Base = true });
        Assert.True(w.Profile.buyedPerkSlots![61]);
        Assert.False(w.Profile.buyedPerkSlots[62]);
        // Closes slot 61 again in memory, so that finding it open after the load proves the mark
        // came from the profile.
        foreach (var s in slots)
        {
            s.BuyedPerkSlot = !Closed(s);
        }

        steps.Run(SaveMoment.AfterLoad, new SaveContext { Base = true });
        Assert.Equal(new[] { 61 }, slots.Where(s => Closed(s) && s.BuyedPerkSlot).Select(s => s.Auto_InedxNumber));
        // The main slot was bought before the save and must still be so after the load.
        Assert.True(slots[60].BuyedPerkSlot);
    }
}
