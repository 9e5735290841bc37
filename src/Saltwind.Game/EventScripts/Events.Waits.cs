/*
 * Handles the commands at which a script stops, through CheckWait, which can be called repeatedly
 * for the same command. Window commands go through WindowFree, Bookkeep, the show call and
 * WindowTail; ShowText_Event and ShowText_EXE record who is waiting and keep a second window from
 * opening until they are cleared. Place commands go through PlaceMarker, and the two fight kinds
 * also test NearMarker before an encounter or a battle starts. ChoiceButton takes the answer of a
 * choice window, advances the script and starts a new pass over the events.
 */
using Saltwind.Engine;
using Saltwind.Game.Land;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;

namespace Saltwind.Game.EventScripts;

// Wait commands: each pass prepares what the command waits for (a marker, a window, an encounter, a landing); the
// answer comes later from another part, which sets an answer flag or moves the program counter itself.
public partial class Events
{
    /// <summary>Half side, in map units, of the square around a fight marker inside which the sea fight starts.</summary>
    public const float FightReach = 0.21f;

    /// <summary>
    /// The index ex must lie inside eve.SCR, as it is read unchecked. A command without a case does
    /// nothing, and a window command that finds no free window changes nothing, so a later call can
    /// try again.
    /// </summary>
    public void CheckWait(NewEvent eve, int ex, int itcmd, bool CanExecuteFight, bool Allowdecline, string OverrideTextAccept, string OverrideTextTitle)
    {
        var c = eve.SCR[ex];
        switch ((CommandTypes)itcmd)
        {
            case CommandTypes.ShowWindow:
                if (WindowFree(out var w))
                {
                    Bookkeep(eve, ex);
                    w.ShowTextWin(WindowOffset(), Allowdecline, OverrideTextAccept, OverrideTextTitle, true, true, false);
                    WindowTail();
                }

                break;
            case CommandTypes.ShowWindowWithMultipleStrings:
                if (WindowFree(out var wm))
                {
                    var text = OverrideTextAccept;
                    foreach (var s in c.param_str)
                    {
                        text += Data.H_Localization.GetTextLang(s ?? string.Empty, string.Empty) + "\n";
                    }

                    Bookkeep(eve, ex);
                    wm.ShowTextWin(WindowOffset(), Allowdecline, text, OverrideTextTitle, true, true, false);
                    WindowTail();
                }

                break;
            case CommandTypes.ShowMultiOptionalWindow:
                if (WindowFree(out var wo))
                {
                    // A negative index means no option applies, and nothing is recorded. The same
                    // index otherwise picks both the text and its flag.
                    var i = CheckMultChoice(eve, ex);
                    if (i < 0)
                    {
                        break;
                    }

                    // An option without text opens no window: the script steps past the command
                    // and a new pass runs at once, with ShowText_Event still null.
                    if (c.Str(i).Length == 0)
                    {
                        eve.SetExe(ex + 1);
                        NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
                        break;
                    }

                    Bookkeep(eve, ex);
                    wo.ShowTextWin(WindowOffset(), false, c.Str(i), OverrideTextTitle, c.Bool(i), true, false);
                    WindowTail();
                }

                break;
            case CommandTypes.ShowChoiceWindow:
                if (WindowFree(out _))
                {
                    Bookkeep(eve, ex);
                    // Button k takes its text from string 2k+2 and its follow-up event from 2k+1,
                    // so the third button uses strings 6 and 5. Without string 6 there are two
                    // choices, and a button whose flag is off gets null for its handler.
                    var three = c.Str(6).Length > 0;
                    H_Message.ShowMessageChoice(
                        c.Str(0),
                        c.Str(2),
                        c.Str(4),
                        three ? c.Str(6) : null,
                        c.Bool(0) ? OnMultiChoiceFirstChoiceBtn : null,
                        c.Bool(1) ? OnMultiChoiceSecondChioceBtn : null,
                        three && c.Bool(2) ? OnMultiChoiceThirdChioceBtn : null);
                    WindowTail();
                }

                break;
            case CommandTypes.ShowChoiceWinMessage:
                if (WindowFree(out var wc))
                {
                    Bookkeep(eve, ex);
                    wc.ShowTextWinChoice(
                        c.Str(2),
                        c.Str(4),
                        WindowOffset(),
                        Allowdecline,
                        c.Str(0),
                        OverrideTextTitle,
                        false,
                        c.Bool(0) ? OnMultiChoiceFirstChoiceBtn : null,
                        c.Bool(1) ? OnMultiChoiceSecondChioceBtn : null);
                    WindowTail();
                }

                break;
            case CommandTypes.Town:
            case CommandTypes.Fort:
                PlaceMarker(eve, ex, c, refresh: true);
                break;
            case CommandTypes.IfVisitLocationInOpenWorld:
                PlaceMarker(eve, ex, c, refresh: false);
                break;
            case CommandTypes.Fight:
                PlaceMarker(eve, ex, c, refresh: true);
                // A fight without a marker has no place to reach, so its encounter is tried on
                // each call.
                if (c.visualComponent == null || NearMarker(c))
                {
                    EventLinks.Encounter(this, eve, ex, CanExecuteFight);
                }

                break;
            case CommandTypes.MultiPhaseSeaBattle:
                // No battle breaks into a town or into the guided voyage's lessons at sea.
                if (EventLinks.InMapTown() || TUT.TUT_enabled)
                {
                    break;
                }

                PlaceMarker(eve, ex, c, refresh: true);
                // Testing mqrvStarted keeps later passes from putting a running battle back to
                // step 0.
                if ((c.visualComponent != null && !NearMarker(c)) || EventLinks.MapShowed() || mqrvStarted)
                {
                    break;
                }

                // The Battle property finds the running battle through initEventThis, so this must
                // be set before mqrvChecker can advance it.
                initEventThis = eve;
                c.waterMultiPhase.stepNumber = 0;
                mqrvStarted = true;
                c.waterMultiPhase.FillEmptyStatistics();
                EventLinks.BattleStarted(eve);
                break;
            case CommandTypes.TreasureLandGameplay:
            case CommandTypes.GoQuestLanding:
            case CommandTypes.GoLandingArena:
                LandingSignal(eve, (CommandTypes)itcmd);
                break;
        }
    }

