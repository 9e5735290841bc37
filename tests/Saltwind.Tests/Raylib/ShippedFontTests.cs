using System.Text;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Resources;

namespace Saltwind.Tests.Raylib;

/// <summary>
/// The shipped UI font faces (Japanese forms, Simplified Chinese forms) must each draw every character the shipped
/// texts use and every character of the everyday Chinese and Japanese sets, so typed names draw too.
/// </summary>
public class ShippedFontTests
{
    private const string JapaneseFace = "fonts/SaltwindSans-JP.ttf";
    private const string ChineseFace = "fonts/SaltwindSans-SC.ttf";
    private static readonly string[] TextExtensions = { ".txt", ".yaml", ".yml", ".json", ".csv" };

    public static TheoryData<string> Faces => new() { JapaneseFace, ChineseFace };

    private static TrueTypeInfo Load(string face) => TrueTypeInfo.Load(Content.PathOf(face));

    [Theory]
    [MemberData(nameof(Faces))]
    public void Every_character_of_every_shipped_text_has_a_glyph(string face)
    {
        var font = Load(face);
        var missing = new SortedDictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(Content.Root, "*", SearchOption.AllDirectories))
        {
            if (!TextExtensions.Contains(Path.GetExtension(path).ToLowerInvariant()))
            {
                continue;
            }

            foreach (var rune in File.ReadAllText(path, Encoding.UTF8).EnumerateRunes())
            {
                if (TextRunes.NeedsGlyph(rune) && !font.Covers(rune.Value))
                {
                    missing.TryAdd(rune.Value, Path.GetRelativePath(Content.Root, path));
                }
            }
        }

        Assert.True(missing.Count == 0, face + " lacks " + missing.Count + " characters; run tools/FontSubset/subset.sh. First ones: "
            + string.Join(", ", missing.Take(20).Select(m => "U+" + m.Key.ToString("X4") + " '" + char.ConvertFromUtf32(m.Key) + "' in " + m.Value)));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void The_base_set_for_names_and_menus_is_there(string face)
    {
        var ranges = new (int First, int Last)[]
        {
            (0x20, 0x7E), (0xC0, 0xFF), (0x0410, 0x044F), (0x3041, 0x3093), (0x30A1, 0x30F6), (0xFF01, 0xFF5E), (0xFF61, 0xFF9F),
        };
        var font = Load(face);
        var lacking = ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).Where(c => !font.Covers(c)).ToList();
        Assert.True(lacking.Count == 0, face + " lacks " + string.Join(" ", lacking.Select(c => "U+" + c.ToString("X4"))));
    }

    /// <summary>
    /// Level 1 of GB 2312 (the 3,755 most used Simplified Chinese characters, rows 16-55) and of JIS X 0208
    /// (2,965 kanji, rows 16-47), with the kana rows of JIS, read through .NET's own code pages so the test does
    /// not share the subset script's tables. (.NET reads "gb2312" as its superset GBK, whose extra characters
    /// start after the last cell of row 55 that GB 2312 assigns.)
    /// </summary>
    [Theory]
    [InlineData("gb2312", 16, 55, 89, 3755)]
    [InlineData("euc-jp", 16, 47, 94, 2965)]
    [InlineData("euc-jp", 4, 5, 94, 169)]
    public void Everyday_chinese_and_japanese_sets_draw_in_both_faces(string encoding, int firstRow, int lastRow, int lastCell, int expected)
    {
        var set = DoubleByteRows(encoding, firstRow, lastRow, lastCell);
        Assert.Equal(expected, set.Count);
        foreach (var face in new[] { JapaneseFace, ChineseFace })
        {
            var font = Load(face);
            var lacking = set.Where(c => !font.Covers(c)).ToList();
            Assert.True(lacking.Count == 0, face + " lacks " + lacking.Count + " of " + encoding + ": "
                + string.Join("", lacking.Take(40).Select(char.ConvertFromUtf32)));
        }
    }

    [Theory]
    [InlineData(JapaneseFace, "Noto Sans CJK JP")]
    [InlineData(ChineseFace, "Noto Sans CJK SC")]
    public void Each_face_is_cut_from_its_own_regional_forms(string face, string family)
    {
        // The name table keeps the family in UTF-16 (big-endian); the two faces share code points but not glyphs.
        var bytes = File.ReadAllBytes(Content.PathOf(face));
        Assert.True(Contains(bytes, Encoding.BigEndianUnicode.GetBytes(family)), face + " is not " + family);
        Assert.False(File.Exists(Content.PathOf("fonts/SaltwindSans.ttf")), "the old single face is still shipped");
    }

    [Fact]
    public void The_fonts_ship_with_their_licence()
    {
        var licence = File.ReadAllText(Content.PathOf("fonts/LICENSE-OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Copyright", licence);
        Assert.Contains("SaltwindSans-JP.ttf is a subset of Noto Sans CJK JP", licence);
        Assert.Contains("SaltwindSans-SC.ttf is a subset of Noto Sans CJK SC", licence);
        Assert.True(Load(JapaneseFace).UnitsPerEm > 0);
    }

    private static HashSet<int> DoubleByteRows(string encodingName, int firstRow, int lastRow, int lastCellOfLastRow)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var encoding = Encoding.GetEncoding(encodingName, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        var set = new HashSet<int>();
        for (var row = firstRow; row <= lastRow; row++)
        {
            for (var cell = 1; cell <= (row == lastRow ? lastCellOfLastRow : 94); cell++)
            {
                string text;
                try
                {
                    text = encoding.GetString(new[] { (byte)(0xA0 + row), (byte)(0xA0 + cell) });
                }
                catch (DecoderFallbackException)
                {
                    continue; // an unassigned cell
                }

                foreach (var rune in text.EnumerateRunes())
                {
                    set.Add(rune.Value);
                }
            }
        }

        return set;
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
