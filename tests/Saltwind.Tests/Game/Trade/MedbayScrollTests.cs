/*
 * Builds a real CrewScreen on a canvas and checks when its sick bay button shows and how the view
 * scrolls down and returns. Screen opens the page with a given deck height, and that height
 * decides whether the sick bay fits on it. The tests then call Refresh, press the buttons and step
 * the host so that the scroll can run.
 */
using Saltwind.Engine.UI;
using Saltwind.Game.Port;
using Saltwind.Game.Trade;
using Saltwind.Game.Trade.Crews;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The crew screen's sick bay: offered by a button only when it lies below the page, and left again by itself.</summary>
public class MedbayScrollTests
{
    /// <summary>
    /// With a deck height of 136 the sick bay still lies on the 644 high page, with 190 it does
    /// not. The last argument, 390, is the distance the view scrolls down.
    /// </summary>
    private static CrewScreen Screen(TradeWorld w, float deckHeight)
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.CreateCanvas();
        var page = TradeUi.Rect(canvas.transform, "Page", 0, 0, 840, 644);
        var overlay = TradeUi.Rect(canvas.transform, "Overlay", 0, 0, 1280, 720);
        var s = new CrewScreen(page, overlay, () => w.P, () => { }, null, deckHeight, 390);
        s.Open();
        w.Host.Step();
        return s;
    }

    [Fact]
    public void With_the_sick_bay_on_the_page_there_is_no_button_to_scroll_to_it()
    {
        using var w = new TradeWorld();
        w.Give("TW_2", 2);
        var s = Screen(w, 136);
        s.Refresh();
        Assert.True(s.IsMedbayVisibleByScreen);
        Assert.False(s.MedbayButton.gameObject.activeSelf);
        w.Host.Step();
    }

    [Fact]
    public void Below_the_page_the_button_scrolls_down_and_healing_the_last_wounded_scrolls_back_up()
    {
        using var w = new TradeWorld();
        w.Give("TW_2", 2);
        w.Give("Medicine", 5);
        var s = Screen(w, 190);
        s.Refresh();
        Assert.False(s.IsMedbayVisibleByScreen);
        Assert.True(s.MedbayButton.gameObject.activeSelf);
        // Scrolling down adds one back action and scrolling up has to take it away again, so the
        // count must end where it began.
        var backs = ConfigPanel.BackActionCount;

        s.MedbayButton.onClick.Invoke();
        Assert.True(s.ScrolledDown);
        Assert.True(s.ShadowsShown);
        Assert.Equal(backs + 1, ConfigPanel.BackActionCount);
        // ScrolledDown changes at once, but ScrollY moves over several frames, so the position is
        // read only after these steps.
        w.Host.Step(40);
        Assert.Equal(390f, s.ScrollY, 1);
        Assert.True(s.IsMedbayVisibleByScreen);
        Assert.False(s.MedbayButton.gameObject.activeSelf);

        // One heal leaves a wounded crewman, so the view stays; healing all of them goes back up.
        s.Card(CrewCardState.Wounded, 2).ActionButton.onClick.Invoke();
        Assert.True(s.ScrolledDown);
        s.HealAll();
        Assert.False(s.ScrolledDown);
        Assert.Equal(backs, ConfigPanel.BackActionCount);
        w.Host.Step(40);
        Assert.Equal(0f, s.ScrollY, 1);
        Assert.False(s.ShadowsShown);
    }
}
