using Saltwind.Game.Data;
using Town = Saltwind.Game.EventScripts.Events;

namespace Saltwind.Game.Trade.Markets;

/// <summary>
/// The town the player trades in, as the trade screens see it: the services and price factor kept by the event
/// interpreter, and the market's offer. The offer lives here until the town events fill it.
/// </summary>
public static class TradeTown
{
    public static bool InTown => Town.InTown;

    public static bool HasMarket => InTown && Town.InTown_serv_market;

    public static bool HasWarehouse => InTown && Town.InTown_serv_storage && Warehouse > 0;

    public static bool HasTavern => InTown && Town.InTown_serv_tabern;

    public static bool HasRepair => InTown && Town.InTown_serv_repair;

    /// <summary>The town price factor F; 1 outside a town.</summary>
    public static float Offer => InTown ? Town.InTown_serv_OFFER : 1f;

    /// <summary>The inventory location of this town's warehouse; -1 outside a town.</summary>
    public static int Warehouse => InTown ? Town.InTown_SAVEINDEX : -1;

    /// <summary>What the market offers, in order (the town's sale list, empty rows left out).</summary>
    public static IReadOnlyList<Tovar> SaleList => Town.InTown_sale_list is { } list ? list.OfType<Tovar>().ToList() : Array.Empty<Tovar>();

    /// <summary>The sea map the player is on (the fixed-price rule reads it).</summary>
    public static int Map => SavesManager.Profile?.map?.currentMapNumber ?? 0;

    /// <summary>Puts the player into a town with these services (a development scene and the tests stand in for the town events).</summary>
    public static void Enter(int saveIndex, float offer, bool market, bool storage, bool tavern, bool repair, IEnumerable<Tovar> offerList)
    {
        Town.InTown = true;
        Town.InTown_SAVEINDEX = saveIndex;
        Town.InTown_serv_OFFER = offer;
        Town.InTown_serv_market = market;
        Town.InTown_serv_storage = storage;
        Town.InTown_serv_tabern = tavern;
        Town.InTown_serv_repair = repair;
        Town.InTown_sale_list = offerList.ToArray();
    }

    /// <summary>Back at sea.</summary>
    public static void Leave()
    {
        Town.InTown = false;
        Town.InTown_SAVEINDEX = -1;
        Town.InTown_serv_OFFER = 1f;
        Town.InTown_serv_market = Town.InTown_serv_storage = false;
        Town.InTown_serv_tabern = Town.InTown_serv_repair = false;
        Town.InTown_sale_list = null;
    }
}
