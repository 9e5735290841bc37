using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Entity;

/// <summary>The ship's share of a save: the morale goes into the profile, and after a load the ship takes its values back.</summary>
public sealed class ShipSavePart : ISavePart
{
    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.BeforeSave, 100, "morale into the profile", c =>
        {
            var profile = SavesManager.Profile;
            var controls = NewControlling.singletone;
            if (c.Base && controls != null && profile?.achievements != null)
            {
                profile.achievements.achievementValues[SaveDataAchievements.MoraleIndex] = 100 - (int)controls.Morale;
            }
        });

        steps.Add(SaveMoment.Load, 100, "the player's ship", _ => CreatePlayerShipIfNone());

        steps.Add(SaveMoment.AfterLoad, 110, "morale bar and wages", c =>
        {
            var controls = NewControlling.singletone;
            var profile = SavesManager.Profile;
            if (c.Base && controls != null && profile != null)
            {
                controls.Morale = 100 - profile.achievements!.achievementValues[SaveDataAchievements.MoraleIndex];
                controls.TeamPaymentText = profile.teamPay.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 140, "morale display", c =>
        {
            if (c.Base)
            {
                NewControlling.ChangeMorale(0, 0, 0);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 460, "hull and sail hit points", c =>
        {
            var profile = SavesManager.Profile;
            var ship = T_Core.MyShip;
            if (c.AnyRecord && profile != null && ship != null && ship.CaseIndex >= 1 && ship.CaseIndex <= profile.shipCaseHP!.Length)
            {
                ship.case_HP = profile.shipCaseHP[ship.CaseIndex - 1];
                ship.parus_HP = profile.shipSailsHP![ship.CaseIndex - 1];
                KeepLoadedInLimits(ship);
            }
        });
    }

    /// <summary>
    /// Hit points read from a save stay within what the ship can hold: a save's 10000 "full" on a smaller hull, or a
    /// hand-edited or broken number, comes down to the ship's maximum (and up from below 0), so the chart does not
    /// show more than the ship has until the next hourly pass. The save's own entries are left as they are.
    /// "Full" is how every new profile stores its hulls, so it comes down without a word; only other numbers out of
    /// range are logged.
    /// </summary>
    public static void KeepLoadedInLimits(Ship ship)
    {
        int maxHull = ship.Max_HP_case, maxSails = ship.Max_HP_parus, maxCrew = ship.Max_HP_team;
        if (maxHull <= 0 || maxSails <= 0)
        {
            return;
        }

        var crewOut = maxCrew > 0 && Outside(ship.team_HP, maxCrew);
        if (!Outside(ship.case_HP, maxHull) && !Outside(ship.parus_HP, maxSails) && !crewOut)
        {
            return;
        }

        if (!crewOut && FullOrWithin(ship.case_HP, maxHull) && FullOrWithin(ship.parus_HP, maxSails))
        {
            ship.case_HP = Math.Min((int)ship.case_HP, maxHull);
            ship.parus_HP = Math.Min((int)ship.parus_HP, maxSails);
            return;
        }

        Log.Info("Loaded hit points outside the ship's limits (hull " + ship.case_HP + " of " + maxHull + ", sails "
            + ship.parus_HP + " of " + maxSails + ", crew " + ship.team_HP + " of " + maxCrew + "); kept within them");
        ship.case_HP = Math.Clamp((int)ship.case_HP, 0, maxHull);
        ship.parus_HP = Math.Clamp((int)ship.parus_HP, 0, maxSails);
        if (crewOut)
        {
            ship.team_HP = Math.Clamp((int)ship.team_HP, 0, maxCrew);
        }
    }

    private static bool Outside(int value, int max) => value < 0 || value > max;

    private static bool FullOrWithin(int value, int max) => value == SaveDataProfile.FullHp || !Outside(value, max);

    /// <summary>Spawns the player's ship when there is none, as every load does.</summary>
    public static void CreatePlayerShipIfNone()
    {
        if (T_Core.MyShip != null)
        {
            return;
        }

        // In an online room the ship goes by the room's id for this player, so no two captains share one.
        var id = -GameRandom.Shared.RangeExclusive(1, 49999999);
        id = Net.H_Network.RoomShipId ?? id;
        T_Core.InitShipAsPlayer(0, id, ShipStats.FlagIndex, ShipStats.FracIndex, 0, 0, 180, true, false, 0, false, null);
    }
}
