/*
 * Checks how the static balance values in AdvCnfg are filled: from the shipped file, from an asset
 * added by the test, and from text handed to Apply. Because the values are static, they outlive a
 * test, and each test starts with a new TestHost, which puts them back.
 */
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class AdvCnfgTests
{
    [Fact]
    public void The_shipped_balance_file_loads_without_complaint()
    {
        using var t = new TestHost(requireFrames: false);

        Assert.Equal(80, AdvCnfg.OpenSlotPrc1);
        Assert.Equal(450, AdvCnfg.OpenSlotPrc2);
        Assert.Equal(0.18f, AdvCnfg.MulPriceRepair);
        Assert.Equal(35, AdvCnfg.PercentKill);
        Assert.Equal(1f, AdvCnfg.DistanceEtalon);
        Assert.Equal(12f, AdvCnfg.Time_Speed);
        Assert.Equal(0.12f, AdvCnfg.MapSpeed_K);
        Assert.Equal(7, AdvCnfg.frac_points);
        Assert.Equal(7, AdvCnfg.frac_points_allay);
        Assert.Equal(-500, AdvCnfg.Frac_town_access);
        Assert.Equal(500, AdvCnfg.PortEnterPrice);
        Assert.Empty(t.Errors);
        Assert.False(t.Logged("no such file"));
    }

    [Fact]
    public void A_balance_file_with_values_other_than_the_defaults_is_what_the_game_uses()
    {
        using var t = new TestHost(requireFrames: false);
        // Added after the host is up and before the first value is read; keep that order, since
        // the reads below must see this text.
        Saltwind.Engine.Resources.Assets.Add(AdvCnfg.AssetName, """{ "PortEnterPrice": 650, "MapSpeed_K": 0.2, "Frac_town_access": -300 }""");

        Assert.Equal(650, AdvCnfg.PortEnterPrice);
        Assert.Equal(0.2f, AdvCnfg.MapSpeed_K);
        Assert.Equal(-300, AdvCnfg.Frac_town_access);
        Assert.Equal(35, AdvCnfg.PercentKill); // not in the file: the built-in value stays
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Unknown_or_unusable_values_are_reported_and_the_good_ones_applied()
    {
        using var t = new TestHost(requireFrames: false);

        // Each value is judged by itself: 12.5 is not whole, so PercentKill keeps 35, while 650
        // and 0.2 from the same text are applied. The second argument is the name that opens each
        // error message.
        AdvCnfg.Apply("""{ "PortEnterPrice": 650, "PercentKill": 12.5, "Time_Speed": "fast", "MapSpeed": 1, "MapSpeed_K": 0.2 }""", "test");

        Assert.Equal(650, AdvCnfg.PortEnterPrice);
        Assert.Equal(0.2f, AdvCnfg.MapSpeed_K);
        Assert.Equal(35, AdvCnfg.PercentKill);
        Assert.Equal(12f, AdvCnfg.Time_Speed);
        Assert.Contains("test: 'PercentKill' must be a whole number", t.Errors);
        Assert.Contains("test: 'Time_Speed' must be a number", t.Errors);
        Assert.Contains("test: unknown balance value 'MapSpeed'", t.Errors);

        // Text that cannot be parsed changes nothing, so the 650 from the call before still
        // stands.
        AdvCnfg.Apply("not json", "test");
        Assert.Equal(650, AdvCnfg.PortEnterPrice);
        Assert.Contains(t.Errors, e => e.StartsWith("test: not valid JSON", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_host_restores_the_designers_values()
    {
        using (new TestHost(requireFrames: false))
        {
            // This 1 would carry over into later tests if a new host did not reset it.
            AdvCnfg.PortEnterPrice = 1;
        }

        using var t = new TestHost(requireFrames: false);
        Assert.Equal(500, AdvCnfg.PortEnterPrice);
    }
}
