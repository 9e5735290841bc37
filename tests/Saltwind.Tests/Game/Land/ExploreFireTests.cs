using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Physics;
using Saltwind.Game.Land;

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
}
