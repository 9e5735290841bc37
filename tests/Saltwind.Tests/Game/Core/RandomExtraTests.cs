/*
 * Checks that the percent rolls of RandomExtra stay within 1 to 100, and that the integer roll
 * reaches both ends.
 */
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class RandomExtraTests
{
    [Fact]
    public void Percent_rolls_cover_1_to_100_and_nothing_else()
    {
        using var t = new TestHost(requireFrames: false);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20000; i++)
        {
            var r = RandomExtra.Range1To100Int();
            Assert.InRange(r, 1, 100);
            seen.Add(r);
            Assert.InRange(RandomExtra.Range1To100Float(), 1f, 100f);
        }

        // With 20000 even rolls a given number is practically certain to appear.
        Assert.Equal(100, seen.Count);
    }
}
