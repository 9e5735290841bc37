/*
 * Draws each sprite from code and sends the set to disk or to a contact sheet. Main chooses the
 * route, and both routes enumerate Sprites, which paints a picture only when the loop asks for it.
 * Each drawing method creates a Painter, adds one or more layers and returns the canvas. Its
 * shaders mostly follow one pattern: measure a signed distance d, choose a colour from the depth
 * -d, and return that colour with Cover(d). The palette is shared and read-only, and noise seeds
 * are constants, so repeated runs paint the same pictures.
 */
using System.Globalization;
using System.Numerics;
using Saltwind.Engine.Resources;
using static Saltwind.Tools.UiStyle.Paint;

namespace Saltwind.Tools.UiStyle;

/// <summary>
/// Paints the interface sprites (wood, parchment and brass) and writes each as a PNG with a JSON file beside it
/// giving its nine-slice borders. Run from the repository: dotnet run --project tools/UiStyle [output folder].
/// </summary>
internal static class Program
{
    /// <summary>
    /// The palette is parsed once for the class, because the shaders that use it run for each
    /// pixel.
    /// </summary>
    private static readonly Vector4 WoodDark = Hex("#3B2414");
    private static readonly Vector4 WoodMid = Hex("#6B4226");
    private static readonly Vector4 WoodLight = Hex("#8E5B33");
    private static readonly Vector4 BrassLight = Hex("#F2D47A");
    private static readonly Vector4 Brass = Hex("#C4952F");
    private static readonly Vector4 BrassDark = Hex("#7E5A17");
    private static readonly Vector4 BrassEdge = Hex("#4A3310");
    private static readonly Vector4 Paper = Hex("#EEDDB4");
    private static readonly Vector4 PaperDark = Hex("#C9A86B");
    private static readonly Vector4 Ink = Hex("#5C3B1E");
    private static readonly Vector4 SeaLight = Hex("#4A9A94");
    private static readonly Vector4 SeaDark = Hex("#1E5256");
    private static readonly Vector4 Crimson = Hex("#8E1F14");

