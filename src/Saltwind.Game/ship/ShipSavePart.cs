/*
 * Registers callbacks with the save steps; each looks up the profile, the controls and the ship
 * when it runs, and skips its work where one is absent. The load step makes sure a player's ship
 * exists, so that the hit-point step after the load has one to fill. Morale and wages move only
 * when c.Base is set, hit points when c.AnyRecord is.
 */
using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.Port;

namespace Saltwind.Game.Ship;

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
                // Kept as morale lost, in whole points: 72.9 is cut to 72 and stored as 28, which
                // loads as 72. A stored 0 therefore means full morale.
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
                // Adds nothing, but ChangeMorale also clamps: a loaded morale of 0 rises to
                // MinMorale, 5.
                NewControlling.ChangeMorale(0, 0, 0);
            }
        });

        steps.Add(SaveMoment.AfterLoad, 460, "hull and sail hit points", c =>
        {
            var profile = SavesManager.Profile;
            var ship = T_Core.MyShip;
            // CaseIndex counts from 1 and the arrays from 0, so hull 1 reads entry 0.
            if (c.AnyRecord && profile != null && ship != null && ship.CaseIndex >= 1 && ship.CaseIndex <= profile.shipCaseHP!.Length)
            {
                ship.case_HP = profile.shipCaseHP[ship.CaseIndex - 1];
                ship.parus_HP = profile.shipSailsHP![ship.CaseIndex - 1];
            }
        });
    }

    /// <summary>Spawns the player's ship when there is none, as every load does.</summary>
    public static void CreatePlayerShipIfNone()
    {
        if (T_Core.MyShip != null)
        {
            return;
        }

        // Ids made here are negative. Passing isMy as true makes InitShipAsPlayer set MyShip, so a
        // second call returns early.
        var id = -GameRandom.Shared.RangeExclusive(1, 49999999);
        T_Core.InitShipAsPlayer(0, id, ConfigPanel.FlagIndex, ConfigPanel.FracIndex, 0, 0, 180, true, false, 0, false, null);
    }
}
