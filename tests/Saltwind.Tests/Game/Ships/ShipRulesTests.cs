using Saltwind.Engine;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Tests.Game.Ships;

public class ShipRulesTests
{
    [Theory]
    [InlineData(-12.34f, -5.60f, 90.0f, 12345)] // digits 1234560900; x < 0 keeps the odd positions: 24690
    [InlineData(12.34f, 5.60f, 90.0f, 6750)]    // x ≥ 0 keeps the even positions (first, third, ...): 13500
    [InlineData(0f, 0f, 0f, 0)]
    public void A_ship_without_an_identity_takes_one_from_its_place(float x, float z, float yaw, int expected) =>
        Assert.Equal(expected, ShipRules.UniqueIdFromPlace(x, z, yaw));

    [Fact]
    public void Equal_places_give_equal_identities_and_different_places_differ()
    {
        Assert.Equal(ShipRules.UniqueIdFromPlace(310.25f, -77.5f, 181.3f), ShipRules.UniqueIdFromPlace(310.25f, -77.5f, 181.3f));
        Assert.NotEqual(ShipRules.UniqueIdFromPlace(310.25f, -77.5f, 181.3f), ShipRules.UniqueIdFromPlace(310.25f, -77.5f, 18.3f));
    }

    [Fact]
    public void Far_places_with_many_digits_still_give_an_identity() =>
        Assert.InRange(ShipRules.UniqueIdFromPlace(-123456.78f, 98765.43f, 359.9f), 0, int.MaxValue);

    [Theory]
    // player armour (hull, sails), player hull hit points, row hull hit points, row hull class, difficulty, tutorial
    [InlineData(14, 7, 1000, 700, 4, 0.5f, false, 10)]  // default: 21/6 + 300/600 + m + m/2 + 3 with m = 3
    [InlineData(14, 7, 1000, 700, 4, 1.0f, false, 11)]  // normal: 21/7 + 300/450 + 2m + 2
    [InlineData(14, 7, 1000, 700, 4, 1.4f, false, 10)]  // hard: 21/7 + 300/320 + 2m + 1
    [InlineData(14, 7, 1000, 700, 4, 1.0f, true, 10)]   // the tutorial keeps the default
    [InlineData(0, 0, 2000, 200, 12, 1.0f, false, 22)]  // m is capped at 8 on hull 12: 1800/450 + 16 + 2
    [InlineData(0, 0, 100, 700, 1, 0.5f, false, 2)]     // a weaker player: -600/600 = -1, truncated toward zero
    public void The_armour_budget_follows_the_player_and_the_difficulty(int dc, int dp, int hp, int rowHp, int rowCase, float difficulty, bool tutorial, int expected) =>
        Assert.Equal(expected, ShipRules.ArmourBudget(dc, dp, hp, rowHp, rowCase, difficulty, tutorial));

    [Theory]
    [InlineData(40, 3, 0, 11, 2)]    // sails 28 capped at 11, crew round(2)
    [InlineData(10, 0, 4, 1, 2)]     // (0.4, 0.1, 0.3): 4, 1, round(1.5) = 2
    [InlineData(5, 1, 2, 2, 0)]      // (0.3, 0.3, 0.1): round(1.5) = 2 both, crew round(0.25) = 0
    [InlineData(25, 2, 11, 0, 2)]    // hull 15 capped, crew round(2.5) = 2 (halves to even)
    [InlineData(10, 4, 2, 2, 1)]     // (0.2, 0.2, 0.2): 2, 2, round(1)
    public void A_budget_is_split_by_the_drawn_shares_and_capped_at_11(int budget, int split, int hull, int sails, int crew) =>
        Assert.Equal((hull, sails, crew), ShipRules.SplitArmour(budget, split));

    [Fact]
    public void Loot_rows_drop_when_the_roll_is_within_the_chance_and_the_loot_bonus()
    {
        var rnd = new GameRandom(5);
        var always = ShipRules.RollLoot(new[] { 100, 0, 0 }, 0, rnd);
        Assert.True(always[0]);

        var many = Enumerable.Range(0, 400).Select(_ => ShipRules.RollLoot(new[] { 30 }, 20, rnd)[0]).Count(b => b);
        Assert.InRange(many, 160, 240); // about half with 30 + 20
    }

    [Fact]
    public void Ships_take_wave_phases_0_1_2_3_then_1_2_3()
    {
        using var host = new Support.TestHost(requireFrames: false);
        var phases = Enumerable.Range(0, 7).Select(_ => Ship.TakeWavePhase()).ToArray();

        Assert.Equal(new float[] { 0, 1, 2, 3, 1, 2, 3 }, phases.Select(p => p.Phase));
        Assert.Equal(0.65f + (2 * 0.15f), phases[5].Speed, 4);
    }
}
