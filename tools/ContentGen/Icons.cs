/*
 * Turns a game item into a 64x64 icon, either as raw RGBA pixels or as an encoded PNG, by painting
 * layered shapes on a canvas. Pixels starts a fresh canvas, lays down the tile, offers the item to
 * GoodsArt, and if that declines picks a picture by the item's Pict. Plain pictures are painted
 * inside that switch, while those with variants or shared parts go to private helpers that draw on
 * the same canvas. Order matters throughout: later shapes cover earlier ones, so outlines precede
 * fills, and tier marks, badges and plus signs come after the picture they annotate.
 */
namespace Saltwind.Tools.ContentGen;

/// <summary>Paints one readable pictogram per item kind on a 64x64 tile, tinted by the item's colour.</summary>
internal static class Icons
{
    /// <summary>
    /// Side of the square canvas, and both the width and the height handed to the PNG encoder. The
    /// shapes below use literal coordinates laid out for 64 with the centre at 32, so a new value
    /// here does not by itself re-lay the pictures.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// Fixed palette for the parts that keep their colour whatever the item's tint: outlines, wood,
    /// metal and light details. Paper is also mixed into the tile background, so changing it shifts
    /// the tone behind the pictures too.
    /// </summary>
    private static readonly Rgba Ink = Rgba.Hex(0x1C1814);
    private static readonly Rgba Paper = Rgba.Hex(0xF4EAD2);
    private static readonly Rgba Wood = Rgba.Hex(0x8A5A2E);
    private static readonly Rgba Iron = Rgba.Hex(0x50545A);
    private static readonly Rgba Gold = Rgba.Hex(0xE8B923);

    /// <summary>
    /// Encodes the buffer from Pixels with Size for both dimensions, so the two must describe the
    /// same square.
    /// </summary>
    public static byte[] Draw(Item item) => Png.Encode(Size, Size, Pixels(item));

