/*
 * Turns a string into positioned pieces of styled text, and answers caret and hit-test questions
 * about the result. Update drives it: Parse strips the tags into Plain and style runs, BreakLines
 * splits Plain into lines using the widths cached by TextMetrics, and Place aligns the lines and
 * cuts them into Segments. Update must run before the caret, line and measuring methods, since
 * they read the text and lines it left behind. Trial layouts, for fitting a size or measuring a
 * height, go into scratch buffers so the placed result stays intact.
 */
using System.Collections.Immutable;
using System.Text;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>
/// Character widths and line height from the running renderer, measured once per character at a reference size
/// and scaled (the renderer draws a font scaled linearly), so laying out text allocates nothing once warm.
/// </summary>
internal static class TextMetrics
{
    /// <summary>
    /// Measures are divided by this size before being stored, so the cache holds values for font
    /// size 1. A character 55 wide here is stored as 0.55 and comes out 11 wide at size 20.
    /// </summary>
    private const float RefSize = 100f;

    private static State S => WorldState<State>.Current;

    /// <summary>Width of one character (a code point) at a font size.</summary>
    public static float Advance(int codePoint, float size) => Check().Advance(codePoint, size);

    /// <summary>The measures of the running renderer, checked once (a layout pass asks once, then per character).</summary>
    public static State Current() => Check();

    /// <summary>Extra room the renderer puts between two characters at a font size.</summary>
    public static float Spacing(float size)
    {
        return Check().Spacing * size;
    }

    /// <summary>Height of one line at a font size.</summary>
    public static float LineHeight(float size)
    {
        return Check().LineHeight * size;
    }

    private static State Check()
    {
        // The cached measures hold as long as the renderer is the same object. Measured is tested
        // too because having no renderer is also a valid state: on the first call both sides may
        // be null, and the defaults must still be set up once.
        var st = S;
        var r = GameHost.Current?.Platform.Renderer;
        if (r == st.Renderer && st.Measured)
        {
            return st;
        }

        st.Renderer = r;
        st.Measured = true;
        // Widths are filled in lazily by Advance, so those taken from the previous renderer have
        // to go before new ones are added.
        st.Advances.Clear();
        if (r == null)
        {
            // With no renderer, layout still works on made-up measures: no spacing, and lines as
            // tall as the font size.
            st.Spacing = 0;
            st.LineHeight = 1;
            return st;
        }

        var a = r.MeasureText("A", RefSize).X;
        var aa = r.MeasureText("AA", RefSize).X;
        // "AA" measures two widths plus one gap, so taking away two single widths leaves the gap.
        // With 60 for "A" and 125 for "AA" the spacing is (125 - 120) / 100 = 0.05 per unit of
        // font size.
        st.Spacing = (aa - (2 * a)) / RefSize;
        var h = r.MeasureText("Ag", RefSize).Y / RefSize;
        // A renderer that reports no height falls back to 1, which keeps lines from collapsing
        // onto each other.
        st.LineHeight = h > 0 ? h : 1f;
        return st;
    }

    /// <summary>
    /// Spacing, LineHeight and the widths in Advances are all per unit of font size; callers
    /// multiply by the size. Obtain it through Check so that the values belong to the running
    /// renderer.
    /// </summary>
    internal sealed class State
    {
        public readonly Dictionary<int, float> Advances = new();
        public IRenderer? Renderer;
        public bool Measured;
        public float Spacing;
        public float LineHeight = 1f;

        public float Advance(int codePoint, float size)
        {
            if (!Advances.TryGetValue(codePoint, out var w))
            {
                if (Renderer == null)
                {
                    // Without a renderer, code points from 0x2E80 up count as a full font size
                    // wide and the rest as half, so "A" at size 20 takes 10. These guesses are
                    // cached too, and dropped when a renderer appears.
                    w = codePoint >= 0x2E80 ? 1f : 0.5f;
                }
                else
                {
                    // ConvertFromUtf32 throws on surrogates and on values outside Unicode, so
                    // those are measured as the replacement character.
                    var s = codePoint is >= 0 and <= 0x10FFFF and (< 0xD800 or > 0xDFFF) ? char.ConvertFromUtf32(codePoint) : "\uFFFD";
                    w = Renderer.MeasureText(s, RefSize).X / RefSize;
                }

                Advances[codePoint] = w;
            }

            return w * size;
        }
    }
}

