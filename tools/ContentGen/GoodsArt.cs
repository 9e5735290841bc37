/*
 * Paints small item icons onto a canvas supplied by the caller, choosing the picture by the item's
 * id and tinting it with the item's colour. Draw is the only entry point: it derives an outline
 * shade, runs the matching case, and reports whether anything was painted. Cases are built
 * straight from canvas primitives or through the private helpers, which place a reusable shape at
 * a given centre, scale or angle. The only shared state is a read-only palette, so separate calls
 * do not affect one another. The order of calls inside a case is the layering: later shapes cover
 * earlier ones, so reordering statements changes the picture.
 */
namespace Saltwind.Tools.ContentGen;

/// <summary>
/// Pictures of the trade goods, treasures and finds: each shows the thing itself (a fish, a cheese wedge, a stack
/// of bricks), so it is told apart at 64 x 64 by its shape before its colour.
/// </summary>
internal static class GoodsArt
{
    /// <summary>
    /// The palette holds colours that stay the same whatever colour the item has. Several unrelated
    /// icons share each entry's neighbours here, so a change to one tone shows up in every picture
    /// and helper that uses it.
    /// </summary>
    private static readonly Rgba Ink = Rgba.Hex(0x1C1814);
    private static readonly Rgba Paper = Rgba.Hex(0xF4EAD2);
    private static readonly Rgba Wood = Rgba.Hex(0x8A5A2E);
    private static readonly Rgba DarkWood = Rgba.Hex(0x5A3A1C);
    private static readonly Rgba Iron = Rgba.Hex(0x50545A);
    private static readonly Rgba Gold = Rgba.Hex(0xE8B923);
    private static readonly Rgba Leaf = Rgba.Hex(0x3E8E3A);
    private static readonly Rgba White = Rgba.Hex(0xFAFAF6);
    private static readonly Rgba Red = Rgba.Hex(0xC8282A);

