/*
 * Pins down how a landing script attached to an event command is read, stepped, branched, settled
 * and validated. A script is a list of steps plus a next quest, and the command's saved integer is
 * the index of the current step. The first class calls the script functions directly on small
 * in-memory events and runs the data check over faulty ones. The later two put the event in the
 * static Explore state and leave through ExitBoarding, the last also running the logic component
 * frame by frame. In all of them an event must stand on its landing command before the script is
 * started, because steps are looked up through the event's current command.
 */
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Landings;
using Saltwind.Tests.Game.EventScripts;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.Land;

public class LandScriptTests
{
    /// <summary>
    /// The default next of 0 points back at the first step, so a test that advances past a step has
    /// to name its target.
    /// </summary>
    private static LandTaskCondition Step(LandTaskTypes type, int next = 0) => new() { type = type, nextTask = next };

    /// <summary>
    /// With no conditions passed the list is empty rather than null.
    /// </summary>
    private static OptionsForTask Option(int step, string nextQuest, params TaskCondition[] conditions) => new() { conditions = conditions.ToList(), nextQuest = nextQuest, nextStepInLandQuest = step };

    /// <summary>
    /// The counter starts at 0 and the script carries its own next quest, which a branch or a
    /// button may later replace. Two flags are given because the data check reports a landing with
    /// fewer.
    /// </summary>
    private static CMD Landing(string nextQuest, params LandTaskCondition[] steps) => new()
    {
        cmd = (int)CommandTypes.GoQuestLanding,
        WAIT = true,
        param_strLOC = "LOCATION_QUEST_test",
        param_bool = new() { false, true },
        param_int_save = 0,
        landTasks = new TasksForLandQuests { conditions = steps.ToList(), nextQuest = nextQuest },
    };

    /// <summary>
    /// The strings are one window text followed by a next quest and a label for each of three
    /// buttons, which makes the 7 strings, 3 flags and 3 steps the data check asks for.
    /// Choice(("Helped", 1), ("", 2)) gives "t", "Helped", "a", "", "b", "", "" with steps 1, 2, 0;
    /// the third button is switched off. Exactly two buttons must be passed, since both are read by
    /// index.
    /// </summary>
    private static LandTaskCondition Choice(params (string Next, int Step)[] buttons) => new()
    {
        type = LandTaskTypes.ShowMultiChoiceWindow,
        stringParams = new() { "t", buttons[0].Next, "a", buttons[1].Next, "b", string.Empty, string.Empty },
        boolParams = new() { true, true, false },
        intParams = new() { buttons[0].Step, buttons[1].Step, 0 },
    };

    [Fact]
    public void A_landing_command_reads_its_script_from_the_asset_by_name_or_number_and_writes_it_back()
    {
        // Step types appear both as names and as numbers: 1 must come back as SpounEnemy and 0 as
        // End. The last step gives nothing but its type, so it also shows the defaults.
        const string json = """
            { "events": [ { "ID": "L", "NAME": "n", "SCR": [ { "cmd": "GoQuestLanding", "WAIT": true, "param_strLOC": "LOCATION_QUEST_x",
              "param_bool": [true, false], "param_int_save": 3,
              "landTasks": { "nextQuest": "Next", "conditions": [
                { "type": "BranchingToDifOptions", "options": [ { "conditions": [ { "type": "IfHasPiastrs", "valueCount": 50 } ], "nextQuest": "Q", "nextStepInLandQuest": 2 } ], "nextTask": 1 },
                { "type": 1, "enemyRank": "FourthRank", "floatParams": [0.5, 0, 1.25], "intParams": [2, 30, 1], "nextTask": 2 },
                { "type": 0 } ] } } ] } ] }
            """;
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        var cmd = EventsAssetJson.Read(json).events[0].SCR[0];
        var steps = cmd.landTasks.conditions;
        Assert.Equal("Next", cmd.landTasks.nextQuest);
        Assert.Equal(new[] { LandTaskTypes.BranchingToDifOptions, LandTaskTypes.SpounEnemy, LandTaskTypes.End }, steps.Select(s => s.type));
        Assert.Equal(TaskTypes.IfHasPiastrs, steps[0].options[0].conditions[0].type);
        Assert.Equal(2, steps[0].options[0].nextStepInLandQuest);
        Assert.Equal(EnemiesRanks.FourthRank, steps[1].enemyRank);
        Assert.Equal(1.25f, steps[1].Float(2));
        // A step that leaves out valueName reads back as the text "0", not as null or an empty
        // string.
        Assert.Equal("0", steps[2].valueName);
        Assert.Equal(3, (int)cmd.param_int_save);

        // The command is written, read again and written once more, and the two texts are
        // compared. That covers every written field at once, where comparing objects would need a
        // check per field.
        var again = EventsAssetJson.Read(EventsAssetJson.Write(new EventsDataAsset { events = new() { new NewEvent { ID = "L", SCR = new() { cmd } } } })).events[0].SCR[0];
        Assert.Equal(EventsAssetJson.Write(new EventsDataAsset { events = new() { new NewEvent { ID = "L", SCR = new() { cmd } } } }),
            EventsAssetJson.Write(new EventsDataAsset { events = new() { new NewEvent { ID = "L", SCR = new() { again } } } }));
        // A type that came in as the number 1 goes out under its name.
        Assert.Contains("\"SpounEnemy\"", EventsAssetJson.Write(new EventsDataAsset { events = new() { new NewEvent { SCR = new() { again } } } }), StringComparison.Ordinal);
    }

