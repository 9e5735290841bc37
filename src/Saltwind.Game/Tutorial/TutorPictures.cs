/*
 * Draws the tutorial's prompt pictures in code and hands them out as sprites by index. Paint first
 * looks in the cache held by the current world state; on a miss it fills a pixel canvas with flat
 * shapes, wraps the pixels in a texture and sprite, and stores the sprite before returning it.
 * Index 15 skips the canvas and takes its picture from the event links. Callers asking for the
 * same index within one world state therefore share one sprite object.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Tutorial;

/// <summary>
/// The small pictures of the tutorial's prompts, painted once per game from a few shapes: the aim filling on a ship,
/// the fire button, the ring closing on a ship, a broadside, the crew cards, the tavern, the promotion, the helm, the
/// sails, the chart button, the store and market, the quest marker. The fight bar's own picture stands in for the
/// first battle offer.
/// </summary>
public static class TutorPictures
{
    /// <summary>How many pictures the lessons address (indices 0 to 15).</summary>
    public const int Count = 16;

    /// <summary>
    /// The shapes below use literal coordinates laid out for this size, with (100, 60) as the
    /// centre, so changing either number does not scale the drawings.
    /// </summary>
    private const int W = 200, H = 120;

    private static readonly Color32 Sea = new Color(0.12f, 0.3f, 0.45f, 1f).ToColor32();
    private static readonly Color32 Paper = new Color(0.93f, 0.87f, 0.72f, 1f).ToColor32();
    private static readonly Color32 Wood = new Color(0.45f, 0.3f, 0.17f, 1f).ToColor32();
    private static readonly Color32 Sail = new Color(0.95f, 0.93f, 0.86f, 1f).ToColor32();
    private static readonly Color32 Red = new Color(0.8f, 0.2f, 0.12f, 1f).ToColor32();
    private static readonly Color32 Gold = new Color(1f, 0.78f, 0.2f, 1f).ToColor32();
    private static readonly Color32 Green = new Color(0.3f, 0.7f, 0.3f, 1f).ToColor32();
    private static readonly Color32 Ink = new Color(0.2f, 0.14f, 0.1f, 1f).ToColor32();

    /// <summary>The picture of an index, painted the first time it is asked for in a game.</summary>
    public static Sprite? Paint(int index)
    {
        // Count is also the length of the cache, so this check keeps the lookup below inside the
        // array: -1 and 16 give null, 15 is the last index accepted.
        if (index < 0 || index >= Count)
        {
            return null;
        }

        var cache = Painted.Pictures;
        if (cache[index] is { } done)
        {
            return done;
        }

        // This must come before the switch, where 15 has no case and would get the default
        // picture. A null result would not count as cached, so the next call would ask again.
        if (index == 15)
        {
            return cache[index] = EventScripts.EventLinks.BattleEventPicture();
        }

        // Each case starts by filling the whole canvas with a background, so no pixel keeps the
        // array's initial value. Shapes drawn later cover earlier ones, which makes the order of
        // the calls matter.
        var c = new PixelCanvas<Color32>(W, H, new Color32[W * H]);
        switch (index)
        {
            case 0:
                c.Fill(0, 0, W, H, Sea);
                Ship(c, 70, 40);
                c.Fill(40, 100, 120, 10, Ink);
                // The gold part covers 80 of the bar's 120 pixels, so the bar reads as two thirds
                // full.
                c.Fill(40, 100, 80, 10, Gold);
                break;
            case 1:
                c.Fill(0, 0, W, H, Paper);
                c.Fill(55, 25, 90, 70, Wood);
                c.Fill(62, 32, 76, 56, Red);
                c.Fill(40, 45, 10, 30, Gold);
                c.Fill(150, 45, 10, 30, Gold);
                break;
            case 2:
                c.Fill(0, 0, W, H, Sea);
                Ship(c, 70, 40);
                c.Ring(100, 60, 52, 4, Gold);
                c.Ring(100, 60, 34, 3, Gold);
                break;
            case 3:
                c.Fill(0, 0, W, H, Sea);
                Ship(c, 20, 40);
                Ship(c, 130, 40);
                for (var i = 0; i < 4; i++)
                {
                    // The shots run across the gap between the hulls, at x 80, 92, 104 and 116,
                    // alternating between y 55 and 63.
                    c.Disc(80 + (i * 12), 55 + ((i % 2) * 8), 3, Ink);
                }

                break;
            case 4:
            case 5:
            case 6:
            case 7:
                // Indices 4 to 7 share three cards at x 20, 80 and 140; 4 shows them alone and the
                // others add one mark each.
                c.Fill(0, 0, W, H, Paper);
                for (var i = 0; i < 3; i++)
                {
                    c.Fill(20 + (i * 60), 20, 45, 70, Wood);
                    c.Disc(42 + (i * 60), 45, 12, Sail);
                    c.Fill(28 + (i * 60), 62, 29, 20, Sail);
                }

                if (index == 5)
                {
                    c.Fill(20, 96, 160, 8, Gold);
                }
                else if (index == 6)
                {
                    c.Fill(10, 8, 180, 8, Red);
                }
                else if (index == 7)
                {
                    c.Fill(92, 92, 16, 22, Green);
                    c.Fill(84, 92, 32, 6, Green);
                }

                break;
            case 8:
                c.Fill(0, 0, W, H, Paper);
                c.Ring(100, 60, 40, 7, Wood);
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    // Eight knobs sit 45 degrees apart, 48 pixels from the centre. The cast drops
                    // the fraction toward zero, so opposite knobs stay symmetric: at 45 degrees
                    // 33.9 becomes 33, giving (133, 93).
                    c.Disc(100 + (int)(MathF.Cos(a) * 48), 60 + (int)(MathF.Sin(a) * 48), 5, Wood);
                }

                c.Disc(100, 60, 8, Wood);
                break;
            case 9:
                c.Fill(0, 0, W, H, Sea);
                Ship(c, 70, 30);
                c.Fill(30, 100, 40, 10, Sail);
                c.Fill(80, 100, 40, 10, Sail);
                c.Fill(130, 100, 40, 10, Gold);
                break;
            case 10:
                c.Fill(0, 0, W, H, Paper);
                c.Fill(40, 20, 120, 80, new Color(0.75f, 0.68f, 0.5f, 1f).ToColor32());
                c.Fill(60, 40, 30, 20, Green);
                c.Fill(110, 55, 35, 25, Green);
                c.Ring(150, 90, 14, 3, Red);
                break;
            case 12:
            case 13:
                c.Fill(0, 0, W, H, Paper);
                for (var i = 0; i < 4; i++)
                {
                    c.Fill(20 + (i * 42), 30, 34, 34, Wood);
                    // Only the fourth slot of index 13 gets a gold disc; index 12 keeps all four
                    // dark.
                    c.Disc(37 + (i * 42), 47, 9, index == 13 && i == 3 ? Gold : Ink);
                }

                c.Fill(20, 80, 160, 16, index == 13 ? Green : Wood);
                break;
            case 14:
                c.Fill(0, 0, W, H, Paper);
                c.Disc(100, 52, 22, Gold);
                c.Disc(100, 52, 10, Red);
                c.Fill(96, 72, 8, 30, Gold);
                break;
            // Index 11 is the only one that arrives here.
            default:
                c.Fill(0, 0, W, H, Paper);
                c.Ring(100, 60, 30, 5, Ink);
                break;
        }

        var texture = new Texture2D(W, H, c.Pixels) { name = "Tutorial_" + index };
        return cache[index] = new Sprite(texture, new Rect(0, 0, W, H)) { name = "Tutorial_" + index };
    }

    // A small ship seen from the side: hull, two masts and their sails; measured from the top-left corner.
    private static void Ship(PixelCanvas<Color32> c, int x, int y)
    {
        // The whole ship fits a 60 by 60 box from (x, y), so x up to 140 and y up to 60 keep it on
        // the canvas. The sails come last because they lie over the masts.
        c.Fill(x, y + 40, 60, 14, Wood);
        c.Fill(x + 6, y + 54, 48, 6, Wood);
        c.Fill(x + 18, y, 3, 40, Ink);
        c.Fill(x + 40, y + 6, 3, 34, Ink);
        c.Fill(x + 8, y + 6, 24, 26, Sail);
        c.Fill(x + 32, y + 12, 20, 22, Sail);
    }

    private static PictureState Painted => WorldState<PictureState>.Current;

    /// <summary>
    /// Kept in the world state rather than in a static field, so the sprites belong to the current
    /// world and a new state starts with an empty cache.
    /// </summary>
    private sealed class PictureState
    {
        public readonly Sprite?[] Pictures = new Sprite?[Count];
    }
}
