using System.Collections.Immutable;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Ships.Looks;

/// <summary>
/// The ships' materials and small textures, made once per game: the hull and deck paints (designer data on the sea
/// core template), sail cloth in its three damage stages, and the flag atlas of 8 × 4 pictures.
/// </summary>
public static class ShipPaints
{
    /// <summary>The sea core template that holds the paint arrays.</summary>
    public const string SeaCoreTemplate = "ships/sea_core";

    private sealed class State
    {
        public Material?[]? Hulls;
        public Material?[]? Decks;
        public Texture2D? FlagAtlas;
        public bool FlagAtlasOwnFlags;
        public Texture2D?[]? SailCloth;
        public Material?[]? Sails;
        public readonly Dictionary<int, Material> Plain = new();
        public readonly Dictionary<int, Texture2D?> HerbSails = new();
        public readonly Dictionary<(string Mesh, int Colour), Mesh> Painted = new();
        public readonly Dictionary<Mesh, string> PaintedFrom = new(ReferenceEqualityComparer.Instance);
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Fallback paints when a scene has no sea core.</summary>
    public static Material?[] HullMaterials() => new Material?[] { new() { name = "Hull", color = new Color(0.45f, 0.3f, 0.18f) } };

    public static Material?[] DeckMaterials() => new Material?[] { new() { name = "Deck", color = new Color(0.7f, 0.56f, 0.38f) } };

    /// <summary>The hull paints of the shipped sea core, shared by every ship made without one in the scene.</summary>
    public static Material?[] HullMaterialsShared()
    {
        var s = S;
        if (s.Hulls == null)
        {
            var core = Templates.Load(SeaCoreTemplate)?.GetComponent<T_Core>();
            s.Hulls = core?.Ship_Cases_Mtrl is { Length: > 0 } h ? h : HullMaterials();
            s.Decks = core?.Ship_Deck_Mtrl is { Length: > 0 } d ? d : DeckMaterials();
        }

        return s.Hulls;
    }

    public static Material?[] DeckMaterialsShared()
    {
        HullMaterialsShared();
        return S.Decks!;
    }

    /// <summary>A plain lit material of one colour, shared.</summary>
    public static Material Plain(Color32 c, bool doubleSided = false)
    {
        var key = (c.r << 24) | (c.g << 16) | (c.b << 8) | (doubleSided ? 1 : 0);
        var cache = S.Plain;
        if (!cache.TryGetValue(key, out var m))
        {
            m = new Material { name = "Plain", color = c.ToColor(), doubleSided = doubleSided };
            cache[key] = m;
        }

        return m;
    }

    /// <summary>
    /// A generated mesh with a colour painted into its corners, shared: drawn with the plain white material it looks
    /// as it would in a plain material of that colour, and every such part of a ship merges into one draw.
    /// </summary>
    public static Mesh Painted(string mesh, Color32 c)
    {
        var source = MeshFactory.Get(mesh) ?? new Mesh { name = mesh };
        if (c.r == 255 && c.g == 255 && c.b == 255)
        {
            return source;
        }

        var key = (mesh, (c.r << 16) | (c.g << 8) | c.b);
        var cache = S.Painted;
        if (!cache.TryGetValue(key, out var painted))
        {
            var count = source.vertices.Length;
            var colours = new Color32[count];
            for (var i = 0; i < count; i++)
            {
                var v = source.colors.Length == count ? source.colors[i] : new Color32(255, 255, 255, 255);
                colours[i] = new Color32((byte)(((v.r * c.r) + 127) / 255), (byte)(((v.g * c.g) + 127) / 255), (byte)(((v.b * c.b) + 127) / 255), v.a);
            }

            // The corners are the cached mesh's own (never changed); only the colours are this mesh's.
            painted = new Mesh { name = source.name + " painted", vertices = source.vertices, normals = source.normals, uv = source.uv, colors = colours, triangles = source.triangles };
            cache[key] = painted;
            S.PaintedFrom[painted] = mesh;
        }

        return painted;
    }

