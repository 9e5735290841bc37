/*
 * Keeps the child icons of event markers in line with the run state of the scripts in _events. A
 * full refresh runs RefreshIcons on each event, which reads the command at EXE and may ask LeadsTo
 * whether another active event points here, then RefreshIsland on the islands tied to the
 * "LegPrinc" script. That order matters, because RefreshIsland turns on a lead icon that
 * RefreshIcons may just have turned off. RefreshIsland also writes ENABLE and EXE, while
 * RefreshIcons changes icons only.
 */
using System.Collections.Immutable;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.EventScripts;

// The sub-icons of the current markers (fight mark, price arrows, quest and legend leads) and the new-task badges.
public partial class Events
{
    /// <summary>
    /// An ID here needs its own case in RefreshIsland to get a lead icon there, and a case whose ID
    /// is missing here is not reached.
    /// </summary>
    private static readonly ImmutableArray<string> IslandEvents = ImmutableArray.Create("IslOskolok", "IslLost", "Land_Title_1", "IslForgotten");

    /// <summary>Refreshes the sub-icons of the current markers of all active events, or of <paramref name="concret_check"/> alone.</summary>
    public void Refresh_small_icons(NewEvent? concret_check)
    {
        // This path skips RefreshIsland, so PlaceMarker can refresh one event without resetting an
        // island's run state.
        if (concret_check != null)
        {
            RefreshIcons(concret_check);
            return;
        }

        foreach (var ev in _events)
        {
            RefreshIcons(ev);
            if (IslandEvents.Contains(ev.ID))
            {
                RefreshIsland(ev);
            }
        }
    }

    private void RefreshIcons(NewEvent e)
    {
        int exe = e.EXE;
        if (e.ENABLE != 1 || exe < 0 || exe >= e.SCR.Count)
        {
            return;
        }

        var c = e.SCR[exe];
        var t = c.CmdAsEnum;
        if (t is not (CommandTypes.Town or CommandTypes.Fight or CommandTypes.IfVisitLocationInOpenWorld or CommandTypes.MultiPhaseSeaBattle)
            || c.visualComponent == null)
        {
            return;
        }

        var m = c.visualComponent;
        if (t == CommandTypes.Town)
        {
            // A value of 120 shows only the up arrow, 80 only the down arrow, and exactly 100
            // neither.
            EventMarker.SetChild(m, EventMarker.PriceUp, c.param_int_save > 100);
            EventMarker.SetChild(m, EventMarker.PriceDown, c.param_int_save < 100);
        }
        else if (t is CommandTypes.Fight or CommandTypes.MultiPhaseSeaBattle)
        {
            EventMarker.SetChild(m, EventMarker.FightMark, true);
        }

        bool legend = false, quest = false, show = false;
        // The next command decides only if it is not the script's last: with four commands, EXE 1
        // looks at command 2, but EXE 2 goes to the search below.
        if (exe + 1 < e.SCR.Count - 1 && e.SCR[exe + 1].CmdAsEnum == CommandTypes.IfVisitLocationInOpenWorld)
        {
            legend = e.IS_LEGEND;
            quest = !e.IS_LEGEND;
            show = e.ShowOnMap;
        }
        else
        {
            foreach (var p in _events)
            {
                if (p.ENABLE != 1)
                {
                    continue;
                }

                if (LeadsTo(p, e, ref show))
                {
                    legend = p.IS_LEGEND;
                    quest = !p.IS_LEGEND;
                    break;
                }
            }
        }

        // Only the two lead icons are suppressed; price arrows and the fight mark set above stay.
        var hidden = TUT.TUT_enabled || H_Network.TournamentMode;
        EventMarker.SetChild(m, EventMarker.LegendLead, !hidden && legend && show);
        EventMarker.SetChild(m, EventMarker.QuestLead, !hidden && quest && show);
    }

