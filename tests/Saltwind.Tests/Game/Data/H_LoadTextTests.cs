/*
 * Checks how H_LoadText cuts a text into lines and reads text resources. Key and language files
 * are matched line by line, so empty lines must be kept and not dropped.
 */
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Data;

public class H_LoadTextTests
{
    /// <summary>
    /// The third row splits at LF into "\r a \r" and two empty lines, then loses its CRs but keeps
    /// the spaces. A CR inside a line stays.
    /// </summary>
    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b", "" })]
    [InlineData("\r a \r\n\n", new[] { " a ", "", "" })]
    [InlineData("", new[] { "" })]
    [InlineData("one\rtwo", new[] { "one\rtwo" })]
    public void Lines_split_at_LF_with_CR_trimmed_at_both_ends(string text, string[] expected)
    {
        Assert.Equal(expected, H_LoadText.SplitLines(text, false));
    }

    [Fact]
    public void Hash_marks_become_line_breaks_only_when_asked()
    {
        // Splitting comes before the replacement, so the new breaks do not add lines.
        Assert.Equal(new[] { "a\nb", "\n" }, H_LoadText.SplitLines("a#b\r\n#", true));
        Assert.Equal(new[] { "a#b" }, H_LoadText.SplitLines("a#b", false));
    }

    [Fact]
    public void A_shipped_resource_is_read_and_a_missing_one_is_logged_and_empty()
    {
        using var t = new TestHost(requireFrames: false);
        var keys = H_LoadText.LoadTextToArray(H_Localization.ResourceFolder + "localization_Sys_KEY", false);
        Assert.Contains("reset_question", keys);
        // The shipped file ends with a line break, which leaves an empty last line.
        Assert.Equal(string.Empty, keys[^1]);

        Assert.Empty(H_LoadText.LoadTextToArray("Localization/no_such_table", false));
        Assert.Contains("no such file: Localization/no_such_table", t.Errors);
    }
}
