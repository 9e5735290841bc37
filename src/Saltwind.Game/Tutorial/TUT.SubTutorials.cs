using System.Globalization;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Tutorial;

// The short lessons the map, the towns and the screens start once the sea part is done: sail to the first town,
// the crew, sailing, the journal with the voyage to the second town, the market and the first fight-bar offer.
// Each keeps its progress in the saved step and sets its flag when it ends.
public partial class TUT
{
    /// <summary>How near the map ship must come to a lesson town's marker to have arrived, map units.</summary>
    public const float TownArrival = 0.1f;

    public SceneObject? Location_tutor_Janetta_inited;
    public SceneObject? Location_tutor_Amelia_inited;

    /// <summary>The map markers of the first and second lesson towns.</summary>
    public static SceneObject? JanettaTown { get => S3.JanettaTown; set => S3.JanettaTown = value; }
    public static SceneObject? AmeliaTown { get => S3.AmeliaTown; set => S3.AmeliaTown = value; }

    /// <summary>Where the two lesson towns stand on the chart (from their markers, or their town commands).</summary>
    public static Vector2? FirstTownAt { get => S3.JanettaAt; set => S3.JanettaAt = value; }
    public static Vector2? SecondTownAt { get => S3.AmeliaAt; set => S3.AmeliaAt = value; }

    /// <summary>The first call of a map blocker in a game only prepares it; both blockers share the flag.</summary>
    public static bool tutMarketMap { get => S3.tutMarketMap; set => S3.tutMarketMap = value; }

    /// <summary>The town events of the two lessons that sail to a town, and where their markers stand on the map.</summary>
    public string FirstTownEvent = "Town_Greywick";
    public string SecondTownEvent = "Town_Lantern";

    /// <summary>The guided voyage's own ports, events of the tutorial's event list.</summary>
    public const string LouisaEvent = "Luisa", QuietHarbourEvent = "Quiet_harbor_trade", MarketTownEvent = "Market_town_trade";

    /// <summary>The chart cells (one decimal, "(x, y)") a tap may choose while a lesson keeps the ship on its road.</summary>
    public List<string> JanettaCells = new() { "(0.3, 0.5)", "(0.4, 0.5)", "(0.3, 0.6)", "(0.4, 0.6)" };
    public List<string> AmeliaCells = new() { "(1.3, -0.1)", "(1.4, -0.1)", "(1.3, 0.0)", "(1.4, 0.0)" };

    /// <summary>How the event window lays out the rows of a lesson's prompt.</summary>
    public const string TeamLayout = "teampos", UpgradeLayout = "upgrade", MarketLayout = "market", MarkerLayout = "qmarker", BattleLayout = "battleevent";

    /// <summary>The picture of the first fight-bar offer's lesson.</summary>
    public const int BattleEventPicture = 15;

    private bool _crewWasOpen;

    /// <summary>The crew lessons' targets: the card action buttons of the tavern and the card to promote.</summary>
    public SceneObject? Coord_Crewman_ActionBTN_0;
    public SceneObject? Coord_Crewman_ActionBTN_1;
    public SceneObject? Coord_Crewman_Upgrade;

    /// <summary>Finds the lesson towns' map markers among the events.</summary>
    public void SetCities()
    {
        var list = Events.Singletone?.NewEventsList;
        if (list == null)
        {
            return;
        }

        foreach (var e in list)
        {
            if (e.SCR.Count == 0)
            {
                continue;
            }

            if (e.ID == FirstTownEvent)
            {
                JanettaTown = e.SCR[0].visualComponent;
                S3.JanettaAt = MarkerPoint(e);
            }
            else if (e.ID == SecondTownEvent)
            {
                AmeliaTown = e.SCR[0].visualComponent;
                S3.AmeliaAt = MarkerPoint(e);
            }
            else if (e.ID == LouisaEvent)
            {
                LouisaIsland = e;
            }
            else if (e.ID == QuietHarbourEvent)
            {
                QuietHarbour = e;
            }
            else if (e.ID == MarketTownEvent)
            {
                MarketTown = e;
            }
        }
    }