    /// <summary>Draws the item's own picture; false when it has none here (its kind's pictogram is used).</summary>
    public static bool Draw(Canvas c, Item item)
    {
        var col = item.Color;
        // The usual outline is the item's colour darkened. A shape is laid in this shade first and
        // then again in the plain colour, drawn one to three units smaller, so that a dark rim is
        // left showing.
        var o = col.Darker(0.45f);
        // The match is on the exact id, including letter case. Some ids have no Goods_ or
        // Treasure_ prefix, so a prefix cannot be assumed, and a renamed item drops through to the
        // false result.
        switch (item.Id)
        {
            case "Goods_Planks":
                for (var i = 0; i < 3; i++)
                {
                    // The planks are stacked from the bottom up at y = 40, 31 and 22. Each outline
                    // is 12 high, from y - 4 to y + 8, but the step is only 9, so a plank covers
                    // the top 3 units of the one below.
                    var y = 40 - (i * 9);
                    c.Poly(o, (8, y), (50, y - 4), (56, y + 2), (14, y + 8));
                    c.Poly(col, (10, y + 1), (50, y - 3), (53, y + 1), (14, y + 6));
                    c.Line(col.Darker(0.25f), 18, y + 3, 44, y, 1);
                }

                return true;
            case "Goods_Sailcloth":
                c.RoundRect(o, 10, 22, 38, 24, 4);
                c.Rect(col, 12, 24, 34, 20);
                c.Ellipse(o, 48, 34, 7, 12);
                c.Ellipse(col.Lighter(0.3f), 48, 34, 5.5f, 10.5f);
                c.Ring(col.Darker(0.3f), 48, 34, 5, 1);
                c.Ring(col.Darker(0.3f), 48, 34, 2.5f, 1);
                // The loose flap starts at 44, where the coloured roll ends, and not at 46, where
                // its outline ends. It therefore paints over part of the lower rim and the cloth
                // looks continuous.
                c.Poly(col, (12, 44), (30, 44), (26, 54), (8, 54));
                c.Line(o, 8, 54, 26, 54, 1.5f);
                c.Rect(Wood, 22, 22, 3, 24);
                return true;
            case "Rum":
                Bottle(c, col, squat: true);
                c.Rect(Paper, 24, 36, 16, 9);
                c.Line(Ink, 27, 38, 37, 43, 1.5f);
                c.Line(Ink, 37, 38, 27, 43, 1.5f);
                return true;
            case "Wine":
                Bottle(c, col, squat: false);
                // The glass fits beside the bottle only because the bottle is the narrow one: its
                // outline ends at 32 + 9 + 2 = 43 and the glass begins at 44. The squat bottle
                // would reach 46.
                c.Poly(Rgba.Hex(0xD8E8F0, 0.8f), (44, 34), (56, 34), (53, 42), (47, 42));
                // The wine starts 2 units below the rim of the glass, so the glass looks filled
                // but not brimming.
                c.Poly(col, (45.5f, 36), (54.5f, 36), (52.5f, 41), (47.5f, 41));
                c.Line(Rgba.Hex(0xD8E8F0), 50, 42, 50, 52, 1.5f);
                c.Line(Rgba.Hex(0xD8E8F0), 46, 52, 54, 52, 2);
                return true;
            case "Goods_Beer":
                c.RoundRect(o, 14, 22, 28, 32, 4);
                c.RoundRect(col, 16, 24, 24, 28, 3);
                c.Ring(o, 44, 36, 9, 3.5f);
                c.Ellipse(White, 28, 22, 15, 6);
                c.Circle(White, 20, 19, 5);
                c.Circle(White, 30, 17, 6);
                c.Circle(White, 38, 20, 4);
                c.Rect(col.Lighter(0.3f), 20, 30, 3, 18);
                return true;
            case "Goods_Grain":
                Sack(c, col, 32, 40);
                // The ear goes on after the sack, like a printed mark. With its centre at 36 it
                // runs from 18.5 to 48, across both the tie and the belly.
                Wheat(c, 32, 36, Rgba.Hex(0xA07820));
                return true;
            case "Goods_Fish":
                // The large fish covers y 32 to 48 with its body, and the smaller one above ends
                // at 24 + 8 * 0.8 = 30.4, so the two bodies stay apart.
                Fish(c, col, 30, 40, 1f);
                Fish(c, col.Lighter(0.15f), 34, 24, 0.8f);
                return true;
            case "Goods_Salt":
                // Both dark shapes are laid before either coloured one. Finishing the heap first
                // and then its rounded top would leave a rim line across the join.
                c.Poly(o, (10, 50), (54, 50), (40, 26), (24, 26));
                c.Ellipse(o, 32, 27, 9, 5);
                c.Poly(col, (13, 48), (51, 48), (38.5f, 28), (25.5f, 28));
                c.Ellipse(col, 32, 28, 7, 4);
                foreach (var (x, y) in new[] { (22f, 42f), (30f, 36f), (40f, 44f), (35f, 30f), (26f, 46f) })
                {
                    c.Rect(Rgba.Hex(0xC8D0D8), x, y, 3, 3);
                }

                c.Line(Wood, 44, 12, 54, 22, 3);
                c.Ellipse(Wood, 42, 12, 6, 4);
                return true;
            case "Goods_Sugar":
                c.Poly(o, (18, 52), (46, 52), (32, 10));
                c.Poly(col, (21, 50), (43, 50), (32, 14));
                // The wrapper has to hide the cone behind it. At y = 38 the cone's outline is 14 *
                // 28 / 42 = 9.3 wide on either side of 32, and the wrapper's top edge runs from 22
                // to 42, so it just covers it.
                c.Poly(Rgba.Hex(0x2A4A9A), (18, 52), (46, 52), (42, 38), (22, 38));
                c.Line(Paper, 22, 42, 42, 42, 1.5f);
                return true;
            case "Goods_Tobacco":
                LeafShape(c, col, 24, 34, 14, 22, -0.5f);
                LeafShape(c, col.Lighter(0.15f), 38, 32, 13, 20, 0.5f);
                c.Line(DarkWood, 16, 50, 36, 44, 3);
                c.RoundRect(DarkWood, 34, 38, 10, 9, 3);
                c.Ellipse(Rgba.Hex(0xF08030), 39, 38, 3.5f, 1.5f);
                return true;
            case "Goods_Coffee":
                // The sack has a fixed cloth colour because the item's colour is needed for the
                // beans, which are drawn over it.
                Sack(c, Rgba.Hex(0xC8A070), 32, 42, 0.8f);
                foreach (var (x, y, a) in new[] { (22f, 26f, 0.4f), (34f, 22f, -0.3f), (44f, 30f, 0.2f), (30f, 34f, -0.6f) })
                {
                    Bean(c, col, x, y, a);
                }

                return true;
            case "Goods_Cocoa":
                c.Ellipse(o, 28, 32, 12, 20);
                c.Ellipse(col, 28, 32, 10, 18);
                for (var i = -1; i <= 1; i++)
                {
                    // The grooves stand at x = 23, 28 and 33. Five units off centre the coloured
                    // pod is 18 * sqrt(0.75) = 15.6 tall either way, so the outer lines from 16 to
                    // 48 just reach the rim.
                    c.Line(col.Darker(0.3f), 28 + (i * 5), 16, 28 + (i * 5), 48, 1.5f);
                }

                c.Line(Leaf, 28, 14, 32, 8, 2.5f);
                c.Ellipse(Rgba.Hex(0xF0E0C8), 46, 44, 7, 9);
                c.Ellipse(Rgba.Hex(0x5A3018), 46, 44, 4, 6);
                return true;
            case "Goods_Cotton":
                c.Line(Wood, 32, 54, 32, 36, 2.5f);
                c.Line(Wood, 32, 44, 22, 38, 2);
                c.Line(Wood, 32, 42, 44, 36, 2);
                foreach (var (x, y, r) in new[] { (32f, 26f, 9f), (20f, 34f, 7f), (45f, 32f, 7f) })
                {
                    Puff(c, col, x, y, r);
                    // The cup joins the boll to its stem. For the middle boll, with y = 26 and r =
                    // 9, the outline ends at 35.1 and the stem starts at 36; the cup spans 34 to
                    // 38 and closes that gap.
                    c.Poly(Wood, (x - 4, y + r - 1), (x + 4, y + r - 1), (x, y + r + 3));
                }

                return true;
            case "Goods_Spices":
                c.Poly(o, (12, 34), (52, 34), (46, 52), (18, 52));
                c.Poly(Rgba.Hex(0x9A9A9A), (14, 36), (50, 36), (45, 50), (19, 50));
                c.Ellipse(col, 32, 35, 17, 4);
                c.Line(Rgba.Hex(0x7A7A7A), 36, 34, 50, 10, 6);
                c.Circle(Rgba.Hex(0x7A7A7A), 50, 10, 4);
                c.Circle(col, 20, 30, 2);
                c.Circle(col.Darker(0.2f), 44, 31, 1.8f);
                return true;
            case "Goods_Silk":
                for (var i = 0; i < 3; i++)
                {
                    // The bolts lie at y = 44, 35 and 26. The step equals their height of 9, so
                    // they touch without overlapping, and the lighter middle one keeps them
                    // distinct.
                    var y = 44 - (i * 9);
                    var tone = i == 1 ? col.Lighter(0.25f) : col;
                    // The rim comes from the bolt's own tone and not from the shared outline
                    // shade, so the lighter middle bolt gets a lighter rim to match.
                    c.RoundRect(tone.Darker(0.35f), 12, y, 40, 9, 3);
                    c.RoundRect(tone, 13, y + 1, 38, 7, 2);
                    c.Line(tone.Lighter(0.55f), 16, y + 3, 46, y + 3, 1);
                }

                c.Poly(col, (44, 26), (54, 22), (52, 50), (46, 46));
                c.Line(col.Lighter(0.55f), 49, 27, 50, 46, 1);
                return true;
            case "Goods_Iron":
                Ingot(c, col, 32, 44, 1f);
                // A full-size bar is 13 high, so the lower one ends at 44 - 13 = 31. The upper bar
                // takes 31 as its bottom and rests exactly on it; move both together.
                Ingot(c, col.Lighter(0.1f), 32, 31, 0.85f);
                return true;
            case "Goods_Copper":
                Ingot(c, col, 28, 42, 0.9f);
                c.Ring(col.Darker(0.25f), 44, 24, 10, 2);
                c.Ring(col, 44, 24, 7.5f, 2);
                c.Ring(col.Darker(0.25f), 44, 24, 5, 2);
                return true;
            case "Goods_Silver":
                Ingot(c, col, 26, 44, 0.85f);
                // The two lower bars overlap between x = 23 and 43. The right one is drawn later
                // and so appears in front.
                Ingot(c, col, 40, 44, 0.85f);
                Ingot(c, col.Lighter(0.2f), 33, 31, 0.85f);
                c.Star(White, 46, 16, 6, 4, 0.3f);
                return true;
            case "Goods_Lead":
                c.Line(Ink, 32, 8, 32, 20, 1.5f);
                c.Circle(o, 32, 21, 4);
                c.Poly(o, (20, 30), (44, 30), (32, 56));
                c.Ellipse(o, 32, 31, 12, 7);
                c.Poly(col, (22, 32), (42, 32), (32, 52));
                c.Ellipse(col, 32, 31, 10, 5.5f);
                c.Ellipse(col.Lighter(0.4f), 28, 31, 3, 2);
                return true;
            case "Goods_Tar":
                Barrel(c, col, 30, 36);
                // The tar is a fixed near-black, since the item's colour is already used for the
                // barrel. It goes on after the barrel so that it covers the top and runs down over
                // the staves.
                c.Ellipse(Rgba.Hex(0x101010), 30, 19, 12, 3.5f);
                c.Poly(Rgba.Hex(0x101010), (38, 18), (43, 18), (43, 34), (40.5f, 38), (38, 34));
                c.Circle(Rgba.Hex(0x101010), 48, 50, 4);
                return true;
            case "Goods_Gunpowder":
                Barrel(c, col, 30, 38);
                // The crossed strokes stay between the hoops: with the barrel centred at y = 38
                // the hoops fill 28 to 31 and 46 to 49, and the strokes run from 32 to 44.
                c.Line(Paper, 22, 32, 38, 44, 2.5f);
                c.Line(Paper, 38, 32, 22, 44, 2.5f);
                c.Line(Rgba.Hex(0xB08A50), 40, 22, 48, 12, 2);
                c.Star(Rgba.Hex(0xFFB020), 49, 11, 6, 6, 0.4f);
                c.Circle(Rgba.Hex(0xFFF0A0), 49, 11, 2);
                return true;
            case "Goods_Pearls":
                c.Ellipse(Rgba.Hex(0x6A5A70), 32, 42, 20, 10);
                c.Ellipse(Rgba.Hex(0xB8A8C0), 32, 42, 18, 8);
                c.Poly(Rgba.Hex(0x6A5A70), (12, 40), (52, 40), (48, 22), (16, 22));
                c.Poly(Rgba.Hex(0xD8C8E0), (15, 38), (49, 38), (46, 24), (18, 24));
                // Five ribs, at x = 20, 26, 32, 38 and 44, meet at (32, 38). The pearl is drawn
                // afterwards and reaches up to 35.5, so it hides the point where they meet.
                for (var x = 20; x <= 44; x += 6)
                {
                    c.Line(Rgba.Hex(0xA898B0), x, 25, 32, 38, 1);
                }

                c.Circle(Rgba.Hex(0x9A9AA0), 32, 42, 6.5f);
                c.Circle(col, 32, 42, 5.5f);
                c.Circle(White, 30, 40, 2);
                return true;
            case "Goods_Tea":
                c.Line(DarkWood, 20, 50, 40, 16, 2);
                LeafShape(c, col, 24, 38, 8, 14, -0.9f);
                LeafShape(c, col.Lighter(0.15f), 38, 34, 8, 14, 0.9f);
                LeafShape(c, col.Darker(0.1f), 34, 20, 6, 11, 0.3f);
                c.Circle(White, 44, 48, 6);
                c.Circle(Rgba.Hex(0xF0E070), 44, 48, 2.5f);
                return true;
            case "Goods_Indigo":
                // Blocks are 18 wide and 14 high. The lower pair meet at 14 + 18 = 32, and the
                // upper one is centred over that seam at 23 + 9 = 32, with its foot at 24 + 14 =
                // 38, where the lower ones begin.
                foreach (var (x, y) in new[] { (14f, 38f), (32f, 38f), (23f, 24f) })
                {
                    c.Poly(col.Darker(0.4f), (x, y), (x + 18, y), (x + 18, y + 14), (x, y + 14));
                    c.Poly(col, (x + 1, y + 1), (x + 17, y + 1), (x + 17, y + 13), (x + 1, y + 13));
                    c.Poly(col.Lighter(0.25f), (x + 1, y + 1), (x + 17, y + 1), (x + 14, y + 4), (x + 4, y + 4));
                }

                return true;
            case "Goods_Dyes":
                // The three bowls have fixed colours so that they show different dyes. The item's
                // colour appears only on the tip of the stick below, so changing it barely alters
                // this icon.
                foreach (var (x, tone) in new[] { (18f, Rgba.Hex(0xC02828)), (32f, Rgba.Hex(0xE8C020)), (46f, Rgba.Hex(0x2848C0)) })
                {
                    c.Poly(Ink, (x - 8, 30), (x + 8, 30), (x + 6, 50), (x - 6, 50));
                    c.Poly(Rgba.Hex(0xC89A70), (x - 7, 31), (x + 7, 31), (x + 5, 49), (x - 5, 49));
                    c.Ellipse(tone, x, 31, 7, 3);
                    c.Rect(tone, x - 1.5f, 31, 3, 9);
                }

                c.Line(Wood, 28, 12, 34, 30, 2.5f);
                c.Ellipse(col, 27, 12, 3, 4);
                return true;
            case "Goods_Furs":
                c.Poly(o, (22, 12), (42, 12), (46, 20), (54, 22), (50, 30), (46, 48), (52, 56), (40, 52), (32, 56), (24, 52), (12, 56), (18, 48), (14, 30), (10, 22), (18, 20));
                // This outline follows the dark one above point for point, pulled inwards. Both
                // lists hold 15 points in the same order, so move a corner in both or the rim
                // becomes uneven.
                c.Poly(col, (24, 15), (40, 15), (43, 22), (50, 24), (47, 31), (43, 47), (46, 52), (39, 49), (32, 52), (25, 49), (18, 52), (21, 47), (17, 31), (14, 24), (21, 22));
                for (var i = 0; i < 5; i++)
                {
                    // The fur strokes start 4 apart at the top (24 to 40) and end 5 apart at the
                    // bottom (22 to 42), so they spread slightly with the pelt.
                    c.Line(col.Lighter(0.3f), 24 + (i * 4), 22, 22 + (i * 5), 44, 1);
                }

                return true;
            case "Goods_Wool":
                c.Circle(o, 30, 36, 17);
                c.Circle(col, 30, 36, 15);
                for (var i = 0; i < 4; i++)
                {
                    c.Line(col.Darker(0.2f), 17 + (i * 6), 24 + (i * 2), 28 + (i * 6), 50, 1.5f);
                }

                c.Line(col.Darker(0.2f), 16, 34, 44, 30, 1.5f);
                c.Line(Wood, 38, 10, 54, 42, 2.5f);
                c.Line(Wood, 52, 12, 40, 44, 2.5f);
                return true;
            case "Goods_Leather":
                c.Rect(DarkWood, 8, 10, 3, 46);
                c.Rect(DarkWood, 53, 10, 3, 46);
                c.Rect(DarkWood, 8, 10, 48, 3);
                c.Rect(DarkWood, 8, 53, 48, 3);
                c.Poly(o, (16, 18), (48, 18), (46, 30), (50, 48), (14, 48), (18, 30));
                c.Poly(col, (18, 20), (46, 20), (44, 30), (47, 46), (17, 46), (20, 30));
                // Each lace runs from the inner edge of the frame, at x = 11 or 53, to a point
                // just inside a corner of the hide. Changing the hide or the frame means changing
                // these ends too.
                foreach (var (x0, y0, x1, y1) in new[] { (11f, 16f, 17f, 19f), (53f, 16f, 47f, 19f), (11f, 50f, 15f, 47f), (53f, 50f, 49f, 47f) })
                {
                    c.Line(Paper, x0, y0, x1, y1, 1);
                }

                return true;
            case "Goods_Wax":
                // Each pair is a candle's centre and height. Everything is measured from a shared
                // base at y = 54: with h = 30 the candle's top is at 24, the wick ends at 20, and
                // the flame, centred at 15 with a half-height of 5, ends at 20 as well.
                foreach (var (x, h) in new[] { (22f, 30f), (36f, 24f), (48f, 16f) })
                {
                    c.Rect(col.Darker(0.3f), x - 5, 54 - h, 10, h);
                    c.Rect(col, x - 4, 55 - h, 8, h - 2);
                    c.Line(Ink, x, 54 - h, x, 50 - h, 1);
                    c.Ellipse(Rgba.Hex(0xF8A020), x, 45 - h, 3, 5);
                    c.Ellipse(Rgba.Hex(0xFFF0A0), x, 46 - h, 1.5f, 2.5f);
                }

                return true;
            case "Goods_Honey":
                c.Ellipse(o, 30, 40, 17, 14);
                c.Ellipse(col, 30, 40, 15, 12);
                c.Rect(o, 18, 24, 24, 6);
                c.Ellipse(col.Lighter(0.3f), 30, 27, 12, 3);
                c.Line(Wood, 40, 10, 34, 30, 3);
                for (var i = 0; i < 3; i++)
                {
                    // The ridges of the dipper move 1.2 to the left for every 3 down, roughly
                    // following the lean of the handle.
                    c.Ellipse(Wood, 42 - (i * 1.2f), 8 + (i * 3), 3.5f, 1.5f);
                }

                // The cells sit about 8 apart. A cell of radius 4 is 2 * 4 * cos 30 = 6.9 wide, so
                // roughly one unit of honey shows between neighbours, and the third cell nests
                // midway below the other two.
                Hex(c, col.Darker(0.3f), 24, 42, 4);
                Hex(c, col.Darker(0.3f), 32, 42, 4);
                Hex(c, col.Darker(0.3f), 28, 49, 4);
                return true;
            case "Goods_OliveOil":
                c.Ellipse(o, 28, 38, 14, 16);
                c.Rect(o, 23, 14, 10, 12);
                c.Ellipse(Rgba.Hex(0xC8985A), 28, 38, 12, 14);
                c.Rect(Rgba.Hex(0xC8985A), 24.5f, 15, 7, 12);
                c.Ring(o, 18, 28, 6, 2.5f);
                c.Rect(col, 18, 36, 20, 4);
                c.Line(DarkWood, 40, 18, 56, 40, 1.5f);
                // The points lie close to the twig. The leaf is shifted up and right and the olive
                // down and left, so they hang on opposite sides of it.
                foreach (var (x, y) in new[] { (44f, 24f), (48f, 30f), (52f, 36f) })
                {
                    LeafShape(c, Leaf, x + 3, y - 3, 2.5f, 6, 0.8f);
                    c.Ellipse(col, x - 1, y + 2, 2.5f, 3);
                }

                return true;
            case "Goods_Meat":
                c.Line(White, 14, 50, 24, 40, 5);
                c.Circle(White, 12, 48, 4);
                c.Circle(White, 16, 52, 4);
                c.Ellipse(o, 38, 28, 18, 15);
                c.Ellipse(col, 38, 28, 16, 13);
                c.Ellipse(col.Lighter(0.35f), 34, 24, 7, 5);
                c.Line(col.Darker(0.25f), 28, 36, 44, 18, 1.5f);
                return true;
            case "Goods_Fruit":
                c.Circle(Rgba.Hex(0x8A3A10), 22, 38, 12);
                // Only this left-hand fruit takes the item's colour; the one beside it is a fixed
                // red.
                c.Circle(col, 22, 38, 10.5f);
                c.Circle(Rgba.Hex(0x6A1010), 42, 40, 11);
                c.Circle(Rgba.Hex(0xD03030), 42, 40, 9.5f);
                c.Circle(White.WithAlpha(0.6f), 38, 36, 2.5f);
                c.Line(DarkWood, 42, 30, 44, 24, 2);
                LeafShape(c, Leaf, 48, 24, 3.5f, 7, 1.1f);
                LeafShape(c, Leaf, 22, 26, 3.5f, 7, -0.4f);
                c.Circle(col.Darker(0.3f), 22, 38, 1.5f);
                return true;
            case "Goods_Rope":
                // The coils are filled ellipses in alternating dark and light tones, each covering
                // the middle of the one before. They must go from largest to smallest, or the
                // inner coils disappear.
                c.Ellipse(o, 32, 36, 22, 16);
                c.Ellipse(col, 32, 36, 20, 14);
                c.Ellipse(o, 32, 36, 14, 9);
                c.Ellipse(col.Lighter(0.15f), 32, 36, 12, 7.5f);
                c.Ellipse(o, 32, 36, 6, 3.5f);
                c.Line(col, 44, 44, 54, 54, 4);
                c.Line(o, 44, 44, 54, 54, 1);
                return true;
            case "Goods_Porcelain":
                // The whole dark blue silhouette comes first, with body, neck and lip together,
                // and the inset glaze is laid over it. This way no blue line crosses the place
                // where the neck meets the body.
                c.Ellipse(Rgba.Hex(0x2A4A9A), 32, 38, 15, 14);
                c.Poly(Rgba.Hex(0x2A4A9A), (24, 28), (40, 28), (37, 14), (27, 14));
                c.Ellipse(Rgba.Hex(0x2A4A9A), 32, 13, 8, 3);
                c.Ellipse(col, 32, 38, 13, 12);
                c.Poly(col, (26, 28), (38, 28), (35.5f, 15), (28.5f, 15));
                c.Rect(col, 26, 50, 12, 4);
                c.Line(Rgba.Hex(0x2A4A9A), 20, 36, 44, 36, 1.5f);
                c.Circle(Rgba.Hex(0x3A5AB0), 32, 42, 4);
                c.Circle(Rgba.Hex(0x3A5AB0), 25, 42, 2);
                c.Circle(Rgba.Hex(0x3A5AB0), 39, 42, 2);
                return true;
            case "Goods_Glass":
                foreach (var x in new[] { 22f, 42f })
                {
                    c.Poly(Rgba.Hex(0x5A8AA0), (x - 9, 12), (x + 9, 12), (x + 6, 30), (x - 6, 30));
                    c.Poly(col.WithAlpha(0.8f), (x - 7.5f, 13.5f), (x + 7.5f, 13.5f), (x + 5, 28.5f), (x - 5, 28.5f));
                    c.Line(Rgba.Hex(0x5A8AA0), x, 30, x, 46, 2.5f);
                    c.Ellipse(Rgba.Hex(0x5A8AA0), x, 48, 8, 3);
                    c.Line(White, x - 4, 16, x - 3, 26, 1.5f);
                }

                return true;
            case "Goods_Jewellery":
                c.Ring(Rgba.Hex(0x9A7010), 32, 38, 15, 5);
                c.Ring(col, 32, 38, 14, 3);
                // The stone is drawn after the band, and its lower point at y = 30 reaches past
                // the top of the ring, so it looks mounted on the ring and not behind it.
                c.Poly(Rgba.Hex(0x1A5A8A), (32, 30), (22, 20), (26, 14), (38, 14), (42, 20));
                c.Poly(Rgba.Hex(0x4AA0E0), (32, 27), (25, 20), (28, 16), (36, 16), (39, 20));
                c.Poly(White, (28, 17), (32, 17), (29, 20));
                return true;
            case "Goods_Ivory":
                c.Poly(o, (10, 52), (20, 56), (40, 46), (54, 24), (56, 8), (48, 22), (32, 38));
                c.Poly(col, (13, 51), (20, 53), (38, 44), (51, 24), (53, 14), (46, 24), (31, 36));
                c.Rect(Rgba.Hex(0xB09A70), 8, 48, 10, 8);
                return true;
            case "leviatans_claw":
                foreach (var dx in new[] { -12f, 0f, 12f })
                {
                    c.Poly(o, (20 + dx, 52), (30 + dx, 52), (34 + dx, 30), (30 + dx, 14), (26 + dx, 30));
                    c.Poly(col, (22 + dx, 50), (28 + dx, 50), (32 + dx, 30), (29.5f + dx, 18), (26.5f + dx, 30));
                }

                // The band comes last so that the claws seem to grow out from behind it.
                c.RoundRect(Rgba.Hex(0x2E6A5A), 10, 46, 44, 10, 4);
                return true;
            case "Goods_Amber":
                c.Poly(o, (14, 40), (22, 16), (42, 12), (52, 30), (44, 52), (22, 54));
                c.Poly(col.WithAlpha(0.9f), (17, 40), (24, 19), (41, 15), (49, 30), (42, 49), (23, 51));
                c.Ellipse(Rgba.Hex(0x3A2410), 33, 34, 3, 5);
                c.Ellipse(Rgba.Hex(0x3A2410, 0.7f), 29, 30, 4, 2);
                c.Ellipse(Rgba.Hex(0x3A2410, 0.7f), 37, 30, 4, 2);
                c.Poly(White.WithAlpha(0.6f), (24, 24), (30, 18), (28, 28));
                return true;
            case "Goods_Nails":
                foreach (var (x0, y0, x1, y1) in new[] { (14f, 14f, 46f, 50f), (48f, 12f, 18f, 48f), (32f, 10f, 32f, 54f) })
                {
                    c.Line(Iron, x0, y0, x1, y1, 3);
                    // The head goes on the first point of the pair only, so the order of the
                    // points decides which way a nail faces.
                    c.Circle(Iron.Darker(0.3f), x0, y0, 4.5f);
                }

                return true;
            case "Goods_Bricks":
                for (var row = 0; row < 4; row++)
                {
                    var y = 46 - (row * 9);
                    var shift = row % 2 == 0 ? 0 : 8;
                    // Bricks are 16 wide with a step of 17, which leaves a one-unit joint.
                    // Unshifted rows start at 8 and hold three, at 8, 25 and 42. Shifted rows
                    // start at 16 and hold two, at 16 and 33, since a third at 50 would end past
                    // the limit of 58.
                    for (var x = 8 + shift; x + 15 <= 58; x += 17)
                    {
                        c.Rect(o, x, y, 16, 8);
                        c.Rect(col, x + 1, y + 1, 14, 6);
                    }
                }

                return true;
            case "Goods_Marble":
                c.Poly(Rgba.Hex(0x8A8680), (12, 24), (34, 16), (54, 22), (54, 46), (32, 54), (12, 46));
                c.Poly(col, (14, 25), (34, 18), (52, 23), (32, 30));
                // The faces do not meet: this one stops at x = 31 and the next starts at 33, so
                // the dark silhouette shows through as the block's edge. The shade deepens from
                // top to left to right, which gives the block its depth.
                c.Poly(col.Darker(0.08f), (14, 26), (31, 31), (31, 51), (14, 45));
                c.Poly(col.Darker(0.16f), (33, 31), (52, 24), (52, 45), (33, 51));
                c.Line(Rgba.Hex(0x9A968E), 18, 30, 26, 44, 1);
                c.Line(Rgba.Hex(0x9A968E), 38, 36, 48, 30, 1);
                c.Line(Rgba.Hex(0x9A968E), 24, 22, 40, 24, 1);
                return true;
            case "Goods_Coal":
                foreach (var (x, y, r) in new[] { (20f, 44f, 9f), (36f, 46f, 10f), (48f, 42f, 7f), (28f, 32f, 8f), (42f, 32f, 7f) })
                {
                    // The corners are uneven fractions of r, so one irregular outline serves lumps
                    // of several sizes. The body is a fixed near-black, and only the lit facet on
                    // the upper left takes the item's colour.
                    c.Poly(Rgba.Hex(0x0A0A0A), (x - r, y), (x - (r * 0.4f), y - r), (x + (r * 0.6f), y - (r * 0.8f)), (x + r, y + (r * 0.2f)), (x + (r * 0.3f), y + r), (x - (r * 0.7f), y + (r * 0.8f)));
                    c.Poly(col.Lighter(0.2f), (x - (r * 0.6f), y - (r * 0.2f)), (x - (r * 0.3f), y - (r * 0.7f)), (x + (r * 0.2f), y - (r * 0.5f)));
                }

                return true;
            case "Goods_Herbs":
                for (var i = -2; i <= 2; i++)
                {
                    // Stems share a foot at (32, 52) and spread to x = 20, 26, 32, 38 and 44. The
                    // leaf angles use the same i, so leaves on the left lean left and those on the
                    // right lean right.
                    var tx = 32 + (i * 6);
                    c.Line(Rgba.Hex(0x5A7A2A), 32, 52, tx, 18, 1.5f);
                    LeafShape(c, col, tx, 20, 4, 8, i * 0.3f);
                    LeafShape(c, col.Darker(0.15f), 32 + (i * 4), 32, 3.5f, 7, i * 0.5f);
                }

                // The tie must span the whole bunch. At y = 42 the outer stems are 12 * 10 / 34 =
                // 3.5 away from the centre, well within the tie's 27 to 37.
                c.Rect(Rgba.Hex(0xC82828), 27, 42, 10, 4);
                return true;
            case "Goods_Vanilla":
                // Here the second value is a sideways shift and not an angle: the pods start at x
                // = 20, 28 and 36 and end at 24, 36 and 48, which spreads them like a fan.
                foreach (var (x, a) in new[] { (20f, -6f), (28f, -2f), (36f, 2f) })
                {
                    c.Line(o, x, 54, x + a + 10, 14, 4);
                    c.Line(col, x, 54, x + a + 10, 14, 2);
                }

                // The five petals are offsets about 7 units from the flower's centre at (46, 22).
                // The centre is drawn after them to cover their inner edges.
                foreach (var (dx, dy) in new[] { (0f, -7f), (6.5f, -2f), (4f, 6f), (-4f, 6f), (-6.5f, -2f) })
                {
                    c.Ellipse(Rgba.Hex(0xF4EAA0), 46 + dx, 22 + dy, 4, 4);
                }

                c.Circle(Rgba.Hex(0xE0B020), 46, 22, 3);
                return true;
            case "Goods_Saffron":
                c.Line(Leaf, 32, 56, 32, 36, 2.5f);
                LeafShape(c, Leaf, 24, 46, 2.5f, 10, -0.5f);
                LeafShape(c, Leaf, 40, 46, 2.5f, 10, 0.5f);
                foreach (var a in new[] { -0.9f, -0.3f, 0.3f, 0.9f })
                {
                    // The same angle both places and tilts the petal, so it points away from the
                    // middle. For 0.9 the centre moves to about (39, 23.5) and the tip leans
                    // right; -0.9 mirrors it.
                    LeafShape(c, Rgba.Hex(0x8A4AC0), 32 + (MathF.Sin(a) * 9), 26 - (MathF.Cos(a) * 4), 5, 11, a);
                }

                c.Line(col, 32, 30, 26, 14, 1.5f);
                c.Line(col, 32, 30, 32, 12, 1.5f);
                c.Line(col, 32, 30, 38, 14, 1.5f);
                return true;
            case "Goods_Ebony":
            case "Goods_Mahogany":
                // The two woods share one drawing: ebony is three thick logs and mahogany five
                // thin ones. A variable declared directly in a case is in scope for the whole
                // switch, so loops in other cases cannot reuse the names logs, r0 or k; this is
                // also why the radius cannot simply be called r.
                var logs = item.Id == "Goods_Ebony" ? new[] { (22f, 44f), (42f, 44f), (32f, 28f) } : new[] { (20f, 44f), (44f, 44f), (32f, 44f), (26f, 28f), (38f, 28f) };
                var r0 = item.Id == "Goods_Ebony" ? 10f : 7f;
                foreach (var (x, y) in logs)
                {
                    // The bark, pale outer wood, coloured heart and growth ring are discs of
                    // shrinking size: 11, 9.5, 7 and 5 for ebony, and 8, 6.5, 4 and 2 for
                    // mahogany. The radius must stay above 5 or the innermost ring has no size
                    // left.
                    c.Circle(Rgba.Hex(0x3A2A1A), x, y, r0 + 1);
                    c.Circle(item.Id == "Goods_Ebony" ? Rgba.Hex(0xC8A878) : Rgba.Hex(0xD88A60), x, y, r0 - 0.5f);
                    c.Circle(col, x, y, r0 - 3);
                    c.Ring(col.Lighter(0.25f), x, y, r0 - 5, 1);
                }

                return true;
            case "Goods_Ambergris":
                c.Poly(Rgba.Hex(0x2A4A6A), (34, 30), (30, 14), (20, 8), (26, 6), (34, 12), (42, 6), (48, 8), (38, 14));
                c.Poly(o, (10, 46), (18, 34), (34, 32), (50, 36), (56, 48), (44, 56), (20, 56));
                c.Poly(col, (13, 46), (20, 36), (34, 34.5f), (48, 38), (53, 47), (43, 53), (21, 53));
                c.Circle(col.Darker(0.15f), 28, 44, 3);
                c.Circle(col.Darker(0.15f), 40, 46, 2);
                return true;
            case "Goods_GoldDust":
                Sack(c, Rgba.Hex(0xB08A5A), 26, 38, 0.85f);
                c.Ellipse(col.Darker(0.2f), 42, 50, 12, 4);
                c.Ellipse(col, 42, 49, 10, 3);
                foreach (var (x, y) in new[] { (36f, 42f), (44f, 40f), (50f, 44f), (40f, 36f) })
                {
                    c.Star(Rgba.Hex(0xFFF4B0), x, y, 3, 4, 0.35f);
                }

                return true;
            case "Goods_Cheese":
                c.Poly(o, (8, 44), (50, 26), (56, 30), (56, 50), (8, 50));
                c.Poly(col.Lighter(0.2f), (10, 44), (50, 27.5f), (54, 30.5f), (14, 45));
                c.Poly(col, (10, 45), (54, 31), (54, 48), (10, 48));
                // The holes all lie on the front face, whose top edge slopes. At x = 36 that edge
                // is at about y = 36.7, and the hole there, centred at 40 with radius 3, begins at
                // 37. Check this before moving or enlarging one.
                foreach (var (x, y, r) in new[] { (22f, 44f, 2.5f), (36f, 40f, 3f), (46f, 44f, 2f), (30f, 45f, 1.5f), (48f, 36f, 1.8f) })
                {
                    c.Circle(col.Darker(0.3f), x, y, r);
                }

                return true;
            case "Goods_Pepper":
                c.Ellipse(DarkWood, 32, 46, 20, 8);
                c.Ellipse(Wood, 32, 44, 18, 5);
                var k = 0;
                for (var y = 30; y <= 44; y += 4)
                {
                    // Rows widen downwards to form a heap: the half-widths are 4, 7.6, 11.2 and
                    // 14.8 for y = 30, 34, 38 and 42, giving 3, 4, 6 and 8 peppercorns.
                    var half = 4 + ((y - 30) * 0.9f);
                    for (var x = 32 - half; x <= 32 + half; x += 4)
                    {
                        // The counter runs on from row to row and pushes every second peppercorn
                        // 1.5 to the right, which breaks up the regular grid.
                        c.Circle(Ink, x + ((k++ % 2) * 1.5f), y, 2.2f);
                    }
                }

                return true;
            case "Goods_Cinnamon":
                foreach (var (y, dx) in new[] { (42f, 0f), (34f, 3f), (26f, -2f) })
                {
                    c.RoundRect(o, 10 + dx, y - 4, 44, 9, 4);
                    c.RoundRect(col, 11 + dx, y - 3, 42, 7, 3);
                    c.Ring(o, 13 + dx, y + 0.5f, 3.5f, 1.2f);
                }

                // The ribbon goes on last and runs from 20 to 48, just beyond the bundle, which
                // reaches from 22 to 47.
                c.Rect(Red, 30, 20, 4, 28);
                return true;
            case "Goods_Quinine":
                foreach (var (x, y, a) in new[] { (18f, 40f, -0.3f), (30f, 46f, 0.1f), (24f, 28f, 0.4f) })
                {
                    // The last value is a slope: the left end moves by 10 times it and the right
                    // end by the same amount the other way. At 0.4 the left end drops 4 and the
                    // right end rises 4, while the ends themselves stay upright.
                    c.Poly(o, (x - 10, y - 2 + (a * 10)), (x + 10, y - 2 - (a * 10)), (x + 10, y + 4 - (a * 10)), (x - 10, y + 4 + (a * 10)));
                    c.Poly(col, (x - 9, y - 1 + (a * 10)), (x + 9, y - 1 - (a * 10)), (x + 9, y + 2.5f - (a * 10)), (x - 9, y + 2.5f + (a * 10)));
                }

                c.RoundRect(Rgba.Hex(0x3A6A8A), 42, 24, 12, 24, 3);
                c.RoundRect(Rgba.Hex(0x9AC8E0), 43.5f, 30, 9, 16, 2);
                c.Rect(Wood, 44, 18, 8, 6);
                return true;
            case "Goods_Emeralds":
                c.Poly(o, (18, 14), (46, 14), (54, 22), (54, 42), (46, 50), (18, 50), (10, 42), (10, 22));
                c.Poly(col, (20, 17), (44, 17), (51, 24), (51, 40), (44, 47), (20, 47), (13, 40), (13, 24));
                c.Rect(col.Lighter(0.3f), 21, 24, 22, 16);
                c.Rect(col.Lighter(0.5f), 25, 28, 14, 8);
                return true;
            case "Goods_Sapphires":
                c.Ellipse(o, 32, 32, 20, 15);
                c.Ellipse(col, 32, 32, 18, 13);
                c.Ellipse(col.Lighter(0.3f), 32, 32, 10, 7);
                c.Ellipse(White.WithAlpha(0.7f), 25, 27, 4, 2.5f);
                return true;
            case "Goods_Rubies":
                c.Poly(o, (32, 54), (8, 26), (18, 12), (46, 12), (56, 26));
                c.Poly(col, (32, 50), (12, 26), (20, 15), (44, 15), (52, 26));
                c.Line(col.Lighter(0.35f), 12, 26, 52, 26, 1.5f);
                c.Line(col.Lighter(0.35f), 24, 15, 32, 50, 1);
                c.Line(col.Lighter(0.35f), 40, 15, 32, 50, 1);
                c.Poly(White.WithAlpha(0.7f), (22, 18), (28, 18), (24, 24));
                return true;
            case "Treasure_Idol":
                c.Rect(o, 20, 48, 24, 6);
                c.Poly(o, (22, 48), (42, 48), (40, 26), (24, 26));
                c.Circle(o, 32, 20, 10);
                c.Poly(col, (24, 46), (40, 46), (38, 27), (26, 27));
                c.Circle(col, 32, 20, 8.5f);
                c.Rect(Ink, 27, 18, 3, 2);
                c.Rect(Ink, 34, 18, 3, 2);
                c.Rect(Ink, 29, 24, 6, 1.5f);
                c.Line(col.Darker(0.3f), 26, 34, 38, 34, 1.5f);
                return true;
            case "Treasure_Crown":
                c.Poly(o, (10, 48), (54, 48), (56, 18), (44, 30), (32, 12), (20, 30), (8, 18));
                c.Poly(col, (13, 45), (51, 45), (53, 23), (44, 33), (32, 17), (20, 33), (11, 23));
                c.Rect(col.Darker(0.25f), 12, 40, 40, 6);
                c.Circle(Red, 32, 36, 3.5f);
                c.Circle(Rgba.Hex(0x2A6ADA), 21, 40, 2.5f);
                c.Circle(Rgba.Hex(0x2AA05A), 43, 40, 2.5f);
                c.Circle(Rgba.Hex(0x3A8A8A, 0.8f), 14, 50, 3);
                c.Circle(Rgba.Hex(0x3A8A8A, 0.8f), 50, 50, 2);
                return true;
            case "Treasure_Chalice":
                c.Poly(o, (16, 10), (48, 10), (44, 26), (36, 32), (28, 32), (20, 26));
                c.Poly(col, (19, 12), (45, 12), (42, 25), (35, 30), (29, 30), (22, 25));
                c.Rect(o, 29, 30, 6, 14);
                c.Circle(col.Darker(0.2f), 32, 37, 4);
                c.Poly(o, (20, 52), (44, 52), (38, 44), (26, 44));
                c.Poly(col.Lighter(0.2f), (22, 14), (27, 14), (26, 22));
                c.Circle(Red, 32, 20, 2.5f);
                return true;
            case "Treasure_Astrolabe":
                c.Circle(o, 32, 34, 20);
                c.Circle(col, 32, 34, 18);
                c.Ring(o, 32, 34, 13, 1.5f);
                c.Circle(col.Lighter(0.3f), 32, 34, 4);
                for (var i = 0; i < 12; i++)
                {
                    // Twelve marks stand 30 degrees apart. They run from radius 15 to 18, the edge
                    // of the coloured disc, and so stay clear of the ring at 13.
                    var a = i * MathF.PI / 6;
                    c.Line(o, 32 + (MathF.Cos(a) * 15), 34 + (MathF.Sin(a) * 15), 32 + (MathF.Cos(a) * 18), 34 + (MathF.Sin(a) * 18), 1);
                }

                c.Line(Ink, 18, 44, 46, 24, 2);
                c.Ring(o, 32, 11, 4, 2);
                return true;
            case "Treasure_Sceptre":
                c.Line(o, 18, 54, 42, 18, 6);
                c.Line(col, 18, 54, 42, 18, 3.5f);
                c.Circle(o, 45, 14, 8);
                c.Circle(col.Lighter(0.2f), 45, 14, 6.5f);
                c.Circle(White.WithAlpha(0.7f), 43, 12, 2);
                foreach (var t in new[] { 0.35f, 0.65f })
                {
                    // The knobs are placed by their fraction along the shaft, which goes from (18,
                    // 54) by 24 across and 36 up; 0.35 gives (26.4, 41.4). These numbers repeat
                    // the ends of the shaft lines and must change with them.
                    c.Circle(col.Darker(0.3f), 18 + (24 * t), 54 - (36 * t), 3.5f);
                }

                return true;
            case "Treasure_Mask":
                c.Poly(o, (12, 14), (52, 14), (50, 36), (40, 52), (24, 52), (14, 36));
                c.Poly(col, (15, 17), (49, 17), (47, 35), (38.5f, 49), (25.5f, 49), (17, 35));
                c.Poly(Ink, (20, 26), (30, 26), (28, 31), (21, 30));
                c.Poly(Ink, (34, 26), (44, 26), (43, 30), (36, 31));
                c.Poly(Ink, (26, 41), (38, 41), (32, 44));
                c.Line(col.Lighter(0.35f), 32, 18, 32, 36, 1.5f);
                return true;
            case "Treasure_Orb":
                c.Rect(o, 22, 48, 20, 6);
                c.Circle(o, 32, 30, 18);
                c.Circle(col, 32, 30, 16);
                c.Circle(col.Lighter(0.35f), 26, 24, 5);
                c.Poly(Rgba.Hex(0xFFF4A0), (34, 16), (26, 32), (32, 32), (28, 44), (40, 26), (34, 26), (38, 16));
                return true;
            case "Oscar":
                c.Rect(o, 20, 48, 24, 8);
                c.Rect(Rgba.Hex(0x2A2A2A), 22, 49.5f, 20, 5);
                c.Poly(o, (27, 48), (37, 48), (36, 26), (28, 26));
                c.Circle(o, 32, 18, 6);
                c.Poly(col, (28.5f, 46), (35.5f, 46), (34.5f, 27), (29.5f, 27));
                c.Circle(col, 32, 18, 4.5f);
                c.Line(col, 29, 28, 24, 36, 2);
                c.Line(col, 35, 28, 40, 20, 2);
                c.Line(o, 40, 20, 40, 10, 1.5f);
                c.Poly(Paper, (40, 10), (47, 13), (40, 16));
                return true;
            case "Medicine":
                // This picture uses fixed colours throughout, so the item's own colour has no
                // effect on it.
                c.RoundRect(Rgba.Hex(0xB0B0B0), 14, 16, 36, 32, 5);
                c.RoundRect(Paper, 16, 18, 32, 28, 4);
                c.Rect(Red, 29, 22, 6, 20);
                c.Rect(Red, 22, 29, 20, 6);
                c.Rect(Rgba.Hex(0x8A8A8A), 26, 11, 12, 6);
                return true;
        }

        // Nothing has been painted when this point is reached, so the caller can draw its fallback
        // on an untouched canvas.
        return false;
    }