    [Fact]
    public void The_counter_starts_at_zero_advances_to_next_task_jumps_and_idles_outside_the_script()
    {
        using var w = new EventsWorld(() => new());
        var ev = Ev("L", Landing(string.Empty, Step(LandTaskTypes.ShowMessage, 2), Step(LandTaskTypes.End), Step(LandTaskTypes.HealPlayer, 1)));
        var c = ev.SCR[0];
        // A stale counter of 5 lies outside the three steps, so there is no current step until
        // Start puts both it and lvlOfLandGameplay back to 0.
        c.param_int_save = 5;
        c.landTasks.lvlOfLandGameplay = 4;
        Assert.Null(LandScript.CurrentStep(ev));

        LandScript.Start(ev);
        Assert.Equal(0, LandScript.Step(ev));
        Assert.Equal(0, c.landTasks.lvlOfLandGameplay);
        // Without a target NextStep follows the current step's nextTask, not the list order: here
        // 0 goes to 2, and 2 goes to 1.
        LandScript.NextStep(ev);
        Assert.Equal(LandTaskTypes.HealPlayer, LandScript.CurrentType(ev));
        LandScript.NextStep(ev);
        Assert.Equal(LandTaskTypes.End, LandScript.CurrentType(ev));

        // A jump outside the script keeps the landing idle instead of failing it.
        LandScript.NextStep(ev, 7);
        Assert.Null(LandScript.CurrentStep(ev));
        // With no step at 7 there is no nextTask to follow, so the counter stays where the jump
        // left it.
        LandScript.NextStep(ev);
        Assert.Equal(7, LandScript.Step(ev));
        Assert.Contains(w.W.Host.Errors, l => l.Contains("step 7 is outside 0..2", StringComparison.Ordinal));
        w.W.Host.Lines.Clear();

        // Without a landing command (past the event's end) nothing is current and nothing moves.
        ev.SetExe(1);
        Assert.Null(LandScript.CurrentStep(ev));
        LandScript.NextStep(ev, 0);
        Assert.Null(LandScript.CurrentStep(null));
    }

