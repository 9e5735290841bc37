/*
 * Parses the shipped goods, loot and enemy ship tables once and compares their numbers with each
 * other. All tests read the same shared lists through Tables, so none of them may change a record.
 * Some tests check prices and stats item by item, one groups enemy ships by hull and rank and
 * compares them within each group, and one joins goods to loot by position. Most failure messages
 * name the item, so a wrong cell can be found in the table.
 */
using Saltwind.Engine.Resources;
using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// Values of the shipped goods, loot and enemy tables that a player would read as mistakes: prices out of their
/// series, artefacts that do nothing, a bought ship worse than the free one, factions that fight alike, and finds
/// nobody can find.
/// </summary>
public class ShippedBalanceTests
{
    /// <summary>
    /// The order is fixed: loot entries point at goods, and ships point at both. The lazy value
    /// runs this on first use and keeps the result for the other tests.
    /// </summary>
    private static readonly Lazy<(List<Tovar> Goods, List<Loot> Loot, List<ShipParams> Ships)> Tables = new(() =>
    {
        var goods = TowarListLoad.GetTovars(Assets.LoadText(TowarListLoad.FileName), new TableReport(TowarListLoad.FileName));
        var loot = TowarLootLoad.GetLootList(Assets.LoadText(TowarLootLoad.FileName), goods, new TableReport(TowarLootLoad.FileName));
        var ships = ShipListLoader.GetShipParams(Assets.LoadText(ShipListLoader.FileName), goods, loot, new TableReport(ShipListLoader.FileName));
        return (goods, loot, ships);
    });

    private static List<Tovar> Goods => Tables.Value.Goods;

    /// <summary>
    /// Single also guards the table: a missing or doubled ID throws here, so a gap in a numbered
    /// series fails the test.
    /// </summary>
    private static Tovar Item(string id) => Goods.Single(t => t._ID == id);

    /// <summary>Numbered series of one family: each tier costs more than the one before.</summary>
    [Theory]
    [InlineData("Pistol_", 11)]
    [InlineData("Sail_", 8)]
    [InlineData("Case_", 10)]
    [InlineData("Cannon_", 12)]
    [InlineData("Zoom_", 5)]
    [InlineData("SailUp_", 13)]
    [InlineData("CaseUp_", 14)]
    [InlineData("CannonUp_", 13)]
    [InlineData("ZoomUp_", 2)]
    public void Prices_rise_along_each_series(string prefix, int count)
    {
        // "00" pads to two digits, so the first pistol is Pistol_01 and the last Pistol_11. Tiers
        // above the given count are not looked at; a longer series needs a higher count in its
        // row.
        var series = Enumerable.Range(1, count).Select(n => Item(prefix + n.ToString("00"))).ToList();
        for (var i = 1; i < series.Count; i++)
        {
            // Both prices have to rise strictly, so two tiers at the same price fail as well.
            Assert.True(series[i]._Price > series[i - 1]._Price && series[i]._Price_SELL > series[i - 1]._Price_SELL,
                series[i]._ID + " costs " + series[i]._Price + " / sells for " + series[i]._Price_SELL + " after " + series[i - 1]._ID
                + " at " + series[i - 1]._Price + " / " + series[i - 1]._Price_SELL);
        }
    }

    [Fact]
    public void Equipment_sells_back_for_a_steady_share_of_its_price()
    {
        var kinds = new[] { Kind.Guns, Kind.Parus, Kind.Case, Kind.Canon, Kind.Zoom, Kind.Artefact, Kind.SHIP };
        // Items without a price are left out, which also avoids dividing by zero. An item that
        // costs 1000 must sell for 330 to 450.
        var off = Goods.Where(t => kinds.Contains(t.Type_) && t._Price > 0)
            .Select(t => (t._ID, Share: (double)t._Price_SELL / t._Price))
            .Where(s => s.Share < 0.33 || s.Share > 0.45)
            .Select(s => s._ID + " " + s.Share.ToString("P0"))
            .ToList();
        // The offenders are gathered first and named together, so one run shows each item to
        // correct.
        Assert.True(off.Count == 0, "sell shares out of line: " + string.Join(", ", off));
    }

    [Fact]
    public void Every_artefact_has_a_magic_reserve_and_the_damaging_ones_deal_damage()
    {
        // Category 0 keeps the main artefacts and leaves out their upgrades.
        var artefacts = Goods.Where(t => t.Type_ == Kind.Artefact && t._PerkSlotCategory == 0).ToList();
        Assert.All(artefacts, a => Assert.True(a._ArtefMagicMax > 0, a._ID + " has no magic reserve"));

        // Meteor, lightning, the two delayed strikes and the ice storm hurt by the artefact's own damage rows.
        foreach (var kind in new[] { 5, 6, 8, 9, 14 })
        {
            // Single expects exactly one artefact per kind once the violin and IDs with other
            // prefixes are set aside. A second one of the same kind throws here.
            var a = artefacts.Single(t => t._UnvrsalSysIndex == kind && t._ID.StartsWith("Artefact_", StringComparison.Ordinal) && t._ID != "Artefact_violin");
            // Damage to hull, sails or crew alone is enough, as only the sum is checked.
            Assert.True(a._damage_case + a._damage_parus + a._damage_team > 0, a._ID + " deals no damage");
        }
    }

