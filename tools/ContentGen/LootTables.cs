/*
 * Builds the loot table text by running a fixed script of chained calls against a private writer,
 * which appends each table's header and entries to one buffer. Starting a table, or ending the
 * text, first closes the table before it by adding the unique finds assigned to that table, so the
 * order of calls matters. Item ids are checked against the goods the caller passes in, and a final
 * check makes sure that the finds name tables that were really written. Either check stops
 * generation with an exception, so no partial text is returned.
 */
using System.Text;

namespace Saltwind.Tools.ContentGen;

/// <summary>The loot tables: chests for scripted finds, ships by faction group and size, forts, towers and monsters.</summary>
internal static class LootTables
{
    /// <summary>Loot group of each faction index of <see cref="Goods.Factions"/>.</summary>
    public static readonly string[] FactionGroup = { "Pirate", "Undead", "Seekers", "Flame", "Trader", "Navy", "Navy", "Navy", "Navy", "Navy" };

    /// <summary>
    /// The monster section of Write spells these same ids out again, and nothing compares the two
    /// lists, so a rename has to be made in both.
    /// </summary>
    public static readonly string[] MonsterLoot =
    {
        "Loot_Kraken", "Loot_Crab", "Loot_Serpent", "Loot_Dragon", "Loot_Crab_Small", "Loot_Kraken_Small", "Loot_Kraken_Queen", "Loot_Kraken_Child",
    };

    /// <summary>
    /// The unique finds: no shop sells them (their buy price is 0), so each is a rare drop where it fits, besides the
    /// random "new loot" reward of events: table, item, chance in percent.
    /// </summary>
    public static readonly (string Table, string Id, int Chance)[] UniqueFinds =
    {
        ("Loot_Pirate_4", "Sail_Storm", 2), ("Loot_Pirate_5", "Sail_Storm", 3),
        ("Loot_Undead_4", "Sail_Ghost", 2), ("Loot_Undead_5", "Sail_Ghost", 3),
        ("Loot_Navy_5", "Case_Ironclad", 3), ("Loot_Fort_3", "Case_Ironclad", 5),
        ("Loot_Kraken_Queen", "Case_Coral", 10), ("Loot_Crab", "Case_Coral", 3),
        ("Loot_Dragon", "Cannon_Dragon", 10), ("Loot_Flame_5", "Cannon_Dragon", 2),
        ("Loot_Navy_4", "Cannon_Thunder", 2), ("Loot_Fort_2", "Cannon_Thunder", 4),
        ("Loot_Pirate_3", "Pistol_Duelist", 2), ("Chest_Smuggler", "Pistol_Duelist", 3),
        ("Chest_Treasure", "Pistol_Blunderbuss", 4), ("Loot_Pirate_5", "Pistol_Blunderbuss", 2),
        ("Loot_Seekers_5", "Zoom_Oracle", 3), ("Loot_Seekers_4", "Zoom_Oracle", 2),
        ("Loot_Serpent", "SailUp_SeaSilk", 10), ("Loot_Trader_4", "SailUp_SeaSilk", 2),
        ("Loot_Trader_5", "CaseUp_Sheathing", 3), ("Loot_Fort_1", "CaseUp_Sheathing", 4),
        ("Loot_Tower_3", "CannonUp_Rifled", 4), ("Loot_Navy_3", "CannonUp_Rifled", 2),
        ("Loot_Kraken", "ArtefUp_SeaGlass", 8), ("Loot_Seekers_3", "ArtefUp_SeaGlass", 2),
    };

    /// <summary>Size tier 1..5 of a hull index.</summary>
    public static int Tier(int hull) => hull switch
    {
        <= 2 => 1,
        <= 5 => 2,
        <= 8 => 3,
        <= 10 => 4,
        _ => 5,
    };

