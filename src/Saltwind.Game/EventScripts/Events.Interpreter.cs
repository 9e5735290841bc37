using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;

namespace Saltwind.Game.EventScripts;

// The interpreter: one pass walks the event list and runs every active event from its program counter until a
// command waits, a condition fails, an action refuses to go on or the script ends. Passes nest: actions, conditions
// and window callbacks run passes of their own over the same list while an outer pass is still walking it.
public partial class Events
{
    /// <summary>Older callers pass the two permissions as numbers (non-zero allows).</summary>
    public void NEW_DisablingEnablingEventsPoint(NewEvent? Focus, int CanExecuteFight, int AllowDecline, string OverrideTextAccept, string OverrideTextTitle) =>
        NEW_DisablingEnablingEventsPoint(Focus, CanExecuteFight != 0, AllowDecline != 0, OverrideTextAccept, OverrideTextTitle);

    /// <summary>One interpreter pass over the active events, or over <paramref name="Focus"/> alone.</summary>
    public void NEW_DisablingEnablingEventsPoint(NewEvent? Focus, bool CanExecuteFight, bool AllowDecline, string? OverrideTextAccept, string? OverrideTextTitle)
    {
        OverrideTextAccept ??= string.Empty;
        OverrideTextTitle ??= string.Empty;
        if (!EventLinks.PlayerDefeated())
        {
            var mapShowed = EventLinks.MapShowed();
            if (H_Message.IsShown
                || (InTown && !mapShowed && !EventLinks.ClickedTown())
                || (LockFightInOpenWorld > 0.1f && !mapShowed)
                || TUT.TUT_enabled
                || H_Network.TournamentMode
                || Explore.ExploreMode
                || Explore.AbordageMode)
            {
                CanExecuteFight = false;
            }

            DoneOneFightPerCheck = false;
            var window = Window;
            if (window == null || !window.IsOpen || ReferenceEquals(Focus, ShowText_Event))
            {
                Walk(Focus, CanExecuteFight, AllowDecline, OverrideTextAccept, OverrideTextTitle);
            }
        }

        if (H_Network.TournamentMode)
        {
            TournamentTail();
        }
    }

    /// <summary>The developer jump only exists in development builds, whatever a setting or a save says.</summary>
#if DEBUG
    public const bool DevelopmentBuild = true;
#else
    public const bool DevelopmentBuild = false;
#endif

    private void Walk(NewEvent? focus, bool canFight, bool allowDecline, string textAccept, string textTitle)
    {
        // Index walk: inner passes never add to or remove from the list, so the outer walk stays valid.
        var list = _events;
        for (var i = 0; i < list.Count; i++)
        {
            var ev = list[i];
            if ((focus != null && !ReferenceEquals(ev, focus)) || ev.ENABLE != 1)
            {
                continue;
            }

            if (ev.SET_EXE != -1)
            {
                if (H_Core.DEV_MODE && DevelopmentBuild)
                {
                    ev.SetExe(Math.Clamp(ev.SET_EXE, 0, ev.SCR.Count));
                }

                ev.SET_EXE = -1;
            }

            InheritShowOnMap(ev);
            RunEvent(ev, canFight, allowDecline, textAccept, textTitle);
        }
    }

    private static void InheritShowOnMap(NewEvent ev)
    {
        for (var c = Math.Max(0, (int)ev.EXE); c < ev.SCR.Count; c++)
        {
            foreach (var other in ev.SCR[c].param_event)
            {
                if (other != null && (other.HAVE_QWEST || other.IS_LEGEND))
                {
                    other.ShowOnMap = ev.ShowOnMap;
                }
            }
        }
    }

    private void RunEvent(NewEvent ev, bool canFight, bool allowDecline, string textAccept, string textTitle)
    {
        var steps = 0;
        while (true)
        {
            if (!Step(ev, canFight, allowDecline, textAccept, textTitle))
            {
                return;
            }

            if (steps >= StepLimit)
            {
                H_Message.ShowMessage("INFINITY BREAKED in" + ev.NAME, "OK", null);
                Log.Error("events: step guard stopped '" + ev.ID + "' at command " + (int)ev.EXE);
                return;
            }

            steps++;
        }
    }