    [Fact]
    public void The_bought_sloop_outclasses_the_free_starting_ship()
    {
        var start = Item("Ship_Start");
        var sloop = Item("Ship_Sloop");
        (string What, int Free, int Bought)[] stats =
        {
            ("gun slots", start._SlotCanon, sloop._SlotCanon), ("sail slots", start._SlotParus, sloop._SlotParus),
            ("fitting slots", start._SlotCase, sloop._SlotCase), ("hold", start._TrumExtension, sloop._TrumExtension),
            ("hull", start._CaseHP, sloop._CaseHP), ("sails", start._ParuHP, sloop._ParuHP), ("crew", start._TeamMAX, sloop._TeamMAX),
            ("speed", start._Speed, sloop._Speed),
        };
        // Equal is allowed for each stat; the two checks below ask for a larger hold and a real
        // price.
        Assert.All(stats, s => Assert.True(s.Bought >= s.Free, "the sloop has less " + s.What + ": " + s.Bought + " against " + s.Free));
        Assert.Contains(stats, s => s.Bought > s.Free && s.What == "hold");
        Assert.True(sloop._Price > 0 && start._Price == 0);
    }

    /// <summary>
    /// For every hull and rank, the ten factions' ships differ, yet each spends the same budget: summed over the
    /// combat numbers, its shares of the factions' average come to the same total (up to rounding).
    /// </summary>
    [Fact]
    public void Each_faction_fights_differently_within_one_budget()
    {
        (string Name, Func<ShipParams, double> Value)[] stats =
        {
            ("hull", s => s.Base_MaxHP_Case), ("sails", s => s.Base_MaxHP_Paru), ("crew", s => s.Base_MaxHP_Team),
            ("speed", s => s.Base_Speed), ("manoeuvre", s => s.Base_Maneur), ("guns", s => s.Base_Shoot_count),
            ("accuracy", s => s.Base_Precission), ("boarding", s => s.Base_Abord_max),
        };
        // The junks (hulls 13 and 14) are one faction's own: the budgets are compared over the hulls every faction sails.
        var rows = Tables.Value.Ships.Where(s => s.Fraction >= 0 && s.ID != null && !s.ID.StartsWith("M3_", StringComparison.Ordinal) && s.CaseIndex < 13).ToList();
        // The last character of a ship's ID is its rank, so IDs have to keep ending that way.
        // Hulls 0 to 12 in three ranks make the 39 groups expected below.
        var groups = rows.GroupBy(s => (s.CaseIndex, Rank: s.ID![^1])).ToList();
        Assert.Equal(13 * 3, groups.Count);
        // A faction gets an entry only when one of its ships leads a stat in some group, so the
        // count at the end tells how many factions lead at anything.
        var leaders = new Dictionary<int, HashSet<string>>();
        foreach (var g in groups)
        {
            var ships = g.ToList();
            Assert.Equal(10, ships.Count);
            // The eight numbers are joined into one text per ship, so two ships clash only if all
            // eight are equal.
            var numbers = ships.Select(s => string.Join(" ", stats.Select(st => st.Value(s)))).ToList();
            Assert.True(numbers.Distinct().Count() == ships.Count, "hull " + g.Key.CaseIndex + " rank " + g.Key.Rank + ": factions share combat numbers");

            var means = stats.Select(st => ships.Average(st.Value)).ToArray();
            foreach (var s in ships)
            {
                // Each stat counts as its distance from the group average. A ship with 10% more
                // hull and 10% less speed, average elsewhere, spends 0.1 - 0.1 = 0. The limit of
                // 0.15 applies to the sum over all eight stats, so a single stat may stray further
                // if others make up for it.
                var spent = stats.Select((st, i) => (st.Value(s) / means[i]) - 1).Sum();
                Assert.True(Math.Abs(spent) < 0.15, s.ID + " spends " + spent.ToString("+0.00;-0.00") + " of the average budget");
            }

            for (var i = 0; i < stats.Length; i++)
            {
                var best = ships.Max(s => stats[i].Value(s));
                // Ships that tie for the best value all lead. If the whole group has the same
                // value, the best equals the average and nobody does.
                foreach (var s in ships.Where(s => stats[i].Value(s) == best && best > means[i]))
                {
                    (leaders.TryGetValue(s.Fraction, out var set) ? set : leaders[s.Fraction] = new HashSet<string>()).Add(stats[i].Name);
                }
            }
        }

        // Every faction is the one to beat at something.
        Assert.Equal(10, leaders.Count);
    }

    [Fact]
    public void Every_unique_find_drops_somewhere()
    {
        var (goods, loot, _) = Tables.Value;
        // Loot entries name goods by position. Negative entries are not positions and are dropped,
        // so they cannot make an item count as found.
        var dropped = loot.SelectMany(l => l.TowarIndex).Where(i => i >= 0).ToHashSet();
        var equipment = new[] { Kind.Guns, Kind.Parus, Kind.Case, Kind.Canon, Kind.Zoom, Kind.Artefact };
        // The position is carried along because it is what the loot entries hold. An item is
        // unfound when it has no price in money, none in goods, and no loot entry.
        var unfound = goods.Select((t, i) => (t, i))
            .Where(x => equipment.Contains(x.t.Type_) && x.t._Price == 0 && x.t._Price_TOW.Length == 0 && !dropped.Contains(x.i))
            .Select(x => x.t._ID)
            .ToList();
        Assert.True(unfound.Count == 0, "no shop sells and no loot holds: " + string.Join(", ", unfound));
        // Keeps a known unpriced item in the table, so the check above has something to look at.
        Assert.Contains(goods, t => t._ID == "Sail_Storm" && t._Price == 0);
    }
}
