/*
 * Checks how text is broken into lines and measured, first against fixed glyph widths and then
 * against the game's own texts. The small theories send strings through Lines, which runs the line
 * breaker with FixedAdvance and joins the resulting ranges with "|", so an expected value reads as
 * the lines in order. The last theory lays out the loaded Chinese and Japanese texts twice, once
 * through the interface's layout object and once through the line breaker, and requires the same
 * lines from both. In this file the name TextLayout is an alias for LineBreaking.
 */
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;
using TextLayout = Saltwind.Engine.UI.LineBreaking;

namespace Saltwind.Tests.Engine.UI;

public class LineBreakingTests
{
    /// <summary>Latin letters 10 px, spaces 5 px, Chinese and Japanese 20 px.</summary>
    private struct FixedAdvance : IGlyphAdvance
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 5f : TextLayout.IsWide(codepoint) ? 20f : 10f;
    }

    private static string Lines(string text, float maxWidth, List<TextLine>? keep = null)
    {
        // A caller passes its own list to inspect the widths afterwards. The list may still hold
        // an earlier result, so the layout has to replace its contents, not add to them.
        var lines = keep ?? new List<TextLine>();
        var advance = new FixedAdvance();
        TextLayout.Layout(text, maxWidth, ref advance, lines);
        return string.Join("|", lines.Select(l => text[l.Start..l.End]));
    }

    /// <summary>
    /// With these widths "hello world" needs 50 + 5 + 50 = 105, so it breaks at 60, and a 50 limit
    /// cuts a long word every five letters. The last row's characters take two chars each and must
    /// not be cut in half.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000f, "hello world")]
    [InlineData("hello world", 60f, "hello|world")]
    [InlineData("aaaa    bbbb", 60f, "aaaa|bbbb")]
    [InlineData("a\nb", float.PositiveInfinity, "a|b")]
    [InlineData("a\n", float.PositiveInfinity, "a|")]
    [InlineData("a\r\nb", float.PositiveInfinity, "a|b")]
    [InlineData("", 100f, "")]
    [InlineData("supercalifragilistic", 50f, "super|calif|ragil|istic")]
    [InlineData("one supercalifragilistic", 50f, "one|super|calif|ragil|istic")]
    [InlineData("船長航海港町", 45f, "船長|航海|港町")]
    [InlineData("Sea海", 35f, "Sea|海")]
    [InlineData("𠀀𠀀", 30f, "𠀀|𠀀")]
    public void Lines_break_at_spaces_between_wide_characters_and_inside_overlong_words(string text, float maxWidth, string expected)
        => Assert.Equal(expected, Lines(text, maxWidth));

    /// <summary>
    /// In the first row 船長 fits at 40, but the comma would make 60 and may not start a line, so 長
    /// moves down with it.
    /// </summary>
    [Theory]
    [InlineData("船長、航海", 45f, "船|長、|航海")]
    [InlineData("出「航海」", 45f, "出|「航|海」")]
    [InlineData("ふねっこ", 45f, "ふ|ねっ|こ")]
    public void Closing_marks_never_start_a_line_and_opening_marks_never_end_one(string text, float maxWidth, string expected)
        => Assert.Equal(expected, Lines(text, maxWidth));

    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        Assert.Equal("ab|cd", Lines("ab   \ncd ", float.PositiveInfinity, lines));
        Assert.Equal(new[] { 20f, 20f }, lines.Select(l => l.Width));

        Assert.Equal("hello|world", Lines("hello world", 60f, lines));
        Assert.Equal(new[] { 50f, 50f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void Measuring_takes_the_widest_line_and_counts_lines()
    {
        var advance = new FixedAdvance();
        // The widest line is "abcd" at 4 x 10, not the sum of both lines. The space inside "船長 a"
        // does count: 20 + 20 + 5 + 10 = 55.
        Assert.Equal(40f, TextLayout.MeasureWidest("ab\nabcd", ref advance, out var lines));
        Assert.Equal(2, lines);
        Assert.Equal(55f, TextLayout.MeasureWidest("船長 a", ref advance, out lines));
        Assert.Equal(1, lines);
    }

    /// <summary>
    /// The length is what a scan must advance by: two chars for a joined pair, one for a lone half,
    /// which reads as U+FFFD.
    /// </summary>
    [Theory]
    [InlineData("a", 0, 'a', 1)]
    [InlineData("𠀀", 0, 0x20000, 2)]
    [InlineData("\uD800x", 0, 0xFFFD, 1)]
    [InlineData("x\uDC00", 1, 0xFFFD, 1)]
    public void Codepoints_join_surrogate_pairs_and_replace_lone_halves(string text, int index, int expected, int length)
    {
        Assert.Equal(expected, TextLayout.CodepointAt(text, index, out var len));
        Assert.Equal(length, len);
    }

    /// <summary>Advances as the interface measures them, so both sides see the same widths.</summary>
    private struct MeasuredAdvance : IGlyphAdvance
    {
        public float Size;

        public float Advance(int codepoint) => TextMetrics.Advance(codepoint, Size);
    }

    [Theory]
    [InlineData(4, "Chinese")]
    [InlineData(6, "Japanese")]
    public void The_interface_measures_the_lines_the_renderer_draws_for_every_shipped_text(int language, string name)
    {
        using var t = new TestHost(requireFrames: false);
        H_Localization.LoadLanguages(true);
        var texts = H_Localization.Lang.Values.Select(v => v[language]).Where(x => !string.IsNullOrEmpty(x)).Cast<string>().ToList();
        // Without this floor, a failed load would leave nothing to compare.
        Assert.True(texts.Count > 100, "too few " + name + " texts: " + texts.Count);
        // MeasuredAdvance returns bare glyph advances, so any extra spacing would make the two
        // sides differ.
        Assert.True(TextMetrics.Spacing(20f) == 0f, "the check below assumes no extra room between characters");

        var drawn = new List<TextLine>();
        // Spelled out in full because the short name means the line breaker here.
        var layout = new Saltwind.Engine.UI.TextLayout();
        var checkedLines = 0;
        foreach (var text in texts)
        {
            foreach (var width in new[] { 70f, 130f, 257f })
            {
                layout.Update(text, false, 20f, width, 10000f, true, TextAnchor.UpperLeft, 1f, false, 0, 0);
                var advance = new MeasuredAdvance { Size = 20f };
                TextLayout.Layout(text, width, ref advance, drawn);
                var measured = Enumerable.Range(0, layout.LineCount).Select(l => Trimmed(text, layout.LineRange(l))).ToList();
                var shown = drawn.Select(l => Trimmed(text, (l.Start, l.End))).ToList();
                Assert.True(measured.SequenceEqual(shown), name + " text at width " + width + " breaks differently:\n  measured: "
                    + string.Join(" | ", measured) + "\n  drawn:    " + string.Join(" | ", shown));
                checkedLines += shown.Count;
            }
        }

        // Three widths give at least three lines per text, so a larger total proves that some text
        // really was broken.
        Assert.True(checkedLines > texts.Count * 3);
    }

    private static string Trimmed(string text, (int Start, int End) range) => text[range.Start..range.End].Trim(' ', '\r');
}
