/*
 * Paints the icon of an artefact or an artefact upgrade onto a Canvas, in fixed coordinates laid
 * out for a 64 by 64 area with y growing downward. Draw and DrawRune each choose the picture from
 * the tail of the item's Id and take the main shades from its Color. Nothing is kept between
 * calls, so the result depends on the item and on what the canvas already holds. Shapes go down
 * back to front, often a dark one first and a slightly smaller light one over it, so that the dark
 * rim left showing is the outline. Wave, Arrow and Horseshoe build shapes that Canvas has no call
 * for.
 */
namespace Saltwind.Tools.ContentGen;

/// <summary>
/// Artefact pictures: each shows what its ability does (a snowflake freezes, a horseshoe magnet pulls), drawn in
/// dark and light over a glow of the artefact's colour, so they are told apart without colour. Artefact upgrades
/// are rune stones whose sign says what they change and whose notches say their tier.
/// </summary>
internal static class ArtefactArt
{
    /// <summary>
    /// These colours stay the same whatever the artefact's own colour is. Hex makes them opaque, so
    /// a see-through part such as the meteor's tail has to ask for it with WithAlpha.
    /// </summary>
    private static readonly Rgba Ink = Rgba.Hex(0x1C1814);
    private static readonly Rgba Paper = Rgba.Hex(0xF4EAD2);
    private static readonly Rgba Wood = Rgba.Hex(0x8A5A2E);
    private static readonly Rgba Iron = Rgba.Hex(0x50545A);
    private static readonly Rgba Gold = Rgba.Hex(0xE8B923);
    private static readonly Rgba Fire = Rgba.Hex(0xF07020);
    private static readonly Rgba Flame = Rgba.Hex(0xFFD040);
    private static readonly Rgba Sea = Rgba.Hex(0x2A6AA8);

