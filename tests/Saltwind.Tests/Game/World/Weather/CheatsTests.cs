#if DEV_CHEATS
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World.Weather;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.World.Weather;

/// <summary>The developer cheats of a development build (-p:DevCheats=true): what they change and the entries that change nothing.</summary>
public class CheatsTests
{
    private static (SeaWorld W, WeatherController C) Sea()
    {
        var w = new SeaWorld();
        var c = new SceneObject("Weather").AddComponent<WeatherController>();
        w.Host.Step();
        return (w, c);
    }

    [Theory]
    [InlineData("Rum", "3", 3)]
    [InlineData("NoSuchGoods", "3", 0)]
    [InlineData("Rum", "2.5", 0)]
    [InlineData("Rum", "many", 0)]
    public void Get_item_adds_only_a_known_goods_in_a_whole_amount(string id, string amount, int added)
    {
        var (w, _) = Sea();
        using var _w = w;
        var rum = w.Item("Rum")._SysIndex;
        var before = w.Profile.GetTowarCountUNIVERSAL(rum, 0);
        WeatherController.GetItem(id, amount);
        Assert.Equal(before + added, w.Profile.GetTowarCountUNIVERSAL(rum, 0));
    }

    [Fact]
    public void Money_kills_and_the_shop_list_follow_their_cheats()
    {
        var (w, c) = Sea();
        using var _w = w;
        var money = (int)w.Profile.piastresAmount;
        c.RunCheat(WeatherController.Cheat.AddMoney);
        Assert.Equal(money + 10000, (int)w.Profile.piastresAmount);

        c.RunCheat(WeatherController.Cheat.TurnOnOffKills);
        Assert.Equal(101, (int)SavesManager.Statictics!.kills);
        c.RunCheat(WeatherController.Cheat.TurnOnOffKills);
        Assert.Equal(1, (int)SavesManager.Statictics!.kills);

        Events.InTown = false;
        Events.InTown_sale_list = null;
        c.RunCheat(WeatherController.Cheat.ShopAllItems);
        Assert.Null(Events.InTown_sale_list);
        Events.InTown = true;
        c.RunCheat(WeatherController.Cheat.ShopAllItems);
        Assert.Equal(TowarListLoad.Goods.Count, Events.InTown_sale_list!.Length);
        c.RunCheat(999); // no such cheat: nothing
    }

    [Fact]
    public void A_new_clock_entry_replaces_the_pin_and_one_that_is_no_number_only_lifts_it()
    {
        var (w, c) = Sea();
        using var _w = w;
        c.CheatTimeOnEndEdit("6.5");
        w.Host.Step(3);
        Assert.Equal(6.5f, SavesManager.Profile!.map!.time);
        c.CheatTimeOnEndEdit("20");
        w.Host.Step(3);
        Assert.Equal(20f, SavesManager.Profile.map.time);
        c.CheatTimeOnEndEdit("dusk");
        Assert.True(float.IsNaN(c.PinnedHour));
        SavesManager.Profile.map.time = 9f;
        w.Host.Step(3);
        Assert.NotEqual(20f, SavesManager.Profile.map.time);
    }

    [Fact]
    public void The_frame_rate_window_comes_and_goes_with_its_toggle()
    {
        var (w, c) = Sea();
        using var _w = w;
        c.CheatShowFPSValueChanged(true);
        c.CheatShowFPSValueChanged(true);
        w.Host.Step(40);
        Assert.Single(SceneObject.FindObjectsOfType<Saltwind.Game.Dev.FPSDisplay>());
        Assert.True(SceneObject.FindObjectOfType<Saltwind.Game.Dev.FPSDisplay>()!.Fps > 0);
        c.CheatShowFPSValueChanged(false);
        w.Host.Step();
        Assert.Null(SceneObject.FindObjectOfType<Saltwind.Game.Dev.FPSDisplay>());
    }
}
#endif
