using Saltwind.Engine;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Entity;

// The booking of a kill: the player's statistics, morale, experience and standing, and the counters of the event
// scripts; and the player's own defeat, which sends the ship back to the map's respawn point.
public partial class Ship
{
    /// <summary>
    /// Books the kill of this ship once: the player's reward when the player's ship hit it last, the standing with the
    /// factions, then the destruction (and, for a boarding, the boarding) counters of the event scripts.
    /// </summary>
    public void CountItQuest(bool AddXp, bool AddFracRate, bool asBoarding)
    {
        if (wasCountedInQuests)
        {
            return;
        }

        var me = T_Core.MyShip;
        var byPlayer = me != null && lastHitedBy == me;
        var mine = me?.FracIndex ?? -1;
        var row = ParamsLink;
        var profile = SavesManager.Profile;
        if (AddXp && byPlayer && profile != null)
        {
            if (profile.statistics is { } stats)
            {
                stats.kills++;
            }

            NewControlling.ChangeMorale(10, 8, 6);
            if (row != null && row.XP_and_POP > 0)
            {
                profile.ChangeXpPoints(row.XP_and_POP, true);
                Net.H_Network.GainXP_call(row.XP_and_POP);
            }
        }

        if (AddFracRate && byPlayer && FracIndex >= 100 && profile?.fractions is { } fr)
        {
            var fraction = row?.Fraction ?? -1;
            if (FracIndex == mine || FracIndex == mine + 100 || FracIndex == mine + 200)
            {
                fr.ChangeFrac2Player(fraction, -(AdvCnfg.frac_points + AdvCnfg.frac_points_allay));
            }
            else
            {
                fr.ChangeFrac2Player(fraction, -AdvCnfg.frac_points);
                if (fraction != 1)
                {
                    fr.ChangeFrac2Player(mine, AdvCnfg.frac_points_allay);
                }
            }
        }

        var events = Events.Singletone?.NewEventsList;
        if (events != null)
        {
            CountDestructions(events, row?.Fraction ?? -1);
        }

        var id = row?.ID ?? string.Empty;
        if (InitedFromHere is { ENABLE.Value: 1 } ev && ev.EXE >= 0)
        {
            var i = ev.EXE + 1;
            if (i < ev.SCR.Count)
            {
                var c = ev.SCR[i];
                if (c.CmdAsEnum == CommandTypes.IfEnemyDestroyedInPreviousFight)
                {
                    c.param_int_save++;
                    Log.Info("ThisQwest kill = " + (int)c.param_int_save);
                }
                else if (c.CmdAsEnum == CommandTypes.MultiChice)
                {
                    CountChoices(c, TaskTypes.IfDestroyedInPreviousFight, TaskTypes.IfDestroyedSpecialShipInPreviousFight, id);
                }
            }

            if (ev.EXE < ev.SCR.Count && ev.SCR[ev.EXE].CmdAsEnum == CommandTypes.MultiPhaseSeaBattle)
            {
                AddShipsDestroyed(ev.SCR[ev.EXE]);
            }
        }

        if (asBoarding)
        {
            CountBoarding(events, id);
        }

        wasCountedInQuests = true;
    }

    private void CountBoarding(List<NewEvent>? events, string id)
    {
        if (InitedFromHere is { ENABLE.Value: 1 } ev && ev.EXE >= 0 && ev.EXE + 1 < ev.SCR.Count)
        {
            var c = ev.SCR[ev.EXE + 1];
            switch (c.CmdAsEnum)
            {
                case CommandTypes.IfBoardedInPreviousFight:
                    c.param_int_save++;
                    Log.Info("ThisQwest Abord = " + (int)c.param_int_save + " of " + c.Int(0));
                    break;
                case CommandTypes.MultiChice:
                    CountChoices(c, TaskTypes.IfBoardedInPreviousFight, TaskTypes.IfBoardedSpecialShipInPreviousFight, id);
                    break;
                case CommandTypes.IfSpecialShipBoarded:
                    if (c.Str(0) == id)
                    {
                        c.param_int_save++;
                    }

                    break;
            }
        }

        if (events == null)
        {
            return;
        }

        var side = ShipSides.FoldStance(FracIndex);
        foreach (var e in events)
        {
            var c = FirstCondition(e, CommandTypes.IfDoneBoardings, side);
            if (c != null)
            {
                c.param_int_save++;
                Log.Info("Qwest Abord = " + (int)c.param_int_save + " of " + c.Int(1));
            }
        }
    }