    /// <summary>
    /// The Id has to be at least as long as the prefix, since the slice throws on a shorter one. A
    /// name that matches no case leaves just the two glow discs on the canvas.
    /// </summary>
    public static void Draw(Canvas c, Item item)
    {
        var col = item.Color;
        // Darker(0.6f) keeps 40 percent of each channel and Lighter(0.55f) goes 55 percent of the
        // way to white, so a channel of 0.5 becomes 0.2 and 0.775. The wide gap keeps outline and
        // filling apart for any hue.
        var dark = col.Darker(0.6f);
        var light = col.Lighter(0.55f);
        // The discs overlap, so the glow is stronger in the middle: alpha 0.3 in the outer band
        // and 0.45 + 0.3 * 0.55 = 0.615 inside radius 20.
        c.Circle(col.WithAlpha(0.3f), 32, 32, 25);
        c.Circle(col.WithAlpha(0.45f), 32, 32, 20);
        switch (item.Id["Artefact_".Length..])
        {
            case "shield":
                c.Circle(dark, 32, 32, 17);
                c.Circle(light, 32, 32, 14.5f);
                c.Circle(dark, 32, 32, 5);
                Wave(c, Sea, 20, 40, 24, 2.5f);
                Wave(c, Sea, 20, 24, 24, 2.5f);
                break;
            case "heal":
                c.Circle(dark, 24, 26, 10);
                c.Circle(dark, 40, 26, 10);
                c.Poly(dark, (14.5f, 30), (49.5f, 30), (32, 52));
                c.Circle(light, 24, 26, 8);
                c.Circle(light, 40, 26, 8);
                c.Poly(light, (17, 30), (47, 30), (32, 48.5f));
                c.Rect(Rgba.Hex(0xC82828), 29.5f, 22, 5, 18);
                c.Rect(Rgba.Hex(0xC82828), 23, 28.5f, 18, 5);
                break;
            case "reload":
                c.Rect(dark, 18, 10, 28, 4);
                c.Rect(dark, 18, 50, 28, 4);
                c.Poly(dark, (21, 14), (43, 14), (34, 32), (43, 50), (21, 50), (30, 32));
                c.Poly(light, (24, 16), (40, 16), (32.5f, 32), (40, 48), (24, 48), (31.5f, 32));
                c.Poly(Gold, (26, 46), (38, 46), (32, 38));
                c.Poly(Gold, (28, 19), (36, 19), (32, 26));
                c.Line(dark, 20, 14, 20, 50, 2);
                c.Line(dark, 44, 14, 44, 50, 2);
                break;
            case "octopus":
                // Arms come before the head so that the head hides their upper ends. Their roots
                // run from x = 16 to x = 48 in steps of 6.4.
                for (var i = 0; i < 6; i++)
                {
                    var x = 16 + (i * 6.4f);
                    // Neighbouring arms bend to opposite sides, and each lower piece returns to
                    // the root's x, which makes a row of alternating kinks.
                    var bend = i % 2 == 0 ? -4 : 4;
                    c.Line(dark, x, 34, x + bend, 46, 5);
                    c.Line(dark, x + bend, 46, x, 54, 4);
                    c.Line(light, x, 34, x + bend, 46, 2.5f);
                }

                c.Ellipse(dark, 32, 26, 15, 14);
                c.Ellipse(light, 32, 26, 13, 12);
                c.Circle(Paper, 26, 27, 3.5f);
                c.Circle(Paper, 38, 27, 3.5f);
                c.Circle(Ink, 26, 28, 2);
                c.Circle(Ink, 38, 28, 2);
                break;
            case "meteor":
                c.Poly(Fire.WithAlpha(0.8f), (12, 10), (20, 8), (40, 30), (30, 40));
                c.Poly(Flame.WithAlpha(0.9f), (16, 12), (22, 12), (38, 32), (32, 36));
                c.Circle(dark, 40, 40, 12);
                c.Circle(Rgba.Hex(0x6A5040), 40, 40, 10);
                c.Circle(Rgba.Hex(0x4A3428), 36, 44, 3);
                c.Circle(Rgba.Hex(0x4A3428), 44, 36, 2.5f);
                break;
            case "lightning":
                c.Circle(dark, 22, 20, 9);
                c.Circle(dark, 34, 16, 11);
                c.Circle(dark, 45, 21, 8);
                c.Rect(dark, 20, 18, 26, 11);
                c.Poly(Flame.Darker(0.4f), (34, 24), (22, 42), (30, 42), (24, 58), (44, 36), (35, 36), (40, 24));
                c.Poly(Flame, (35, 26), (25, 40.5f), (32, 40.5f), (28, 52), (41, 37.5f), (33, 37.5f), (38, 26));
                break;
            case "haste":
                c.Poly(dark, (14, 52), (22, 40), (46, 10), (52, 14), (30, 42), (18, 54));
                c.Poly(light, (17, 50), (24, 40), (46, 14), (49, 16), (29, 40), (19, 51));
                c.Line(dark, 14, 54, 44, 16, 1.5f);
                // Each speed line starts 4 units further right and 5 lower than the one before,
                // but all end at x = 54, so their lengths are 18, 14 and 10.
                for (var i = 0; i < 3; i++)
                {
                    c.Line(Paper, 36 + (i * 4), 40 + (i * 5), 54, 40 + (i * 5), 2);
                }

                break;
            case "strike":
                c.Ring(dark, 32, 38, 15, 3.5f);
                c.Ring(dark, 32, 38, 7, 3);
                c.Line(dark, 32, 20, 32, 56, 2);
                c.Line(dark, 14, 38, 50, 38, 2);
                c.Poly(Fire, (26, 6), (38, 6), (38, 16), (44, 16), (32, 28), (20, 16), (26, 16));
                break;
            case "barrage":
                foreach (var (x, y) in new[] { (20f, 22f), (44f, 22f), (32f, 34f), (20f, 46f), (44f, 46f) })
                {
                    c.Ring(dark, x, y, 7, 2.5f);
                    c.Line(dark, x - 9, y, x + 9, y, 1.5f);
                    c.Line(dark, x, y - 9, x, y + 9, 1.5f);
                    c.Circle(Fire, x, y, 2.5f);
                }

                break;
            case "flame":
                c.Poly(dark, (32, 6), (44, 24), (48, 40), (40, 54), (24, 54), (16, 40), (22, 26), (26, 32));
                c.Poly(Fire, (32, 10), (42, 25), (45.5f, 39), (38.5f, 51), (25.5f, 51), (18.5f, 40), (23, 30), (27, 35));
                c.Poly(Flame, (32, 24), (38, 34), (40, 42), (36, 49), (28, 49), (24, 42), (28, 36));
                break;
            case "magnet":
                // The dark shape is 2 units larger on both edges of the band and its legs end at y
                // = 52, while the red ones end at y = 44. That leaves room for the pale tips and
                // the outline below them.
                Horseshoe(c, dark, 32, 28, 20, 8, 24);
                Horseshoe(c, Rgba.Hex(0xC82828), 32, 28, 18, 10, 16);
                // The tips continue the red legs exactly: these span 10 to 18 units from the
                // centre line, which is x = 14 to 22 on the left and 42 to 50 on the right.
                c.Rect(Paper, 14, 44, 8, 6);
                c.Rect(Paper, 42, 44, 8, 6);
                c.Line(dark, 10, 58, 16, 54, 1.5f);
                c.Line(dark, 54, 58, 48, 54, 1.5f);
                break;
            case "mine":
                for (var i = 0; i < 8; i++)
                {
                    // Eight horns stand 45 degrees apart. They start at radius 10, inside the body
                    // of radius 14 painted later, so no gap can show where they meet it.
                    var a = i * MathF.PI / 4;
                    c.Line(dark, 32 + (MathF.Cos(a) * 10), 34 + (MathF.Sin(a) * 10), 32 + (MathF.Cos(a) * 19), 34 + (MathF.Sin(a) * 19), 3.5f);
                    c.Circle(dark, 32 + (MathF.Cos(a) * 19), 34 + (MathF.Sin(a) * 19), 2.5f);
                }

                c.Circle(dark, 32, 34, 14);
                c.Circle(Iron, 32, 34, 12);
                c.Circle(Iron.Lighter(0.4f), 27, 29, 4);
                c.Line(dark, 32, 20, 32, 8, 1.5f);
                c.Circle(Fire, 32, 8, 3);
                break;
            case "rotor":
                for (var i = 0; i < 3; i++)
                {
                    // The arrows start a third of a turn apart, about 2.09 radians. Each arc takes
                    // 1.5 and its head roughly another 0.49, so a longer arc or head would run
                    // into the next arrow.
                    var a = i * MathF.PI * 2 / 3;
                    Arrow(c, dark, light, a);
                }

                c.Circle(dark, 32, 32, 5);
                c.Circle(Gold, 32, 32, 3);
                break;
            case "freeze":
                for (var i = 0; i < 3; i++)
                {
                    // Three bars through the centre make six arms. The quarter turn added here
                    // stands the first bar upright, and the two loops below must use the same
                    // angles to stay on the arms.
                    var a = (i * MathF.PI / 3) + (MathF.PI / 2);
                    float dx = MathF.Cos(a) * 20, dy = MathF.Sin(a) * 20;
                    c.Line(dark, 32 - dx, 32 - dy, 32 + dx, 32 + dy, 5);
                }

                for (var i = 0; i < 6; i++)
                {
                    var a = (i * MathF.PI / 3) + (MathF.PI / 2);
                    float ex = 32 + (MathF.Cos(a) * 13), ey = 32 + (MathF.Sin(a) * 13);
                    // The side branches leave the arm at radius 13 and turn 0.7 radians, about 40
                    // degrees, to either side of its direction.
                    foreach (var side in new[] { -0.7f, 0.7f })
                    {
                        c.Line(dark, ex, ey, ex + (MathF.Cos(a + side) * 7), ey + (MathF.Sin(a + side) * 7), 3.5f);
                        c.Line(light, ex, ey, ex + (MathF.Cos(a + side) * 7), ey + (MathF.Sin(a + side) * 7), 1.5f);
                    }
                }

                // The light bars wait until the branches are done, because the dark branch strokes
                // start on the middle of an arm and would otherwise cut across its light core.
                for (var i = 0; i < 3; i++)
                {
                    var a = (i * MathF.PI / 3) + (MathF.PI / 2);
                    float dx = MathF.Cos(a) * 20, dy = MathF.Sin(a) * 20;
                    c.Line(light, 32 - dx, 32 - dy, 32 + dx, 32 + dy, 2.5f);
                }

                break;
            case "poison":
                c.RoundRect(dark, 20, 26, 24, 28, 8);
                c.Rect(dark, 27, 12, 10, 16);
                c.Rect(Wood, 26, 9, 12, 5);
                c.RoundRect(Rgba.Hex(0x5AB030), 22.5f, 30, 19, 21.5f, 6);
                c.Circle(Paper, 32, 37, 5);
                c.Rect(Paper, 29, 40, 6, 4);
                c.Circle(Ink, 30, 37, 1.3f);
                c.Circle(Ink, 34, 37, 1.3f);
                c.Line(Paper, 24, 46, 40, 50, 2);
                c.Line(Paper, 40, 46, 24, 50, 2);
                c.Circle(Rgba.Hex(0x8AD060), 44, 18, 3);
                c.Circle(Rgba.Hex(0x8AD060), 48, 10, 2);
                break;
            case "kraken":
                Wave(c, Sea.Darker(0.3f), 8, 50, 48, 4);
                foreach (var (x, h, lean) in new[] { (16f, 24f, -6f), (30f, 36f, 4f), (46f, 28f, 8f) })
                {
                    // Each tentacle is two strokes that meet at 60 percent of its height. With x =
                    // 16, h = 24 and lean = -6 it goes from (16, 50) through (13, 35.6) to (10,
                    // 26).
                    var top = 50 - h;
                    c.Line(dark, x, 50, x + (lean * 0.5f), top + (h * 0.4f), 8);
                    c.Line(dark, x + (lean * 0.5f), top + (h * 0.4f), x + lean, top, 6);
                    // The curled tip is shifted 3 units against the lean, so it hooks back over
                    // the tentacle whichever way that leans.
                    c.Circle(dark, x + lean + (lean > 0 ? -3 : 3), top - 1, 4);
                    c.Line(light, x, 48, x + (lean * 0.5f), top + (h * 0.4f), 4);
                    for (var k = 0; k < 3; k++)
                    {
                        c.Circle(Paper, x + (lean * 0.15f * k) - 1.5f, 46 - (k * h * 0.18f), 1.3f);
                    }
                }

                break;
        }
    }

