using System.Text;

namespace Saltwind.Tools.ContentGen;

/// <summary>
/// The enemy ship table. Layout the encounter code relies on: the faction rows first; then the special rows
/// (towers, monsters); then "SYS_network"; the last twelve rows are the third map's encounter pool, which the
/// random fights of the other maps never search (they skip the last thirteen rows).
/// </summary>
internal static class Ships
{
    public static readonly string[] FactionWords = { "Пираты", "Вернувшиеся", "Искатели", "Черное_пламя", "Торговцы", "Королевство", "Доминион", "Орден", "Протекторат", "USA" };

    private static readonly string[] FactionCodes = { "Pir", "Ret", "Sek", "Flm", "Trd", "Kng", "Dom", "Ord", "Pro", "Usa" };

    public static readonly (string Id, string Loot, int Hull, int Case, int Sail, int Team, string Name, string English)[] Monsters =
    {
        ("SYS_kraken", "Loot_Kraken", 13, 6000, 10, 400, "shipname_kraken", "Kraken"),
        ("SYS_crab", "Loot_Crab", 14, 3500, 10, 300, "shipname_crab", "Giant crab"),
        ("SYS_unicorn", "Loot_Serpent", 15, 4500, 10, 350, "shipname_serpent", "Sea serpent"),
        ("SYS_dragon", "Loot_Dragon", 16, 8000, 10, 500, "shipname_dragon", "Sea dragon"),
        // The young crab of the home waters counts as the smallest hull, so its armour is a sloop's and the starting
        // ship's shot bites; the others count as the largest.
        ("SYS_crab_small", "Loot_Crab_Small", 0, 300, 10, 100, "shipname_crab_small", "Crab"),
        ("SYS_kraken_small", "Loot_Kraken_Small", 18, 1500, 10, 150, "shipname_kraken_small", "Young kraken"),
        ("SYS_kraken_qween", "Loot_Kraken_Queen", 19, 9000, 10, 600, "shipname_kraken_queen", "Kraken queen"),
        ("SYS_kraken_child", "Loot_Kraken_Child", 20, 400, 10, 60, "shipname_kraken_child", "Kraken spawn"),
    };

    private static readonly double[] RankShare = { 0.6, 0.8, 1.0 };

    /// <summary>The Free colonies of the Jade Isles sail the junks besides the common hulls.</summary>
    private const int JunkFaction = 9;

    /// <summary>
    /// What each faction's ships are like, as percent changes to the common numbers of a hull and rank: hull, sails,
    /// crew, speed, manoeuvring, guns (shots a broadside), gunnery (AI accuracy, also quicker reloading) and boarding
    /// damage. Every faction spends the same budget: its changes add up to nothing, so a faction strong in one
    /// thing is weak in another, and whom to fight is a choice.
    /// </summary>
    public static readonly Character[] Characters =
    {
        new("Pirates", Hull: -20, Sails: 0, Crew: 10, Speed: 10, Manoeuvre: 5, Guns: -10, Gunnery: -10, Boarding: 15),
        new("Returned", Hull: 15, Sails: -10, Crew: 20, Speed: -10, Manoeuvre: -10, Guns: 0, Gunnery: -5, Boarding: 0),
        new("Seekers", Hull: -10, Sails: 0, Crew: -10, Speed: 0, Manoeuvre: 5, Guns: 0, Gunnery: 20, Boarding: -5),
        new("Black flame", Hull: 0, Sails: -10, Crew: -5, Speed: -5, Manoeuvre: 0, Guns: 20, Gunnery: 0, Boarding: 0),
        new("Traders", Hull: 15, Sails: 15, Crew: 0, Speed: -5, Manoeuvre: 0, Guns: -15, Gunnery: -5, Boarding: -5),
        new("Kingdom", Hull: 5, Sails: 0, Crew: 0, Speed: 0, Manoeuvre: -5, Guns: 10, Gunnery: 5, Boarding: -15),
        new("Dominion", Hull: 20, Sails: 0, Crew: 0, Speed: -10, Manoeuvre: -10, Guns: 5, Gunnery: 0, Boarding: -5),
        new("Order", Hull: 0, Sails: 0, Crew: 15, Speed: 0, Manoeuvre: 0, Guns: -10, Gunnery: -10, Boarding: 5),
        new("Protectorate", Hull: -10, Sails: 10, Crew: -5, Speed: 10, Manoeuvre: 5, Guns: 0, Gunnery: 0, Boarding: -10),
        new("Free colonies", Hull: -5, Sails: 5, Crew: 0, Speed: 5, Manoeuvre: 10, Guns: -5, Gunnery: 5, Boarding: -15),
    };