    /// <summary>
    /// Returns the whole text and hands back the table ids in the order written. The goods ids must
    /// cover the literals below, the gear arrays and the artefact ids taken from the goods list, or
    /// the first missing one throws.
    /// </summary>
    public static string Write(IReadOnlyCollection<string> goodsIds, out List<string> ids)
    {
        var w = new Writer(goodsIds);
        w.Comment("Saltwind loot tables. One table per add marker; amounts run from min up to max, max itself excluded;");
        w.Comment("a chance of 100 or more always drops. Written by tools/ContentGen.");

        w.Comment("chests for scripted finds");
        // The three numbers are min, max and chance. As max is excluded, 40, 121 gives 40 to 120
        // piastres, and the pair 1, 2 used throughout for gear means exactly one piece.
        w.Table("Chest_Small").Piastres(40, 121, 100).Goods("Rum", 1, 4, 40).Goods("Medicine", 2, 6, 35).Goods("Xp_point", 2, 6, 50).Goods("AmmoB01", 20, 41, 30);
        w.Table("Chest_Medium").Piastres(120, 301, 100).Gold(2, 6, 25).Goods("Goods_Spices", 2, 6, 30).Goods("Medicine", 4, 9, 40).Goods("Xp_point", 5, 11, 60)
            .Goods("Artefact_shield", 1, 2, 4).Goods("Sail_02", 1, 2, 6);
        w.Table("Chest_Large").Piastres(300, 701, 100).Gold(5, 13, 40).Goods("Goods_Silk", 3, 8, 30).Goods("Goods_Pearls", 1, 4, 20).Goods("Xp_point", 8, 16, 70)
            .Goods("Cannon_03", 1, 2, 8).Goods("Artefact_heal", 1, 2, 5).Goods("Artefact_haste", 1, 2, 5);
        w.Table("Chest_Treasure").Piastres(700, 1501, 100).Gold(15, 31, 100).Goods("Treasure_Idol", 1, 2, 12).Goods("Treasure_Crown", 1, 2, 8)
            .Goods("Treasure_Chalice", 1, 2, 15).Goods("Goods_Jewellery", 2, 6, 40).Goods("Artefact_kraken", 1, 2, 3);
        w.Table("Chest_Smuggler").Piastres(100, 251, 100).Goods("Goods_Tobacco", 5, 16, 60).Goods("Rum", 4, 11, 60).Goods("Goods_Gunpowder", 10, 31, 40)
            .Goods("Pistol_03", 1, 2, 10);
        w.Table("Chest_Navy").Piastres(150, 351, 100).Goods("AmmoB02", 40, 101, 60).Goods("AmmoK01", 40, 101, 50).Goods("Medicine", 5, 11, 50)
            .Goods("CannonUp_02", 1, 2, 10).Goods("Zoom_02", 1, 2, 6);

        w.Comment("ships, by faction group and size tier 1 to 5");
        for (var t = 1; t <= 5; t++)
        {
            // Amounts scale with the tier, and the + 1 makes the scaled top reachable: tier 3
            // gives 120 to 480 piastres. Gear is picked by t - 1, so each tier has its own piece,
            // while the artefact steps through its list by threes and wraps at the end.
            w.Table("Loot_Pirate_" + t).Piastres(40 * t, (160 * t) + 1, 100).Gold(t, (4 * t) + 1, 20).Goods("Rum", 2, 4 + (2 * t), 50)
                .Goods("AmmoB01", 20 * t, (60 * t) + 1, 40).Goods("Medicine", 2, 3 + (2 * t), 30).Goods("Goods_Tobacco", 2, 3 + (3 * t), 30)
                .Goods("Xp_point", 2 * t, (6 * t) + 1, 60).Goods(PirateGear[t - 1], 1, 2, 6 + t).Goods(Artefacts[(t * 3) % Artefacts.Length], 1, 2, 2 + t);
            // The offsets 0, 1 and 5 pick three different goods for each tier and wrap around the
            // list of twelve. Tier 1 reads indices 2, 3 and 7 (coffee, cotton, cocoa); tier 5
            // reads 10, 11 and 15 % 12 = 3 (furs, wool, cotton). The treasure's chance is the tier
            // itself, 1 to 5 percent.
            w.Table("Loot_Trader_" + t).Piastres(60 * t, (200 * t) + 1, 100).Goods(TradeGoods[(t * 2) % TradeGoods.Length], 3 * t, (8 * t) + 1, 70)
                .Goods(TradeGoods[((t * 2) + 1) % TradeGoods.Length], 3 * t, (8 * t) + 1, 60).Goods(TradeGoods[((t * 2) + 5) % TradeGoods.Length], 2 * t, (5 * t) + 1, 40)
                .Goods("Goods_Planks", 5, 6 + (4 * t), 30).Goods("Goods_Sailcloth", 5, 6 + (4 * t), 30).Goods("Xp_point", t, (4 * t) + 1, 50)
                .Goods(Treasures[t % Treasures.Length], 1, 2, t);
            w.Table("Loot_Navy_" + t).Piastres(50 * t, (150 * t) + 1, 100).Goods("AmmoB02", 20 * t, (50 * t) + 1, 50).Goods("AmmoK01", 20 * t, (50 * t) + 1, 40)
                .Goods("Medicine", 3, 4 + (3 * t), 40).Goods("Xp_point", 3 * t, (8 * t) + 1, 70).Goods(NavyGear[t - 1], 1, 2, 8 + t)
                .Goods(NavyUpgrades[t - 1], 1, 2, 6 + t).Goods("Goods_Gunpowder", 5 * t, (12 * t) + 1, 35);
            // The treasure index is shifted by 2, so tier 1 offers the astrolabe (index 3) and
            // tier 5 wraps to the idol (7 % 7 = 0). A trader of the same tier gets a different
            // treasure, because its index has no shift.
            w.Table("Loot_Undead_" + t).Gold(2 * t, (6 * t) + 1, 60).Piastres(20 * t, (80 * t) + 1, 80).Goods(Treasures[(t + 2) % Treasures.Length], 1, 2, 4 + t)
                .Goods("AmmoP01", 10 * t, (30 * t) + 1, 40).Goods("Xp_point", 3 * t, (9 * t) + 1, 70).Goods(Artefacts[(t * 5) % Artefacts.Length], 1, 2, 4 + t)
                .Goods("leviatans_claw", 1, 2, 5);
            // The spyglass number runs one ahead of the tier and is capped at 5: tier 1 names
            // Zoom_02, and tiers 4 and 5 both name Zoom_05.
            w.Table("Loot_Seekers_" + t).Piastres(40 * t, (120 * t) + 1, 100).Goods(ArtefactUps[t - 1], 1, 2, 10 + t).Goods(Artefacts[(t * 7) % Artefacts.Length], 1, 2, 5 + t)
                .Goods("Zoom_0" + Math.Min(5, t + 1), 1, 2, 5).Goods("AmmoM01", 10 * t, (25 * t) + 1, 40).Goods("Xp_point", 3 * t, (8 * t) + 1, 70)
                .Goods(Treasures[(t + 4) % Treasures.Length], 1, 2, 3 + t);
            // Both artefacts are the same at each tier; only their chances grow, from 4 to 8
            // percent and from 3 to 7 percent.
            w.Table("Loot_Flame_" + t).Piastres(50 * t, (140 * t) + 1, 100).Gold(t, (3 * t) + 1, 25).Goods("AmmoF01", 15 * t, (40 * t) + 1, 55)
                .Goods("Goods_Gunpowder", 5 * t, (15 * t) + 1, 45).Goods("Xp_point", 2 * t, (7 * t) + 1, 60).Goods("Artefact_flame", 1, 2, 3 + t)
                .Goods("Artefact_meteor", 1, 2, 2 + t);
        }

        w.Comment("forts and their towers");
        for (var t = 1; t <= 3; t++)
        {
            // Forts have three tiers but borrow the five-step navy gear from its third entry on: t
            // + 1 gives indices 2 to 4, so fort 1 offers Cannon_05 and fort 3 Cannon_10.
            w.Table("Loot_Fort_" + t).Piastres(400 * t, (1200 * t) + 1, 100).Gold(5 * t, (15 * t) + 1, 60).Goods("AmmoB02", 50 * t, (150 * t) + 1, 70)
                .Goods("Xp_point", 10 * t, (25 * t) + 1, 100).Goods(NavyGear[t + 1], 1, 2, 25).Goods("Medicine", 5 * t, (10 * t) + 1, 50);
        }

        // The first tower's id carries no number, unlike the next two, so a find meant for it must
        // name plain Loot_Tower.
        w.Table("Loot_Tower").Piastres(60, 201, 100).Goods("AmmoB01", 20, 61, 60).Goods("Xp_point", 3, 9, 80).Goods("Goods_Gunpowder", 5, 16, 40);
        w.Table("Loot_Tower_2").Piastres(150, 401, 100).Goods("AmmoB02", 30, 81, 60).Goods("Xp_point", 6, 15, 90).Goods("CannonUp_01", 1, 2, 8);
        w.Table("Loot_Tower_3").Piastres(300, 701, 100).Gold(3, 9, 50).Goods("Xp_point", 10, 21, 100).Goods("Cannon_04", 1, 2, 10).Goods("Artefact_reload", 1, 2, 5);

        w.Comment("sea monsters");
        w.Table("Loot_Kraken").Goods("leviatans_claw", 2, 5, 100).Goods("Goods_Ambergris", 1, 4, 60).Goods("Xp_point", 20, 41, 100).Goods("Artefact_kraken", 1, 2, 10);
        w.Table("Loot_Crab").Goods("leviatans_claw", 1, 3, 100).Goods("Goods_Pearls", 1, 4, 50).Goods("Xp_point", 10, 21, 100);
        w.Table("Loot_Serpent").Goods("leviatans_claw", 1, 4, 100).Goods("Treasure_Orb", 1, 2, 8).Goods("Xp_point", 15, 31, 100).Goods("Artefact_poison", 1, 2, 10);
        w.Table("Loot_Dragon").Gold(20, 41, 100).Goods("leviatans_claw", 3, 6, 100).Goods("Artefact_flame", 1, 2, 25).Goods("Xp_point", 30, 61, 100);
        w.Table("Loot_Crab_Small").Goods("leviatans_claw", 1, 2, 60).Goods("Xp_point", 3, 7, 100);
        w.Table("Loot_Kraken_Small").Goods("leviatans_claw", 1, 2, 80).Goods("Xp_point", 6, 13, 100);
        w.Table("Loot_Kraken_Queen").Goods("leviatans_claw", 4, 8, 100).Goods("Treasure_Crown", 1, 2, 30).Goods("Xp_point", 40, 81, 100).Gold(10, 31, 100);
        w.Table("Loot_Kraken_Child").Goods("leviatans_claw", 1, 2, 40).Goods("Xp_point", 2, 5, 100);

        w.Comment("online play: a player's ship");
        w.Table("Loot_Network").Piastres(50, 151, 100).Goods("Xp_point", 2, 6, 100);

        // Must come before the check and the return: it adds the last table's finds and the end
        // marker.
        w.End();
        ids = w.Ids;
        // A lambda cannot capture an out parameter, so the check below reads the list through a
        // local.
        var written = w.Ids;
        // A find whose table id matches nothing is simply never added while writing, so a misspelt
        // id would vanish unnoticed without this check.
        var unused = UniqueFinds.Where(u => !written.Contains(u.Table)).Select(u => u.Table).ToList();
        if (unused.Count > 0)
        {
            throw new InvalidOperationException("unique finds placed in unknown loot tables: " + string.Join(", ", unused));
        }

        return w.Text;
    }

