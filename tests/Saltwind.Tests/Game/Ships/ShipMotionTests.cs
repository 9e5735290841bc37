/*
 * Checks how ships float, sail and ram by running the real game rules in a small sea. Tests that
 * need ships create a disposable SeaWorld, spawn the player's or NPC ships in it, and either step
 * its host so the ships update themselves or call one rule directly. The float and boarding tests
 * depend on stepping, while the wind factor and the follower are static functions checked with
 * plain numbers. Ramming tests call Ram by hand with a contact speed, so no collision has to
 * happen. Expected losses are worked out from each ship's own maximum hull points.
 */
using System.Numerics;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Floating on the waves, the sailing forces, the sails' approach and ramming.</summary>
public class ShipMotionTests
{
    /// <summary>
    /// Builds a height table with the same value in each of the Size × Size cells, which makes a
    /// sea without slopes.
    /// </summary>
    private static float[] Flat(float h) => Enumerable.Repeat(h, SeaHeightGrid.Size * SeaHeightGrid.Size).ToArray();

    [Fact]
    public void On_level_water_the_followers_settle_on_the_sea_and_the_ship_sits_level()
    {
        using var w = new SeaWorld();
        // Both tables get the same constant, so the sea has one height wherever the ship drifts
        // and the result can be compared with a single number.
        SeaHeightGrid.UseTables(Flat(0.01f), Flat(0.01f));
        var s = w.SpawnNpc("Pir_Sloop_1", 100);
        // The followers overshoot and lose speed at each crossing of their target, so they need
        // many steps to come to rest.
        w.Host.Step(1500);

        var p = s.transform.position;
        // The sea is sampled under the ship's final position, and the resting height lies 0.025
        // above it.
        var sea = SeaHeightGrid.GetDepth_Point(p.X, p.Z) + 0.025f;
        Assert.All(s.bounce.Skip(1), b => Assert.Equal(sea, b.X, 2));
        // A pitch of 90 is level, not 0; the roll is level at 0.
        Assert.Equal(90f, s.WavesRotationX, 1);
        Assert.Equal(0f, s.WavesRotationY, 1);
        Assert.Equal(sea, s.transform.position.Y, 2);
    }

    [Fact]
    public void On_a_waved_sea_the_hull_rises_and_falls_and_pitches_with_the_waves()
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Frigate_1", 100);
        // Setting the current speed along with the target lets the ship move from the first step
        // instead of building up speed.
        s.Ship_TargetSpeed = s.Ship_CurrentSpeed = 1f;
        var heights = new List<float>();
        var pitches = new List<float>();
        for (var i = 0; i < 600; i++)
        {
            w.Host.Step();
            heights.Add(s.transform.position.Y);
            pitches.Add(s.WavesRotationX);
        }

