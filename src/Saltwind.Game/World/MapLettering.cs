using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;

namespace Saltwind.Game.World;

/// <summary>One name written on a chart: its key, where it stands (map x, z), its size and the bend of its arc.</summary>
public readonly record struct LetteringEntry(int Map, string Key, float X, float Z, float Size, float Spread, float Rotation, bool Hint, bool Title);

/// <summary>
/// The names written on each sea map, from "maps/lettering": one line a name, "map key column row size spread
/// rotation kind" (kind: "isle" names an island the tooltip also tells, "sea" a stretch of water, "title" the map's
/// title). Read once per game; a bad line is logged and skipped.
/// </summary>
public static class MapLettering
{
    public const string FileName = "maps/lettering";

    public static IReadOnlyList<LetteringEntry> For(int map)
    {
        var all = WorldState<Cache>.Current;
        all.Entries ??= Read();
        return all.ByMap.TryGetValue(map, out var list) ? list : Array.Empty<LetteringEntry>();
    }

    private static List<LetteringEntry> Read()
    {
        var cache = WorldState<Cache>.Current;
        var list = new List<LetteringEntry>();
        var lines = Assets.LoadText(FileName).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (t.Length != 8 || !int.TryParse(t[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var map)
                || !float.TryParse(t[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var col)
                || !float.TryParse(t[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var row)
                || !float.TryParse(t[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                || !float.TryParse(t[5], NumberStyles.Float, CultureInfo.InvariantCulture, out var spread)
                || !float.TryParse(t[6], NumberStyles.Float, CultureInfo.InvariantCulture, out var rot))
            {
                Log.Error(FileName + " line " + (i + 1) + " is not 'map key column row size spread rotation kind'; skipped");
                continue;
            }

            var e = new LetteringEntry(map, t[1], NewGlobalMap.GridToWrldX(col), NewGlobalMap.GridToWrldY(row), size, spread, rot, t[7] == "isle", t[7] == "title");
            list.Add(e);
            if (!cache.ByMap.TryGetValue(map, out var m))
            {
                cache.ByMap[map] = m = new List<LetteringEntry>();
            }

            m.Add(e);
        }

        return list;
    }

    private sealed class Cache
    {
        public List<LetteringEntry>? Entries;
        public readonly Dictionary<int, List<LetteringEntry>> ByMap = new();
    }
}
