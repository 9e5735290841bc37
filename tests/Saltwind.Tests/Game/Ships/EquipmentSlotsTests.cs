/*
 * Checks the slot table in ConfigPanel.AllSlots_New from two directions: EquipmentSlots.Check must
 * accept the shipped table and describe a damaged one, and the hull's item must decide which slots
 * are visible. Links run from a slot through allSlotsEqIndx to an inventory cell, and from there
 * through itemProduct to the goods table. The visibility test therefore writes the hull link
 * first, then recalculates the ship, then steps a frame.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The shipped table of the 64 equipment slots and what the slot refresh does with it.</summary>
public class EquipmentSlotsTests
{
    [Fact]
    public void The_shipped_table_has_the_fixed_slots_and_consistent_groups()
    {
        using var w = new SeaWorld();
        var slots = ConfigPanel.AllSlots_New;

        Assert.Equal(SaveDataProfile.equippedIndexCount, slots.Length);
        Assert.Empty(EquipmentSlots.Check(slots));
        Assert.Equal(Kind.SHIP, slots[SaveDataProfile.HullSlot].EquipType);
        Assert.Equal((61, 62), (slots[60].MyPerkLink_1, slots[60].MyPerkLink_2));

        // A new profile's links each find a slot of their item's kind.
        var p = w.Profile;
        for (var k = 0; k < slots.Length; k++)
        {
            var e = (int)p.allSlotsEqIndx![k];
            // Two kinds of empty are skipped: a negative link means nothing is equipped, and a
            // negative product means the linked cell holds no item. Either would be an invalid
            // index in the next lookup.
            if (e >= 0 && p.itemProduct![e] >= 0)
            {
                Assert.True(EquipmentSlots.Accepts(slots[k].EquipType, w.Goods.Tovars[p.itemProduct[e]]), "slot " + k);
            }
        }
    }

    [Fact]
    public void A_broken_table_is_reported_slot_by_slot()
    {
        using var w = new SeaWorld();
        var slots = ConfigPanel.AllSlots_New;
        // Slot 4 now names slot 6 as its main slot, so its links are compared with those of that
        // group and do not match.
        slots[4].MyMainLink = 6;
        slots[59].EquipType = Kind.Canon;

        var problems = EquipmentSlots.Check(slots);
        // Searching for a message, not comparing the whole list, leaves room for further
        // complaints caused by the same two edits.
        Assert.Contains(problems, p => p.Contains("slot 4 does not carry the links of its group's main slot 6"));
        Assert.Contains(problems, p => p.Contains("slot 59 must take SHIP, not Canon"));
        Assert.Contains("it has 3 slots, not 64", EquipmentSlots.Check(slots.Take(3).ToArray())[0]);
    }

    [Theory]
    [InlineData("Ship_Sloop")]
    [InlineData("Ship_Brig")]
    [InlineData("Ship_Frigate")]
    public void The_hull_shows_the_slots_its_counts_allow(string hull)
    {
        using var w = new SeaWorld();
        w.SpawnPlayer();
        // Stack returns the inventory index of the new item, which is just what a slot link
        // stores.
        w.Profile.allSlotsEqIndx![SaveDataProfile.HullSlot] = w.Stack(hull);
        var item = w.Item(hull);
        ShipStats.CalculateShipParametrs(true, true);
        w.Host.Step();
        var slots = ConfigPanel.AllSlots_New;
        var ship = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;

        // CaseIndex runs one ahead of the item's own index.
        Assert.Equal(item._UnvrsalSysIndex + 1, ship.CaseIndex);
        // The counts act as thresholds: a _SlotParus of 2 shows slot 3 but not slot 6, and 3 shows
        // both. Artefact slots go by the ship's ArtefactsLimit instead.
        Assert.Equal(item._SlotParus > 1, slots[3].Visible);
        Assert.Equal(item._SlotParus > 2, slots[6].Visible);
        Assert.Equal(item._SlotCase > 1, slots[15].Visible);
        Assert.Equal(item._SlotCanon > 1, slots[60].Visible);
        Assert.Equal(item._SlotCanon > 2, slots[39].Visible);
        Assert.Equal(ship.ArtefactsLimit > 0, slots[24].Visible);
        Assert.Equal(ship.ArtefactsLimit > 3, slots[33].Visible);
    }

    [Fact]
    public void A_hull_index_beyond_the_hit_point_rows_is_clamped_with_a_log_line()
    {
        using var w = new SeaWorld();
        var s = w.SpawnPlayer();
        s.CaseIndex = 25;

        Assert.Equal(SaveDataProfile.shipsCount - 1, s.HpIndex());
        Assert.True(w.Host.Logged("Hull index 25 of"));
        // At the low end, 0 still gives row 0 and not a negative index.
        s.CaseIndex = 0;
        Assert.Equal(0, s.HpIndex());
    }
}
