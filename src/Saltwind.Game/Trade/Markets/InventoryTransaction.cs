using Saltwind.Game.Data;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// Makes a group of inventory and money steps all or nothing: it remembers the inventory, the equipment links,
/// the money and the trade statistics, and puts them back when any step fails.
/// </summary>
internal sealed class InventoryTransaction
{
    private readonly SaveDataProfile _p;
    private readonly int_z[] _products;
    private readonly int_z[] _counts;
    private readonly int_z[] _wheres;
    private readonly int_z[] _links;
    private readonly int _money;
    private readonly int _totalGold;
    private readonly int _totalTrade;

    public InventoryTransaction(SaveDataProfile p)
    {
        _p = p;
        _products = (int_z[])p.itemProduct!.Clone();
        _counts = (int_z[])p.itemCount!.Clone();
        _wheres = (int_z[])p.itemWhere!.Clone();
        _links = (int_z[])p.allSlotsEqIndx!.Clone();
        _money = p.piastresAmount;
        _totalGold = p.statistics?.totalGold ?? 0;
        _totalTrade = p.statistics?.totalTrade ?? 0;
    }

    /// <summary>Puts everything back as it was when the transaction began.</summary>
    public void Undo(string what)
    {
        Array.Copy(_products, _p.itemProduct!, _products.Length);
        Array.Copy(_counts, _p.itemCount!, _counts.Length);
        Array.Copy(_wheres, _p.itemWhere!, _wheres.Length);
        Array.Copy(_links, _p.allSlotsEqIndx!, _links.Length);
        _p.piastresAmount = _money;
        if (_p.statistics != null)
        {
            _p.statistics.totalGold = _totalGold;
            _p.statistics.totalTrade = _totalTrade;
        }

        _p.RefreshPiastresView();
        Engine.Log.Info("trade: " + what + " could not be completed; nothing changed");
    }
}

/// <summary>Inventory questions the trade and crew operations share.</summary>
public static class Stock
{
    /// <summary>The count of goods at a location.</summary>
    public static int Count(SaveDataProfile p, Tovar t, int where) => p.GetTowarCountUNIVERSAL(t._SysIndex, where);

    /// <summary>Units of the goods' hold stack that equipment slots use.</summary>
    public static int Equipped(SaveDataProfile p, Tovar t)
    {
        var products = p.itemProduct!;
        var counts = p.itemCount!;
        var wheres = p.itemWhere!;
        var links = p.allSlotsEqIndx!;
        var n = 0;
        foreach (int stack in links)
        {
            if (stack >= 0 && stack < counts.Length && counts[stack] > 0 && products[stack] == t._SysIndex && wheres[stack] == SaveDataProfile.Hold)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>What can leave a location: in the hold, the units no equipment slot uses.</summary>
    public static int Free(SaveDataProfile p, Tovar t, int where)
    {
        var c = Count(p, t, where);
        return where == SaveDataProfile.Hold ? Math.Max(0, c - Equipped(p, t)) : c;
    }

    /// <summary>Whether the location has a stack of the goods or a free slot for one (one-of-a-kind rules aside).</summary>
    public static bool HasRoom(SaveDataProfile p, Tovar t, int where)
    {
        var products = p.itemProduct!;
        var counts = p.itemCount!;
        var wheres = p.itemWhere!;
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] == 0 || counts[i] >= 1 && products[i] == t._SysIndex && wheres[i] == where)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first inventory row holding the goods at a location, or -1.</summary>
    public static int Row(SaveDataProfile p, Tovar t, int where)
    {
        var counts = p.itemCount!;
        for (var i = 0; i < counts.Length; i++)
        {
            if (counts[i] > 0 && p.itemProduct![i] == t._SysIndex && p.itemWhere![i] == where)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The result that says a location is out of room.</summary>
    public static TradeResult NoRoom(int where) => where == SaveDataProfile.Hold ? TradeResult.NoRoomHold : TradeResult.NoRoomWarehouse;
}
