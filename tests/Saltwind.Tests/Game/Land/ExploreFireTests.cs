using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Physics;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Land.Props;

namespace Saltwind.Tests.Game.Land;

/// <summary>Blasts on foot and the ship's fire support: who a shell or a barrel hurts, and the volley's reload.</summary>
public class ExploreFireTests
{
    private static SceneObject Barrel(Vector3 at)
    {
        var go = new SceneObject("BOC_barrel");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.01f;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        return go;
    }

    [Fact]
    public void A_shell_blast_hurts_foes_and_allies_in_reach_and_the_captain_through_his_block()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var fighters = Explore.AllEnemOrAllay!;
        var at = fighters[0].transform.position;
        fighters[1].transform.position = at + new Vector3(0.07f, 0, 0);   // inside 0.13 × 0.238 × 2.3 ≈ 0.0712
        fighters[1].Allay = true;
        fighters[2].transform.position = at + new Vector3(0, 0, 0.075f);  // just outside
        e.Personague!.position = at + new Vector3(-0.05f, 0, 0);
        e.Weapon = true;
        e.Block = true;

        e.SplashDamage(at, Explore.ShellRadius, Explore.ShellDamage, false);
        Assert.Equal(80f, fighters[0].HP);
        Assert.Equal(80f, fighters[1].HP);
        Assert.Equal(140f, fighters[2].HP);
        Assert.Equal(70f, e.HP);
    }

    [Fact]
    public void A_barrel_goes_up_with_its_blast_only_while_the_landing_is_open()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var dummy = Explore.AllEnemOrAllay![0];
        var near = dummy.transform.position + new Vector3(0.05f, 0, 0);

        var first = Barrel(near);
        e.BarrelExplode(first);
        Assert.False(first.activeSelf);
        Assert.Equal(140f - Explore.BarrelDamage, dummy.HP);

        // With the way out open, a barrel still bursts but hurts nobody.
        Explore.PlaceExitArea(new Vector3(0, 0, 4));
        var second = Barrel(near);
        e.BarrelExplode(second);
        Assert.False(second.activeSelf);
        Assert.Equal(140f - Explore.BarrelDamage, dummy.HP);
    }

    [Fact]
    public void The_fire_support_walks_five_shells_over_the_ground_ahead_and_then_reloads_for_twenty_seconds()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var dummy = Explore.AllEnemOrAllay![0];
        var hero = e.Personague!;
        hero.position = dummy.transform.position - (hero.forward * 0.65f * Explore.Scaler);
        l.Host.Step();
        Assert.Equal(1f, e.ReloadFill);

        l.Tap(KeyCode.Space);
        Assert.Equal(0f, e.ReloadFill, 2);
        Assert.True(e.setSeveralCnt >= 3);
        Assert.Single(SceneObject.FindObjectsOfType<LandShoot>());
        l.Host.RunUntil("the volley is done", () => e.setSeveralCnt == 0 && SceneObject.FindObjectsOfType<LandShoot>().Length == 0, 400);

        // The first shell lands within a hair of the dummy ahead.
        Assert.True(dummy.HP <= 140f - Explore.ShellDamage, "the dummy ahead took a shell");

        // Straight after, the button does nothing: the reload has far to go.
        l.Tap(KeyCode.Space);
        Assert.Equal(0, e.setSeveralCnt);
        Assert.Empty(SceneObject.FindObjectsOfType<LandShoot>());
        Assert.InRange(e.ReloadFill, 0.1f, 0.4f);
    }

    private static FireTrail Fire(Vector3 at, bool fuse)
    {
        var go = new SceneObject(fuse ? "Fuse" : "FireSpot");
        go.transform.position = at;
        var f = go.AddComponent<FireTrail>();
        f.Trail = fuse;
        return f;
    }

    [Theory]
    // landing type, a burning blast, distance from the blast, a fuse piece -> lit
    [InlineData(2, true, 0.05f, false, true)]
    [InlineData(2, true, 0.075f, false, true)]    // a barrel's reach for fire: 0.15 × 1.1 × 0.238 × 2 ≈ 0.0785
    [InlineData(2, true, 0.082f, false, false)]
    [InlineData(2, true, 0.02f, true, false)]      // the fuses between spots only carry fire on
    [InlineData(0, true, 0.02f, false, false)]     // only the burning landing catches
    public void A_burning_blast_in_the_burning_landing_lights_the_fire_spots_in_its_reach(int type, bool burn, float away, bool fuse, bool lit)
    {
        using var l = new ExploreLanding();
        var at = l.E.Personague!.position + new Vector3(0.6f, 0, 0.6f);
        var f = Fire(at + new Vector3(away, 0, 0), fuse);
        Explore.Level_Type = type;
        l.E.SplashDamage(at, Explore.BarrelRadius, Explore.BarrelDamage, burn);
        Assert.Equal(lit, f.Burned);
    }

    [Theory]
    [InlineData(true, true)]     // the captain's shot (or another blast) sets the spots by it burning
    [InlineData(false, false)]   // a fighter's shot only bursts it
    public void A_barrel_in_the_burning_landing_lights_the_fire_by_it_only_when_the_captain_set_it_off(bool byCaptain, bool lit)
    {
        using var l = new ExploreLanding();
        var at = l.E.Personague!.position + new Vector3(0.6f, 0, 0.6f);
        var f = Fire(at + new Vector3(0.03f, 0, 0), false);
        Explore.Level_Type = 2;
        var burned = 0;
        for (var i = 0; i < 20; i++)
        {
            f.Burned = false;
            l.E.BarrelExplode(Barrel(at), burn: byCaptain);
            burned += f.Burned ? 1 : 0;
        }

        // Without its own fire a blast still catches one time in fifty.
        Assert.InRange(burned, lit ? 20 : 0, lit ? 20 : 3);
    }

    [Fact]
    public void A_blast_that_does_not_burn_lights_a_fire_spot_about_one_time_in_fifty()
    {
        using var l = new ExploreLanding();
        var at = l.E.Personague!.position + new Vector3(0.6f, 0, 0.6f);
        var f = Fire(at, false);
        Explore.Level_Type = 2;
        var lit = 0;
        for (var i = 0; i < 600; i++)
        {
            l.E.SplashDamage(at, Explore.ShellRadius, 0f, false);
            lit += f.Burned ? 1 : 0;
            f.Burned = false;
        }

        Assert.InRange(lit, 3, 30);
    }
}
