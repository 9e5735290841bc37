/*
 * Checks how GameDate builds a date from a format text and month names that both come from the
 * localization tables. The first test reads the shipped texts for every language and goes through
 * SaveDataMap. The second loads tables of its own to try a missing and a broken format.
 */
using Saltwind.Game.Data;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Game.Data.LocalizationFixture;

namespace Saltwind.Tests.Game.Data;

/// <summary>Game dates in each language's own order and words, from the shipped texts.</summary>
public class GameDateTests
{
    [Theory]
    [InlineData(GameLanguage.English, "26 October 1753", "1 March 1760")]
    [InlineData(GameLanguage.Russian, "26 октября 1753 г.", "1 марта 1760 г.")]
    [InlineData(GameLanguage.German, "26. Oktober 1753", "1. März 1760")]
    [InlineData(GameLanguage.French, "26 octobre 1753", "1 mars 1760")]
    [InlineData(GameLanguage.Chinese, "1753年10月26日", "1760年3月1日")]
    [InlineData(GameLanguage.Spanish, "26 de octubre de 1753", "1 de marzo de 1760")]
    [InlineData(GameLanguage.Japanese, "1753年10月26日", "1760年3月1日")]
    public void Each_language_writes_the_date_its_own_way(GameLanguage language, string start, string spring)
    {
        using var t = new TestHost(requireFrames: false);
        // The forced load comes first, since the format and the month names are looked up in the
        // loaded tables.
        H_Localization.LoadLanguages(true);
        H_Localization.SetLang((int)language);
        // A fresh SaveDataMap carries the game's starting date, 26 October 1753.
        Assert.Equal(start, new SaveDataMap().GetDate());
        Assert.Equal(spring, new SaveDataMap { day = 1, month = 3, year = 1760 }.GetDate());
    }

    /// <summary>
    /// The second format has no place for day or year and is therefore refused as a whole. The
    /// third is complete and uses the month's number, so 26, 10, 1753 becomes 1753/10/26.
    /// </summary>
    [Theory]
    [InlineData(null, "26 October 1753")]
    [InlineData("{month} of the year", "26 October 1753")]
    [InlineData("{year}/{monthnumber}/{day}", "1753/10/26")]
    public void A_missing_or_broken_format_falls_back_to_day_month_year(string? format, string expected)
    {
        using var t = new TestHost(requireFrames: false);
        var fixture = new LocalizationFixture().Group("localization_Sys", new[] { Row("month10", "October", "октября", "Oktober", "octobre", "十月", "octubre", "10月") });
        // Null leaves the format key out of the tables altogether.
        if (format != null)
        {
            fixture.Group("localization_Tov", new[] { Row(GameDate.FormatKey, format, format, format, format, format, format, format) });
        }

        fixture.Load();
        H_Localization.SetLang((int)GameLanguage.English);
        Assert.Equal(expected, GameDate.Format(26, 10, 1753));
    }
}
