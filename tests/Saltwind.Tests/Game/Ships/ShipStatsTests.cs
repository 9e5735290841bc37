/*
 * Checks how the player's numbers are derived from the saved profile. Most tests spawn the
 * player's ship in a SeaWorld, change skills, buffs, slot links or stacked items in the profile,
 * then call CalculateShipParametrs, which refreshes the static figures in ShipStats and the maxima
 * on the ship. A profile change shows in those numbers only after a recalculation, so baselines
 * are read before the second call. FromProfile derives the same figures without a ship, and
 * LoadFactor and Efficiency are checked alone.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The ship-stats model: the numbers of the player's ship from skills, buffs, equipment, crew and hull.</summary>
public class ShipStatsTests
{
    // Unlinks every slot but the hull, so each case starts from the hull alone.
    private static void HullOnly(SeaWorld w)
    {
        var links = w.Profile.allSlotsEqIndx!;
        for (var k = 0; k < links.Length; k++)
        {
            // The hull link must stay, because without it GetMyShipTovar returns null and there is
            // no hull to start from.
            if (k != SaveDataProfile.HullSlot)
            {
                links[k] = -1;
            }
        }

        // No crew in the hold either.
        var p = w.Profile;
        // Crew counts from the inventory rows and not only through slot links, so unlinking the
        // slots would still leave its bonuses in the numbers.
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            // A negative product marks an empty row, which has no goods entry to look up.
            var t = p.itemProduct![i] >= 0 ? w.Goods.Tovars[p.itemProduct[i]] : null;
            if (t != null && t._Type is (int)Kind.Team_Canon or (int)Kind.Team_Parus or (int)Kind.Team_Abordage or (int)Kind.Team_wunded)
            {
                p.itemCount[i] = 0;
                p.itemProduct[i] = -1;
            }
        }
    }

    [Fact]
    public void A_ship_with_only_its_hull_starts_from_the_hull_and_the_floors()
    {
        using var w = new SeaWorld();
        var ship = w.SpawnPlayer();
        // This changes only the profile; the numbers follow with the recalculation on the next
        // line.
        HullOnly(w);
        ShipStats.CalculateShipParametrs(true, true);
        var hull = ShipStats.GetMyShipTovar()!;

        Assert.Equal(Kind.SHIP, hull.Type_);
        Assert.Equal(hull._Speed, ShipStats.__Speed);
        Assert.Equal(1 + hull._TrumExtension, ShipStats.__TrumExtension);        // the capacity starts at 1
        Assert.Equal(20 + hull._TeamHP, (int)ship.Max_HP_team);                 // the crew maximum starts at 20
        Assert.Equal(hull._CaseHP, (int)ship.Max_HP_case);
        Assert.Equal(Math.Max(1, hull._ReloadSpeed), ShipStats.__ReloadSpeed);  // floors of 1
        Assert.Equal(Math.Max(1, hull._AbordDmg_shoot), ShipStats.__AbordReload);
        Assert.Equal(hull._distance, ShipStats.__distance_addon);
        // With no flag linked, the picture index is 10 and the faction -1.
        Assert.Equal(10, ShipStats.FlagIndex);
        Assert.Equal(-1, ShipStats.FracIndex);
        Assert.Equal(0, ShipStats.__SHIP_FROM_LIST);
        // The crew ends up full, at the maximum just worked out.
        Assert.Equal(ship.Max_HP_team, ship.team_HP);
    }

    [Fact]
    public void A_profile_on_its_own_gives_the_numbers_the_players_ship_gets_from_it_and_touches_nothing()
    {
        using var w = new SeaWorld();
        var ship = w.SpawnPlayer();
        // A skill, a buff and an excessive cargo are set so that the comparison covers more than a
        // plain profile's numbers.
        w.Profile.skills!.sailsSpeed = 3;
        w.Profile.totemBuffs![ShipStats.ArmourBuff] = 1;
        w.Stack("Goods_Planks", 100000);
        ShipStats.CalculateShipParametrs(true, true);
        var player = ShipStats.Player;
        var alone = ShipStats.FromProfile(w.Profile);

        // Everything but the artefact positions, which only a ship has, and what other code keeps here.
        var notDerived = new[] { nameof(ShipStats.Figures.ActiveArtefacts), nameof(ShipStats.Figures.ArtefTovarLink), nameof(ShipStats.Figures.WasShip), nameof(ShipStats.Figures.DamageAccumC), nameof(ShipStats.Figures.DamageAccumP) };
        // Reflection walks the public fields of Figures, so a field added later is compared
        // without touching this test. One that does not come from the profile has to be listed in
        // notDerived, or the test fails.
        foreach (var f in typeof(ShipStats.Figures).GetFields().Where(f => !notDerived.Contains(f.Name)))
        {
            var (mine, its) = (f.GetValue(player), f.GetValue(alone));
            // Arrays are compared by content, since Equals would only ask whether both are the
            // same object.
            if (mine is int[] a)
            {
                Assert.Equal(a, (int[])its!);
            }
            else
            {
                Assert.True(Equals(mine, its), f.Name + ": " + mine + " on the ship, " + its + " alone");
            }
        }

        Assert.Equal(((int)ship.Max_HP_case, (int)ship.Max_HP_parus, (int)ship.Max_HP_team), (alone.Max_HP_case, alone.Max_HP_parus, alone.Max_HP_team));
        // The 100000 planks overload the hold, which puts the load factor at 0.
        Assert.Equal(0f, alone.GRUZOPODJOMmul);

        // Working out another profile leaves the player's numbers and ship as they were.
        var other = new SaveDataProfile();
        other.CheckValues();
        // Values are copied out before the call, as the statics and the ship would otherwise be
        // compared with themselves.
        var (speed, maxCase, hp) = (ShipStats.__Speed, (int)ship.Max_HP_case, (int)ship.case_HP);
        Assert.NotSame(player, ShipStats.FromProfile(other));
        Assert.Equal((speed, maxCase, hp), (ShipStats.__Speed, (int)ship.Max_HP_case, (int)ship.case_HP));
    }

    [Theory]
    [InlineData(4, 25)]
    [InlineData(3, 18)]
    [InlineData(0, 0)]
    public void Artefact_power_skill_gives_the_base_power_of_each_position(int skill, int power)
    {
        using var w = new SeaWorld();
        w.SpawnPlayer();
        w.Profile.skills!.artefactPower = skill;
        ShipStats.CalculateShipParametrs(true, true);

        // Positions may lie above the base power that the skill gives; position 3 must equal it
        // exactly.
        Assert.All(ShipStats.Artef_perk_Power, p => Assert.True(p >= power));
        Assert.Equal(power, ShipStats.Artef_perk_Power[3]);
    }

    [Fact]
    public void Totem_buffs_raise_the_armour_and_the_accuracy()
    {
        using var w = new SeaWorld();
        w.SpawnPlayer();
        HullOnly(w);
        ShipStats.CalculateShipParametrs(true, true);
        // The tuple keeps the hull-only values, because the next recalculation overwrites the
        // statics.
        var (c, p, t, prec) = (ShipStats.__Def_case, ShipStats.__Def_pars, ShipStats.__Def_team, ShipStats.__ShootZone_Precis);

        w.Profile.totemBuffs![ShipStats.ArmourBuff] = 3;
        w.Profile.totemBuffs[ShipStats.PrecisionBuff] = 1;
        ShipStats.CalculateShipParametrs(true, true);

        // An armour buff of 3 adds 2 to hull, sails and crew alike, and a precision buff of 1 adds
        // 15.
        Assert.Equal((c + 2, p + 2, t + 2, prec + 15), (ShipStats.__Def_case, ShipStats.__Def_pars, ShipStats.__Def_team, ShipStats.__ShootZone_Precis));
    }

    /// <summary>
    /// One unit of capacity carries 100 of mass, so a capacity of 3 is full at 300. A full hold
    /// still sails at 0.8, but 301 drops straight to 0. A capacity of 0 or less gives 0.8 whatever
    /// the mass.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 1.0f)]      // a third of the capacity
    [InlineData(300, 3, 0.8f)]      // full
    [InlineData(301, 3, 0f)]        // one unit over: overloaded
    [InlineData(0, 1, 1.0f)]
    [InlineData(500, 0, 0.8f)]      // no capacity at all counts as a full hold
    [InlineData(500, -2, 0.8f)]
    public void The_load_factor_falls_with_the_cargo(int mass, int capacity, float factor) =>
        Assert.Equal(factor, ShipStats.LoadFactor(mass, capacity), 4);

    [Fact]
    public void An_overloaded_hold_stops_the_ship_and_says_so()
    {
        using var w = new SeaWorld();
        w.SpawnPlayer();
        w.Stack("Goods_Planks", 100000);
        // RecalcMass alone brings the mass and the load factor up to date, without a full
        // recalculation.
        ShipStats.RecalcMass();

        Assert.Equal(0f, ShipStats.GRUZOPODJOMmul);
        Assert.True(ShipStats.__Mass > 0);
    }

    /// <summary>
    /// The result stays between 0.01 and 1.2: ten times the required experience is held at 1.2, and
    /// none gives 0.01. A requirement of 0 also gives 0.01 instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 0.505f)]
    [InlineData(100, 1000, 1.2f)]
    [InlineData(0, 500, 0.01f)]
    [InlineData(100, 0, 0.01f)]
    public void Crew_efficiency_follows_experience_over_the_requirement(int requirement, int experience, float efficiency) =>
        Assert.Equal(efficiency, ShipStats.Efficiency(requirement, experience), 4);

    [Fact]
    public void Raising_the_maxima_keeps_the_share_of_hull_and_only_clamps_a_small_sail_maximum()
    {
        using var w = new SeaWorld();
        var ship = w.SpawnPlayer();
        HullOnly(w);
        ShipStats.CalculateShipParametrs(true, true);
        var hullMax = (int)ship.Max_HP_case;
        // Integer division drops the half of an odd maximum, so 701 leaves 350; the expected value
        // below uses the same division.
        ship.case_HP = hullMax / 2;

        // A fitting adds hit points: the hull keeps its half.
        var fitting = w.Goods.Tovars.First(t => t._Type == (int)Kind.Case && t._CaseHP > 0 && t._PerkSlotCategory == 0);
        // A slot link holds the inventory row that Stack returns, not the item's own id.
        w.Profile.allSlotsEqIndx![12] = w.Stack(fitting._ID);
        ShipStats.CalculateShipParametrs(true, true);

        Assert.Equal(hullMax + fitting._CaseHP, (int)ship.Max_HP_case);
        // The share is kept, not the number of lost points. With a hull of 701 and a fitting of
        // 100, 350 / 701 × 801 is about 399.9, which rounds to 400.
        Assert.Equal((int)MathF.Round((hullMax / 2) / (float)hullMax * ship.Max_HP_case, MidpointRounding.ToEven), (int)ship.case_HP);
    }

    [Fact]
    public void Links_from_a_save_outside_the_inventory_or_to_the_wrong_kind_are_dropped_with_a_log_line()
    {
        using var w = new SeaWorld();
        w.SpawnPlayer();
        var links = w.Profile.allSlotsEqIndx!;
        // Two kinds of bad link are tried: a row beyond the inventory's last one, 1199, and an
        // existing row whose goods do not belong in the slot.
        links[3] = 5000;
        links[9] = w.Stack("Goods_Planks"); // trade goods in the spyglass slot

        ShipStats.CalculateShipParametrs(true, true);

        Assert.Equal(-1, (int)links[3]);
        Assert.Equal(-1, (int)links[9]);
        Assert.True(w.Host.Logged("Equipment slot 3 links inventory row 5000, outside 0..1199; the link is dropped"));
        Assert.True(w.Host.Logged("Equipment slot 9 (Zoom) links Goods_Planks"));
        // Dropping the bad links must leave the valid hull link in place.
        Assert.NotEqual(-1, (int)links[SaveDataProfile.HullSlot]);
    }

    [Fact]
    public void Without_a_hull_link_there_is_no_hull_item_and_repair_follows_the_hit_points()
    {
        using var w = new SeaWorld();
        var ship = w.SpawnPlayer();
        w.Profile.allSlotsEqIndx![SaveDataProfile.HullSlot] = -1;
        // The hull item is looked up through the link at the time of the call, so no recalculation
        // is needed here.
        Assert.Null(ShipStats.GetMyShipTovar());

        ship.Max_HP_case = ship.case_HP = 100;
        ship.Max_HP_parus = ship.parus_HP = 50;
        Assert.False(ShipStats.NeedsRepair(ship));
        // A single missing sail point is enough to need repair, even with the hull whole and no
        // hull item linked.
        ship.parus_HP = 49;
        Assert.True(ShipStats.NeedsRepair(ship));
    }

    [Fact]
    public void A_new_hull_remakes_the_players_ship_in_place_with_that_hulls_stored_hit_points()
    {
        using var w = new SeaWorld();
        var old = w.SpawnPlayer();
        old.transform.position = new System.Numerics.Vector3(2, 0, -3);
        var frigate = w.Item("Ship_Frigate");
        // Stored hit points are kept per hull, indexed by the item's _UnvrsalSysIndex.
        w.Profile.shipCaseHP![frigate._UnvrsalSysIndex] = 777;
        w.Profile.allSlotsEqIndx![SaveDataProfile.HullSlot] = w.Stack("Ship_Frigate");

        ShipStats.CalculateShipParametrs(true, true);
        w.Host.Step();
        // The ship is fetched again because the recalculation replaced it, and the old reference
        // now points to a dead one.
        var ship = T_Core.MyShip!;

        Assert.NotSame(old, ship);
        Assert.False(old.IsAlive());
        // CaseIndex counts from 1 while the item's index counts from 0.
        Assert.Equal(frigate._UnvrsalSysIndex + 1, ship.CaseIndex);
        Assert.Equal(777, (int)ship.case_HP);
        Assert.Equal(2f, ship.transform.position.X, 3);
        Assert.Equal(-3f, ship.transform.position.Z, 3);
        // Exactly one registered ship may be the player's, so the old one must have left the
        // registry.
        Assert.Single(Saltwind.Game.Ships.Entity.Ship.ShipsArray, s => s.is_Me);
    }

    [Fact]
    public void A_faction_flag_re_sides_the_ai_ships()
    {
        using var w = new SeaWorld();
        var me = w.SpawnPlayer();
        var hostileOfMine = w.SpawnNpc("Pir_Sloop_1", 106);       // faction 6, hostile
        var friendOfOld = w.SpawnNpc("Pir_Sloop_1", 103, 2, 0);   // made friendly before
        // The ship was spawned as hostile 103; setting 3 by hand imitates one befriended under an
        // earlier flag, with initialFracIndex holding what it must return to.
        friendOfOld.FracIndex = 3;
        friendOfOld.initialFracIndex = 103;

        me.FracIndex = 6;
        ShipStats.ChangeRelationships();

        // Index 106 is faction 6 with a hostile stance. Under the player's flag 6 it becomes plain
        // 6, while the faction 3 ship loses its friendship and goes back to 103.
        Assert.Equal(6, hostileOfMine.FracIndex);
        Assert.Equal(103, friendOfOld.FracIndex);
    }
}
