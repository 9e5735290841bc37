using System.Numerics;
using Saltwind.Engine.Input;
using Saltwind.Game.Land;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Land;

/// <summary>The captain ashore: walking, running and strafing, the sword drawn by itself, strikes, blocks, blows and death.</summary>
public class ExploreHeroTests
{
    private static string State(Explore e) => e.Pers!.GetCurrentAnimatorStateInfo(0).name;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    [Fact]
    public void At_the_keyboard_the_captain_walks_and_Shift_makes_him_run()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var start = e.Personague!.position;
        l.Hold(KeyCode.W);
        l.Host.Step(60);
        Assert.Equal(2, e.ImStandWalkRun);
        Assert.Equal("Walk", State(e));
        var walked = Vector3.Distance(Flat(start), Flat(e.Personague.position));
        Assert.InRange(walked, 0.8f * 0.63f * 0.9f * Explore.Scaler, 1.05f * 0.63f * 0.9f * Explore.Scaler);

        l.Hold(KeyCode.LeftShift);
        var from = e.Personague.position;
        l.Host.Step(60);
        Assert.Equal(3, e.ImStandWalkRun);
        Assert.Equal("Run", State(e));
        var ran = Vector3.Distance(Flat(from), Flat(e.Personague.position));
        Assert.InRange(ran, 0.9f * 1.19f * 0.9f * Explore.Scaler, 1.05f * 1.19f * 0.9f * Explore.Scaler);

        // Ashore he keeps to the ground's height whatever the ramp.
        Assert.Equal(Explore.TerraceHeight(e.Personague.position.Z), e.Personague.position.Y, 4);

        // Let go: he stands, once the turn has settled.
        l.Release();
        l.Host.Step(30);
        Assert.Equal(0, e.ImStandWalkRun);
        Assert.Equal("Idle", State(e));
    }

    [Fact]
    public void With_the_sword_out_forward_and_left_strafes_along_both_and_raises_its_trigger_once()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        e.SwordByHand = true;
        l.Host.RunUntil("the sword is out", () => e.Weapon && e.showRapire == 0, 300);
        var started = e.Pers!.StatesStarted;
        l.Hold(KeyCode.W, KeyCode.A);
        l.Host.Step(20);
        Assert.Equal(8, e.ImStandWalkRun);
        Assert.Equal("EQwalkWA", State(e));
        Assert.Equal(started + 1, e.Pers.StatesStarted);

        // The body stays square to the look; the step goes forward and left at 0.7 of each.
        var body = e.PersonagueSubRot!;
        var was = e.Personague!.position;
        l.Host.Step(30);
        var step = Vector3.Normalize(Flat(e.Personague.position - was));
        var expected = Vector3.Normalize(Flat(body.forward - body.right));
        Assert.True(Vector3.Dot(step, expected) > 0.99f, "moves forward-left: " + step);
    }

    [Fact]
    public void A_dummy_in_reach_draws_the_sword_and_a_strike_lands_one_blow()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        var dummy = Explore.AllEnemOrAllay![0];

        // Put the captain just before the dummy, facing it.
        var d = dummy.transform.position;
        e.Personague!.position = new Vector3(d.X, 0, d.Z - 0.04f);
        e.Rot = e.SmoothRot = 0;
        l.Host.RunUntil("the sword comes out near a foe", () => e.Weapon && e.showRapire == 0, 300);

        // In the first moments after an exit area appeared, the attack does nothing.
        Explore.ExitTimer = 0.1f;
        l.Host.Step();
        e.SetUISignal(0);
        l.Host.Step();
        Assert.Equal(0f, Explore.Attack);

        Explore.ExitTimer = 1;
        var hp = dummy.HP;
        e.SetUISignal(0);
        l.Host.Step();
        Assert.True(Explore.Attack > 1);
        Assert.Equal(100, e.ImStandWalkRun);
        Assert.StartsWith("HQ_A", State(e));
        l.Host.RunUntil("the strike ends", () => Explore.Attack == 0, 120);
        Assert.InRange(hp - dummy.HP, 13f, 20f);
    }

    [Theory]
    [InlineData(true, false, false, false, 98f, 99f, true)]   // a blow on the block costs 1..2 and parries
    [InlineData(true, true, false, false, 70f, 70f, false)]   // a shot ignores the block
    [InlineData(false, false, true, false, 100f, 100f, false)] // drawing the sword: nothing at all
    [InlineData(false, false, false, true, 100f, 100f, false)] // the tutorial spares the captain
    [InlineData(true, false, false, true, 98f, 99f, true)]    // ...but not the block's cost
    [InlineData(false, false, false, false, 70f, 70f, false)]
    public void Blows_on_the_captain(bool block, bool shot, bool drawing, bool tutorial, float hpMin, float hpMax, bool parried)
    {
        using var l = new ExploreLanding();
        var e = l.E;
        e.Weapon = true;
        e.Block = block;
        e.showRapire = drawing ? 1.5f : 0f;
        TUT.TUT_enabled = tutorial;
        e.DamagePlayer(30, shot, true);
        Assert.InRange(e.HP, hpMin, hpMax);
        Assert.Equal(parried, e.BlockAction == 1);
        Assert.Equal(!parried && !drawing, e.DamageAction == 1);
        Assert.False(e.PlayerDied);
    }

    [Fact]
    public void The_last_blow_kills_and_a_dead_captain_falls_once_and_takes_no_more()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        e.DamagePlayer(60, false, false);
        Assert.False(e.PlayerDied);
        e.DamagePlayer(45, false, false);
        Assert.True(e.PlayerDied);
        Assert.True(e.HP <= 0);
        l.Host.Step();
        Assert.StartsWith("Death", State(e));
        var started = e.Pers!.StatesStarted;
        e.DamagePlayer(10, true, true);
        l.Hold(KeyCode.W);
        l.Host.Step(10);
        Assert.Equal(started, e.Pers.StatesStarted);
        Assert.Equal(0f, e.DamageAction);
    }
}
