/*
 * Main takes each design through one pipeline: Build rasterises it to cell codes, the fords are
 * stamped in, MapFiles composes the grid text, and MapContours traces outlines from a copy. Build
 * works on one bool array of land that its steps edit in place: blobs with noise first, then
 * lagoons, channels, the sea frame and RemoveSpecks. The blobs must come first, because the later
 * steps only take land away. Once the land is final, WaterDistance measures how far each cell lies
 * from the sea, and that distance picks its code.
 */
using System.Numerics;
using Saltwind.Game.World;

namespace Saltwind.Tools.MapGen;

/// <summary>
/// Designs the four sea maps and writes, for each, the grid file and the contour file traced from that grid, so
/// the two always agree. Islands are blobs with ragged, seeded edges; cells within two of the sea are coast (1),
/// land further in is lowland (2), and the heart of big islands is highland (3). Same output every run.
/// </summary>
internal static class Program
{
    private const int W = NewGlobalMap.GridWidth;
    private const int H = NewGlobalMap.GridHeight;

    private static int Main(string[] args)
    {
        var outDir = args.Length > 0 ? args[0] : FindContentMaps();
        Directory.CreateDirectory(outDir);
        for (var n = 0; n < Designs.All.Length; n++)
        {
            var design = Designs.All[n];
            var cells = Build(design);
            // Fords are stamped after Build has chosen the bands, so they become coast in the grid
            // without changing the code of a neighbouring cell.
            foreach (var (fx, fy) in design.Fords)
            {
                cells[fx, fy] = 1;
            }

            var grid = MapFiles.ComposeGrid(cells, design.Start.X, design.Start.Y);
            File.WriteAllText(Path.Combine(outDir, "Map_" + n + "_ColisStrt.txt"), grid);
            // The fords are coast the ship may cross: the outlines leave them open.
            var traced = (int[,])cells.Clone();
            // Only the copy loses the fords; cells keeps them as coast for the counts printed
            // below.
            foreach (var (fx, fy) in design.Fords)
            {
                traced[fx, fy] = 0;
            }

            var contours = MapContours.Trace(traced).Select(c => (IReadOnlyList<Vector2>)c.Select(p => new Vector2(p.X, p.Z)).ToList()).ToList();
            var bytes = MapFiles.ComposeContours(contours, new RectF(0, 0, W, H));
            File.WriteAllBytes(Path.Combine(outDir, "Map_" + n + ".bytes"), bytes);
            Console.WriteLine("map " + n + ": " + Count(cells, 0) + " water, " + Count(cells, 1) + " coast, " + Count(cells, 2) + " lowland, " + Count(cells, 3) + " highland, " + contours.Count + " outlines");
        }

        return 0;
    }

    private static int Count(int[,] cells, int v)
    {
        var c = 0;
        foreach (var x in cells)
        {
            if (x == v)
            {
                c++;
            }
        }

        return c;
    }

    private static string FindContentMaps()
    {
        // Climbs from the program's folder until a directory holds content/content.yaml. Parent is
        // null above the root, which ends the search, and the path then falls back to content/maps
        // under the current directory.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "content", "content.yaml")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? ".", "content", "maps");
    }

