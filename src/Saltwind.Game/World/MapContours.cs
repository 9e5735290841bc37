using System.Numerics;

namespace Saltwind.Game.World;

/// <summary>
/// Land outlines of a map grid in grid-cell units: every non-water cell counts as land, and each outline runs
/// along cell edges with the land on its left, corners that only continue a straight side dropped.
/// The map generator writes these into the contour file; the loader falls back on them when that file is broken.
/// </summary>
public static class MapContours
{
    public static List<List<Vector3>> Trace(int[,] cells)
    {
        var w = cells.GetLength(0);
        var h = cells.GetLength(1);
        bool Land(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && cells[x, y] != 0;

        // Directed boundary edges, keyed by their start vertex.
        var outgoing = new Dictionary<(int, int), List<(int, int)>>();
        void Add((int, int) a, (int, int) b)
        {
            if (!outgoing.TryGetValue(a, out var list))
            {
                outgoing[a] = list = new List<(int, int)>(1);
            }

            list.Add(b);
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                if (!Land(x, y))
                {
                    continue;
                }

                if (!Land(x, y - 1))
                {
                    Add((x, y), (x + 1, y));
                }

                if (!Land(x + 1, y))
                {
                    Add((x + 1, y), (x + 1, y + 1));
                }

                if (!Land(x, y + 1))
                {
                    Add((x + 1, y + 1), (x, y + 1));
                }

                if (!Land(x - 1, y))
                {
                    Add((x, y + 1), (x, y));
                }
            }
        }

        var result = new List<List<Vector3>>();
        var starts = outgoing.Keys.OrderBy(k => k.Item2).ThenBy(k => k.Item1).ToList();
        foreach (var start in starts)
        {
            while (outgoing.TryGetValue(start, out var first) && first.Count > 0)
            {
                var loop = new List<(int X, int Y)> { start };
                var prev = start;
                var cur = Take(outgoing, start, null);
                var guard = 0;
                while (cur != start && guard++ < w * h * 4)
                {
                    loop.Add(cur);
                    var dir = (cur.Item1 - prev.Item1, cur.Item2 - prev.Item2);
                    prev = cur;
                    cur = Take(outgoing, cur, dir);
                }

                result.Add(Simplify(loop));
            }
        }

        return result;
    }

    /// <summary>Removes and returns an edge end from a vertex; at a pinch (two ways on) the left turn is taken.</summary>
    private static (int, int) Take(Dictionary<(int, int), List<(int, int)>> outgoing, (int, int) at, (int, int)? dir)
    {
        var list = outgoing[at];
        var pick = 0;
        if (list.Count > 1 && dir is { } d)
        {
            var left = (-d.Item2, d.Item1);
            for (var i = 0; i < list.Count; i++)
            {
                if ((list[i].Item1 - at.Item1, list[i].Item2 - at.Item2) == left)
                {
                    pick = i;
                }
            }
        }

        var next = list[pick];
        list.RemoveAt(pick);
        if (list.Count == 0)
        {
            outgoing.Remove(at);
        }

        return next;
    }

    private static List<Vector3> Simplify(List<(int X, int Y)> loop)
    {
        var points = new List<Vector3>(loop.Count);
        var n = loop.Count;
        for (var i = 0; i < n; i++)
        {
            var a = loop[(i + n - 1) % n];
            var b = loop[i];
            var c = loop[(i + 1) % n];
            var straight = (b.X - a.X == c.X - b.X) && (b.Y - a.Y == c.Y - b.Y);
            if (!straight)
            {
                points.Add(new Vector3(b.X, 0, b.Y));
            }
        }

        return points;
    }
}