    /// <summary>
    /// This array, the two navy ones and the artefact upgrades are indexed by tier - 1, so each
    /// needs at least five entries; a shorter one throws in the tier loop.
    /// </summary>
    private static readonly string[] PirateGear = { "Pistol_02", "Sail_03", "Cannon_03", "Pistol_05", "Cannon_06" };
    private static readonly string[] NavyGear = { "Cannon_02", "Case_03", "Cannon_05", "Case_07", "Cannon_10" };
    private static readonly string[] NavyUpgrades = { "CannonUp_01", "CaseUp_04", "CannonUp_06", "SailUp_08", "CannonUp_13" };
    private static readonly string[] ArtefactUps = { "ArtefUp_01", "ArtefUp_03", "ArtefUp_05", "ArtefUp_08", "ArtefUp_12" };
    /// <summary>
    /// Read modulo its length, so it may grow or shrink, but doing so, or reordering it, changes
    /// which treasure the tiers offer.
    /// </summary>
    private static readonly string[] Treasures = { "Treasure_Idol", "Treasure_Crown", "Treasure_Chalice", "Treasure_Astrolabe", "Treasure_Sceptre", "Treasure_Mask", "Treasure_Orb" };

    private static readonly string[] TradeGoods =
    {
        "Goods_Grain", "Goods_Sugar", "Goods_Coffee", "Goods_Cotton", "Goods_Spices", "Goods_Silk", "Goods_Tea", "Goods_Cocoa", "Goods_Porcelain", "Goods_Dyes", "Goods_Furs", "Goods_Wool",
    };

