/*
 * Plays the menu script against a headless game and checks the game's state at each named
 * screenshot step. The test seeds the captain's profile on disk, starts a host on that folder and
 * hands the script runner a callback, so the checks run in the middle of the play and read the
 * game's live singletons. It then closes that host and starts another on the same folder, which
 * ties the two halves together: what the first run changed has to be found by the second. The
 * profile seeding is also used by the new voyage tests.
 */
using System.Security.Cryptography;
using System.Text;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The menus in the main game, played headless by the menus play-through script (the file the windowed run uses)
/// on a returning captain who has just done his twenty-first legend; each screenshot line is a named step checked
/// here, and a second start finds what the options changed.
/// </summary>
public class MenusFlowTests
{
    public const string ScriptPath = "tools/playthrough/menus.script";

    /// <summary>The captain's profile says 21 legends are done (the file keeps its hash right).</summary>
    internal static void SeedLegends(string dataDir)
    {
        foreach (var file in Directory.GetFiles(dataDir, "profile.qrv", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            // The first line holds the hash and the rest is the body. Only a count of exactly 0 is
            // replaced; with any other count the text stays as it was and the toast step has no
            // seeded legends to rest on.
            var body = text[(text.IndexOf('\n') + 1)..].Replace("\"legendsDone\":0", "\"legendsDone\":21", StringComparison.Ordinal);
            // The hash is taken after the replacement, over the same UTF-8 bytes that are written
            // below the header line, so any further edit to the body belongs above this line.
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
            File.WriteAllText(file, "QRV" + hash + "\n" + body);
        }
    }

    private static void CheckStep(string step, TestHost t)
    {
        var s = SavesManager.Instance!.Settings;
        var menu = Settings_mobile.singletone!;
        // The names must match the script's screenshot lines exactly: a name without a case here
        // passes unchecked, so rename both together.
        switch (step)
        {
            case "01_toast":
                Assert.True(H_Achieves.IsAchUnlocked(Achievement.Legends));
                var toast = H_Localization.GetTextLang(H_Achieves.ToastKey, H_Achieves.ToastKey);
                // The toast may sit in any of slots 0 to 4, so one match is enough.
                Assert.Contains(Enumerable.Range(0, 5), i => H_Notify.singletone!.IsSlotUsed(i) && H_Notify.singletone.SlotText(i)?.text == toast);
                break;
            case "02_pause_chart":
                Assert.True(NewGlobalMap.MapShowed);
                Assert.True(menu.IsOpened() && H_Menu.UnderMainMenu && H_Core.Pause);
                Assert.True(H_Menu.singletone!.UI_main_menu_grey!.activeSelf);
                break;
            case "03_pause_sea":
                Assert.False(NewGlobalMap.MapShowed);
                Assert.True(menu.IsOpened() && H_Core.Pause);
                break;
            case "04_options_ru":
                Assert.Equal(GameLanguage.Russian, s.language);
                break;
            case "05_options_en":
                Assert.Equal(GameLanguage.English, s.language);
                break;
            case "06_sound":
                Assert.InRange(s.soundVolume, 0.49f, 0.51f);
                Assert.InRange(s.musicVolume, 0.29f, 0.31f);
                break;
            case "07_key_prompt":
                // The prompt listens for entry 4 of the key table, the entry read in the next
                // step; -1 there means that listening has ended.
                Assert.Equal(4, H_Settings.singletone!.listenKey);
                break;
            case "08_key_bound":
                Assert.Equal(-1, H_Settings.singletone!.listenKey);
                Assert.Equal(103, s.keys[4]);
                break;
            case "09_achievements":
                Assert.True(H_Achieves.singletone!.IsOpened());
                Assert.Equal(1, H_Achieves.singletone.Selected);
                break;
            case "10_resolution_question":
                Assert.True(H_Message.IsShown);
                // While the question is open the old size still stands; the new one is expected
                // only in the next step.
                Assert.Equal((1280, 720), (Screen.width, Screen.height));
                break;
            case "11_resolution_applied":
                Assert.Equal((1280, 960), (Screen.width, Screen.height));
                Assert.True(menu.IsOpened());
                break;
            case "12_resumed":
                Assert.False(menu.IsOpened() || H_Core.Pause || H_Menu.UnderMainMenu);
                Assert.False(H_Menu.singletone!.UI_main_menu_grey!.activeSelf);
                break;
        }
    }

    [Fact]
    public void Escape_opens_the_pause_menu_at_sea_and_on_the_chart_and_what_the_options_change_is_there_on_the_next_start()
    {
        MainGame.WithReturningCaptain("menus", dataDir =>
        {
            // Seeded before the host starts, so that the game loads a profile that already counts
            // 21.
            SeedLegends(dataDir);
            using (var t = MainGame.StartOn(dataDir))
            {
                var (script, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step => CheckStep(step, t));
                Assert.True(script.QuitReached);
                // One for each case above; a step added to the script changes this count too.
                Assert.Equal(12, steps.Count);
                Assert.Empty(t.Errors);
            }

            using (var t = MainGame.StartOn(dataDir))
            {
                SceneManager.LoadScene(0);
                t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
                t.Step(10);
                var s = SavesManager.Instance!.Settings;
                Assert.Equal(GameLanguage.English, s.language);
                Assert.InRange(s.soundVolume, 0.49f, 0.51f);
                Assert.Equal(103, s.keys[4]);
                Assert.Equal(5, PrefStore.GetInt(H_Settings.SelectedResolutionKey));
                Assert.Equal((1280, 960), (Screen.width, Screen.height));
                Assert.True(H_Achieves.IsAchUnlocked(Achievement.Legends));
            }
        }, marketLesson: true);
    }
}