    /// <summary>The icon's RGBA pixels.</summary>
    public static byte[] Pixels(Item item)
    {
        // A new canvas per call keeps one icon's paint out of the next. The item's colour and
        // variant are read once here; what the variant means depends on the picture, such as a
        // tier, a ship size, a rank or a choice of design.
        var c = new Canvas(Size);
        var col = item.Color;
        var v = item.Variant;

        // Tile: a rounded square in a muted tone of the item colour, with a darker rim.
        c.RoundRect(col.Darker(0.55f), 2, 2, 60, 60, 10);
        // The inner square starts 2 further in and is 4 smaller each way (4 to 60 inside 2 to 62),
        // which leaves an even 2-pixel rim of the darker tone.
        c.RoundRect(col.Mix(Paper, 0.72f), 4, 4, 56, 56, 8);
        // A true result means GoodsArt has painted the picture itself, so the general one must be
        // skipped or it would land on top. The tile has to be down before this call, since this
        // path returns the canvas as it stands.
        if (GoodsArt.Draw(c, item))
        {
            return c.ToRgba();
        }

        // There is no default case, so a Pict without a branch yields the bare tile and no error.
        // Many branches share one trick: a darker shape first, then the same shape slightly
        // smaller in the item colour. The crate paints 36x30 at (14, 18) under 32x26 at (16, 20),
        // and the 2-pixel difference reads as its outline.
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
                // The hoops are 30 wide, centred on 32 like the barrel. At their height the outer
                // ellipse is about 28 wide, so they stand out roughly a pixel on either side, as
                // bands around the staves would.
                c.Rect(Iron, 17, 22, 30, 3);
                c.Rect(Iron, 17, 41, 30, 3);
                break;
            case Pict.Sack:
                c.Ellipse(col.Darker(0.35f), 32, 38, 16, 14);
                c.Ellipse(col, 32, 38, 14, 12);
                // The neck is painted after the body and in the same colour, so the two merge into
                // one shape; the cord then goes over the join.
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
                // Variant 1 gets a dot in the item colour at (32, 38), the middle of the paper
                // label that spans 25 to 39 by 34 to 42. It has to follow the label or it would be
                // covered.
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
                // The ship needs the id as well as the variant: the variant sets hull width and
                // mast count, while the id selects junk rigging and the special decorations.
                DrawShip(c, col, v, item.Id);
                break;
            case Pict.Sail:
                // The real tier goes both to the sail, which shows it as seams, and to TierMarks,
                // which spells it out exactly because the seams stop at five.
                DrawSail(c, col, v);
                TierMarks(c, v);
                break;
            case Pict.SailUp:
                // Upgrades reuse the equipment picture at tier 1 and a reduced scale, which frees
                // the corners for the plus sign at upper right and the badge at lower left.
                // StatBadge takes the place of TierMarks, as both use the lower left corner.
                DrawSail(c, col, 1, 0.7f);
                Plus(c);
                StatBadge(c, item);
                break;
            case Pict.Plating:
                DrawPlating(c, col, v);
                TierMarks(c, v);
                break;
            case Pict.PlatingUp:
                DrawPlating(c, col, 1, 0.7f);
                Plus(c);
                StatBadge(c, item);
                break;
            case Pict.Cannon:
                DrawCannon(c, col, v);
                TierMarks(c, v);
                break;
            case Pict.CannonUp:
                // Scaled a little less than the sail and plating upgrades, 0.75 against 0.7. The
                // muzzle lands at x = 32 + (41 - 32) * 0.75 = 38.75, left of the plus sign, whose
                // disc begins at x = 42.
                DrawCannon(c, col, 1, 0.75f);
                Plus(c);
                StatBadge(c, item);
                break;
            case Pict.Pistol:
                c.RoundRect(col.Darker(0.3f), 12, 22, 36, 8, 3);
                c.Poly(Wood, (34, 28), (44, 28), (50, 48), (40, 50));
                c.Line(Ink, 36, 32, 38, 38, 2);
                if (v >= 7)
                {
                    // the later pistols: a second barrel
                    c.RoundRect(col.Darker(0.45f), 14, 16, 30, 6, 3);
                }

                TierMarks(c, v);
                break;
            case Pict.Ball:
                // Variant 3 is a larger ball, radius 18 instead of 15, with an iron ring added
                // below. The fill uses r - 2, so the ink outline stays 2 pixels thick at either
                // size. The variable is visible in the whole switch block, so another case cannot
                // declare its own r.
                var r = v == 3 ? 18f : 15f;
                c.Circle(Ink, 32, 34, r);
                c.Circle(col, 32, 34, r - 2);
                c.Circle(col.Lighter(0.6f), 27, 29, 4);
                if (v == 3)
                {
                    c.Ring(Iron.Lighter(0.3f), 32, 34, 11, 2);
                }

                // The effect goes on after the ball and its highlight, then the id's mark goes
                // over both. Variants outside 4 to 8 have no effect and keep the plain ball.
                ShotEffect(c, v);

                AmmoMark(c, item.Id);
                break;
            case Pict.ChainShot:
                c.Line(Iron, 20, 40, 44, 24, 3);
                c.Circle(Ink, 18, 42, 9);
                c.Circle(col, 18, 42, 7);
                c.Circle(Ink, 46, 22, 9);
                c.Circle(col, 46, 22, 7);
                AmmoMark(c, item.Id);
                break;
            case Pict.GrapeShot:
                for (var i = 0; i < 7; i++)
                {
                    // The first six balls sit 60 degrees apart on a circle of radius 11 around
                    // (32, 34): i = 0 gives (43, 34) and i = 3 gives (21, 34). The seventh ignores
                    // the angle and takes the centre. Being painted last, it overlaps its
                    // neighbours, which lie 11 away while each ball is 14 across.
                    var a = i * MathF.PI * 2 / 6;
                    var (x, y) = i == 6 ? (32f, 34f) : (32 + (11 * MathF.Cos(a)), 34 + (11 * MathF.Sin(a)));
                    c.Circle(Ink, x, y, 7);
                    c.Circle(col, x, y, 5.5f);
                }

                break;
            case Pict.SpyglassUp:
                // Passes the id and not the variant, because DrawLens chooses between its two
                // lenses by id. It also adds the plus sign itself, so none is drawn here.
                DrawLens(c, col, item.Id);
                break;
            case Pict.Spyglass:
                c.Poly(col.Darker(0.4f), (10, 44), (14, 50), (54, 22), (50, 16));
                c.Poly(col, (12, 45), (15, 48), (52, 21), (50, 18));
                c.Line(Gold, 26, 32, 30, 38, 3);
                c.Line(Gold, 38, 24, 42, 30, 3);
                c.Circle(Rgba.Hex(0xA8D8F0), 51, 19, 4);
                TierMarks(c, v);
                break;
            case Pict.Artefact:
                ArtefactArt.Draw(c, item);
                break;
            case Pict.ArtefactUp:
                ArtefactArt.DrawRune(c, item);
                break;
            case Pict.Violin:
                c.Ellipse(col.Darker(0.3f), 30, 40, 12, 10);
                c.Ellipse(col.Darker(0.3f), 32, 27, 9, 8);
                c.Ellipse(col, 30, 40, 10, 8);
                c.Ellipse(col, 32, 27, 7, 6);
                c.Line(Ink, 34, 20, 46, 8, 4);
                // The bow is laid across the strings last, so it shows over both the body and the
                // neck.
                c.Line(Paper, 18, 50, 50, 16, 1.5f);
                break;
            case Pict.Flag:
                c.Line(Wood, 14, 10, 14, 56, 3);
                c.Rect(col.Darker(0.35f), 15, 12, 38, 26);
                c.Rect(col, 16, 13, 36, 24);
                // The point (34, 25) is the centre of the cloth, which covers 16 to 52 by 13 to
                // 37. An item without an emblem falls back to the plain one, and without an emblem
                // colour to Paper.
                Emblems.Draw(c, item.Emblem ?? "plain", 34, 25, 0.8f, item.EmblemColor ?? Paper, col);
                if (item.Emblem == "plain")
                {
                    // a plain banner: a swallow-tailed fly, so it is not a bare rectangle
                    c.Poly(col, (52, 13), (58, 13), (54, 25), (58, 37), (52, 37));
                }

                break;
            case Pict.FactionFlag:
                DrawFactionFlag(c, col, v);
                break;
            case Pict.Herb:
                // Here the item colour fills the shield and the emblem is Paper, with a star when
                // the item names none. The Pumpkin case reverses this: a fixed dark shield and the
                // item colour on the emblem.
                DrawShield(c, col);
                Emblems.Draw(c, item.Emblem ?? "star", 32, 28, 1f, Paper, col);
                break;
            case Pict.Pumpkin:
                // This shade must equal the night colour in DrawSeasonEmblem, which paints with it
                // to cut the crescent moon out of a disc.
                DrawShield(c, Rgba.Hex(0x2A1A3A));
                DrawSeasonEmblem(c, col, v);
                break;
            case Pict.EmptyLook:
                // The ghost outline comes first so that the grey "none" sign, a ring with a slash,
                // stays readable over it.
                DrawEmptyLook(c, item.Id);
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
                // The boat goes over the finished rings, so they appear to pass behind it.
                c.Poly(Wood, (18, 38), (46, 38), (42, 44), (22, 44));
                break;
            case Pict.Water:
                for (var i = 0; i < 3; i++)
                {
                    var y = 24 + (i * 9);
                    // x runs 12, 22, 32, 42, giving four ellipses per row centred 5 further right.
                    // Each is 12 wide at a spacing of 10, so neighbours overlap by 2 and join into
                    // a wave; the three rows are 9 apart.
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
                    // The puffs trail to the left of the hull, fading and shrinking as they go:
                    // alpha 1, 0.8, 0.6, 0.4 and radius 4, 3.4, 2.8, 2.2. The i % 2 term drops
                    // alternate puffs by 3 so the trail wavers.
                    c.Circle(col.WithAlpha(1 - (i * 0.2f)), 30 - (i * 6), 34 + ((i % 2) * 3), 4 - (i * 0.6f));
                }

                break;
            case Pict.Nose:
                c.Poly(Wood, (12, 48), (40, 48), (52, 34), (12, 34));
                c.Line(Wood, 40, 34, 56, 14, 3);
                c.Circle(col.Darker(0.4f), 42, 22, 11);
                c.Circle(col, 42, 22, 9.5f);
                if (v == 5)
                {
                    // the unicorn: a spiral horn
                    c.Poly(Paper, (37, 30), (45, 30), (42, 10));
                    c.Line(col.Darker(0.3f), 38, 25, 44, 23, 1);
                    c.Line(col.Darker(0.3f), 39, 19, 43, 17, 1);
                }
                else
                {
                    // Variants 0 to 4 index this list, and 5 was taken by the horn above. Another
                    // value throws an out-of-range exception, so a new figurehead needs an entry
                    // here or a branch of its own.
                    Emblems.Draw(c, new[] { "fish", "lion", "eagle", "dragon", "skull" }[v], 42, 22, 0.62f, Paper, col);
                }

                break;
            case Pict.Bort:
                c.Poly(Wood, (8, 28), (56, 28), (50, 46), (14, 46));
                // Places five shields along the rail at x = 14, 23, 32, 41 and 50; the next step,
                // 59, fails the test and would lie beyond the hull.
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
                    // One rank chevron per variant step, stacked upwards from the bottom left.
                    // Each is 5 high (49 to 54 for the first) and the step is also 5, so they
                    // touch without overlapping. They end at x = 18, just short of the figure,
                    // whose body starts at 19. Variant 0 draws none.
                    c.Poly(Gold, (8, 52 - (i * 5)), (13, 49 - (i * 5)), (18, 52 - (i * 5)), (18, 54 - (i * 5)), (13, 51 - (i * 5)), (8, 54 - (i * 5)));
                }

