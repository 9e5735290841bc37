using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A new player skips the guided voyage, then starts a new voyage from the pause menu, played
/// headless by the committed script the windowed run uses; each screenshot line is a named step checked here.
/// </summary>
public class SkipTutorialFlowTests
{
    public const string ScriptPath = "tools/playthrough/new_voyage.script";

    [Fact]
    public void A_new_player_skips_the_guided_voyage_and_later_starts_a_new_voyage_from_the_pause_menu()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-voyage-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var t = MainGame.StartOn(dataDir);
            var before = -1;
            var (script, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step =>
            {
                var menu = Settings_mobile.singletone!;
                switch (step)
                {
                    case "01_tutorial":
                        Assert.True(TUT.TUT_enabled && NEW_UI_aditional.SkipTutorialOffered, "tutorial " + TUT.TUT_enabled + ", enabled " + H_Core.isTutorEnabled);
                        Assert.False(NewGlobalMap.MapShowed);
                        break;
                    case "02_skip_question":
                        Assert.True(H_Message.IsShown && TUT.TUT_enabled);
                        break;
                    case "03_own_game":
                        Assert.False(TUT.TUT_enabled || H_Core.isTutorEnabled);
                        Assert.True(NEW_UI_aditional.tutorWasSkiped && SavesManager.Instance!.Settings.tutorial.Completed);
                        Assert.False(H_Message.IsShown);
                        Assert.True(NewGlobalMap.MapShowed);
                        break;
                    case "04_credits":
                        var credits = (CreditsWindow)menu.creditsWindow!;
                        Assert.True(credits.IsOpened(), "menu " + menu.IsOpened() + ", chart " + NewGlobalMap.MapShowed + ", message " + H_Message.IsShown);
                        Assert.Contains("Version-", H_Localization.GetTextLang("credits_text", string.Empty), StringComparison.Ordinal);
                        Assert.DoesNotContain("Version-", credits.Shown, StringComparison.Ordinal);
                        SavesManager.Profile!.piastresAmount += 500;   // what the captain earned since (the reset must drop it)
                        before = (int)SavesManager.Profile!.piastresAmount;
                        break;
                    case "05_reset_question":
                        Assert.True(H_Message.IsShown && menu.IsOpened());
                        break;
                    case "06_new_voyage":
                        Assert.False(menu.IsOpened() || H_Core.Pause);
                        Assert.Equal(SaveDataProfile.STARTING_PIASTRES, (int)SavesManager.Profile!.piastresAmount);
                        Assert.NotEqual(SaveDataProfile.STARTING_PIASTRES, before);
                        break;
                }
            });
            Assert.True(script.QuitReached, "steps " + string.Join(", ", steps) + "\n" + string.Join("\n", t.Lines.TakeLast(30).Select(l => l.Line)));
            Assert.Equal(6, steps.Count);
            Assert.Empty(t.Errors);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }
}
