namespace Saltwind.Tools.ContentGen;

/// <summary>Paints one readable pictogram per item kind on a 64x64 tile, tinted by the item's colour.</summary>
internal static class Icons
{
    public const int Size = 64;

    private static readonly Rgba Ink = Rgba.Hex(0x1C1814);
    private static readonly Rgba Paper = Rgba.Hex(0xF4EAD2);
    private static readonly Rgba Wood = Rgba.Hex(0x8A5A2E);
    private static readonly Rgba Iron = Rgba.Hex(0x50545A);
    private static readonly Rgba Gold = Rgba.Hex(0xE8B923);

    public static byte[] Draw(Item item) => Png.Encode(Size, Size, Pixels(item));

    /// <summary>The icon's RGBA pixels.</summary>
    public static byte[] Pixels(Item item)
    {
        var c = new Canvas(Size);
        var col = item.Color;
        var v = item.Variant;

        // Tile: a rounded square in a muted tone of the item colour, with a darker rim.
        c.RoundRect(col.Darker(0.55f), 2, 2, 60, 60, 10);
        c.RoundRect(col.Mix(Paper, 0.72f), 4, 4, 56, 56, 8);

        switch (item.Pict)
        {
            case Pict.Crate:
                c.Rect(col.Darker(0.4f), 14, 18, 36, 30);
                c.Rect(col, 16, 20, 32, 26);
                c.Line(col.Darker(0.45f), 16, 20, 48, 46, 3);
                c.Line(col.Darker(0.45f), 48, 20, 16, 46, 3);
                break;
            case Pict.Barrel:
                c.Ellipse(col.Darker(0.4f), 32, 33, 16, 20);
                c.Ellipse(col, 32, 33, 14, 18);
                c.Rect(Iron, 17, 22, 30, 3);
                c.Rect(Iron, 17, 41, 30, 3);
                break;
            case Pict.Sack:
                c.Ellipse(col.Darker(0.35f), 32, 38, 16, 14);
                c.Ellipse(col, 32, 38, 14, 12);
                c.Poly(col, (26, 26), (38, 26), (35, 16), (29, 16));
                c.Line(Wood, 26, 24, 38, 24, 3);
                break;
            case Pict.Bale:
                c.RoundRect(col.Darker(0.35f), 12, 20, 40, 26, 6);
                c.RoundRect(col, 14, 22, 36, 22, 5);
                c.Rect(Wood, 22, 20, 3, 26);
                c.Rect(Wood, 39, 20, 3, 26);
                break;
            case Pict.Ingot:
                c.Poly(col.Darker(0.35f), (12, 44), (52, 44), (46, 26), (18, 26));
                c.Poly(col, (20, 28), (44, 28), (48, 41), (16, 41));
                c.Line(col.Lighter(0.5f), 22, 31, 40, 31, 2);
                break;
            case Pict.Gem:
                c.Poly(col.Darker(0.3f), (32, 50), (14, 28), (22, 18), (42, 18), (50, 28));
                c.Poly(col, (32, 46), (18, 28), (24, 21), (40, 21), (46, 28));
                c.Poly(col.Lighter(0.5f), (26, 23), (32, 23), (28, 29));
                break;
            case Pict.Bottle:
                c.RoundRect(col.Darker(0.4f), 21, 26, 22, 26, 6);
                c.RoundRect(col, 23, 28, 18, 22, 5);
                c.Rect(col.Darker(0.4f), 28, 12, 8, 16);
                c.Rect(Wood, 28, 10, 8, 5);
                c.Rect(Paper, 25, 34, 14, 8);
                if (v == 1)
                {
                    c.Circle(col, 32, 38, 3);
                }

                break;
            case Pict.Jar:
                c.Ellipse(col.Darker(0.35f), 32, 37, 15, 15);
                c.Ellipse(col, 32, 37, 13, 13);
                c.Rect(col.Darker(0.35f), 24, 16, 16, 8);
                c.Rect(Paper, 22, 14, 20, 4);
                break;
            case Pict.Ship:
                DrawShip(c, col, v);
                break;
            case Pict.Sail:
                DrawSail(c, col, v);
                break;
            case Pict.SailUp:
                DrawSail(c, col, 1, 0.7f);
                Plus(c);
                break;
            case Pict.Plating:
                DrawPlating(c, col, v);
                break;
            case Pict.PlatingUp:
                DrawPlating(c, col, 1, 0.7f);
                Plus(c);
                break;
            case Pict.Cannon:
                DrawCannon(c, col, v);
                break;
            case Pict.CannonUp:
                DrawCannon(c, col, 1, 0.75f);
                Plus(c);
                break;
            case Pict.Pistol:
                c.RoundRect(col.Darker(0.3f), 12, 22, 36, 8, 3);
                c.Poly(Wood, (34, 28), (44, 28), (50, 48), (40, 50));
                c.Line(Ink, 36, 32, 38, 38, 2);
                for (var i = 0; i < Math.Min(v, 4); i++)
                {
                    c.Circle(Gold, 16 + (i * 6), 16, 2);
                }

                break;
            case Pict.Ball:
                c.Circle(Ink, 32, 34, 15);
                c.Circle(col, 32, 34, 13);
                c.Circle(col.Lighter(0.6f), 27, 29, 4);
                if (v >= 4)
                {
                    c.Star(Rgba.Hex(0xFFF2A0, 0.8f), 32, 34, 7, 4);
                }

                break;
            case Pict.ChainShot:
                c.Line(Iron, 20, 40, 44, 24, 3);
                c.Circle(Ink, 18, 42, 9);
                c.Circle(col, 18, 42, 7);
                c.Circle(Ink, 46, 22, 9);
                c.Circle(col, 46, 22, 7);
                break;
            case Pict.GrapeShot:
                for (var i = 0; i < 7; i++)
                {
                    var a = i * MathF.PI * 2 / 6;
                    var (x, y) = i == 6 ? (32f, 34f) : (32 + (11 * MathF.Cos(a)), 34 + (11 * MathF.Sin(a)));
                    c.Circle(Ink, x, y, 7);
                    c.Circle(col, x, y, 5.5f);
                }

                break;
            case Pict.Spyglass:
            case Pict.SpyglassUp:
                c.Poly(col.Darker(0.4f), (10, 44), (14, 50), (54, 22), (50, 16));
                c.Poly(col, (12, 45), (15, 48), (52, 21), (50, 18));
                c.Line(Gold, 26, 32, 30, 38, 3);
                c.Line(Gold, 38, 24, 42, 30, 3);
                c.Circle(Rgba.Hex(0xA8D8F0), 51, 19, 4);
                if (item.Pict == Pict.SpyglassUp)
                {
                    Plus(c);
                }

                break;
            case Pict.Artefact:
                c.Circle(col.WithAlpha(0.35f), 32, 32, 22);
                c.Circle(col.WithAlpha(0.5f), 32, 32, 17);
                c.Star(col.Darker(0.3f), 32, 32, 16, 4 + (v % 4), 0.5f);
                c.Star(col.Lighter(0.3f), 32, 32, 12, 4 + (v % 4), 0.5f);
                c.Circle(Paper, 32, 32, 4);
                break;
            case Pict.ArtefactUp:
                c.Ellipse(col.Darker(0.35f), 32, 32, 14, 18);
                c.Ellipse(col, 32, 32, 11, 15);
                c.Line(Paper, 28, 24, 36, 40, 2.5f);
                c.Line(Paper, 36, 24, 28, 40, 2.5f);
                Plus(c);
                break;
            case Pict.Violin:
                c.Ellipse(col.Darker(0.3f), 30, 40, 12, 10);
                c.Ellipse(col.Darker(0.3f), 32, 27, 9, 8);
                c.Ellipse(col, 30, 40, 10, 8);
                c.Ellipse(col, 32, 27, 7, 6);
                c.Line(Ink, 34, 20, 46, 8, 4);
                c.Line(Paper, 18, 50, 50, 16, 1.5f);
                break;
            case Pict.Flag:
                DrawFlag(c, col, v, false);
                break;
            case Pict.FactionFlag:
                DrawFlag(c, col, v, true);
                break;
            case Pict.Herb:
                DrawShield(c, col);
                DrawEmblem(c, v);
                break;
            case Pict.Pumpkin:
                DrawShield(c, Rgba.Hex(0x2A1A3A));
                c.Ellipse(col, 32, 34, 11, 9);
                c.Rect(Rgba.Hex(0x3A7A2A), 31, 23, 3, 4);
                c.Poly(Ink, (27, 31), (30, 31), (28.5f, 34));
                c.Poly(Ink, (34, 31), (37, 31), (35.5f, 34));
                c.Rect(Ink, 27, 37, 10, 2);
                break;
            case Pict.EmptyLook:
                c.Ring(Rgba.Hex(0x6A6A6A), 32, 32, 18, 3);
                c.Line(Rgba.Hex(0x6A6A6A), 19, 45, 45, 19, 3);
                break;
            case Pict.Paint:
                c.RoundRect(Ink, 14, 30, 36, 22, 4);
                c.RoundRect(col, 16, 32, 32, 18, 3);
                c.Ellipse(col, 28, 22, 8, 10);
                c.Line(Wood, 38, 10, 30, 26, 4);
                break;
            case Pict.Aura:
                c.Circle(col.WithAlpha(0.25f), 32, 32, 24);
                c.Ring(col, 32, 32, 22, 3);
                c.Ring(col.WithAlpha(0.6f), 32, 32, 15, 2);
                c.Poly(Wood, (18, 38), (46, 38), (42, 44), (22, 44));
                break;
            case Pict.Water:
                for (var i = 0; i < 3; i++)
                {
                    var y = 24 + (i * 9);
                    for (var x = 12; x < 52; x += 10)
                    {
                        c.Ellipse(col, x + 5, y, 6, 3);
                    }
                }

                break;
            case Pict.Patch:
                c.Poly(Wood, (36, 30), (52, 30), (48, 38), (36, 38));
                for (var i = 0; i < 4; i++)
                {
                    c.Circle(col.WithAlpha(1 - (i * 0.2f)), 30 - (i * 6), 34 + ((i % 2) * 3), 4 - (i * 0.6f));
                }

                break;
            case Pict.Nose:
                c.Poly(Wood, (12, 48), (40, 48), (52, 34), (12, 34));
                c.Line(Wood, 40, 34, 56, 14, 3);
                c.Circle(col, 46, 26, 6);
                break;
            case Pict.Bort:
                c.Poly(Wood, (8, 28), (56, 28), (50, 46), (14, 46));
                for (var x = 14; x < 52; x += 9)
                {
                    c.Circle(col, x, 36, 3.5f);
                }

                break;
            case Pict.Crewman:
            case Pict.Officer:
                DrawPerson(c, col, item.Pict == Pict.Officer);
                for (var i = 0; i < v; i++)
                {
                    c.Poly(Gold, (8, 52 - (i * 5)), (13, 49 - (i * 5)), (18, 52 - (i * 5)), (18, 54 - (i * 5)), (13, 51 - (i * 5)), (8, 54 - (i * 5)));
                }

                break;
            case Pict.Wounded:
                DrawPerson(c, Rgba.Hex(0x9A9A9A), false);
                c.Rect(Rgba.Hex(0xD02828), 40, 10, 6, 18);
                c.Rect(Rgba.Hex(0xD02828), 34, 16, 18, 6);
                for (var i = 0; i < v; i++)
                {
                    c.Circle(Gold, 10, 52 - (i * 5), 2);
                }

                break;
            case Pict.Medicine:
                c.RoundRect(Rgba.Hex(0xB0B0B0), 14, 16, 36, 32, 5);
                c.RoundRect(Paper, 16, 18, 32, 28, 4);
                c.Rect(Rgba.Hex(0xD02828), 29, 22, 6, 20);
                c.Rect(Rgba.Hex(0xD02828), 22, 29, 20, 6);
                break;
            case Pict.Star:
                c.Star(col.Darker(0.4f), 32, 33, 20);
                c.Star(col, 32, 33, 16);
                break;
            case Pict.Pin:
                c.Circle(col.Darker(0.3f), 32, 24, 11);
                c.Poly(col.Darker(0.3f), (23, 28), (41, 28), (32, 50));
                c.Circle(col, 32, 24, 9);
                c.Circle(Paper, 32, 24, 4);
                break;
            case Pict.Book:
                c.RoundRect(col.Darker(0.4f), 14, 14, 36, 38, 3);
                c.RoundRect(col, 17, 16, 31, 34, 2);
                c.Rect(Paper, 20, 22, 24, 3);
                c.Star(Gold, 32, 36, 7);
                break;
            case Pict.Trophy:
                c.Poly(col.Darker(0.3f), (18, 14), (46, 14), (42, 32), (22, 32));
                c.Poly(col, (21, 16), (43, 16), (40, 30), (24, 30));
                c.Rect(col.Darker(0.3f), 29, 32, 6, 10);
                c.Rect(col.Darker(0.3f), 22, 42, 20, 6);
                break;
            case Pict.Claw:
                c.Poly(col.Darker(0.35f), (16, 50), (26, 50), (44, 22), (50, 10), (38, 18));
                c.Poly(col, (19, 48), (25, 48), (42, 23), (46, 14), (38, 20));
                break;
            case Pict.Treasure:
                c.Rect(Wood.Darker(0.3f), 12, 28, 40, 22);
                c.Rect(Wood, 14, 30, 36, 18);
                c.Poly(Wood.Darker(0.3f), (12, 28), (52, 28), (48, 18), (16, 18));
                c.Rect(Gold, 30, 30, 4, 8);
                c.Circle(col, 32, 20, 5);
                break;
        }

        return c.ToRgba();
    }

