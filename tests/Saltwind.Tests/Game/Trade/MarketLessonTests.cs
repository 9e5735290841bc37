using Saltwind.Game.Data;
using Saltwind.Game.Trade.Markets;
using Saltwind.Game.Tutorial;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The tutorial's market lesson in the market window of the development town.</summary>
public class MarketLessonTests
{
    private static int Count(SaveDataProfile p, string id) =>
        p.GetTowarCountUNIVERSAL(TowarListLoad.Goods.First(t => t._ID == id)._SysIndex, SaveDataProfile.Hold);

    [Fact]
    public void The_lesson_points_at_the_cannonballs_then_ten_then_buy_and_ends_with_its_flag_saved()
    {
        using var scene = new TradeScene();
        var (t, screens) = (scene.Host, scene.Screens);
        var saves = SavesManager.Require();
        var hold = screens.Hold!;
        var lesson = hold.Lesson!;
        var p = screens.Profile;
        var money = p.piastresAmount.Value;
        TUT.TUT_market_enabled = true;
        saves.Settings.tutorial.step = 6;
        screens.ShowTab(1);
        t.Step();

        // Step 6 lays the highlight over the market's last cannonball row; the backdrop takes every other press.
        Assert.Equal(7, MarketLesson.Step);
        Assert.True(lesson.LayerShown);
        Assert.Equal("row", lesson.Pointing);
        var row = lesson.CannonballRow();
        Assert.Equal("AmmoF01", hold.Rows[row].Item._ID);
        hold.SelectRow(0);
        Assert.Equal(8, MarketLesson.Step); // any row the player taps counts, and the lesson then picks the cannonballs
        t.Step();
        Assert.Equal("AmmoF01", hold.Selected!._ID);
        Assert.Equal((9, string.Empty), (MarketLesson.Step, lesson.Pointing));

        // After the pause the "10" button; its press chooses ten on the window.
        t.Step(5);
        Assert.Equal(9, MarketLesson.Step);
        t.Step(20);
        Assert.Equal(("10", 10), (lesson.Pointing, MarketLesson.Step));
        lesson.Target.onClick.Invoke();
        t.Step();
        Assert.Equal((12, 10), (MarketLesson.Step, hold.CurrentAmount));

        // Then the buy button: the stand-in press buys the ten cannonballs.
        t.Step(25);
        Assert.Equal(("buy", 13), (lesson.Pointing, MarketLesson.Step));
        lesson.Target.onClick.Invoke();
        t.Step(3);
        Assert.Equal(10, Count(p, "AmmoF01"));
        Assert.Equal(money - Prices.R(1.15f * 8 * 10), p.piastresAmount.Value);
        Assert.Equal(0, MarketLesson.Step);
        Assert.False(TUT.TUT_market_enabled);
        Assert.True(saves.Settings.tutorial.TUT_market);
        Assert.False(lesson.LayerShown);
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