    [Fact]
    public void Branching_takes_the_first_option_that_holds_and_waits_while_none_does()
    {
        using var w = new EventsWorld(() => new());
        var rum = w.Goods("Rum");
        var had = w.Hold("Rum");
        // All conditions of an option must hold together. The rum threshold is counted from what
        // the hold already contains, so the result does not depend on the profile's starting
        // cargo.
        var branch = new LandTaskCondition
        {
            type = LandTaskTypes.BranchingToDifOptions,
            options = new()
            {
                Option(1, "RichQuest", new TaskCondition { type = TaskTypes.IfHasPiastrs, valueCount = 1000 }, new TaskCondition { type = TaskTypes.IfHasItem, valueName = "Rum", valueCount = had + 3 }),
                Option(2, string.Empty, new TaskCondition { type = TaskTypes.IfGoat }),
            },
        };
        var ev = Ev("L", Landing("Earlier", branch, Step(LandTaskTypes.End), Step(LandTaskTypes.End)));
        // This is exactly the amount asked for, so the money condition holds at equality and only
        // the missing rum blocks the first option.
        w.Profile.piastresAmount = 1000;
        Saltwind.Game.EventScripts.Quests.Journal.ram = 99;

        // Money holds but the rum does not; the goat play style is below 100: nothing is taken, frame after frame.
        Assert.False(LandScript.Branch(ev));
        Assert.False(LandScript.Branch(ev));
        Assert.Equal(0, LandScript.Step(ev));
        Assert.Equal("Earlier", ev.SCR[0].landTasks.nextQuest);

        // The second option holds: its empty next quest replaces the one chosen earlier.
        Saltwind.Game.EventScripts.Quests.Journal.ram = 100;
        Assert.True(LandScript.Branch(ev));
        Assert.Equal(2, LandScript.Step(ev));
        Assert.Equal(string.Empty, ev.SCR[0].landTasks.nextQuest);

        // With the rum in the hold the first option is tried first and wins.
        w.Profile.AddTovarUNIVERSAL(rum, 3, 0, false, false);
        // Branch works on the current step, so the counter has to return to the branching step
        // before it can be tried again. By now both options hold, and list order decides.
        LandScript.NextStep(ev, 0);
        Assert.True(LandScript.Branch(ev));
        Assert.Equal(1, LandScript.Step(ev));
        Assert.Equal("RichQuest", ev.SCR[0].landTasks.nextQuest);
    }

    /// <summary>
    /// The first four rows fail on their values. The time row expects true although the map time is
    /// 3 and the condition asks for 20, which shows that a landing does not evaluate that kind and
    /// lets it pass.
    /// </summary>
    [Theory]
    [InlineData(TaskTypes.IfAspidum, false)]
    [InlineData(TaskTypes.IfGoat, false)]
    [InlineData(TaskTypes.IfHasPiastrs, false)]
    [InlineData(TaskTypes.IfFactionReputationMoreThan, false)]
    [InlineData(TaskTypes.IfFactionReputationLessThan, true)]
    [InlineData(TaskTypes.IfTimeIsMoreThan, true)]
    [InlineData(TaskTypes.IfDestroyedInPreviousFight, true)]
    [InlineData(TaskTypes.IfHaveInjuredSailsmens, true)]
    public void A_landing_reads_its_own_conditions_and_lets_every_other_kind_hold(TaskTypes type, bool holds)
    {
        using var w = new EventsWorld(() => new());
        w.Profile.piastresAmount = 10;
        w.Profile.map!.time = 3;
        Saltwind.Game.EventScripts.Quests.Journal.snake = 40;
        Saltwind.Game.EventScripts.Quests.Journal.ram = 40;
        var faction = w.Profile.fractions!.fractionToPlayer![3];
        // Each amount sits at an edge where that matters: 11 piastres against 10 owned fails by
        // one, a reputation equal to the limit is not "more than", and one above the reputation
        // satisfies "less than". The valueName "3" selects the same faction whose reputation is
        // read above.
        var c = new TaskCondition { type = type, valueName = "3", valueCount = type == TaskTypes.IfHasPiastrs ? 11 : type == TaskTypes.IfTimeIsMoreThan ? 20 : type == TaskTypes.IfFactionReputationLessThan ? faction + 1 : type == TaskTypes.IfFactionReputationMoreThan ? faction : 5 };
        Assert.Equal(holds, LandScript.ConditionHolds(c));
    }

    [Fact]
    public void A_choice_button_jumps_to_its_step_and_keeps_the_earlier_next_quest_when_it_names_none()
    {
        using var w = new EventsWorld(() => new());
        var ev = Ev("L", Landing("Earlier", Choice(("Helped", 1), (string.Empty, 2)), Step(LandTaskTypes.End), Step(LandTaskTypes.End)));
        // Buttons are numbered from 0, so this is the second one. Its empty quest name leaves
        // "Earlier" in place, unlike a branch option, whose empty name overwrites the script's
        // next quest.
        LandScript.ChooseButton(ev, 1);
        Assert.Equal(2, LandScript.Step(ev));
        Assert.Equal("Earlier", ev.SCR[0].landTasks.nextQuest);

        // The click moved the counter to an end step, which has no button data, so it must go back
        // to the window's step before the other button is pressed.
        LandScript.NextStep(ev, 0);
        LandScript.ChooseButton(ev, 0);
        Assert.Equal(1, LandScript.Step(ev));
        Assert.Equal("Helped", ev.SCR[0].landTasks.nextQuest);
    }

