/*
 * Loads the shipped tables through LoadAll and checks what code elsewhere takes for granted: fixed
 * goods positions, record IDs, row order at the end of the ship table, icon files and localisation
 * keys. LoadAll parses everything anew for each test, goods before loot before ships, because the
 * later tables refer to the earlier ones. Parsing the goods also sets the named records on
 * TowarListLoad, which two tests read afterwards. A failure here usually means a row or column was
 * moved, removed or renamed.
 */
using Saltwind.Engine.Resources;
using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Data;

/// <summary>The goods, loot and enemy ship tables that ship in content/: they parse, they hold together, and the
/// goods positions other parts of the game count on hold the right kinds.</summary>
public class ShippedTablesTests
{
    /// <summary>Goods index, the kind it must be, and who relies on it.</summary>
    public static TheoryData<int, Kind, string> Positions => new()
    {
        { 2, Kind.SHIP, "starting hull (equipment slot 59)" },
        { 9, Kind.Parus, "starting sails" },
        { 13, Kind.Case, "starting hull fittings" },
        { 17, Kind.Canon, "starting guns (slot 36)" },
        { 18, Kind.Canon, "tutorial: the guns bought at step 95" },
        { 23, Kind.Canonballs, "starting 500 balls" },
        { 25, Kind.Canonballs, "starting 100 balls" },
        { 27, Kind.Canonballs, "starting 250 balls" },
        { 28, Kind.Canonballs, "reward: 70-79 balls" },
        { 29, Kind.Canonballs, "reward: 40-59 balls" },
        { 30, Kind.Canonballs, "reward: 150-199 balls" },
        { 44, Kind.NONE, "starting rum; random alcohol" },
        { 59, Kind.XP_poin, "starting experience" },
        { 60, Kind.Team_Canon, "starting crew" }, { 64, Kind.Team_Canon, "starting crew" },
        { 65, Kind.Team_Parus, "starting crew" }, { 69, Kind.Team_Parus, "starting crew" },
        { 70, Kind.Team_Abordage, "starting crew" }, { 74, Kind.Team_Abordage, "starting crew" },
        { 95, Kind.Fraction, "starting faction flag (slot 63)" },
        { 99, Kind.Fraction, "starting spare faction flag" },
        { 105, Kind.Flag, "starting flag" },
        { 127, Kind.Herb, "starting coat of arms" },
        { 149, Kind.Case_color, "starting hull paint" },
        { 157, Kind.decor_aura, "starting aura" },
        { 163, Kind.decor_water, "starting water look" },
        { 169, Kind.decor_patch, "starting trail" },
        { 176, Kind.decor_nose, "starting bow decoration" },
        { 183, Kind.decor_bort, "starting side decoration" },
        { 254, Kind.Canon, "tutorial: the gun upgrade bought at step 97" },
        { 326, Kind.NONE, "random alcohol" },
        { 350, Kind.SHIP, "trophy of a boarded treasure galleon" },
        { 353, Kind.SHIP, "the prize hull the shipyard buys for 120" },
    };

    /// <summary>
    /// Each goods number here also stands in Positions, where its kind is checked. This list serves
    /// to check that none of them is an upgrade, so a change to one list needs the other.
    /// </summary>
    private static readonly (int Slot, int Goods)[] StartingEquipment =
    {
        (0, 9), (12, 13), (36, 17), (42, 127), (43, 105), (44, 157), (45, 149), (46, 163), (47, 183), (48, 169), (49, 176), (59, 2), (63, 95),
    };

    /// <summary>
    /// The reports come back in loading order: goods, loot, ships. The call also replaces the
    /// static records on TowarListLoad, so tests that compare with those must use the goods from
    /// their own latest call.
    /// </summary>
    private static (List<Tovar> Goods, List<Loot> Loot, List<ShipParams> Ships, TableReport[] Reports) LoadAll()
    {
        var goodsReport = new TableReport(TowarListLoad.FileName);
        var goods = TowarListLoad.GetTovars(Assets.LoadText(TowarListLoad.FileName), goodsReport);
        var lootReport = new TableReport(TowarLootLoad.FileName);
        var loot = TowarLootLoad.GetLootList(Assets.LoadText(TowarLootLoad.FileName), goods, lootReport);
        var shipReport = new TableReport(ShipListLoader.FileName);
        var ships = ShipListLoader.GetShipParams(Assets.LoadText(ShipListLoader.FileName), goods, loot, shipReport);
        return (goods, loot, ships, new[] { goodsReport, lootReport, shipReport });
    }

