/*
 * Checks line breaking, measuring and codepoint reading in TextLayout against made-up glyph
 * widths, so no font or window is needed. Most cases go through Lines, which lays the text out and
 * joins the resulting slices with "|", making each expected string show exactly where the breaks
 * fall.
 */
using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

public class TextLayoutTests
{
    /// <summary>Latin letters 10 px, spaces 5 px, Chinese and Japanese 20 px.</summary>
    private struct FixedAdvance : IGlyphAdvance
    {
        public float Advance(int codepoint) => codepoint == ' ' ? 5f : TextLayout.IsWide(codepoint) ? 20f : 10f;
    }

    /// <summary>
    /// Pass a list as keep to look at the TextLine values, such as widths, after the call.
    /// </summary>
    private static string Lines(string text, float maxWidth, List<TextLine>? keep = null)
    {
        var lines = keep ?? new List<TextLine>();
        var advance = new FixedAdvance();
        TextLayout.Layout(text, maxWidth, ref advance, lines);
        // Start and End are UTF-16 indices into the text, with End exclusive, so characters
        // dropped at a break do not show up in the result.
        return string.Join("|", lines.Select(l => text[l.Start..l.End]));
    }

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
    /// In the first case 船長 fills 40 of 45 px and 、 no longer fits. It may not start a line, so 長
    /// moves down with it. The small っ is held to the same rule.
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

        // The list still holds the two earlier lines, so this also requires Layout to clear it
        // first.
        Assert.Equal("hello|world", Lines("hello world", 60f, lines));
        Assert.Equal(new[] { 50f, 50f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void Measuring_takes_the_widest_line_and_counts_lines()
    {
        var advance = new FixedAdvance();
        Assert.Equal(40f, TextLayout.MeasureWidest("ab\nabcd", ref advance, out var lines));
        Assert.Equal(2, lines);
        // An inner space counts: 20 + 20 + 5 + 10 = 55.
        Assert.Equal(55f, TextLayout.MeasureWidest("船長 a", ref advance, out lines));
        Assert.Equal(1, lines);
    }

    /// <summary>
    /// A lone half has length 1, so a caller stepping by length still reads the x that follows it.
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
}
