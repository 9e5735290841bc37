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
    public void Taking_the_tutorial_again_from_the_menu_reloads_into_the_sea_start_with_the_chart_locked()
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

            var seen = new List<int>();
            t.RunUntil("the shooting lesson begins", () =>
            {
                if (seen.Count == 0 || seen[^1] != TUT.proc)
                {
                    seen.Add(TUT.proc);
                }

                return TUT.proc == TUT.ShootingLessonStep;
            }, 900);
            // The tutorial's root wakes for the first time in this game and starts at the sea start.
            Assert.Equal(new[] { TUT.PhoneStartStep, 112, 113, TUT.ShootingLessonStep }, seen.SkipWhile(p => p != TUT.PhoneStartStep));
            Assert.True(TUT.TUT_enabled);
            Assert.False(NewGlobalMap.MapShowed);
            Assert.NotNull(TUT.singletone!.EnemyTrain);

            // The lesson keeps the chart shut: the map key and button are locked, and so are the helm and the sails.
            Assert.True(TUT.Lock_MapExit && TUT.Lock_RotationShip && TUT.Lock_ControllParus && TUT.Lock_enemy_shoot);
            Assert.Empty(t.Errors);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