    [Fact]
    public void Every_table_parses_and_every_reference_resolves()
    {
        var (goods, loot, ships, reports) = LoadAll();

        // Errors are broken cells; notes are references to goods, loot or factions that do not exist.
        Assert.All(reports, r => Assert.True(r.Problems.Count == 0, string.Join("\n", r.Problems.Take(20))));
        // Positions reaches up to 353, so a table that lost columns at its end fails here with a
        // clear count.
        Assert.True(goods.Count >= 360, "goods table has " + goods.Count + " columns");
        Assert.NotEmpty(loot);
        Assert.NotEmpty(ships);
        // The files have to keep plain line feeds; an editor that saves them with Windows line
        // ends fails this check.
        Assert.All(new[] { "ItemsList", "LootLists", "ShipsListEnemy" }, name =>
            Assert.DoesNotContain('\r', File.ReadAllText(Content.PathOf(name + ".txt"))));
    }

    [Theory]
    [MemberData(nameof(Positions))]
    public void Goods_positions_others_count_on_hold_the_right_kind(int index, Kind kind, string why)
    {
        var goods = LoadAll().Goods;
        // Checked before indexing, so a table that is too short fails with the reason and not with
        // an exception about the index.
        Assert.True(index < goods.Count, why + ": no goods at " + index);
        Assert.True(goods[index].Type_ == kind, why + ": goods " + goods[index] + " is " + goods[index].Type_ + ", not " + kind);
    }

    [Fact]
    public void Special_positions_have_the_details_their_users_need()
    {
        var goods = LoadAll().Goods;

        // the tutorial buys a main gun and then an upgrade for it
        Assert.Equal(0, goods[18]._PerkSlotCategory);
        Assert.True(goods[18]._Price > 0);
        Assert.True(goods[254]._PerkSlotCategory > 0);
        // A price in goods is as good as one in money; the upgrade only has to be buyable.
        Assert.True(goods[254]._Price > 0 || goods[254]._Price_TOW.Length > 0);

        // the starting equipment links main items, and the empty looks stand in the look slots
        foreach (var (slot, index) in StartingEquipment)
        {
            // Upgrades have a category above 0, and none may stand in a slot meant for a main
            // item.
            Assert.True(goods[index]._PerkSlotCategory == 0, "slot " + slot + " gets upgrade " + goods[index]);
        }

        // The IDs and positions are matched in order, so 127 must be Herb_1 and 157 Aura_0.
        Assert.Equal(new[] { "Herb_1", "Aura_0", "Water_0", "Patch_0", "Nose_0", "Bort_0" }, new[] { 127, 157, 163, 169, 176, 183 }.Select(i => goods[i]._ID));
        // The same positions without 127: the coat of arms is a real one, while the five empty
        // looks have no index of their own.
        Assert.All(new[] { 157, 163, 169, 176, 183 }, i => Assert.Equal(-1, goods[i]._UnvrsalSysIndex));

        // Compared by reference, so the static record has to be the very object in this list and
        // not an equal one from another load.
        Assert.Same(TowarListLoad.XP_pointTowar, goods[59]);
        Assert.Same(TowarListLoad.Rum, goods[44]);
        Assert.Same(TowarListLoad.Free_ammo_pirates, goods[23]);
        Assert.Equal(9, goods[350]._UnvrsalSysIndex);
        Assert.Equal("ShipGaleoDLC", goods[350]._ID);
        Assert.True(goods[353].CanGetRidOf);

        // chest rare finds, landing rewards and the random new loot draw from these ranges
        Assert.All(Enumerable.Range(285, 7), i => Assert.True(goods[i]._Price_SELL > 0, goods[i] + " is worth nothing"));
        // Range takes a start and a count: this covers 336 to 348, and the check above 285 to 291.
        // Inserting a column before either range shifts other goods into it.
        Assert.All(Enumerable.Range(336, 13), i => Assert.NotEqual(Kind.NONE, goods[i].Type_));
        Assert.All(new[] { 34, 35, 36, 41, 42, 197, 198, 199, 200, 201, 202, 220, 262, 263, 276, 277 }, i => Assert.Equal(Kind.Artefact, goods[i].Type_));
    }

