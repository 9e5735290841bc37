/*
 * Puts hazards from their templates near ships and steps the world to see what they do. The
 * iceberg and burning zone are judged by the hull lost against a value read beforehand, the
 * tornado by its showed flag and sound, and the leviathan by whether the camera goes to its
 * cinematic angle. HelmSea supplies a ship that answers to held keys, while the last two tests use
 * SeaWorld directly. A hazard is placed before the steps that let it act.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The iceberg that stops and hurts a ship running into it, and the burning zone's fire on faction 1.</summary>
public class SeaHazardsTests
{
    [Fact]
    public void A_ship_sailing_into_an_iceberg_is_stopped_by_it_and_hurt()
    {
        using var s = new HelmSea();
        var ice = Templates.Instantiate("ships/iceberg")!;
        ice.transform.position = new Vector3(0, 0, -5f); // dead ahead
        s.W.Host.Step();
        var hull = s.Me.case_HP;
        s.Hold(KeyCode.W);
        var furthest = 0f;
        for (var f = 0; f < 40 * 60; f++)
        {
            s.W.Host.Step();
            // The ship sails towards negative z, so the minimum is its deepest reach, kept even if
            // the ice pushes it back later.
            furthest = MathF.Min(furthest, s.Me.transform.position.Z);
        }

        // Speed is checked first: without it, a ship that never set sail would also stay short of
        // the ice at z -5.
        Assert.True(s.Me.Ship_CurrentSpeed > 0.3f, "the sails were set: " + s.Me.Ship_CurrentSpeed);
        Assert.True(furthest > -5f, "the ship got to z " + furthest);
        Assert.True(s.Me.case_HP < hull, "hull " + hull + " -> " + s.Me.case_HP);
    }

    [Fact]
    public void An_iceberg_floats_level_on_flat_water_and_never_turns()
    {
        using var s = new HelmSea();
        var ice = Templates.Instantiate("ships/iceberg")!.GetComponent<Iceberg>()!;
        ice.transform.position = new Vector3(8, 0, 8);
        s.W.Host.Step(300);
        Assert.InRange(ice.Tilt.X, -2f, 2f);
        Assert.InRange(ice.Tilt.Y, -2f, 2f);
        var f = ice.transform.forward;
        // The heading is taken from the forward vector, where 0 degrees faces +Z, so the iceberg
        // may stray half a degree at most after 300 steps.
        Assert.InRange(MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg, -0.5f, 0.5f);
    }

    /// <summary>
    /// The factions that burn, 1, 101 and 201, all end in 01. The last three rows stand at distance
    /// 0, so only their faction can spare them. For reach, 4.4 gives d² 19.36 and burns.
    /// </summary>
    [Theory]
    [InlineData(1, 4.4f, true)]    // the player's side of faction 1
    [InlineData(101, 4.4f, true)]  // faction 1 hostile
    [InlineData(201, 0f, true)]
    [InlineData(1, 4.5f, false)]   // d² 20.25: outside
    [InlineData(2, 0f, false)]     // any other faction is unharmed
    [InlineData(102, 0f, false)]
    [InlineData(500, 0f, false)]
    public void A_burning_zone_sets_fire_to_faction_one_within_its_reach(int frac, float distance, bool burns)
    {
        using var s = new HelmSea();
        var zone = Templates.Instantiate("ships/burning_zone")!;
        zone.transform.position = new Vector3(30, 0, 0);
        var ship = s.Enemy(30f + distance);
        ship.FracIndex = frac;
        ship.DefenceCase = ship.DefenceParus = ship.DefenceTeam = 0;
        var hull = ship.case_HP;
        s.W.Host.Step(62); // a little over a second: three rounds of fire
        Assert.Equal(burns, ship.case_HP < hull);
        if (burns)
        {
            // The floor counts half of BurnReturners.Hull for each of three rounds, so a round may
            // deal less than the full figure and still pass.
            Assert.True(hull - ship.case_HP >= 3 * BurnReturners.Hull * 0.5f, "hull " + hull + " -> " + ship.case_HP);
        }
    }

    [Fact]
    public void The_burning_zone_deals_a_round_every_three_tenths_of_a_second()
    {
        using var s = new HelmSea();
        var zone = Templates.Instantiate("ships/burning_zone")!.GetComponent<BurnReturners>()!;
        zone.transform.position = new Vector3(30, 0, 0);
        var ship = s.Enemy(31f);
        ship.FracIndex = 101;
        s.W.Host.Step();
        // From here the zone is driven by hand, so its timer advances in steps of 0.1 s and not in
        // host frames.
        zone.enabled = false;
        var rounds = 0;
        var hull = ship.case_HP;
        for (var i = 0; i < 100; i++)
        {
            zone.Step(0.1f);
            // A round shows only as a drop in the hull, so the baseline moves down after each one.
            if (ship.case_HP < hull)
            {
                rounds++;
                hull = ship.case_HP;
            }
        }

        Assert.Equal(25, rounds); // one every fourth step of 0.1 s: above 0.3 s
    }

    [Fact]
    public void A_tornado_roars_while_it_shows_and_both_in_sight_at_once_unlock_the_achievement()
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            var a = Templates.Instantiate("ships/tornado")!.GetComponent<Tornado>()!;
            var b = Templates.Instantiate("ships/tornado")!.GetComponent<Tornado>()!;
            w.Host.Step();
            Assert.False(a.Mysound!.isPlaying);
            foreach (var t in new[] { a, b })
            {
                // With no orbit and the angle held at 1 radian, the tornado's place on the map
                // depends on globalDistance alone, which lets the test work it out as at.
                t.orbitSpeed = 0f;
                t.globalRootation = 1f;
            }

            // The first in sight alone: it roars, no achievement yet.
            var at = new Vector3(MathF.Sin(1f), 0f, MathF.Cos(1f)) * a.globalDistance;
            b.globalDistance = a.globalDistance + 200f;
            // This makes at - OFFSET equal to the ship's position plus 30 on x, within sight,
            // while the second tornado lies 200 further out.
            NewGlobalMap.OFFSET = at - me.transform.position - new Vector3(30f, 0f, 0f);
            w.Host.Step(3);
            Assert.True(a.showed);
            Assert.True(a.Mysound.isPlaying);
            Assert.False(b.showed);
            Assert.False(H_Achieves.IsAchUnlocked(Achievement.Tornados));

            // Then the second comes into sight beside it.
            b.globalDistance = a.globalDistance;
            w.Host.Step(3);
            Assert.True(b.showed);
            Assert.True(H_Achieves.IsAchUnlocked(Achievement.Tornados));

            // Sailing away stills them.
            NewGlobalMap.OFFSET += new Vector3(200f, 0f, 0f);
            // The same sum now gives the ship's position minus 170 on x, which is out of sight.
            w.Host.Step(3);
            Assert.False(a.showed);
            Assert.False(a.Mysound.isPlaying);
        }
    }

    [Theory]
    [InlineData(true, 100f, true)]
    [InlineData(true, 0f, false)]   // the setting turned down: never
    [InlineData(false, 100f, false)] // a strike at another ship is not watched
    public void A_leviathan_strike_at_the_players_ship_may_be_watched_from_its_cinematic_angle(bool atMe, float share, bool watched)
    {
        var (w, me) = SeaWorld.AtSea();
        using (w)
        {
            Saltwind.Game.Data.SavesManager.Instance!.Settings.cinematicCameraDuration = share;
            var c = new Saltwind.Engine.Core.SceneObject("Leviathan").AddComponent<Saltwind.Game.Ships.Monsters.ColossusAttack>();
            w.Host.Step();
            Assert.Equal(2, c.colosus!.MyCinematic.Count);
            c.colosus.Atack(atMe, me.transform.position + new Vector3(1.5f, 0, 0));
            // The strike takes time to surface, so the wait ends when the body becomes active,
            // within 240 frames; one more step follows before the camera flag is read.
            w.Host.RunUntil("the body rises", () => c.colosus.MyCollosus!.activeSelf, 4 * 60);
            w.Host.Step();
            Assert.Equal(watched, Saltwind.Game.Core.Auto_camera.Rakurs);
        }
    }
}
