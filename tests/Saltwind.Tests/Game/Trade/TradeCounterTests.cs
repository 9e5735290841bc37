using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Markets;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Trade;

/// <summary>
/// The amount counter of the detail view's trade panels (its limits, plus and minus, the buy and sell formulas,
/// the barter materials and their message), and the panels themselves beside the hub's hold window in town and at sea.
/// </summary>
public class TradeCounterTests
{
    [Fact]
    public void The_counter_starts_at_the_picks_maximum_and_stays_between_its_lower_bound_and_it()
    {
        using var w = new TradeWorld();
        var keys = new HeldKeys(w.Host.Host);

        ConfigPanel.Call_Universal_Counter(-5);
        Assert.Equal((0, 0), (ConfigPanel.CounterValue, ConfigPanel.CounterMax));
        ConfigPanel.Inc_valuer();
        Assert.Equal(0, ConfigPanel.CounterValue); // nothing to count up to

        ConfigPanel.Call_Universal_Counter(100);
        Assert.Equal(100, ConfigPanel.CounterValue);
        ConfigPanel.Inc_valuer();
        Assert.Equal(100, ConfigPanel.CounterValue);
        ConfigPanel.Dec_valuer();
        Assert.Equal(99, ConfigPanel.CounterValue);
        keys.Hold(KeyCode.LeftShift);
        w.Host.Step();
        ConfigPanel.Dec_valuer();
        Assert.Equal(94, ConfigPanel.CounterValue); // Shift: four more steps
        keys.Release(KeyCode.LeftShift);
        w.Host.Step();
        ConfigPanel.SetCounter(-3);
        Assert.Equal(1, ConfigPanel.CounterValue); // the lower bound
        Assert.Equal("1", ConfigPanel.Counter.Amount);

        // A new pick starts the counter at its own maximum, whatever was counted before.
        ConfigPanel.Call_Universal_Counter(7);
        Assert.Equal(7, ConfigPanel.CounterValue);
        ConfigPanel.Call_Universal_Counter(1);
        Assert.Equal(1, ConfigPanel.CounterValue);
    }

    [Theory]
    // sys index, buy price, sell price, town factor, map, amount -> buy formula, buy total, sell formula, sell total
    [InlineData(5, 3, 2, 1.15f, 0, 10, "3.45x10=", "34", "2x10=", "20")] // the charged total (34.5 to even), not 3 x 10
    [InlineData(5, 40, 30, 1f, 0, 1, "40x1=", "40", "30x1=", "30")]
    [InlineData(353, 500, 90, 1f, 0, 7, "500x7=", "3500", "120x7=", "840")] // the prize papers' fixed price
    [InlineData(353, 500, 90, 1f, 3, 7, "500x7=", "3500", "90x7=", "630")] // ... except on the fourth map
    public void The_formulas_show_the_unit_price_the_amount_and_what_the_trade_charges_or_brings(
        int sys, int price, int sell, float f, int map, int v, string buyFormula, string buyTotal, string sellFormula, string sellTotal)
    {
        using var w = new TradeWorld();
        var t = new Tovar(sys, "Test") { _Price = price, _Price_SELL = sell };
        var texts = ConfigPanel.TextsFor(t, v, f, map, w.P);
        Assert.Equal((buyFormula, buyTotal, sellFormula, sellTotal), (texts.BuyFormula, texts.BuyTotal, texts.SellFormula, texts.SellTotal));
        Assert.Equal(int.Parse(buyTotal, System.Globalization.CultureInfo.InvariantCulture), Prices.BuyCost(t, v, f));
    }

    [Fact]
    public void The_purchase_total_and_each_barter_material_turn_red_when_the_captain_is_short_and_the_message_names_what_is_held()
    {
        using var w = new TradeWorld();
        var planks = w.Item("Goods_Planks");
        var t = new Tovar(5, "Test") { _Price = 100, _Price_TOW = new Tovar?[] { planks, null }, _Price_TOW_cnt = new int_z[] { 5, 0 } };
        w.Give("Goods_Planks", 12);
        w.P.piastresAmount = 250;

        var two = ConfigPanel.TextsFor(t, 2, 1f, 0, w.P);
        Assert.True(two.BuyAffordable);
        Assert.Equal(new BarterNeed(planks, 10, false), Assert.Single(two.Barter));
        var three = ConfigPanel.TextsFor(t, 3, 1f, 0, w.P);
        Assert.False(three.BuyAffordable); // 300 > 250
        Assert.Equal(new BarterNeed(planks, 15, true), Assert.Single(three.Barter));

        Assert.Equal(
            H_Localization.GetTextLang("Require_tow", "") + "\n\n" + H_Localization.GetTextLang("Goods_Planks", "") + " ( " + H_Localization.GetTextLang("have", "") + " 12 )",
            ConfigPanel.BarterMessage(t, w.P));
        Assert.Null(ConfigPanel.BarterMessage(w.Item("Goods_Planks"), w.P)); // no materials: no message
        Assert.Empty(ConfigPanel.TextsFor(planks, 3, 1f, 0, w.P).Barter);
    }

