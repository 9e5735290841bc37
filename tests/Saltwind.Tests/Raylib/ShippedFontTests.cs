using System.Text;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Resources;

namespace Saltwind.Tests.Raylib;

/// <summary>The shipped UI font must draw every character the shipped texts use.</summary>
public class ShippedFontTests
{
    private static readonly string[] TextExtensions = { ".txt", ".yaml", ".yml", ".json", ".csv" };

    private static TrueTypeInfo ShippedFont() => TrueTypeInfo.Load(Content.PathOf("fonts/SaltwindSans.ttf"));

    [Fact]
    public void Every_character_of_every_shipped_text_has_a_glyph()
    {
        var font = ShippedFont();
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

        Assert.True(missing.Count == 0, "the font lacks " + missing.Count + " characters; run tools/FontSubset/subset.sh. First ones: "
            + string.Join(", ", missing.Take(20).Select(m => "U+" + m.Key.ToString("X4") + " '" + char.ConvertFromUtf32(m.Key) + "' in " + m.Value)));
    }

    [Theory]
    [InlineData(0x20, 0x7E)]
    [InlineData(0xC0, 0xFF)]
    [InlineData(0x0410, 0x044F)]
    [InlineData(0x3041, 0x3093)]
    [InlineData(0x30A1, 0x30F6)]
    [InlineData(0xFF01, 0xFF5E)]
    public void The_base_set_for_names_and_menus_is_there(int first, int last)
    {
        var font = ShippedFont();
        var lacking = Enumerable.Range(first, last - first + 1).Where(c => !font.Covers(c)).ToList();
        Assert.True(lacking.Count == 0, "lacks " + string.Join(" ", lacking.Select(c => "U+" + c.ToString("X4"))));
    }

    [Fact]
    public void The_font_ships_with_its_licence()
    {
        var licence = File.ReadAllText(Content.PathOf("fonts/LICENSE-OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Copyright", licence);
        Assert.True(ShippedFont().UnitsPerEm > 0);
    }
}
