/*
 * Runs event script commands in a small test world and checks what each does to the player's
 * profile, the script position and the windows. A test builds an EventsWorld from a list of
 * events, then either hands one command to PassIF or Do_it, or calls Pass so that the system walks
 * the scripts itself. Results are read back from ENABLE, EXE and param_int_save, from the money
 * and hold, or from the message box. The static hooks on EventLinks, Events and TownScreenButtons
 * are shared state, so a test sets them after its world is made and before the pass that reads
 * them.
 */
using System.Numerics;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;

namespace Saltwind.Tests.Game.EventScripts;

public class ConditionTests
{
    /// <summary>
    /// Puts the command alone in a new event, at index 0, and evaluates it there without adding the
    /// event to the world's list. The event holds the caller's own command, so a test can change
    /// that command's parameters and ask again.
    /// </summary>
    private static bool Test(EventsWorld w, CMD c)
    {
        var e = Ev("X", c);
        return w.E.PassIF(e, 0, c.cmd);
    }

    /// <summary>
    /// The interval 8 to 8 accepts a single hour, so the rows show the rounding itself: 7.5 and 8.5
    /// both go to the even 8 and pass, while 9.5 goes to 10 and 8.6 to 9. Rounding halves up would
    /// send 8.5 to 9 and break the fourth row.
    /// </summary>
    [Theory]
    [InlineData(7.6f, true)]
    [InlineData(8.4f, true)]
    [InlineData(7.5f, true)]
    [InlineData(8.5f, true)]
    [InlineData(9.5f, false)]
    [InlineData(8.6f, false)]
    public void Hour_interval_rounds_the_clock_half_to_even(float time, bool passes)
    {
        using var w = new EventsWorld(() => new());
        w.Profile.map!.time = time;
        Assert.Equal(passes, Test(w, If(CommandTypes.IfHourInInterval, 8, 8)));
    }

    [Fact]
    public void Calendar_item_money_statistics_and_skill_conditions()
    {
        using var w = new EventsWorld(() => new());
        var map = w.Profile.map!;
        // The interval 1 to 30 holds in months 1, 4, 7 and 10 and fails in the other eight, so the
        // outcome repeats every three months.
        for (var month = 1; month <= 12; month++)
        {
            map.month = month;
            Assert.Equal(month % 3 == 1, Test(w, If(CommandTypes.IfDayInInterval, 1, 30)));
        }

        // Code -1 passes with nothing prepared. Code -2 is compared with the piastres, and the
        // bound is inclusive: 100 meets a need of 100 but not of 101.
        Assert.True(Test(w, If(CommandTypes.IfHasItem, -1)));
        w.Profile.piastresAmount = 100;
        Assert.True(Test(w, If(CommandTypes.IfHasItem, -2, 100)));
        Assert.False(Test(w, If(CommandTypes.IfHasItem, -2, 101)));
        var rum = w.Goods("Rum");
        var medicine = w.Goods("Medicine");
        // Amounts are measured from what the hold has at the start, so the test does not depend on
        // the new world's stock.
        var had = w.Hold("Rum");
        Assert.False(Test(w, If(CommandTypes.IfHasItem, rum, had + 2)));
        w.Profile.AddTovarUNIVERSAL(rum, 2, 0, false, false);
        Assert.True(Test(w, If(CommandTypes.IfHasItem, rum, had + 2)));
        // Here the first number is the needed total and the rest are goods codes whose amounts are
        // summed, so rum can make up for missing medicine. One more than the sum must fail.
        var together = w.Hold("Rum") + w.Hold("Medicine");
        Assert.True(Test(w, If(CommandTypes.CheckAllInAllAmmount, together, rum, medicine)));
        Assert.False(Test(w, If(CommandTypes.CheckAllInAllAmmount, together + 1, rum, medicine)));
        // With no parameters there is nothing to fall short of, and both conditions pass.
        Assert.True(Test(w, If(CommandTypes.IfStatisticsReached)));
        Assert.True(Test(w, If(CommandTypes.IfSkillLevelReached)));
        // The statistic is picked by its enum number and the needed value sits in
        // param_int_extra1. Three kills against a need of 3 pass, so reaching the value is enough.
        var stat = If(CommandTypes.IfStatisticsReached, (int)StatisticParameters.EnemiesDestroyed);
        stat.param_int_extra1 = new() { 3 };
        Assert.False(Test(w, stat));
        w.Profile.statistics!.kills = 3;
        Assert.True(Test(w, stat));
    }

