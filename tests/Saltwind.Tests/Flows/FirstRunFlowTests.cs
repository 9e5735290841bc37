using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The shipped scenes played headless by the first-run input script (the same script the windowed play-through
/// uses): each of its screenshot lines is a named step whose state is checked here. A second start on the same
/// data folder skips the terms and sails without asking for a name.
/// </summary>
public class FirstRunFlowTests
{
    private const string ScriptPath = "tests/Saltwind.Tests/Flows/first_run.script";

    /// <summary>An object of the active scene by path from its root, inactive ones included.</summary>
    private static SceneObject? At(string path)
    {
        var parts = path.Split('/');
        var root = SceneManager.GetActiveScene().GetRootGameObjects().FirstOrDefault(r => r.name == parts[0]);
        var t = root?.transform;
        for (var i = 1; t != null && i < parts.Length; i++)
        {
            t = t.Find(parts[i]);
        }

        return t?.gameObject;
    }

    private static bool Shown(string path) => At(path)?.activeInHierarchy ?? false;

    private static TestHost StartOn(string dataDir)
    {
        var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        DataDirectory.Path = dataDir;
        PrefStore.Reload();
        return t;
    }

    private static void CheckStep(string shot, TestHost t)
    {
        switch (Path.GetFileNameWithoutExtension(shot))
        {
            case "01_studio_logo":
                Assert.True(Shown("Logos/StudioLogo"));
                Assert.False(Shown("Logos/GameLogo"));
                break;
            case "02_game_logo":
                // The click skipped the rest of the emblem's time.
                Assert.False(Shown("Logos/StudioLogo"));
                Assert.True(Shown("Logos/GameLogo"));
                break;
            case "03_terms":
                Assert.True(t.Logged("Showing terms"));
                Assert.True(Shown("Front/TermsWindow"));
                Assert.False(Shown("Logos/GameLogo"));
                break;
            case "04_name_window":
                Assert.Equal("Main", SceneManager.GetActiveScene().name);
                Assert.True(t.Logged("ToMainMenu"));
                Assert.True(t.Logged("LoadGame"));
                Assert.True(t.Logged("GLOBAL_LOAD(True,True,False,True)"));
                Assert.Equal(1, PrefStore.GetInt(H_logos.IsTermsOfUseAcceptedKey));
                Assert.True(Shown("UI/UIRoot/MainMenu/Profile"));
                Assert.False(Shown("UI/UIRoot/MainMenu/Menu"));
                Assert.False(Shown("UI/Blackscreen"));
                Assert.True(Shown("_MainMenuBG"));
                Assert.True(H_Menu.UnderMainMenu);
                break;
            case "05_two_letters":
                Assert.Equal("Jo", H_profile.singletone!.PlayerName!.text);
                Assert.False(H_profile.singletone.Close!.interactable);
                break;
            case "06_two_letters_refused":
                Assert.True(Shown("UI/UIRoot/MainMenu/Profile"));
                Assert.False(t.Logged("GLOBAL_SAVE"));
                Assert.False(t.Logged("Play started"));
                break;
            case "07_three_letters":
                Assert.Equal("Jon", H_profile.singletone!.PlayerName!.text);
                Assert.True(H_profile.singletone.Close!.interactable);
                break;
            case "08_fading_to_play":
                Assert.True(t.Logged("GLOBAL_SAVE(True,True,True,True)"));
                Assert.Equal(1, PrefStore.GetInt(H_profile.WasAutoRunTutorKey));
                Assert.False(H_Menu.UnderMainMenu);
                var file = Assert.Single(Directory.EnumerateFiles(DataDirectory.Path, SavesManager.ProfileFile, SearchOption.AllDirectories));
                Assert.Contains("\"playerName\":\"Jon\"", File.ReadAllText(file), StringComparison.Ordinal);
                break;
            case "09_play_started":
                // A first play goes through the chart of the tutorial's sea onto the open sea, where the shooting
                // lesson begins beside a training ship.
                Assert.True(t.Logged("map shown: 0"));
                Assert.True(t.Logged("tutorial: training ship out"));
                Assert.True(H_Core.Main_Gameplay);
                Assert.True(TUT.TUT_enabled);
                Assert.Equal(TUT.ShootingLessonStep, TUT.proc);
                Assert.False(Shown("GlobalMap/GlobalMapView"));
                Assert.Null(At("_MainMenuBG"));
                Assert.False(Shown("UI/UIRoot/MainMenu/Profile"));
                Assert.False(Shown("UI/Blackscreen"));
                Assert.True(Shown("UI/UIRoot/UI_HUD"));
                Assert.True(Shown("UI/UIRoot/NewTutorial"));

                // The window stack's box and the notices woke with the scene, ready for play.
                Assert.NotNull(H_Message.singletone);
                Assert.NotNull(H_Notify.singletone);
                Assert.Equal(0, GUIWindowsController.Instance!.Count);
                break;
            case "10_enemy_ahead":
                // Time stands still under the first prompt while the aim at the training ship shows.
                Assert.Equal(2, TUT.data.step);
                Assert.True(M_Event_ResultWin.singletone!.Shown);
                Assert.Equal("t_mobile_start", M_Event_ResultWin.singletone.LastTutorialStep);
                Assert.Equal(0f, H_Core.UserSlowMo);
                Assert.True(TUT.AimShown(out _));
                break;
            case "11_fire_explained":
                Assert.Equal(21, TUT.data.step);
                Assert.Equal("t_mobile_1_0;", M_Event_ResultWin.singletone!.LastTutorialStep);
                Assert.True(Shown("UI/UIRoot/NewTutorial/ButtonHighlight"));
                break;
            case "12_fire_lit":
                // The prompt is closed, time is still frozen and the fire button, lit and free, waits for the player.
                Assert.False(M_Event_ResultWin.singletone!.Shown);
                Assert.Equal(0f, H_Core.UserSlowMo);
                Assert.False(TUT.Lock_shoot);
                Assert.True(At("UI/UIRoot/NewTutorial/FireButton")!.GetComponent<Button>()!.interactable);
                Assert.True(Shown("UI/UIRoot/NewTutorial/ButtonHighlight"));
                break;
            case "13_aiming":
                // The press fired the broadside: the training ship's sails are shot away and the next prompt is up.
                Assert.Equal(3, TUT.data.step);
                Assert.Equal(0, (int)TUT.singletone!.EnemyTrain!.parus_HP);
                Assert.Equal("t_mobile_1", M_Event_ResultWin.singletone!.LastTutorialStep);
                Assert.Equal(2, M_Event_ResultWin.singletone.TutorRowPictures.Count(p => p != null));

                // Its heading stands above the rows, not under the first picture.
                var log = M_Event_ResultWin.singletone;
                var body = log.mainText!.rectTransform.WorldRect;
                var first = ((RectTransform)TUT.TutorDatas![0]!.transform).WorldRect;
                Assert.True(first.yMax <= body.yMax - log.mainText.preferredHeight + 1f, $"the first row {first} under the heading's line in {body}");
                break;
            case "14_fire_again":
                Assert.Equal(3, TUT.data.step);
                Assert.Equal(0f, H_Core.UserSlowMo);
                Assert.True(Shown("UI/UIRoot/NewTutorial/ButtonHighlight"));
                break;
            case "15_aim_marker":
                // The fire button is put out while the log tells of the aim marker.
                Assert.Equal(41, TUT.data.step);
                Assert.False(At("UI/UIRoot/NewTutorial/FireButton")!.GetComponent<Button>()!.interactable);
                break;
            case "16_ring":
                Assert.True(Shown("UI/UIRoot/NewTutorial/ButtonHighlight2"));
                break;
            case "17_stronger_ship":
                // The training ship is beaten and the lesson over; the last prompt of the sea part is up.
                Assert.True(t.Logged("tutorial: shooting lesson done"));
                Assert.True(TUT.singletone!.EnemyTrain!.DEFEATED);
                Assert.Equal(150, TUT.proc);
                Assert.Equal("t29_2", M_Event_ResultWin.singletone!.LastTutorialStep);

                // The lesson's rewards come in as notices at the right; the log is drawn over them, its line whole.
                var ui = At("UI")!.transform;
                Assert.True(ui.Find("NotifyBar")!.GetSiblingIndex() < ui.Find("EventWindowLayer")!.GetSiblingIndex(), "the notices under the event window");
                break;
            case "18_run_down":
                Assert.Equal(152, TUT.proc);
                Assert.NotNull(TUT.singletone!.Location_tutor4_inited);
                Assert.InRange((int)Saltwind.Game.Ships.Spawning.T_Core.MyShip!.case_HP, 1, TUT.LastStandHull);
                break;
            case "19_ship_lost":
                Assert.Equal(153, TUT.proc);
                Assert.True(Saltwind.Game.Ships.Spawning.T_Core.MyShip!.DEFEATED);
                break;
            case "20_back_on_map":
                // The sea part is done and saved; the reload put the captain's own game on the chart, where the
                // lesson of the first town waits, and nothing of the tutorial is left at sea.
                Assert.True(t.Logged("tutorial: sea part done, reloading"));
                Assert.False(TUT.TUT_enabled);
                Assert.True(TUT.data.TUT_shooting);
                Assert.Contains("\"TUT_shooting\":true", File.ReadAllText(Path.Combine(DataDirectory.Path, "Settings", "settings.qrv")), StringComparison.Ordinal);
                Assert.True(Saltwind.Game.World.NewGlobalMap.MapShowed);
                Assert.True(Shown("GlobalMap/GlobalMapView"), "the chart is drawn over the sea the lesson was on");
                Assert.True(TUT.TUT_town_enabled);
                Assert.Equal(TUT.IdleStep, TUT.proc);
                Assert.False(TUT.Lock_shoot || TUT.Lock_RotationShip || TUT.Lock_enemy_shoot);
                Assert.Null(TUT.singletone!.Location_tutor4_inited);
                Assert.False(Shown("UI/UIRoot/NewTutorial/FireButton"));
                break;
            default:
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + shot);
        }
    }

    [Fact]
    public void A_first_run_plays_through_logos_terms_name_and_into_play_and_a_second_start_sails_at_once()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-first-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            var steps = new List<string>();
            using (var t = StartOn(dataDir))
            {
                var script = InputScript.Parse(File.ReadAllText(RepositoryFile(ScriptPath)), ScriptPath);
                script.Attach(t.Host);
                SceneManager.LoadScene(0);
                while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + 1)
                {
                    t.Step();
                    foreach (var shot in script.PendingScreenshots)
                    {
                        CheckStep(shot, t);
                        steps.Add(Path.GetFileNameWithoutExtension(shot));
                    }
                }

                Assert.True(script.QuitReached);
                Assert.False(t.Host.IsRunning);
                Assert.Empty(t.Errors);
            }

            Assert.Equal(20, steps.Count);

            using (var t = StartOn(dataDir))
            {
                SceneManager.LoadScene(0);
                t.RunUntil("the saves loaded", () => t.Logged("GLOBAL LOAD from NW! True, True, False, True"), 900);
                Assert.True(t.Logged("Terms already accepted"));
                Assert.False(t.Logged("Showing terms"));
                Assert.Equal("Jon", SavesManager.Profile!.playerName);
                Assert.Equal("Jon", H_profile.SENDPlayerName);

                // The sea part is done, so the second start opens the captain's own chart.
                t.RunUntil("play started", () => t.Logged("map shown: 0"), 120);
                Assert.False(TUT.TUT_enabled);
                Assert.Null(H_profile.singletone);
                t.RunUntil("the black screen faded", () => !Shown("UI/Blackscreen"), 120);
                Assert.Empty(t.Errors);
            }
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }
}
