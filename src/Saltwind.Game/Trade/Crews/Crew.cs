using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.UI;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade.Crews;

/// <summary>
/// The crew model: a crewman is one unit of a crew item in the hold. Hiring, taking back, retraining, leaving in
/// town, healing and promotion, each all or nothing, and the rule that sends new crewmen to the weaker deck.
/// </summary>
public static class Crew
{
    /// <summary>Boarding decks with fewer healthy crewmen than this get the healed ones first.</summary>
    private const int BoardingTopUp = 5;

    /// <summary>Crewmen of a kind in the hold, all ranks.</summary>
    public static int Count(SaveDataProfile p, CrewKind kind)
    {
        var n = 0;
        for (var r = 1; r <= CrewItems.MaxRank; r++)
        {
            n += Count(p, kind, r);
        }

        return n;
    }

    public static int Count(SaveDataProfile p, CrewKind kind, int rank, int where = SaveDataProfile.Hold) =>
        CrewItems.Item(kind, rank) is { } t ? p.GetTowarCountUNIVERSAL(t._SysIndex, where) : 0;

    /// <summary>All crew in the hold, the wounded included.</summary>
    public static int Total(SaveDataProfile p) => Count(p, CrewKind.Sail) + Count(p, CrewKind.Boarding) + Count(p, CrewKind.Gun) + Count(p, CrewKind.Wounded);

    /// <summary>Room aboard: the crew limit less everyone aboard.</summary>
    public static int Room(SaveDataProfile p) => ShipNumbers.Current.TeamMAX - Total(p);

    public static int XpPoints(SaveDataProfile p) => CrewItems.XpPoints is { } xp ? p.GetTowarCountUNIVERSAL(xp._SysIndex, SaveDataProfile.Hold) : 0;

    public static int Medicine(SaveDataProfile p) => CrewItems.Medicine is { } m ? p.GetTowarCountUNIVERSAL(m._SysIndex, SaveDataProfile.Hold) : 0;

    /// <summary>Recounts the crew and the game-wide totals.</summary>
    public static void Refresh(SaveDataProfile p) => CrewTotals.Refresh(p);

    /// <summary>The deck a hired crewman joins: the one with the lower valid efficiency, the sails on a tie.</summary>
    public static CrewKind WeakerDeck(float sail, float gun)
    {
        var m = sail is >= 0.01f and < 1000f ? sail : 1000f;
        if (gun >= 0.01f && gun < m)
        {
            m = gun;
        }

        return sail == m ? CrewKind.Sail : CrewKind.Gun;
    }

    /// <summary>The deck a healed crewman joins: a thin boarding deck first, else the weaker deck.</summary>
    public static CrewKind HealDeck(SaveDataProfile p, float sail, float gun)
    {
        var boarding = Count(p, CrewKind.Boarding);
        return boarding is >= 1 and < BoardingTopUp ? CrewKind.Boarding : WeakerDeck(sail, gun);
    }

    /// <summary>Hires one crewman of a rank in the tavern: rank 1 always, ranks 2-4 where the town offers them.</summary>
    public static TradeResult HireInTavern(SaveDataProfile p, int rank)
    {
        if (!TradeTown.HasTavern)
        {
            return TradeResult.NoTavern;
        }

        if (rank is < 1 or > 4)
        {
            return TradeResult.NothingSelected;
        }

        if (Room(p) <= 0)
        {
            return TradeResult.CrewFull;
        }

        var price = Prices.HirePrice(rank);
        if (!p.IsEnoughPiastres(price, false))
        {
            return TradeResult.NoGold;
        }

        var n = ShipNumbers.Current;
        var item = CrewItems.Item(WeakerDeck(n.Efective_Parus, n.Efective_Case), rank);
        if (item == null)
        {
            return TradeResult.NothingSelected;
        }

        var r = PayAndAdd(p, price, item, "hiring");
        Refresh(p);
        if (r == TradeResult.Done)
        {
            Markets.Market.CoinSound();
        }

        return r;
    }

