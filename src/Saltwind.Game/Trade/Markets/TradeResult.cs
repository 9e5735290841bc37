namespace Saltwind.Game.Trade.Markets;

/// <summary>How a trade or crew operation ended. Anything but <see cref="Done"/> changed nothing.</summary>
public enum TradeResult
{
    Done,
    NothingSelected,
    NotInTown,
    NoMarket,
    NoWarehouse,
    NoTavern,
    NotEnoughMaterial,
    NoGold,
    NotEnoughGoods,
    AlreadyOwned,
    NoRoomHold,
    NoRoomWarehouse,
    CrewFull,
    NoCrewman,
    NotEnoughXp,
    TopRank,
    NoMedicine,
    NoOfficerSlot,
    NothingToRepair,
}

/// <summary>The message each refusal shows, with its single "ok".</summary>
public static class TradeMessages
{
    /// <summary>The message key of a result, or null when it shows none.</summary>
    public static string? Key(TradeResult r) => r switch
    {
        TradeResult.NotEnoughMaterial => "Not_enought_mtrl",
        TradeResult.NoGold => "no_gold",
        TradeResult.NoRoomHold => "trum_no_place",
        TradeResult.NoRoomWarehouse => "sklad_no_place",
        TradeResult.CrewFull => "full_team",
        TradeResult.NoOfficerSlot => "full_team",
        TradeResult.AlreadyOwned => "already_owned",
        TradeResult.NoMarket => "no_market_here",
        TradeResult.NotEnoughXp => "not_enough_xp",
        TradeResult.NoMedicine => "no_medicine",
        _ => null,
    };

    /// <summary>Shows the result's message box, when it has one.</summary>
    public static void Show(TradeResult r)
    {
        var key = Key(r);
        if (key != null && UI.H_Message.singletone != null)
        {
            UI.H_Message.ShowMessage(key, "ok", null, null, null, (Engine.Core.Transform?)null);
        }
    }
}