    /// <summary>A rune stone: thrift (a drop of magic with a minus), might (a rising arrow), haste (a lightning rune); notches for the tier.</summary>
    public static void DrawRune(Canvas c, Item item)
    {
        // The stone is centred on x = 30, left of the middle, which leaves the right side free for
        // the tier notches and the plus badge.
        var col = item.Color;
        c.Ellipse(col.Darker(0.45f), 30, 34, 17, 20);
        c.Ellipse(col, 30, 34, 14.5f, 17.5f);
        c.Ellipse(col.Lighter(0.3f), 25, 26, 5, 6);
        var mark = col.Darker(0.65f);
        // This Id ends in a word and not a number, so it has to be handled before the parse below,
        // which would throw on it.
        if (item.Id == "ArtefUp_SeaGlass")
        {
            Wave(c, Paper, 18, 30, 24, 2.5f);
            Wave(c, Paper, 18, 38, 24, 2.5f);
            Plus(c);
            return;
        }

        // Numbers count from 1 and run through the three kinds before the tier rises: 1, 2 and 3
        // are tier 1, and 4 starts tier 2. For n = 5, (5 - 1) % 3 = 1 gives might and (5 + 2) / 3
        // = 2 gives tier 2, the integer division dropping the rest.
        var n = int.Parse(item.Id["ArtefUp_".Length..], System.Globalization.CultureInfo.InvariantCulture);
        var kind = (n - 1) % 3;
        var tier = (n + 2) / 3;
        switch (kind)
        {
            case 0:
                // thrift: it costs less magic, a drop of magic with a minus
                c.Circle(mark, 30, 38, 9);
                c.Poly(mark, (21.5f, 36), (38.5f, 36), (30, 18));
                c.Rect(col.Lighter(0.5f), 25, 37, 10, 3);
                break;
            case 1:
                // might: it works harder, a rising arrow with a bar
                c.Poly(mark, (30, 16), (40, 28), (34, 28), (34, 44), (26, 44), (26, 28), (20, 28));
                c.Rect(mark, 21, 47, 18, 3);
                break;
            default:
                // haste: it is ready sooner, a lightning rune
                c.Poly(mark, (33, 16), (23, 35), (30, 35), (26, 52), (39, 30), (32, 30), (37, 16));
                break;
        }

        // Notches stack upward from y = 52 in steps of 7. The fifth begins at y = 24, just clear
        // of the badge that ends at y = 22; a sixth would lie partly under it.
        for (var i = 0; i < tier; i++)
        {
            c.Rect(Gold.Darker(0.3f), 50, 52 - (i * 7), 8, 4);
            c.Rect(Gold, 51, 53 - (i * 7), 6, 2);
        }

        Plus(c);
    }

