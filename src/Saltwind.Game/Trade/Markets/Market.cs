using Saltwind.Game.Data;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.UI;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// Every operation that changes who owns goods through trade: buying at the market, selling from the hold or the
/// warehouse, moving between them, throwing overboard and hiring at the desktop tavern. Each one checks first
/// and then changes goods and money through the profile's operations, all or nothing.
/// </summary>
public static class Market
{
    /// <summary>Kinds the market offers only while the player owns none anywhere.</summary>
    public static bool IsOwnOnce(Kind k) => k is Kind.Flag or Kind.Herb or (>= Kind.Case_color and <= Kind.decor_bort) or Kind.SHIP or Kind.Fraction;

    /// <summary>
    /// Whether n units of t can be bought here and now: a market, the barter goods (tested before money), the
    /// piastres and room in the hold's inventory. <see cref="TradeResult.Done"/> when nothing stands in the way.
    /// </summary>
    public static TradeResult CanBuy(SaveDataProfile p, Tovar? t, int n)
    {
        if (t == null || n <= 0)
        {
            return TradeResult.NothingSelected;
        }

        if (!TradeTown.HasMarket)
        {
            return TradeResult.NoMarket;
        }

        for (var i = 0; i < t._Price_TOW.Length; i++)
        {
            var m = t._Price_TOW[i];
            var need = (long)n * (int)t._Price_TOW_cnt[i];
            if (m == null || need > int.MaxValue || Stock.Free(p, m, SaveDataProfile.Hold) < need)
            {
                return TradeResult.NotEnoughMaterial;
            }
        }

        if (!p.IsEnoughPiastres(Prices.BuyCost(t, n, TradeTown.Offer), false))
        {
            return TradeResult.NoGold;
        }

        if (!p.CanAddTovar(t._SysIndex, SaveDataProfile.Hold))
        {
            return Stock.Count(p, t, SaveDataProfile.Hold) > 0 ? TradeResult.AlreadyOwned : TradeResult.NoRoomHold;
        }

        return TradeResult.Done;
    }

    /// <summary>Buys n units of t into the hold at the town's price, with its barter goods.</summary>
    public static TradeResult Buy(SaveDataProfile p, Tovar? t, int n)
    {
        var can = CanBuy(p, t, n);
        if (can != TradeResult.Done || t == null)
        {
            return can;
        }

        var cost = Prices.BuyCost(t, n, TradeTown.Offer);
        var tx = new InventoryTransaction(p);
        p.ChangePiastres(-cost, true, false);
        for (var i = 0; i < t._Price_TOW.Length; i++)
        {
            var m = t._Price_TOW[i]!;
            var used = n * (int)t._Price_TOW_cnt[i];
            if (!p.DecTowarUNIVERSAL(m._SysIndex, used, SaveDataProfile.Hold))
            {
                tx.Undo("buying " + t._ID);
                return TradeResult.NotEnoughMaterial;
            }

            Notice(m, "-" + used + " ", false);
        }

        if (!p.AddTovarUNIVERSAL(t._SysIndex, n, SaveDataProfile.Hold, t.Type_ != Kind.SHIP, true))
        {
            tx.Undo("buying " + t._ID);
            return TradeResult.NoRoomHold;
        }

        Notice(t, "+" + n + " ", true);
        Changed(p);
        CoinSound();
        return TradeResult.Done;
    }

    /// <summary>
    /// Sells n units of t from the hold or this town's warehouse, at the price of the goods removed. Any town buys
    /// what the ship brings, market or not; out at sea nothing is sold.
    /// </summary>
    public static TradeResult Sell(SaveDataProfile p, Tovar? t, int n, int from)
    {
        if (t == null || n <= 0)
        {
            return TradeResult.NothingSelected;
        }

        if (!TradeTown.InTown)
        {
            return TradeResult.NoMarket;
        }

        if (from != SaveDataProfile.Hold && from != TradeTown.Warehouse)
        {
            return TradeResult.NoWarehouse;
        }

        if (!t.CanGetRidOf || Stock.Free(p, t, from) < n)
        {
            return TradeResult.NotEnoughGoods;
        }

        // The purse holds at most the largest sum: a sale past it would take goods for money that cannot be paid.
        var proceeds = Prices.SellProceeds(t, n, TradeTown.Offer, TradeTown.Map);
        if (proceeds < 0 || (long)p.piastresAmount + proceeds > int.MaxValue)
        {
            return TradeResult.NothingSelected;
        }

        var tx = new InventoryTransaction(p);
        if (!p.DecTowarUNIVERSAL(t._SysIndex, n, from))
        {
            tx.Undo("selling " + t._ID);
            return TradeResult.NotEnoughGoods;
        }

        p.ChangePiastres((int)proceeds, true, false);
        if (t.Type_ == Kind.NONE && p.statistics != null)
        {
            p.statistics.totalTrade += n;
        }

        Notice(t, "-" + n, false);
        Changed(p);
        CoinSound();
        return TradeResult.Done;
    }

    /// <summary>Throws n units of t out of the hold. Nothing is paid.</summary>
    public static TradeResult ThrowAway(SaveDataProfile p, Tovar? t, int n)
    {
        if (t == null || n <= 0)
        {
            return TradeResult.NothingSelected;
        }

        if (!t.CanGetRidOf || Stock.Free(p, t, SaveDataProfile.Hold) < n || !p.DecTowarUNIVERSAL(t._SysIndex, n, SaveDataProfile.Hold))
        {
            return TradeResult.NotEnoughGoods;
        }

        Changed(p);
        return TradeResult.Done;
    }