    private static Vector2? MarkerPoint(EventScripts.NewEvent e)
    {
        if (e.SCR[0].visualComponent.IsAlive() && e.SCR[0].visualComponent!.GetComponent<EventScripts.EventMarker>() is { } marker)
        {
            return marker.mypos;
        }

        var f = e.SCR[0].param_flo;
        return f is { Count: >= 2 } ? new Vector2(f[0], f[1]) : null;
    }

    // ---- the chart's tap filter ----

    /// <summary>A chart point as the filter reads it: one decimal a value, "(x, y)".</summary>
    public static string CellText(Vector2 p)
    {
        static string One(float v)
        {
            var s = v.ToString("F1", CultureInfo.InvariantCulture);
            return s == "-0.0" ? "0.0" : s;
        }

        return "(" + One(p.X) + ", " + One(p.Y) + ")";
    }

    /// <summary>Whether a tap at a chart point may move the ship under a filter of allowed cells.</summary>
    public static bool TapAllowed(Vector2 p, IReadOnlyList<string> cells) => cells.Contains(CellText(p));

    /// <summary>
    /// The chart asks before planning a route to a tap: while a lesson keeps the ship on the road to its town, the
    /// tap must fall on one of the allowed cells; else the map-movement lock decides.
    /// </summary>
    public static bool MapTapBlocked(Vector2 p)
    {
        if (TUT_enabled && singletone is { } tut && (tut.VoyageChartTap(p) || tut.HarbourChartTap(p)))
        {
            return true;
        }

        var cells = ActiveFilter();
        if (cells != null)
        {
            Lock_MapMovement = !TapAllowed(p, cells);
        }

        return Lock_MapMovement;
    }

    private static List<string>? ActiveFilter()
    {
        var t = Component;
        if (t == null)
        {
            return null;
        }

        var d = data;
        if (TUT_town_enabled && !d.TUT_town_go)
        {
            return t.JanettaCells;
        }

        if (TUT_journal_enabled && step >= 6)
        {
            return t.AmeliaCells;
        }

        // Between the lessons the blockers keep the ship on the road to the next lesson's town.
        return BlockerOf(d) switch
        {
            Blocker.Janetta => t.JanettaCells,
            Blocker.Amelia => t.AmeliaCells,
            _ => null,
        };
    }

    /// <summary>Which map blocker holds the chart for a tutorial record: none while the tutorial itself runs.</summary>
    public enum Blocker { None, Janetta, Amelia }

    public static Blocker BlockerOf(SaveDataMobile d)
    {
        if (TUT_enabled)
        {
            return Blocker.None;
        }

        if (d.TUT_journal && !d.TUT_market)
        {
            return Blocker.Amelia;
        }

        return d.TUT_town_go && !d.TUT_swimming ? Blocker.Janetta : Blocker.None;
    }

    /// <summary>The tutorial component, awake or not yet (its root starts hidden and wakes when first shown).</summary>
    private static TUT? Component
    {
        get
        {
            var t = singletone;
            if (t != null && t.IsAlive())
            {
                return t;
            }

            var root = H_InterfacePresetup.singletone?.NewTutorial;
            return root.IsAlive() ? root!.GetComponent<TUT>() : null;
        }
    }

    private static bool ArrivedAt(Vector2? town) =>
        town is { } at && Vector2.Distance(PointOnMap.ShipMarker(), at) < TownArrival;

    /// <summary>Each frame the chart is shown, before it moves the ship: the blockers between the lessons.</summary>
    public static void BlockTutorMovement()
    {
        var t = Component;
        if (t == null || TUT_enabled || TUT_town_enabled || TUT_journal_enabled)
        {
            return;
        }

        var d = data;
        if (d.TUT_journal && !d.TUT_market)
        {
            t.MarketMapBlockerAmelia();
        }

        if (d.TUT_town_go && !d.TUT_swimming)
        {
            t.MarketMapBlockerJanet();
        }
    }

    public void MarketMapBlockerJanet() => MapBlocker(ref Location_tutor_Janetta_inited, S3.JanettaAt);

    public void MarketMapBlockerAmelia() => MapBlocker(ref Location_tutor_Amelia_inited, S3.AmeliaAt);

