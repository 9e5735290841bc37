/*
 * Decides whether a script step or a choice option may go on, and holds the town-screen buttons
 * through which visits are confirmed. PassIF hands a command to Test, which reads the profile, the
 * clock and the command's own counter in param_int_save. A failing town visit does not wait: it
 * offers a button, whose action later changes the counter and runs the interpreter again, so a
 * later test can pass. Area visits count up inside the test itself. Choice options go a separate
 * way, from CheckMultChoice to ConditionHolds, sharing only the hour rounding and the equipment
 * lookup with Test.
 */
using System.Numerics;
using Saltwind.Game.Data;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.EventScripts;

// Condition commands: one test per kind. Most only read; the town-visit and area tests also act while they fail.
public partial class Events
{
    /// <summary>Tests command <paramref name="ex"/> of <paramref name="eve"/>; the result is also kept in its PassThisIF.</summary>
    public bool PassIF(NewEvent eve, int ex, int itcmd)
    {
        // The kind tested is the one passed in as itcmd; the command's own type is not consulted
        // here.
        var c = eve.SCR[ex];
        var pass = Test(eve, ex, c, (CommandTypes)itcmd);
        c.PassThisIF = pass;
        return pass;
    }

    private bool Test(NewEvent eve, int ex, CMD c, CommandTypes type)
    {
        var profile = SavesManager.Profile;
        var map = profile?.map;
        // What is counted depends on the kind: hours, fights or visits. This is a snapshot, so a
        // change made by a helper below shows only at the next test.
        int counter = c.param_int_save;
        switch (type)
        {
            // A wait of 5 hours holds here from count 5, while QuestHour answers it only from 6.
            case CommandTypes.WaitHours:
            case CommandTypes.IfEnemyDestroyedInPreviousFight:
            case CommandTypes.IfBoardedInPreviousFight:
                return counter >= c.Int(0);
            case CommandTypes.IfHourInInterval:
            {
                var h = RoundHour(map?.time ?? 0f);
                // Both ends belong to the interval, and the first must not exceed the second: 22
                // to 4 holds at no hour.
                return c.Int(0) <= h && h <= c.Int(1);
            }

            case CommandTypes.IfHasItem:
            {
                var k = c.Int(0);
                // An item of -1 asks for nothing, so it passes even without a profile; hence its
                // place before the null check.
                if (k == -1)
                {
                    return true;
                }

                if (profile == null)
                {
                    return false;
                }

                // -2 stands for piastres; any other negative index fails without a lookup.
                return k == -2 ? profile.piastresAmount >= c.Int(1) : k >= 0 && profile.GetTowarCountUNIVERSAL(k, 0) >= c.Int(1);
            }

            case CommandTypes.IfEventDisabled:
                // An event that can't be found counts as disabled, and so does a legend that
                // DayPass has set to 2.
                return c.Event(0) is not { } other || other.ENABLE != 1;
            case CommandTypes.IfDayInInterval:
            {
                int day = map?.day ?? 0;
                int month = map?.month ?? 0;
                // Besides the day, the month must leave 1 when divided by 3: months 1, 4 and 7
                // pass, 2 and 3 do not. Without a map the month is 0 and the test fails.
                return c.Int(0) <= day && day <= c.Int(1) && month % 3 == 1;
            }

            case CommandTypes.IfMonthInInterval:
            {
                int month = map?.month ?? 0;
                return c.Int(0) <= month && month <= c.Int(1);
            }

            case CommandTypes.IfFactionReputationInInterval:
            {
                var standings = profile?.fractions?.fractionToPlayer;
                var f = c.Int(0);
                // A faction without a standing fails the test, even if the interval includes 0.
                if (standings == null || f < 0 || f >= standings.Length)
                {
                    return false;
                }

                int s = standings[f];
                return c.Int(1) <= s && s <= c.Int(2);
            }

            case CommandTypes.IfItemEquipped:
                return c.param_tovar.Count > 0 && c.param_tovar[0] is { } wanted && IsEquipped(profile, wanted._ID);
            case CommandTypes.IfStatisticsReached:
                // param_int names the statistics and param_int_extra1 holds the value each must
                // reach, paired by position. The first one short fails the test; an empty list
                // passes. With no profile each value reads as 0.
                for (var i = 0; i < c.param_int.Count; i++)
                {
                    var value = profile?.statistics?.GetStatisticValue((StatisticParameters)c.param_int[i]) ?? 0;
                    if (value < ExtraAt(c, i))
                    {
                        return false;
                    }
                }

                return true;
            case CommandTypes.IfSkillLevelReached:
                for (var i = 0; i < c.param_int.Count; i++)
                {
                    var value = profile?.skills?.GetSkillLevel((SkillTypes)c.param_int[i]) ?? 0;
                    if (value < ExtraAt(c, i))
                    {
                        return false;
                    }
                }

                return true;
            case CommandTypes.IfDoneBoardings:
            case CommandTypes.IfDoneEnemyDestructions:
            case CommandTypes.IfDestroyedForts:
                // The needed count is parameter 1 here, not 0 as for the previous-fight kinds
                // above.
                return counter >= c.Int(1);
            case CommandTypes.IfTownWarehouseHasItems:
            {
                var goods = c.param_tovar.Count > 0 ? c.param_tovar[0] : null;
                var town = c.Event(0);
                // The town's SaveIndex picks whose store is counted, so goods held elsewhere don't
                // help.
                return goods != null && town != null && profile != null
                    && profile.GetTowarCountUNIVERSAL(goods._SysIndex, town.SaveIndex) >= c.Int(0);
            }

            case CommandTypes.IfVisitOneTown:
                if (counter != 0)
                {
                    return true;
                }

                OfferOneTown(eve, c);
                return false;
            case CommandTypes.IfVisitSomeTowns:
                if (counter >= c.Int(0))
                {
                    return true;
                }

                OfferSomeTowns(eve, c);
                return false;
            case CommandTypes.IfVisitArea:
                return VisitArea(eve, c);
            case CommandTypes.IfLeaveArea:
                return LeaveArea(eve, c);
            case CommandTypes.MultiChice:
            {
                // Passing has a side effect: the chosen option's next quest is enabled, again at
                // each test that passes. A negative index means no option holds yet.
                var i = CheckMultChoice(eve, ex);
                if (i < 0)
                {
                    return false;
                }

                var next = c.multiChoice[i].nextQuest;
                if (!string.IsNullOrEmpty(next))
                {
                    EnableQuest(next);
                }

                return true;
            }

            case CommandTypes.IfVisitAnyTown:
                if (counter > 0)
                {
                    return true;
                }

                OfferAnyTown(eve, c);
                return false;
            case CommandTypes.IfSpecialShipBoarded:
                return counter > 0;
            case CommandTypes.CheckAllInAllAmmount:
            {
                var sum = 0;
                // Parameter 0 is the total needed, so the goods start at 1. Amounts are added up:
                // 3 of one and 4 of another meet a need of 7.
                for (var i = 1; i < c.param_int.Count; i++)
                {
                    sum += profile?.GetTowarCountUNIVERSAL(c.param_int[i], 0) ?? 0;
                }

                return sum >= c.Int(0);
            }

            default:
                // A kind without a case above passes, so it never holds its script back.
                return true;
        }
    }

