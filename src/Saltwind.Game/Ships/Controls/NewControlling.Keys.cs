using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Ships.Controls;

// The keys that act on the whole game rather than the helm: the HUD, the pause, the free camera, the journal, the
// map (or the pick-up), and the artefacts. Each reads its two key slots and, where it has one, its gamepad button.
public partial class NewControlling
{
    /// <summary>
    /// The game-wide keys, while play runs and the main menu is down: the HUD toggle, then the pause (alone at sea),
    /// then the free camera (at sea), then, unless the room list or the chat input holds the keyboard, the journal and
    /// the map key.
    /// </summary>
    private static void GameKeys()
    {
        if (SeaKeys.NextPairPressed(SeaKeys.HudToggle))
        {
            NEW_UI_aditional.ToggleUiDisplay();
        }

        if (!H_Network.InRoom && !NewGlobalMap.MapShowed && SeaKeys.NextPairPressed(SeaKeys.SlowMo))
        {
            H_Core.ToggleSlowMo();
        }

        if (!NewGlobalMap.MapShowed && SeaKeys.NextPairPressed(SeaKeys.FreeCamera))
        {
            H_camera.ToggleFreeCamera();
        }
    }

    // The journal and the map key (the last of the game-wide keys; after the aim angles, in the fixed order).
    private static void JournalAndMapKeys()
    {
        if (H_Network.KeysTaken)
        {
            return;
        }

        if (SeaKeys.PairPressed(SeaKeys.Journal, SeaKeys.Journal + 10) && !TUT.Lock_JournalCall)
        {
            // The key opens the journal where its button shows, and closes the journal it opened.
            if (EventScripts.Quests.Journal.Shown ? !H_Message.IsShown : HudNow().JournalBtn)
            {
                EventScripts.Quests.Journal.Call_Journal();
            }
        }

        if (SeaKeys.PairPressed(SeaKeys.MapKey, SeaKeys.MapKey + 10) || SeaKeys.Pad(SeaKeys.PadFireAndMap))
        {
            MapKey();
        }
    }

    /// <summary>The HUD elements the visibility pass shows in the game's state now; none while the player has put the HUD away.</summary>
    private static HudShown HudNow() => NEW_UI_aditional.UiHidden ? default : HudVisibility.Pass(HudTerms.Now(), default);

    /// <summary>The pick-up button shows: crates float near, no enemy is in fighting range and the HUD is up.</summary>
    public static bool PickUpShown => AnyLootAround && EnemyInAGR == null && !NewGlobalMap.MapShowed && !NEW_UI_aditional.UiHidden;

    /// <summary>
    /// The map key: collects the floating loot while the pick-up button shows; otherwise, with no switch under way,
    /// leaves the map for the sea (its set-sail button) or the sea for the map (where the to-map button shows). Not
    /// while the journal or the event result window is open.
    /// </summary>
    public static void MapKey()
    {
        var result = EventScripts.M_Event_ResultWin.singletone;
        if (EventScripts.Quests.Journal.Shown || (result != null && result.Shown))
        {
            return;
        }

        if (PickUpShown)
        {
            singletone?.PickUP();
            return;
        }

        if (NewGlobalMap.MapShowed != NewGlobalMap.MapTargetShowed)
        {
            return;
        }

        if (NewGlobalMap.MapShowed)
        {
            var sail = NewGlobalMap.singletone?.View?.SetSail;
            if (sail != null && sail.IsAlive() && sail.gameObject.activeInHierarchy && sail.interactable)
            {
                sail.onClick.Invoke();
            }
        }
        else if (HudNow().SwitchToMap && !TUT.Lock_MapExit)
        {
            NewGlobalMap.ShowMap(true, null, false);
        }
    }

    // The artefact keys and buttons, last in the frame: only while the button is shown and may be pressed.
    private static void ArtefactKeys(Ship me)
    {
        if (TUT.Lock_Artefacts || me.UnderAbordage != null)
        {
            return;
        }

        var shown = false;
        var asked = false;
        for (var n = 0; n < 4 && n < me.ArtefactsLimit; n++)
        {
            var pad = SeaKeys.ArtefactPad[n];

            // The first two artefacts' buttons also move through the central panel's list; there they do not fire.
            var padCounts = pad is not (3 or 5) || GamepadListLink != CentralPanelList;
            if (!SeaKeys.PairPressed(SeaKeys.Artefact + (2 * n), SeaKeys.Artefact + (2 * n) + 1) && !(padCounts && SeaKeys.Pad(pad)))
            {
                continue;
            }

            if (!asked)
            {
                asked = true;
                shown = HudNow().ArtefactButtons;
            }

            if (shown && ArtefactReady[n])
            {
                DownArtefacet(n);
            }
        }
    }

    /// <summary>The gamepad navigation's list of the central panel.</summary>
    public const int CentralPanelList = 8;

    /// <summary>The list the gamepad's interface navigation is on (-1 none).</summary>
    public static int GamepadListLink { get => Sea.GamepadListLink; set => Sea.GamepadListLink = value; }
}