    /// <summary>
    /// The bottle is centred on x = 32 and its outline ends at y = 54 for both shapes. The squat
    /// form has its shoulder at 26 and a half-width of 12, the tall one 22 and 9.
    /// </summary>
    private static void Bottle(Canvas c, Rgba col, bool squat)
    {
        var top = squat ? 26f : 22f;
        var w = squat ? 12f : 9f;
        c.RoundRect(col.Darker(0.45f), 32 - w - 2, top, (w * 2) + 4, 56 - top - 2, 6);
        c.RoundRect(col, 32 - w, top + 2, w * 2, 56 - top - 6, 5);
        // The neck runs from 8 to top + 2, where the coloured body starts, so it overlaps the
        // shoulder's outline by 2 and leaves no gap.
        c.Rect(col.Darker(0.45f), 28, 8, 8, top - 6);
        c.Rect(Wood, 28, 6, 8, 5);
        c.Rect(col.Lighter(0.35f), 32 - w + 2, top + 6, 2.5f, 12);
    }

    /// <summary>
    /// The centre given is that of the belly, not of the whole sack. It reaches 22 * s above that
    /// point and 15 * s below, so at full size with cy = 40 the sack fills 18 to 55.
    /// </summary>
    private static void Sack(Canvas c, Rgba col, float cx, float cy, float s = 1f)
    {
        var o = col.Darker(0.4f);
        c.Ellipse(o, cx, cy, 17 * s, 15 * s);
        c.Ellipse(col, cx, cy, 15 * s, 13 * s);
        c.Poly(o, (cx - (8 * s), cy - (12 * s)), (cx + (8 * s), cy - (12 * s)), (cx + (5 * s), cy - (22 * s)), (cx - (5 * s), cy - (22 * s)));
        c.Poly(col, (cx - (6.5f * s), cy - (12 * s)), (cx + (6.5f * s), cy - (12 * s)), (cx + (4 * s), cy - (20.5f * s)), (cx - (4 * s), cy - (20.5f * s)));
        // The tie lies over the line where the neck's dark lower edge meets the belly, so it must
        // come after both.
        c.Line(Wood, cx - (8 * s), cy - (13 * s), cx + (8 * s), cy - (13 * s), 2.5f * s);
    }

