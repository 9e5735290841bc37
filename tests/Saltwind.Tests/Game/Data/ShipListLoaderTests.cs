/*
 * Feeds small keyword texts to ShipListLoader.GetShipParams and checks the rows and the
 * TableReport that come back. The Parse helpers supply made-up goods and loot, so a test controls
 * which references resolve. Rows are built in sequence: a keyword in angle brackets adds or copies
 * a row, and the words after it fill that row until the next one. The last two tests use scene
 * components under a TestHost instead, for loading order and for static state between games.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Game.Data.TableFixtures;

namespace Saltwind.Tests.Game.Data;

public class ShipListLoaderTests
{
    /// <summary>
    /// Tests refer to these by position: 0 to 4 are the artefacts, then 5 Ball, 6 Chain and 7
    /// Grape. A new entry belongs at the end, or those indices shift.
    /// </summary>
    private static readonly List<Tovar> Goods_ = Goods("Art_1", "Art_2", "Art_3", "Art_4", "Art_5", "Ball", "Chain", "Grape");

    private static List<Loot> Loots(params string[] ids) => ids.Select(id => new Loot { ID = id }).ToList();

    /// <summary>
    /// The report is new for each call, so its counts belong to one text. Without a loot argument
    /// the list is empty and every loot reference in the text stays unresolved.
    /// </summary>
    private static List<ShipParams> Parse(string text, out TableReport report, List<Loot>? loot = null)
    {
        report = new TableReport("ShipsListEnemy");
        return ShipListLoader.GetShipParams(text, Goods_, loot ?? Loots(), report);
    }

    private static List<ShipParams> Parse(string text, List<Loot>? loot = null) => Parse(text, out _, loot);

    [Fact]
    public void A_new_row_has_the_made_values()
    {
        var row = Parse("<Добавить>")[0];

        // Table rows are numbered downwards from -1, so the first row is -1 and the third -3.
        Assert.Equal(-1, row.MyArrayNumber);
        Assert.Equal((-1, -1, -1, -1, -1), (row.dcr_nose, row.dcr_bort, row.dcr_watr, row.dcr_aura, row.dcr_ptch));
        Assert.Equal(100, row._PrecissionOnUs);
        Assert.Equal(-1, row.Fraction);
        Assert.Equal((10, 10, 10), (row.Base_MaxHP_Case, row.Base_MaxHP_Paru, row.Base_MaxHP_Team));
        Assert.Equal(4, row.ArtefactOnBoard.Length);
        Assert.All(row.ArtefactOnBoard, Assert.Null);
        Assert.Null(row.ShipLoot);
    }

    [Fact]
    public void Keywords_set_their_fields()
    {
        // Loot_A is there twice on purpose, to show which of two equal IDs is taken.
        var loot = Loots("Loot_A", "Loot_B", "Loot_A");
        var text = "<Добавить>\nID Pir_1\nНазвание shipname_Brig\nКорпус 1\nФракция Доминион\nАбордаж_урон 4 9\n"
            + "Лут Loot_A\nЯдра_корпус Ball\nЯдра_парус Chain\nЯдра_команда Grape\nКорпус_HP 900\nМеткость_ИИ 55\n"
            + "Опыт_и_известность 30\nДекор_нос 2\nМеткость_по_нам 80\nЛут Nowhere\nЯдра_корпус Nothing\n";

        var row = Parse(text, out var report, loot)[0];

        Assert.Equal("Pir_1", row.ID);
        Assert.Equal("shipname_Brig", row.NameLang);
        Assert.Equal(0, row.CaseIndex); // the table counts hulls from 1
        Assert.Equal(6, row.Fraction);
        Assert.Equal((4, 9), (row.Base_Abord_min, row.Base_Abord_max));
        Assert.Same(loot[0], row.ShipLoot); // the first table of that ID; an unknown one leaves it
        // The text ends with a second hull ammunition that does not exist. It must leave the Ball
        // set earlier and not clear it.
        Assert.Same(Goods_[5], row.Amunition_case);
        Assert.Same(Goods_[6], row.Amunition_paru);
        Assert.Same(Goods_[7], row.Amunition_team);
        Assert.Equal(900, row.Base_MaxHP_Case);
        Assert.Equal(55, row.Base_Precission);
        Assert.Equal(30, row.XP_and_POP);
        // Stored as written, unlike the hull number above, which is lowered by one.
        Assert.Equal(2, row.dcr_nose);
        Assert.Equal(80, row._PrecissionOnUs);
        // A reference to something unknown is a note and not an error, so the error count stays at
        // 0 while Problems holds both notes.
        Assert.Equal(0, report.ErrorCount);
        Assert.Equal(2, report.Problems.Count); // the two unknown references, noted without a log line
    }

    /// <summary>
    /// The words are matched with their exact case: a lower-case first letter gives -1, the value a
    /// new row starts with, and so does an unknown word.
    /// </summary>
    [Theory]
    [InlineData("Пираты", 0)]
    [InlineData("Вернувшиеся", 1)]
    [InlineData("Искатели", 2)]
    [InlineData("Черное_пламя", 3)]
    [InlineData("Торговцы", 4)]
    [InlineData("Королевство", 5)]
    [InlineData("Доминион", 6)]
    [InlineData("Орден", 7)]
    [InlineData("Протекторат", 8)]
    [InlineData("USA", 23)]
    [InlineData("пираты", -1)]
    [InlineData("Pirates", -1)]
    public void Faction_words(string word, int faction) =>
        Assert.Equal(faction, Parse("<Добавить> Фракция " + word)[0].Fraction);

    [Fact]
    public void Copied_rows_keep_the_values_and_get_artefacts_of_their_own()
    {
        var loot = Loots("Loot_A");
        var text = "<Добавить> ID A Лут Loot_A Ядра_корпус Ball Корпус_HP 500 Артефакт Art_1 Артефакт Art_2\n"
            + "<Копировать_предыдущий> ID B Артефакт Art_3\n"
            + "<Копировать_предыдущий> ID C Корпус_HP 700\n";

        var rows = Parse(text, loot);

        Assert.Equal(new[] { -1, -2, -3 }, rows.Select(r => r.MyArrayNumber));
        Assert.Equal(new[] { "Art_1", "Art_2" }, rows[0].ArtefactOnBoard.Where(a => a != null).Select(a => a!._ID));
        // Artefacts are not copied. Row B fills its own slots from 0, so Art_3 stands first and
        // Art_2 does not show through in slot 1.
        Assert.Same(Goods_[2], rows[1].ArtefactOnBoard[0]);
        Assert.Null(rows[1].ArtefactOnBoard[1]);
        Assert.All(rows[2].ArtefactOnBoard, Assert.Null);
        Assert.All(rows, r => Assert.Same(loot[0], r.ShipLoot));
        Assert.All(rows, r => Assert.Same(Goods_[5], r.Amunition_case));
        // C copies B, which had copied A, so a value travels down the chain until a row sets its
        // own: 500, 500, then 700.
        Assert.Equal(new[] { 500, 500, 700 }, rows.Select(r => r.Base_MaxHP_Case));
    }

    [Fact]
    public void Third_row_is_minus_three_whichever_keyword_made_it()
    {
        // The number follows from the row's position. A copied row must not keep the number of the
        // row it came from.
        Assert.Equal(-3, Parse("<Добавить> <Добавить> <Добавить>")[2].MyArrayNumber);
        Assert.Equal(-3, Parse("<Добавить> <Добавить> <Копировать_предыдущий>")[2].MyArrayNumber);
    }

    [Fact]
    public void At_most_four_artefacts_the_first_that_exist()
    {
        // Missing uses up no slot, so the four slots go to Art_1 to Art_4, and Art_5 finds them
        // full and is dropped.
        var row = Parse("<Добавить> Артефакт Art_1 Артефакт Missing Артефакт Art_2 Артефакт Art_3 Артефакт Art_4 Артефакт Art_5")[0];
        Assert.Equal(new[] { "Art_1", "Art_2", "Art_3", "Art_4" }, row.ArtefactOnBoard.Select(a => a!._ID));
    }

    [Fact]
    public void End_marker_ends_the_rows()
    {
        var rows = Parse("<Добавить> ID A\n<Конец_файла>\n<Добавить> ID B");
        Assert.Equal("A", Assert.Single(rows).ID);
    }

    [Fact]
    public void A_broken_stream_is_reported_with_its_lines_and_the_rest_is_kept()
    {
        // Each entry is one line of the text, and the numbers in the comments are the lines the
        // report must name. Inserting an entry moves the expected numbers below.
        var text = string.Join("\n",
            "<Копировать_предыдущий>",          // 1: nothing to copy
            "Корпус 3",                         // 2: no row yet
            "<Добавить>",
            "ID A",
            "Корпус three",                     // 5: not a number
            "Абордаж_урон 4 x",                 // 6: second value broken
            "Корпус_HP 1,5",                    // 7: not whole
            "Скорость 12",
            "<Добавить>",
            "ID B",
            "Абордаж_урон 3");                  // 11: runs past the end

        // Both variables are set inside the lambda, which the compiler does not count as an
        // assignment, so they need a value beforehand.
        List<ShipParams> rows = new();
        TableReport report = null!;
        var log = CaptureLog(() => rows = Parse(text, out report));

        Assert.Equal(new[] { "A", "B" }, rows.Select(r => r.ID));
        Assert.Equal(new[] { -1, -2 }, rows.Select(r => r.MyArrayNumber));
        Assert.Equal(0, rows[0].CaseIndex);
        // A pair is taken whole or not at all: the good 4 is not kept when the value after it is
        // broken.
        Assert.Equal((0, 0), (rows[0].Base_Abord_min, rows[0].Base_Abord_max));
        Assert.Equal(10, rows[0].Base_MaxHP_Case);
        Assert.Equal(12, rows[0].Base_Speed);
        Assert.Equal(new[] { 1, 2, 5, 6, 7, 11 }, report.Problems.Where(p => p.IsError).Select(p => p.Line));
        Assert.Contains(log, l => l.StartsWith("ShipsListEnemy line 5, \"Корпус\": \"three\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scene_components_load_the_tables_whatever_order_they_start_in()
    {
        using var host = new TestHost();

        // The ship table is created first, so it also starts first, before the loot component.
        var ships = new SceneObject("ships").AddComponent<ShipListLoader>();
        var goods = new SceneObject("goods").AddComponent<TowarListLoad>();
        var loot = new SceneObject("loot").AddComponent<TowarLootLoad>();
        loot.TowarListLoad = goods;
        ships.TowarListLoad = goods;
        ships.TowarLootLoad_ = loot;
        Assert.NotEmpty(goods.Tovars); // made when it woke
        // The goods table is filled as soon as its component is added, while the ship table waits
        // for the first step. That leaves time to link the components above.
        Assert.Empty(ships.ShipParams);

        host.Step();

        Assert.Same(ships, ShipListLoader.SingletoneEnemy);
        // The ship component starts before the loot component, so a resolved loot reference shows
        // that it got the loot table loaded first.
        Assert.NotNull(ships.Find("SYS_fort_tow")!.ShipLoot);
        // Compared by reference: had the loot table been read a second time, the ship would hold a
        // Loot object that is not in this list.
        Assert.Contains(loot.LootList, l => ReferenceEquals(l, ships.Find("SYS_network")!.ShipLoot)); // read once, not again
        Assert.Equal(0, goods.Report!.ErrorCount + loot.Report!.ErrorCount + ships.Report!.ErrorCount);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_new_game_starts_without_the_last_one_s_tables()
    {
        using (var first = new TestHost())
        {
            new SceneObject("goods").AddComponent<TowarListLoad>();
            new SceneObject("ships").AddComponent<ShipListLoader>();
            first.Step();
            Assert.NotNull(TowarListLoad.XP_pointTowar);
        }

        using var second = new TestHost();
        // Checked before any component or step in the second host, so the null values come from
        // the change of host and not from a new load.
        Assert.Null(TowarListLoad.XP_pointTowar);
        Assert.Null(TowarListLoad.TEAM_rank_A1);
        Assert.Null(ShipListLoader.SingletoneEnemy);
        second.Step();
    }
}
