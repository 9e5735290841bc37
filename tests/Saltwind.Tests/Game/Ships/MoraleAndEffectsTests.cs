/*
 * Covers the crew's morale and the lasting effects on a ship, partly through plain static
 * calculations and partly by stepping a combat sea. Morale lives on the sea's controls, where the
 * violin, the rum party and ChangeMorale alter it and the difficulty picks one of three amounts.
 * Fire, poison and repair are switched on by setting a field on a ship, and frames are then
 * stepped for their ticks to run. MapShowed and EnemyInAGR are static, so they outlast the ship
 * they were set for.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Morale with its rum and violin; fire, poison, blindness and repair on board.</summary>
public class MoraleAndEffectsTests
{
    /// <summary>
    /// The three amounts are for low, middle and high difficulty. Both edges belong to the lower
    /// band: 0.65 still takes the first amount and 1.35 the second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3)]
    [InlineData(0.65f, 3)]
    [InlineData(0.66f, 2)]
    [InlineData(1.35f, 2)]
    [InlineData(1.36f, 1)]
    public void Morale_changes_by_difficulty_with_its_edges_going_to_the_easier_side(float difficulty, int got) =>
        Assert.Equal(got, NewControlling.ByDifficulty(difficulty, 3, 2, 1));

    [Theory]
    [InlineData(30f, 66f)]
    [InlineData(40f, 100f)]
    public void The_violin_lifts_morale_by_its_band_and_then_rests(float morale, float after)
    {
        using var s = new CombatSea();
        var c = s.W.Controls;
        c.Morale = morale;
        c.violinCooldownPerUse = 4;
        c.PlayViolin();
        Assert.Equal(after, c.Morale);
        Assert.Equal(1f, c.ViolinFill);
        Assert.Equal(3f, c.violinCooldown);

        // While the violin rests, playing it changes nothing. The remaining 3 are counted down by
        // three calls of UpdateViolinUseFiller before it works again.
        c.Morale = 20;
        c.PlayViolin();
        Assert.Equal(20f, c.Morale);
        for (var h = 0; h < 3; h++)
        {
            c.UpdateViolinUseFiller();
        }

        c.PlayViolin();
        // Morale 20 ends at 66 just as 30 did above, so the violin lifts to a level and does not
        // add a fixed amount.
        Assert.Equal(66f, c.Morale);
        s.Step();
    }

    [Fact]
    public void A_violin_that_rests_no_hours_shows_an_empty_fill_instead_of_dividing_by_zero()
    {
        using var s = new CombatSea();
        var c = s.W.Controls;
        c.violinCooldownPerUse = 0;
        c.Morale = 40;
        c.PlayViolin();
        // The fill is a share of the rest time, so a rest time of zero needs its own answer of
        // zero. The second playing also shows that no rest is then imposed.
        Assert.Equal(0f, c.ViolinFill);
        Assert.True(float.IsFinite(c.violinCooldown));
        c.Morale = 40;
        c.PlayViolin();
        Assert.Equal(100f, c.Morale);
        s.Step();
    }

    [Theory]
    [InlineData(11, 2, 50f, 10)]
    [InlineData(11, 2, 80f, 5)]
    [InlineData(11, 2, 20f, 15)]
    [InlineData(0, 1, 20f, 0)]
    public void Rum_and_pay_follow_the_crew_size_and_band(int crew, int rum, float morale, int pay)
    {
        // A crew of zero still needs one rum, while its pay is zero. For eleven men the pay falls
        // as morale rises: 15, 10, then 5.
        Assert.Equal(rum, NewControlling.RumNeeded(crew));
        Assert.Equal(pay, NewControlling.DailyPayAddition(crew, morale));
    }

    [Fact]
    public void A_rum_party_confirmed_after_the_rum_is_gone_grants_nothing()
    {
        using var s = new CombatSea();
        var c = s.W.Controls;
        c.Morale = 20;
        var rum = TowarListLoad.Rum!;
        s.W.Stack(rum._ID, 3);
        Assert.True(c.ConfirmRumParty(2));
        Assert.Equal(65f, c.Morale);
        Assert.Equal(1, s.Profile.GetTowarCountUNIVERSAL(rum._SysIndex, 0));

        // One rum is left of the three, fewer than the two asked, so the party is refused without
        // taking the last one.
        Assert.False(c.ConfirmRumParty(2));
        Assert.Equal(65f, c.Morale);
        Assert.Equal(1, s.Profile.GetTowarCountUNIVERSAL(rum._SysIndex, 0));
        s.Step();
    }

    [Fact]
    public void A_heavy_loss_never_takes_morale_below_five_and_the_remedies_show_below_the_high_band()
    {
        using var s = new CombatSea();
        var c = s.W.Controls;
        s.W.Saves.Settings.difficulty = 1.5f;
        c.Morale = 20;
        // At difficulty 1.5 the third amount applies: 20 less 35 would be -15, and the floor holds
        // it at 5.
        NewControlling.ChangeMorale(-20, -28, -35);
        Assert.Equal(5f, c.Morale);
        Assert.False(NewControlling.AllowPlayViolin);
        s.W.Stack(NewControlling.ViolinId, 1);
        // A change of zero leaves morale alone but still refreshes AllowPlayViolin, which needs
        // both a violin in the stock and morale below the high band.
        NewControlling.ChangeMorale(0, 0, 0);
        Assert.True(NewControlling.AllowPlayViolin);
        c.Morale = 70;
        NewControlling.ChangeMorale(0, 0, 0);
        Assert.False(NewControlling.AllowPlayViolin);
        s.Step();
    }

    [Fact]
    public void A_fire_burns_two_of_each_every_tenth_and_goes_out_within_a_tick_when_the_map_opens()
    {
        using var s = new CombatSea();
        var e = s.Npc(4);
        var hull = (int)e.case_HP;
        e.FireOnShip = true;
        s.Step(60);
        Assert.True(e.IsFireOnShip);
        // One second holds about ten ticks of 2, so 20 is expected; the range allows for where the
        // first and last ticks fall.
        Assert.InRange(hull - (int)e.case_HP, 16, 22);

        NewGlobalMap.MapShowed = true;
        var now = (int)e.case_HP;
        // Eight frames last about 0.13 seconds, a little over one tick of a tenth.
        s.Step(8);
        Assert.False(e.FireOnShip);
        Assert.Equal(now, (int)e.case_HP);
        // The flag is static and would otherwise stay set for tests that run later.
        NewGlobalMap.MapShowed = false;
    }

    [Fact]
    public void Poison_takes_a_crewman_each_tenth_but_holds_the_crew_at_fifteen_percent()
    {
        using var s = new CombatSea();
        var e = s.Npc(4);
        var max = (int)e.Max_HP_team;
        e.team_HP = max;
        e.PoisonTimer = 0.5f;
        s.Step(40);
        // Half a second of poison gives five ticks, one man each; the 40 frames run past its end.
        Assert.Equal(max - 5, (int)e.team_HP);
        Assert.True(e.PoisonTimer <= 0.001f);

        e.team_HP = 1;
        e.PoisonTimer = 0.2f;
        s.Step(8);
        // A crew already under the floor is raised to it. Rounding sends an exact half to the even
        // number, so the expected value must be rounded the same way.
        Assert.Equal((int)MathF.Round(0.15f * max, MidpointRounding.ToEven), (int)e.team_HP);
    }

    [Fact]
    public void A_repair_on_a_sound_hull_still_recomputes_the_debuffs_and_a_beaten_ship_is_not_repaired()
    {
        using var s = new CombatSea();
        var e = s.Npc(4);
        e.debuf_C_reload = e.debuf_P_slow = e.debuf_P_freez = true;
        // The hull is already full, so the cleared debuffs are the only visible result of this
        // repair.
        e.Artef_Heal = 1;
        s.Step(10);
        Assert.False(e.debuf_C_reload || e.debuf_P_slow || e.debuf_P_freez);
        Assert.Equal((int)e.Max_HP_case, (int)e.case_HP);

        var w = s.Npc(-4);
        w.case_HP = 10;
        w.team_HP = 0;
        NewControlling.EnemyInAGR = w;
        // This step lets the ship notice its empty crew and become DEFEATED; the repair must be
        // asked for only after that.
        s.Step();
        Assert.True(w.DEFEATED);
        w.Artef_Heal = 1;
        s.Step(30);
        Assert.Equal(10, (int)w.case_HP);
    }

    /// <summary>
    /// Above one second the text is a rounded whole number, so 1.5 shows as 2; exactly one second
    /// already takes the form with a decimal.
    /// </summary>
    [Theory]
    [InlineData(12.4f, "12")]
    [InlineData(1.5f, "2")]
    [InlineData(1f, "1.0")]
    [InlineData(0.75f, "0.8")]
    public void The_cooldown_text_shows_tenths_from_one_second_down(float seconds, string text) =>
        Assert.Equal(text, Ship.CooldownText(seconds));
}