    private static void Wheat(Canvas c, float cx, float cy, Rgba tone)
    {
        c.Line(tone.Darker(0.3f), cx, cy + 12, cx, cy - 12, 1.5f);
        for (var i = 0; i < 4; i++)
        {
            // Grain pairs are 5 apart but 7 tall, so neighbours overlap and read as one ear. The
            // single grain at the top covers the end of the stalk.
            var y = cy - 10 + (i * 5);
            c.Ellipse(tone, cx - 3, y, 2.5f, 3.5f);
            c.Ellipse(tone, cx + 3, y, 2.5f, 3.5f);
        }

        c.Ellipse(tone, cx, cy - 14, 2, 3.5f);
    }

    /// <summary>
    /// The fish faces left, with its tail to the right. The centre is that of the body, so the
    /// picture is lopsided around it: 17 * s to the left and 26 * s to the right.
    /// </summary>
    private static void Fish(Canvas c, Rgba col, float cx, float cy, float s)
    {
        var o = col.Darker(0.45f);
        c.Poly(o, (cx + (14 * s), cy), (cx + (26 * s), cy - (9 * s)), (cx + (26 * s), cy + (9 * s)));
        c.Ellipse(o, cx, cy, 17 * s, 8 * s);
        c.Poly(col, (cx + (15 * s), cy), (cx + (24 * s), cy - (7 * s)), (cx + (24 * s), cy + (7 * s)));
        c.Ellipse(col, cx, cy, 15.5f * s, 6.5f * s);
        c.Ellipse(col.Lighter(0.4f), cx - (2 * s), cy + (2.5f * s), 10 * s, 2.5f * s);
        c.Circle(White, cx - (10 * s), cy - (2 * s), 2.2f * s);
        c.Circle(Ink, cx - (10 * s), cy - (2 * s), 1.2f * s);
        // The gill line keeps a thickness of 1 at any scale, so it stays visible on a small fish.
        c.Line(o, cx - (5 * s), cy - (5 * s), cx - (5 * s), cy + (5 * s), 1);
    }

