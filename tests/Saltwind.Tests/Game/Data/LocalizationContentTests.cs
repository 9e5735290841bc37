/*
 * Guards the shipped localisation files, where line n of a group's key file names the text on line
 * n of each of its language files. Two tests read the files directly through Lines and check line
 * counts and markers; the others also load them through H_Localization and compare the result with
 * the files or with the keys the game uses. Those used keys come from KeysUsedByCode, which scans
 * the game sources with the regular expressions at the end of the class and adds the composed and
 * data-table keys. Most checks collect their findings and report them together in one failure.
 */
using System.Text;
using System.Text.RegularExpressions;
using Saltwind.Engine.Resources;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Data;

/// <summary>Checks of the shipped localisation files themselves.</summary>
public partial class LocalizationContentTests
{
    /// <summary>Keys that code builds from a stem and a number, so a scan of the sources cannot see them.</summary>
    private static readonly (string Stem, int[] Numbers, string Suffix)[] ComposedKeys =
    {
        ("month", Range(1, 12), ""),
        ("fracName", Range(0, 8), ""),
        ("frac_desc", Range(0, 8), ""),
        ("frac_spec", Range(0, 8), ""),
        ("frac_rate", Range(1, 8), ""),
        ("skill_", Range(0, 11), ""),
        ("ach_desc_", Range(0, 22), ""),
        ("ach_name_", Range(0, 22), ""),
        ("key_act_", Range(0, 21), ""),
        ("Buf_", Range(0, 8), ""),
        ("Rep_", Range(0, 4), ""),
        ("Rep_", Range(0, 4), "_title"),
        ("mapname_", Range(0, 3), ""),
        ("Land_Title_", new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, ""),
        ("Land_Desc_", new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, ""),
        ("Land_Cnt_", new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, ""),
        ("Land_Win_", new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, ""),
        ("RequiredLevel", Range(1, 3), ""),
    };

    /// <summary>
    /// Each marker must occur as often in a translation as in the English text. "&lt;color=" is
    /// left open so that a tag counts whatever colour it names.
    /// </summary>
    private static readonly string[] Placeholders = { "777", "$", "XXX", "YYY", "<room_name>", "##", "<color=", "</color>" };

    /// <summary>
    /// Both ends are included, while Enumerable.Range wants a count, hence the + 1: Range(0, 8)
    /// gives nine numbers.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    private static string FileOf(string group, string suffix) =>
        Path.Combine(Content.Root, "Localization", group + suffix + ".txt");

    /// <summary>
    /// A file that ends with a newline yields a final empty entry, so the array is one longer than
    /// the number of rows. The loops over keys stop before that entry.
    /// </summary>
    private static string[] Lines(string group, string suffix) =>
        H_LoadText.SplitLines(File.ReadAllText(FileOf(group, suffix), Encoding.UTF8), false);

    /// <summary>
    /// Pairs each group with the key file and all language files; with seven languages that is
    /// eight files a group.
    /// </summary>
    private static IEnumerable<(string Group, string Suffix)> AllFiles() =>
        from g in H_Localization.LocalizationFilenames
        from s in H_Localization.LanguageSuffixes.Prepend("_KEY")
        select (g, s);

    [Fact]
    public void All_fifty_six_files_exist_and_every_language_file_matches_its_key_file_line_for_line()
    {
        // This only counts name combinations and does not touch the disk. A file that does not
        // exist is caught below, where File.ReadAllText throws.
        Assert.Equal(56, AllFiles().Count());
        foreach (var group in H_Localization.LocalizationFilenames)
        {
            var keys = Lines(group, "_KEY");
            // The closing empty entry already counts as one, so more than one entry is needed for
            // a real key.
            Assert.True(keys.Length > 1, group + " has no keys");
            foreach (var suffix in H_Localization.LanguageSuffixes)
            {
                // Texts are matched to keys by position alone, so one missing or extra line would
                // move the texts after it to the wrong keys.
                Assert.True(Lines(group, suffix).Length == keys.Length, group + suffix + " does not match its key file");
            }
        }
    }

