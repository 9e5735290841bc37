using System.Buffers.Binary;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// What the renderer needs to know about a TrueType/OpenType file before baking it: which characters it maps
/// (the cmap table) and its vertical metrics (head and hhea). Reads only those tables.
/// </summary>
public sealed class TrueTypeInfo
{
    private TrueTypeInfo(int[] codepoints, int unitsPerEm, int ascender, int descender, int lineGap)
    {
        Codepoints = codepoints;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
    }

    /// <summary>Every character the font has a glyph for, ascending.</summary>
    public int[] Codepoints { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline in font units (hhea).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline in font units, negative (hhea).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    /// <summary>Line height in ems: what one line of text takes at a font size of 1.</summary>
    public float LineHeightEm => UnitsPerEm <= 0 ? 1.2f : (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>Baker's line box in ems: the height the rasteriser scales to the requested pixel size.</summary>
    public float LineBoxEm => UnitsPerEm <= 0 ? 1f : (Ascender - Descender) / (float)UnitsPerEm;

    /// <summary>Whether the font has a glyph for a character.</summary>
    public bool Covers(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0;

    public static TrueTypeInfo Load(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads a font file (or the first font of a collection); throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static TrueTypeInfo Parse(ReadOnlySpan<byte> data)
    {
        var fontStart = 0;
        if (data.Length >= 16 && Tag(data, 0) == "ttcf")
        {
            fontStart = (int)U32(data, 12);
        }

        var numTables = U16(data, fontStart + 4);
        int cmap = -1, head = -1, hhea = -1;
        for (var i = 0; i < numTables; i++)
        {
            var rec = fontStart + 12 + (i * 16);
            var offset = (int)U32(data, rec + 8);
            switch (Tag(data, rec))
            {
                case "cmap": cmap = offset; break;
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
            }
        }

        if (cmap < 0 || head < 0 || hhea < 0)
        {
            throw new InvalidDataException("not a font: a cmap, head or hhea table is missing");
        }

        var unitsPerEm = U16(data, head + 18);
        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var lineGap = (short)U16(data, hhea + 8);
        return new TrueTypeInfo(ReadCmap(data, cmap), unitsPerEm, ascender, descender, lineGap);
    }

    private static int[] ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        // Prefer a full-Unicode subtable (format 12), then the basic-plane one (format 4).
        int best = -1, bestFormat = 0;
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (i * 8);
            var platform = U16(data, rec);
            var encoding = U16(data, rec + 2);
            var sub = cmap + (int)U32(data, rec + 4);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            var format = U16(data, sub);
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = sub;
                bestFormat = format;
            }
        }

        var result = new List<int>();
        if (bestFormat == 12)
        {
            var groups = (int)U32(data, best + 12);
            for (var g = 0; g < groups; g++)
            {
                var at = best + 16 + (g * 12);
                var first = (int)U32(data, at);
                var last = (int)U32(data, at + 4);
                var glyph = U32(data, at + 8);
                for (var c = first; c <= last; c++)
                {
                    if (glyph + (uint)(c - first) != 0)
                    {
                        result.Add(c);
                    }
                }
            }
        }
        else if (bestFormat == 4)
        {
            var segX2 = U16(data, best + 6);
            var ends = best + 14;
            var starts = ends + segX2 + 2;
            var deltas = starts + segX2;
            var rangeOffsets = deltas + segX2;
            for (var s = 0; s < segX2; s += 2)
            {
                var end = U16(data, ends + s);
                var start = U16(data, starts + s);
                var delta = U16(data, deltas + s);
                var rangeOffset = U16(data, rangeOffsets + s);
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (rangeOffset == 0)
                    {
                        glyph = (c + delta) & 0xFFFF;
                    }
                    else
                    {
                        var at = rangeOffsets + s + rangeOffset + ((c - start) * 2);
                        glyph = U16(data, at);
                        if (glyph != 0)
                        {
                            glyph = (glyph + delta) & 0xFFFF;
                        }
                    }

                    if (glyph != 0)
                    {
                        result.Add(c);
                    }
                }
            }
        }
        else
        {
            throw new InvalidDataException("font has no Unicode character map of format 4 or 12");
        }

        result.Sort();
        return result.ToArray();
    }

    private static string Tag(ReadOnlySpan<byte> d, int at) => at < 0 || at + 4 > d.Length
        ? throw Truncated()
        : new string(new[] { (char)d[at], (char)d[at + 1], (char)d[at + 2], (char)d[at + 3] });

    private static int U16(ReadOnlySpan<byte> d, int at) => at < 0 || at + 2 > d.Length ? throw Truncated() : BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> d, int at) => at < 0 || at + 4 > d.Length ? throw Truncated() : BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    private static InvalidDataException Truncated() => new("font file is truncated or damaged");
}