    /// <summary>
    /// Dresses a part of a generated mesh in a paint: a plain opaque colour is painted into the mesh's corners and
    /// drawn with the white material (so it merges with the ship's other white parts); any other paint is worn as it is.
    /// </summary>
    public static void Dress(MeshRenderer r, Material? paint)
    {
        // The generated mesh under the part's paint, if it is one.
        string? key = null;
        if (r.mesh != null && !S.PaintedFrom.TryGetValue(r.mesh, out key) && MeshFactory.TryGet(r.mesh.name, out var made, out _) && ReferenceEquals(made, r.mesh))
        {
            key = r.mesh.name;
        }

        var plain = paint != null && paint.mainTexture == null && paint.shader == ShaderKind.Lit && paint.color.a >= 1f;
        if (key == null || !plain)
        {
            if (key != null && MeshFactory.TryGet(key, out var own, out _) && own != null)
            {
                r.mesh = own;
            }

            r.material = paint;
            return;
        }

        r.mesh = Painted(key, paint!.color.ToColor32());
        r.material = Plain(new Color32(255, 255, 255, 255), paint.doubleSided);
    }

    /// <summary>The plain white material the painted meshes are drawn with.</summary>
    public static Material White => Plain(new Color32(255, 255, 255, 255));

    /// <summary>The sail materials: whole (0), torn (1), in tatters (2). Each sail takes its own copy.</summary>
    public static Material?[] SailMaterials()
    {
        var s = S;
        if (s.Sails == null)
        {
            var tex = SailTextures();
            s.Sails = new Material?[3];
            for (var i = 0; i < 3; i++)
            {
                s.Sails[i] = new Material { name = "Sail" + i, mainTexture = tex[i], doubleSided = true, color = Color.white };
            }
        }

        return s.Sails;
    }

    /// <summary>The sail cloth of a damage stage: 0 whole, 1 torn, 2 in tatters.</summary>
    public static Texture2D? SailCloth(int stage) => SailTextures()[Math.Clamp(stage, 0, 2)];

    /// <summary>
    /// The outline of the shield on the coat-of-arms icons (64 pixels square, y down): the part of an icon painted
    /// on the sails; the card around it stays off.
    /// </summary>
    private static readonly ImmutableArray<Vector2> HerbShield = ImmutableArray.Create(
        new Vector2(14, 10), new Vector2(50, 10), new Vector2(50, 30), new Vector2(32, 56), new Vector2(14, 30));

    /// <summary>
    /// The cloth of a damage stage with coat of arms <paramref name="herb"/> painted in the middle, made once per stage
    /// and coat of arms; null for plain sails (0 or less) or when the coat of arms has no picture.
    /// </summary>
    public static Texture2D? SailWithHerb(int stage, int herb)
    {
        if (herb <= 0)
        {
            return null;
        }

        stage = Math.Clamp(stage, 0, 2);
        var key = (herb * 4) + stage;
        var cache = S.HerbSails;
        if (!cache.TryGetValue(key, out var t))
        {
            var icon = HerbIcon(herb);
            var cloth = SailCloth(stage);
            t = icon == null || cloth == null ? null : PaintHerb(cloth, icon, stage);
            if (icon == null)
            {
                Log.Info("coat of arms " + herb + " has no picture; the sails stay plain");
            }

            cache[key] = t;
        }

        return t;
    }

    /// <summary>The picture of coat of arms <paramref name="herb"/>: its goods icon, read from its file.</summary>
    private static Texture2D? HerbIcon(int herb)
    {
        // Without the goods table (a development scene) the icons go by their item names.
        var file = "Herb_" + (herb + 1);
        foreach (var g in TowarListLoad.Goods)
        {
            if (g._Type == (int)AWE_global.SlotType.Herb && g._UnvrsalSysIndex == herb && !string.IsNullOrEmpty(g._IconID_filename))
            {
                file = g._IconID_filename;
                break;
            }
        }

        return IconPicture(file, "coat of arms");
    }