    /// <summary>
    /// The leaf stands upright at angle 0; a positive angle in radians leans its top to the right
    /// and a negative one to the left. The radii are half the width and half the length, and ry
    /// must be above zero because it is used as a divisor.
    /// </summary>
    private static void LeafShape(Canvas c, Rgba col, float cx, float cy, float rx, float ry, float angle)
    {
        var sin = MathF.Sin(angle);
        var cos = MathF.Cos(angle);
        c.Fill(col, (px, py) =>
        {
            var dx = px - cx;
            var dy = py - cy;
            // The point is turned back into the leaf's own axes, with u across and v along it, so
            // the test below can ignore the angle.
            var u = (dx * cos) + (dy * sin);
            var v = (-dx * sin) + (dy * cos);
            // The half-width shrinks as a parabola from rx in the middle to zero at both tips.
            // With rx = 14 and ry = 22, a point 11 along the leaf is inside up to 14 * (1 - 0.25)
            // = 10.5 from the midrib.
            var w = rx * (1 - MathF.Pow(Math.Abs(v) / ry, 2));
            return Math.Abs(v) <= ry && Math.Abs(u) <= w;
        }, cx - ry - rx, cy - ry - rx, cx + ry + rx, cy + ry + rx);
        // The midrib follows the same tilted axis as the fill and stops at 90 percent of the
        // length each way, short of the tips.
        c.Line(col.Darker(0.3f), cx - (sin * -ry * 0.9f), cy - (cos * ry * 0.9f), cx + (sin * -ry * 0.9f), cy + (cos * ry * 0.9f), 0.8f);
    }

