using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A totem landing in the main game: a returning captain at sea meets the jungle shrine's landing command, lands on
/// the terraces beside his parked ship with the sea's controls asleep, meets the landing's goal, opens the gate by
/// its win area and walks back to the ship, and the shrine's event pays out in its result window.
/// </summary>
public class LandingFlowTests
{
    [Fact]
    public void A_captain_at_sea_plays_the_shrines_totem_landing_through_the_gate_and_its_event_pays_out_back_at_sea()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-landing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MainGame.MakeReturningCaptain(dataDir);
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);

            // The shrine's event stands at its landing command (the captain has sailed up and taken its window).
            ExploreLandingTotems.ForcedType = 3;
            var events = Events.Singletone!;
            var shrine = events.NewEventsList.Find(ev => ev.ID == "Totem_Shrine")!;
            var landing = shrine.SCR.FindIndex(c => c.cmd == (int)CommandTypes.TreasureLandGameplay);
            Assert.True(landing > 0, "the shrine goes ashore");
            shrine.ENABLE = 1;
            shrine.EXE = landing;
            events.NEW_DisablingEnablingEventsPoint(shrine, false, false, string.Empty, string.Empty);
            Assert.Same(shrine, Explore.ExploreAnsver);

            t.RunUntil("ashore", () => Explore.ExploreMode && Explore.Level_Type == 3 && !H_blackScreen.isManualMode, 600);
            var e = Explore.Singletone!;
            Assert.False(NewControlling.singletone!.enabled, "the sea controls sleep ashore");
            Assert.False(events.enabled);
            Assert.False(e.UI_Sea!.activeSelf, "the sea HUD is away");
            Assert.True(e.UI_Land!.activeSelf);
            Assert.True(e.LandQwestWin!.activeSelf, "the task window tells the goal");
            Assert.Equal(H_Localization.GetTextLang("Land_Title_3", "?"), e.LandQwestTitle!.text);
            Assert.True(e.Totems!.activeSelf, "the totem panel shows on a ground with totems");
            Assert.Equal(Explore.ExploreCameraName, H_camera.CurCamera?.gameObject.name);
            var ship = T_Core.MyShip!;
            Assert.Equal(0f, ship.Ship_TargetSpeed);
            Assert.Equal(1.7f, ship.transform.position.X, 3);
            Assert.True(ship.shipRigid!.isKinematic && !ship.enabled, "the ship lies parked, scenery");

            // Reaching the gate is the goal: the win area waits before it at the first check.
            var logic = (ExploreLandingTotems)e.exploreLogic!;
            t.RunUntil("the goal is met", () => logic.DoorOpenAreaInited.IsAlive(), 120);
            Assert.Null(Explore.ExitAreaInited);
            e.Personague!.position = logic.DoorOpenAreaInited!.transform.position;
            t.RunUntil("the gate opens", () => Explore.ExitAreaInited.IsAlive(), 10);
            e.Personague.position = Explore.ExitAreaInited!.transform.position;
            t.RunUntil("back at sea", () => !Explore.ExploreMode, 10);
            Assert.True(NewControlling.singletone.enabled);
            Assert.True(!ship.shipRigid.isKinematic && ship.enabled, "the ship sails again");
            Assert.True(events.enabled);
            Assert.True(e.UI_Sea.activeSelf);
            Assert.False(e.UI_Land.activeSelf);
            Assert.Equal(H_camera.MainName, H_camera.CurCamera?.gameObject.name);

            // The event moved on past its landing and shows the landing's own win text and title.
            Assert.Equal(landing + 1, (int)shrine.EXE);
            var win = M_Event_ResultWin.singletone!;
            Assert.True(win.IsOpen, "the shrine's result window is up");
            Assert.Equal(H_Localization.GetTextLang("Land_Title_3", "?"), win.TitleValue);
            Assert.Contains(H_Localization.GetTextLang("Land_Win_3", "?"), win.MainTextValue, StringComparison.Ordinal);
            t.RunUntil("the landing ground is gone", () => SceneManager.GetSceneByName(ExploreLandingTotems.SceneName) == null, 120);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
