using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Port;

/// <summary>
/// The ship-stats model's display pass: the parameter panel's deltas against the hull, the change colours against
/// the numbers shown before, the condition in percent and the crew-problem marker.
/// </summary>
public class DisplayPassTests
{
    [Theory]
    [InlineData(1000, 1000, 500, 500, 100)]
    [InlineData(500, 1000, 500, 500, 67)]
    [InlineData(0, 1000, 0, 500, 0)]
    [InlineData(1200, 1000, 500, 500, 100)]
    [InlineData(0, 0, 0, 0, 100)]
    public void The_condition_is_hull_and_sails_together_in_whole_percent_at_most_a_hundred(int hull, int maxHull, int sails, int maxSails, int percent) =>
        Assert.Equal(percent, ShipStats.ConditionPercent(hull, maxHull, sails, maxSails));

    [Theory]
    [InlineData(5, 5, 5, 0, 15, false)]
    [InlineData(5, 5, 4, 0, 15, true)]
    [InlineData(5, 5, 5, 1, 15, true)]
    [InlineData(10, 10, 10, 0, 15, false)]
    public void The_crew_marker_shows_for_a_short_crew_or_any_wounded(int sail, int boarding, int gun, int wounded, int need, bool problem) =>
        Assert.Equal(problem, ShipStats.CrewShort(sail, boarding, gun, wounded, need));

    [Fact]
    public void Taking_on_crew_colours_the_rows_it_raises_green_and_letting_it_go_red_with_the_fit_as_deltas()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        SceneManager.LoadScene("Port");
        t.RunUntil("the hub to open in town", () => PortHub.Current != null && ConfigPanel.HubShown);
        t.Step(3);
        var hub = PortHub.Current!;
        var p = SavesManager.Profile!;
        var panel = ConfigPanel.Info_ship_mobile;
        ConfigPanel.CallHeroXP();
        t.Step(2);
        Assert.True(hub.Parameters.Shown);
        Assert.EndsWith("%", hub.Parameters.ConditionShown, StringComparison.Ordinal);

        // A display pass with nothing changed leaves the values in the normal colour; the fit's sums show as deltas.
        ShipStats.CalculateShipParametrs(true, true);
        Assert.All(panel.Parameters, r => Assert.Equal(ParameterTone.Normal, r.ValueTone));
        var hull = ShipStats.GetMyShipTovar()!;
        var me = T_Core.MyShip!;
        var sailsRow = panel.Parameters[(int)ShipParameters.ParuHP];
        var shownDelta = me.Max_HP_parus - hull._ParuHP;
        Assert.Equal(shownDelta == 0 ? string.Empty : "+" + shownDelta, sailsRow.DeltaText);

        // Sail hands add to the sails' hit points: that row turns green, and the delta grows by what they add.
        var sailor = TowarListLoad.TEAM_rank_P1!;
        var before = me.Max_HP_parus;
        p.AddTovarUNIVERSAL(sailor._SysIndex, 5, SaveDataProfile.Hold, false, false);
        ShipStats.CalculateShipParametrs(true, true);
        t.Step(2);
        Assert.True(me.Max_HP_parus > before);
        Assert.Equal(ParameterTone.Better, sailsRow.ValueTone);
        Assert.Equal("+" + (me.Max_HP_parus - hull._ParuHP), sailsRow.DeltaText);
        Assert.Equal(ParameterTone.Better, sailsRow.DeltaTone);
        Assert.Equal(ParameterTone.Normal, panel.Parameters[(int)ShipParameters.Speed].ValueTone);
        Assert.Equal(me.Max_HP_parus, ShipStats.Baselines[(int)ShipParameters.ParuHP]);

        // Letting them go again turns it red; hiding the panel drops the colours.
        p.DecTowarUNIVERSAL(sailor._SysIndex, 5, SaveDataProfile.Hold);
        ShipStats.CalculateShipParametrs(true, true);
        Assert.Equal(ParameterTone.Worse, sailsRow.ValueTone);
        ConfigPanel.Call_BACK_All();
        Assert.Equal(ParameterTone.Normal, sailsRow.ValueTone);
        Assert.Empty(t.Errors);
    }
}