    private void MapBlocker(ref SceneObject? location, Vector2? town)
    {
        if (tutMarketMap)
        {
            SetShown(location, true);
            Lock_MapMovement = true;
            SetCities();
            SetSailPresses(false);
            tutMarketMap = false;
            Log.Info("tutorial: the chart keeps the ship on the road to the lesson's town");
            return;
        }

        if (ArrivedAt(town))
        {
            Lock_MapMovement = false;
            SetSailPresses(true);
            SetShown(location, false);
            Log.Info("tutorial: the lesson's town reached, out to sea");
            LeaveMap();
            H_InterfacePresetup.ShowTutorialRoot(false);
            Ship.ClearShips();
        }
    }

    /// <summary>The chart's set-sail button (the way from the chart to the sea) takes presses, or not.</summary>
    private static void SetSailPresses(bool on)
    {
        var sail = NewGlobalMap.singletone?.View?.SetSail;
        if (sail != null && sail.IsAlive())
        {
            sail.interactable = on;
        }
    }

    private static void LeaveMap()
    {
        if (NewGlobalMap.MapShowed)
        {
            NEW_UI_aditional.Ship_Map_TimeGoStop_nodelegat();
        }
    }

    // ---- starts ----

    private static void StartLesson(Action switchOn, bool resetStep)
    {
        switchOn();
        proc = IdleStep;
        if (resetStep)
        {
            step = 0;
        }

        H_InterfacePresetup.ShowTutorialRoot(true);
    }

