/*
 * Exercises the profile's money, deposit, inventory and equipment rules, along with its starting
 * values and its repair. The inventory is three parallel arrays, itemProduct, itemCount and
 * itemWhere, in which one index describes one stack. The equipment array allSlotsEqIndx holds such
 * stack indexes, not goods numbers, with -1 for an empty slot. Most tests open a SaveWorld,
 * install a new profile through Fresh, act on it and read these arrays or the static notice list.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.UI;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Data;

public class SaveDataProfileTests
{
    /// <summary>
    /// A location number other than the hold's; goods put there are stored but cannot be equipped.
    /// </summary>
    private const int Warehouse = 7;

    /// <summary>
    /// The profile is also set as the current one, so that code reaching for the current profile
    /// sees the same object as the test.
    /// </summary>
    private static SaveDataProfile Fresh(SaveWorld w)
    {
        var p = w.Saves.CreateProfile();
        w.Saves.SetProfile(p);
        return p;
    }

    /// <summary>
    /// Picks goods from the table by kind, in table order, and returns their number. Goods with a
    /// perk slot category are passed over, and First throws if the table has too few matches.
    /// </summary>
    private static int GoodsOf(SaveWorld w, Kind kind, int skip = 0) =>
        w.Goods.Tovars.Where(t => t.Type_ == kind && t._PerkSlotCategory == 0).Skip(skip).First()._SysIndex;

    private static int StackOf(SaveDataProfile p, int goods, int where)
    {
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            // The count decides whether an entry is in use, because a used-up or unused entry can
            // still carry a goods number. The result is the index of the first matching stack, or
            // -1.
            if (p.itemCount[i] > 0 && p.itemProduct![i] == goods && p.itemWhere![i] == where)
            {
                return i;
            }
        }

        return -1;
    }

    [Fact]
    public void A_new_profile_has_its_defaults_starting_inventory_and_equipment()
    {
        using var w = new SaveWorld(withMap: false);
        var p = w.Saves.CreateProfile();

        Assert.Equal(700, p.piastresAmount.Value);
        Assert.Equal(("-", "Mothers_CAP", 130), (p.playerName, p.lastVisitedTown, p.currentArtefactPower));
        Assert.Equal((1200, 1200, 1200, 64, 64, 20, 20, 20, 10), (p.itemProduct!.Length, p.itemCount!.Length, p.itemWhere!.Length,
            p.allSlotsEqIndx!.Length, p.buyedPerkSlots!.Length, p.shipCaseHP!.Length, p.shipSailsHP!.Length, p.totemBuffs!.Length, p.trophyCounter!.Length));
        // Empty entries come in several forms: goods -1, goods 310 with count 0, and, past the 36
        // starting entries, goods 0 with count 0. Since 0 is a real goods number, emptiness must
        // be judged by the count.
        Assert.Equal((-1, 0), (p.itemProduct[0].Value, p.itemCount[0].Value));
        Assert.Equal((310, 0), (p.itemProduct[1].Value, p.itemCount[1].Value));
        Assert.Equal((23, 500), (p.itemProduct[6].Value, p.itemCount[6].Value));
        Assert.Equal((64, 2), (p.itemProduct[24].Value, p.itemCount[24].Value));
        Assert.Equal((99, 1), (p.itemProduct[35].Value, p.itemCount[35].Value));
        Assert.Equal((0, 0), (p.itemProduct[36].Value, p.itemCount[36].Value));
        // The 2 is the index of the hull's stack in the inventory, not the number of the hull
        // goods.
        Assert.Equal(2, p.allSlotsEqIndx[SaveDataProfile.HullSlot].Value);
        Assert.Equal(34, p.allSlotsEqIndx[63].Value);
        Assert.Equal(-1, p.allSlotsEqIndx[1].Value);
        Assert.All(p.shipCaseHP, hp => Assert.Equal(10000, hp.Value));
        Assert.All(p.buyedPerkSlots, Assert.True);
        Assert.Equal(new[] { -17, 23, 10, -19, 42, 44, 19, 11, 22 }, p.fractions!.fractionToPlayer!.Select(v => v.Value));
        Assert.Equal((1753, 10, 26, 7f, 0), (p.map!.year.Value, p.map.month.Value, p.map.day.Value, p.map.time, p.map.currentMapNumber));
    }

    [Fact]
    public void Repair_clamps_bounds_and_grows_arrays_without_touching_what_is_there()
    {
        using var w = new SaveWorld(withMap: false);
        // Mixes four kinds of damage: values out of range, short arrays, parts set to null, and
        // fields that are missing altogether.
        var p = SaveJson.Read<SaveDataProfile>("{\"piastresAmount\":-50,\"respawnRotation\":-10,\"respawnMap\":7,\"itemCount\":[5,6],"
            + "\"map\":{\"currentMapNumber\":7,\"time\":30},\"achievements\":{\"achievementValues\":[1,2,3]},\"purchases\":null,\"skills\":null,\"fractions\":null}");
        p.CheckValues();
        // The second call proves that repairing a repaired profile changes nothing more.
        p.CheckValues();

        Assert.Equal(0, p.piastresAmount.Value);
        Assert.Equal((0f, 3), (p.respawnRotation, p.respawnMap));
        Assert.Equal((3, 24f), (p.map!.currentMapNumber, p.map.time));
        // The stored 5 and 6 are kept and the rest is filled with 0. The starting counts are not
        // used, because an array was given.
        Assert.Equal(new[] { 5, 6, 0 }, p.itemCount!.Take(3).Select(v => v.Value));
        Assert.Equal(1200, p.itemCount!.Length);
        Assert.Equal(30, p.achievements!.achievementValues.Length);
        Assert.Equal(3, p.achievements.achievementValues[2].Value);
        // The shared repair does not create missing nested records, so the profile has to create
        // purchases, skills and fractions itself.
        Assert.NotNull(p.purchases);
        Assert.Equal(0, p.skills!.Summ);
        Assert.Equal(-17, p.fractions!.fractionToPlayer![0].Value);
        // itemProduct was absent from the JSON, so it holds the starting goods, 23 at index 6.
        Assert.Equal(23, p.itemProduct![6].Value);
    }

    [Theory]
    [InlineData(700, -1000, false, 0, 0, "-1000 ")]
    [InlineData(700, 50, false, 750, 50, "+50 ")]
    [InlineData(0, 10, true, 12, 12, "+12 ")]
    [InlineData(0, 10, false, 10, 10, "+10 ")]
    [InlineData(100, 0, true, 100, 0, null)]
    [InlineData(int.MaxValue - 5, 100, false, int.MaxValue, 100, "+100 ")]
    [InlineData(int.MaxValue - 5, 100, true, int.MaxValue, 125, "+125 ")]
    [InlineData(int.MaxValue, int.MaxValue, false, int.MaxValue, int.MaxValue, "+2147483647 ")]
    public void Money_changes_count_gains_apply_the_buff_and_never_go_below_zero(int start, int amount, bool underBuff, int money, int gold, string? notice)
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        p.piastresAmount = start;
        // With 5 in this entry a gain under the buff grows by a quarter, fraction dropped: 100
        // becomes 125 and 10 becomes 12.
        p.totemBuffs![3] = 5;
        H_Notify.Shown.Clear();

        p.ChangePiastres(amount, true, underBuff);

        // totalGold counts gains after the buff and ignores losses. Taking 1000 from 700 leaves 0,
        // yet the notice still says "-1000 ". Near the top of the int range the sum stops at
        // int.MaxValue instead of wrapping to a negative number, while totalGold still counts the
        // full gain.
        Assert.Equal((money, gold), (p.piastresAmount.Value, p.statistics!.totalGold.Value));
        Assert.Equal(notice == null ? Array.Empty<string>() : new[] { notice }, H_Notify.Shown);
    }

    [Theory]
    [InlineData(700, 700, true)]
    [InlineData(700, 701, false)]
    [InlineData(700, 699, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    public void Exactly_the_price_is_enough_money(int money, int price, bool enough)
    {
        var p = new SaveDataProfile { piastresAmount = money };
        Assert.Equal(enough, p.IsEnoughPiastres(price, false));
        // Asking whether the money is enough must not spend it.
        Assert.Equal(money, p.piastresAmount.Value);
    }

    [Theory]
    [InlineData(999998, 1, false)]
    [InlineData(999999, 1, true)]
    public void The_money_achievement_unlocks_only_above_999999_gained(int before, int gain, bool unlocked)
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        // The achievement follows the total gained, not the money in hand, which is still near 700
        // here. 999998 plus 1 stays locked, and 999999 plus 1 unlocks.
        p.statistics!.totalGold = before;
        p.ChangePiastres(gain, false, false);
        Assert.Equal(unlocked, H_Achieves.IsAchUnlocked(Achievement.Piastres));
    }

    [Theory]
    [InlineData(50, 52)]
    [InlineData(150, 152)]
    [InlineData(999, 1017)]
    [InlineData(14990, 15000)]
    [InlineData(15000, 15000)]
    [InlineData(15500, 15000)]
    [InlineData(0, 0)]
    public void Deposit_interest(int deposit, int after)
    {
        var p = new SaveDataProfile { depositAmount = deposit };
        // Interest is not one plain percentage: 50 and 150 both gain 2, while 999 gains 18. The
        // result stops at 15000, so 14990 gains just 10 and a stored 15500 is cut back.
        p.CalculateDeposit();
        Assert.Equal(after, p.depositAmount.Value);
    }

    [Fact]
    public void Unique_goods_already_in_the_hold_are_refused_wherever_they_go()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        // The flag must not be in the starting hold, or the first add would already be refused.
        var flag = w.Goods.Tovars.First(t => t.Type_ == Kind.Flag && p.GetTowarCountUNIVERSAL(t._SysIndex, SaveDataProfile.Hold) == 0)._SysIndex;

        Assert.True(p.AddTovarUNIVERSAL(flag, 1, SaveDataProfile.Hold, false, false));
        H_Notify.Shown.Clear();
        // One flag in the hold blocks adding it to a warehouse too. The refusal is silent, which
        // the empty notice list confirms.
        Assert.False(p.AddTovarUNIVERSAL(flag, 1, Warehouse, false, false));
        Assert.False(p.AddTovarUNIVERSAL(flag, 1, SaveDataProfile.Hold, false, false));

        Assert.Equal(1, p.GetTowarCountUNIVERSAL(flag, SaveDataProfile.Hold));
        Assert.Equal(0, p.GetTowarCountUNIVERSAL(flag, Warehouse));
        Assert.Empty(H_Notify.Shown);
    }

    [Fact]
    public void Goods_merge_into_the_stack_of_their_own_location_and_a_warehouse_never_equips()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var sail = GoodsOf(w, Kind.Parus, 1);

        // Auto-equip is requested here, yet the stack must stay unequipped because it goes to a
        // warehouse.
        Assert.True(p.AddTovarUNIVERSAL(sail, 2, Warehouse, true, false));
        Assert.True(p.AddTovarUNIVERSAL(sail, 5, Warehouse, true, false));
        Assert.True(p.AddTovarUNIVERSAL(sail, 1, SaveDataProfile.Hold, false, false));

        // The two warehouse deliveries, 2 and 5, share one stack, while the single sail in the
        // hold has its own. Merging therefore compares the location as well as the goods.
        Assert.Equal(7, p.GetTowarCountUNIVERSAL(sail, Warehouse));
        Assert.Equal(1, p.GetTowarCountUNIVERSAL(sail, SaveDataProfile.Hold));
        var warehouseStack = StackOf(p, sail, Warehouse);
        Assert.DoesNotContain(p.allSlotsEqIndx!, s => s == warehouseStack);
    }

    [Fact]
    public void Adding_to_the_hold_equips_the_first_free_visible_main_slot_of_the_kind()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var sail = GoodsOf(w, Kind.Parus, 1);

        // Slot 0 (the first sail slot) is taken; slot 8 is hidden; slot 16 is the first free visible one.
        ConfigPanel.AllSlots_New[8].Visible = false;
        p.AddTovarUNIVERSAL(sail, 1, SaveDataProfile.Hold, true, false);
        var stack = StackOf(p, sail, SaveDataProfile.Hold);

        Assert.Equal(-1, p.allSlotsEqIndx![8].Value);
        Assert.Equal(stack, p.allSlotsEqIndx[16].Value);
        // One added stack fills one slot, even if further free slots of the kind exist.
        Assert.Single(p.allSlotsEqIndx, s => s == stack);

        // Without auto-equip nothing is equipped.
        var other = GoodsOf(w, Kind.Parus, 2);
        p.AddTovarUNIVERSAL(other, 1, SaveDataProfile.Hold, false, false);
        Assert.DoesNotContain(p.allSlotsEqIndx, s => s == StackOf(p, other, SaveDataProfile.Hold));
    }

    [Fact]
    public void Ordinary_goods_never_equip_into_an_unused_slot_of_kind_none()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var slot = ConfigPanel.AllSlots_New[40];
        // Ordinary goods have the kind NONE as well, so this visible, empty main slot would match
        // them by kind alone. Auto-equip has to rule that kind out.
        slot.EquipType = Kind.NONE;
        slot.Visible = true;
        slot.MyMainLink = slot.Auto_InedxNumber = 40;
        p.allSlotsEqIndx![40] = -1;
        var before = p.allSlotsEqIndx.Select(s => s.Value).ToArray();

        var grain = GoodsOf(w, Kind.NONE, 3);
        // The goods may already be in the starting hold, so the check is on the increase of 4 and
        // not on a fixed count.
        var held = p.GetTowarCountUNIVERSAL(grain, SaveDataProfile.Hold);
        Assert.True(p.AddTovarUNIVERSAL(grain, 4, SaveDataProfile.Hold, true, false));

        Assert.Equal(held + 4, p.GetTowarCountUNIVERSAL(grain, SaveDataProfile.Hold));
        Assert.Equal(before, p.allSlotsEqIndx.Select(s => s.Value).ToArray());
    }

    [Fact]
    public void Removing_takes_whole_amounts_only_and_a_used_up_hold_stack_is_unequipped()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var hull = p.itemProduct![2].Value; // the starting hull, 1 in the hold, equipped in the hull slot
        // Two hulls allow three cases in turn: asking for too many, taking one of two, and taking
        // the last.
        p.itemCount![2] = 2;

        Assert.False(p.DecTowarUNIVERSAL(hull, 3, SaveDataProfile.Hold));
        Assert.Equal(2, p.itemCount[2].Value);
        Assert.True(p.DecTowarUNIVERSAL(hull, 1, SaveDataProfile.Hold));
        // This 2 is again the stack index, not the remaining count. The hull stays equipped while
        // one is left in the stack.
        Assert.Equal(2, p.allSlotsEqIndx![SaveDataProfile.HullSlot].Value);
        Assert.True(p.DecTowarUNIVERSAL(hull, 1, SaveDataProfile.Hold));

        // Emptying the stack sets its goods to -1 and also clears the slot that pointed to it.
        // Otherwise the slot would refer to whatever is stored at that index next.
        Assert.Equal((-1, 0), (p.itemProduct[2].Value, p.itemCount[2].Value));
        Assert.Equal(-1, p.allSlotsEqIndx[SaveDataProfile.HullSlot].Value);
        Assert.False(p.DecTowarUNIVERSAL(hull, 1, SaveDataProfile.Hold));
    }

    /// <summary>
    /// The count by goods and the removal work on the same one stack, so taking what was counted always succeeds,
    /// also when a second stack of the goods stands in the hold (as an item equipped from a warehouse leaves it).
    /// </summary>
    [Fact]
    public void Counting_and_removing_one_goods_work_on_its_first_stack()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var planks = GoodsOf(w, Kind.NONE); // not in the starting inventory
        var first = Array.FindIndex(p.itemCount!, c => c == 0);
        p.itemProduct![first] = planks;
        p.itemCount![first] = 2;
        // The first stack's count must be set before this search, or it would find the same entry
        // again.
        var second = Array.FindIndex(p.itemCount, c => c == 0);
        p.itemProduct[second] = planks;
        p.itemCount[second] = 5;
        p.itemWhere![first] = p.itemWhere[second] = SaveDataProfile.Hold;

        // The answer is 2 and not 7, since counting stops at the first stack. Once that stack is
        // used up, the same call finds the second one and gives 5.
        Assert.Equal(2, p.GetTowarCountUNIVERSAL(planks, SaveDataProfile.Hold));
        Assert.True(p.DecTowarUNIVERSAL(planks, p.GetTowarCountUNIVERSAL(planks, SaveDataProfile.Hold), SaveDataProfile.Hold));
        Assert.Equal(5, p.GetTowarCountUNIVERSAL(planks, SaveDataProfile.Hold));
        Assert.True(p.DecTowarUNIVERSAL(planks, p.GetTowarCountUNIVERSAL(planks, SaveDataProfile.Hold), SaveDataProfile.Hold));
        Assert.Equal(0, p.GetTowarCountUNIVERSAL(planks, SaveDataProfile.Hold));
    }

    [Fact]
    public void A_full_inventory_refuses_with_the_notice_of_the_location()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            p.itemCount[i] = 1;
            // The whole inventory is filled with other goods, because a stack of the goods being
            // added would take them by merging and need no free entry.
            p.itemProduct![i] = 0;
        }

        var goods = GoodsOf(w, Kind.NONE, 3);
        H_Notify.Shown.Clear();
        Assert.False(p.AddTovarUNIVERSAL(goods, 1, SaveDataProfile.Hold, true, false));
        Assert.False(p.AddTovarUNIVERSAL(goods, 1, Warehouse, true, false));
        Assert.Equal(new[] { "trum_no_place", "sklad_no_place" }, H_Notify.Shown);
    }

    [Fact]
    public void Counting_by_identifier_kind_and_crew_experience()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var ammo = w.Goods.Tovars[23];
        Assert.Equal(500, p.GetTowarCountUNIVERSAL(ammo._ID, SaveDataProfile.Hold));
        // An unknown identifier counts as 0 and does not throw.
        Assert.Equal(0, p.GetTowarCountUNIVERSAL("no_such_goods", SaveDataProfile.Hold));
        Assert.Equal(0, p.GetTowarCountUNIVERSAL(ammo._ID, Warehouse));

        // The expected sum is worked out from the 36 starting entries. The test for a number of at
        // least 0 must come before the table lookup, since -1 would be outside the list. Unlike
        // the count by goods, the count by kind adds up several stacks.
        var expected = Enumerable.Range(0, 36).Where(i => p.itemCount![i] > 0 && p.itemProduct![i] >= 0 && w.Goods.Tovars[p.itemProduct[i]].Type_ == Kind.Canonballs)
            .Sum(i => p.itemCount![i].Value);
        Assert.Equal(expected, p.GetTowarCountTypeUNIVERSAL(Kind.Canonballs, SaveDataProfile.Hold));
    }

    [Fact]
    public void Experience_points_are_goods_in_the_hold()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        var xp = TowarListLoad.XP_pointTowar!._SysIndex;
        // Removes whatever experience the new profile starts with, so the amounts below count from
        // 0.
        p.ChangeXpPoints(-p.GetTowarCountUNIVERSAL(xp, SaveDataProfile.Hold), false);

        p.ChangeXpPoints(30, true);
        // Taking 50 from 30 is refused as a whole and leaves 30, but the notice "-50" is still
        // shown. The last change passes false and adds no notice, so these two remain the latest.
        p.ChangeXpPoints(-50, true);
        Assert.Equal(30, p.GetTowarCountUNIVERSAL(xp, SaveDataProfile.Hold));
        p.ChangeXpPoints(-30, false);
        Assert.Equal(0, p.GetTowarCountUNIVERSAL(xp, SaveDataProfile.Hold));
        Assert.Equal(new[] { "+30", "-50" }, H_Notify.Shown.TakeLast(2));
    }

    [Fact]
    public void An_index_outside_the_goods_list_stops_the_operation()
    {
        using var w = new SaveWorld(withMap: false);
        var p = Fresh(w);
        // A wrong goods number must raise the list's own range error and not return false, which
        // would look like an ordinary refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.AddTovarUNIVERSAL(100000, 1, 0, false, false));
    }
}
