/*
 * Plays the journal window in a headless events world, and in two smaller classes the payment of
 * shop shares by the clock and the choice of a reward in the event window. A typical test gives
 * EventsWorld a function that makes its events, adds a Journal to the scene, steps the host, lets
 * the events run with Pass and then opens the window with Call_Journal. What the window shows is
 * read from the Journal and from static members of Journal, ConfigPanel and NewGlobalMap. The
 * order matters: a task is listed after its note command has run.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.World;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.EventScripts.Quests;

public class JournalWindowTests
{
    /// <summary>
    /// Each script makes its note and then stops at a window, so after one pass the note lies
    /// before the counter and the event counts as a task.
    /// </summary>
    private static List<NewEvent> Tasks(int n) => Enumerable.Range(0, n).Select(i =>
    {
        var e = Ev("Task" + i, Named(Do(CommandTypes.MakeNoteInJournal), "note" + i), Win("wait"));
        e.HAVE_QWEST = true;
        return e;
    }).ToList();

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Eleven_tasks_page_by_a_swipe_and_one_touch_turns_one_page(int tasks, bool turns)
    {
        using var w = new EventsWorld(() => Tasks(tasks));
        var j = new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        w.Pass();
        Journal.Call_Journal();
        j.RefreshTab(JournalTab.Task);
        Assert.Equal(tasks, j.TaskCount);
        Assert.Equal(turns, j.NextShown);

        // One touch allows one turn. The drifting swipe is refused without using the touch up, the
        // flat one turns the page, and the longer one after it in the same touch must change
        // nothing.
        j.TouchDown();
        j.Swipe(new Vector2(0.13f, 0.06f)); // drifts too far up or down
        Assert.Equal(0, Journal.Task_Page);
        j.Swipe(new Vector2(0.13f, 0.01f));
        j.Swipe(new Vector2(0.3f, 0.01f));
        Assert.Equal(turns ? 1 : 0, Journal.Task_Page);
        if (turns)
        {
            // Page 1 begins with the eleventh task, which is Task10 because the names count from
            // 0.
            Assert.Same(w["Task10"], Journal.OnThisPage[0]);
            // The translated word is swapped back to "page", so the check holds in any language.
            Assert.Equal("page 2/2", j.PagesText.Replace(H_Localization.GetTextLang("page", "page"), "page", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_status_tab_colours_standings_as_the_quest_board_does()
    {
        using var w = new EventsWorld(() => Tasks(0));
        var j = new SceneObject("Journal").AddComponent<Journal>();
        // Standings from the lowest to the highest, compared with the quest board's own bands
        // instead of fixed colours, so the two screens cannot drift apart.
        foreach (var s in new[] { -1000, -750, -250, 0, 500, 1000 })
        {
            Assert.Equal(QuestBoardRules.Bands.Of(s), j.BandColor(s));
        }

        // A journal given its own colours in the scene shows those.
        j.Col_WARS = Saltwind.Engine.Rendering.Color.white;
        Assert.Equal(Saltwind.Engine.Rendering.Color.white, j.BandColor(-1000));
    }

    [Fact]
    public void Selecting_a_task_clears_its_new_mark_and_the_toggle_sets_its_map_markers()
    {
        using var w = new EventsWorld(() => Tasks(2));
        var j = new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        w.Pass();
        Assert.True(w["Task1"].NewQwestInJournal);
        // Fills the page first, because the click below names its task by row number.
        j.Task_refresh();

        j.Task_List_Click(1);
        // The toggle acts on the selected task, so it has to follow the click.
        j.OnTaskShowOnMapValueChanged(false);

        Assert.False(w["Task1"].NewQwestInJournal);
        Assert.True(w["Task0"].NewQwestInJournal);
        Assert.False(w["Task1"].ShowOnMap);
        Assert.Equal(H_Localization.GetTextLang("note1", "note1"), j.TaskDescribe);
    }

    [Fact]
    public void Closing_saves_runs_the_events_and_empties_the_back_stack()
    {
        using var w = new EventsWorld(() => Tasks(1));
        new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        Journal.Call_Journal();
        ConfigPanel.PushBackActionMobile(() => { }); // a window opened from the journal
        Assert.True(Journal.Shown);

        Journal.Close_Journal();

        Assert.False(Journal.Shown);
        Assert.Equal(0, ConfigPanel.BackActionCount);
        Assert.False(ConfigPanel.AnyBackButtonsActive);
        // The host's log shows the save, with the exact flags that closing passes to it.
        Assert.True(w.W.Host.Logged("GLOBAL_SAVE(False,False,False,True)"));
    }

    [Fact]
    public void Closing_ends_even_while_the_back_buttons_take_no_presses()
    {
        using var w = new EventsWorld(() => Tasks(1));
        new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        Journal.Call_Journal();
        // With presses refused, going back cannot shorten the stack, so a close that waited for it
        // to become empty would never return.
        ConfigPanel.SetBackBtnInteractableMobile(false); // the hub cannot close its screens now

        Journal.Close_Journal();

        Assert.False(Journal.Shown);
        Assert.True(ConfigPanel.BackBtnShown); // still up, but the close came back
    }

    /// <summary>
    /// The first integer is the map the town lies on and the two floats are its point on the chart.
    /// The save index is where the visit mark is stored and how the goods page refers to the town.
    /// </summary>
    private static NewEvent SellingTown(string id, int saveIndex, int map, float x, float z)
    {
        var town = Ev(id, new CMD
        {
            cmd = (int)CommandTypes.Town,
            WAIT = true,
            param_int = new() { map, 2, 9 },
            param_flo = new() { x, z },
            param_tovar_ids = new() { "Rum" },
        });
        town.SaveIndex = saveIndex;
        return town;
    }

    /// <summary>
    /// Marks the towns as visited before the catalogue is opened, since it is built from visited
    /// towns. The caller receives the world and has to dispose of it.
    /// </summary>
    private static (EventsWorld W, Journal J) GoodsJournal(params NewEvent[] towns)
    {
        var w = new EventsWorld(() => towns.ToList());
        var j = new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        foreach (var t in towns)
        {
            w.Profile.AddTovarUNIVERSAL(TowarListLoad.I_was_Here!._SysIndex, 1, t.SaveIndex, false, false);
        }

        Journal.Call_Journal();
        j.Goods_category(2);
        return (w, j);
    }

    [Fact]
    public void Find_on_map_opens_the_chart_on_the_last_visited_town_that_sells_the_goods()
    {
        // Both towns sell rum on the same map, so the later one, TownB, is expected in the text
        // and as the point on the chart.
        var (w, j) = GoodsJournal(SellingTown("TownA", 600, 0, 0.5f, 0.25f), SellingTown("TownB", 700, 0, -1.25f, 0.75f));
        using var _ = w;
        // Taken with the journal already open, so the details must add exactly one back step of
        // their own.
        var stacked = ConfigPanel.BackActionCount;

        j.Goods_Show_Descr(0);
        Assert.Equal(0, j.GoodsDetailCell);
        Assert.Equal(stacked + 1, ConfigPanel.BackActionCount);
        Assert.Contains(H_Localization.GetTextLang("TownB", "TownB"), j.GoodsDetailText, StringComparison.Ordinal);

        // Leads from the details to the chart, so both the details and the journal have to close
        // and take their back steps with them.
        j.Button_GoTo();

        Assert.Equal((true, true), (NewGlobalMap.MapTargetShowed, NewGlobalMap.ShowPoint));
        Assert.Equal(new Vector2(-1.25f, 0.75f), NewGlobalMap.PointToShow);
        Assert.False(Journal.Shown);
        Assert.Equal(0, ConfigPanel.BackActionCount);
        Assert.Null(Journal.LastMessage);
    }

    [Fact]
    public void Find_on_map_for_a_town_on_another_map_says_so_and_the_details_close_with_their_back_step()
    {
        var (w, j) = GoodsJournal(SellingTown("TownA", 600, 1, 0.5f, 0.25f));
        using var _ = w;
        var card = UiBuilder.CreateRect(UiBuilder.CreateCanvas().transform, "ItemDetails").gameObject.AddComponent<ItemDetailCard>();
        var stacked = ConfigPanel.BackActionCount;
        j.Goods_Show_Descr(0);

        // The catalogue's details: the item beside the page, with the towns that sell it in place of its own texts.
        Assert.True(card.Shown);
        Assert.Equal(j.GoodsTownText(0), card.DescribeText);
        Assert.Equal((string.Empty, string.Empty), (card.StatTitles, card.CountText));
        Assert.True(card.FindOnMapButton.gameObject.activeSelf, "the journal's goods can be found on the chart");
        // Pressing the card's own button checks the whole way from the card back to the journal.
        card.FindOnMapButton.onClick.Invoke();
        Assert.Equal("NotOnThisMap", Journal.LastMessage);
        Assert.False(NewGlobalMap.MapTargetShowed);
        Assert.True(Journal.Shown);
        // The failed search still closes the details and removes their back step, while the
        // journal stays open.
        Assert.Equal((-1, stacked), (j.GoodsDetailCell, ConfigPanel.BackActionCount));
        Assert.False(card.Shown);

        // Details opened again close with one back step, which leaves the journal open.
        j.Goods_Show_Descr(0);
        ConfigPanel.Call_BACK();
        Assert.Equal(-1, j.GoodsDetailCell);
        Assert.True(Journal.Shown);
    }

    [Theory]
    [InlineData(700, 0, true)]   // two towns share the goods: the later one's point
    [InlineData(700, 1, false)]  // not on this map
    [InlineData(0, 0, false)]    // goods no visited town sells
    [InlineData(3101, 0, true)]  // a town built on an island: its island's site, in map units
    public void The_town_point_is_the_first_town_command_of_the_current_map(int townIndex, int map, bool found)
    {
        // The island's site is in world units and is divided by the 320 passed to TownPoint: 160
        // and -320 become 0.5 and -1.
        var island = Ev("IslLost", new CMD { cmd = (int)CommandTypes.IfVisitLocationInOpenWorld, WAIT = true, param_int = new() { 0 }, param_flo = new() { 160f, -320f } });
        // Its own point of 9, 9 must not be returned; the result has to come from the island
        // instead.
        var onIsland = SellingTown("SYS_TOWN_1", 3101, 0, 9f, 9f);
        var events = new List<NewEvent> { SellingTown("TownA", 600, 0, 0.5f, 0.25f), SellingTown("TownB", 700, 0, -1.25f, 0.75f), island, onIsland };

        var point = JournalRules.TownPoint(events, townIndex, map, 320f);

        Assert.Equal(found, point.HasValue);
        if (found)
        {
            Assert.Equal(townIndex == 3101 ? new Vector2(0.5f, -1f) : new Vector2(-1.25f, 0.75f), point!.Value);
        }
    }

    [Fact]
    public void The_gamepad_journal_button_opens_and_closes_the_journal_but_not_while_the_tutorial_locks_it()
    {
        using var w = new EventsWorld(() => Tasks(1));
        new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        // Looks the button up in the player's settings, so the test presses whatever the journal
        // is bound to.
        var button = SavesManager.Instance!.Settings.gamepadMap[Journal.PadJournal];
        // Holds the button for one step and releases it for another, so the next call counts as a
        // new press.
        void Press()
        {
            Saltwind.Game.Core.H_input.Gamepad_Down[button] = true;
            w.W.Host.Step();
            Saltwind.Game.Core.H_input.Gamepad_Down[button] = false;
            w.W.Host.Step();
        }

        Press();
        Assert.True(Journal.Shown);
        Press();
        Assert.False(Journal.Shown);
        Assert.Equal(0, ConfigPanel.BackActionCount);

        // The journal is closed at this point, so the press would open it if the lock were
        // ignored.
        Saltwind.Game.Tutorial.TUT.Lock_JournalCall = true;
        Press();
        Assert.False(Journal.Shown);
    }

    [Fact]
    public void An_enemy_in_fighting_range_closes_the_journal()
    {
        using var w = new EventsWorld(() => Tasks(1));
        new SceneObject("Journal").AddComponent<Journal>();
        w.W.Host.Step();
        Journal.Call_Journal();
        // A step without an enemy leaves the journal open, which shows that the enemy set below is
        // what closes it.
        w.W.Host.Step();
        Assert.True(Journal.Shown);

        Saltwind.Game.Ships.Controls.NewControlling.EnemyInAGR = new SceneObject("Raider").AddComponent<Saltwind.Game.Ships.Entity.Ship>();
        w.W.Host.Step();

        Assert.False(Journal.Shown);
        Assert.Equal(0, ConfigPanel.BackActionCount);
    }

    [Fact]
    public void The_reputations_are_recomputed_from_the_statistics()
    {
        using var w = new EventsWorld(() => Tasks(0));
        var s = w.Profile.statistics!;
        s.canonballsShoot = 40;
        s.HAWK_far_shoot = 10;
        s.kills = 3;
        s.RAM_hits = 1;
        s.timesEscaped = 2;

        // Works from the profile's statistics and leaves the results in static fields of Journal.
        // One ramming in three kills is enough for 100, and the counters left at 0 give 0.
        Journal.Recalc_Reputation();

        Assert.Equal((100, 100, 0, 100, 0), (Journal.hawk, Journal.ram, Journal.spider, Journal.rabbit, Journal.snake));
    }
}

public class QuestClockTests
{
    [Fact]
    public void A_share_pays_through_the_clock_after_its_hours()
    {
        using var w = new EventsWorld(() => new List<NewEvent>());
        var shares = new SceneObject("Shops").AddComponent<PartInShopManager>();
        shares.shopStarPayment = new() { 100, 200, 300 };
        w.W.Host.Step();
        w.Profile.partInShopManager!.AddShop("Town_A", 4, 0, 164, 100);
        var before = (int)w.Profile.piastresAmount;

        // The share pays every 164 hours: nothing after 163, 100 once the next hour completes the
        // period, and another 100 after a further full 164.
        NewGlobalMap.DayProcAdd(163f, false);
        Assert.Equal(before, (int)w.Profile.piastresAmount);
        NewGlobalMap.DayProcAdd(1f, false);
        Assert.Equal(before + 100, (int)w.Profile.piastresAmount);
        NewGlobalMap.DayProcAdd(164f, false);
        Assert.Equal(before + 200, (int)w.Profile.piastresAmount);
    }
}

public class EventWindowGoodsTests
{
    [Fact]
    public void A_reward_to_choose_is_selected_by_the_first_tap_and_shown_by_the_second()
    {
        // Both indexes are set inside the function that makes the events, where the goods table
        // can be read; the -1 is a starting value.
        var rum = -1;
        var salt = -1;
        using var w = new EventsWorld(() =>
        {
            var goods = Saltwind.Game.Data.TowarListLoad.Goods;
            rum = goods.FindIndex(t => t._ID == "Rum");
            salt = goods.FindIndex(t => t._ID == "Goods_Salt");
            // The goods commands that follow the window are its rows: rum is row 0, salt row 1,
            // and the last, without an item, is the "nothing" row.
            return new List<NewEvent> { Ev("Pick", Win("pick one", 0, 2), Give(rum, 2), Give(salt, 3), Give(-1, 0)) };
        });
        w.Pass();
        Assert.True(w.Box.Shown && M_Event_ResultWin.RequireChoose);

        Journal.Choose_Btn_Act(1);
        // The first tap selects the row and opens nothing, so the index of the shown details is
        // still -1.
        Assert.Equal((1, -1), (w.Box.SelectedTrophy, Journal.ShownDetails));

        var card = UiBuilder.CreateRect(UiBuilder.CreateCanvas().transform, "ItemDetails").gameObject.AddComponent<ItemDetailCard>();
        // A second tap on the row already selected opens its details.
        Journal.Choose_Btn_Act(1);
        Assert.Equal(1, Journal.ShownDetails);
        Assert.Equal(("Goods_Salt", 3), (ConfigPanel.Detail.T_MP123!._ID, ConfigPanel.Detail.CountOutput));

        // The details show beside the window: the goods' name, the count offered and its description.
        var described = ConfigPanel.Detail.T_MP123!;
        Assert.True(card.Shown);
        Assert.Equal((H_Localization.GetTextLang("Goods_Salt", "..."), "3"), (card.NameText, card.CountText));
        Assert.Equal(Saltwind.Game.Trade.TradeUi.Rich(H_Localization.GetTextLang(described._Desc, string.Empty)), card.DescribeText);
        Assert.False(card.FindOnMapButton.gameObject.activeSelf, "an offer of the event window leads nowhere on the chart");

        Journal.Choose_Btn_Act(2); // the "nothing" row has no item
        Journal.Choose_Btn_Act(5); // past the run of goods rows
        // Neither tap may move the selection from the salt or close its details.
        Assert.Equal(1, w.Box.SelectedTrophy);
        Assert.True(card.Shown);

        // They go with the window.
        w.Box.PressAccept();
        // The card is checked after a step, which gives it a frame to follow the closed window.
        w.W.Host.Step();
        Assert.False(card.Shown);
    }
}
