/*
 * Checks how a town receives the player, in two layers. The rules for admission, wages and
 * desertion are static functions of TownDetector and are tried with plain numbers at their limits.
 * The visit itself runs in TownWorld, which starts a saved game with one town event, the player's
 * ship and a detector, and moves the town towards or away from the ship. The outcome is read from
 * the static town fields of the event system and from the player's profile, so the world has to be
 * disposed before the next test builds its own.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Data;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;
using EventsSystem = Saltwind.Game.EventScripts.Events;
using ShipEntity = Saltwind.Game.Ships.Entity.Ship;

namespace Saltwind.Tests.Game.World;

public class TownDetectorTests
{
    /// <summary>
    /// The limit passed in is -500 and is itself admitted, while -501 is refused. Owners -1 and 1
    /// let the player in even at -2000, and owner 40 refuses at 0, although that is above the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(-1, -2000, true)]
    [InlineData(1, -2000, true)]
    [InlineData(2, -500, true)]
    [InlineData(2, -501, false)]
    [InlineData(2, 300, true)]
    [InlineData(40, 0, false)]
    public void Admission_follows_the_owner_and_the_standing_with_it(int faction, int standing, bool admitted)
    {
        // Ten equal standings, indexed by faction; 40 lies outside the array, so that row also
        // shows that such an owner is handled without reading it.
        var standings = Enumerable.Repeat((float)standing, 10).ToArray();
        Assert.Equal(admitted, TownDetector.MayEnter(faction, standings, -500));
    }

    /// <summary>
    /// The first row satisfies the three conditions together, and the others break one each: pay of
    /// exactly 150, the tutorial, and a crew of exactly three.
    /// </summary>
    [Theory]
    [InlineData(151, false, 4, true)]
    [InlineData(150, false, 4, false)]
    [InlineData(151, true, 4, false)]
    [InlineData(151, false, 3, false)]
    public void The_crew_asks_for_wages_only_above_the_limit_with_more_than_three_aboard_outside_the_tutorial(int pay, bool tutorial, int crew, bool asked) =>
        Assert.Equal(asked, TownDetector.WagesDemanded(pay, tutorial, crew));

    /// <summary>
    /// The second argument is the number who leave, already worked out. With C4=1, P3=2, Wund1=9
    /// and five to go, one and two are taken whole and the last two come from Wund1. P3 goes before
    /// A1 whatever order they are held in, and when fewer are held than should leave, the list just
    /// ends short.
    /// </summary>
    [Theory]
    [InlineData("C4=1,P3=5", 1, "C4x1")]
    [InlineData("P3=5,A1=2", 1, "P3x1")]
    [InlineData("C4=1,P3=2,Wund1=9", 5, "C4x1 P3x2 Wund1x2")]
    [InlineData("A4=1", 3, "A4x1")]
    [InlineData("C4=3", 0, "")]
    public void Deserters_leave_in_the_fixed_order_until_a_quarter_of_the_crew_is_gone(string held, int deserters, string expected)
    {
        // Turns "C4=1,P3=5" into counts by code; a code not listed reads as zero in the lookup
        // below.
        var counts = held.Split(',').Select(s => s.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        var gone = TownDetector.Deserters(c => counts.GetValueOrDefault(c), deserters);
        Assert.Equal(expected, string.Join(" ", gone.Select(g => g.Code + "x" + g.Count)));
    }

    /// <summary>The sea with a town of faction 2 at the origin (market and tavern, prices at 120) and the player's ship far out.</summary>
    private sealed class TownWorld : IDisposable
    {
        public TownWorld()
        {
            W = new SaveWorld(withMap: false, start: false);
            // The definitions are set before the first step and before play is entered, so that
            // the event called Port can be found by name further down.
            EventsSystem.Definitions = () =>
            {
                var town = Named(Counter(At(Wait(CommandTypes.Town, 0, 2, 9), 0.2f, 0.2f), 120), "5", "6");
                var e = Ev("Port", town);
                e.SaveIndex = 2101;
                return new() { e };
            };
            // The black screen and the message box are reached through static fields, so they are
            // put in place before the ship is made and play begins.
            H_blackScreen.singletone = new SceneObject("Blackscreen").AddComponent<H_blackScreen>();
            H_Message.singletone = new SceneObject("Message").AddComponent<H_Message>();
            Saltwind.Game.Ships.Spawning.T_Core.InitShipAsPlayer(1, 1, 0, 0, 0, 0, 0, true, false, 0, false, null);
            Me = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;
            W.Host.Step();
            W.EnterPlay();
            Detector = new SceneObject("loc_Port").AddComponent<TownDetector>();
            Detector.eventLink = W.EventsSystem.Find("Port");
            // The town command is the first and only one of the event, hence index 0.
            Detector.eventLinkEXE = 0;
            Detector.transform.position = new Vector3(100, 0, 0);
        }

        public SaveWorld W { get; }

        public ShipEntity Me { get; }

        public TownDetector Detector { get; }

        public SaveDataProfile Profile => W.Profile;

        /// <summary>Puts the town at a distance from the ship and lets the once-a-second check run.</summary>
        public void SailTo(float x)
        {
            // The town is moved and the ship stays, so the distance is exact whatever the ship's
            // own position is. Seventy frames then leave room for the periodic check.
            Detector.transform.position = Me.transform.position + new Vector3(x, 0, 0);
            W.Host.Step(70);
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Reaching_a_town_enters_it_with_its_services_prices_and_visit_mark_and_sailing_off_ends_the_visit()
    {
        using var w = new TownWorld();
        w.SailTo(7f);
        Assert.False(EventsSystem.InTown);

        // 7 was still outside and 5.9 is inside, so the entry distance lies between the two.
        w.SailTo(5.9f);
        Assert.True(EventsSystem.InTown);
        Assert.Same(w.Detector.eventLink, EventsSystem.Town_Event);
        Assert.Equal(0, EventsSystem.Town_EXE);
        Assert.True(EventsSystem.InTown_serv_market);
        Assert.True(EventsSystem.InTown_serv_tabern);
        Assert.False(EventsSystem.InTown_serv_repair || EventsSystem.InTown_serv_reconfig || EventsSystem.InTown_serv_storage);
        // The event gives its prices as 120, which the town holds as a factor of 1.2.
        Assert.Equal(1.2f, EventsSystem.InTown_serv_OFFER, 4);
        Assert.Equal(2101, EventsSystem.InTown_SAVEINDEX);
        Assert.Equal(2, EventsSystem.InTownFortFraction);
        Assert.Equal("Port", w.Profile.lastVisitedTown);
        Assert.True(w.W.Host.Logged("Enter town WoRK"));
        // The visit mark is an item stored in the profile under the town's save index, 2101, and
        // not in the ship's hold. Its count is compared again after the second visit.
        var mark = TowarListLoad.I_was_Here!;
        Assert.Equal(1, w.Profile.GetTowarCountUNIVERSAL(mark._ID!, 2101));

        w.SailTo(20f);
        Assert.False(EventsSystem.InTown);
        Assert.Null(EventsSystem.Town_Event);
        // Leaving puts the fields back to their values for no town: index -1, price factor 1, no
        // event and no market.
        Assert.Equal(-1, EventsSystem.InTown_SAVEINDEX);
        Assert.Equal(1f, EventsSystem.InTown_serv_OFFER);
        Assert.False(EventsSystem.InTown_serv_market);

        // A second visit leaves the one mark.
        w.SailTo(2f);
        Assert.True(EventsSystem.InTown);
        Assert.Equal(1, w.Profile.GetTowarCountUNIVERSAL(mark._ID!, 2101));
    }

    [Fact]
    public void Entering_turns_every_ship_but_the_towers_allied_and_stops_the_players_ship()
    {
        using var w = new TownWorld();
        var hostile = new SceneObject("Pirate").AddComponent<ShipEntity>();
        hostile.FracIndex = 104;
        var tower = new SceneObject("Tower").AddComponent<ShipEntity>();
        tower.IsTower = true;
        tower.FracIndex = 102;
        // The list of ships is rebuilt once both have their faction and the tower flag, before the
        // town is entered.
        ShipEntity.RecalcShipList();
        w.Me.Ship_CurrentSpeed = 5f;
        w.Me.Ship_TargetSpeed = 5f;
        TownDetector.SysEnterTown(w.Detector.eventLink!, 0);
        Assert.Equal(10, hostile.FracIndex);
        Assert.Equal(102, tower.FracIndex);
        Assert.Equal(0f, w.Me.Ship_CurrentSpeed);
        Assert.Equal(0f, w.Me.Ship_TargetSpeed);
        w.W.Host.Step();
    }

    [Fact]
    public void A_refused_player_is_offered_entry_for_the_fee_once_per_approach_and_paying_lets_them_in()
    {
        using var w = new TownWorld();
        // One below the admission limit of -500, so the town of faction 2 refuses entry while the
        // ship is well within reach.
        w.Profile.fractions!.fractionToPlayer![2] = -501;
        w.Profile.piastresAmount = 800;
        w.SailTo(3f);
        Assert.False(EventsSystem.InTown);
        Assert.False(w.Detector.AllowEnter);
        // The flag records that the offer has been made during this approach.
        Assert.True(w.Detector.AskOnce);

        // Short of money nothing changes; with it the fee goes and the player is in.
        w.Profile.piastresAmount = 499;
        w.Detector.PayToEnter();
        Assert.False(EventsSystem.InTown);
        Assert.Equal(499, (int)w.Profile.piastresAmount);
        w.Profile.piastresAmount = 800;
        w.Detector.PayToEnter();
        Assert.True(EventsSystem.InTown);
        Assert.Equal(300, (int)w.Profile.piastresAmount);
    }

    [Fact]
    public void Ignoring_the_wage_demand_costs_morale_and_standing_halves_the_debt_and_loses_a_quarter_of_the_crew()
    {
        using var w = new TownWorld();
        var p = w.Profile;
        p.teamPay = 151;
        // Standing is kept by faction; index 4 matches the faction passed to Desert and PayWages
        // below.
        var before = (int)p.fractions!.fractionToPlayer![4];
        var goods = w.W.Goods.Tovars;
        int Index(string code) => goods.IndexOf(TownDetector.CrewItem(code)!);
        // A hold of one C4 and three P3 alone.
        foreach (var code in TownDetector.DesertionOrder)
        {
            // The pattern names the held count n and ends the loop once it is zero, so codes the
            // hold lacks are passed over.
            while (p.GetTowarCountUNIVERSAL(Index(code), SaveDataProfile.Hold) is var n and > 0)
            {
                Assert.True(p.DecTowarUNIVERSAL(Index(code), n, SaveDataProfile.Hold));
            }
        }

        Assert.True(p.AddTovarUNIVERSAL(Index("C4"), 1, SaveDataProfile.Hold, false, false));
        Assert.True(p.AddTovarUNIVERSAL(Index("P3"), 3, SaveDataProfile.Hold, false, false));
        // The notice bar has to exist before Desert is called, since the picture of the lost man
        // is looked for in its slots afterwards.
        var notices = Saltwind.Engine.Scenes.Loading.Templates.Instantiate("ui/notify_bar", Saltwind.Engine.UI.UiBuilder.CreateCanvas().transform)!.GetComponent<H_Notify>()!;
        w.W.Host.Step();
        // Of four men a quarter is one, and C4 comes first in the order, so the single C4 goes and
        // the three P3 stay. The debt of 151 is halved in whole numbers to 75, and the standing
        // drops by 100.
        TownDetector.Desert(p, 4);
        Assert.Equal(75, p.teamPay);
        Assert.Equal(before - 100, (int)p.fractions.fractionToPlayer[4]);
        Assert.Equal(0, p.GetTowarCountUNIVERSAL(Index("C4"), SaveDataProfile.Hold));
        Assert.Equal(3, p.GetTowarCountUNIVERSAL(Index("P3"), SaveDataProfile.Hold));

        // The loss is told with the picture of the man who left.
        var lost = Saltwind.Game.Port.ConfigPanel.GetIconTovar(TownDetector.CrewItem("C4"));
        Assert.NotNull(lost);
        // Single also proves that the loss is told once: a second used slot reading "-1" would
        // make it throw.
        var slot = Enumerable.Range(0, notices.SlotCount).Single(i => notices.IsSlotUsed(i) && notices.SlotText(i)!.text == "-1");
        Assert.Same(lost, notices.NotifyIcon[slot]!.sprite);

        // Paying with the money there clears the debt.
        p.piastresAmount = 100;
        // The 75 still owed is taken from 100, which leaves 25.
        TownDetector.PayWages(p, 4);
        Assert.Equal(0, p.teamPay);
        Assert.Equal(25, (int)p.piastresAmount);
        w.W.Host.Step();
    }
}
