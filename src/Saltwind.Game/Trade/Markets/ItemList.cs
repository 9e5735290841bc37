using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Markets;

/// <summary>The three sources a list of goods can show.</summary>
public enum TradeSource
{
    Hold = 0,
    Market = 1,
    Warehouse = 2,
}

/// <summary>One entry of a goods list: the item and the amount shown (what is held, or the most one purchase may take).</summary>
public readonly record struct ListEntry(Tovar Item, int Amount);

/// <summary>
/// Builds the goods lists of the hold, this town's warehouse and the market, filtered by item kind, and the
/// amount counter's texts.
/// </summary>
public static class ItemList
{
    /// <summary>The most one purchase may take: 100 of trade goods, 1000 cannonballs, one of anything else.</summary>
    public static int MarketMaximum(Tovar t) => t.Type_ switch
    {
        Kind.NONE => 100,
        Kind.Canonballs => 1000,
        _ => 1,
    };

    /// <summary>The list of a source under a kind filter (25 all goods and equipment, 26 looks).</summary>
    public static List<ListEntry> Build(SaveDataProfile p, TradeSource source, Kind filter)
    {
        var list = new List<ListEntry>();
        var goods = TowarListLoad.Goods;
        if (source == TradeSource.Market)
        {
            if (!TradeTown.InTown)
            {
                return list;
            }

            foreach (var t in TradeTown.SaleList)
            {
                if (Market.IsOwnOnce(t.Type_) && OwnedAnywhere(p, t))
                {
                    continue;
                }

                if (MarketKindTest(t.Type_, filter))
                {
                    list.Add(new ListEntry(t, MarketMaximum(t)));
                }
            }

            return list;
        }

        var where = source == TradeSource.Hold ? SaveDataProfile.Hold : TradeTown.Warehouse;
        if (source == TradeSource.Warehouse && where <= 0)
        {
            return list;
        }

        var lookFilter = filter is Kind.Flag or Kind.Herb or (>= Kind.Case_color and <= Kind.SHIP) or Kind.Fraction;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            int g = p.itemProduct![i];
            int c = p.itemCount[i];
            if (c < 1 || g < 0 || g >= goods.Count || p.itemWhere![i] != where)
            {
                continue;
            }

            var t = goods[g];
            if (!StockKindTest(t.Type_, filter))
            {
                continue;
            }

            if (source == TradeSource.Hold && !lookFilter)
            {
                foreach (int link in p.allSlotsEqIndx!)
                {
                    if (link == i)
                    {
                        c--;
                    }
                }

                if (c < 1)
                {
                    continue;
                }
            }

            list.Add(new ListEntry(t, c));
        }

        return list;
    }

    public static bool StockKindTest(Kind k, Kind f) => k == f || f == Kind.ALL && k < Kind.Flag || f == Kind.ALL_decor && IsLook(k);

    public static bool MarketKindTest(Kind k, Kind f) => k == f || f == Kind.ALL && (k <= Kind.Canonballs || k == Kind.SHIP || k == Kind.Fraction)
        || f is Kind.ALL or Kind.ALL_decor && IsLook(k);

    private static bool IsLook(Kind k) => k is Kind.Flag or Kind.Herb or Kind.Fraction or (>= Kind.Case_color and <= Kind.decor_bort);

    private static bool OwnedAnywhere(SaveDataProfile p, Tovar t)
    {
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            if (p.itemCount[i] > 0 && p.itemProduct![i] == t._SysIndex)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// What the counter shows as the purchase total for v units: the total the purchase charges, so the rounding
    /// of the whole sum (not of the unit price) is what the player sees.
    /// </summary>
    public static int CounterBuyTotal(Tovar t, int v) => Prices.BuyCost(t, v, TradeTown.Offer);

    /// <summary>The amount buttons a row of amount a offers: "1" and "10" from 10 up, "50" from 50 up; none below 10.</summary>
    public static (bool One, bool Ten, bool Fifty) AmountButtons(int a) => (a > 9, a > 9, a >= 50);

    /// <summary>The amount to keep after a trade: the same button while the row still holds that many, else 1.</summary>
    public static int KeepAmount(int current, int a) => current == 50 && a >= 50 ? 50 : current == 10 && a > 9 ? 10 : 1;
}
