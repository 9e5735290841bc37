/*
 * Checks which rows ItemList.Build gives for the hold and for the market, and the rules for the
 * amounts beside them. The list tests set up a TradeWorld, stock it with Give or name a town's
 * offer with TradeTown.Enter, then build a list from a source and a slot filter. Enter has to run
 * before a market list or a counter total is asked for, since both depend on the town entered. The
 * amount rules take plain numbers and need no world.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Trade;

public class ItemListTests
{
    /// <summary>
    /// Equipment slots hold an index into itemProduct, not an item id, so the item's _SysIndex is
    /// looked up there. The item must already be in the inventory: FindIndex gives -1 otherwise,
    /// the value a free slot carries.
    /// </summary>
    private static int StackOf(TradeWorld w, string id)
    {
        var g = w.Item(id)._SysIndex;
        return Array.FindIndex(w.P.itemProduct!, v => v == g);
    }

    [Fact]
    public void The_hold_lists_only_what_is_not_equipped_and_only_goods_and_equipment_under_all()
    {
        using var w = new TradeWorld();
        w.Give("Cannon_01", 4); // one more is aboard and equipped from the start
        // A second cannon is equipped: 1 + 4 are aboard, two are linked to slots, and three remain
        // to be listed.
        w.P.allSlotsEqIndx![40] = StackOf(w, "Cannon_01");

        var cannons = ItemList.Build(w.P, TradeSource.Hold, Kind.Canon);
        Assert.Equal(3, Assert.Single(cannons).Amount);

        var all = ItemList.Build(w.P, TradeSource.Hold, Kind.ALL).Select(e => e.Item._ID).ToList();
        Assert.DoesNotContain("Sail_01", all); // its only unit is equipped
        Assert.DoesNotContain("Ship_Start", all);
        Assert.DoesNotContain("TP_1", all);
        Assert.Contains("AmmoB01_free", all);

        // Under a hull filter the equipped hull is listed all the same.
        Assert.Equal("Ship_Start", Assert.Single(ItemList.Build(w.P, TradeSource.Hold, Kind.SHIP)).Item._ID);
    }

    [Fact]
    public void The_market_offers_its_maximum_per_purchase_and_one_of_a_kind_items_only_while_none_is_owned()
    {
        using var w = new TradeWorld();
        TradeTown.Enter(TradeWorld.Town, 1f, true, true, true, true, new[] { w.Item("Goods_Silk"), w.Item("AmmoB02"), w.Item("Sail_02"), w.Item("Frac_01"), w.Item("Ship_Prize"), w.Item("TP_2") });
        var offer = ItemList.Build(w.P, TradeSource.Market, Kind.ALL);
        // The sequences are compared in order, so rows must keep the order of the town's offer.
        // TP_2 is in that offer but gets no row under ALL.
        Assert.Equal(new[] { ("Goods_Silk", 100), ("AmmoB02", 1000), ("Sail_02", 1), ("Frac_01", 1), ("Ship_Prize", 1) }, offer.Select(e => (e.Item._ID, e.Amount)));

        // A faction flag kept in another town's warehouse is not offered again.
        w.Give("Frac_01", 1, TradeWorld.OtherTown);
        Assert.DoesNotContain(ItemList.Build(w.P, TradeSource.Market, Kind.ALL), e => e.Item._ID == "Frac_01");
    }

    [Fact]
    public void The_counter_shows_the_total_the_purchase_charges()
    {
        using var w = new TradeWorld();
        TradeTown.Enter(TradeWorld.Town, 1.15f, true, true, true, true, Array.Empty<Tovar>());
        var t = new Tovar(5, "G") { _Price = 3 };
        // 1.15 x 3 x 10 is 34.5, and the rounding is done once on the whole sum, giving 34.
        Assert.Equal(34, ItemList.CounterBuyTotal(t, 10)); // not R(1.15 x 3) x 10 = 30
        Assert.Equal(Prices.BuyCost(t, 10, 1.15f), ItemList.CounterBuyTotal(t, 10));
    }

    /// <summary>
    /// The limits are inclusive, so exactly 10 offers ten and exactly 50 offers fifty. With 9 not
    /// even the button for one shows.
    /// </summary>
    [Theory]
    [InlineData(9, false, false, false)]
    [InlineData(10, true, true, false)]
    [InlineData(50, true, true, true)]
    public void A_row_offers_the_amounts_it_holds(int amount, bool one, bool ten, bool fifty) =>
        Assert.Equal((one, ten, fifty), ItemList.AmountButtons(amount));

    /// <summary>
    /// An amount is kept while the row holds at least that many. Otherwise it drops straight to
    /// one: 50 with 49 left gives 1, not 10.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 1)] // ten of twelve sold: two left, back to one
    [InlineData(10, 15, 10)]
    [InlineData(50, 60, 50)]
    [InlineData(50, 49, 1)]
    public void After_a_trade_the_amount_falls_back_when_the_row_no_longer_holds_it(int current, int left, int kept) =>
        Assert.Equal(kept, ItemList.KeepAmount(current, left));
}