    private static int Main(string[] args)
    {
        // "--preview file.png" writes a contact sheet (each sprite at 3x, panels also nine-sliced large) for a look.
        if (args.Length == 2 && args[0] == "--preview")
        {
            File.WriteAllBytes(args[1], Preview.Sheet(Sprites()));
            Console.WriteLine("wrote preview " + args[1]);
            return 0;
        }

        // Outside the preview form, the first argument is taken as the output folder; with no
        // arguments the folder is searched for.
        var outDir = args.Length > 0 ? args[0] : FindContentUi();
        Directory.CreateDirectory(outDir);
        var made = 0;
        // Painting and writing alternate, so a failure part way leaves the earlier sprites' files
        // already written.
        foreach (var (name, painter, border) in Sprites())
        {
            var png = Png.Encode(painter.Width, painter.Height, painter.ToPixels());
            File.WriteAllBytes(Path.Combine(outDir, name + ".png"), png);
            // Doubled braces come out as single ones. The invariant culture keeps a point as the
            // decimal mark, which JSON requires whatever the machine's locale. The slider track's
            // border is written as [9, 8, 9, 8].
            var json = string.Format(
                CultureInfo.InvariantCulture,
                "{{\n  \"border\": [{0}, {1}, {2}, {3}],\n  \"pixelsPerUnit\": 100\n}}\n",
                border.X,
                border.Y,
                border.Z,
                border.W);
            File.WriteAllText(Path.Combine(outDir, name + ".json"), json);
            made++;
        }

        Console.WriteLine("wrote " + made + " sprites to " + outDir);
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the root, looking for content/content.yaml as the
    /// marker. The returned ui folder need not exist yet, since Main creates it.
    /// </summary>
    private static string FindContentUi()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "content", "content.yaml")))
            {
                return Path.Combine(dir.FullName, "content", "ui");
            }
        }

        throw new DirectoryNotFoundException("run from inside the repository, or give the output folder");
    }

    /// <summary>Every sprite: name, picture, borders (left, bottom, right, top).</summary>
    internal static IEnumerable<(string, Painter, Vector4)> Sprites()
    {
        // The name becomes the file name of both outputs. Borders are in source pixels and must
        // leave a middle to stretch: 24 on each side of 96 leaves 48. A zero border means the
        // sprite is not nine-sliced.
        yield return ("panel_wood", WoodPanel(96), new Vector4(24));
        yield return ("panel_parchment", Parchment(96), new Vector4(24));
        yield return ("button_brass", BrassButton(64, pressed: false), new Vector4(20));
        yield return ("button_brass_pressed", BrassButton(64, pressed: true), new Vector4(20));
        // Of 18 rows, 8 at the top and 8 at the bottom are fixed, which leaves 2 rows to stretch.
        yield return ("slider_track", Groove(48, 18), new Vector4(9, 8, 9, 8));
        yield return ("slider_fill", SeaBar(48, 18), new Vector4(9, 8, 9, 8));
        yield return ("slider_handle", BrassKnob(40), Vector4.Zero);
        yield return ("toggle_box", ToggleBox(40), new Vector4(12));
        yield return ("toggle_check", CheckMark(40), Vector4.Zero);
        yield return ("scrollbar_track", Groove(20, 48), new Vector4(9));
        yield return ("scrollbar_handle", BrassBar(20, 48), new Vector4(9));
        yield return ("input_field", InputBox(64, 48), new Vector4(14));
        yield return ("dropdown_arrow", Arrow(32), Vector4.Zero);
        yield return ("icon_close", CloseIcon(32), Vector4.Zero);
        yield return ("alert_red", Badge(32, Hex("#B3261E")), Vector4.Zero);
        yield return ("alert_green", Badge(32, Hex("#3E8E41")), Vector4.Zero);
        yield return ("alert_exclamation", Exclamation(32), Vector4.Zero);
    }

    /// <summary>
    /// Built in three layers whose order matters: the frame fills the whole shape, the planks cover
    /// its middle, and the rivets go on top of both.
    /// </summary>
    private static Painter WoodPanel(int size)
    {
        var p = new Painter(size, size);
        var c = p.Centre;
        // One pixel is kept free all round so that the antialiased edge fits on the canvas.
        var half = new Vector2(size * 0.5f - 1);
        const float Frame = 9;

        // The frame: dark wood with a grain running around, lit from the top left.
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, 12);
            var grain = Fbm(q.X * 0.09f, q.Y * 0.09f, 7);
            // Grain of 0..1 maps to a mix of 0.25..0.75, so neither wood colour appears pure.
            var col = Mix(WoodDark, WoodMid, 0.25f + (grain * 0.5f));
            var edge = -d;
            var nearest = MathF.Min(MathF.Min(q.X, q.Y), MathF.Min(size - q.X, size - q.Y));
            if (edge < 3)
            {
                // The diagonal from bottom left to top right splits the bevel: the top and left
                // sides are lit, the others shaded. At size 96, (2, 48) is lit because 2 < 48, and
                // (94, 48) is not.
                var lit = q.X < size - q.Y ? (q.Y <= nearest + 0.5f || q.X <= nearest + 0.5f) : false;
                col = Scale(col, lit ? 1.45f : 0.65f);
            }

            return (col, Cover(d));
        });

        // Planks inside the frame, with seams and a grain along them.
        var inner = half - new Vector2(Frame);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, inner, 5);
            // Planks are 13 pixels high, counted from the frame's width: y = 22.5 gives 13.5 / 13,
            // so plank 1.
            var plank = (int)MathF.Floor((q.Y - Frame) / 13f);
            // Hashing the plank number gives the whole plank one brightness, between 0.85 and
            // 1.15.
            var tone = 0.85f + (Hash(plank, 3, 11) * 0.3f);
            // Noise changes slowly along x and quickly along y, which draws it out into fibres.
            // The shift by plank number stops the grain from running on across a seam.
            var grain = Fbm((q.X * 0.05f) + (plank * 3.1f), q.Y * 0.55f, 21);
            var col = Scale(Mix(WoodMid, WoodLight, grain), tone);
            // C#'s remainder takes the sign of its left side, so adding 13 and taking it again
            // keeps rows above the first plank in 0..13. Pixel centres fall at 0.5, 1.5 and so on,
            // so the 1.2 limit below darkens one row per plank.
            var inPlank = ((q.Y - Frame) % 13f + 13f) % 13f;
            if (inPlank < 1.2f)
            {
                col = Scale(col, 0.55f);
            }

            // A soft shadow under the frame's inner edge.
            var depth = -d;
            if (depth < 4)
            {
                // Rises from 0.7 at the edge to 1 at depth 4, so the shadow ends without a visible
                // step.
                col = Scale(col, 0.7f + (0.3f * depth / 4f));
            }

            return (col, Cover(d));
        });

        // Offsets of 10.5 put each rivet on a pixel centre, which keeps its antialiasing
        // symmetrical.
        foreach (var at in new[] { new Vector2(10.5f, 10.5f), new Vector2(size - 10.5f, 10.5f), new Vector2(10.5f, size - 10.5f), new Vector2(size - 10.5f, size - 10.5f) })
        {
            Rivet(p, at, 3.4f);
        }

        return p;
    }

    private static void Rivet(Painter p, Vector2 at, float r)
    {
        p.Paint(q =>
        {
            var d = Circle(q, at, r);
            // Points up and to the left, since y runs down; this matches the lit sides of the
            // frame.
            var lightDir = Vector2.Normalize(new Vector2(-1, -1.2f));
            var rel = (q - at) / r;
            // The dot product spans -1..1 within the rivet, giving -0.05 to 1.15 before the clamp,
            // so both ends of the brass range are reached.
            var lit = Math.Clamp(0.55f + (Vector2.Dot(rel, lightDir) * 0.6f), 0, 1);
            var col = Mix(BrassDark, BrassLight, lit);
            if (-d < 0.9f)
            {
                col = Mix(col, BrassEdge, 0.7f);
            }

            return (col, Cover(d));
        });
    }

    private static Painter Parchment(int size)
    {
        var p = new Painter(size, size);
        var c = p.Centre;
        var half = new Vector2(size * 0.5f - 1.5f);
        p.Paint(q =>
        {
            // Moves the outline by at most 0.8 pixel either way, which the 1.5 pixel margin in
            // half leaves room for.
            var ragged = (Fbm(q.X * 0.3f, q.Y * 0.3f, 5, 3) - 0.5f) * 1.6f;
            var d = RoundRect(q, c, half, 9) + ragged;
            var mottle = Fbm(q.X * 0.06f, q.Y * 0.06f, 13);
            var col = Mix(Paper, PaperDark, mottle * 0.45f);
            var depth = -d;
            if (depth < 14)
            {
                // At the edge 35% of the mottled colour remains, and at depth 14 all of it, so the
                // darkening fades out smoothly.
                col = Mix(PaperDark, col, 0.35f + (0.65f * depth / 14f));
            }

            // A thin ink border drawn a little inside the edge.
            var line = MathF.Abs(RoundRect(q, c, half - new Vector2(7), 5)) - 0.7f;
            // Taking the absolute distance turns a filled shape into its outline, and subtracting
            // 0.7 makes that 1.4 pixels wide. The ragged offset is left out of it, so the ink line
            // stays even while the paper's edge wanders.
            col = Mix(col, Ink, Cover(line) * 0.55f);
            return (col, Cover(d));
        });
        return p;
    }

    /// <summary>
    /// Both states share the same outline and rim, so swapping one sprite for the other does not
    /// move the button's edge.
    /// </summary>
    private static Painter BrassButton(int size, bool pressed)
    {
        var p = new Painter(size, size);
        var c = p.Centre;
        var half = new Vector2(size * 0.5f - 1);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, 14);
            var t = q.Y / size;
            // A raised button fades from light at the top to dark; a pressed one starts dark and
            // brightens downwards, which reads as sunken.
            var col = pressed ? Mix(BrassDark, Brass, t) : Mix(BrassLight, BrassDark, t);
            // Varies brightness by up to 4% either way; the low x and high y frequencies make
            // horizontal streaks.
            var brushed = (Noise(q.X * 0.08f, q.Y * 1.7f, 3) - 0.5f) * 0.08f;
            col = Scale(col, 1 + brushed);
            var depth = -d;
            // The highlight is a band just inside the 2 pixel rim, on the upper half of the raised
            // state only.
            if (!pressed && depth > 2 && depth < 4.5f && q.Y < size * 0.5f)
            {
                col = Mix(col, Hex("#FFF4C8"), 0.45f);
            }

            if (pressed && q.Y < 10)
            {
                // Climbs from 0.75 at the top to 1 at y = 10, where the condition stops applying,
                // so no line shows.
                col = Scale(col, 0.75f + (0.025f * q.Y));
            }

            // Comes after the other colour steps so that the rim hides the gradient, streaks and
            // shadow beneath it.
            if (depth < 2)
            {
                col = BrassEdge;
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter Groove(int w, int h)
    {
        var p = new Painter(w, h);
        var c = p.Centre;
        var half = new Vector2((w * 0.5f) - 0.5f, (h * 0.5f) - 0.5f);
        // Using the smaller half size as radius gives semicircular ends in either direction: 8.5
        // for the 48 by 18 slider, 9.5 for the 20 by 48 scrollbar.
        var r = MathF.Min(half.X, half.Y);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, r);
            var col = Mix(Hex("#24160C"), WoodDark, q.Y / h);
            var depth = -d;
            if (depth < 1.2f)
            {
                // A dark upper rim and a light lower one reverse the lighting of a raised shape,
                // so the groove looks cut in.
                col = q.Y > c.Y ? Scale(WoodLight, 0.9f) : Hex("#140C06");
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter SeaBar(int w, int h)
    {
        var p = new Painter(w, h);
        var c = p.Centre;
        // Smaller than a Groove of the same size: at 48 by 18 the half size is 22.5 by 6.5 against
        // 23.5 by 8.5, so the groove's rim shows around the bar when the two are laid together.
        var half = new Vector2((w * 0.5f) - 1.5f, (h * 0.5f) - 2.5f);
        var r = MathF.Min(half.X, half.Y);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, r);
            var col = Mix(SeaLight, SeaDark, q.Y / h);
            // Limits the gloss to the upper part, and the depth test keeps it off the outer pixel
            // of the bar.
            if (q.Y < c.Y - 2 && -d > 1)
            {
                col = Mix(col, Hex("#BFE6DC"), 0.25f);
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter BrassKnob(int size)
    {
        var p = new Painter(size, size);
        var c = p.Centre;
        // The shadow has to be painted first, or it would darken the knob. It is one pixel larger
        // in radius and sits 1.2 lower, so it shows mainly below.
        p.Paint(q =>
        {
            var d = Circle(q, c + new Vector2(0, 1.2f), (size * 0.5f) - 2);
            // Replacing W makes the black 35% opaque, and subtracting 0.5 from the distance widens
            // the shadow by half a pixel.
            return (Hex("#000000") with { W = 0.35f }, Cover(d - 0.5f));
        });
        p.Paint(q =>
        {
            var r = (size * 0.5f) - 3;
            var d = Circle(q, c, r);
            var rel = (q - c) / r;
            var lit = Math.Clamp(0.55f - (rel.X * 0.35f) - (rel.Y * 0.45f), 0, 1);
            var col = Mix(BrassDark, BrassLight, lit);
            // The same outline trick as the parchment's ink line: a ring 1.6 pixels wide at 45% of
            // the radius.
            var ring = MathF.Abs(Circle(q, c, r * 0.45f)) - 0.8f;
            col = Mix(col, BrassDark, Cover(ring) * 0.6f);
            if (-d < 1.8f)
            {
                col = BrassEdge;
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter ToggleBox(int size)
    {
        var p = new Painter(size, size);
        var c = p.Centre;
        var half = new Vector2(size * 0.5f - 1);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, 7);
            // The depth picks the material: the outer 4 pixels are wood and the rest is paper.
            var col = -d < 4 ? Mix(WoodDark, WoodMid, Fbm(q.X * 0.2f, q.Y * 0.2f, 9) * 0.6f) : Mix(Paper, PaperDark, Fbm(q.X * 0.1f, q.Y * 0.1f, 4) * 0.4f);
            // Darkens the first 2.5 pixels of paper, as if the wooden rim cast a shadow on it.
            if (-d >= 4 && -d < 6.5f)
            {
                col = Scale(col, 0.82f);
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter CheckMark(int size)
    {
        var p = new Painter(size, size);
        // Points are laid out for a 40 pixel canvas and scaled by k, so the mark keeps its
        // proportions at other sizes.
        var k = size / 40f;
        var a = new Vector2(10, 21) * k;
        var b = new Vector2(17, 28) * k;
        var e = new Vector2(31, 11) * k;
        p.Paint(q =>
        {
            // The smaller of two distances is the union of the shapes. Painting both strokes in
            // one layer leaves no darker seam where they meet at b.
            var d = MathF.Min(Capsule(q, a, b, 3.3f * k), Capsule(q, b, e, 3.3f * k));
            var col = -d < 1 ? Scale(Crimson, 0.7f) : Crimson;
            return (col, Cover(d));
        });
        return p;
    }

    private static Painter BrassBar(int w, int h)
    {
        var p = new Painter(w, h);
        var c = p.Centre;
        var half = new Vector2((w * 0.5f) - 2, (h * 0.5f) - 2);
        var r = MathF.Min(half.X, half.Y);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, r);
            // The gradient runs across the width, so a tall bar looks like a rounded rod lit from
            // the left.
            var col = Mix(BrassLight, BrassDark, q.X / w);
            if (-d < 1.3f)
            {
                col = BrassEdge;
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter InputBox(int w, int h)
    {
        var p = new Painter(w, h);
        var c = p.Centre;
        var half = new Vector2((w * 0.5f) - 1, (h * 0.5f) - 1);
        p.Paint(q =>
        {
            var d = RoundRect(q, c, half, 8);
            var depth = -d;
            Vector4 col;
            if (depth < 2)
            {
                col = WoodMid;
            }
            else
            {
                col = Mix(Hex("#F7EED6"), Paper, Fbm(q.X * 0.08f, q.Y * 0.08f, 2) * 0.5f);
                if (q.Y < 8)
                {
                    // Reaches 0.86 + 0.0175 * 8 = 1 just where the shading stops, so it blends
                    // into the plain paper.
                    col = Scale(col, 0.86f + (0.0175f * q.Y));
                }
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter Arrow(int size)
    {
        var p = new Painter(size, size);
        var k = size / 32f;
        var tri = new[] { new Vector2(7, 11) * k, new Vector2(25, 11) * k, new Vector2(16, 23) * k };
        // Polygon already returns coverage, not a distance, so it must not go through Cover. The
        // tip has the largest y and so points down.
        p.Paint(q => (WoodDark, Polygon(q, tri)));
        return p;
    }

    private static Painter CloseIcon(int size)
    {
        // Takes over the finished badge canvas and paints the cross on it as a further layer.
        var p = Badge(size, Brass);
        var k = size / 32f;
        p.Paint(q =>
        {
            var d = MathF.Min(
                Capsule(q, new Vector2(11, 11) * k, new Vector2(21, 21) * k, 2.3f * k),
                Capsule(q, new Vector2(21, 11) * k, new Vector2(11, 21) * k, 2.3f * k));
            return (Crimson, Cover(d));
        });
        return p;
    }

    private static Painter Badge(int size, Vector4 colour)
    {
        var p = new Painter(size, size);
        var c = p.Centre;
        p.Paint(q =>
        {
            var r = (size * 0.5f) - 2;
            var d = Circle(q, c, r);
            var rel = (q - c) / r;
            // Light comes from the upper left: 0.6 at the centre, clamped to 1 near the upper left
            // rim and about 0.18 at the lower right.
            var lit = Math.Clamp(0.6f - (rel.X * 0.25f) - (rel.Y * 0.35f), 0, 1);
            // Both ends derive from the given colour, so a new badge needs just one value. Scale
            // clamps each channel, so the 1.3 factor cannot push one past 1.
            var col = Mix(Scale(colour, 0.6f), Scale(colour, 1.3f), lit);
            if (-d < 1.6f)
            {
                col = Scale(colour, 0.45f);
            }

            return (col, Cover(d));
        });
        return p;
    }

    private static Painter Exclamation(int size)
    {
        var p = new Painter(size, size);
        var k = size / 32f;
        p.Paint(q =>
        {
            // The bar's round end reaches y = 20.6 and the dot starts at 21.9, which leaves a gap
            // of 1.3 pixels at size 32. Changing the radius narrows or widens it at both sides.
            var d = MathF.Min(Capsule(q, new Vector2(16, 7) * k, new Vector2(16, 18) * k, 2.6f * k), Circle(q, new Vector2(16, 24.5f) * k, 2.6f * k));
            return (Hex("#FFFFFF"), Cover(d));
        });
        return p;
    }
}