    // One step at the current command; true when the event's turn goes on.
    private bool Step(NewEvent ev, bool canFight, bool allowDecline, string textAccept, string textTitle)
    {
        var scr = ev.SCR;
        int exe = ev.EXE;
        if (exe < 0)
        {
            // Only a restart leaves the counter below the script; the next step is the first command.
            ev.SetExe(0);
            return true;
        }

        if (exe >= scr.Count)
        {
            return false;
        }

        var c = scr[exe];
        var last = scr.Count - 1;
        if (c.WAIT)
        {
            if (ev.Answer_FORVARD)
            {
                ev.Answer_FORVARD = false;
                ev.Answer_BACK = false;
                for (var k = exe; k >= 0; k--)
                {
                    SetMarker(scr[k], false);
                }

                if (exe >= last)
                {
                    Finish(ev, false);
                    return false;
                }

                ev.SetExe(exe + 1);
                return true;
            }

            if (ev.Answer_BACK)
            {
                ev.Answer_FORVARD = false;
                ev.Answer_BACK = false;
                SetMarker(c, false);
                if (SiteOfLanding(ev, exe) is var site and >= 0)
                {
                    // Back from ashore: the landing is asked again where it was met, not by its window at once.
                    ev.SetExe(site);
                    SetMarker(scr[site], ev.ShowOnMap);
                }
                else if (!Back_TO_First_IF(ev, exe))
                {
                    ev.SetExe(exe - 1);
                }

                if (ev.EXE < 0)
                {
                    ev.SetExe(0);
                }

                return true;
            }

            CheckWait(ev, exe, c.cmd, canFight, allowDecline, textAccept, textTitle);
            return false;
        }

        if (c.IF)
        {
            if (PassIF(ev, exe, c.cmd))
            {
                if (exe >= last)
                {
                    Finish(ev, true);
                    return false;
                }

                ev.SetExe(exe + 1);
                return true;
            }

            if (exe > 0)
            {
                Back_TO_First_IF(ev, exe);
            }

            return false;
        }

        if (c.DO)
        {
            if (!Do_it(ev, exe, c.cmd))
            {
                return false;
            }

            // The action may have moved the counter (a restart, a jump to the end).
            int now = ev.EXE;
            if (now >= last)
            {
                Finish(ev, false);
                return false;
            }

            ev.SetExe(now + 1);
            return true;
        }

        return true;
    }

    /// <summary>
    /// The sea site a landing command at <paramref name="i"/> was met at: the site command just before it, with
    /// only windows between them; -1 for any other command or when no site stands there.
    /// </summary>
    public static int SiteOfLanding(NewEvent e, int i)
    {
        if (i <= 0 || i >= e.SCR.Count || e.SCR[i].CmdAsEnum is not (CommandTypes.TreasureLandGameplay or CommandTypes.GoQuestLanding or CommandTypes.GoLandingArena))
        {
            return -1;
        }

        var k = i - 1;
        while (k > 0 && e.SCR[k].CmdAsEnum == CommandTypes.ShowWindow)
        {
            k--;
        }

        return e.SCR[k].CmdAsEnum == CommandTypes.IfVisitLocationInOpenWorld ? k : -1;
    }

    /// <summary>Rewinds <paramref name="e"/> to the first condition of the run that ends just before command <paramref name="i"/>.</summary>
    public bool Back_TO_First_IF(NewEvent e, int i)
    {
        if (i <= 0 || i > e.SCR.Count)
        {
            return false;
        }

        var target = -1;
        for (var k = i - 1; k >= 0 && e.SCR[k].IF; k--)
        {
            var t = e.SCR[k].CmdAsEnum;
            if (t == CommandTypes.WaitHours || t == CommandTypes.IfVisitAnyTown)
            {
                e.SCR[k].param_int_save = 0;
            }

            target = k;
        }

        if (target < 0)
        {
            return false;
        }

        e.SetExe(target);
        SetMarker(e.SCR[target], e.ShowOnMap);
        return true;
    }

    /// <summary>Switches on the event whose ID is <paramref name="nextQuest"/> and runs it at once.</summary>
    public void EnableQuest(string? nextQuest) => Enable(Find(nextQuest), null);

