using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.World;

/// <summary>
/// The buildings and harbour works of the towns seen from the sea, each one mesh in its own colours (vertex colours
/// under a white material), so a whole town merges into a handful of draws. Content names them with their sizes and
/// colours (six hex digits, RRGGBB):
/// "generated:house?w=0.3&amp;d=0.26&amp;h=0.22&amp;floors=2&amp;roof=1&amp;wall=E8DCC0&amp;top=B2452E&amp;trim=3E6A4A&amp;seed=3"
/// (roof 0 gabled, 1 hipped, 2 flat behind a parapet; door 2 gives a warehouse's wide doors),
/// "generated:church?w=0.36&amp;d=0.7&amp;h=0.3&amp;tower=0.55&amp;spire=0" (spire 0 a spire, 1 a dome, 2 battlements),
/// "generated:lighthouse?h=1.1&amp;r=0.16", "generated:pier?len=1.6&amp;w=0.3", "generated:quay?w=2.4&amp;d=0.5",
/// "generated:townisle?radius=3.4&amp;seed=1", "generated:windmill?h=0.5", "generated:boat?len=0.3",
/// "generated:patch?w=1&amp;d=0.2&amp;colour=A8957A" (a street),
/// "generated:bastion?r=0.7&amp;h=0.25&amp;sides=5" and "generated:fortwall?len=1.6&amp;h=0.36&amp;t=0.16" (a fort's wall). Every building stands on y = 0 with its front (door) towards +z.
/// </summary>
public static class TownMeshes
{
    private static readonly Color32 Glass = new(44, 48, 54, 255);
    private static readonly Color32 Doorwood = new(74, 52, 34, 255);
    private static readonly Color32 Timber = new(122, 92, 60, 255);
    private static readonly Color32 TimberDark = new(92, 68, 44, 255);
    private static readonly Color32 Stone = new(150, 144, 132, 255);
    private static readonly Color32 StoneDark = new(112, 106, 96, 255);

#pragma warning disable CA2255 // the town shapes must be known before any content names them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKinds()
    {
        MeshFactory.Register("house", p => House(
            new Vector3(p.Float("w", 0.3f), p.Float("h", 0.22f), p.Float("d", 0.26f)), p.Int("floors", 1), p.Int("roof", 0), p.Int("door", 1),
            p.Colour("wall", new Color32(232, 220, 192)), p.Colour("top", new Color32(178, 69, 46)), p.Colour("trim", Glass), p.Int("seed", 0), p.Int("lights", 0) == 1));
        MeshFactory.Register("church", p => Church(
            new Vector3(p.Float("w", 0.36f), p.Float("h", 0.3f), p.Float("d", 0.7f)), p.Float("tower", 0.55f), p.Int("spire", 0),
            p.Colour("wall", new Color32(232, 220, 192)), p.Colour("top", new Color32(178, 69, 46)), p.Int("lights", 0) == 1));
        MeshFactory.Register("lighthouse", p => Lighthouse(p.Float("h", 1.1f), p.Float("r", 0.16f), p.Colour("wall", new Color32(236, 234, 226)), p.Colour("band", new Color32(176, 58, 46))));
        MeshFactory.Register("pier", p => Pier(p.Float("len", 1.6f), p.Float("w", 0.3f)));
        MeshFactory.Register("quay", p => Quay(p.Float("w", 2.4f), p.Float("d", 0.5f), p.Colour("stone", Stone)));
        MeshFactory.Register("townisle", p => TownIsle(p.Float("radius", 3.4f), p.Int("seed", 0), p.Colour("grass", new Color32(108, 148, 80)), p.Colour("sand", new Color32(216, 198, 144))));
        MeshFactory.Register("windmill", p => Windmill(p.Float("h", 0.5f), p.Colour("wall", new Color32(201, 183, 154)), p.Colour("top", new Color32(79, 122, 58))));
        MeshFactory.Register("boat", p => Boat(p.Float("len", 0.3f), p.Colour("hull", new Color32(120, 60, 40))));
        MeshFactory.Register("patch", p => Patch(p.Float("w", 1f), p.Float("d", 0.2f), p.Colour("colour", new Color32(168, 149, 122))));
        MeshFactory.Register("fortwall", p => FortWall(p.Float("len", 1.6f), p.Float("h", 0.36f), p.Float("t", 0.16f), p.Colour("stone", new Color32(142, 135, 122))));
        MeshFactory.Register("bastion", p => Bastion(p.Float("r", 0.7f), p.Float("h", 0.25f), p.Int("sides", 5), p.Colour("stone", Stone)));
    }

