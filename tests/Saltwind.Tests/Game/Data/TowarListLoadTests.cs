/*
 * Feeds small tab-separated goods tables to TowarListLoad.GetTovars through the shared Parse
 * helper, then checks the records, the named statics and the reported problems. The first cell of
 * a row picks what is set, and the nth cell after it belongs to the nth identifier of the ID row,
 * so column positions matter as much as keys. A parse replaces the static goods references, so a
 * test has to read them after its own parse and before the next one. The last test leaves parsing
 * aside and follows which list TowarListLoad.Goods returns as hubs, links and a handed-in list
 * change.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Game.Data.TableFixtures;

namespace Saltwind.Tests.Game.Data;

public class TowarListLoadTests
{
    /// <summary>
    /// A case holds row key, cell text, Tovar field name and expected value. Halves show the
    /// rounding: "0,25" times 10 is 2.5 and gives 2, while "0,35" is 3.5 and gives 4; "0,025" times
    /// 100 is again 2.5 and gives 2.
    /// </summary>
    public static TheoryData<string, string, string, object> CellCases => new()
    {
        // whole numbers: sign and blanks allowed
        { "Скорость", " 12 ", nameof(Tovar._Speed), 12 },
        { "Скорость", "+7", nameof(Tovar._Speed), 7 },
        { "Маневренность", "-3", nameof(Tovar._Maneur), -3 },
        { "Цена_купить", "1500", nameof(Tovar._Price), 1500 },
        // decimals x10 and x100, halves to the even neighbour
        { "Время_прицеливания", "0,25", nameof(Tovar._ShootZone_PrecisTime), 2 },
        { "Время_прицеливания", "0,35", nameof(Tovar._ShootZone_PrecisTime), 4 },
        { "Время_прицеливания", "0,45", nameof(Tovar._ShootZone_PrecisTime), 4 },
        { "Время_прицеливания", "-0,25", nameof(Tovar._ShootZone_PrecisTime), -2 },
        { "Ширина_стрельбы", "1,5", nameof(Tovar._ShootZone_Wide), 15 },
        { "Ширина_стрельбы", "1.5", nameof(Tovar._ShootZone_Wide), 15 },
        { "Перезаряд_артефакта", "12", nameof(Tovar._ArtefCulldown), 120 },
        { "Вес", "1,5", nameof(Tovar._Mass), 150 },
        { "Вес", "0,025", nameof(Tovar._Mass), 2 },
        { "Вес", "0,035", nameof(Tovar._Mass), 4 },
        // text kept as written, leading zeros too
        { "Степень_сканирования", "011000", nameof(Tovar._ScanPARAMS), "011000" },
        { "Описание", "desc_Cannon_01", nameof(Tovar._Desc), "desc_Cannon_01" },
        // a mark is set by any text, the digit 0 too
        { "Нельзя_выбросить", "0", nameof(Tovar._CantThrowAway), true },
        { "Теряется_если_проиграли", "нет", nameof(Tovar._LostOnDefeat), true },
        // words
        { "Тип", "пушки", nameof(Tovar._Type), 6 },
        { "Тип", "фракция", nameof(Tovar._Type), 27 },
        { "Тип", "Пушки", nameof(Tovar._Type), 0 },
        { "Урон_тип", "огонь", nameof(Tovar._damage_TYPE), 3 },
        { "Урон_тип", "лечение", nameof(Tovar._damage_TYPE), 5 },
        { "Урон_тип", "вода", nameof(Tovar._damage_TYPE), 0 },
    };

    [Theory]
    [MemberData(nameof(CellCases))]
    public void Cell_rules_on_point_and_comma_devices(string key, string cell, string field, object expected)
    {
        // The two pairs swap the separators in opposite directions, so "1,5" and "1.5" must both
        // give 15 under either setting.
        foreach (var (repIt, repOn) in new[] { (',', '.'), ('.', ',') })
        {
            // These separators are static and outlive the test, so they are saved here and put
            // back in the finally block even when an assertion throws.
            var (oldIt, oldOn) = (H_Core.rep_it, H_Core.rep_on);
            H_Core.rep_it = repIt;
            H_Core.rep_on = repOn;
            try
            {
                var list = Parse(Rows(Row("ID", "A"), Row(key, cell)), out var report);
                // GetField without flags finds public fields only. A case that named a property
                // would get null here and fail with a null reference instead of a mismatch.
                var value = typeof(Tovar).GetField(field)!.GetValue(list[0]);
                // Some number fields are of type int_z. Boxed, such a value would not equal the
                // boxed int of the case, so its Value is taken first.
                if (value is int_z z)
                {
                    value = z.Value;
                }

                Assert.Equal(expected, value);
                Assert.Empty(report.Problems);
            }
            finally
            {
                (H_Core.rep_it, H_Core.rep_on) = (oldIt, oldOn);
            }
        }
    }

    [Fact]
    public void Id_row_makes_one_record_per_cell_with_the_made_values()
    {
        // the trailing TAB makes a third record with an empty identifier
        var list = Parse("ID\tA\tB\t\nСкорость\t\t5");

        // Three TABs follow the ID key, so there are three cells; the last is empty and still
        // makes a record, with _SysIndex 2.
        Assert.Equal(new[] { "A", "B", string.Empty }, list.Select(t => t._ID));
        Assert.Equal(new[] { 0, 1, 2 }, list.Select(t => t._SysIndex));
        // No row sets these fields, so this fixes the starting values: the icon index starts at -1
        // rather than 0, and the barter list and scan text are empty, not null.
        Assert.All(list, t =>
        {
            Assert.Equal(-1, t._IconID);
            Assert.Equal(0, t._Mass);
            Assert.Equal(0, (int)t._Price);
            Assert.False(t._CantThrowAway);
            Assert.Empty(t._Price_TOW);
            Assert.Equal(string.Empty, t._ScanPARAMS);
        });
        // An empty cell still takes up its column: 5 is the second cell and lands on B, while A
        // keeps 0.
        Assert.Equal(0, list[0]._Speed);
        Assert.Equal(5, list[1]._Speed);
    }

    [Fact]
    public void Unknown_keys_lines_without_cells_and_empty_cells_change_nothing()
    {
        var list = Parse(Rows(
            Row("ID", "A", "B"),
            Row("Скорость", "4", "6"),
            Row("Цвет", "x", "y"),
            Row("Скорость"),
            Row("скорость", "9", "9"),
            Row("Скорость", string.Empty, "8")), out var report);

        // A keeps 4 because the last row's cell for it is empty, while B goes from 6 to 8. The 9s
        // are not taken, since "скорость" in lower case is not the known key.
        Assert.Equal(4, list[0]._Speed);
        Assert.Equal(8, list[1]._Speed);
        Assert.Empty(report.Problems);
    }

    [Fact]
    public void Type_row_fills_the_named_statics_in_column_order()
    {
        // Each static needs its identifier and its type word in the same column, so the two rows
        // must stay aligned when a column is added. Rum stands twice, at positions 2 and 3, to
        // show which record is kept.
        var list = Parse(Rows(
            Row("ID", "Xp_point", "iwasHere", "Rum", "Rum", "AmmoB01_free", "AmmoX01_free", "AmmoK02", "Pistol_1", "Pistol_2", "skill_point", "leviatans_claw", "Oscar"),
            Row("Тип", "Очки_опыта", "Очки_опыта", "обычный", "обычный", "ядра", "ядра", "ядра", "пистолеты", "пистолеты", "обычный", "обычный", "обычный")));

        Assert.Same(list[0], TowarListLoad.XP_pointTowar);
        Assert.Same(list[1], TowarListLoad.I_was_Here);
        Assert.Same(list[3], TowarListLoad.Rum); // a later record of the same identifier wins
        Assert.Same(list[4], TowarListLoad.Free_ammo_pirates);
        Assert.Same(list[5], TowarListLoad.Free_ammo_dominion);
        Assert.Same(list[6], TowarListLoad.FreeAmmoKnippel);
        // The opposite rule to Rum: the first pistol is kept, and Pistol_2 at position 8 does not
        // replace it.
        Assert.Same(list[7], TowarListLoad.FirstGunInList);
        Assert.Same(list[9], TowarListLoad.Skill_pointTowar);
        Assert.Same(list[10], TowarListLoad.LeviatansClaw);
        Assert.Same(list[11], TowarListLoad.Oscar);
    }

    [Fact]
    public void Statics_need_the_right_type_word_and_do_not_survive_the_next_read()
    {
        // Both identifiers are known ones, but their type words are swapped for wrong ones, so
        // neither static is filled.
        Parse(Rows(Row("ID", "Rum", "Xp_point"), Row("Тип", "ядра", "обычный")));

        Assert.Null(TowarListLoad.Rum);
        Assert.Null(TowarListLoad.XP_pointTowar);

        Parse(Rows(Row("ID", "Rum"), Row("Тип", "обычный")));
        // Shows that Rum really was set, so the null after the next parse can only come from that
        // parse clearing it.
        Assert.NotNull(TowarListLoad.Rum);
        Parse(Rows(Row("ID", "Other"), Row("Тип", "обычный")));
        Assert.Null(TowarListLoad.Rum);
    }

    [Fact]
    public void Crew_ranks_are_the_first_five_of_each_kind()
    {
        // C1 stands between P1 and P2 to show that ranks are counted per kind: P2 is still sailor
        // rank 2, although it is the third record.
        var list = Parse(Rows(
            Row("ID", "P1", "C1", "P2", "P3", "P4", "P5", "P6", "W1"),
            Row("Тип", "команда_парус", "команда_орудий", "команда_парус", "команда_парус", "команда_парус", "команда_парус", "команда_парус", "команда_ранен")));

        var ranks = Enumerable.Range(1, 5).Select(r => TowarListLoad.GetTeamRank(AWE_global.SlotType.Team_Parus, r)!._ID);
        Assert.Equal(new[] { "P1", "P2", "P3", "P4", "P5" }, ranks);
        Assert.Equal(11, list[6]._Type); // the sixth keeps its kind but no rank
        Assert.Same(list[1], TowarListLoad.TEAM_rank_C1);
        Assert.Null(TowarListLoad.TEAM_rank_C2);
        Assert.Same(list[7], TowarListLoad.TEAM_rank_Wund1);
        Assert.Null(TowarListLoad.TEAM_rank_A1);
    }

    [Fact]
    public void Barter_cells_append_entries_in_line_order_and_resolve_to_the_first_record()
    {
        // Cells belong to columns here too: the Ship column collects Planks 3, Cloth 2 and Tar 5
        // over three rows, while "Gold 1" goes to the first Planks record.
        var list = Parse(Rows(
            Row("ID", "Ship", "Planks", "Cloth", "Planks"),
            Row("Цена_товар", "Planks 3"),
            Row("Цена_товар", "Cloth  2", "Gold 1"),
            Row("Цена_товар", "Tar 5")), out var report);

        var ship = list[0];
        // Names, counts and resolved goods run in parallel, so one index reads all three. The
        // double blank in "Cloth  2" does not spoil its count.
        Assert.Equal(new[] { "Planks", "Cloth", "Tar" }, ship._Price_TOW_PostEncode);
        Assert.Equal(new[] { 3, 2, 5 }, ship._Price_TOW_cnt.Select(c => c.Value));
        Assert.Same(list[1], ship._Price_TOW[0]);
        Assert.Same(list[2], ship._Price_TOW[1]);
        // Tar has no record, so its slot is null but stays in place, with its name and count kept.
        // Readers of _Price_TOW must expect null entries.
        Assert.Null(ship._Price_TOW[2]);
        Assert.Null(list[1]._Price_TOW[0]);
        Assert.Equal(0, report.ErrorCount); // an unknown barter goods is silent in the log, only noted
        // One note each for Tar and Gold.
        Assert.Equal(2, report.Problems.Count);
    }

    [Fact]
    public void Icon_cells_name_an_index_or_a_file()
    {
        var list = Parse(Rows(
            Row("ID", "A", "B", "C", "D", "E"),
            Row("Иконка", "12", "3|Rum", "Rum", "x|y|z", "NoSuchIcon")), out var report);

        // A plain number is an index only: no file name is set and no sprite is loaded.
        Assert.Equal(12, list[0]._IconID);
        Assert.Null(list[0]._IconID_filename);
        Assert.Null(list[0].spriteIcon);

        // Once a file is named, the number before the bar is not kept as the index: "3|Rum" leaves
        // _IconID at 0, not 3.
        Assert.Equal(0, list[1]._IconID);
        Assert.Equal("Rum", list[1]._IconID_filename);
        Assert.Same(list[1], list[1].GetIconHere);
        Assert.Equal("Items/Rum", list[1].spriteIcon!.TextureName);
        Assert.Equal(0.5f, list[1].spriteIcon!.Pivot.X);

        // C names the same file as B, so its GetIconHere leads to B, the first record with that
        // picture, instead of to itself.
        Assert.Same(list[1], list[2].GetIconHere);
        Assert.NotNull(list[2].spriteIcon);

        Assert.Equal(string.Empty, list[3]._IconID_filename);
        Assert.Null(list[3].spriteIcon);
        Assert.Null(list[4].spriteIcon);
        Assert.Equal(2, report.ErrorCount); // the empty name and the missing picture are reported
    }

    [Fact]
    public void A_broken_table_is_reported_line_by_line_and_the_rest_is_kept()
    {
        var text = Rows(
            Row("Скорость", "1", "2"),                 // line 1: before the ID row
            Row("ID", "A", "B"),
            Row("Скорость", "fast", "7"),              // line 3: letters in a whole row
            Row("Слоты_орудий", "2,5", "3"),           // line 4: a decimal in a whole row
            Row("Вес", "heavy", "2"),                  // line 5
            Row("Цена_товар", "Planks", "A 2"),        // line 6: no blank
            Row("Маневренность", "1", "2", "3", "4"),  // line 7: more cells than records
            Row("ID", "C"),                            // line 8: a second ID row
            Row("Цена_купить", "99999999999", "10"));  // line 9: out of range

        // Both are assigned inside the lambda, which the compiler does not count as a definite
        // assignment, so they need starting values.
        List<Tovar> list = new();
        TableReport report = null!;
        var log = CaptureLog(() => list = Parse(text, out report));

        // The second ID row adds no record C and leaves the first two in place.
        Assert.Equal(new[] { "A", "B" }, list.Select(t => t._ID));
        Assert.Equal(new[] { 1, 3, 4, 5, 6, 7, 8, 9 }, report.Problems.Where(p => p.IsError).Select(p => p.Line));
        // Cells count from 1 after the key, so "cell 1" is the column of record A.
        Assert.Contains(report.Problems, p => p.Line == 3 && p.Where.StartsWith("cell 1", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("ItemsList line 3, cell 1 (\"Скорость\")", StringComparison.Ordinal));
        // Two records exist, so cell 3 is the first one without an owner.
        Assert.Contains(log, l => l.StartsWith("ItemsList line 7", StringComparison.Ordinal) && l.Contains("cell 3", StringComparison.Ordinal));

        // the good cells of the broken rows still count
        Assert.Equal(0, list[0]._Speed);
        // Record B holds the good cell of nearly every broken row: 7 stands although "fast" beside
        // it failed, and weight 2 is stored times 100 as 200.
        Assert.Equal(7, list[1]._Speed);
        Assert.Equal(3, list[1]._SlotCanon);
        Assert.Equal(200, list[1]._Mass);
        Assert.Equal(2, (int)list[1]._Price_TOW_cnt[0]);
        Assert.Equal(new[] { 1, 2 }, list.Select(t => t._Maneur));
        // Only A's cell, 99999999999, exceeds the int limit of 2147483647; B's 10 is still taken.
        Assert.Equal(10, (int)list[1]._Price);
    }

    [Fact]
    public void Nothing_to_read_gives_an_empty_list_and_absent_statics()
    {
        // Without an ID row the result is an empty list, not null, and statics filled by an
        // earlier parse are cleared.
        var list = Parse(string.Empty);

        Assert.Empty(list);
        Assert.Null(TowarListLoad.XP_pointTowar);
        Assert.Null(TowarListLoad.FirstGunInList);
    }

    [Fact]
    public void The_games_goods_are_those_the_current_hub_links_whichever_is_set_first_and_a_list_handed_in_wins()
    {
        using var host = new TestHost(requireFrames: false);
        Assert.Empty(TowarListLoad.Goods);
        var a = new SceneObject("A").AddComponent<TowarListLoad>();
        var b = new SceneObject("B").AddComponent<TowarListLoad>();
        // The lists are told apart by reference below, so the test would prove nothing if both
        // loaders shared one.
        Assert.NotSame(a.Tovars, b.Tovars);

        var hub = new SceneObject("Hub").AddComponent<ConfigPanel>();
        // A hub without a link gives an empty list, and linking a loader afterwards takes effect
        // at once.
        Assert.Empty(TowarListLoad.Goods);
        hub.TowarListLoad_ = a;
        Assert.Same(a.Tovars, TowarListLoad.Goods);

        // A second hub wakes and becomes the hub: its link counts, and the first one's changes no longer do.
        var second = new SceneObject("Second").AddComponent<ConfigPanel>();
        // The new hub has no link yet, so Goods is empty although the first hub still links a.
        Assert.Empty(TowarListLoad.Goods);
        second.TowarListLoad_ = b;
        hub.TowarListLoad_ = null;
        Assert.Same(b.Tovars, TowarListLoad.Goods);

        // The reverse order of the start: the link is set while this hub is not the current one,
        // and counts once Singleton points to it.
        hub.TowarListLoad_ = a;
        ConfigPanel.Singleton = hub;
        Assert.Same(a.Tovars, TowarListLoad.Goods);
        ConfigPanel.Singleton = null;
        Assert.Empty(TowarListLoad.Goods);

        // The second hub still links b, so making it current would return b's list if the
        // handed-in one did not take precedence.
        var handedIn = new List<Tovar> { new() };
        TowarListLoad.Goods = handedIn;
        ConfigPanel.Singleton = second;
        Assert.Same(handedIn, TowarListLoad.Goods);
    }
}
