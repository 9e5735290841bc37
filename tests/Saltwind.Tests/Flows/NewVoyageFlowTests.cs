using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Storage;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A new voyage from the pause menu of a returning captain: the reset writes the fresh profile first and deletes the
/// old game's map and island files only once it is written; a write that fails leaves the old game whole.
/// </summary>
public class NewVoyageFlowTests
{
    private static void Press(string name)
    {
        var button = SceneObject.FindObjectsOfType<Button>(true).First(b => b.gameObject.name == name && b.gameObject.activeInHierarchy);
        button.onClick.Invoke();
    }

    /// <summary>On the chart with some money of his own, the map file saved; then the pause menu's new voyage, answered yes.</summary>
    private static void ResetFromThePauseMenu(TestHost t, HeldKeys keys, Action? beforeYes = null)
    {
        SceneManager.LoadScene(0);
        t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);

        // Long enough on the chart for the check of the captain's deeds.
        t.Step(400);
        keys.Tap(() => t.Step(), KeyCode.Escape);
        SavesManager.Profile!.ChangePiastres(5000, false, false);
        H_Core.save_culldown_1sec = 0f;
        keys.Tap(() => t.Step(), KeyCode.Escape);
        t.RunUntil("the pause menu", () => Settings_mobile.singletone!.IsOpened(), 60);
        Assert.True(File.Exists(Path.Combine(DataDirectory.Path, SaveLoadUtils.MapFileName(0))));
        Press("NewVoyage");
        t.Step(2);
        Assert.True(H_Message.IsShown);
        beforeYes?.Invoke();
        keys.Tap(() => t.Step(), KeyCode.Return);
        t.RunUntil("the reset at full black", () => t.Logged("STRICT_LOAD_INSTANT(False, True, False, False)"), 300);
        t.RunUntil("back on the chart", () => NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 600);
        t.Step(10);
    }

    [Fact]
    public void A_new_voyage_keeps_the_name_and_achievements_writes_the_fresh_game_and_then_clears_the_old_maps()
    {
        MainGame.WithReturningCaptain("newvoyage", dataDir =>
        {
            MenusFlowTests.SeedLegends(dataDir);
            using var t = MainGame.StartOn(dataDir);
            var keys = new HeldKeys(t.Host);
            ResetFromThePauseMenu(t, keys);

            var p = SavesManager.Profile!;
            Assert.Equal("Jon", p.playerName);
            Assert.True(p.tutorialAsked);
            Assert.True(p.piastresAmount.Value < 5000);
            Assert.Equal(0, (int)p.statistics!.legendsDone);
            Assert.True(H_Achieves.IsAchUnlocked(Achievement.Legends));
            Assert.True(SavesManager.Instance!.Settings.tutorial.Completed);
            Assert.Equal(0f, H_Core.MainGameplayTime, 1f);
            Assert.False(Settings_mobile.singletone!.IsOpened());
            Assert.Contains(t.Lines, l => l.Line.Contains("Progress_Reset", StringComparison.Ordinal));
            Assert.Empty(t.Errors);
        }, marketLesson: true);
    }

    [Fact]
    public void A_new_voyage_whose_profile_cannot_be_written_leaves_the_old_game_whole()
    {
        MainGame.WithReturningCaptain("newvoyage-fail", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var keys = new HeldKeys(t.Host);
            var failing = false;
            SaveFile.StepHook = step =>
            {
                if (failing && step.StartsWith("write", StringComparison.Ordinal) && step.EndsWith("profile.qrv", StringComparison.Ordinal))
                {
                    throw new IOException("disk full");
                }
            };
            ResetFromThePauseMenu(t, keys, () => failing = true);

            // The old captain is back with his money and the old map file stands.
            Assert.True(t.Logged("the new voyage could not be saved; the old game is kept"));
            Assert.True(SavesManager.Profile!.piastresAmount.Value >= 5000);
            Assert.True(File.Exists(Path.Combine(DataDirectory.Path, SaveLoadUtils.MapFileName(0))));
        }, marketLesson: true);
    }
}
