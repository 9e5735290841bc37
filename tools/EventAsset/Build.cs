/*
 * Builds the event script commands the asset is made of, so that quest code reads as a list of
 * steps. Ev wraps commands into an event; the command builders start from C, which sets the
 * command type and three flags, and then fill the parameter lists. A value is known only by its
 * place in its list, so the order inside a builder must not change on its own. Nothing here checks
 * its arguments.
 */
using System.Numerics;
using Saltwind.Game.EventScripts;

namespace Saltwind.Tools.EventAsset;

/// <summary>Short builders for the commands the asset uses.</summary>
internal static class B
{
    /// <summary>
    /// Copies the commands into a list of the event's own, which MakeEvents relies on when it
    /// appends an Enable command to a quest that is already built.
    /// </summary>
    public static NewEvent Ev(string id, string name, int enable, params CMD[] scr) => new() { ID = id, NAME = name, ENABLE = enable, SCR = scr.ToList() };

    /// <summary>
    /// Flags that a caller does not name are false, and the parameter fields keep the defaults of
    /// CMD, which Compact later leaves out of the JSON.
    /// </summary>
    private static CMD C(CommandTypes t, bool ifFlag = false, bool wait = false, bool act = false) => new() { cmd = (int)t, IF = ifFlag, WAIT = wait, DO = act };

    /// <summary>
    /// The position stays in map units. Faction 5 on map 2 gets the location loc_Town_5_2, while a
    /// faction outside 4 to 6 gets only its own number, as in loc_Town_3.
    /// </summary>
    public static CMD Town(int map, int faction, EventIcons icon, Vector2 at, int price, string[] sale, string[] services)
    {
        var c = C(CommandTypes.Town, wait: true);
        c.param_int = new() { map, faction, (int)icon };
        c.param_flo = new() { at.X, at.Y };
        // Each sea's town of a faction has a layout of its own; towns of other factions share the faction's.
        c.param_strLOC = faction is >= 4 and <= 6 && map is >= 0 and <= 3 ? "loc_Town_" + faction + "_" + map : "loc_Town_" + faction;
        c.param_int_save = price;
        c.param_tovar_ids = sale.ToList();
        c.param_str = services.ToList();
        return c;
    }

    public static CMD Window(string text, int flag0 = 0, int flag1 = 0)
    {
        var c = C(CommandTypes.ShowWindow, wait: true);
        c.param_str = new() { text };
        c.param_int = new() { flag0, flag1 };
        c.param_journ_save = 0;
        return c;
    }

    /// <summary>
    /// Code and amount are stored twice, in two separate lists, so a change to one must be made to
    /// the other. Negative amounts are passed on as they are.
    /// </summary>
    public static CMD Item(int code, int amount)
    {
        var c = C(CommandTypes.ChangeItemAmount, act: true);
        c.param_int = new() { code, amount };
        c.param_int_extra1 = new() { code, amount };
        return c;
    }

    public static CMD Note(string key)
    {
        var c = C(CommandTypes.MakeNoteInJournal, act: true);
        c.param_str = new() { key };
        return c;
    }

    public static CMD ClearNote() => C(CommandTypes.RemoveAnyNoteFromJournal, act: true);

    public static CMD Restart() => C(CommandTypes.GoToBeginning, act: true);

    /// <summary>
    /// With blockDays at 0 or below, param_int keeps its default instead of holding a 0; Disable
    /// writes its number of days in every case.
    /// </summary>
    public static CMD Enable(string id, int blockDays = 0)
    {
        var c = C(CommandTypes.EnableEvent, act: true);
        c.param_str = new() { id };
        if (blockDays > 0)
        {
            c.param_int = new() { blockDays };
        }

        return c;
    }

    public static CMD Disable(string id, int unblockDays)
    {
        var c = C(CommandTypes.DisableEvent, act: true);
        c.param_str = new() { id };
        c.param_int = new() { unblockDays };
        return c;
    }

    /// <summary>
    /// Without a position the icon argument is ignored: param_int then has five entries and
    /// param_flo keeps its default. With one, the icon becomes the sixth entry.
    /// </summary>
    public static CMD Fight(int map, Vector2? at, int countdown, int strength, int faction, EventIcons icon, (string Ship, string Loot, int Side)[] ships)
    {
        var c = C(CommandTypes.Fight, wait: true);
        c.param_int = new() { map, countdown, strength, faction, -1 };
        if (at is { } p)
        {
            c.param_int.Add((int)icon);
            c.param_flo = new() { p.X, p.Y };
        }

        // The three lists run in parallel: entry i of each describes the same ship, so they must
        // grow together.
        foreach (var s in ships)
        {
            c.param_int_extra1.Add(s.Side);
            c.param_ship_ids.Add(s.Ship);
            c.param_loot_ids.Add(s.Loot);
        }

        return c;
    }

