using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Trade.Crews;

namespace Saltwind.Game.Port;

// The display pass: the parameter panel's change colours against the last numbers shown, what the fit adds to each
// of the hull's numbers, the ship's condition and the crew-problem marker.
public static partial class ShipStats
{
    /// <summary>The ship's condition as the hub shows it ("95%"); empty before the first display pass.</summary>
    public static string ConditionText => Shown.Condition;

    /// <summary>Whether the crew tab's red marker shows: the crew is short of the ship's need, or some of it is wounded.</summary>
    public static bool CrewProblem => Shown.CrewProblem;

    /// <summary>The numbers the change colours compare against, by row; <see cref="InfoShipParamsMobile.NoBaseline"/> for none yet.</summary>
    public static ReadOnlySpan<float> Baselines => Shown.Baselines;

    /// <summary>The model's number for a panel row, as the change colours and deltas read it.</summary>
    public static float ModelValue(ShipParameters row, Figures st, Ship ship) => row switch
    {
        ShipParameters.Speed => st.Speed,
        ShipParameters.Maneur => st.Maneur,
        ShipParameters.ParusOpening => st.ParusOpening,
        ShipParameters.TrumExtension => st.TrumExtension,
        ShipParameters.ReloadSpeed => st.ReloadSpeed,
        ShipParameters.Distance => st.distance_addon,
        ShipParameters.CanonsShootCount => st.CanonsShootCount,
        ShipParameters.ShootZoneWide => st.ShootZone_Wide,
        ShipParameters.Precision => st.ShootZone_Precis,
        ShipParameters.ShootZonePrecisTime => st.ShootZone_PrecisTime,
        ShipParameters.AbordReload => st.AbordReload,
        ShipParameters.AbordDamage => (st.AbordDamage_min + st.AbordDamage_max) * 0.5f,
        ShipParameters.DefPars => st.Def_pars,
        ShipParameters.DefTeam => st.Def_team,
        ShipParameters.DefCase => st.Def_case,
        ShipParameters.ParuHP => ship.Max_HP_parus,
        ShipParameters.TeamHP => ship.Max_HP_team,
        ShipParameters.CaseHP => ship.Max_HP_case,
        ShipParameters.RepairPars => st.RepairPars,
        ShipParameters.RepairCase => st.RepairCase,
        ShipParameters.TeamMAX => st.TeamMAX,
        ShipParameters.ArtefMagicMax => st.ArtefMagicMax,
        _ => 0f,
    };

    /// <summary>The condition in whole percent of the hull and sails together, at most 100.</summary>
    public static int ConditionPercent(int caseHp, int maxCase, int sailsHp, int maxSails)
    {
        var max = maxCase + maxSails;
        if (max <= 0)
        {
            return 100;
        }

        var p = (int)MathF.Round(100f / max * (caseHp + sailsHp), MidpointRounding.ToEven);
        return Math.Min(100, p);
    }

    /// <summary>Whether the crew needs seeing to: fewer hands than the ship takes, or wounded aboard.</summary>
    public static bool CrewShort(int sail, int boarding, int gun, int wounded, int teamMax) =>
        sail + boarding + gun + wounded < teamMax || wounded > 0;

    /// <summary>Forgets the numbers shown, so that the next pass colours nothing (a new game or a load).</summary>
    public static void ResetBaselines() => Array.Fill(Shown.Baselines, InfoShipParamsMobile.NoBaseline);

    // Runs after the numbers are summed, where the pass is due (forced, on the chart or in town).
    private static void DisplayPass(SaveDataProfile p, Ship ship, Figures st, Tovar? hull, bool redGreen)
    {
        var panel = ConfigPanel.Info_ship_mobile;
        var shown = Shown;
        var rows = InfoShipParamsMobile.Rows;
        if (redGreen)
        {
            for (var i = 0; i < rows.Length; i++)
            {
                var row = rows[i];
                var now = ModelValue(row.Parameter, st, ship);
                panel.SetParameterChange(row.Parameter, shown.Baselines[i], now, row.HigherBetter);
                shown.Baselines[i] = now;
            }
        }

        if (hull != null)
        {
            foreach (var row in rows)
            {
                if (row.Parameter == ShipParameters.AbordDamage)
                {
                    panel.SetAbordDamageDelta(hull, st.AbordDamage_min, st.AbordDamage_max);
                    continue;
                }

                var delta = (int)ModelValue(row.Parameter, st, ship) - row.HullValue(hull);
                if (row.Parameter == ShipParameters.Distance)
                {
                    delta += 10;
                }

                panel.SetParameterDelta(row.Parameter, delta, row.HigherBetter, InfoShipParamsMobile.UnitText(row.Unit), row.Coef);
            }
        }

        shown.Condition = ConditionPercent(ship.case_HP, ship.Max_HP_case, ship.parus_HP, ship.Max_HP_parus).ToString(CultureInfo.InvariantCulture) + "%";
        var sail = Crew.Count(p, CrewKind.Sail);
        var boarding = Crew.Count(p, CrewKind.Boarding);
        var gun = Crew.Count(p, CrewKind.Gun);
        var wounded = Crew.Count(p, CrewKind.Wounded);
        shown.CrewProblem = CrewShort(sail, boarding, gun, wounded, st.TeamMAX);
    }

    private static DisplayState Shown => WorldState<DisplayState>.Current;

    private sealed class DisplayState
    {
        public readonly float[] Baselines = NewBaselines();
        public string Condition = string.Empty;
        public bool CrewProblem;

        private static float[] NewBaselines()
        {
            var b = new float[InfoShipParamsMobile.Rows.Length];
            Array.Fill(b, InfoShipParamsMobile.NoBaseline);
            return b;
        }
    }
}
