/*
 * Checks which item kinds the hold, warehouse and market boxes of the trade panel show. Each
 * TradePanel query returns one flag per icon, and the tests change stock or the town's offer
 * before asking again.
 */
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The kinds of items the trade panel's three boxes show.</summary>
public class TradePanelTests
{
    [Fact]
    public void The_hold_box_leaves_out_a_kind_whose_every_unit_is_equipped()
    {
        using var w = new TradeWorld();
        var sail = w.Item("Sail_01");
        // Equipment slots refer to a stack's position in the inventory, not to the item's index,
        // so the stack is looked up first and then the slot pointing at it.
        var stack = Array.FindIndex(w.P.itemProduct!, v => v == sail._SysIndex);
        var slot = Array.FindIndex(w.P.allSlotsEqIndx!, v => v == stack);
        Assert.True(slot >= 0);
        ConfigPanel.AllSlots_New[slot].EquipType = Kind.Parus;
        Assert.Equal(1, w.Count("Sail_01"));

        Assert.False(TradePanel.HoldKinds(w.P)[(int)Kind.Parus]);
        // The only Sail_01 is equipped, so it takes a spare sail of another sort to bring the kind
        // back.
        w.Give("Sail_02", 1);
        Assert.True(TradePanel.HoldKinds(w.P)[(int)Kind.Parus]);
        Assert.False(TradePanel.HoldKinds(w.P)[(int)Kind.Artefact]);
    }

    [Fact]
    public void The_warehouse_and_market_boxes_show_what_the_town_holds_and_offers()
    {
        using var w = new TradeWorld();
        Assert.DoesNotContain(true, TradePanel.WarehouseKinds(w.P));
        w.Give("Goods_Coffee", 3, TradeWorld.Town);
        // Stock in another town must not appear in this town's warehouse box.
        w.Give("Cannon_02", 1, TradeWorld.OtherTown);
        Assert.Equal(new[] { 0 }, TradePanel.WarehouseKinds(w.P).Select((s, k) => (s, k)).Where(x => x.s).Select(x => x.k));

        // Goods and cannonballs on the sale list; crew items have no box icon.
        Assert.Equal(new[] { 0, 7 }, Shown(TradePanel.MarketKinds(w.P)));

        // Hulls and looks show only while the captain owns none of them.
        var flag = w.Goods.Tovars.First(t => t.Type_ == Kind.Flag && w.Count(t._ID) == 0);
        var hull = w.Goods.Tovars.First(t => t.Type_ == Kind.SHIP && w.Count(t._ID) == 0);
        TradeTown.Enter(TradeWorld.Town, 1f, true, true, true, true, new[] { flag, hull });
        Assert.Equal(new[] { TradePanel.HullIcon, TradePanel.LooksIcon }, Shown(TradePanel.MarketKinds(w.P)));
        // A flag stored in another town already counts as owned, so the looks icon goes while the
        // hull icon stays.
        w.Give(flag._ID, 1, TradeWorld.OtherTown);
        Assert.Equal(new[] { TradePanel.HullIcon }, Shown(TradePanel.MarketKinds(w.P)));
    }

    /// <summary>
    /// Turns the flags into the indices that are set, so a failed comparison names the icons.
    /// </summary>
    private static int[] Shown(bool[] kinds) => kinds.Select((s, k) => (s, k)).Where(x => x.s).Select(x => x.k).ToArray();
}
