/*
 * Pins down how text is filtered: fragments come from an ordered list and are replaced wherever
 * they occur, even inside a word. Some tests pass short inline lists to ParseWordFilter; others
 * run AntiBlackword and WordFilterPairs against the shipped list, so editing that list can break
 * them.
 */
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Data;

public class H_LocalizationWordFilterTests
{
    private static readonly string[] ReplacementWords = { "цветочек", "flower", " " };

    [Theory]
    [InlineData("Captain Morgan", "Captain Morgan")]
    [InlineData("Black_Bart", "black bart")]
    [InlineData("Fuckington", "flowerington")]
    [InlineData("LittleSHITE", "littleflowere")]
    [InlineData("Сука_Морская", "цветочек морская")]
    [InlineData("", "")]
    public void Names_are_cleaned_and_untouched_ones_keep_their_capitals(string name, string expected)
    {
        // One hit turns the whole name to lower case, so "Black_Bart" gives "black bart"; with no
        // hit the capitals stay.
        using var t = new TestHost(requireFrames: false);
        Assert.Equal(expected, H_Localization.AntiBlackword(name));
    }

    [Fact]
    public void Invisible_characters_and_links_are_filtered()
    {
        using var t = new TestHost(requireFrames: false);
        Assert.Equal("anne цветочекbonny", H_Localization.AntiBlackword("Anne \u200bBonny"));
        Assert.Equal("join цветочек/abc", H_Localization.AntiBlackword("join discord.gg/abc"));
    }

    [Fact]
    public void Pairs_apply_in_order_each_to_the_result_of_the_one_before()
    {
        // Lines without a tab or with an empty fragment are dropped, and the underscore rule leads
        // although this input lacks it. Order matters: "abc" would become "xc", then "done".
        var pairs = H_Localization.ParseWordFilter(new[] { "comment line", "ab\tx", "xc\tdone", "\tempty", "Up\tlow" }, "test");
        Assert.Equal(new[] { ("_", " "), ("ab", "x"), ("xc", "done"), ("up", "low") }, pairs);
    }

    [Fact]
    public void Escaped_characters_are_read_and_a_missing_list_keeps_only_the_underscore_rule()
    {
        using var t = new TestHost(requireFrames: false);
        // The list's own underscore line must not produce a second underscore pair.
        var pairs = H_Localization.ParseWordFilter(new[] { "_\t\\u0020", "\\u200b\tx" }, "test");
        Assert.Equal(new[] { ("_", " "), ("\u200b", "x") }, pairs);

        Assert.Equal(new[] { ("_", " ") }, H_Localization.LoadWordFilter("no_such_filter"));
        Assert.Contains(t.Errors, e => e.StartsWith("Word filter list is missing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_list_is_well_formed()
    {
        using var t = new TestHost(requireFrames: false);
        var pairs = H_Localization.WordFilterPairs;
        Assert.True(pairs.Count > 100, "pairs: " + pairs.Count);
        Assert.Equal(("_", " "), pairs[0]);
        Assert.Empty(t.Errors);
        foreach (var (fragment, replacement) in pairs)
        {
            Assert.Equal(fragment.ToLowerInvariant(), fragment);
            Assert.Contains(replacement, ReplacementWords);
            // A fragment contained in a replacement word would let one pair damage text that
            // another had inserted.
            foreach (var word in ReplacementWords)
            {
                Assert.False(word.Contains(fragment, StringComparison.Ordinal), fragment + " is inside " + word);
            }
        }

        // Words of an age-of-sail game must pass untouched.
        foreach (var word in new[] { "корабля", "команда", "хлебать", "Computer", "disputa", "Scheibe", "Kapitän", "cabin boy", "舰长", "船長" })
        {
            // Several of these words contain a shorter suspicious string, as "disputa" contains
            // "puta", so such a fragment cannot be listed bare.
            Assert.Equal(word, H_Localization.AntiBlackword(word));
        }
    }

    [Fact]
    public void The_shipped_list_has_its_groups_in_order_with_fragments_of_every_shipped_language()
    {
        using var t = new TestHost(requireFrames: false);
        var pairs = H_Localization.WordFilterPairs;
        Assert.Equal(1097, pairs.Count);
        // Positions count from 1 and include both ends: Word(2, 12) skips 1 pair and takes 11. A
        // group with mixed replacements gives a comma-joined text and fails.
        string Word(int from, int to) => string.Join(",", pairs.Skip(from - 1).Take(to - from + 1).Select(p => p.Item2).Distinct());
        Assert.Equal(("цветочек", "flower", "цветочек", "flower"), (Word(2, 12), Word(13, 15), Word(16, 1014), Word(1015, 1097)));
        Assert.All(pairs, p => Assert.InRange(p.Item1.Length, 1, 15));
        // Counts fragments in the last group that contain a space, leaving out those that are just
        // single letters spaced apart.
        Assert.Equal(19, pairs.Skip(1014).Count(p => p.Item1.Contains(' ', StringComparison.Ordinal) && !p.Item1.Split(' ').All(w => w.Length == 1)));
        foreach (var sample in new[] { "scheiße", "putain", "mierda", "傻逼", "くそったれ", "сука", "fuck" })
        {
            Assert.Contains(pairs, p => p.Item1 == sample);
        }
    }
}