    /// <summary>The clock's hour taken to the nearest whole number, an exact half to the even one.</summary>
    public static int RoundHour(float time) => (int)MathF.Round(time, MidpointRounding.ToEven);

    /// <summary>
    /// A threshold missing from a shorter list reads as 0.
    /// </summary>
    private static int ExtraAt(CMD c, int i) => i < c.param_int_extra1.Count ? c.param_int_extra1[i] : 0;

    /// <summary>
    /// Two lookups lead to the id: a slot holds an index into itemProduct, and the entry there an
    /// index into the goods. An index out of range at either step skips the slot instead of
    /// throwing.
    /// </summary>
    internal static bool IsEquipped(SaveDataProfile? profile, string id)
    {
        var slots = profile?.allSlotsEqIndx;
        var products = profile?.itemProduct;
        var goods = EventLinks.Goods();
        if (slots == null || products == null)
        {
            return false;
        }

        foreach (var slot in slots)
        {
            if (slot < 0 || slot >= products.Length)
            {
                continue;
            }

            int g = products[slot];
            if (g >= 0 && g < goods.Count && goods[g]._ID == id)
            {
                return true;
            }
        }

        return false;
    }

    private void OfferOneTown(NewEvent eve, CMD c)
    {
        // A tournament also takes down a mail offer already showing; the tutorial only keeps new
        // ones from being made.
        if (TUT.TUT_enabled || H_Network.TournamentMode)
        {
            if (H_Network.TournamentMode)
            {
                TownScreenButtons.Mail = null;
            }

            return;
        }

        // The null check matters: without it, no current town would match a command whose event is
        // missing.
        if (InTown && Town_Event != null && ReferenceEquals(Town_Event, c.Event(0)))
        {
            TownScreenButtons.Mail = MailAction(eve, c);
        }
    }

