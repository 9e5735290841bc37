/*
 * Checks the rules for hiring, moving, healing and promoting crew, who are kept as stacks of
 * goods: TA for boarding, TP for sails, TC for guns and TW for wounded, followed by the rank. A
 * test empties the crew, gives stacks to the hold or the town, and calls Crew, DesktopCrew or
 * Market, which answer with a TradeResult. CrewTotals is static and filled by Crew.Refresh, so
 * stacks given by hand count in it only after a refresh. Refused actions are checked by comparing
 * snapshots taken before and after, which must be equal.
 */
using Saltwind.Game.Data;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The crew model: totals, hiring, taking back, retraining, leaving in town, healing and promotion.</summary>
public class CrewTests
{
    private const int Hold = SaveDataProfile.Hold;

    [Fact]
    public void The_totals_count_the_hold_by_kind_and_split_boarding_crew_by_position()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        // The order is sails, boarding, guns, wounded, sum, here and in the second check.
        Assert.Equal((0, 0, 0, 0, 0), (CrewTotals.cnt_prs, CrewTotals.cnt_abr, CrewTotals.cnt_can, CrewTotals.cnt_wun, CrewTotals.cnt_summ));

        w.Give("TA_1", 6);
        w.Give("TA_4", 4);
        w.Give("TP_2", 3);
        w.Give("TC_5", 2);
        w.Give("TW_3", 1);
        w.Give("TP_2", 5, TradeWorld.Town); // left in town: counts for nothing
        Crew.Refresh(w.P);