    [Fact]
    public void No_key_is_repeated_and_the_shipped_tables_load_without_complaint()
    {
        // Maps each lower-cased key to the group that first used it. It spans all groups, so keys
        // must be unique across files and not only within one, and "Abc" clashes with "abc".
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var group in H_Localization.LocalizationFilenames)
        {
            var keys = Lines(group, "_KEY");
            for (var n = 0; n < keys.Length - 1; n++)
            {
                var key = keys[n];
                Assert.True(key.Length > 1 && key.Trim() == key, group + " line " + (n + 1) + ": bad key '" + key + "'");
                var lower = key.ToLowerInvariant();
                Assert.False(seen.TryGetValue(lower, out var first), key + " of " + group + " is already a key of " + first);
                seen[lower] = group;
            }

            // The file must end with a newline. A second blank line at the end would already have
            // failed the key length check above.
            Assert.Equal(string.Empty, keys[^1]);
        }

        using var t = new TestHost(requireFrames: false);
        H_Localization.LoadLanguages(true);
        Assert.Empty(t.Errors);
        // Equal counts show that the loader kept every key of the files and added none.
        Assert.Equal(seen.Count, H_Localization.Count);
    }

    [Fact]
    public void Every_key_the_code_uses_has_a_text_in_all_seven_languages()
    {
        var used = KeysUsedByCode().ToList();
        Assert.NotEmpty(used);

        using var t = new TestHost(requireFrames: false);
        H_Localization.LoadLanguages(true);
        var missing = new List<string>();
        foreach (var key in used.Distinct(StringComparer.OrdinalIgnoreCase))
        {
            for (var l = 0; l < H_Localization.LanguageCount; l++)
            {
                // The index serves both as the language value and as the position in
                // LanguageSuffixes, so the two orders must agree or the report names the wrong
                // language.
                H_Localization.settings.language = (GameLanguage)l;
                // The empty fallback makes a missing text come back empty instead of hidden behind
                // a substitute.
                var text = H_Localization.GetTextLang(key, string.Empty);
                if (!H_Localization.HasKey(key) || text.Length == 0)
                {
                    missing.Add(key + H_Localization.LanguageSuffixes[l]);
                }
            }
        }

        Assert.True(missing.Count == 0, "keys without text: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_text_keeps_the_markers_of_its_English_text()
    {
        var problems = new List<string>();
        foreach (var group in H_Localization.LocalizationFilenames)
        {
            var keys = Lines(group, "_KEY");
            // columns[l][n] is the text of keys[n] in language l, with English in column 0. A
            // column shorter than the key file would make the indexing below throw.
            var columns = H_Localization.LanguageSuffixes.Select(s => Lines(group, s)).ToArray();
            for (var n = 0; n < keys.Length - 1; n++)
            {
                var key = keys[n];
                var english = columns[0][n];
                for (var l = 0; l < columns.Length; l++)
                {
                    var text = columns[l][n];
                    var where = key + H_Localization.LanguageSuffixes[l];
                    if (text.Length == 0 || text.Trim() != text)
                    {
                        problems.Add(where + ": empty or padded");
                    }

                    // Only the numbers of opening and closing braces are compared, not their order
                    // or nesting.
                    if (text.Count(c => c == '{') != text.Count(c => c == '}'))
                    {
                        problems.Add(where + ": unbalanced braces");
                    }

                    foreach (var p in Placeholders)
                    {
                        if (Count(text, p) != Count(english, p))
                        {
                            problems.Add(where + ": '" + p + "' differs from English");
                        }
                    }

                    // The part before the first "##" is the general text and is skipped; empty
                    // parts do not count. "Intro##a##b##c##d" has four level texts and passes,
                    // while "Intro##a##b##c##" has three and fails.
                    if (SkillDescriptionKey().IsMatch(key)
                        && text.Split("##").Skip(1).Count(part => part.Length > 0) != 4)
                    {
                        problems.Add(where + ": needs four level texts");
                    }

                    // Each digit from 1 to 4 must stand in the text exactly once, so a translation
                    // of this key cannot use them for anything else.
                    if (key == "task2_mob" && "1234".Any(d => text.Count(c => c == d) != 1))
                    {
                        problems.Add(where + ": needs each key placeholder 1-4 exactly once");
                    }

                    if (key == "BecomeIn" && text.Count(c => c == '7') != 1)
                    {
                        problems.Add(where + ": needs exactly one 7");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Counts occurrences that do not overlap, since the search resumes behind each hit: "7777"
    /// holds "777" once. The part must not be empty, or the search would never move forward.
    /// </summary>
    private static int Count(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }

    /// <summary>
    /// The literal keys in the game's sources (calls that take a key, and labels given a key), the composed key
    /// families, and the key list of the data tables when it ships.
    /// </summary>
    private static IEnumerable<string> KeysUsedByCode()
    {
        // Expects the source tree beside the content folder. As this is an iterator, the check
        // below runs only once the caller starts to enumerate.
        var source = Path.Combine(Directory.GetParent(Content.Root)!.FullName, "src", "Saltwind.Game");
        Assert.True(Directory.Exists(source), "game sources not found at " + source);
        foreach (var file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            var code = File.ReadAllText(file);
            // The argument text cannot run past a semicolon, so only calls that end a statement
            // with ");" are seen, and a semicolon inside an argument hides the call.
            foreach (Match m in KeyCalls().Matches(code))
            {
                foreach (Match literal in KeyLiteral().Matches(m.Groups["args"].Value))
                {
                    // A trailing caret in the source is not part of the key: "Some_Key^" is looked
                    // up as "Some_Key".
                    yield return literal.Groups["key"].Value.TrimEnd('^');
                }
            }

            foreach (Match m in FirstArgumentKeys().Matches(code))
            {
                yield return m.Groups["key"].Value.TrimEnd('^');
            }

            foreach (Match m in LabelKeys().Matches(code))
            {
                yield return m.Groups["key"].Value.TrimEnd('^');
            }
        }

        foreach (var (stem, numbers, suffix) in ComposedKeys)
        {
            foreach (var n in numbers)
            {
                // For example, stem "Rep_", number 3 and suffix "_title" give "Rep_3_title".
                yield return stem + n + suffix;
            }
        }

        var tables = Path.Combine(Content.Root, "Localization", "_keys_data_tables.txt");
        if (File.Exists(tables))
        {
            foreach (var line in H_LoadText.SplitLines(File.ReadAllText(tables, Encoding.UTF8), false))
            {
                // The key is the first tab-separated column. Blank lines, single characters and
                // lines starting with '#' are passed over.
                var key = line.Split('\t')[0].Trim();
                if (key.Length > 1 && !key.StartsWith('#'))
                {
                    yield return key;
                }
            }
        }
    }

    /// <summary>Lookups whose first argument is the key (the second is a fallback text).</summary>
    [GeneratedRegex(@"\bGetTextLang\s*\(\s*""(?<key>[^""]+)""")]
    private static partial Regex FirstArgumentKeys();

    /// <summary>Calls whose text arguments are all keys: messages, notices, tutorial texts.</summary>
    [GeneratedRegex(@"\b(?:ShowMessage|ShowMessageBox|SetCurrentTask|SetExplanation|ShowTutorialTextWindow|ShowTutorialTextWindowMobile|SetTextLocalized|AddNotify|GenFightIcon)\s*\((?<args>[^;]*)\)\s*;")]
    private static partial Regex KeyCalls();

    /// <summary>
    /// Accepts only literals shaped like a key: at least two characters, starting with a letter or
    /// underscore, without spaces. Plain sentences are thereby ignored, and the lookbehind leaves
    /// out interpolated strings, whose value is not known from the source.
    /// </summary>
    [GeneratedRegex(@"(?<!\$)""(?<key>[A-Za-z_][A-Za-z0-9_:]+\^?)""")]
    private static partial Regex KeyLiteral();

    /// <summary>
    /// Matches an assignment of a literal only; a comparison with "==" does not fit the pattern.
    /// </summary>
    [GeneratedRegex(@"\bLocaLink\s*=\s*""(?<key>[^""]+)""")]
    private static partial Regex LabelKeys();

    /// <summary>The captain's skill texts (skill_0 to skill_11), not other keys such as the skill_point item.</summary>
    [GeneratedRegex(@"^skill_[0-9]+$")]
    private static partial Regex SkillDescriptionKey();
}
