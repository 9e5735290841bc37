using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World;

/// <summary>
/// Paints a sea map's chart from its grid, in the manner of an old hand-drawn sea chart: aged paper, tinted sea
/// darkening offshore, ink ripple lines along the shallows, an inked coast, washed land with shaded relief and
/// height lines, rhumb lines from two compass roses, a scale bar, a cartouche and a graduated frame. The names come
/// on top as the map's lettering. The same grid always gives the same picture; one picture is kept per map per game.
/// </summary>
public static class MapChart
{
    public const int Width = 2048;
    public const int Height = 1024;

    /// <summary>Picture pixels per map unit.</summary>
    public const float PixelsPerUnit = 450f;

    /// <summary>The map position of the picture's left and bottom edges (it is centred on the map origin).</summary>
    public const float Left = -Width / PixelsPerUnit / 2f;
    public const float Bottom = -Height / PixelsPerUnit / 2f;

    private static readonly Vector3 Paper = new(232, 219, 184);
    private static readonly Vector3 SeaNear = new(204, 214, 192);
    private static readonly Vector3 SeaFar = new(160, 186, 180);
    private static readonly Vector3 Ink = new(62, 44, 28);
    private static readonly Vector3 LandLow = new(205, 190, 138);
    private static readonly Vector3 LandGreen = new(176, 178, 118);
    private static readonly Vector3 LandHigh = new(178, 146, 100);

    /// <summary>
    /// Frames a deterministic run gives the painter before it waits for it, so the chart lands on the same frame in
    /// every replay; in real time it lands whenever the worker is done.
    /// </summary>
    public const int DeterministicPaintFrames = 45;

    /// <summary>
    /// The chart of a map for this game. The first call for a map hands the painting to a worker from the grid now
    /// loaded and gives back blank paper at once; <see cref="Poll"/> puts the picture on it when it is ready, so
    /// opening the chart never holds up a frame.
    /// </summary>
    public static Texture2D For(int mapNumber)
    {
        var cache = WorldState<Cache>.Current;
        if (!cache.Charts.TryGetValue(mapNumber, out var tex))
        {
            tex = new Texture2D(Width, Height) { name = "Map-" + mapNumber, Smooth = true };
            Array.Fill(tex.Pixels, ToColor(Paper));
            tex.MarkChanged();
            cache.Charts[mapNumber] = tex;
            var cells = (int[,])NewGlobalMap.grid.Clone();
            var number = mapNumber;
            cache.Pending.Add(new PendingChart(tex, Task.Run(() => PaintPixels(cells, number)), Time.frameCount));
        }

        return tex;
    }

    /// <summary>Starts painting the chart of the map just loaded, so it is usually ready before the player opens it.</summary>
    public static void Prepare(int mapNumber) => For(mapNumber);

    /// <summary>True while a chart is still being painted.</summary>
    public static bool Painting => WorldState<Cache>.Current.Pending.Count > 0;

    /// <summary>
    /// Once a frame: a chart the worker has finished goes onto its paper. A painter that failed leaves the paper
    /// blank and says so in the log.
    /// </summary>
    public static void Poll()
    {
        var pending = WorldState<Cache>.Current.Pending;
        for (var i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (GameHost.Current?.Platform.Clock.Deterministic == true)
            {
                if (Time.frameCount - p.StartedAt < DeterministicPaintFrames)
                {
                    continue;
                }

                ((IAsyncResult)p.Work).AsyncWaitHandle.WaitOne();
            }
            else if (!p.Work.IsCompleted)
            {
                continue;
            }

            pending.RemoveAt(i);
            if (p.Work.IsCompletedSuccessfully)
            {
                Array.Copy(p.Work.Result, p.Texture.Pixels, p.Texture.Pixels.Length);
                p.Texture.MarkChanged();
            }
            else
            {
                Log.Error("chart " + p.Texture.name + " could not be painted: " + p.Work.Exception?.GetBaseException().Message);
            }
        }
    }

    /// <summary>The picture pixel (x from the left, y from the top) of a map position.</summary>
    public static Vector2 PixelOf(float mapX, float mapZ) => new((mapX - Left) * PixelsPerUnit, (-Bottom - mapZ) * PixelsPerUnit);