    /// <summary>The end of a reload: the lesson of the first town starts when the sea part is done and the town is not.</summary>
    public static bool StartTownGoLesson()
    {
        var d = data;
        if (d.TUT_shooting && !d.TUT_town_go && NewGlobalMap.MapShowed)
        {
            StartLesson(static () => TUT_town_enabled = true, true);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The chart has opened and saved: the sailing lesson ends there; the lesson of the first town, or after the
    /// sailing lesson the journal's, starts; else the tutorial's root shows exactly while the tutorial runs.
    /// </summary>
    public static void OnMapShown()
    {
        if (TUT_swimming_enabled)
        {
            H_Core.SetSlowMo(1f);
            TUT_swimming_enabled = false;
            singletone?.HighlightOff();
        }

        if (TUT_enabled)
        {
            H_InterfacePresetup.ShowTutorialRoot(true);
            return;
        }

        var d = data;
        if (StartTownGoLesson())
        {
            return;
        }

        if (d.TUT_swimming && !d.TUT_journal)
        {
            StartLesson(static () => TUT_journal_enabled = true, true);
            return;
        }

        H_InterfacePresetup.ShowTutorialRoot(AnyLessonRunning);
    }

    /// <summary>A town has let the ship in with no enemy near: the crew lesson, then sailing, then the market.</summary>
    public static void OnTownEntered()
    {
        if (TUT_enabled || EventScripts.EventLinks.EnemyInAGR())
        {
            return;
        }

        var d = data;
        if (!d.TUT_team_main)
        {
            d.TUT_shooting = true;
            StartLesson(static () => TUT_team_enabled = true, false);
        }
        else if (!d.TUT_swimming)
        {
            StartLesson(static () => TUT_swimming_enabled = true, true);
        }
        else if (!d.TUT_market)
        {
            StartLesson(static () => TUT_market_enabled = true, true);
        }
    }

    /// <summary>What opening the crew screen does to the lessons of the crew.</summary>
    public enum CrewOpening { Nothing, CrewStep, Tavern, Upgrade }

    /// <summary>
    /// Opening the crew screen: during the crew lesson in a town it counts as the lesson's step; else, in a town
    /// with the crew short of the ship's limit, the tavern lesson starts; with two experience points to spend the
    /// upgrade lesson starts (the crew block runs the upgrade first when both may).
    /// </summary>
    public static CrewOpening CrewScreenOpening(SaveDataMobile d, bool crewLessonRunning, bool inTown, int crew, int teamMax, int xp)
    {
        if (inTown && crewLessonRunning && !d.TUT_team_main)
        {
            return CrewOpening.CrewStep;
        }

        if (d.TUT_team_main && !d.TUT_team_upgrade && xp >= 2)
        {
            return CrewOpening.Upgrade;
        }

        return inTown && !crewLessonRunning && !d.TUT_team_toverna && crew < teamMax ? CrewOpening.Tavern : CrewOpening.Nothing;
    }

    /// <summary>The port hub showed a page: the crew page steps the crew lesson on, or starts the tavern or upgrade lesson.</summary>
    private static void OnHubPage(HubTab tab)
    {
        if (tab != HubTab.Crew)
        {
            return;
        }

        var inTown = Events.InTown;
        if (singletone is { } t && t.IsAlive())
        {
            if (t._crewWasOpen)
            {
                // A refresh of the page already open, not an opening.
                return;
            }

            t._crewWasOpen = true;
        }

        if (TUT_enabled)
        {
            return;
        }

        var profile = SavesManager.Profile;
        var xp = profile != null ? Trade.Crews.Crew.XpPoints(profile) : 0;
        CrewTotals.Refresh();
        switch (CrewScreenOpening(data, TUT_team_enabled, inTown, CrewTotals.cnt_summ, ShipNumbers.Current.TeamMAX, xp))
        {
            case CrewOpening.CrewStep:
                step++;
                break;
            case CrewOpening.Tavern:
            case CrewOpening.Upgrade:
                StartLesson(static () => TUT_team_enabled = true, true);
                break;
        }
    }

    /// <summary>The crew screen's tavern button was pressed.</summary>
    public static void TavernPressed()
    {
        if (TUT_team_enabled)
        {
            step++;
        }
    }

    /// <summary>A crewman card's action button (promote, hire, take back) was pressed.</summary>
    public static void CrewmanActionPressed()
    {
        if (!TUT_team_enabled)
        {
            return;
        }

        var d = data;
        if (!d.TUT_team_toverna)
        {
            if (step == 5)
            {
                step = 6;
            }
        }
        else if (!d.TUT_team_upgrade && step == 3)
        {
            step = 4;
        }
    }

    /// <summary>A crewman was dropped on a deck of the crew screen.</summary>
    public static void CrewmanDropped()
    {
        if (TUT_team_enabled)
        {
            step++;
        }
    }

    private void WatchCrewScreen()
    {
        if (!_crewWasOpen || ConfigPanel.OpenTab == HubTab.Crew)
        {
            return;
        }

        _crewWasOpen = false;
        if (!Events.InTown)
        {
            return;
        }

        // The crew screen closed in town: its lesson's switch goes off, and the sailing lesson may follow.
        TUT_team_enabled = false;
        var d = data;
        if (d.Completed)
        {
            SavesManager.Profile?.achievements?.UpdateAchievement(Achievement.Tutor, 1);
        }

        if (d.TUT_team_main && !d.TUT_swimming)
        {
            StartLesson(static () => TUT_swimming_enabled = true, true);
        }
        else if (!AnyLessonRunning && !TUT_enabled)
        {
            H_InterfacePresetup.ShowTutorialRoot(false);
        }
    }

    /// <summary>The first fight-bar offer on the chart, once the market lesson is done: its lesson, once.</summary>
    public static void BattleEventLesson()
    {
        var d = SavesManager.Instance?.Settings.tutorial;
        if (d == null || d.TUT_battle_event)
        {
            return;
        }

        d.TUT_battle_event = true;
        var picture = singletone is { } t && t.IsAlive() ? t.Picture(BattleEventPicture) : null;
        picture ??= EventScripts.EventLinks.BattleEventPicture();
        Window?.ShowTutorialTextWindowMobile(string.Empty, new[] { "t_mobile_17" }, new[] { picture }, BattleLayout, true);
        SaveSettings();
    }

    // ---- the lessons' frame ----

    private void SubTutorials()
    {
        WatchCrewScreen();
        if (AnyLessonRunning)
        {
            FarFramesWhenHidden();
            if (timerANY > 0f)
            {
                timerANY -= Time.deltaTime;
            }
        }

        if (TUT_team_enabled)
        {
            CrewBlock();
        }

        if (TUT_town_enabled && !data.TUT_town_go)
        {
            TownGoBlock();
        }

        if (TUT_swimming_enabled)
        {
            SailingBlock();
        }

        if (TUT_journal_enabled)
        {
            JournalBlock();
        }

        if (TUT_market_enabled)
        {
            MarketBlock();
        }
    }

    private void TownGoBlock()
    {
        switch (step)
        {
            case 0 when PromptClosed:
                SetShown(Location_tutor_Janetta_inited, true);
                Lock_MapMovement = true;
                Lock_JournalCall = true;
                Ship.ClearShips();
                step = 1;
                break;
            case 1 when PromptClosed:
                PlainPrompt("t_mobile_8");
                step = 2;
                break;
            case 2 when ArrivedAt(S3.JanettaAt):
                Lock_MapMovement = false;
                Lock_JournalCall = false;
                step = 0;
                TUT_town_enabled = false;
                data.TUT_town_go = true;
                SetShown(Location_tutor_Janetta_inited, false);
                SaveSettings();
                H_InterfacePresetup.ShowTutorialRoot(false);
                Log.Info("tutorial: first town reached");
                LeaveMap();
                break;
        }
    }

    private SceneObject? HubTabButton(HubTab tab) => PortHub.Current is { } hub ? hub.TabButton(tab).gameObject : null;

    private void CrewBlock()
    {
        var d = data;
        if (!d.TUT_mail && !MailHint(d))
        {
            return;
        }

        if (d.TUT_team_main)
        {
            var crew = CrewScreenNow;
            var xp = SavesManager.Profile is { } p ? Trade.Crews.Crew.XpPoints(p) : 0;
            if (!d.TUT_team_upgrade && crew is { Shown: true } && !crew.Tavern.Shown && (xp > 1 || step == 4))
            {
                UpgradeLesson(crew);
            }
            else if (!d.TUT_team_toverna && Events.InTown && crew is { Shown: true })
            {
                TavernLesson(crew);
            }

            return;
        }

        switch (step)
        {
            case 0 when PromptClosed:
                TUT_enabled = true;
                RowPrompt("t_mobile_4", 4);
                step = 1;
                break;
            case 1 when PromptClosed:
                PointAt(HubTabButton(HubTab.Crew));
                if (ShrinkIn())
                {
                    step = 2;
                }

                break;
            case 3:
                HighlightOff();
                timerANY = 0.5f;
                step = 4;
                break;
            case 5:
                timerANY = 0.5f;
                step = 6;
                break;
            case 6 when timerANY < 0f:
                Window?.ShowTutorialTextWindowMobile(string.Empty, new[] { "t_mobile_5_1", "t_mobile_5_2", "t_mobile_5_3" }, new[] { null, Picture(5), null }, TeamLayout, true);
                step = 7;
                break;
            case 7 when PromptClosed:
                step = 0;
                d.TUT_team_main = true;
                TUT_enabled = false;
                PointAt(PortHub.Current?.BackButton.gameObject);
                SaveSettings();
                Log.Info("tutorial: crew lesson done");
                break;
        }
    }

    /// <summary>The town's mail button, above the dimmed screen while a letter waits; true once it has gone (taken, or none came).</summary>
    private bool MailHint(SaveDataMobile d)
    {
        var mail = PortHub.Current is { } hub && hub.IsAlive() ? hub.MailButton.gameObject : null;
        if (IsShown(mail))
        {
            if (!TempObject.IsAlive())
            {
                PlaceAboveOverlay(mail);
                Log.Info("tutorial: a letter waits in town");
            }

            return false;
        }

        d.TUT_mail = true;
        if (TempObject.IsAlive())
        {
            RemoveAboveOverlay();
        }

        return true;
    }

    /// <summary>The crew screen of the port hub, when the hub has made it.</summary>
    private static CrewScreen? CrewScreenNow => PortHub.Current is { } hub && hub.IsAlive() ? hub.GetComponent<Trade.HubTradePages>()?.CrewScreen : null;

    /// <summary>The hub's back button and the crew screen's tavern button take presses, or not.</summary>
    private static void CrewButtons(CrewScreen crew, bool back, bool tavern)
    {
        if (PortHub.Current is { } hub && hub.IsAlive())
        {
            hub.BackButton.interactable = back;
        }

        crew.TavernButton.interactable = tavern;
    }

    /// <summary>The target of the upgrade lesson: the last card that may be promoted of the first deck that has one.</summary>
    public static Button? UpgradeTarget(CrewScreen crew)
    {
        foreach (var deck in new[] { CrewCardState.Paru, CrewCardState.Aboard, CrewCardState.Canon })
        {
            Button? target = null;
            for (var r = 1; r <= CrewItems.MaxRank; r++)
            {
                var card = crew.Card(deck, r);
                if (card.Visible && card.ActionShown)
                {
                    target = card.ActionButton;
                }
            }

            if (target != null)
            {
                return target;
            }
        }

        return null;
    }

    private void UpgradeLesson(CrewScreen crew)
    {
        switch (step)
        {
            case 0:
                CrewButtons(crew, false, false);
                RowPrompt("t_mobile_7", 7, UpgradeLayout);
                step = 1;
                break;
            case 1 when PromptClosed:
                var target = UpgradeTarget(crew);
                Coord_Crewman_Upgrade = target?.gameObject;
                step = target != null ? 2 : 4;
                break;
            case 2:
                PointAt(Coord_Crewman_Upgrade);
                if (ShrinkIn())
                {
                    step = 3;
                }

                break;
            case 4:
                HighlightOff();
                step = 0;
                CrewButtons(crew, true, true);
                data.TUT_team_upgrade = true;
                SaveSettings();
                TUT_team_enabled = false;
                Log.Info("tutorial: crew upgrade lesson done");
                H_InterfacePresetup.ShowTutorialRoot(false);
                break;
        }
    }

    /// <summary>The first shown action button among cards.</summary>
    private static Button? FirstAction(IEnumerable<CrewCard> cards) => cards.FirstOrDefault(c => c.Visible && c.ActionShown)?.ActionButton;

    private void TavernLesson(CrewScreen crew)
    {
        var tavern = crew.Tavern;
        if (!tavern.Shown)
        {
            CrewTotals.Refresh();
            if (step > 3 || !(CrewTotals.cnt_summ < ShipNumbers.Current.TeamMAX || CrewTotals.cnt_wun > 0))
            {
                return;
            }

            switch (step)
            {
                case 0:
                    CrewButtons(crew, false, false);
                    RowPrompt("t_mobile_6", 6);
                    step = 1;
                    break;
                case 1:
                    PointAt(crew.TavernButton.gameObject);
                    if (ShrinkIn(125))
                    {
                        crew.TavernButton.interactable = true;
                        step = 2;
                    }

                    break;
            }

            return;
        }

        switch (step)
        {
            case 3:
                HighlightOff();
                Highlight_Size(1, FrameFar, FrameFar);
                step = 4;
                break;
            case 4:
                Coord_Crewman_ActionBTN_0 = FirstAction(tavern.Hirable)?.gameObject;
                Coord_Crewman_ActionBTN_1 = FirstAction(tavern.InTavern)?.gameObject;
                PointAt(Coord_Crewman_ActionBTN_0);
                if (Coord_Crewman_ActionBTN_1.IsAlive() && ButtonHighlight2.IsAlive())
                {
                    SetShown(ButtonHighlight2, true);
                    ButtonHighlight2!.transform.position = Coord_Crewman_ActionBTN_1!.transform.position;
                }

                if (FrameWidth(1) > 100)
                {
                    var w = (int)FrameWidth(1) - 25;
                    Highlight_Size(1, w, w);
                    Highlight_Size(2, w - 25, w - 25);
                }
                else
                {
                    step = 5;
                }

                break;
            case 6:
                HighlightOff();
                SetShown(ButtonHighlight2, false);
                CrewButtons(crew, true, true);
                step = 0;
                data.TUT_team_toverna = true;
                SaveSettings();
                Log.Info("tutorial: tavern lesson done");
                break;
        }
    }

    private void SailingBlock()
    {
        var me = T_Core.MyShip;
        switch (step)
        {
            case 0 when PromptClosed:
                Lock_JournalCall = true;
                Lock_ControllParus = true;
                Lock_RotationShip = true;
                Lock_MapExit = true;
                PlainPrompt("t_mobile_9");
                timerANY = 0f;
                step = 1;
                break;
            case 1 when PromptClosed && H_camera.CurCamera is { } cam && cam.Rot_Z > 0f && cam.Rot_Z < 45f:
                step = 2;
                break;
            case 2 when PromptClosed:
                RowPrompt("t_mobile_10", 8);
                timerANY = 0f;
                Lock_RotationShip = false;
                step = 3;
                break;
            case 3 when PromptClosed:
                Lock_RotationShip = false;

                // The helm's stand-in names the steering keys; the frame closes in on it.
                SetShown(HelmPlate, true);
                PointAt(HelmPlate);
                ShrinkIn(250);
                if (NewControlling.Pressed_Left || NewControlling.Pressed_Right || (me != null && MathF.Abs(me.Ship_RotationChange) > 0.1f))
                {
                    timerANY += 2f * Time.deltaTime;
                }

                if (timerANY > 7f)
                {
                    timerANY = 0f;
                    HighlightOff();
                    step = 4;
                }

                break;
            case 4 when PromptClosed:
                RowPrompt("t_mobile_11", 9);
                Lock_ControllParus = false;
                SetShown(SailsButton, true);
                step = 5;
                break;
            case 5 when PromptClosed:
                PointAt(SailsButton);
                if (ShrinkIn())
                {
                    step = 6;
                }

                break;
            case 6:
                if (me != null && me.Ship_TargetSpeed > 0f)
                {
                    HighlightOff();
                }

                if (!Events.InTown)
                {
                    RowPrompt("t_mobile_12", 10);
                    step = 7;
                }

                break;
            case 7 when !Events.InTown && PromptClosed:
                H_Core.SetSlowMo(0f);
                SetShown(SeaMapButton, true);
                PointAt(SeaMapButton);
                if (ShrinkIn(125))
                {
                    step = 8;
                }

                break;
            case 8:
                Lock_MapExit = false;
                Lock_JournalCall = false;
                data.TUT_swimming = true;
                SaveSettings();
                Log.Info("tutorial: sailing lesson done");
                step = 9;
                break;
        }
    }

    private void JournalBlock()
    {
        switch (step)
        {
            case 0 when PromptClosed:
                HighlightOff();
                Lock_JournalCall = false;
                PlainPrompt("t_mobile_13");
                step = 1;
                break;
            case 1 when PromptClosed:
                step = 2;
                break;
            case 2 when EventScripts.Quests.Journal.Shown:
                PlainPrompt("t_mobile_14");
                step = 3;
                break;
            case 3 when EventScripts.Quests.Journal.ShownDetails != -1:
                step = 4;
                break;
            case 4:
                PlainPrompt("t_mobile_15");
                step = 5;
                break;
            case 5 when !EventScripts.Quests.Journal.Shown:
                SetShown(Location_tutor_Amelia_inited, true);
                Lock_MapMovement = true;
                RowPrompt("t_mobile_16", 14, MarkerLayout);
                step = 6;
                break;
            case 6 when PromptClosed && ArrivedAt(S3.AmeliaAt):
                Lock_MapMovement = false;
                step = 0;
                TUT_journal_enabled = false;
                data.TUT_journal = true;
                SetShown(Location_tutor_Amelia_inited, false);
                SaveSettings();
                H_InterfacePresetup.ShowTutorialRoot(false);
                Ship.ClearShips();
                Log.Info("tutorial: second town reached");
                LeaveMap();
                break;
        }
    }

    private void MarketBlock()
    {
        switch (step)
        {
            case 0:
                RowPrompt("t_mobile_18", 12);
                step = 1;
                break;
            case 1 when PromptClosed:
                PointAt(HubTabButton(HubTab.Trade));
                if (ShrinkIn())
                {
                    step = 2;
                }

                break;
            case 2 when PromptClosed && ConfigPanel.OpenTab == HubTab.Trade:
                HighlightOff();
                step = 3;
                break;
            case 3 when PromptClosed:
                RowPrompt("t_mobile_19", 13, MarketLayout);
                step = 4;
                break;
            case 4 when PromptClosed:
                // The hold window in the market takes the lesson on from here.
                step = 5;
                break;
        }
    }

    private static SubState S3 => WorldState<SubState>.Current;

    private sealed class SubState
    {
        public SceneObject? JanettaTown;
        public SceneObject? AmeliaTown;
        public Vector2? JanettaAt;
        public Vector2? AmeliaAt;
        public bool tutMarketMap = true;
    }
}