    [Fact]
    public void Beside_the_hold_window_a_pick_shows_the_panels_it_allows_with_the_counter_and_each_trades_the_counted_amount()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(3);
        var hub = PortHub.Current!;
        var pages = hub.GetComponent<HubTradePages>()!;
        var p = SavesManager.Profile!;
        var planks = TowarListLoad.Goods.First(g => g._ID == "Goods_Planks");
        int Held(Tovar g, int where = SaveDataProfile.Hold) => p.GetTowarCountUNIVERSAL(g._SysIndex, where);

        hub.TabButton(HubTab.Trade).onClick.Invoke();
        t.Step(2);
        pages.OpenBox(TradeSource.Hold);
        t.Step();
        var hold = pages.Hold!;
        var panel = pages.DetailPanel!;
        hold.Select(planks);
        t.Step();

        // The hold's 42 planks in a town with a market and a warehouse: sell and to the warehouse, counted from 42.
        Assert.True(panel.Shown);
        Assert.Equal(DetailActions.Sell | DetailActions.ToStorage | DetailActions.Counter, panel.Actions);
        Assert.Equal((42, 42f, "42"), (ConfigPanel.CounterValue, panel.Slider.maxValue, panel.AmountText));
        panel.Slider.value = 10; // the slider drags the counter
        Assert.Equal(10, ConfigPanel.CounterValue);
        var unit = Prices.SellUnit(planks, TradeTown.Offer, TradeTown.Map);
        Assert.Equal((unit + "x10=", (unit * 10).ToString(System.Globalization.CultureInfo.InvariantCulture)), (panel.SellFormula, panel.SellTotal));
        var money = p.piastresAmount.Value;
        panel.ActionButton(DetailActions.Sell).onClick.Invoke();
        t.Step();
        Assert.Equal((32, money + unit * 10), (Held(planks), p.piastresAmount.Value));
        Assert.Equal(32, ConfigPanel.CounterValue); // the pick again, counted from what is left

        ConfigPanel.SetCounter(2);
        panel.ActionButton(DetailActions.ToStorage).onClick.Invoke();
        t.Step();
        Assert.Equal((30, 2), (Held(planks), Held(planks, TradeTown.Warehouse)));

        // A single piece in the market: the buy panel with its formula, no counter; buying takes one.
        ConfigPanel.Call_BACK(out _);
        t.Step();
        pages.OpenBox(TradeSource.Market);
        t.Step();
        var guns = hold.Rows.First(r => r.Item._ID == "Cannon_04").Item;
        hold.Select(guns);
        t.Step();
        Assert.Equal(DetailActions.Buy, panel.Actions);
        Assert.Equal(Prices.BuyCost(guns, 1, TradeTown.Offer).ToString(System.Globalization.CultureInfo.InvariantCulture), panel.BuyTotal);
        money = p.piastresAmount.Value;
        panel.ActionButton(DetailActions.Buy).onClick.Invoke();
        t.Step();
        Assert.Equal((1, money - Prices.BuyCost(guns, 1, TradeTown.Offer)), (Held(guns), p.piastresAmount.Value));

        // Back to the boxes: the pick goes with the grid, and the panel with it.
        ConfigPanel.Call_BACK(out _);
        t.Step();
        Assert.False(panel.Shown);
        Assert.Null(ConfigPanel.LAST_InList);

        // At sea the hold's goods can only go overboard, counted the same way.
        ConfigPanel.Call_BACK_All();
        TradeTown.Leave();
        Events.Town_Event = null;
        t.Step(2);
        hub.SeaTabButton(HubTab.Trade).onClick.Invoke();
        t.Step(2);
        pages.OpenBox(TradeSource.Hold);
        t.Step();
        hold.Select(planks);
        t.Step();
        Assert.Equal(DetailActions.ThrowAway | DetailActions.Counter, panel.Actions);
        ConfigPanel.Dec_valuer();
        panel.ActionButton(DetailActions.ThrowAway).onClick.Invoke();
        t.Step();
        Assert.Equal(1, Held(planks));
        Assert.Empty(t.Errors);
    }
}
