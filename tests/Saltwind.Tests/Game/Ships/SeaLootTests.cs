/*
 * Drops crates into a stepped CombatSea through T_Core.Put_PickUp and reads the outcome from
 * PickUp.Floating and the player's profile. A crate close to the ship is taken up as frames pass,
 * while one farther out waits for Controls.PickUP, which yields seven tenths of its amount. The
 * motion tests call crate.Float or PickUp.Spring directly, so that settling and spring steps run
 * on a chosen time step. Payments and goods are checked as differences from a reading taken before
 * the crates go in.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Floating crates: how they ride the water, and collecting them by sailing over them or all at once at 70 %.</summary>
public class SeaLootTests
{
    // crate money, difficulty, collect-all button, piastres paid
    [Theory]
    [InlineData(-1, 10, 0.5f, false, 15)]
    [InlineData(-1, 10, 1.0f, false, 12)]
    [InlineData(-1, 10, 1.5f, false, 10)]
    [InlineData(-1, 10, 1.0f, true, 8)]
    [InlineData(-2, 3, 1.5f, false, 39)]
    [InlineData(-1, 1, 1.5f, true, 1)]
    public void Money_crates_pay_by_difficulty_and_the_button_pays_seven_tenths_rounded(int type, int count, float difficulty, bool all, int paid)
    {
        using var s = new CombatSea();
        s.W.Saves.Settings.difficulty = difficulty;
        var money = s.Profile.piastresAmount.Value;
        // For the button the crate lies 30 units out, where the ship does not reach it in these
        // frames, so the payment has to come from PickUP; at 0.5 the ship collects it unaided.
        T_Core.Put_PickUp(new Vector3(all ? 30 : 0.5f, 0, 0), type, count, false, null);
        s.Step();
        if (all)
        {
            s.W.Controls.PickUP();
        }

        s.Step(35);
        Assert.Empty(PickUp.Floating);
        // Ten of type -1 pay 12 at difficulty 1.0, and the button turns that into 12 × 0.7 = 8.4,
        // paid as 8. A full price of 1 gives 0.7 and is still paid as 1.
        Assert.Equal(money + paid, s.Profile.piastresAmount.Value);
    }

    [Theory]
    [InlineData(12, 8)]
    [InlineData(1, 1)]
    [InlineData(5, 4)]    // 3.5 goes to the even 4
    [InlineData(15, 10)]  // 10.5 goes to the even 10
    public void The_collect_all_share_rounds_halves_to_even(int n, int got) => Assert.Equal(got, NewControlling.CollectAllAmount(n));

    [Fact]
    public void Sailing_over_a_goods_crate_puts_it_in_the_hold_and_crates_still_afloat_raise_the_flag()
    {
        using var s = new CombatSea();
        var plank = s.W.Item("Goods_Planks");
        var before = s.Profile.GetTowarCountUNIVERSAL(plank._SysIndex, 0);
        T_Core.Put_PickUp(new Vector3(1, 0, 0), plank._SysIndex, 4, false, null);
        T_Core.Put_PickUp(new Vector3(20, 0, 0), plank._SysIndex, 2, false, null);
        s.Step(40);
        // Only the crate of 4 at x = 1 has gone into the hold; the crate of 2 at x = 20 is still
        // floating and keeps AnyLootAround true.
        Assert.Equal(before + 4, s.Profile.GetTowarCountUNIVERSAL(plank._SysIndex, 0));
        Assert.Single(PickUp.Floating);
        Assert.True(NewControlling.AnyLootAround);

        // The button collects what is left, wherever it floats, with its unseen companions.
        T_Core.Put_PickUp(Vector3.Zero, plank._SysIndex, 10, true, null);
        s.W.Controls.PickUP();
        s.Step(2);
        Assert.Empty(PickUp.Floating);
        Assert.False(NewControlling.AnyLootAround);
        // The share is rounded for each crate on its own: 2 gives 1.4, taken as 1, and the hidden
        // 10 gives 7, on top of the 4 already in the hold.
        Assert.Equal(before + 4 + 1 + 7, s.Profile.GetTowarCountUNIVERSAL(plank._SysIndex, 0));
    }

    [Fact]
    public void A_crate_far_beyond_the_ship_is_thrown_away()
    {
        using var s = new CombatSea();
        T_Core.Put_PickUp(new Vector3(120, 0, 0), -1, 5, false, null);
        s.Step(40);
        // The crate leaves the Floating list first; its scene object may live on a while, so the
        // search for PickUp objects comes 70 frames later.
        Assert.Empty(PickUp.Floating);
        s.Step(70);
        Assert.Empty(SceneObject.FindObjectsOfType<PickUp>());
    }

    [Fact]
    public void A_crate_settles_on_its_corners_a_hundredth_above_the_water_it_rides()
    {
        using var s = new CombatSea();
        T_Core.Put_PickUp(new Vector3(60, 0, 0), 0, 1, false, null);
        var crate = PickUp.Floating[0];
        // 3000 calls of 1/60 s give the springs 50 seconds to come to rest, without stepping the
        // whole sea.
        for (var i = 0; i < 3000; i++)
        {
            crate.Float(1f / 60f);
        }

        var aim = crate.height.Average();
        Assert.Equal(aim, crate.transform.position.Y, 2);
        Assert.Equal(SeaLinks.Height(60, 0) + 0.01f, aim, 1);
        s.Step();
    }

    [Fact]
    public void A_corner_below_its_target_rises_at_a_quarter_and_loses_two_fifths_of_its_speed_crossing_up()
    {
        // X is the corner's offset and Y its speed. The pull is 0.25 per unit of time whatever the
        // distance: over a step of 1 the speed becomes 0.25 and the offset -1 + 0.25 = -0.75.
        var c = new Vector2(-1f, 0);
        PickUp.Spring(ref c, 0, 1f);
        Assert.Equal(0.25f, c.Y, 4);
        Assert.Equal(-0.75f, c.X, 4);
        c = new Vector2(-0.01f, 0.2f);
        PickUp.Spring(ref c, 0, 0.1f);
        // The speed grows by 0.25 × 0.1 to 0.225, which carries the corner from -0.01 past its
        // target, so 0.6 of it is kept: 0.135.
        Assert.Equal((0.2f + 0.025f) * 0.6f, c.Y, 4);
        c = new Vector2(0.01f, -0.2f);
        PickUp.Spring(ref c, 0, 0.1f);
        // Above the target the pull is stronger, 0.31 × 0.1 = 0.031, and crossing downward keeps
        // only half the speed.
        Assert.Equal((-0.2f - 0.031f) * 0.5f, c.Y, 4);
    }

    [Fact]
    public void A_crate_leaves_what_it_was_made_under_sparkles_a_while_under_a_column_of_light_turned_to_the_camera_and_goes_with_the_sea_content()
    {
        using var s = new CombatSea();
        var cam = new SceneObject("Camera") { tag = "MainCamera" };
        cam.AddComponent<Saltwind.Engine.Rendering.Camera>();
        cam.transform.eulerAngles = new Vector3(20, 135, 0);
        var site = new SceneObject("Site");
        site.transform.position = new Vector3(20, 0, 5);
        T_Core.Put_PickUp(new Vector3(20, 0, 0), -1, 5, false, site.transform);
        s.Step(2);

        var crate = PickUp.Floating.Single();
        Assert.Null(crate.transform.parent);
        var shine = crate.transform.Find("Shine")!.GetComponent<Saltwind.Engine.Rendering.ParticleSystem>()!;
        Assert.True(shine.emitting);
        var beacon = crate.transform.Find("Beacon")!;
        Assert.Equal(135f, beacon.eulerAngles.Y, 2);

        // Riding the water, sparkling and turning its light to the camera costs no garbage frame by frame.
        var windows = new List<long>();
        // Early windows may still allocate while things warm up, so up to six windows of 30 frames
        // run until one allocates nothing; the last one has to be zero.
        for (var i = 0; i < 6 && (windows.Count == 0 || windows[^1] != 0); i++)
        {
            windows.Add(Saltwind.Tests.Support.Allocations.OnThisThread(() => s.Step(30), tries: 1));
        }

        Assert.Equal(0, windows[^1]);

        // The sparkle stops after twelve seconds and goes once its last spark has; the crate and its light stay.
        s.Step((11 * 60) - (windows.Count * 30));
        // The frames spent in the windows were subtracted from the wait, so this is about eleven
        // seconds after the crate appeared, however many windows ran.
        Assert.True(shine.emitting);
        s.Step(3 * 60);
        Assert.False(shine.IsAlive());
        Assert.Null(crate.transform.Find("Shine"));
        Assert.NotNull(crate.transform.Find("Beacon"));

        // The chart opening clears the sea: the crate goes with the ships.
        Saltwind.Game.Land.Explore.DestroySeaContent();
        s.Step();
        Assert.Empty(PickUp.Floating);
    }
}
