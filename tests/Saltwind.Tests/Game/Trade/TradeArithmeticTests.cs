/*
 * Drives prices, market trades, raw stock changes, money gains and the bank with amounts at the
 * edge of a whole number. Each test builds its own TradeWorld, brings purse or stock close to
 * int.MaxValue or passes a negative count, and then checks the result together with the balances
 * left behind. Refused operations must leave money and goods as they were, while a gain too large
 * for the purse is capped.
 */
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Trade;

/// <summary>Where goods and money change hands, amounts are checked for their sign and for overflow.</summary>
public class TradeArithmeticTests
{
    [Fact]
    public void A_sale_too_large_for_a_whole_number_is_priced_exactly_and_refused_when_the_purse_cannot_take_it()
    {
        using var w = new TradeWorld();
        var silk = w.Item("Goods_Silk");
        var n = int.MaxValue / 2;
        // The cast comes before the multiplication, since the expected product would otherwise
        // wrap as well.
        Assert.Equal((long)Prices.SellUnit(silk, TradeTown.Offer, TradeTown.Map) * n, Prices.SellProceeds(silk, n, TradeTown.Offer, TradeTown.Map));
        Assert.True(Prices.SellProceeds(silk, n, TradeTown.Offer, TradeTown.Map) > int.MaxValue);

        w.Give("Goods_Silk", n);
        var money = w.Money;
        // Only the refusal matters here, not which result names it.
        Assert.NotEqual(TradeResult.Done, Market.Sell(w.P, silk, n, SaveDataProfile.Hold));
        Assert.Equal((money, n), (w.Money, w.Count("Goods_Silk")));

        // A sale the purse can take is paid in full.
        Assert.Equal(TradeResult.Done, Market.Sell(w.P, silk, 1000, SaveDataProfile.Hold));
        Assert.Equal(money + Prices.SellProceeds(silk, 1000, TradeTown.Offer, TradeTown.Map), w.Money);
    }

    [Fact]
    public void A_purchase_too_large_for_a_whole_number_costs_more_than_any_purse()
    {
        using var w = new TradeWorld();
        var grain = w.Item("Goods_Grain");
        Assert.Equal(int.MaxValue, Prices.BuyCost(grain, int.MaxValue, TradeTown.Offer));
        // The cost stops at int.MaxValue, so a purse one coin below it is still too small.
        w.P.piastresAmount = int.MaxValue - 1;
        Assert.Equal(TradeResult.NoGold, Market.Buy(w.P, grain, int.MaxValue));
        Assert.Equal(int.MaxValue - 1, w.Money);
    }

    /// <summary>
    /// Taking -1000 by plain subtraction would add 1000 units. int.MinValue is tried as well
    /// because it has no positive counterpart, so negating it overflows.
    /// </summary>
    [Theory]
    [InlineData(-1000)]
    [InlineData(int.MinValue)]
    public void Negative_counts_are_neither_taken_nor_given(int count)
    {
        using var w = new TradeWorld();
        w.Give("Goods_Iron", 5);
        var iron = w.Item("Goods_Iron")._SysIndex;
        Assert.False(w.P.DecTowarUNIVERSAL(iron, count, SaveDataProfile.Hold));
        Assert.False(w.P.AddTovarUNIVERSAL(iron, count, SaveDataProfile.Hold, false, false));
        Assert.Equal(5, w.Count("Goods_Iron"));
        Assert.All(w.P.itemCount!, c => Assert.True(c >= 0));
    }

    [Fact]
    public void A_stack_that_cannot_hold_more_takes_nothing()
    {
        using var w = new TradeWorld();
        w.Give("Goods_Iron", int.MaxValue - 1);
        // One more unit would fit, but two would wrap the count, so the request is refused whole
        // instead of being filled in part.
        Assert.False(w.P.AddTovarUNIVERSAL(w.Item("Goods_Iron")._SysIndex, 2, SaveDataProfile.Hold, false, false));
        Assert.Equal(int.MaxValue - 1, w.Count("Goods_Iron"));
    }

    [Fact]
    public void The_largest_gain_under_the_money_charm_fills_the_purse_and_the_lifetime_total_without_wrapping()
    {
        using var w = new TradeWorld();
        // With the charm set, the gain is already the largest whole number, and the 100 in the
        // lifetime total leaves no room for it, so both sums must stop at the limit.
        w.P.totemBuffs![3] = 1;
        w.P.statistics!.totalGold = 100;
        w.P.ChangePiastres(int.MaxValue, false, true);
        Assert.Equal(int.MaxValue, w.Money);
        Assert.Equal(int.MaxValue, (int)w.P.statistics.totalGold);
    }

    [Fact]
    public void Money_taken_out_of_the_bank_is_no_earning()
    {
        using var w = new TradeWorld();
        w.P.piastresAmount = 1000;
        w.P.statistics!.totalGold = 0;
        // If withdrawals counted as income, the lifetime total would grow with each round and
        // could unlock the money achievement without any trade.
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(FactionServices.Deposit(w.P).Changed);
            Assert.True(FactionServices.Withdraw(w.P).Changed);
        }

        Assert.Equal((1000, 0, 0), (w.Money, (int)w.P.depositAmount, (int)w.P.statistics.totalGold));
        Assert.False(H_Achieves.IsAchUnlocked(Achievement.Piastres));
    }
}