    public static string Write(IReadOnlyCollection<string> goodsIds, IReadOnlyCollection<string> lootIds, out List<(string Key, string English)> names, out List<string> rowIds)
    {
        foreach (var c in Characters)
        {
            if (c.Budget != 0)
            {
                throw new InvalidOperationException("the " + c.Faction + " spend " + c.Budget + " percent more than the others");
            }
        }

        var w = new Writer(goodsIds, lootIds);
        names = new List<(string, string)>();
        w.Comment("Saltwind enemy ship table. Rows start with the add marker or copy the row before; hull numbers count from 1.");
        w.Comment("Faction rows first, then towers and monsters, then the network row; the last twelve rows are the third map's pool.");
        w.Comment("Written by tools/ContentGen.");

        foreach (var h in Goods.Hulls.Concat(Goods.Junks))
        {
            names.Add(("shipname_" + Short(h), h.Name));
        }

        for (var f = 0; f < FactionWords.Length; f++)
        {
            w.Comment("faction " + Goods.Factions[f]);
            foreach (var h in f == JunkFaction ? Goods.Hulls.Concat(Goods.Junks) : Goods.Hulls)
            {
                for (var r = 1; r <= 3; r++)
                {
                    FactionRow(w, f, h, r, FactionCodes[f] + "_" + Short(h) + "_" + r, r > 1);
                }
            }
        }

        w.Comment("fort towers: the towers of a fort without its own configuration take the first");
        TowerRow(w, "SYS_fort_tow", "Loot_Tower", 1200, 10, 14, 45);
        TowerRow(w, "SYS_fort_tow_2", "Loot_Tower_2", 2200, 14, 20, 55);
        TowerRow(w, "SYS_fort_tow_3", "Loot_Tower_3", 3500, 18, 26, 65);
        names.Add(("shipname_tower", "Fort tower"));

        w.Comment("sea monsters");
        foreach (var m in Monsters)
        {
            w.Row(m.Id).Text("Название", m.Name).Num("Корпус", m.Hull + 1).Num("Опыт_и_известность", m.Case / 40).Loot(m.Loot)
                .Num("Скорость", 8).Num("Маневренность", 6).Num("Перезаряд", 6).Num("Меткость_ИИ", 60).Num("Ширина_зоны_атаки_ИИ", 8)
                .Num("Количество_выстрелов", 0).Abord(6, 14).Num("Абордаж_перезаряд", 5).Num("Дальность", 9).Num("Броня_корпус", MonsterArmour(m.Case))
                .Num("Броня_команда", 4).Num("Корпус_HP", m.Case).Num("Парус_HP", m.Sail).Num("Команда_HP", m.Team);
            names.Add((m.Name, m.English));
        }

        w.Comment("the player's ship and other players' ships");
        w.Row("SYS_network").Text("Название", "shipname_network").Num("Корпус", 1).Num("Опыт_и_известность", 40).Loot("Loot_Network")
            .Num("Скорость", 12).Num("Скорость_открытия_парусов", 10).Num("Маневренность", 12).Num("Перезаряд", 8).Num("Меткость_ИИ", 50)
            .Num("Ширина_зоны_атаки_ИИ", 6).Num("Количество_выстрелов", 6).Abord(2, 6).Num("Абордаж_перезаряд", 4).Num("Дальность", 11)
            .Num("Корпус_HP", 1000).Num("Парус_HP", 600).Num("Команда_HP", 100)
            .Ammo("Ядра_корпус", "AmmoB01").Ammo("Ядра_парус", "AmmoK01").Ammo("Ядра_команда", "AmmoG01");
        names.Add(("shipname_network", "Captain's ship"));

        w.Comment("third map pool: one row for every faction and two more for the pirates and the returned");
        int[] poolFactions = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1 };
        int[] poolHulls = { 8, 9, 7, 8, 5, 10, 10, 9, 7, 14, 11, 12 };
        var hulls = Goods.Hulls.Concat(Goods.Junks).ToArray();
        for (var i = 0; i < poolFactions.Length; i++)
        {
            var f = poolFactions[i];
            var h = hulls[poolHulls[i]];
            FactionRow(w, f, h, 3, "M3_" + FactionCodes[f] + "_" + Short(h), false);
        }

        w.End();
        rowIds = w.Ids;
        if (rowIds.Count - rowIds.IndexOf("SYS_network") != 13)
        {
            throw new InvalidOperationException("the network row must be the thirteenth from the end");
        }

