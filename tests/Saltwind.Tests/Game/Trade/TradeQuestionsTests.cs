/*
 * Checks the messages and questions that come up around a market purchase and a ship sale. The
 * purchase runs in a prepared TradeScene, the sale in the loaded Port scene, and both press the
 * screen's own buttons and then step the host before reading the message. Until a question is
 * answered, money and goods must stay as they were.
 */
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Engine.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The questions the port screens ask before a trade, and what they ask first.</summary>
public class TradeQuestionsTests
{
    private static string Shown => H_Message.singletone!.MessageText!.text;

    /// <summary>
    /// Localized texts mark a line break with '#', which has to become a real one before comparing
    /// with the message on screen.
    /// </summary>
    private static string Text(string key) => H_Localization.GetTextLang(key, key).Replace('#', '\n');

    /// <summary>
    /// Both rows ask for the same overloading purchase and differ only in the purse, so the message
    /// shows which check comes first.
    /// </summary>
    [Theory]
    [InlineData(10, "no_gold")]          // too little money for a load that would also overload: the money is told, no question
    [InlineData(5000, "warn_buy_overload")] // the money is there: only then the hold's load is asked about
    public void A_market_purchase_says_what_refuses_it_before_asking_about_the_holds_load(int money, string message)
    {
        using var s = new TradeScene();
        var p = s.Screens.Profile;
        p.piastresAmount = money;
        var hold = s.Screens.Hold!;
        hold.Open(TradeSource.Market);
        s.Host.Step();
        hold.Select(hold.Rows.First(r => r.Item._ID == "Goods_Grain").Item);
        hold.SelectAmount(2); // 50 sacks: more than the hold takes
        // Makes sure the load really is too heavy, as otherwise the second row would have no
        // question to wait for.
        Assert.True(Prices.WouldOverload(hold.Selected!, 50, ShipNumbers.Current.Mass, ShipNumbers.Current.TrumExtension));

        hold.PrimaryAction();
        s.Host.Step();
        Assert.True(H_Message.IsShown);
        Assert.Equal(Text(message), Shown);
        // Nothing is paid or delivered in either row: one purchase is refused, the other still
        // waits for an answer.
        Assert.Equal(money, p.piastresAmount.Value);
        Assert.Equal(0, p.GetTowarCountUNIVERSAL(hold.Selected!._SysIndex, SaveDataProfile.Hold));
    }

    [Fact]
    public void A_ship_is_sold_only_when_the_captain_says_yes_to_the_yards_question()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        // The yard exists only once the hub is up, so the test waits for it before opening the
        // customizing screen.
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(5);
        ConfigPanel.CallDecor();
        t.Step(2);
        var yard = PortHub.Current!.Shipyard!;
        var p = SavesManager.Profile!;
        int Held(string id) => p.GetTowarCountUNIVERSAL(TowarListLoad.Goods.First(g => g._ID == id)._SysIndex, SaveDataProfile.Hold);

        // The same button buys or sells depending on the selected entry's state. A purchase goes
        // through at once, which shows that the question belongs to selling.
        yard.Select(yard.Entries.First(e => e.Tovar._ID == "Ship_Corvette" && e.State == CustomizeState.CanBuy));
        yard.BuySellButtonOnClick();
        t.Step();
        Assert.Equal(1, Held("Ship_Corvette"));
        Assert.False(H_Message.IsShown, "a purchase asks nothing");

        var spare = yard.Entries.First(e => e.Tovar._ID == "Ship_Sloop" && e.State == CustomizeState.CanSellOrEquip);
        Assert.Equal((int)Kind.SHIP, spare.Tovar._Type);
        var money = p.piastresAmount.Value;
        yard.Select(spare);
        yard.BuySellButtonOnClick();
        t.Step();
        Assert.True(H_Message.IsShown);
        Assert.Equal(Text(ShipyardScreen.SellShipQuestion), Shown);
        Assert.Equal((1, money), (Held("Ship_Sloop"), p.piastresAmount.Value));

        // Cancelling must leave the ship and the purse untouched, and the sale can then be asked
        // for again with the entry still selected.
        H_Message.singletone!.Act_Btn_2(); // cancel
        t.Step();
        Assert.False(H_Message.IsShown);
        Assert.Equal((1, money), (Held("Ship_Sloop"), p.piastresAmount.Value));

        yard.BuySellButtonOnClick();
        t.Step();
        H_Message.singletone!.Act_Btn_1(); // sell
        t.Step();
        Assert.Equal(0, Held("Ship_Sloop"));
        Assert.True(p.piastresAmount.Value > money, "the yard paid for the ship");
        // The sound is played through a scene object with a known name, so it is found by that
        // name and its clip compared with the panel's own.
        var clink = SceneObject.Find(Saltwind.Game.Core.H_Sound_Music.OneShotObjectName)?.GetComponent<Saltwind.Engine.Audio.AudioSource>();
        Assert.NotNull(ConfigPanel.Singleton!.BuySound);
        Assert.Same(ConfigPanel.Singleton.BuySound, clink?.clip); // the coins clink
        Assert.Equal(0.6f, clink!.volume);
        // The list of entries must be rebuilt after the sale, or the sold ship could be offered
        // for sale again.
        Assert.DoesNotContain(yard.Entries, e => e.Tovar._ID == "Ship_Sloop" && e.State == CustomizeState.CanSellOrEquip);
    }
}
