/*
 * Tests the path of a shot from the key press to the damage. GunneryTests uses HelmSea to load a
 * side, find a target and fire, then checks the size of the volley, its hit chance and the choice
 * of target and ammunition. DamageTests skips the guns and calls DamageShip on ships with set
 * pools, while CanonBallTests builds single balls to check their flight and what a hit does to
 * each sort of target. Much of the state, such as ShipStats, NewControlling and TUT, is static, so
 * each test sets the values it depends on after its sea is built.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Broadsides by hand, the volley's size and hit chance, the balls and the target searches.</summary>
public class GunneryTests
{
    /// <summary>
    /// Both sides count as loaded at 100; firing takes the side that fired back to about 0.
    /// </summary>
    private static void Ready(Ship me) => me.AUTO_reload_left = me.AUTO_reload_right = 100;

    [Fact]
    public void Space_fires_the_loaded_side_with_a_target_and_its_balls_bring_the_hull_down()
    {
        using var s = new HelmSea();
        var ammo = s.Ammo();
        var enemy = s.Enemy(3);
        enemy.DefenceCase = 0;
        // The telegraphs find their targets while the host runs, so some frames must pass before
        // the targets are read or a shot is fired.
        s.W.Host.Step(5);
        Assert.Same(enemy, s.Me.Telegraph_LEFT!.MyTargets[0]);
        Assert.Null(s.Me.Telegraph_RIGHT!.MyTargets[0]);

        var hull = (int)enemy.case_HP;
        s.Me.ShootPrecission_z = 500;   // every ball hits
        ShipStats.__ShootZone_Precis = 500;
        Ready(s.Me);
        s.Tap(KeyCode.Space);
        // Compared to one decimal, because the press runs the host and the reload may already have
        // begun to climb.
        Assert.Equal(0f, s.Me.AUTO_reload_left, 1);
        Assert.Equal(100f, s.Me.AUTO_reload_right, 0);   // the right side had no target
        // The volley is the smaller of the ship's shot count, which HelmSea sets to 4, and the gun
        // points on the side.
        var balls = Math.Min(ShipStats.__CanonsShootCount, s.Me.MyShootPointCount);
        Assert.Equal(balls, s.Me.ZalpLeftMAX);
        // One side firing earns no manoeuvre; the next test gets 1 when both sides fire on a
        // single press.
        Assert.Equal(0, NewControlling.ManueversCount);
        Assert.False(NewControlling.NoShootsYet);

        // 120 frames are two seconds, ample for balls that have three units to cross.
        s.W.Host.Step(120);
        var dmg = s.W.Goods.Tovars[(int)s.W.Profile.itemProduct![ammo]]._damage_case;
        // Armour is 0 and each ball hits, so the loss is exactly the number of balls times the
        // damage of one. The slot number leads through itemProduct to the entry in Tovars.
        Assert.Equal(hull - (balls * dmg), (int)enemy.case_HP);
        Assert.Same(s.Me, enemy.lastHitedBy);
    }

    [Fact]
    public void Both_sides_fire_on_one_press_when_each_has_a_target_and_the_press_counts_a_manoeuvre()
    {
        using var s = new HelmSea();
        s.Ammo();
        s.Enemy(3);
        s.Enemy(-3);
        s.W.Host.Step(5);
        Ready(s.Me);
        s.Tap(KeyCode.Space);
        Assert.Equal(1, NewControlling.ManueversCount);
        Assert.True(s.Me.ZalpLeft > 0 && s.Me.ZalpRight > 0);
    }

    /// <summary>
    /// Each row takes away one of the three conditions and leaves the other two met, so a failure
    /// points to the condition named in its first value.
    /// </summary>
    [Theory]
    [InlineData("no ammunition", false, true, true)]
    [InlineData("not reloaded", true, false, true)]
    [InlineData("locked", true, true, false)]
    public void Nothing_fires_without_ammunition_reload_or_leave(string why, bool ammo, bool reloaded, bool unlocked)
    {
        using var s = new HelmSea();
        if (ammo)
        {
            s.Ammo();
        }

        s.Enemy(3);
        s.W.Host.Step(5);
        TUT.Lock_shoot = !unlocked;
        s.Me.AUTO_reload_left = s.Me.AUTO_reload_right = reloaded ? 100 : 0;
        s.Tap(KeyCode.Space);
        Assert.True(s.Me.canonBallsLeft.Count == 0 && s.Me.ZalpLeft == 0, why);
        Assert.True(NewControlling.NoShootsYet, why);
    }

    [Theory]
    [InlineData(500f, 100f, 0)]       // a huge precision is still a sure hit, and no ball is counted as a miss
    [InlineData(-300f, 0f, 2)]        // a hopeless one: every ball misses and counts
    [InlineData(50f, 50f, -1)]        // a coin toss: the count is the balls that fly to the water
    public void The_hit_chance_is_a_percentage_and_the_miss_count_counts_the_misses(float precision, float chance, int misses)
    {
        using var s = new HelmSea();
        var ammo = s.Ammo();
        var e = s.Enemy(3, "Pir_Sloop_1");
        // The row is copied before it is changed, so the new value stays with this ship's own link
        // and does not reach the row it was given.
        e.ParamsLink = e.ParamsLink!.Copy();
        e.ParamsLink._PrecissionOnUs = 100;
        s.W.Host.Step(2);
        ShipStats.__CanonsShootCount = 2;
        s.Me.ShootPrecission_z = precision + 10;   // the course penalty (ships on one heading) takes 10 back
        s.Me.Telegraph_LEFT!.MyTargZone[0] = 1;
        var st = SavesManager.Statictics!;
        var before = (int)st.canonballsMiss;
        Assert.True(s.Me.CTRL_Shoot(s.W.Goods.Tovars[(int)s.W.Profile.itemProduct![ammo]], true, false, 1, false, -1, -1));
        // Traced with the penalty of 10: 510 becomes 500 and is capped at 100, -290 becomes -300
        // and is raised to 0, and 60 becomes 50 and stays.
        Assert.Equal(chance, s.Me.ZalpLeft_Precission, 3);
        // Holds for each row: the statistic must grow by exactly the balls marked for the water.
        // The coin toss can give 0, 1 or 2, so its row passes -1 to skip the fixed count below.
        Assert.Equal(s.Me.canonBallsLeft.Count(b => b.ToWater), (int)st.canonballsMiss - before);
        if (misses >= 0)
        {
            Assert.Equal(misses, (int)st.canonballsMiss - before);
        }

        if (chance == 100f)
        {
            Assert.All(s.Me.canonBallsLeft, b => Assert.False(b.ToWater));
        }
        else if (chance == 0f)
        {
            Assert.All(s.Me.canonBallsLeft, b => Assert.True(b.ToWater));
        }
    }

    [Theory]
    [InlineData(1000, -1)]    // the ship's own count beyond its guns
    [InlineData(3, 9999)]     // another player's message asking for a huge volley
    [InlineData(3, -7)]       // or a negative one
    public void A_volley_never_holds_more_balls_than_the_side_has_guns(int ownCount, int messageCount)
    {
        using var s = new HelmSea();
        var ammo = s.Ammo();
        s.Enemy(3);
        s.W.Host.Step(2);
        ShipStats.__CanonsShootCount = ownCount;
        var guns = s.Me.MyShootPointCount;
        Assert.True(guns > 0);
        // The last argument is the count from a message. The first row passes -1 there, so the
        // ship's own count of 1000 is the one that has to be limited.
        s.Me.CTRL_Shoot(s.W.Goods.Tovars[(int)s.W.Profile.itemProduct![ammo]], true, false, 1, false, -1, messageCount);
        // Zero is allowed, since a negative request may leave the volley empty; what matters is
        // that the count stays between none and the guns of the side.
        Assert.InRange(s.Me.ZalpLeft, 0, guns);
        Assert.InRange(s.Me.canonBallsLeft.Count, 0, guns);
        Assert.InRange(s.Me.ZalpLeft_Precission, 0f, 100f);
    }

    [Fact]
    public void The_course_penalty_is_five_with_the_headings_seventy_to_one_hundred_thirty_apart()
    {
        // The angle is taken the short way round: 350 and 70 are 80 apart and give 5, though plain
        // subtraction gives 320. The band includes 70 and excludes 130, and a tower has no penalty
        // at any angle.
        var cases = new (float A, float B, bool Tower, int Penalty)[]
        {
            (0, 0, false, 10), (0, 69.9f, false, 10), (0, 70, false, 5), (0, 129.9f, false, 5), (0, 130, false, 10),
            (350, 70, false, 5), (0, 180, false, 10), (0, 90, true, 0),
        };
        foreach (var c in cases)
        {
            Assert.True(c.Penalty == Ship.CoursePenalty(c.A, c.B, c.Tower), $"{c.A} {c.B} {c.Tower}");
        }
    }

    [Fact]
    public void The_nearest_search_skips_own_side_the_beaten_towers_and_far_ships()
    {
        using var s = new HelmSea();
        // The ships stand at 1, 1.5, 2, 3 and 4 units, so each one that must be skipped is nearer
        // than the right answer and would win if its rule failed.
        var friend = s.W.SpawnNpc("Pir_Sloop_1", ShipStats.FracIndex, 1, 0);
        var beaten = s.Enemy(1.5f);
        beaten.DEFEATED = true;
        var tower = s.Enemy(2f);
        tower.IsTower = true;
        var near = s.Enemy(3f);
        var far = s.Enemy(4f);
        Assert.Same(near, s.Me.FindNearesShip(false, 400, false, true));
        // Distances are kept squared: the ship at 3 units gives 9. The limit is squared as well,
        // so 400 reaches 20 units.
        Assert.Equal(9f, s.Me.NearestEnemyShip_dst, 1);
        // With the first argument true the tower at 2 units may be chosen, which leaves a stored
        // distance of 4.
        Assert.Same(tower, s.Me.FindNearesShip(true, 400, false, true));
        // A limit of 4 reaches only 2 units, and with towers left out the nearest candidate stands
        // at 3, so nothing is found.
        Assert.Null(s.Me.FindNearesShip(false, 4f, false, true));
        Assert.Equal(4f, s.Me.NearestEnemyShip_dst, 1);   // kept from the last find
        Assert.NotSame(friend, s.Me.FindNearesShip(false, 400, false, true));
        _ = far;
    }

    [Fact]
    public void Changing_ammunition_in_a_fight_restarts_the_reloads_but_not_before_the_first_volley()
    {
        using var s = new HelmSea();
        s.Ammo("AmmoB01");
        s.Ammo("AmmoK01");
        var kinds = new HashSet<Tovar>();
        Ready(s.Me);
        // While this flag is set, changing ammunition leaves the reloads alone, which the loop
        // checks after each of its three changes.
        NewControlling.NoShootsYet = true;
        for (var i = 0; i < 3; i++)
        {
            kinds.Add(NewControlling.SelectedAmunition!);
            NewControlling.NextAmunition();
            Assert.Equal(100f, s.Me.AUTO_reload_left);
        }

        Assert.True(kinds.Count >= 2, "the key walks through the kinds in the hold");
        // Clearing the flag stands for a volley already fired; from here the same change costs the
        // reload.
        NewControlling.NoShootsYet = false;
        var before = NewControlling.SelectedAmunition;
        s.Tap(KeyCode.Tab);
        Assert.NotSame(before, NewControlling.SelectedAmunition);
        // Below 1 and not exactly 0, because the frame run by the key press may already have added
        // some reload.
        Assert.True(s.Me.AUTO_reload_left < 1f);
    }

    [Fact]
    public void A_used_up_stack_clears_the_selection_and_the_readout_shows_the_mark()
    {
        using var s = new HelmSea();
        var slot = s.Ammo(count: 3);
        s.W.Host.Step();
        Assert.Equal("3", NewControlling.AmmoText);
        // The count is emptied directly in the profile, so the panel has to be refreshed before
        // the selection can notice it.
        s.W.Profile.itemCount![slot] = 0;
        NewControlling.UpdatemainPanel();
        s.W.Host.Step();
        Assert.Null(NewControlling.SelectedAmunition);
        Assert.Equal(-1, s.W.Profile.selectedAmunition_index);
        Assert.Equal("!", NewControlling.ReloadText(0));
        Assert.Equal(" ", NewControlling.AmmoText);
    }
}

/// <summary>The damage a ship takes: armour, the floors, the debuffs, and hits that do not count.</summary>
public class DamageTests
{
    [Theory]
    [InlineData(10, 12, 100, 100)]    // armour above the hit leaves the hull
    [InlineData(30, 10, 100, 80)]
    [InlineData(500, 0, 100, -400)]   // no floor on the hull
    public void Armour_comes_off_the_hull_damage(int damage, int armour, int hull, int left)
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Sloop_1", 100);
        // A ship whose SyncTime is above zero ignores damage, as the fresh remote ship further
        // down shows, so it is put below zero here.
        s.SyncTime = -1;
        s.DefenceCase = armour;
        s.case_HP = s.Max_HP_case = hull;
        // 30 against armour 10 takes 20 and leaves 80; 10 against 12 takes nothing, and the
        // surplus armour does not mend the hull.
        s.DamageShip(damage, 0, 0, 0, false, true);
        Assert.Equal(left, (int)s.case_HP);
    }

    [Theory]
    [InlineData(100, 1000, 15)]
    [InlineData(20, 1, 3)]     // a crew of 20 drops to 3 on any crew damage
    [InlineData(100, 10, 90)]
    public void Crew_damage_alone_never_takes_the_crew_below_fifteen_percent(int max, int damage, int left)
    {
        using var w = new SeaWorld();
        var s = w.SpawnNpc("Pir_Sloop_1", 100);
        s.SyncTime = -1;
        s.DefenceTeam = 0;
        s.team_HP = s.Max_HP_team = max;
        s.DamageShip(0, 0, damage, 0, false, false);
        // The floor is 15 percent of the largest crew: 15 for 100 and 3 for 20. In the row of 20 a
        // single point of damage ends at that floor and not at 19.
        Assert.Equal(left, (int)s.team_HP);
    }

    [Fact]
    public void Debuffs_follow_the_pools_and_kill_credit_goes_to_the_player()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var s = w.SpawnNpc("Pir_Sloop_1", 100, 3, 0);
        s.SyncTime = -1;
        s.DefenceCase = s.DefenceParus = 0;
        s.case_HP = s.Max_HP_case = 100;
        s.parus_HP = s.Max_HP_parus = 100;
        // This leaves 49 of 100 in the hull and 59 in the sails, enough for the slower reload and
        // the slowing but not for the freeze. The second hit brings the sails to 9, and the freeze
        // sets in.
        s.DamageShip(51, 41, 0, 0, false, true);
        Assert.True(s.debuf_C_reload && s.debuf_P_slow && !s.debuf_P_freez);
        Assert.Same(me, s.lastHitedBy);
        s.DamageShip(0, 50, 0, 0, false, false);
        Assert.True(s.debuf_P_freez);
    }

    [Fact]
    public void A_boarded_ship_a_fresh_remote_ship_and_the_player_in_town_take_nothing()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var a = w.SpawnNpc("Pir_Sloop_1", 100, 3, 0);
        var b = w.SpawnNpc("Pir_Sloop_1", 100, -3, 0);
        a.UnderAbordage = b;
        b.SyncTime = 0.5f;
        var (ha, hb, hm) = ((int)a.case_HP, (int)b.case_HP, (int)me.case_HP);
        a.DamageShip(1000, 0, 0, 0, false, true);
        b.DamageShip(1000, 0, 0, 0, false, true);
        // Set after the first two hits, so those ships are spared for their own reasons and not
        // because the player is in town.
        Events.InTown = true;
        me.DamageShip(1000, 0, 0, 0, false, false);
        Assert.Equal((ha, hb, hm), ((int)a.case_HP, (int)b.case_HP, (int)me.case_HP));
    }

    [Theory]
    [InlineData(false, false, 0, 180, 30)]     // no lesson: down it goes
    [InlineData(true, false, 151, 180, 110)]   // the first lessons hold the hull at 55 %
    [InlineData(true, false, 152, 180, 30)]    // past that step they do not
    [InlineData(true, true, 10, 180, 30)]      // nor does the newer tutorial
    public void The_players_hull_is_kept_in_the_profile_and_the_first_lessons_hold_it_at_fifty_five_percent(bool lesson, bool newer, int step, int afterFirst, int afterSecond)
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        ShipStats.__Def_case = 0;
        ShipStats.DamageAccumC = -100000;   // no crewman is lost here (that would refit the ship)
        me.case_HP = me.Max_HP_case = 200;
        me.DamageShip(20, 0, 0, 0, false, false);
        // CaseIndex counts hulls from 1 and the profile's array from 0, hence the subtraction.
        Assert.Equal(afterFirst, (int)w.Profile.shipCaseHP![me.CaseIndex - 1]);
        // The lesson flags come after the first hit, so that hit brings the hull to 180 in each
        // row and the second alone meets the floor.
        TUT.TUT_enabled = lesson;
        TUT.newTUT = newer;
        TUT.proc = step;
        me.DamageShip(150, 0, 0, 0, false, false);
        // 180 less 150 is 30; where the lesson holds, the hull stops at 110, which is 55 percent
        // of 200.
        Assert.Equal(afterSecond, (int)me.case_HP);
        Assert.Equal(afterSecond, (int)w.Profile.shipCaseHP![me.CaseIndex - 1]);
    }
}

/// <summary>A ball's flight and what its hit does.</summary>
public class CanonBallTests
{
    private static CanonBall Ball(Ship owner, Ship target, Tovar ammo, bool miss = false)
    {
        var go = new SceneObject("Ball");
        // The object stays inactive while its fields are filled and is switched on last, so the
        // ball does not start with a missing owner, target or aim point.
        go.SetActive(false);
        var b = go.AddComponent<CanonBall>();
        b.Owner = owner;
        b.CanonTovar = ammo;
        b.FlyTo = target.transform;
        b.FlyToMiss = target.transform.position;
        b.ToWater = miss;
        // A miss gets the aim point and transform but no target ship, so there is nothing for it
        // to hit on arrival.
        if (!miss)
        {
            b.target = target.gameObject;
            b.targetAsShip = target;
        }

        go.transform.position = owner.transform.position;
        go.SetActive(true);
        return b;
    }

    [Fact]
    public void A_ball_flies_nineteen_units_in_two_seconds_on_an_arc_peaking_half_way()
    {
        using var w = new SeaWorld();
        var a = w.SpawnNpc("Pir_Sloop_1", 100, 0, 0);
        var t = w.SpawnNpc("Pir_Sloop_1", 5, 19, 0);
        // Both ships are stopped so that the gap stays at 19 units for the whole flight.
        t.Ship_TargetSpeed = t.Ship_CurrentSpeed = 0;
        a.Ship_TargetSpeed = a.Ship_CurrentSpeed = 0;
        var b = Ball(a, t, w.Item("AmmoB01"), miss: true);
        var peak = 0f;
        var frames = 0;
        while (b.IsAlive() && frames < 400)
        {
            w.Host.Step();
            frames++;
            // The ball can be destroyed during the step, so its state is tested again before its
            // position is read.
            if (b.IsAlive())
            {
                peak = Math.Max(peak, b.transform.position.Y - a.transform.position.Y);
            }
        }

        Assert.InRange(frames / 60f, 1.9f, 2.15f);
        Assert.InRange(peak, 0.33f, 0.42f);
    }

    [Fact]
    public void Who_takes_damage_by_who_fired()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var npc = w.SpawnNpc("Pir_Sloop_1", 100, 3, 0);
        var tower = w.SpawnNpc("Pir_Sloop_1", 100, -3, 0);
        tower.IsTower = true;
        var remote = w.SpawnNpc("Pir_Sloop_1", 5, 0, 3);
        remote.MultiplayerName = "Someone";
        foreach (var s in new[] { npc, tower, remote })
        {
            s.SyncTime = -1;
            s.DefenceCase = s.DefenceParus = s.DefenceTeam = 0;
            s.case_HP = s.Max_HP_case = 1000;
            s.parus_HP = s.Max_HP_parus = 1000;
        }

        // Three different values show which one was used: the tower loses 9, the largest, from its
        // hull, while the ordinary ship loses 5 from the hull and 9 from the sails.
        var ammo = new Tovar { _damage_case = 5, _damage_parus = 9, _damage_team = 1 };
        var cases = new (Ship Owner, Ship Target, int Hull, int Sails)[]
        {
            (me, tower, 991, 1000),     // the player at a tower: the largest value, to the hull only
            (me, npc, 995, 991),
            (npc, remote, 1000, 1000),  // another player's ship takes its hits in its own game
        };
        foreach (var c in cases)
        {
            var b = Ball(c.Owner, c.Target, ammo);
            // Hit is called directly, without any flight, and the ball is discarded before the
            // host runs another frame.
            b.Hit(c.Target);
            Assert.Equal((c.Hull, c.Sails), ((int)c.Target.case_HP, (int)c.Target.parus_HP));
            UnityDestroy(b);
        }

        w.Host.Step();
    }

    private static void UnityDestroy(CanonBall b) => EngineObject.Destroy(b.gameObject);
}