    private static void Bean(Canvas c, Rgba col, float cx, float cy, float angle)
    {
        // A bean is two ellipses with the same tilt, the smaller over the larger. The box of 8
        // each way is enough at any angle because the longest radius is 6.5; enlarge it if the
        // bean grows.
        c.Fill(col.Darker(0.35f), (px, py) => Rot(px - cx, py - cy, angle, 6.5f, 4.5f), cx - 8, cy - 8, cx + 8, cy + 8);
        c.Fill(col, (px, py) => Rot(px - cx, py - cy, angle, 5.5f, 3.8f), cx - 8, cy - 8, cx + 8, cy + 8);
        c.Line(col.Darker(0.5f), cx - (MathF.Cos(angle) * 4), cy - (MathF.Sin(angle) * 4), cx + (MathF.Cos(angle) * 4), cy + (MathF.Sin(angle) * 4), 1);
    }

    /// <summary>
    /// Tells whether an offset from the centre falls inside a tilted ellipse. It measures the
    /// offset along the ellipse's own axes and applies the ellipse equation, with the edge counted
    /// as inside. At angle 0 the rx axis is horizontal, and both radii must be nonzero.
    /// </summary>
    private static bool Rot(float dx, float dy, float angle, float rx, float ry)
    {
        var u = (dx * MathF.Cos(angle)) + (dy * MathF.Sin(angle));
        var v = (-dx * MathF.Sin(angle)) + (dy * MathF.Cos(angle));
        return ((u * u) / (rx * rx)) + ((v * v) / (ry * ry)) <= 1;
    }