    /// <summary>
    /// A house: plastered or timber walls over a darker plinth, rows of shuttered windows on each floor, a door at the
    /// front, a gabled, hipped or flat roof with a chimney. size is (width along x, eaves height, depth along z).
    /// With lights, only the panes lit at night: about half the windows, each in a warm glow of its own.
    /// </summary>
    public static Mesh House(Vector3 size, int floors, int roof, int door, Color32 wall, Color32 top, Color32 trim, int seed, bool lights = false)
    {
        var b = new MeshBuilder();
        var lit = lights ? new LitPanes(new MeshBuilder(), seed, LitShare) : null;
        floors = Math.Clamp(floors, 1, 4);
        var (w, h, d) = (size.X, size.Y, size.Z);
        Walls(b, w, h, d, wall, Shade(wall, 0.72f));

        // Windows by floor: front and back full rows, the gable ends only above the ground floor of a tall house.
        var fh = h / floors;
        var win = new Vector2(MathF.Min(0.045f, w * 0.16f), MathF.Min(fh * 0.42f, 0.07f));
        var across = Math.Max(1, (int)((w - 0.04f) / 0.085f));
        var deep = Math.Max(1, (int)((d - 0.04f) / 0.1f));
        for (var f = 0; f < floors; f++)
        {
            var y = (fh * f) + (fh * 0.58f);
            for (var i = 0; i < across; i++)
            {
                var x = (-w / 2) + (w * (i + 0.5f) / across);
                var doorSlot = f == 0 && door > 0 && i == across / 2;
                if (!doorSlot)
                {
                    Window(b, new Vector3(x, y, d / 2), Vector3.UnitX, Vector3.UnitZ, win, trim, lit);
                }

                Window(b, new Vector3(-x, y, -d / 2), -Vector3.UnitX, -Vector3.UnitZ, win, trim, lit);
            }

            if (f > 0 || floors == 1)
            {
                for (var i = 0; i < deep; i++)
                {
                    var z = (-d / 2) + (d * (i + 0.5f) / deep);
                    Window(b, new Vector3(w / 2, y, -z), -Vector3.UnitZ, Vector3.UnitX, win, trim, lit);
                    Window(b, new Vector3(-w / 2, y, z), Vector3.UnitZ, -Vector3.UnitX, win, trim, lit);
                }
            }
        }

        if (door > 0)
        {
            // A plain door, or a warehouse's wide doors with a loading hatch above them.
            var dw = door >= 2 ? MathF.Min(w * 0.4f, 0.14f) : MathF.Min(w * 0.18f, 0.05f);
            var dh = door >= 2 ? MathF.Min(fh * 0.7f, 0.16f) : MathF.Min(fh * 0.62f, 0.085f);
            var x = (-w / 2) + (w * ((across / 2) + 0.5f) / across);
            Flat(b, new Vector3(x, dh / 2, d / 2), Vector3.UnitX, Vector3.UnitZ, new Vector2(dw, dh), Doorwood);
            if (door >= 2 && h > dh + 0.08f)
            {
                Flat(b, new Vector3(x, dh + ((h - dh) / 2), d / 2), Vector3.UnitX, Vector3.UnitZ, new Vector2(dw * 0.45f, (h - dh) * 0.45f), Doorwood);
            }
        }

        var ridge = Roof(b, w, h, d, roof, top, wall);
        if (roof != 2 && (seed & 1) == 0)
        {
            // A chimney through the back slope.
            var cx = w * (0.18f + (0.2f * Jitter(seed, 1)));
            var cz = -d * 0.18f;
            var slopeY = h + ((ridge - h) * (1f - (MathF.Abs(cz) / (d / 2 + 0.015f))));
            b.Box(new Vector3(cx - 0.02f, slopeY - 0.04f, cz - 0.02f), new Vector3(cx + 0.02f, ridge + 0.035f, cz + 0.02f), Shade(wall, 0.8f));
        }

        return lit?.Builder.Build("house lights") ?? b.Build("house");
    }

