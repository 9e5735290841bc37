/*
 * Checks the attack zones ships aim with, and the smaller parts of a sea fight: steering, music
 * draws, the end of a fight, rising damage numbers and delayed strikes. A zone test builds a
 * Telegraph through Zone, gives it a shape with one SetParams call, places ships around it, calls
 * Scan and reads MyTargets beside MyTargZone, where the same index means the same ship. A line
 * must also be made visible before it is scanned. Time passes in two ways: w.Host.Step counts
 * frames, 60 to the second, while a component's own Step takes seconds and moves that component
 * alone.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Attack-zone scans (cone, circle, line), their shapes and their visibility switches.</summary>
public class TelegraphTests
{
    /// <summary>
    /// Position and yaw, in degrees, are set before the component is added, so the Telegraph begins
    /// life already in place.
    /// </summary>
    private static Telegraph Zone(Vector3 at, float yaw)
    {
        var go = new SceneObject("Telegraph");
        go.transform.position = at;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        return go.AddComponent<Telegraph>();
    }

    [Theory]
    [InlineData(0f, 0.5f)]       // never narrower than half a degree
    [InlineData(20f, 20f)]
    [InlineData(34.39f, 34.39f)]
    public void A_cone_is_at_least_half_a_degree_wide(float asked, float wide)
    {
        using var w = new SeaWorld();
        var t = Zone(Vector3.Zero, 0);
        t.SetParams_Cone(10f, asked);
        Assert.Equal(wide, t.WideGrad, 3);
        // The length becomes the scale along X and Z, while the height stays 1.
        Assert.Equal(new Vector3(10, 1, 10), t.transform.localScale);
        Assert.True(t.Cone && !t.Linear);
    }

    [Fact]
    public void A_cone_takes_ships_of_every_side_within_its_width_and_slack_by_thirds_but_none_at_its_own_point()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        // A cone takes friends as well as foes, so the player's ship is moved far beyond the 12
        // units to keep it out of the result.
        me.transform.position = new Vector3(50, 0, 50);
        var t = Zone(Vector3.Zero, 0);   // looks along +z
        t.SetParams_Cone(12f, 5f);
        var near = w.SpawnNpc("Pir_Sloop_1", 100, 0, 3f);           // zone 0 (below 4)
        var friend = w.SpawnNpc("Pir_Sloop_1", 0, 0.3f, 6f);        // a friend: 2.9° off, inside 5 + 2
        // At about 8.1 units this ship is well within the length, so its angle alone rules it out.
        var outside = w.SpawnNpc("Pir_Sloop_1", 100, 1.2f, 8f);     // 8.5° off: outside
        var here = w.SpawnNpc("Pir_Sloop_1", 100, 0, 0);            // on the telegraph's point
        t.Scan(false);
        Assert.Equal(new Ship?[] { near, friend, null }, t.MyTargets);
        // Thirds of 12 are 4 units long: 3 falls in zone 0 and about 6 in zone 1. The last 0
        // belongs to the empty third slot and says nothing about a ship.
        Assert.Equal(new[] { 0, 1, 0 }, t.MyTargZone);
        Assert.DoesNotContain(outside, t.MyTargets);
        Assert.DoesNotContain(here, t.MyTargets);
    }

    /// <summary>
    /// Distances from the centre are 4, 0, about 1.4 and 0.5, within the radius of 5. The ship at
    /// 0.5 is nearer than two of those taken but was spawned fourth, and there are three slots.
    /// </summary>
    [Fact]
    public void A_circle_takes_the_first_three_ships_in_list_order_whatever_their_distance_and_its_own_point()
    {
        using var w = new SeaWorld();
        var t = Zone(Vector3.Zero, 0);
        t.SetParams_Circle(5f);
        var a = w.SpawnNpc("Pir_Sloop_1", 100, 4f, 0);
        var b = w.SpawnNpc("Pir_Sloop_1", 100, 0, 0);
        var c = w.SpawnNpc("Pir_Sloop_1", 0, 1f, 1f);
        var d = w.SpawnNpc("Pir_Sloop_1", 100, 0.5f, 0);
        t.Scan(false);
        Assert.Equal(new Ship?[] { a, b, c }, t.MyTargets);
        Assert.DoesNotContain(d, t.MyTargets);
    }

    /// <summary>
    /// A length of 15 gives thirds of 5, so 3, 8 and 14 ahead fall in zones 0, 1 and 2. Sideways
    /// the limit is half the strip plus the slack, 0.59, which 0.58 passes and 0.6 does not. Rows
    /// that take nothing expect zone 0, the value of an empty slot.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.58f, true, 0)]      // just inside the strip's edge: 0.29 + 0.3
    [InlineData(3f, 0.6f, false, 0)]
    [InlineData(8f, 0f, true, 1)]
    [InlineData(14f, 0f, true, 2)]
    [InlineData(16f, 0f, false, 0)]       // past its length
    [InlineData(-2f, 0f, false, 0)]       // behind it
    public void A_line_takes_the_players_opponents_in_its_strip_by_thirds_of_its_length(float ahead, float aside, bool taken, int zone)
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        // The player decides who counts as an opponent and so must exist, but is parked outside
        // the strip.
        me.transform.position = new Vector3(50, 0, 50);
        var t = Zone(Vector3.Zero, 0);
        t.SetParams_Line(15f, 5.8f);      // 0.58 across
        // Without this the scan would find nothing, since a hidden line takes no targets.
        t.SetVisible(true);
        var foe = w.SpawnNpc("Pir_Sloop_1", 100, aside, ahead);
        t.Scan(false);
        // One comparison covers both outcomes: the first slot must hold the foe exactly when the
        // row says so.
        Assert.Equal(taken, t.MyTargets[0] == foe);
        Assert.Equal(zone, t.MyTargZone[0]);
    }

    [Fact]
    public void A_hidden_line_finds_nothing_and_a_shown_one_ignores_the_players_side()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        me.transform.position = new Vector3(50, 0, 50);
        var t = Zone(Vector3.Zero, 0);
        t.SetParams_Line(15f, 29f);
        // The friend shares the player's side and stands nearer, and it is spawned first, so it
        // would fill the first slot if sides were ignored.
        var friend = w.SpawnNpc("Pir_Sloop_1", me.FracIndex, 0, 4f);
        var foe = w.SpawnNpc("Pir_Sloop_1", 100, 0, 6f);
        t.Scan(false);
        Assert.All(t.MyTargets, s => Assert.Null(s));
        t.SetVisible(true);
        t.Scan(false);
        Assert.Equal(new Ship?[] { foe, null, null }, t.MyTargets);
        Assert.NotSame(friend, t.MyTargets[0]);
    }

    [Fact]
    public void Showing_twice_changes_nothing_and_the_HUD_switch_forbids_showing_until_it_allows_again()
    {
        using var w = new SeaWorld();
        var t = Zone(Vector3.Zero, 0);
        t.SetParams_Cone(5f, 10f);
        t.SetVisible(true);
        t.SetVisible(true);
        Assert.True(t.GetVisiblity && t.TelegraphRenderers!.enabled);
        t.AllowShow(false);
        Assert.False(t.GetVisiblity);
        // A request made while showing is forbidden has no effect yet; the later AllowShow(true)
        // brings the zone back without another SetVisible.
        t.SetVisible(true);
        Assert.False(t.GetVisiblity);
        t.AllowShow(true);
        Assert.True(t.GetVisiblity);
    }

    /// <summary>
    /// Strikes fall at 3.7, 4.45 and 5.2 s; the next would come at 5.95 s, past the end at 5.3 s.
    /// The frame counts add up to 4, 5 and 5.5 s, so each check sits between two events and small
    /// frame rounding cannot upset it.
    /// </summary>
    [Fact]
    public void A_damage_zone_strikes_its_targets_from_its_start_each_period_and_then_is_gone()
    {
        using var w = new SeaWorld();
        var t = Zone(Vector3.Zero, 0);
        t.SetParams_Circle(3f);
        t.WithDamage = true;
        t.DmgStartAfterSec = 3.7f;
        t.DmgFrecSec = 0.75f;
        t.DmgEndAfterSec = 5.3f;
        t.DmgCase = 10;
        var foe = w.SpawnNpc("Pir_Sloop_1", 100, 1f, 0);
        foe.SyncTime = -1;
        // Spawning gives a ship some defence, so it is cleared to let the full 10 points reach the
        // hull.
        foe.DefenceCase = 0;
        var hull = (int)foe.case_HP;
        var begun = 0;
        t.DmgStartAditionalFunc = () => begun++;
        t.SetVisible(true);
        w.Host.Step(60 * 4);          // 4 s: the first strike at about 3.7 s
        Assert.Equal(hull - 10, (int)foe.case_HP);
        w.Host.Step(60);              // 5 s: the second at about 4.45 s
        Assert.Equal(hull - 20, (int)foe.case_HP);
        w.Host.Step(30);              // 5.5 s: the third at about 5.2 s, then gone
        Assert.Equal(hull - 30, (int)foe.case_HP);
        // The extra function runs once when the damage begins, not once for each of the three
        // strikes.
        Assert.Equal(1, begun);
        Assert.False(t.IsAlive());
    }
}

/// <summary>Point-to-swim's steering bands, the fight's start and end, and the rising hull numbers.</summary>
public class SeaFightPartsTests
{
    /// <summary>
    /// The three limits are 0.8, 0.4 and 0.2 of b. With b = 0.6 they are 0.48, 0.24 and 0.12, so an
    /// error of 0.3 gives half rudder and 0.5 full. A negative error gives the same steps with the
    /// sign turned.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 1f)]        // with no manoeuvrability b = 0.225: over 0.18 full
    [InlineData(0f, 0.1f, 0.5f)]      // over 0.09 half
    [InlineData(0f, 0.05f, 0.2f)]     // over 0.045 a touch
    [InlineData(0f, 0.04f, 0f)]
    [InlineData(0f, -0.1f, -0.5f)]
    [InlineData(20f, 0.3f, 0.5f)]     // M 20: b = 0.6, full only over 0.48
    [InlineData(20f, 0.5f, 1f)]
    public void Point_to_swim_steers_by_bands_of_the_ships_manoeuvrability(float maneur, float error, float rudder)
    {
        // Exact equality works because the rudder takes fixed steps rather than a computed
        // fraction.
        Assert.Equal(rudder, NewControlling.PointSwimRudder(error, maneur));
    }

    [Fact]
    public void Fight_music_is_never_silent_and_the_sea_between_fights_is_silent_about_one_time_in_four()
    {
        // The fixed seed repeats the same draws on every run, so the share measured below cannot
        // fail by chance.
        var rnd = new GameRandom(7);
        var fight = Enumerable.Range(0, 4000).Select(_ => AccumDmgRefresh.FightTrack(1, rnd)).ToList();
        Assert.DoesNotContain(-1, fight);
        Assert.Equal(new[] { 0, 1, 12 }, fight.Distinct().Order());
        // Passing 3 instead of 1 adds track 20 to the choice.
        var third = Enumerable.Range(0, 4000).Select(_ => AccumDmgRefresh.FightTrack(3, rnd)).Distinct().Order();
        Assert.Equal(new[] { 0, 1, 12, 20 }, third);
        var sea = Enumerable.Range(0, 4000).Select(_ => AccumDmgRefresh.DiscoverTrack(1, rnd)).ToList();
        // A result of -1 means silence; 4000 draws keep its share close enough to a quarter for
        // these limits.
        Assert.InRange(sea.Count(t => t == -1) / 4000.0, 0.2, 0.3);
        Assert.DoesNotContain(21, sea);
    }

    [Fact]
    public void The_fight_end_gives_the_crew_back_its_strength_clears_the_damage_counts_and_holds_off_the_next_fight()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        me.team_HP = 7;
        Saltwind.Game.Port.ShipStats.DamageAccumC = 55;
        Saltwind.Game.Port.ShipStats.DamageAccumP = 5;
        AccumDmgRefresh.FightEnd(true);
        Assert.Equal((int)me.Max_HP_team, (int)me.team_HP);
        Assert.Equal((0, 0), (Saltwind.Game.Port.ShipStats.DamageAccumC, Saltwind.Game.Port.ShipStats.DamageAccumP));
        // The lock is drawn from a range, so the test accepts its limits and not one number.
        Assert.InRange(Saltwind.Game.EventScripts.Events.LockFightInOpenWorld, 60, 99);

        // Torn down with the scene: only the camera link goes.
        NewControlling.LinkToIt(1);
        // The lock is cleared first so that a value left by the earlier FightEnd(true) cannot pass
        // for one set by FightEnd(false).
        Saltwind.Game.EventScripts.Events.LockFightInOpenWorld = 0;
        AccumDmgRefresh.FightEnd(false);
        Assert.Equal(-1, NewControlling.LinkIt);
        Assert.Equal(0, Saltwind.Game.EventScripts.Events.LockFightInOpenWorld);
    }

    [Fact]
    public void A_hull_number_rises_and_sleeps_when_it_has_faded_and_comes_back_opaque()
    {
        using var w = new SeaWorld();
        var n = DamageFadeText.Show(new Vector3(0, 1, 0), 12)!;
        Assert.Equal("-12", n.GetComponent<Saltwind.Game.UI.WidgetText>()!.text);
        var t = n.GetComponent<Saltwind.Game.UI.WidgetText>()!;
        // Colour and both speeds are fixed by hand so the arithmetic is plain: one second lifts
        // the number from 1 to 1.4 and halves its opacity, and the next brings it to 0, where the
        // object is switched off.
        t.color = new Color(1, 1, 1, 1);
        n.FadeSpeed = 0.5f;
        n.SpeedMoveUp = 0.4f;
        n.Step(1f);
        Assert.Equal(1.4f, n.transform.position.Y, 3);
        Assert.Equal(0.5f, t.color.a, 3);
        n.Step(1f);
        Assert.False(n.gameObject.activeSelf);

        // Faded numbers sleep and come back opaque with their new text.
        var again = DamageFadeText.Show(new Vector3(2, 1, 0), 7)!;
        // The sleeping object is used again instead of a new one being made, so text, colour and
        // position must all be reset by Show.
        Assert.Same(n, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal("-7", t.text);
        Assert.Equal(1f, t.color.a, 3);
        Assert.Equal(new Vector3(2, 1, 0), again.transform.position);
        Assert.Null(DamageFadeText.Show(Vector3.Zero, 0));   // nothing lost, no number
    }

    [Fact]
    public void Hits_on_one_ship_in_quick_succession_add_up_in_one_number_and_a_later_one_rises_above_it()
    {
        using var w = new SeaWorld();
        // The third argument of Show serves to tell ships apart, so a plain object is enough here.
        var ship = new object();
        var first = DamageFadeText.Show(new Vector3(0, 1, 0), 15, ship)!;
        var second = DamageFadeText.Show(new Vector3(0.05f, 1.02f, 0), 15, ship)!;
        // The second hit joins the number still on show, 15 + 15 = 30, although it lands at a
        // slightly different point.
        Assert.Same(first, second);
        Assert.Equal("-30", first.GetComponent<Saltwind.Game.UI.WidgetText>()!.text);

        // Past the moment, a new number starts clear above the one still rising; another ship's number is its own.
        first.Step(DamageFadeText.MergeSeconds + 0.05f);
        var later = DamageFadeText.Show(new Vector3(0, 1, 0), 8, ship)!;
        Assert.NotSame(first, later);
        // The small allowance absorbs float rounding in the sum of height and spacing.
        Assert.True(later.transform.position.Y >= first.transform.position.Y + DamageFadeText.Spacing - 1e-4f);
        var other = DamageFadeText.Show(new Vector3(0, 1, 0), 4, new object())!;
        Assert.NotSame(later, other);
        // With another key there is nothing to stay clear of, so the number starts at the height
        // asked for.
        Assert.Equal(1f, other.transform.position.Y, 3);
    }

    [Fact]
    public void A_delayed_strike_lands_when_its_time_is_up_and_vanishes_when_its_target_has_gone()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var foe = w.SpawnNpc("Pir_Sloop_1", 100, 3f, 0);
        foe.SyncTime = -1;
        foe.DefenceCase = 0;
        var hull = (int)foe.case_HP;
        var strike = new SceneObject("Strike").AddComponent<DelayDamageProc>();
        strike.OwnerShip = me;
        strike.TargetShip = foe;
        strike.DAMAGE_case = 0;
        strike.Step(1.5f);
        Assert.True(strike.IsAlive());
        // The two steps make 2.1 s, so the strike's delay lies between 1.5 and 2.1 s.
        strike.Step(0.6f);
        Assert.False(strike.IsAlive());
        Assert.Equal(hull, (int)foe.case_HP);
        Assert.Same(me, foe.lastHitedBy);   // even a strike of nothing books the attacker

        var late = new SceneObject("Late").AddComponent<DelayDamageProc>();
        late.TargetShip = w.SpawnNpc("Pir_Sloop_1", 100, -3f, 0);
        Saltwind.Engine.Core.EngineObject.DestroyImmediate(late.TargetShip.gameObject);
        // A tenth of a second is far below the delay, so the strike can only have vanished because
        // its target was destroyed.
        late.Step(0.1f);
        Assert.False(late.IsAlive());
    }
}