    [Fact]
    public void Area_counting_counts_double_at_sea_and_passes_when_the_count_is_reached()
    {
        using var w = new EventsWorld(() => new());
        EventLinks.ShipMapPoint = () => new Vector2(0.5f, 0.5f);
        // The ship at 0.5, 0.5 is 0.1 from the area's centre and the needed count is 3. At sea a
        // failed call adds 2, and the count is compared before the addition: the calls find 0, 2
        // and 4, so the third passes and puts the count back to 0.
        var area = Counter(Areas(If(CommandTypes.IfVisitArea, 0, 3), new Vector3(0.4f, 0.5f, 0.2f)), 0);
        var e = Ev("X", area);
        Assert.False(w.E.PassIF(e, 0, area.cmd));
        Assert.Equal(2, (int)area.param_int_save);
        Assert.False(w.E.PassIF(e, 0, area.cmd));
        Assert.Equal(4, (int)area.param_int_save);
        Assert.True(w.E.PassIF(e, 0, area.cmd));
        Assert.Equal(0, (int)area.param_int_save);

        // With the map shown a failed call adds 1 instead of 2. The calls find 0, 1, 2 and 3, so
        // three fail before the fourth passes.
        EventLinks.MapShowed = () => true;
        var onMap = 0;
        while (!w.E.PassIF(e, 0, area.cmd))
        {
            onMap++;
        }

        Assert.Equal(3, onMap);

        // Outside every area the count stays; another map passes a leave-area test at once.
        EventLinks.ShipMapPoint = () => new Vector2(-1f, -1f);
        area.param_int_save = 2;
        Assert.False(w.E.PassIF(e, 0, area.cmd));
        Assert.Equal(2, (int)area.param_int_save);
        // The ship stands on the area's centre in both lines. Only the map number differs: being
        // on another map than 3 counts as having left, while on map 0 the ship is still inside.
        Assert.True(Test(w, Areas(If(CommandTypes.IfLeaveArea, 3), new Vector3(-1f, -1f, 1f))));
        Assert.False(Test(w, Areas(If(CommandTypes.IfLeaveArea, 0), new Vector3(-1f, -1f, 1f))));
    }

    [Fact]
    public void Visiting_some_towns_shows_each_towns_text_until_the_last_needed_visit_runs_the_script()
    {
        using var w = new EventsWorld(() =>
        {
            // Two of the three towns are needed. The town IDs, param_str and param_bool run side
            // by side by index, so a visit to T2 must show the second text; keep the three lists
            // equally long.
            var some = Counter(Events(If(CommandTypes.IfVisitSomeTowns, 2), "T1", "T2", "T3"), 0);
            some.param_str = new() { "txt1", "txt2", "txt3" };
            some.param_bool = new() { false, false, false };
            return new() { Ev("T1", Wait(CommandTypes.Town, 0)), Ev("T2", Wait(CommandTypes.Town, 0)), Ev("T3", Wait(CommandTypes.Town, 0)), Ev("Q", some, Give(-2, 77)) };
        });
        var q = w["Q"];
        EventsSystem.InTown = true;
        // T2 is visited first on purpose: a text chosen by the number of visits, and not by the
        // town's place in the list, would give "txt1" here.
        EventsSystem.Town_Event = w["T2"];
        w.Pass(q);
        Assert.NotNull(TownScreenButtons.TownVisit);
        TownScreenButtons.TapTownVisit();
        Assert.True(w.Box.IsOpen);
        Assert.Equal("txt2", w.Box.MainTextValue);
        Assert.Equal("Q_name", w.Box.TitleValue);
        w.Box.PressAccept();

        // The same town offers nothing again; a second town completes the list and the script runs on.
        w.Pass(q);
        Assert.Null(TownScreenButtons.TownVisit);
        // The last needed visit opens no window that has to be accepted. The tap alone carries the
        // script through the payment of 77 to its end, where ENABLE becomes 0.
        var money = (int)w.Profile.piastresAmount;
        EventsSystem.Town_Event = w["T1"];
        w.Pass(q);
        TownScreenButtons.TapTownVisit();
        Assert.Equal(money + 77, (int)w.Profile.piastresAmount);
        Assert.Equal(0, (int)q.ENABLE);
        // The visit flags are cleared on completion, so a later run of the same script would start
        // with no town visited.
        Assert.All(q.SCR[0].param_bool, b => Assert.False(b));
    }

