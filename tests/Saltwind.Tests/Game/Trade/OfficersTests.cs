/*
 * Covers assigning officers to the slots of their deck, the text of their stats, and the message
 * key for each trade result. GetOfficersData lists the officers aboard for one kind, and Assign
 * and Unassign write the link into allSlotsEqIndx and update both the officer's SlotIndex and the
 * ship's numbers. An officer has to be aboard before the list is built, and the same list entries
 * are then passed on to Assign.
 */
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Trade;

public class OfficersTests
{
    [Fact]
    public void Assigning_an_officer_links_a_free_slot_of_his_deck_and_changes_the_ships_numbers_at_once()
    {
        using var w = new TradeWorld();
        w.Give("Off_P_2", 1); // sail officer: +20 sail experience, +3 speed
        w.Give("Off_C_4", 1, TradeWorld.Town); // in the warehouse: not listed
        var before = ShipNumbers.Recalculate(w.P);

        var officer = Assert.Single(Officers.GetOfficersData(w.P, Kind.Officer_Parus));
        // -1 marks an officer without a slot.
        Assert.Equal(-1, officer.SlotIndex);
        Assert.Empty(Officers.GetOfficersData(w.P, Kind.Officer_Canon));

        Assert.Equal(TradeResult.Done, Officers.Assign(w.P, officer, 54, Officers.Slots(Kind.Officer_Parus)));
        // The slot stores the officer's inventory index, so the link lives in the profile and not
        // in the list entry.
        Assert.Equal(officer.TovIndex, w.P.allSlotsEqIndx![54].Value);
        // Read without another Recalculate, so Assign itself must have refreshed the numbers.
        var after = ShipNumbers.Current;
        Assert.Equal(before.Speed + 3, after.Speed);
        Assert.Equal(before.TeamXP_pars + 20, after.TeamXP_pars);
        Assert.True(after.Efective_Parus > before.Efective_Parus);
        // A newly built list finds slot 54 again from the profile alone.
        Assert.Equal(54, Assert.Single(Officers.GetOfficersData(w.P, Kind.Officer_Parus)).SlotIndex);

        Assert.Equal(TradeResult.Done, Officers.Unassign(w.P, officer));
        Assert.Equal(-1, w.P.allSlotsEqIndx[54].Value);
        Assert.Equal(before.Speed, ShipNumbers.Current.Speed);
    }

    [Fact]
    public void A_taken_slot_is_never_replaced_and_a_full_deck_refuses_with_its_own_message()
    {
        using var w = new TradeWorld();
        // Four officers for a deck with three slots, 50 to 52, so the last one must be refused.
        foreach (var id in new[] { "Off_C_1", "Off_C_2", "Off_C_3", "Off_C_4" })
        {
            w.Give(id, 1);
        }

        var deck = Officers.Slots(Kind.Officer_Canon);
        Assert.Equal(TradeWorld.GunOfficerSlots, deck);
        var list = Officers.GetOfficersData(w.P, Kind.Officer_Canon);
        Assert.Equal(TradeResult.Done, Officers.Assign(w.P, list[0], 51, deck));
        Assert.Equal(TradeResult.Done, Officers.Assign(w.P, list[1], 51, deck)); // 51 is taken: the first free one
        // The slot passed in is only a wish. The second officer asks for 51 and lands in 50, while
        // the first keeps 51; the third asks for 50 and gets 52.
        Assert.Equal((50, 51), (list[1].SlotIndex, list[0].SlotIndex));
        Assert.Equal(TradeResult.Done, Officers.Assign(w.P, list[2], 50, deck));
        Assert.Equal(52, list[2].SlotIndex);

        // All slots are joined into one text, so a refused Assign that touched any of them would
        // be noticed.
        var links = string.Join(",", w.P.allSlotsEqIndx!.Select(v => v.Value));
        Assert.Equal(TradeResult.NoOfficerSlot, Officers.Assign(w.P, list[3], 50, deck));
        Assert.Equal(links, string.Join(",", w.P.allSlotsEqIndx!.Select(v => v.Value)));
        Assert.Equal(-1, list[3].SlotIndex);
    }

    /// <summary>
    /// The value is multiplied by the factor first, as 15 x 0.1 gives 1.5. A plus is added above
    /// zero, zero stays bare, and a negative number brings its own minus.
    /// </summary>
    [Theory]
    [InlineData(15, 0.1f, "+1.5")]
    [InlineData(0, 1f, "0")]
    [InlineData(-3, 1f, "-3")]
    [InlineData(7, 1f, "+7")]
    public void Stat_values_carry_their_sign(int value, float coef, string text) => Assert.Equal(text, Officers.GetStatValueWithPrefix(value, coef));

    [Fact]
    public void Each_officer_shows_his_own_rows_and_an_unknown_one_none()
    {
        using var w = new TradeWorld();
        var gun = Officers.GetOfficerStats(w.Item("Off_C_2"));
        // The order of the rows counts too, and the check below relies on _TeamXP being first.
        Assert.Equal(new[] { "_TeamXP", "_ShootZone_Wide", "_ShootZone_PrecisTime", "_ReloadSpeed" }, gun.Select(r => r.Key));
        Assert.Equal("+20", gun[0].Value);
        Assert.Empty(Officers.GetOfficerStats(w.Item("Goods_Silk")));
    }
}

public class TradeMessagesTests
{
    /// <summary>
    /// A full officer deck and a full crew share one text. Done maps to null, so a caller has to
    /// expect no key after a success.
    /// </summary>
    [Theory]
    [InlineData(TradeResult.NoRoomHold, "trum_no_place")]
    [InlineData(TradeResult.NoRoomWarehouse, "sklad_no_place")]
    [InlineData(TradeResult.NoOfficerSlot, "full_team")]
    [InlineData(TradeResult.CrewFull, "full_team")]
    [InlineData(TradeResult.NotEnoughMaterial, "Not_enought_mtrl")]
    [InlineData(TradeResult.NoGold, "no_gold")]
    [InlineData(TradeResult.Done, null)]
    public void Each_refusal_names_its_own_message(TradeResult r, string? key) => Assert.Equal(key, TradeMessages.Key(r));
}
