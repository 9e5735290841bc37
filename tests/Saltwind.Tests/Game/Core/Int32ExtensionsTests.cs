/*
 * Covers the small extension helpers: grouping digits with blanks, converting between int and
 * enum, reading a display-name attribute and searching text with a chosen comparison. The grouping
 * test swaps the thread's culture for its own duration.
 */
using System.Globalization;
using Saltwind.Game.Core;

namespace Saltwind.Tests.Game.Core;

public class Int32ExtensionsTests
{
    private enum Rank
    {
        [DisplayNameUniversal("Able seaman")]
        Seaman = 1,
        /// <summary>
        /// Carries no attribute, so reading one from it must give null.
        /// </summary>
        Bosun = 2,
    }

    /// <summary>
    /// Blanks appear only from four digits on. The smallest int is included because its positive
    /// counterpart does not fit in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(-5000, "-5 000")]
    [InlineData(int.MinValue, "-2 147 483 648")]
    public void Thousands_are_grouped_with_blanks_whatever_the_culture(int value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so a clone is changed. A formatter that followed
            // the current culture would give 1.234.567 here.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberGroupSeparator = ".";
            comma.NumberFormat.NumberDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;

            Assert.Equal(expected, value.ToStringWithThousands());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Enum_conversions_and_display_names()
    {
        Assert.Equal(Rank.Bosun, 2.ToEnum<Rank>());
        Assert.Equal(7, (int)7.ToEnum<Rank>()); // stored values outside the members survive
        Assert.Equal(2, Rank.Bosun.ToInt32());
        Assert.Equal("Able seaman", Rank.Seaman.GetAttribute<DisplayNameUniversalAttribute>()?.DisplayName);
        Assert.Null(Rank.Bosun.GetAttribute<DisplayNameUniversalAttribute>());
        // No member has the value 7, so there is nothing to read an attribute from, and the answer
        // is null.
        Assert.Null(7.ToEnum<Rank>().GetAttribute<DisplayNameUniversalAttribute>());
        // Called in its static form because string's own Contains with the same arguments would
        // win over the extension.
        Assert.True(StringExtensions.Contains("Black Pearl", "pearl", StringComparison.OrdinalIgnoreCase));
        Assert.False(StringExtensions.Contains("Black Pearl", "pearl", StringComparison.Ordinal));
    }
}
