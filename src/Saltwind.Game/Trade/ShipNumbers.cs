using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Game.Trade;

/// <summary>
/// The player ship's numbers the trade and crew screens read: hold mass and capacity, crew limit, deck
/// experience and efficiency, and the few figures the decks show, as the ship-stats model last gave them.
/// <see cref="Recalculate"/> asks the model again.
/// </summary>
public sealed class ShipNumbers
{
    /// <summary>Crew positions of a ship that names none.</summary>
    public const int DefaultCrewPositions = 8;

    private static State S => WorldState<State>.Current;

    /// <summary>The numbers as last computed.</summary>
    public static ShipNumbers Current => S.Numbers;

    /// <summary>Numbers put in place of the model's (a test's fixed figures); null: <see cref="FromShipModel"/>.</summary>
    public static Action<SaveDataProfile, ShipNumbers>? Model { get => S.Model; set => S.Model = value; }

    /// <summary>Mass in the hold, in hundredths (100 fill one unit of capacity).</summary>
    public int Mass;
    public float TrumExtension;
    public int TeamMAX;
    public float Efective_Parus;
    public float Efective_Case;
    public int ReqEffect_pars;
    public int ReqEffect_case;
    public int TeamXP_pars;
    public int TeamXP_case;
    public int Speed;
    public int Maneur;
    public int ParusOpening;
    public int ShootZone_PrecisTime;
    public int ReloadSpeed;
    public int CaseHP;
    public int ParuHP;
    public int TeamHP;
    public int CrewPositions = DefaultCrewPositions;

    /// <summary>Load in capacity units.</summary>
    public float Load => Mass * 0.01f;

    public bool Overloaded => Load > TrumExtension;

    /// <summary>Recomputes the numbers from what the profile carries and equips.</summary>
    public static ShipNumbers Recalculate(SaveDataProfile p)
    {
        var n = new ShipNumbers { CrewPositions = S.Numbers.CrewPositions };
        (S.Model ?? FromShipModel)(p, n);
        S.Numbers = n;
        return n;
    }

    /// <summary>
    /// The ship-stats model's numbers: the player ship's, recomputed, while that ship exists and sails on the
    /// loaded profile; otherwise those the profile gives on its own.
    /// </summary>
    public static void FromShipModel(SaveDataProfile p, ShipNumbers n)
    {
        if (T_Core.MyShip != null && ReferenceEquals(p, SavesManager.Profile))
        {
            // A new hull makes the ship again, so the maxima are read off the ship there is afterwards.
            ShipStats.CalculateShipParametrs(true, true);
            n.Take(ShipStats.Player);
            if (T_Core.MyShip is { } ship)
            {
                n.CaseHP = ship.Max_HP_case;
                n.ParuHP = ship.Max_HP_parus;
                n.TeamHP = ship.Max_HP_team;
            }

            return;
        }

        var f = ShipStats.FromProfile(p);
        n.Take(f);
        n.CaseHP = f.Max_HP_case;
        n.ParuHP = f.Max_HP_parus;
        n.TeamHP = f.Max_HP_team;
    }

    private void Take(ShipStats.Figures f)
    {
        Mass = f.Mass;
        TrumExtension = f.TrumExtension;
        TeamMAX = f.TeamMAX;
        Efective_Parus = f.Efective_Parus;
        Efective_Case = f.Efective_Case;
        ReqEffect_pars = f.ReqEffect_pars;
        ReqEffect_case = f.ReqEffect_case;
        TeamXP_pars = f.TeamXP_pars;
        TeamXP_case = f.TeamXP_case;
        Speed = f.Speed;
        Maneur = f.Maneur;
        ParusOpening = f.ParusOpening;
        ShootZone_PrecisTime = f.ShootZone_PrecisTime;
        ReloadSpeed = f.ReloadSpeed;
    }

    /// <summary>A deck efficiency as the crew screens show it: whole percent, 0 when nothing is required.</summary>
    public static int Percent(float efficiency, int required) => required <= 0 ? 0 : Prices.R(efficiency * 100f);

    private sealed class State
    {
        public ShipNumbers Numbers = new();
        public Action<SaveDataProfile, ShipNumbers>? Model;
    }
}