    [Fact]
    public void An_item_step_gives_and_takes_money_goods_and_the_trophy_choice_and_ignores_codes_it_does_not_know()
    {
        using var w = new EventsWorld(() => new());
        var goods = w.W.Goods.Tovars;
        var rum = w.Goods("Rum");
        var p = w.Profile;
        // The first integer is the item code and the second the signed amount.
        LandTaskCondition Item(int code, int amount) => new() { type = LandTaskTypes.AddItem, intParams = new() { code, amount } };
        p.piastresAmount = 100;
        p.AddTovarUNIVERSAL(rum, 5, 0, false, false);
        var rumHad = w.Hold("Rum");

        // Code -2 is money: 100 + 250 = 350, then a negative amount takes 50 away and leaves 300.
        LandScript.GiveItem(Item(-2, 250), p, goods);
        Assert.Equal(350, (int)p.piastresAmount);
        LandScript.GiveItem(Item(-2, -50), p, goods);
        Assert.Equal(300, (int)p.piastresAmount);
        // A code from 0 up is an index into the goods list, and a negative amount removes cargo: 2
        // more, then 3 fewer, ends one below the start.
        LandScript.GiveItem(Item(rum, 2), p, goods);
        Assert.Equal(rumHad + 2, w.Hold("Rum"));
        LandScript.GiveItem(Item(rum, -3), p, goods);
        Assert.Equal(rumHad - 1, w.Hold("Rum"));

        // Codes -200 and -201 read these static arrays. The first pays the stored count and not
        // the step's own amount: 300 + 77 = 377. The second adds the step's amount of the stored
        // goods: one below the start plus 4 gives three above.
        M_Event_ResultWin.ChooseCOUNT[0] = 77;
        M_Event_ResultWin.ChooseTov[0] = goods[rum];
        LandScript.GiveItem(Item(-200, 0), p, goods);
        Assert.Equal(377, (int)p.piastresAmount);
        LandScript.GiveItem(Item(-201, 4), p, goods);
        Assert.Equal(rumHad + 3, w.Hold("Rum"));

        // These codes surround the known ones, and goods.Count is the first index past the end of
        // the list. The totals checked below must not move for them.
        foreach (var bad in new[] { -1, -3, -150, -199, goods.Count, goods.Count + 40 })
        {
            LandScript.GiveItem(Item(bad, 9), p, goods);
        }

        // A step with no integers set has neither code nor amount and must also change nothing.
        LandScript.GiveItem(new LandTaskCondition { type = LandTaskTypes.AddItem }, p, goods);
        Assert.Equal(377, (int)p.piastresAmount);
        Assert.Equal(rumHad + 3, w.Hold("Rum"));
    }

    [Fact]
    public void Leaving_at_the_end_step_completes_the_landing_and_enables_its_next_quest()
    {
        // Two landings in a row show which of them each effect of leaving touches, and "Next"
        // starts disabled so that being enabled is visible.
        using var w = new EventsWorld(() => new()
        {
            Ev("L", Landing("Next", Step(LandTaskTypes.End)), Landing("OwnOfNext", Step(LandTaskTypes.End)), Win("after")),
            new NewEvent { ID = "Next", NAME = "n", ENABLE = 0, SCR = new() { Wait(CommandTypes.Town, 0) } },
        });
        var ev = w["L"];
        ev.SetExe(0);
        LandScript.Start(ev);

        // The only step is the end step, so leaving succeeds and moves the event from command 0 to
        // command 1, in both EXE and its debug copy.
        Assert.True(LandScript.LeaveQuestLanding(ev, w.E));
        Assert.Equal(1, (int)ev.EXE);
        Assert.Equal(1, ev.debug_EXE);
        Assert.Equal(1, (int)w["Next"].ENABLE);
        // The landing just left keeps its next quest, while the one the event now stands on has
        // lost "OwnOfNext".
        Assert.Equal("Next", ev.SCR[0].landTasks.nextQuest);
        Assert.Equal(string.Empty, ev.SCR[1].landTasks.nextQuest);

        // Entering the next landing starts it from its first step whatever its counter says.
        ev.SCR[1].param_int_save = 9;
        LandScript.Start(ev);
        Assert.Equal(LandTaskTypes.End, LandScript.CurrentType(ev));
    }

