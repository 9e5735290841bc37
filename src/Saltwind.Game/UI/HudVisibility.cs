using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;


namespace Saltwind.Game.UI;

/// <summary>
/// What the game is doing, as the HUD's visibility pass reads it at the end of a frame: a configuration screen (C),
/// the map on screen (M) or asked for (MT), a battle (B), the spyglass (Z), the journal (J), a town (T), the event
/// result window (R), the boarding result (BR), the player's ship defeated (D) or boarded (A), the black screen
/// covering (BS), a tournament (TM) with the player watching (TS), an online room (IR), the shooting lesson done (SH),
/// the tutorial gate (G), a hostile ship in the scene the enemy panel can show (EN), the port hub's frame up over the
/// sea (HB: in town, or a screen of the hub open), a screen of the hub open (HubScreen), and the few other panels the
/// rules look at.
/// </summary>
public readonly record struct HudTerms(
    bool C, bool M, bool MT, bool B, bool Z, bool J, bool T, bool R, bool BR, bool D, bool A, bool BS,
    bool TM, bool TS, bool IR, bool SH, bool G,
    bool ConfScreenShown = false, bool SlotOfferShown = false, bool FactionChangeShown = false, bool RepairShown = false,
    bool BackMobileShown = false, bool HasSpyglass = true, bool ConfVisibleExtra = true, bool TutorEnabled = false,
    bool ExploreMode = false, bool AnyArtefact = false, bool RumShown = false, bool TeamLessonDone = true, bool EN = false, bool HB = false,
    bool SpeedUpLocked = false, bool HubScreen = false)
{
    /// <summary>A switch between map and sea is under way.</summary>
    public bool SW => M != MT;

    /// <summary>The terms of the running game now.</summary>
    public static HudTerms Now()
    {
        var me = Ships.Spawning.T_Core.MyShip;
        var settings = SavesManager.Instance?.Settings;
        var sh = settings?.tutorial?.TUT_shooting ?? true;
        var black = Core.H_blackScreen.singletone;
        var result = EventScripts.M_Event_ResultWin.singletone;
        var arts = Port.ShipStats.__ArtefTovarLink;
        var anyArt = false;
        for (var i = 0; arts != null && i < arts.Length && i < 4; i++)
        {
            anyArt |= arts[i] != null;
        }

        return new HudTerms(
            C: Port.ConfigPanel.BackBtnShown,
            M: NewGlobalMap.MapShowed,
            MT: NewGlobalMap.MapTargetShowed,
            B: Ships.Controls.NewControlling.FightOn,
            Z: Ships.Controls.NewControlling.zoom,
            J: EventScripts.Quests.Journal.Shown,
            T: EventScripts.Events.InTown,
            R: result != null && result.Shown,
            BR: false,
            D: me != null && me.DEFEATED,
            A: me != null && me.UnderAbordage != null,
            BS: black == null ? false : black.gameObject.activeInHierarchy && !Core.H_blackScreen.ShowingPeek,
            TM: Net.H_Network.TournamentMode,
            TS: false,
            IR: Net.H_Network.InRoom,
            SH: sh,
            G: !Tutorial.TUT.TUT_enabled || !Tutorial.TUT.newTUT || sh,
            BackMobileShown: Port.ConfigPanel.BackBtnMobileShown,
            HasSpyglass: Ships.Controls.NewControlling.HasSpyglass(),
            TutorEnabled: Tutorial.TUT.TUT_enabled,
            ExploreMode: Land.Explore.ExploreMode,
            AnyArtefact: anyArt,
            TeamLessonDone: settings?.tutorial?.TUT_team_main ?? true,
            EN: AnyEnemy(),
            HB: Port.ConfigPanel.HubShown,
            SpeedUpLocked: Tutorial.TUT.Lock_SpeedUp,
            HubScreen: Port.ConfigPanel.OpenTab != Port.HubTab.None);
    }

    // A hostile ship, afloat and not beaten, anywhere in the scene.
    private static bool AnyEnemy()
    {
        foreach (var s in Ship.ShipsArray)
        {
            if (s.IsAlive() && !s.DEFEATED && s.FracIndex >= 100 && s.gameObject.activeInHierarchy)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>The HUD elements the visibility pass decides, shown (true) or hidden.</summary>
public record struct HudShown
{
    public bool PauseBt, Map, MenuHelp, JournalBtn, BaseDown, Town, SwitchToMap, Zoom, Fight, FightControls, Compass, Conf;
    public bool InfoBar, VictorySpeedUp, ZoomButton, ReleaseTurnButtons, ArtefactButtons, EnemyFocus;
}

/// <summary>
/// The HUD's visibility pass: from the game's terms, which HUD elements show, by the rules in their fixed order (a
/// rule reads what earlier rules of the pass decided). Every frame after all other work, so the HUD follows the mode
/// whatever a part of the game did to a panel during the frame.
/// </summary>
public static class HudVisibility
{
    /// <summary>
    /// The pass. <paramref name="was"/> holds the elements as the previous frame left them (a rule that reads an
    /// element decided later in the pass reads it from there).
    /// </summary>
    public static HudShown Pass(in HudTerms t, in HudShown was)
    {
        var v = was;
        v.PauseBt = !t.ConfScreenShown && !t.C;
        v.Map = !t.C && t.M && !t.J && t.MT;
        v.MenuHelp = !t.J;
        v.JournalBtn = !t.TM && (!t.B || t.M) && !t.J && !t.SW && !t.SlotOfferShown && !t.R && !t.C && !t.BR && !t.BS && !t.D;
        v.BaseDown = !t.B && !t.J && !t.FactionChangeShown;
        v.Town = !t.TS && t.T && !t.M && !t.Z;
        // A screen of the hub open (the equipment, the market...) keeps the map key from leaving the town beneath it.
        v.SwitchToMap = !t.C && !t.M && !t.B && !t.D && !t.R && !t.SW && !t.BS && !t.J && !t.HubScreen;
        v.Zoom = !t.C && t.Z && !t.M && !t.BS;
        if (t.G)
        {
            v.Fight = !t.TS && t.B && !t.M && !t.D;
        }

        v.Conf = !t.TutorEnabled && ConfShown(t, v);
        if (!t.TeamLessonDone && t.T)
        {
            v.Conf = true;
        }
        if (t.G)
        {
            v.FightControls = !t.TS && !t.A && !t.C && !t.HB && !t.BackMobileShown && !t.Z && !t.M && !t.D && !t.R && !t.J;
        }

        v.ReleaseTurnButtons = !v.FightControls;
        // The hub's frame covers the sea's own panels: the helm, the shot, the compass and the ship's bars stand aside
        // while it is up, and come back as the ship leaves town.
        v.Compass = !t.A && !t.C && !t.HB && !t.BackMobileShown && !t.Z && !t.M && !t.D && !t.R && !t.J;
        if (t.G)
        {
            v.InfoBar = t.TS || t.C || t.HB || t.J || t.R || t.BS ? t.RepairShown : true;
        }

        v.ArtefactButtons = t.AnyArtefact && v.Fight && v.FightControls;

        // The enemy focus panel stands on the fight panel, beside the compass, and only with an enemy to show.
        v.EnemyFocus = t.EN && v.Fight && v.Compass;
        v.VictorySpeedUp = !t.ExploreMode && !t.Z && !v.Fight && !t.T && (v.FightControls || t.M) && !t.RumShown && !t.C && !t.IR && !t.SpeedUpLocked;
        v.ZoomButton = !t.TS && !t.A && t.HasSpyglass && !t.C && !t.BR && !t.R;
        if (t.TS)
        {
            v.BaseDown = true;
            v.Map = t.M && t.MT;
            v.SwitchToMap = !t.M && !t.MT;
            v.Compass = !t.M;
        }

        return v;
    }

    /// <summary>
    /// Whether the sea offers the configuration screens now (the hub's tabs at sea): in play, with the ship afloat,
    /// by the pass's rule.
    /// </summary>
    public static bool ConfOffered()
    {
        if (NEW_UI_aditional.UiHidden || !Core.H_Core.Main_Gameplay || NewGlobalMap.MapShowed || Core.H_Menu.UnderMainMenu || Land.Explore.ExploreMode
            || !Ships.Spawning.T_Core.MyShip.IsAlive())
        {
            return false;
        }

        return Pass(HudTerms.Now(), default).Conf;
    }

    // The configuration button (outside the tutorial; the lesson's own gate is the tutorial's).
    private static bool ConfShown(in HudTerms t, in HudShown v)
    {
        if (!t.ConfVisibleExtra || t.M || t.Z || v.Fight || t.SlotOfferShown || t.SW || t.R || t.J || t.BR || t.D || t.BS || t.TS)
        {
            return false;
        }

        return t.SH;
    }
}
