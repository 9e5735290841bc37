using System.Text.RegularExpressions;

namespace Saltwind.Game.Data;

/// <summary>Prepares a localised text for display in message boxes, popups and help pages.</summary>
public static partial class TextFormatting
{
    /// <summary>
    /// Every '#' becomes a line break, except the one that opens a colour value right after "&lt;color=" or
    /// "&lt;color_mobile="; then the phone colour tag is written as the ordinary one.
    /// </summary>
    public static string FormatGameText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        return LineBreakMarks().Replace(text, "\n").Replace("<color_mobile=", "<color=", StringComparison.Ordinal);
    }

    [GeneratedRegex(@"(?<!<color(_mobile)?=)\#")]
    private static partial Regex LineBreakMarks();
}
