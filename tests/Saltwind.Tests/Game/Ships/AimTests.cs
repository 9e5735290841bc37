/*
 * Checks how the player's aim fills and fades and how the mark over a target shows it. The first
 * two tests call NewControlling.Aim directly, passing the aim and the last zone by reference. The
 * last sails a HelmSea with an enemy in range and follows one broadside from fresh aim to volley,
 * so its steps depend on their order.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The player's aim: its growth by the target's zone and the totem, its fade, and the aim mark on the target.</summary>
public class AimTests
{
    /// <summary>
    /// The rates are per second despite the parameter's name, as the test multiplies them by
    /// deltaTime. The totem adds a tenth: 1.4 becomes 1.54.
    /// </summary>
    [Theory]
    [InlineData(0, false, 4f)]
    [InlineData(1, false, 2f)]
    [InlineData(2, false, 1.4f)]
    [InlineData(0, true, 4.4f)]
    [InlineData(1, true, 2.2f)]
    [InlineData(2, true, 1.54f)]
    public void The_aim_grows_by_the_targets_zone_and_the_totems_blessing(int zone, bool totem, float perFrame)
    {
        using var s = new HelmSea();
        s.W.Host.Step();
        var p = s.W.Profile;
        // Only the third buff is varied; 3 there yields the boost of 1.1.
        p.totemBuffs = new Saltwind.Game.Data.int_z[] { 0, 0, totem ? 3 : 0 };
        var aim = 0f;
        var last = -1;
        NewControlling.Aim(ref aim, ref last, zone, NewControlling.AimBoost(p));
        Assert.Equal(perFrame * Time.deltaTime, aim, 5);
        Assert.Equal(zone, last);

        // Capped at the full aim.
        aim = NewControlling.PrecissionShootTime - 0.0001f;
        NewControlling.Aim(ref aim, ref last, zone, 1f);
        Assert.Equal(NewControlling.PrecissionShootTime, aim);
    }

    /// <summary>
    /// Each fade rate is three quarters of the plain growth rate above: 4 gives 3, 2 gives 1.5 and
    /// 1.4 gives 1.05.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1.05f)]
    public void Without_a_target_the_aim_fades_at_one_and_a_half_times_the_last_zones_rate(int lastZone, float perFrame)
    {
        using var s = new HelmSea();
        s.W.Host.Step();
        var aim = 1f;
        var last = lastZone;
        // Zone -1 means no target. The remembered zone sets the rate and must stay unchanged for
        // later frames.
        NewControlling.Aim(ref aim, ref last, -1, 1f);
        Assert.Equal(1f - (perFrame * Time.deltaTime), aim, 5);
        Assert.Equal(lastZone, last);

        aim = 0.0001f;
        NewControlling.Aim(ref aim, ref last, -1, 1f);
        Assert.Equal(0f, aim);
    }

    [Fact]
    public void A_loaded_side_marks_its_target_with_a_ring_that_closes_as_the_aim_fills_and_the_volley_clears_it()
    {
        using var s = new HelmSea();
        s.Ammo();
        var enemy = s.Enemy(3);
        // Both sides are set as loaded before the radar looks.
        s.Me.AUTO_reload_left = s.Me.AUTO_reload_right = 100;
        s.W.Host.Step(31);   // the radar's half-second look finds her in range
        Assert.Same(enemy, s.Me.Telegraph_LEFT!.MyTargets[0]);
        Assert.NotNull(NewControlling.EnemyInAGR);

        var mark = enemy.PrecisionImage!;
        var ring = mark.transform.GetChild(0);
        var figure = mark.transform.GetChild(1).gameObject.GetComponent<WidgetText>()!;
        Assert.True(mark.activeSelf);

        // Aiming afresh: a wide ring that closes in frame by frame.
        s.Me.PrecissionTime_LEFT = 0;
        s.W.Host.Step(2);
        var wide = ring.localScale.X;
        Assert.True(wide > 1.5f);
        s.W.Host.Step(5);
        Assert.True(ring.localScale.X < wide, "the ring closes in");
        Assert.Same(enemy, s.Me.lastLeftTarget);
        // Worked out from the ship's state after the last step, with halves rounded to even to
        // match the figure shown.
        var expected = MathF.Round(NewControlling.AimPrecision(s.Me, enemy, s.Me.Telegraph_LEFT.MyTargZone[0], s.Me.PrecissionTime_LEFT), MidpointRounding.ToEven);
        Assert.Equal(((int)expected).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", figure.text);

        // Full aim: the tightest ring.
        s.W.Host.Step(240);
        Assert.Equal(NewControlling.PrecissionShootTime, s.Me.PrecissionTime_LEFT);
        Assert.Equal(1f, ring.localScale.X, 3);
        Assert.Equal(1f, enemy.PrecisionFill, 3);

        // The volley: the mark goes, and the aim starts over while the side reloads.
        s.Tap(KeyCode.Space);
        Assert.False(mark.activeSelf);
        // A small bound and not zero, since the aim may already be growing again.
        Assert.True(s.Me.PrecissionTime_LEFT < 0.2f);
    }
}