    /// <summary>
    /// A church: a long nave under a gabled roof with tall windows, and a square tower at its front end rising to a
    /// belfry and a spire, a dome or battlements. size is (nave width, eaves height, nave length along z).
    /// </summary>
    public static Mesh Church(Vector3 size, float tower, int spire, Color32 wall, Color32 top, bool lights = false)
    {
        var b = new MeshBuilder();
        var lit = lights ? new LitPanes(new MeshBuilder(), 7, 1f) : null;
        var (w, h, d) = (size.X, size.Y, size.Z);
        Walls(b, w, h, d, wall, Shade(wall, 0.72f));
        var ridge = h + (w * 0.42f);

        // The nave's roof runs along z: slopes to ±x, gables at the ends.
        const float o = 0.02f;
        b.Quad(new Vector3(w / 2 + o, h - 0.01f, d / 2 + o), new Vector3(w / 2 + o, h - 0.01f, -d / 2 - o), new Vector3(0, ridge, -d / 2 - o), new Vector3(0, ridge, d / 2 + o), top);
        b.Quad(new Vector3(-w / 2 - o, h - 0.01f, -d / 2 - o), new Vector3(-w / 2 - o, h - 0.01f, d / 2 + o), new Vector3(0, ridge, d / 2 + o), new Vector3(0, ridge, -d / 2 - o), Shade(top, 0.9f));
        b.Tri(new Vector3(-w / 2, h, d / 2), new Vector3(w / 2, h, d / 2), new Vector3(0, ridge, d / 2), wall);
        b.Tri(new Vector3(w / 2, h, -d / 2), new Vector3(-w / 2, h, -d / 2), new Vector3(0, ridge, -d / 2), wall);

        // Tall pointed windows down both sides, one round one in the back gable.
        var n = Math.Max(2, (int)(d / 0.13f));
        for (var i = 0; i < n; i++)
        {
            var z = (-d / 2) + (d * (i + 0.5f) / n);
            Lancet(b, new Vector3(w / 2, h * 0.5f, -z), -Vector3.UnitZ, Vector3.UnitX, 0.04f, h * 0.55f, lit);
            Lancet(b, new Vector3(-w / 2, h * 0.5f, z), Vector3.UnitZ, -Vector3.UnitX, 0.04f, h * 0.55f, lit);
        }

        Flat(b, new Vector3(0, h + ((ridge - h) * 0.35f), -d / 2), -Vector3.UnitX, -Vector3.UnitZ, new Vector2(0.06f, 0.06f), Glass);

        // The tower stands over the front door, a little proud of the nave.
        var t = MathF.Max(w * 0.6f, 0.16f);
        var tz = (d / 2) - (t * 0.35f);
        var th = h + tower;
        var lo = new Vector3(-t / 2, -0.06f, tz - (t / 2));
        var hi = new Vector3(t / 2, th, tz + (t / 2));
        b.Box(lo, hi, Shade(wall, 0.96f));
        b.Box(new Vector3(lo.X - 0.01f, -0.06f, lo.Z - 0.01f), new Vector3(hi.X + 0.01f, 0.035f, hi.Z + 0.01f), Shade(wall, 0.7f));
        b.Box(new Vector3(lo.X - 0.012f, th - 0.02f, lo.Z - 0.012f), new Vector3(hi.X + 0.012f, th + 0.012f, hi.Z + 0.012f), Shade(wall, 0.8f));
        var bell = th - (tower * 0.22f);
        foreach (var (n0, right) in new[] { (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX), (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ) })
        {
            var face = new Vector3(0, 0, tz) + (n0 * (t / 2));
            Lancet(b, face + new Vector3(0, bell - 0.03f, 0), right, n0, t * 0.4f, tower * 0.22f, null);
        }

        Flat(b, new Vector3(0, 0.06f, tz + (t / 2)), Vector3.UnitX, Vector3.UnitZ, new Vector2(t * 0.42f, 0.12f), Doorwood);
        var apex = new Vector3(0, th, tz);
        if (spire == 0)
        {
            Pyramid(b, apex, t * 0.56f, tower * 0.85f, 8, top);
        }
        else if (spire == 1)
        {
            Dome(b, apex, t * 0.5f, top);
        }
        else
        {
            Battlements(b, apex, t + 0.024f, Shade(wall, 0.85f));
        }

        return lit?.Builder.Build("church lights") ?? b.Build("church");
    }

    /// <summary>A lighthouse: a tapering eight-sided tower in bands, a gallery, the lamp room and its cap.</summary>
    public static Mesh Lighthouse(float h, float r, Color32 wall, Color32 band)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        const int bands = 5;
        var top = r * 0.7f;
        for (var i = 0; i < bands; i++)
        {
            var y0 = (h * i / bands) - (i == 0 ? 0.1f : 0f);
            var y1 = h * (i + 1) / bands;
            b.Trunk(new Vector3(0, y0, 0), new Vector3(0, y1, 0), Lerp(r, top, y0 / h), Lerp(r, top, y1 / h), sides, i % 2 == 1 ? band : wall);
        }