    [Fact]
    public void Leaving_before_the_end_keeps_the_event_at_its_landing_and_forgets_the_choice_made_there()
    {
        using var w = new EventsWorld(() => new()
        {
            Ev("L", Landing(string.Empty, Choice(("Helped", 1), (string.Empty, 1)), Step(LandTaskTypes.DefeatEnemies, 2), Step(LandTaskTypes.End, 2))),
            new NewEvent { ID = "Helped", NAME = "n", ENABLE = 0, SCR = new() { Wait(CommandTypes.Town, 0) } },
        });
        var ev = w["L"];
        ev.SetExe(0);
        LandScript.Start(ev);
        LandScript.ChooseButton(ev, 0);
        Assert.Equal("Helped", ev.SCR[0].landTasks.nextQuest);

        // A refused leave has to undo the choice as well. If "Helped" stayed in the script, a
        // later finished visit could enable a quest that was not chosen on that visit.
        Assert.False(LandScript.LeaveQuestLanding(ev, w.E));
        Assert.Equal(0, (int)ev.EXE);
        Assert.Equal(0, (int)w["Helped"].ENABLE);
        Assert.Equal(string.Empty, ev.SCR[0].landTasks.nextQuest);
    }

    [Fact]
    public void A_landing_that_is_the_last_command_completes_past_the_end_without_failing()
    {
        using var w = new EventsWorld(() => new() { Ev("L", Give(-1, 0), Landing(string.Empty, Step(LandTaskTypes.End))) });
        var ev = w["L"];
        ev.SetExe(1);
        LandScript.Start(ev);
        // The landing is command 1 of 2, so completing it sets EXE to 2, one past the last
        // command. The second call finds no landing there, returns false and moves nothing.
        Assert.True(LandScript.LeaveQuestLanding(ev, w.E));
        Assert.Equal(2, (int)ev.EXE);
        Assert.False(LandScript.LeaveQuestLanding(ev, w.E));
        Assert.Equal(2, (int)ev.EXE);
    }

