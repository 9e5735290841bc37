using Saltwind.Game.Core;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A sunk player in the main game: the wreck goes down, the chart opens with the ship repaired and its crew whole,
/// setting sail puts her back afloat with the guns all but loaded, and a second sinking opens the chart again.
/// </summary>
public class SeaDefeatFlowTests
{
    [Fact]
    public void A_sunk_ship_comes_to_the_chart_repaired_and_sails_on_and_sinking_again_opens_the_chart_again()
    {
        MainGame.WithReturningCaptain("defeat", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            for (var round = 1; round <= 2; round++)
            {
                var me = T_Core.MyShip!;

                // The last shot holes her below the waterline and takes the crew with it.
                me.case_HP = 0;
                me.team_HP = 0;
                t.RunUntil("round " + round + ": the chart after the wreck", () => NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 1800);
                Assert.False(me.DEFEATED);
                Assert.Equal(me.Max_HP_team, me.team_HP);
                Assert.True(me.case_HP >= (int)(0.2f * me.Max_HP_case));
                Assert.True(t.Logged("the beaten ship is repaired on the chart"));

                // Set sail: afloat again, the guns all but loaded.
                NewGlobalMap.ShowMap(false, null, false);
                t.RunUntil("round " + round + ": at sea again", () => !NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 600);
                Assert.Equal(0f, me.sinkin);
                Assert.True(me.AUTO_reload_left >= ShipStats.__ReloadSpeed * 0.85f);
                t.Step(30);
                Assert.False(me.DEFEATED);
            }
        });
    }
}