    private static int[,] Build(Design d)
    {
        var land = new bool[W, H];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // Blobs join by maximum, not by sum, so overlapping ones don't swell. 1 - r2 is 1
                // at a blob's centre, 0 on its ellipse and negative outside. Starting at -1 keeps
                // far cells at sea, since the noise adds at most 0.34 (0.25 + 0.09).
                var v = -1f;
                foreach (var b in d.Blobs.Where(b => b.Sign > 0))
                {
                    var dx = (x + 0.5f - b.X) / b.Rx;
                    var dy = (y + 0.5f - b.Y) / b.Ry;
                    var r2 = (dx * dx) + (dy * dy);
                    v = MathF.Max(v, 1f - r2);
                }

                // Ragged coasts: seeded value noise at two scales.
                v += (Noise(d.Seed, x / 5f, y / 5f) - 0.5f) * 0.5f + (Noise(d.Seed + 7, x / 2f, y / 2f) - 0.5f) * 0.18f;
                // Without noise the shore would lie where r2 is 0.92. With it, a cell whose r2 is
                // below 0.58 is land whatever the noise, and one beyond 1.26 is water.
                land[x, y] = v > 0.08f;
            }
        }

        foreach (var b in d.Blobs.Where(b => b.Sign < 0))
        {
            // A lagoon: clear the disc itself so the ring around it closes it in.
            for (var y = 0; y < H; y++)
            {
                for (var x = 0; x < W; x++)
                {
                    var dx = (x + 0.5f - b.X) / b.Rx;
                    var dy = (y + 0.5f - b.Y) / b.Ry;
                    if ((dx * dx) + (dy * dy) < 1f)
                    {
                        land[x, y] = false;
                    }
                }
            }
        }

        foreach (var c in d.Channels)
        {
            Carve(land, c.A, c.B, c.HalfWidth);
        }

        // Keep a band of open sea along the frame, and drop specks that could never be sailed around cleanly.
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (x < 2 || y < 2 || x >= W - 2 || y >= H - 2)
                {
                    land[x, y] = false;
                }
            }
        }

        // Runs after the cutting, which can leave slivers, and before the distances, which must be
        // measured on the final land.
        RemoveSpecks(land);

        var cells = new int[W, H];
        var dist = WaterDistance(land);
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                if (!land[x, y])
                {
                    continue;
                }

                var k = dist[x, y];
                // For example, highland needs a distance of 6, so the 11 by 11 square around the
                // cell must be all land.
                cells[x, y] = k <= 2 ? 1 : k <= 5 ? 2 : 3;
            }
        }

        return cells;
    }

    private static void Carve(bool[,] land, Vector2 a, Vector2 b, float half)
    {
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var ab = b - a;
                // Projects the cell's centre onto the segment as a fraction from a to b; the clamp
                // gives the channel round ends. The two points must differ: with zero length t is
                // NaN, the comparison fails and nothing is cleared.
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                if (Vector2.Distance(p, a + (ab * t)) <= half)
                {
                    land[x, y] = false;
                }
            }
        }
    }

    private static void RemoveSpecks(bool[,] land)
    {
        // Land with fewer than two land neighbours along the axes is a speck or a spur of one cell.
        for (var pass = 0; pass < 3; pass++)
        {
            // The sweep edits the array it reads, so a removal counts at once for the cells after
            // it. A one-cell spur pointing left is eaten whole in one pass, while one pointing
            // right loses only its tip per pass. A 2 by 2 block survives, as each cell has two
            // neighbours.
            for (var y = 1; y < H - 1; y++)
            {
                for (var x = 1; x < W - 1; x++)
                {
                    if (!land[x, y])
                    {
                        continue;
                    }

                    var n = (land[x - 1, y] ? 1 : 0) + (land[x + 1, y] ? 1 : 0) + (land[x, y - 1] ? 1 : 0) + (land[x, y + 1] ? 1 : 0);
                    if (n < 2)
                    {
                        land[x, y] = false;
                    }
                }
            }
        }
    }

    /// <summary>Chebyshev distance from each land cell to the nearest water cell.</summary>
    private static int[,] WaterDistance(bool[,] land)
    {
        var d = new int[W, H];
        var q = new Queue<(int, int)>();
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // Water cells all start in the queue at 0, so the search spreads from every shore
                // at once. MaxValue marks land not reached yet; only reached cells are dequeued,
                // so the + 1 below can't overflow.
                d[x, y] = land[x, y] ? int.MaxValue : 0;
                if (!land[x, y])
                {
                    q.Enqueue((x, y));
                }
            }
        }

        while (q.Count > 0)
        {
            var (x, y) = q.Dequeue();
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    var ny = y + dy;
                    if (nx >= 0 && ny >= 0 && nx < W && ny < H && d[nx, ny] > d[x, y] + 1)
                    {
                        d[nx, ny] = d[x, y] + 1;
                        q.Enqueue((nx, ny));
                    }
                }
            }
        }

        return d;
    }

    private static float Hash(int seed, int x, int y)
    {
        unchecked
        {
            // Wrapping arithmetic is intended here, and negative coordinates wrap to uint as well.
            // The result depends on nothing but the arguments, so changing a constant redraws
            // every coast.
            var h = (uint)(seed * 374761393) + ((uint)x * 668265263u) + ((uint)y * 2246822519u);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // The low 24 bits fit a float exactly, so the result lies in 0..1 and never reaches 1.
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    private static float Noise(int seed, float x, float y)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        // Eases the fraction so the slope is zero at lattice points and no creases show there:
        // 0.25 becomes about 0.156, while 0.5 stays 0.5.
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        var a = Hash(seed, x0, y0) + ((Hash(seed, x0 + 1, y0) - Hash(seed, x0, y0)) * fx);
        var b = Hash(seed, x0, y0 + 1) + ((Hash(seed, x0 + 1, y0 + 1) - Hash(seed, x0, y0 + 1)) * fx);
        return a + ((b - a) * fy);
    }
}