    public static CMD Won(int ships)
    {
        var c = C(CommandTypes.IfEnemyDestroyedInPreviousFight, ifFlag: true);
        c.param_int = new() { ships };
        c.param_int_save = 0;
        return c;
    }

    public static CMD Fort(int map, int faction, Vector2 at)
    {
        var c = C(CommandTypes.Fort, wait: true);
        c.param_int = new() { map, faction };
        c.param_flo = new() { at.X, at.Y };
        c.param_strLOC = "loc_Fort_" + faction;
        return c;
    }

    /// <summary>
    /// Takes map units as Town and Fight do, but stores them times 320: (-0.5, 0.25) becomes (-160,
    /// 80). Callers must not scale the position themselves.
    /// </summary>
    public static CMD Site(int map, Vector2 mapAt, EventIcons icon, string location)
    {
        var c = C(CommandTypes.IfVisitLocationInOpenWorld, wait: true);
        c.param_int = new() { map, -1, (int)icon };
        c.param_flo = new() { mapAt.X * 320f, mapAt.Y * 320f };
        c.param_strLOC = location;
        return c;
    }

    public static CMD Months(int from, int to)
    {
        var c = C(CommandTypes.IfMonthInInterval, ifFlag: true);
        c.param_int = new() { from, to };
        return c;
    }

    public static CMD Days(int from, int to)
    {
        var c = C(CommandTypes.IfDayInInterval, ifFlag: true);
        c.param_int = new() { from, to };
        return c;
    }

    public static CMD Hours(int from, int to)
    {
        var c = C(CommandTypes.IfHourInInterval, ifFlag: true);
        c.param_int = new() { from, to };
        return c;
    }

    public static CMD WaitHours(int hours)
    {
        var c = C(CommandTypes.WaitHours, ifFlag: true);
        c.param_int = new() { hours };
        c.param_int_save = 0;
        return c;
    }

    /// <summary>Ships of <paramref name="faction"/> (-1 any) sunk while the script waits here, at least <paramref name="ships"/>.</summary>
    public static CMD Sunk(int faction, int ships)
    {
        var c = C(CommandTypes.IfDoneEnemyDestructions, ifFlag: true);
        c.param_int = new() { faction, ships };
        c.param_int_save = 0;
        return c;
    }

    public static CMD VisitTown(string town)
    {
        var c = C(CommandTypes.IfVisitOneTown, ifFlag: true);
        c.param_event_ids = new() { town };
        c.param_int_save = 0;
        return c;
    }

    /// <summary>
    /// Town, text and a flag that starts false share one index. The needed count is not checked
    /// against the number of towns.
    /// </summary>
    public static CMD VisitSome(int needed, (string Town, string Text)[] towns)
    {
        var c = C(CommandTypes.IfVisitSomeTowns, ifFlag: true);
        c.param_int = new() { needed };
        c.param_int_save = 0;
        foreach (var t in towns)
        {
            c.param_event_ids.Add(t.Town);
            c.param_str.Add(t.Text);
            c.param_bool.Add(false);
        }

        return c;
    }

    public static CMD HasItem(int code, int amount)
    {
        var c = C(CommandTypes.IfHasItem, ifFlag: true);
        c.param_int = new() { code, amount };
        return c;
    }

    public static CMD Reputation(int faction, int change)
    {
        var c = C(CommandTypes.ChangeFactionReputation, act: true);
        c.param_int = new() { faction, change };
        return c;
    }

    public static CMD Price(string town, int percent)
    {
        var c = C(CommandTypes.SetPriceInTown, act: true);
        c.param_int = new() { percent };
        c.param_event_ids = new() { town };
        return c;
    }

    /// <summary>
    /// The arguments name the button before its event, but the list stores the event first: text,
    /// eventA, buttonA, eventB, buttonB. Swapped arguments still compile, as all are strings.
    /// </summary>
    public static CMD Choice(string text, string buttonA, string eventA, string buttonB, string eventB)
    {
        var c = C(CommandTypes.ShowChoiceWinMessage, wait: true);
        c.param_str = new() { text, eventA, buttonA, eventB, buttonB };
        c.param_bool = new() { true, true };
        return c;
    }

    /// <summary>
    /// Texts, forward flags and conditions are matched by index, in the order the options are
    /// given.
    /// </summary>
    public static CMD MultiText((TaskCondition[] Conditions, string Text, bool Forward)[] options)
    {
        var c = C(CommandTypes.ShowMultiOptionalWindow, wait: true);
        foreach (var o in options)
        {
            c.param_str.Add(o.Text);
            c.param_bool.Add(o.Forward);
            c.multiChoice.Add(new OptionsForTask { conditions = o.Conditions.ToList() });
        }

        return c;
    }

    public static TaskCondition Cond(TaskTypes t, string name, int count) => new() { type = t, valueName = name, valueCount = count };
}
