/*
 * Builds the game's item table as one list in which an item's position is its goods index. Build
 * works down the table in index order: Builder.At checks that the list has reached the expected
 * length, then Add appends the items of that block. Small factories such as Sail, Cannon and Ship
 * turn a tier or a hull row into an item whose prices and stats come from formulas, while the
 * Add... helpers fill longer blocks from local tables. A last pass numbers related upgrades, so it
 * must follow the final Add. Inserting or removing an item shifts all later indices, which the
 * next At reports by throwing.
 */
namespace Saltwind.Tools.ContentGen;

/// <summary>
/// The goods of the game, in table order. The position of an item is its goods index, which saves, the starting
/// profile, the tutorial and the event rewards refer to; every block states the indices it must occupy.
/// </summary>
internal static class Goods
{
    /// <summary>
    /// The type word of ordinary wares, which here covers trade goods, treasures, the claw, the
    /// statuette and the skill point. As a constant it is ready before the static trade blocks
    /// below call Trade during class initialisation.
    /// </summary>
    public const string TypeGoods = "обычный";

    /// <summary>The hulls: index, identifier, English name and stats.</summary>
    public static readonly Hull[] Hulls =
    {
        new(0, "Ship_Sloop", "Sloop", 700, 450, 24, 1, 1, 2, 14, 16, 12, 32, 4, 4, 10, 20, 20, 95, 1800),
        new(1, "Ship_Schooner", "Schooner", 950, 600, 32, 1, 1, 2, 15, 15, 12, 35, 6, 4, 11, 30, 30, 95, 3600),
        new(2, "Ship_Brigantine", "Brigantine", 1250, 750, 42, 2, 1, 2, 14, 13, 11, 45, 8, 4, 11, 45, 45, 100, 6500),
        new(3, "Ship_Brig", "Brig", 1600, 900, 54, 2, 2, 2, 13, 12, 10, 55, 10, 5, 12, 60, 60, 100, 10000),
        new(4, "Ship_Corvette", "Corvette", 2000, 1050, 66, 2, 2, 2, 15, 12, 11, 60, 12, 4, 12, 75, 80, 100, 15000),
        new(5, "Ship_Fluyt", "Fluyt", 2100, 1000, 60, 2, 2, 1, 11, 9, 9, 120, 8, 5, 11, 60, 60, 105, 13000),
        new(6, "Ship_Barque", "Barque", 2600, 1250, 80, 2, 2, 3, 13, 10, 10, 90, 14, 5, 12, 95, 100, 105, 22000),
        new(7, "Ship_Frigate", "Frigate", 3200, 1500, 100, 3, 2, 3, 14, 10, 10, 80, 18, 5, 13, 120, 130, 105, 32000),
        new(8, "Ship_HeavyFrigate", "Heavy frigate", 3900, 1750, 120, 3, 3, 3, 13, 9, 9, 95, 22, 5, 13, 150, 160, 110, 45000),
        new(9, "ShipGaleoDLC", "Treasure galleon", 4500, 1900, 140, 3, 3, 3, 11, 7, 8, 180, 24, 6, 13, 170, 180, 115, 60000),
        new(10, "Ship_ShipOfLine", "Ship of the line", 5200, 2100, 170, 3, 3, 3, 11, 7, 8, 130, 28, 6, 14, 200, 220, 115, 75000),
        new(11, "Ship_Manowar", "Man-o'-war", 6200, 2400, 200, 3, 3, 3, 10, 6, 7, 150, 32, 6, 14, 240, 260, 120, 95000),
        new(12, "Ship_Flagship", "Flagship", 7500, 2800, 240, 3, 3, 3, 11, 6, 7, 170, 36, 6, 15, 280, 300, 120, 130000),
    };

    /// <summary>
    /// The junks of the Jade Isles, hulls after the thirteen of the shipyard's line: the Emperor's fleet sails them
    /// (battened sails set quickly and hold well; deep holds, few guns).
    /// </summary>
    public static readonly Hull[] Junks =
    {
        new(13, "Ship_JunkSmall", "Trading junk", 1500, 900, 48, 2, 2, 1, 12, 12, 14, 95, 6, 5, 11, 50, 55, 105, 9000, Class: 4),
        new(14, "Ship_JunkBig", "War junk", 2900, 1400, 96, 3, 2, 2, 12, 10, 13, 120, 14, 5, 12, 110, 115, 110, 28000, Class: 8),
    };

    /// <summary>The sixteen artefact abilities by their number, with identifier and English name.</summary>
    public static readonly (int Kind, string Id, string Name, string Desc)[] Artefacts =
    {
        (1, "Artefact_shield", "Tide ward", "Raises a shield of water that turns aside the next hits."),
        (2, "Artefact_heal", "Coral heart", "Mends hull and sails at once."),
        (3, "Artefact_reload", "Gunner's hourglass", "The guns reload at once."),
        (4, "Artefact_octopus", "Ink horn", "Calls an octopus that drags the enemy down."),
        (5, "Artefact_meteor", "Star shard", "A burning stone falls on the target."),
        (6, "Artefact_lightning", "Storm bell", "Lightning strikes the nearest enemy."),
        (7, "Artefact_haste", "Gull feather", "The wind fills the sails: more speed for a while."),
        (8, "Artefact_strike", "Drum of omens", "Marks the enemy for a strike a moment later."),
        (9, "Artefact_barrage", "Thunder drum", "Marks a field of strikes around the target."),
        (10, "Artefact_flame", "Dragon's breath", "A jet of fire sweeps the enemy deck."),
        (11, "Artefact_magnet", "Lodestone", "Pulls the enemy ship towards yours."),
        (12, "Artefact_mine", "Drowned lantern", "Drops mines in your wake."),
        (13, "Artefact_rotor", "Whirl compass", "Spins the ship about on the spot."),
        (14, "Artefact_freeze", "Frost pearl", "Freezes the sea around the enemy and holds it fast."),
        (15, "Artefact_poison", "Serpent vial", "Poisons the enemy crew."),
        (16, "Artefact_kraken", "Abyss conch", "Calls a kraken from the deep."),
    };

    /// <summary>
    /// Read by position together with FactionNumbers and FactionColours, so a faction takes the
    /// same slot in all three arrays. Build makes one flag item per entry, and its ten flags fill
    /// indices 95 to 104; an eleventh faction would make At(105) throw.
    /// </summary>
    public static readonly string[] Factions = { "Pirates", "Returned", "Seekers", "Black flame", "Traders", "Kingdom", "Dominion", "Order", "Protectorate", "Free colonies" };

