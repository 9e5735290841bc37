using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Net;

// Tournaments: online play in rooms of their own on a snapshot of the game. Entering saves and clears the sea of the
// single-player content; while it lasts nothing is saved; leaving reloads the game saved on entering.
public partial class H_Network
{
    private const int TownCommand = 34;
    private const int FortCommand = 321;
    private const int VisitCommand = 78;
    private const int LoadMapCommand = 33;

    /// <summary>Enters or leaves tournament mode (behind the black screen on entering, by a reload on leaving).</summary>
    public void ToggleTournament()
    {
        ON_SpactatorBTN?.SetActive(false);
        if (!TournamentMode)
        {
            if (Settings is { } set)
            {
                set.networkAllAlly = false;
            }

            ON_allies?.SetActive(false);
            ON_alliesBTN?.SetActive(false);
            ON_Spactator?.SetActive(false);
            ON_SpactatorBTN?.SetActive(true);
            SetMainList(false);
            H_blackScreen.CallBlackScreen(EnterTournament);
            return;
        }

        TournamentSpectator = false;
        ON_Spactator?.SetActive(false);
        if (T_Core.MyShip is { } me)
        {
            me.gameObject.SetActive(true);
            me.DEFEATED = false;
        }

        SetMainList(false);
        TournamentMode = false;
        ON_alliesBTN?.SetActive(true);
        Tournament_V?.SetActive(false);
        DisconnectOnPurpose();
        Log.Info("Tournament left: the game saved on entering is loaded");
        H_Core.STRICT_LOAD(false, false, true);
    }

    private void EnterTournament()
    {
        // The snapshot is written now, cooldown or not: a save kept back for the cooldown would run once the
        // tournament is on, when nothing is saved, and leaving would then load an older game.
        Log.Info("GLOBAL_SAVE(True,True,True,True) on entering a tournament");
        SaveLoadUtils.SaveNow(true, true, true, true);
        TournamentMode = true;
        Tournament_V?.SetActive(true);
        if (Events.Singletone is { } ev)
        {
            HideSinglePlayerMarkers(ev);
            for (var i = 0; i < ev.FightBAR_appearTARG.Length; i++)
            {
                ev.FightBAR_appearTARG[i] = Events.FightBarHidden;
            }
        }

        SetMainList(true);
        if (_service?.IsConnectedOrConnecting == true)
        {
            DisconnectOnPurpose();
        }

        if (SavesManager.Profile?.totemBuffs is { } buffs)
        {
            Array.Clear(buffs);
            ConfigPanel.RefreshBufs();
        }

        Log.Info("Tournament entered: the game is saved and nothing more is saved until it ends");
    }

    /// <summary>Hides the map markers of the events, except towns, forts and the visits that lead to another map.</summary>
    public static void HideSinglePlayerMarkers(Events ev)
    {
        foreach (var e in ev.NewEventsList)
        {
            if (e.ENABLE != 1)
            {
                continue;
            }

            for (var i = Math.Max(0, (int)e.EXE); i < e.SCR.Count; i++)
            {
                var c = e.SCR[i];
                if (!c.visualComponent.IsAlive())
                {
                    continue;
                }

                var keep = c.cmd is TownCommand or FortCommand
                    || (c.cmd == VisitCommand && i + 2 < e.SCR.Count && e.SCR[i + 1].cmd == LoadMapCommand);
                if (!keep)
                {
                    c.visualComponent!.SetActive(false);
                }

                var t = c.visualComponent!.transform;
                if (t.childCount > 4)
                {
                    t.GetChild(3).gameObject.SetActive(false);
                    t.GetChild(4).gameObject.SetActive(false);
                }
            }
        }
    }

    /// <summary>Watching the tournament without a ship, or sailing again.</summary>
    public void Toggle_Spectat()
    {
        TournamentSpectator = !TournamentSpectator;
        ON_Spactator?.SetActive(TournamentSpectator);
        if (T_Core.MyShip is { } me)
        {
            me.gameObject.SetActive(!TournamentSpectator);
            me.DEFEATED = TournamentSpectator;
        }
    }

    public void TournInfoMsg() => UI.H_Message.ShowMessage(L("Tournament_Info"), L("Close"), (Action?)null, null);
}