    /// <summary>
    /// The badge covers x 42 to 58 and y 6 to 22. Call it after the rest of the picture, or later
    /// shapes may cover it.
    /// </summary>
    public static void Plus(Canvas c)
    {
        c.Circle(Rgba.Hex(0x2E8B3A), 50, 14, 8);
        c.Rect(Paper, 48.5f, 9, 3, 10);
        c.Rect(Paper, 45, 12.5f, 10, 3);
    }

    /// <summary>
    /// Draws two full sine waves from x to x + width, swinging 2.5 units to either side of y. The
    /// pieces overlap at their round ends, so a translucent colour would show darker joints.
    /// </summary>
    private static void Wave(Canvas c, Rgba col, float x, float y, float width, float thickness)
    {
        var steps = 12;
        for (var i = 0; i < steps; i++)
        {
            float x0 = x + (width * i / steps), x1 = x + (width * (i + 1) / steps);
            float y0 = y + (MathF.Sin(i * MathF.PI * 4 / steps) * 2.5f), y1 = y + (MathF.Sin((i + 1) * MathF.PI * 4 / steps) * 2.5f);
            c.Line(col, x0, y0, x1, y1, thickness);
        }
    }

    /// <summary>
    /// Draws an arc of radius 17 round (32, 32), starting at the angle start in radians and running
    /// clockwise on screen, with a head at its far end.
    /// </summary>
    private static void Arrow(Canvas c, Rgba dark, Rgba light, float start)
    {
        const int steps = 10;
        for (var i = 0; i < steps; i++)
        {
            float a0 = start + (i * 1.5f / steps), a1 = start + ((i + 1) * 1.5f / steps);
            c.Line(dark, 32 + (MathF.Cos(a0) * 17), 32 + (MathF.Sin(a0) * 17), 32 + (MathF.Cos(a1) * 17), 32 + (MathF.Sin(a1) * 17), 6);
        }

        // A second pass is needed: in a single loop the round start of each dark piece would cover
        // the end of the light piece before it.
        for (var i = 0; i < steps; i++)
        {
            float a0 = start + (i * 1.5f / steps), a1 = start + ((i + 1) * 1.5f / steps);
            c.Line(light, 32 + (MathF.Cos(a0) * 17), 32 + (MathF.Sin(a0) * 17), 32 + (MathF.Cos(a1) * 17), 32 + (MathF.Sin(a1) * 17), 3);
        }

        var end = start + 1.5f;
        float ex = 32 + (MathF.Cos(end) * 17), ey = 32 + (MathF.Sin(end) * 17);
        // (tx, ty) is the direction of travel at the end of the arc and (nx, ny) points away from
        // the centre. The head is 14 units wide across the arc and reaches 9 units ahead.
        float tx = -MathF.Sin(end), ty = MathF.Cos(end);
        float nx = MathF.Cos(end), ny = MathF.Sin(end);
        c.Poly(dark, (ex + (nx * 7), ey + (ny * 7)), (ex - (nx * 7), ey - (ny * 7)), (ex + (tx * 9), ey + (ty * 9)));
    }

    /// <summary>A horseshoe open at the bottom: a half ring above <paramref name="cy"/> and two legs below it.</summary>
    private static void Horseshoe(Canvas c, Rgba col, float cx, float cy, float outer, float inner, float legs) =>
        c.Fill(col, (px, py) =>
        {
            var dx = px - cx;
            var dy = py - cy;
            // Ring and legs are tested in one Fill, so each sample is painted once and the join
            // leaves no seam. Both halves use the same inner and outer limits, which makes them
            // meet evenly at cy.
            if (py <= cy)
            {
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                return d <= outer && d >= inner;
            }

            return py <= cy + legs && Math.Abs(dx) <= outer && Math.Abs(dx) >= inner;
        }, cx - outer, cy - outer, cx + outer, cy + legs);
}
