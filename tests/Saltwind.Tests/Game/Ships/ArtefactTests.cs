/*
 * Runs artefacts through Ship.RunArtefact, and through H_Network.Artef_USE for uses sent by other
 * players, then checks timers, energy, damage and spawned objects. A test makes its own CombatSea,
 * mounts an artefact in slot 0, triggers it and steps the sea at 60 frames a second. The three
 * ship arguments belong to different abilities: the octopus reads the first, lightning and the
 * meteor the second, the flamethrower the third. Cooldowns, button readiness, perk costs and the
 * rain flag are static, so they are reached through their classes and not through the ship.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Hazards;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The sixteen artefacts: energy and cooldowns of the player's slots, failed uses, the zones and strikes, loadouts and uses that arrive from others.</summary>
public class ArtefactTests
{
    /// <summary>
    /// The timer adds up instead of restarting: 5 s less the 120 frames (2 s) already run leaves 3,
    /// and the second use makes it 8. The last wait runs five frames over those 8 s so that
    /// rounding cannot leave the shield up.
    /// </summary>
    [Fact]
    public void A_shield_of_full_power_runs_five_seconds_and_a_second_use_adds_five_more()
    {
        using var s = new CombatSea();
        var a = s.MountMine(Ship.ArtShield);
        Assert.Equal(100, a._ArtefMagicPow);
        var before = s.Profile.currentArtefactPower;
        s.Me.RunArtefact(0, 1, null, null, null, false, false);
        Assert.Equal(5f, s.Me.Artef_Shld, 3);
        Assert.Equal(before - a._ArtefEnergyCost, s.Profile.currentArtefactPower);
        Assert.True(s.Me.Artefact_ON_pfx[0]);

        s.Step(120);
        s.Me.RunArtefact(0, 1, null, null, null, false, false);
        Assert.Equal(8f, s.Me.Artef_Shld, 1);

        s.Step(8 * 60 + 5);
        Assert.True(s.Me.Artef_Shld <= 0);
        Assert.False(s.Me.Artefact_ON_pfx[0]);
    }

    /// <summary>
    /// The price is the artefact's own cost plus the slot's perk cost, 40 + 5 = 45. With 44 the use
    /// is refused and energy, shield and cooldown all stay as they were; with exactly 45 it fires
    /// and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(44, false, 44)]
    [InlineData(45, true, 0)]
    public void A_use_the_player_cannot_pay_for_does_nothing_at_all(int energy, bool fires, int left)
    {
        using var s = new CombatSea();
        var a = s.MountMine(Ship.ArtShield);
        a._ArtefEnergyCost = 40;
        ShipStats.Artef_perk_EnCost[0] = 5;
        s.Profile.currentArtefactPower = energy;
        s.Me.RunArtefact(0, 1, null, null, null, false, false);
        Assert.Equal(fires, s.Me.Artef_Shld > 0);
        Assert.Equal(left, s.Profile.currentArtefactPower);
        Assert.Equal(fires ? Ship.PlayerArtefactCooldown(a, 0) : 0f, Ship.ArtefactACTIVATION[0]);
    }

    /// <summary>
    /// A cooldown value of 3 would come out below the floor, so 0.5 s is set instead. After 20
    /// frames (0.33 s) the button is still locked; after 32 (0.53 s) it is ready.
    /// </summary>
    [Fact]
    public void A_short_cooldown_is_held_to_half_a_second_before_the_button_is_ready_again()
    {
        using var s = new CombatSea();
        var a = s.MountMine(Ship.ArtRepair);
        a._ArtefCulldown = 3;
        s.Me.RunArtefact(0, 1, null, null, null, false, false);
        Assert.Equal(0.5f, Ship.ArtefactACTIVATION[0], 3);
        Assert.False(NewControlling.ArtefactReady[0]);
        s.Step(20);
        Assert.False(NewControlling.ArtefactReady[0]);
        s.Step(12);
        Assert.True(NewControlling.ArtefactReady[0]);
    }

    [Theory]
    [InlineData(Ship.ArtMeteor)]
    [InlineData(Ship.ArtOctopus)]
    [InlineData(Ship.ArtKraken)]
    [InlineData(Ship.ArtIceStorm)]
    [InlineData(Ship.ArtPoison)]
    [InlineData(Ship.ArtMortar)]
    [InlineData(Ship.ArtMultiGun)]
    [InlineData(Ship.ArtFlamethrower)]
    public void An_ability_without_its_target_costs_nothing_and_its_mark_comes_off_next_frame(int ability)
    {
        using var s = new CombatSea();
        s.MountMine(ability);
        s.Me.RunArtefact(0, 1, null, null, null, true, false);
        // The sea starts the player with 1000 energy, so an unchanged 1000 together with a zero
        // cooldown shows that the failed use was not charged.
        Assert.Equal(1000, s.Profile.currentArtefactPower);
        Assert.Equal(0f, Ship.ArtefactACTIVATION[0]);
        s.Step(2);
        Assert.False(s.Me.Artefact_ON_pfx[0]);
        Assert.Empty(SceneObject.FindObjectsOfType<ArtefactZone>());
        Assert.Empty(SceneObject.FindObjectsOfType<Saltwind.Game.Ships.Gunnery.DelayDamageProc>());
    }

    /// <summary>
    /// The same shot is tried twice with only the rain changed, so the weather alone decides. A
    /// refused use leaves the FailedUse value in the ability's timer, while a successful one takes
    /// hull and credits the player as the last to hit.
    /// </summary>
    [Fact]
    public void Lightning_needs_rain_and_in_dry_weather_keeps_the_energy_and_spares_the_target()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(3);
        s.MountMine(Ship.ArtLightning);
        var hull = (int)enemy.case_HP;
        Events.RAIN = false;
        s.Me.RunArtefact(0, 1, null, enemy, null, false, false);
        Assert.Equal(1000, s.Profile.currentArtefactPower);
        Assert.Equal(hull, (int)enemy.case_HP);
        Assert.Equal(Ship.FailedUse, s.Me.Artef_Flash, 3);

        Events.RAIN = true;
        s.Me.RunArtefact(0, 1, null, enemy, null, false, false);
        Assert.True(enemy.case_HP < hull);
        Assert.Same(s.Me, enemy.lastHitedBy);
        Assert.True(s.Profile.currentArtefactPower < 1000);
    }

    /// <summary>
    /// Counterpart of the abilities that fail without a target: all three ship arguments are null,
    /// yet the full cost is taken and one mine is laid.
    /// </summary>
    [Fact]
    public void Mines_need_no_target_and_always_cost_energy()
    {
        using var s = new CombatSea();
        var a = s.MountMine(Ship.ArtMines);
        s.Me.RunArtefact(0, 1, null, null, null, false, false);
        Assert.Equal(1000 - a._ArtefEnergyCost, s.Profile.currentArtefactPower);
        Assert.Single(SceneObject.FindObjectsOfType<MineOnWaves>());
    }

    [Fact]
    public void An_npc_meteor_falls_where_its_target_will_be_and_hurts_every_ship_inside_over_its_period()
    {
        using var s = new CombatSea();
        var npc = s.Npc(-4, 0, 100);
        var target = s.Npc(4, 0, 0);
        s.Mount(npc, Ship.ArtMeteor);
        target.shipRigid!.velocity = new Vector3(0.1f, 0, 0);
        npc.RunArtefact(0, 100, null, target, null, false, false);
        var zone = Assert.Single(SceneObject.FindObjectsOfType<ArtefactZone>());
        // The aim leads the target by 3.9 s of its present velocity: 0.1 units a second × 3.9 =
        // 0.39 along x.
        Assert.Equal(target.transform.position.X + 0.39f, zone.transform.position.X, 3);
        Assert.Equal(0f, zone.transform.position.Y);

        // The target is stopped and put at the zone's centre, so the damage check does not depend
        // on its drifting there. Nothing may hurt it in the first 3.6 s; by 5.4 s it must have
        // lost hull.
        target.shipRigid.velocity = Vector3.Zero;
        target.transform.position = zone.transform.position;
        var hull = (int)target.case_HP;
        s.Step((int)(3.6f * 60));
        Assert.Equal(hull, (int)target.case_HP);
        s.Step((int)(1.8f * 60));
        Assert.True(target.case_HP < hull);
        Assert.Same(npc, target.lastHitedBy);
    }

    [Fact]
    public void The_octopus_grips_deals_its_damage_and_lets_go_after_four_seconds_at_full_power()
    {
        using var s = new CombatSea();
        var npc = s.Npc(-4);
        var target = s.Npc(4, 0, 0);
        s.Mount(npc, Ship.ArtOctopus);
        var hull = (int)target.case_HP;
        npc.RunArtefact(0, 100, target, null, null, false, false);
        Assert.NotNull(target.OctoOnMe);
        // The 40 points are taken within the call itself, before any frame is stepped; only the
        // grip lasts, and it is checked five frames after its 4 s.
        Assert.Equal(hull - 40, (int)target.case_HP);
        s.Step(4 * 60 + 5);
        Assert.Null(target.OctoOnMe);
    }

    [Fact]
    public void The_flamethrower_burns_its_victim_each_tenth_and_sets_it_alight_at_the_end()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(1);
        var a = s.MountMine(Ship.ArtFlamethrower);
        var crew = (int)enemy.team_HP;
        s.Me.RunArtefact(0, 1, null, null, enemy, false, false);
        // The burn lasts 1.5 s at power 100 and scales with power, so 30 frames fall inside it and
        // the 120 frames in all run past its end, when the fire must have caught.
        Assert.Equal(1.5f * a._ArtefMagicPow * 0.01f, s.Me.Artef_Flamethrow, 3);
        s.Step(30);
        Assert.True(enemy.team_HP < crew);
        // Zero decimals means both sides are rounded to whole numbers, so any value that rounds to
        // 8 passes.
        Assert.Equal(7.7f, enemy.UnfireAuto, 0);
        Assert.Same(s.Me, enemy.lastHitedBy);
        s.Step(90);
        Assert.True(enemy.FireOnShip);
    }

    [Fact]
    public void The_magnet_catches_other_ships_balls_into_the_hold_but_never_its_own()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(6);
        s.MountMine(Ship.ArtMagnet);
        var templates = CannonballTemplates.For(s.W.Core);
        var ammo = s.W.Item("AmmoB01");
        // Makes a live ball from a template. Owner, ammunition and aim point are filled in before
        // the ball is activated, so whatever runs on activation finds them set.
        CanonBall Ball(Ship owner, float x)
        {
            var go = SceneObject.Instantiate(templates[1]!);
            go.transform.SetParent(null, false);
            go.transform.position = new Vector3(x, 0.1f, -1f);
            var b = go.GetComponent<CanonBall>()!;
            b.Owner = owner;
            b.CanonTovar = ammo;
            b.FlyTo = new SceneObject("far").transform;
            b.FlyTo.position = new Vector3(x, 0, 30);
            go.SetActive(true);
            return b;
        }

        // The two balls mirror each other at x = 0.3 and −0.3 with the same ammunition, which
        // leaves the owner as the difference that decides. The caught one must also turn up as one
        // more round in the hold.
        var theirs = Ball(enemy, 0.3f);
        var mine = Ball(s.Me, -0.3f);
        var held = s.Profile.GetTowarCountUNIVERSAL(ammo._SysIndex, 0);
        s.Me.RunArtefact(0, 1, null, null, null, false, false);
        s.Step(8);
        Assert.False(theirs.IsAlive());
        Assert.True(mine.IsAlive());
        Assert.Equal(held + 1, s.Profile.GetTowarCountUNIVERSAL(ammo._SysIndex, 0));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    [InlineData(10, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void Towers_carry_no_reload_speed_flame_mines_or_rotor(int ability, bool carried) =>
        Assert.Equal(carried, Ship.TowerMayCarry(ability));

    [Fact]
    public void Npc_ships_take_their_row_artefacts_and_uses_by_hull_and_towers_five_uses()
    {
        using var s = new CombatSea();
        var npc = s.Npc(5);
        // The division is between whole numbers and drops the remainder: a hull index of 3 gives 3
        // + 1 + 2 = 6 uses. A tower has a flat 5.
        Assert.Equal(npc.CaseIndex + (npc.CaseIndex / 2) + 2, npc.ArtefUseCount);
        var row = npc.ParamsLink!.ArtefactOnBoard;
        for (var i = 0; i < npc.ArtefactsLimit; i++)
        {
            // An empty place in the row is carried aboard as index 0, and only slots below the
            // ship's ArtefactsLimit are compared.
            Assert.Equal(row[i]?._UnvrsalSysIndex ?? 0, npc.ArtefactOnBoard[i]);
        }

        var tower = s.Tower(-6);
        Assert.Equal(5, tower.ArtefUseCount);
        Assert.True(Ship.TowerMayCarry(tower.ArtefactOnBoard[0]));
    }

    [Theory]
    [InlineData(100000f, 8f)]    // held to the artefact's power (100) plus the largest perk (60): 1.6 × 5 s
    [InlineData(-50f, 0f)]       // nothing below 0
    [InlineData(float.NaN, 0f)]
    [InlineData(100f, 5f)]
    public void A_use_from_another_player_is_held_to_what_the_ship_can_give(float power, float shield)
    {
        using var s = new CombatSea();
        var other = s.Npc(5, 0, 0);
        s.Mount(other, Ship.ArtShield);
        Saltwind.Game.Net.H_Network.Artef_USE(other.UniqueID, 0, power, Ship.NoTargetId, Ship.NoTargetId, Ship.NoTargetId);
        // Math.Max turns a timer below zero into "no shield", but it passes NaN through, so a NaN
        // that reached the timer would still fail the test.
        Assert.Equal(shield, Math.Max(0, other.Artef_Shld), 3);
    }

    [Fact]
    public void A_use_from_another_player_at_a_ship_not_in_this_sea_has_no_target_and_a_bad_slot_is_ignored()
    {
        using var s = new CombatSea();
        var other = s.Npc(5, 0, 0);
        var victim = s.Npc(-5);
        s.Mount(other, Ship.ArtOctopus);
        // No ship has the id 123456, so the use runs without a target and ends as a failed one, as
        // if null had been passed locally.
        Saltwind.Game.Net.H_Network.Artef_USE(other.UniqueID, 0, 100, 123456, 0, 0);
        Assert.Null(victim.OctoOnMe);
        Assert.Equal(Ship.FailedUse, other.Artef_Octo, 3);
        // Three messages that must leave the victim ungripped though its id is valid: a slot
        // number out of range, a use sent in the name of the player's own ship, and a sender
        // unknown to this sea.
        Saltwind.Game.Net.H_Network.Artef_USE(other.UniqueID, 7, 100, victim.UniqueID, 0, 0);
        Saltwind.Game.Net.H_Network.Artef_USE(s.Me.UniqueID, 0, 100, victim.UniqueID, 0, 0);
        Saltwind.Game.Net.H_Network.Artef_USE(424242, 0, 100, victim.UniqueID, 0, 0);
        Assert.Null(victim.OctoOnMe);
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(-30, 0)]
    [InlineData(int.MaxValue, -1)]   // -1: the table's richest kill
    public void Experience_from_another_player_is_held_to_the_richest_kill_of_the_table(int sent, int granted)
    {
        using var s = new CombatSea();
        // The ceiling is read from the ship table at run time, which an attribute cannot do, hence
        // the −1 marker. Values between 0 and the ceiling pass unchanged and negative ones become
        // 0.
        var max = s.W.Table.ShipParams.Max(r => r.XP_and_POP);
        Assert.Equal(granted < 0 ? max : granted, Saltwind.Game.Net.H_Network.GainXP(sent));
    }
}
