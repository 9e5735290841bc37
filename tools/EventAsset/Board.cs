using System.Globalization;
using System.Numerics;
using Saltwind.Game.EventScripts;
using static Saltwind.Tools.EventAsset.B;

namespace Saltwind.Tools.EventAsset;

/// <summary>
/// The quest-board events: ten quests for every faction that has a board (on the first three maps and the map-3
/// forms), each with its cooldown event, and the player's own town with its ten quests and their cooldowns.
/// A quest asks for goods or piastres, a watch of some hours at sea or ships sunk; it pays, raises the standing
/// with its faction and then starts its cooldown.
/// </summary>
internal static class Board
{
    public static readonly int[] Factions = { 0, 2, 3, 4, 5, 6, 7, 8 };

    private static readonly string[] Languages = { "ENG", "RUS", "GR", "FR", "CH", "SP", "JP" };

    /// <summary>What a quest asks for: goods to bring, piastres to pay, hours to keep watch at sea, or ships to sink.</summary>
    private enum Ask
    {
        Goods,
        Money,
        Hours,
        Kills,
    }

    /// <summary>What quest n of the faction boards asks for: its kind, the goods ID for goods, and the amount.</summary>
    private static readonly (Ask Kind, string? Goods, int Amount)[] FactionAsks =
    {
        (Ask.Goods, "Goods_Salt", 8), (Ask.Money, null, 300), (Ask.Goods, "Rum", 6), (Ask.Hours, null, 12), (Ask.Goods, "Goods_Sailcloth", 8),
        (Ask.Goods, "Medicine", 5), (Ask.Money, null, 1500), (Ask.Kills, null, 3), (Ask.Goods, "Goods_Iron", 12), (Ask.Goods, "Goods_Silver", 6),
    };

    private static readonly (Ask Kind, string? Goods, int Amount)[] TownAsks =
    {
        (Ask.Goods, "Goods_Planks", 6), (Ask.Money, null, 400), (Ask.Goods, "Rum", 4), (Ask.Hours, null, 10), (Ask.Goods, "Goods_Sailcloth", 6),
        (Ask.Goods, "Medicine", 4), (Ask.Money, null, 1200), (Ask.Kills, null, 2), (Ask.Goods, "Goods_Iron", 10), (Ask.Goods, "Goods_Silver", 5),
    };

    public const int OwnTownSaveIndex = 4500;

    public static void Add(List<NewEvent> list, Sea[] seas, Func<string, int> goods)
    {
        foreach (var f in Factions)
        {
            for (var n = 1; n <= 10; n++)
            {
                var fs = f.ToString(CultureInfo.InvariantCulture) + "_" + n.ToString(CultureInfo.InvariantCulture);
                list.Add(Quest("Frac_" + fs, "Frac_" + fs + "_culldown", "qb_" + n, FactionAsks[n - 1], goods, f, n, 1));
                list.Add(Cooldown("Frac_" + fs + "_culldown", "Frac_" + fs));
                list.Add(Quest("DLCFrac_" + fs, "Drac_" + fs + "_culldown", "qb_" + n, FactionAsks[n - 1], goods, f, n, 2));
                list.Add(Cooldown("Drac_" + fs + "_culldown", "DLCFrac_" + fs));
            }
        }

        // The own town: a Town command first, which the own-town script keeps at the saved level.
        var town = Ev("OurTown", "ev_town_ourtown", 1,
            Town(0, -1, EventIcons.Town, seas[0].Coast(new Vector2(-0.55f, 0.75f)), 100, new[] { "Goods_Fish", "Rum" }, new[] { "1", "4" }),
            Restart());
        town.SCR[0].param_strLOC = "OwnTown_0";
        town.SCR[0].param_flo.Add(0f);
        town.SaveIndex = OwnTownSaveIndex;
        list.Add(town);
        for (var n = 1; n <= 10; n++)
        {
            var id = "DLC_Town_Quest_" + n.ToString(CultureInfo.InvariantCulture);
            list.Add(Quest(id, id + "_cooldown", "qb_t" + n, TownAsks[n - 1], goods, -1, n, 1));
            list.Add(Cooldown(id + "_cooldown", id));
        }
    }

