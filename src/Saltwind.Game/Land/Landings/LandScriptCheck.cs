/*
 * Reports authoring mistakes in a landing command as text lines added to the caller's list, so one
 * run can show many problems. Check looks at the command first, then at the script as a whole,
 * then at each step, handing a step's parameters to CheckStep. The helpers at the end test one
 * step index, quest id or text key each. Nothing is kept between calls: text keys, event ids and
 * the goods count come in from the caller. The limits mirror what LandScript reads when it runs a
 * script, so a change there belongs here too.
 */
using System.Collections.Immutable;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Land.Landings;

/// <summary>
/// What the event asset's data check asks of a landing command's land script: a scene to land in, its two weapon
/// switches, steps that this kind of landing runs with the parameters they read, step indexes inside the script, an
/// end step, texts in every language and next quests that exist.
/// </summary>
public static class LandScriptCheck
{
    /// <summary>The fixed scene of every arena.</summary>
    public const string ArenaScene = "LOCATION_LAND_arena";

    // The step types each landing logic never runs: a script that used them would stand still.
    private static readonly ImmutableArray<LandTaskTypes> QuestSkips = ImmutableArray.Create(LandTaskTypes.SpounEnemy, LandTaskTypes.ArenaWave, LandTaskTypes.EndWave);
    private static readonly ImmutableArray<LandTaskTypes> ArenaSkips = ImmutableArray.Create(LandTaskTypes.SpecialSpoun);

    /// <summary>Adds a line to <paramref name="p"/> for each problem of the landing command <paramref name="c"/> (a quest landing or an arena).</summary>
    public static void Check(List<string> p, Func<string, bool> hasText, Func<string, bool> eventExists, int goodsCount, string at, CMD c)
    {
        var arena = c.CmdAsEnum == CommandTypes.GoLandingArena;
        if (string.IsNullOrEmpty(c.param_strLOC))
        {
            p.Add(at + ": names no landing scene");
        }
        else if (arena && c.param_strLOC != ArenaScene)
        {
            p.Add(at + ": an arena lands in '" + ArenaScene + "', not '" + c.param_strLOC + "'");
        }

        // An arena reads one flag and a quest landing two, so a single entry is enough only for an
        // arena.
        if (c.param_bool.Count < (arena ? 1 : 2))
        {
            p.Add(at + ": needs " + (arena ? "the fire-support flag" : "the fire-support and pistol flags"));
        }

        var script = c.landTasks;
        // A missing script and a script without a step list both become an empty list and share
        // one message. Past the return below, script cannot be null, because the steps came from
        // it.
        var steps = script?.conditions ?? new List<LandTaskCondition>();
        if (steps.Count == 0)
        {
            p.Add(at + ": has no land script");
            return;
        }

        // An empty next quest is allowed: LeaveQuestLanding then enables nothing.
        if (!string.IsNullOrEmpty(script!.nextQuest) && !eventExists(script.nextQuest))
        {
            p.Add(at + ": the land script's next quest '" + script.nextQuest + "' is no event");
        }

        // LeaveQuestLanding moves the event on only from an End step, so without one the event
        // would stay at its landing command.
        if (!steps.Exists(s => s != null && s.type == LandTaskTypes.End))
        {
            p.Add(at + ": the land script never ends");
        }

        for (var i = 0; i < steps.Count; i++)
        {
            var s = steps[i];
            var where = at + " land step " + i;
            if (s == null)
            {
                p.Add(where + ": empty");
                continue;
            }

            where += " (" + s.type + ")";
            // An enum field can hold a number that has no name. Such a step is skipped, since the
            // checks after this depend on its type.
            if (!Enum.IsDefined(s.type))
            {
                p.Add(where + ": unknown step type");
                continue;
            }

            // The step is still checked further after this line, so it can be reported for its
            // parameters as well.
            if ((arena ? ArenaSkips : QuestSkips).Contains(s.type))
            {
                p.Add(where + ": " + (arena ? "an arena" : "a quest landing") + " does not run this step");
            }

            // This holds for End steps too: their next step must also lie inside the script.
            Index(p, where, "next step", s.nextTask, steps.Count);
            CheckStep(p, hasText, eventExists, goodsCount, where, s, steps.Count);
        }
    }