    /// <summary>
    /// Follows the order of the goods list, so inserting or moving an artefact there shifts which
    /// one each ship tier drops. The list must not be empty, since the tier loop takes a remainder
    /// by its length.
    /// </summary>
    private static readonly string[] Artefacts = Goods.Artefacts.Select(a => a.Id).ToArray();

    private sealed class Writer
    {
        private readonly StringBuilder _sb = new();
        private readonly IReadOnlyCollection<string> _goods;

        public Writer(IReadOnlyCollection<string> goods) => _goods = goods;

        public List<string> Ids { get; } = new();

        public string Text => _sb.ToString();

        /// <summary>
        /// Does not close the open table, so that table's unique finds are written below a comment
        /// added after its entries.
        /// </summary>
        public void Comment(string text) => _sb.Append("# ").Append(text).Append('\n');

        public Writer Table(string id)
        {
            // Has to run before the new id is added, because closing looks at the last id in the
            // list.
            Finish();
            Ids.Add(id);
            _sb.Append("<Добавить>\n").Append("ID ").Append(id).Append('\n');
            return this;
        }

        public Writer Piastres(int min, int max, int chance) => Entry("Сундук_Пиастры " + min + " " + max + " " + chance);

        public Writer Gold(int min, int max, int chance) => Entry("Сундук_Золото " + min + " " + max + " " + chance);

        public Writer Goods(string id, int min, int max, int chance)
        {
            // Finds added on closing pass through here as well, so their item ids get the same
            // check as the scripted entries.
            if (!_goods.Contains(id))
            {
                throw new InvalidOperationException("loot names unknown goods " + id);
            }

            return Entry("byID " + id + " " + min + " " + max + " " + chance);
        }

        public void End()
        {
            Finish();
            _sb.Append("<Конец_файла>\n");
        }

        /// <summary>Closes the table being written with the unique finds placed in it.</summary>
        private void Finish()
        {
            // The first call to Table has nothing before it to close, and Ids[^1] would throw on
            // an empty list.
            if (Ids.Count == 0)
            {
                return;
            }

            foreach (var (table, id, chance) in UniqueFinds)
            {
                // One table may take several finds, added in list order: Loot_Pirate_5 gets
                // Sail_Storm at 3 percent, then Pistol_Blunderbuss at 2.
                if (table == Ids[^1])
                {
                    Goods(id, 1, 2, chance);
                }
            }
        }

        private Writer Entry(string line)
        {
            _sb.Append(line).Append('\n');
            return this;
        }
    }
}
