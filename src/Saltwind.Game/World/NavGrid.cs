using System.Collections.Immutable;
using System.Numerics;

namespace Saltwind.Game.World;

/// <summary>
/// A navigation mesh of the path-finding back end: the walkable domain (the first polygon) rasterised into
/// sub-cells of 1/<see cref="Res"/> grid units, land outlines (the other polygons) blocking what they cover.
/// For each clearance asked for, a copy with everything nearer to land or the domain's edge than the clearance
/// blocked is made once, together with its connected regions, so an enclosed goal is refused at once.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Sub-cells per grid unit along each axis.</summary>
    public const int Res = 2;

    /// <summary>The clearance route planning asks for.</summary>
    public const float DefaultRadius = 0.49f;

    /// <summary>How far (in sub-cells) a start or goal inside the clearance is moved to open water.</summary>
    private const int SnapReach = 4;

    private const float Diagonal = 1.41421356f;

    private readonly Vector2 _origin;
    private readonly int _w;
    private readonly int _h;
    private readonly bool[] _land;
    private readonly bool[] _inside;
    private readonly List<Vector2[]> _polygons;
    private readonly Dictionary<int, Layer> _layers = new();

    // Search scratch, reused by every query on this mesh.
    private float[] _g = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private int[] _seen = Array.Empty<int>();
    private int _stamp;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();

    public NavGrid(IReadOnlyList<Vector2[]> polygons)
    {
        _polygons = polygons.Select(p => (Vector2[])p.Clone()).ToList();
        if (_polygons.Count == 0 || _polygons[0].Length < 3)
        {
            _w = _h = 0;
            _land = _inside = Array.Empty<bool>();
            return;
        }

        var domain = _polygons[0];
        var min = domain[0];
        var max = domain[0];
        foreach (var p in domain)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        _origin = min;
        _w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) * Res));
        _h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) * Res));
        _land = new bool[_w * _h];
        _inside = new bool[_w * _h];
        Fill(domain, _inside);
        for (var i = 1; i < _polygons.Count; i++)
        {
            Fill(_polygons[i], _land);
        }
    }

    public int Width => _w;

    public int Height => _h;

    /// <summary>Whether the point lies inside the walkable domain.</summary>
    public bool InDomain(Vector2 p)
    {
        var (cx, cy) = CellOf(p);
        return cx >= 0 && cy >= 0 && cx < _w && cy < _h && _inside[(cy * _w) + cx];
    }

    /// <summary>Whether land covers the point.</summary>
    public bool IsLand(Vector2 p)
    {
        var (cx, cy) = CellOf(p);
        return cx >= 0 && cy >= 0 && cx < _w && cy < _h && _land[(cy * _w) + cx];
    }

    /// <summary>Whether <paramref name="b"/> can be reached from <paramref name="a"/> with the clearance.</summary>
    public bool Reachable(Vector2 a, Vector2 b, float radius)
    {
        if (_w == 0 || !InDomain(a) || !InDomain(b))
        {
            return false;
        }

        var layer = LayerFor(radius);
        var sa = Snap(layer, a);
        var sb = Snap(layer, b);
        return sa >= 0 && sb >= 0 && layer.Region[sa] == layer.Region[sb];
    }

    /// <summary>
    /// The path from <paramref name="start"/> to <paramref name="goal"/> (both ends included) into
    /// <paramref name="result"/>; false, and nothing added, when either end is off the domain or walled in.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, float radius, List<Vector2> result)
    {
        if (_w == 0 || !InDomain(start) || !InDomain(goal))
        {
            return false;
        }

        var layer = LayerFor(radius);
        var s = Snap(layer, start);
        var t = Snap(layer, goal);
        if (s < 0 || t < 0 || layer.Region[s] != layer.Region[t])
        {
            return false;
        }

        if (!Search(layer, s, t))
        {
            return false;
        }

        // Pull the string over start, the cell chain and goal: from each kept point go as far as stays in sight.
        // A leg from a true end is seen from that end's snapped cell with clearance, and from the end itself
        // clear of land, so the ends may sit inside the clearance without the route cutting a coast.
        var chain = _cells;
        var points = new List<Vector2>(chain.Count + 2) { start };
        foreach (var c in chain)
        {
            points.Add(CentreOf(c));
        }

        points.Add(goal);
        var lastIndex = points.Count - 1;
        bool Sees(int i, int j)
        {
            var a = i == 0 ? points[1] : points[i];
            var b = j == lastIndex ? points[lastIndex - 1] : points[j];
            if (!Clear(layer.Blocked, a, b))
            {
                return false;
            }

            return (i != 0 || Clear(_land, start, points[j])) && (j != lastIndex || Clear(_land, points[i], goal));
        }

        result.Add(start);
        var anchor = 0;
        for (var i = 2; i <= lastIndex; i++)
        {
            if (!Sees(anchor, i))
            {
                anchor = i - 1;
                if (Vector2.DistanceSquared(points[anchor], result[^1]) > 1e-6f)
                {
                    result.Add(points[anchor]);
                }
            }
        }

        if (Vector2.DistanceSquared(goal, result[^1]) > 1e-6f || result.Count == 1)
        {
            result.Add(goal);
        }

        return true;
    }

    /// <summary>The sides of every polygon, two points per side.</summary>
    public void AppendEdges(List<Vector2> edges)
    {
        foreach (var poly in _polygons)
        {
            for (var i = 0; i < poly.Length; i++)
            {
                edges.Add(poly[i]);
                edges.Add(poly[(i + 1) % poly.Length]);
            }
        }
    }

    private (int X, int Y) CellOf(Vector2 p)
    {
        var fx = (p.X - _origin.X) * Res;
        var fy = (p.Y - _origin.Y) * Res;
        return ((int)MathF.Floor(fx), (int)MathF.Floor(fy));
    }

    private Vector2 CentreOf(int cell) => new(_origin.X + (((cell % _w) + 0.5f) / Res), _origin.Y + (((cell / _w) + 0.5f) / Res));

    /// <summary>Even-odd fill of one polygon at the sub-cell centres, OR-ed into <paramref name="mask"/>.</summary>
    private void Fill(Vector2[] poly, bool[] mask)
    {
        if (poly.Length < 3)
        {
            return;
        }

        var xs = new List<float>();
        for (var j = 0; j < _h; j++)
        {
            var y = _origin.Y + ((j + 0.5f) / Res);
            xs.Clear();
            for (var i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                if ((a.Y <= y) != (b.Y <= y))
                {
                    xs.Add(a.X + ((y - a.Y) / (b.Y - a.Y) * (b.X - a.X)));
                }
            }

            xs.Sort();
            for (var k = 0; k + 1 < xs.Count; k += 2)
            {
                // Sub-cells whose centre lies between the two crossings.
                var from = (int)MathF.Ceiling(((xs[k] - _origin.X) * Res) - 0.5f);
                var to = (int)MathF.Floor(((xs[k + 1] - _origin.X) * Res) - 0.5f);
                from = Math.Max(from, 0);
                to = Math.Min(to, _w - 1);
                for (var i = from; i <= to; i++)
                {
                    mask[(j * _w) + i] = true;
                }
            }
        }
    }

    private Layer LayerFor(float radius)
    {
        var key = (int)MathF.Round(radius * 1000f);
        if (_layers.TryGetValue(key, out var layer))
        {
            return layer;
        }

        layer = new Layer(_w * _h);
        var reach = (int)MathF.Ceiling(radius * Res) + 1;
        var r2 = radius * radius;
        var half = 0.5f / Res;
        for (var y = 0; y < _h; y++)
        {
            for (var x = 0; x < _w; x++)
            {
                var i = (y * _w) + x;
                if (!_inside[i] || _land[i])
                {
                    layer.Blocked[i] = true;
                    continue;
                }

                // Blocked when a land or outside sub-cell's square comes nearer than the clearance.
                var blocked = false;
                for (var dy = -reach; dy <= reach && !blocked; dy++)
                {
                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var nx = x + dx;
                        var ny = y + dy;
                        var wall = nx < 0 || ny < 0 || nx >= _w || ny >= _h || !_inside[(ny * _w) + nx] || _land[(ny * _w) + nx];
                        if (!wall)
                        {
                            continue;
                        }

                        // Distance from this centre to that sub-cell's square, in grid units.
                        var gx = Math.Max(0f, (MathF.Abs(dx) / Res) - half);
                        var gy = Math.Max(0f, (MathF.Abs(dy) / Res) - half);
                        if ((gx * gx) + (gy * gy) < r2)
                        {
                            blocked = true;
                            break;
                        }
                    }
                }

                layer.Blocked[i] = blocked;
            }
        }

        LabelRegions(layer);
        _layers[key] = layer;
        return layer;
    }

    private void LabelRegions(Layer layer)
    {
        var stack = new Stack<int>();
        var next = 0;
        for (var i = 0; i < layer.Region.Length; i++)
        {
            if (layer.Blocked[i] || layer.Region[i] >= 0)
            {
                continue;
            }

            layer.Region[i] = next;
            stack.Push(i);
            while (stack.Count > 0)
            {
                var c = stack.Pop();
                var cx = c % _w;
                var cy = c / _w;
                for (var d = 0; d < 8; d++)
                {
                    var n = Step(layer.Blocked, cx, cy, d);
                    if (n >= 0 && layer.Region[n] < 0)
                    {
                        layer.Region[n] = next;
                        stack.Push(n);
                    }
                }
            }

            next++;
        }
    }

    private static readonly ImmutableArray<int> Dx = ImmutableArray.Create<int>(1, -1, 0, 0, 1, 1, -1, -1);
    private static readonly ImmutableArray<int> Dy = ImmutableArray.Create<int>(0, 0, 1, -1, 1, -1, 1, -1);

    /// <summary>The neighbour in direction d, or -1 when it is blocked; a diagonal may not cut a blocked corner.</summary>
    private int Step(bool[] blocked, int x, int y, int d)
    {
        var nx = x + Dx[d];
        var ny = y + Dy[d];
        if (nx < 0 || ny < 0 || nx >= _w || ny >= _h || blocked[(ny * _w) + nx])
        {
            return -1;
        }

        if (d >= 4 && (blocked[(y * _w) + nx] || blocked[(ny * _w) + x]))
        {
            return -1;
        }

        return (ny * _w) + nx;
    }

    /// <summary>The free sub-cell nearest to p within a few sub-cells, -1 when there is none.</summary>
    private int Snap(Layer layer, Vector2 p)
    {
        var (cx, cy) = CellOf(p);
        var best = -1;
        var bestD = float.MaxValue;
        for (var r = 0; r <= SnapReach && best < 0; r++)
        {
            for (var dy = -r; dy <= r; dy++)
            {
                for (var dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != r)
                    {
                        continue;
                    }

                    var x = cx + dx;
                    var y = cy + dy;
                    if (x < 0 || y < 0 || x >= _w || y >= _h || layer.Blocked[(y * _w) + x])
                    {
                        continue;
                    }

                    var d = Vector2.DistanceSquared(CentreOf((y * _w) + x), p);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = (y * _w) + x;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>8-way A* from s to t; the cell chain ends up in <see cref="_cells"/>.</summary>
    private bool Search(Layer layer, int s, int t)
    {
        var n = _w * _h;
        if (_g.Length != n)
        {
            _g = new float[n];
            _from = new int[n];
            _seen = new int[n];
        }

        _stamp++;
        _open.Clear();
        _cells.Clear();
        var tx = t % _w;
        var ty = t / _w;
        _g[s] = 0;
        _from[s] = -1;
        _seen[s] = _stamp;
        _open.Enqueue(s, Heuristic(s % _w, s / _w, tx, ty));
        var closedStamp = -_stamp;
        while (_open.TryDequeue(out var c, out _))
        {
            if (c == t)
            {
                for (var k = t; k >= 0; k = _from[k])
                {
                    _cells.Add(k);
                }

                _cells.Reverse();
                return true;
            }

            if (_seen[c] == closedStamp)
            {
                continue;
            }

            _seen[c] = closedStamp;
            var cx = c % _w;
            var cy = c / _w;
            for (var d = 0; d < 8; d++)
            {
                var nb = Step(layer.Blocked, cx, cy, d);
                if (nb < 0 || _seen[nb] == closedStamp)
                {
                    continue;
                }

                var g = _g[c] + (d >= 4 ? Diagonal : 1f);
                if (_seen[nb] != _stamp || g < _g[nb])
                {
                    _seen[nb] = _stamp;
                    _g[nb] = g;
                    _from[nb] = c;
                    _open.Enqueue(nb, g + Heuristic(nb % _w, nb / _w, tx, ty));
                }
            }
        }

        return false;
    }

    private static float Heuristic(int x, int y, int tx, int ty)
    {
        var dx = Math.Abs(x - tx);
        var dy = Math.Abs(y - ty);
        return Math.Max(dx, dy) + ((Diagonal - 1f) * Math.Min(dx, dy));
    }

    /// <summary>Whether the segment a-b crosses no set sub-cell of <paramref name="mask"/> (every cell it touches).</summary>
    private bool Clear(bool[] mask, Vector2 a, Vector2 b)
    {
        var ax = (a.X - _origin.X) * Res;
        var ay = (a.Y - _origin.Y) * Res;
        var bx = (b.X - _origin.X) * Res;
        var by = (b.Y - _origin.Y) * Res;
        var x = (int)MathF.Floor(ax);
        var y = (int)MathF.Floor(ay);
        var ex = (int)MathF.Floor(bx);
        var ey = (int)MathF.Floor(by);
        var dx = bx - ax;
        var dy = by - ay;
        var sx = dx > 0 ? 1 : -1;
        var sy = dy > 0 ? 1 : -1;
        var tdx = dx == 0 ? float.MaxValue : MathF.Abs(1f / dx);
        var tdy = dy == 0 ? float.MaxValue : MathF.Abs(1f / dy);
        var tmx = dx == 0 ? float.MaxValue : (dx > 0 ? (x + 1 - ax) : (ax - x)) * tdx;
        var tmy = dy == 0 ? float.MaxValue : (dy > 0 ? (y + 1 - ay) : (ay - y)) * tdy;
        for (var guard = 0; guard < 4 * (_w + _h) + 8; guard++)
        {
            if (x < 0 || y < 0 || x >= _w || y >= _h || mask[(y * _w) + x])
            {
                return false;
            }

            if (x == ex && y == ey)
            {
                return true;
            }

            if (MathF.Abs(tmx - tmy) < 1e-6f)
            {
                // Through a corner: both cells beside it must be clear too.
                if (!Open(mask, x + sx, y) || !Open(mask, x, y + sy))
                {
                    return false;
                }

                x += sx;
                y += sy;
                tmx += tdx;
                tmy += tdy;
            }
            else if (tmx < tmy)
            {
                x += sx;
                tmx += tdx;
            }
            else
            {
                y += sy;
                tmy += tdy;
            }
        }

        return false;
    }

    private bool Open(bool[] mask, int x, int y) => x >= 0 && y >= 0 && x < _w && y < _h && !mask[(y * _w) + x];

    private sealed class Layer
    {
        public Layer(int n)
        {
            Blocked = new bool[n];
            Region = new int[n];
            Array.Fill(Region, -1);
        }

        public bool[] Blocked { get; }

        public int[] Region { get; }
    }
}
