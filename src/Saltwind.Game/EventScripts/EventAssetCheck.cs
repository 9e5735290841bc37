/*
 * Validates a whole set of events and returns the problems as text lines instead of stopping at
 * the first one. Problems makes two passes: the first indexes the event IDs, the second walks the
 * commands and resolves references against that index. For a command it first tests the lists that
 * mean the same in any kind, then hands over to CheckKind for the parameters its own kind reads.
 * The helpers share the list p and add to it, with the text in at naming the event and command.
 */
namespace Saltwind.Game.EventScripts;

/// <summary>
/// The checks an event asset must pass before it ships: unique IDs, references that resolve, texts that exist in
/// every language, and the parameters each command kind reads.
/// </summary>
public static class EventAssetCheck
{
    /// <summary>Most goods rows an event window shows.</summary>
    public const int MaxGoodsRows = M_Event_ResultWin.GoodsRows;

    /// <summary>Every problem of <paramref name="events"/>, one line each naming the event and command.</summary>
    public static List<string> Problems(
        IReadOnlyList<NewEvent> events,
        IReadOnlyList<string> goods,
        ISet<string> ships,
        ISet<string> loot,
        Func<string, bool> hasText)
    {
        var p = new List<string>();
        // Maps an ID to the index of the first event that has it. The pass finishes before any
        // reference is checked, so an event may refer to one that comes later in the list.
        var ids = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < events.Count; i++)
        {
            var id = events[i].ID ?? string.Empty;
            if (id.Length == 0)
            {
                p.Add("event " + i + ": no ID");
            }
            else if (ids.TryGetValue(id, out var first))
            {
                // The first index stays in the map, so with IDs a, b, a, a the lines name events 0
                // and 2, then 0 and 3.
                p.Add("duplicate event ID '" + id + "': events " + first + " and " + i);
            }
            else
            {
                ids[id] = i;
            }
        }

        // Goods are referred to in two ways: by name, looked up in this set, and by numeric code,
        // which CheckKind compares with goods.Count.
        var goodsSet = new HashSet<string>(goods, StringComparer.Ordinal);
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var where = "event '" + e.ID + "'";
            Text(p, hasText, where + " NAME", e.NAME);
            var hasTown = false;
            // Length of the current unbroken run of ChangeItemAmount commands; afterWindow tells
            // whether a window command came directly before that run. Both start afresh for each
            // event.
            var run = 0;
            var afterWindow = false;
            for (var k = 0; k < e.SCR.Count; k++)
            {
                var c = e.SCR[k];
                var at = where + " command " + k + " (" + c.CmdAsEnum + ")";
                var t = c.CmdAsEnum;
                // The raw number is tested because a cast to the enum succeeds for undefined
                // values too. A command also needs at least one of its three flags, since the
                // interpreter dispatches on them.
                if (!Enum.IsDefined(typeof(CommandTypes), c.cmd) || (!c.IF && !c.WAIT && !c.DO))
                {
                    p.Add(at + ": unknown kind or no flag");
                }

                if (t == CommandTypes.ChangeItemAmount)
                {
                    run++;
                    // Testing for equality reports a long run once, at its first surplus row. A
                    // run that does not directly follow a window is not limited.
                    if (afterWindow && run == MaxGoodsRows + 1)
                    {
                        p.Add(at + ": more than " + MaxGoodsRows + " goods rows after a window");
                    }
                }
                else
                {
                    // Any other command ends the run, and only the three window kinds listed here
                    // make the next run count.
                    run = 0;
                    afterWindow = t is CommandTypes.ShowWindow or CommandTypes.ShowWindowWithMultipleStrings or CommandTypes.ShowMultiOptionalWindow;
                }

                foreach (var r in c.param_event_ids)
                {
                    Ref(p, ids, at, r);
                }

                foreach (var g in c.param_tovar_ids)
                {
                    if (!goodsSet.Contains(g))
                    {
                        p.Add(at + ": no goods '" + g + "'");
                    }
                }

                foreach (var s in c.param_ship_ids)
                {
                    if (!ships.Contains(s))
                    {
                        p.Add(at + ": no enemy ship '" + s + "'");
                    }
                }

                foreach (var l in c.param_loot_ids)
                {
                    if (!loot.Contains(l))
                    {
                        p.Add(at + ": no loot list '" + l + "'");
                    }
                }

                foreach (var o in c.multiChoice)
                {
                    // An option may leave its next event empty; only a name that is given has to
                    // resolve.
                    if (!string.IsNullOrEmpty(o.nextQuest))
                    {
                        Ref(p, ids, at, o.nextQuest);
                    }
                }

                foreach (var step in c.waterMultiPhase.tasks)
                {
                    // The count is tested first so that reading paramString[0] cannot go out of
                    // range. Only that first string is taken as the ship.
                    if (step.type == WaterFightTasksType.SpounEnemy && (step.paramString.Count == 0 || !ships.Contains(step.paramString[0])))
                    {
                        p.Add(at + ": a battle step spawns no known ship");
                    }
                }

                // ContentNames.Under refuses names that are not plain, so they are reported here
                // while the asset is being checked. An empty name is allowed.
                if (!string.IsNullOrEmpty(c.param_strLOC) && !ContentNames.IsPlain(c.param_strLOC))
                {
                    p.Add(at + ": location name '" + c.param_strLOC + "' is not a plain name");
                }

                CheckKind(p, hasText, ids, goods.Count, at, c);
                hasTown |= t == CommandTypes.Town;
            }

