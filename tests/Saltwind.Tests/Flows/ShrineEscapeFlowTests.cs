using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The jungle shrine at sea: the ship sails into its site, the shrine's window asks the captain ashore, and a captain
/// who leaves the terraces by the escape ring comes back aboard with the shrine waiting at its site again, its window
/// shut while the ship lies there (QuestSiteTests has the site asking again once the ship has sailed out and in).
/// </summary>
public class ShrineEscapeFlowTests
{
    [Fact]
    public void Leaving_the_shrine_by_its_escape_ring_puts_the_shrine_back_at_its_site_without_its_window()
    {
        MainGame.WithReturningCaptain("shrine-escape", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            var events = Events.Singletone!;
            var shrine = events.Find("Totem_Shrine")!;

            // The end of the first story quest switches the shrine on, as its chain does.
            events.EnableQuest("Totem_Shrine");
            var site = shrine.SCR[0];
            Assert.Equal(CommandTypes.IfVisitLocationInOpenWorld, site.CmdAsEnum);
            Vector3 SiteAt() => new Vector3(site.Flo(0), 0, site.Flo(1)) - NewGlobalMap.OFFSET;
            var ship = T_Core.MyShip!;

            // Into the site: the shrine's window asks the captain ashore.
            IslandFlowTests.SailTo(t, ship, () => SiteAt() + new Vector3(6f, 0, 0));
            t.RunUntil("the site is there", () => site.microLocation.IsAlive(), 600);
            IslandFlowTests.SailTo(t, ship, SiteAt);
            var window = M_Event_ResultWin.singletone!;
            t.RunUntil("the shrine asks", () => window.IsOpen && (int)shrine.EXE == 1, 300);
            window.PressAccept();
            ExploreLandingTotems.ForcedType = 3;
            t.RunUntil("ashore", () => Explore.ExploreMode && !H_blackScreen.isManualMode, 900);

            // Off the terraces by the escape ring, the sword in its scabbard.
            var e = Explore.Singletone!;
            var logic = (ExploreLandingTotems)e.exploreLogic!;
            e.Personague!.position = logic.escaper!.position;
            t.RunUntil("back at sea", () => !Explore.ExploreMode && !H_blackScreen.isManualMode, 900);

            // Lying in the site the shrine waits, its window shut, through the scripts' next pass (the clock's
            // hour or the chart's) as well.
            for (var i = 0; i < 300; i++)
            {
                t.Step();
                Assert.False(window.IsOpen, "the shrine's window does not come back while the ship lies in its site");
                Assert.False(Explore.ExploreMode);
            }

            events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
            t.Step(120);
            Assert.False(window.IsOpen, "the shrine's window does not come back while the ship lies in its site");
            Assert.Equal(0, (int)shrine.EXE);

            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        });
    }
}
