/*
 * Builds the goods list once, checks it, and derives the other outputs from it in a fixed order.
 * The goods identifiers go to the loot tables, and both sets of identifiers go to the ship table,
 * so each stage can reject names the earlier ones did not define. Icons follow, then the optional
 * contact sheet, and last the key list gathered from goods and ship names. A missing content
 * folder returns 1, while inconsistent data throws and stops the run with whatever was already
 * written left on disk.
 */
using System.Text;

namespace Saltwind.Tools.ContentGen;

/// <summary>
/// Writes content/ItemsList.txt, content/LootLists.txt, content/ShipsListEnemy.txt, the icons under content/Items/
/// and the list of localisation keys these tables introduce. Run from anywhere inside the repository:
/// dotnet run --project tools/ContentGen [content-folder]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // --sheet FILE: also write every icon into one contact sheet, for a quick look at the set.
        string? sheet = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // The flag counts only when a value follows it; the increment below consumes that
            // value, so it is not taken for the content folder.
            if (args[i] == "--sheet" && i + 1 < args.Length)
            {
                sheet = args[++i];
            }
            else
            {
                rest.Add(args[i]);
            }
        }

        var content = rest.Count > 0 ? Path.GetFullPath(rest[0]) : FindContent();
        if (content == null || !File.Exists(Path.Combine(content, "content.yaml")))
        {
            Console.Error.WriteLine("content folder not found (looked for content/content.yaml above " + Environment.CurrentDirectory + ")");
            return 1;
        }

        // UTF-8 without a byte order mark, so the first bytes of each table are its text.
        var utf8 = new UTF8Encoding(false);
        var items = Goods.Build();
        var ids = items.Select(i => i.Id).ToList();
        var dup = ids.GroupBy(i => i).FirstOrDefault(g => g.Count() > 1);
        if (dup != null)
        {
            throw new InvalidOperationException("goods identifier used twice: " + dup.Key);
        }

        // Barter may name goods listed later, so the full set of identifiers must exist before any
        // item is checked.
        var idSet = new HashSet<string>(ids);
        foreach (var item in items)
        {
            foreach (var (id, _) in item.Barter)
            {
                if (!idSet.Contains(id))
                {
                    throw new InvalidOperationException(item.Id + " asks unknown barter goods " + id);
                }
            }
        }

        File.WriteAllText(Path.Combine(content, "ItemsList.txt"), ItemsTable.Write(items), utf8);

        // Loot must come before ships: the ship writer throws on a loot identifier missing from
        // lootIds.
        var lootText = LootTables.Write(idSet, out var lootIds);
        File.WriteAllText(Path.Combine(content, "LootLists.txt"), lootText, utf8);

        var shipText = Ships.Write(idSet, lootIds, out var shipNames, out var rowIds);
        File.WriteAllText(Path.Combine(content, "ShipsListEnemy.txt"), shipText, utf8);

        var iconDir = Path.Combine(content, "Items");
        Directory.CreateDirectory(iconDir);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in items.Where(i => !i.SharesIcon))
        {
            var file = item.IconFile ?? item.Id;
            // When several items name the same file, the first one in list order is drawn and the
            // rest are skipped.
            if (drawn.Add(file))
            {
                File.WriteAllBytes(Path.Combine(iconDir, file + ".png"), Icons.Draw(item));
            }
        }

        // Any PNG directly in this folder that was not drawn in this run is deleted, including one
        // placed by hand.
        foreach (var stale in Directory.GetFiles(iconDir, "*.png"))
        {
            if (!drawn.Contains(Path.GetFileNameWithoutExtension(stale)))
            {
                File.Delete(stale);
            }
        }

        if (sheet != null)
        {
            File.WriteAllBytes(sheet, ContactSheet(items.Where(i => !i.SharesIcon).ToList()));
        }

        // Items that share an icon were skipped above, so each must name a file that another item
        // has drawn.
        var missing = items.Select(i => i.IconFile ?? i.Id).Where(f => !drawn.Contains(f)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidOperationException("icons named but not drawn: " + string.Join(", ", missing));
        }

        var keys = new List<(string Key, string English)>();
        keys.AddRange(items.Select(i => (i.Id, i.Name)));
        keys.AddRange(items.Where(i => i.DescKey != null).Select(i => (i.DescKey!, i.DescText ?? string.Empty)));
        keys.AddRange(shipNames);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var (key, english) in keys)
        {
            // The first text for a key wins, in the order goods names, descriptions, ship names;
            // later repeats are dropped.
            if (seen.Add(key))
            {
                sb.Append(key).Append('\t').Append(english).Append('\n');
            }
        }

        var locDir = Path.Combine(content, "Localization");
        Directory.CreateDirectory(locDir);
        File.WriteAllText(Path.Combine(locDir, "_keys_data_tables.txt"), sb.ToString(), utf8);

        Console.WriteLine(items.Count + " goods, " + drawn.Count + " icons, " + lootIds.Count + " loot tables, " + rowIds.Count + " ship rows, " + seen.Count + " localisation keys");
        return 0;
    }

    private static byte[] ContactSheet(List<Item> items)
    {
        const int perRow = 20;
        // Rounds up so a part-filled last row gets space: 41 icons give (41 + 19) / 20 = 3 rows.
        var rows = (items.Count + perRow - 1) / perRow;
        var w = perRow * Icons.Size;
        var h = rows * Icons.Size;
        var px = new byte[w * h * 4];
        for (var n = 0; n < items.Count; n++)
        {
            var icon = Icons.Pixels(items[n]);
            // Pixel offset of the cell, filled left to right and then down: icon 23 lands in
            // column 3 of row 1, counting from 0.
            var ox = n % perRow * Icons.Size;
            var oy = n / perRow * Icons.Size;
            for (var y = 0; y < Icons.Size; y++)
            {
                // Copies one icon line at a time because a sheet line is perRow times wider; the
                // factor 4 turns pixels into RGBA bytes.
                Array.Copy(icon, y * Icons.Size * 4, px, (((oy + y) * w) + ox) * 4, Icons.Size * 4);
            }
        }

        return Png.Encode(w, h, px);
    }

    private static string? FindContent()
    {
        // Starts at the current directory itself and climbs; Parent is null at the root, which
        // ends the search.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "content.yaml")))
            {
                return candidate;
            }
        }

        return null;
    }
}
