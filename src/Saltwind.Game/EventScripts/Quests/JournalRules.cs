using System.Globalization;
using System.Numerics;
using System.Text;
using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.EventScripts.Quests;

/// <summary>One entry of the goods catalogue: an item sold in a visited town, and the town that sells it.</summary>
public sealed record CatalogueEntry(Tovar Item, string TownText, int TownIndex);

/// <summary>
/// What the journal lists, read from the event list and the profile every time a tab is filled: tasks, legends
/// and their dated texts, goods and the catalogue of visited towns, the faction order and the reputations.
/// </summary>
public static class JournalRules
{
    public const int RowsPerPage = 10;
    public const int GoodsPerPage = 9;
    public const float SwipeTurn = 0.12f;
    public const float SwipeDrift = 0.05f;
    public const int NameCut = 16;

    /// <summary>A quest under way whose latest journal command before its counter is a note.</summary>
    public static bool IsTask(NewEvent e) => e.HAVE_QWEST && e.ENABLE == 1 && LastNote(e) != null;

    /// <summary>The last note command before the counter, or null when the last journal command removed it (or none ran).</summary>
    public static CMD? LastNote(NewEvent e)
    {
        var end = Math.Min((int)e.EXE, e.SCR.Count);
        for (var i = end - 1; i >= 0; i--)
        {
            var t = e.SCR[i].CmdAsEnum;
            if (t == CommandTypes.MakeNoteInJournal)
            {
                return e.SCR[i];
            }

            if (t == CommandTypes.RemoveAnyNoteFromJournal)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>A legend met (running or finished) with a dated window before its counter.</summary>
    public static bool IsLegend(NewEvent e)
    {
        if (!e.IS_LEGEND || e.ENABLE == 0)
        {
            return false;
        }

        var end = Math.Min((int)e.EXE, e.SCR.Count);
        for (var i = 0; i < end; i++)
        {
            var c = e.SCR[i];
            if (c.CmdAsEnum == CommandTypes.ShowWindow && c.param_journ_save != -1)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The events of one page of a list (in list order), and how many the whole list holds.</summary>
    public static int Page(IReadOnlyList<NewEvent> events, Func<NewEvent, bool> listed, int page, NewEvent?[] rows)
    {
        Array.Clear(rows);
        var k = 0;
        foreach (var e in events)
        {
            if (!listed(e))
            {
                continue;
            }

            var r = k - (RowsPerPage * page);
            if (r >= 0 && r < rows.Length)
            {
                rows[r] = e;
            }

            k++;
        }

        return k;
    }

    /// <summary>Whether a page after <paramref name="page"/> exists for <paramref name="count"/> entries.</summary>
    public static bool HasNext(int count, int page, int perPage = RowsPerPage) => count > (page + 1) * perPage;

    /// <summary>"page N/M", M the number of pages (0 for an empty list).</summary>
    public static string PageLabel(string pageWord, int page, int count, int perPage = RowsPerPage) =>
        pageWord + " " + (page + 1).ToString(CultureInfo.InvariantCulture) + "/" + ((count + perPage - 1) / perPage).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The faction whose flag a task row shows, from its ID: "Frac_" or "DLCFrac_" followed by a faction digit
    /// (0 and 2..8) at index 5, or an ID starting with "DLC" with a "7" at index 8. -1 for none, also for IDs too
    /// short to have those characters.
    /// </summary>
    public static int TaskFlag(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return -1;
        }

        if ((id.StartsWith("Frac_", StringComparison.Ordinal) || id.StartsWith("DLCFrac_", StringComparison.Ordinal)) && id.Length > 5)
        {
            var c = id[5];
            if (c is '0' or (>= '2' and <= '8'))
            {
                return c - '0';
            }
        }

        if (id.StartsWith("DLC", StringComparison.Ordinal) && id.Length > 8 && id[8] == '7')
        {
            return 7;
        }

        return -1;
    }

    /// <summary>A journal date (year x 10000 + month x 100 + day) as day, month 1..12 and year; month 0 reads 1 and day 0 reads 30.</summary>
    public static (int Day, int Month, int Year) DecodeDate(int v)
    {
        var year = v / 10000;
        var month = v / 100 % 100;
        var day = v % 100;
        return (day == 0 ? 30 : day, month == 0 ? 1 : month, year);
    }

    /// <summary>The legend's dated window texts, newest first, with highlights marked.</summary>
    public static string LegendText(NewEvent e, Func<string, string> text)
    {
        var sb = new StringBuilder();
        for (var i = (int)e.EXE; i >= 0; i--)
        {
            if (i >= e.SCR.Count)
            {
                continue;
            }

            var c = e.SCR[i];
            var v = c.param_journ_save;
            if (c.CmdAsEnum != CommandTypes.ShowWindow || v == 0 || v == -1)
            {
                continue;
            }

            var (day, month, year) = DecodeDate(v);
            sb.Append(day.ToString(CultureInfo.InvariantCulture)).Append(' ')
                .Append(text("month" + month.ToString(CultureInfo.InvariantCulture))).Append(' ')
                .Append(year.ToString(CultureInfo.InvariantCulture)).Append(":\n")
                .Append(text(c.param_str.Count > 0 ? c.param_str[0] : string.Empty).Replace("#", "\n", StringComparison.Ordinal))
                .Append("\n\n");
        }

        return Highlight(sb.ToString());
    }

    public static string Highlight(string s) => s.Replace("{", "<color=#c90000>", StringComparison.Ordinal).Replace("}", "</color>", StringComparison.Ordinal);

    /// <summary>The task's description: its latest note, and the days left when the quest is withdrawn in some.</summary>
    public static string TaskDescription(NewEvent e, Func<string, string> text)
    {
        var note = LastNoteBefore(e);
        var s = (note == null ? string.Empty : text(note)).Replace("#", "\n", StringComparison.Ordinal);
        if (e.DaysTo_Block > 0)
        {
            s += "\n" + text("days_remain") + ": " + ((int)e.DaysTo_Block).ToString(CultureInfo.InvariantCulture);
        }

        return s;
    }

    // The key of the last note command before the counter, removals or not.
    private static string? LastNoteBefore(NewEvent e)
    {
        for (var i = Math.Min((int)e.EXE, e.SCR.Count) - 1; i >= 0; i--)
        {
            if (e.SCR[i].CmdAsEnum == CommandTypes.MakeNoteInJournal)
            {
                return e.SCR[i].param_str.Count > 0 ? e.SCR[i].param_str[0] : string.Empty;
            }
        }

        return null;
    }

    /// <summary>The page turn a drag gives: +1 (to the left, the next page), -1 (to the right), 0 none.</summary>
    public static int SwipeDirection(Vector2 delta)
    {
        if (MathF.Abs(delta.Y) >= SwipeDrift)
        {
            return 0;
        }

        return delta.X > SwipeTurn ? 1 : delta.X < -SwipeTurn ? -1 : 0;
    }

    /// <summary>A name cut to 16 characters and "..." when longer.</summary>
    public static string Cut(string name) => name.Length > NameCut ? name[..NameCut] + "..." : name;

    /// <summary>
    /// Where on sea map <paramref name="map"/> the town with warehouse location <paramref name="townIndex"/> stands:
    /// the first town command of that map in an event with that location. The two towns built on islands take the
    /// point of their island's site instead (kept in world units, <paramref name="worldPerMapUnit"/> to a map unit).
    /// None for no town (0 or less) or a town on another map.
    /// </summary>
    public static Vector2? TownPoint(IReadOnlyList<NewEvent> events, int townIndex, int map, float worldPerMapUnit)
    {
        if (townIndex <= 0)
        {
            return null;
        }

        foreach (var e in events)
        {
            if (e.SaveIndex != townIndex)
            {
                continue;
            }

            for (var i = 0; i < e.SCR.Count; i++)
            {
                var c = e.SCR[i];
                if (c.CmdAsEnum != CommandTypes.Town || c.Int(0) != map)
                {
                    continue;
                }

                var island = (e.ID, townIndex) switch
                {
                    ("SYS_TOWN_1", 3101) => "IslLost",
                    ("SYS_TOWN_2", 3102) => "IslOskolok",
                    _ => null,
                };
                if (island != null)
                {
                    var site = events.FirstOrDefault(x => x.ID == island);
                    return site != null && i < site.SCR.Count && site.SCR[i].param_flo.Count >= 2 && worldPerMapUnit > 0
                        ? new Vector2(site.SCR[i].param_flo[0] / worldPerMapUnit, site.SCR[i].param_flo[1] / worldPerMapUnit)
                        : null;
                }

                return c.param_flo.Count >= 2 ? new Vector2(c.param_flo[0], c.param_flo[1]) : null;
            }
        }

        return null;
    }

    /// <summary>
    /// The catalogue: the goods (not crew) sold in every visited town, in event-list order; an item sold in two
    /// towns names the later one. A town counts as visited when its warehouse holds the visit mark.
    /// </summary>
    public static List<CatalogueEntry> BuildCatalogue(IReadOnlyList<NewEvent> events, SaveDataProfile p, Tovar? visitMark, Func<string, string> text)
    {
        var list = new List<CatalogueEntry>();
        if (visitMark == null)
        {
            return list;
        }

        foreach (var town in events)
        {
            if (town.SaveIndex < 500 || town.SaveIndex > 6000 || town.SCR.Count == 0
                || p.GetTowarCountUNIVERSAL(visitMark._SysIndex, town.SaveIndex) < 1)
            {
                continue;
            }

            var where = text("YouCanBuyHere") + "\n\n" + text(town.NAME) + "\n";
            foreach (var item in town.SCR[0].param_tovar)
            {
                if (item == null || item.Type_ is Kind.Team_Canon or Kind.Team_Parus or Kind.Team_Abordage)
                {
                    continue;
                }

                var at = list.FindIndex(e => e.Item._ID == item._ID);
                var entry = new CatalogueEntry(item, where, town.SaveIndex);
                if (at < 0)
                {
                    list.Add(entry);
                }
                else
                {
                    list[at] = entry;
                }
            }
        }

        return list;
    }

    /// <summary>Whether an inventory stack shows on the goods tab: goods and gear (kinds 0..7) with a picture.</summary>
    public static bool ListedStack(Tovar t) => !((int)t._Type is (>= 8 and <= 24) or 27) && t._IconID >= 0;

    /// <summary>The inventory slots the hold (0) or the warehouses (1) list, in slot order.</summary>
    public static List<int> Stacks(SaveDataProfile p, IReadOnlyList<Tovar> goods, int showType)
    {
        var slots = new List<int>();
        var counts = p.itemCount!;
        for (var i = 0; i < counts.Length; i++)
        {
            int item = p.itemProduct![i];
            int where = p.itemWhere![i];
            if (counts[i] < 1 || item < 0 || item >= goods.Count || (showType == 0 ? where != 0 : where < 1) || !ListedStack(goods[item]))
            {
                continue;
            }

            slots.Add(i);
        }

        return slots;
    }

    /// <summary>Factions as the status tab lists them: best standing first, the higher index first on a tie, never faction 1.</summary>
    public static List<int> StatusOrder(IReadOnlyList<int_z> standings)
    {
        var order = new List<int>(standings.Count);
        for (var f = 0; f < standings.Count; f++)
        {
            if (f != 1)
            {
                order.Add(f);
            }
        }

        order.Sort((a, b) => standings[a] != standings[b] ? ((int)standings[b]).CompareTo(standings[a]) : b.CompareTo(a));
        return order;
    }

    /// <summary>The fifteen career counters of the statistic tab, as shown.</summary>
    public static string[] StatisticRows(SaveDataStatistics s, float areaDiscovered)
    {
        string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        return new[]
        {
            N(s.distancePassed), N((int)MathF.Round(areaDiscovered, MidpointRounding.ToEven)) + "%", N(s.questsDone), N(s.legendsDone),
            N(s.totalGold), N(s.totalTrade), N(s.canonballsShoot), N(MissRate(s)) + "%", N(s.kills), N(s.lose),
            N(s.abordagesTotal), N(s.abordagesFailed), N(s.timesEscaped), N(s.towersDestroyed), N(s.monstersKilled),
        };
    }

    /// <summary>Balls that missed, in percent of those fired; 0 without shots.</summary>
    public static int MissRate(SaveDataStatistics s) => s.canonballsShoot == 0 ? 0 : Round(100f / s.canonballsShoot * s.canonballsMiss);

    /// <summary>The five play-style reputations: hawk, ram, spider, rabbit, snake (0 where the divisor is 0).</summary>
    public static (int Hawk, int Ram, int Spider, int Rabbit, int Snake) Reputations(SaveDataStatistics s)
    {
        float shots = s.canonballsShoot;
        float kills = s.kills;
        int Per(float count, float mul, float by) => by == 0 ? 0 : Round(count * mul / by * 100f);
        return (
            Per(s.HAWK_far_shoot, 4f, shots),
            Per(s.RAM_hits, 3f, kills),
            Per(s.SPIDER_knipp_canonb, 3f, shots),
            kills == 0 ? 0 : Round(s.timesEscaped * 3f / kills * 0.5f * 100f),
            Per(s.SNAKE_pois_canonb, 3f, shots));
    }

    private static int Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
}
