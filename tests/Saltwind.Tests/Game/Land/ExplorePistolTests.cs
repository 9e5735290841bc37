/*
 * Drives the captain's pistol by holding and releasing F over counted frames, and checks its
 * damage by a direct call. The two played tests share a setup: pick a pistol, ask for the sword
 * and wait until it is out, then aim. What is left of the load is read from static members of
 * Explore, so each number follows from the shots before it and the steps can't be reordered.
 */
using System.Numerics;
using Saltwind.Engine.Input;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Hero;

namespace Saltwind.Tests.Game.Land;

/// <summary>The pistol ashore: aim while F is held, fire on release, a load of shots and its timed reload.</summary>
public class ExplorePistolTests
{
    /// <summary>
    /// The 25 frames held outlast the shortest aim, so the shot goes on release; the 35 after it
    /// outlast the pause between shots, so calls can follow one another directly.
    /// </summary>
    private static void ShootOnce(ExploreLanding l)
    {
        l.Hold(KeyCode.F);
        l.Host.Step(25);
        l.Release();
        l.Host.Step(35);
    }

    [Fact]
    public void A_three_shot_pistol_fires_three_times_half_a_second_apart_and_then_reloads_for_its_time()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        e.SelectPistol(new PistolData { id = "Pistol_02", damage = 10, reload = 2, shoots = 3 });
        e.SwordByHand = true;
        l.Host.RunUntil("the sword is out", () => e.Weapon && e.showRapire == 0, 300);

        l.Hold(KeyCode.F);
        l.Host.Step(5);
        Assert.True(e.AIM);
        Assert.Equal(201, e.ImStandWalkRun);
        l.Release();

        // A short tap still aims for a third of a second before the shot goes.
        l.Host.Step();
        Assert.True(e.AIM);
        l.Host.Step(20);
        Assert.False(e.AIM);
        Assert.Equal(2f / 3f, Explore.Relaod, 3);

        // Held again at once: the pause between shots holds the aim back.
        l.Hold(KeyCode.F);
        l.Host.Step(5);
        Assert.False(e.AIM);
        l.Release();
        l.Host.Step(30);

        ShootOnce(l);
        Assert.Equal(1f / 3f, Explore.Relaod, 3);
        ShootOnce(l);
        Assert.True(Explore.NeedRelaod);
        // The third shot empties the load, but refilling starts at once, so the frames stepped
        // since then already show as a part of the load.
        Assert.InRange(Explore.Relaod, 0.1f, 0.35f);

        // Empty: no aim until the load is back, two seconds on.
        l.Hold(KeyCode.F);
        l.Host.Step(20);
        Assert.False(e.AIM);
        l.Release();
        l.Host.RunUntil("reloaded", () => !Explore.NeedRelaod, 150);
        Assert.Equal(1f, Explore.Relaod);
        Assert.Equal(1f, e.UI_ShootReload!.fillAmount);
    }

    [Fact]
    public void The_aim_finds_the_dummy_ahead_and_the_shot_lands_on_it()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var dummy = Explore.AllEnemOrAllay![1];
        var d = dummy.transform.position;
        // He stands 0.3 short of the dummy and 0.05 to its right, so the bearing to it is about
        // atan(-0.05 / 0.3) = -9.5 degrees, within the range checked below.
        e.Personague!.position = new Vector3(d.X + 0.05f, 0, d.Z - 0.3f);
        e.Rot = e.SmoothRot = 0;
        e.SelectPistol(new PistolData { id = "Pistol_02", damage = 10, reload = 2, shoots = 3 });
        e.SwordByHand = true;
        l.Host.RunUntil("the sword is out", () => e.Weapon && e.showRapire == 0, 300);

        l.Hold(KeyCode.F);
        l.Host.Step(25);
        Assert.NotNull(e.autoHit);
        Assert.InRange(e.Rot, -25f, -2f);
        l.Release();
        l.Host.Step(2);
        Assert.Equal(130f, dummy.HP);
    }

    /// <summary>
    /// Half of 17 is 8.5 yet 8 is expected, so the damage comes out whole. The buff slot is written
    /// with and without the buff, so an earlier value in the profile can't leak in.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f)]
    [InlineData(true, false, 17f)]
    [InlineData(true, true, 8f)]
    [InlineData(false, true, 5f)]
    public void A_shot_deals_the_pistols_damage_with_the_totem_buff_and_half_to_a_crab(bool buff, bool crab, float damage)
    {
        using var l = new ExploreLanding();
        var profile = SavesManager.Profile!;
        profile.totemBuffs![6] = buff ? 5 : 0;
        var fighter = Explore.AllEnemOrAllay![0];
        fighter.IsCrabe = crab;
        Assert.Equal(damage, Explore.ShotDamage(new PistolData { damage = 10 }, fighter));
    }
}