        return w.Output;
    }

    public static string Short(Hull h) => h.Id.StartsWith("Ship_", StringComparison.Ordinal) ? h.Id.Substring(5) : "Galleon";

    private static void FactionRow(Writer w, int f, Hull h, int rank, string id, bool copy)
    {
        var share = RankShare[rank - 1];
        var c = Characters[f];
        var word = FactionWords[f];
        var tier = LootTables.Tier(h.Level);
        if (copy)
        {
            // Seasoned and elite crews copy the rank-1 row and change what rank changes.
            w.Copy(id);
        }
        else
        {
            w.Row(id).Text("Название", "shipname_" + Short(h)).Num("Корпус", h.Index + 1).Word("Фракция", word)
                .Loot("Loot_" + LootTables.FactionGroup[f] + "_" + tier)
                .Num("Раскраска", f % 8).Num("Герб", (f * 2) + 1).Num("Декор_корпуса", 0)
                .Num("Скорость_открытия_парусов", h.Opening).Num("Ширина_зоны_атаки_ИИ", 5 + (h.Level / 2))
                .Num("Дальность", 10 + (h.Level / 3))
                .Ammo("Ядра_корпус", CaseAmmo(f, h.Level)).Ammo("Ядра_парус", f == 2 ? "AmmoM01" : "AmmoK01").Ammo("Ядра_команда", f == 1 ? "AmmoP01" : "AmmoG01");
            if (Chasers(h.Level) > 0)
            {
                w.Num("Погонные_орудия", Chasers(h.Level));
            }
        }

        var v = c.Apply(h.CaseHP * share, h.ParuHP * share, h.TeamMax * 2 * share, h.Speed + rank - 1, h.Maneur, h.Shots + (2 * (rank - 1)),
            25 + (10 * rank) + h.Level, 3 + (h.Level / 2) + (2 * rank));
        w.Num("Опыт_и_известность", (10 + (h.Level * 8)) * rank)
            .Num("Меткость_по_нам", 100 + h.Level - (5 * (rank - 1)))
            .Num("Скорость", v.Speed).Num("Маневренность", v.Manoeuvre)
            .Num("Перезаряд", Character.Change(10 + (h.Level / 4) - rank, -c.Gunnery))
            .Num("Меткость_ИИ", v.Gunnery)
            .Num("Количество_выстрелов", v.Guns)
            .Abord(Math.Min(v.Boarding, Character.Change(1 + (h.Level / 3) + rank, c.Boarding)), v.Boarding)
            .Num("Абордаж_перезаряд", 3 + rank)
            .Num("Броня_корпус", (rank - 1) + (h.Level / 4)).Num("Броня_команда", (rank - 1) + (h.Level / 5)).Num("Броня_парус", rank - 1)
            .Num("Корпус_HP", v.Hull).Num("Парус_HP", v.Sails).Num("Команда_HP", v.Crew);
        if (rank == 3)
        {
            w.Num("Декор_нос", f % 6).Num("Декор_аура", f % 5);
        }

        for (var a = 0; a < rank - 1; a++)
        {
            w.Artefact(Goods.Artefacts[((f * 3) + h.Level + (a * 7)) % Goods.Artefacts.Length].Id);
        }
    }

    /// <summary>Chaser guns by hull class: brigs and up carry bow chasers, the biggest ships stern chasers as well (1 bow, 3 both).</summary>
    private static int Chasers(int level) => level >= 10 ? 3 : level >= 3 ? 1 : 0;

    /// <summary>The young monsters of the home waters have a thin shell; the grown ones shrug off light shot.</summary>
    private static int MonsterArmour(int hull) => hull < 1000 ? 1 : 4;

    private static string CaseAmmo(int f, int hull) => f switch
    {
        3 => "AmmoF01",
        6 => "AmmoX01_free",
        7 => "AmmoS01",
        _ => hull >= 6 ? "AmmoB02" : "AmmoB01",
    };

    private static void TowerRow(Writer w, string id, string loot, int hp, int shots, int range, int precision) =>
        w.Row(id).Text("Название", "shipname_tower").Num("Корпус", 1).Num("Опыт_и_известность", hp / 30).Loot(loot)
            .Num("Перезаряд", 9).Num("Меткость_ИИ", precision).Num("Ширина_зоны_атаки_ИИ", 7).Num("Количество_выстрелов", shots)
            .Num("Дальность", range).Num("Броня_корпус", hp / 800).Num("Корпус_HP", hp).Num("Парус_HP", 10).Num("Команда_HP", hp / 10)
            .Num("Меткость_по_нам", 120).Ammo("Ядра_корпус", "AmmoB02").Ammo("Ядра_парус", "AmmoK01").Ammo("Ядра_команда", "AmmoG01");

    private sealed class Writer
    {
        private readonly StringBuilder _sb = new();
        private readonly IReadOnlyCollection<string> _goods;
        private readonly IReadOnlyCollection<string> _loot;

        public Writer(IReadOnlyCollection<string> goods, IReadOnlyCollection<string> loot)
        {
            _goods = goods;
            _loot = loot;
        }

        public List<string> Ids { get; } = new();

        public string Output => _sb.ToString();

        public void Comment(string text) => _sb.Append("# ").Append(text).Append('\n');

        public Writer Row(string id)
        {
            Ids.Add(id);
            _sb.Append("<Добавить>\n");
            return Text("ID", id);
        }

        public Writer Copy(string id)
        {
            Ids.Add(id);
            _sb.Append("<Копировать_предыдущий>\n");
            return Text("ID", id);
        }

        public Writer Text(string key, string value) => Line(key + " " + value);

        public Writer Word(string key, string value) => Line(key + " " + value);

        public Writer Num(string key, int value) => Line(key + " " + value);

        public Writer Abord(int min, int max) => Line("Абордаж_урон " + min + " " + max);

        public Writer Loot(string id) => _loot.Contains(id) ? Line("Лут " + id) : throw new InvalidOperationException("unknown loot " + id);

        public Writer Ammo(string key, string id) => _goods.Contains(id) ? Line(key + " " + id) : throw new InvalidOperationException("unknown ammunition " + id);

        public Writer Artefact(string id) => _goods.Contains(id) ? Line("Артефакт " + id) : throw new InvalidOperationException("unknown artefact " + id);

        public void End() => _sb.Append("<Конец_файла>\n");

        private Writer Line(string line)
        {
            _sb.Append(line).Append('\n');
            return this;
        }
    }
}