                break;
            case Pict.Wounded:
                // The figure is a fixed grey, so the item's colour shows in the tile alone. The
                // chevrons below use the same layout as for healthy crew, and a change to one loop
                // should be repeated in the other to keep ranks comparable.
                DrawPerson(c, Rgba.Hex(0x9A9A9A), false);
                c.Rect(Rgba.Hex(0xD02828), 40, 10, 6, 18);
                c.Rect(Rgba.Hex(0xD02828), 34, 16, 18, 6);
                for (var i = 0; i < v; i++)
                {
                    c.Poly(Gold, (8, 52 - (i * 5)), (13, 49 - (i * 5)), (18, 52 - (i * 5)), (18, 54 - (i * 5)), (13, 51 - (i * 5)), (8, 54 - (i * 5)));
                }

                break;
            case Pict.Medicine:
                c.RoundRect(Rgba.Hex(0xB0B0B0), 14, 16, 36, 32, 5);
                c.RoundRect(Paper, 16, 18, 32, 28, 4);
                // The two bars share the centre (32, 32), which is also the middle of the box, and
                // so form an even cross.
                c.Rect(Rgba.Hex(0xD02828), 29, 22, 6, 20);
                c.Rect(Rgba.Hex(0xD02828), 22, 29, 20, 6);
                break;
            case Pict.Star:
                c.Star(col.Darker(0.4f), 32, 33, 20);
                c.Star(col, 32, 33, 16);
                break;
            case Pict.Pin:
                c.Circle(col.Darker(0.3f), 32, 24, 11);
                // The top corners of the point lie about 9.8 from the head's centre, inside its
                // radius of 11, so disc and triangle join without a notch.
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
                // The coin on the lid is the part of the chest that takes the item's colour; wood
                // and lock are from the fixed palette.
                c.Circle(col, 32, 20, 5);
                break;
        }

        return c.ToRgba();
    }

    private static void Plus(Canvas c)
    {
        // Green disc in the upper right corner marking an upgrade. The two bars are both centred
        // on (50.5, 14.5), so they cross evenly; callers draw the picture first so the sign stays
        // on top.
        c.Circle(Rgba.Hex(0x2E8B3A), 50, 14, 8);
        c.Rect(Paper, 49, 9, 3, 11);
        c.Rect(Paper, 45, 13, 11, 3);
    }

    /// <summary>What a special shot does, drawn over the ball: fire, venom, a flash, arcane power or leeching.</summary>
    private static void ShotEffect(Canvas c, int model)
    {
        // Each case is placed by hand around the ball's centre near (32, 34). A model without a
        // case draws nothing.
        switch (model)
        {
            case 4:
                c.Poly(Rgba.Hex(0xFFD040), (32, 22), (39, 33), (37, 42), (27, 42), (25, 33), (29, 36));
                c.Poly(Rgba.Hex(0xFFF4B0), (32, 31), (35, 37), (33, 41), (31, 41), (29, 37));
                break;
            case 5:
                c.Circle(Paper, 32, 32, 6);
                c.Rect(Paper, 29, 35, 6, 5);
                c.Circle(Ink, 30, 32, 1.5f);
                c.Circle(Ink, 34, 32, 1.5f);
                break;
            case 6:
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    // Eight rays, 45 degrees apart, run from radius 4 to radius 10. They start at
                    // the edge of the disc painted next, so the burst reads as one shape.
                    c.Line(Rgba.Hex(0xFFFFE0), 32 + (MathF.Cos(a) * 4), 34 + (MathF.Sin(a) * 4), 32 + (MathF.Cos(a) * 10), 34 + (MathF.Sin(a) * 10), 2);
                }

                c.Circle(Rgba.Hex(0xFFFFE0), 32, 34, 4);
                break;
            case 7:
                c.Star(Rgba.Hex(0xE8D0FF), 32, 34, 9, 5, 0.45f);
                c.Ring(Rgba.Hex(0xE8D0FF), 32, 34, 12, 1.2f);
                break;
            case 8:
                c.Circle(Paper, 28, 31, 4);
                c.Circle(Paper, 36, 31, 4);
                // The upper corners lie on the outer edges of the two discs, about 4 from their
                // centres, so the three shapes close into a smooth heart. The bars that follow
                // form a cross centred on (32, 33.5).
                c.Poly(Paper, (24.3f, 32.5f), (39.7f, 32.5f), (32, 42));
                c.Rect(Rgba.Hex(0xB02040), 31, 30, 2, 7);
                c.Rect(Rgba.Hex(0xB02040), 28.5f, 32.5f, 7, 2);
                break;
        }
    }

    /// <summary>An upgrade's badge in the lower left: a sign for the value it raises, and a notch for each grade.</summary>
    private static void StatBadge(Canvas c, Item item)
    {
        // Centre of the badge. The signs below are written as offsets from it, so they move along
        // with it, but the grade notches use absolute positions and would have to be moved
        // separately.
        const float x = 15, y = 48;
        c.Circle(Ink, x, y, 10);
        c.Circle(Paper, x, y, 8.5f);
        // The labels are data keys compared character by character, so they must stay exactly as
        // spelled in the item data, underscores included. Stats that share a sign share a branch.
        // An unmatched or missing stat leaves the disc empty, and the notches are still drawn.
        switch (item.MainStat)
        {
            case "Скорость":
                c.Poly(Ink, (x - 6, y - 5), (x, y), (x - 6, y + 5), (x - 3, y));
                c.Poly(Ink, (x - 1, y - 5), (x + 5, y), (x - 1, y + 5), (x + 2, y));
                break;
            case "Открытие_паруса":
                c.Poly(Ink, (x, y - 6), (x + 5, y), (x + 2, y), (x + 2, y + 6), (x - 2, y + 6), (x - 2, y), (x - 5, y));
                break;
            case "Парус_HP":
            case "Корпус_HP":
                c.Circle(Rgba.Hex(0xC82828), x - 2.5f, y - 1.5f, 3);
                c.Circle(Rgba.Hex(0xC82828), x + 2.5f, y - 1.5f, 3);
                c.Poly(Rgba.Hex(0xC82828), (x - 5.4f, y - 0.5f), (x + 5.4f, y - 0.5f), (x, y + 5.5f));
                break;
            case "Броня_парус":
            case "Броня_корпус":
            case "Броня_команда":
                c.Poly(Iron, (x - 5, y - 6), (x + 5, y - 6), (x + 5, y), (x, y + 6), (x - 5, y));
                break;
            case "Маневренность":
            case "Поворот_макс":
                c.Ring(Ink, x, y, 5.5f, 2);
                // Erases the upper right quarter of the ring with the background colour, then the
                // arrowhead is set in the gap to make a turning arrow. Painted before the ring,
                // the patch would have no effect.
                c.Rect(Paper, x, y - 7, 7, 7);
                c.Poly(Ink, (x + 1, y - 8.5f), (x + 1, y - 2.5f), (x + 5, y - 5.5f));
                break;
            case "Ремонт_парус_час":
            case "Ремонт_корпс_час":
                c.Line(Wood, x - 5, y + 5, x + 2, y - 2, 2.5f);
                c.Rect(Iron, x - 1, y - 6, 8, 4);
                break;
            case "Расширяет_трюм":
                c.Rect(Wood, x - 5, y - 4, 10, 9);
                c.Line(Ink, x - 5, y - 4, x + 5, y + 5, 1);
                c.Line(Ink, x + 5, y - 4, x - 5, y + 5, 1);
                break;
            case "Макс_команда_чел":
                c.Circle(Ink, x, y - 3, 2.5f);
                c.Ellipse(Ink, x, y + 4, 5, 3);
                break;
            case "Меткость_по_нам":
                c.Ellipse(Ink, x, y, 6, 3.5f);
                c.Circle(Paper, x, y, 1.8f);
                c.Line(Rgba.Hex(0xC82828), x - 6, y + 5, x + 6, y - 5, 1.5f);
                break;
            case "Меткость":
            case "Время_прицеливания":
                c.Ring(Ink, x, y, 5, 1.5f);
                c.Line(Ink, x - 7, y, x + 7, y, 1.2f);
                c.Line(Ink, x, y - 7, x, y + 7, 1.2f);
                break;
            case "Скорость_перезаряд":
                c.Poly(Ink, (x - 4, y - 6), (x + 4, y - 6), (x, y), (x + 4, y + 6), (x - 4, y + 6), (x, y));
                break;
            case "Дальность":
                c.Line(Ink, x - 6, y, x + 4, y, 2);
                c.Poly(Ink, (x + 7, y), (x + 2, y - 4), (x + 2, y + 4));
                break;
            case "Количество_выстрелов":
                c.Circle(Ink, x - 4, y + 2, 2.2f);
                c.Circle(Ink, x + 4, y + 2, 2.2f);
                c.Circle(Ink, x, y - 3, 2.2f);
                break;
            case "Ширина_стрельбы":
                c.Poly(Ink, (x - 6, y + 4), (x + 6, y - 6), (x + 6, y + 6));
                break;
        }

        for (var i = 0; i < item.Grade; i++)
        {
            // Notches start at x = 28 so that the first, reaching left to 25.8, clears the badge
            // edge at 25. They advance by 5: grade 3 gives 28, 33 and 38. Grade 0 gives none.
            c.Circle(Ink, 28 + (i * 5), 56, 2.2f);
            c.Circle(Gold, 28 + (i * 5), 56, 1.5f);
        }
    }

    /// <summary>Tier marks in the lower left corner: a bar for every five, a dot for each one over.</summary>
    private static void TierMarks(Canvas c, int tier)
    {
        // Both loops advance the same x, so the dots follow directly after the last bar. Tier 7
        // gives one bar at 8, then dots centred at 13.5 and 18; tier 10 gives two bars and no
        // dots; tier 0 leaves the corner empty.
        var x = 8f;
        for (var i = 0; i < tier / 5; i++, x += 4)
        {
            c.Rect(Ink, x - 0.5f, 45.5f, 3, 11);
            c.Rect(Gold, x, 46, 2, 10);
        }

        for (var i = 0; i < tier % 5; i++, x += 4.5f)
        {
            c.Circle(Ink, x + 1.5f, 53, 2.3f);
            c.Circle(Gold, x + 1.5f, 53, 1.6f);
        }
    }

    /// <summary>Free issued shot carries a tag; the Dominion's a purple band; spare chain shot a rope loop.</summary>
    private static void AmmoMark(Canvas c, string id)
    {
        // Exact ids decide here, not variants, so two shots with the same picture can still be
        // told apart. Other ids get no mark.
        switch (id)
        {
            case "AmmoB01_free":
                c.Poly(Paper, (42, 10), (56, 10), (56, 20), (42, 20), (38, 15));
                c.Circle(Ink, 42, 15, 1.5f);
                c.Line(Ink, 45, 13, 53, 13, 1);
                c.Line(Ink, 45, 17, 51, 17, 1);
                break;
            case "AmmoX01_free":
                // The band is 30 wide from x = 17, exactly the diameter of the ordinary radius-15
                // ball, so it spans the ball from edge to edge.
                c.Rect(Rgba.Hex(0x6A2C8A), 17, 31, 30, 5);
                c.Poly(Paper, (42, 10), (56, 10), (56, 20), (42, 20), (38, 15));
                c.Circle(Rgba.Hex(0x6A2C8A), 49, 15, 3);
                break;
            case "AmmoK02":
                c.Ring(Rgba.Hex(0xB89A62), 16, 16, 8, 2.5f);
                c.Ring(Rgba.Hex(0xB89A62), 20, 18, 6, 2);
                break;
        }
    }

    /// <summary>Spyglass upgrades are lenses: polished (a sparkle) and night (a moon).</summary>
    private static void DrawLens(Canvas c, Rgba col, string id)
    {
        c.Circle(Gold.Darker(0.4f), 30, 34, 17);
        c.Circle(Gold, 30, 34, 15);
        // The night lens is picked by its exact id; a different id gets the pale polished glass.
        c.Circle(id == "ZoomUp_02" ? Rgba.Hex(0x1A2A5A) : Rgba.Hex(0xA8D8F0), 30, 34, 12);
        if (id == "ZoomUp_02")
        {
            c.Circle(Rgba.Hex(0xF0E8A0), 27, 32, 6);
            // Cuts the crescent: a disc in the glass colour, shifted by (3, -2), covers the upper
            // right of the moon. Its colour must stay the same as the night glass above or the cut
            // would show as a spot.
            c.Circle(Rgba.Hex(0x1A2A5A), 30, 30, 5.5f);
            c.Circle(Paper, 36, 40, 1);
            c.Circle(Paper, 22, 40, 0.8f);
        }
        else
        {
            c.Star(Paper, 25, 29, 6, 4, 0.3f);
            c.Line(Rgba.Hex(0xE0F4FF), 32, 42, 38, 36, 1.5f);
        }

        c.Line(Gold.Darker(0.4f), 42, 46, 52, 56, 5);
        Plus(c);
    }

    /// <summary>An empty look slot shows a faded outline of what would be fitted there.</summary>
    private static void DrawEmptyLook(Canvas c, string id)
    {
        var ghost = Rgba.Hex(0x8A8A8A, 0.45f);
        // The text before the first underscore names the slot, so an id such as "Herb_x" gives
        // "Herb". The id must contain an underscore: without one IndexOf returns -1 and the slice
        // throws. An unknown slot name draws no outline, leaving the sign added by the caller.
        switch (id[..id.IndexOf('_')])
        {
            case "Herb":
                c.Poly(ghost, (18, 12), (46, 12), (46, 30), (32, 52), (18, 30));
                break;
            case "Aura":
                c.Ring(ghost, 32, 32, 26, 4);
                c.Ring(ghost, 32, 32, 10, 3);
                break;
            case "Water":
                for (var y = 20; y <= 44; y += 12)
                {
                    for (var x = 12; x < 52; x += 10)
                    {
                        c.Ellipse(ghost, x + 5, y, 5, 2.5f);
                    }
                }

                break;
            case "Patch":
                for (var i = 0; i < 5; i++)
                {
                    // Five puffs climb to the right while shrinking, from (12, 40) with radius 4
                    // to (52, 24) with radius 2.4.
                    c.Circle(ghost, 12 + (i * 10), 40 - (i * 4), 4 - (i * 0.4f));
                }

                break;
            case "Nose":
                c.Poly(ghost, (8, 50), (40, 50), (54, 34), (8, 34));
                break;
            case "Bort":
                c.Poly(ghost, (6, 44), (58, 44), (52, 58), (12, 58));
                break;
        }
    }

    private static void DrawShip(Canvas c, Rgba col, int size, string id)
    {
        // Hull width grows with size: 0.75 of full at size 0 and full at size 10. X applies this
        // around the centre line, so X(8) is 14 at size 0 and 8 at size 10. Heights are not
        // scaled, which keeps the ships on one waterline.
        var s = 0.75f + (size * 0.025f);
        float X(float x) => 32 + ((x - 32) * s);
        c.Rect(Rgba.Hex(0x3A78B0, 0.5f), 6, 48, 52, 8);
        c.Poly(col.Darker(0.5f), (X(8), 44), (X(56), 44), (X(48), 54), (X(16), 54));
        c.Poly(col, (X(11), 45), (X(53), 45), (X(46), 52), (X(18), 52));
        var junk = id.StartsWith("Ship_Junk", StringComparison.Ordinal);
        // Junks take their mast count from the id, two for the small one and three for the rest.
        // Other ships go by size: 0 to 2 have one mast, 3 to 6 two, and 7 or more three.
        var masts = junk ? (id == "Ship_JunkSmall" ? 2 : 3) : size < 3 ? 1 : size < 7 ? 2 : 3;
        for (var m = 0; m < masts; m++)
        {
            // A single mast stands at the centre. Two go to 22 and 42, three to 22, 32 and 42, and
            // X then draws them together on smaller hulls so that they stay over the deck.
            var mx = X(masts == 1 ? 32 : 22 + (m * 20f / Math.Max(1, masts - 1)));
            c.Line(Wood, mx, 44, mx, 12, 2);
            if (junk)
            {
                // battened junk sails: rust-red panels, the battens across them, the leech fanned out aft
                var sail = Rgba.Hex(0xA8442A);
                c.Poly(sail.Darker(0.3f), (mx - 2, 14), (mx + 9, 12), (mx + 12, 40), (mx - 2, 40));
                c.Poly(sail, (mx - 1, 15), (mx + 8, 13), (mx + 11, 39), (mx - 1, 39));
                for (var b = 0; b < 5; b++)
                {
                    var y = 19 + (b * 4.5f);
                    // Battens lie 4.5 apart from y = 19 to 37. Their right ends move out by 0.4
                    // each time because the sail widens towards the foot.
                    c.Line(Wood, mx - 2, y, mx + 10 + (b * 0.4f), y - 1, 1);
                }
            }
            else
            {
                c.Poly(Paper, (mx - 8, 16), (mx + 8, 16), (mx + 9, 40), (mx - 9, 40));
            }
        }

        if (junk)
        {
            // the high, wide stern of a junk
            c.Poly(col.Darker(0.3f), (X(46), 45), (X(56), 38), (X(57), 45), (X(52), 50));
        }

        if (id == "Ship_Start")
        {
            // the worn-out starting sloop: patched sails and a cracked hull
            c.Rect(Rgba.Hex(0xB09060), 26, 20, 5, 5);
            // The patches and cracks use fixed coordinates and do not pass through X. With one
            // mast the sail spans 24 to 40 at its top, and both patches fall inside it.
            c.Rect(Rgba.Hex(0x9A8060), 33, 31, 6, 5);
            c.Line(Ink, 20, 46, 26, 50, 1);
            c.Line(Ink, 40, 47, 44, 50, 1);
        }
        else if (id == "Ship_Prize")
        {
            // a prize: the captured colours flown upside down under the captor's pennant
            var top = X(22);
            // X(22) and X(42) are where the outer masts stand on a ship with two or three, so both
            // flags fly from mastheads whatever the hull width.
            c.Poly(Rgba.Hex(0xC82828), (top, 8), (top - 12, 10), (top, 12));
            c.Rect(Ink, X(42) - 1, 8, 10, 6);
            c.Star(Paper, X(42) + 4, 11, 2.5f);
        }
    }

    private static void DrawSail(Canvas c, Rgba col, int tier, float scale = 1f)
    {
        // Scales a coordinate around the centre, 32, and serves for both x and y. At 0.7 the point
        // 12 becomes 18 and 50 becomes 44.6. Line widths are passed unscaled, so strokes stay
        // legible on the small version.
        float S(float v) => 32 + ((v - 32) * scale);
        c.Line(Wood, S(30), S(8), S(30), S(56), 3);
        c.Line(Wood, S(14), S(14), S(48), S(14), 2.5f);
        c.Poly(col.Darker(0.25f), (S(15), S(15)), (S(47), S(15)), (S(50), S(46)), (S(12), S(46)));
        c.Poly(col, (S(17), S(17)), (S(45), S(17)), (S(47), S(44)), (S(15), S(44)));
        // One seam per tier, capped at five: the fifth lies at y = 42, while a sixth at 47 would
        // fall below the cloth, which ends at 46.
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

        // Rivets tell the heavier platings from the lighter ones. Upgrades pass tier 1 and so do
        // not reach this branch.
        if (tier >= 4)
        {
            c.Circle(Iron, S(20), S(18), 2);
            c.Circle(Iron, S(44), S(18), 2);
        }
    }

    private static void DrawCannon(Canvas c, Rgba col, int tier, float scale = 1f)
    {
        float S(float v) => 32 + ((v - 32) * scale);
        // The barrel lengthens by one per tier up to 12, putting the muzzle at x = 41 for tier 1
        // and 52 for tier 12. The cap keeps high tiers on the tile, where TierMarks still shows
        // the exact number.
        var len = 30 + Math.Min(tier, 12);
        c.Poly(col.Darker(0.3f), (S(10), S(28)), (S(10 + len), S(24)), (S(10 + len), S(32)), (S(10), S(38)));
        c.Poly(col, (S(12), S(29)), (S(9 + len), S(26)), (S(9 + len), S(30)), (S(12), S(36)));
        // Radii are lengths, not positions, so they are multiplied by scale directly; S would also
        // shift them towards 32.
        c.Circle(col.Darker(0.3f), S(10), S(33), 5 * scale);
        c.Circle(Wood, S(22), S(44), 8 * scale);
        c.Circle(Wood.Darker(0.4f), S(22), S(44), 3 * scale);
    }

    /// <summary>A faction's flag: its colour with a gold border and its emblem.</summary>
    private static void DrawFactionFlag(Canvas c, Rgba col, int pattern)
    {
        c.Line(Wood, 14, 10, 14, 56, 3);
        c.Rect(col.Darker(0.35f), 15, 12, 38, 26);
        c.Rect(col, 16, 13, 36, 24);
        c.Rect(Gold, 16, 13, 36, 2);
        c.Rect(Gold, 16, 35, 36, 2);
        // The emblem sits at the centre of the cloth, reduced to 0.55 to clear the gold bands, in
        // a light tint of the flag's own colour.
        DrawEmblem(c, pattern, 34, 25, 0.55f, col.Lighter(0.7f));
    }

    /// <summary>The season's coats of arms: a grinning pumpkin, bat wings, a witch's moon, a ghost lantern.</summary>
    private static void DrawSeasonEmblem(Canvas c, Rgba col, int v)
    {
        // Must match the shield colour that Pixels lays under the emblem, since the moon case uses
        // it to erase part of a disc.
        var night = Rgba.Hex(0x2A1A3A);
        switch (v)
        {
            case 0:
                c.Ellipse(col, 32, 30, 11, 9);
                c.Rect(Rgba.Hex(0x3A7A2A), 31, 19, 3, 4);
                c.Poly(Ink, (27, 27), (30, 27), (28.5f, 30));
                c.Poly(Ink, (34, 27), (37, 27), (35.5f, 30));
                c.Rect(Ink, 27, 33, 10, 2);
                break;
            case 1:
                c.Poly(col, (32, 24), (20, 18), (22, 24), (17, 26), (21, 30), (18, 34), (32, 30), (46, 34), (43, 30), (47, 26), (42, 24), (44, 18));
                c.Circle(col, 32, 27, 4);
                c.Poly(col, (29, 24), (30, 20), (31.5f, 24));
                c.Poly(col, (32.5f, 24), (34, 20), (35, 24));
                break;
            case 2:
                c.Circle(col, 30, 30, 10);
                // This disc hides the moon's upper right and leaves a crescent. The hat comes
                // afterwards because it overlaps the area just erased.
                c.Circle(night, 35, 27, 8.5f);
                c.Poly(Ink, (34, 22), (46, 22), (40, 10));
                c.Rect(Ink, 32, 21, 16, 2.5f);
                break;
            default:
                c.Rect(Wood, 31, 14, 2, 6);
                c.RoundRect(Ink, 24, 19, 16, 22, 3);
                c.RoundRect(col.WithAlpha(0.9f), 26, 21, 12, 18, 2);
                c.Circle(Paper, 32, 28, 4);
                // The square body starts at the disc's centre line and has the same width, 8, so
                // the figure gets a round head and straight sides.
                c.Rect(Paper, 28, 28, 8, 6);
                c.Circle(Ink, 30.5f, 28, 0.9f);
                c.Circle(Ink, 33.5f, 28, 0.9f);
                break;
        }
    }

    private static void DrawShield(Canvas c, Rgba col)
    {
        // The ink shape is the outline and the coloured one, inset by 3 at the top and sides, is
        // the field. Callers add the emblem afterwards, around (32, 28).
        c.Poly(Ink, (14, 10), (50, 10), (50, 30), (32, 56), (14, 30));
        c.Poly(col, (17, 13), (47, 13), (47, 30), (32, 52), (17, 30));
    }

    private static void DrawEmblem(Canvas c, int v, float cx = 32, float cy = 28, float s = 1f, Rgba? colour = null)
    {
        var m = colour ?? Paper;
        // The remainder makes patterns repeat after seven, so 7 draws the star of 0 again and 9
        // the triangle of 2. Offsets and sizes are multiplied by s, which shrinks a figure around
        // (cx, cy) without moving it.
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
        // Body, head and headgear are painted in that order so each overlaps the one before. The
        // figure is centred on x = 34, right of the middle, which leaves the left edge free for
        // rank chevrons.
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