    private static void Plus(Canvas c)
    {
        c.Circle(Rgba.Hex(0x2E8B3A), 50, 14, 8);
        c.Rect(Paper, 49, 9, 3, 11);
        c.Rect(Paper, 45, 13, 11, 3);
    }

    private static void DrawShip(Canvas c, Rgba col, int size)
    {
        var s = 0.75f + (size * 0.025f);
        float X(float x) => 32 + ((x - 32) * s);
        c.Rect(Rgba.Hex(0x3A78B0, 0.5f), 6, 48, 52, 8);
        c.Poly(col.Darker(0.5f), (X(8), 44), (X(56), 44), (X(48), 54), (X(16), 54));
        c.Poly(col, (X(11), 45), (X(53), 45), (X(46), 52), (X(18), 52));
        var masts = size < 3 ? 1 : size < 7 ? 2 : 3;
        for (var m = 0; m < masts; m++)
        {
            var mx = X(masts == 1 ? 32 : 22 + (m * 20f / Math.Max(1, masts - 1)));
            c.Line(Wood, mx, 44, mx, 12, 2);
            c.Poly(Paper, (mx - 8, 16), (mx + 8, 16), (mx + 9, 40), (mx - 9, 40));
        }
    }

    private static void DrawSail(Canvas c, Rgba col, int tier, float scale = 1f)
    {
        float S(float v) => 32 + ((v - 32) * scale);
        c.Line(Wood, S(30), S(8), S(30), S(56), 3);
        c.Line(Wood, S(14), S(14), S(48), S(14), 2.5f);
        c.Poly(col.Darker(0.25f), (S(15), S(15)), (S(47), S(15)), (S(50), S(46)), (S(12), S(46)));
        c.Poly(col, (S(17), S(17)), (S(45), S(17)), (S(47), S(44)), (S(15), S(44)));
        for (var i = 0; i < Math.Min(tier, 5); i++)
        {
            c.Line(col.Darker(0.3f), S(16), S(22 + (i * 5)), S(46), S(22 + (i * 5)), 1);
        }
    }

