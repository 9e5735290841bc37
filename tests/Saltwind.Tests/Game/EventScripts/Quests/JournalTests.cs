/*
 * Checks the rules behind the journal: what is listed, how it is paged, and how dates, names,
 * texts and percentages are formed. JournalTests calls JournalRules on events and statistics built
 * by hand, without a running game, while JournalGoodsTests starts a small one for its goods table
 * and profile. Many cases turn on EXE, the counter into an event's command list SCR: commands
 * below it have been passed, the one at it is current. Functions that produce text take a lookup
 * for translations, so the tests pass in simple ones and compare exact strings.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.EventScripts.Quests;

public class JournalTests
{
    /// <summary>
    /// The journal value holds a date on window commands; the default of -1 stands for one that was
    /// never dated.
    /// </summary>
    private static CMD C(CommandTypes t, int journ = -1, string text = "") => new() { cmd = (int)t, param_journ_save = journ, param_str = new() { text } };

    /// <summary>
    /// Enabled and marked as a quest from the start, so a test can clear a single flag and know
    /// that this alone changed the answer.
    /// </summary>
    private static NewEvent Quest(string id, int exe, params CMD[] scr) => new() { ID = id, NAME = id, ENABLE = 1, HAVE_QWEST = true, EXE = exe, SCR = scr.ToList() };

    /// <summary>
    /// The rows carry a name and the expected answer; the test method builds the matching event
    /// from the name.
    /// </summary>
    public static TheoryData<string, bool> Tasks => new()
    {
        // a quest is a task while the latest journal command before its counter is a note
        { "note then removal", false },
        { "removal then note", true },
        { "note at the counter", false },
        { "no journal command", false },
        { "switched off", false },
        { "not a quest", false },
    };

    [Theory]
    [MemberData(nameof(Tasks))]
    public void A_quest_is_a_task_while_its_last_journal_command_is_a_note(string name, bool listed)
    {
        var note = C(CommandTypes.MakeNoteInJournal);
        var clear = C(CommandTypes.RemoveAnyNoteFromJournal);
        var window = C(CommandTypes.ShowWindow);
        // With the counter at 3, indexes 0 to 2 count: in the first case the removal at 2 is the
        // latest journal command, in the second the note at 2 is. In the third the note sits at
        // index 1, the counter itself, and has not been passed yet.
        var e = name switch
        {
            "note then removal" => Quest("Q", 3, note, window, clear, window),
            "removal then note" => Quest("Q", 3, clear, window, note, window),
            "note at the counter" => Quest("Q", 1, window, note),
            "no journal command" => Quest("Q", 2, window, window),
            "switched off" => Quest("Q", 2, note, window),
            _ => Quest("Q", 2, note, window),
        };
        // This case and the next use a script that would be listed, so the one flag taken away
        // must be what hides it.
        if (name == "switched off")
        {
            e.ENABLE = 0;
        }

        if (name == "not a quest")
        {
            e.HAVE_QWEST = false;
        }

        Assert.True(listed == JournalRules.IsTask(e), name);
    }

    [Theory]
    [InlineData(1, 2, 20261026, true)]
    [InlineData(2, 2, 20261026, true)] // finished legends stay listed
    [InlineData(0, 2, 20261026, false)] // as after a reload: a finished legend comes back switched off
    [InlineData(1, 0, 20261026, false)] // its only dated window lies at the counter
    [InlineData(1, 2, -1, false)] // never dated
    public void A_legend_is_listed_once_a_dated_window_lies_before_its_counter(int enable, int exe, int date, bool listed)
    {
        // The dated window is at index 0 and an undated one at index 1: a counter of 2 has passed
        // both, a counter of 0 has passed none.
        var e = new NewEvent { ID = "L", IS_LEGEND = true, ENABLE = enable, EXE = exe, SCR = { C(CommandTypes.ShowWindow, date), C(CommandTypes.ShowWindow) } };

        Assert.Equal(listed, JournalRules.IsLegend(e));
    }

    /// <summary>
    /// Pages count from 0 but are labelled from 1. Ten tasks fill page 0 with nothing after it, the
    /// eleventh opens a second page, and an empty list reads 1/0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, false, "page 1/1")]
    [InlineData(11, 0, true, "page 1/2")]
    [InlineData(11, 1, false, "page 2/2")]
    [InlineData(0, 0, false, "page 1/0")]
    public void Ten_rows_make_a_page(int tasks, int page, bool next, string label)
    {
        var events = Enumerable.Range(0, tasks).Select(i => Quest("Q" + i, 1, C(CommandTypes.MakeNoteInJournal))).ToList();
        var rows = new NewEvent?[JournalRules.RowsPerPage];

        // Returns the number of all matching events, not of the rows filled. For 11 tasks on page
        // 1 that is 11, while one row is set and the other nine stay null.
        var count = JournalRules.Page(events, JournalRules.IsTask, page, rows);

        Assert.Equal(tasks, count);
        Assert.Equal(next, JournalRules.HasNext(count, page));
        Assert.Equal(label, JournalRules.PageLabel("page", page, count));
        Assert.Equal(Math.Clamp(tasks - (10 * page), 0, 10), rows.Count(r => r != null));
    }

    /// <summary>
    /// The number is read as year, month and day digits: 17531026 is 26 October 1753. A month of 00
    /// becomes 1 and a day of 00 becomes 30.
    /// </summary>
    [Theory]
    [InlineData(17531026, 26, 10, 1753)]
    [InlineData(17530010, 10, 1, 1753)]
    [InlineData(17530500, 30, 5, 1753)]
    public void Journal_dates_read_day_month_and_year(int v, int day, int month, int year)
    {
        Assert.Equal((day, month, year), JournalRules.DecodeDate(v));
    }

    /// <summary>
    /// The faction is read at a fixed position: index 5 after "Frac_", index 8 in an ID that begins
    /// with DLC. "DLC_Tow7" has its 7 at index 7 and ends there, so it gives no flag. Null, empty
    /// and short IDs give -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Frac_0_3", 0)]
    [InlineData("Frac_1_3", -1)]
    [InlineData("DLCFrac_7_2", 7)]
    [InlineData("DLCFrac_5_2", -1)]
    [InlineData("Frac_", -1)] // too short to have a faction: no flag, no fault
    [InlineData("DLC", -1)]
    [InlineData("DLC_Tow7", -1)]
    [InlineData("DLC_Town7x", 7)] // any DLC ID with a 7 at index 8
    [InlineData("DLC_Town_Quest_7", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void A_task_row_takes_its_flag_from_its_ID(string? id, int flag)
    {
        Assert.Equal(flag, JournalRules.TaskFlag(id));
    }

    /// <summary>
    /// Distances are shares of the screen: 0.12 is below an eighth and 0.13 above it. A vertical
    /// drift of 0.04 is still accepted and 0.06 is not; the sign of x gives the direction of the
    /// turn.
    /// </summary>
    [Theory]
    [InlineData(0.13f, 0.06f, 0)]
    [InlineData(0.13f, 0.04f, 1)]
    [InlineData(0.12f, 0f, 0)]
    [InlineData(-0.13f, -0.04f, -1)]
    [InlineData(-0.12f, 0f, 0)]
    public void A_drag_turns_a_page_past_an_eighth_of_the_screen_and_only_a_flat_one(float x, float y, int turn)
    {
        Assert.Equal(turn, JournalRules.SwipeDirection(new Vector2(x, y)));
    }

    [Fact]
    public void A_legend_page_lists_its_dated_windows_newest_first()
    {
        // The window at index 3 is the counter's own command and is still part of the text, unlike
        // in IsLegend, which looks before the counter. A date of 0 counts as undated.
        var e = new NewEvent
        {
            ID = "L", IS_LEGEND = true, ENABLE = 1, EXE = 3,
            SCR = { C(CommandTypes.ShowWindow, 17531026, "first"), C(CommandTypes.ShowWindow, 0, "undated"), C(CommandTypes.ShowWindow, 17540100, "second{x}"), C(CommandTypes.ShowWindow, 17540200, "later") },
        };

        // The lookup shortens month keys, so "month2" reads M2, and turns "first" into "a#b" to
        // show that # becomes a line break. Braces become a colour tag.
        var text = JournalRules.LegendText(e, k => k.StartsWith("month", StringComparison.Ordinal) ? "M" + k[5..] : k.Replace("first", "a#b", StringComparison.Ordinal));

        // From the counter's command down to the first; the undated window is left out, day 00 reads 30 and month 00 reads 1.
        Assert.Equal("30 M2 1754:\nlater\n\n30 M1 1754:\nsecond<color=#c90000>x</color>\n\n26 M10 1753:\na\nb\n\n", text);
    }

    /// <summary>
    /// A day count of 0 adds neither the line nor its label, so a task without a time limit shows
    /// its note alone.
    /// </summary>
    [Theory]
    [InlineData(3, "note\nDays left: 3")]
    [InlineData(0, "note")]
    public void A_task_description_adds_the_days_left_only_when_there_are_some(int days, string expected)
    {
        var e = Quest("Q", 1, C(CommandTypes.MakeNoteInJournal, -1, "note"));
        e.DaysTo_Block = days;

        Assert.Equal(expected, JournalRules.TaskDescription(e, k => k == "days_remain" ? "Days left" : k));
    }

    /// <summary>
    /// Sixteen characters pass whole; of seventeen the first sixteen stay and three dots follow,
    /// which makes the shown text longer than the name.
    /// </summary>
    [Theory]
    [InlineData("SixteenCharsName", "SixteenCharsName")]
    [InlineData("SeventeenCharName", "SeventeenCharNam...")]
    public void Catalogue_names_are_cut_after_sixteen_characters(string name, string shown)
    {
        Assert.Equal(shown, JournalRules.Cut(name));
    }

    [Fact]
    public void The_status_tab_lists_the_best_standing_first_and_the_higher_faction_on_a_tie()
    {
        var st = new int_z[] { 10, 999, 300, -50, 0, 300, 20, 800, -900 };

        // Faction 1 is left out although its 999 is the highest value. Factions 2 and 5 both stand
        // at 300, and 5 comes first.
        Assert.Equal(new[] { 7, 5, 2, 6, 0, 4, 3, 8 }, JournalRules.StatusOrder(st));
    }

    /// <summary>
    /// In the second row there are no shots and no kills, so everything is 0 despite far hits,
    /// chain shot, poison and escapes. In the third, five chain shots in 30 give the spider 50 and
    /// one poisoned shot in 30 gives the snake 10.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int, int, (int, int, int, int, int)> ReputationCases => new()
    {
        // shots, misses, far, ram, chain, poison, kills, escapes, _ -> hawk, ram, spider, rabbit, snake
        { 40, 4, 10, 1, 0, 0, 3, 2, 0, (100, 100, 0, 100, 0) },
        { 0, 0, 5, 0, 3, 3, 0, 4, 0, (0, 0, 0, 0, 0) },
        { 30, 0, 0, 0, 5, 1, 0, 0, 0, (0, 0, 50, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(ReputationCases))]
    public void Reputations_are_percentages_with_zero_for_a_zero_divisor(int shots, int misses, int far, int rams, int chain, int poison, int kills, int escapes, int unused, (int, int, int, int, int) expected)
    {
        _ = unused;
        var s = new SaveDataStatistics { canonballsShoot = shots, canonballsMiss = misses, HAWK_far_shoot = far, RAM_hits = rams, SPIDER_knipp_canonb = chain, SNAKE_pois_canonb = poison, kills = kills, timesEscaped = escapes };

        Assert.Equal(expected, JournalRules.Reputations(s));
        // Four misses in 40 shots make 10 percent; the test guards its own division for the row
        // without shots.
        Assert.Equal(shots == 0 ? 0 : (int)MathF.Round(100f / shots * misses, MidpointRounding.ToEven), JournalRules.MissRate(s));
    }

    [Fact]
    public void The_statistic_rows_show_the_miss_rate_and_the_explored_share_in_percent()
    {
        var s = new SaveDataStatistics { distancePassed = 12, canonballsShoot = 8, canonballsMiss = 3, kills = 2, monstersKilled = 1 };

        var rows = JournalRules.StatisticRows(s, 41.5f);

        Assert.Equal(15, rows.Length);
        // Both percentages are halves that round to the even number above: 41.5 reads 42%, and 3
        // misses in 8 shots, 37.5, read 38%.
        Assert.Equal(("12", "42%", "38%", "2", "1"), (rows[0], rows[1], rows[7], rows[8], rows[14]));
    }
}

/// <summary>The catalogue and the goods lists over a real goods table and profile.</summary>
public class JournalGoodsTests
{
    private sealed class GoodsWorld : IDisposable
    {
        /// <summary>
        /// The table must be attached and the host stepped before the profile is used. Clearing the
        /// counts removes a new profile's starting stock, which would otherwise appear among the
        /// stacks.
        /// </summary>
        public GoodsWorld()
        {
            Host = new TestHost(requireFrames: false);
            var root = new SceneObject("Main");
            var goods = root.AddComponent<TowarListLoad>();
            root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
            root.AddComponent<SavesManager>();
            Host.Step();
            Array.Clear(Profile.itemCount!);
        }

        public TestHost Host { get; }

        public SaveDataProfile Profile => SavesManager.Profile!;

        public static Tovar Item(string id) => Saltwind.Game.Data.TowarListLoad.Goods.First(t => t._ID == id);

        public NewEvent Town(string id, int saveIndex, bool visited, params string[] sale)
        {
            var e = new NewEvent { ID = id, NAME = id, SaveIndex = saveIndex };
            e.SCR.Add(new CMD { cmd = (int)CommandTypes.Town, param_tovar = sale.Select(Item).ToList<Tovar?>() });
            if (visited)
            {
                // A visit is recorded as one I_was_Here item stored under the town's own index,
                // which is how the catalogue can tell visited towns from others.
                Profile.AddTovarUNIVERSAL(TowarListLoad.I_was_Here!._SysIndex, 1, saveIndex, false, false);
            }

            return e;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_catalogue_names_the_last_visited_town_that_sells_an_item_and_skips_crew()
    {
        using var w = new GoodsWorld();
        var events = new List<NewEvent>
        {
            w.Town("A", 600, true, "Rum", "Goods_Salt", "TA_2"),
            w.Town("Far", 7000, true, "Goods_Silk"), // not a town's warehouse range: contributes nothing
            w.Town("Unseen", 900, false, "Goods_Tea"),
            w.Town("B", 800, true, "Goods_Iron", "Rum"),
        };

        var list = JournalRules.BuildCatalogue(events, w.Profile, TowarListLoad.I_was_Here, k => k);

        // Rum keeps the place it got from town A, but its town becomes B, the later seller. TA_2
        // is crew and Goods_Tea is sold in a town not yet visited, so neither is listed.
        Assert.Equal(new[] { "Rum", "Goods_Salt", "Goods_Iron" }, list.Select(e => e.Item._ID));
        Assert.Equal(new[] { 800, 600, 800 }, list.Select(e => e.TownIndex));
        Assert.Equal("YouCanBuyHere\n\nB\n", list[0].TownText);
    }

    [Theory]
    [InlineData(9, false, "1/1")]
    [InlineData(10, true, "1/2")]
    public void Nine_stacks_make_a_goods_page(int stacks, bool next, string label)
    {
        using var w = new GoodsWorld();
        // Ten different goods, so each one added makes a stack of its own.
        var ids = new[] { "Rum", "Goods_Salt", "Goods_Iron", "Goods_Silk", "Goods_Tea", "Goods_Sugar", "Goods_Fish", "Goods_Grain", "Goods_Coffee", "Goods_Tar" };
        foreach (var id in ids.Take(stacks))
        {
            w.Profile.AddTovarUNIVERSAL(GoodsWorld.Item(id)._SysIndex, 2, 0, false, false);
        }

        w.Profile.AddTovarUNIVERSAL(GoodsWorld.Item("TA_2")._SysIndex, 5, 0, false, false); // crew are not goods
        w.Profile.AddTovarUNIVERSAL(GoodsWorld.Item("Goods_Copper")._SysIndex, 5, 700, false, false); // in a warehouse

        // The last argument chooses the place: 0 lists the hold, 1 the warehouses. The crew must
        // not raise the first count, and the copper at 700 belongs to the second.
        var hold = JournalRules.Stacks(w.Profile, Saltwind.Game.Data.TowarListLoad.Goods, 0);
        var warehouses = JournalRules.Stacks(w.Profile, Saltwind.Game.Data.TowarListLoad.Goods, 1);

        Assert.Equal(stacks, hold.Count);
        Assert.Single(warehouses);
        Assert.Equal(next, JournalRules.HasNext(hold.Count, 0, JournalRules.GoodsPerPage));
        Assert.EndsWith(label, JournalRules.PageLabel("page", 0, hold.Count, JournalRules.GoodsPerPage), StringComparison.Ordinal);
    }
}