    /// <summary>Which ranks the tavern offers for hire: rank 1 always; 2, 3 and 4 when the town's list has the sail crewman of that rank.</summary>
    public static bool IsOffered(int rank)
    {
        if (!TradeTown.HasTavern)
        {
            return false;
        }

        if (rank == 1)
        {
            return true;
        }

        var marker = rank is >= 2 and <= 4 ? CrewItems.Item(CrewKind.Sail, rank) : null;
        return marker != null && TradeTown.SaleList.Contains(marker);
    }

    /// <summary>Crewmen of a rank left in this town (sail, boarding and gun; the wounded are not listed).</summary>
    public static int LeftInTown(SaveDataProfile p, int rank)
    {
        var town = TradeTown.Warehouse;
        return town <= 0 ? 0 : Count(p, CrewKind.Sail, rank, town) + Count(p, CrewKind.Boarding, rank, town) + Count(p, CrewKind.Gun, rank, town);
    }

    /// <summary>Takes one crewman of a rank back from this town; he comes aboard on the boarding deck.</summary>
    public static TradeResult TakeBack(SaveDataProfile p, int rank)
    {
        var town = TradeTown.Warehouse;
        if (!TradeTown.InTown || town <= 0)
        {
            return TradeResult.NotInTown;
        }

        if (Room(p) <= 0)
        {
            return TradeResult.CrewFull;
        }

        foreach (var kind in new[] { CrewKind.Sail, CrewKind.Boarding, CrewKind.Gun })
        {
            if (Count(p, kind, rank, town) > 0)
            {
                var r = Exchange(p, "taking back a crewman", (CrewItems.Item(kind, rank)!, -1, town), (CrewItems.Item(CrewKind.Boarding, rank)!, 1, SaveDataProfile.Hold));
                Refresh(p);
                return r;
            }
        }

        return TradeResult.NoCrewman;
    }

    /// <summary>Retrains one crewman of a rank for another deck. Free; keeps his rank and the total.</summary>
    public static TradeResult Retrain(SaveDataProfile p, int rank, CrewCardState from, CrewCardState to)
    {
        var source = CrewItems.ItemOfCard(rank, from);
        var target = CrewItems.ItemOfCard(rank, to);
        if (from == to || source == null || target == null)
        {
            return TradeResult.NothingSelected;
        }

        var r = Exchange(p, "retraining a crewman", (source, -1, SaveDataProfile.Hold), (target, 1, SaveDataProfile.Hold));
        Refresh(p);
        return r;
    }

    /// <summary>Leaves one crewman in this town's warehouse; a green hand of rank 1 is dismissed for good.</summary>
    public static TradeResult LeaveInTown(SaveDataProfile p, int rank, CrewCardState state)
    {
        var item = CrewItems.ItemOfCard(rank, state);
        if (item == null)
        {
            return TradeResult.NothingSelected;
        }

        TradeResult r;
        if (rank == 1)
        {
            r = Exchange(p, "dismissing a crewman", (item, -1, SaveDataProfile.Hold));
        }
        else if (!TradeTown.InTown || TradeTown.Warehouse <= 0)
        {
            r = TradeResult.NotInTown;
        }
        else
        {
            r = Exchange(p, "leaving a crewman in town", (item, -1, SaveDataProfile.Hold), (item, 1, TradeTown.Warehouse));
        }

        Refresh(p);
        return r;
    }

    /// <summary>Heals one wounded crewman of a rank with one medicine; he joins the deck the healing rule picks.</summary>
    public static TradeResult Heal(SaveDataProfile p, int rank)
    {
        var wounded = CrewItems.Item(CrewKind.Wounded, rank);
        var medicine = CrewItems.Medicine;
        if (wounded == null || Count(p, CrewKind.Wounded, rank) < 1)
        {
            return TradeResult.NoCrewman;
        }

        if (medicine == null || Medicine(p) < 1)
        {
            return TradeResult.NoMedicine;
        }

        var n = ShipNumbers.Current;
        var healed = CrewItems.Item(HealDeck(p, n.Efective_Parus, n.Efective_Case), rank)!;
        return Exchange(p, "healing a crewman", (healed, 1, SaveDataProfile.Hold), (wounded, -1, SaveDataProfile.Hold), (medicine, -1, SaveDataProfile.Hold));
    }

