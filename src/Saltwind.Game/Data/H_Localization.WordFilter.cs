using System.Globalization;
using System.Text;
using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Data;

/// <summary>The word filter for names and chat lines that other players read.</summary>
public static partial class H_Localization
{
    /// <summary>Text resource of the filter pairs.</summary>
    public const string WordFilterResource = "wordfilter";

    /// <summary>The first pair of every list: underscores read as blanks.</summary>
    private static readonly (string Fragment, string Replacement) UnderscorePair = ("_", " ");

    private static (string Fragment, string Replacement)[]? _filter
    {
        get => WorldState<FilterState>.Current.Pairs;
        set => WorldState<FilterState>.Current.Pairs = value;
    }

    /// <summary>The filter pairs in the order they are applied (read from the content on first use).</summary>
    public static IReadOnlyList<(string Fragment, string Replacement)> WordFilterPairs => _filter ??= LoadWordFilter(WordFilterResource);

    /// <summary>
    /// The text with every listed fragment replaced by its harmless word, matched in the lower-cased text anywhere,
    /// also inside longer words. When nothing had to change the text comes back as given, capitals included;
    /// otherwise the cleaned text is all lower case.
    /// </summary>
    public static string AntiBlackword(string check)
    {
        if (string.IsNullOrEmpty(check))
        {
            return check ?? string.Empty;
        }

        var lowered = check.ToLowerInvariant();
        var result = lowered;
        var pairs = WordFilterPairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            result = result.Replace(pairs[i].Fragment, pairs[i].Replacement, StringComparison.Ordinal);
        }

        return string.Equals(lowered, result.ToLowerInvariant(), StringComparison.Ordinal) ? check : result;
    }

    /// <summary>
    /// Reads filter pairs: one pair a line, fragment and replacement separated by a TAB; lines without a TAB are
    /// comments. "\uXXXX" writes a character by its code (blanks and invisible characters). A missing list leaves
    /// only the underscore rule.
    /// </summary>
    internal static (string Fragment, string Replacement)[] LoadWordFilter(string resource)
    {
        var lines = H_LoadText.LoadTextToArray(resource, false);
        if (lines.Length == 0)
        {
            Log.Error("Word filter list is missing; only underscores are replaced");
            return new[] { UnderscorePair };
        }

        return ParseWordFilter(lines, resource);
    }

    internal static (string Fragment, string Replacement)[] ParseWordFilter(IReadOnlyList<string> lines, string source)
    {
        var pairs = new List<(string, string)>();
        for (var n = 0; n < lines.Count; n++)
        {
            var line = lines[n];
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab < 0)
            {
                continue;
            }

            var fragment = Unescape(line.Substring(0, tab));
            var replacement = Unescape(line.Substring(tab + 1));
            if (fragment.Length == 0)
            {
                Log.Error(source + " line " + (n + 1) + ": empty fragment, line skipped");
                continue;
            }

            var lower = fragment.ToLowerInvariant();
            if (lower != fragment)
            {
                // Fragments meet the lower-cased text, so one with capitals could never match.
                Log.Error(source + " line " + (n + 1) + ": fragment '" + fragment + "' is not lower case; using '" + lower + "'");
                fragment = lower;
            }

            pairs.Add((fragment, replacement));
        }

        if (pairs.Count == 0 || pairs[0] != UnderscorePair)
        {
            pairs.Insert(0, UnderscorePair);
        }

        return pairs.ToArray();
    }

    private static string Unescape(string s)
    {
        if (s.IndexOf("\\u", StringComparison.Ordinal) < 0)
        {
            return s;
        }

        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\' && i + 5 < s.Length && s[i + 1] == 'u'
                && int.TryParse(s.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
            {
                sb.Append((char)code);
                i += 5;
                continue;
            }

            sb.Append(s[i]);
        }

        return sb.ToString();
    }

    private sealed class FilterState
    {
        public (string Fragment, string Replacement)[]? Pairs;
    }
}