    [Fact]
    public void The_data_check_names_each_fault_of_a_land_script()
    {
        // This valid script guards against false alarms: no problem may mention the event 'Good'.
        var good = Landing(string.Empty, Step(LandTaskTypes.AgroEnemies, 1), Step(LandTaskTypes.End, 1));
        // The seven steps carry the faults that the expected messages name by index 0 to 6, so
        // inserting or reordering a step shifts those messages. With no End among them, the script
        // also earns "never ends".
        var faults = Landing("Nobody",
            new LandTaskCondition { type = LandTaskTypes.ShowMessage, valueName = "no_text", nextTask = 9 },
            new LandTaskCondition { type = LandTaskTypes.SpounEnemy, floatParams = new() { 0, 0, 0 }, intParams = new() { 1, 2, 3 } },
            new LandTaskCondition { type = LandTaskTypes.ShowMultiChoiceWindow, stringParams = new() { "t", "Ghost", "a" }, intParams = new() { 0, 8 } },
            new LandTaskCondition { type = LandTaskTypes.BranchingToDifOptions, options = new() { Option(-1, string.Empty) } },
            new LandTaskCondition { type = LandTaskTypes.AddItem, intParams = new() { -50, 1 } },
            new LandTaskCondition { type = LandTaskTypes.VisitPoint, floatParams = new() { 0.1f } },
            new LandTaskCondition { type = (LandTaskTypes)11 });
        // One flag in place of the two that the helper supplies triggers the missing-flags
        // message.
        faults.param_bool = new() { true };
        var arena = new CMD { cmd = (int)CommandTypes.GoLandingArena, WAIT = true, param_strLOC = "LOCATION_QUEST_x", param_bool = new() { false } };
        // The arena has two faults of its own: a quest landing's scene name and a step type that
        // arenas do not run.
        arena.landTasks.conditions = new() { new LandTaskCondition { type = LandTaskTypes.SpecialSpoun, intParams = new() { 0, 100, 50 }, floatParams = new() { 0, 0, 0 } } };
        var events = new List<NewEvent> { Ev("Good", good), Ev("Bad", faults), Ev("Arena", arena) };
        // The event names and the texts "t", "a" and "b" count as existing, which leaves "no_text"
        // and the choice window's missing label as the absent ones.
        var texts = new HashSet<string> { "Good_name", "Bad_name", "Arena_name", "t", "a", "b" };

        var problems = EventAssetCheck.Problems(events, new[] { "Rum" }, new HashSet<string>(), new HashSet<string>(), texts.Contains);
        Assert.DoesNotContain(problems, l => l.Contains("'Good'", StringComparison.Ordinal));
        string[] expected =
        {
            "needs the fire-support and pistol flags",
            "next quest 'Nobody' is no event",
            "the land script never ends",
            "land step 0 (ShowMessage): next step 9 is outside the script (0..6)",
            "land step 0 (ShowMessage): text 'no_text' is missing",
            "land step 1 (SpounEnemy): a quest landing does not run this step",
            "land step 2 (ShowMultiChoiceWindow): needs 7 strings, 3 flags and 3 steps",
            "land step 2 (ShowMultiChoiceWindow): no event 'Ghost'",
            "land step 2 (ShowMultiChoiceWindow): button 2 step 8 is outside",
            "land step 2 (ShowMultiChoiceWindow): text '' is missing",
            "land step 3 (BranchingToDifOptions): option step -1 is outside",
            "land step 4 (AddItem): needs an item code of -2, -200",
            "land step 5 (VisitPoint): needs a radius above 0 and a point",
            "land step 6 (11): unknown step type",
            "an arena lands in 'LOCATION_LAND_arena', not 'LOCATION_QUEST_x'",
            "land step 0 (SpecialSpoun): an arena does not run this step",
        };
        // Messages are matched by substring and further problems are tolerated, so this proves
        // each listed fault is reported, not that the list is complete. A failure prints the full
        // list of problems.
        foreach (var e in expected)
        {
            Assert.True(problems.Any(l => l.Contains(e, StringComparison.Ordinal)), "missing: " + e + "\n" + string.Join("\n", problems));
        }
    }

    [Fact]
    public void The_shipped_asset_goes_ashore_in_a_quest_landing_with_a_branch_and_a_choice_and_in_an_arena()
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        var events = Saltwind.Game.EventScripts.Events.LoadAsset().events;
        var landings = events.SelectMany(e => e.SCR).Where(c => c.CmdAsEnum == CommandTypes.GoQuestLanding).ToList();
        // At least two quest landings are needed, and the step kinds below are gathered over all
        // of them together, so no single landing must contain each kind.
        Assert.True(landings.Count >= 2);
        var types = landings.SelectMany(c => c.landTasks.conditions).Select(s => s.type).ToHashSet();
        foreach (var t in new[] { LandTaskTypes.BranchingToDifOptions, LandTaskTypes.ShowMultiChoiceWindow, LandTaskTypes.SpecialSpoun, LandTaskTypes.AddItem, LandTaskTypes.VisitPoint })
        {
            Assert.Contains(t, types);
        }

        // Assert.Single also fails on a second arena, so adding another to the asset means
        // changing this check.
        var arena = Assert.Single(events.SelectMany(e => e.SCR), c => c.CmdAsEnum == CommandTypes.GoLandingArena);
        Assert.Contains(arena.landTasks.conditions, s => s.type == LandTaskTypes.SpounEnemy);

        // Each landing goes ashore in a scene the game can load.
        var scenes = File.ReadAllLines(Saltwind.Tests.Support.RepositoryFiles.RepositoryFile("content/scenes/build.yaml")).Select(l => l.Trim()).Where(l => l.StartsWith("- ", StringComparison.Ordinal)).Select(l => l[2..].Trim()).ToHashSet();
        foreach (var c in events.SelectMany(e => e.SCR).Where(c => c.CmdAsEnum is CommandTypes.GoQuestLanding or CommandTypes.GoLandingArena))
        {
            Assert.Contains(c.param_strLOC!, scenes);
        }