    /// <summary>Paints the chart of a grid, here and now.</summary>
    public static Texture2D Paint(int[,] cells, int seed) =>
        new(Width, Height, PaintPixels(cells, seed)) { name = "Map-" + seed, Smooth = true };

    /// <summary>The pixels of a grid's chart; safe on any thread (it reads only the grid it is given).</summary>
    public static Color32[] PaintPixels(int[,] cells, int seed)
    {
        var field = FineField(cells, out var fw, out var fh);
        var noise = NoiseTable(seed, 512, 256);
        var px = new Color32[Width * Height];
        var sea = new bool[Width * Height];

        // Cell (i, j) covers map x from i x 0.0318 - 2.21 to the next column: picture x = x0 + i x cw.
        var cw = NewGlobalMap.CellWidth * PixelsPerUnit;
        var ch = NewGlobalMap.CellDepth * PixelsPerUnit;
        var x0 = (-NewGlobalMap.OriginX - Left) * PixelsPerUnit;
        var yTop0 = (-Bottom + NewGlobalMap.OriginZ) * PixelsPerUnit; // picture y of map z at row 0's lower edge
        var light = Vector2.Normalize(new Vector2(-1, 1));

        // Rows are painted side by side: each reads only the grid and the noise and writes only its own pixels.
        Parallel.For(0, Height, y =>
        {
            var gy = ((yTop0 - (y + 0.5f)) / ch * Fine) - 0.5f;
            for (var x = 0; x < Width; x++)
            {
                var gx = ((x + 0.5f - x0) / cw * Fine) - 0.5f;
                var n = Sample(noise, 512, 256, x / 4f, y / 4f);
                var n2 = Sample(noise, 512, 256, (x / 1.3f) + 97f, (y / 1.3f) + 41f);
                var n3 = Sample(noise, 512, 256, (x / 11f) + 211f, (y / 11f) + 17f);
                var d = SampleField(field, fw, fh, gx, gy) + ((n - 0.5f) * 0.6f) + ((n3 - 0.5f) * 0.7f);
                var paper = Paper * (0.95f + (0.05f * n2) + (0.03f * n3));

                Vector3 c;
                if (d < 0)
                {
                    sea[(y * Width) + x] = true;
                    var depth = Math.Clamp(-d / 6f, 0f, 1f);
                    c = Vector3.Lerp(SeaNear, SeaFar, MathF.Sqrt(depth)) * (0.95f + (0.08f * n2));
                    c = Vector3.Lerp(paper, c, 0.82f);

                    // Ink ripples along the shore, fading outward.
                    for (var k = 1; k <= 3; k++)
                    {
                        var w = 1f - (MathF.Abs(-d - (k * 0.42f)) * 18f);
                        if (w > 0)
                        {
                            c = Vector3.Lerp(c, Ink, w * (0.5f - (k * 0.12f)));
                        }
                    }

                    // Stipple in the shallows.
                    if (d > -1.6f && n2 > 0.83f)
                    {
                        c = Vector3.Lerp(c, Ink, 0.35f);
                    }
                }
                else
                {
                    var e = 1.2f;
                    var dx = SampleField(field, fw, fh, gx + e, gy) - SampleField(field, fw, fh, gx - e, gy) + ((n2 - 0.5f) * 0.2f);
                    var dz = SampleField(field, fw, fh, gx, gy - e) - SampleField(field, fw, fh, gx, gy + e);
                    var slope = new Vector2(dx, dz) / (2 * e / Fine);
                    var shade = Math.Clamp(Vector2.Dot(slope, light) * 0.35f, -0.35f, 0.35f);
                    var height = d + ((n - 0.5f) * 1.2f);
                    c = height < 2.2f ? Vector3.Lerp(LandLow, LandGreen, Math.Clamp(height / 2.2f, 0f, 1f)) : Vector3.Lerp(LandGreen, LandHigh, Math.Clamp((height - 2.2f) / 3f, 0f, 1f));
                    c = Vector3.Lerp(paper, c, 0.78f) * (1f + shade);

                    // Height lines and hatching on the slopes away from the light.
                    for (var k = 1; k <= 3; k++)
                    {
                        var w = 1f - (MathF.Abs(height - (k * 1.8f)) * 14f);
                        if (w > 0)
                        {
                            c = Vector3.Lerp(c, Ink, w * 0.35f);
                        }
                    }

                    if (shade < -0.06f && ((x + y) % 5 == 0))
                    {
                        c = Vector3.Lerp(c, Ink, Math.Min(0.4f, -shade));
                    }

                    // Trees: small dark dots on the lowland.
                    if (height > 0.7f && height < 2.6f && n2 > 0.86f && ((x * 7) + (y * 3)) % 4 == 0)
                    {
                        c = Vector3.Lerp(c, new Vector3(70, 84, 46), 0.6f);
                    }
                }

                // The inked coast.
                var line = 1f - (MathF.Abs(d) * 9f);
                if (line > 0)
                {
                    c = Vector3.Lerp(c, Ink, Math.Min(1f, line * 1.2f));
                }

                px[(y * Width) + x] = ToColor(c);
            }
        });

        var roseA = OpenSea(field, fw, fh, x0, yTop0, cw, ch, new Rect(120, Height * 0.5f, Width * 0.4f, (Height * 0.5f) - 120));
        var roseB = OpenSea(field, fw, fh, x0, yTop0, cw, ch, new Rect(Width * 0.55f, 170, (Width * 0.45f) - 120, (Height * 0.5f) - 170));
        var canvas = new PixelCanvas<Color32>(Width, Height, px);
        RhumbLines(canvas, sea, roseA);
        RhumbLines(canvas, sea, roseB);
        Rose(canvas, roseA, 74f);
        Rose(canvas, roseB, 52f);
        ScaleBar(canvas, new Vector2(Width * 0.6f, Height - 70));
        Cartouche(canvas, new Rect(Width * 0.36f, 34, Width * 0.28f, 62));
        Frame(canvas);
        Vignette(canvas);
        return px;
    }