    private static void CountChoices(CMD c, TaskTypes any, TaskTypes special, string id)
    {
        foreach (var option in c.multiChoice)
        {
            foreach (var t in option.conditions)
            {
                if (t.type == any || (t.type == special && t.valueName == id))
                {
                    t.counterForTask++;
                }
            }
        }
    }

    /// <summary>
    /// The destruction counter of every enabled event whose current run of conditions holds a destruction test of the
    /// faction (-1 counts any): a wait at the current command is stepped over; an action or a wait ends the run.
    /// </summary>
    public static void CountDestructions(List<NewEvent> events, int fraction)
    {
        foreach (var ev in events)
        {
            var c = FirstCondition(ev, CommandTypes.IfDoneEnemyDestructions, fraction);
            if (c != null)
            {
                Log.Info(ev.ID + " Qwest kill = " + (int)c.param_int_save);
                c.param_int_save++;
            }
        }
    }

    /// <summary>
    /// The first condition of a type whose first number is the given one (or -1, when that counts as any) in an
    /// enabled event's current run of conditions: a wait at the current command is stepped over; an action or a wait
    /// ends the run.
    /// </summary>
    public static CMD? FirstCondition(NewEvent ev, CommandTypes type, int match, bool minusOneIsAny = true)
    {
        if (ev.ENABLE != 1 || ev.EXE < 0 || ev.EXE >= ev.SCR.Count)
        {
            return null;
        }

        var i = ev.EXE;
        if (ev.SCR[i].WAIT)
        {
            i++;
        }

        for (; i < ev.SCR.Count; i++)
        {
            var c = ev.SCR[i];
            if (c.WAIT || c.DO)
            {
                return null;
            }

            if (c.CmdAsEnum == type && ((minusOneIsAny && c.Int(0) == -1) || c.Int(0) == match))
            {
                return c;
            }
        }

        return null;
    }

    private static void AddShipsDestroyed(CMD battle)
    {
        var st = battle.waterMultiPhase.statistics;
        st[WaterFightCondiotonType.ShipsDestroid] = st.TryGetValue(WaterFightCondiotonType.ShipsDestroid, out var n) ? n + 1 : 1;
    }

    /// <summary>
    /// Books the player's defeat: leaves first person, moves the map marker to the respawn point (loading its map when
    /// it is another), marks the ship lost, counts the loss, lowers morale and saves everything. The defeat costs no
    /// money and no goods.
    /// </summary>
    public static void PlayerRespawn()
    {
        if (Auto_camera.FirstPerson && !Explore.ExploreMode && !Explore.AbordageMode)
        {
            H_camera.CurCamera?.Exit_firstPerson();
        }

        var profile = SavesManager.Profile;
        if (profile != null && profile.respawnMap != -1)
        {
            var current = profile.map?.currentMapNumber ?? 0;
            if (profile.respawnMap != current)
            {
                H_Core.GLOBAL_SAVE(false, false, true, false);
                MapLoader.singletone?.LOAD_MAP(profile.respawnMap);
            }

            if (TUT.TUT_enabled && TUT.newTUT)
            {
                profile.respawnPosX = -0.13f;
                profile.respawnPosY = -0.13f;
            }

            NewGlobalMap.PlaceShip(new System.Numerics.Vector3(profile.respawnPosX, 0, profile.respawnPosY));
        }

        NewGlobalMap.AnyMapMovement = true;
        NewGlobalMap.AllowSpounLoot = true;
        if (T_Core.MyShip is { } me)
        {
            me.WasDestroyed = true;
        }

        if (profile?.statistics is { } stats)
        {
            stats.lose++;
        }

        NewControlling.ChangeMorale(-20, -28, -35);
        NewGlobalMap.ClearMapTrack();
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }
}
