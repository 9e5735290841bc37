using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Tests.Game.Trade;

/// <summary>
/// Random sequences of trades, crew moves, bank visits and goods taken or given, with amounts from one to the
/// largest and negative, from a seeded source: money and goods change only by what each operation's price and kind
/// say, the bank only moves money between purse and deposit, a refusal changes nothing at all, and no count ever goes
/// negative.
/// </summary>
public class TradePropertyTests
{
    /// <summary>Amounts a trade may be asked for: ordinary ones, none, negative ones and the extremes of a whole number.</summary>
    private static readonly int[] Amounts = { 1, 10, 50, 1, 10, 50, 0, -1, -1000, 1 << 30, int.MaxValue, int.MinValue };

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    [InlineData(29)]
    public void Money_goods_and_crew_change_only_by_the_prices_paid_or_received(int seed)
    {
        using var w = new TradeWorld();
        var rnd = new GameRandom(seed);
        TradeTown.Enter(TradeWorld.Town, 0.85f + rnd.RangeExclusive(0, 50) / 100f, true, true, true, true, new[] { w.Item("TP_2"), w.Item("TP_3"), w.Item("TP_4") });
        var wares = new[] { "Goods_Grain", "Goods_Silk", "AmmoB02", "Pistol_02", "Medicine", "Off_C_2", "Goods_Pearls" }.Select(w.Item).ToArray();
        w.Give("Xp_point", 30);
        w.Give("TW_2", 6);
        w.Give("Medicine", 2);
        // One run starts with a purse just short of the largest sum, where sales must not overflow it.
        w.P.piastresAmount = seed == 29 ? int.MaxValue - 5000 : 20000;
        if (seed == 7)
        {
            w.FillInventory(); // a crowded inventory makes second steps fail
        }

        Crew.Refresh(w.P);
        var decks = new[] { CrewCardState.Paru, CrewCardState.Aboard, CrewCardState.Canon };
        var done = new HashSet<int>();
        for (var step = 0; step < 400; step++)
        {
            var money = w.Money;
            var totals = Totals(w.P);
            var before = w.Snapshot();
            var t = wares[rnd.RangeExclusive(0, wares.Length)];
            var n = Amounts[rnd.RangeExclusive(0, Amounts.Length)];
            var rank = rnd.RangeExclusive(1, 6);
            var op = rnd.RangeExclusive(0, 16);
            var deposit = (long)w.P.depositAmount;
            var earned = (long)w.P.statistics!.totalGold;
            long expectMoney = 0;
            long expectDeposit = 0;
            var expectGoods = new Dictionary<int, long>();
            var crewChange = 0;
            TradeResult r;
            switch (op)
            {
                case 0:
                    expectMoney = -Prices.BuyCost(t, n, TradeTown.Offer);
                    r = Market.Buy(w.P, t, n);
                    expectGoods[t._SysIndex] = n;
                    break;
                case 1:
                case 2:
                    var from = op == 1 ? SaveDataProfile.Hold : TradeWorld.Town;
                    expectMoney = Prices.SellProceeds(t, n, TradeTown.Offer, TradeTown.Map);
                    r = Market.Sell(w.P, t, n, from);
                    expectGoods[t._SysIndex] = -n;
                    break;
                case 3:
                    r = Market.ToWarehouse(w.P, t, n);
                    break;
                case 4:
                    r = Market.ToHold(w.P, t, n);
                    break;
                case 5:
                    r = Crew.Retrain(w.P, rank, decks[rnd.RangeExclusive(0, 3)], decks[rnd.RangeExclusive(0, 3)]);
                    break;
                case 6:
                    expectMoney = -Prices.HirePrice(Math.Min(rank, 4));
                    r = Crew.HireInTavern(w.P, Math.Min(rank, 4));
                    crewChange = 1;
                    break;
                case 7:
                    r = Crew.Heal(w.P, rnd.RangeExclusive(1, 3));
                    expectGoods[CrewItems.Medicine!._SysIndex] = -1;
                    break;
                case 8:
                    r = Crew.Promote(w.P, decks[rnd.RangeExclusive(0, 3)], rank);
                    expectGoods[CrewItems.XpPoints!._SysIndex] = -(rank + 1);
                    break;
                case 9:
                    r = Crew.LeaveInTown(w.P, rank, decks[rnd.RangeExclusive(0, 3)]);
                    crewChange = rank == 1 ? -1 : 0;
                    break;
                case 10:
                    r = Crew.TakeBack(w.P, rank);
                    break;
                case 11:
                    r = Market.DropAllToStorage(w.P) + Market.DropAllToTrum(w.P) >= 0 ? TradeResult.Done : TradeResult.NothingSelected;
                    break;
                case 12:
                case 13:
                    // The bank: what leaves the purse goes into the deposit and back, and none of it is earned.
                    var visit = op == 12 ? FactionServices.Deposit(w.P) : FactionServices.Withdraw(w.P);
                    r = visit.Changed ? TradeResult.Done : TradeResult.NothingSelected;
                    expectDeposit = deposit - w.P.depositAmount;
                    expectMoney = expectDeposit;
                    Assert.Equal(earned, (long)w.P.statistics.totalGold);
                    break;
                default:
                    // Goods given or taken as a reward or a cost does it, whatever the amount asked.
                    var give = op == 14;
                    var ok = give ? w.P.AddTovarUNIVERSAL(t._SysIndex, n, SaveDataProfile.Hold, false, false) : w.P.DecTowarUNIVERSAL(t._SysIndex, n, SaveDataProfile.Hold);
                    Assert.False(ok && n < 0, "a negative count was " + (give ? "given" : "taken"));
                    r = ok ? TradeResult.Done : TradeResult.NothingSelected;
                    expectGoods[t._SysIndex] = give ? n : -n;
                    break;
            }

            if (r != TradeResult.Done)
            {
                Assert.Equal(before, w.Snapshot());
                Assert.Equal(deposit, (long)w.P.depositAmount);
                continue;
            }

            done.Add(op);
            Assert.True(money + expectMoney == w.Money, "step " + step + " op " + op + " amount " + n + ": money " + money + " became " + w.Money + ", not " + (money + expectMoney));
            Assert.Equal(deposit - expectDeposit, (long)w.P.depositAmount);
            var after = Totals(w.P);
            foreach (var g in after.Keys.Union(totals.Keys))
            {
                if (CrewItems.Medicine != null && g == CrewItems.Medicine._SysIndex && op == 7)
                {
                    continue;
                }

                var change = (long)after.GetValueOrDefault(g) - totals.GetValueOrDefault(g);
                if (IsCrew(w, g))
                {
                    continue;
                }

                Assert.True(change == expectGoods.GetValueOrDefault(g), "step " + step + " op " + op + " changed goods " + g + " by " + change);
            }

            Assert.Equal(CrewSum(w, totals) + crewChange, CrewSum(w, after));
            Assert.All(w.P.itemCount!, c => Assert.True(c >= 0));
            Assert.True(w.Money >= 0);
        }

        Assert.True(done.Count >= 11, "only operations " + string.Join(",", done) + " ever succeeded");
    }

    private static bool IsCrew(TradeWorld w, int g) => w.Goods.Tovars[g]._Type is >= 10 and <= 13;

    private static long CrewSum(TradeWorld w, Dictionary<int, long> totals) => totals.Where(kv => IsCrew(w, kv.Key)).Sum(kv => kv.Value);

    /// <summary>Units of each goods over every location.</summary>
    private static Dictionary<int, long> Totals(SaveDataProfile p)
    {
        var d = new Dictionary<int, long>();
        for (var i = 0; i < p.itemCount!.Length; i++)
        {
            if (p.itemCount[i] > 0 && p.itemProduct![i] >= 0)
            {
                d[p.itemProduct[i]] = d.GetValueOrDefault(p.itemProduct[i]) + p.itemCount[i];
            }
        }

        return d;
    }
}