    private static void DrawPlating(Canvas c, Rgba col, int tier, float scale = 1f)
    {
        float S(float v) => 32 + ((v - 32) * scale);
        c.Poly(col.Darker(0.4f), (S(12), S(12)), (S(52), S(12)), (S(52), S(32)), (S(32), S(54)), (S(12), S(32)));
        c.Poly(col, (S(15), S(15)), (S(49), S(15)), (S(49), S(31)), (S(32), S(50)), (S(15), S(31)));
        for (var i = 0; i < 3; i++)
        {
            c.Line(col.Darker(0.35f), S(16), S(22 + (i * 7)), S(48), S(22 + (i * 7)), 1.5f);
        }

        if (tier >= 4)
        {
            c.Circle(Iron, S(20), S(18), 2);
            c.Circle(Iron, S(44), S(18), 2);
        }
    }

    private static void DrawCannon(Canvas c, Rgba col, int tier, float scale = 1f)
    {
        float S(float v) => 32 + ((v - 32) * scale);
        var len = 30 + Math.Min(tier, 12);
        c.Poly(col.Darker(0.3f), (S(10), S(28)), (S(10 + len), S(24)), (S(10 + len), S(32)), (S(10), S(38)));
        c.Poly(col, (S(12), S(29)), (S(9 + len), S(26)), (S(9 + len), S(30)), (S(12), S(36)));
        c.Circle(col.Darker(0.3f), S(10), S(33), 5 * scale);
        c.Circle(Wood, S(22), S(44), 8 * scale);
        c.Circle(Wood.Darker(0.4f), S(22), S(44), 3 * scale);
    }

