using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Tests.Game.Trade;

public class PricesTests
{
    private static Tovar Goods(int price, int sell, int index = 5, int mass = 10) => new(index, "G") { _Price = price, _Price_SELL = sell, _Mass = mass };

    [Theory]
    [InlineData(1.5f, 5, 1, 8)]
    [InlineData(1.5f, 5, 3, 22)] // 22.5 rounds to the even 22: the total is rounded, not the unit
    [InlineData(1.15f, 3, 10, 34)] // 1.15 x 3 is 3.4499998 in single precision, x 10 is 34.5, which rounds to 34
    [InlineData(1f, 18, 100, 1800)]
    public void A_purchase_rounds_its_single_precision_total_half_to_even(float f, int price, int n, int cost) =>
        Assert.Equal(cost, Prices.BuyCost(Goods(price, 0), n, f));

    [Theory]
    [InlineData(1.5f, 5, 3, 0, 24)] // 7.5 rounds to 8 a unit
    [InlineData(0.5f, 5, 1, 0, 2)] // 2.5 rounds to 2
    [InlineData(1f, 400, 2, 0, 800)]
    public void A_sale_rounds_the_unit_price_then_multiplies(float f, int sell, int n, int map, int proceeds) =>
        Assert.Equal(proceeds, Prices.SellProceeds(Goods(0, sell), n, f, map));

    [Theory]
    [InlineData(0, 3, 360)]
    [InlineData(2, 1, 120)]
    [InlineData(3, 1, 600)] // on the fourth map the prize follows the general rule: R(1.5 x 400)
    public void The_prize_ship_sells_for_a_fixed_sum_except_on_the_fourth_map(int map, int n, int proceeds) =>
        Assert.Equal(proceeds, Prices.SellProceeds(Goods(0, 400, Prices.FixedPriceItem), n, 1.5f, map));

    [Theory]
    [InlineData(2350, true)] // 2450 / 100 is above 24
    [InlineData(2300, false)] // 2400 / 100 is not
    public void Overload_is_asked_when_the_purchase_lifts_the_load_above_capacity(int mass, bool asks) =>
        Assert.Equal(asks, Prices.WouldOverload(Goods(1, 1, mass: 10), 10, mass, 24f));

    [Fact]
    public void Rounding_goes_to_the_even_neighbour_both_ways() =>
        Assert.Equal(new[] { 2, 4, -2, 3 }, new[] { 2.5f, 3.5f, -2.5f, 2.6f }.Select(Prices.R));
}
