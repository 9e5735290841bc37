using System.Numerics;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Trade;

/// <summary>The desktop crew panel: when its promotion buttons show, and its view in the development town.</summary>
public class DesktopCrewPanelTests
{
    [Theory]
    [InlineData(false, 0, 3, 3, true)]     // out of the tutorial a promotion costs the rank
    [InlineData(false, 0, 3, 4, false)]
    [InlineData(false, 0, 0, 1, false)]
    [InlineData(true, 55, 150, 1, true)]   // in the tutorial rank 1 waits for step 55
    [InlineData(true, 54, 150, 1, false)]
    [InlineData(true, 55, 150, 2, false)]  // and ranks 2-4 want more than 199, 299, 399 points
    [InlineData(true, 55, 200, 2, true)]
    [InlineData(true, 55, 399, 4, false)]
    [InlineData(true, 55, 400, 4, true)]
    public void Promotion_buttons_follow_the_xp_points_and_the_tutorial(bool tutorial, int step, int xp, int rank, bool shown)
    {
        using var host = new TestHost();
        host.Step();
        TUT.TUT_enabled = tutorial;
        TUT.proc = step;
        Assert.Equal(shown, DesktopCrew.GradeShown(true, rank, xp));
        Assert.False(DesktopCrew.GradeShown(false, rank, xp));
    }

    [Fact]
    public void The_panel_moves_a_crewman_with_two_flying_pictures_and_slides_to_the_tavern_on_a_swipe()
    {
        using var scene = new TradeScene();
        var (t, screens) = (scene.Host, scene.Screens);
        screens.ShowTab(5);
        t.Step();
        var panel = screens.CrewPanel!;
        var p = screens.Profile;
        Assert.True(panel.Shown);
        var (sail, boarding) = (Crew.Count(p, CrewKind.Sail, 1), Crew.Count(p, CrewKind.Boarding, 1));
        Assert.True(panel.MoveButton(0).gameObject.activeSelf);

        // Button 0 sends code 1: a boarding green hand goes to the sails.
        panel.MoveButton(0).onClick.Invoke();
        Assert.Equal((sail + 1, boarding - 1), (Crew.Count(p, CrewKind.Sail, 1), Crew.Count(p, CrewKind.Boarding, 1)));
        var flights = panel.Picture(CrewKind.Boarding, 1).transform.parent!.GetComponentsInChildren<FlyingPicture>();
        Assert.Equal(2, flights.Length);
        Assert.Equal(new[] { (1f, 0f), (0f, 1f) }, flights.Select(f => (f.StartAlpha, f.EndAlpha)));
        t.Step(32);
        Assert.Empty(panel.Picture(CrewKind.Boarding, 1).transform.parent!.GetComponentsInChildren<FlyingPicture>());

        // A swipe of exactly 0.03 of the width does nothing; a wider one to the right brings the tavern side in.
        panel.Step(new Vector2(400, 300), true, true, 1000);
        panel.Step(new Vector2(430, 300), false, true, 1000);
        Assert.Equal(DesktopCrewPanel.ShipSide, panel.TargOffsetX);
        panel.Step(new Vector2(431, 300), false, true, 1000);
        Assert.Equal(DesktopCrewPanel.TavernSide, panel.TargOffsetX);
        for (var i = 0; i < 120; i++)
        {
            t.Step();
        }

        Assert.Equal(DesktopCrewPanel.TavernSide, panel.OffsetX, 1);
        Assert.True(panel.TakeBackButton(3).gameObject.activeSelf);
        Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
    }
}