        // Each landing quest is reached: some shipped event enables it.
        foreach (var id in events.Where(e => e.SCR.Any(c => c.CmdAsEnum is CommandTypes.GoQuestLanding or CommandTypes.GoLandingArena)).Select(e => e.ID))
        {
            // This looks for an EnableEvent command whose first string is the quest's ID. It shows
            // that a link exists in the data, not that play gets to that command.
            Assert.Contains(events.SelectMany(e => e.SCR), c => c.CmdAsEnum == CommandTypes.EnableEvent && c.Str(0) == id);
        }
    }
}

/// <summary>
/// Leaves landings of the shipped events through Explore.ExitBoarding, crossing a finished or
/// unfinished script with an ordinary or an escaped exit. Only the finished script should decide
/// whether the event advances.
/// </summary>
public class QuestLandingExitTests
{
    // The shipped landings wait on their landing command right after the wait for the captain to reach the place.
    [Theory]
    [InlineData("Q1c_Wreck", true, false)]
    [InlineData("Q1c_Wreck", false, false)]
    [InlineData("Q2c_Mine", true, false)]
    [InlineData("Q2c_Mine", false, true)]
    public void Leaving_a_quest_landing_moves_its_event_on_only_from_the_end_step_and_otherwise_steps_back_once(string id, bool atEnd, bool escaped)
    {
        using var w = new EventsWorld();
        var ev = w[id];
        ev.ENABLE = 1;
        var landing = ev.SCR.FindIndex(c => c.CmdAsEnum == CommandTypes.GoQuestLanding);
        // FindIndex gives -1 when there is no landing. An index of 0 is refused too, because
        // stepping back needs a command in front of the landing.
        Assert.True(landing > 0);
        ev.SetExe(landing);
        // ExitBoarding settles the event held here and clears the field, so it must be set before
        // the exit.
        Explore.QuestExploreAnsver = ev;
        LandScript.Start(ev);
        var steps = ev.SCR[landing].landTasks.conditions;
        if (atEnd)
        {
            // The counter is put straight on the end step instead of playing the script through.
            // Otherwise Start has left it at step 0.
            ev.SCR[landing].param_int_save = steps.FindIndex(s => s.type == LandTaskTypes.End);
        }

        Explore.PlayerExitFromLocation = escaped;
        Explore.ExitBoarding(true, !escaped);

        Assert.Null(Explore.QuestExploreAnsver);
        Assert.False(Explore.PlayerExitFromLocation);
        Assert.False(Explore.QuestExploreSignal, "the captain is not sent straight back ashore");
        // A finished landing must move past its command, with no limit on how far. An abandoned
        // one must go back by exactly one, to the wait for reaching the place, so that the captain
        // has to arrive again before landing.
        Assert.True(atEnd ? (int)ev.EXE > landing : (int)ev.EXE == landing - 1, "EXE " + ev.EXE + " from the landing at " + landing);

        // Another pass leaves an abandoned landing's event waiting where it stepped back to.
        w.Pass();
        if (!atEnd)
        {
            Assert.Equal(landing - 1, (int)ev.EXE);
            Assert.False(Explore.QuestExploreSignal);
        }
    }
}

/// <summary>
/// Runs one script through the real component, counting host frames, to show when each step acts
/// and that nothing is settled until the captain leaves.
/// </summary>
public class QuestLandingStepTests
{
    private static LandTaskCondition Step(LandTaskTypes type, int next, params float[] floats) => new() { type = type, nextTask = next, floatParams = floats.ToList() };