    [Fact]
    public void Town_buttons_are_offered_once_per_stay_and_never_in_tournament_mode()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("T", Wait(CommandTypes.Town, 0)),
            Ev("Any", Counter(Events(If(CommandTypes.IfVisitAnyTown), "T"), 0), Give(-2, 5)),
        });
        EventsSystem.InTown = true;
        EventsSystem.Town_Event = w["T"];
        w.Pass();
        Assert.NotNull(TownScreenButtons.Mail);
        // Clearing the button by hand stands for the player having dealt with it. The next pass
        // must leave it empty, since the offer was already made in this stay.
        TownScreenButtons.Mail = null;
        w.Pass();
        Assert.Null(TownScreenButtons.Mail);

        // A pass has to run while the ship is out of town for the stay to end. Without it the
        // later passes would belong to the old stay, and a missing button would prove nothing
        // about tournament mode.
        EventsSystem.InTown = false;
        w.Pass();
        EventsSystem.InTown = true;
        H_Network.TournamentMode = true;
        // TournamentMode is static, so it is reset even when the assertion fails; otherwise it
        // would stay on for later tests.
        try
        {
            w.Pass();
            Assert.Null(TownScreenButtons.Mail);
        }
        finally
        {
            H_Network.TournamentMode = false;
        }

        // The pass in tournament mode did not use up the offer: in the same stay the button now
        // appears, and tapping it runs the script to its end.
        w.Pass();
        TownScreenButtons.TapMail();
        Assert.Equal(0, (int)w["Any"].ENABLE);
    }

    [Fact]
    public void A_choice_condition_passes_with_the_first_holding_option_and_enables_its_next_event()
    {
        using var w = new EventsWorld(() =>
        {
            var choice = If(CommandTypes.MultiChice);
            choice.multiChoice = new()
            {
                new OptionsForTask { conditions = { new TaskCondition { type = TaskTypes.IfHasPiastrs, valueCount = 1_000_000 } }, nextQuest = "Rich" },
                new OptionsForTask { nextQuest = "Poor" },
            };
            var rich = Ev("Rich", Wait(CommandTypes.Town, 0));
            rich.ENABLE = 0;
            var poor = Ev("Poor", Wait(CommandTypes.Town, 0));
            poor.ENABLE = 0;
            return new() { rich, poor, Ev("C", choice, Wait(CommandTypes.Town, 0)) };
        });
        w.Pass();
        Assert.Equal(1, (int)w["Poor"].ENABLE);
        Assert.Equal(0, (int)w["Rich"].ENABLE);
        // The choice is an ordinary condition to its own script as well: having passed, C moves on
        // to its second command and waits there.
        Assert.Equal(1, (int)w["C"].EXE);
    }

    /// <summary>
    /// Rows of type, name, count, clock time and expected result, written for the state that
    /// Option_conditions sets. Hours are compared after rounding, with the limit included: 11.5
    /// becomes 12 and meets "more than 12", 11.4 becomes 11 and does not; 18.5 becomes 18 and meets
    /// "less than 18", 18.52 becomes 19 and does not. For reputation, -250 is not less than -250.
    /// </summary>
    public static TheoryData<TaskTypes, string, int, float, bool> Options => new()
    {
        { TaskTypes.Null, "0", 5, 12f, true },
        { TaskTypes.IfAspidum, "0", 5, 12f, true },
        { TaskTypes.IfGoat, "0", 5, 12f, true },
        { TaskTypes.IfTimeIsMoreThan, "0", 12, 11.5f, true },
        { TaskTypes.IfTimeIsMoreThan, "0", 12, 11.4f, false },
        { TaskTypes.IfTimeIsMoreThan, "0", 18, 17.5f, true },
        { TaskTypes.IfTimeIsLessThan, "0", 18, 18.5f, true },
        { TaskTypes.IfTimeIsLessThan, "0", 18, 18.52f, false },
        { TaskTypes.IfHasPiastrs, "0", 700, 0f, true },
        { TaskTypes.IfHasPiastrs, "0", 701, 0f, false },
        { TaskTypes.IfFactionReputationMoreThan, "2", -251, 0f, true },
        { TaskTypes.IfFactionReputationLessThan, "2", -250, 0f, false },
        { TaskTypes.IfHaveInjuredSailsmens, "0", 1, 0f, false },
        { TaskTypes.IfDestroyedInPreviousFight, "0", 0, 0f, true },
        { TaskTypes.IfBoardedSpecialShipInPreviousFight, "Pir_Sloop_1", 0, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Option_conditions(TaskTypes type, string name, int count, float time, bool holds)
    {
        using var w = new EventsWorld(() => new());
        // The limits in Options lie right beside these values, so changing 700 or -250 means
        // changing the rows too.
        w.Profile.piastresAmount = 700;
        w.Profile.map!.time = time;
        w.Profile.fractions!.fractionToPlayer![2] = -250;
        Assert.Equal(holds, EventsSystem.ConditionHolds(new TaskCondition { type = type, valueName = name, valueCount = count }));
    }

    /// <summary>
    /// The result is the zero-based index of the first option that holds. No purse exceeds
    /// int.MaxValue here, so the lone option gives -1; the appended one has no conditions to fail
    /// and gives 1.
    /// </summary>
    [Fact]
    public void CheckMultChoice_gives_minus_one_when_no_option_holds_and_an_empty_option_always_holds()
    {
        using var w = new EventsWorld(() => new());
        var c = Wait(CommandTypes.ShowMultiOptionalWindow);
        c.multiChoice = new() { new OptionsForTask { conditions = { new TaskCondition { type = TaskTypes.IfHasPiastrs, valueCount = int.MaxValue } } } };
        var e = Ev("X", c);
        Assert.Equal(-1, w.E.CheckMultChoice(e, 0));
        c.multiChoice.Add(new OptionsForTask());
        Assert.Equal(1, w.E.CheckMultChoice(e, 0));
    }
}

public class ActionTests
{
    [Fact]
    public void A_trophy_choice_gives_only_the_picked_row_and_without_one_every_row_gives()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("Pick", Win("t", 2), Give(-2, 100), Give(-2, 20), Give(-2, 3)),
            Ev("All", Win("t"), Give(-2, 100), Give(-2, 20), Give(-2, 3)),
        });
        // Switched off until the first window is done, so that the two events do not compete for
        // the one message box.
        w["All"].ENABLE = 0;
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        Assert.False(w.Box.AcceptInteractable);
        // Until a row is chosen, pressing accept must do nothing and leave the window open. Rows
        // count from zero, so row 1 is the 20.
        w.Box.PressAccept();
        Assert.True(w.Box.IsOpen);
        w.Box.ChooseRow(1);
        w.Box.PressAccept();
        Assert.Equal(money + 20, (int)w.Profile.piastresAmount);

        w["All"].ENABLE = 1;
        w.Pass();
        w.Box.PressAccept();
        Assert.Equal(money + 20 + 123, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void Goods_rows_add_and_take_with_a_notice_and_money_never_goes_below_zero()
    {
        using var w = new EventsWorld(() => new());
        var rum = w.Goods("Rum");
        var had = w.Hold("Rum");
        var e = Ev("X", Give(rum, 3), Give(rum, -1), Give(rum, 0), Give(-2, -5000), Give(-150, 4), Give(99999, 1));
        // Do_it is called for each row directly, with no window before it. It must return true for
        // the zero amount and the unmatched codes too, since a script that got false there would
        // not move on.
        for (var i = 0; i < e.SCR.Count; i++)
        {
            Assert.True(w.E.Do_it(e, i, e.SCR[i].cmd));
        }

        // The rum rows sum to 3 - 1 + 0 = 2. Taking 5000 piastres stops at zero.
        Assert.Equal(had + 2, w.Hold("Rum"));
        Assert.Equal(0, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void Restarting_keeps_town_prices_and_clears_the_rest_and_the_script_starts_again_from_its_first_command()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("A", Counter(Wait(CommandTypes.Town, 0), 120), Counter(If(CommandTypes.WaitHours, 99), 5), Do(CommandTypes.GoToBeginning)),
        });
        var a = w["A"];
        // Places the script straight on GoToBeginning, so neither wait before it has to be met.
        a.SetExe(2);
        // Set after SetExe, so the zero checked below can only come from the restart.
        a.SCR[1].param_int_save = 5;
        w.Pass();
        Assert.Equal(0, (int)a.EXE);
        // The number kept on a Town command is its price and survives, while the same field on
        // WaitHours is progress and is cleared.
        Assert.Equal(120, (int)a.SCR[0].param_int_save);
        Assert.Equal(0, (int)a.SCR[1].param_int_save);
    }

    [Fact]
    public void Ending_a_quest_sends_it_to_its_last_command_and_keeps_the_caller_on_its_own()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("Target", Wait(CommandTypes.Town, 0), Wait(CommandTypes.Town, 0), Wait(CommandTypes.Town, 0)),
            Ev("Caller", Named(Do(CommandTypes.EndQuest), "Target")),
            Ev("Self", Named(Do(CommandTypes.EndQuest), "Self"), Give(-2, 9)),
        });
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        // Target has three commands, so its last index is 2. Caller stays at its own 0, and Self,
        // which names itself, goes to its last command at 1.
        Assert.Equal(2, (int)w["Target"].EXE);
        Assert.Equal(0, (int)w["Caller"].EXE);
        Assert.Equal(1, (int)w["Self"].EXE);
        w.Pass();
        // The money was read before both passes, so a gain of exactly 9 shows that ending a quest
        // still runs its last command, and runs it once.
        Assert.Equal(money + 9, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void Enabling_disabling_prices_morale_and_achievements()
    {
        using var w = new EventsWorld(() =>
        {
            var leg = Ev("Leg", Wait(CommandTypes.Town, 0));
            leg.IS_LEGEND = true;
            var town = Ev("T", At(Counter(Wait(CommandTypes.Town, 0, -1, 8), 100), 0.1f, 0.1f));
            var off = Ev("Off", Wait(CommandTypes.Town, 0));
            off.ENABLE = 0;
            return new()
            {
                leg, town, off,
                Ev("Acts",
                    Named(Do(CommandTypes.DisableEvent, 4), "Leg"),
                    Events(Do(CommandTypes.SetPriceInTown, 120), "T"),
                    Named(Do(CommandTypes.EnableEvent, 6), "Off"),
                    Do(CommandTypes.ChangeMoral, 30),
                    Do(CommandTypes.GetAchievement, 9999, 1)),
            };
        });
        EventLinks.SetMorale(80f);
        w.Pass();
        // Disabling for 4 days gives ENABLE the value 2, not 0, with the wait kept in
        // DaysTo_Unblock. Enabling for 6 days is the counterpart: ENABLE 1 and DaysTo_Block 6.
        Assert.Equal(2, (int)w["Leg"].ENABLE);
        Assert.Equal(4, (int)w["Leg"].DaysTo_Unblock);
        var marker = w["T"].SCR[0].visualComponent!;
        // The price went from 100 to 120, so the marker shows the rise and not the fall.
        Assert.True(EventMarker.ChildShown(marker, EventMarker.PriceUp));
        Assert.False(EventMarker.ChildShown(marker, EventMarker.PriceDown));
        Assert.Equal(1, (int)w["Off"].ENABLE);
        Assert.Equal(6, (int)w["Off"].DaysTo_Block);
        // Morale is capped: 80 + 30 stops at 100.
        Assert.Equal(100f, EventLinks.GetMorale());
        // Index 4 is the last of the five commands, so one pass ran them all. The unknown
        // achievement only leaves a log line.
        Assert.Equal(4, (int)w["Acts"].EXE);
        Assert.True(w.W.Host.Logged("Achievement not defined: 9999"));
    }

    [Fact]
    public void Crew_removal_takes_what_the_hold_has_and_stops()
    {
        using var w = new EventsWorld(() => new());
        // Minus one means all of that group, and clears the starting crew so that the amounts
        // below are exact.
        EventsSystem.RemoveSailsmans(-1, -1);
        Assert.Equal(0, w.Hold("TA_1") + w.Hold("TP_1") + w.Hold("TC_1") + w.Hold("TW_1"));
        w.Profile.AddTovarUNIVERSAL(w.Goods("TA_1"), 3, 0, false, false);
        w.Profile.AddTovarUNIVERSAL(w.Goods("TC_4"), 1, 0, false, false);
        w.Profile.AddTovarUNIVERSAL(w.Goods("TW_2"), 2, 0, false, false);
        // The first number covers the TA and TC crew, whatever the level, and the second the TW
        // crew. Ten are asked for, only 3 + 1 are there, and the shortfall is not taken from TW.
        EventsSystem.RemoveSailsmans(10, 0);
        Assert.Equal(0, w.Hold("TA_1") + w.Hold("TC_4"));
        Assert.Equal(2, w.Hold("TW_2"));
        EventsSystem.RemoveSailsmans(0, -1);
        Assert.Equal(0, w.Hold("TW_2"));
    }

    /// <summary>
    /// The factor 0.7 gives 7 for a speed of 10, and 700.7 for 1001, cut to 700. The source record
    /// must keep its 10, or each further encounter built from it would be weaker than the last.
    /// </summary>
    [Fact]
    public void Weakened_encounter_ships_keep_seven_tenths_rounded_down_and_the_record_stays()
    {
        var record = new ShipParams { Base_Speed = 10, Base_MaxHP_Case = 1001 };
        var weak = EventsSystem.DecreaseShipParams(record);
        Assert.Equal(7, weak.Base_Speed);
        Assert.Equal(700, weak.Base_MaxHP_Case);
        Assert.Equal(10, record.Base_Speed);
    }
}