    /// <summary>A goods icon read from its file, or null (with a log line when the file cannot be read).</summary>
    private static Texture2D? IconPicture(string file, string what)
    {
        var path = Engine.Resources.Assets.FindFile(Data.IconSprite.Folder + file, IconFiles);
        if (path == null)
        {
            return null;
        }

        try
        {
            return Engine.Resources.Png.Decode(File.ReadAllBytes(path), file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error("cannot read the " + what + " " + path + ": " + e.Message);
            return null;
        }
    }

    private static readonly ImmutableArray<string> IconFiles = ImmutableArray.Create(".png");

    /// <summary>
    /// Twice the cloth's size, the shield of the icon upright a little above its middle. Holes of the torn stages show through the coat of arms as they do through the cloth.
    /// </summary>
    internal static Texture2D PaintHerb(Texture2D cloth, Texture2D icon, int stage)
    {
        var w = cloth.width * 2;
        var h = cloth.height * 2;
        var px = new Color32[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                px[(y * w) + x] = cloth.Pixels[((y / 2) * cloth.width) + (x / 2)];
            }
        }

        // The shield is 36 icon pixels wide; it takes three quarters of the sail's width, a little above the middle.
        var scale = icon.width / 64f;
        var k = w * 0.75f / 36f;
        var cx = w * 0.5f;
        var cy = h * 0.42f;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var ix = 32f + ((x + 0.5f - cx) / k);
                var iy = 33f + ((y + 0.5f - cy) / k);
                if (!Inside(ix, iy))
                {
                    continue;
                }

                var sx = Math.Clamp((int)(ix * scale), 0, icon.width - 1);
                var sy = Math.Clamp((int)(iy * scale), 0, icon.height - 1);
                var src = icon.Pixels[(sy * icon.width) + sx];
                var under = px[(y * w) + x];
                if (stage > 0 && under.r < 130)
                {
                    // A hole or a scorched edge.
                    continue;
                }

                var a = src.a / 255f * 0.92f;
                px[(y * w) + x] = new Color32(
                    (byte)((src.r * a) + (under.r * (1 - a))),
                    (byte)((src.g * a) + (under.g * (1 - a))),
                    (byte)((src.b * a) + (under.b * (1 - a))),
                    255);
            }
        }

