using System.Globalization;

namespace Saltwind.Game.Data;

/// <summary>
/// Game dates as each language writes them. The text "date_format" gives the order and the words around the
/// parts: "{day}", "{month}" (the month's name, the texts "month1" to "month12"), "{monthnumber}" and "{year}",
/// so English reads "26 October 1753", Russian "26 октября 1753 г." and Chinese "1753年10月26日".
/// </summary>
public static class GameDate
{
    public const string FormatKey = "date_format";

    /// <summary>Used where the text is missing or lacks the day or the year.</summary>
    public const string DefaultPattern = "{day} {month} {year}";

    private const string MonthKeyStem = "month";

    public static string Format(int day, int month, int year)
    {
        var pattern = H_Localization.GetTextLang(FormatKey, DefaultPattern);
        if (!pattern.Contains("{day}", StringComparison.Ordinal) || !pattern.Contains("{year}", StringComparison.Ordinal))
        {
            pattern = DefaultPattern;
        }

        var text = pattern
            .Replace("{day}", day.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{monthnumber}", month.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{year}", year.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return text.Contains("{month}", StringComparison.Ordinal)
            ? text.Replace("{month}", H_Localization.GetTextLang(MonthKeyStem + month.ToString(CultureInfo.InvariantCulture), string.Empty), StringComparison.Ordinal)
            : text;
    }
}
