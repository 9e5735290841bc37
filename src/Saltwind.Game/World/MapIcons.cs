/*
 * Paints the chart's marker pictures from arithmetic instead of image files. For and Badge pick a
 * name, a colour and a picture for a marker or sub-icon, where a picture is a pure test of whether
 * a point lies inside the drawn shape. Medallion and BadgeOf wrap that test in a round frame, Fill
 * samples the result into a texture, and Cached hands the work to MapSprites under the name. No
 * state is kept here, so a new picture needs just a test, a name of its own and a case in one of
 * the switches.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.World;

/// <summary>
/// The chart's marker pictures, painted in code once per game: a parchment medallion with a rim in the kind's colour
/// and its picture (a town's roofs and spire, a fort's walls, a ship under sail, a skull, a chest, a tentacle, a palm
/// isle, a torn map), and the small round badges a marker wears (crossed sabres for a fight, a gold mark for a quest
/// that leads there, a star for a legend, an arrow for prices above or below the usual).
/// </summary>
public static class MapIcons
{
    private const int Size = 64;
    private const int BadgeSize = 32;
    /// <summary>
    /// Samples per axis, so a pixel takes 3 x 3 = 9 and painting time grows with the square of
    /// this.
    /// </summary>
    private const int Samples = 3;

    private static readonly Color32 Parchment = new(240, 226, 190, 255);
    private static readonly Color32 InkDark = new(48, 30, 18, 255);
    private static readonly Color32 White = new(252, 248, 236, 255);
    private static readonly Color32 TownRim = new(36, 64, 112, 255);

    /// <summary>The medallion of a marker kind.</summary>
    public static Sprite For(EventIcons icon) => icon switch
    {
        EventIcons.Town => Medallion("town", TownRim, Town),
        EventIcons.Town1 or EventIcons.DlcTown1 => Medallion("town1", TownRim, (x, y) => Town(x, y) || Stars(x, y, 1)),
        EventIcons.Town2 or EventIcons.DlcTown2 => Medallion("town2", TownRim, (x, y) => Town(x, y) || Stars(x, y, 2)),
        EventIcons.Town3 or EventIcons.DlcTown3 => Medallion("town3", TownRim, (x, y) => Town(x, y) || Stars(x, y, 3)),
        EventIcons.Fort => Medallion("fort", new Color32(84, 88, 96, 255), Fort),
        EventIcons.Monster => Medallion("monster", new Color32(30, 96, 80, 255), Tentacle),
        EventIcons.Skull => Medallion("skull", new Color32(30, 26, 24, 255), Skull),
        EventIcons.Chest => Medallion("chest", new Color32(150, 110, 30, 255), Chest),
        EventIcons.Map => Medallion("map", new Color32(110, 72, 40, 255), TornMap),
        EventIcons.Land => Medallion("land", new Color32(60, 110, 50, 255), Palm),
        _ => Medallion("ship", new Color32(138, 32, 24, 255), ShipUnderSail),
    };

    /// <summary>The badge of a marker's sub-icon (fight, legend lead, quest lead, price up, price down).</summary>
    public static Sprite Badge(int child) => child switch
    {
        EventMarker.FightMark => BadgeOf("fight", new Color32(170, 30, 22, 255), Sabres),
        EventMarker.LegendLead => BadgeOf("legend", new Color32(92, 48, 140, 255), Star),
        EventMarker.QuestLead => BadgeOf("quest", new Color32(214, 160, 30, 255), Exclamation),
        EventMarker.PriceUp => BadgeOf("priceUp", new Color32(40, 130, 60, 255), ArrowUp),
        _ => BadgeOf("priceDown", new Color32(180, 84, 24, 255), ArrowDown),
    };

    // ---- pictures, in medallion units: (0, 0) the top left, (1, 1) the bottom right ----

    private static bool Town(float x, float y)
    {
        // Three houses under pitched roofs and a church spire in the middle.
        bool House(float cx, float w, float top, float roof) =>
            (MathF.Abs(x - cx) < w && y > top && y < 0.72f)
            || (y <= top && y > top - roof && MathF.Abs(x - cx) < w * (y - (top - roof)) / roof);
        var door = MathF.Abs(x - 0.5f) < 0.035f && y > 0.62f;
        // House takes a centre, a half width, the y of the wall top and the roof height. The
        // spire's walls start at 0.42 and its roof is 0.22 high, so its tip is at y 0.20.
        return !door && (House(0.3f, 0.1f, 0.5f, 0.12f) || House(0.7f, 0.1f, 0.52f, 0.1f) || House(0.5f, 0.075f, 0.42f, 0.22f));
    }

    // A town's grade: one to three small diamonds in a row under its houses.
    private static bool Stars(float x, float y, int n)
    {
        for (var i = 0; i < n; i++)
        {
            // Centres the row on 0.5 whatever its length: n = 2 gives 0.43 and 0.57, n = 3 gives
            // 0.36, 0.5 and 0.64. A fourth would reach under the rim.
            var cx = 0.5f + ((i - ((n - 1) / 2f)) * 0.14f);
            // Summing the two distances gives a diamond; it is 0.1 wide, so neighbours 0.14 apart
            // do not touch.
            if (MathF.Abs(x - cx) + MathF.Abs(y - 0.81f) < 0.05f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Fort(float x, float y)
    {
        var wall = MathF.Abs(x - 0.5f) < 0.27f && y > 0.46f && y < 0.72f;
        var towers = (MathF.Abs(x - 0.25f) < 0.075f || MathF.Abs(x - 0.75f) < 0.075f) && y > 0.34f && y < 0.72f;
        // Cuts the strip above the wall into cells 0.067 wide and keeps the even ones, which
        // leaves three teeth starting at 0.3, 0.434 and 0.568.
        var merlons = y > 0.4f && y <= 0.46f && MathF.Abs(x - 0.5f) < 0.2f && ((int)MathF.Floor((x - 0.3f) / 0.067f) % 2 == 0);
        var towerTops = y > 0.28f && y <= 0.34f && (MathF.Abs(x - 0.25f) < 0.075f || MathF.Abs(x - 0.75f) < 0.075f)
            && MathF.Abs((x % 0.25f) - 0.125f) > 0.0f && ((int)MathF.Floor(x / 0.05f) % 2 == 0);
        // The opening is narrower between y 0.6 and 0.64 than below, which makes a stepped arch.
        var gate = MathF.Abs(x - 0.5f) < 0.06f && y > 0.6f && (y > 0.64f || MathF.Abs(x - 0.5f) < 0.04f);
        return (wall || towers || merlons || towerTops) && !gate;
    }

    private static bool ShipUnderSail(float x, float y)
    {
        // As y grows downward, both ends draw in toward the keel: x runs from 0.22 to 0.78 at the
        // deck and from 0.30 to 0.70 at the bottom.
        var hull = y > 0.6f && y < 0.7f && x > 0.22f + ((y - 0.6f) * 0.8f) && x < 0.78f - ((y - 0.6f) * 0.8f);
        var mast = MathF.Abs(x - 0.5f) < 0.02f && y > 0.22f && y <= 0.6f;
        var sail = y > 0.28f && y < 0.56f && x > 0.53f && x < 0.53f + ((y - 0.28f) * 0.8f);
        var jib = y > 0.34f && y < 0.56f && x < 0.47f && x > 0.47f - ((y - 0.34f) * 0.7f);
        return hull || mast || sail || jib;
    }

    private static bool Skull(float x, float y)
    {
        var head = Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.45f)) < 0.2f;
        var jaw = MathF.Abs(x - 0.5f) < 0.11f && y > 0.55f && y < 0.7f;
        var eyes = Vector2.Distance(new Vector2(x, y), new Vector2(0.42f, 0.46f)) < 0.055f || Vector2.Distance(new Vector2(x, y), new Vector2(0.58f, 0.46f)) < 0.055f;
        // These are the slits between the teeth, not the teeth: the odd cells, x 0.44 to 0.48 and
        // 0.52 to 0.56, are cut out of the jaw below.
        var teeth = y > 0.62f && y < 0.7f && MathF.Abs(x - 0.5f) < 0.1f && ((int)MathF.Floor((x - 0.4f) / 0.04f) % 2 == 1);
        return (head || jaw) && !eyes && !teeth;
    }

    private static bool Chest(float x, float y)
    {
        var box = MathF.Abs(x - 0.5f) < 0.24f && y > 0.46f && y < 0.7f;
        // The lid stops at 0.44 and the box starts at 0.46, so a parchment line of about one pixel
        // parts them.
        var lid = MathF.Abs(x - 0.5f) < 0.24f && y > 0.34f && y <= 0.44f;
        var lidTop = y > 0.3f && y <= 0.34f && MathF.Abs(x - 0.5f) < 0.2f;
        var lockHole = MathF.Abs(x - 0.5f) < 0.025f && y > 0.48f && y < 0.56f;
        return (box || lid || lidTop) && !lockHole;
    }

    private static bool Tentacle(float x, float y)
    {
        // A tentacle curling up out of three wave crests.
        var p = new Vector2(x, y);
        for (var i = 0; i < 10; i++)
        {
            var t = i / 9f;
            // The centres climb from (0.4, 0.7), swing right to about x 0.62 and curl back to
            // about (0.30, 0.26), while the radius shrinks from 0.08 to 0.03.
            var c = new Vector2(0.4f + (0.22f * MathF.Sin(t * 3.6f)), 0.7f - (0.44f * t));
            if (Vector2.Distance(p, c) < 0.08f - (0.05f * t))
            {
                return true;
            }
        }

        // The water is one flat band across the foot of the arm.
        return y > 0.7f && y < 0.76f && MathF.Abs(x - 0.5f) < 0.28f;
    }

    private static bool Palm(float x, float y)
    {
        var isle = y > 0.64f && y < 0.72f && MathF.Abs(x - 0.5f) < 0.28f - ((0.72f - y) * 1.2f);
        // The trunk leans right as it rises, from x 0.5 at y 0.64 to 0.59 at the top, near the
        // point the leaves grow from. It runs down to 0.66 to overlap the isle.
        var trunk = MathF.Abs(x - (0.5f + ((0.64f - y) * 0.3f))) < 0.025f && y > 0.34f && y <= 0.66f;
        var p = new Vector2(x, y);
        var leaves = false;
        foreach (var a in new[] { -2.6f, -1.9f, -1.2f, -0.5f })
        {
            // The added 0.8 pulls the leaves downward: the outer two droop below the level and the
            // inner two still rise a little. Normalizing below gives them equal reach.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.8f);
            var q = p - new Vector2(0.58f, 0.34f);
            var along = Vector2.Dot(q, Vector2.Normalize(d));
            var across = MathF.Abs((q.X * -Vector2.Normalize(d).Y) + (q.Y * Vector2.Normalize(d).X));
            // The test on along keeps a leaf on its own side of the hub; its half width tapers
            // from 0.045 there to 0.01 at the tip.
            leaves |= along > 0 && along < 0.2f && across < 0.035f * (1f - (along / 0.2f)) + 0.01f;
        }

        return isle || trunk || leaves;
    }

    private static bool TornMap(float x, float y)
    {
        var sheet = MathF.Abs(x - 0.5f) < 0.22f && MathF.Abs(y - 0.5f) < 0.18f;
        // The cross is two diagonals cut out of the sheet, so it shows in parchment.
        var cross = (MathF.Abs((x - 0.5f) - (y - 0.5f)) < 0.03f || MathF.Abs((x - 0.5f) + (y - 0.5f)) < 0.03f) && MathF.Abs(x - 0.5f) < 0.09f;
        return sheet && !cross;
    }

    // ---- badges: a white picture on a disc of the badge's colour ----

    private static bool Sabres(float x, float y)
    {
        var a = MathF.Abs((x - 0.5f) - (y - 0.5f)) < 0.05f && MathF.Abs(x - 0.5f) < 0.26f;
        var b = MathF.Abs((x - 0.5f) + (y - 0.5f)) < 0.05f && MathF.Abs(x - 0.5f) < 0.26f;
        // The guards sit on the lower ends of the two diagonals, so the blades point up.
        var guards = (Vector2.Distance(new Vector2(x, y), new Vector2(0.31f, 0.69f)) < 0.07f) || (Vector2.Distance(new Vector2(x, y), new Vector2(0.69f, 0.69f)) < 0.07f);
        return a || b || guards;
    }

    private static bool Exclamation(float x, float y) =>
        (MathF.Abs(x - 0.5f) < 0.075f && y > 0.2f && y < 0.6f) || Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, 0.74f)) < 0.08f;

    private static bool Star(float x, float y)
    {
        // Five points: the radius swells toward each point as a sharpened cosine of the angle.
        var p = new Vector2(x - 0.5f, y - 0.53f);
        // The quarter turn makes the angle 0 straight up, so one point stands upright. Where Atan2
        // jumps by a full turn the cosine only changes sign, which Abs hides.
        var a = MathF.Atan2(p.Y, p.X) + (MathF.PI / 2f);
        // The radius runs from 0.13 in the notches to 0.32 at the points. The centre lies at y
        // 0.53 because the lower points reach down less than the top one reaches up.
        return p.Length() < 0.13f + (0.19f * MathF.Pow(MathF.Abs(MathF.Cos(5f * a / 2f)), 3f));
    }

    /// <summary>
    /// The head widens from nothing at y 0.2 to a half width of 0.27 at 0.5, where the shaft takes
    /// over.
    /// </summary>
    private static bool ArrowUp(float x, float y) =>
        (y > 0.2f && y < 0.5f && MathF.Abs(x - 0.5f) < (y - 0.2f) * 0.9f) || (MathF.Abs(x - 0.5f) < 0.08f && y >= 0.5f && y < 0.8f);

    private static bool ArrowDown(float x, float y) => ArrowUp(x, 1f - y);

    // ---- painting ----

    private static Sprite Medallion(string name, Color32 rim, Func<float, float, bool> picture) => Cached("icon_" + name, () =>
    {
        var t = new Texture2D(Size, Size);
        Fill(t, (u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
            if (d > 0.47f)
            {
                return d < 0.5f ? new Color32(0, 0, 0, 70) : default;   // a soft shadow round the rim
            }

            if (d > 0.4f)
            {
                return rim;
            }

            // The picture is asked only within 0.4 of the centre, so whatever a shape has beyond
            // that is hidden by the rim.
            return picture(u, v) ? rim : Parchment;
        });
        return t;
    });

    private static Sprite BadgeOf(string name, Color32 disc, Func<float, float, bool> picture) => Cached("badge_" + name, () =>
    {
        var t = new Texture2D(BadgeSize, BadgeSize);
        Fill(t, (u, v) =>
        {
            var d = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f, 0.5f));
            if (d > 0.48f)
            {
                return default;
            }

            // The dark ring is 0.06 of 32 pixels, about two pixels wide, and sets the disc off
            // from the medallion it overlaps.
            if (d > 0.42f)
            {
                return InkDark;
            }

            return picture(u, v) ? White : disc;
        });
        return t;
    });

    // Each pixel is the mean of a few samples, so the shapes' edges are smooth.
    private static void Fill(Texture2D t, Func<float, float, Color32> f)
    {
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples lie at the middles of the sub-cells, at 1/6, 1/2 and 5/6 of the
                        // pixel, so they are spread evenly about its centre.
                        var c = f((x + ((sx + 0.5f) / Samples)) / t.width, (y + ((sy + 0.5f) / Samples)) / t.height);
                        var ca = c.a / 255f;
                        // Colours are weighted by their alpha, so clear samples, which are black,
                        // do not darken the edges.
                        r += c.r * ca;
                        g += c.g * ca;
                        b += c.b * ca;
                        a += ca;
                    }
                }

                var n = Samples * Samples;
                // Colour is divided by the summed alpha but alpha by all nine samples: three
                // opaque rim samples and six clear ones keep the exact rim colour at alpha 85. A
                // wholly clear pixel is set apart to avoid dividing by zero.
                t.Pixels[(y * t.width) + x] = a <= 0f ? default : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(255f * a / n));
            }
        }
    }

    /// <summary>
    /// The name alone identifies a picture here; its colour and shape are not part of the key.
    /// MapPointsLayer asks for icons again at each refresh, so finished pictures have to be reused.
    /// </summary>
    private static Sprite Cached(string name, Func<Texture2D> make) => MapSprites.Cached(name, make);
}