    private static void CheckStep(List<string> p, Func<string, bool> hasText, Func<string, bool> eventExists, int goodsCount, string where, LandTaskCondition s, int count)
    {
        // Reports and carries on, so the checks that follow a failed one still run.
        void Need(bool ok, string what)
        {
            if (!ok)
            {
                p.Add(where + ": needs " + what);
            }
        }

        var ints = s.intParams?.Count ?? 0;
        var floats = s.floatParams?.Count ?? 0;
        // Types without a case here get no parameter check.
        switch (s.type)
        {
            case LandTaskTypes.SpounEnemy:
                Need(floats >= 3 && ints >= 3, "a spawn point (3 floats) and shots, block chance and fast reload (3 integers)");
                break;
            case LandTaskTypes.SpecialSpoun:
                Need(floats >= 3 && ints >= 3, "a spawn point (3 floats) and crew template, damage percent and hit points (3 integers)");
                Need(s.Int(0) >= 0, "a crew template index of 0 or more");
                break;
            case LandTaskTypes.ShowMessage:
                Text(p, hasText, where, s.valueName);
                break;
            case LandTaskTypes.VisitPoint:
                Need(floats >= 3 && s.Float(0) > 0, "a radius above 0 and a point (3 floats)");
                break;
            case LandTaskTypes.BranchingToDifOptions:
                Need(s.options is { Count: > 0 }, "at least one option");
                foreach (var o in s.options ?? new List<OptionsForTask>())
                {
                    Index(p, where, "option step", o.nextStepInLandQuest, count);
                    Quest(p, eventExists, where, o.nextQuest);
                }

                break;
            case LandTaskTypes.AddItem:
            {
                var code = s.Int(0, -1);
                Need(ints >= 2, "an item code and an amount");
                // With 40 goods, 0 to 39 pass and 40 fails; -1 and -3 to -199 fail as well, as
                // GiveItem has no item for them.
                Need(code == -2 || code == -200 || code <= -201 || (code >= 0 && code < goodsCount), "an item code of -2, -200, -201 or below, or a goods index below " + goodsCount);
                break;
            }

            case LandTaskTypes.ShowMultiChoiceWindow:
                Need((s.stringParams?.Count ?? 0) >= 7 && (s.boolParams?.Count ?? 0) >= 3 && ints >= 3, "7 strings, 3 flags and 3 steps");
                Text(p, hasText, where, s.Str(0));
                for (var k = 0; k < 3; k++)
                {
                    // String 0 is the window's text, then each button has a quest id and a label:
                    // 1 and 2, 3 and 4, 5 and 6, hence seven strings. ChooseButton reads the quest
                    // ids from the same places.
                    var label = s.Str((2 * k) + 2);
                    // Only the third button may go without a label; its quest and step are checked
                    // even then.
                    if (k < 2 || label.Length > 0)
                    {
                        Text(p, hasText, where, label);
                    }

                    Quest(p, eventExists, where, s.Str((2 * k) + 1));
                    Index(p, where, "button " + (k + 1) + " step", s.Int(k), count);
                }

                break;
            case LandTaskTypes.WaitTime:
                Need(floats >= 1, "its seconds");
                break;
        }
    }

    private static void Index(List<string> p, string where, string what, int step, int count)
    {
        // With 5 steps, 0 to 4 pass while -1 and 5 are reported. At run time NextStep would store
        // such an index and the landing would idle.
        if (step < 0 || step >= count)
        {
            p.Add(where + ": " + what + " " + step + " is outside the script (0.." + (count - 1) + ")");
        }
    }

    private static void Quest(List<string> p, Func<string, bool> eventExists, string where, string? id)
    {
        if (!string.IsNullOrEmpty(id) && !eventExists(id))
        {
            p.Add(where + ": no event '" + id + "'");
        }
    }

    private static void Text(List<string> p, Func<string, bool> hasText, string where, string? key)
    {
        // An empty key counts as missing and is never passed to hasText.
        if (string.IsNullOrEmpty(key) || !hasText(key))
        {
            p.Add(where + ": text '" + key + "' is missing in some language");
        }
    }
}