    private static void DrawFlag(Canvas c, Rgba col, int pattern, bool faction)
    {
        c.Line(Wood, 14, 10, 14, 56, 3);
        c.Rect(col.Darker(0.35f), 15, 12, 38, 26);
        c.Rect(col, 16, 13, 36, 24);
        var mark = col.Lighter(0.7f);
        if (faction)
        {
            // faction flags carry a simple emblem and a border
            c.Rect(Gold, 16, 13, 36, 2);
            c.Rect(Gold, 16, 35, 36, 2);
            DrawEmblem(c, pattern, 34, 25, 0.55f, mark);
            return;
        }

        switch (pattern % 6)
        {
            case 0:
                c.Circle(mark, 34, 23, 5);
                c.Line(mark, 27, 32, 41, 28, 2);
                c.Line(mark, 27, 28, 41, 32, 2);
                break;
            case 1:
                c.Line(mark, 18, 15, 50, 35, 3);
                c.Line(mark, 50, 15, 18, 35, 3);
                break;
            case 2:
                c.Rect(mark, 16, 21, 36, 8);
                break;
            case 3:
                c.Star(mark, 34, 25, 8);
                break;
            case 4:
                c.Rect(mark, 16, 13, 12, 24);
                break;
            default:
                c.Circle(mark, 34, 25, 7);
                c.Circle(col, 37, 23, 6);
                break;
        }
    }

