/*
 * Drives GamepadAddon with a fake pad and checks two things: which list of controls is current
 * (CurrLinkList) and which control the pad stands on (Current). PadKeys reports a connected pad
 * and supplies the keys, and Tap presses a button while frames run. Where a press opens or closes
 * a screen, the tests step further frames before reading the list, which changes with the screen.
 * Four tests start the game on a returning captain's data folder; the market and port tests load
 * one scene and open its screens themselves. The chart test takes its input from a script instead
 * of Tap.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Port;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

/// <summary>The input layer's fake gamepad moving through the pause menu, the message box over it and the port hub.</summary>
public class GamepadAddonTests
{
    /// <summary>
    /// Repeats are separate presses, not one long hold: five of them move the pad five stops.
    /// </summary>
    private static void Tap(TestHost t, HeldKeys keys, KeyCode button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            keys.Tap(() => t.Step(), button);
        }
    }

    /// <summary>
    /// Gives null when the pad stands on nothing, so a failed check shows a null name instead of
    /// throwing.
    /// </summary>
    private static string? At(GamepadAddon pad) => pad.Current?.gameObject.name;

    [Fact]
    public void The_pad_walks_the_pause_menu_opens_a_page_and_answers_the_message_box_over_it()
    {
        MainGame.WithReturningCaptain("gamepad", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var keys = PadKeys(t);
            SceneManager.LoadScene(0);
            // Loading takes a number of frames that the test does not fix, so it waits for the log
            // line, for 1200 frames at most. The ten frames after it bring up the legend window,
            // whose list is checked next.
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            var pad = GamepadAddon.singletone!;
            Assert.Equal(GamepadAddon.CodeQwestMessage, GamepadAddon.CurrLinkList);

            // Escape closes the legend window, a second opens the pause menu: the menu's list, from Continue.
            Tap(t, keys, KeyCode.Escape, 2);
            t.Step();
            Assert.Equal(GamepadAddon.CodeMenu, GamepadAddon.CurrLinkList);
            Assert.Equal("Continue", At(pad));
            // In this list JoystickButton14 goes one stop forward and JoystickButton12 one stop
            // back.
            Tap(t, keys, KeyCode.JoystickButton14);
            Assert.Equal("Tutorial", At(pad));
            // One step back from Tutorial is Continue, the start of the list; the second wraps
            // round to its far end, LockCursor.
            Tap(t, keys, KeyCode.JoystickButton12, 2);
            Assert.Equal("LockCursor", At(pad));

            // The south button presses the graphics tab; past the tabs the next stop is on the graphics page.
            Tap(t, keys, KeyCode.JoystickButton14, 8);
            Assert.Equal("Tab1", At(pad));
            Tap(t, keys, KeyCode.JoystickButton0);
            Assert.Equal(1, Settings_mobile.singletone!.ShownPage);
            Tap(t, keys, KeyCode.JoystickButton14, 3);
            Assert.Equal("Resol0", At(pad));

            // On the sound page a slider moves with left and right.
            Tap(t, keys, KeyCode.JoystickButton12, 2);
            // Resol0 was three stops past Tab1, so two steps back land on the tab right after
            // Tab1. From there two steps forward pass one more tab and reach the page's first
            // slider.
            Tap(t, keys, KeyCode.JoystickButton0);
            Tap(t, keys, KeyCode.JoystickButton14, 2);
            Assert.Equal("Snd", At(pad));
            // The check is relative to the volume read here, so it does not depend on the starting
            // value. It reads the saved setting, which shows that the slider's move got through to
            // it.
            var before = Saltwind.Game.Data.SavesManager.Instance!.Settings.soundVolume;
            Tap(t, keys, KeyCode.JoystickButton15);
            Assert.Equal(before - 0.05f, Saltwind.Game.Data.SavesManager.Instance.Settings.soundVolume, 3);

            // New voyage asks; the box's own list takes over, and "no" answers it, back in the menu's list.
            Tap(t, keys, KeyCode.JoystickButton14, 20);
            // The button is looked for by name, so stops may be added before it. The loop relies
            // on NewVoyage being in the list.
            while (At(pad) != "NewVoyage")
            {
                Tap(t, keys, KeyCode.JoystickButton14);
            }

            Tap(t, keys, KeyCode.JoystickButton0);
            // The press opens the box; another frame runs before the pad's list is read.
            t.Step();
            Assert.True(H_Message.IsShown);
            Assert.Equal(GamepadAddon.CodeMessage, GamepadAddon.CurrLinkList);
            Assert.Equal("Button1", At(pad));
            // Between the box's two buttons JoystickButton13 does the stepping, where the menu
            // used JoystickButton14.
            Tap(t, keys, KeyCode.JoystickButton13);
            Assert.Equal("Button2", At(pad));
            Tap(t, keys, KeyCode.JoystickButton0);
            t.Step();
            Assert.False(H_Message.IsShown);
            Assert.Equal(GamepadAddon.CodeMenu, GamepadAddon.CurrLinkList);

            // The east button is the back key: the menu closes and the game runs on.
            Tap(t, keys, KeyCode.JoystickButton1);
            t.Step();
            // Both are checked because they are separate: the window has closed, and the pad has
            // let go of its list.
            Assert.False(Settings_mobile.singletone.IsOpened());
            Assert.Equal(GamepadAddon.CodeNone, GamepadAddon.CurrLinkList);
            Assert.Empty(t.Errors);
        }, marketLesson: true);
    }

    [Fact]
    public void The_pad_walks_the_online_room_window_and_its_region_list_opens_from_it()
    {
        MainGame.WithReturningCaptain("gamepad-online", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var keys = PadKeys(t);
            SceneManager.LoadScene(0);
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            var pad = GamepadAddon.singletone!;
            // This closes the legend window that greets the captain, so that the room window's
            // list can become current.
            Tap(t, keys, KeyCode.Escape);

            // The room window's open button, as the player's click does it.
            Saltwind.Game.Net.H_Network.singletone!.Toggle_LIST_ref();
            t.Step(2);
            Assert.Equal(GamepadAddon.CodeNetwork, GamepadAddon.CurrLinkList);
            Assert.Equal("RegionButton", At(pad));
            Tap(t, keys, KeyCode.JoystickButton14);
            Assert.Equal("JoinRandom", At(pad));

            // Back on the region button, the south button opens the region list, whose entries the pad then reaches.
            Tap(t, keys, KeyCode.JoystickButton12);
            Tap(t, keys, KeyCode.JoystickButton0);
            t.Step(2);
            Assert.True(Saltwind.Game.Net.H_Network.singletone.RegionList!.activeSelf);
            // One step back from RegionButton leads into the opened list.
            Tap(t, keys, KeyCode.JoystickButton12);
            Assert.StartsWith("Region", At(pad));
            // RegionButton begins with "Region" too, so it is this check that proves the pad has
            // moved on to an entry.
            Assert.NotEqual("RegionButton", At(pad));
        }, marketLesson: true);
    }

    // A returning captain's first minutes on the chart, with the pad where the player would click: the home
    // waters' legend, the journal, the voyage's first hour with the fight bar's lesson, and the attack from the bar.
    // The pointer lines are those of the sea HUD play-through.
    private const string ChartWithThePad = """
        470  screenshot legend
        485  key down JoystickButton0
        486  key up JoystickButton0
        490  screenshot chart
        492  key down J
        493  key up J
        496  screenshot journal
        497  key down JoystickButton14
        498  key up JoystickButton14
        499  key down JoystickButton0
        500  key up JoystickButton0
        503  screenshot journal_legends
        504  key down JoystickButton1
        505  key up JoystickButton1
        510  screenshot journal_closed
        515  pointer move 640 360
        516  wheel -3
        540  pointer move 176 345
        541  pointer down 176 345
        542  pointer up 176 345
        668  screenshot bar_lesson
        670  key down JoystickButton0
        671  key up JoystickButton0
        700  screenshot fight_bar
        780  key down JoystickButton0
        781  key up JoystickButton0
        920  screenshot at_sea
        930  quit
        """;

    /// <summary>
    /// The script above supplies all input, and each of its screenshot names is a checkpoint in the
    /// switch below. A press and its effect therefore sit apart: the press accepting the legend
    /// comes at frame 485, and the check that the window has closed at the "chart" screenshot,
    /// frame 490.
    /// </summary>
    [Fact]
    public void The_pad_answers_the_event_window_walks_the_journal_and_attacks_from_the_fight_bar()
    {
        MainGame.WithReturningCaptain("gamepad-chart", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            // The script presses the keys, so no HeldKeys is needed here, only the sign that a pad
            // is connected.
            t.Host.FramePolled += _ => Input.State.GamepadConnected = true;
            var script = Path.Combine(dataDir, "pad.script");
            File.WriteAllText(script, ChartWithThePad);
            var pad = (GamepadAddon?)null;
            var seen = new List<string>();
            Playthrough.Play(t, script, () => SceneManager.LoadScene(0), step =>
            {
                // The pad is fetched at the first checkpoint, because the scene that holds it is
                // loaded only once Play is running.
                pad ??= GamepadAddon.singletone!;
                var window = Saltwind.Game.EventScripts.M_Event_ResultWin.singletone!;
                seen.Add(step);
                switch (step)
                {
                    // One window serves both the legend and the lesson, and in both the pad must
                    // already stand on Accept, since the script's next press is JoystickButton0.
                    case "legend" or "bar_lesson":
                        Assert.True(window.IsOpen, step);
                        Assert.Equal((GamepadAddon.CodeQwestMessage, "Accept"), (GamepadAddon.CurrLinkList, At(pad)));
                        break;
                    case "chart":
                        Assert.False(window.IsOpen, "the pad's press accepted the legend");
                        Assert.Equal(GamepadAddon.CodeNone, GamepadAddon.CurrLinkList);
                        break;
                    case "journal":
                        Assert.True(Saltwind.Game.EventScripts.Quests.Journal.Shown);
                        Assert.Equal((GamepadAddon.CodeJournal, "Tab0"), (GamepadAddon.CurrLinkList, At(pad)));
                        break;
                    case "journal_legends":
                        // The pad's place and the open tab are checked apart: JoystickButton14
                        // only moves to Tab1, and JoystickButton0 opens it.
                        Assert.Equal("Tab1", At(pad));
                        Assert.Equal(Saltwind.Game.EventScripts.Quests.JournalTab.Legend, Saltwind.Game.EventScripts.Quests.Journal.Tab);
                        break;
                    case "journal_closed":
                        Assert.False(Saltwind.Game.EventScripts.Quests.Journal.Shown, "the back button closed the journal");
                        break;
                    case "fight_bar":
                        // The bar needs at least one slot before the pad can stand on FightBAR_0;
                        // more than one is accepted.
                        Assert.True(Saltwind.Game.EventScripts.Events.FightBAR_cnt >= 1);
                        Assert.Equal((GamepadAddon.CodeMapBattles, "FightBAR_0"), (GamepadAddon.CurrLinkList, At(pad)));
                        break;
                    case "at_sea":
                        Assert.False(Saltwind.Game.World.NewGlobalMap.MapShowed, "the pad's press on the bar's slot attacked");
                        Assert.Equal(GamepadAddon.CodeNone, GamepadAddon.CurrLinkList);
                        break;
                }
            });
            // The checks above run only when their checkpoint comes up, so this list proves that
            // all eight did, in order. Without it a run that ended early would pass.
            Assert.Equal(new[] { "legend", "chart", "journal", "journal_legends", "journal_closed", "bar_lesson", "fight_bar", "at_sea" }, seen);
            Assert.Empty(t.Errors);
        }, marketLesson: true);
    }

    [Fact]
    public void The_pad_walks_the_boarding_result_after_a_won_boarding()
    {
        MainGame.WithReturningCaptain("gamepad-boarding", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var keys = PadKeys(t);
            // Being at sea is enough preparation, because the result is opened by a direct call
            // and no boarding has to be fought.
            MainGame.PutToSea(t);
            var pad = GamepadAddon.singletone!;

            // The end of a won boarding fight opens the result: its buttons from the first, the pad steps along them.
            Saltwind.Game.Ships.Controls.NewControlling.ShowBoardingResult(null);
            t.Step(2);
            Assert.Equal((GamepadAddon.CodeBoarding, "Repair"), (GamepadAddon.CurrLinkList, At(pad)));
            // Three steps from Repair reach Sink, which makes it the fourth stop of the list.
            Tap(t, keys, KeyCode.JoystickButton14, 3);
            Assert.Equal("Sink", At(pad));
            Tap(t, keys, KeyCode.JoystickButton0);
            t.Step(2);
            Assert.False(Saltwind.Game.Ships.Controls.NewControlling.BoardingResultShown);
            // The test leaves open which list comes next; it only asks that the pad has left the
            // closed window's list.
            Assert.NotEqual(GamepadAddon.CodeBoarding, GamepadAddon.CurrLinkList);
        }, marketLesson: true);
    }

    [Fact]
    public void In_a_town_market_the_pad_walks_the_items_detail_and_buys_with_it()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var keys = PadKeys(t);
        SceneManager.LoadScene("Main");
        t.Step(5);
        var roots = SceneManager.GetActiveScene().GetRootGameObjects();
        // The argument true takes in inactive objects too, since the interface holding these
        // panels is only switched on further down.
        var panel = roots.Select(r => r.GetComponentInChildren<Saltwind.Game.Trade.Towns.TownPanel>(true)).First(c => c != null)!;
        var pages = roots.Select(r => r.GetComponentInChildren<Saltwind.Game.Trade.HubTradePages>(true)).First(c => c != null)!;
        var hud = panel.transform;
        // Climbs from the town panel to the ancestor named UI_HUD, whose activation brings up the
        // part of the scene under test. It relies on the panel lying somewhere below an object of
        // that name.
        while (hud.gameObject.name != "UI_HUD")
        {
            hud = hud.parent!;
        }

        hud.gameObject.SetActive(true);
        t.Step();

        // The town as the interpreter leaves it on entry, and the entry's call that opens the town's screens.
        Saltwind.Game.EventScripts.Events.Town_Event = new Saltwind.Game.EventScripts.NewEvent { ID = "Town_Test", NAME = "ev_town_saltmarsh", SaveIndex = 2100 };
        var grain = Saltwind.Game.Data.TowarListLoad.Goods.First(g => g._ID == "Goods_Grain");
        // 2100 is the SaveIndex given to Town_Event above, so the market and the event speak of
        // the same town. Grain is the only item handed in.
        Saltwind.Game.Trade.Markets.TradeTown.Enter(2100, 1.2f, market: true, storage: true, tavern: true, repair: false, new[] { grain });
        ConfigPanel.OpenInTown();
        t.Step(2);
        var pad = GamepadAddon.singletone!;
        PortHub.Current!.TabButton(HubTab.Trade).onClick.Invoke();
        t.Step(2);
        // The source can be picked only after the trade tab is open, hence the frames between the
        // two clicks; the goods and the detail get twelve more.
        pages.TradePanel!.Box(Saltwind.Game.Trade.Markets.TradeSource.Market).onClick.Invoke();
        t.Step(12);

        // The market shows its first item in the detail: the pad stands on its amounts, then its buy button.
        Assert.Equal((GamepadAddon.CodeTowDescribe, "Amount1"), (GamepadAddon.CurrLinkList, At(pad)));
        while (At(pad) != "Primary")
        {
            Tap(t, keys, KeyCode.JoystickButton14);
        }

        var p = Saltwind.Game.Data.SavesManager.Profile!;
        // Read before the press, to compare with afterwards. The check asks only for less money,
        // so the price may change without breaking the test.
        var money = p.piastresAmount.Value;
        Tap(t, keys, KeyCode.JoystickButton0);
        t.Step();
        Assert.True(p.piastresAmount.Value < money, "the pad's press bought");

        // Past the detail the list reaches the market's goods and its categories.
        var reached = new List<string?>();
        // Twelve stops are collected instead of expecting each in its place, so the order of goods
        // and categories is left free. A stop without a name counts as no match.
        for (var i = 0; i < 12; i++)
        {
            Tap(t, keys, KeyCode.JoystickButton14);
            reached.Add(At(pad));
        }

        Assert.Contains(reached, n => n?.StartsWith("Item", StringComparison.Ordinal) == true);
        Assert.Contains("Category1", reached);
    }

    [Fact]
    public void The_pad_walks_the_port_hub_tabs_and_opens_one()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var keys = PadKeys(t);
        SceneManager.LoadScene("Port");
        t.Step(5);
        var canvas = SceneObject.Find("Canvas")!;
        // The test adds the pad to the port's canvas itself and gives it the path of the hub's
        // tabs. The star at its end takes in the children of Tabs, so each tab becomes a stop.
        var go = SceneObject.CreateUi("Gamepad", canvas.transform);
        var pad = go.AddComponent<GamepadAddon>();
        pad.LinkCentralPanel = new[] { "/Canvas/Hub/Page/Frame/Tabs/*" };
        t.RunUntil("the hub is up", () => ConfigPanel.HubShown, 120);
        t.Step(2);
        Assert.Equal(GamepadAddon.CodeCentralPanel, GamepadAddon.CurrLinkList);
        Assert.Equal("Tab0", At(pad));
        // Moving does not open a tab. Five steps from Tab0 stand on Tab5, and the press after them
        // opens it, which is the equipment page.
        Tap(t, keys, KeyCode.JoystickButton14, 5);
        Assert.Equal("Tab5", At(pad));
        Tap(t, keys, KeyCode.JoystickButton0);
        t.Step(2);
        Assert.Equal(HubTab.Equipment, ConfigPanel.OpenTab);
    }

    /// <summary>The keys the test holds, with a pad connected from the next frame on.</summary>
    private static HeldKeys PadKeys(TestHost t)
    {
        var keys = new HeldKeys(t.Host);
        // The handler sets the flag on each polled frame, so the pad stays connected for the whole
        // test and not for one frame only.
        t.Host.FramePolled += _ => Input.State.GamepadConnected = true;
        return keys;
    }
}