public class WaitTests
{
    /// <summary>An event window that only records what it was asked to show.</summary>
    private sealed class FakeWindow : IEventWindow
    {
        /// <summary>
        /// The test closes the window by hand; the two ShowTextWin methods open it, so a following
        /// pass finds it open as it would a real one.
        /// </summary>
        public bool IsOpen { get; set; }

        public int SelectedTrophy => 0;

        /// <summary>
        /// One line per call, such as "win:night:True": the kind, the text and the moveForward
        /// flag. Tests compare these strings whole, so a changed format breaks them.
        /// </summary>
        public List<string> Shown { get; } = new();

        public void ShowTextWin(float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, bool validateBtns, bool isMultiChoiseWindow)
        {
            IsOpen = true;
            Shown.Add("win:" + OverrideTextAccept + ":" + moveForward);
        }

        public void ShowTextWinChoice(string a, string b, float offsetX, bool AllowDecline, string text, string title, bool moveForward, Saltwind.Game.Core.H_Core.H_delegate? first, Saltwind.Game.Core.H_Core.H_delegate? second)
        {
            IsOpen = true;
            Shown.Add("choice:" + text + ":" + (first != null) + ":" + (second != null));
        }

        /// <summary>
        /// Unlike the other two, this records the call without marking the window open.
        /// </summary>
        public void ShowTownVisit(string title, string mainTextKey, float offsetX) => Shown.Add("visit:" + mainTextKey);
    }