    private void OfferSomeTowns(NewEvent eve, CMD c)
    {
        if (!InTown || H_Network.TournamentMode)
        {
            if (H_Network.TournamentMode)
            {
                TownScreenButtons.TownVisit = null;
            }

            return;
        }

        // The position in param_event also serves param_bool and the texts, so the three lists
        // must keep the same order. A town already marked visited, or one without a flag, gets no
        // offer.
        var i = Town_Event == null ? -1 : c.param_event.IndexOf(Town_Event);
        if (i < 0 || i >= c.param_bool.Count || c.param_bool[i])
        {
            return;
        }

        // Worked out before the tap adds its visit: with 3 towns needed and 2 counted, this tap is
        // the last one.
        var completes = c.param_int_save == c.Int(0) - 1;
        var text = c.Str(i);
        TownScreenButtons.TownVisit = VisitAction(eve, c, i, completes, text);
    }

    private void OfferAnyTown(NewEvent eve, CMD c)
    {
        if (!InTown)
        {
            // Forgetting the town on leaving lets the same town make its offer again on the next
            // stay.
            c.lastTownShown = string.Empty;
            return;
        }

        if (H_Network.TournamentMode)
        {
            TownScreenButtons.TownVisit = null;
            return;
        }

        var id = Town_Event?.ID ?? string.Empty;
        // One offer per stay: without this, later passes would put the button back after a tap had
        // hidden it.
        if (c.lastTownShown == id)
        {
            return;
        }

        // Kept even when the town is not on the list, so the list is searched once per stay.
        c.lastTownShown = id;
        if (c.param_event_ids.Contains(id))
        {
            TownScreenButtons.Mail = MailAction(eve, c);
        }
    }

    // The button actions live in their own methods, so the tests that offer nothing allocate nothing.
    private Action MailAction(NewEvent eve, CMD c) => () =>
    {
        // The count must be set before the interpreter runs, or the test would still fail and
        // offer the button again.
        c.param_int_save = 1;
        NEW_DisablingEnablingEventsPoint(eve, false, false, string.Empty, string.Empty);
    };

    private Action VisitAction(NewEvent eve, CMD c, int i, bool completes, string text) => () =>
    {
        // The flag stops the same town from being offered and counted twice.
        c.param_bool[i] = true;
        c.param_int_save = c.param_int_save + 1;
        if (completes)
        {
            NEW_DisablingEnablingEventsPoint(eve, false, false, string.Empty, string.Empty);
        }
        else
        {
            Window?.ShowTownVisit(eve.NAME, text, -164f);
        }
    };

    /// <summary>
    /// Passing takes a stay inside the area, counted per test. With 3 needed on the chart the count
    /// goes 1, 2, 3 and the fourth test passes; at sea it goes 2, 4 and the third passes. Leaving
    /// the area keeps the count, so separate stays add up.
    /// </summary>
    private static bool VisitArea(NewEvent eve, CMD c)
    {
        if (EventLinks.CurrentMap() != c.Int(0) || TUT.TUT_enabled || H_Network.TournamentMode)
        {
            SetMarker(c, false);
            return false;
        }

        SetMarker(c, eve.ShowOnMap);
        if (!InsideAny(c))
        {
            return false;
        }

        if (c.param_int_save >= c.Int(1))
        {
            // Starting from zero again makes a repeated command ask for a full stay.
            c.param_int_save = 0;
            return true;
        }

        c.param_int_save = c.param_int_save + (EventLinks.MapShowed() ? 1 : 2);
        return false;
    }

    private static bool LeaveArea(NewEvent eve, CMD c)
    {
        if (EventLinks.CurrentMap() != c.Int(0) || TUT.TUT_enabled || H_Network.TournamentMode)
        {
            SetMarker(c, false);
            // Being on another map counts as having left; the tutorial and tournaments pass too,
            // where VisitArea fails.
            return true;
        }

        SetMarker(c, eve.ShowOnMap);
        return !InsideAny(c);
    }