    /// <summary>Sub-cells of the field along each side of a cell.</summary>
    private const int Fine = 4;

    /// <summary>
    /// The signed distance to the coast (in cells, above 0 on land) on a grid four times finer than the cells,
    /// softened so that the coast rounds the cells' corners the way a pen would.
    /// </summary>
    private static float[] FineField(int[,] cells, out int w, out int h)
    {
        var cw = cells.GetLength(0);
        var ch = cells.GetLength(1);
        w = cw * Fine;
        h = ch * Fine;
        var fine = new int[w, h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                fine[x, y] = cells[x / Fine, y / Fine] != 0 ? 1 : 0;
            }
        }

        var f = SignedDistance(fine);
        for (var i = 0; i < f.Length; i++)
        {
            f[i] /= Fine;
        }

        var tmp = new float[f.Length];
        for (var pass = 0; pass < 2; pass++)
        {
            Blur(f, tmp, w, h, 1, 0);
            Blur(tmp, f, w, h, 0, 1);
        }

        return f;
    }

    private static void Blur(float[] src, float[] dst, int w, int h, int dx, int dy)
    {
        const int R = 2;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var sum = 0f;
                for (var k = -R; k <= R; k++)
                {
                    var xx = Math.Clamp(x + (k * dx), 0, w - 1);
                    var yy = Math.Clamp(y + (k * dy), 0, h - 1);
                    sum += src[(yy * w) + xx];
                }

                dst[(y * w) + x] = sum / ((2 * R) + 1);
            }
        }
    }

    /// <summary>Signed distance in cells at each cell centre: above 0 on land, below on water; the coast runs at 0.</summary>
    private static float[] SignedDistance(int[,] cells)
    {
        var w = cells.GetLength(0);
        var h = cells.GetLength(1);
        var toLand = Chamfer(cells, w, h, land: true);
        var toWater = Chamfer(cells, w, h, land: false);
        var f = new float[w * h];
        for (var i = 0; i < f.Length; i++)
        {
            f[i] = cells[i % w, i / w] != 0 ? toWater[i] - 0.5f : 0.5f - toLand[i];
        }

        return f;
    }

    private static float[] Chamfer(int[,] cells, int w, int h, bool land)
    {
        const float Big = 1e6f;
        var d = new float[w * h];
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = (cells[i % w, i / w] != 0) == land ? 0f : Big;
        }

        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w) + x;
                if (x > 0) d[i] = MathF.Min(d[i], d[i - 1] + 1);
                if (y > 0) d[i] = MathF.Min(d[i], d[i - w] + 1);
                if (x > 0 && y > 0) d[i] = MathF.Min(d[i], d[i - w - 1] + 1.414f);
                if (x < w - 1 && y > 0) d[i] = MathF.Min(d[i], d[i - w + 1] + 1.414f);
            }
        }

        for (var y = h - 1; y >= 0; y--)
        {
            for (var x = w - 1; x >= 0; x--)
            {
                var i = (y * w) + x;
                if (x < w - 1) d[i] = MathF.Min(d[i], d[i + 1] + 1);
                if (y < h - 1) d[i] = MathF.Min(d[i], d[i + w] + 1);
                if (x < w - 1 && y < h - 1) d[i] = MathF.Min(d[i], d[i + w + 1] + 1.414f);
                if (x > 0 && y < h - 1) d[i] = MathF.Min(d[i], d[i + w - 1] + 1.414f);
            }
        }

        // Beyond the grid the sea goes on: clamp what the far edge would say.
        for (var i = 0; i < d.Length; i++)
        {
            d[i] = MathF.Min(d[i], 48f);
        }

        return d;
    }

    private static float SampleField(float[] f, int w, int h, float gx, float gy)
    {
        if (gx < -0.5f || gy < -0.5f || gx > w - 0.5f || gy > h - 0.5f)
        {
            return -8f;
        }

        var x0 = Math.Clamp((int)MathF.Floor(gx), 0, w - 1);
        var y0 = Math.Clamp((int)MathF.Floor(gy), 0, h - 1);
        var x1 = Math.Min(x0 + 1, w - 1);
        var y1 = Math.Min(y0 + 1, h - 1);
        var tx = Math.Clamp(gx - x0, 0f, 1f);
        var ty = Math.Clamp(gy - y0, 0f, 1f);
        var a = f[(y0 * w) + x0] + ((f[(y0 * w) + x1] - f[(y0 * w) + x0]) * tx);
        var b = f[(y1 * w) + x0] + ((f[(y1 * w) + x1] - f[(y1 * w) + x0]) * tx);
        return a + ((b - a) * ty);
    }

    /// <summary>Two octaves of seeded value noise, 0..1, tiling.</summary>
    private static float[] NoiseTable(int seed, int w, int h)
    {
        var t = new float[w * h];
        foreach (var (cell, weight) in new[] { (32, 0.6f), (8, 0.3f), (3, 0.1f) })
        {
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var fx = x / (float)cell;
                    var fy = y / (float)cell;
                    var ix = (int)fx;
                    var iy = (int)fy;
                    var sx = Smooth(fx - ix);
                    var sy = Smooth(fy - iy);
                    var a = Lerp(Hash(seed, cell, ix, iy), Hash(seed, cell, ix + 1, iy), sx);
                    var b = Lerp(Hash(seed, cell, ix, iy + 1), Hash(seed, cell, ix + 1, iy + 1), sx);
                    t[(y * w) + x] += Lerp(a, b, sy) * weight;
                }
            }
        }

        return t;

        static float Smooth(float v) => v * v * (3 - (2 * v));
        static float Lerp(float a, float b, float k) => a + ((b - a) * k);
    }

    private static float Hash(int seed, int salt, int x, int y)
    {
        unchecked
        {
            var h = ((uint)seed * 2654435761u) ^ ((uint)salt * 40503u) ^ ((uint)x * 668265263u) ^ ((uint)y * 2246822519u);
            h = (h ^ (h >> 15)) * 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFF) / 65535f;
        }
    }

    private static float Sample(float[] t, int w, int h, float x, float y)
    {
        var ix = (int)x;
        var iy = (int)y;
        var fx = x - ix;
        var fy = y - iy;
        var x0 = ix % w;
        var y0 = iy % h;
        var x1 = (x0 + 1) % w;
        var y1 = (y0 + 1) % h;
        var a = t[(y0 * w) + x0] + ((t[(y0 * w) + x1] - t[(y0 * w) + x0]) * fx);
        var b = t[(y1 * w) + x0] + ((t[(y1 * w) + x1] - t[(y1 * w) + x0]) * fx);
        return a + ((b - a) * fy);
    }

    private static Color32 ToColor(Vector3 c) => new((byte)Math.Clamp(c.X, 0, 255), (byte)Math.Clamp(c.Y, 0, 255), (byte)Math.Clamp(c.Z, 0, 255), 255);

    /// <summary>The picture point of a region that lies farthest out to sea, for an ornament.</summary>
    private static Vector2 OpenSea(float[] field, int fw, int fh, float x0, float yTop0, float cw, float ch, Rect region)
    {
        var best = region.center;
        var bestD = float.MaxValue;
        for (var y = region.y; y < region.yMax; y += 16)
        {
            for (var x = region.x; x < region.xMax; x += 16)
            {
                var gx = ((x - x0) / cw * Fine) - 0.5f;
                var gy = ((yTop0 - y) / ch * Fine) - 0.5f;
                var d = SampleField(field, fw, fh, gx, gy);
                if (d < bestD)
                {
                    bestD = d;
                    best = new Vector2(x, y);
                }
            }
        }

        return best;
    }

    /// <summary>Sixteen faint ink lines from a rose across the sea.</summary>
    private static void RhumbLines(PixelCanvas<Color32> canvas, bool[] sea, Vector2 centre)
    {
        for (var k = 0; k < 16; k++)
        {
            var angle = k * MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var strength = k % 4 == 0 ? 0.32f : k % 2 == 0 ? 0.22f : 0.14f;
            for (var t = 0f; t < 2400f; t += 0.7f)
            {
                var p = centre + (dir * t);
                var x = (int)p.X;
                var y = (int)p.Y;
                if ((uint)x >= Width || (uint)y >= Height)
                {
                    break;
                }

                if (sea[(y * Width) + x])
                {
                    canvas.Blend(x, y, Ink, strength);
                }
            }
        }
    }

    /// <summary>A sixteen-pointed compass rose: rings, the long cardinal points half dark, half light, and a north mark.</summary>
    private static void Rose(PixelCanvas<Color32> canvas, Vector2 c, float r)
    {
        canvas.BlendRing(c, r * 1.02f, 1.6f, Ink, 0.85f);
        canvas.BlendRing(c, r * 0.93f, 1.0f, Ink, 0.6f);
        canvas.BlendRing(c, r * 0.3f, 1.0f, Ink, 0.7f);
        for (var k = 0; k < 16; k++)
        {
            var len = k % 4 == 0 ? r : k % 2 == 0 ? r * 0.7f : r * 0.5f;
            var width = k % 4 == 0 ? r * 0.13f : r * 0.09f;
            var a = (k * MathF.PI / 8f) - (MathF.PI / 2f);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            var tip = c + (dir * len);
            var l = c + (side * width);
            var rgt = c - (side * width);
            var dark = k % 4 == 0 ? new Vector3(70, 40, 30) : new Vector3(96, 74, 50);
            var lightC = k % 4 == 0 ? new Vector3(236, 222, 190) : new Vector3(214, 196, 160);
            canvas.BlendTriangle(c, tip, l, dark, 0.92f);
            canvas.BlendTriangle(c, tip, rgt, lightC, 0.92f);
            canvas.BlendLine(c, tip, Ink, 0.8f);
            canvas.BlendLine(l, tip, Ink, 0.6f);
            canvas.BlendLine(rgt, tip, Ink, 0.6f);
        }

        // The north mark: a small fleur above the north point.
        var north = c + new Vector2(0, -r * 1.12f);
        canvas.BlendTriangle(north + new Vector2(0, -r * 0.16f), north + new Vector2(-r * 0.08f, r * 0.04f), north + new Vector2(r * 0.08f, r * 0.04f), new Vector3(150, 40, 30), 0.9f);
        canvas.BlendDisc(c, r * 0.06f, new Vector3(150, 40, 30), 0.9f);
    }

    private static void ScaleBar(PixelCanvas<Color32> canvas, Vector2 at)
    {
        const int Segments = 6;
        const float Seg = 40f;
        for (var i = 0; i < Segments; i++)
        {
            var fill = i % 2 == 0 ? Ink : new Vector3(236, 224, 194);
            canvas.BlendRect((int)(at.X + (i * Seg)), (int)at.Y, (int)Seg, 8, fill, 0.9f);
        }

        canvas.BlendOutline((int)at.X, (int)at.Y, (int)(Segments * Seg), 8, Ink, 0.9f);
        for (var i = 0; i <= Segments; i++)
        {
            canvas.BlendRect((int)(at.X + (i * Seg)), (int)at.Y - 6, 1, 6, Ink, 0.9f);
        }
    }

    /// <summary>A scroll-ended panel for the map's title.</summary>
    private static void Cartouche(PixelCanvas<Color32> canvas, Rect r)
    {
        canvas.BlendRect((int)r.x, (int)r.y, (int)r.width, (int)r.height, new Vector3(240, 230, 200), 0.85f);
        canvas.BlendOutline((int)r.x, (int)r.y, (int)r.width, (int)r.height, Ink, 0.9f);
        canvas.BlendOutline((int)r.x + 5, (int)r.y + 5, (int)r.width - 10, (int)r.height - 10, Ink, 0.6f);
        foreach (var cx in new[] { r.x, r.xMax })
        {
            for (var k = 0; k < 3; k++)
            {
                canvas.BlendRing(new Vector2(cx, r.y + (r.height * 0.5f)), (r.height * 0.5f) - (k * 7), 1.2f, Ink, 0.8f);
            }
        }
    }

    /// <summary>A double ink frame with a graduated band between its lines.</summary>
    private static void Frame(PixelCanvas<Color32> canvas)
    {
        const int Outer = 6;
        const int Inner = 14;
        canvas.BlendOutline(Outer, Outer, Width - (2 * Outer), Height - (2 * Outer), Ink, 1f);
        canvas.BlendOutline(Outer + 1, Outer + 1, Width - (2 * Outer) - 2, Height - (2 * Outer) - 2, Ink, 1f);
        canvas.BlendOutline(Inner, Inner, Width - (2 * Inner), Height - (2 * Inner), Ink, 1f);
        const int Step = 32;
        for (var x = Inner; x < Width - Inner; x += Step)
        {
            if ((x / Step) % 2 == 0)
            {
                canvas.BlendRect(x, Outer + 2, Math.Min(Step, Width - Inner - x), Inner - Outer - 2, Ink, 0.85f);
                canvas.BlendRect(x, Height - Inner, Math.Min(Step, Width - Inner - x), Inner - Outer - 2, Ink, 0.85f);
            }
        }

        for (var y = Inner; y < Height - Inner; y += Step)
        {
            if ((y / Step) % 2 == 0)
            {
                canvas.BlendRect(Outer + 2, y, Inner - Outer - 2, Math.Min(Step, Height - Inner - y), Ink, 0.85f);
                canvas.BlendRect(Width - Inner, y, Inner - Outer - 2, Math.Min(Step, Height - Inner - y), Ink, 0.85f);
            }
        }
    }

    private static void Vignette(PixelCanvas<Color32> canvas)
    {
        for (var y = 0; y < Height; y++)
        {
            var vy = (y / (float)Height * 2f) - 1f;
            for (var x = 0; x < Width; x++)
            {
                var vx = (x / (float)Width * 2f) - 1f;
                var k = Math.Clamp(((vx * vx) + (vy * vy) - 0.6f) * 0.16f, 0f, 0.2f);
                if (k > 0)
                {
                    canvas.Blend(x, y, new Vector3(120, 90, 50), k);
                }
            }
        }
    }

    private sealed class Cache
    {
        public readonly Dictionary<int, Texture2D> Charts = new();
        public readonly List<PendingChart> Pending = new();
    }

    private readonly record struct PendingChart(Texture2D Texture, Task<Color32[]> Work, int StartedAt);
}