    private static void DrawShield(Canvas c, Rgba col)
    {
        c.Poly(Ink, (14, 10), (50, 10), (50, 30), (32, 56), (14, 30));
        c.Poly(col, (17, 13), (47, 13), (47, 30), (32, 52), (17, 30));
    }

    private static void DrawEmblem(Canvas c, int v, float cx = 32, float cy = 28, float s = 1f, Rgba? colour = null)
    {
        var m = colour ?? Paper;
        switch (v % 7)
        {
            case 0:
                c.Star(m, cx, cy, 10 * s);
                break;
            case 1:
                c.Circle(m, cx, cy, 8 * s);
                break;
            case 2:
                c.Poly(m, (cx - (10 * s), cy + (6 * s)), (cx, cy - (10 * s)), (cx + (10 * s), cy + (6 * s)));
                break;
            case 3:
                c.Line(m, cx - (9 * s), cy - (9 * s), cx + (9 * s), cy + (9 * s), 3 * s);
                c.Line(m, cx + (9 * s), cy - (9 * s), cx - (9 * s), cy + (9 * s), 3 * s);
                break;
            case 4:
                c.Rect(m, cx - (8 * s), cy - (8 * s), 16 * s, 16 * s);
                break;
            case 5:
                c.Ring(m, cx, cy, 9 * s, 3 * s);
                break;
            default:
                c.Circle(m, cx, cy - (2 * s), 7 * s);
                c.Rect(m, cx - (5 * s), cy + (3 * s), 10 * s, 5 * s);
                break;
        }
    }

    private static void DrawPerson(Canvas c, Rgba col, bool officer)
    {
        c.Ellipse(col.Darker(0.3f), 34, 46, 15, 12);
        c.Ellipse(col, 34, 46, 13, 10);
        c.Circle(Rgba.Hex(0xE8C09A), 34, 24, 9);
        if (officer)
        {
            c.Poly(Ink, (22, 19), (46, 19), (40, 11), (28, 11));
            c.Rect(Gold, 24, 18, 20, 2);
        }
        else
        {
            c.Ellipse(col.Darker(0.2f), 34, 16, 9, 4);
        }
    }
}
