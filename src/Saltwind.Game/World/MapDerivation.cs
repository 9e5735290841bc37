using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using static Saltwind.Game.World.NewGlobalMap;

namespace Saltwind.Game.World;

/// <summary>
/// What the 3D sea needs of a freshly loaded grid: the coast piece on each coast cell (code, yaw, scale, shift,
/// open sides, collider), the open-sea fight sites, and where high waves may rise. The scan runs row by row and
/// carries its site counter and tile value from cell to cell, so one grid always gives the same result.
/// </summary>
public static class MapDerivation
{
    /// <summary>Cells of map 2 whose coast piece is tiny and that map travel may cross (narrow straits).</summary>
    public static readonly ImmutableArray<(int X, int Y)> Map2Straits = ImmutableArray.Create((23, 24), (47, 29), (70, 29), (98, 48), (121, 21));

    /// <summary>Resets every derived grid and fills <see cref="grid"/> from <paramref name="cells"/>.</summary>
    public static void FillGrid(int[,] cells)
    {
        for (var y = 0; y < GridHeight; y++)
        {
            for (var x = 0; x < GridWidth; x++)
            {
                grid[x, y] = cells[x, y];
                prefLocation[x, y] = string.Empty;
                prefGO[x, y] = null;
                prefIndex[x, y] = 0;
                prefRotate[x, y] = 0;
                prefScale[x, y] = 0;
                prefOffsetX[x, y] = 0;
                prefOffsetY[x, y] = 0;
                prefCollider[x, y] = false;
                prefQ_UP[x, y] = prefQ_DOWN[x, y] = prefQ_LEFT[x, y] = prefQ_RGHT[x, y] = false;
            }
        }
    }

    /// <summary>Sets every cell's high-water flag (the loader does this before the state of the map is read).</summary>
    public static void OpenAllWater()
    {
        for (var y = 0; y < GridHeight; y++)
        {
            for (var x = 0; x < GridWidth; x++)
            {
                waterIndex[x, y] = true;
            }
        }
    }

    /// <summary>The scan over the loaded grid, then the high-water pass. <paramref name="towns"/> are the cells of this map's town and fort markers.</summary>
    public static void Derive(int mapNumber, IReadOnlyList<(int Column, int Row)> towns)
    {
        var site = 1;
        var tile = 1f;
        for (var y = 0; y < GridHeight; y++)
        {
            for (var x = 0; x < GridWidth; x++)
            {
                var g = grid[x, y];
                if (g == 0)
                {
                    if (TrySite(x, y, towns))
                    {
                        prefRotate[x, y] = BaseRotation(x, y);
                        prefLocation[x, y] = SiteName(mapNumber, site);
                        site = site == 18 ? 11 : site + 1;
                    }
                }
                else if (g == 1)
                {
                    Coast(mapNumber, x, y, ref tile);
                }
            }
        }

        HighWater();
    }

    /// <summary>The yaw every cell starts from: a quarter turn per cell and another per row, wrapping at 360.</summary>
    public static int BaseRotation(int x, int y) => 90 * ((x + y + 2) % 4);

    /// <summary>The layout of fight site number <paramref name="counter"/> (1..18) on a map.</summary>
    public static string SiteName(int mapNumber, int counter)
    {
        var p = mapNumber <= 2 ? mapNumber + 1 : 3;
        var ps = p.ToString(CultureInfo.InvariantCulture);
        if (counter <= 5)
        {
            return "loc_Fight_" + ps + "0" + counter.ToString(CultureInfo.InvariantCulture);
        }

        if (counter <= 10)
        {
            return "loc_Fight_" + ps + "0" + (counter - 5).ToString(CultureInfo.InvariantCulture);
        }

        var k = (counter - 10).ToString(CultureInfo.InvariantCulture);
        if (counter <= 14)
        {
            return mapNumber switch
            {
                2 => "loc_QBG_snow" + k,
                3 => "loc_QBG_unicorn" + k,
                _ => "loc_QBG_" + k,
            };
        }

        return "loc_QBG_" + k;
    }

    /// <summary>The tile code of a running tile value, compared in double precision.</summary>
    public static int TileCode(float t)
    {
        double v = t;
        return v < 0.39 ? 33 : v < 0.48 ? 44 : v < 0.57 ? 52 : v < 0.68 ? 63 : v < 0.77 ? 73 : v < 0.86 ? 44 : 95;
    }

