/*
 * Tests TrueTypeInfo.Parse on tiny font files assembled in memory, so each expected value can be
 * traced to bytes written here. Font wraps character map subtables from Format4 or Format12 in a
 * table directory with fixed metrics, and U16 and U32 write the big-endian numbers the font format
 * uses. The tests then check which characters are listed, which map wins, the line metrics, and
 * the refusal of damaged input.
 */
using System.Buffers.Binary;
using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

public class TrueTypeInfoTests
{
    /// <summary>Builds a font file with just head, hhea and the given cmap subtables (platform, encoding, bytes).</summary>
    private static byte[] Font(params (int Platform, int Encoding, byte[] Table)[] subtables)
    {
        var head = new byte[54];
        // Offset 18 of head holds the units per em; offsets 4, 6 and 8 of hhea hold the ascender,
        // descender and line gap.
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 2048);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 1900);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -500);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);

        var cmap = new List<byte>();
        cmap.AddRange(U16(0));
        cmap.AddRange(U16(subtables.Length));
        // Subtable offsets count from the start of cmap, past its 4-byte header and one 8-byte
        // record per subtable. Two subtables put the first at 20.
        var offset = 4 + (8 * subtables.Length);
        foreach (var s in subtables)
        {
            cmap.AddRange(U16(s.Platform));
            cmap.AddRange(U16(s.Encoding));
            cmap.AddRange(U32(offset));
            offset += s.Table.Length;
        }

        foreach (var s in subtables)
        {
            cmap.AddRange(s.Table);
        }

        var tables = new (string Tag, byte[] Data)[] { ("cmap", cmap.ToArray()), ("head", head), ("hhea", hhea) };
        var file = new List<byte>();
        file.AddRange(U32(0x00010000));
        file.AddRange(U16(tables.Length));
        file.AddRange(new byte[6]);
        // Table offsets count from the start of the file, past the 12-byte header and the 16-byte
        // directory entries. Three tables put cmap at 60.
        var at = 12 + (16 * tables.Length);
        foreach (var t in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(t.Tag));
            file.AddRange(U32(0));
            file.AddRange(U32(at));
            file.AddRange(U32(t.Data.Length));
            at += t.Data.Length;
        }

        foreach (var t in tables)
        {
            file.AddRange(t.Data);
        }

        return file.ToArray();
    }

    /// <summary>Format 4: A–C by delta; あ, い, う through the glyph array, with い mapped to glyph 0 (missing).</summary>
    private static byte[] Format4()
    {
        int[] ends = { 0x43, 0x3046, 0xFFFF };
        int[] starts = { 0x41, 0x3042, 0xFFFF };
        // A delta is added to the character code modulo 65536. 0x41 - 0x40 gives glyph 1 for A,
        // and 0xFFFF + 1 wraps to glyph 0, so the closing segment maps nothing.
        int[] deltas = { -0x40, 0, 1 };
        int[] rangeOffsets = { 0, 4, 0 };
        var t = new List<byte>();
        t.AddRange(U16(4));
        // The length field stays 0, so these tests need a parser that accepts that.
        t.AddRange(U16(0));
        t.AddRange(U16(0));
        t.AddRange(U16(6));
        t.AddRange(new byte[6]);
        foreach (var e in ends)
        {
            t.AddRange(U16(e));
        }

        t.AddRange(U16(0));
        foreach (var s in starts)
        {
            t.AddRange(U16(s));
        }

        foreach (var d in deltas)
        {
            t.AddRange(U16(d & 0xFFFF));
        }

        foreach (var r in rangeOffsets)
        {
            t.AddRange(U16(r));
        }

        // Glyph ids for U+3042..U+3046 (the second segment's range offset of 4 points two entries on, here).
        foreach (var g in new[] { 7, 0, 9, 0, 11 })
        {
            t.AddRange(U16(g));
        }

        return t.ToArray();
    }

    /// <summary>Format 12: 船 and 航 as one group, an emoji as another.</summary>
    private static byte[] Format12()
    {
        var t = new List<byte>();
        t.AddRange(U16(12));
        t.AddRange(U16(0));
        // A 16-byte header plus two groups of 12 bytes. Glyph ids run on within a group, so 0x8239
        // and 0x823A get 20 and 21.
        t.AddRange(U32(16 + 24));
        t.AddRange(U32(0));
        t.AddRange(U32(2));
        foreach (var (first, last, glyph) in new[] { (0x8239, 0x823A, 20), (0x1F6A2, 0x1F6A2, 30) })
        {
            t.AddRange(U32(first));
            t.AddRange(U32(last));
            t.AddRange(U32(glyph));
        }

        return t.ToArray();
    }

    private static byte[] U16(int v)
    {
        var b = new byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(b, (ushort)v);
        return b;
    }

    private static byte[] U32(int v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(b, (uint)v);
        return b;
    }

    [Fact]
    public void A_basic_plane_map_lists_its_characters_and_leaves_out_missing_glyphs()
    {
        var info = TrueTypeInfo.Parse(Font((3, 1, Format4())));
        Assert.Equal(new[] { 0x41, 0x42, 0x43, 0x3042, 0x3044, 0x3046 }, info.Codepoints);
        Assert.True(info.Covers('B'));
        Assert.False(info.Covers(0x3043));
    }

    [Fact]
    public void A_full_unicode_map_is_preferred_and_reaches_beyond_the_basic_plane()
    {
        var info = TrueTypeInfo.Parse(Font((3, 1, Format4()), (3, 10, Format12())));
        // None of the Format4 characters appear, so the maps are not merged: the full one replaces
        // the other.
        Assert.Equal(new[] { 0x8239, 0x823A, 0x1F6A2 }, info.Codepoints);
    }

    [Fact]
    public void Vertical_metrics_come_from_head_and_hhea()
    {
        var info = TrueTypeInfo.Parse(Font((0, 3, Format4())));
        Assert.Equal(2048, info.UnitsPerEm);
        Assert.Equal(1900, info.Ascender);
        Assert.Equal(-500, info.Descender);
        // The descender is negative, so the line height is 1900 + 500 + 100 units. The line box
        // below leaves out the gap of 100.
        Assert.Equal(2500f / 2048f, info.LineHeightEm, 5);
        Assert.Equal(2400f / 2048f, info.LineBoxEm, 5);
    }

    [Fact]
    public void Damaged_files_are_refused_as_bad_data()
    {
        var good = Font((3, 1, Format4()));
        // hhea comes last and is 36 bytes long, so the cut leaves 2 bytes of it while its
        // directory entry still claims them all.
        Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Parse(good.AsSpan(0, good.Length - 34)));
        Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Parse(new byte[] { 1, 2, 3 }));
        // The file is well formed, but its only map is under platform 1, encoding 0, which is not
        // a Unicode one.
        Assert.Throws<InvalidDataException>(() => TrueTypeInfo.Parse(Font((1, 0, Format4()))));
    }
}