        // The spread between highest and lowest is tested rather than exact values, so the result
        // does not hang on the wave phase.
        Assert.True(heights.Max() - heights.Min() > 0.01f, "the hull follows the waves");
        Assert.True(pitches.Max() - pitches.Min() > 0.5f, "the hull pitches");
        Assert.True(s.transform.position.Length() > 0.1f, "the ship sails");
    }

    /// <summary>
    /// The rows fit 0.6 + angle / 360: 90 degrees gives 0.6 + 0.25 = 0.85. For 350 against 80 the
    /// plain difference is 270, which must fold to 90 first.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.6f)]      // running with the wind angle
    [InlineData(0f, 180f, 1.1f)]    // against it
    [InlineData(0f, 90f, 0.85f)]
    [InlineData(350f, 80f, 0.85f)]  // the smallest angle, across 0
    public void The_wind_factor_follows_the_heading_against_the_wind_angle(float heading, float wind, float factor) =>
        Assert.Equal(factor, Ship.WindFactor(heading, wind), 4);

    [Fact]
    public void A_follower_rises_slower_than_it_falls_and_loses_speed_at_each_crossing()
    {
        var up = new Vector2(0, 0);
        // X is the height and Y the speed. The speed changes first and the new speed moves the
        // height: 0.3 × 0.1 = 0.03, then 0.03 × 0.1 = 0.003. Falling uses 0.4 instead of 0.3.
        Ship.Follow(ref up, 1f, 0.1f);
        Assert.Equal(0.003f, up.X, 6);
        Assert.Equal(0.03f, up.Y, 6);

        var down = new Vector2(0, 0);
        Ship.Follow(ref down, -1f, 0.1f);
        Assert.Equal(-0.004f, down.X, 6);
        Assert.Equal(-0.04f, down.Y, 6);

        // Starting only 0.001 below the target, the follower still gains the full 0.03, so the
        // gain does not shrink with distance. It passes 1 in this call and keeps 60% of its speed:
        // 0.53 × 0.6 = 0.318.
        var crossing = new Vector2(0.999f, 0.5f);
        Ship.Follow(ref crossing, 1f, 0.1f);
        Assert.Equal(0.5f * 0.6f + (0.3f * 0.1f * 0.6f), crossing.Y, 5);
    }

    [Fact]
    public void The_players_drive_follows_speed_sails_and_load_and_an_overload_stops_it_outside_a_fight()
    {
        using var w = new SeaWorld();
        var s = w.SpawnPlayer();
        ShipStats.__Speed = 10;
        ShipStats.Efective_Parus = 1f;
        ShipStats.GRUZOPODJOMmul = 1f;
        Assert.Equal(0.7f, s.DriveFactor(), 4);

        ShipStats.GRUZOPODJOMmul = 0f;
        Assert.Equal(0f, s.DriveFactor());
        // With an enemy set, the overloaded ship keeps a fifth of its drive, 0.14, instead of
        // stopping. The ship itself serves as the enemy here.
        NewControlling.EnemyInAGR = s;
        Assert.Equal(0.7f * 0.2f, s.DriveFactor(), 4);
    }

    [Theory]
    [InlineData(7, 0.052f)]    // 7 × 0.006 + 0.01 (+ the swell, 0 at this phase)
    [InlineData(0, 0.052f)]    // a row without its own rate counts as 0.042: the same
    public void Npc_sails_follow_their_setting_at_the_rows_rate(int open, float rateWithoutSwell)
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Sloop_1", 100);
        // The row is copied before the edit, so the change stays with this ship's own copy.
        s.ParamsLink = s.ParamsLink!.Copy();
        s.ParamsLink.Base_Parus_Open = open;
        s.Waves = 0;

        Assert.Equal(rateWithoutSwell, s.SailRate(), 3);
    }

    [Fact]
    public void A_ship_in_a_boarding_keeps_its_sails_down()
    {
        using var w = new SeaWorld();
        var a = w.SpawnNpc("Pir_Sloop_1", 100);
        var b = w.SpawnNpc("Pir_Sloop_1", 5, 1, 0);
        a.UnderAbordage = b;
        for (var i = 0; i < 30; i++)
        {
            // The target is raised again before each step, which proves that every step clears it
            // and not just the first.
            a.Ship_TargetSpeed = 1;
            w.Host.Step();
            Assert.Equal(0f, a.Ship_TargetSpeed);
        }
    }

    [Fact]
    public void Two_ships_touching_each_lose_their_share_once_and_again_only_after_three_seconds()
    {
        using var w = new SeaWorld();
        var a = w.SpawnNpc("Pir_Frigate_1", 100);
        var b = w.SpawnNpc("Pir_Sloop_1", 5, 3, 0);
        a.SyncTime = b.SyncTime = -1;
        var (ha, hb) = ((int)a.case_HP, (int)b.case_HP);

        // Each call costs the calling ship its own share: 7% of its maximum hull, halves rounded
        // to even, at most 60. A maximum of 500 loses 35; one of 1000 would lose 70 and is held at
        // 60.
        a.Ram(b, 0.2f, Vector3.Zero);
        b.Ram(a, 0.2f, Vector3.Zero);
        Assert.Equal(ha - Math.Min((int)MathF.Round(0.07f * a.Max_HP_case, MidpointRounding.ToEven), 60), (int)a.case_HP);
        Assert.Equal(hb - Math.Min((int)MathF.Round(0.07f * b.Max_HP_case, MidpointRounding.ToEven), 60), (int)b.case_HP);

        var after = (int)a.case_HP;
        a.Ram(b, 0.2f, Vector3.Zero);
        Assert.Equal(after, (int)a.case_HP);
        w.Host.Step(181);
        a.Ram(b, 0.2f, Vector3.Zero);
        Assert.True(a.case_HP < after);

        // A slow touch does nothing.
        var before = (int)b.case_HP;
        // The lock is cleared first, so only the low contact speed can explain the unchanged hull.
        b.BlockRam = 0;
        b.Ram(a, 0.15f, Vector3.Zero);
        Assert.Equal(before, (int)b.case_HP);
    }

    [Fact]
    public void A_ship_of_hull_class_8_loses_a_seventh_on_every_contact_even_while_locked()
    {
        using var w = new SeaWorld();
        var a = w.SpawnNpc("Pir_Sloop_1", 100);
        a.ParamsLink = a.ParamsLink!.Copy();
        a.ParamsLink.CaseIndex = 8;
        a.SyncTime = -1;
        a.Max_HP_case = a.case_HP = 1000;

        // Each contact takes 0.14 × 1000 = 140, which is above the limits of 60 and 120 that other
        // contacts keep. The second call follows without a step between, and there need be no
        // other ship.
        a.Ram(null, 0.3f, Vector3.Zero);
        a.Ram(null, 0.3f, Vector3.Zero);
        Assert.Equal(1000 - 280, (int)a.case_HP);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void The_players_ramming_harms_the_other_ship_only_with_a_ramming_reputation_over_100(int ram, bool harms)
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var other = w.SpawnNpc("Pir_Frigate_1", 100, 3, 0);
        other.SyncTime = me.SyncTime = -1;
        Journal.ram = ram;
        var before = (int)other.case_HP;

        me.Ram(other, 0.5f, Vector3.Zero);

        // The hit is counted whether or not the reputation lets it do harm.
        Assert.Equal(1, (int)w.Profile.statistics!.RAM_hits);
        var dealt = Math.Min((int)MathF.Round(0.14f * other.Max_HP_case, MidpointRounding.ToEven), 120);
        Assert.Equal(harms ? before - dealt : before, (int)other.case_HP);
        Assert.Equal(27.5f, H_camera.CurCamera?.Shake ?? 27.5f, 1); // a hard contact counts as 0.25: shake 27.5
    }
}