    /// <summary>
    /// The number of the faction at the same position. It need not equal the position: "Free
    /// colonies" sits at position 9 but has number 23, so its flag becomes "Frac_23". AddLooks also
    /// reads these numbers to know which flag cells are taken, so a new number here leaves one cell
    /// fewer for the cosmetic flags.
    /// </summary>
    public static readonly int[] FactionNumbers = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 23 };

    /// <summary>
    /// Looked up by array position, not by faction number: the colour of number 23 is the tenth
    /// entry.
    /// </summary>
    public static readonly uint[] FactionColours = { 0x1A1A1A, 0x3E7A5A, 0x2F6FA8, 0x8C1C13, 0xD9A521, 0x2B4FA0, 0x6A2C8A, 0xE0E0E0, 0x2E8B57, 0x3C5AA8 };

    /// <summary>
    /// Returns a new list of 364 items, indices 0 to 363, or throws InvalidOperationException when
    /// a block starts at the wrong place. The trade blocks are static arrays, so their Item objects
    /// are shared by the lists of repeated calls; the other items are made afresh each time.
    /// </summary>
    public static List<Item> Build()
    {
        var b = new Builder();

        // Trade first gives the item the general trade text; the chained Desc then supplies a text
        // of its own. The identifiers of these first two wares are also what Ship and the upgrade
        // helpers name in Asks, so renaming them here means renaming them there.
        b.At(0).Add(Trade("Goods_Planks", "Planks", 0.5, 18, 12, Pict.Crate, 0xA0703A).Desc("desc_Goods_Planks", "Sawn planks. Shipyards ask for them when building."));
        b.At(1).Add(Trade("Goods_Sailcloth", "Sailcloth", 0.4, 24, 16, Pict.Bale, 0xE8E0C8).Desc("desc_Goods_Sailcloth", "Bolts of heavy canvas for sails."));
        // A copy of the sloop row with a weaker hull, smaller sails and a hold of 30 instead of
        // 32. The copy keeps Index 0, so this item and "Ship_Sloop" at index 327 carry the same
        // SYS_index and differ by identifier. Its selling price is passed by hand, because two
        // fifths of a price of 0 would be 0.
        b.At(2).Add(Ship(Hulls[0] with { Id = "Ship_Start", Name = "Old sloop", CaseHP = 650, ParuHP = 420, SlotsCanon = 2, Trum = 30, Price = 0 }, sell: 400));

        b.At(3);
        string[] pistolNames = { "Flintlock pistol", "Navy pistol", "Twin-barrel pistol", "Dragoon pistol", "Coach gun", "Duelling pistol" };
        for (var i = 0; i < 6; i++)
        {
            // The tier is the loop index plus one, and the two-digit identifier follows it:
            // "Pistol_01" is tier 1. Tiers 7 to 11 continue the series at index 280.
            b.Add(Pistol("Pistol_" + (i + 1).ToString("00"), pistolNames[i], i + 1));
        }

        b.At(9);
        string[] sailNames = { "Canvas sails", "Hemp sails", "Reinforced sails", "Cotton sails", "Silk-thread sails", "Storm sails", "Clipper sails", "Royal sails" };
        // Only the first four of the eight names are used here, for indices 9 to 12. The loop at
        // index 203 takes the other four from the same array, so the identifiers run on from
        // "Sail_04" to "Sail_05" although the goods indices do not.
        for (var i = 0; i < 4; i++)
        {
            b.Add(Sail("Sail_" + (i + 1).ToString("00"), sailNames[i], i + 1));
        }

        b.At(13);
        string[] caseNames = { "Oak planking", "Double planking", "Tarred planking", "Copper sheathing", "Iron bands", "Teak planking", "Bronze sheathing", "Iron plating", "Coral-bound hull", "Warded keel" };
        // Tiers 1 to 4 go here and tiers 5 to 10 at index 221, both from caseNames. Changing a
        // loop bound in one place requires the matching change in the other, and moves every index
        // after it.
        for (var i = 0; i < 4; i++)
        {
            b.Add(Plating("Case_" + (i + 1).ToString("00"), caseNames[i], i + 1));
        }

        b.At(17);
        string[] cannonNames = { "Six-pounders", "Nine-pounders", "Twelve-pounders", "Long guns", "Carronades", "Eighteen-pounders", "Twenty-four-pounders", "Bronze culverins", "Long eighteens", "Thirty-two-pounders", "Heavy carronades", "Admiralty guns" };
        // The first half of the cannon names, tiers 1 to 6; tiers 7 to 12 follow at index 241.
        for (var i = 0; i < 6; i++)
        {
            b.Add(Cannon("Cannon_" + (i + 1).ToString("00"), cannonNames[i], i + 1));
        }

        b.At(23);
        // The numbers after the name are model, hull, sail and crew weights and range; after the
        // damage word come the buying and selling prices. Ammo multiplies the three weights by
        // ShotWeight, so this shot ends up with 9, 3 and 3. Here the chained Desc replaces the
        // sentence that Ammo composes.
        b.Add(Ammo("AmmoB01_free", "Issued round shot", 0, 3, 1, 1, 0, null, 0, 0).Desc("desc_AmmoB01_free", "Round shot issued free by the brotherhood. It cannot be sold, only thrown away."));
        b.Add(Ammo("AmmoB01", "Round shot", 0, 3, 1, 1, 0, null, 2, 1));
        b.Add(Ammo("AmmoK01", "Chain shot", 1, 1, 4, 1, 0, null, 3, 2));
        b.Add(Ammo("AmmoK02", "Spare chain shot", 1, 1, 4, 1, 0, null, 0, 0).Desc("desc_AmmoK02", "Chain shot kept for the swivel guns."));
        b.Add(Ammo("AmmoG01", "Grapeshot", 2, 0, 1, 4, -2, null, 3, 2));
        b.Add(Ammo("AmmoB02", "Heavy shot", 3, 5, 1, 1, -1, null, 6, 4));
        b.Add(Ammo("AmmoF01", "Fire shot", 4, 2, 2, 1, 0, "огонь", 8, 5));
        b.Add(Ammo("AmmoX01_free", "Dominion shot", 0, 3, 1, 2, 0, null, 0, 0).Desc("desc_AmmoX01_free", "Shot issued free by the Dominion. It cannot be sold, only thrown away."));
        b.Add(Ammo("AmmoP01", "Venom shot", 5, 1, 1, 3, 0, "яд", 8, 5));
        b.Add(Ammo("AmmoM01", "Flash shot", 6, 2, 1, 1, 0, "ослепление", 9, 6));

        b.At(33).Add(Spyglass("Zoom_01", "Brass spyglass", 1));
        b.At(34);
        for (var k = 0; k < 3; k++)
        {
            // Artefacts is indexed from 0 while its Kind counts from 1, so positions 0 to 2 give
            // kinds 1 to 3. The sixteen artefacts are spread over indices 34, 41, 197, 220, 262
            // and 276, and together those blocks use each position once.
            b.Add(Artefact(Artefacts[k]));
        }

        b.At(37);
        string[] zoomNames = { "Officer's spyglass", "Long spyglass", "Captain's telescope", "Admiral's telescope" };
        for (var i = 0; i < 4; i++)
        {
            b.Add(Spyglass("Zoom_" + (i + 2).ToString("00"), zoomNames[i], i + 2));
        }

        b.At(41).Add(Artefact(Artefacts[3])).Add(Artefact(Artefacts[4]));
        b.At(43).Add(Trade("Medicine", "Medicine", 0.05, 15, 10, Pict.Medicine, 0xF2F2F2).Desc("desc_Medicine", "Bandages and tinctures. One heals one wounded sailor."));
        b.At(44).Add(Trade("Rum", "Rum", 0.2, 12, 8, Pict.Bottle, 0x8B4A1C).Desc("desc_Rum", "A barrel of rum lifts the crew's spirits."));

        b.At(45);
        // Fourteen wares, filling 45 to 58. At compares only the number of items, so swapping two
        // entries inside a block passes unnoticed while changing what their indices refer to.
        foreach (var g in TradeBlockA)
        {
            b.Add(g);
        }

        b.At(59).Add(new Item("Xp_point", "Очки_опыта", "Experience").Look(Pict.Star, Rgba.Hex(0xF5C542)).Mark("Нельзя_выбросить")
            .Desc("desc_Xp_point", "Experience of captain and crew, spent on promotions and skills."));

        b.At(60);
        AddCrew(b);
        b.At(80);
        AddOfficers(b);

        b.At(95);
        // The identifier and SYS_index take the faction's number, while the colour and the picture
        // variant go by loop position. For the last faction that means "Frac_23" and SYS_index 23
        // with variant 9.
        for (var f = 0; f < Factions.Length; f++)
        {
            b.Add(new Item("Frac_" + FactionNumbers[f].ToString("00"), "фракция", "Flag of the " + Factions[f])
                .Look(Pict.FactionFlag, Rgba.Hex(FactionColours[f]), f).Set("SYS_index", FactionNumbers[f]).Price(1000, 0)
                .Desc("desc_fraction_flag", "Sail under this flag and its ships take you for a friend."));
        }

        b.At(105);
        AddLooks(b);

        b.At(190);
        string[] halloween = { "Grinning pumpkin", "Bat wings", "Witch's moon", "Ghost lantern" };
        for (var i = 0; i < halloween.Length; i++)
        {
            // SYS_index continues the coats of arms made in AddLooks, where the plain sails have 0
            // and the 21 emblems have 1 to 21; these four therefore take 22 to 25. A further
            // emblem in AddLooks would collide with 22 unless this start moves as well.
            b.Add(new Item("HalloweenHerb_" + (i + 1), "герб", "Coat of arms: " + halloween[i]).Look(Pict.Pumpkin, Rgba.Hsv(25 + (i * 70), 0.8f, 0.95f), i)
                .Set("SYS_index", 22 + i).Price(900 + (i * 150), 300).Desc("desc_halloween_herb", "A coat of arms for the season of lanterns."));
        }

        b.At(194).Add(new Item("iwasHere", "Очки_опыта", "Visit mark").Look(Pict.Pin, Rgba.Hex(0xD04040)).Mark("Нельзя_выбросить")
            .Desc("desc_iwasHere", "Shows that you have put in at this town."));
        b.At(195).Add(new Item("skill_point", TypeGoods, "Skill point").Look(Pict.Book, Rgba.Hex(0x4A78C8)).Mark("Нельзя_выбросить")
            .Desc("desc_skill_point", "Spend it in the captain's skill tree."));
        b.At(196).Add(new Item("Oscar", TypeGoods, "Golden statuette").Look(Pict.Trophy, Rgba.Hex(0xE8B923)).Dec("Вес", 0.5).Price(0, 500)
            .Desc("desc_Oscar", "A golden statuette of a sailor. Collectors pay well for it."));

        b.At(197);
        // Positions 5 to 10, which are artefact kinds 6 to 11, at indices 197 to 202.
        for (var k = 5; k < 11; k++)
        {
            b.Add(Artefact(Artefacts[k]));
        }

        b.At(203);
        for (var i = 4; i < 8; i++)
        {
            b.Add(Sail("Sail_" + (i + 1).ToString("00"), sailNames[i], i + 1));
        }

        b.At(207);
        AddSailUpgrades(b);
        b.At(220).Add(Artefact(Artefacts[11]));
        b.At(221);
        for (var i = 4; i < 10; i++)
        {
            b.Add(Plating("Case_" + (i + 1).ToString("00"), caseNames[i], i + 1));
        }

        b.At(227);
        AddPlatingUpgrades(b);
        b.At(241);
        for (var i = 6; i < 12; i++)
        {
            b.Add(Cannon("Cannon_" + (i + 1).ToString("00"), cannonNames[i], i + 1));
        }

        b.At(247);
        AddCannonUpgrades(b);
        b.At(260);
        b.Add(SpyglassUp("ZoomUp_01", "Polished lens", 1)).Add(SpyglassUp("ZoomUp_02", "Night lens", 2));
        b.At(262).Add(Artefact(Artefacts[12])).Add(Artefact(Artefacts[13]));
        b.At(264);
        // Twelve upgrades, four grades of each of the three runes, fill 264 to 275. The thirteenth
        // is added on its own at 279, since 276 to 278 belong to two artefacts and the violin.
        AddArtefactUpgrades(b, 12);
        b.At(276).Add(Artefact(Artefacts[14])).Add(Artefact(Artefacts[15]));
        // Written out by hand instead of through Artefact, because it shares SYS_index 2 with
        // "Artefact_heal" but is a weaker form of it: strength 60 where the formula gives kind 2 a
        // value of 110, and a recharge of 90 where it gives 28.
        b.At(278).Add(new Item("Artefact_violin", "артефакт", "Old violin").Look(Pict.Violin, Rgba.Hex(0x9A4E1E))
            .Set("SYS_index", 2).Dec("Вес", 0.3).Price(2500, 900).Set("Затрата_магии", 30).Set("Магия_запас", 20).Set("Сила_артефакта_множитель", 60).Dec("Перезаряд_артефакта", 90)
            .Desc("desc_Artefact_violin", "A sailor's tune lifts the crew's spirits; in battle it mends a little of the hull."));
        // For n = 13 the rune is (13 - 1) % 3 = 0 and the grade (13 + 2) / 3 = 5, so this is "Rune
        // of thrift V", the only rune of the fifth grade.
        b.At(279).Add(ArtefactUp(13));

        b.At(280);
        string[] morePistols = { "Rifled pistol", "Boarding axe-pistol", "Four-barrel pepperbox", "Officer's pistol", "Engraved pistol" };
        for (var i = 0; i < morePistols.Length; i++)
        {
            // Carries on the series begun at index 3: i + 7 makes "Pistol_07" to "Pistol_11" with
            // tiers 7 to 11, so prices and damage follow the same formulas.
            b.Add(Pistol("Pistol_" + (i + 7).ToString("00"), morePistols[i], i + 7));
        }

        b.At(285);
        (string Id, string Name, int Sell, uint Colour)[] treasures =
        {
            ("Treasure_Idol", "Jade idol", 900, 0x4CA878), ("Treasure_Crown", "Drowned crown", 1500, 0xE8B923), ("Treasure_Chalice", "Silver chalice", 700, 0xC8D0D8),
            ("Treasure_Astrolabe", "Golden astrolabe", 1100, 0xD8A030), ("Treasure_Sceptre", "Coral sceptre", 1300, 0xE0705A), ("Treasure_Mask", "Obsidian mask", 1000, 0x3A3440),
            ("Treasure_Orb", "Storm orb", 1800, 0x5A70C8),
        };
        for (var i = 0; i < treasures.Length; i++)
        {
            // All seven treasures share one description key and text; the loop index passed to
            // Look is the picture variant.
            b.Add(new Item(treasures[i].Id, TypeGoods, treasures[i].Name).Look(Pict.Treasure, Rgba.Hex(treasures[i].Colour), i)
                .Dec("Вес", 0.3).Price(0, treasures[i].Sell).Desc("desc_treasure", "A rare find from a forgotten hoard. Worth a fortune in any port."));
        }

        b.At(292).Add(new Item("leviatans_claw", TypeGoods, "Leviathan's claw").Look(Pict.Claw, Rgba.Hex(0xD8D0B0)).Dec("Вес", 0.5).Price(0, 150)
            .Desc("desc_leviatans_claw", "A claw torn from a sea monster. Some masters work such claws into their wares."));

        b.At(293);
        foreach (var g in TradeBlockB)
        {
            b.Add(g);
        }

        b.At(305);
        b.Add(Ammo("AmmoS01", "Arcane shot", 7, 2, 2, 1, 0, "магия", 12, 8));
        b.Add(Ammo("AmmoS02", "Leech shot", 8, 2, 1, 2, 0, "лечение", 14, 9));

        b.At(307);
        foreach (var g in TradeBlockC)
        {
            b.Add(g);
        }

        // Wine and rum use the same bottle picture, so the last argument gives wine variant 1
        // where rum has the default 0.
        b.At(326).Add(Trade("Wine", "Wine", 0.2, 15, 10, Pict.Bottle, 0x7A1E3A, 1).Desc("desc_Wine", "Casks of wine; the crew drinks it as gladly as rum."));

        b.At(327);
        for (var h = 0; h <= 8; h++)
        {
            // The ship sells for two fifths of its price. Multiplying before dividing keeps the
            // integer arithmetic exact: the sloop gives 1800 * 2 / 5 = 720, whereas 2 / 5 on its
            // own would be 0.
            b.Add(Ship(Hulls[h], sell: Hulls[h].Price * 2 / 5));
        }

        b.At(336);
        AddNewLoot(b);

        // From here the goods order leaves the hull order: hull 10 stands at 349 and hull 9 at
        // 350. Subtracting 327 from a goods index gives the hull only for 327 to 335; elsewhere
        // read SYS_index, which Ship sets from the hull row.
        b.At(349).Add(Ship(Hulls[10], sell: Hulls[10].Price * 2 / 5));
        b.At(350).Add(Ship(Hulls[9], sell: Hulls[9].Price * 2 / 5));
        b.At(351).Add(Ship(Hulls[11], sell: Hulls[11].Price * 2 / 5));
        b.At(352).Add(Ship(Hulls[12], sell: Hulls[12].Price * 2 / 5));
        // Keeps Index 3 from the brig, so it shares SYS_index and level with "Ship_Brig" and takes
        // over the stats that are not overridden. The description key is the one Ship would form
        // from the identifier; only the text is replaced.
        b.At(353).Add(Ship(Hulls[3] with { Id = "Ship_Prize", Name = "Prize brig", CaseHP = 1400, ParuHP = 800, Price = 0 }, sell: 400)
            .Desc("desc_Ship_Prize", "A captured brig, patched up in haste. Any shipyard takes her for scrap."));

        b.At(354);
        foreach (var g in TradeBlockD)
        {
            b.Add(g);
        }

        b.At(362);
        // The junks have hull indices 13 and 14, but Ship scales them by their Class, so they are
        // as strong as hulls 4 and 8 while keeping SYS_index values of their own.
        b.Add(Ship(Junks[0], sell: Junks[0].Price * 2 / 5).Desc("desc_Ship_JunkSmall", "A junk of the Jade Isles: battened sails that set in a moment and a hold deeper than her size, but a single gun deck."));
        b.Add(Ship(Junks[1], sell: Junks[1].Price * 2 / 5).Desc("desc_Ship_JunkBig", "The Emperor's war junk: three battened masts, a towering stern and a hold for a whole campaign."));

        // Upgrades that raise the same value show how far along they are.
        foreach (var group in b.Items.Where(i => i.Pict is Pict.SailUp or Pict.PlatingUp or Pict.CannonUp).GroupBy(i => (i.Pict, i.MainStat)))
        {
            // Counting starts again for each pair of picture and MainStat. GroupBy keeps the items
            // of a group in list order, so grades rise with the goods index, and the upgrades from
            // AddNewLoot, which stand later in the table, are numbered after the regular ones they
            // share a group with. Spyglass and artefact upgrades are left out by the picture
            // filter.
            var grade = 0;
            foreach (var it in group)
            {
                it.Grade = ++grade;
            }
        }

        return b.Items;
    }

    /// <summary>
    /// Indices 45 to 58, in this order. The number of entries is fixed by the next block, At(59): a
    /// fifteenth ware would make Build stop with 60 items where it expects 59.
    /// </summary>
    private static readonly Item[] TradeBlockA =
    {
        Trade("Goods_Grain", "Grain", 1, 20, 14, Pict.Sack, 0xD8B45A),
        Trade("Goods_Fish", "Salted fish", 0.8, 22, 15, Pict.Barrel, 0x7FA7B8),
        Trade("Goods_Salt", "Salt", 1, 16, 11, Pict.Sack, 0xF0F0F0),
        Trade("Goods_Sugar", "Sugar", 0.8, 40, 28, Pict.Sack, 0xF5EEDC),
        Trade("Goods_Tobacco", "Tobacco", 0.6, 70, 50, Pict.Bale, 0x7A5230),
        Trade("Goods_Coffee", "Coffee", 0.6, 85, 60, Pict.Sack, 0x5A3A22),
        Trade("Goods_Cotton", "Cotton", 0.5, 30, 21, Pict.Bale, 0xFAFAFA),
        Trade("Goods_Spices", "Spices", 0.3, 160, 115, Pict.Jar, 0xC8641E),
        Trade("Goods_Silk", "Silk", 0.3, 220, 160, Pict.Bale, 0xC83C78),
        Trade("Goods_Iron", "Iron", 1.5, 55, 38, Pict.Ingot, 0x8A8F96),
        Trade("Goods_Copper", "Copper", 1.2, 75, 52, Pict.Ingot, 0xC87533),
        Trade("Goods_Tar", "Tar", 1, 28, 19, Pict.Barrel, 0x2A2A2A),
        Trade("Goods_Silver", "Silver bars", 0.8, 320, 240, Pict.Ingot, 0xD6DCE4),
        Trade("Goods_Pearls", "Pearls", 0.05, 450, 330, Pict.Gem, 0xF4F0E8),
    };

    /// <summary>
    /// Twelve wares for indices 293 to 304; the two magic shots at 305 follow directly. The
    /// arguments are weight, buying price, selling price, picture and colour.
    /// </summary>
    private static readonly Item[] TradeBlockB =
    {
        Trade("Goods_Cocoa", "Cocoa", 0.6, 90, 64, Pict.Sack, 0x6B3E26),
        Trade("Goods_Tea", "Tea", 0.4, 110, 78, Pict.Crate, 0x5E8C31),
        Trade("Goods_Indigo", "Indigo", 0.4, 140, 100, Pict.Jar, 0x3A3A9A),
        Trade("Goods_Furs", "Furs", 0.7, 180, 128, Pict.Bale, 0x8B5A2B),
        Trade("Goods_Wool", "Wool", 0.6, 35, 24, Pict.Bale, 0xE6E0D0),
        Trade("Goods_Leather", "Leather", 0.8, 60, 42, Pict.Bale, 0x9A6232),
        Trade("Goods_Wax", "Wax", 0.5, 45, 31, Pict.Crate, 0xE8D070),
        Trade("Goods_Honey", "Honey", 0.7, 50, 35, Pict.Jar, 0xE0A020),
        Trade("Goods_OliveOil", "Olive oil", 0.9, 48, 33, Pict.Jar, 0x8A9A30),
        Trade("Goods_Meat", "Salted meat", 1, 32, 22, Pict.Barrel, 0xB04A3A),
        Trade("Goods_Fruit", "Fruit", 0.8, 26, 18, Pict.Crate, 0xF08A24),
        Trade("Goods_Rope", "Hemp rope", 0.7, 30, 21, Pict.Bale, 0xB89A62),
    };

    /// <summary>
    /// Nineteen wares for indices 307 to 325, closed by the wine at 326.
    /// </summary>
    private static readonly Item[] TradeBlockC =
    {
        Trade("Goods_Porcelain", "Porcelain", 0.5, 260, 185, Pict.Jar, 0xE8F0F8),
        Trade("Goods_Glass", "Glassware", 0.6, 120, 85, Pict.Jar, 0x9AD0E0),
        Trade("Goods_Jewellery", "Jewellery", 0.1, 600, 440, Pict.Gem, 0xE0B030),
        Trade("Goods_Ivory", "Ivory", 0.6, 380, 270, Pict.Claw, 0xF4ECD8),
        Trade("Goods_Amber", "Amber", 0.2, 300, 215, Pict.Gem, 0xE09020),
        Trade("Goods_Dyes", "Dyes", 0.4, 95, 67, Pict.Jar, 0xB03090),
        Trade("Goods_Gunpowder", "Gunpowder", 0.5, 35, 24, Pict.Barrel, 0x3A3A3A),
        Trade("Goods_Lead", "Lead", 1.5, 30, 21, Pict.Ingot, 0x6A7078),
        Trade("Goods_Nails", "Nails", 0.8, 25, 17, Pict.Crate, 0x707070),
        Trade("Goods_Bricks", "Bricks", 2, 12, 8, Pict.Crate, 0xB0503A),
        Trade("Goods_Marble", "Marble", 2.5, 70, 48, Pict.Ingot, 0xF0ECE6),
        Trade("Goods_Coal", "Coal", 1.5, 14, 9, Pict.Sack, 0x262626),
        Trade("Goods_Herbs", "Healing herbs", 0.2, 40, 28, Pict.Jar, 0x4CAF50),
        Trade("Goods_Vanilla", "Vanilla", 0.2, 240, 170, Pict.Jar, 0x4A2A10),
        Trade("Goods_Saffron", "Saffron", 0.1, 420, 300, Pict.Jar, 0xE8A000),
        Trade("Goods_Ebony", "Ebony", 1.2, 150, 105, Pict.Crate, 0x2A1A10),
        Trade("Goods_Mahogany", "Mahogany", 1.2, 130, 92, Pict.Crate, 0x7A2E1A),
        Trade("Goods_Ambergris", "Ambergris", 0.2, 520, 380, Pict.Jar, 0xC0B090),
        Trade("Goods_GoldDust", "Gold dust", 0.1, 700, 520, Pict.Sack, 0xF0C030),
    };

    /// <summary>
    /// Eight wares for indices 354 to 361, ahead of the two junks.
    /// </summary>
    private static readonly Item[] TradeBlockD =
    {
        Trade("Goods_Beer", "Ale", 0.8, 18, 12, Pict.Barrel, 0xC8962A),
        Trade("Goods_Cheese", "Cheese", 0.6, 34, 23, Pict.Crate, 0xF0C850),
        Trade("Goods_Pepper", "Pepper", 0.3, 130, 92, Pict.Jar, 0x3A2A1A),
        Trade("Goods_Cinnamon", "Cinnamon", 0.3, 150, 106, Pict.Jar, 0xA0522D),
        Trade("Goods_Quinine", "Quinine bark", 0.3, 170, 120, Pict.Bale, 0xB07848),
        Trade("Goods_Emeralds", "Emeralds", 0.05, 800, 590, Pict.Gem, 0x20A050),
        Trade("Goods_Sapphires", "Sapphires", 0.05, 850, 620, Pict.Gem, 0x2050C0),
        Trade("Goods_Rubies", "Rubies", 0.05, 900, 660, Pict.Gem, 0xC01830),
    };

    /// <summary>
    /// Makes an item of the plain type with its weight and two prices. The description is one key
    /// and text shared by all trade goods; a caller that wants its own chains Desc on the result,
    /// as planks, medicine and rum do. The variant distinguishes wares that share a picture.
    /// </summary>
    private static Item Trade(string id, string name, double weight, int buy, int sell, Pict pict, uint colour, int variant = 0)
    {
        var it = new Item(id, TypeGoods, name).Look(pict, Rgba.Hex(colour), variant).Dec("Вес", weight).Price(buy, sell);
        it.DescKey = "desc_trade_goods";
        it.DescText = "Trade goods. Buy cheap in one port and sell dear in another.";
        return it;
    }

    /// <summary>
    /// Turns a hull row into its shop item. Index goes only into SYS_index and the colour of an
    /// ordinary hull; what grows with strength uses Level, which a junk takes from Class. The war
    /// junk (index 14, level 8) gets crew strength 50 + 160 = 210, accuracy 56, aiming time 1.6 and
    /// firing width 29 + 14 = 43, the same as the heavy frigate.
    /// </summary>
    private static Item Ship(Hull h, int sell)
    {
        // The firing width is in the zone width's own unit, tenths of a sea unit across: 29 draws the sloops' and the
        // schooner's strip 2.9 wide, as wide as a ship's zones are before the hull's numbers are read; each class
        // above the schooner adds 0.2.
        var it = new Item(h.Id, "Корабль", h.Name).Look(Pict.Ship, h.Class != null ? Rgba.Hsv(30 - (h.Level * 2), 0.6f, 0.5f) : Rgba.Hsv(20 + (h.Index * 23), 0.45f, 0.75f), h.Level)
            .Set("SYS_index", h.Index).Dec("Вес", 0).Price(h.Price, sell)
            .Set("Слоты_парусов", h.SlotsParus).Set("Слоты_обшивки", h.SlotsCase).Set("Слоты_орудий", h.SlotsCanon)
            .Set("Макс_команда_чел", h.TeamMax).Set("Корпус_HP", h.CaseHP).Set("Парус_HP", h.ParuHP).Set("Команда_HP", 50 + (h.Level * 20))
            .Set("Скорость", h.Speed).Set("Маневренность", h.Maneur).Set("Открытие_паруса", h.Opening).Set("Расширяет_трюм", h.Trum)
            .Set("Меткость_по_нам", h.PrecisionOnUs).Set("Количество_выстрелов", h.Shots).Set("Скорость_перезаряд", h.Reload)
            .Set("Дальность", h.Range).Set("Требуемая_эффективность_парус", h.ReqParus).Set("Требуемая_эффективность_корпус", h.ReqCase)
            .Set("Меткость", 40 + (h.Level * 2)).Dec("Время_прицеливания", 2.0 - (h.Level * 0.05)).Dec("Ширина_стрельбы", 29 + (Math.Max(0, h.Level - 1) * 2))
            .Set("Поворот_макс", 20).Dec("Поворот_скорость", 1.5).Set("Магия_запас", 100 + (h.Level * 10)).Mark("Нельзя_выбросить");
        // From level 4 upwards a ship costs goods as well as money. Level 4, the corvette or the
        // trading junk, asks for 10 + 32 = 42 planks and 6 + 20 = 26 bolts of sailcloth. A hull
        // with a price of 0 asks for nothing, so a free ship stays free at any level.
        if (h.Level >= 4 && h.Price > 0)
        {
            it.Asks("Goods_Planks", 10 + (h.Level * 8)).Asks("Goods_Sailcloth", 6 + (h.Level * 5));
        }

        // Fills only what is still unset, from the identifier of the row, so a renamed copy such
        // as "Ship_Start" gets a key of its own. Callers with a better text chain Desc afterwards.
        it.DescKey ??= "desc_" + h.Id;
        // The singular is needed for hulls with one gun slot, such as the fluyt: "Fluyt: 1 gun
        // deck, room for 60 crew."
        it.DescText ??= h.Name + ": " + h.SlotsCanon + (h.SlotsCanon == 1 ? " gun deck" : " gun decks") + ", room for " + h.TeamMax + " crew.";
        return it;
    }

    /// <summary>
    /// Damage grows with the tier; the minimum uses integer division and lags behind. Tier 1 has
    /// volley damage 2 and a range of 0 to 2, tier 6 has 7 and 3 to 7. The selling price is two
    /// fifths of the buying price.
    /// </summary>
    private static Item Pistol(string id, string name, int tier) =>
        new Item(id, "пистолеты", name).Look(Pict.Pistol, Rgba.Hsv(25 + (tier * 28), 0.35f, 0.55f + (tier * 0.03f)), tier)
            .Dec("Вес", 0.2).Price(PistolPrice(tier), PistolPrice(tier) * 2 / 5)
            .Set("Абордаж_урон_выстрел", 1 + tier).Set("Абордаж_урон_мин", tier / 2).Set("Абордаж_урон_макс", 1 + tier)
            .Desc("desc_pistol", "A pistol for the boarding deck: your crew fires volleys with it before the blades come out.");

    /// <summary>
    /// Grows with the square of the tier from a base of 250: tier 1 costs 400, tier 2 costs 850,
    /// tier 6 costs 5650. As 300 is even, the halving loses nothing at odd tiers.
    /// </summary>
    private static int PistolPrice(int tier) => (300 * tier * tier / 2) + 250;

    /// <summary>
    /// Prices rise with the tier to the power 1.6 and are cut to whole numbers: 350 and 140 at tier
    /// 1, 9750 and 3900 at tier 8. Manoeuvrability and armour use tier / 2, so they step up at even
    /// tiers only, and tier 1 has armour 0. The sail crew skill demanded is 5 per tier.
    /// </summary>
    private static Item Sail(string id, string name, int tier) =>
        new Item(id, "паруса", name).Look(Pict.Sail, Rgba.Hsv(40, 0.08f + (tier * 0.06f), 0.95f - (tier * 0.03f)), tier)
            .Dec("Вес", 1).Price((int)(350 * Math.Pow(tier, 1.6)), (int)(140 * Math.Pow(tier, 1.6)))
            .Set("Скорость", 3 + tier).Set("Маневренность", 1 + (tier / 2)).Set("Открытие_паруса", 2 + tier).Set("Парус_HP", 80 * tier)
            .Opt("Броня_парус", tier / 2).Set("Требуемая_эффективность_парус", 5 * tier)
            .Desc("desc_sail", "A suit of sails. Better sails are faster but need a more skilled sail crew.");

    /// <summary>
    /// Two bonuses depend on the tier: tiers divisible by 3 add 5 to the hold, and from tier 6 the
    /// hull repairs as much per hour as its tier. Tier 4 has neither, tier 6 has both. The value
    /// for enemy accuracy is the negative tier, because a lower figure there means fewer hits
    /// taken.
    /// </summary>
    private static Item Plating(string id, string name, int tier) =>
        new Item(id, "корпус", name).Look(Pict.Plating, Rgba.Hsv(28 + (tier * 9), 0.5f, 0.45f + (tier * 0.04f)), tier)
            .Dec("Вес", 1.5).Price((int)(420 * Math.Pow(tier, 1.6)), (int)(170 * Math.Pow(tier, 1.6)))
            .Set("Корпус_HP", 120 * tier).Set("Броня_корпус", 1 + (tier / 2)).Set("Меткость_по_нам", -tier).Opt("Расширяет_трюм", tier % 3 == 0 ? 5 : 0)
            .Opt("Ремонт_корпс_час", tier >= 6 ? tier : 0)
            .Desc("desc_plating", "Hull fittings: more hull strength and armour, and enemy shot finds you less often.");

    /// <summary>
    /// Shots gain one every second tier and range one every third, by integer division; reload
    /// falls from 3 to 2 at tier 8. Tier 7 thus has 5 shots, range 6 and reload 3, and tier 8 has 6
    /// shots, range 6 and reload 2. Accuracy gains 2 per tier and the gun crew skill demanded gains
    /// 5.
    /// </summary>
    private static Item Cannon(string id, string name, int tier) =>
        new Item(id, "пушки", name).Look(Pict.Cannon, Rgba.Hsv(30, 0.2f, 0.35f + (tier * 0.04f)), tier)
            .Dec("Вес", 2).Price((int)(500 * Math.Pow(tier, 1.6)), (int)(200 * Math.Pow(tier, 1.6)))
            .Set("Количество_выстрелов", 2 + (tier / 2)).Set("Дальность", 4 + (tier / 3)).Set("Меткость", 4 + (tier * 2))
            .Set("Скорость_перезаряд", tier >= 8 ? 2 : 3).Set("Требуемая_эффективность_корпус", 5 * tier).Set("Поворот_макс", 10 + tier)
            .Desc("desc_cannon", "A battery of guns. Heavier guns fire more balls further, but need a trained gun crew.");

    private static Item Spyglass(string id, string name, int tier)
    {
        // One six-character mask per tier, read at tier - 1, so only tiers 1 to 5 are valid and
        // any other throws. The step to tier 5 turns on the last two places together. Meanwhile
        // the scan time drops by 0.4 per tier, from 2.8 to 1.2.
        string[] scans = { "100000", "110000", "111000", "111100", "111111" };
        return new Item(id, "подзорная", name).Look(Pict.Spyglass, Rgba.Hsv(42, 0.6f, 0.55f + (tier * 0.08f)), tier)
            .Dec("Вес", 0.2).Price(400 * tier * tier, 160 * tier * tier)
            .Set("Увеличение", 1 + tier).Dec("Скорость_сканировния", 3.2 - (tier * 0.4)).Text("Степень_сканирования", scans[tier - 1])
            .Desc("desc_spyglass", "Look at a ship long enough and the spyglass tells you about it; better glasses tell more, sooner.");
    }

    /// <summary>
    /// Carries the same type word as a spyglass; the "Перк_слот" value of 1 is what marks it as an
    /// upgrade, as in the other upgrade series. Its scan time is negative because it is a change to
    /// the glass's own time: -0.3 for the first lens, -0.6 for the second.
    /// </summary>
    private static Item SpyglassUp(string id, string name, int tier) =>
        new Item(id, "подзорная", name).Look(Pict.SpyglassUp, Rgba.Hsv(190, 0.5f, 0.8f), tier)
            .Set("Перк_слот", 1).Dec("Вес", 0.05).Price(900 * tier, 350 * tier).Set("Увеличение", tier).Dec("Скорость_сканировния", -0.3 * tier)
            .Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind.");

    /// <summary>
    /// Derives everything from Kind. The remainders vary cost, strength and recharge from kind to
    /// kind without making later kinds steadily better, while the price does rise with the number.
    /// Kind 14 costs 20 + 4 * 6 = 44 magic, has strength 90 + 2 * 10 = 110 and recharges in 20 + 2
    /// * 4 = 28. Only the kinds named in the switches deal damage: a meteor (5) deals 60 + 25 = 85
    /// to the hull. Renumbering a kind therefore changes its balance as well as its SYS_index.
    /// </summary>
    private static Item Artefact((int Kind, string Id, string Name, string Desc) a) =>
        new Item(a.Id, "артефакт", a.Name).Look(Pict.Artefact, Rgba.Hsv(a.Kind * 22.5f, 0.75f, 0.95f), a.Kind)
            .Set("SYS_index", a.Kind).Dec("Вес", 0.1).Price(1500 + (a.Kind * 250), 600 + (a.Kind * 100))
            .Set("Затрата_магии", 20 + (a.Kind % 5 * 6)).Set("Сила_артефакта_множитель", 90 + (a.Kind % 4 * 10))
            .Dec("Перезаряд_артефакта", 20 + (a.Kind % 6 * 4)).Set("Магия_запас", 20)
            .Opt("Урон_корпус", a.Kind switch { 5 or 6 or 8 or 9 or 10 or 16 => 60 + (a.Kind * 5), 14 => IceStormHull, _ => 0 })
            .Opt("Урон_парус", a.Kind switch { 6 or 10 => 40, 14 => IceStormSails, _ => 0 }).Opt("Урон_команд", a.Kind is 10 or 15 ? 15 : 0)
            .Desc("desc_" + a.Id, a.Desc);

    // The ice storm deals its damage every 0.3 s for five seconds (about seventeen times), where a meteor hits three
    // times: per hit it is small, in all about a meteor's worth.
    private const int IceStormHull = 15;
    /// <summary>
    /// Seventeen hits of 15 make 255 on the hull, exactly three meteor hits of 85. On top of that,
    /// 12 a hit makes 204 on the sails, which the meteor leaves alone. Change the per-hit values
    /// with the number of hits in mind.
    /// </summary>
    private const int IceStormSails = 12;

    /// <summary>
    /// One running number n, counted from 1, encodes both rune and grade: n = 1, 2, 3 are thrift,
    /// might and haste of grade I, and n = 4 starts grade II. The price follows n itself, so within
    /// a grade haste costs more than thrift.
    /// </summary>
    private static Item ArtefactUp(int n)
    {
        var kind = (n - 1) % 3;
        string[] names = { "Rune of thrift", "Rune of might", "Rune of haste" };
        var it = new Item("ArtefUp_" + n.ToString("00"), "артефакт", names[kind] + " " + Roman((n + 2) / 3))
            .Look(Pict.ArtefactUp, Rgba.Hsv(kind * 120 + 200, 0.55f, 0.9f), n).Set("Перк_слот", 1).Dec("Вес", 0.05)
            .Price(700 + (n * 120), 280 + (n * 45)).Desc("desc_artefact_upgrade", "An artefact upgrade: fit it beside an artefact to change what it costs, how hard it works or how soon it is ready.");
        // Rounds n / 3 up, so the grade printed in the name and the strength of the effect agree.
        // For n = 12 it is 4 and the rune is haste, which gives -1.5 * 4 = -6 on the recharge.
        // Cost and recharge are negative because less of them is better.
        var step = (n + 2) / 3;
        return kind switch
        {
            0 => it.Set("Затрата_магии", -2 * step),
            1 => it.Set("Сила_артефакта_множитель", 5 * step),
            _ => it.Dec("Перезаряд_артефакта", -1.5 * step),
        };
    }

    /// <summary>
    /// Counts from 1 because ArtefactUp derives the rune from n - 1; starting at 0 would give a
    /// rune index of -1 and throw.
    /// </summary>
    private static void AddArtefactUpgrades(Builder b, int count)
    {
        for (var n = 1; n <= count; n++)
        {
            b.Add(ArtefactUp(n));
        }
    }

    /// <summary>
    /// What one ball of a shot deals is its listed weight times this. Armour takes whole points off every ball (the
    /// ship table's armour runs 0 to 5), so at this weight it blunts a ball without stopping it: a plain round shot
    /// deals 9, 4 through the thickest plating, and the starting ship lying abeam of a pirate sloop of its class sinks
    /// it in one to one and a half minutes.
    /// </summary>
    public const int ShotWeight = 3;

    /// <summary>
    /// The three damage weights are small relative numbers that are scaled here, while range is a
    /// plain change to the gun's range and is not scaled: grapeshot (0, 1, 4, range -2) ends as 0,
    /// 3 and 12 with range -2. The model doubles as SYS_index and as the index into the colours
    /// below.
    /// </summary>
    private static Item Ammo(string id, string name, int model, int hull, int sails, int crew, int range, string? damageWord, int buy, int sell)
    {
        hull *= ShotWeight;
        sails *= ShotWeight;
        crew *= ShotWeight;
        var pict = model switch
        {
            1 => Pict.ChainShot,
            2 => Pict.GrapeShot,
            _ => Pict.Ball,
        };
        // One colour for each model from 0 to 8. A new model needs an entry here, or the lookup
        // throws.
        uint[] colours = { 0x3A3A3A, 0x5A5A6A, 0x6A6A6A, 0x202020, 0xE0501A, 0x6AB030, 0xF0E060, 0x8A50D0, 0xB02040 };
        var it = new Item(id, "ядра", name).Look(pict, Rgba.Hex(colours[model]), model).Set("SYS_index", model).Dec("Вес", 0.01)
            .Price(buy, sell).Set("Урон_корпус", hull).Set("Урон_парус", sails).Set("Урон_команд", crew).Opt("Дальность", range);
        // Shot without a special effect passes null and gets no damage type at all.
        if (damageWord != null)
        {
            it.Text("Урон_тип", damageWord);
        }

        it.DescKey = "desc_" + id;
        // Ties go to the hull first and then to the sails: fire shot, with weights 2, 2 and 1,
        // reads "best against hulls." All three values were multiplied by the same factor, so
        // ShotWeight does not influence the wording.
        it.DescText = name + ": " + (hull >= sails && hull >= crew ? "best against hulls." : sails >= crew ? "tears sails and rigging." : "sweeps the enemy deck.");
        return it;
    }

    /// <summary>
    /// Adds exactly twenty items for indices 60 to 79: five ranks each of gunners, topmen and
    /// boarders, then five ranks of wounded.
    /// </summary>
    private static void AddCrew(Builder b)
    {
        // Column order is the rank: the first five of a kind are ranks 1 to 5.
        string[] rankNames = { "Landlubber", "Sailor", "Able seaman", "Veteran", "Old salt" };
        int[] price = { 30, 60, 110, 180, 280 };
        int[] xp = { 1, 2, 4, 7, 11 };
        (string Prefix, string Word, string Kind, Pict Pict, uint Colour, int Case, int Sail, int Team)[] kinds =
        {
            ("TC_", "команда_орудий", "gunner", Pict.Crewman, 0xB03A2E, 8, 2, 10),
            ("TP_", "команда_парус", "topman", Pict.Crewman, 0x2E6FB0, 2, 8, 10),
            ("TA_", "команда_абордаж", "boarder", Pict.Crewman, 0x3A8A3A, 3, 3, 15),
        };
        foreach (var k in kinds)
        {
            for (var r = 1; r <= 5; r++)
            {
                // Hull and sail values are the kind's figure times the rank, while crew strength
                // starts at the kind's base and gains 5 per rank. A rank 5 gunner gives 40 to the
                // hull, 10 to the sails and 10 + 20 = 30 to the crew. The price and experience
                // arrays hold one entry per rank and are read at r - 1.
                b.Add(new Item(k.Prefix + r, k.Word, rankNames[r - 1] + " " + k.Kind).Look(k.Pict, Rgba.Hex(k.Colour), r)
                    .Price(price[r - 1], 0).Set("Опытность", xp[r - 1]).Set("Корпус_HP", k.Case * r).Set("Парус_HP", k.Sail * r)
                    .Set("Команда_HP", k.Team + (5 * (r - 1)))
                    .Desc("desc_" + k.Prefix + r, "A " + k.Kind + " of rank " + r + "."));
            }
        }

        // The wounded mirror the five healthy ranks but not the kind of sailor. They get no price
        // or stats here and are marked so that they cannot be thrown away.
        for (var r = 1; r <= 5; r++)
        {
            var it = new Item("TW_" + r, "команда_ранен", "Wounded, rank " + r).Look(Pict.Wounded, Rgba.Hex(0xC0C0C0), r).Mark("Нельзя_выбросить")
                .Desc("desc_TW", "A wounded sailor in the sick bay. Medicine puts him back on his feet.");
            if (r == 1)
            {
                // The first barter goods of the rank-1 wounded is what healing costs.
                it.Asks("Medicine", 1);
            }

            b.Add(it);
        }
    }

    /// <summary>
    /// Adds fifteen officers for indices 80 to 94, five to a deck. Identifiers must keep the form
    /// "Off_", deck letter, "_", digit, because order, colour, price and description are all read
    /// from the characters of the identifier.
    /// </summary>
    private static void AddOfficers(Builder b)
    {
        (string Id, string Word, string Name, Func<Item, Item> Stats)[] officers =
        {
            ("Off_C_1", "офицер_орудий", "Master gunner Hale", i => i.Set("Меткость", 8).Set("Броня_корпус", 2)),
            ("Off_C_2", "офицер_орудий", "Gunnery lieutenant Orme", i => i.Set("Опытность", 20).Dec("Ширина_стрельбы", 11).Dec("Время_прицеливания", -0.3).Set("Скорость_перезаряд", -1)),
            ("Off_C_3", "офицер_орудий", "Bombardier Vasquez", i => i.Set("Корпус_HP", 250).Set("Дальность", 1).Dec("Время_прицеливания", -0.5)),
            ("Off_C_4", "офицер_орудий", "Powder witch Meret", i => i.Set("Опытность", 35).Set("Скорость_перезаряд", -2).Set("Магия_запас", 20)),
            ("Off_C_5", "офицер_орудий", "Commodore's gunner Thorne", i => i.Set("Корпус_HP", 400).Set("Меткость", 12)),
            ("Off_P_1", "офицер_парус", "Sailmaker Bryn", i => i.Set("Парус_HP", 150).Set("Броня_парус", 2).Set("Скорость", 2)),
            ("Off_P_2", "офицер_парус", "Boatswain Quill", i => i.Set("Опытность", 20).Set("Скорость", 3).Set("Маневренность", 3)),
            ("Off_P_3", "офицер_парус", "Rigger Osei", i => i.Set("Броня_парус", 4).Set("Маневренность", 4)),
            ("Off_P_4", "офицер_парус", "Sailing master Iver", i => i.Set("Опытность", 35).Set("Скорость", 4).Set("Открытие_паруса", 5)),
            ("Off_P_5", "офицер_парус", "Wind-reader Sela", i => i.Set("Парус_HP", 300).Set("Открытие_паруса", 8)),
            ("Off_A_1", "офицер_абордаж", "Quartermaster Rook", i => i.Set("Вероятность_лута", 10).Set("Абордаж_урон_мин", 2).Set("Абордаж_урон_макс", 4)),
            ("Off_A_2", "офицер_абордаж", "Marine sergeant Tamsin", i => i.Set("Абордаж_урон_макс", 5).Set("Абордаж_урон_выстрел", 3).Set("Броня_команда", 2)),
            ("Off_A_3", "офицер_абордаж", "Cutlass master Dag", i => i.Set("Абордаж_урон_мин", 3).Set("Абордаж_урон_макс", 6).Set("Команда_HP", 40)),
            ("Off_A_4", "офицер_абордаж", "Salvager Mireille", i => i.Set("Вероятность_лута", 15).Set("Команда_HP", 30).Set("Броня_команда", 3)),
            ("Off_A_5", "офицер_абордаж", "Grenadier Bask", i => i.Set("Абордаж_урон_выстрел", 5).Set("Команда_HP", 60)),
        };
        // Decks come in the order guns, sails, boarding, and by identifier within a deck, whatever
        // the order of the table above. The goods index thus depends on the identifier: renaming
        // an officer can move others even though the count still fits.
        var order = officers.OrderBy(o => o.Id[4] switch { 'C' => 0, 'P' => 1, _ => 2 }).ThenBy(o => o.Id).ToArray();
        for (var n = 0; n < order.Length; n++)
        {
            var o = order[n];
            var deck = o.Id[4];
            var colour = deck switch { 'C' => 0xB03A2E, 'P' => 0x2E6FB0, _ => 0x3A8A3A };
            // The last character as a number: '3' - '0' is 3. This works for a single digit only,
            // so a tenth officer of a deck would read as 0. The rank sets the price, from 2100 at
            // rank 1 to 5700 at rank 5.
            var rank = o.Id[^1] - '0';
            var it = new Item(o.Id, o.Word, o.Name).Look(Pict.Officer, Rgba.Hex((uint)colour), rank).Price(1200 + (rank * 900), 500 + (rank * 350))
                .Desc("desc_" + o.Id, deck switch
                {
                    'C' => "A gun-deck officer. Assign him to the gun deck to put his skill to work.",
                    'P' => "A sailing officer. Assign him to the sail deck to put his skill to work.",
                    _ => "A top-deck officer who leads your boarders.",
                });
            // The function from the table adds the officer's own stats to the finished item and
            // returns it.
            b.Add(o.Stats(it));
        }
    }

    /// <summary>
    /// Adds the 85 cosmetic items for indices 105 to 189: 22 flags, 22 coats of arms with the plain
    /// one, 8 paints and 33 decorations, of which five are empty looks. The order of the groups
    /// matters as much as the total, since At checks only the count afterwards.
    /// </summary>
    private static void AddLooks(Builder b)
    {
        string[] flags =
        {
            "Jolly Roger", "Crossed sabres", "Red banner", "Black banner", "Blue ensign", "White ensign", "Golden sun", "Silver moon",
            "Twin stars", "Sea serpent", "Burning skull", "Kraken", "Anchor", "Compass rose", "Three crowns", "Hourglass",
            "Broken chain", "Raven", "Trident", "Storm cloud", "Green field", "Checkered flag",
        };
        // Each flag: its field, its emblem and the emblem's colour, as its name says.
        (uint Field, string Emblem, uint Mark)[] flagLooks =
        {
            (0x1A1A1A, "skull", 0xF4F0E6), (0x8C1C1C, "sabres", 0xF4F0E6), (0xC82828, "plain", 0), (0x1A1A1A, "plain", 0),
            (0x1E3C8C, "canton", 0xF4F0E6), (0xF0F0EA, "cross", 0xC82828), (0x2A5AA8, "sun", 0xF0C030), (0x1A2A5A, "moon", 0xD8DCE4),
            (0x2A8A8A, "stars2", 0xF4F0E6), (0x2E7A3A, "serpent", 0xE8D060), (0x1A1A1A, "skullfire", 0xF4F0E6), (0x5A2A7A, "kraken", 0xF0A0C0),
            (0x1A2A5A, "anchor", 0xE8B923), (0xF0F0EA, "compass", 0x1A2A5A), (0x2A5AA8, "crowns3", 0xE8B923), (0x7A4A2A, "hourglass", 0xF0D8A0),
            (0x7A7A80, "chain", 0x1A1A1A), (0xD8D8D0, "raven", 0x1A1A1A), (0x1E7A6A, "trident", 0xE8B923), (0x4A5A6A, "cloud", 0xF0F0F0),
            (0x2E8B3A, "plain", 0), (0xF0F0EA, "checks", 0x1A1A1A),
        };
        // The flag atlas cell each flag flies as: the Jolly Roger is the pirates' own flag; every other one takes a cell
        // no faction's flag uses, so a bought flag never passes the ship off as another faction's.
        var freeCells = Enumerable.Range(0, 32).Where(n => n != 0 && !FactionNumbers.Contains(n)).ToArray();
        // Of the cells 0 to 31, ten belong to factions, which leaves 9 to 22 and 24 to 31, 22 in
        // all. The 21 flags after the Jolly Roger take them in order: the second flag gets cell 9,
        // the sixteenth skips 23 and gets 24, the last gets 30. There is room for one more flag;
        // beyond that the lookup throws.
        for (var i = 0; i < flags.Length; i++)
        {
            var look = flagLooks[i];
            b.Add(new Item("Flag_" + (i + 1).ToString("00"), "флаг", "Flag: " + flags[i]) { Emblem = look.Emblem, EmblemColor = Rgba.Hex(look.Mark) }
                .Look(Pict.Flag, Rgba.Hex(look.Field), i)
                .Set("SYS_index", i == 0 ? 0 : freeCells[i - 1]).Price(i == 0 ? 0 : 200 + (i * 60), i == 0 ? 0 : 80 + (i * 20)).Desc("desc_flag", "A flag for your masts."));
        }

        // The plain sails are themselves the first coat of arms, with SYS_index 0, so the emblems
        // that follow start at 1, and their identifiers at "Herb_2".
        b.Add(EmptyLook("Herb_1", "герб", "Plain sails", 0, "desc_empty_herb", "Sails without a coat of arms."));
        string[] herbs =
        {
            "Lion", "Eagle", "Wolf", "Stag", "Kraken", "Skull", "Rose", "Anchor", "Ship", "Tower", "Sun", "Moon", "Star", "Key",
            "Crown", "Sword", "Dragon", "Shell", "Fish", "Owl", "Bear",
        };
        for (var i = 0; i < herbs.Length; i++)
        {
            // The emblem key is the name in lower case, so changing a displayed name also changes
            // which emblem is asked for. The invariant form gives the same key whatever the
            // language settings of the machine.
            b.Add(new Item("Herb_" + (i + 2), "герб", "Coat of arms: " + herbs[i]) { Emblem = herbs[i].ToLowerInvariant() }.Look(Pict.Herb, Rgba.Hsv(i * 53, 0.6f, 0.8f), i)
                .Set("SYS_index", i + 1).Price(300 + (i * 70), 120 + (i * 25)).Desc("desc_herb", "A coat of arms painted on the sails."));
        }

        string[] paints = { "Natural oak", "Tar black", "Royal blue", "Blood red", "Sea green", "Ivory white", "Golden trim", "Violet" };
        uint[] paintRgb = { 0x9A6A3A, 0x222222, 0x1E3C8C, 0x8C1C1C, 0x1E7A5A, 0xEDE6D6, 0xD4A52A, 0x6A2C8A };
        for (var i = 0; i < paints.Length; i++)
        {
            // The first paint, natural oak, is the default and has both prices at 0; the others
            // start at 340 and rise by 90. Paints need no separate empty look, so SYS_index starts
            // at 0 with a real paint.
            b.Add(new Item("Paint_" + (i + 1).ToString("00"), "раскраска_корпуса", "Hull paint: " + paints[i]).Look(Pict.Paint, Rgba.Hex(paintRgb[i]), i)
                .Set("SYS_index", i).Price(i == 0 ? 0 : 250 + (i * 90), i == 0 ? 0 : 100 + (i * 30)).Desc("desc_paint", "Paint for the hull and the deck."));
        }

        AddDecor(b, "Aura", "ДЕКОР_АУРА", Pict.Aura, new[] { "Sea glow", "Ember haze", "Frost mist", "Spirit light", "Storm halo" }, "desc_aura", "A shimmering light about the ship.");
        AddDecor(b, "Water", "ДЕКОР_ВОДА", Pict.Water, new[] { "Foam wake", "Glowing wake", "Dark water", "Golden ripples", "Icy wake" }, "desc_water", "The water about the hull takes on a strange look.");
        AddDecor(b, "Patch", "ДЕКОР_ШЛЕЙФ", Pict.Patch, new[] { "Spark trail", "Smoke trail", "Star trail", "Petal trail", "Ash trail", "Bubble trail" }, "desc_patch", "A trail that follows the ship.");
        AddDecor(b, "Nose", "ДЕКОР_НОС", Pict.Nose, new[] { "Mermaid figurehead", "Lion figurehead", "Eagle figurehead", "Dragon figurehead", "Skull figurehead", "Unicorn figurehead" }, "desc_nose", "A carved figure for the bow.");
        AddDecor(b, "Bort", "ДЕКОР_БОРТ", Pict.Bort, new[] { "Gilded rail", "Rope garlands", "Shields on the rail", "Painted waves", "Lantern row", "Carved vines" }, "desc_bort", "Ornaments along the side.");
    }

    /// <summary>
    /// Adds one item more than there are names, because the empty look comes first. That makes 6,
    /// 6, 7, 7 and 7 items for the five calls, and a longer name list shifts everything from index
    /// 190 onwards.
    /// </summary>
    private static void AddDecor(Builder b, string prefix, string word, Pict pict, string[] names, string descKey, string desc)
    {
        // The "_0" item is the empty look: it stands in the slot when no decoration is worn.
        b.Add(EmptyLook(prefix + "_0", word, "No " + prefix.ToLowerInvariant() + " decoration", -1, "desc_empty_decor", "Nothing is fitted here."));
        for (var i = 0; i < names.Length; i++)
        {
            // The identifier counts from 1 and SYS_index from 0, because "_0" and -1 belong to the
            // empty look: "Aura_1" has SYS_index 0. The length of the prefix offsets the hue, 120
            // for "Aura" against 150 for "Water", so that the two series do not start on the same
            // colour.
            b.Add(new Item(prefix + "_" + (i + 1), word, names[i]).Look(pict, Rgba.Hsv((i * 61) + (prefix.Length * 30), 0.7f, 0.9f), i)
                .Set("SYS_index", i).Price(600 + (i * 250), 240 + (i * 100)).Desc(descKey, desc));
        }
    }

    /// <summary>
    /// The look number for "nothing" differs by caller, 0 for the coat of arms and -1 for
    /// decorations, hence the parameter. The mark keeps the player from throwing the item away.
    /// </summary>
    private static Item EmptyLook(string id, string word, string name, int look, string descKey, string desc) =>
        new Item(id, word, name).Look(Pict.EmptyLook, Rgba.Hex(0x9A9A9A)).Set("SYS_index", look).Mark("Нельзя_выбросить").Desc(descKey, desc);

    /// <summary>
    /// Thirteen upgrades for indices 207 to 219. They use the type word of sails and the
    /// "Перк_слот" value, and their stats are amounts added by the upgrade, not complete values as
    /// on a suit of sails. Price follows the position in the table, so reordering changes prices
    /// and goods indices together.
    /// </summary>
    private static void AddSailUpgrades(Builder b)
    {
        (string Name, Func<Item, Item> Stats)[] ups =
        {
            ("Extra jib", i => i.Set("Скорость", 1)),
            ("Studding sails", i => i.Set("Скорость", 2)),
            ("Greased blocks", i => i.Set("Открытие_паруса", 3)),
            ("Bronze sheaves", i => i.Set("Открытие_паруса", 5)),
            ("Spare canvas", i => i.Set("Парус_HP", 120)),
            ("Doubled seams", i => i.Set("Парус_HP", 220)),
            ("Tarred rigging", i => i.Set("Броня_парус", 1)),
            ("Chain slings", i => i.Set("Броня_парус", 2)),
            ("Fast rudder lines", i => i.Set("Маневренность", 2)),
            ("Balanced rudder", i => i.Set("Маневренность", 3)),
            ("Sailmaker's kit", i => i.Set("Ремонт_парус_час", 6)),
            ("Master sailmaker's kit", i => i.Set("Ремонт_парус_час", 12)),
            ("Wind charm", i => i.Set("Скорость", 2).Set("Маневренность", 1)),
        };
        for (var n = 0; n < ups.Length; n++)
        {
            var it = new Item("SailUp_" + (n + 1).ToString("00"), "паруса", ups[n].Name).Look(Pict.SailUp, Rgba.Hsv(180 + (n * 9), 0.4f, 0.9f), n)
                .Set("Перк_слот", 1).Dec("Вес", 0.3).Price(300 + (n * 160), 120 + (n * 60)).Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind.");
            // Every fourth upgrade also costs sailcloth: positions 3, 7 and 11 ask for 7, 11 and
            // 15 bolts. The choice goes by position, so moving a row moves the demand to another
            // upgrade.
            if (n % 4 == 3)
            {
                it.Asks("Goods_Sailcloth", 4 + n);
            }

            b.Add(ups[n].Stats(it));
        }
    }

    /// <summary>
    /// Fourteen upgrades for indices 227 to 240, built like the sail series with the type word of
    /// the hull. The negative values lower enemy accuracy, which helps the wearer.
    /// </summary>
    private static void AddPlatingUpgrades(Builder b)
    {
        (string Name, Func<Item, Item> Stats)[] ups =
        {
            ("Caulking", i => i.Set("Корпус_HP", 100)),
            ("Extra ribs", i => i.Set("Корпус_HP", 200)),
            ("Oak knees", i => i.Set("Корпус_HP", 300)),
            ("Lead patches", i => i.Set("Броня_корпус", 1)),
            ("Iron straps", i => i.Set("Броня_корпус", 2)),
            ("Boarding nets", i => i.Set("Броня_команда", 2)),
            ("Hammocks on the rail", i => i.Set("Броня_команда", 1).Set("Меткость_по_нам", -2)),
            ("Carpenter's kit", i => i.Set("Ремонт_корпс_час", 6)),
            ("Master carpenter's kit", i => i.Set("Ремонт_корпс_час", 12)),
            ("Extra hold", i => i.Set("Расширяет_трюм", 8)),
            ("Deep hold", i => i.Set("Расширяет_трюм", 15)),
            ("Crew quarters", i => i.Set("Макс_команда_чел", 6)),
            ("Low profile", i => i.Set("Меткость_по_нам", -5)),
            ("Hull ward", i => i.Set("Броня_корпус", 2).Set("Корпус_HP", 150)),
        };
        for (var n = 0; n < ups.Length; n++)
        {
            var it = new Item("CaseUp_" + (n + 1).ToString("00"), "корпус", ups[n].Name).Look(Pict.PlatingUp, Rgba.Hsv(20 + (n * 6), 0.5f, 0.7f), n)
                .Set("Перк_слот", 1).Dec("Вес", 0.5).Price(350 + (n * 170), 140 + (n * 65)).Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind.");
            // Here the third of each four costs planks: positions 2, 6 and 10, oak knees, hammocks
            // and deep hold, ask for 8, 12 and 16.
            if (n % 4 == 2)
            {
                it.Asks("Goods_Planks", 6 + n);
            }

            b.Add(ups[n].Stats(it));
        }
    }

    /// <summary>
    /// Thirteen upgrades for indices 247 to 259. Negative reload and aiming times shorten them,
    /// while the negative accuracy of the double charge is the cost of its two extra shots.
    /// </summary>
    private static void AddCannonUpgrades(Builder b)
    {
        // The eighth (goods index 254) is the upgrade the tutorial has the player buy and fit; it is priced in its series.
        (string Name, Func<Item, Item> Stats)[] ups =
        {
            ("Quoins", i => i.Set("Меткость", 3)),
            ("Gunsights", i => i.Set("Меткость", 6)),
            ("Powder scoops", i => i.Set("Скорость_перезаряд", -1)),
            ("Gun tackles", i => i.Set("Поворот_макс", 5)),
            ("Swivel mounts", i => i.Set("Поворот_макс", 8).Dec("Поворот_скорость", 0.5)),
            ("Long barrels", i => i.Set("Дальность", 1)),
            ("Extra gun ports", i => i.Set("Количество_выстрелов", 1)),
            ("Gunner's quadrant", i => i.Set("Меткость", 4).Dec("Время_прицеливания", -0.2)),
            ("Wide embrasures", i => i.Dec("Ширина_стрельбы", 7)),
            ("Ready racks", i => i.Set("Скорость_перезаряд", -1).Set("Меткость", 2)),
            ("Fine powder", i => i.Set("Дальность", 1).Set("Меткость", 2)),
            ("Double charge", i => i.Set("Количество_выстрелов", 2).Set("Меткость", -3)),
            ("Master's gunlocks", i => i.Dec("Время_прицеливания", -0.4).Set("Меткость", 5)),
        };
        for (var n = 0; n < ups.Length; n++)
        {
            var it = new Item("CannonUp_" + (n + 1).ToString("00"), "пушки", ups[n].Name).Look(Pict.CannonUp, Rgba.Hsv(n * 27, 0.3f, 0.6f), n)
                .Set("Перк_слот", 1).Dec("Вес", 0.5).Price(400 + (n * 180), 160 + (n * 70))
                .Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind.");
            // The series price gives the tutorial's upgrade, at n = 7, a cost of 400 + 1260 =
            // 1660. Since At cannot see a change of order, keep that row eighth: a row moved above
            // it would put another item at 254 without an error.
            b.Add(ups[n].Stats(it));
        }
    }

    /// <summary>
    /// Takes indices 336 to 348. The factories supply the base values for a tier above the shop
    /// series, and the calls chained after them set a look, a price pair and sometimes a stat of
    /// the item's own. The chained calls must come last, since the factory has already set the same
    /// fields.
    /// </summary>
    private static void AddNewLoot(Builder b)
    {
        // The random "new loot" reward draws from these thirteen.
        b.Add(Sail("Sail_Storm", "Stormrider sails", 9).Look(Pict.Sail, Rgba.Hex(0x6A7AB0), 9).Set("Скорость", 14).Price(0, 3600));
        b.Add(Sail("Sail_Ghost", "Ghost sails", 9).Look(Pict.Sail, Rgba.Hex(0x9AD8C8), 10).Set("Маневренность", 9).Price(0, 3800));
        b.Add(Plating("Case_Ironclad", "Ironclad plates", 11).Look(Pict.Plating, Rgba.Hex(0x5A6070), 11).Price(0, 4200));
        b.Add(Plating("Case_Coral", "Living coral hull", 11).Look(Pict.Plating, Rgba.Hex(0xE0706A), 12).Set("Ремонт_корпс_час", 20).Price(0, 4400));
        b.Add(Cannon("Cannon_Dragon", "Dragon-mouth guns", 13).Look(Pict.Cannon, Rgba.Hex(0x8C3A1A), 13).Price(0, 5200));
        // Range is set to 10 where tier 13 gives 4 + 13 / 3 = 8; the other gun values are the same
        // as those of the dragon-mouth guns.
        b.Add(Cannon("Cannon_Thunder", "Thunder guns", 13).Look(Pict.Cannon, Rgba.Hex(0x3A4A8C), 14).Set("Дальность", 10).Price(0, 5400));
        b.Add(Pistol("Pistol_Duelist", "Duelist's brace", 12).Price(0, 1800));
        b.Add(Pistol("Pistol_Blunderbuss", "Captain's blunderbuss", 13).Price(0, 2000));
        // Tier 5 is the highest that Spyglass accepts, so this glass has the full scan mask and
        // differs by its scan time, 0.6 instead of 1.2.
        b.Add(Spyglass("Zoom_Oracle", "Oracle glass", 5).Look(Pict.Spyglass, Rgba.Hex(0x9A60D0), 6).Dec("Скорость_сканировния", 0.6).Price(0, 4000));
        b.Add(new Item("SailUp_SeaSilk", "паруса", "Sea-silk patches").Look(Pict.SailUp, Rgba.Hex(0x60C0D0), 14).Set("Перк_слот", 1).Dec("Вес", 0.2)
            .Set("Скорость", 3).Set("Парус_HP", 200).Price(0, 1500).Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind."));
        b.Add(new Item("CaseUp_Sheathing", "корпус", "Orichalcum sheathing").Look(Pict.PlatingUp, Rgba.Hex(0xD09A40), 15).Set("Перк_слот", 1).Dec("Вес", 0.6)
            .Set("Броня_корпус", 3).Set("Корпус_HP", 250).Price(0, 1600).Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind."));
        b.Add(new Item("CannonUp_Rifled", "пушки", "Rifled bores").Look(Pict.CannonUp, Rgba.Hex(0x8AA0B0), 14).Set("Перк_слот", 1).Dec("Вес", 0.6)
            .Set("Меткость", 8).Set("Дальность", 1).Price(0, 1700).Desc("desc_upgrade", "An upgrade: fit it beside an item of its kind."));
        b.Add(new Item("ArtefUp_SeaGlass", "артефакт", "Sea-glass setting").Look(Pict.ArtefactUp, Rgba.Hex(0x40D0A0), 20).Set("Перк_слот", 1).Dec("Вес", 0.05)
            .Set("Затрата_магии", -6).Set("Сила_артефакта_множитель", 10).Price(0, 1800).Desc("desc_artefact_upgrade", "An artefact upgrade: fit it beside an artefact to change what it costs, how hard it works or how soon it is ready."));
    }

    /// <summary>
    /// Covers the grades that ArtefactUp produces, up to V for n = 13; a higher number is printed
    /// in ordinary digits.
    /// </summary>
    private static string Roman(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", 5 => "V", _ => n.ToString() };

    /// <summary>Appends items and checks that each block starts at the goods index it must have.</summary>
    private sealed class Builder
    {
        public List<Item> Items { get; } = new();

        /// <summary>
        /// States that the next item added will have this index; it moves nothing and fills no
        /// gaps. With one ware too many in the first trade block, At(59) throws "block expected at
        /// goods index 59 but the table has 60 items", so the mistake lies between the failing call
        /// and the At before it. Returns the builder, so that Add can follow on the same line.
        /// </summary>
        public Builder At(int index)
        {
            if (Items.Count != index)
            {
                throw new InvalidOperationException("block expected at goods index " + index + " but the table has " + Items.Count + " items");
            }

            return this;
        }

        /// <summary>
        /// Appends at the end, so the item's goods index is the count before the call. Returns the
        /// builder, which allows several Adds in a row.
        /// </summary>
        public Builder Add(Item item)
        {
            Items.Add(item);
            return this;
        }
    }
}

/// <summary>A hull: its index, the goods identifier of its ship item and its base values.</summary>
internal sealed record Hull(int Index, string Id, string Name, int CaseHP, int ParuHP, int TeamMax, int SlotsParus, int SlotsCase, int SlotsCanon,
    int Speed, int Maneur, int Opening, int Trum, int Shots, int Reload, int Range, int ReqParus, int ReqCase, int PrecisionOnUs, int Price, int? Class = null)
{
    /// <summary>Where the hull stands in the line of strength: its index, unless it sits outside the line (the junks).</summary>
    public int Level => Class ?? Index;
}
