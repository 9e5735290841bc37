using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Trade.Towns;

/// <summary>The player ship's hit points as the repair service reads and writes them; the ship code fills it in.</summary>
public sealed class ShipHitPoints
{
    public int case_HP;
    public int Max_HP_case;
    public int parus_HP;
    public int Max_HP_parus;

    /// <summary>The hull's number counted from 1 (the profile keeps hit points per hull).</summary>
    public int CaseIndex = 1;

    /// <summary>Runs after a repair so the ship shows less damage.</summary>
    public Action? RefreshShipDamageView;

    /// <summary>Writes repaired points back to the ship these were read from.</summary>
    public Action<ShipHitPoints>? Commit;

    /// <summary>The player's ship's points as they are now, written back by <see cref="Commit"/>.</summary>
    public static ShipHitPoints Of(Ships.Entity.Ship ship) => new()
    {
        case_HP = ship.case_HP,
        Max_HP_case = ship.Max_HP_case,
        parus_HP = ship.parus_HP,
        Max_HP_parus = ship.Max_HP_parus,
        CaseIndex = ship.CaseIndex,
        RefreshShipDamageView = ship.RefreshShipDamageView,
        Commit = h =>
        {
            ship.case_HP = h.case_HP;
            ship.parus_HP = h.parus_HP;
        },
    };

    public int Missing => Math.Max(0, Max_HP_case - case_HP) + Math.Max(0, Max_HP_parus - parus_HP);
}

/// <summary>
/// The town's repair of hull and sails: a slider picks what share of the missing hit points to restore, the
/// price grows with the missing points and the difficulty.
/// </summary>
public static class RepairService
{
    private static State S => WorldState<State>.Current;

    /// <summary>The ship to repair: one set here (the development town), else the player's ship, else none.</summary>
    public static ShipHitPoints? Ship
    {
        get => S.Ship ?? (T_Core.MyShip is { } ship ? ShipHitPoints.Of(ship) : null);
        set => S.Ship = value;
    }

    /// <summary>The charge last shown, at least 1; 0 until the first computation.</summary>
    public static int RepairPrice => S.Price;

    /// <summary>The difficulty setting (1 by default).</summary>
    public static float Difficulty => SavesManager.Instance?.Settings.difficulty ?? 1f;

    /// <summary>The price as a real number, and the charge: rounded half to even, at least 1.</summary>
    public static (float Price, int Charge) Price(ShipHitPoints ship, float percent, float difficulty)
    {
        var price = AdvCnfg.MulPriceRepair * difficulty * ship.Missing * percent * 0.01f;
        var charge = Prices.R(price);
        return (price, charge == 0 ? 1 : charge);
    }

    /// <summary>
    /// The slider moved: in the tutorial it cannot stay below 100. Returns the percentage to use, and updates
    /// <see cref="RepairPrice"/>; <paramref name="whole"/> says the ship needs no repair (the window closes).
    /// </summary>
    public static float ProgerssbarChanging(float percent, out bool whole)
    {
        if (Tutorial.TUT.TUT_enabled && percent < 100f)
        {
            percent = 100f;
        }

        whole = false;
        var ship = Ship;
        if (ship == null)
        {
            return percent;
        }

        S.Price = Price(ship, percent, Difficulty).Charge;
        whole = ship.case_HP + ship.parus_HP >= ship.Max_HP_case + ship.Max_HP_parus;
        return percent;
    }

    /// <summary>Whether the player can pay the rounded price (before the raise to 1): the price text is red otherwise.</summary>
    public static bool CanPay(SaveDataProfile p, float percent) =>
        Ship is { } ship && p.piastresAmount >= Prices.R(Price(ship, percent, Difficulty).Price);

    /// <summary>Pays and repairs the chosen share. A share too small to restore a single point charges nothing.</summary>
    public static TradeResult Repair(SaveDataProfile p, float percent)
    {
        var ship = Ship;
        if (ship == null)
        {
            return TradeResult.NothingSelected;
        }

        var charge = Price(ship, percent, Difficulty).Charge;
        if (!p.IsEnoughPiastres(charge, false))
        {
            return TradeResult.NoGold;
        }

        var oldCase = ship.case_HP;
        var oldSails = ship.parus_HP;
        if (ship.case_HP < ship.Max_HP_case)
        {
            ship.case_HP += Prices.R((ship.Max_HP_case - ship.case_HP) * 0.01f * percent);
        }

        if (ship.parus_HP < ship.Max_HP_parus)
        {
            ship.parus_HP += Prices.R((ship.Max_HP_parus - ship.parus_HP) * 0.01f * percent);
        }

        ship.Commit?.Invoke(ship);
        var i = ship.CaseIndex - 1;
        if (p.shipCaseHP != null && i >= 0 && i < p.shipCaseHP.Length)
        {
            p.shipCaseHP[i] = ship.case_HP;
            p.shipSailsHP![i] = ship.parus_HP;
        }

        if (ship.case_HP == oldCase && ship.parus_HP == oldSails)
        {
            return TradeResult.NothingToRepair;
        }

        p.ChangePiastres(-charge, true, false);
        Market.Changed(p);
        ProgerssbarChanging(percent, out _);
        ship.RefreshShipDamageView?.Invoke();
        return TradeResult.Done;
    }

    private sealed class State
    {
        public ShipHitPoints? Ship;
        public int Price;
    }
}