    [Fact]
    public void The_named_records_exist()
    {
        var goods = LoadAll().Goods;

        // These are static and are filled by the load above, so that call has to come first.
        Assert.NotNull(TowarListLoad.XP_pointTowar);
        Assert.NotNull(TowarListLoad.I_was_Here);
        Assert.NotNull(TowarListLoad.Skill_pointTowar);
        Assert.NotNull(TowarListLoad.Rum);
        Assert.NotNull(TowarListLoad.Free_ammo_pirates);
        Assert.NotNull(TowarListLoad.Free_ammo_dominion);
        Assert.NotNull(TowarListLoad.FreeAmmoKnippel);
        Assert.NotNull(TowarListLoad.LeviatansClaw);
        Assert.NotNull(TowarListLoad.Oscar);
        Assert.NotNull(TowarListLoad.FirstGunInList);

        foreach (var (kind, prefix) in new[] { (Kind.Team_Abordage, "TA_"), (Kind.Team_Parus, "TP_"), (Kind.Team_Canon, "TC_"), (Kind.Team_wunded, "TW_") })
        {
            for (var rank = 1; rank <= 5; rank++)
            {
                var crew = TowarListLoad.GetTeamRank(kind, rank);
                // The ?. turns a missing rank into a null ID, so the test reports which ID it
                // expected and does not stop on a null reference.
                Assert.Equal(prefix + rank, crew?._ID);
                // The wounded are left out of both checks, for hit points and for a money price.
                // The first wounded rank is priced in goods, as the medicine check further down
                // shows.
                if (kind != Kind.Team_wunded)
                {
                    Assert.True(crew!._CaseHP > 0 && crew._ParuHP > 0, crew + " adds no hit points");
                    Assert.True(crew._Price > 0, crew + " cannot be hired");
                }
            }
        }

        // The first entry of the goods price is the medicine, so its place in that list matters.
        var medicine = TowarListLoad.TEAM_rank_Wund1!._Price_TOW[0];
        Assert.Equal(Kind.NONE, medicine!.Type_);

        foreach (var deck in new[] { "A", "P", "C" })
        {
            Assert.All(Enumerable.Range(1, 5), n => Assert.True(goods.Exists(t => t._ID == "Off_" + deck + "_" + n && t.IsOfficer)));
        }

        // After Distinct and sorting the kinds must be exactly 1 to 16: a gap fails, and so does a
        // main artefact with any other number.
        var artefactKinds = goods.Where(t => t.Type_ == Kind.Artefact && t._PerkSlotCategory == 0).Select(t => t._UnvrsalSysIndex).Distinct().OrderBy(k => k);
        Assert.Equal(Enumerable.Range(1, 16), artefactKinds);
        Assert.Contains(goods, t => t._ID == "Artefact_violin" && t.Type_ == Kind.Artefact);
        Assert.Contains(goods, t => t._ID.StartsWith("HalloweenHerb", StringComparison.Ordinal) && t._Price > 0);
        Assert.Contains(goods, t => t._ID.Contains("_free", StringComparison.Ordinal) && t._Price_SELL == 0 && t.CanGetRidOf);
        // One Zoom item with six characters, each 0 or 1, satisfies this; the others are not
        // checked.
        Assert.Contains(goods, t => t.Type_ == Kind.Zoom && t._ScanPARAMS.Length == 6 && t._ScanPARAMS.All(ch => ch is '0' or '1'));

        var ids = goods.Select(t => t._ID).ToList();
        // Lookups by ID, such as Single or a search for the first match, depend on no ID appearing
        // twice.
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Every_icon_names_a_picture_that_ships()
    {
        var goods = LoadAll().Goods;
        byte[] signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

        // Goods share pictures, so each path is read once. Goods without an icon leave a null in
        // this list, which the first check catches.
        foreach (var path in goods.Select(t => t.spriteIcon?.Path).Distinct())
        {
            Assert.NotNull(path);
            var bytes = File.ReadAllBytes(path!);
            Assert.Equal(signature, bytes.Take(8));
            // In a PNG header these four bytes hold the width, highest byte first, so 0, 0, 0, 64
            // reads as 64. The height is not checked.
            Assert.Equal(64, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
        }

        // Goods with the same icon file name all point to the first of them in table order, and
        // that first one points to itself.
        Assert.All(goods, t => Assert.Same(goods.First(o => o._IconID_filename == t._IconID_filename), t.GetIconHere));
    }

    [Fact]
    public void Loot_entries_are_sound()
    {
        var (goods, loot, _, _) = LoadAll();

        // The ship table takes the first loot list with a given ID, so a second one of that name
        // could not be reached from there.
        Assert.Equal(loot.Count, loot.Select(l => l.ID).Distinct().Count());
        foreach (var table in loot)
        {
            for (var e = 0; e < table.Count; e++)
            {
                var where = table.ID + " entry " + e;
                // -1 and -2 are allowed although they are not positions. Any other value has to
                // lie inside the goods table.
                Assert.True(table.TowarIndex[e] is -1 or -2 || (table.TowarIndex[e] >= 0 && table.TowarIndex[e] < goods.Count), where);
                // The minimum has to be below the maximum, so an entry with both at 1 fails, as
                // does a negative minimum.
                Assert.True(table.TowarMin[e] >= 0 && table.TowarMin[e] < table.TowarMax[e], where + ": amount range");
                Assert.True(table.TowarChance[e] > 0, where + ": never drops");
            }
        }

        Assert.All(new[] { "Chest_Small", "Loot_Fort_1", "Loot_Tower", "Loot_Kraken" }, id => Assert.Contains(loot, l => l.ID == id));
    }

    [Fact]
    public void Ship_rows_cover_every_faction_and_hull_and_the_rows_the_game_names()
    {
        var (goods, _, ships, _) = LoadAll();
        string[] words = { "Пираты", "Вернувшиеся", "Искатели", "Черное_пламя", "Торговцы", "Королевство", "Доминион", "Орден", "Протекторат", "USA" };
        // The hull numbers for which a matching ship item exists. They are compared with CaseIndex
        // below, so both tables have to count hulls the same way.
        var hulls = goods.Where(t => t._SysIndex >= 30 && t.Type_ == Kind.SHIP).Select(t => t._UnvrsalSysIndex).ToHashSet();

        Assert.Equal(ships.Count, ships.Select(s => s.ID).Distinct().Count());
        // Row numbers must run -1, -2, -3 and so on without a gap, in table order.
        Assert.Equal(Enumerable.Range(1, ships.Count).Select(n => -n), ships.Select(s => s.MyArrayNumber));
        foreach (var word in words)
        {
            var faction = ShipListLoader.ParseFraction(word);
            // If the loader did not know a word, ParseFraction would give no faction of its own,
            // and the rows found here would lack the hulls asked for next.
            var rows = ships.Where(s => s.Fraction == faction).ToList();
            // At least 13, because a faction may have hulls beyond the common ones.
            Assert.True(rows.Select(s => s.CaseIndex).Distinct().Count() >= 13, word + " lacks hulls");
            Assert.All(rows, s =>
            {
                Assert.True(hulls.Contains(s.CaseIndex), s.ID + ": no hull item for trophies");
                Assert.NotNull(s.ShipLoot);
                Assert.NotNull(s.Amunition_case);
                Assert.Equal(Kind.Canonballs, s.Amunition_paru!.Type_);
                Assert.NotNull(s.NameLang);
                // Empty artefact slots are null and are skipped; only filled ones need the right
                // kind.
                Assert.All(s.ArtefactOnBoard.Where(a => a != null), a => Assert.Equal(Kind.Artefact, a!.Type_));
            });
        }

        string[] named = { "SYS_network", "SYS_fort_tow", "SYS_kraken", "SYS_crab", "SYS_unicorn", "SYS_dragon", "SYS_crab_small", "SYS_kraken_small", "SYS_kraken_qween", "SYS_kraken_child" };
        // These rows are fetched by ID, so renaming one breaks the lookup even though the table
        // still parses.
        Assert.All(named, id => Assert.Contains(ships, s => s.ID == id));

        // Random fights on the first maps skip the last 13 rows; the third map searches the last 12.
        Assert.Equal("SYS_network", ships[^13].ID);
        // With 100 rows, SYS_network has to be at index 87 and this pool is 88 to 99. Rows added
        // at the very end shift both, so new ones belong further up.
        var pool = ships.Skip(ships.Count - 12).ToList();
        // The sets must be equal: the twelve rows cover all ten factions, some more than once, and
        // none belongs to another faction or to none.
        Assert.Equal(words.Select(ShipListLoader.ParseFraction).OrderBy(f => f), pool.Select(s => s.Fraction).Distinct().OrderBy(f => f));
    }

    [Fact]
    public void Every_localisation_key_the_tables_introduce_is_listed()
    {
        var (goods, _, ships, _) = LoadAll();
        // Each line is a key, a tab and a text.
        var listed = File.ReadAllLines(Content.PathOf("Localization/_keys_data_tables.txt"))
            .Select(l => l.Split('\t'))
            .ToList();

        // Exactly two filled fields are allowed, so a blank line, a missing text or a second tab
        // fails, and the message shows the line with its fields parted by bars.
        Assert.All(listed, parts => Assert.True(parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0, string.Join("|", parts)));
        var keys = listed.Select(p => p[0]).ToHashSet();
        // Three sources need keys: goods IDs, goods descriptions and ship names. Goods without a
        // description give an empty string, which needs no key.
        var needed = goods.Select(t => t._ID).Concat(goods.Select(t => t._Desc)).Concat(ships.Select(s => s.NameLang!)).Where(k => k.Length > 0);
        // This works in one direction: each needed key must be listed, while a listed key that
        // nothing uses any more is not reported.
        Assert.All(needed.Distinct(), key => Assert.Contains(key, keys));
    }
}
