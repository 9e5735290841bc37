/*
 * Checks the ship repair, the town's price badge and the ring that opens the trade screen when the
 * player walks in. The repair tests put a ship in the static RepairService.Ship, or clear it so
 * that the player's own ship is used, and then compare price, charge, purse and hit points. The
 * ring is tested twice: WalkInCircle alone, fed with positions, and MarketCircle in a stepped
 * scene where the trade tab opens. The tutorial flag and T_Core.MyShip are static too, so the
 * tests that set them put them back at the end.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Trade;

public class RepairAndTownTests
{
    /// <summary>
    /// Both maxima are 100, so a missing point is one percent of its bar. CaseIndex counts from 1:
    /// ship 1 has its saved points at index 0 of the profile's arrays.
    /// </summary>
    private static ShipHitPoints Ship(int hull, int sails) => new() { case_HP = hull, Max_HP_case = 100, parus_HP = sails, Max_HP_parus = 100, CaseIndex = 1 };

    /// <summary>
    /// The price is 0.18 for each missing point, scaled by percentage and difficulty. Here 30 + 10
    /// = 40 points are missing: 0.18 x 40 = 7.2, charged as 7. At 50 percent it is 3.6, charged as
    /// 4, and half of each gap is restored, giving 85 and 95.
    /// </summary>
    [Theory]
    [InlineData(70, 90, 100f, 1f, 7.2f, 7, 100, 100)]
    [InlineData(70, 90, 50f, 1f, 3.6f, 4, 85, 95)]
    [InlineData(70, 90, 100f, 1.5f, 10.8f, 11, 100, 100)]
    public void The_repair_charges_for_the_share_of_missing_points_restored(int hull, int sails, float percent, float difficulty, float price, int charge, int hullAfter, int sailsAfter)
    {
        using var w = new TradeWorld();
        var ship = Ship(hull, sails);
        RepairService.Ship = ship;
        var (p, c) = RepairService.Price(ship, percent, difficulty);
        Assert.Equal(price, p, 3);
        Assert.Equal(charge, c);

        // Repair is given no difficulty, so its charge can be compared only with the rows priced
        // at a difficulty of 1.
        if (difficulty == 1f)
        {
            var money = w.Money;
            Assert.Equal(TradeResult.Done, RepairService.Repair(w.P, percent));
            Assert.Equal(money - charge, w.Money);
            Assert.Equal((hullAfter, sailsAfter), (ship.case_HP, ship.parus_HP));
            // The restored points must reach the profile as well as the ship object, or the saved
            // state would disagree with the ship.
            Assert.Equal((hullAfter, sailsAfter), (w.P.shipCaseHP![0].Value, w.P.shipSailsHP![0].Value));
        }
    }

    /// <summary>
    /// The quoted charge is 1 even where the price rounds to 0, so Repair cannot rely on it and
    /// must look at the points gained. In the second row 10 percent of one missing hull point is
    /// 0.1, which rounds to 0.
    /// </summary>
    [Theory]
    [InlineData(70, 90, 0f)] // the price is 0, the charge shown 1, nothing restored
    [InlineData(99, 100, 10f)] // the hull gain rounds to 0
    public void A_repair_that_restores_nothing_charges_nothing(int hull, int sails, float percent)
    {
        using var w = new TradeWorld();
        RepairService.Ship = Ship(hull, sails);
        var money = w.Money;
        Assert.Equal(1, RepairService.Price(RepairService.Ship, percent, 1f).Charge);
        Assert.Equal(TradeResult.NothingToRepair, RepairService.Repair(w.P, percent));
        Assert.Equal(money, w.Money);
        Assert.Equal((hull, sails), (RepairService.Ship.case_HP, RepairService.Ship.parus_HP));
    }

    [Fact]
    public void Short_money_repairs_nothing_a_whole_ship_closes_the_window_and_the_tutorial_repairs_fully()
    {
        using var w = new TradeWorld();
        // 180 points are missing, so a full repair costs about 32 and the 5 coins below cannot
        // cover it.
        RepairService.Ship = Ship(10, 10);
        w.P.piastresAmount = 5;
        Assert.Equal(TradeResult.NoGold, RepairService.Repair(w.P, 100f));
        Assert.Equal((10, 5), (RepairService.Ship.case_HP, w.Money));
        Assert.False(RepairService.CanPay(w.P, 100f));

        RepairService.ProgerssbarChanging(40f, out var whole);
        Assert.False(whole);
        // Moving the bar also stores the price for the chosen share: 0.18 x 180 x 0.4 = 12.96,
        // which rounds to 13.
        Assert.Equal(Prices.R(0.18f * 180 * 40 * 0.01f), RepairService.RepairPrice);

        TUT.TUT_enabled = true;
        // During the tutorial the asked 40 percent is overridden, and the returned value is the
        // percentage that counts.
        Assert.Equal(100f, RepairService.ProgerssbarChanging(40f, out _));
        TUT.TUT_enabled = false;

        RepairService.Ship = Ship(100, 100);
        RepairService.ProgerssbarChanging(50f, out whole);
        Assert.True(whole);
    }

    /// <summary>
    /// The text is the signed distance from a factor of 1 in whole percent. At 1.004 the distance
    /// is only 0.4 percent, so there is no badge, just as at exactly 1.
    /// </summary>
    [Theory]
    [InlineData(1.2f, "+20%", true)]
    [InlineData(0.85f, "-15%", false)]
    [InlineData(1f, null, false)]
    [InlineData(1.004f, null, false)]
    public void The_town_badge_shows_how_far_prices_are_from_the_standard(float offer, string? text, bool dearer)
    {
        Assert.Equal(text, TownBadge.Text(offer));
        Assert.Equal(dearer, TownBadge.Dearer(offer));
    }

    /// <summary>
    /// Step compares the squared distance from the centre with 0.001. An offset of 0.01 gives
    /// 0.0001 and is inside, while 0.032 gives 0.001024 and is outside. Open and CloseAll are each
    /// returned for a single step, so repeating a position gives None.
    /// </summary>
    [Fact]
    public void The_walk_in_circle_opens_once_per_visit_and_never_with_a_weapon_drawn()
    {
        var c = new WalkInCircle { OpenStore = true };
        var centre = Vector3.Zero;
        Assert.Equal(WalkInCircle.Action.None, c.Step(new Vector3(0.1f, 0, 0), centre, false, false));
        Assert.True(c.AreaShown);

        Assert.Equal(WalkInCircle.Action.None, c.Step(new Vector3(0.01f, 0, 0), centre, true, false)); // armed: nothing opens
        Assert.Equal(WalkInCircle.Action.Open, c.Step(new Vector3(0.01f, 0, 0), centre, false, false)); // weapon away, inside
        Assert.Equal(WalkInCircle.Action.None, c.Step(new Vector3(0.01f, 0, 0), centre, false, false));
        Assert.Equal(WalkInCircle.Action.None, c.Step(new Vector3(0.03f, 0, 0), centre, false, false)); // 0.0009 is not beyond 0.001
        Assert.Equal(WalkInCircle.Action.CloseAll, c.Step(new Vector3(0.032f, 0, 0), centre, false, false));
        Assert.Equal(WalkInCircle.Action.None, c.Step(new Vector3(0.032f, 0, 0), centre, false, false));
        Assert.True(c.AreaShown);
    }
}

public class RepairOfThePlayerShipTests
{
    [Fact]
    public void Without_a_ship_set_the_repair_works_on_the_players_ship_and_writes_its_points_back()
    {
        using var w = new TradeWorld();
        var go = new Saltwind.Engine.Core.SceneObject("PlayerShip");
        var ship = go.AddComponent<Saltwind.Game.Ships.Entity.Ship>();
        ship.case_HP = 70;
        ship.Max_HP_case = 100;
        ship.parus_HP = 90;
        ship.Max_HP_parus = 100;
        // Index 1 of the saved arrays belongs to this ship, so a write to a fixed index 0 would be
        // caught below.
        ship.CaseIndex = 2;
        Saltwind.Game.Ships.Spawning.T_Core.MyShip = ship;
        RepairService.Ship = null;
        var money = w.Money;

        Assert.Equal(TradeResult.Done, RepairService.Repair(w.P, 50f));

        Assert.Equal((85, 95), (ship.case_HP.Value, ship.parus_HP.Value));
        Assert.Equal((85, 95), (w.P.shipCaseHP![1].Value, w.P.shipSailsHP![1].Value));
        // Half of the 40 missing points costs 3.6, charged as 4.
        Assert.Equal(money - 4, w.Money);
        Saltwind.Game.Ships.Spawning.T_Core.MyShip = null;
    }

    [Fact]
    public void Walking_into_the_market_ring_unarmed_opens_the_trade_screen_once_and_walking_off_closes_it()
    {
        using var host = new Saltwind.Tests.Support.TestHost(requireFrames: false);
        var explore = new SceneObject("Explore").AddComponent<Saltwind.Game.Land.Explore>();
        explore.Personague = new SceneObject("Hero").transform;
        // The ring stands at the origin, and 0.2 squared is 0.04, well outside, so the first step
        // only shows the marked area.
        explore.Personague.position = new Vector3(0.2f, 0f, 0f);
        var ring = new SceneObject("MarketCircle");
        var area = new SceneObject("Area");
        area.transform.SetParent(ring.transform, false);
        var circle = ring.AddComponent<MarketCircle>();
        circle.OpenArea = area;
        circle.OpenStore = true;
        host.Step();
        Assert.True(area.activeSelf);

        explore.Weapon = true;
        explore.Personague.position = new Vector3(0.01f, 0f, 0f);
        host.Step(3);
        Assert.Equal(HubTab.None, ConfigPanel.OpenTab); // a drawn sword opens nothing

        // The hero has not moved since the armed steps: putting the weapon away inside the ring is
        // enough to open the screen.
        explore.Weapon = false;
        host.Step();
        Assert.Equal(HubTab.Trade, ConfigPanel.OpenTab);
        Assert.True(circle.OpenedOnce);
        Assert.False(area.activeSelf);
        host.Step(5);
        Assert.Equal(HubTab.Trade, ConfigPanel.OpenTab); // once a visit

        // 0.05 squared is 0.0025, beyond the limit of 0.001, so the visit ends and the tab closes.
        explore.Personague.position = new Vector3(0.05f, 0f, 0f);
        host.Step();
        Assert.Equal(HubTab.None, ConfigPanel.OpenTab);
        host.Step();
        Assert.True(area.activeSelf);
    }
}
