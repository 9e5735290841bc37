/*
 * Drives the script interpreter one pass at a time and checks where each event stops, what it pays
 * out and which counters it keeps. A test builds an EventsWorld from a few commands, sets run
 * state such as EXE, the answer flags or param_int_save by hand, calls Pass, and reads the same
 * fields back. EXE is the index of the current command and ENABLE falls to 0 when an ordinary
 * event finishes. Money in the profile serves as the trace that a Give command ran. Static
 * switches such as DEV_MODE and TournamentMode are put back in finally blocks, because they
 * outlive the world.
 */
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.EventScripts;

public class InterpreterTests
{
    /// <summary>
    /// In the first pass the second condition fails for want of 999999 coins, so EXE is 0 rather
    /// than 1 and nothing is paid. Once the money is there, both conditions and the Give run in a
    /// single pass.
    /// </summary>
    [Fact]
    public void Passed_conditions_and_actions_run_in_one_pass_and_a_failed_condition_rewinds_to_the_first_of_its_run()
    {
        var rum = 0;
        using var w = new EventsWorld(() =>
        {
            rum = 0;
            return new()
            {
                Ev("A",
                    If(CommandTypes.IfHasItem, -1),
                    If(CommandTypes.IfHasItem, -2, 999999),
                    Give(-2, 50)),
            };
        });
        var a = w["A"];
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        Assert.Equal(0, (int)a.EXE);
        Assert.Equal(money, (int)w.Profile.piastresAmount);

        w.Profile.piastresAmount = 999999;
        // Planted so that the reset at the finish has something to clear.
        a.SCR[1].param_int_save = 7;
        w.Pass();
        Assert.Equal(0, (int)a.ENABLE);
        Assert.Equal(999999 + 50, (int)w.Profile.piastresAmount);
        // Finishing leaves EXE on the last command, index 2 of three, and does not rewind it.
        Assert.Equal(2, (int)a.EXE);

        // The finish resets every counter that is not "no counter".
        Assert.Equal(0, (int)a.SCR[1].param_int_save);
        Assert.Equal(-1, (int)a.SCR[0].param_int_save);
        Assert.Equal(0, rum);
    }

