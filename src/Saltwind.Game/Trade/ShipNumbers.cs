using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Trade;

/// <summary>
/// The player ship's numbers the trade and crew screens read: hold mass and capacity, crew limit, deck
/// experience and efficiency, and the few figures the decks show. <see cref="Recalculate"/> fills them; the ship
/// code puts its own model in through <see cref="Model"/>, and until then the plain sum below stands in.
/// </summary>
public sealed class ShipNumbers
{
    /// <summary>Deck efficiency never rises above this share of the requirement.</summary>
    public const float EfficiencyCap = 1.2f;

    /// <summary>Crew positions of a ship that names none.</summary>
    public const int DefaultCrewPositions = 8;

    private static State S => WorldState<State>.Current;

    /// <summary>The numbers as last computed.</summary>
    public static ShipNumbers Current => S.Numbers;

    /// <summary>The ship-stats model: fills the numbers from the profile. Null: <see cref="SumOfEquipment"/>.</summary>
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
        (S.Model ?? (PlayerShipModel(p) ? FromShipModel : SumOfEquipment))(p, n);
        S.Numbers = n;
        return n;
    }

    /// <summary>The ship code's model counts for the loaded profile while the player's ship exists.</summary>
    private static bool PlayerShipModel(SaveDataProfile p) => Ships.Spawning.T_Core.MyShip != null && ReferenceEquals(p, SavesManager.Profile);

    /// <summary>The ship code's numbers, recomputed.</summary>
    public static void FromShipModel(SaveDataProfile p, ShipNumbers n)
    {
        ConfigPanel.CalculateShipParametrs(true, true);
        n.Mass = ConfigPanel.__Mass;
        n.TrumExtension = ConfigPanel.__TrumExtension;
        n.TeamMAX = ConfigPanel.__TeamMAX;
        n.Efective_Parus = ConfigPanel.Efective_Parus;
        n.Efective_Case = ConfigPanel.Efective_Case;
        n.ReqEffect_pars = ConfigPanel.__ReqEffect_pars;
        n.ReqEffect_case = ConfigPanel.__ReqEffect_case;
        n.TeamXP_pars = ConfigPanel.__TeamXP_pars;
        n.TeamXP_case = ConfigPanel.__TeamXP_case;
        n.Speed = ConfigPanel.__Speed;
        n.Maneur = ConfigPanel.__Maneur;
        n.ParusOpening = ConfigPanel.__ParusOpening;
        n.ShootZone_PrecisTime = ConfigPanel.__ShootZone_PrecisTime;
        n.ReloadSpeed = ConfigPanel.__ReloadSpeed;
        if (Ships.Spawning.T_Core.MyShip is { } ship)
        {
            n.CaseHP = ship.Max_HP_case;
            n.ParuHP = ship.Max_HP_parus;
            n.TeamHP = ship.Max_HP_team;
        }
    }

    /// <summary>
    /// The plain model: the equipped items' figures summed (the hull first of all), officers adding to their
    /// deck's experience, each crewman adding his rank's experience and hit points, and the hold's mass.
    /// </summary>
    public static void SumOfEquipment(SaveDataProfile p, ShipNumbers n)
    {
        var goods = Goods();
        var products = p.itemProduct!;
        var counts = p.itemCount!;
        var wheres = p.itemWhere!;
        var links = p.allSlotsEqIndx!;
        for (var s = 0; s < links.Length; s++)
        {
            int stack = links[s];
            if (stack < 0 || stack >= counts.Length || counts[stack] < 1 || wheres[stack] != SaveDataProfile.Hold)
            {
                continue;
            }

            int g = products[stack];
            if (g < 0 || g >= goods.Count)
            {
                continue;
            }

            var t = goods[g];
            n.TeamMAX += t._TeamMAX;
            n.TrumExtension += t._TrumExtension;
            n.Speed += t._Speed;
            n.Maneur += t._Maneur;
            n.ParusOpening += t._ParusOpening;
            n.ReqEffect_pars += t._ReqEffect_pars;
            n.ReqEffect_case += t._ReqEffect_case;
            n.ShootZone_PrecisTime += t._ShootZone_PrecisTime;
            n.ReloadSpeed += t._ReloadSpeed;
            n.CaseHP += t._CaseHP;
            n.ParuHP += t._ParuHP;
            n.TeamHP += t._TeamHP;
            if (t.Type_ == Kind.Officer_Parus)
            {
                n.TeamXP_pars += t._TeamXP;
            }
            else if (t.Type_ == Kind.Officer_Canon)
            {
                n.TeamXP_case += t._TeamXP;
            }
        }

        for (var i = 0; i < counts.Length; i++)
        {
            int g = products[i];
            if (counts[i] < 1 || wheres[i] != SaveDataProfile.Hold || g < 0 || g >= goods.Count)
            {
                continue;
            }

            var t = goods[g];
            int c = counts[i];
            n.Mass += t._Mass * c;
            switch (t.Type_)
            {
                case Kind.Team_Parus:
                    n.TeamXP_pars += t._TeamXP * c;
                    break;
                case Kind.Team_Canon:
                    n.TeamXP_case += t._TeamXP * c;
                    break;
            }

            if (t.Type_ is Kind.Team_Parus or Kind.Team_Canon or Kind.Team_Abordage)
            {
                n.CaseHP += t._CaseHP * c;
                n.ParuHP += t._ParuHP * c;
                n.TeamHP += t._TeamHP * c;
            }
        }

        n.Efective_Parus = Efficiency(n.TeamXP_pars, n.ReqEffect_pars);
        n.Efective_Case = Efficiency(n.TeamXP_case, n.ReqEffect_case);
    }

    /// <summary>A deck's experience against its requirement, capped; 0 when nothing is required.</summary>
    public static float Efficiency(int xp, int required) => required <= 0 ? 0f : Math.Min(EfficiencyCap, (float)xp / required);

    /// <summary>A deck efficiency as the crew screens show it: whole percent, 0 when nothing is required.</summary>
    public static int Percent(float efficiency, int required) => required <= 0 ? 0 : Prices.R(efficiency * 100f);

    internal static List<Tovar> Goods() => TowarListLoad.Database?.Tovars ?? S.NoGoods;

    private sealed class State
    {
        public ShipNumbers Numbers = new();
        public Action<SaveDataProfile, ShipNumbers>? Model;
        public readonly List<Tovar> NoGoods = new();
    }
}
