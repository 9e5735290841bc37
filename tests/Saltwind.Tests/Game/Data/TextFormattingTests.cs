/*
 * Pins FormatGameText by example: # becomes a line break except where it opens a colour value,
 * color_mobile is rewritten to color in the opening tag only, and null gives an empty string.
 */
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class TextFormattingTests
{
    [Theory]
    [InlineData("one#two", "one\ntwo")]
    [InlineData("<color=#ff0000ff>red</color>#next", "<color=#ff0000ff>red</color>\nnext")]
    [InlineData("<color_mobile=#00BFFFFF>Hull#strength</color_mobile>", "<color=#00BFFFFF>Hull\nstrength</color_mobile>")]
    [InlineData("##", "\n\n")]
    [InlineData("no marks", "no marks")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Hash_marks_become_line_breaks_except_colour_values(string? text, string expected)
    {
        Assert.Equal(expected, TextFormatting.FormatGameText(text));
    }
}