    // Whether P's current run of commands sends the player to E.
    private static bool LeadsTo(NewEvent p, NewEvent e, ref bool show)
    {
        int m = p.EXE;
        if (m < 0)
        {
            return false;
        }

        for (var j = m; j < p.SCR.Count; j++)
        {
            var c = p.SCR[j];
            var t = c.CmdAsEnum;
            // The scan ends at the first later command with WAIT or DO set, since the script has
            // not got past it; a landing check is still examined.
            if (j > m && (c.WAIT || c.DO) && t != CommandTypes.IfVisitLandLocation)
            {
                return false;
            }

            // The current command counts as reached, while a later one needs PassThisIF on the
            // command before it: from EXE 4, command 5 depends on command 4.
            var previousPassed = j == m || p.SCR[j - 1].PassThisIF;
            switch (t)
            {
                case CommandTypes.IfVisitOneTown:
                case CommandTypes.IfVisitLandLocation:
                    if (c.param_event.Count > 0 && ReferenceEquals(c.param_event[0], e))
                    {
                        show |= p.ShowOnMap;
                        return previousPassed;
                    }

                    break;
                case CommandTypes.IfVisitSomeTowns:
                    if (!previousPassed)
                    {
                        break;
                    }

                    for (var k = 0; k < c.param_event.Count; k++)
                    {
                        // Flag k belongs to entry k, so one set flag rules out that entry and
                        // leaves the others leading on.
                        if (ReferenceEquals(c.param_event[k], e) && !c.Bool(k))
                        {
                            show |= p.ShowOnMap;
                            return true;
                        }
                    }

                    break;
                case CommandTypes.IfVisitAnyTown:
                    // Here flag 0 covers the whole list: once it is set, no entry leads on.
                    if (c.Bool(0) || !previousPassed)
                    {
                        break;
                    }

                    if (c.param_event.Contains(e))
                    {
                        show |= p.ShowOnMap;
                        return true;
                    }

                    break;
            }
        }

        return false;
    }

    private void RefreshIsland(NewEvent e)
    {
        var m = e.SCR.Count > 0 ? e.SCR[0].visualComponent : null;
        // Each full refresh first hides and disables these two; their cases below enable them
        // again only while "LegPrinc" waits at the right step, so its progress decides, not their
        // own.
        if (e.ID is "Land_Title_1" or "IslForgotten" && m != null)
        {
            m.SetActive(false);
            e.ENABLE = 0;
            e.SetExe(0);
        }

        var l = Find("LegPrinc");
        if (l == null || l.ENABLE != 1 || m == null)
        {
            return;
        }

        var s = l.debug_EXE;
        // At(21, 58) holds only when debug_EXE is 21 and command 21 is a waiting landing check for
        // location 58, so a changed script at that index does not match by number alone.
        bool At(int step, int location) => s == step && step < l.SCR.Count && l.SCR[step].CmdAsEnum == CommandTypes.IfVisitLandLocation
            && l.SCR[step].WAIT && l.SCR[step].Int(0) == location;
        switch (e.ID)
        {
            case "IslOskolok":
                if (At(18, 20) || At(24, 20))
                {
                    EventMarker.SetChild(m, EventMarker.LegendLead, true);
                }

                break;
            case "IslLost":
                if (At(21, 58))
                {
                    EventMarker.SetChild(m, EventMarker.LegendLead, true);
                }

                break;
            case "Land_Title_1":
                if (At(21, 58))
                {
                    EventMarker.SetChild(m, EventMarker.LegendLead, true);
                    // On any other map the island stays hidden and disabled, as the reset above
                    // left it.
                    if (e.SCR[0].Int(0) == EventLinks.CurrentMap())
                    {
                        m.SetActive(true);
                        e.ShowOnMap = true;
                        e.ENABLE = 1;
                    }
                }

                break;
            case "IslForgotten":
                if (At(55, 29))
                {
                    EventMarker.SetChild(m, EventMarker.LegendLead, true);
                    m.SetActive(true);
                    e.ENABLE = 1;
                }

                break;
        }
    }

    /// <summary>Both new-task badges show while any active event has an unseen journal note.</summary>
    public void CheckNewJournalMessage()
    {
        var any = false;
        foreach (var ev in _events)
        {
            if (ev.ENABLE == 1 && ev.NewQwestInJournal)
            {
                any = true;
                break;
            }
        }

        NewTask_main_btn?.SetActive(any);
        NewTask_journ_btn?.SetActive(any);
    }

    /// <summary>Hides the marker of the command each active event is at.</summary>
    public void HideCurrentExeVisual()
    {
        foreach (var ev in _events)
        {
            // EXE can equal SCR.Count once a script has run past its last command. ENABLE and EXE
            // are left alone, so PlaceMarker can show the marker again later.
            if (ev.ENABLE == 1 && ev.EXE >= 0 && ev.EXE < ev.SCR.Count)
            {
                SetMarker(ev.SCR[ev.EXE], false);
            }
        }
    }
}