    /// <summary>Whether the event window may open now (and which one).</summary>
    private static bool WindowFree(out IEventWindow window)
    {
        // The window may be null here, so callers use it only when the result is true. A non-null
        // ShowText_Event means an earlier window still awaits its answer.
        window = Window!;
        return window != null && !window.IsOpen && ShowText_Event == null && !TUT.TUT_enabled && !H_Network.TournamentMode;
    }

    /// <summary>
    /// Runs before the show call, so the button handlers find the event and command they answer
    /// for.
    /// </summary>
    private static void Bookkeep(NewEvent eve, int ex)
    {
        Log.Info("event window: " + eve.ID + " at " + ex);
        ShowText_Event = eve;
        ShowText_EXE = ex;
    }

    private static float WindowOffset() => InTown && !EventLinks.MapShowed() ? -164f : 0f;

    private static void WindowTail()
    {
        // Free exploration keeps its sea content; otherwise it is destroyed once the window is up.
        if (EventLinks.FreeExplore())
        {
            return;
        }

        // In a town the window stands beside the town's pirate, filmed by his own camera.
        if (InTown && !EventLinks.MapShowed())
        {
            Trade.Towns.PirateAnimation.Present();
        }

        Explore.DestroySeaContent();
    }

    /// <summary>
    /// Shows the command's marker only on the map named by its first integer, and only if the event
    /// has ShowOnMap. Markers of all earlier commands are hidden first, so ex 3 clears 2, 1 and 0;
    /// on another map just this command's own marker is hidden.
    /// </summary>
    private void PlaceMarker(NewEvent eve, int ex, CMD c, bool refresh)
    {
        if (c.visualComponent == null)
        {
            return;
        }

        if (c.Int(0) != EventLinks.CurrentMap())
        {
            SetMarker(c, false);
            return;
        }

        for (var k = ex - 1; k >= 0; k--)
        {
            SetMarker(eve.SCR[k], false);
        }

        SetMarker(c, eve.ShowOnMap);
        if (refresh)
        {
            Refresh_small_icons(eve);
        }
    }

    /// <summary>
    /// The test is per axis, so offsets of 0.20 on both axes count as near, while 0.22 on one does
    /// not. It fails while the map is shown or the ship has no map point.
    /// </summary>
    private static bool NearMarker(CMD c)
    {
        if (EventLinks.MapShowed() || c.Int(0) != EventLinks.CurrentMap() || EventLinks.ShipSeaMapPoint() is not { } p)
        {
            return false;
        }

        return MathF.Abs(p.X - c.Flo(0)) < FightReach && MathF.Abs(p.Y - c.Flo(1)) < FightReach;
    }

    /// <summary>
    /// An open map or a finished visit answers the command through Answer_BACK; otherwise the
    /// landing is signalled, except in explore or tournament mode. PlayerExitFromLocation is
    /// cleared on every path, so one exit answers one call.
    /// </summary>
    private static void LandingSignal(NewEvent eve, CommandTypes kind)
    {
        var mapShowed = EventLinks.MapShowed();
        if (mapShowed || EventLinks.PlayerExitFromLocation)
        {
            eve.Answer_BACK = true;
        }
        else if (!Explore.ExploreMode && !H_Network.TournamentMode)
        {
            EventLinks.SignalLanding(kind, eve);
        }

        EventLinks.PlayerExitFromLocation = false;
    }

    // ---- choice buttons ----

    public void OnMultiChoiceFirstChoiceBtn() => ChoiceButton(0);

    public void OnMultiChoiceSecondChioceBtn() => ChoiceButton(1);

    public void OnMultiChoiceThirdChioceBtn() => ChoiceButton(2);

    /// <summary>
    /// The follow-up event is enabled before the new pass, so that pass already sees it. Its name
    /// comes from the command recorded in ShowText_EXE, while the step forward is taken from the
    /// event's own EXE.
    /// </summary>
    private void ChoiceButton(int k)
    {
        var eve = ShowText_Event;
        var ex = ShowText_EXE;
        if (eve != null && ex >= 0 && ex < eve.SCR.Count)
        {
            var next = eve.SCR[ex].Str((2 * k) + 1);
            if (next.Length > 0)
            {
                EnableQuest(next);
            }

            // The last command is not stepped past: with five commands, EXE 3 moves to 4, but EXE
            // 4 stays and no pass runs.
            if (eve.EXE < eve.SCR.Count - 1)
            {
                eve.SetExe(eve.EXE + 1);
                var window = Window;
                var fights = !EventLinks.EnemyInAGR() && !(window?.IsOpen ?? false) && (!EventLinks.MicroEventActive() || EventLinks.MapShowed());

                // The waiting event's window is what the gate lets through; it is done, so the pass may run everyone.
                ShowText_Event = null;
                NEW_DisablingEnablingEventsPoint(null, fights, false, string.Empty, string.Empty);
            }
        }

        Port.ConfigPanel.Call_BACK(out _);
        // Also reached when no pass ran, so the next window is not blocked by an answered one.
        ShowText_Event = null;
        ShowText_EXE = 0;
    }
}