    /// <summary>Heals every wounded crewman the medicine allows, highest rank last; returns how many were healed.</summary>
    public static int HealAll(SaveDataProfile p)
    {
        var healed = 0;
        for (var r = 1; r <= CrewItems.MaxRank; r++)
        {
            var c = Count(p, CrewKind.Wounded, r);
            for (var i = 0; i < c && Heal(p, r) == TradeResult.Done; i++)
            {
                healed++;
            }
        }

        Refresh(p);
        return healed;
    }

    /// <summary>
    /// Promotes one crewman of a deck from a rank to the next for rank + 1 XP points. The points are counted
    /// again now, not taken from what a window showed when it opened.
    /// </summary>
    public static TradeResult Promote(SaveDataProfile p, CrewCardState deck, int rank) => PromoteFor(p, deck, rank, CrewItems.PromotionPrice(rank));

    /// <summary>Promotion at a given price (the desktop layout charges the rank itself).</summary>
    public static TradeResult PromoteFor(SaveDataProfile p, CrewCardState deck, int rank, int price)
    {
        if (rank >= CrewItems.MaxRank)
        {
            return TradeResult.TopRank;
        }

        var from = CrewItems.ItemOfCard(rank, deck);
        var to = CrewItems.ItemOfCard(rank + 1, deck);
        var xp = CrewItems.XpPoints;
        if (from == null || to == null || xp == null)
        {
            return TradeResult.NothingSelected;
        }

        if (Count(p, (CrewKind)(int)deck, rank) < 1)
        {
            return TradeResult.NoCrewman;
        }

        if (XpPoints(p) < price)
        {
            return TradeResult.NotEnoughXp;
        }

        var r = Exchange(p, "promoting a crewman", (xp, -price, SaveDataProfile.Hold), (from, -1, SaveDataProfile.Hold), (to, 1, SaveDataProfile.Hold));
        if (r == TradeResult.Done)
        {
            if (H_Notify.singletone != null)
            {
                H_Notify.AddNotify(H_Notify.singletone.XP_Icon, 3f, false, "-" + price, false, true, false, -1, false);
            }

            Port.ConfigPanel.RefreshXpPointsView();
        }

        Refresh(p);
        return r;
    }

    /// <summary>Pays a price and adds one unit of an item to the hold; no payment when the add cannot happen.</summary>
    internal static TradeResult PayAndAdd(SaveDataProfile p, int price, Tovar item, string what)
    {
        if (!p.CanAddTovar(item._SysIndex, SaveDataProfile.Hold))
        {
            return TradeResult.NoRoomHold;
        }

        var tx = new InventoryTransaction(p);
        p.ChangePiastres(-price, true, false);
        if (!p.AddTovarUNIVERSAL(item._SysIndex, 1, SaveDataProfile.Hold, false, false))
        {
            tx.Undo(what);
            return TradeResult.NoRoomHold;
        }

        Market.Changed(p);
        return TradeResult.Done;
    }

    /// <summary>Runs inventory steps in order (negative amounts remove, positive add); any failure puts everything back.</summary>
    internal static TradeResult Exchange(SaveDataProfile p, string what, params (Tovar Item, int Amount, int Where)[] steps)
    {
        var tx = new InventoryTransaction(p);
        foreach (var (item, amount, where) in steps)
        {
            if (amount < 0)
            {
                if (!p.DecTowarUNIVERSAL(item._SysIndex, -amount, where))
                {
                    tx.Undo(what);
                    return item.Type_ is Kind.XP_poin ? TradeResult.NotEnoughXp : TradeResult.NoCrewman;
                }
            }
            else if (!p.AddTovarUNIVERSAL(item._SysIndex, amount, where, false, false))
            {
                tx.Undo(what);
                return Stock.NoRoom(where);
            }
        }

        Market.Changed(p);
        return TradeResult.Done;
    }
}