    /// <summary>Moves n units of t from the hold to this town's warehouse.</summary>
    public static TradeResult ToWarehouse(SaveDataProfile p, Tovar? t, int n) => Move(p, t, n, SaveDataProfile.Hold, TradeTown.Warehouse);

    /// <summary>Moves n units of t from this town's warehouse to the hold (the hold may end up over capacity).</summary>
    public static TradeResult ToHold(SaveDataProfile p, Tovar? t, int n) => Move(p, t, n, TradeTown.Warehouse, SaveDataProfile.Hold);

    /// <summary>Moves goods between two locations, all or nothing.</summary>
    public static TradeResult Move(SaveDataProfile p, Tovar? t, int n, int from, int to)
    {
        if (t == null || n <= 0)
        {
            return TradeResult.NothingSelected;
        }

        if (!TradeTown.HasWarehouse || from == to || from < 0 || to < 0)
        {
            return TradeResult.NoWarehouse;
        }

        var r = Transfer(p, t, n, from, to, "moving " + t._ID);
        if (r == TradeResult.Done)
        {
            Changed(p);
        }

        return r;
    }

    /// <summary>Moves every movable stack of the hold (goods, equipment and ammunition not equipped) to the warehouse.</summary>
    public static int DropAllToStorage(SaveDataProfile p)
    {
        if (!TradeTown.HasWarehouse)
        {
            return 0;
        }

        var goods = TowarListLoad.Goods;
        var moved = 0;
        var links = p.allSlotsEqIndx!;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            int g = p.itemProduct![i];
            int c = p.itemCount[i];
            if (c < 1 || g < 0 || g >= goods.Count || p.itemWhere![i] != SaveDataProfile.Hold || Array.IndexOf(links, (int_z)i) >= 0)
            {
                continue;
            }

            var t = goods[g];
            if (t._CantThrowAway || t._Type > (int)Kind.Canonballs)
            {
                continue;
            }

            if (Transfer(p, t, c, SaveDataProfile.Hold, TradeTown.Warehouse, "moving " + t._ID) == TradeResult.Done)
            {
                moved++;
            }
        }

        Changed(p);
        return moved;
    }

    /// <summary>Brings everything but healthy crew from the warehouse to the hold.</summary>
    public static int DropAllToTrum(SaveDataProfile p)
    {
        if (!TradeTown.HasWarehouse)
        {
            return 0;
        }

        var goods = TowarListLoad.Goods;
        var moved = 0;
        var town = TradeTown.Warehouse;
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            int g = p.itemProduct![i];
            int c = p.itemCount[i];
            if (c < 1 || g < 0 || g >= goods.Count || p.itemWhere![i] != town)
            {
                continue;
            }

            var t = goods[g];
            if (t.Type_ is Kind.Team_Canon or Kind.Team_Parus or Kind.Team_Abordage)
            {
                continue;
            }

            if (Transfer(p, t, c, town, SaveDataProfile.Hold, "moving " + t._ID) == TradeResult.Done)
            {
                moved++;
            }
        }

        Changed(p);
        return moved;
    }

    /// <summary>Hires one crewman of a rank at the desktop tavern: the weaker deck gets him, at the gun crewman's price.</summary>
    public static TradeResult Hire(SaveDataProfile p, int rank)
    {
        var numbers = ShipNumbers.Current;
        var free = numbers.TeamMAX - CrewTotals.cnt_summ;
        if (Tutorial.TUT.TUT_enabled && Tutorial.TUT.proc <= 60)
        {
            free -= 3;
        }

        if (free <= 0)
        {
            return TradeResult.CrewFull;
        }

        var price = Prices.HirePrice(rank);
        if (!p.IsEnoughPiastres(price, false))
        {
            return TradeResult.NoGold;
        }

        var kind = Crew.WeakerDeck(numbers.Efective_Parus, numbers.Efective_Case);
        var item = CrewItems.Item(kind, rank);
        if (item == null)
        {
            return TradeResult.NothingSelected;
        }

        var r = Crew.PayAndAdd(p, price, item, "hiring");
        Crew.Refresh(p);
        if (r == TradeResult.Done)
        {
            CoinSound();
        }

        return r;
    }

    /// <summary>Removes n of t at one place and adds them at another; either both happen or neither.</summary>
    internal static TradeResult Transfer(SaveDataProfile p, Tovar t, int n, int from, int to, string what)
    {
        if (Stock.Free(p, t, from) < n)
        {
            return TradeResult.NotEnoughGoods;
        }

        var tx = new InventoryTransaction(p);
        if (!p.DecTowarUNIVERSAL(t._SysIndex, n, from))
        {
            tx.Undo(what);
            return TradeResult.NotEnoughGoods;
        }

        if (!p.AddTovarUNIVERSAL(t._SysIndex, n, to, false, false))
        {
            tx.Undo(what);
            return Stock.Count(p, t, SaveDataProfile.Hold) > 0 && to == SaveDataProfile.Hold ? TradeResult.AlreadyOwned : Stock.NoRoom(to);
        }

        return TradeResult.Done;
    }

    /// <summary>After a change: the ship's numbers again.</summary>
    internal static void Changed(SaveDataProfile p) => ShipNumbers.Recalculate(p);

    /// <summary>The clink of coins after a purchase, a sale or a hire, from the hub's sound.</summary>
    internal static void CoinSound() =>
        Core.H_Sound_Music.PlayClipAt(Port.ConfigPanel.Singleton?.BuySound, System.Numerics.Vector3.Zero, 0.6f, 3f, 25f);

    private static void Notice(Tovar t, string text, bool gain)
    {
        if (H_Notify.singletone != null)
        {
            H_Notify.AddNotify(TradeUi.IconOf(t), 5f, false, text, false, !gain, gain, -1, false);
        }
    }
}
