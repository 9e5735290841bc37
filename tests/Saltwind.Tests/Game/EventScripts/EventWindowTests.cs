/*
 * Checks what the event result window shows, pays and saves, how event states survive a save and
 * reload, and how tutorial prompts behave in the same window. A typical test hands EventsWorld a
 * script, calls Pass so that an event stops at its window, reads the values held by Box, then
 * presses a button and looks at the profile or the event. Another Pass is needed before the next
 * window opens. ShowText_Event, ChooseCOUNT, RequireChoose and the tutorial switches are static
 * and outlive a world, so the tutorial tests put their switches back in a finally block.
 */
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;

namespace Saltwind.Tests.Game.EventScripts;

public class EventWindowTests
{
    /// <summary>
    /// The journal note is found beyond the goods row that follows the window. Its text takes the
    /// same # markup, but its braces are dropped without a highlight. In B a second window stands
    /// between the first one and the note, so the body of B must stay a plain "b".
    /// </summary>
    [Fact]
    public void Body_markup_turns_hashes_into_breaks_braces_into_highlights_and_appends_a_nearby_journal_note()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("A", Win("Line one#a {red} word"), Give(-1, 0), Named(Do(CommandTypes.MakeNoteInJournal), "Note {x}#two")),
            Ev("B", Win("b"), Win("c"), Named(Do(CommandTypes.MakeNoteInJournal), "hidden")),
        });
        w["B"].ENABLE = 0;
        w.Pass();
        Assert.Equal("Line one\na " + M_Event_ResultWin.HighlightOpen + "red" + M_Event_ResultWin.HighlightClose + " word\n\n<color=#EAEAECFF>Note x\ntwo</color>", w.Box.MainTextValue);
        Assert.Equal("A_name", w.Box.TitleValue);
        w.Box.PressAccept();

        w["B"].ENABLE = 1;
        w.Pass();
        Assert.Equal("b", w.Box.MainTextValue);
    }

    [Theory]
    [InlineData("xy", "A_name")]
    [InlineData("Own title", "Own title")]
    public void A_title_override_under_three_characters_falls_back_to_the_event_name(string title, string shown)
    {
        using var w = new EventsWorld(() => new() { Ev("A", Win("t"), Give(-1, 0)) });
        // The window is opened directly, without a pass, so the event and the command it belongs
        // to are set by hand; the fallback to the name needs an event to read.
        EventsSystem.ShowText_Event = w["A"];
        EventsSystem.ShowText_EXE = 0;
        w.Box.SHOW_TEXT_WIN(0f, false, string.Empty, title, true, true, false);
        Assert.Equal(shown, w.Box.TitleValue);
    }

    /// <summary>
    /// Amounts, row labels and caption key. The signs alone pick the caption: 5 and -5 add up to
    /// nothing yet count as a gain and a loss, while 0 is labelled "+0 " and leaves 40 a plain
    /// gain.
    /// </summary>
    public static TheoryData<int[], string[], string> GoodsBlocks => new()
    {
        { new[] { 100, 5 }, new[] { "+100 ", "+5 " }, "you_gain" },
        { new[] { -30 }, new[] { "-30 " }, "you_lost" },
        { new[] { 100, 5, -20 }, new[] { "+100 ", "+5 ", "-20 " }, "you_gain_lose" },
        { new[] { 5, -5 }, new[] { "+5 ", "-5 " }, "you_gain_lose" },
        { new[] { 40, 0 }, new[] { "+40 ", "+0 " }, "you_gain" },
    };

    [Theory]
    [MemberData(nameof(GoodsBlocks))]
    public void The_goods_block_labels_each_row_shows_no_tile_for_nothing_and_captions_gains_losses_or_both(int[] amounts, string[] labels, string caption)
    {
        using var w = new EventsWorld(() => new() { Ev("A", new[] { Win("t") }.Concat(amounts.Select(a => Give(-2, a))).ToArray()) });
        w.Pass();
        Assert.True(w.Box.CaptionShown);
        Assert.Equal(H_Localization.GetTextLang(caption, caption), w.Box.CaptionValue);
        // Runs over all the buttons, so those beyond the last amount must be hidden too, as must
        // the button of a zero amount.
        for (var i = 0; i < M_Event_ResultWin.GoodsRows; i++)
        {
            Assert.Equal(i < amounts.Length && amounts[i] != 0, w.Box.GoodsShown[i]);
        }

        Assert.Equal(labels, w.Box.GoodsLabel.Take(amounts.Length));
    }

    [Fact]
    public void More_goods_rows_than_buttons_show_five_and_every_row_still_pays()
    {
        // Seven rows of 1 to 7 piastres: five fit the buttons, but the pay is 1 + 2 + ... + 7 =
        // 28. Paying the shown rows alone would give 15.
        using var w = new EventsWorld(() => new() { Ev("A", new[] { Win("t") }.Concat(Enumerable.Range(1, 7).Select(i => Give(-2, i))).ToArray()) });
        w.Pass();
        Assert.All(w.Box.GoodsShown, s => Assert.True(s));
        Assert.True(w.W.Host.Logged("7 goods rows after command 0 of 'A'; the first 5 are shown"));
        var money = (int)w.Profile.piastresAmount;
        w.Box.PressAccept();
        Assert.Equal(money + 28, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void A_window_without_goods_hides_the_caption_and_the_previous_caption_never_carries_over()
    {
        // Each window takes the goods up to the next window: -10 for the first, 10 and -10 for the
        // second, nothing for the third.
        using var w = new EventsWorld(() => new() { Ev("A", Win("t"), Give(-2, -10), Win("u"), Give(-2, 10), Give(-2, -10), Win("v")) });
        w.Pass();
        Assert.Equal(H_Localization.GetTextLang("you_lost", "you_lost"), w.Box.CaptionValue);
        w.Box.PressAccept();
        w.Pass();
        Assert.Equal(H_Localization.GetTextLang("you_gain_lose", "you_gain_lose"), w.Box.CaptionValue);
        w.Box.PressAccept();
        w.Pass();
        Assert.False(w.Box.CaptionShown);
        Assert.All(w.Box.GoodsShown, s => Assert.False(s));
    }

    /// <summary>
    /// The row's amount is 0 in the script. Opening the window writes the base, 700, into the
    /// command and puts the drawn amount into ChooseCOUNT, from three quarters of the base (525) to
    /// just under five quarters (875). ResetEvents has to undo the written base, or the script
    /// would no longer match its definition.
    /// </summary>
    [Fact]
    public void A_random_piastre_row_draws_around_its_base_and_a_reset_restores_its_designed_amount()
    {
        var values = new HashSet<int>();
        using var w = new EventsWorld(() => new() { Ev("A", Win("t"), new CMD { cmd = (int)CommandTypes.ChangeItemAmount, DO = true, param_int = new() { -200, 0 }, param_int_extra1 = new() { -200, 0 } }) });
        for (var i = 0; i < 40; i++)
        {
            w.E.ResetEvents();
            EventsSystem.ShowText_Event = null;
            w.Box.PressAccept();
            w.Pass();
            var row = w["A"].SCR[1];
            Assert.Equal(700, row.param_int[1]);
            Assert.InRange(M_Event_ResultWin.ChooseCOUNT[0], 525, 874);
            values.Add(M_Event_ResultWin.ChooseCOUNT[0]);
        }

        Assert.True(values.Count > 10);
        w.E.ResetEvents();
        Assert.Equal(0, w["A"].SCR[1].param_int[1]);

        // What is drawn is what is paid.
        EventsSystem.ShowText_Event = null;
        w.Box.PressAccept();
        w.Pass();
        var money = (int)w.Profile.piastresAmount;
        var drawn = M_Event_ResultWin.ChooseCOUNT[0];
        w.Box.PressAccept();
        Assert.Equal(money + drawn, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void Random_goods_rows_roll_from_their_ranges_with_a_seeded_source()
    {
        var r = new Saltwind.Engine.GameRandom(3);
        for (var i = 0; i < 200; i++)
        {
            // Argument -1 gives one of three items, and 197 comes with a count of 0 while the
            // others bring 150 to 199. Argument 5 has a fixed result, and 3 varies the item from
            // 285 to 291.
            var (item, count) = M_Event_ResultWin.RollByLanding(r, -1);
            Assert.Contains(item, new[] { 25, 30, 197 });
            Assert.True(item == 197 ? count == 0 : count is >= 150 and < 200);
            Assert.Equal((57, 6), M_Event_ResultWin.RollByLanding(r, 5));
            Assert.InRange(M_Event_ResultWin.RollByLanding(r, 3).Item, 285, 291);
        }

        // Indexes 0 to 7 each have a base, and -1, which is no index, falls back to 700.
        Assert.Equal(new[] { 1000, 600, 1200, 500, 700, 600, 800, 500, 700 }, Enumerable.Range(0, 8).Select(M_Event_ResultWin.PiastreBase).Append(M_Event_ResultWin.PiastreBase(-1)));
    }

    /// <summary>
    /// RequireChoose is static. The first window has no flags and leaves it false, so the second
    /// must set it again from its own flags, or its goods could be accepted without a pick.
    /// </summary>
    [Fact]
    public void Announcing_and_choosing_together_still_waits_for_a_pick_whatever_the_previous_window_left()
    {
        using var w = new EventsWorld(() => new() { Ev("A", Win("plain"), Give(-2, 1), Win("both", 1, 2), Give(-2, 1), Give(-2, 2)) });
        w.Pass();
        Assert.False(M_Event_ResultWin.RequireChoose);
        w.Box.PressAccept();
        w.Pass();
        Assert.Equal(H_Localization.GetTextLang("will_choose_trophy", "will_choose_trophy"), w.Box.CaptionValue);
        Assert.True(M_Event_ResultWin.RequireChoose);
        Assert.False(w.Box.AcceptInteractable);
        w.Box.BgOnPointerClick();
        Assert.True(w.Box.IsOpen);
        w.Box.ChooseRow(1);
        Assert.True(w.Box.GoodsDimmed[0]);
        Assert.False(w.Box.GoodsDimmed[1]);
        Assert.True(w.Box.AcceptInteractable);
    }

    [Fact]
    public void The_go_back_accept_takes_its_back_action_off_the_stack_so_a_later_back_press_does_nothing_to_it()
    {
        using var w = new EventsWorld(() =>
        {
            var multi = Named(Wait(CommandTypes.ShowMultiOptionalWindow), "back");
            multi.param_bool = new() { false };
            multi.multiChoice = new() { new OptionsForTask() };
            // The goods row stands behind the window, so unchanged money shows that the event was
            // rewound and did not go forward.
            return new() { Ev("A", If(CommandTypes.IfHasItem, -1), multi, Give(-2, 5)) };
        });
        w.Pass();
        Assert.True(w.Box.IsOpen);
        // Opening the window pushed one back action. The accept must remove it, or a later back
        // press would answer a window that is already closed.
        Assert.Equal(1, ConfigPanel.BackActionCount);
        var money = (int)w.Profile.piastresAmount;
        w.Box.PressAccept();
        Assert.Equal(0, ConfigPanel.BackActionCount);
        Assert.Equal(money, (int)w.Profile.piastresAmount);

        // The rewound event opens its window again on the next pass; a back press answers it (back again) once.
        Assert.False(w.Box.IsOpen);
        w.Pass();
        Assert.True(w.Box.IsOpen);
        ConfigPanel.Call_BACK(out var handled);
        Assert.True(handled);
        Assert.False(w.Box.IsOpen);
        Assert.Equal(money, (int)w.Profile.piastresAmount);
        ConfigPanel.Call_BACK(out handled);
        Assert.False(handled);
    }

    [Fact]
    public void Declining_a_quests_first_window_switches_it_off_at_its_first_command_and_reopens_the_board()
    {
        using var w = new EventsWorld(() => new() { Ev("Q", Win("offer"), Give(-2, 5)) });
        var q = w["Q"];
        // True here is what offers the decline button on the quest's first window; declining sets
        // it to false.
        q.SCR[0].param_bool = new() { true };
        w.E.NEW_DisablingEnablingEventsPoint(q, false, true, string.Empty, string.Empty);
        Assert.True(w.Box.DeclineShown);
        Assert.Equal(200f, w.Box.AcceptX);
        var calls = QWEST_window.Calls;
        w.Box.PressDecline();
        Assert.Equal(0, (int)q.ENABLE);
        Assert.Equal(0, (int)q.EXE);
        Assert.False(q.SCR[0].param_bool[0]);
        Assert.Equal(calls + 1, QWEST_window.Calls);
        Assert.Equal(0, ConfigPanel.BackActionCount);
    }

    [Fact]
    public void Accepting_stamps_the_journal_date_runs_the_script_and_saves()
    {
        using var w = new EventsWorld(() =>
        {
            var win = Win("t");
            win.param_journ_save = 0;
            return new() { Ev("A", win, Give(-2, 5)) };
        });
        // With the cooldown over, the save asked for by the accept is carried out at once and can
        // be found in the log.
        w.W.WaitCooldown();
        w.Pass();
        w.Box.PressAccept();
        var map = w.Profile.map!;
        // The date is packed into one number, so year 1700, month 3, day 9 becomes 17000309.
        Assert.Equal((map.year * 10000) + (map.month * 100) + map.day, (int)w["A"].SCR[0].param_journ_save);
        Assert.True(w.W.Host.Logged("GLOBAL_SAVE(True,True,True,True)"));
    }

    [Fact]
    public void A_reward_accepted_and_the_game_quit_at_once_is_there_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            int expected;
            using (var w = new EventsWorld(() => new() { Ev("A", Win("t"), Give(-2, 321)), Ev("B", Give(-1, 0), Win("later")) }, dir))
            {
                w.W.KeepData = true;

                // A save just before makes the accept's save wait out the cooldown.
                H_Core.GLOBAL_SAVE(true, true, true, true);
                w.Pass();
                w.Box.PressAccept();
                expected = (int)w.Profile.piastresAmount;
                // The script has run past its last command, which switches the event off. Leaving
                // the using block is the quit: the delayed save has to be written by then.
                Assert.Equal(0, (int)w["A"].ENABLE);
            }

            // The definitions again start with A switched on, so the 0 checked below can have come
            // from nowhere but the save.
            using (var again = new EventsWorld(() => new() { Ev("A", Win("t"), Give(-2, 321)), Ev("B", Give(-1, 0), Win("later")) }, dir))
            {
                again.W.Saves.LoadProfile(false);
                again.W.Saves.LoadEvents(false);
                Assert.Equal(expected, (int)again.Profile.piastresAmount);
                Assert.Equal(0, (int)again["A"].ENABLE);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class EventStateSaveTests
{
    /// <summary>
    /// Each state is changed away from its definition before the save: Leg from 1 to 2, Off from 0
    /// to 1, On from 1 to 0. A load that did nothing would therefore fail on all three.
    /// </summary>
    [Fact]
    public void Enable_states_come_back_after_a_save_and_reload_finished_legends_included()
    {
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-events-" + Guid.NewGuid().ToString("N"));
        static List<NewEvent> Make()
        {
            var leg = Ev("Leg", Win("l"));
            leg.IS_LEGEND = true;
            var off = Ev("Off", Win("o"));
            off.ENABLE = 0;
            return new() { leg, off, Ev("On", Wait(CommandTypes.Town, 0), Wait(CommandTypes.Town, 0)) };
        }

        try
        {
            using (var w = new EventsWorld(Make, dir))
            {
                w.W.KeepData = true;
                w["Leg"].ENABLE = 2;
                w["Off"].ENABLE = 1;
                w["On"].ENABLE = 0;
                w.W.WaitCooldown();
                H_Core.GLOBAL_SAVE(false, false, false, true);
            }

            // Disposed at the end of the try block, before the finally block deletes its
            // directory.
            using var again = new EventsWorld(Make, dir);
            again.W.Saves.LoadEvents(false);
            Assert.Equal(2, (int)again["Leg"].ENABLE);
            Assert.Equal(1, (int)again["Off"].ENABLE);
            Assert.Equal(0, (int)again["On"].ENABLE);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_saved_state_out_of_range_is_clamped()
    {
        // The script has two commands, so 2, one past the last, is the highest EXE that makes
        // sense: 999 comes down to 2 and -3 goes up to 0. Saved counters below -1 are raised to
        // -1, and negative block days to 0.
        using var w = new EventsWorld(() => new() { Ev("A", Counter(Wait(CommandTypes.Town, 0), 0), Wait(CommandTypes.Town, 0)) });
        var a = w["A"];
        w.E.ApplySaved(a, new SaveDataEvent { id = "A", enabled = true, EXE = 999, toBlock = -4, commands = new[] { new SaveDataCommand(-77, -9, null) } });
        Assert.Equal(2, (int)a.EXE);
        Assert.Equal(2, a.debug_EXE);
        Assert.Equal(0, (int)a.DaysTo_Block);
        Assert.Equal(-1, (int)a.SCR[0].param_int_save);
        Assert.Equal(-1, (int)a.SCR[0].param_journ_save);
        w.E.ApplySaved(a, new SaveDataEvent { id = "A", EXE = -3, finishedLegend = true });
        Assert.Equal(0, (int)a.EXE);

        // Only a legend can be a finished legend.
        Assert.Equal(0, (int)a.ENABLE);
        w.Pass();
    }
}

public class TutorialPromptTests
{
    [Fact]
    public void A_prompt_with_one_row_shows_only_the_row_and_ignores_clicks_until_its_hint_shows()
    {
        using var w = new EventsWorld(() => new());
        TUT.TUT_enabled = true;
        try
        {
            w.Box.ShowTutorialTextWindowMobile(string.Empty, new[] { "t_mobile_17" }, null, "battleevent", false);
            Assert.Equal("t_mobile_17;", w.Box.LastTutorialStep);
            Assert.Equal(string.Empty, w.Box.MainTextValue);
            Assert.Single(w.Box.TutorRowTexts);
            Assert.True(w.Box.SingleAnswer);
            w.Box.BgOnPointerClick();
            Assert.True(w.Box.IsOpen);
            // 1.6 seconds is enough for the hint to appear. From then on a click closes the prompt
            // and moves the tutorial on by one step.
            w.Box.AdvanceHint(1.6f);
            Assert.True(w.Box.HintShown);
            var step = TUT.proc;
            w.Box.BgOnPointerClick();
            Assert.False(w.Box.IsOpen);
            Assert.Equal(step + 1, TUT.proc);

            EngineRemoteSettings.simplifiedMobileTutorial = true;
            w.Box.ShowTutorialTextWindowMobile("t_mobile_1", null, null, string.Empty, false);
            w.Box.BgOnPointerClick();
            Assert.False(w.Box.IsOpen);
        }
        finally
        {
            TUT.TUT_enabled = false;
            EngineRemoteSettings.simplifiedMobileTutorial = false;
        }
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(153, 1f)]
    public void A_prompt_stops_the_sea_except_at_step_153(int step, float scale)
    {
        using var w = new EventsWorld(() => new());
        TUT.TUT_enabled = true;
        TUT.proc = step;
        // Starts at normal speed, so a 0 can have come from the prompt alone, and step 153 must
        // leave it at 1.
        H_Core.SetSlowMo(1f);
        try
        {
            w.Box.ShowTutorialTextWindowMobile("t_mobile_1", null, null, string.Empty, false);
            Assert.Equal(scale, H_Core.UserSlowMo);
        }
        finally
        {
            TUT.TUT_enabled = false;
            H_Core.SetSlowMo(1f);
        }
    }

    /// <summary>
    /// A null width means that the type gets no picture size of its own. "teampos" has one, 265,
    /// while the crew tutorial runs, and an empty type has none even then.
    /// </summary>
    [Theory]
    [InlineData("qmarker", false, 80f)]
    [InlineData("teampos", false, null)]
    [InlineData("teampos", true, 265f)]
    [InlineData("", true, null)]
    public void Row_layouts_apply_only_where_their_part_of_the_tutorial_runs(string type, bool crew, float? width)
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        TUT.TUT_team_enabled = crew;
        try
        {
            Assert.Equal(width, M_Event_ResultWin.RowPictureSize(type)?.X);
        }
        finally
        {
            TUT.TUT_team_enabled = false;
        }
    }
}
