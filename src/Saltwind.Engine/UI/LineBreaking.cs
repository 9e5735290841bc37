namespace Saltwind.Engine.UI;

/// <summary>How wide each character is at the size being laid out.</summary>
public interface IGlyphAdvance
{
    float Advance(int codepoint);
}

/// <summary>One laid-out line: a range of the text (trailing spaces left out) and its width.</summary>
public struct TextLine
{
    public int Start;
    public int End;
    public float Width;
}

/// <summary>
/// The one line-breaking rule of the game's text, used to measure and to draw: lines break at line feeds, and when
/// wrapping, at spaces or between any two characters of Chinese or Japanese (keeping closing marks off the start of
/// a line and opening ones off its end). A word longer than the width is cut where it overflows. Lines go into a
/// caller's list so steady drawing allocates nothing.
/// </summary>
public static class LineBreaking
{
    /// <param name="maxWidth">Width to wrap at; infinity (or no wrapping) keeps each paragraph on one line.</param>
    public static void Layout<TAdvance>(string text, float maxWidth, ref TAdvance advance, List<TextLine> lines)
        where TAdvance : struct, IGlyphAdvance
    {
        lines.Clear();
        var n = text.Length;
        var lineStart = 0;
        var width = 0f;
        var lastBreak = -1;
        var prev = -1;
        var i = 0;
        while (i < n)
        {
            var cp = CodepointAt(text, i, out var len);
            if (cp == '\n')
            {
                Emit(text, lineStart, i, width, ref advance, lines);
                i += len;
                lineStart = i;
                width = 0f;
                lastBreak = -1;
                prev = -1;
                continue;
            }

            var adv = cp == '\r' ? 0f : advance.Advance(cp);
            if (i > lineStart && CanBreakBetween(prev, cp))
            {
                lastBreak = i;
            }

            // Spaces may hang past the edge; anything else that does not fit starts a new line.
            if (width + adv > maxWidth && i > lineStart && !IsSpace(cp))
            {
                var cut = lastBreak > lineStart ? lastBreak : i;
                Emit(text, lineStart, cut, Measure(text, lineStart, cut, ref advance), ref advance, lines);
                lineStart = SkipSpaces(text, cut, i);
                width = Measure(text, lineStart, i, ref advance);
                lastBreak = -1;

                // What moved down may itself be too long with this character: cut before the character then.
                if (width + adv > maxWidth && i > lineStart)
                {
                    Emit(text, lineStart, i, width, ref advance, lines);
                    lineStart = i;
                    width = 0f;
                }
            }

            width += adv;
            prev = cp;
            i += len;
        }

        Emit(text, lineStart, n, width, ref advance, lines);
    }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public static float MeasureWidest<TAdvance>(string text, ref TAdvance advance, out int lineCount)
        where TAdvance : struct, IGlyphAdvance
    {
        var widest = 0f;
        var width = 0f;
        lineCount = 1;
        for (var i = 0; i < text.Length;)
        {
            var cp = CodepointAt(text, i, out var len);
            i += len;
            if (cp == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0f;
                lineCount++;
            }
            else if (cp != '\r')
            {
                width += advance.Advance(cp);
            }
        }

        return Math.Max(widest, width);
    }

    /// <summary>The character at <paramref name="index"/>, joining a surrogate pair; a lone surrogate reads as U+FFFD.</summary>
    public static int CodepointAt(string text, int index, out int length)
    {
        var c = text[index];
        length = 1;
        if (char.IsHighSurrogate(c))
        {
            if (index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
            {
                length = 2;
                return char.ConvertToUtf32(c, text[index + 1]);
            }

            return 0xFFFD;
        }

        return char.IsLowSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Whether a line may break between two characters.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (before < 0)
        {
            return false;
        }

        if (IsSpace(before))
        {
            return !IsSpace(after);
        }

        if (IsSpace(after))
        {
            return false;
        }

        if (!IsWide(before) && !IsWide(after))
        {
            return false;
        }

        return !NoLineStart(after) && !NoLineEnd(before);
    }

    /// <summary>Chinese, Japanese and Korean characters and full-width forms: lines may break on either side.</summary>
    public static bool IsWide(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF)
        || (c >= 0xFE30 && c <= 0xFE4F) || (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x3FFFF);

    public static bool IsSpace(int c) => c == ' ' || c == '\t' || c == 0x3000;

    /// <summary>Closing marks, small kana and the long-vowel mark stay on the line of the character before them.</summary>
    private static bool NoLineStart(int c) =>
        c is ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';'
        || "、。，．・：；？！ー―」』）］｝〉》】〕〙〗ゝゞヽヾ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ…‥〜".Contains((char)c, StringComparison.Ordinal)
        || c is 0xFF09 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B;

    /// <summary>Opening marks stay on the line of the character after them.</summary>
    private static bool NoLineEnd(int c) => c is '(' or '[' or '{' || "「『（［｛〈《【〔〘〖".Contains((char)c, StringComparison.Ordinal);

    private static float Measure<TAdvance>(string text, int start, int end, ref TAdvance advance)
        where TAdvance : struct, IGlyphAdvance
    {
        var w = 0f;
        for (var i = start; i < end;)
        {
            var cp = CodepointAt(text, i, out var len);
            if (cp != '\r')
            {
                w += advance.Advance(cp);
            }

            i += len;
        }

        return w;
    }

    private static int SkipSpaces(string text, int from, int limit)
    {
        while (from < limit && IsSpace(text[from]))
        {
            from++;
        }

        return from;
    }

    private static void Emit<TAdvance>(string text, int start, int end, float width, ref TAdvance advance, List<TextLine> lines)
        where TAdvance : struct, IGlyphAdvance
    {
        while (end > start && (IsSpace(text[end - 1]) || text[end - 1] == '\r'))
        {
            end--;
            width -= text[end] == '\r' ? 0f : advance.Advance(text[end]);
        }

        lines.Add(new TextLine { Start = start, End = end, Width = Math.Max(0f, width) });
    }
}
