using System.Collections.Immutable;
using System.Globalization;

namespace Saltwind.Game.Data;

/// <summary>Shared reading rules of the data tables: lines, keyword token streams and whole numbers.</summary>
internal static class TableText
{
    private static readonly ImmutableArray<char> TokenSeparators = ImmutableArray.Create<char>(' ', '\t', '\n');

    /// <summary>Lines split at LF, with CR trimmed from both ends of each.</summary>
    public static string[] Lines(string text)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            lines[i] = lines[i].Trim('\r');
        }

        return lines;
    }

    /// <summary>
    /// Tokens split at every blank, TAB and LF; two separators in a row give an empty token, and a CR stays part of
    /// the token before it. <paramref name="lineOf"/> gets the 1-based line of each token.
    /// </summary>
    public static string[] Tokens(string text, out int[] lineOf)
    {
        var tokens = text.Split(TokenSeparators.AsSpan());
        lineOf = new int[tokens.Length];
        var line = 1;
        var pos = 0;
        for (var i = 0; i < tokens.Length; i++)
        {
            lineOf[i] = line;
            pos += tokens[i].Length;
            if (pos < text.Length && text[pos] == '\n')
            {
                line++;
            }

            pos++;
        }

        return tokens;
    }

    /// <summary>A 32-bit whole number with optional sign; blanks (and CR) around it are allowed.</summary>
    public static bool TryWhole(string s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Cell text for a message, kept short and with control characters visible.</summary>
    public static string Quote(string s)
    {
        var shown = s.Length > 40 ? s.Substring(0, 40) + "..." : s;
        return "\"" + shown.Replace("\r", "\\r", StringComparison.Ordinal) + "\"";
    }
}
