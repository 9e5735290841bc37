using Saltwind.Game.Data;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;
using Saltwind.Tests.Game.Trade;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// The guided voyage plays on its own starting profile and counts on the goods it names: the medicine the crew is
/// healed with, the fighters and recruits it hires, and the gun deck and gun upgrade it buys in the market's cannon
/// section and fits into the second gun deck. Walked through in the voyage's order, every purchase must exist, be
/// of the kind the lesson's section lists, fit, and be affordable with what is left at that point.
/// </summary>
public class TutorialDataTests
{
    private const int Hold = SaveDataProfile.Hold;

    /// <summary>The market section the goods lesson opens lists this item kind.</summary>
    private const Kind CannonSection = Kind.Canon;

    private const int GunDeckItem = 18;
    private const int GunUpgradeItem = 254;

    /// <summary>Medicine the hold must keep after the healing lesson, and the crew total after hiring.</summary>
    private const int MedicineAfterHealing = 54;
    private const int CrewAfterHiring = 32;

    /// <summary>Hiring keeps three places free until the fighters are aboard.</summary>
    private const int PlacesKeptForFighters = 3;

    private static TradeWorld TutorialWorld() =>
        new(profile: () => SaveFile.LoadFileFromResources<SaveDataProfile>(SavesManager.TutorialProfile, false, false));

    [Fact]
    public void The_voyage_can_pay_for_every_lesson_in_its_order()
    {
        using var w = TutorialWorld();
        var p = w.P;
        Crew.Refresh(p);

        // Healing: some sailors are wounded, healing all of them leaves exactly the taught medicine.
        var wounded = TowarListLoad.TEAM_rank_Wund1;
        Assert.NotNull(wounded);
        Assert.True(wounded!._Price_TOW.Length > 0 && wounded._Price_TOW[0] != null, wounded._ID + " names no goods its healing is paid in");
        var medicine = wounded._Price_TOW[0]!;
        var hurt = CrewTotals.cnt_wun;
        Assert.True(hurt > 0, "the tutorial crew has nobody to heal");
        Assert.Equal(hurt, Crew.HealAll(p));
        Assert.Equal(MedicineAfterHealing, p.GetTowarCountUNIVERSAL(medicine._SysIndex, Hold));

        // Three boarding fighters of rank 2, with three places kept back while they are hired.
        var fighter = TowarListLoad.TEAM_rank_A2!;
        Assert.True(Crew.Room(p) - PlacesKeptForFighters >= 3, "no room for three fighters: " + Crew.Room(p) + " places");
        Assert.True(p.piastresAmount >= 3 * fighter._Price, "three fighters cost " + 3 * fighter._Price + ", the purse holds " + p.piastresAmount);
        p.ChangePiastres(-3 * fighter._Price, false, false);
        Assert.True(p.AddTovarUNIVERSAL(fighter._SysIndex, 3, Hold, false, false));
        Crew.Refresh(p);

        // Recruits until the crew numbers the taught total, each hired at the tavern's price.
        while (CrewTotals.cnt_summ < CrewAfterHiring)
        {
            Assert.Equal(TradeResult.Done, Crew.HireInTavern(p, 1));
        }

        Assert.Equal(CrewAfterHiring, CrewTotals.cnt_summ);

        // The promotion lesson spends three experience points.
        Assert.True(p.GetTowarCountUNIVERSAL(CrewItems.XpPoints!._SysIndex, Hold) >= 3);

        // The cannon section: a gun deck for the second deck, then an upgrade for the slot beneath it.
        var hull = w.Goods.Tovars[p.itemProduct![p.allSlotsEqIndx![SaveDataProfile.HullSlot]]];
        Assert.True(hull._SlotCanon > 1, hull._ID + " has no second gun deck for the bought guns");
        foreach (var (index, upgrade) in new[] { (GunDeckItem, false), (GunUpgradeItem, true) })
        {
            var t = w.Goods.Tovars[index];
            Assert.True(t.Type_ == CannonSection, t._ID + " is not listed in the cannon section");
            Assert.Equal(upgrade, t._PerkSlotCategory != 0);
            var cost = Prices.BuyCost(t, 1, 1f);
            Assert.True(cost > 0, t._ID + " is not for sale");
            Assert.True(p.piastresAmount >= cost, t._ID + " costs " + cost + ", the purse holds " + p.piastresAmount);
            p.ChangePiastres(-cost, false, false);
        }
    }
}