/// <summary>A faction's leanings: percent changes to its ships' numbers (see <see cref="Ships.Characters"/>).</summary>
internal sealed record Character(string Faction, int Hull, int Sails, int Crew, int Speed, int Manoeuvre, int Guns, int Gunnery, int Boarding)
{
    public int Budget => Hull + Sails + Crew + Speed + Manoeuvre + Guns + Gunnery + Boarding;

    /// <summary>A number changed by a percentage, rounded to the nearest whole one and never below 1.</summary>
    public static int Change(double value, int percent) => Math.Max(1, (int)Math.Round(value * (100 + percent) / 100.0, MidpointRounding.AwayFromZero));

    /// <summary>
    /// The eight numbers of one ship changed by this character. Small numbers (a speed of 14, four guns) round
    /// coarsely, so where rounding has spent more or less than the budget, the number whose other rounding brings
    /// the sum of shares closest to the budget is rounded the other way, until no change helps.
    /// </summary>
    public Numbers Apply(double hull, double sails, double crew, double speed, double manoeuvre, double guns, double gunnery, double boarding)
    {
        double[] bases = { hull, sails, crew, speed, manoeuvre, guns, gunnery, boarding };
        int[] percents = { Hull, Sails, Crew, Speed, Manoeuvre, Guns, Gunnery, Boarding };
        var values = new int[bases.Length];
        var spent = 0.0;
        for (var i = 0; i < bases.Length; i++)
        {
            values[i] = Change(bases[i], percents[i]);
            spent += (values[i] - bases[i]) / bases[i];
        }

        var target = Budget / 100.0;
        for (var pass = 0; pass < bases.Length; pass++)
        {
            var best = -1;
            var bestStep = 0;
            var bestMiss = Math.Abs(spent - target);
            for (var i = 0; i < bases.Length; i++)
            {
                var exact = bases[i] * (100 + percents[i]) / 100.0;
                var step = values[i] > exact ? -1 : 1;
                if (values[i] + step < 1 || Math.Abs(values[i] + step - exact) >= 1)
                {
                    continue;
                }

                var miss = Math.Abs(spent + (step / bases[i]) - target);
                if (miss < bestMiss - 1e-9)
                {
                    (best, bestStep, bestMiss) = (i, step, miss);
                }
            }

            if (best < 0)
            {
                break;
            }

            values[best] += bestStep;
            spent += bestStep / bases[best];
        }

        return new Numbers(values[0], values[1], values[2], values[3], values[4], values[5], values[6], values[7]);
    }

    public readonly record struct Numbers(int Hull, int Sails, int Crew, int Speed, int Manoeuvre, int Guns, int Gunnery, int Boarding);
}