        Assert.Equal((3, 10, 2, 1, 16), (CrewTotals.cnt_prs, CrewTotals.cnt_abr, CrewTotals.cnt_can, CrewTotals.cnt_wun, CrewTotals.cnt_summ));
        // Ten boarding hands fill the 8 positions first and the remaining 2 become the reserve.
        Assert.Equal((8, 2), (CrewTotals.strelok, CrewTotals.reserve)); // a ship without positions has 8
        Assert.Equal(24 - 16, Crew.Room(w.P)); // the starting hull takes 24, the wounded count against it
    }

    [Fact]
    public void The_tavern_charges_the_gun_crewmans_price_and_sends_the_recruit_to_the_weaker_deck()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        // Both decks have three hands, so rank alone makes the sails the weaker one and the rank 3
        // recruit arrives as TP_3.
        w.Give("TC_5", 3); // a strong gun deck and a weak sail deck
        w.Give("TP_1", 3);
        Crew.Refresh(w.P);
        var money = w.Money;

        Assert.Equal(TradeResult.Done, Crew.HireInTavern(w.P, 3));
        Assert.Equal(money - 110, w.Money);
        Assert.Equal(1, w.Count("TP_3"));
        // Six were aboard before; the hire brings the totals up to date itself, with no Refresh
        // from the test.
        Assert.Equal(7, CrewTotals.cnt_summ);
        Assert.Equal(new[] { true, true, true, false }, Enumerable.Range(1, 4).Select(Crew.IsOffered)); // rank 4 not on the town's list
    }

    /// <summary>
    /// The texts are also the keys of the switch in the test below, so the two must be changed
    /// together.
    /// </summary>
    public static TheoryData<string, TradeResult> RefusedHires => new()
    {
        { "crew at the limit, wounded included", TradeResult.CrewFull },
        { "money short", TradeResult.NoGold },
        { "no free inventory row", TradeResult.NoRoomHold },
    };

    [Theory]
    [MemberData(nameof(RefusedHires))]
    public void A_refused_hire_takes_no_money(string situation, TradeResult expected)
    {
        using var w = new TradeWorld();
        w.NoCrew();
        switch (situation)
        {
            case "crew at the limit, wounded included":
                // 20 fit hands and 4 wounded make 24, the starting hull's limit.
                w.Give("TA_2", 20);
                w.Give("TW_2", 4);
                break;
            case "money short":
                w.P.piastresAmount = 59;
                break;
            case "no free inventory row":
                // No crew is aboard, so the recruit has no stack to join and would need a row of
                // his own.
                w.FillInventory();
                break;
        }

        Crew.Refresh(w.P);
        // Taken after the setup, so the comparison covers what the hire alone did.
        var before = w.Snapshot();
        Assert.Equal(expected, Crew.HireInTavern(w.P, 2));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Taking_back_brings_the_first_kind_aboard_as_boarding_crew_and_respects_the_limit()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TP_4", 1, TradeWorld.Town);
        w.Give("TC_4", 1, TradeWorld.Town);
        w.Give("TW_4", 3, TradeWorld.Town);
        Assert.Equal(2, Crew.LeftInTown(w.P, 4)); // the wounded are not listed

        Assert.Equal(TradeResult.Done, Crew.TakeBack(w.P, 4));
        // The sail hand is taken before the gunner, and he comes aboard as TA_4: his old trade is
        // lost, his rank is not.
        Assert.Equal((0, 1, 1), (w.Count("TP_4", TradeWorld.Town), w.Count("TC_4", TradeWorld.Town), w.Count("TA_4")));

        // With the man just taken back, 23 more fill the 24 places.
        w.Give("TA_1", 23);
        Crew.Refresh(w.P);
        var before = w.Snapshot();
        Assert.Equal(TradeResult.CrewFull, Crew.TakeBack(w.P, 4));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Retraining_keeps_rank_and_total_and_a_failed_add_puts_the_crewman_back()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TP_2", 4);
        Crew.Refresh(w.P);

        Assert.Equal(TradeResult.Done, Crew.Retrain(w.P, 2, CrewCardState.Paru, CrewCardState.Canon));
        Assert.Equal((3, 1, 4), (w.Count("TP_2"), w.Count("TC_2"), CrewTotals.cnt_summ));
        // Neither moving to the same deck nor starting from the wounded is a retraining, so both
        // are turned down before anything changes.
        Assert.Equal(TradeResult.NothingSelected, Crew.Retrain(w.P, 2, CrewCardState.Paru, CrewCardState.Paru));
        Assert.Equal(TradeResult.NothingSelected, Crew.Retrain(w.P, 2, CrewCardState.Wounded, CrewCardState.Paru));

        // The boarding deck has no rank-2 stack and the inventory no free row: the removal is undone.
        w.FillInventory();
        var before = w.Snapshot();
        // Three sail hands are left, so taking one empties no row that the new boarding stack
        // could use.
        Assert.Equal(TradeResult.NoRoomHold, Crew.Retrain(w.P, 2, CrewCardState.Paru, CrewCardState.Aboard));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Leaving_in_town_stores_seasoned_crew_dismisses_green_hands_and_loses_nobody_when_the_warehouse_is_full()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TA_1", 2);
        w.Give("TA_2", 2);

        Assert.Equal(TradeResult.Done, Crew.LeaveInTown(w.P, 1, CrewCardState.Aboard));
        Assert.Equal(TradeResult.Done, Crew.LeaveInTown(w.P, 2, CrewCardState.Aboard));
        // Both ranks lose one man from the hold, but only the rank 2 man appears in town; the rank
        // 1 man is gone for good.
        Assert.Equal((1, 0, 1, 1), (w.Count("TA_1"), w.Count("TA_1", TradeWorld.Town), w.Count("TA_2"), w.Count("TA_2", TradeWorld.Town)));

        w.Give("TC_3", 2); // two, so taking one frees no row for the warehouse to use
        w.FillInventory();
        var before = w.Snapshot();
        Assert.Equal(TradeResult.NoRoomWarehouse, Crew.LeaveInTown(w.P, 3, CrewCardState.Canon));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Healing_uses_one_medicine_and_fills_a_thin_boarding_deck_first()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        // Two hands are fewer than the five the boarding deck is filled to, so the first healed
        // man goes there.
        w.Give("TA_1", 2);
        w.Give("TW_3", 5);
        w.Give("Medicine", 4);
        Crew.Refresh(w.P);

        Assert.Equal(TradeResult.Done, Crew.Heal(w.P, 3));
        Assert.Equal((1, 4, 3), (w.Count("TA_3"), w.Count("TW_3"), w.Count("Medicine")));

        // Heal-all stops when the medicine runs out; the boarding deck is topped up to five, then the weaker deck
        // gets the rest: both idle decks stand at the model's floor of 0.01, and a tie goes to the sails.
        Assert.Equal(3, Crew.HealAll(w.P));
        // Three were on the boarding deck, so two of the three healed men bring it to five and the
        // last goes to the sails. One wounded man is left because no medicine is.
        Assert.Equal((3, 1, 0, 1, 0), (w.Count("TA_3"), w.Count("TP_3"), w.Count("TC_3"), w.Count("TW_3"), w.Count("Medicine")));
        Assert.Equal(TradeResult.NoMedicine, Crew.Heal(w.P, 3));
    }

    [Fact]
    public void A_heal_whose_first_step_fails_takes_neither_the_wounded_nor_the_medicine()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        // Both stacks hold a single unit, so using up either one first would free a row. The
        // refusal therefore shows that the healed man must find room before anything is taken.
        w.Give("TW_5", 1);
        w.Give("Medicine", 1);
        w.FillInventory();
        Crew.Refresh(w.P);
        var before = w.Snapshot();

        Assert.Equal(TradeResult.NoRoomHold, Crew.Heal(w.P, 5));
        Assert.Equal(before, w.Snapshot());
        // The desktop panel's heal follows the same rule and is held to the same snapshot.
        Assert.Equal(TradeResult.NoRoomHold, DesktopCrew.HealIt(w.P));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void Promotion_costs_rank_plus_one_xp_and_is_checked_again_when_bought()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TC_2", 2);
        w.Give("TC_5", 1);
        w.Give("Xp_point", 5);
        Crew.Refresh(w.P);

        Assert.Equal(TradeResult.Done, Crew.Promote(w.P, CrewCardState.Canon, 2));
        // Rank 2 costs 3 points, which leaves 2 of the 5; the crew still numbers 3 because a
        // promotion replaces a man and adds none.
        Assert.Equal((1, 1, 2, 3), (w.Count("TC_2"), w.Count("TC_3"), w.Count("Xp_point"), CrewTotals.cnt_summ));
        Assert.Equal(TradeResult.TopRank, Crew.Promote(w.P, CrewCardState.Canon, 5));

        // The window was opened with enough points, but they were spent meanwhile.
        var before = w.Snapshot();
        // The 2 points left are one short of the price.
        Assert.Equal(TradeResult.NotEnoughXp, Crew.Promote(w.P, CrewCardState.Canon, 2));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void A_promotion_whose_add_fails_keeps_the_points_and_the_crewman()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TP_3", 2);
        // Ten points cover the price of 4, so the missing row is the only reason left for a
        // refusal.
        w.Give("Xp_point", 10);
        w.FillInventory();
        var before = w.Snapshot();

        Assert.Equal(TradeResult.NoRoomHold, Crew.Promote(w.P, CrewCardState.Paru, 3));
        Assert.Equal(before, w.Snapshot());
        // The panel numbers its promotions by deck, four to each, starting with the sails: 2 is
        // the sail hand of rank 3, and 4 + 2 in the next test is the boarding hand of the same
        // rank.
        Assert.Equal(TradeResult.NoRoomHold, DesktopCrew.GradeIt(w.P, 2));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void The_desktop_panel_promotes_for_the_rank_stores_the_lowest_rank_and_takes_back_as_boarding_crew()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TP_2", 1);
        w.Give("TP_4", 1);
        w.Give("TC_3", 1, TradeWorld.Town);
        w.Give("Xp_point", 3);
        Crew.Refresh(w.P);

        Assert.Equal(TradeResult.Done, DesktopCrew.ClickMoveTeam(w.P, 21));
        // The panel picked the rank 2 man although a rank 4 man was on the same deck.
        Assert.Equal((0, 1), (w.Count("TP_2"), w.Count("TP_2", TradeWorld.Town)));
        Assert.Equal(TradeResult.Done, DesktopCrew.ClickMoveTeam(w.P, 25));
        Assert.Equal((1, 0), (w.Count("TA_3"), w.Count("TC_3", TradeWorld.Town)));
        Assert.Equal(TradeResult.Done, DesktopCrew.GradeIt(w.P, 4 + 2)); // boarding, rank 3, costs 3
        Assert.Equal((0, 1, 0), (w.Count("TA_3"), w.Count("TA_4"), w.Count("Xp_point")));

        // One TP_4 and one TA_4 are aboard, so 22 more reach the limit of 24 and the man waiting
        // in town cannot return.
        w.Give("TA_1", 22);
        Crew.Refresh(w.P);
        var before = w.Snapshot();
        Assert.Equal(TradeResult.CrewFull, DesktopCrew.ClickMoveTeam(w.P, 24));
        Assert.Equal(before, w.Snapshot());
    }

    [Fact]
    public void The_desktop_hire_leaves_room_for_the_tutorial_and_ties_go_to_the_sails()
    {
        using var w = new TradeWorld();
        w.NoCrew();
        w.Give("TA_1", 8);
        Crew.Refresh(w.P);
        // The model is a static hook: it runs the usual calculation and then overrides the crew
        // limit and makes both decks equal, so the limit of 10 and the tie are certain. The
        // Refresh that follows makes the new numbers count.
        ShipNumbers.Model = (p, n) =>
        {
            ShipNumbers.FromShipModel(p, n);
            n.TeamMAX = 10;
            n.Efective_Parus = n.Efective_Case = 0.5f;
        };
        Crew.Refresh(w.P);
        TUT.TUT_enabled = true;
        TUT.proc = 60;
        var before = w.Snapshot();
        // Eight of ten places are taken, so two are free, yet the hire is refused while the
        // tutorial is on at this stage.
        Assert.Equal(TradeResult.CrewFull, Market.Hire(w.P, 1));
        Assert.Equal(before, w.Snapshot());

        TUT.TUT_enabled = false;
        Assert.Equal(TradeResult.Done, Market.Hire(w.P, 2));
        Assert.Equal(1, w.Count("TP_2"));
        // Field 4 of the snapshot is the money, so the rank 2 hire cost exactly 60. The invariant
        // culture keeps the text comparison independent of the machine's settings.
        Assert.Equal(before.Split('|')[4], (w.Money + 60).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_goods_table_whose_crew_ranks_are_not_consecutive_is_reported()
    {
        using var w = new TradeWorld();
        var shipped = new TableReport("ItemsList");
        TowarListLoad.GetTovars(Saltwind.Engine.Resources.Assets.LoadText(TowarListLoad.FileName), shipped);
        // The shipped table must pass the same check, or the error below could not be put down to
        // the order of the columns.
        Assert.Equal(0, shipped.ErrorCount);

        var report = new TableReport("ItemsList");
        // TC_1 stands between TP_1 and TP_2 and so breaks the run of sail ranks; the rest of the
        // table is in order, which is why exactly one error is expected.
        TowarListLoad.GetTovars("ID\tTP_1\tTC_1\tTP_2\tTP_3\tTP_4\tTP_5\nТип\tкоманда_парус\tкоманда_орудий\tкоманда_парус\tкоманда_парус\tкоманда_парус\tкоманда_парус\n", report);
        var problem = Assert.Single(report.Problems, pr => pr.IsError);
        Assert.Contains("Team_Parus", problem.Where, StringComparison.Ordinal);
        Assert.Contains("consecutive", problem.Message, StringComparison.Ordinal);
    }
}