    /// <summary>
    /// The indexes matter here: conditions at 0 to 2, a wait at 3, a Give at 4, and waits at 5 and
    /// 6. A back answer from 3 has a whole run of conditions behind it, while one from 5 has only
    /// the Give.
    /// </summary>
    [Fact]
    public void Answers_move_a_waiting_event_on_or_back_to_its_first_condition_clearing_hour_and_town_counters()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("A",
                Counter(If(CommandTypes.WaitHours, 0), 5),
                Counter(If(CommandTypes.IfHasItem, -1), 3),
                Counter(Events(If(CommandTypes.IfVisitAnyTown), "T"), 0),
                Wait(CommandTypes.Town, 0),
                Give(-2, 10),
                Wait(CommandTypes.Town, 0),
                Wait(CommandTypes.Town, 0)),
        });
        var a = w["A"];
        // A count of 1 lets the town condition pass, so the first pass can get as far as the wait
        // at 3.
        a.SCR[2].param_int_save = 1;
        w.Pass();
        Assert.Equal(3, (int)a.EXE);

        // Set again after the first pass, so that the 0 found later can only come from the second
        // one.
        a.SCR[0].param_int_save = 5;
        a.Answer_BACK = true;
        w.Pass();

        // Back at c1, with the hour and town counters cleared on the way and the other condition's count kept; the
        // turn then runs c1..c3 again, and the town condition (no longer counted) sends it back to c1.
        Assert.Equal(0, (int)a.SCR[0].param_int_save);
        Assert.Equal(3, (int)a.SCR[1].param_int_save);
        Assert.Equal(0, (int)a.SCR[2].param_int_save);
        Assert.Equal(0, (int)a.EXE);
        Assert.False(a.Answer_BACK);

        // A wait right after an action steps back one command, so the action runs again.
        a.SetExe(5);
        // Read just before the answer, because the 10 coins are the proof of the step back: EXE
        // goes from 5 to 4, the Give pays, and the event halts at 5 again.
        var money = (int)w.Profile.piastresAmount;
        a.Answer_BACK = true;
        w.Pass();
        Assert.Equal(money + 10, (int)w.Profile.piastresAmount);
        Assert.Equal(5, (int)a.EXE);

        // Forward on the last command finishes the event.
        a.SetExe(6);
        // Index 6 is the last of seven commands, so there is nothing to move on to.
        a.Answer_FORVARD = true;
        w.Pass();
        Assert.Equal(0, (int)a.ENABLE);
    }

    /// <summary>
    /// There is no earlier command to return to, so the index must not drop to -1, and the answer
    /// flag is still used up.
    /// </summary>
    [Fact]
    public void A_wait_at_the_first_command_answered_back_stays_at_zero()
    {
        using var w = new EventsWorld(() => new() { Ev("A", Wait(CommandTypes.Town, 0), Wait(CommandTypes.Town, 0)) });
        var a = w["A"];
        a.Answer_BACK = true;
        w.Pass();
        Assert.Equal(0, (int)a.EXE);
        Assert.False(a.Answer_BACK);
    }

    /// <summary>
    /// The two kinds end differently: a finished legend is left at ENABLE 2 and raises legendsDone,
    /// while a quest goes to 0, raises questsDone and is the one that logs its end.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, 1, 0)]
    [InlineData(false, true, 0, 0, 1)]
    public void Finishing_counts_legends_and_quests(bool legend, bool quest, int enable, int legends, int quests)
    {
        using var w = new EventsWorld(() =>
        {
            var e = Ev("A", Wait(CommandTypes.ShowWindow, 0));
            e.IS_LEGEND = legend;
            e.HAVE_QWEST = quest;
            return new() { e };
        });
        var stats = w.Profile.statistics!;
        w.Pass();
        Assert.True(w.Box.IsOpen);
        // Accepting is enough to finish the event; the test makes no further pass.
        w.Box.PressAccept();
        Assert.Equal(enable, (int)w["A"].ENABLE);
        Assert.Equal(legends, (int)stats.legendsDone);
        Assert.Equal(quests, (int)stats.questsDone);
        Assert.Equal(quest, w.W.Host.Logged("analytics: quest ended A"));
    }

    /// <summary>
    /// Both events start with the same condition, already met with 2 kills of 2. They differ in the
    /// last command: ending on the condition keeps the 2, while ending on a Give, even of amount 0,
    /// clears it.
    /// </summary>
    [Fact]
    public void Kill_counters_survive_a_finish_through_a_passed_condition_but_not_one_through_an_action()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("ByCondition", Counter(If(CommandTypes.IfDoneEnemyDestructions, -1, 2), 2)),
            Ev("ByAction", Counter(If(CommandTypes.IfDoneEnemyDestructions, -1, 2), 2), Give(-1, 0)),
        });
        w.Pass();
        Assert.Equal(2, (int)w["ByCondition"].SCR[0].param_int_save);
        Assert.Equal(0, (int)w["ByAction"].SCR[0].param_int_save);
    }

    /// <summary>
    /// Neither command is marked as a condition or a wait, so nothing in the script hands control
    /// back and the guard has to end the walk. The event stays enabled, which is why the next pass
    /// runs into the guard again.
    /// </summary>
    [Fact]
    public void The_step_guard_stops_a_script_that_never_waits_after_1001_steps_and_again_on_the_next_pass()
    {
        using var w = new EventsWorld(() => new() { Ev("Loop", new CMD(), new CMD()), Ev("After", Give(-2, 5)) });
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        // The expected text has no space between "in" and the event's name, so it must match the
        // log line exactly.
        Assert.Single(w.W.Host.Lines, l => l.Line.Contains("INFINITY BREAKED inLoop_name", StringComparison.Ordinal));
        Assert.Equal(1, (int)w["Loop"].ENABLE);

        // The walk goes on with the next event.
        Assert.Equal(money + 5, (int)w.Profile.piastresAmount);
        w.Pass();
        Assert.Equal(2, w.W.Host.Lines.Count(l => l.Line.Contains("step guard stopped 'Loop'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// B is off during the first pass, since it would otherwise pay its 10 coins and finish before
    /// the window check. Later B is on but held back, and the final sum is 1 coin higher and not
    /// 11.
    /// </summary>
    [Fact]
    public void While_the_event_window_shows_an_event_only_that_event_runs()
    {
        using var w = new EventsWorld(() => new() { Ev("A", Win("t"), Give(-2, 1)), Ev("B", Give(-2, 10)) });
        var b = w["B"];
        b.ENABLE = 0;
        w.Pass();
        Assert.True(w.Box.IsOpen);
        b.ENABLE = 1;
        var money = (int)w.Profile.piastresAmount;
        w.Pass();
        Assert.Equal(money, (int)w.Profile.piastresAmount);
        w.Pass(w["A"]);
        Assert.Equal(1, (int)b.ENABLE);
        w.Box.PressAccept();
        Assert.Equal(0, (int)w["A"].ENABLE);
        Assert.Equal(money + 1, (int)w.Profile.piastresAmount);
    }

    /// <summary>
    /// Q is given a stale index, block days, journal flag and counters first, so each reset shows.
    /// The order inside EnableQuest matters: the script runs before the counters are cleared, so
    /// the old count of 4 still carries Q past its first condition to index 1.
    /// </summary>
    [Fact]
    public void EnableQuest_starts_the_event_from_its_first_command_and_clears_its_counters_unless_it_is_a_town()
    {
        using var w = new EventsWorld(() =>
        {
            var q = Ev("Q", Counter(If(CommandTypes.IfVisitOneTown), 4), Counter(Wait(CommandTypes.Town, 0), 120));
            q.ENABLE = 0;
            var town = Ev("T", Counter(Wait(CommandTypes.Town, 0), 120));
            town.ENABLE = 0;
            // Q holds a town wait too, so that command alone does not spare a counter; T is the
            // one given this SaveIndex, and it keeps its 120.
            town.SaveIndex = 700;
            return new() { q, town };
        });
        var q = w["Q"];
        q.SetExe(1);
        q.NewQwestInJournal = true;
        q.DaysTo_Block = 3;
        w.E.EnableQuest("Q");
        // Run at once from its first command (the old visit count still passes it there), then counters cleared.
        Assert.Equal(1, (int)q.ENABLE);
        Assert.Equal(1, q.debug_EXE);
        Assert.Equal(0, (int)q.DaysTo_Block);
        Assert.Equal(0, (int)q.SCR[0].param_int_save);
        Assert.Equal(0, (int)q.SCR[1].param_int_save);
        Assert.False(q.NewQwestInJournal);

        w.E.EnableQuest("T");
        Assert.Equal(120, (int)w["T"].SCR[0].param_int_save);

        // An unknown ID must be passed over; the test fails here only if the call throws.
        w.E.EnableQuest("Nobody");
    }

    /// <summary>
    /// SET_EXE is a one-time request: outside development mode it is dropped and set back to -1,
    /// without moving EXE.
    /// </summary>
    [Fact]
    public void The_developer_jump_moves_the_counter_only_in_development_mode()
    {
        using var w = new EventsWorld(() => new() { Ev("A", Wait(CommandTypes.Town, 0), Wait(CommandTypes.Town, 0), Wait(CommandTypes.Town, 0)) });
        var a = w["A"];
        a.SET_EXE = 2;
        H_Core.DEV_MODE = false;
        w.Pass();
        Assert.Equal(0, (int)a.EXE);
        Assert.Equal(-1, a.SET_EXE);

        H_Core.DEV_MODE = true;
        a.SET_EXE = 99;
        try
        {
            w.Pass();
        }
        finally
        {
            H_Core.DEV_MODE = false;
        }

        // A jump to 99 is cut to 3, the command count and so one past the last index, but only in
        // a development build. In other builds DEV_MODE alone does not move the event.
        Assert.Equal(Saltwind.Game.EventScripts.Events.DevelopmentBuild ? 3 : 0, (int)a.EXE);
    }

    /// <summary>
    /// The LoadMap command closes the stretch of script whose markers are looked at; the fight,
    /// town and site all stand before it.
    /// </summary>
    [Fact]
    public void Tournament_mode_hides_every_marker_ahead_but_towns_forts_and_sites_before_a_map_change()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("A",
                At(Wait(CommandTypes.Fight, 0, 0, 50, 0, -1, 1), 0.1f, 0.1f),
                At(Wait(CommandTypes.Town, 0, -1, 8), 0.2f, 0.2f),
                At(Wait(CommandTypes.IfVisitLocationInOpenWorld, 0, -1, 6), 3f, 3f),
                Do(CommandTypes.LoadMap, 1),
                Wait(CommandTypes.Town, 0)),
        });
        var scr = w["A"].SCR;
        // Prepared markers start hidden, so they are switched on first; otherwise finding the
        // fight's marker off would prove nothing. Commands without a place have no marker, hence
        // the null check.
        foreach (var c in scr)
        {
            c.visualComponent?.SetActive(true);
        }

        H_Network.TournamentMode = true;
        try
        {
            w.Pass();
        }
        finally
        {
            H_Network.TournamentMode = false;
        }

        Assert.False(scr[0].visualComponent!.activeSelf);
        Assert.True(scr[1].visualComponent!.activeSelf);
        Assert.True(scr[2].visualComponent!.activeSelf);
    }

    /// <summary>
    /// A lone Give would finish in one pass, so ENABLE still at 1 shows that the script was not
    /// run.
    /// </summary>
    [Fact]
    public void A_defeated_player_runs_no_script()
    {
        using var w = new EventsWorld(() => new() { Ev("A", Give(-2, 10)) });
        EventLinks.PlayerDefeated = () => true;
        w.Pass();
        Assert.Equal(1, (int)w["A"].ENABLE);
    }

    [Fact]
    public void A_pass_over_the_shipped_scripts_allocates_nothing_once_warm()
    {
        // Landings run a pass every frame, so a pass must not feed the collector. A window that never opens keeps
        // every event walking.
        using var w = new EventsWorld();
        Saltwind.Game.EventScripts.Events.Window = new NeverOpen();
        // Warming up keeps one-time costs, such as first-call setup, out of the measured passes.
        for (var i = 0; i < 50; i++)
        {
            w.Pass();
        }

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                w.Pass();
            }
        }));
    }

    /// <summary>
    /// Drops each request to show a window and reports itself closed, so the rule that an open
    /// window lets only its own event run never applies.
    /// </summary>
    private sealed class NeverOpen : IEventWindow
    {
        public bool IsOpen => false;

        public int SelectedTrophy => 0;

        public void ShowTextWin(float offsetX, bool AllowDecline, string OverrideTextAccept, string OverrideTextTitle, bool moveForward, bool validateBtns, bool isMultiChoiseWindow)
        {
        }

        public void ShowTextWinChoice(string a, string b, float offsetX, bool AllowDecline, string text, string title, bool moveForward, H_Core.H_delegate? first, H_Core.H_delegate? second)
        {
        }

        public void ShowTownVisit(string title, string mainTextKey, float offsetX)
        {
        }
    }
}