    [Fact]
    public void The_quest_landing_runs_one_step_a_frame_and_its_end_step_settles_the_event_on_leaving()
    {
        // The first option asks for 1,000,000 piastres while the captain will have 125, so it
        // fails. The second has no conditions, which counts as holding, so "Plain" is chosen.
        var branch = new LandTaskCondition
        {
            type = LandTaskTypes.BranchingToDifOptions,
            options = new()
            {
                new OptionsForTask { conditions = new() { new TaskCondition { type = TaskTypes.IfHasPiastrs, valueCount = 1_000_000 } }, nextQuest = "Rich", nextStepInLandQuest = 4 },
                new OptionsForTask { nextQuest = "Plain", nextStepInLandQuest = 4 },
            },
        };
        // The counter of 7 is outside steps 0 to 4, so the script can run only if preparation
        // resets it.
        var landing = new CMD
        {
            cmd = (int)CommandTypes.GoQuestLanding,
            WAIT = true,
            param_strLOC = "LOCATION_LAND",
            param_int_save = 7,
            landTasks = new TasksForLandQuests
            {
                conditions = new()
                {
                    Step(LandTaskTypes.AgroEnemies, 1),
                    Step(LandTaskTypes.WaitTime, 2, 0.5f),
                    new LandTaskCondition { type = LandTaskTypes.AddItem, intParams = new() { -2, 25 }, nextTask = 3 },
                    branch,
                    Step(LandTaskTypes.End, 4),
                },
            },
        };
        using var w = new EventsWorld(() => new()
        {
            Ev("L", Wait(CommandTypes.Town, 0), landing, Win("after")),
            new NewEvent { ID = "Plain", NAME = "n", ENABLE = 0, SCR = new() { Wait(CommandTypes.Town, 0) } },
            new NewEvent { ID = "Rich", NAME = "n", ENABLE = 0, SCR = new() { Wait(CommandTypes.Town, 0) } },
        });
        var ev = w["L"];
        ev.SetExe(1);
        Explore.QuestExploreAnsver = ev;
        w.Profile.piastresAmount = 100;
        var logic = new Saltwind.Engine.Core.SceneObject("LandingQuestLogic").AddComponent<ExploreLandingQuest>();
        // The component is switched off before any frame runs, which keeps the first step from
        // acting before Prepare has been checked.
        logic.enabled = false;

        // Preparing starts the script over; the steps run only once the logic is switched on.
        logic.Prepare(null).MoveNext();
        // MoveNext carries the preparation routine to its first pause, and the counter must be 0
        // by then.
        Assert.Equal(0, LandScript.Step(ev));
        // The value -1 is a marker: it lets the later check prove that the AgroEnemies step itself
        // set the radius.
        Explore.AgrRadius = -1f;
        w.W.Host.Step();
        Assert.Equal(0, LandScript.Step(ev));

        logic.enabled = true;
        w.W.Host.Step();
        Assert.Equal(ExploreLandingQuest.QuestAgrRadius, Explore.AgrRadius);
        Assert.Equal(1, LandScript.Step(ev));

        // The wait counts game time, then the money comes and the branch takes the first option that holds.
        var frames = w.W.Host.RunUntil("the wait ends", () => LandScript.Step(ev) == 2, 120);
        // A wait of 0.5 seconds ends after about 30 frames, and the range leaves a few frames for
        // rounding and for the frame that starts the wait.
        Assert.InRange(frames, 28, 33);
        // Once the wait is over the remaining time is back at -1.
        Assert.Equal(-1f, logic.WaitLeft);
        // Each frame handles one step: this one pays 100 + 25 = 125 and moves to step 3, and the
        // next one takes the branch to step 4.
        w.W.Host.Step();
        Assert.Equal(125, (int)w.Profile.piastresAmount);
        Assert.Equal(3, LandScript.Step(ev));
        w.W.Host.Step();
        Assert.Equal(4, LandScript.Step(ev));
        Assert.Equal("Plain", LandScript.Script(ev)!.nextQuest);

        // The end step runs nothing: the money is given once.
        w.W.Host.Step(5);
        Assert.Equal(4, LandScript.Step(ev));
        Assert.Equal(125, (int)w.Profile.piastresAmount);

        // Leaving is what settles the event: it moves past command 1 and enables only the quest
        // the branch chose.
        Explore.ExitBoarding(true, true);
        Assert.True((int)ev.EXE > 1);
        Assert.Equal(1, (int)w["Plain"].ENABLE);
        Assert.Equal(0, (int)w["Rich"].ENABLE);
        Saltwind.Engine.Core.SceneObject.Destroy(logic.gameObject);
        w.W.Host.Step();
    }
}
