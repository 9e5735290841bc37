using Saltwind.Game.Data;
using Saltwind.Game.Trade.Crews;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// The market's one definition of prices. Products are taken in single precision, then rounded half to even:
/// a purchase rounds its total, a sale rounds the unit price and multiplies.
/// </summary>
public static class Prices
{
    /// <summary>The prize ship's papers sell for a fixed sum everywhere but on the fourth map.</summary>
    public const int FixedPriceItem = 353;

    public const int FixedPrice = 120;

    /// <summary>The map on which the fixed price does not hold.</summary>
    public const int FixedPriceExceptMap = 3;

    /// <summary>Rounds a single-precision amount to the nearest whole number, halves to the even one.</summary>
    public static int R(float x) => (int)Math.Round((double)x, MidpointRounding.ToEven);

    /// <summary>What buying <paramref name="n"/> units costs at town factor <paramref name="f"/>: R((F x price) x n).</summary>
    public static int BuyCost(Tovar t, int n, float f)
    {
        var unit = f * (int)t._Price;
        var total = unit * n;

        // A total past the largest sum costs that sum, which no captain has: the purchase is refused for want of gold.
        return total >= int.MaxValue || float.IsNaN(total) ? int.MaxValue : total <= 0 ? 0 : R(total);
    }

    /// <summary>What one unit sells for at town factor <paramref name="f"/> on sea map <paramref name="map"/>.</summary>
    public static int SellUnit(Tovar t, float f, int map)
    {
        if (t._SysIndex == FixedPriceItem && map != FixedPriceExceptMap)
        {
            return FixedPrice;
        }

        return R(f * (int)t._Price_SELL);
    }

    /// <summary>What selling <paramref name="n"/> units brings, in whole numbers that cannot overflow.</summary>
    public static long SellProceeds(Tovar t, int n, float f, int map) => (long)SellUnit(t, f, map) * n;

    /// <summary>Hiring a crewman of a rank costs the gun crewman's price of that rank, whatever the town.</summary>
    public static int HirePrice(int rank) => (int)(CrewItems.Item(CrewKind.Gun, rank)?._Price ?? 0);

    /// <summary>Whether buying n units of t would overload the hold (mass in hundredths, capacity in units).</summary>
    public static bool WouldOverload(Tovar t, int n, int holdMass, float capacity) => (holdMass + (long)n * t._Mass) / 100f > capacity;
}