            // Tested after the loop because any command of the event may be the town. Both ends of
            // the range are accepted: 500 and 6000 pass, 499 and 6001 do not.
            if (hasTown && (e.SaveIndex < 500 || e.SaveIndex > 6000))
            {
                p.Add(where + ": a town's SaveIndex " + e.SaveIndex + " is outside 500..6000");
            }
        }

        return p;
    }

    /// <summary>
    /// Checks the parameters that depend on the command's kind. A kind with no case below adds
    /// nothing here and gets only the general checks made in Problems.
    /// </summary>
    private static void CheckKind(List<string> p, Func<string, bool> hasText, Dictionary<string, int> ids, int goodsCount, string at, CMD c)
    {
        // Records a failed condition and carries on, so the reads of c.Str and c.Int that follow
        // still run when a list is too short.
        void Need(bool ok, string what)
        {
            if (!ok)
            {
                p.Add(at + ": needs " + what);
            }
        }

        // A position takes two floats, so fewer than two count as no marker.
        var marker = c.param_flo.Count >= 2;
        switch (c.CmdAsEnum)
        {
            case CommandTypes.Town:
                Need(c.param_int.Count >= 3 && marker, "3 integers (map, flag, icon) and a position");
                break;
            case CommandTypes.Fort:
                Need(c.param_int.Count >= 2 && marker, "2 integers (map, flag) and a position");
                break;
            case CommandTypes.Fight:
                Need(c.param_int.Count >= 5, "at least 5 integers");
                // The position becomes necessary only with a sixth integer: a fight with 5
                // integers passes without one, a fight with 6 does not.
                Need(c.param_int.Count < 6 || marker, "a position for its marker");
                Need(c.param_ship_ids.Count >= c.param_int_extra1.Count, "a ship per side entry");
                break;
            case CommandTypes.IfVisitLocationInOpenWorld:
                Need(c.param_int.Count >= 3 && marker, "3 integers (map, flag, icon) and a position");
                break;
            case CommandTypes.MultiPhaseSeaBattle:
                Need(c.param_int.Count >= 6 && marker, "6 integers and a position");
                break;
            case CommandTypes.ShowWindow:
                Need(c.param_str.Count >= 1, "its text");
                Text(p, hasText, at, c.Str(0));
                break;
            case CommandTypes.ShowWindowWithMultipleStrings:
                foreach (var s in c.param_str)
                {
                    Text(p, hasText, at, s);
                }

                break;
            case CommandTypes.ShowMultiOptionalWindow:
                // The lists are parallel, one entry per option, so their counts must match
                // exactly. An empty text is accepted for an option, which is why the loop skips
                // it.
                Need(c.param_str.Count == c.multiChoice.Count && c.param_bool.Count == c.multiChoice.Count, "one text and one flag per option");
                foreach (var s in c.param_str)
                {
                    if (!string.IsNullOrEmpty(s))
                    {
                        Text(p, hasText, at, s);
                    }
                }

                break;
            case CommandTypes.ShowChoiceWindow:
                // One body text plus a next event and a caption for each of 3 buttons makes 1 + 2
                // * 3 = 7 strings. The two-button message below needs 1 + 2 * 2 = 5 by the same
                // layout.
                Need(c.param_str.Count >= 7 && c.param_bool.Count >= 3, "7 strings and 3 flags");
                ChoiceTexts(p, hasText, ids, at, c, 3);
                break;
            case CommandTypes.ShowChoiceWinMessage:
                Need(c.param_str.Count >= 5 && c.param_bool.Count >= 2, "5 strings and 2 flags");
                ChoiceTexts(p, hasText, ids, at, c, 2);
                break;
            case CommandTypes.ChangeItemAmount:
            case CommandTypes.ChangeItemAmountForWarehouse:
                Need(c.param_int.Count >= 2, "a goods code and an amount");
                // A goods code is compared with the size of the goods list, so with 40 goods the
                // highest accepted code is 39.
                Need(c.Int(0) < goodsCount, "a goods code below " + goodsCount);
                // Only the warehouse form must name a town, through an event ID; the plain form
                // passes on the first half of the test.
                Need(c.CmdAsEnum == CommandTypes.ChangeItemAmount || c.param_event_ids.Count >= 1, "its town");
                break;
            case CommandTypes.IfHasItem:
                // A code of -1 needs no amount, so one integer is enough for it; any other code
                // needs two.
                Need(c.param_int.Count >= (c.Int(0) == -1 ? 1 : 2) && c.Int(0) < goodsCount, "a goods code below " + goodsCount + " and an amount");
                break;
            case CommandTypes.IfVisitOneTown:
            case CommandTypes.IfTownWarehouseHasItems:
            case CommandTypes.SetPriceInTown:
            case CommandTypes.IfEventDisabled:
                Need(c.param_event_ids.Count >= 1, "an event");
                break;
            case CommandTypes.IfVisitSomeTowns:
                // Texts and flags run parallel to param_event_ids, so there must be at least as
                // many of each as there are towns.
                Need(c.param_int.Count >= 1 && c.param_str.Count >= c.param_event_ids.Count && c.param_bool.Count >= c.param_event_ids.Count, "a count and a text and a flag per town");
                foreach (var s in c.param_str)
                {
                    Text(p, hasText, at, s);
                }

                break;
            case CommandTypes.MakeNoteInJournal:
                Need(c.param_str.Count >= 1, "its note");
                Text(p, hasText, at, c.Str(0));
                break;
            case CommandTypes.EnableEvent:
            case CommandTypes.DisableEvent:
            case CommandTypes.EndQuest:
                Need(c.param_str.Count >= 1, "an event");
                // These kinds keep the event ID in their first string rather than in
                // param_event_ids, so the general reference loop in Problems does not cover it.
                Ref(p, ids, at, c.Str(0));
                break;
            case CommandTypes.LoadMap:
            case CommandTypes.WaitHours:
            case CommandTypes.IfEnemyDestroyedInPreviousFight:
            case CommandTypes.IfBoardedInPreviousFight:
            case CommandTypes.ChangeMoral:
            case CommandTypes.IfVisitArea:
            case CommandTypes.IfLeaveArea:
                Need(c.param_int.Count >= 1, "an integer");
                break;
            case CommandTypes.IfHourInInterval:
            case CommandTypes.IfDayInInterval:
            case CommandTypes.IfMonthInInterval:
            case CommandTypes.IfDoneBoardings:
            case CommandTypes.IfDoneEnemyDestructions:
            case CommandTypes.IfDestroyedForts:
            case CommandTypes.ChangeFactionReputation:
            case CommandTypes.RemoveSailsmans:
            case CommandTypes.GetAchievement:
                Need(c.param_int.Count >= 2, "2 integers");
                break;
            case CommandTypes.IfFactionReputationInInterval:
                Need(c.param_int.Count >= 3, "3 integers");
                break;
            case CommandTypes.GoQuestLanding:
            case CommandTypes.GoLandingArena:
                // Landing scripts have their own checker, which gets the same problem list and the
                // ID lookup as a delegate.
                Land.Landings.LandScriptCheck.Check(p, hasText, ids.ContainsKey, goodsCount, at, c);
                break;
        }
    }

    /// <summary>
    /// String 0 is the body text. Button k has its next event at 2k + 1 and its caption at 2k + 2,
    /// so button 1 uses strings 3 and 4. Empty captions and empty next events are skipped as
    /// optional.
    /// </summary>
    private static void ChoiceTexts(List<string> p, Func<string, bool> hasText, Dictionary<string, int> ids, string at, CMD c, int buttons)
    {
        Text(p, hasText, at, c.Str(0));
        for (var k = 0; k < buttons; k++)
        {
            var caption = c.Str((2 * k) + 2);
            if (caption.Length > 0)
            {
                Text(p, hasText, at, caption);
            }

            var next = c.Str((2 * k) + 1);
            if (next.Length > 0)
            {
                Ref(p, ids, at, next);
            }
        }
    }

    /// <summary>
    /// An empty key is reported just like a missing text, so callers with optional texts must test
    /// for empty before calling.
    /// </summary>
    private static void Text(List<string> p, Func<string, bool> hasText, string at, string? key)
    {
        if (string.IsNullOrEmpty(key) || !hasText(key))
        {
            p.Add(at + ": text '" + key + "' is missing in some language");
        }
    }

    /// <summary>
    /// The lookup is ordinal, so a difference in case counts as a missing event. Empty IDs are not
    /// put in the map, so an empty reference is reported too.
    /// </summary>
    private static void Ref(List<string> p, Dictionary<string, int> ids, string at, string id)
    {
        if (!ids.ContainsKey(id))
        {
            p.Add(at + ": no event '" + id + "'");
        }
    }
}