    private static NewEvent Quest(string id, string cooldown, string texts, (Ask Kind, string? Goods, int Amount) ask, Func<string, int> goods, int faction, int n, int pay)
    {
        var scr = new List<CMD> { Window(texts + "_start"), Note(texts + "_note") };
        switch (ask.Kind)
        {
            case Ask.Goods:
                scr.Add(HasItem(goods(ask.Goods!), ask.Amount));
                scr.Add(Window(texts + "_done"));
                scr.Add(Item(goods(ask.Goods!), -ask.Amount));
                break;
            case Ask.Money:
                scr.Add(HasItem(-2, ask.Amount));
                scr.Add(Window(texts + "_done"));
                scr.Add(Item(-2, -ask.Amount));
                break;
            case Ask.Hours:
                // The clock counts the watch: one an hour on the chart, two at sea.
                scr.Add(WaitHours(ask.Amount));
                scr.Add(Window(texts + "_done"));
                break;
            case Ask.Kills:
                // Ships of any faction sunk while the quest waits here count.
                scr.Add(Sunk(-1, ask.Amount));
                scr.Add(Window(texts + "_done"));
                break;
        }

        scr.Add(Item(-2, pay * (150 + (120 * n) + (ask.Kind == Ask.Money ? ask.Amount : 0))));
        scr.Add(Item(goods("Xp_point"), pay * (n + 1)));
        if (faction >= 0)
        {
            scr.Add(Reputation(faction, 10 + (4 * n)));
        }

        scr.Add(ClearNote());
        scr.Add(Enable(cooldown, 2 + (n / 2)));
        var e = Ev(id, id, 0, scr.ToArray());
        e.HAVE_QWEST = true;
        return e;
    }

    // A cooldown waits, switched on, until the daily pass has counted its days down and switches it off.
    private static NewEvent Cooldown(string id, string quest)
    {
        var c = new CMD { cmd = (int)CommandTypes.IfEventDisabled, IF = true, param_event_ids = new() { id } };
        return Ev(id, quest, 0, c);
    }

    /// <summary>Every text of the boards: key, then the seven languages.</summary>
    public static IEnumerable<string[]> Texts(string localisation)
    {
        foreach (var t in BoardTexts.Ui)
        {
            yield return t;
        }

        var names = GoodsNames(localisation);
        for (var n = 1; n <= 10; n++)
        {
            var key = n.ToString(CultureInfo.InvariantCulture);
            foreach (var f in Factions)
            {
                var fs = f.ToString(CultureInfo.InvariantCulture) + "_" + key;
                yield return Row("Frac_" + fs, BoardTexts.FactionTitles[n - 1]);
                yield return Row("DLCFrac_" + fs, BoardTexts.FactionTitles[n - 1]);
            }

            yield return Row("DLC_Town_Quest_" + key, BoardTexts.TownTitles[n - 1]);
            foreach (var t in TaskTexts("qb_" + key, FactionAsks[n - 1], names))
            {
                yield return t;
            }

            foreach (var t in TaskTexts("qb_t" + key, TownAsks[n - 1], names))
            {
                yield return t;
            }
        }
    }

    private static string[] Row(string key, string[] texts) => new[] { key }.Concat(texts).ToArray();

    private static IEnumerable<string[]> TaskTexts(string key, (Ask Kind, string? Goods, int Amount) ask, Dictionary<string, string[]> names)
    {
        var kind = "qb_" + ask.Kind.ToString().ToLowerInvariant();
        foreach (var part in new[] { "_start", "_note", "_done" })
        {
            var template = BoardTexts.Tasks.First(t => t[0] == kind + part);
            var row = new string[8];
            row[0] = key + part;
            for (var l = 0; l < 7; l++)
            {
                var goods = ask.Goods != null && names.TryGetValue(ask.Goods, out var byLang) ? byLang[l] : string.Empty;
                if (l is 0 or 1 or 3 or 5 && goods.Length > 0)
                {
                    goods = char.ToLowerInvariant(goods[0]) + goods[1..];
                }

                row[l + 1] = template[l + 1].Replace("{goods}", goods, StringComparison.Ordinal)
                    .Replace("{n}", ask.Amount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            }

            yield return row;
        }
    }

    // The goods' names in the seven languages, from the goods text group.
    private static Dictionary<string, string[]> GoodsNames(string localisation)
    {
        var keys = File.ReadAllLines(Path.Combine(localisation, "localization_Tov_KEY.txt"));
        var langs = Languages.Select(l => File.ReadAllLines(Path.Combine(localisation, "localization_Tov_" + l + ".txt"))).ToArray();
        var map = new Dictionary<string, string[]>(StringComparer.Ordinal);
        for (var i = 0; i < keys.Length; i++)
        {
            map.TryAdd(keys[i].Trim(), langs.Select(l => i < l.Length ? l[i].Trim() : string.Empty).ToArray());
        }

        return map;
    }
}