    [Fact]
    public void Windows_wait_while_another_window_is_open_and_open_on_the_first_pass_after()
    {
        using var w = new EventsWorld(() => new() { Ev("A", Win("hello"), Give(-1, 0)) });
        var fake = new FakeWindow { IsOpen = true };
        EventsSystem.Window = fake;
        w.Pass();
        Assert.Empty(fake.Shown);
        fake.IsOpen = false;
        w.Pass();
        Assert.Single(fake.Shown);
        // The system remembers which event and which command own the open window, so that a button
        // press can carry on the right script.
        Assert.Same(w["A"], EventsSystem.ShowText_Event);
        Assert.Equal(0, EventsSystem.ShowText_EXE);
        // The fake is still open, so a further pass must not show the text a second time.
        w.Pass();
        Assert.Single(fake.Shown);
    }

    [Fact]
    public void A_multi_text_window_shows_the_first_holding_option_stays_without_one_and_skips_an_empty_text()
    {
        using var w = new EventsWorld(() =>
        {
            // Texts, flags and options match by index. The hours leave a gap on purpose: at 15
            // neither option holds and the script stays, at 22 the first does, at 8 the second.
            var multi = Named(Wait(CommandTypes.ShowMultiOptionalWindow), "night", "");
            multi.param_bool = new() { true, false };
            multi.multiChoice = new()
            {
                new OptionsForTask { conditions = { new TaskCondition { type = TaskTypes.IfTimeIsMoreThan, valueCount = 20 } } },
                new OptionsForTask { conditions = { new TaskCondition { type = TaskTypes.IfTimeIsLessThan, valueCount = 10 } } },
            };
            return new() { Ev("A", multi, Give(-2, 5)) };
        });
        var fake = new FakeWindow();
        EventsSystem.Window = fake;
        w.Profile.map!.time = 15f;
        w.Pass();
        Assert.Empty(fake.Shown);
        Assert.Equal(0, (int)w["A"].EXE);

        w.Profile.map.time = 22f;
        w.Pass();
        Assert.Equal("win:night:True", Assert.Single(fake.Shown));

        // The fake has no buttons, so closing is done by hand: the window is marked shut and its
        // owner cleared. The script still stands on command 0 and chooses again by the new hour.
        fake.IsOpen = false;
        EventsSystem.ShowText_Event = null;
        w.Profile.map.time = 8f;
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        // The second option opens no window, and the script goes on to pay 5 within the same pass.
        Assert.Equal(money + 5, (int)w.Profile.piastresAmount);
        Assert.Single(fake.Shown);
    }

