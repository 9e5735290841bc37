using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Events;
using Saltwind.Game.Land;
using Saltwind.Game.Ship;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A landing in the main game: a returning captain at sea is asked ashore (as a landing command of the event scripts
/// asks), lands on the terraces beside his parked ship with the sea's controls asleep, and walks back to the ship.
/// </summary>
public class LandingFlowTests
{
    [Fact]
    public void A_captain_at_sea_goes_ashore_behind_the_black_screen_and_the_exit_brings_the_sea_back()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-landing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MainGame.MakeReturningCaptain(dataDir);
            using var t = MainGame.StartOn(dataDir);
            SceneManager.LoadScene(0);
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            M_Event_ResultWin.singletone?.PressAccept();
            t.Step(5);
            NewGlobalMap.ShowMap(false, null, false);
            t.RunUntil("at sea", () => !NewGlobalMap.MapShowed && T_Core.MyShip.IsAlive() && !H_blackScreen.WasShown, 600);

            Explore.ExploreSignal = true;
            t.RunUntil("ashore", () => Explore.ExploreMode && Explore.Level_Type == 0 && !H_blackScreen.isManualMode, 600);
            var e = Explore.Singletone!;
            Assert.False(NewControlling.singletone!.enabled, "the sea controls sleep ashore");
            Assert.False(Events.Singletone!.enabled);
            Assert.False(e.UI_Sea!.activeSelf, "the sea HUD is away");
            Assert.True(e.UI_Land!.activeSelf);
            Assert.Equal(Explore.ExploreCameraName, H_camera.CurCamera?.gameObject.name);
            var ship = T_Core.MyShip!;
            Assert.Equal(0f, ship.Ship_TargetSpeed);
            Assert.Equal(1.7f, ship.transform.position.X, 3);

            // No foe stands on these terraces, so the way back opens as soon as the landing has settled.
            t.RunUntil("the way back opens", () => Explore.ExitAreaInited.IsAlive(), 120);
            e.Personague!.position = Explore.ExitAreaInited!.transform.position;
            t.RunUntil("back at sea", () => !Explore.ExploreMode, 10);
            Assert.True(NewControlling.singletone.enabled);
            Assert.True(Events.Singletone.enabled);
            Assert.True(e.UI_Sea.activeSelf);
            Assert.False(e.UI_Land.activeSelf);
            Assert.Equal(H_camera.MainName, H_camera.CurCamera?.gameObject.name);
            t.RunUntil("the landing ground is gone", () => SceneManager.GetSceneByName(ExploreLandingTotems.SceneName) == null, 120);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
