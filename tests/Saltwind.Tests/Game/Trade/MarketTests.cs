/*
 * Exercises Market's purchases, sales, warehouse moves and throwing away against a profile in a
 * TradeWorld. Each test stocks the world, enters or leaves a town, makes the call and then checks
 * its TradeResult or the money and counts. Refusals are checked by comparing a Snapshot taken just
 * before the call with one taken after it, so the setup must be complete before the first. The
 * town last entered decides the prices and whether a market or warehouse can be used. A last
 * theory covers which deck new crewmen join.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Tests.Game.Trade;

/// <summary>Buying, selling and moving goods: what changes on success, and that a refusal changes nothing.</summary>
public class MarketTests
{
    /// <summary>
    /// Passed to Market.Sell as the place the goods leave from.
    /// </summary>
    private const int Hold = SaveDataProfile.Hold;

    [Fact]
    public void Buying_pays_the_town_price_takes_the_barter_goods_and_fills_the_hold()
    {
        using var w = new TradeWorld();
        TradeTown.Enter(TradeWorld.Town, 1.15f, true, true, true, true, Array.Empty<Tovar>());
        var grain = w.Item("Goods_Grain");
        grain._Price_TOW = new Tovar?[] { w.Item("Goods_Planks") };
        // The two arrays run in parallel: entry 0 asks for two planks per unit of grain. Ten grain
        // therefore take 20 of the 25 planks and leave 5.
        grain._Price_TOW_cnt = new int_z[] { 2 };
        w.Give("Goods_Planks", 25);
        var money = w.Money;
        var mass = ShipNumbers.Recalculate(w.P).Mass;

        Assert.Equal(TradeResult.Done, Market.Buy(w.P, grain, 10));

        // The price is rounded once for the whole purchase, not per unit: 1.15 x 20 x 10 comes to
        // 230.
        Assert.Equal(money - Prices.R(1.15f * 20 * 10), w.Money);
        Assert.Equal(10, w.Count("Goods_Grain"));
        Assert.Equal(5, w.Count("Goods_Planks"));
        Assert.Equal(mass + 10 * 100 - 20 * 50, ShipNumbers.Current.Mass); // the hold's mass follows at once
    }

    /// <summary>
    /// The text of each row picks a branch of the switch in the test below and must match it
    /// exactly. A label without a branch would run the purchase in a world with no obstacle set up.
    /// </summary>
    public static TheoryData<string, TradeResult> RefusedPurchases => new()
    {
        { "no market", TradeResult.NoMarket },
        { "barter short, money short too", TradeResult.NotEnoughMaterial },
        { "money short", TradeResult.NoGold },
        { "no free inventory row", TradeResult.NoRoomHold },
        { "one-of-a-kind item already aboard", TradeResult.AlreadyOwned },
    };

    [Theory]
    [MemberData(nameof(RefusedPurchases))]
    public void A_refused_purchase_takes_no_money_and_no_barter_goods(string situation, TradeResult expected)
    {
        using var w = new TradeWorld();
        var item = w.Item("Goods_Silk");
        switch (situation)
        {
            case "no market":
                // Entering the same town again with the first flag false replaces the entry made
                // by the world and closes the market.
                TradeTown.Enter(TradeWorld.Town, 1f, false, true, true, true, Array.Empty<Tovar>());
                break;
            case "barter short, money short too":
                item._Price_TOW = new Tovar?[] { w.Item("Goods_Planks") };
                item._Price_TOW_cnt = new int_z[] { 3 };
                w.Give("Goods_Planks", 2);
                // Both the planks and the money are too short, which pins the order of the checks:
                // the barter goods are tested before the gold, so the result is NotEnoughMaterial.
                w.P.piastresAmount = 5;
                break;
            case "money short":
                w.P.piastresAmount = 219;
                break;
            case "no free inventory row":
                // Silk has no stack aboard yet and would need a row of its own, so a full
                // inventory stops the purchase.
                w.FillInventory();
                break;
            case "one-of-a-kind item already aboard":
                item = w.Item("Off_C_2");
                w.Give("Off_C_2", 1);
                // Plenty of money, so that a lack of gold cannot be the reason for the refusal.
                w.P.piastresAmount = 99999;
                break;
        }

        // Taken after the switch, so the comparison covers only what Buy itself changes and not
        // the setup.
        var before = w.Snapshot();
        Assert.Equal(expected, Market.Buy(w.P, item, 1));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Selling_removes_first_and_is_paid_for_the_goods_actually_removed()
    {
        using var w = new TradeWorld();
        TradeTown.Enter(TradeWorld.Town, 1.5f, true, true, true, true, Array.Empty<Tovar>());
        w.Give("Goods_Silk", 12);
        var money = w.Money;
        var traded = w.P.statistics!.totalTrade.Value;

        Assert.Equal(TradeResult.Done, Market.Sell(w.P, w.Item("Goods_Silk"), 10, Hold));
        // A unit of silk brings 240 in this town, so ten bring 2400 and two of the twelve stay
        // aboard.
        Assert.Equal(money + 240 * 10, w.Money);
        Assert.Equal(2, w.Count("Goods_Silk"));
        // The statistic counts units, not sales or coins: one sale of ten adds ten.
        Assert.Equal(traded + 10, w.P.statistics.totalTrade.Value);

        // More than is held: nothing leaves and nothing is paid.
        var before = w.Snapshot();
        // Two are left and three are asked for. The sale is refused as a whole instead of being
        // cut down to the two available.
        Assert.Equal(TradeResult.NotEnoughGoods, Market.Sell(w.P, w.Item("Goods_Silk"), 3, Hold));
        Assert.Equal(before, w.Snapshot());

        // Cannonballs are not trade goods: no count in the trade statistic.
        w.Give("AmmoB02", 10);
        Assert.Equal(TradeResult.Done, Market.Sell(w.P, w.Item("AmmoB02"), 10, Hold));
        Assert.Equal(traded + 10, w.P.statistics.totalTrade.Value);
    }

    [Fact]
    public void Selling_refuses_equipped_units_and_worthless_goods_and_any_town_buys_market_or_not()
    {
        using var w = new TradeWorld();

        // The starting sail is equipped: the only one aboard cannot be sold.
        Assert.Equal(1, w.Count("Sail_01"));
        var before = w.Snapshot();
        Assert.Equal(TradeResult.NotEnoughGoods, Market.Sell(w.P, w.Item("Sail_01"), 1, Hold));
        Assert.Equal(TradeResult.NotEnoughGoods, Market.Sell(w.P, w.Item("AmmoK02"), 1, Hold)); // no sell price, not a free issue

        w.Give("Goods_Silk", 5);
        before = w.Snapshot();
        TradeTown.Leave();
        // For a sale NoMarket means that the ship is in no town, although the goods are aboard.
        // Buy gives the same result inside a town whose market flag is false.
        Assert.Equal(TradeResult.NoMarket, Market.Sell(w.P, w.Item("Goods_Silk"), 1, Hold)); // at sea
        Assert.Equal(before, w.Snapshot());

        // A town without a market still buys the cargo.
        TradeTown.Enter(TradeWorld.Town, 1f, false, true, true, true, Array.Empty<Tovar>());
        var money = w.P.piastresAmount;
        Assert.Equal(TradeResult.Done, Market.Sell(w.P, w.Item("Goods_Silk"), 1, Hold));
        Assert.Equal(4, w.Count("Goods_Silk"));
        Assert.True(w.P.piastresAmount > money);
    }

    [Fact]
    public void Goods_move_between_hold_and_warehouse_and_back_unchanged_in_total()
    {
        using var w = new TradeWorld();
        w.Give("Goods_Iron", 30);

        Assert.Equal(TradeResult.Done, Market.ToWarehouse(w.P, w.Item("Goods_Iron"), 10));
        // Count without a place looks in the hold, and with a town it looks in that town's
        // warehouse. Each side is checked, so goods lost or doubled on the way would show up.
        Assert.Equal((20, 10), (w.Count("Goods_Iron"), w.Count("Goods_Iron", TradeWorld.Town)));
        Assert.Equal(TradeResult.Done, Market.ToHold(w.P, w.Item("Goods_Iron"), 10));
        Assert.Equal((30, 0), (w.Count("Goods_Iron"), w.Count("Goods_Iron", TradeWorld.Town)));
    }

    [Fact]
    public void A_move_whose_add_or_remove_would_fail_changes_nothing()
    {
        using var w = new TradeWorld();
        w.Give("Goods_Iron", 30);
        // Filled after the iron is given, so the iron has its row in the hold but none is left for
        // a second stack. Hold and warehouse stacks draw on the same rows, which is why a full
        // inventory also blocks the warehouse.
        w.FillInventory();
        var before = w.Snapshot();

        // The warehouse has no stack of iron and no free row: the removal from the hold is undone.
        Assert.Equal(TradeResult.NoRoomWarehouse, Market.ToWarehouse(w.P, w.Item("Goods_Iron"), 10));
        Assert.Equal(before, w.Snapshot());

        // More than the warehouse holds: nothing arrives in the hold.
        Assert.Equal(TradeResult.NotEnoughGoods, Market.ToHold(w.P, w.Item("Goods_Iron"), 1));
        Assert.Equal(before, w.Snapshot());

        // A whole stack frees its own row, so moving all of it still fits.
        Assert.Equal(TradeResult.Done, Market.ToWarehouse(w.P, w.Item("Goods_Iron"), 30));
        Assert.Equal((0, 30), (w.Count("Goods_Iron"), w.Count("Goods_Iron", TradeWorld.Town)));
    }

    [Fact]
    public void Moving_everything_to_the_warehouse_keeps_equipped_crew_and_fixed_items_aboard()
    {
        using var w = new TradeWorld();
        w.Give("Goods_Iron", 30);
        w.Give("Pistol_02", 1);
        w.Give("Off_C_1", 1);
        w.Give("TW_2", 2, TradeWorld.Town);
        // Wounded (TW_2) and healthy (TA_3) crewmen both start in the warehouse, because the way
        // back treats them differently: the wounded come aboard with the goods and the healthy do
        // not.
        w.Give("TA_3", 1, TradeWorld.Town);
        var crew = Crew.Total(w.P);

        Market.DropAllToStorage(w.P);

        Assert.Equal((0, 30), (w.Count("Goods_Iron"), w.Count("Goods_Iron", TradeWorld.Town)));
        Assert.Equal(0, w.Count("Pistol_02"));
        Assert.Equal(1, w.Count("Sail_01")); // equipped
        Assert.Equal(1, w.Count("Ship_Start")); // a hull
        Assert.Equal(1, w.Count("Off_C_1")); // an officer
        // The total was taken before the move, so a crewman carried off to the warehouse with the
        // cargo would lower it.
        Assert.Equal(crew, Crew.Total(w.P));

        Market.DropAllToTrum(w.P);
        Assert.Equal((30, 1, 2), (w.Count("Goods_Iron"), w.Count("Pistol_02"), w.Count("TW_2")));
        Assert.Equal(1, w.Count("TA_3", TradeWorld.Town)); // healthy crew stays in town until the tavern takes it back
    }

    [Fact]
    public void Outside_a_town_nothing_moves_to_or_from_a_warehouse()
    {
        using var w = new TradeWorld(inTown: false);
        w.Give("Goods_Iron", 3);
        var before = w.Snapshot();
        Assert.Equal(TradeResult.NoWarehouse, Market.ToWarehouse(w.P, w.Item("Goods_Iron"), 1));
        // The bulk move reports 0 here instead of a refusal, as nothing was moved.
        Assert.Equal(0, Market.DropAllToStorage(w.P));
        Assert.Equal(before, w.Snapshot());
        // Throwing goods away needs no town, unlike the moves above.
        Assert.Equal(TradeResult.Done, Market.ThrowAway(w.P, w.Item("Goods_Iron"), 3));
        Assert.Equal(0, w.Count("Goods_Iron"));
    }

    /// <summary>
    /// The deck with the lower value gets the man and a tie goes to the sails, as 0.3 against 0.4
    /// and 0.5 against 0.5 show. A sail value of 0.005 is an exception: the guns get him even when
    /// they stand at 0.8, so a plain comparison of the two would fail here.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, CrewKind.Sail)]
    [InlineData(0.005f, 0.005f, CrewKind.Gun)]
    [InlineData(0.005f, 0.8f, CrewKind.Gun)]
    [InlineData(0.9f, 0.4f, CrewKind.Gun)]
    [InlineData(0.3f, 0.4f, CrewKind.Sail)]
    public void New_crewmen_join_the_weaker_deck(float sail, float gun, CrewKind deck) => Assert.Equal(deck, Crew.WeakerDeck(sail, gun));
}