        return new Texture2D(w, h, px) { name = cloth.name + " arms" };
    }

    private static bool Inside(float x, float y)
    {
        var inside = false;
        var n = HerbShield.Length;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = HerbShield[i];
            var b = HerbShield[j];
            if ((a.Y > y) != (b.Y > y) && x < ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static Texture2D?[] SailTextures()
    {
        var s = S;
        if (s.SailCloth != null)
        {
            return s.SailCloth;
        }

        const int w = 32, h = 64;
        s.SailCloth = new Texture2D?[3];
        var rnd = new GameRandom(1731);
        for (var stage = 0; stage < 3; stage++)
        {
            var px = new Color32[w * h];
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    // Canvas with darker seams between the cloths and faint reef bands.
                    var c = 238;
                    if (x % 8 == 0)
                    {
                        c -= 22;
                    }

                    if (y % 16 == 3)
                    {
                        c -= 14;
                    }

                    px[(y * w) + x] = new Color32((byte)c, (byte)(c - 6), (byte)(c - 20), 255);
                }
            }

            // Torn stages: scorched holes and patches.
            var holes = stage == 0 ? 0 : stage == 1 ? 4 : 10;
            for (var k = 0; k < holes; k++)
            {
                var cx = rnd.RangeExclusive(2, w - 2);
                var cy = rnd.RangeExclusive(4, h - 4);
                var r = rnd.Range(1.5f, stage == 1 ? 3.5f : 5f);
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy) * 0.6f));
                        if (d < r)
                        {
                            px[(y * w) + x] = new Color32(45, 36, 30, 255);
                        }
                        else if (d < r + 1.4f)
                        {
                            px[(y * w) + x] = new Color32(120, 96, 70, 255);
                        }
                    }
                }
            }

            var t = new Texture2D(w, h, px) { name = "sailcloth" + stage };
            s.SailCloth[stage] = t;
        }

        return s.SailCloth;
    }

    /// <summary>Where each flag picture sits in the atlas texture (see <see cref="H_Flag.AtlasOffset"/>).</summary>
    public static readonly Vector2 FlagCellScale = new(0.121f, 0.24f);

    /// <summary>A material showing the flag atlas; each flag takes its own copy for its own picture.</summary>
    public static Material FlagMaterial() => new() { name = "Flag", mainTexture = FlagAtlas(), mainTextureScale = FlagCellScale, doubleSided = true };

    /// <summary>
    /// The flag atlas: 8 columns, rows a quarter apart, laid out to match the atlas offsets. The factions' flags are
    /// drawn here; a captain's own flag (a flag look) flies as its goods icon shows it, in the cell it names. Made
    /// before the goods table is read, it is painted again once the own flags can be found.
    /// </summary>
    public static Texture2D FlagAtlas()
    {
        var s = S;
        if (s.FlagAtlas != null)
        {
            if (!s.FlagAtlasOwnFlags && TowarListLoad.Goods.Count > 0)
            {
                PaintFlagAtlas(s.FlagAtlas.Pixels, s.FlagAtlas.width, s.FlagAtlas.height, s);
                s.FlagAtlas.MarkChanged();
            }

            return s.FlagAtlas;
        }

        const int w = 256, h = 128;
        var px = new Color32[w * h];
        PaintFlagAtlas(px, w, h, s);
        s.FlagAtlas = new Texture2D(w, h, px) { name = "flagatlas", Smooth = false };
        return s.FlagAtlas;
    }

    private static void PaintFlagAtlas(Color32[] px, int w, int h, State s)
    {
        var own = OwnFlagIcons();
        s.FlagAtlasOwnFlags = TowarListLoad.Goods.Count > 0;
        for (var row = 0; row < h; row++)
        {
            // Texture rows run down from the top; texture coordinates up from the bottom.
            var t = 1f - ((row + 0.5f) / h);
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w;
                var col = Math.Min(7, (int)(u / 0.125f));
                var lu = (u - (col * 0.125f) - 0.002f) / FlagCellScale.X;
                var cellRow = -1;
                var lv = 0f;
                for (var r = 0; r < 4; r++)
                {
                    var start = Frac(-1.503f - (r * 0.25f));
                    var d = Frac(t - start);
                    if (d <= FlagCellScale.Y + 0.005f)
                    {
                        cellRow = r;
                        lv = d / FlagCellScale.Y;
                        break;
                    }
                }

                var cell = (cellRow * 8) + col;
                lu = Math.Clamp(lu, 0, 1);
                lv = Math.Clamp(lv, 0, 1);
                px[(row * w) + x] = cellRow < 0 ? new Color32(0, 0, 0, 255)
                    : own.TryGetValue(cell, out var icon) ? IconCloth(icon, lu, lv)
                    : FlagDesign(cell, lu, lv);
            }
        }
    }

    // Where the cloth of a flag icon lies in its 64-pixel picture (pixels from the top left, inside the hem).
    private const float ClothLeft = 16.5f, ClothRight = 51.5f, ClothTop = 13.5f, ClothFoot = 36.5f;

    /// <summary>A point of the cloth of a flag icon: u from the hoist to the fly, v from the foot to the head.</summary>
    internal static Color32 IconCloth(Texture2D icon, float u, float v)
    {
        var k = icon.width / 64f;
        var x = Math.Clamp((int)((ClothLeft + ((ClothRight - ClothLeft) * u)) * k), 0, icon.width - 1);
        var y = Math.Clamp((int)((ClothFoot - ((ClothFoot - ClothTop) * v)) * k), 0, icon.height - 1);
        var c = icon.Pixels[(y * icon.width) + x];
        return new Color32(c.r, c.g, c.b, 255);
    }

    /// <summary>The icons of the own flags by the atlas cell each flies as; a faction's cell keeps the faction's flag.</summary>
    private static Dictionary<int, Texture2D> OwnFlagIcons()
    {
        var factions = new HashSet<int>();
        foreach (var g in TowarListLoad.Goods)
        {
            if (g._Type == (int)AWE_global.SlotType.Fraction)
            {
                factions.Add(g._UnvrsalSysIndex);
            }
        }

        var icons = new Dictionary<int, Texture2D>();
        foreach (var g in TowarListLoad.Goods)
        {
            var cell = g._UnvrsalSysIndex;
            if (g._Type == (int)AWE_global.SlotType.Flag && cell is >= 0 and < 32 && !factions.Contains(cell) && !icons.ContainsKey(cell)
                && !string.IsNullOrEmpty(g._IconID_filename) && IconPicture(g._IconID_filename, "flag") is { } icon)
            {
                icons[cell] = icon;
            }
        }

        return icons;
    }

    private static float Frac(float f) => f - MathF.Floor(f);

    private static readonly ImmutableArray<Color32> Palette = ImmutableArray.Create<Color32>(new(20, 20, 22, 255), new(240, 236, 226, 255), new(190, 30, 36, 255), new(28, 60, 150, 255),
        new(230, 190, 40, 255), new(30, 120, 60, 255), new(110, 40, 130, 255), new(230, 110, 30, 255),
        new(90, 170, 220, 255), new(120, 120, 110, 255));

    // u runs from the hoist to the fly, v from the foot to the head.
    private static Color32 FlagDesign(int n, float u, float v)
    {
        Color32 P(int i) => Palette[i % Palette.Length];
        switch (n)
        {
            case 0: // the pirates: black with a white skull and bones
                {
                    var dx = u - 0.45f;
                    var dy = v - 0.58f;
                    var skull = (dx * dx / 0.012f) + (dy * dy / 0.03f) < 1f;
                    var eyes = MathF.Abs(dy - 0.02f) < 0.04f && MathF.Abs(MathF.Abs(dx) - 0.04f) < 0.025f;
                    var bones = MathF.Abs((v - 0.28f) - ((u - 0.45f) * 0.7f)) < 0.035f || MathF.Abs((v - 0.28f) + ((u - 0.45f) * 0.7f)) < 0.035f;
                    bones &= MathF.Abs(u - 0.45f) < 0.25f;
                    return (skull && !eyes) || bones ? P(1) : P(0);
                }

            case 1: // the returned: grey-green with a black bar
                return MathF.Abs(v - 0.5f) < 0.12f ? P(0) : new Color32(110, 140, 110, 255);
            case 2: // the seekers: blue with a yellow cross
                return MathF.Abs(u - 0.35f) < 0.07f || MathF.Abs(v - 0.5f) < 0.09f ? P(4) : P(3);
            case 3: // the black flame: black, a red flame tongue
                return v < 0.25f + (0.45f * MathF.Abs(MathF.Sin(u * 9f))) && u > 0.15f ? P(2) : P(0);
            case 4: // the traders: green and white stripes
                return ((int)(v * 5f) % 2 == 0) ? P(5) : P(1);
            case 5: // the kingdom: blue with a gold disc
                return ((u - 0.4f) * (u - 0.4f)) + ((v - 0.5f) * (v - 0.5f) * 0.5f) < 0.02f ? P(4) : P(3);
            case 6: // the dominion: red with a white cross
                return MathF.Abs(u - 0.5f) < 0.08f || MathF.Abs(v - 0.5f) < 0.1f ? P(1) : P(2);
            case 7: // the order: white with a red cross
                return MathF.Abs(u - 0.3f) < 0.08f || MathF.Abs(v - 0.5f) < 0.1f ? P(2) : P(1);
            case 8: // the protectorate: purple and white halves
                return u < 0.5f ? P(6) : P(1);
            case 23: // a striped ensign with a blue canton
                return u < 0.4f && v > 0.5f ? P(3) : ((int)(v * 7f) % 2 == 0 ? P(2) : P(1));
            default:
                {
                    // Tricolours and bicolours of the rest, told apart by colours and direction.
                    var a = P(n);
                    var b = P((n * 3) + 1);
                    var c = P((n * 7) + 2);
                    var vertical = n % 2 == 0;
                    var x = vertical ? u : v;
                    return x < 0.33f ? a : x < 0.66f ? b : c;
                }
        }
    }
}
