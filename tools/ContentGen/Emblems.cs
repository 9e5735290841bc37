/*
 * Draws a named emblem on a Canvas at a chosen place and size, using one main colour and the
 * background colour. Draw looks the name up in a switch and paints the shapes in order, with the
 * local functions X and Y turning emblem units into canvas units. Holes such as eyes are not cut
 * out but painted over in the field colour, so they have to follow the shape they pierce, and
 * field has to match what really lies behind. Link supplies the point test for the chain, and the
 * burning skull calls Draw again for its skull. No state is kept between calls.
 */
namespace Saltwind.Tools.ContentGen;

/// <summary>
/// The emblems that coats of arms and flags carry, each the thing it is named for (a lion's head, an anchor, a
/// key), drawn in one colour in a box of about 24 units round (cx, cy) and scaled by s.
/// </summary>
internal static class Emblems
{
    /// <summary>Draws the named emblem in <paramref name="m"/>; <paramref name="field"/> is the colour behind it, for holes.</summary>
    public static void Draw(Canvas c, string name, float cx, float cy, float s, Rgba m, Rgba field)
    {
        // Emblem coordinates have their origin at the centre, with y growing downward. X and Y
        // scale positions only, so radii, widths and heights must be multiplied by s where they
        // are passed, or they will not follow the emblem's size.
        float X(float x) => cx + (x * s);
        float Y(float y) => cy + (y * s);
        switch (name)
        {
            case "lion":
                c.Star(m, cx, cy, 12 * s, 12, 0.72f);
                // The field disc is 1 unit larger than the face disc after it, which leaves a thin
                // gap between face and mane.
                c.Circle(field, cx, cy + s, 6.5f * s);
                c.Circle(m, cx, cy + s, 5.5f * s);
                c.Circle(field, X(-2), Y(0), 1.1f * s);
                c.Circle(field, X(2), Y(0), 1.1f * s);
                c.Poly(field, (X(-1.5f), Y(3)), (X(1.5f), Y(3)), (X(0), Y(4.5f)));
                break;
            case "eagle":
                c.Poly(m, (X(-12), Y(-8)), (X(-3), Y(-2)), (X(-3), Y(4)), (X(-10), Y(2)));
                c.Poly(m, (X(12), Y(-8)), (X(3), Y(-2)), (X(3), Y(4)), (X(10), Y(2)));
                c.Ellipse(m, cx, Y(1), 4 * s, 8 * s);
                c.Circle(m, cx, Y(-8), 3.5f * s);
                c.Poly(m, (X(2), Y(-9)), (X(6), Y(-7)), (X(2), Y(-6)));
                c.Poly(m, (X(-4), Y(8)), (X(4), Y(8)), (X(0), Y(12)));
                break;
            case "wolf":
                c.Poly(m, (X(-9), Y(-11)), (X(-3), Y(-5)), (X(3), Y(-5)), (X(9), Y(-11)), (X(9), Y(0)), (X(3), Y(10)), (X(-3), Y(10)), (X(-9), Y(0)));
                c.Poly(field, (X(-6), Y(-1)), (X(-2), Y(-1)), (X(-3), Y(1)));
                c.Poly(field, (X(6), Y(-1)), (X(2), Y(-1)), (X(3), Y(1)));
                c.Poly(field, (X(-2), Y(7)), (X(2), Y(7)), (X(0), Y(9)));
                break;
            case "stag":
                c.Ellipse(m, cx, Y(4), 5 * s, 8 * s);
                c.Line(m, X(-3), Y(-2), X(-9), Y(-11), 2 * s);
                c.Line(m, X(3), Y(-2), X(9), Y(-11), 2 * s);
                c.Line(m, X(-6), Y(-7), X(-11), Y(-6), 1.8f * s);
                c.Line(m, X(6), Y(-7), X(11), Y(-6), 1.8f * s);
                c.Line(m, X(-8), Y(-10), X(-5), Y(-12), 1.5f * s);
                c.Line(m, X(8), Y(-10), X(5), Y(-12), 1.5f * s);
                c.Circle(field, X(-2), Y(2), 1 * s);
                c.Circle(field, X(2), Y(2), 1 * s);
                break;
            case "kraken":
                for (var i = 0; i < 5; i++)
                {
                    // Roots stand 4 units apart from -8 to 8, and the ends swing 2 units left or
                    // right by turns, landing at -10, -2, -2, 6 and 6. Inner arms therefore meet
                    // in pairs at the bottom.
                    var x = -8 + (i * 4);
                    c.Line(m, X(x), Y(0), X(x + (i % 2 == 0 ? -2 : 2)), Y(11), 2.2f * s);
                }

                c.Ellipse(m, cx, Y(-4), 8 * s, 8 * s);
                c.Circle(field, X(-3), Y(-3), 1.5f * s);
                c.Circle(field, X(3), Y(-3), 1.5f * s);
                break;
            case "skull":
                c.Circle(m, cx, Y(-2), 9 * s);
                // The jaw overlaps the round skull and merges with it, both being in m. The field
                // shapes that follow open the eyes, the nose and two gaps between the teeth.
                c.RoundRect(m, X(-5), Y(3), 10 * s, 8 * s, 1.5f * s);
                c.Circle(field, X(-3.5f), Y(-2), 2.6f * s);
                c.Circle(field, X(3.5f), Y(-2), 2.6f * s);
                c.Poly(field, (X(-1.2f), Y(4)), (X(1.2f), Y(4)), (X(0), Y(1.5f)));
                c.Rect(field, X(-2.5f), Y(7), 1 * s, 4 * s);
                c.Rect(field, X(1.5f), Y(7), 1 * s, 4 * s);
                break;
            case "rose":
                c.Line(m, cx, Y(3), cx, Y(12), 1.8f * s);
                c.Ellipse(m, X(-4), Y(8), 3 * s, 1.6f * s);
                for (var i = 0; i < 5; i++)
                {
                    // Five petals stand 72 degrees apart, the first straight up. Their radius of 4
                    // is large enough at distance 5 for neighbours to overlap and close the
                    // flower.
                    var a = (i * MathF.PI * 2 / 5) - (MathF.PI / 2);
                    c.Circle(m, cx + (MathF.Cos(a) * 5 * s), Y(-3) + (MathF.Sin(a) * 5 * s), 4 * s);
                }

                // All petals share one colour, so this thin ring in the field colour is what marks
                // the heart of the flower.
                c.Ring(field, cx, Y(-3), 3.5f * s, 1 * s);
                break;
            case "anchor":
                c.Ring(m, cx, Y(-10), 2.6f * s, 1.5f * s);
                c.Line(m, cx, Y(-7), cx, Y(10), 2.5f * s);
                c.Line(m, X(-6), Y(-4), X(6), Y(-4), 2.2f * s);
                // Lower half of a ring for the arms. The test divides by s to work in emblem
                // units, while the box passed to Fill is in canvas units and a little larger than
                // the arc, so nothing is clipped.
                c.Fill(m, (px, py) =>
                {
                    var dx = (px - cx) / s;
                    var dy = (py - Y(2)) / s;
                    var d = MathF.Sqrt((dx * dx) + (dy * dy));
                    return dy >= 0 && d <= 10 && d >= 7.8f;
                }, X(-11), Y(1), X(11), Y(13));
                c.Poly(m, (X(-11), Y(2)), (X(-7), Y(2)), (X(-9), Y(-1)));
                c.Poly(m, (X(11), Y(2)), (X(7), Y(2)), (X(9), Y(-1)));
                break;
            case "ship":
                c.Poly(m, (X(-11), Y(4)), (X(11), Y(4)), (X(7), Y(10)), (X(-7), Y(10)));
                c.Line(m, cx, Y(4), cx, Y(-12), 1.5f * s);
                // The sail ends at y = 2 and the hull begins at y = 4, so the two stay separate
                // and the mast alone joins them.
                c.Poly(m, (X(-7), Y(-9)), (X(7), Y(-9)), (X(8), Y(2)), (X(-8), Y(2)));
                break;
            case "tower":
                c.Rect(m, X(-7), Y(-6), 14 * s, 18 * s);
                for (var i = 0; i < 3; i++)
                {
                    // The battlements start at x = -9, -2 and 5 and are 4 wide, which leaves gaps
                    // of 3. They reach down to y = -5, into the parapet that begins at y = -7, so
                    // no slit shows between them.
                    c.Rect(m, X(-9 + (i * 7)), Y(-11), 4 * s, 6 * s);
                }

                c.Rect(m, X(-9), Y(-7), 18 * s, 3 * s);
                // The corner radius of 2.4 must stay at or below half the door's width of 5, as
                // RoundRect requires. The rounded lower corners lie on the tower's bottom edge.
                c.RoundRect(field, X(-2.5f), Y(3), 5 * s, 9 * s, 2.4f * s);
                break;
            case "sun":
                for (var i = 0; i < 12; i++)
                {
                    // Twelve rays, 30 degrees apart, run from the rim of the disc at 7 out to 12.
                    var a = i * MathF.PI / 6;
                    c.Line(m, cx + (MathF.Cos(a) * 7 * s), cy + (MathF.Sin(a) * 7 * s), cx + (MathF.Cos(a) * 12 * s), cy + (MathF.Sin(a) * 12 * s), 2 * s);
                }

                c.Circle(m, cx, cy, 7 * s);
                break;
            case "moon":
                c.Circle(m, cx, cy, 10 * s);
                // Covers the upper right of the disc and leaves a crescent. It reaches x = 13
                // while the moon ends at 10, so a field colour unlike the real background would
                // show as a patch beside it.
                c.Circle(field, X(4.5f), Y(-2.5f), 8.5f * s);
                break;
            case "star":
                c.Star(m, cx, cy, 12 * s);
                break;
            case "stars2":
                c.Star(m, X(-5.5f), Y(-4), 7 * s);
                c.Star(m, X(5.5f), Y(4), 7 * s);
                break;
            case "key":
                // The bow spans x = -11 to -1, and the shaft starts just at its outer edge. Both
                // bits hang down from the shaft's centre line.
                c.Ring(m, X(-6), cy, 5 * s, 2.5f * s);
                c.Line(m, X(-1), cy, X(11), cy, 2.5f * s);
                c.Rect(m, X(6), cy, 2 * s, 5 * s);
                c.Rect(m, X(9.5f), cy, 2 * s, 4 * s);
                break;
            case "crown":
                c.Poly(m, (X(-11), Y(7)), (X(11), Y(7)), (X(12), Y(-8)), (X(5), Y(-1)), (X(0), Y(-10)), (X(-5), Y(-1)), (X(-12), Y(-8)));
                // The band starts at y = 8 and the crown above ends at y = 7, so a strip 1 unit
                // high separates them.
                c.Rect(m, X(-11), Y(8), 22 * s, 3 * s);
                break;
            case "crowns3":
                foreach (var (dx, dy) in new[] { (0f, -6f), (-7f, 5f), (7f, 5f) })
                {
                    // The same small crown is placed three times by adding its offset (dx, dy)
                    // before scaling, so the spacing grows with s as the crowns do.
                    c.Poly(m, (X(dx - 5), Y(dy + 3)), (X(dx + 5), Y(dy + 3)), (X(dx + 5.5f), Y(dy - 3)), (X(dx + 2.5f), Y(dy)), (X(dx), Y(dy - 4)), (X(dx - 2.5f), Y(dy)), (X(dx - 5.5f), Y(dy - 3)));
                }

                break;
            case "sword":
                c.Poly(m, (X(-1.8f), Y(4)), (X(1.8f), Y(4)), (X(1.8f), Y(-9)), (X(0), Y(-13)), (X(-1.8f), Y(-9)));
                c.Rect(m, X(-7), Y(4), 14 * s, 2.5f * s);
                c.Rect(m, X(-1.2f), Y(6), 2.4f * s, 5 * s);
                c.Circle(m, cx, Y(12), 2 * s);
                break;
            case "sabres":
                foreach (var dir in new[] { -1f, 1f })
                {
                    // dir mirrors a sabre across the vertical axis. For dir = 1 the blade goes
                    // from (-10, 10) to (8, -10), with a short guard across its lower end; -1
                    // gives the crossing one.
                    c.Line(m, X(-10 * dir), Y(10), X(8 * dir), Y(-10), 2.2f * s);
                    c.Line(m, X(-11 * dir), Y(6), X(-5 * dir), Y(11), 2 * s);
                }

                break;
            case "dragon":
                c.Poly(m, (X(-2), Y(-2)), (X(10), Y(-12)), (X(8), Y(-3)), (X(12), Y(-4)), (X(4), Y(4)));
                c.Fill(m, (px, py) =>
                {
                    var dx = (px - cx) / s;
                    var dy = (py - cy) / s;
                    // The body is a band that follows a sine curve around y = 4. Its half
                    // thickness is 2.6 at x = -2 and shrinks by 0.08 for each unit away, to 1.8 at
                    // x = 8, where the tail tip is joined on.
                    var curve = MathF.Sin(dx * 0.35f) * 4;
                    return dx >= -11 && dx <= 8 && Math.Abs(dy - 4 - curve) <= 2.6f - (Math.Abs(dx + 2) * 0.08f);
                }, X(-12), Y(-4), X(9), Y(12));
                // The head is placed by hand to overlap the body's left end at x = -11, so a
                // change to the curve above means moving it too.
                c.Circle(m, X(-11), Y(1), 3.5f * s);
                c.Poly(m, (X(-13), Y(-1)), (X(-15), Y(-5)), (X(-10), Y(-2)));
                c.Poly(m, (X(8), Y(6)), (X(13), Y(9)), (X(8), Y(10)));
                break;
            case "shell":
                c.Fill(m, (px, py) =>
                {
                    var dx = (px - cx) / s;
                    var dy = (py - Y(9)) / s;
                    var d = MathF.Sqrt((dx * dx) + (dy * dy));
                    // The fan opens upward from (0, 9): d rounds its top edge, and the last
                    // condition sets the sides. Its half width is 2 at the base and 1.3 * 5 + 2 =
                    // 8.5 five units higher.
                    return dy <= 0 && d <= 13 && Math.Abs(dx) <= -dy * 1.3f + 2;
                }, X(-13), Y(-5), X(13), Y(10));
                for (var i = -2; i <= 2; i++)
                {
                    // Five ribs spread from the base to x = -9, -4.5, 0, 4.5 and 9. The hinge
                    // painted after them hides the point where they meet.
                    c.Line(field, cx, Y(9), X(i * 4.5f), Y(-2), 0.9f * s);
                }

                c.Rect(m, X(-4), Y(8), 8 * s, 3 * s);
                break;
            case "fish":
                c.Ellipse(m, X(-2), cy, 9 * s, 5 * s);
                c.Poly(m, (X(5), cy), (X(12), Y(-6)), (X(12), Y(6)));
                c.Circle(field, X(-7), Y(-1), 1.2f * s);
                break;
            case "owl":
                c.Ellipse(m, cx, Y(2), 9 * s, 10 * s);
                c.Poly(m, (X(-8), Y(-5)), (X(-7), Y(-12)), (X(-3), Y(-7)));
                c.Poly(m, (X(8), Y(-5)), (X(7), Y(-12)), (X(3), Y(-7)));
                // Each eye is a field disc of radius 3 with an m pupil of 1.3 on it, so the order
                // of these pairs matters.
                c.Circle(field, X(-3.5f), Y(-2), 3 * s);
                c.Circle(field, X(3.5f), Y(-2), 3 * s);
                c.Circle(m, X(-3.5f), Y(-2), 1.3f * s);
                c.Circle(m, X(3.5f), Y(-2), 1.3f * s);
                c.Poly(field, (X(-1.2f), Y(1)), (X(1.2f), Y(1)), (X(0), Y(3.5f)));
                break;
            case "bear":
                c.Circle(m, X(-7), Y(-7), 4 * s);
                c.Circle(m, X(7), Y(-7), 4 * s);
                c.Circle(m, cx, Y(1), 10 * s);
                c.Ellipse(field, cx, Y(5), 4.5f * s, 3.5f * s);
                c.Ellipse(m, cx, Y(4), 2 * s, 1.3f * s);
                c.Circle(field, X(-4), Y(-2), 1.4f * s);
                c.Circle(field, X(4), Y(-2), 1.4f * s);
                break;
            case "serpent":
                for (var i = 0; i < 16; i++)
                {
                    // Sixteen short strokes trace one and a half sine waves from x = -11 to 9. The
                    // sine is back at about zero there, so the neck meets the head at height 0;
                    // another number of half waves must stay whole for that to hold.
                    float t0 = i / 16f, t1 = (i + 1) / 16f;
                    c.Line(m, X(-11 + (t0 * 20)), Y(MathF.Sin(t0 * MathF.PI * 3) * 6), X(-11 + (t1 * 20)), Y(MathF.Sin(t1 * MathF.PI * 3) * 6), 3 * s);
                }

                c.Ellipse(m, X(10), Y(0), 4 * s, 3 * s);
                c.Line(m, X(13), Y(0), X(15), Y(-2), 0.8f * s);
                break;
            case "compass":
                // The ring covers radius 9.5 to 11, and the star's long points reach 12, so they
                // stick out 1 unit beyond it.
                c.Ring(m, cx, cy, 11 * s, 1.5f * s);
                c.Star(m, cx, cy, 12 * s, 4, 0.25f);
                c.Star(m, cx, cy, 7 * s, 4, 0.3f);
                break;
            case "hourglass":
                c.Rect(m, X(-8), Y(-12), 16 * s, 2.5f * s);
                c.Rect(m, X(-8), Y(9.5f), 16 * s, 2.5f * s);
                // The two bulbs are one outline that narrows to x = -1 and 1 at y = 0, so the neck
                // is 2 units wide.
                c.Poly(m, (X(-6), Y(-10)), (X(6), Y(-10)), (X(1), Y(0)), (X(6), Y(10)), (X(-6), Y(10)), (X(-1), Y(0)));
                break;
            case "chain":
                // Both boxes reach 7 units from their link's centre. A tilted link extends about
                // 6.3 units each way, so a larger ellipse in Link needs larger boxes here.
                c.Fill(m, (px, py) => Link(px, py, X(-6), Y(-3), s), X(-13), Y(-10), X(1), Y(4));
                c.Fill(m, (px, py) => Link(px, py, X(6), Y(3), s), X(-1), Y(-4), X(13), Y(10));
                // Clears the 2 by 6 unit area in the middle, where the two links come together, so
                // it has to follow both.
                c.Rect(field, X(-1), Y(-3), 2 * s, 6 * s);
                break;
            case "raven":
                c.Ellipse(m, X(-1), Y(2), 9 * s, 5 * s);
                c.Circle(m, X(7), Y(-4), 4 * s);
                c.Poly(m, (X(10), Y(-5)), (X(15), Y(-3)), (X(10), Y(-2)));
                c.Poly(m, (X(-4), Y(0)), (X(4), Y(-2)), (X(-8), Y(-11)));
                c.Poly(m, (X(-9), Y(3)), (X(-15), Y(8)), (X(-7), Y(6)));
                c.Circle(field, X(8), Y(-5), 0.9f * s);
                break;
            case "trident":
                c.Line(m, cx, Y(-4), cx, Y(12), 2.2f * s);
                c.Fill(m, (px, py) =>
                {
                    var dx = (px - cx) / s;
                    var dy = (py - Y(-4)) / s;
                    var d = MathF.Sqrt((dx * dx) + (dy * dy));
                    // Lower half of a ring round (0, -4), from 6 to 8 units out. The outer prongs
                    // stand at x = -7 and 7, the middle of that band.
                    return dy >= 0 && d <= 8 && d >= 6;
                }, X(-8), Y(-4), X(8), Y(4));
                foreach (var x in new[] { -7f, 0f, 7f })
                {
                    // The middle prong rises from the shaft's top at y = -4. The outer two start
                    // lower, at y = 0, so that they overlap the curve and leave no gap.
                    c.Line(m, X(x), Y(x == 0 ? -4 : 0), X(x), Y(-9), 2 * s);
                    c.Poly(m, (X(x - 2.5f), Y(-8)), (X(x + 2.5f), Y(-8)), (X(x), Y(-13)));
                }

                break;
            case "cloud":
                c.Circle(m, X(-5), Y(-3), 5 * s);
                c.Circle(m, X(2), Y(-6), 6.5f * s);
                c.Circle(m, X(7), Y(-2), 4.5f * s);
                c.Rect(m, X(-9), Y(-3), 20 * s, 5 * s);
                c.Poly(m, (X(0), Y(2)), (X(-4), Y(8)), (X(0), Y(8)), (X(-3), Y(13)), (X(5), Y(5)), (X(1), Y(5)), (X(3), Y(2)));
                break;
            case "stripe":
                c.Rect(m, X(-14), Y(-3), 28 * s, 6 * s);
                break;
            case "cross":
                c.Rect(m, X(-14), Y(-2), 28 * s, 4 * s);
                // The upright covers x = -5 to -1 and so stands left of the centre, while the
                // horizontal bar lies evenly around y = 0.
                c.Rect(m, X(-5), Y(-10), 4 * s, 20 * s);
                break;
            case "checks":
                for (var y = 0; y < 4; y++)
                {
                    for (var x = 0; x < 6; x++)
                    {
                        // Paints the cells whose column and row add up to an even number, starting
                        // at the top left: 12 of the 24. The 5 unit cells cover 30 by 20 units
                        // round the centre, more than the usual emblem box.
                        if ((x + y) % 2 == 0)
                        {
                            c.Rect(m, X(-15 + (x * 5)), Y(-10 + (y * 5)), 5 * s, 5 * s);
                        }
                    }
                }

                break;
            case "canton":
                c.Rect(m, X(-16), Y(-10), 14 * s, 10 * s);
                // (-9, -5) is the centre of the block above, which runs from -16 to -2 and from
                // -10 to 0. The star is in the field colour, so it reads as a hole.
                c.Star(field, X(-9), Y(-5), 3.5f * s);
                break;
            case "skullfire":
                // The flames keep their own orange whatever m is, and go first so that the skull
                // lies over them.
                c.Poly(Rgba.Hex(0xF08020), (X(-9), Y(4)), (X(-6), Y(-12)), (X(-2), Y(-6)), (X(0), Y(-14)), (X(3), Y(-6)), (X(7), Y(-12)), (X(9), Y(4)));
                // The skull is drawn at three quarters size and 2 units lower, leaving the flame
                // tips free above it. Its holes still use field, so the eyes show the background
                // colour and not the fire.
                Draw(c, "skull", cx, cy + (2 * s), s * 0.75f, m, field);
                break;
            // Listed so that having no emblem is a valid choice; any name without a case,
            // including one in different letter case, throws below.
            case "plain":
                break;
            default:
                throw new InvalidOperationException("no emblem named " + name);
        }
    }

    /// <summary>
    /// Tests a point against an oval link tilted 45 degrees. u runs along the link, down to the
    /// right, and v across it, 0.7071 being the sine and cosine of 45 degrees. The outer ellipse
    /// has half axes 8 and 4 and the hole 5 and 2, so the metal is 3 units thick at the ends and 2
    /// at the sides.
    /// </summary>
    private static bool Link(float px, float py, float cx, float cy, float s)
    {
        var dx = (px - cx) / s;
        var dy = (py - cy) / s;
        var u = (dx + dy) * 0.7071f;
        var v = (dy - dx) * 0.7071f;
        var outer = ((u * u) / 64) + ((v * v) / 16) <= 1;
        var inner = ((u * u) / 25) + ((v * v) / 4) <= 1;
        return outer && !inner;
    }
}
