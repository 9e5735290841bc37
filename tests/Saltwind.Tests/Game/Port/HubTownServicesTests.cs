/*
 * Runs the Port scene in a test host, presses the hub's shipyard and town buttons, and compares
 * the button labels, the message box, the purse and the ship's hit points with the expected
 * outcome. OpenPort comes first in each test, because the hub, the captain's ship and the town
 * event are read from what that scene sets up. Most of the state is static (the profile, Events,
 * ConfigPanel, the message box), so a test changes a value, usually steps the host, and only then
 * reads the interface. A message opened by a press is answered with Act_Btn_1 before the next
 * press.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.Trade.Towns;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Port;

/// <summary>
/// The town services the hub offers: the shipyard's repair of a chosen share with its price, the own town's upgrade
/// and a rated town's shop share, each refused with what is missing.
/// </summary>
public class HubTownServicesTests
{
    /// <summary>
    /// The wait condition requires PortHub.Current to be set, which is what the non-null return
    /// rests on; three further steps let the opened hub settle before a test touches it.
    /// </summary>
    private static PortHub OpenPort(TestHost t)
    {
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(3);
        return PortHub.Current!;
    }

    /// <summary>
    /// Read anew on each use, so it gives the text of the message box at that moment; it throws if
    /// no message box exists.
    /// </summary>
    private static string Shown => H_Message.singletone!.MessageText!.text;

    /// <summary>
    /// A '#' in a language text is a line break in the message box, so it is turned into one here;
    /// without that a text of several lines would not equal Shown.
    /// </summary>
    private static string Text(string key) => H_Localization.GetTextLang(key, key).Replace('#', '\n');

    [Fact]
    public void The_shipyards_repair_restores_the_share_the_slider_chooses_for_its_price_and_refuses_an_empty_purse()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var hub = OpenPort(t);
        var me = T_Core.MyShip!;
        var p = SavesManager.Profile!;
        // The hull is left 100 short and the sails 40 short, so half a repair has to give back 50
        // and 20.
        me.case_HP = me.Max_HP_case - 100;
        me.parus_HP = me.Max_HP_parus - 40;
        ConfigPanel.CallDecor();
        t.Step(2);
        var yard = hub.Shipyard!;
        // The repair controls belong to the worn hull, so the entry must be both Equipped and of
        // the SHIP type; other equipped entries would not do.
        yard.Select(yard.Entries.First(e => e.State == CustomizeState.Equipped && e.Tovar._Type == (int)AWE_global.SlotType.SHIP));
        t.Step();
        Assert.True(yard.RepairShareShown);
        // The expected charge is asked of RepairService with the ship's present hit points, so the
        // test holds for whatever hull and difficulty the scene starts with.
        var whole = RepairService.Price(ShipHitPoints.Of(me), 100f, RepairService.Difficulty).Charge;
        Assert.Equal("-" + whole, yard.RepairPriceText);

        // No step follows the change of the slider: the price text and RepairService.RepairPrice
        // have to be up to date as soon as the value is set.
        yard.RepairVal.value = 50;
        var half = RepairService.Price(ShipHitPoints.Of(me), 50f, RepairService.Difficulty).Charge;
        Assert.Equal("-" + half, yard.RepairPriceText);
        Assert.Equal(half, RepairService.RepairPrice);

        // An empty purse: told so, nothing repaired.
        var money = p.piastresAmount.Value;
        // The purse is emptied only for this press; the sum kept in money is put back afterwards
        // and is the base of the later subtraction.
        p.piastresAmount = 0;
        yard.RepairButton.onClick.Invoke();
        t.Step();
        Assert.Equal(Text("no_gold"), Shown);
        Assert.Equal(me.Max_HP_case - 100, (int)me.case_HP);
        H_Message.singletone!.Act_Btn_1();
        p.piastresAmount = money;

        // Half of what is missing, for half the price.
        yard.RepairButton.onClick.Invoke();
        t.Step();
        // The hull goes from 100 to 50 short, the sails from 40 to 20 short, and the purse loses
        // exactly the half price worked out above.
        Assert.Equal(((int)me.Max_HP_case - 50, (int)me.Max_HP_parus - 20, money - half), ((int)me.case_HP, (int)me.parus_HP, p.piastresAmount.Value));
        Assert.True(yard.RepairShareShown, "half is still missing");

        // The share is taken of what is missing now, so 100 covers the remaining 50 and 20 and
        // brings both to their maximum.
        yard.RepairVal.value = 100;
        yard.RepairButton.onClick.Invoke();
        t.Step();
        Assert.Equal(((int)me.Max_HP_case, (int)me.Max_HP_parus), ((int)me.case_HP, (int)me.parus_HP));
        Assert.False(yard.RepairShareShown, "a whole ship needs no repair");
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Under_the_hubs_title_the_town_panel_names_the_towns_faction_and_shows_its_price_badge_until_the_town_is_left()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var hub = OpenPort(t);
        var town = Events.Town_Event!;
        // The price factor of 1.2 is what the badge turns into "+20%": a fifth above the normal
        // price, shown in the colour for dearer towns.
        Saltwind.Game.Trade.Markets.TradeTown.Enter(town.SaveIndex, 1.2f, true, true, true, true, Array.Empty<Tovar>());
        // The faction number picks the language key, so 2 has to give the text of "fracName2"
        // under the title.
        Events.InTownFortFraction = 2;
        var panel = UiBuilder.CreateRect(hub.transform.parent!, "Town").gameObject.AddComponent<TownPanel>();
        t.Step(2);
        Assert.True(ConfigPanel.HubShown && panel.Shown);
        Assert.Equal(H_Localization.GetTextLang("fracName2", "fracName2"), hub.FractionText.text);
        Assert.True(hub.OffersBadge.gameObject.activeInHierarchy);
        Assert.Equal(("+20%", TownBadge.DearerText), (hub.OffersOutput.text, hub.OffersOutput.color));

        // Both the trade town and the town event are cleared, since the panel's faction name and
        // badge must be gone once neither is there.
        Saltwind.Game.Trade.Markets.TradeTown.Leave();
        Events.Town_Event = null;
        t.Step(2);
        Assert.Equal(string.Empty, hub.FractionText.text);
        Assert.False(hub.OffersBadge.gameObject.activeSelf);
    }

    [Fact]
    public void The_own_towns_upgrade_and_a_rated_towns_share_are_offered_on_the_town_page_and_refused_with_what_is_missing()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var hub = OpenPort(t);
        var p = SavesManager.Profile!;
        var town = Events.Town_Event!;
        // The command goes in at index 0, where the icon check further down reads param_int[2]: it
        // starts as 8 and has to be 9 after the upgrade.
        town.SCR.Insert(0, new CMD { cmd = (int)CommandTypes.Town, param_str = new() { "1", "2", "4", "5", "6" }, param_int = new() { 0, 2, 8 } });
        Events.Town_EXE = 0;
        var own = new SceneObject("OwnTown").AddComponent<OurTownScript>();
        // Four locations stand for levels 0 to 3, and the three-entry lists for the steps between
        // them: going from level 0 to 1 takes 2 quests and 3000 piastres.
        own.townLocations = new() { "OwnTown_0", "OwnTown_1", "OwnTown_2", "OwnTown_3" };
        own.townGoodsNamesLists = new() { new(), new(), new(), new() };
        own.questsRequirdForNextLevel = new() { 2, 5, 9 };
        own.piastrsForUpgrade = new() { 3000, 8000, 20000 };
        t.Step();
        own.eventTown = town; // this harbour is the captain's own
        // 5000 covers the 3000 of the first upgrade, so the refusal that follows can only come
        // from the missing quests.
        p.piastresAmount = 5000;
        t.Step(2);

        // No town quest done yet: the button stands dimmed, and a press says what the upgrade needs.
        Assert.True(hub.TownUpgradeBtn.gameObject.activeInHierarchy);
        // The dimming is in the colour alone; the button still takes the press and answers with a
        // message.
        Assert.Equal(0.5f, hub.TownUpgradeBtn.colors.normalColor.r);
        Assert.False(hub.BuyShopPartButton.gameObject.activeSelf, "the own town offers no share");
        hub.TownUpgradeBtn.onClick.Invoke();
        t.Step();
        Assert.Equal(Text("DLC_town_can_upgrade"), Shown);
        H_Message.singletone!.Act_Btn_1(); // OK
        t.Step();
        Assert.Equal((0, 5000), (own.curTownLevel, p.piastresAmount.Value));

        // Two quests done: the button lights up and the upgrade takes its piastres.
        OurTownScript.CheckQuest(OurTownScript.QuestPrefix + "1");
        // The second quest reaches the 2 that the first entry of questsRequirdForNextLevel asks
        // for.
        OurTownScript.CheckQuest(OurTownScript.QuestPrefix + "2");
        t.Step();
        Assert.Equal(1f, hub.TownUpgradeBtn.colors.normalColor.r);
        hub.TownUpgradeBtn.onClick.Invoke();
        t.Step();
        H_Message.singletone!.Act_Btn_1(); // agree
        t.Step(3);
        // The level rises from 0 to 1 and 5000 - 3000 leaves 2000.
        Assert.Equal((1, 2000), (own.curTownLevel, p.piastresAmount.Value));

        Assert.Equal(9, town.SCR[0].param_int[2]); // the town's icon is now a one-star town's

        // Were it another captain's town, a one-star town of faction 2: its share wants standing and piastres.
        own.eventTown = new NewEvent { ID = OurTownScript.TownEventId };
        // Nothing in this test sets the faction, and the standing below is written at index 2, so
        // the town's faction is checked first.
        Assert.Equal(2, Events.InTownFortFraction);
        var shares = new SceneObject("Shares").AddComponent<PartInShopManager>();
        // The first entry of each list applies to a one-star town: a standing of 100 and 2000
        // piastres buy a share that pays 300.
        shares.shopStarPayment = new() { 300, 700, 1500 };
        shares.shopStarValue = new() { 2000, 6000, 15000 };
        shares.minFractionLevel = new() { 100, 250, 500 };
        t.Step(2);
        Assert.False(hub.TownUpgradeBtn.gameObject.activeSelf);
        Assert.True(hub.BuyShopPartButton.gameObject.activeInHierarchy);

        // The purse still holds 2000, exactly the price, so the standing of 50 against the needed
        // 100 is the only thing that refuses this press.
        SavesManager.Fractions!.fractionToPlayer![2] = 50;
        hub.BuyShopPartButton.onClick.Invoke();
        t.Step();
        Assert.Equal(Text("cant_afford_shop"), Shown);
        H_Message.singletone!.Act_Btn_1();
        Assert.Empty(p.partInShopManager!.ShopsList!);

        SavesManager.Fractions.fractionToPlayer[2] = 100;
        // Now the standing of 100 just meets the minimum, and the purse is one piastre short of
        // 2000.
        p.piastresAmount = 1999;
        hub.BuyShopPartButton.onClick.Invoke();
        t.Step();
        Assert.Equal(Text("cant_afford_shop"), Shown);
        H_Message.singletone!.Act_Btn_1();

        p.piastresAmount = 2500;
        hub.BuyShopPartButton.onClick.Invoke();
        t.Step();
        Assert.Equal(Text("buy_shop_part"), Shown);
        H_Message.singletone!.Act_Btn_1(); // buy
        t.Step(2);
        // The share is stored under the town's ID with the first payment, 300, and 2500 - 2000
        // leaves 500.
        Assert.Equal((town.ID, 300), (Assert.Single(p.partInShopManager.ShopsList!).city, p.partInShopManager.ShopsList![0].ammountOfPayment));
        Assert.Equal(500, p.piastresAmount.Value);
        Assert.False(hub.BuyShopPartButton.gameObject.activeSelf, "one share per town");
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
