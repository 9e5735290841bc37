using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// Walking the land script of a landing event: the landing command is the event's command at its program counter,
/// the step counter is that command's saved counter, and the current step is the script's entry at the counter.
/// The landing logics run the steps; what every logic does the same way (moving the counter, branching, the
/// choice buttons, giving items, and what leaving a quest landing leaves for its event) is here.
/// </summary>
public static class LandScript
{
    /// <summary>The event's command at its program counter, or null when the event is gone or past its end.</summary>
    public static CMD? LandingCommand(NewEvent? ev)
    {
        if (ev?.SCR == null)
        {
            return null;
        }

        var exe = (int)ev.EXE;
        return exe >= 0 && exe < ev.SCR.Count ? ev.SCR[exe] : null;
    }

    /// <summary>The landing command's script, or null without a landing command.</summary>
    public static TasksForLandQuests? Script(NewEvent? ev) => LandingCommand(ev)?.landTasks;

    /// <summary>The step counter of the landing command (-1 without one).</summary>
    public static int Step(NewEvent? ev) => LandingCommand(ev) is { } c ? (int)c.param_int_save : -1;

    /// <summary>The current step, or null when there is none to run (no event, no script, counter outside the script).</summary>
    public static LandTaskCondition? CurrentStep(NewEvent? ev)
    {
        var c = LandingCommand(ev);
        var steps = c?.landTasks?.conditions;
        if (c == null || steps == null)
        {
            return null;
        }

        var step = (int)c.param_int_save;
        return step >= 0 && step < steps.Count ? steps[step] : null;
    }

    /// <summary>The current step's type, or null when no step is current.</summary>
    public static LandTaskTypes? CurrentType(NewEvent? ev) => CurrentStep(ev)?.type;

    /// <summary>Every landing starts its script from the first step, whatever a save left in the counter.</summary>
    public static void Start(NewEvent? ev)
    {
        if (LandingCommand(ev) is not { } c)
        {
            return;
        }

        c.param_int_save = 0;
        c.landTasks ??= new TasksForLandQuests();
        c.landTasks.lvlOfLandGameplay = 0;
    }

    /// <summary>The current step is done: the counter takes its next step.</summary>
    public static void NextStep(NewEvent? ev)
    {
        if (CurrentStep(ev) is { } step)
        {
            NextStep(ev, step.nextTask);
        }
    }

    /// <summary>Jumps to step <paramref name="step"/>. A step outside the script is kept, so the landing idles until the player leaves.</summary>
    public static void NextStep(NewEvent? ev, int step)
    {
        if (LandingCommand(ev) is not { } c)
        {
            return;
        }

        var count = c.landTasks?.conditions?.Count ?? 0;
        if (step < 0 || step >= count)
        {
            Log.Error("land script of '" + ev!.ID + "': step " + step + " is outside 0.." + (count - 1) + "; the landing waits for the player to leave");
        }

        c.param_int_save = step;
    }

    /// <summary>
    /// A branching step: the first option whose conditions all hold is taken (its next quest stored, also an
    /// empty one, and its step jumped to). False, with nothing changed, while no option holds.
    /// </summary>
    public static bool Branch(NewEvent? ev)
    {
        var step = CurrentStep(ev);
        if (step?.options == null)
        {
            return false;
        }

        foreach (var o in step.options)
        {
            if (o != null && OptionHolds(o))
            {
                Script(ev)!.nextQuest = o.nextQuest ?? string.Empty;
                NextStep(ev, o.nextStepInLandQuest);
                return true;
            }
        }

        return false;
    }