    [Fact]
    public void The_two_button_window_gets_only_the_switched_on_buttons_and_a_button_enables_its_event_and_moves_on()
    {
        using var w = new EventsWorld(() =>
        {
            // After the message come an event ID and a label for each button in turn, and
            // param_bool switches the buttons on or off in the same order.
            var choice = Named(Wait(CommandTypes.ShowChoiceWinMessage), "ask", "Yes_Ev", "yes", "", "no");
            choice.param_bool = new() { true, false };
            var yes = Ev("Yes_Ev", Wait(CommandTypes.Town, 0));
            yes.ENABLE = 0;
            return new() { yes, Ev("A", choice, Give(-2, 11)) };
        });
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        Assert.True(w.Box.IsOpen);
        Assert.True(w.Box.AcceptInteractable);
        Assert.False(w.Box.DeclineInteractable);
        // A press on the switched-off button must change nothing: the window stays open for the
        // accept that follows.
        w.Box.PressDecline();
        Assert.True(w.Box.IsOpen);
        w.Box.PressAccept();
        Assert.False(w.Box.IsOpen);
        Assert.Equal(1, (int)w["Yes_Ev"].ENABLE);
        Assert.Equal(money + 11, (int)w.Profile.piastresAmount);
        Assert.Null(EventsSystem.ShowText_Event);
    }