/// <summary>
/// Lays out one text: rich-text tags turned into style runs, lines broken by <see cref="LineBreaking"/>'s rule,
/// placed by alignment, optionally shrunk to fit. The result is cached until an input changes.
/// Positions are in the text's own units, from the top-left corner of its rectangle, y down.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Contents last only until the next use: Parse, Fits and MeasureHeight all overwrite these
    /// buffers, so nothing may keep a reference to them as a result.
    /// </summary>
    private static Scratch Shared => WorldState<Scratch>.Current;

    private readonly List<StyleRun> _styles = new();
    private readonly List<Line> _lines = new();
    /// <summary>
    /// Left edge of each UTF-16 unit of Plain, counted from the start of its own line. The
    /// alignment offset is kept in Line.X and has to be added.
    /// </summary>
    private float[] _charX = new float[16];
    private float[] _charW = new float[16];
    private string? _parsedSource;
    private bool _parsedRich;
    private bool _valid;
    private float _size, _width, _height, _lineSpacing;
    private bool _wrap, _bestFit;
    private TextAnchor _align;
    private int _minSize, _maxSize;

    /// <summary>The text as shown, tags removed.</summary>
    public string Plain { get; private set; } = string.Empty;

    /// <summary>The font size in use (after any shrinking to fit).</summary>
    public float FontSize { get; private set; }

    /// <summary>
    /// Already includes the line spacing factor, unlike TextMetrics.LineHeight.
    /// </summary>
    public float LineHeight { get; private set; }

    /// <summary>
    /// Zero only before the first Update; after that even an empty text has one line, which gives
    /// the caret a place to stand.
    /// </summary>
    public int LineCount => _lines.Count;

    /// <summary>Total height of the lines.</summary>
    public float Height => _lines.Count * LineHeight;

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    /// <summary>Bumped on every new layout (drawers copy their runs again then).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Entries from SegmentCount on are leftovers of earlier layouts. Place swaps in a larger array
    /// when it runs out of room, so read this field again after an Update.
    /// </summary>
    public Segment[] Segments = new Segment[4];
    public int SegmentCount;

    /// <summary>Lays the text out again when anything it depends on changed.</summary>
    public void Update(string source, bool rich, float size, float width, float height, bool wrap, TextAnchor align, float lineSpacing, bool bestFit, int minSize, int maxSize)
    {
        // Parse runs ahead of the comparison because a new text or rich setting replaces Plain and
        // the styles, which makes the old lines useless even if the other inputs are equal.
        var parsedChanged = Parse(source, rich);
        if (!parsedChanged && _valid && size == _size && width == _width && height == _height && wrap == _wrap && align == _align
            && lineSpacing == _lineSpacing && bestFit == _bestFit && minSize == _minSize && maxSize == _maxSize)
        {
            return;
        }

        // The inputs are stored before the size search because Fits and Place read them from the
        // fields.
        _valid = true;
        _size = size;
        _width = width;
        _height = height;
        _wrap = wrap;
        _align = align;
        _lineSpacing = lineSpacing;
        _bestFit = bestFit;
        _minSize = minSize;
        _maxSize = maxSize;

        var chosen = size;
        if (bestFit && Plain.Length > 0)
        {
            // The largest whole size that fits; binary search, as fitting only gets easier as the size drops.
            int lo = Math.Max(1, minSize), hi = Math.Max(lo, maxSize);
            // Starting from the minimum means it is used even when nothing fits. With sizes 10 to
            // 40 and 23 the largest that fits, the search tries 25 (no), 17, 21, 23 (yes) and 24
            // (no), and keeps 23.
            chosen = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                if (Fits(mid))
                {
                    chosen = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
        }

        FontSize = chosen;
        LineHeight = TextMetrics.LineHeight(chosen) * lineSpacing;
        // BreakLines writes to these arrays by character index without growing them, so they must
        // be large enough beforehand.
        Ensure(ref _charX, Plain.Length + 1);
        Ensure(ref _charW, Plain.Length + 1);
        // The chosen size is laid out once more into this object's own buffers, because the trials
        // in Fits only wrote to the shared ones.
        Width = BreakLines(Plain, chosen, wrap ? width : 0, _charX, _charW, _lines, out _);
        Place();
        // Text compares this number to decide whether to copy the segment strings again, so it
        // must change with every new set of segments.
        Version++;
    }

    /// <summary>Width of the widest explicit line with no wrapping, at a font size.</summary>
    public float MeasureUnwrapped(float size)
    {
        float best = 0, x = 0;
        var first = true;
        var spacing = TextMetrics.Spacing(size);
        var s = Plain;
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c == '\n')
            {
                best = Math.Max(best, x);
                x = 0;
                first = true;
                continue;
            }

            var cp = CodePointAt(s, i, out var len);
            // Spacing goes between characters, so the first on a line gets none: three characters
            // 10 wide with spacing 1 make 32. Trailing blanks count here, unlike in the line
            // widths from AddLine.
            x += TextMetrics.Advance(cp, size) + (first ? 0 : spacing);
            first = false;
            // Together with the loop's own step, this skips the second half of a surrogate pair.
            i += len - 1;
        }

        return Math.Max(best, x);
    }

    /// <summary>Height the text needs when wrapped at <paramref name="width"/> (no wrap when it is 0 or less).</summary>
    public float MeasureHeight(float size, float width, float lineSpacing)
    {
        // Breaks the lines again in scratch buffers, so asking for a height at another size or
        // width leaves the placed lines and carets alone.
        var sc = Shared;
        Ensure(ref sc.X, Plain.Length + 1);
        Ensure(ref sc.W, Plain.Length + 1);
        BreakLines(Plain, size, width, sc.X, sc.W, sc.Lines, out _);
        return sc.Lines.Count * TextMetrics.LineHeight(size) * lineSpacing;
    }

    /// <summary>Where the caret before character <paramref name="index"/> stands: x and the top of its line.</summary>
    public CaretPlace CaretPosition(int index)
    {
        if (_lines.Count == 0)
        {
            return new CaretPlace(AlignX(0), AlignYStart(), LineHeight);
        }

        index = Math.Clamp(index, 0, Plain.Length);
        var li = LineOf(index);
        var line = _lines[li];
        float x;
        // The index can equal End at the end of the text, or on the newline or blank where the
        // line broke, as neither belongs to the line. An empty line has no character to measure
        // from, so x is 0.
        if (index >= line.End)
        {
            x = line.End > line.Start ? _charX[line.End - 1] + _charW[line.End - 1] : 0;
        }
        else
        {
            x = _charX[index];
        }

        return new CaretPlace(line.X + x, line.Y, LineHeight);
    }

    /// <summary>The line holding the caret position <paramref name="index"/>.</summary>
    public int LineOf(int index)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            var next = i + 1 < _lines.Count ? _lines[i + 1].Start : int.MaxValue;
            if (index < next)
            {
                return i;
            }
        }

        return Math.Max(0, _lines.Count - 1);
    }

    /// <summary>The caret position nearest a point (text units from the top-left corner, y down).</summary>
    public int IndexAt(float x, float y)
    {
        if (_lines.Count == 0)
        {
            return 0;
        }

        // Points above the first line or below the last are clamped to those lines by the next
        // step.
        var li = LineHeight > 0 ? (int)MathF.Floor((y - _lines[0].Y) / LineHeight) : 0;
        li = Math.Clamp(li, 0, _lines.Count - 1);
        var line = _lines[li];
        var lx = x - line.X;
        for (var i = line.Start; i < line.End; i++)
        {
            // The left half of a character gives the caret before it, the right half moves on: at
            // x 10 and width 8, a point at 13 stops here and one at 15 does not. The second half
            // of a surrogate pair shares its partner's x with no width, so the first half catches
            // the point and the caret does not land inside the pair.
            if (lx < _charX[i] + (_charW[i] * 0.5f))
            {
                return i;
            }
        }

        return line.End;
    }

    /// <summary>First and one-past-last character of a line.</summary>
    public (int Start, int End) LineRange(int line) => (_lines[line].Start, _lines[line].End);

    /// <summary>Forgets the layout (a copied text must not share it).</summary>
    public void Invalidate()
    {
        // Takes effect at the next Update, which then parses and lays out afresh; the present
        // lines and segments stay readable until then.
        _valid = false;
        _parsedSource = null;
    }

    /// <summary>
    /// A size passes if the lines fit both ways and no word had to be cut. Without wrapping the
    /// limit is off, so the widest line alone decides the width. The 0.01 absorbs rounding in the
    /// summed widths.
    /// </summary>
    private bool Fits(int size)
    {
        var sc = Shared;
        Ensure(ref sc.X, Plain.Length + 1);
        Ensure(ref sc.W, Plain.Length + 1);
        var w = BreakLines(Plain, size, _wrap ? _width : 0, sc.X, sc.W, sc.Lines, out var brokeWord);
        var h = sc.Lines.Count * TextMetrics.LineHeight(size) * _lineSpacing;
        return h <= _height + 0.01f && w <= _width + 0.01f && !brokeWord;
    }

    private bool Parse(string source, bool rich)
    {
        // Comparing references avoids reading the whole string on each call; an equal string in
        // another object merely costs one more parse.
        if (ReferenceEquals(source, _parsedSource) && rich == _parsedRich)
        {
            return false;
        }

        _parsedSource = source;
        _parsedRich = rich;
        _styles.Clear();
        // With no tag to read, the source itself becomes Plain without a copy. One run starting at
        // 0 is still added, as Place and StyleAt expect at least one.
        if (!rich || source.IndexOf('<') < 0)
        {
            Plain = source;
            _styles.Add(new StyleRun(0, false, Color.white, false));
            return true;
        }

        var sc = Shared;
        var sb = sc.Builder;
        var parseStyles = sc.Styles;
        var colorStack = sc.Colors;
        sb.Clear();
        parseStyles.Clear();
        colorStack.Clear();
        var bold = 0;
        var current = new StyleRun(0, false, Color.white, false);
        parseStyles.Add(current);
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            if (c == '<')
            {
                var close = source.IndexOf('>', i + 1);
                // A "<" with no closing ">" or with an unknown tag is kept as text, and scanning
                // resumes at the very next character. In "a < <b>x" the first "<" is therefore
                // shown while the "<b>" after it still works.
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), ref bold, colorStack))
                {
                    i = close + 1;
                    var style = new StyleRun(sb.Length, colorStack.Count > 0, colorStack.Count > 0 ? colorStack[^1] : Color.white, bold > 0);
                    var last = parseStyles[^1];
                    // Tags with no text between them replace the run instead of adding one, which
                    // keeps run starts strictly increasing. "<b><color=red>x</color></b>" ends
                    // with two runs: bold red from 0 and plain from 1.
                    if (last.Start == sb.Length)
                    {
                        parseStyles[^1] = style;
                    }
                    else if (!last.SameStyle(style))
                    {
                        parseStyles.Add(style);
                    }

                    continue;
                }
            }

            sb.Append(c);
            i++;
        }

        Plain = sb.ToString();
        _styles.AddRange(parseStyles);
        return true;
    }

    /// <summary>
    /// Takes the text between the brackets, updates the bold depth or the colour stack, and returns
    /// true if the tag is to be removed from the text.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, ref int bold, List<Color> colorStack)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Bold is a nesting depth, so an inner closing tag does not end an outer one. The
            // floor of 0 stops a stray closing tag from cancelling a later opening one.
            bold = Math.Max(0, bold - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colorStack.Count > 0)
            {
                colorStack.RemoveAt(colorStack.Count - 1);
            }

            return true;
        }

        // Italics and sizes are accepted and dropped, so they never show as text.
        if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'');
            // A colour that cannot be read falls through to false, so the tag stays visible as
            // written.
            if (TryParseColor(value, out var color))
            {
                colorStack.Add(color);
                return true;
            }
        }

        return false;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or a few colour names.</summary>
    internal static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length > 0 && value[0] == '#')
        {
            // The length check lets through six or eight digits after the "#" and turns down
            // shorter forms before they reach the parser.
            return (value.Length == 7 || value.Length == 9) && Color.TryParseHtml(value.ToString(), out color);
        }

        foreach (var (name, c) in NamedColors)
        {
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = c;
                return true;
            }
        }

        return false;
    }

    private static readonly ImmutableArray<(string, Color)> NamedColors = ImmutableArray.Create(
        ("white", Color.white), ("black", Color.black), ("red", Color.red), ("green", new Color(0, 0.5f, 0)),
        ("lime", Color.green), ("blue", Color.blue), ("yellow", new Color(1, 1, 0)), ("orange", new Color(1, 0.647f, 0)),
        ("cyan", new Color(0, 1, 1)), ("aqua", new Color(0, 1, 1)), ("magenta", new Color(1, 0, 1)), ("grey", Color.gray),
        ("gray", Color.gray), ("brown", new Color(0.647f, 0.165f, 0.165f)), ("purple", new Color(0.5f, 0, 0.5f)));

    /// <summary>Breaks <paramref name="s"/> into lines; returns the widest line's width.</summary>
    private static float BreakLines(string s, float size, float wrapWidth, float[] charX, float[] charW, List<Line> lines, out bool brokeWord)
    {
        lines.Clear();
        brokeWord = false;
        // A wrap width of 0 or less means no wrapping; only newlines end a line then.
        var limit = wrapWidth > 0 ? wrapWidth : float.PositiveInfinity;
        var metrics = TextMetrics.Current();
        var spacing = metrics.Spacing * size;
        var n = s.Length;
        // breakAt is the latest place the current line may break, or -1 for none. breakSkips tells
        // whether the character there is a blank to be dropped or the first character of the next
        // line.
        int lineStart = 0, breakAt = -1;
        var breakSkips = false;
        var prev = -1;
        float x = 0, widest = 0;
        var i = 0;
        while (i < n)
        {
            var c = s[i];
            if (c == '\n')
            {
                // The newline gets a position but lies outside both lines, since the line ends
                // before it and the next starts after it.
                charX[i] = x;
                charW[i] = 0;
                widest = Math.Max(widest, AddLine(lines, s, lineStart, i, charX, charW));
                lineStart = i + 1;
                x = 0;
                breakAt = -1;
                prev = -1;
                i++;
                continue;
            }

            var cp = CodePointAt(s, i, out var len);

            // Blanks are handled below; every other place a line may break is the shared rule's.
            if (i > lineStart && prev != ' ' && c != ' ' && LineBreaking.CanBreakBetween(prev, cp))
            {
                breakAt = i;
                breakSkips = false;
            }

            var adv = metrics.Advance(cp, size);
            var gap = i > lineStart ? spacing : 0;
            // A blank never starts a new line but hangs past the edge. The first character of a
            // line is placed even if it is wider than the limit, so the loop always moves on.
            if (x + gap + adv > limit && i > lineStart && c != ' ')
            {
                int end;
                if (breakAt > lineStart)
                {
                    end = breakAt;
                    widest = Math.Max(widest, AddLine(lines, s, lineStart, end, charX, charW));
                    // For "aa bb" with characters 10 wide, no spacing and a limit of 45, the last
                    // "b" would reach 50. The line ends at the blank with width 20, and the next
                    // one starts after it at index 3.
                    lineStart = breakSkips ? breakAt + 1 : breakAt;
                }
                else
                {
                    // With nowhere to break, the line is cut right before this character. Fits
                    // uses the flag to reject a size that splits words.
                    brokeWord = true;
                    widest = Math.Max(widest, AddLine(lines, s, lineStart, i, charX, charW));
                    lineStart = i;
                }

                breakAt = -1;
                x = 0;
                // Characters between the break and this one were placed on the old line, so they
                // are laid out again from 0 using their stored widths.
                for (var j = lineStart; j < i; j++)
                {
                    charX[j] = x;
                    x += charW[j] + (j + 1 < i ? spacing : 0);
                }

                if (i > lineStart)
                {
                    x += spacing;
                }

                // The spacing before this character was either added just above or is not due at
                // the start of a line; keeping the old gap would count it twice.
                gap = 0;
            }

            x += gap;
            charX[i] = x;
            charW[i] = adv;
            // The arrays are indexed by UTF-16 unit, so the second half of a pair needs an entry
            // as well.
            if (len == 2)
            {
                charX[i + 1] = x;
                charW[i + 1] = 0;
            }

            x += adv;
            if (c == ' ')
            {
                // Recorded after the overflow test, so a run of blanks breaks at its last one, and
                // AddLine leaves the earlier ones out of the width.
                breakAt = i;
                breakSkips = true;
            }

            prev = cp;
            i += len;
        }

        // Whatever remains becomes the last line, even if empty, so a text ending in a newline
        // gets an empty line below it.
        widest = Math.Max(widest, AddLine(lines, s, lineStart, n, charX, charW));
        return widest;
    }

    /// <summary>Adds a line; trailing blanks do not count toward its width.</summary>
    private static float AddLine(List<Line> lines, string s, int start, int end, float[] charX, float[] charW)
    {
        var last = end - 1;
        // Zero-width entries are skipped as well, because the second half of a surrogate pair has
        // none and the width must come from the first half. End still covers the trailing blanks.
        while (last >= start && (s[last] == ' ' || charW[last] == 0))
        {
            last--;
        }

        var width = last >= start ? charX[last] + charW[last] : 0;
        lines.Add(new Line { Start = start, End = end, Width = width });
        return width;
    }

    private void Place()
    {
        // Trailing blanks hang past the edge and do not move centred or right-aligned lines.
        for (var i = 0; i < _lines.Count; i++)
        {
            var l = _lines[i];
            var last = l.End - 1;
            while (last >= l.Start && (Plain[last] == ' ' || _charW[last] == 0))
            {
                last--;
            }

            l.Width = last >= l.Start ? _charX[last] + _charW[last] : 0;
            l.X = AlignX(l.Width);
            l.Y = AlignYStart() + (i * LineHeight);
            // Line is a struct, so the changed copy has to be written back to the list.
            _lines[i] = l;
            Width = i == 0 ? l.Width : Math.Max(Width, l.Width);
        }

        SegmentCount = 0;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var styleIndex = StyleAt(line.Start);
            var pos = line.Start;
            while (pos < line.End)
            {
                var style = _styles[styleIndex];
                var styleEnd = styleIndex + 1 < _styles.Count ? _styles[styleIndex + 1].Start : int.MaxValue;
                // A segment stops at the end of its line or of its style run, whichever comes
                // first, so a style spanning two lines gives a segment on each.
                var end = Math.Min(line.End, styleEnd);
                if (end > pos)
                {
                    var len = end - pos;
                    // Blank pieces draw nothing and can be left out without shifting the rest,
                    // since every segment carries its own x.
                    if (!IsAllBlank(pos, len))
                    {
                        if (SegmentCount == Segments.Length)
                        {
                            Array.Resize(ref Segments, Segments.Length * 2);
                        }

                        Segments[SegmentCount++] = new Segment
                        {
                            Text = pos == 0 && len == Plain.Length ? Plain : Plain.Substring(pos, len),
                            X = line.X + _charX[pos],
                            Y = line.Y,
                            HasColor = style.HasColor,
                            Color = style.Color,
                            Bold = style.Bold,
                        };
                    }

                    pos = end;
                }

                if (end >= styleEnd)
                {
                    styleIndex++;
                }
            }
        }
    }

    private bool IsAllBlank(int start, int len)
    {
        for (var i = start; i < start + len; i++)
        {
            if (Plain[i] != ' ' && Plain[i] != '\n' && Plain[i] != '\r')
            {
                return false;
            }
        }

        return true;
    }

    private int StyleAt(int index)
    {
        // The runs are sorted by start and the first starts at 0, so the last one starting at or
        // before the index applies, and the search can stop at the first later one.
        var found = 0;
        for (var i = 0; i < _styles.Count; i++)
        {
            if (_styles[i].Start <= index)
            {
                found = i;
            }
            else
            {
                break;
            }
        }

        return found;
    }

    private float AlignX(float lineWidth)
    {
        // Relies on the anchor values running left, centre, right within each row, and the rows
        // running top to bottom. Value 5 gives column 2 and row 1: right-aligned, in the middle.
        var col = (int)_align % 3;
        return col == 0 ? 0 : col == 1 ? (_width - lineWidth) * 0.5f : _width - lineWidth;
    }

    private float AlignYStart()
    {
        var row = (int)_align / 3;
        var total = _lines.Count * LineHeight;
        // Lines taller than the rectangle give a negative start: centred text overhangs both
        // edges, bottom-aligned text only the top.
        return row == 0 ? 0 : row == 1 ? (_height - total) * 0.5f : _height - total;
    }

    private static int CodePointAt(string s, int i, out int len)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            len = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }

        len = 1;
        // An unpaired surrogate is treated as the replacement character with length 1, so callers
        // always step forward.
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }

    private static void Ensure(ref float[] array, int size)
    {
        if (array.Length < size)
        {
            // The old contents are not copied, so callers must fill the array again after this.
            // Growing at least twofold keeps reallocations rare as a text gets longer.
            array = new float[Math.Max(size, array.Length * 2)];
        }
    }

    private struct Line
    {
        /// <summary>
        /// Indexes into Plain, with End one past the last character.
        /// </summary>
        public int Start, End;
        public float Width, X, Y;
    }

    // Working buffers for laying out, shared by the texts of one world (layout runs on its frame's thread).
    private sealed class Scratch
    {
        public readonly StringBuilder Builder = new();
        public readonly List<StyleRun> Styles = new();
        public readonly List<Color> Colors = new();
        public readonly List<Line> Lines = new();
        public float[] X = new float[64];
        public float[] W = new float[64];
    }

    /// <summary>
    /// A run stores no end: it lasts until the next run's start, or to the end of the text for the
    /// last one.
    /// </summary>
    private readonly struct StyleRun
    {
        public StyleRun(int start, bool hasColor, Color color, bool bold)
        {
            Start = start;
            HasColor = hasColor;
            Color = color;
            Bold = bold;
        }

        public int Start { get; }

        public bool HasColor { get; }

        public Color Color { get; }

        public bool Bold { get; }

        public bool SameStyle(StyleRun o) => HasColor == o.HasColor && Color == o.Color && Bold == o.Bold;
    }

    /// <summary>One piece of a line in one style.</summary>
    public struct Segment
    {
        public string Text;
        public float X, Y;
        /// <summary>
        /// When false, Color is only a white filler and Text draws the segment in its own colour.
        /// </summary>
        public bool HasColor;
        public Color Color;
        public bool Bold;
    }
}

/// <summary>A caret place: x, the top of its line, and the line's height (text units, y down).</summary>
internal readonly record struct CaretPlace(float X, float Top, float Height);