    private static void Puff(Canvas c, Rgba col, float cx, float cy, float r)
    {
        var o = Rgba.Hex(0xB0A890);
        // The outlines of all four lobes are drawn before any fill. Drawing each lobe complete
        // would leave rims crossing the middle of the puff. Both loops need the same offsets, or
        // the rim no longer follows the fill.
        foreach (var (dx, dy) in new[] { (-0.45f, 0.1f), (0.45f, 0.1f), (0f, -0.4f), (0f, 0.3f) })
        {
            c.Circle(o, cx + (dx * r), cy + (dy * r), (r * 0.6f) + 1);
        }

        foreach (var (dx, dy) in new[] { (-0.45f, 0.1f), (0.45f, 0.1f), (0f, -0.4f), (0f, 0.3f) })
        {
            c.Circle(col, cx + (dx * r), cy + (dy * r), r * 0.6f);
        }
    }

    /// <summary>
    /// The bar is placed by its base, which makes stacking simple: it rises 13 * s from there, so
    /// the next bar's base can be worked out from this one. The base is 40 * s wide and the top 28
    /// * s.
    /// </summary>
    private static void Ingot(Canvas c, Rgba col, float cx, float bottom, float s)
    {
        var o = col.Darker(0.4f);
        c.Poly(o, (cx - (20 * s), bottom), (cx + (20 * s), bottom), (cx + (14 * s), bottom - (13 * s)), (cx - (14 * s), bottom - (13 * s)));
        c.Poly(col, (cx - (18 * s), bottom - (1.5f * s)), (cx + (18 * s), bottom - (1.5f * s)), (cx + (12.5f * s), bottom - (11.5f * s)), (cx - (12.5f * s), bottom - (11.5f * s)));
        c.Poly(col.Lighter(0.3f), (cx - (12.5f * s), bottom - (11.5f * s)), (cx + (12.5f * s), bottom - (11.5f * s)), (cx + (11 * s), bottom - (8.5f * s)), (cx - (11 * s), bottom - (8.5f * s)));
    }