    [Fact]
    public void Map_markers_show_on_their_own_map_only_and_hide_with_the_map_switch_off()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("Here", At(Wait(CommandTypes.Town, 0, -1, 8), 0.1f, 0.1f)),
            Ev("There", At(Wait(CommandTypes.Fort, 2, -1), 0.1f, 0.1f)),
        });
        w.Pass();
        Assert.True(w["Here"].SCR[0].visualComponent!.activeSelf);
        Assert.False(w["There"].SCR[0].visualComponent!.activeSelf);
        w["Here"].ShowOnMap = false;
        w.Pass();
        Assert.False(w["Here"].SCR[0].visualComponent!.activeSelf);
        // Hiding the marker does not touch the script, which still waits on its first command.
        Assert.Equal(0, (int)w["Here"].EXE);
    }

    /// <summary>
    /// Each axis is tested by itself: 0.2 on both is about 0.28 away in a straight line and still
    /// starts the fight, while 0.25 on one axis is too far.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.25f, false)]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(-0.2f, 0.2f, true)]
    public void A_fight_starts_at_sea_inside_a_square_around_its_marker(float dx, float dz, bool starts)
    {
        using var w = new EventsWorld(() => new() { Ev("F", At(Wait(CommandTypes.Fight, 0, 0, 50, 0, -1, 3), 0.5f, 0.5f)) });
        var offered = 0;
        // Replaces the encounter with a counter, so the test sees the offer without a battle being
        // set up.
        EventLinks.Encounter = (_, _, _, _) => offered++;
        EventLinks.ShipSeaMapPoint = () => new Vector2(0.5f + dx, 0.5f + dz);
        w.Pass(fights: true);
        Assert.Equal(starts ? 1 : 0, offered);
    }

    [Fact]
    public void A_landing_reached_on_the_map_is_declined_and_signals_nothing()
    {
        using var w = new EventsWorld(() => new() { Ev("L", Give(-1, 0), Wait(CommandTypes.GoQuestLanding), Wait(CommandTypes.Town, 0)) });
        var signals = 0;
        EventLinks.SignalLanding = (_, _) => signals++;
        EventLinks.MapShowed = () => true;
        w.Pass();
        Assert.Equal(0, signals);
        // The script got past its first command and waits on the landing, so the missing signal
        // comes from the shown map. Once the map is closed, the next pass signals once.
        Assert.Equal(1, (int)w["L"].EXE);
        EventLinks.MapShowed = () => false;
        w.Pass();
        Assert.Equal(1, signals);
    }
}
