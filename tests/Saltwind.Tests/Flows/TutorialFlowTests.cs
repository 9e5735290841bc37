using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>The tutorial taken again from the menu in the middle of a returning captain's game.</summary>
public class TutorialFlowTests
{
    [Fact]
    public void Taking_the_tutorial_again_from_the_menu_reloads_into_the_guided_voyage_with_the_chart_locked()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-tutorial-again-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MainGame.MakeReturningCaptain(dataDir);
            using var t = MainGame.StartOn(dataDir);
            SceneManager.LoadScene(0);
            t.RunUntil("the own chart is up", () => t.Logged("map shown: 0") && H_Core.Main_Gameplay, 1500);
            Assert.False(TUT.TUT_enabled);

            H_Menu.singletone!.MM_PlayTutorial();
            var settings = SavesManager.Require().Settings.tutorial;
            Assert.False(settings.TUT_shooting);
            Assert.False(settings.TUT_swimming);

            // The tutorial's root wakes for the first time in this game, and the restart starts the guided voyage
            // on the chart with its first prompt.
            t.RunUntil("the guided voyage's first prompt", () => TUT.proc == 1, 300);
            Assert.True(TUT.TUT_enabled);
            Assert.True(NewGlobalMap.MapShowed);
            Assert.Equal("t0", Saltwind.Game.EventScripts.M_Event_ResultWin.singletone!.LastTutorialStep);

            // The voyage keeps the chart's ship where it is and the sea controls locked until each is taught.
            Assert.True(TUT.Lock_MapExit && TUT.Lock_MapMovement && TUT.Lock_RotationShip && TUT.Lock_ControllParus && TUT.Lock_shoot);
            Assert.Empty(t.Errors);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
