using System.Globalization;
using System.Numerics;
using Saltwind.Game.Events;
using static Saltwind.Tools.EventAsset.B;

namespace Saltwind.Tools.EventAsset;

/// <summary>
/// The quest-board events: ten quests for every faction that has a board (on the first three maps and the map-3
/// forms), each with its cooldown event, and the player's own town with its ten quests and their cooldowns.
/// A quest asks for goods or piastres, pays, raises the standing with its faction and then starts its cooldown.
/// </summary>
internal static class Board
{
    public static readonly int[] Factions = { 0, 2, 3, 4, 5, 6, 7, 8 };

    private static readonly string[] Languages = { "ENG", "RUS", "GR", "FR", "CH", "SP", "JP" };

    /// <summary>What quest n of the faction boards asks for: a goods ID (or null for piastres) and the amount.</summary>
    private static readonly (string? Goods, int Amount)[] FactionAsks =
    {
        ("Goods_Salt", 8), (null, 300), ("Rum", 6), ("Goods_Planks", 10), ("Goods_Sailcloth", 8),
        ("Medicine", 5), (null, 1500), ("Goods_Tar", 10), ("Goods_Iron", 12), ("Goods_Silver", 6),
    };

    private static readonly (string? Goods, int Amount)[] TownAsks =
    {
        ("Goods_Planks", 6), (null, 400), ("Rum", 4), ("Goods_Salt", 8), ("Goods_Sailcloth", 6),
        ("Medicine", 4), (null, 1200), ("Goods_Tar", 8), ("Goods_Iron", 10), ("Goods_Silver", 5),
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

    private static NewEvent Quest(string id, string cooldown, string texts, (string? Goods, int Amount) ask, Func<string, int> goods, int faction, int n, int pay)
    {
        var scr = new List<CMD> { Window(texts + "_start"), Note(texts + "_note") };
        if (ask.Goods is { } g)
        {
            scr.Add(HasItem(goods(g), ask.Amount));
            scr.Add(Window(texts + "_done"));
            scr.Add(Item(goods(g), -ask.Amount));
        }
        else
        {
            scr.Add(HasItem(-2, ask.Amount));
            scr.Add(Window(texts + "_done"));
            scr.Add(Item(-2, -ask.Amount));
        }

        scr.Add(Item(-2, pay * (150 + (120 * n) + (ask.Goods == null ? ask.Amount : 0))));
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

    private static IEnumerable<string[]> TaskTexts(string key, (string? Goods, int Amount) ask, Dictionary<string, string[]> names)
    {
        var kind = ask.Goods == null ? "qb_money" : "qb_goods";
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
