/*
 * Runs the quest board window against a small event list, from opening it in a town to taking a
 * quest, waiting out its cooldown and seeing it offered again. BoardWorld builds the events, the
 * board and the own town; Enter then sets the static town state that CallWindow reads to choose
 * between the faction, map 3 and own town forms. Run_QWEST takes a zero-based row, enables the
 * matching quest event and hands over to the message box, whose buttons bring the board back.
 * Tests call Enter before opening the board, except where the refusal outside a town is the point.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Net;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.World;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.EventScripts.Quests;

/// <summary>
/// The board over an event list of one faction town, its first two quests (the first with a three-day cooldown,
/// the second missing), the same on map 3, and the own town with its first quest.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    public const int Faction = 4;

    public BoardWorld()
    {
        W = new EventsWorld(Scripts);
        Board = new SceneObject("Board").AddComponent<QWEST_window>();
        // The list is indexed by faction, so faction 4 gets the entry with 5 and 55, two services
        // separated by a space.
        Board.factionServices = new() { "0", string.Empty, "1", "2", "5 55", "3", "6", "7", "8" };
        Town = new SceneObject("OurTown").AddComponent<OurTownScript>();
        Town.questsRequirdForNextLevel = new() { 2, 5, 9 };
        Town.piastrsForUpgrade = new() { 100, 200, 300 };
        W.W.Host.Step();
        // 300 lies between 250 and 499, which gives the band frac_rate6 and opens quests 1 to 6.
        W.Profile.fractions!.fractionToPlayer![Faction] = 300;
    }

    public EventsWorld W { get; }

    public QWEST_window Board { get; }

    public OurTownScript Town { get; }

    public NewEvent this[string id] => W[id];

    private static List<NewEvent> Scripts()
    {
        // The second number of a town command is its faction, with -1 for the own town; Enter
        // copies it into the static town state.
        var town = Ev("Town_F", new CMD { cmd = (int)CommandTypes.Town, WAIT = true, param_int = new() { 0, Faction, 9 } });
        town.SaveIndex = 700;
        var own = Ev(OurTownScript.TownEventId, new CMD { cmd = (int)CommandTypes.Town, WAIT = true, param_int = new() { 0, -1, 8 } });
        own.SaveIndex = 800;
        return new List<NewEvent>
        {
            town,
            own,
            Quest("Frac_4_1", "Frac_4_1_culldown"),
            Cooldown("Frac_4_1_culldown"),
            Quest("DLCFrac_4_1", "Drac_4_1_culldown"),
            Cooldown("Drac_4_1_culldown"),
            Quest("DLC_Town_Quest_1", "DLC_Town_Quest_1_cooldown"),
            Cooldown("DLC_Town_Quest_1_cooldown"),
        };
    }

    /// <summary>
    /// The order of commands matters: 0 opens the start window, 1 writes the journal note, 2 opens
    /// the closing window and 3 enables the cooldown for three days. Tests jump to index 3 to
    /// finish a quest, so a command inserted before it would break them.
    /// </summary>
    private static NewEvent Quest(string id, string cooldown)
    {
        var e = Ev(id, Win("start_" + id), Named(Do(CommandTypes.MakeNoteInJournal), "note"), Win("done_" + id), Named(Do(CommandTypes.EnableEvent, 3), cooldown));
        e.ENABLE = 0;
        e.HAVE_QWEST = true;
        return e;
    }

    private static NewEvent Cooldown(string id)
    {
        var e = Ev(id, Events(If(CommandTypes.IfEventDisabled), id));
        // The cooldown starts disabled, leaving the quest free until the last command of the quest
        // enables it.
        e.ENABLE = 0;
        return e;
    }

    /// <summary>
    /// Sets by hand the static state of being in a town, without running the town command. The
    /// event must be in the list, and map 3 selects the other set of faction quests.
    /// </summary>
    public void Enter(string id, int map = 0)
    {
        W.Profile.map!.currentMapNumber = map;
        var ev = this[id];
        Saltwind.Game.EventScripts.Events.Town_Event = ev;
        Saltwind.Game.EventScripts.Events.Town_EXE = 0;
        Saltwind.Game.EventScripts.Events.InTown = true;
        Saltwind.Game.EventScripts.Events.InTownFortFraction = ev.SCR[0].param_int[1];
    }

    public void Dispose() => W.Dispose();
}

public class QuestBoardWindowTests
{
    /// <summary>
    /// Expected texts go through the same localization as the board, so the tests don't depend on
    /// the wording of a language.
    /// </summary>
    private static string L(string key) => H_Localization.GetTextLang(key, key);

    [Fact]
    public void The_board_opens_only_in_a_town_outside_tournaments_and_a_second_call_closes_it()
    {
        using var w = new BoardWorld();
        // Enter has not been called yet, so the board refuses with a message and stays hidden.
        QWEST_window.CallWindow();
        Assert.Equal(("InTownElseJourn", false), (QWEST_window.LastMessage, w.Board.Shown));

        w.Enter("Town_F");
        H_Network.TournamentMode = true;
        QWEST_window.CallWindow();
        Assert.Equal(("Exit_tournament_to_qwest", false), (QWEST_window.LastMessage, w.Board.Shown));

        H_Network.TournamentMode = false;
        QWEST_window.CallWindow();
        Assert.True(w.Board.Shown);
        Assert.Equal(JournalTab.Status, Journal.Tab);
        QWEST_window.CallWindow();
        Assert.False(w.Board.Shown);
        // Closing by the second call must also take back the step that opening added, or a back
        // button would remain for a hidden board.
        Assert.False(ConfigPanel.AnyBackButtonsActive);
    }

    [Fact]
    public void A_faction_town_shows_the_standing_the_unlocked_rows_and_its_service()
    {
        using var w = new BoardWorld();
        w.Enter("Town_F");

        QWEST_window.CallWindow();

        var b = w.Board;
        Assert.False(b.OwnTownForm);
        Assert.Equal((L("frac_desc4"), L("frac_spec4"), L("frac_rate6"), "+300"), (b.Describe, b.Specialization, b.BandText, b.PointsText));
        Assert.Equal(new[] { 5, 55 }, b.ServicesShown);
        Assert.Equal(L("Frac_4_1"), b.RowTitle(0));
        // Rows count from 0 and quests from 1, hence the added one.
        var open = Enumerable.Range(0, QWEST_window.Rows).Where(i => b.Row(i).Interactable).Select(i => i + 1);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, open); // quest 2 has no event and still shows as available
        // Row 6 is quest 7, which opens at 500, and row 9 is quest 10, which opens at 750, so two
        // different lock texts are seen.
        Assert.Equal(L("ForDover"), b.Row(6).Text);
        Assert.Equal(L("ForAllay"), b.Row(9).Text);
    }

    [Fact]
    public void On_map_three_the_board_names_the_order_and_offers_no_service()
    {
        using var w = new BoardWorld();
        w.Enter("Town_F", map: 3);

        QWEST_window.CallWindow();

        var b = w.Board;
        Assert.True(b.OrdenShown);
        Assert.Empty(b.ServicesShown);
        Assert.Equal((L("frac_descDLC"), L("frac_specDLC"), L("DLCFrac_4_1")), (b.Describe, b.Specialization, b.RowTitle(0)));
        // The same row 0 now enables the map 3 event, as the id follows the map and not only the
        // faction.
        QWEST_window.Run_QWEST(0);
        Assert.Equal(1, (int)w["DLCFrac_4_1"].ENABLE);
    }

    [Fact]
    public void Declining_a_quest_gives_its_row_back_and_accepting_it_brings_the_board_back_with_the_row_taken()
    {
        using var w = new BoardWorld();
        w.Enter("Town_F");
        QWEST_window.CallWindow();

        QWEST_window.Run_QWEST(0);
        Assert.False(w.Board.Shown);
        Assert.True(w.W.Box.Shown && w.W.Box.DeclineShown);
        // Declining sets the quest event back to 0 before the board shows again, which is why its
        // row reads as available.
        w.W.Box.DeclineBtnAct();
        Assert.Equal(0, (int)w["Frac_4_1"].ENABLE);
        Assert.True(w.Board.Shown);
        Assert.Equal(new RowState(true, L("Available")), w.Board.Row(0));

        QWEST_window.Run_QWEST(0);
        // The row is already taken while the start window is open, because the event is enabled
        // before the player accepts.
        Assert.Equal(new RowState(false, L("Taken")), w.Board.Row(0));
        w.W.Box.AcceptBtnAct();

        // The quest opened its next window at once: the board comes back only after that one.
        Assert.False(w.Board.Shown);
        Assert.True(w.W.Box.Shown);
        // Accepting the closing window lets the quest reach its last command, which enables the
        // cooldown, so the row now shows three days instead of the taken text.
        w.W.Box.AcceptBtnAct();
        Assert.True(w.Board.Shown);
        Assert.False(w.W.Box.Shown);
        Assert.Equal(QuestBoardRules.BecomeIn(L("BecomeIn"), 3), w.Board.Row(0).Text);
    }

    [Fact]
    public void A_taken_quest_is_handed_over_by_the_pirate_on_his_camera_and_closing_the_screens_sends_him_off()
    {
        using var w = new BoardWorld();
        // Builds a camera object under the given name; the name matters because ChangeCamera
        // selects by it.
        static H_camera Rig(string name)
        {
            var go = new SceneObject(name);
            go.AddComponent<Camera>();
            return go.AddComponent<H_camera>();
        }

        var main = Rig(H_camera.MainName);
        Rig(PirateAnimation.CameraName);
        var pirate = new SceneObject("Pirate").AddComponent<PirateAnimation>();
        w.W.W.Host.Step();
        H_camera.ChangeCamera(H_camera.MainName); // the sea view, as in town
        // The pirate is switched off beforehand, so finding him active later proves that taking
        // the quest brought him out.
        pirate.gameObject.SetActive(false);
        Assert.Same(main, H_camera.CurCamera);
        w.Enter("Town_F");
        QWEST_window.CallWindow();

        QWEST_window.Run_QWEST(0);

        Assert.True(w.W.Box.Shown);
        Assert.True(pirate.gameObject.activeSelf);
        Assert.Equal(PirateAnimation.CameraName, H_camera.CurCamera!.gameObject.name);

        w.W.Box.AcceptBtnAct(); // the quest goes on to its next window, still beside the pirate
        w.W.Box.AcceptBtnAct(); // the board comes back
        Assert.True(w.Board.Shown);
        // Leaving all screens, and not merely finishing the quest windows, is what hides the
        // pirate and restores the main camera.
        ConfigPanel.Call_BACK_All();

        Assert.False(w.Board.Shown);
        Assert.False(pirate.gameObject.activeSelf);
        Assert.Same(main, H_camera.CurCamera);
    }

    [Fact]
    public void A_missing_quest_event_is_named_and_nothing_changes()
    {
        using var w = new BoardWorld();
        w.Enter("Town_F");
        QWEST_window.CallWindow();

        // Row 1 is quest 2, which shows as available but has no event in the list. The board names
        // the missing id and stays open.
        QWEST_window.Run_QWEST(1);

        Assert.Equal("No such qwest in events list:\nFrac_4_2", QWEST_window.LastMessage);
        Assert.True(w.Board.Shown);
    }

    [Fact]
    public void A_finished_quest_waits_out_its_cooldown_days_and_is_offered_again()
    {
        using var w = new BoardWorld();
        w.Enter("Town_F");
        var quest = w["Frac_4_1"];
        quest.ENABLE = 1;
        // Jumps straight to the command that enables the cooldown, so one pass finishes the quest
        // without going through its windows.
        quest.SetExe(3);
        w.W.Pass(quest);
        Assert.Equal(0, (int)quest.ENABLE);
        var cooldown = w["Frac_4_1_culldown"];
        Assert.Equal((1, 3), ((int)cooldown.ENABLE, (int)cooldown.DaysTo_Block));

        QWEST_window.CallWindow();
        Assert.Equal(new RowState(false, QuestBoardRules.BecomeIn(L("BecomeIn"), 3)), w.Board.Row(0));
        Assert.Contains("3", w.Board.Row(0).Text, StringComparison.Ordinal);
        QWEST_window.CallWindow();

        // The time is given in hours: 48 takes the cooldown from three days to one, and the next
        // 24 end it and disable its event.
        NewGlobalMap.DayProcAdd(48f, false);
        Assert.Equal((1, 1), ((int)cooldown.ENABLE, (int)cooldown.DaysTo_Block));
        NewGlobalMap.DayProcAdd(24f, false);
        Assert.Equal(0, (int)cooldown.ENABLE);
        QWEST_window.CallWindow();
        Assert.True(w.Board.Row(0).Interactable);
    }

    [Fact]
    public void The_own_town_board_offers_its_quests_by_the_town_level_and_counts_them_when_they_finish()
    {
        using var w = new BoardWorld();
        w.Enter(OurTownScript.TownEventId);

        QWEST_window.CallWindow();

        var b = w.Board;
        Assert.True(b.OwnTownForm);
                Assert.Equal((L("frac_specDLC_Town"), L("DLC_Town_Quest_1")), (b.Specialization, b.RowTitle(0)));
        // A town at level 0 opens three quests, so the fourth row is the first to be locked and
        // asks for level 1.
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(0, 4).Select(i => b.Row(i).Interactable));
        Assert.Equal(L("RequiredLevel1"), b.Row(3).Text);

        var quest = w["DLC_Town_Quest_1"];
        quest.ENABLE = 1;
        quest.SetExe(3);
        w.W.Pass(quest);
        // The flag is set by finishing the event itself; the test never calls CheckQuest, so this
        // covers the link between the two.
        Assert.True(w.W.Profile.town!.QuestsDone![0]);
    }

    [Fact]
    public void A_service_runs_for_the_town_and_the_bank_text_follows()
    {
        using var w = new BoardWorld();
        w.Enter("Town_F");
        w.W.Profile.piastresAmount = 3000;
        w.W.Profile.depositAmount = 14500;
        QWEST_window.CallWindow();

        // Service 5 moves 500 from the purse to the deposit: 3000 becomes 2500 and 14500 becomes
        // 15000, which the bank text must pick up while the board is open.
        QWEST_window.CALL_SPEC(5);

        Assert.Equal("15000", w.Board.BankText);
        Assert.Equal(2500, (int)w.W.Profile.piastresAmount);
    }

    [Fact]
    public void The_hub_quest_tab_opens_the_board_on_its_page_and_its_back_step_closes_it()
    {
        using var w = new BoardWorld();
        var canvas = Saltwind.Engine.UI.UiBuilder.CreateCanvas();
        Saltwind.Engine.Core.SceneObject.CreateUi("Hub", canvas.transform).AddComponent<PortHub>();
        w.W.W.Host.Step();
        w.Enter("Town_F");

        ConfigPanel.CallQuests();
        // The board and the tab are checked after two frames, as they are again after closing.
        w.W.W.Host.Step(2);

        Assert.True(w.Board.Shown && w.Board.OpenedFromHub);
        Assert.Equal(HubTab.Quests, ConfigPanel.OpenTab);
        Assert.Equal(1, ConfigPanel.BackActionCount); // the hub's own step only

        // Closing the board itself, not the hub, must also leave the hub with no open tab.
        w.Board.Close();
        w.W.W.Host.Step(2);

        Assert.False(w.Board.Shown);
        Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
    }
}