    private static bool TrySite(int x, int y, IReadOnlyList<(int Column, int Row)> towns)
    {
        var x0 = Math.Max(0, x - 6);
        var x1 = Math.Min(GridWidth - 1, x + 6);
        var y0 = Math.Max(0, y - 6);
        var y1 = Math.Min(GridHeight - 1, y + 6);
        for (var yy = y0; yy <= y1; yy++)
        {
            for (var xx = x0; xx <= x1; xx++)
            {
                if (prefLocation[xx, yy].Length > 1 || grid[xx, yy] > 0)
                {
                    return false;
                }
            }
        }

        foreach (var (q, r) in towns)
        {
            var dx = Math.Abs(q - x);
            var dy = Math.Abs(r - y);
            if (dx <= 2 && dy <= 2)
            {
                waterIndex[x, y] = false;
            }

            if (dx <= 5 && dy <= 5)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsCoast(int x, int y) => InGrid(x, y) && grid[x, y] == 1;

    private static bool IsWater(int x, int y) => InGrid(x, y) && grid[x, y] == 0;

    /// <summary>An open side: the neighbour is on the grid and is not coast.</summary>
    private static bool Open(int x, int y) => InGrid(x, y) && grid[x, y] != 1;

    private static void Coast(int mapNumber, int x, int y, ref float tile)
    {
        var u = IsCoast(x, y + 1);
        var d = IsCoast(x, y - 1);
        var l = IsCoast(x - 1, y);
        var r = IsCoast(x + 1, y);
        var cross = u && d && l && r;
        var full = cross && IsCoast(x - 1, y - 1) && IsCoast(x + 1, y + 1) && IsCoast(x - 1, y + 1) && IsCoast(x + 1, y - 1);
        var dl = cross && IsWater(x - 1, y - 1);
        var ur = cross && IsWater(x + 1, y + 1);
        var ul = cross && IsWater(x - 1, y + 1);
        var dr = cross && IsWater(x + 1, y - 1);

        if (full && IsInterior(x, y))
        {
            return;
        }

        var rot = BaseRotation(x, y);
        if (cross && (dl || ur || ul || dr))
        {
            rot += 45;
        }

        var (offX, offY) = (u, d, l, r) switch
        {
            (true, false, false, true) => (1.5f, 1.5f),
            (false, true, false, true) => (1.5f, -1.5f),
            (false, true, true, false) => (-1.5f, -1.5f),
            (true, false, true, false) => (-1.5f, 1.5f),
            _ => (0f, 0f),
        };
        var shifted = offX != 0f;
        var straight = (l && r) || (u && d);

        var m = cross ? 0.89f : shifted ? 0.62f : straight ? 0.75f : 0.95f;
        tile = (tile - 0.2f) * m;
        prefIndex[x, y] = TileCode(tile);
        if (tile <= 0.5f)
        {
            tile += 0.7f;
        }

        prefRotate[x, y] = rot;
        SetOpenSides(x, y, rot, dl, ur, ul, dr);

        var scale = cross ? 1.6f : straight ? 1.38f : 1.1f;
        if (mapNumber == 2 && Map2Straits.Contains((x, y)))
        {
            scale = 0.4f;
        }

        prefScale[x, y] = scale;
        prefOffsetX[x, y] = offX + (GridToWrldX(x) * SCALE_COORD);
        prefOffsetY[x, y] = offY + (GridToWrldY(y) * SCALE_COORD);
        prefCollider[x, y] = !full;
    }

    private static bool IsInterior(int x, int y)
    {
        if (x < 2 || x > GridWidth - 3 || y < 2 || y > GridHeight - 3)
        {
            return false;
        }

        for (var k = -1; k <= 1; k++)
        {
            if (!IsCoast(x - 2, y + k) || !IsCoast(x + 2, y + k) || !IsCoast(x + k, y - 2) || !IsCoast(x + k, y + 2))
            {
                return false;
            }
        }

        return true;
    }

    private static void SetOpenSides(int x, int y, int rot, bool dl, bool ur, bool ul, bool dr)
    {
        // Which of the piece's own sides faces each way depends on its yaw; for the diagonal yaws the open sides
        // are where water shows between the arms of a cross.
        bool a, b, c, e;
        if (rot % 90 == 0)
        {
            var up = Open(x, y + 1);
            var down = Open(x, y - 1);
            var left = Open(x - 1, y);
            var right = Open(x + 1, y);
            (a, b, c, e) = rot switch
            {
                0 => (up, down, right, left),
                90 => (right, left, down, up),
                180 => (down, up, left, right),
                _ => (left, right, up, down),
            };
        }
        else
        {
            (a, b, c, e) = rot switch
            {
                45 => (ur, dl, dr, ul),
                135 => (dr, ul, dl, ur),
                225 => (dl, ur, ul, dr),
                _ => (ul, dr, ur, dl),
            };
        }

        // a..e are, in order, the flags UP, DOWN, LEFT, RGHT.
        prefQ_UP[x, y] = a;
        prefQ_DOWN[x, y] = b;
        prefQ_LEFT[x, y] = c;
        prefQ_RGHT[x, y] = e;
    }

    private static void HighWater()
    {
        for (var y = 0; y < GridHeight; y++)
        {
            for (var x = 0; x < GridWidth; x++)
            {
                if (!waterIndex[x, y])
                {
                    continue;
                }

                var x0 = Math.Max(0, x - 3);
                var x1 = Math.Min(GridWidth - 1, x + 3);
                var y0 = Math.Max(0, y - 2);
                var y1 = Math.Min(GridHeight - 1, y + 2);
                for (var yy = y0; yy <= y1 && waterIndex[x, y]; yy++)
                {
                    for (var xx = x0; xx <= x1; xx++)
                    {
                        if (prefLocation[xx, yy].Length > 1 || grid[xx, yy] == 1)
                        {
                            waterIndex[x, y] = false;
                            break;
                        }
                    }
                }
            }
        }
    }

    /// <summary>Cells of town and fort markers given as map positions.</summary>
    public static List<(int Column, int Row)> CellsOf(IEnumerable<Vector3> markers)
    {
        var cells = new List<(int, int)>();
        foreach (var m in markers)
        {
            cells.Add((WrldToGridX(m.X), WrldToGridY(m.Z)));
        }

        return cells;
    }
}
