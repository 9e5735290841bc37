/*
 * Checks how ships enter the sea and how their hit points are kept, through T_Core's spawning,
 * healing, crate and collision calls and through the save part that runs after a load. Each test
 * opens its own SeaWorld, spawns or places what it needs, runs host frames where the result
 * depends on them, and reads the ship, the profile or the host's log. T_Core, NewControlling and
 * ShipStats hold static state, such as the last spawned ship, the current opponent and the pending
 * repair, so a test sets the values it relies on before it calls HEAL_SHIP.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Tests.Game.Ships;

public class T_CoreTests
{
    [Fact]
    public void An_npc_from_a_table_row_takes_the_rows_hull_hit_points_looks_and_side()
    {
        using var w = new SeaWorld();
        // The expected numbers are read from the table row itself, so rebalancing the table does
        // not break the test.
        var row = w.Row("Pir_Sloop_1");
        var s = w.SpawnNpc("Pir_Sloop_1", 100, 3, 4, 90);

        Assert.Same(s, T_Core.LastSpounedShip);
        // Rows count hulls from 0 and ships from 1, hence the + 1 here and in the trader test.
        Assert.Equal(row.CaseIndex + 1, s.CaseIndex);
        Assert.Equal(100, s.FracIndex);
        Assert.Equal(100, s.FlagIndex);
        Assert.True(s.IsEnemy);
        Assert.Equal((row.Base_MaxHP_Case, row.Base_MaxHP_Paru, row.Base_MaxHP_Team), ((int)s.Max_HP_case, (int)s.Max_HP_parus, (int)s.Max_HP_team));
        Assert.Equal(s.Max_HP_case, s.case_HP);
        // The spawn draws a reload of 1 to 15 s, but its first frame hands the guns a full reload from 0.
        Assert.Equal(0f, s.AUTO_reload_left);
        Assert.NotNull(s.Telegraph_LEFT);
        Assert.NotNull(s.Telegraph_RIGHT);
        Assert.NotEqual(0, s.UniqueID);
        Assert.Contains(s, Ship.ShipsArray);
        // The height is compared with itself, so just X and Z are checked against the spawn point.
        Assert.Equal(new Vector3(3, s.transform.position.Y, 4), s.transform.position);
        Assert.InRange(s.DefenceCase, 0, 11);
        Assert.True(!w.Host.Errors.Any(), string.Join("\n", w.Host.Errors));
    }

    [Fact]
    public void Trader_rows_always_sail_the_trader_hull()
    {
        using var w = new SeaWorld();
        // The row asks for hull 2 on purpose: the expected index comes from TraderHull, which
        // shows that the row's own hull is passed over.
        var trader = new ShipParams { ID = "Торговец_6", CaseIndex = 2, Base_MaxHP_Case = 500, Base_MaxHP_Paru = 300, Base_MaxHP_Team = 40 };
        var s = T_Core.InitShipAsPlayer(trader, 0, 4, 0, 0, 0, false, true, 0, false, false, 4, null)!;
        w.Host.Step();

        Assert.Equal(T_Core.TraderHull + 1, s.CaseIndex);
    }

    [Theory]
    [InlineData(1, false, 0f, 0f)]       // faction 1 never gives up
    [InlineData(5, true, 0f, 0f)]        // nor does a quest ship
    [InlineData(4, false, 0.7f, 0.9f)]   // merchants give up early
    [InlineData(104, false, 0f, 0.4f)]   // a hostile merchant draws like any other
    public void The_surrender_share_depends_on_the_flag_as_passed(int flag, bool quest, float min, float max)
    {
        using var w = new SeaWorld();
        var row = w.Row("Pir_Sloop_1");
        var s = T_Core.InitShipAsPlayer(row, 0, flag, 0, 0, 0, false, true, 0, quest, false, flag, null)!;
        w.Host.Step();
        // Dividing by the row's hull points turns the stored amount into a share, so one pair of
        // limits fits whatever the table holds.
        var share = s.AI_surrender_value / row.Base_MaxHP_Case;

        Assert.InRange(share, min, max);
    }

    /// <summary>
    /// Turning hostile adds 100 to the side, 5 becoming 105, while the flag flown stays 5.
    /// </summary>
    [Theory]
    [InlineData(true, 105)]
    [InlineData(false, 5)]
    public void A_quest_ship_that_changes_team_turns_hostile(bool changeTeam, int expected)
    {
        using var w = new SeaWorld();
        var s = T_Core.InitShipAsPlayer(w.Row("Pir_Sloop_1"), 0, 5, 0, 0, 0, false, true, 0, true, changeTeam, 5, null)!;
        w.Host.Step();

        Assert.Equal(expected, s.FracIndex);
        Assert.Equal(5, s.FlagsArray[1].FlagIndex);
    }

    [Fact]
    public void A_hull_index_outside_the_templates_is_clamped_with_a_log_line()
    {
        using var w = new SeaWorld();
        T_Core.InitShipAsPlayer(40, 1, 0, 0, 0, 0, 0, false, false, 0, false, null);
        w.Host.Step();

        Assert.Equal(15, T_Core.LastSpounedShip!.CaseIndex); // the last template: the war junk
        Assert.True(w.Host.Logged("Hull index 40 is outside the 15 hull templates; using hull 14"));
    }

    [Fact]
    public void Healing_raises_a_defeated_ship_to_a_fifth_and_repairs_without_passing_the_maxima()
    {
        using var w = new SeaWorld();
        var s = w.SpawnPlayer();
        // Round maxima make the fifths easy to follow: 200 for the hull and 100 for the sails.
        s.Max_HP_case = 1000;
        s.Max_HP_parus = 500;
        s.case_HP = 0;
        s.parus_HP = 10;
        s.DEFEATED = true;
        // An opponent is set, so a fight is on; the heal goes through because the ship is
        // DEFEATED.
        NewControlling.EnemyInAGR = s;
        ShipStats.__RepairCase = 40;

        T_Core.HEAL_SHIP(false);
        Assert.False(s.DEFEATED);
        // The hull is first raised from 0 to 200 and the pending repair of 40 is added on top,
        // which gives 240 and not 40.
        Assert.Equal(200 + 40, (int)s.case_HP);
        Assert.Equal(100, (int)s.parus_HP);
        Assert.Equal(s.case_HP, w.Profile.shipCaseHP![s.HpIndex()]);
        Assert.True(s.debuf_C_reload);

        // A big repair on an almost whole hull stops at the maximum (and is saved so).
        NewControlling.EnemyInAGR = null;
        w.Profile.skills!.repairLimit = 5;
        ShipStats.__RepairCase = 400;
        // 900 and a repair of 400 would make 1300 without the cap.
        s.case_HP = 900;
        T_Core.HEAL_SHIP(false);
        Assert.Equal(1000, (int)s.case_HP);
        Assert.Equal(1000, (int)w.Profile.shipCaseHP![s.HpIndex()]);
    }

    [Fact]
    public void Healing_during_a_fight_waits_unless_the_ship_is_defeated_or_it_is_forced()
    {
        using var w = new SeaWorld();
        var s = w.SpawnPlayer();
        s.Max_HP_case = 1000;
        s.case_HP = 100;
        // With an opponent set and DEFEATED left unset, an unforced heal must leave the 100 points
        // alone although they are below the fifth.
        NewControlling.EnemyInAGR = s;

        T_Core.HEAL_SHIP(false);
        Assert.Equal(100, (int)s.case_HP);

        T_Core.HEAL_SHIP(true);
        Assert.Equal(200, (int)s.case_HP);
    }

    [Fact]
    public void An_invisible_crate_lands_on_the_last_visible_one()
    {
        using var w = new SeaWorld();
        T_Core.Put_PickUp(new Vector3(1, 0, 2), -1, 50, false, null);
        // The fourth argument marks the crate as invisible; its own position (9, 0, 9) is dropped
        // in favour of the visible crate's.
        T_Core.Put_PickUp(new Vector3(9, 0, 9), 7, 3, true, null);

        var crates = SceneObject.FindObjectsOfType<PickUp>();
        Assert.Equal(2, crates.Length);
        Assert.All(crates, c => Assert.Equal(new Vector3(1, 0, 2), c.transform.position));
        Assert.Contains(crates, c => c.Type == 7 && c.Count == 3);
        w.Host.Step();
    }

    /// <summary>
    /// OneColisSound is a countdown in seconds that an accepted call sets to 3. After 60 frames,
    /// one second, about 2 remain and the second call must not restart it; 125 more frames use up
    /// the rest, so the third call sets 3 again.
    /// </summary>
    [Fact]
    public void Collision_effects_come_at_most_every_three_seconds()
    {
        using var w = new SeaWorld();
        T_Core.PutCollision(Vector3.Zero);
        Assert.Equal(3f, T_Core.OneColisSound);
        w.Host.Step(60);
        T_Core.PutCollision(Vector3.Zero);
        Assert.InRange(T_Core.OneColisSound, 1.9f, 2.1f);
        w.Host.Step(125);
        T_Core.PutCollision(Vector3.Zero);
        Assert.Equal(3f, T_Core.OneColisSound);
    }
}

public class PlayerShipHitPointsTests
{
    [Fact]
    public void The_players_new_ship_keeps_the_profiles_hit_points_within_its_maxima()
    {
        using var w = new SeaWorld();
        // Slot 0 belongs to the starting hull; the sails keep the new profile's stored 10000.
        w.Profile.shipCaseHP![0] = 300;
        var s = w.SpawnPlayer();

        Assert.Equal(300, (int)s.case_HP);
        Assert.Equal(s.Max_HP_parus, s.parus_HP); // 10000 stored: cut to the maximum
        // Sails at their maximum wear the first texture of ParusesDamage.
        Assert.Same(s.ParusesDamage[0].mainTexture, s.ParusesRenderer!.material!.mainTexture);
    }

    [Theory]
    [InlineData(10000, 10000, false)] // a new profile's "full" on a hull that holds less: cut without a word
    [InlineData(9000, 40, true)]      // a number above the hull that is not the "full" mark
    [InlineData(-50, 40, true)]      // a broken number below nothing
    [InlineData(300, 40, false)]     // a sound save is kept as it is
    public void A_load_keeps_the_saved_hit_points_within_the_ships_maxima(int hull, int sails, bool outOfRange)
    {
        using var w = new SeaWorld();
        var s = w.SpawnPlayer();
        // The saved arrays count hulls from 0, the ship's CaseIndex from 1.
        var i = s.CaseIndex - 1;
        w.Profile.shipCaseHP![i] = hull;
        w.Profile.shipSailsHP![i] = sails;
        var steps = new SaveSteps();
        new ShipSavePart().Register(steps);

        // ShipSavePart is the one part registered, so the clamping and the log line seen below
        // come from its AfterLoad step.
        steps.Run(SaveMoment.AfterLoad, new SaveContext { Base = true });

        int max = s.Max_HP_case, maxSails = s.Max_HP_parus;
        // Guards the rows above: the hull's maximum must lie over 300, or the sound save would be
        // cut, and under 9000, or that row would not be out of range.
        Assert.InRange(max, 301, 8999);
        Assert.Equal(Math.Clamp(hull, 0, max), (int)s.case_HP);
        Assert.Equal(Math.Clamp(sails, 0, maxSails), (int)s.parus_HP);
        Assert.Equal(outOfRange, w.Host.Logged("Loaded hit points outside the ship's limits"));
        Assert.Equal(hull, (int)w.Profile.shipCaseHP[i]); // the save itself is not rewritten by reading it
    }
}