    private static bool InsideAny(CMD c)
    {
        var p = EventLinks.ShipMapPoint();
        foreach (var a in c.param_vec3)
        {
            // X and Y are the centre and Z the radius, the edge included. With no areas listed
            // nothing is inside, so a visit can't pass and a leave does.
            if (Vector2.Distance(new Vector2(a.X, a.Y), p) <= a.Z)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The first option of the command's choices whose conditions all hold, or -1.</summary>
    public int CheckMultChoice(NewEvent eve, int index)
    {
        var options = eve.SCR[index].multiChoice;
        // List order is priority: when several options hold, the earliest wins.
        for (var i = 0; i < options.Count; i++)
        {
            if (OptionHolds(options[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private static bool OptionHolds(OptionsForTask option)
    {
        // An option without conditions holds at once, so it hides the options after it.
        foreach (var t in option.conditions)
        {
            if (!ConditionHolds(t))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>One condition of a choice option.</summary>
    public static bool ConditionHolds(TaskCondition t)
    {
        var profile = SavesManager.Profile;
        switch (t.type)
        {
            case TaskTypes.IfHasItem:
                return HoldCount(profile, t.valueName) >= t.valueCount;
            case TaskTypes.IfHasPiastrs:
                return profile != null && profile.piastresAmount >= t.valueCount;
            case TaskTypes.IfFactionReputationMoreThan:
                // An unknown standing is null and fails both comparisons, instead of passing as 0.
                // Both are strict: a standing equal to the bound fails.
                return Standing(profile, t.valueName) is { } more && more > t.valueCount;
            case TaskTypes.IfFactionReputationLessThan:
                return Standing(profile, t.valueName) is { } less && less < t.valueCount;
            case TaskTypes.IfItemEquipped:
                return IsEquipped(profile, t.valueName);
            case TaskTypes.IfStatisticsReached:
                // A name that is not a number fails, even if the value asked for is 0.
                return int.TryParse(t.valueName, out var stat) && (profile?.statistics?.GetStatisticValue((StatisticParameters)stat) ?? 0) >= t.valueCount;
            case TaskTypes.IfSkillLevelReached:
                return int.TryParse(t.valueName, out var skill) && (profile?.skills?.GetSkillLevel((SkillTypes)skill) ?? 0) >= t.valueCount;
            // Both hour tests include their bound: with 12 asked, 11.6 rounds to 12 and passes
            // either one.
            case TaskTypes.IfTimeIsMoreThan:
                return RoundHour(profile?.map?.time ?? 0f) >= t.valueCount;
            case TaskTypes.IfTimeIsLessThan:
                return RoundHour(profile?.map?.time ?? 0f) <= t.valueCount;
            case TaskTypes.IfDestroyedInPreviousFight:
            case TaskTypes.IfBoardedInPreviousFight:
                return t.counterForTask >= t.valueCount;
            case TaskTypes.IfBoardedSpecialShipInPreviousFight:
            case TaskTypes.IfDestroyedSpecialShipInPreviousFight:
                return t.counterForTask > 0;
            case TaskTypes.IfHaveInjuredSailsmens:
            {
                var sum = 0;
                for (var r = 1; r <= 5; r++)
                {
                    sum += HoldCount(profile, "TW_" + r);
                }

                return sum >= t.valueCount;
            }

            case TaskTypes.IfHaveAmmountOfDifferntItems:
            {
                // Counts down what is still needed: 5 asked, with 2 and 4 held, ends at -1 and
                // passes. An empty list passes only if nothing is asked.
                var left = t.valueCount;
                foreach (var id in t.paramsString)
                {
                    left -= HoldCount(profile, id);
                }

                return left <= 0;
            }

            default:
                return true;
        }
    }

    private static int HoldCount(SaveDataProfile? profile, string id) => profile?.GetTowarCountUNIVERSAL(id, 0) ?? 0;

    /// <summary>
    /// Null covers a missing profile, a name that is no number and an index out of range, which
    /// keeps them apart from a true standing of 0.
    /// </summary>
    private static int? Standing(SaveDataProfile? profile, string faction)
    {
        var s = profile?.fractions?.fractionToPlayer;
        return s != null && int.TryParse(faction, out var f) && f >= 0 && f < s.Length ? s[f] : null;
    }
}

/// <summary>
/// The town screen's mail and town-visit buttons, as far as the scripts offer them: a set action means the button
/// shows; a tap hides it and runs the action once.
/// </summary>
public static class TownScreenButtons
{
    /// <summary>
    /// Looked up at each access and not kept, so both buttons follow the state that is current.
    /// </summary>
    private static State S => Saltwind.Engine.Core.WorldState<State>.Current;

    public static Action? Mail { get => S.Mail; set => S.Mail = value; }

    public static Action? TownVisit { get => S.TownVisit; set => S.TownVisit = value; }

    public static void TapMail()
    {
        var a = Mail;
        // Cleared before the action runs: the action may run the interpreter, and an offer made
        // there must not be wiped afterwards.
        Mail = null;
        a?.Invoke();
    }

    public static void TapTownVisit()
    {
        var a = TownVisit;
        // Same order as in TapMail, for the same reason.
        TownVisit = null;
        a?.Invoke();
    }

    private sealed class State
    {
        public Action? Mail;
        public Action? TownVisit;
    }
}
