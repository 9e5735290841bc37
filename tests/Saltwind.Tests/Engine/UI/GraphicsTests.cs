/*
 * Checks the draw commands that text, images, groups and masks leave in the headless renderer's
 * frame. A test builds elements on a UiHarness canvas, calls Step to lay out and draw a frame,
 * then reads Rendering.Frame.Ui, a list in drawing order. Changes show up there after another
 * Step. MakeText gives text a box of known size, TextCommand finds the command for a given plain
 * text, and Runs reduces it to pieces with their positions.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

/// <summary>
/// What graphics draw. The headless renderer measures half the font size per Latin character and the whole size
/// per wide (CJK) one, with lines as tall as the font size, so text positions below follow from that.
/// </summary>
public class GraphicsTests
{
    [Fact]
    public void Rich_text_tags_become_coloured_and_bold_runs_of_the_plain_text()
    {
        using var ui = new UiHarness();
        var t = MakeText(ui, "<color=#FF0000>red</color> and <b>bold</b> <color=#00FF0080>half</color>", 20, 600, 100);
        t.color = new Color(0, 0, 1, 0.5f);
        ui.Step();

        var cmd = TextCommand(ui, "red and bold half");
        var runs = cmd.Runs!.Take(cmd.RunCount).ToArray();
        Assert.Equal(new[] { "red", " and ", "bold", "half" }, runs.Select(r => r.Text));
        // At size 20 a Latin character is 10 wide: "red" fills 0 to 30, " and " 30 to 80 and
        // "bold" 80 to 120. The blank before "half" makes no run of its own but keeps its width,
        // so "half" starts at 130.
        Assert.Equal(new[] { 0f, 30f, 80f, 130f }, runs.Select(r => r.X));
        // The tag gives the red and is itself opaque; the 0.5 comes from the text's own colour.
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(t.color, runs[1].Color);
        Assert.True(runs[2].Bold);
        Assert.False(runs[1].Bold);

        // The tag's alpha and the text's own alpha multiply, so fading the text fades highlighted words too.
        Assert.Equal(0.5f * (128 / 255f), runs[3].Color.a, 3);
    }

    /// <summary>
    /// Not each odd tag stays visible. An unknown tag or a malformed colour is shown literally, but
    /// the closing tag after the bad colour is dropped, as is a surplus closing tag. A colour given
    /// by name is accepted, and loose angle brackets are ordinary text.
    /// </summary>
    [Theory]
    [InlineData("a <u>b</u>", "a <u>b</u>")]
    [InlineData("<color=#12>x</color>", "<color=#12>x")]
    [InlineData("<color=red>x</color>y", "xy")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<b>x</b></b>", "x")]
    public void Unknown_or_broken_tags_show_as_written(string source, string shown)
    {
        using var ui = new UiHarness();
        MakeText(ui, source, 20, 600, 100);
        ui.Step();
        Assert.Equal(shown, TextCommand(ui, shown).Text);
    }

    [Fact]
    public void Text_wraps_at_blanks_and_between_wide_characters_and_aligns_each_line()
    {
        using var ui = new UiHarness();
        var t = MakeText(ui, "aaaa bbbb cccc", 20, 100, 100);
        ui.Step();
        var cmd = TextCommand(ui, "aaaa bbbb cccc");
        // Ten characters fit across 100 units. "aaaa bbbb" takes nine, and the next word would
        // pass the edge; the blank at the break is not drawn.
        Assert.Equal(new[] { ("aaaa bbbb", 0f, 0f), ("cccc", 0f, 20f) }, Runs(cmd));
        Assert.Equal(2, t.lineCount);

        t.alignment = TextAnchor.MiddleCenter;
        t.text = "abcd";
        ui.Step();
        // The word is 40 wide and 20 high in a 100 by 100 box, so it starts at (100 - 40) / 2 = 30
        // and (100 - 20) / 2 = 40.
        Assert.Equal(new[] { ("abcd", 30f, 40f) }, Runs(TextCommand(ui, "abcd")));

        // No blanks in Chinese or Japanese: lines break between any two characters.
        t.alignment = TextAnchor.UpperLeft;
        t.text = "船船船船船船";
        ui.Step();
        // Each of these characters is 20 wide, so five fill the line and the sixth moves down.
        Assert.Equal(new[] { ("船船船船船", 0f, 0f), ("船", 0f, 20f) }, Runs(TextCommand(ui, "船船船船船船")));

        // A word longer than the line is cut where it reaches the edge.
        t.text = "abcdefghijklmn";
        ui.Step();
        Assert.Equal(new[] { ("abcdefghij", 0f, 0f), ("klmn", 0f, 20f) }, Runs(TextCommand(ui, "abcdefghijklmn")));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_preferred_sizes_ignore_it()
    {
        using var ui = new UiHarness();
        var t = MakeText(ui, "aaaaaaaaaa", 40, 100, 30);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 5;
        t.resizeTextMaxSize = 40;
        ui.Step();
        // Ten characters at size s are 5s wide, so 100 units allow 20; the height of 30 would
        // allow more.
        Assert.Equal(20, t.fittedFontSize);
        Assert.Equal(20, TextCommand(ui, "aaaaaaaaaa").FontSize);

        // One word a line, and both lines within 30 high: 15 is the largest such size.
        t.text = "aaaa bbbb";
        t.rectTransform.sizeDelta = new Vector2(40, 30);
        ui.Step();
        Assert.Equal(15, t.fittedFontSize);

        // Preferred sizes are at the set size (40): unwrapped 9 characters, and wrapped at 40 units two characters a line.
        Assert.Equal(180, t.preferredWidth);
        // Size 40 makes a character 20 wide, so each four-letter word splits in two: four lines of
        // 40 give 160.
        Assert.Equal(160, t.preferredHeight);
    }

    [Fact]
    public void Images_say_how_they_stretch_and_fill()
    {
        using var ui = new UiHarness();
        ui.Canvas.scaleFactor = 2;
        var sprite = Sprite.Whole(new Texture2D(32, 32), new Vector4(8));
        var sliced = ui.Box("sliced", null, 0, 0, 100, 50);
        sliced.sprite = sprite;
        sliced.type = ImageType.Sliced;
        var simple = ui.Box("simple", null, 100, 0, 100, 50);
        simple.sprite = sprite;
        var bar = ui.Box("bar", null, 200, 0, 100, 50);
        bar.type = ImageType.Filled;
        bar.fillAmount = 1.5f;
        bar.fillMethod = Image.FillVertical;
        ui.Step();

        var quads = ui.Host.Rendering.Frame.Ui.Where(c => c.Kind == UiDrawKind.Quad).ToList();
        Assert.False(quads[0].IgnoreBorder);
        Assert.Equal(2f, quads[0].BorderScale);
        // Scale 2 turns 100 by 50 into 200 by 100. Draw rectangles count y from the top of the
        // 720-high screen, so a box resting on the bottom edge starts at 720 - 100.
        Assert.Equal(new Rect(0, 720 - 100, 200, 100), quads[0].Rect);
        Assert.True(quads[1].IgnoreBorder);
        // The amount set was 1.5, and what is drawn is held to a full bar.
        Assert.Equal(1f, quads[2].Fill);
        Assert.Equal(Image.FillVertical, quads[2].FillMethod);
    }

    [Fact]
    public void Groups_fade_masks_clip_and_canvases_draw_in_sorting_order()
    {
        using var ui = new UiHarness();
        // Made before the panel and yet expected last, so the order drawn must come from
        // sortingOrder and not from creation.
        var front = UiBuilder.CreateCanvas("Front", sortingOrder: 1);
        var onFront = UiBuilder.CreateImage(front.transform, "onFront");
        var panel = ui.Box("panel", null, 100, 100, 200, 200);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.gameObject.AddComponent<RectMask2D>();
        var inside = ui.Box("inside", panel.transform, 150, 150, 100, 100);
        inside.color = new Color(1, 1, 1, 0.8f);
        var outside = ui.Box("outside", panel.transform, 500, 0, 50, 50);
        ui.Step();

        var cmds = ui.Host.Rendering.Frame.Ui;
        // The panel's own quad precedes the clip it pushes, so the mask cuts its children and not
        // itself. The child's alpha is 0.8 times the group's 0.5, or 0.4.
        Assert.Equal(UiDrawKind.Quad, cmds[0].Kind);
        Assert.Equal(0.5f, cmds[0].Color.a, 3);
        Assert.Equal(UiDrawKind.PushClip, cmds[1].Kind);
        Assert.Equal(new Rect(100, 720 - 300, 200, 200), cmds[1].Rect);
        Assert.Equal(0.4f, cmds[2].Color.a, 3);
        Assert.Equal(UiDrawKind.PopClip, cmds[3].Kind);

        // The element wholly outside the mask is not sent at all; the front canvas comes last.
        Assert.Equal(5, cmds.Count);
        Assert.Equal(UiSystem.ScreenRect(front, onFront.rectTransform), cmds[4].Rect);
        Assert.NotNull(outside);

        panel.GetComponent<CanvasGroup>()!.alpha = 0;
        ui.Step();
        // At alpha 0 the group sends nothing, not even its clip pair, which leaves the front
        // canvas's image.
        Assert.Single(ui.Host.Rendering.Frame.Ui);
    }

    [Fact]
    public void Scaled_elements_draw_their_text_smaller()
    {
        using var ui = new UiHarness();
        var t = MakeText(ui, "ab", 20, 100, 40);
        t.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        ui.Step();
        Assert.Equal(10, TextCommand(ui, "ab").FontSize);
    }

    /// <summary>
    /// Anchors and pivot at the lower-left corner make sizeDelta the real size, so the wrapping
    /// sums in the tests hold. Upper-left alignment starts the first line at (0, 0).
    /// </summary>
    private static Text MakeText(UiHarness ui, string content, float size, float w, float h)
    {
        var t = UiBuilder.CreateText(ui.Canvas.transform, content, size, TextAnchor.UpperLeft);
        var rt = t.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(100, 100);
        return t;
    }

    /// <summary>
    /// Looks up by the text without its tags. The assert comes first so that a missing text fails
    /// as a test failure, not as an exception from First.
    /// </summary>
    private static UiDraw TextCommand(UiHarness ui, string plain)
    {
        var found = ui.Host.Rendering.Frame.Ui.Where(c => c.Kind == UiDrawKind.Text).ToList();
        Assert.Contains(found, c => c.Text == plain);
        return found.First(c => c.Text == plain);
    }

    /// <summary>
    /// RunCount, not the array's length, says how many runs belong to the command. Positions are
    /// relative to the text's own box and y grows downward.
    /// </summary>
    private static (string, float, float)[] Runs(UiDraw cmd) => cmd.Runs!.Take(cmd.RunCount).Select(r => (r.Text, r.X, r.Y)).ToArray();
}