        // Base of dark stone, then gallery: a wider disc with its rim.
        b.Trunk(new Vector3(0, -0.1f, 0), new Vector3(0, 0.06f, 0), r * 1.25f, r * 1.2f, sides, StoneDark);
        Disc(b, new Vector3(0, 0.06f, 0), r * 1.2f, sides, Stone, true);
        var g = top * 1.45f;
        Disc(b, new Vector3(0, h, 0), g, sides, StoneDark, true);
        b.Trunk(new Vector3(0, h - 0.025f, 0), new Vector3(0, h, 0), g, g, sides, StoneDark);
        b.Trunk(new Vector3(0, h, 0), new Vector3(0, h + 0.04f, 0), g, g, sides, new Color32(40, 40, 40, 255));
        var lamp = new Color32(250, 226, 140, 255);
        b.Trunk(new Vector3(0, h, 0), new Vector3(0, h + (top * 1.3f), 0), top * 0.85f, top * 0.85f, sides, lamp, Shade(lamp, 0.85f));
        Pyramid(b, new Vector3(0, h + (top * 1.3f), 0), top * 1.05f, top * 0.9f, sides, band);
        return b.Build("lighthouse");
    }

    /// <summary>A timber pier running len along +z from the shore: planked deck, posts in pairs, bollards at its head.</summary>
    public static Mesh Pier(float len, float w)
    {
        var b = new MeshBuilder();
        const float deck = 0.07f;
        var planks = Math.Max(4, (int)(len / 0.05f));
        for (var i = 0; i < planks; i++)
        {
            var z0 = len * i / planks;
            var z1 = len * (i + 1) / planks;
            var c = i % 3 == 0 ? TimberDark : i % 3 == 1 ? Timber : Shade(Timber, 1.1f);
            b.Quad(new Vector3(-w / 2, deck, z0), new Vector3(-w / 2, deck, z1), new Vector3(w / 2, deck, z1), new Vector3(w / 2, deck, z0), c);
        }

        // The deck's edge boards, seen from the water.
        b.Quad(new Vector3(w / 2, deck - 0.03f, 0), new Vector3(w / 2, deck, 0), new Vector3(w / 2, deck, len), new Vector3(w / 2, deck - 0.03f, len), TimberDark);
        b.Quad(new Vector3(-w / 2, deck - 0.03f, len), new Vector3(-w / 2, deck, len), new Vector3(-w / 2, deck, 0), new Vector3(-w / 2, deck - 0.03f, 0), TimberDark);
        b.Quad(new Vector3(w / 2, deck - 0.03f, len), new Vector3(w / 2, deck, len), new Vector3(-w / 2, deck, len), new Vector3(-w / 2, deck - 0.03f, len), TimberDark);
        b.Quad(new Vector3(-w / 2, deck - 0.03f, 0), new Vector3(-w / 2, deck, 0), new Vector3(w / 2, deck, 0), new Vector3(w / 2, deck - 0.03f, 0), TimberDark);
        var pairs = Math.Max(2, (int)(len / 0.3f) + 1);
        for (var i = 0; i < pairs; i++)
        {
            var z = 0.03f + ((len - 0.06f) * i / (pairs - 1));
            foreach (var x in new[] { (-w / 2) + 0.015f, (w / 2) - 0.015f })
            {
                b.Trunk(new Vector3(x, -0.35f, z), new Vector3(x, deck + (i == pairs - 1 ? 0.05f : 0f), z), 0.018f, 0.016f, 4, new Color32(70, 54, 38, 255));
            }
        }

        return b.Build("pier");
    }

    /// <summary>A stone quay w along x and d deep (z from −d to 0): coursed face down into the water, a lighter coping, bollards.</summary>
    public static Mesh Quay(float w, float d, Color32 stone)
    {
        var b = new MeshBuilder();
        const float top = 0.09f;
        const float foot = -0.55f;
        var courses = 5;
        for (var i = 0; i < courses; i++)
        {
            var y0 = foot + ((top - 0.02f - foot) * i / courses);
            var y1 = foot + ((top - 0.02f - foot) * (i + 1) / courses);
            var c = i % 2 == 0 ? Shade(stone, 0.82f) : Shade(stone, 0.92f);
            b.Quad(new Vector3(w / 2, y0, -d), new Vector3(-w / 2, y0, -d), new Vector3(-w / 2, y1, -d), new Vector3(w / 2, y1, -d), c);
            b.Quad(new Vector3(-w / 2, y0, -d), new Vector3(-w / 2, y0, 0), new Vector3(-w / 2, y1, 0), new Vector3(-w / 2, y1, -d), c);
            b.Quad(new Vector3(w / 2, y0, 0), new Vector3(w / 2, y0, -d), new Vector3(w / 2, y1, -d), new Vector3(w / 2, y1, 0), c);
            b.Quad(new Vector3(-w / 2, y0, 0), new Vector3(w / 2, y0, 0), new Vector3(w / 2, y1, 0), new Vector3(-w / 2, y1, 0), c);
        }

        // Coping stones along the edge and the paved top behind them.
        b.Box(new Vector3(-w / 2 - 0.01f, top - 0.02f, -d - 0.01f), new Vector3(w / 2 + 0.01f, top, -d + 0.06f), Shade(stone, 1.12f));
        b.Quad(new Vector3(-w / 2, top - 0.005f, -d + 0.06f), new Vector3(-w / 2, top - 0.005f, 0.1f), new Vector3(w / 2, top - 0.005f, 0.1f), new Vector3(w / 2, top - 0.005f, -d + 0.06f), Shade(stone, 1.02f));
        var bollards = Math.Max(2, (int)(w / 0.5f));
        for (var i = 0; i < bollards; i++)
        {
            var x = (-w / 2) + (w * (i + 0.5f) / bollards);
            b.Trunk(new Vector3(x, top, -d + 0.04f), new Vector3(x, top + 0.04f, -d + 0.04f), 0.014f, 0.012f, 5, new Color32(40, 38, 36, 255));
        }

        return b.Build("quay");
    }

    /// <summary>
    /// The island a town stands on: a level terrace for the streets (y = 0.3 within 80% of the radius), its grassy
    /// shoulder falling to a beach and under the water, a ragged outline from the seed.
    /// </summary>
    public static Mesh TownIsle(float radius, int seed, Color32 grass, Color32 sand)
    {
        var b = new MeshBuilder();
        const int sides = 22;
        var flat = new Vector3[sides];
        var edge = new Vector3[sides];
        var beach = new Vector3[sides];
        var under = new Vector3[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var k = 0.94f + (0.12f * Jitter(seed, i));
            flat[i] = (dir * radius * 0.8f * k) + new Vector3(0, 0.3f, 0);
            edge[i] = (dir * radius * (0.86f + (0.04f * Jitter(seed, i + 40))) * k) + new Vector3(0, 0.22f, 0);
            beach[i] = (dir * radius * 0.97f * k) + new Vector3(0, 0.03f, 0);
            under[i] = (dir * radius * 1.12f * k) + new Vector3(0, -0.3f, 0);
        }

        var centre = new Vector3(0, 0.3f, 0);
        var wet = Shade(sand, 0.82f);
        for (var i = 0; i < sides; i++)
        {
            var j = (i + 1) % sides;
            var g = (i % 2 == 0) ? grass : Shade(grass, 0.95f);
            b.Tri(centre, flat[i], flat[j], g);
            b.Quad(flat[i], edge[i], edge[j], flat[j], Shade(grass, 0.9f));
            b.Quad(edge[i], beach[i], beach[j], edge[j], sand);
            b.Quad(beach[i], under[i], under[j], beach[j], wet);
        }

        return b.Build("townisle");
    }

    /// <summary>A windmill: a tapering tower with its cap and four lattice sails facing +z.</summary>
    public static Mesh Windmill(float h, Color32 wall, Color32 top)
    {
        var b = new MeshBuilder();
        var r = h * 0.2f;
        b.Trunk(new Vector3(0, -0.05f, 0), new Vector3(0, h, 0), r, r * 0.7f, 8, wall, Shade(wall, 0.92f));
        Pyramid(b, new Vector3(0, h, 0), r * 0.85f, h * 0.22f, 8, top);
        Flat(b, new Vector3(0, h * 0.18f, r * 0.97f), Vector3.UnitX, Vector3.UnitZ, new Vector2(h * 0.09f, h * 0.18f), Doorwood);
        var hub = new Vector3(0, h * 0.86f, r * 0.85f);
        var sail = new Color32(226, 218, 196, 255);
        for (var k = 0; k < 4; k++)
        {
            var a = (MathF.Tau * k / 4) + 0.4f;
            var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var across = new Vector3(-along.Y, along.X, 0);
            var p0 = hub + (along * h * 0.08f);
            var p1 = hub + (along * h * 0.75f);
            var z = new Vector3(0, 0, 0.01f);
            Two(b, p0 + z, p1 + z, p1 + z + (across * h * 0.16f), p0 + z + (across * h * 0.16f), sail);
            var spar = new Vector3(0, 0, 0.016f);
            Two(b, hub + spar - (across * 0.006f), p1 + spar - (across * 0.006f), p1 + spar + (across * 0.006f), hub + spar + (across * 0.006f), TimberDark);
        }

        return b.Build("windmill");
    }

    /// <summary>A rowing boat len long along z: an open hull with a thwart.</summary>
    public static Mesh Boat(float len, Color32 hull)
    {
        var b = new MeshBuilder();
        var w = len * 0.34f;
        var bow = new Vector3(0, 0.04f, len / 2);
        var stern = new Vector3(0, 0.04f, -len / 2);
        var keelF = new Vector3(0, -0.02f, len * 0.3f);
        var keelA = new Vector3(0, -0.02f, -len * 0.3f);
        var gl = new Vector3(-w / 2, 0.04f, 0);
        var gr = new Vector3(w / 2, 0.04f, 0);
        var kl = new Vector3(-w * 0.3f, -0.02f, 0);
        var kr = new Vector3(w * 0.3f, -0.02f, 0);
        b.Quad(keelF, kr, gr, bow, hull);
        b.Quad(kr, keelA, stern, gr, Shade(hull, 0.85f));
        b.Quad(kl, keelF, bow, gl, Shade(hull, 0.9f));
        b.Quad(keelA, kl, gl, stern, Shade(hull, 0.8f));
        b.Quad(keelA, kr, keelF, kl, Shade(hull, 0.6f));
        // The floor boards just under the gunwale, so the hull is closed from every side.
        var inside = new Vector3(0, -0.006f, 0);
        b.Tri(bow + inside, gr + inside, gl + inside, Timber);
        b.Tri(stern + inside, gl + inside, gr + inside, Timber);
        b.Box(new Vector3(-w / 2 + 0.01f, 0.02f, -0.012f), new Vector3(w / 2 - 0.01f, 0.045f, 0.012f), TimberDark);
        return b.Build("boat");
    }

    /// <summary>A gun bastion: a low many-sided stone wall with a walk, crenels and a dark gun in each face.</summary>
    public static Mesh Bastion(float r, float h, int sides, Color32 stone)
    {
        sides = Math.Clamp(sides, 4, 12);
        var b = new MeshBuilder();
        var inner = r - 0.08f;
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            var foot0 = (d0 * r * 1.08f) + new Vector3(0, -0.3f, 0);
            var foot1 = (d1 * r * 1.08f) + new Vector3(0, -0.3f, 0);
            var top0 = (d0 * r) + new Vector3(0, h, 0);
            var top1 = (d1 * r) + new Vector3(0, h, 0);
            b.Quad(foot0, foot1, top1, top0, i % 2 == 0 ? stone : Shade(stone, 0.92f));
            var in0 = (d0 * inner) + new Vector3(0, h, 0);
            var in1 = (d1 * inner) + new Vector3(0, h, 0);
            b.Quad(top0, top1, in1, in0, Shade(stone, 1.1f));
            b.Quad(in1, in1 - new Vector3(0, h * 0.4f, 0), in0 - new Vector3(0, h * 0.4f, 0), in0, Shade(stone, 0.8f));

            // A merlon at each corner, and a gun looking out of the face's middle.
            var m = (d0 * (r - 0.035f)) + new Vector3(0, h, 0);
            b.Box(m - new Vector3(0.035f, 0, 0.035f), m + new Vector3(0.035f, 0.05f, 0.035f), Shade(stone, 0.95f));
            var mid = Vector3.Normalize(d0 + d1);
            var gun = (mid * (r * MathF.Cos(MathF.PI / sides))) + new Vector3(0, h + 0.02f, 0);
            b.Trunk(gun - (mid * 0.1f), gun + (mid * 0.05f), 0.018f, 0.014f, 5, new Color32(34, 34, 36, 255));
        }

        Disc(b, new Vector3(0, h * 0.6f, 0), inner, sides, new Color32(128, 118, 100, 255), false);
        return b.Build("bastion");
    }

    /// <summary>
    /// A stretch of fort wall len along x, h high and t thick: coursed stone battered out at the foot, arrow slits
    /// along both faces, and on top a wall walk between two crenellated parapets.
    /// </summary>
    public static Mesh FortWall(float len, float h, float t, Color32 stone)
    {
        var b = new MeshBuilder();
        const float foot = -0.06f, batter = 0.022f;
        var corners = new[] { new Vector3(-len / 2, 0, t / 2), new Vector3(len / 2, 0, t / 2), new Vector3(len / 2, 0, -t / 2), new Vector3(-len / 2, 0, -t / 2) };
        var outward = new[] { new Vector3(-1, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, -1), new Vector3(-1, 0, -1) };

        // The body in three courses, each a shade of its own, leaning in from the broad foot to the walk.
        float[] rows = { foot, h * 0.3f, h * 0.65f, h };
        for (var k = 0; k < 3; k++)
        {
            var shade = k == 1 ? 0.93f : k == 0 ? 0.86f : 1f;
            for (var i = 0; i < 4; i++)
            {
                var a = i;
                var c = (i + 1) % 4;
                Vector3 At(int n, float y) => corners[n] + (outward[n] * batter * (1f - ((y - foot) / (h - foot)))) + new Vector3(0, y, 0);
                b.Quad(At(a, rows[k]), At(c, rows[k]), At(c, rows[k + 1]), At(a, rows[k + 1]), Shade(stone, shade * (i % 2 == 0 ? 1f : 0.9f)));
            }
        }

        // The walk, and a parapet along each side with its merlons.
        b.Quad(new Vector3(-len / 2, h, -t / 2), new Vector3(-len / 2, h, t / 2), new Vector3(len / 2, h, t / 2), new Vector3(len / 2, h, -t / 2), Shade(stone, 1.08f));
        const float wall = 0.035f, rail = 0.028f, merlon = 0.05f;
        var gaps = Math.Max(2, (int)MathF.Round(len / 0.11f));
        foreach (var side in new[] { 1f, -1f })
        {
            var inner = side * ((t / 2) - wall);
            var outer = side * (t / 2);
            b.Box(new Vector3(-len / 2, h, MathF.Min(inner, outer)), new Vector3(len / 2, h + rail, MathF.Max(inner, outer)), Shade(stone, 0.97f));
            for (var i = 0; i < gaps; i += 2)
            {
                var x0 = (-len / 2) + (len * i / gaps);
                var x1 = (-len / 2) + (len * (i + 1) / gaps);
                b.Box(new Vector3(x0, h + rail, MathF.Min(inner, outer)), new Vector3(x1, h + rail + merlon, MathF.Max(inner, outer)), Shade(stone, 1.02f));
            }

            // Arrow slits along the face, dark against the stone.
            var slits = Math.Max(1, (int)(len / 0.32f));
            var y = h * 0.55f;
            var z = side * ((t / 2) + (batter * (1f - ((y - foot) / (h - foot)))));
            for (var i = 0; i < slits; i++)
            {
                var x = (-len / 2) + (len * (i + 0.5f) / slits);
                Flat(b, new Vector3(x, y, z), side > 0 ? Vector3.UnitX : -Vector3.UnitX, new Vector3(0, 0, side), new Vector2(0.018f, 0.07f), new Color32(40, 38, 36, 255));
            }
        }

        return b.Build("fortwall");
    }

    /// <summary>A flat patch of ground w along x and d along z (a street, a square), lying on y = 0.</summary>
    public static Mesh Patch(float w, float d, Color32 colour)
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-w / 2, 0, -d / 2), new Vector3(-w / 2, 0, d / 2), new Vector3(w / 2, 0, d / 2), new Vector3(w / 2, 0, -d / 2), colour);
        return b.Build("patch");
    }

    // ---- pieces ----

    // Four walls from just under the ground to the eaves, with a darker plinth band at the foot.
    private static void Walls(MeshBuilder b, float w, float h, float d, Color32 wall, Color32 plinth)
    {
        var p = new[] { new Vector3(-w / 2, 0, d / 2), new Vector3(w / 2, 0, d / 2), new Vector3(w / 2, 0, -d / 2), new Vector3(-w / 2, 0, -d / 2) };
        var foot = new Vector3(0, -0.06f, 0);
        var band = new Vector3(0, 0.03f, 0);
        var eaves = new Vector3(0, h, 0);
        for (var i = 0; i < 4; i++)
        {
            var a = p[i];
            var c = p[(i + 1) % 4];
            var shade = i % 2 == 0 ? 1f : 0.93f;
            b.Quad(a + foot, c + foot, c + band, a + band, Shade(plinth, shade));
            b.Quad(a + band, c + band, c + eaves, a + eaves, Shade(wall, shade));
        }
    }

    // The roof from the eaves at h; returns the ridge's height.
    private static float Roof(MeshBuilder b, float w, float h, float d, int kind, Color32 top, Color32 wall)
    {
        const float o = 0.018f;
        var y = h - 0.008f;
        if (kind == 2)
        {
            // A flat roof behind a low parapet.
            var t = h + 0.03f;
            b.Quad(new Vector3(-w / 2, h, d / 2), new Vector3(w / 2, h, d / 2), new Vector3(w / 2, h, -d / 2), new Vector3(-w / 2, h, -d / 2), Shade(top, 0.9f));
            var p = new[] { new Vector3(-w / 2, 0, d / 2), new Vector3(w / 2, 0, d / 2), new Vector3(w / 2, 0, -d / 2), new Vector3(-w / 2, 0, -d / 2) };
            for (var i = 0; i < 4; i++)
            {
                var a = p[i];
                var c = p[(i + 1) % 4];
                b.Quad(a + new Vector3(0, h, 0), c + new Vector3(0, h, 0), c + new Vector3(0, t, 0), a + new Vector3(0, t, 0), Shade(wall, 0.9f));
                b.Quad(a + new Vector3(0, t, 0), c + new Vector3(0, t, 0), (c * 0.9f) + new Vector3(0, t, 0), (a * 0.9f) + new Vector3(0, t, 0), Shade(wall, 1.05f));
                b.Quad((c * 0.9f) + new Vector3(0, h, 0), (a * 0.9f) + new Vector3(0, h, 0), (a * 0.9f) + new Vector3(0, t, 0), (c * 0.9f) + new Vector3(0, t, 0), Shade(wall, 0.8f));
            }

            return t;
        }

        var ridge = h + (d * 0.42f);
        var fl = new Vector3(-w / 2 - o, y, d / 2 + o);
        var fr = new Vector3(w / 2 + o, y, d / 2 + o);
        var bl = new Vector3(-w / 2 - o, y, -d / 2 - o);
        var br = new Vector3(w / 2 + o, y, -d / 2 - o);
        var inset = kind == 1 ? MathF.Min(d / 2, w / 2 - 0.01f) : -o;
        var rl = new Vector3((-w / 2) + inset, ridge, 0);
        var rr = new Vector3((w / 2) - inset, ridge, 0);
        b.Quad(fl, fr, rr, rl, top);
        b.Quad(br, bl, rl, rr, Shade(top, 0.86f));
        if (kind == 1)
        {
            b.Tri(bl, fl, rl, Shade(top, 0.93f));
            b.Tri(fr, br, rr, Shade(top, 0.93f));
        }
        else
        {
            b.Tri(new Vector3(-w / 2, h, -d / 2), new Vector3(-w / 2, h, d / 2), new Vector3(-w / 2, ridge, 0), Shade(wall, 0.93f));
            b.Tri(new Vector3(w / 2, h, d / 2), new Vector3(w / 2, h, -d / 2), new Vector3(w / 2, ridge, 0), Shade(wall, 0.93f));
        }

        return ridge;
    }

    /// <summary>The share of a house's windows lit at night.</summary>
    public const float LitShare = 0.55f;

    // A window on a wall at centre c (right and out give the wall's plane), its glass and a shutter either side;
    // with the panes of the night asked for, its pane goes there too when it is one of the lit ones.
    private static void Window(MeshBuilder b, Vector3 c, Vector3 right, Vector3 @out, Vector2 size, Color32 trim, LitPanes? lit)
    {
        Flat(b, c, right, @out, size, Glass);
        lit?.Pane(c, right, @out, size);
        if (!trim.Equals(Glass))
        {
            var s = new Vector2(size.X * 0.45f, size.Y);
            Flat(b, c - (right * size.X * 0.75f), right, @out, s, trim);
            Flat(b, c + (right * size.X * 0.75f), right, @out, s, trim);
        }
    }

    // A flat rectangle standing just proud of a wall.
    private static void Flat(MeshBuilder b, Vector3 c, Vector3 right, Vector3 @out, Vector2 size, Color32 col)
    {
        var lift = @out * 0.003f;
        var rx = right * (size.X / 2);
        var up = new Vector3(0, size.Y / 2, 0);
        b.Quad(c - rx - up + lift, c + rx - up + lift, c + rx + up + lift, c - rx + up + lift, col);
    }

    // A tall window with a pointed head.
    private static void Lancet(MeshBuilder b, Vector3 c, Vector3 right, Vector3 @out, float w, float h, LitPanes? lit)
    {
        var body = h * 0.8f;
        Flat(b, c - new Vector3(0, h * 0.1f, 0), right, @out, new Vector2(w, body), Glass);
        lit?.Pane(c - new Vector3(0, h * 0.1f, 0), right, @out, new Vector2(w, body));
        var lift = @out * 0.003f;
        var baseY = new Vector3(0, (body / 2) - (h * 0.1f), 0);
        b.Tri(c + baseY - (right * w / 2) + lift, c + baseY + (right * w / 2) + lift, c + new Vector3(0, h / 2, 0) + lift, Glass);
    }

    private static void Pyramid(MeshBuilder b, Vector3 foot, float r, float h, int sides, Color32 col)
    {
        var apex = foot + new Vector3(0, h, 0);
        for (var i = 0; i < sides; i++)
        {
            float a0 = (MathF.Tau * i / sides) + (MathF.PI / sides), a1 = (MathF.Tau * (i + 1) / sides) + (MathF.PI / sides);
            var p0 = foot + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = foot + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            b.Tri(p0, apex, p1, i % 2 == 0 ? col : Shade(col, 0.88f));
        }
    }

    private static void Dome(MeshBuilder b, Vector3 foot, float r, Color32 col)
    {
        const int rings = 4;
        const int sides = 8;
        b.Trunk(foot, foot + new Vector3(0, r * 0.35f, 0), r * 0.9f, r * 0.9f, sides, Shade(col, 0.8f));
        var c = foot + new Vector3(0, r * 0.35f, 0);
        b.LatLongBall(rings, sides, (i, j) =>
        {
            var lat = MathF.PI / 2 * i / rings;
            var lon = MathF.Tau * j / sides;
            var ring = i == rings ? 0f : MathF.Sin(lat);
            return c + new Vector3(MathF.Cos(lon) * r * 0.9f * ring, MathF.Cos(lat) * r, MathF.Sin(lon) * r * 0.9f * ring);
        }, col);
        Pyramid(b, c + new Vector3(0, r * 0.95f, 0), 0.012f, r * 0.6f, 4, new Color32(60, 56, 50, 255));
    }

    private static void Battlements(MeshBuilder b, Vector3 c, float size, Color32 col)
    {
        var half = size / 2;
        const float m = 0.03f;
        for (var i = 0; i < 4; i++)
        {
            for (var k = 0; k < 3; k++)
            {
                var along = -half + m + ((size - (2 * m)) * k / 2f);
                var p = i switch
                {
                    0 => new Vector3(along, 0, half - (m / 2)),
                    1 => new Vector3(half - (m / 2), 0, -along),
                    2 => new Vector3(-along, 0, -half + (m / 2)),
                    _ => new Vector3(-half + (m / 2), 0, along),
                };
                b.Box(c + p - new Vector3(m / 2, 0, m / 2), c + p + new Vector3(m / 2, 0.045f, m / 2), col);
            }
        }
    }

    private static void Disc(MeshBuilder b, Vector3 c, float r, int sides, Color32 col, bool underToo)
    {
        for (var i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = c + new Vector3(MathF.Cos(a0) * r, 0, MathF.Sin(a0) * r);
            var p1 = c + new Vector3(MathF.Cos(a1) * r, 0, MathF.Sin(a1) * r);
            b.Tri(c, p1, p0, col);
            if (underToo)
            {
                b.Tri(c, p0, p1, Shade(col, 0.7f));
            }
        }
    }

    // Both faces of a thin piece (sails, vanes).
    private static void Two(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color32 col)
    {
        b.Quad(p0, p1, p2, p3, col);
        b.Quad(p3, p2, p1, p0, Shade(col, 0.85f));
    }

    internal static Color32 Shade(Color32 c, float k) =>
        new((byte)Math.Clamp(c.r * k, 0, 255), (byte)Math.Clamp(c.g * k, 0, 255), (byte)Math.Clamp(c.b * k, 0, 255), c.a);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Jitter(int seed, int i) => LocationMeshes.Jitter(seed, i, 5);
}
