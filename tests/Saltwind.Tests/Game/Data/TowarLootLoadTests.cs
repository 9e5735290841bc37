/*
 * Runs loot texts through TowarLootLoad.GetLootList and checks the tables, the reported problems
 * and the log. The text is read as a stream of words parted by single blanks and line feeds: a
 * table keyword opens a table, and the words after it set its ID or add entries of minimum,
 * maximum and chance. Goods are looked up in the list passed in, so the order of identifiers given
 * to Goods decides the expected indices.
 */
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using static Saltwind.Tests.Game.Data.TableFixtures;

namespace Saltwind.Tests.Game.Data;

public class TowarLootLoadTests
{
    /// <summary>
    /// Takes precedence over the imported Parse helper, which reads goods tables. The report's name
    /// becomes the prefix of its log lines, as the broken stream test checks.
    /// </summary>
    private static List<Loot> Parse(string text, List<Tovar> goods, out TableReport report)
    {
        report = new TableReport("LootLists");
        return TowarLootLoad.GetLootList(text, goods, report);
    }

    [Fact]
    public void Tables_take_their_entries_in_file_order()
    {
        var goods = Goods("Rum", "Silk", "Rum");
        var text = "<Добавить>\nID Loot_A\nСундук_Пиастры 10 50 100\nbyID Rum 1 3 40\nСундук_Золото 2 4 15\n"
            + "<Добавить> ID Loot_B byID Silk -1 2 7\n<Добавить>\nID Empty\n";

        var list = Parse(text, goods, out var report);

        Assert.Equal(new[] { "Loot_A", "Loot_B", "Empty" }, list.Select(l => l.ID));
        var a = list[0];
        // Goods are stored as their position in the goods list, while chest entries use negative
        // codes: -1 for Сундук_Пиастры and -2 for Сундук_Золото.
        Assert.Equal(new[] { -1, 0, -2 }, a.TowarIndex); // the first of two records named Rum
        Assert.Equal(new[] { 10, 1, 2 }, a.TowarMin);
        Assert.Equal(new[] { 50, 3, 4 }, a.TowarMax);
        Assert.Equal(new[] { 100, 40, 15 }, a.TowarChance);
        Assert.Equal(new[] { 1 }, list[1].TowarIndex);
        // A minimum of -1 is accepted as written; here it is an amount, not the chest code that -1
        // means in TowarIndex.
        Assert.Equal(new[] { -1 }, list[1].TowarMin);
        Assert.Empty(list[2].TowarIndex); // a table with no entries is kept
        Assert.Empty(report.Problems);
    }

    [Fact]
    public void End_marker_stops_the_walk_even_as_a_value()
    {
        var list = Parse("<Добавить> ID <Конец_файла> Сундук_Пиастры 1 2 3\n<Добавить> ID Late", Goods(), out _);

        // The marker is still taken as the ID, but neither the chest entry after it nor the table
        // Late is read.
        Assert.Single(list);
        Assert.Equal("<Конец_файла>", list[0].ID);
        Assert.Empty(list[0].TowarIndex);
    }

    [Fact]
    public void Blanks_and_line_ends_count_as_positions()
    {
        // two blanks give an empty ID and the value then stands alone; with CR LF line ends numbers still read,
        // but a keyword or name at a line end carries the CR
        var text = "<Добавить> ID  Loot_A\r\nСундук_Пиастры 1 2 30\r\nbyID Rum 1 2 3\r\n<Добавить>\r\nID Loot_B\r\n";

        var list = Parse(text, Goods("Rum"), out var report);

        Assert.Single(list); // "<Добавить>\r" is no keyword
        Assert.Equal("Loot_B\r", list[0].ID); // so this ID overwrote the empty one of the first table
        // "30\r" and "3\r" still read as 30 and 3, so both entries survive the CR.
        Assert.Equal(new[] { 30, 3 }, list[0].TowarChance);
        Assert.Equal(new[] { -1, 0 }, list[0].TowarIndex);
        Assert.Contains(report.Problems, p => p.Where == "CR" && !p.IsError);
        Assert.Equal(0, report.ErrorCount);
    }

    [Fact]
    public void Two_blanks_make_the_id_empty()
    {
        var list = Parse("<Добавить> ID  Loot_A", Goods(), out _);
        Assert.Equal(string.Empty, list[0].ID);
    }

    [Fact]
    public void Unknown_goods_drop_the_entry_and_say_so_only_in_development()
    {
        // The mode is static, so it is restored in the finally block. The same text is parsed
        // under both settings, leaving the mode as the only difference between the logs.
        var dev = H_Core.DEV_MODE;
        try
        {
            H_Core.DEV_MODE = false;
            var quiet = CaptureLog(() => Parse("<Добавить> byID Ghost 1 2 3", Goods("Rum"), out _));
            H_Core.DEV_MODE = true;
            List<Loot> list = new();
            var loud = CaptureLog(() => list = Parse("<Добавить> byID Ghost 1 2 3", Goods("Rum"), out _));

            // Only the entry is dropped; its table stays in the list.
            Assert.Empty(list[0].TowarIndex);
            Assert.DoesNotContain(quiet, l => l.Contains("Ghost", StringComparison.Ordinal));
            // The message spans three lines but is one log entry, so it is matched whole.
            Assert.Contains("LootList\nID of towar not found\nGhost", loud);
        }
        finally
        {
            H_Core.DEV_MODE = dev;
        }
    }

    [Fact]
    public void A_broken_stream_is_reported_with_its_lines_and_the_rest_is_kept()
    {
        var text = string.Join("\n",
            "ID Orphan",                        // 1: before the first table
            "Сундук_Пиастры 1 2 3",            // 2: likewise
            "<Добавить>",
            "ID Loot_A",
            "Сундук_Пиастры 10 lots 100",       // 5: not a number
            "byID Rum 1 2 3,5",                 // 6: not a whole number
            "byID Rum 1 5 60",
            "<Добавить>",
            "ID Loot_B",
            "Сундук_Золото 1 2");               // 10: runs past the end

        List<Loot> list = new();
        TableReport report = null!;
        var log = CaptureLog(() => list = Parse(text, Goods("Rum"), out report));

        Assert.Equal(new[] { "Loot_A", "Loot_B" }, list.Select(l => l.ID));
        // Of the three Loot_A entries only "byID Rum 1 5 60" is sound. A bad number drops its
        // whole entry, so the parallel lists stay equally long.
        Assert.Equal(new[] { 0 }, list[0].TowarIndex);
        Assert.Equal(new[] { 5 }, list[0].TowarMax);
        Assert.Empty(list[1].TowarIndex);
        Assert.Equal(new[] { 1, 2, 5, 6, 10 }, report.Problems.Where(p => p.IsError).Select(p => p.Line));
        Assert.Contains(log, l => l.StartsWith("LootLists line 5, \"Сундук_Пиастры\"", StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_gives_no_tables()
    {
        // A null text gives an empty list and a log line, not an exception.
        var log = CaptureLog(() => Assert.Empty(TowarLootLoad.GetLootList(null, Goods(), new TableReport("LootLists"))));
        Assert.Contains("no such file", log);
    }
}
