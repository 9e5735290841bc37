/*
 * Pins down what happens once a ship or tower runs out of hull or crew. Typically a test builds a
 * CombatSea, zeroes case_HP or team_HP by hand and steps the frame loop, which notices the loss,
 * sets DEFEATED and, for a lost hull, starts moving sinkin. Beaten ships leave crates in
 * PickUp.Floating, while a tower's loot goes straight into the profile, so results are read from
 * both places as well as from statistics and morale. Loot, lastHitedBy and FracIndex have to be in
 * place before the step that sees the zero, because the rewards are settled there.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Defeat and sinking of ships, the crates they leave, the player's loss, and the fall of towers.</summary>
public class DefeatTests
{
    /// <summary>
    /// The upper bound of a row is exclusive, so a span of one fixes the quantity: (-1, 10, 11)
    /// yields exactly 10, which lets the tests assert exact counts.
    /// </summary>
    private static Loot Table(params (int Goods, int Min, int Max)[] rows)
    {
        var l = new Loot { ID = "test" };
        foreach (var r in rows)
        {
            l.Add(r.Goods, r.Min, r.Max, 100);
        }

        return l;
    }

    /// <summary>
    /// LootSolver carries one flag per loot row and is sized from loot.Count. With the flags all
    /// true no row is left out, so the number of crates equals the number of rows.
    /// </summary>
    private static void GiveLoot(Ship ship, Loot loot)
    {
        ship.LootLink = loot;
        ship.LootSolver = Enumerable.Repeat(true, loot.Count).ToArray();
    }

    [Fact]
    public void A_ship_shot_to_pieces_sinks_at_two_hundredths_a_second_drops_its_crates_once_and_leaves_at_its_depth()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(3);
        GiveLoot(enemy, Table((-1, 10, 11), (0, 5, 6)));
        enemy.lastHitedBy = s.Me;
        enemy.case_HP = 0;
        // One frame is enough for the zero hull to be noticed, the ship marked as beaten and both
        // crates set afloat.
        s.Step();
        Assert.True(enemy.DEFEATED);
        Assert.True(enemy.AlreadyLooted);
        Assert.Equal(2, PickUp.Floating.Count);
        Assert.Contains(PickUp.Floating, c => c.Type == -1 && c.Count == 10);

        s.Step(60);
        // The frame that detected the defeat already sank the ship a little, hence 61 frames and
        // not 60: 0.02 × 61 / 60 ≈ 0.0203.
        Assert.Equal(Ship.SinkRate * 61 / 60f, enemy.sinkin, 3);
        Assert.True(enemy.transform.position.Y < -0.005f);
        Assert.Equal(Ship.WreckDepth, enemy.RemovalDepth);

        // Skips most of the descent. One frame adds 0.02 / 60 ≈ 0.00033, more than the 0.0001
        // left, so the depth is crossed at once.
        enemy.sinkin = Ship.WreckDepth - 0.0001f;
        s.Step(3);
        Assert.False(enemy.IsAlive());
        Assert.Equal(2, PickUp.Floating.Count);
    }

    [Theory]
    [InlineData(7, 0.85f)]
    [InlineData(8, 2.85f)]
    public void Wrecks_leave_at_their_hull_class_depth(int rowCase, float depth)
    {
        using var s = new CombatSea();
        var e = s.Npc(3);
        e.ParamsLink!.CaseIndex = rowCase;
        Assert.Equal(depth, e.RemovalDepth);
        // Ties the rate to the depths in seconds: 0.85 / 0.02 = 42.5 and 2.85 / 0.02 = 142.5. A
        // changed SinkRate fails here even if the depths stay right.
        Assert.Equal(depth / Ship.SinkRate, rowCase == 8 ? 142.5f : 42.5f, 2);
    }

    [Fact]
    public void A_crew_lost_in_a_fight_leaves_the_ship_afloat_with_its_loot_dropped_and_a_later_sinking_drops_nothing_more()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(3);
        GiveLoot(enemy, Table((-1, 10, 11)));
        NewControlling.EnemyInAGR = enemy;
        // Only the crew is gone and the hull keeps its points, so the ship is beaten without
        // starting to sink.
        enemy.team_HP = 0;
        s.Step(30);
        Assert.True(enemy.DEFEATED);
        Assert.Equal(0f, enemy.sinkin);
        Assert.Single(PickUp.Floating);

        // The second blow reaches a ship that is already beaten and looted. Sinking must still
        // begin, but the crate count has to stay at one.
        enemy.case_HP = 0;
        s.Step(30);
        Assert.True(enemy.sinkin > 0);
        Assert.Single(PickUp.Floating);
        Assert.True(enemy.wasCountedInQuests);
    }

    [Theory]
    [InlineData(1, 1f, 2f)]
    [InlineData(3, 2f, 3f)]
    [InlineData(5, 3f, 4f)]
    [InlineData(8, 4f, 5f)]
    [InlineData(9, 1f, 1f)]
    public void The_crate_spread_follows_the_hull_class(int rowCase, float min, float max)
    {
        // The fixed seed makes the fifty draws repeatable. Hull class 9 has equal bounds, so there
        // each draw must be exactly 1.
        var rnd = new GameRandom(5);
        for (var i = 0; i < 50; i++)
        {
            var k = Ship.LootSpread(rowCase, rnd);
            Assert.InRange(k, min, max);
        }
    }

    [Fact]
    public void A_class_five_ship_shows_its_first_three_or_four_crates_and_stacks_the_rest_unseen_on_the_last()
    {
        using var s = new CombatSea();
        var enemy = s.Npc(3);
        enemy.ParamsLink!.CaseIndex = 5;
        // Six rows of exactly one item give six crates, more than a class five hull shows, so some
        // have to end up unseen.
        GiveLoot(enemy, Table((0, 1, 2), (1, 1, 2), (2, 1, 2), (3, 1, 2), (4, 1, 2), (5, 1, 2)));
        enemy.DropLoot();
        s.Step();
        var crates = PickUp.Floating.ToList();
        Assert.Equal(6, crates.Count);
        var seen = crates.Where(c => c.Visible).ToList();
        Assert.InRange(seen.Count, 3, 4);
        var p = enemy.transform.position;
        foreach (var c in seen)
        {
            Assert.InRange(c.transform.position.X, p.X - 1.01f, p.X + 1.01f);
        }

        // Hidden crates share the X of the last visible one. Having no child objects, they carry
        // no model, yet they stay in PickUp.Floating and keep their goods.
        var last = crates.Last(c => c.Visible).transform.position;
        foreach (var c in crates.Where(c => !c.Visible))
        {
            Assert.Equal(last.X, c.transform.position.X, 3);
            Assert.Equal(0, c.transform.childCount);
        }
    }

    [Fact]
    public void The_players_loss_is_booked_and_the_sunk_ship_opens_the_map_once_it_is_down_and_is_repaired_there()
    {
        using var s = new CombatSea();
        s.W.Saves.Settings.difficulty = 1f;
        var morale = s.W.Controls.Morale = 50;
        s.Me.case_HP = 0;
        s.Step();
        Assert.True(s.Me.DEFEATED);
        Assert.True(s.Me.WasDestroyed);
        Assert.Equal(1, (int)s.Profile.statistics!.lose);
        // The loss costs 28 morale at difficulty 1, so 50 becomes 22. Difficulty is set explicitly
        // above to keep this number fixed.
        Assert.Equal(morale - 28, s.W.Controls.Morale);
        // Defeat starts the map movement at once, but the map itself must wait until the wreck has
        // reached its depth.
        Assert.True(NewGlobalMap.AnyMapMovement);
        Assert.False(NewGlobalMap.MapTargetShowed);

        // Puts the wreck at its final depth by hand, so two frames replace the whole descent.
        s.Me.sinkin = Ship.PlayerWreckDepth;
        s.Step(2);
        Assert.True(NewGlobalMap.MapTargetShowed);

        // On the chart the wreck is repaired: afloat, not beaten, her crew whole.
        Assert.Equal(0f, s.Me.sinkin);
        Assert.False(s.Me.DEFEATED);
    }

    [Fact]
    public void In_the_tutorial_the_players_wreck_stays_at_its_depth_and_never_asks_for_the_map()
    {
        using var s = new CombatSea();
        TUT.TUT_enabled = true;
        s.Me.case_HP = 0;
        s.Step();
        s.Me.sinkin = 0.29f;
        // Two seconds at SinkRate would add 0.04 to the 0.29, so the exact equality below shows
        // that the wreck is held at its depth and not merely still on its way.
        s.Step(120);
        Assert.Equal(Ship.PlayerWreckDepth, s.Me.sinkin);
        Assert.False(NewGlobalMap.MapTargetShowed);
    }

    [Fact]
    public void A_tower_the_player_brings_down_pays_its_loot_into_the_hold_counts_and_burns()
    {
        using var s = new CombatSea();
        var tower = s.Tower(5);
        Assert.True(tower.IsGunTower);
        // Tower was given side 900; the step it runs internally has already turned that into 200.
        Assert.Equal(200, tower.FracIndex);
        GiveLoot(tower, Table((-2, 10, 11), (0, 4, 5)));
        var money = s.Profile.piastresAmount.Value;
        var goods = s.Profile.GetTowarCountUNIVERSAL(0, 0);
        var xp = s.Profile.GetTowarCountUNIVERSAL(TowarListLoad.XP_pointTowar!._SysIndex, 0);
        tower.lastHitedBy = s.Me;
        tower.case_HP = 0;
        s.Step();
        Assert.True(tower.DEFEATED);
        // A beaten tower does not go down like a ship; its sinkin is put at a small negative
        // value.
        Assert.Equal(-0.05f, tower.sinkin);
        // The purse grows by 130 although the -2 row draws a quantity of 10, so that quantity is
        // not added one for one. Goods row 0 is: it adds exactly 4.
        Assert.Equal(money + 130, s.Profile.piastresAmount.Value);
        Assert.Equal(goods + 4, s.Profile.GetTowarCountUNIVERSAL(0, 0));
        Assert.Equal(1, (int)s.Profile.statistics!.towersDestroyed);
        Assert.Equal(xp + tower.ParamsLink!.XP_and_POP, s.Profile.GetTowarCountUNIVERSAL(TowarListLoad.XP_pointTowar._SysIndex, 0));
        Assert.True(tower.FireOnShip);
        Assert.Empty(PickUp.Floating);

        // Once only.
        s.Step(10);
        Assert.Equal(1, (int)s.Profile.statistics.towersDestroyed);
    }

    [Fact]
    public void A_tower_an_npc_brings_down_gives_the_player_nothing_but_a_sea_monster_still_counts()
    {
        using var s = new CombatSea();
        var npc = s.Npc(-5);
        var tower = s.Tower(5);
        GiveLoot(tower, Table((-1, 10, 11)));
        var money = s.Profile.piastresAmount.Value;
        // The credit follows lastHitedBy: same tower, same loot, but an NPC as the last to hit
        // leaves purse and tower count untouched.
        tower.lastHitedBy = npc;
        tower.case_HP = 0;
        s.Step();
        Assert.Equal(money, s.Profile.piastresAmount.Value);
        Assert.Equal(0, (int)s.Profile.statistics!.towersDestroyed);

        var monster = s.Tower(8);
        // Makes a tower that no longer counts as a gun tower, by switching its shoot points off
        // and detaching all but the first.
        monster.MyShootPoints!.gameObject.SetActive(false);
        // Counts down because detaching a child shifts the indexes of those after it.
        for (var i = monster.MyShootPoints.childCount - 1; i >= 1; i--)
        {
            monster.MyShootPoints.GetChild(i).SetParent(null, false);
        }

        Assert.False(monster.IsGunTower);
        monster.FracIndex = ShipSides.Monster;
        s.W.Controls.Morale = 20;
        monster.lastHitedBy = npc;
        monster.case_HP = 0;
        s.Step();
        Assert.Equal(1, (int)s.Profile.statistics.monstersKilled);
        // Morale goes from 20 to 56, a gain of 36, even though the NPC struck last.
        Assert.Equal(56, s.W.Controls.Morale);
    }

    [Fact]
    public void A_tower_of_the_players_own_side_gives_no_rewards_at_all()
    {
        using var s = new CombatSea();
        var tower = s.Tower(5);
        // Set after Tower returns, since the step inside it can rewrite the side. The player is
        // still the last to hit, so the shared side alone withholds the credit.
        tower.FracIndex = s.Me.FracIndex;
        GiveLoot(tower, Table((0, 4, 5)));
        tower.lastHitedBy = s.Me;
        tower.case_HP = 0;
        s.Step();
        Assert.True(tower.DEFEATED);
        Assert.Equal(0, (int)s.Profile.statistics!.towersDestroyed);
    }
}