    /// <summary>Every condition of the option holds (an option without conditions always does).</summary>
    public static bool OptionHolds(OptionsForTask option)
    {
        if (option.conditions == null)
        {
            return true;
        }

        foreach (var c in option.conditions)
        {
            if (c != null && !ConditionHolds(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One branch condition as a landing reads it: goods, money, standing, statistics, skills and the two play styles; any other kind holds.</summary>
    public static bool ConditionHolds(TaskCondition c) => c.type switch
    {
        TaskTypes.IfHasItem or TaskTypes.IfHasPiastrs or TaskTypes.IfFactionReputationMoreThan or TaskTypes.IfFactionReputationLessThan
            or TaskTypes.IfStatisticsReached or TaskTypes.IfSkillLevelReached => EventScripts.Events.ConditionHolds(c),
        TaskTypes.IfAspidum => Journal.snake >= 100,
        TaskTypes.IfGoat => Journal.ram >= 100,
        _ => true,
    };

    /// <summary>Button <paramref name="button"/> (0..2) of a choice step: its next quest when it names one, then its step.</summary>
    public static void ChooseButton(NewEvent? ev, int button)
    {
        var step = CurrentStep(ev);
        if (step == null || button < 0 || button > 2)
        {
            return;
        }

        var next = step.Str((2 * button) + 1);
        if (next.Length > 0)
        {
            Script(ev)!.nextQuest = next;
        }

        NextStep(ev, step.Int(button));
    }

    /// <summary>
    /// An item step: code -2 money, -200 the first money of the event window's trophy choice, -201 and below its
    /// first item, 0 and above a goods index; a positive amount adds, zero or less removes. Other codes give nothing.
    /// </summary>
    public static void GiveItem(LandTaskCondition step, SaveDataProfile? profile, IReadOnlyList<Tovar> goods)
    {
        if (profile == null)
        {
            return;
        }

        var code = step.Int(0, -1);
        var amount = step.Int(1);
        if (code == -2)
        {
            profile.ChangePiastres(amount, true, false);
            return;
        }

        if (code == -200)
        {
            profile.ChangePiastres(M_Event_ResultWin.ChooseCOUNT.Length > 0 ? M_Event_ResultWin.ChooseCOUNT[0] : 0, true, false);
            return;
        }

        Tovar? item = null;
        if (code <= -201)
        {
            item = M_Event_ResultWin.ChooseTov.Length > 0 ? M_Event_ResultWin.ChooseTov[0] : null;
        }
        else if (code >= 0 && code < goods.Count)
        {
            item = goods[code];
        }

        if (item == null)
        {
            Log.Info("land script: item code " + code + " gives nothing");
            return;
        }

        if (amount <= 0)
        {
            profile.DecTowarUNIVERSAL(item._SysIndex, -amount, 0);
            EventScripts.Events.Notify(item, amount + " ", red: true);
        }
        else
        {
            profile.AddTovarUNIVERSAL(item._SysIndex, amount, 0, item.IsOfficer, false);
            EventScripts.Events.Notify(item, "+" + amount + " ", red: false);
        }
    }

    /// <summary>
    /// Leaving a quest landing, however the on-foot mode ends. At an <see cref="LandTaskTypes.End"/> step the landing
    /// is complete: the script's next quest (if any) is enabled and the event moves past the landing command. At any
    /// other step the event stays at its landing command. Then the next quest of the command now at the program
    /// counter is cleared, so a choice made during an abandoned landing does not stick. Returns whether the
    /// landing was complete. The caller clears its answer slot first: enabling the next quest may hand out a new
    /// landing, which must not be lost.
    /// </summary>
    public static bool LeaveQuestLanding(NewEvent? ev, EventScripts.Events? events)
    {
        if (LandingCommand(ev) is not { } c)
        {
            return false;
        }

        var complete = CurrentType(ev) == LandTaskTypes.End;
        if (complete)
        {
            var next = c.landTasks?.nextQuest;
            if (!string.IsNullOrEmpty(next))
            {
                events?.EnableQuest(next);
            }

            ev!.SetExe(ev.EXE + 1);
        }

        // Past the last command there is no next quest left to clear.
        if (LandingCommand(ev) is { landTasks: { } now })
        {
            now.nextQuest = string.Empty;
        }

        return complete;
    }
}
