using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Ships.Looks;

/// <summary>
/// The ships' low-poly meshes, made in code when first asked for and kept by the mesh cache: hulls (upper, painted
/// part and bottom), decks, sails of four cuts, the 38 frames of a waving flag and a few small shapes. Content
/// names them like the engine's own shapes, e.g. "generated:shiphull?len=1.4&amp;beam=0.42&amp;part=upper".
/// Everything is flat-shaded; bows point to −Z and the waterline is y = 0.
/// </summary>
public static class ShipMeshes
{
    /// <summary>Puts the ship kinds into the generated-mesh factory (the game's module does it once when loaded).</summary>
    private static readonly ImmutableArray<float> Sides = ImmutableArray.Create<float>(1f, -1f);

#pragma warning disable CA2255 // the game's meshes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("shiphull", p => Hull(HullShape.From(p), p.Int("part", 0)));
        MeshFactory.Register("shipdeck", p => Deck(HullShape.From(p)));
        MeshFactory.Register("shipports", p => Ports(HullShape.From(p), p.Int("rows", 1), p.Int("count", 4)));
        MeshFactory.Register("sail", p => Sail(p.Int("cut", 0), p.Float("w", 1), p.Float("h", 1), p.Float("belly", 0.08f), p.Float("top", 1)));
        MeshFactory.Register("junkpanel", p => JunkPanel(p.Float("top", 1), p.Float("bottom", 1), p.Float("h", 0.2f), p.Float("fore", 0.25f), p.Float("belly", 0.02f)));
        MeshFactory.Register("flagframe", p => FlagFrame(p.Int("frame", 0)));
        MeshFactory.Register("rope", p => Rope(p.Float("len", 1), p.Float("thick", 0.006f)));
        MeshFactory.Register("ring", p => Ring(p.Float("r", 1), p.Float("w", 0.1f), p.Int("segments", 24)));
        MeshFactory.Register("lump", p => Blob(p.Float("size", 1), p.Int("kind", 0)));
    }

    /// <summary>A hull's shape numbers (full length and beam; heights from the waterline).</summary>
    public readonly record struct HullShape(float Length, float Beam, float Freeboard, float Draft, float Sheer, float Stern, float Fore, float Bluff, float Transom)
    {
        public static HullShape From(MeshParameters p) => new(
            p.Float("len", 1.2f),
            p.Float("beam", 0.36f),
            p.Float("free", 0.12f),
            p.Float("draft", 0.1f),
            p.Float("sheer", 0.03f),
            p.Float("stern", 0.02f),
            p.Float("fore", 0.01f),
            p.Float("bluff", 1f),
            p.Float("transom", 0.5f));

        /// <summary>Half-beam at station s (−1 bow, +1 stern).</summary>
        public float HalfBeam(float s)
        {
            var b = Beam * 0.5f;
            if (s < 0)
            {
                // A fine or bluff bow: the higher Bluff, the fuller the entry.
                var t = Math.Clamp(-s, 0f, 1f);
                return b * MathF.Pow(Math.Max(0f, 1f - MathF.Pow(t, 1.6f + Bluff)), 0.55f);
            }

            var u = Math.Clamp(s, 0f, 1f);
            return b * (1f - ((1f - Transom) * u * u));
        }

        /// <summary>Deck edge height above the waterline at station s: sheer, a raised stern castle and forecastle.</summary>
        public float DeckHeight(float s)
        {
            var h = Freeboard + (Sheer * s * s);
            if (s > 0.45f)
            {
                h += Stern * Math.Clamp((s - 0.45f) / 0.12f, 0f, 1f);
            }

            if (s < -0.62f)
            {
                h += Fore * Math.Clamp((-s - 0.62f) / 0.1f, 0f, 1f);
            }

            return h;
        }

        /// <summary>Keel depth at station s: rising toward the stem.</summary>
        public float KeelDepth(float s) => Draft * (s < -0.7f ? 1f - ((-s - 0.7f) / 0.3f * 0.6f) : 1f);
    }

    private const int Stations = 22;
    private const int Below = 4;
    private const int Above = 4;

    private static float StationS(int i) => -1f + (2f * i / (Stations - 1));

    // One side of a hull ring, from the keel up to the gunwale; index Below is the waterline.
    private static Vector3 RingPoint(HullShape h, float s, int k)
    {
        var z = s * h.Length * 0.5f;
        var b = h.HalfBeam(s);
        float y, w;
        if (k <= Below)
        {
            var t = k / (float)Below;
            y = -h.KeelDepth(s) * (1 - t);
            w = b * MathF.Sqrt(Math.Max(0f, 1f - ((1 - t) * (1 - t) * 0.92f)));
        }
        else
        {
            var t = (k - Below) / (float)Above;
            y = h.DeckHeight(s) * t;
            w = b * (1f - (0.1f * t * t));
        }

        return new Vector3(w, y, z);
    }

    /// <summary>The hull: part 0 the upper sides above the waterline (painted), part 1 the bottom.</summary>
    public static Mesh Hull(HullShape h, int part)
    {
        var b = new MeshBuilder();
        var from = part == 0 ? Below : 0;
        var to = part == 0 ? Below + Above : Below;
        for (var i = 0; i < Stations - 1; i++)
        {
            var s0 = StationS(i);
            var s1 = StationS(i + 1);
            for (var k = from; k < to; k++)
            {
                foreach (var side in Sides)
                {
                    var a = Mirror(RingPoint(h, s0, k), side);
                    var c = Mirror(RingPoint(h, s1, k), side);
                    var d = Mirror(RingPoint(h, s1, k + 1), side);
                    var e = Mirror(RingPoint(h, s0, k + 1), side);
                    var col = part == 0 ? UpperColour(k, h) : BottomColour(k);
                    if (side > 0)
                    {
                        b.Quad(a, e, d, c, col);
                    }
                    else
                    {
                        b.Quad(a, c, d, e, col);
                    }
                }
            }
        }

        // The transom closes the stern.
        var last = StationS(Stations - 1);
        for (var k = from; k < to; k++)
        {
            var p0 = RingPoint(h, last, k);
            var p1 = RingPoint(h, last, k + 1);
            var col = part == 0 ? (k >= Below + Above - 2 ? new Color32(70, 48, 30, 255) : UpperColour(k, h)) : BottomColour(k);
            b.Quad(p0, Mirror(p0, -1), Mirror(p1, -1), p1, col);
        }

        return b.Build("shiphull");
    }

    private static Vector3 Mirror(Vector3 v, float side) => new(v.X * side, v.Y, v.Z);

    // Light paint band at the top, a dark wale, paint again down to the waterline: the material tints it.
    private static Color32 UpperColour(int k, HullShape h)
    {
        var band = k - Below;
        return band switch
        {
            0 => new Color32(235, 235, 235, 255),
            1 => new Color32(48, 40, 34, 255),
            2 => new Color32(255, 255, 255, 255),
            _ => new Color32(175, 170, 160, 255),
        };
    }

    private static Color32 BottomColour(int k) => k == Below - 1 ? new Color32(230, 225, 215, 255) : new Color32(150, 78, 52, 255);

    /// <summary>The deck: planking a little below the gunwale, stepping up onto the castles.</summary>
    public static Mesh Deck(HullShape h)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < Stations - 1; i++)
        {
            var s0 = StationS(i);
            var s1 = StationS(i + 1);
            var y0 = h.DeckHeight(s0) - 0.02f;
            var y1 = h.DeckHeight(s1) - 0.02f;
            var w0 = h.HalfBeam(s0) * 0.88f;
            var w1 = h.HalfBeam(s1) * 0.88f;
            var z0 = s0 * h.Length * 0.5f;
            var z1 = s1 * h.Length * 0.5f;
            var plank = (i % 2 == 0) ? new Color32(255, 255, 255, 255) : new Color32(232, 228, 220, 255);
            b.Quad(new Vector3(-w0, y0, z0), new Vector3(-w1, y1, z1), new Vector3(w1, y1, z1), new Vector3(w0, y0, z0), plank);
        }

        return b.Build("shipdeck");
    }

    /// <summary>Gun ports in rows along both sides, and the stern windows.</summary>
    public static Mesh Ports(HullShape h, int rows, int count)
    {
        var b = new MeshBuilder();
        var port = new Color32(30, 22, 18, 255);
        var lid = new Color32(96, 40, 30, 255);
        var size = Math.Min(0.035f, h.Freeboard / (rows + 1.6f) * 0.55f);
        for (var r = 0; r < rows; r++)
        {
            for (var n = 0; n < count; n++)
            {
                var s = -0.55f + (1.05f * (n + 0.5f) / count);
                var z = s * h.Length * 0.5f;
                var y = h.DeckHeight(s) * (0.42f + (r * 0.9f / (rows + 1))) - (r * 0.005f);
                y = Math.Min(y, h.DeckHeight(s) - size - 0.012f);
                var w = h.HalfBeam(s) * (1f - (0.1f * 0.25f)) + 0.003f;
                foreach (var side in Sides)
                {
                    var x = w * side;
                    var a = new Vector3(x, y - size, z - size);
                    var c = new Vector3(x, y - size, z + size);
                    var d = new Vector3(x, y + size, z + size);
                    var e = new Vector3(x, y + size, z - size);
                    if (side > 0)
                    {
                        b.Quad(a, e, d, c, port);
                    }
                    else
                    {
                        b.Quad(a, c, d, e, port);
                    }

                    // The open lid above the port.
                    var t0 = new Vector3(x, y + size + 0.002f, z - size);
                    var t1 = new Vector3(x + (side * size * 0.7f), y + (size * 1.9f), z - size);
                    var t2 = new Vector3(x + (side * size * 0.7f), y + (size * 1.9f), z + size);
                    var t3 = new Vector3(x, y + size + 0.002f, z + size);
                    b.Quad(t0, t1, t2, t3, lid);
                    b.Quad(t0, t3, t2, t1, lid);
                }
            }
        }

        // Stern windows on the transom.
        var zs = h.Length * 0.5f + 0.002f;
        var top = h.DeckHeight(1f);
        var win = new Color32(245, 205, 90, 255);
        var wb = h.HalfBeam(1f) * 0.7f;
        for (var n = 0; n < 3; n++)
        {
            var x0 = -wb + (2 * wb * n / 3f) + 0.01f;
            var x1 = x0 + (2 * wb / 3f) - 0.02f;
            var y0 = top * 0.62f;
            var y1 = top * 0.82f;
            b.Quad(new Vector3(x0, y0, zs), new Vector3(x1, y0, zs), new Vector3(x1, y1, zs), new Vector3(x0, y1, zs), win);
        }

        return b.Build("shipports");
    }

    /// <summary>A sheet of quads over a grid of points and their texture places, [column, row].</summary>
    private static Mesh GridMesh(Vector3[,] grid, Vector2[,] uv, string name)
    {
        var b = new MeshBuilder();
        for (var j = 0; j + 1 < grid.GetLength(1); j++)
        {
            for (var i = 0; i + 1 < grid.GetLength(0); i++)
            {
                b.QuadUv(grid[i, j], grid[i, j + 1], grid[i + 1, j + 1], grid[i + 1, j], uv[i, j], uv[i, j + 1], uv[i + 1, j + 1], uv[i + 1, j]);
            }
        }

        return b.Build(name);
    }

    /// <summary>
    /// One panel of a junk sail, hanging from its batten along z at the origin down to the next batten, h below:
    /// <paramref name="top"/> and <paramref name="bottom"/> long, <paramref name="fore"/> of each length forward of
    /// the mast (−z), bellying out along +x between the battens.
    /// </summary>
    public static Mesh JunkPanel(float top, float bottom, float h, float fore, float belly)
    {
        const int nz = 4, ny = 2;
        var grid = new Vector3[nz + 1, ny + 1];
        var uv = new Vector2[nz + 1, ny + 1];
        for (var j = 0; j <= ny; j++)
        {
            var v = j / (float)ny;
            var len = top + ((bottom - top) * v);
            for (var i = 0; i <= nz; i++)
            {
                var u = i / (float)nz;
                var bulge = belly * MathF.Sin(u * MathF.PI) * MathF.Sin(v * MathF.PI);
                grid[i, j] = new Vector3(bulge, -v * h, (u - fore) * len);
                uv[i, j] = new Vector2(u, 1f - v);
            }
        }

        return GridMesh(grid, uv, "junkpanel");
    }

    /// <summary>
    /// A sail hanging from its top edge at the origin: cut 0 square (a little narrower at the head), 1 gaff
    /// (four-sided, fore-and-aft), 2 jib (triangle), 3 lateen. Square sails belly toward the bow.
    /// </summary>
    public static Mesh Sail(int cut, float w, float h, float belly, float top)
    {
        const int nx = 4, ny = 4;
        var grid = new Vector3[nx + 1, ny + 1];
        var uv = new Vector2[nx + 1, ny + 1];
        for (var j = 0; j <= ny; j++)
        {
            var v = j / (float)ny;
            for (var i = 0; i <= nx; i++)
            {
                var u = i / (float)nx;
                Vector3 p;
                var bulge = belly * MathF.Sin(u * MathF.PI) * MathF.Sin((0.15f + (0.85f * v)) * MathF.PI);
                switch (cut)
                {
                    case 1:
                        {
                            // Fore-and-aft: luff along the mast at z = 0, leech aft; the gaff rises aft.
                            p = new Vector3(bulge, ((1 - v) * h * 0.15f * u) - (v * h), u * w * (0.8f + (0.2f * v)));
                            break;
                        }

                    case 2:
                        {
                            // Jib: the head at the top of the stay, the luff down and forward along it.
                            var luff = new Vector3(0, -v * h, -v * w);
                            var leech = new Vector3(0, -v * h * 0.9f, 0);
                            p = luff + (u * (leech - luff)) + new Vector3(bulge, 0, 0);
                            break;
                        }

                    case 3:
                        {
                            var span = (u - 0.5f) * w * (0.3f + (0.7f * v));
                            p = new Vector3(bulge, -v * h + ((u - 0.5f) * h * 0.6f * (1 - v)), span);
                            break;
                        }

                    default:
                        {
                            var width = w * (top + ((1 - top) * v));
                            p = new Vector3((u - 0.5f) * width, -v * h, -bulge);
                            break;
                        }
                }

                grid[i, j] = p;
                uv[i, j] = new Vector2(u, 1f - v);
            }
        }

        return GridMesh(grid, uv, "sail");
    }

    /// <summary>
    /// One frame of the waving flag. The pole runs along local z (upward once the flag is turned), the fly along
    /// local x; the wave travels from the hoist to the fly.
    /// </summary>
    public static Mesh FlagFrame(int frame)
    {
        const int nx = 6, nz = 3;
        var phase = frame / (float)H_Flag.Frames * MathF.PI * 2;
        var b = new MeshBuilder();
        var grid = new Vector3[nx + 1, nz + 1];
        var uv = new Vector2[nx + 1, nz + 1];
        for (var j = 0; j <= nz; j++)
        {
            for (var i = 0; i <= nx; i++)
            {
                var u = i / (float)nx;
                var v = j / (float)nz;
                var wave = 0.12f * u * MathF.Sin((u * 5.5f) - phase);
                grid[i, j] = new Vector3(u * (1f - (0.05f * u)), wave, v * 0.66f - (0.04f * u * u));
                uv[i, j] = new Vector2(u, v);
            }
        }

        for (var j = 0; j < nz; j++)
        {
            for (var i = 0; i < nx; i++)
            {
                b.QuadUv(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], grid[i, j + 1], uv[i, j], uv[i + 1, j], uv[i + 1, j + 1], uv[i, j + 1]);
            }
        }

        return b.Build("flagframe");
    }

    /// <summary>The 38 flag frames through the mesh cache.</summary>
    public static Mesh?[] FlagFrames()
    {
        var frames = new Mesh?[H_Flag.Frames];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = MeshFactory.Get("generated:flagframe?frame=" + i.ToString(CultureInfo.InvariantCulture));
        }

        return frames;
    }

    /// <summary>A rope: a thin square tube from the origin along +z.</summary>
    public static Mesh Rope(float len, float thick)
    {
        var b = new MeshBuilder();
        var t = thick * 0.5f;
        var c = new Color32(60, 48, 36, 255);
        var p = new[] { new Vector3(-t, -t, 0), new Vector3(t, -t, 0), new Vector3(t, t, 0), new Vector3(-t, t, 0) };
        for (var i = 0; i < 4; i++)
        {
            var a = p[i];
            var d = p[(i + 1) % 4];
            b.Quad(a, d, d + new Vector3(0, 0, len), a + new Vector3(0, 0, len), c);
        }

        return b.Build("rope");
    }

    /// <summary>A flat ring in the XZ plane facing up.</summary>
    public static Mesh Ring(float r, float w, int segments)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.PI * 2 / segments;
            var a1 = (i + 1) * MathF.PI * 2 / segments;
            var o0 = new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var o1 = new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            var i0 = o0 * ((r - w) / r);
            var i1 = o1 * ((r - w) / r);
            b.Quad(i0, i1, o1, o0, new Color32(255, 255, 255, 255));
        }

        return b.Build("ring");
    }

    /// <summary>A rough low-poly lump (kind 0 an octahedron, 1 a squat box with a lid): smoke, fire, chests, figures.</summary>
    public static Mesh Blob(float size, int kind)
    {
        var b = new MeshBuilder();
        var s = size * 0.5f;
        var white = new Color32(255, 255, 255, 255);
        if (kind == 1)
        {
            var lo = new Vector3(-s, -s * 0.6f, -s * 0.7f);
            var hi = new Vector3(s, s * 0.6f, s * 0.7f);
            b.Box(lo, hi, white);
            return b.Build("blob");
        }

        var top = new Vector3(0, s, 0);
        var bottom = new Vector3(0, -s, 0);
        var ring = new[] { new Vector3(s, 0, 0), new Vector3(0, 0, s), new Vector3(-s, 0, 0), new Vector3(0, 0, -s) };
        for (var i = 0; i < 4; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % 4];
            b.Tri(top, c, a, white);
            b.Tri(bottom, a, c, white);
        }

        return b.Build("blob");
    }
}