    /// <summary>
    /// The barrel has a fixed size of 32 by 38 around its centre. Callers place their own marks by
    /// that size, so changing it here also means checking the tar and gunpowder pictures.
    /// </summary>
    private static void Barrel(Canvas c, Rgba col, float cx, float cy)
    {
        c.Ellipse(col.Darker(0.4f), cx, cy, 16, 19);
        c.Ellipse(col, cx, cy, 14, 17);
        c.Rect(Iron, cx - 15, cy - 10, 30, 3);
        c.Rect(Iron, cx - 15, cy + 8, 30, 3);
        c.Line(col.Darker(0.25f), cx - 6, cy - 16, cx - 6, cy + 16, 1);
        c.Line(col.Darker(0.25f), cx + 6, cy - 16, cx + 6, cy + 16, 1);
    }

    private static void Hex(Canvas c, Rgba col, float cx, float cy, float r)
    {
        var p = new (float, float)[6];
        for (var i = 0; i < 6; i++)
        {
            // Corners are 60 degrees apart, and the 30 degree start puts one at the very top and
            // one at the very bottom. The sides are therefore upright, which lets cells stand next
            // to each other in a row.
            var a = (i * MathF.PI / 3) + (MathF.PI / 6);
            p[i] = (cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        c.Poly(col, p);
    }
}
