using System.Text;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>Text helpers shared by drawing and tests.</summary>
internal static class TextRunes
{
    /// <summary>Whether a character needs a glyph (controls and invisible format marks do not).</summary>
    public static bool NeedsGlyph(Rune r)
    {
        var cat = Rune.GetUnicodeCategory(r);
        return cat is not (System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator);
    }
}