    // Shared by EnableQuest and the EnableEvent action; blockDays only from the action.
    private void Enable(NewEvent? e, int? blockDays)
    {
        if (e == null)
        {
            return;
        }

        e.ENABLE = 1;
        e.SetExe(0);
        e.DaysTo_Block = blockDays ?? 0;
        HideAllMarkers(e);
        NEW_DisablingEnablingEventsPoint(e, FightsAllowedNow(), false, string.Empty, string.Empty);
        if (e.SaveIndex == -1)
        {
            ClearCounters(e, keepTownPrices: false);
        }

        ClearJournalMark(e);
    }

    private bool FightsAllowedNow() => !EventLinks.EnemyInAGR() && !(Window?.IsOpen ?? false);

    private void Finish(NewEvent ev, bool byCondition)
    {
        var stats = SavesManager.Profile?.statistics;
        if (ev.IS_LEGEND)
        {
            ev.ENABLE = 2;
            if (stats != null)
            {
                stats.legendsDone = stats.legendsDone + 1;
            }
        }
        else
        {
            ev.ENABLE = 0;
            if (ShowText_Event != null && ShowText_Event.ID == ev.ID)
            {
                ShowText_Event = null;
            }

            if (ev.HAVE_QWEST)
            {
                if (stats != null)
                {
                    stats.questsDone = stats.questsDone + 1;
                }

                EventAnalytics.QuestEnded(ev.ID);
                EventLinks.OurTownQuestDone(ev.ID);
            }
        }

        HideAllMarkers(ev);
        foreach (var c in ev.SCR)
        {
            var t = c.CmdAsEnum;
            var killCounter = t is CommandTypes.IfEnemyDestroyedInPreviousFight or CommandTypes.IfBoardedInPreviousFight
                or CommandTypes.IfDoneBoardings or CommandTypes.IfDoneEnemyDestructions or CommandTypes.IfDestroyedForts;
            if (c.param_int_save != -1 && !(byCondition && killCounter))
            {
                c.param_int_save = 0;
            }

            if (t == CommandTypes.IfVisitSomeTowns)
            {
                ClearFlags(c);
            }
        }

        ClearJournalMark(ev);
    }

    private static void ClearCounters(NewEvent e, bool keepTownPrices)
    {
        foreach (var c in e.SCR)
        {
            if (c.param_int_save != -1 && !(keepTownPrices && c.CmdAsEnum == CommandTypes.Town))
            {
                c.param_int_save = 0;
            }

            if (c.CmdAsEnum == CommandTypes.IfVisitSomeTowns)
            {
                ClearFlags(c);
            }
        }
    }

    private static void ClearFlags(CMD c)
    {
        for (var k = 0; k < c.param_bool.Count; k++)
        {
            c.param_bool[k] = false;
        }
    }

    private void ClearJournalMark(NewEvent e)
    {
        if (e.NewQwestInJournal)
        {
            e.NewQwestInJournal = false;
            CheckNewJournalMessage();
        }
    }

    private void TournamentTail()
    {
        foreach (var ev in _events)
        {
            if (ev.ENABLE != 1)
            {
                continue;
            }

            for (var c = Math.Max(0, (int)ev.EXE); c < ev.SCR.Count; c++)
            {
                var cmd = ev.SCR[c];
                var t = cmd.CmdAsEnum;
                var keep = t == CommandTypes.Fort || t == CommandTypes.Town
                    || (t == CommandTypes.IfVisitLocationInOpenWorld && c + 2 < ev.SCR.Count && ev.SCR[c + 1].CmdAsEnum == CommandTypes.LoadMap);
                if (!keep)
                {
                    SetMarker(cmd, false);
                }
            }
        }
    }

    internal static void SetMarker(CMD c, bool shown)
    {
        if (c.visualComponent.IsAlive())
        {
            c.visualComponent!.SetActive(shown);
        }
    }

    internal static void HideAllMarkers(NewEvent e)
    {
        foreach (var c in e.SCR)
        {
            SetMarker(c, false);
        }
    }
}

/// <summary>The analytics events of quests.</summary>
public static class EventAnalytics
{
    public static void QuestEnded(string id)
    {
        Log.Info("analytics: quest ended " + id);
        UI.Analytics.EventQuestEnded(id);
    }

    public static void QuestStarted(string id)
    {
        Log.Info("analytics: quest started " + id);
        UI.Analytics.EventQuestStarted(id);
    }
}
