/*
 * Runs three sessions on one data directory to check that a start with unreadable content leaves
 * the saved game untouched. The first session saves known values, the second starts with a broken
 * asset and tries to save, and the third starts normally and reads the values back. The dated save
 * files are captured before and after the second session and compared by name and content.
 * KeepData on the first two worlds keeps the directory for the session that follows.
 */
using Saltwind.Engine.Resources;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Data;

/// <summary>Content that fails to load never leads to a save over the player's game: what is on disk stays as it was.</summary>
public class SaveBrokenContentTests
{
    public static TheoryData<string> Breaks => new() { "the event scripts cut short", "the goods table garbage" };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_start_with_broken_content_saves_nothing_over_the_game_and_says_so(string how)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            w.Profile.piastresAmount = 1000;
            w.Profile.selectedAmunition_index = 3;
            w.EventsSystem.NewEventsList[0].EXE = 2;
            H_Core.GLOBAL_SAVE(true, true, true, true);
            w.WaitCooldown();
        }

        var before = DatedFiles(dir);
        void Break()
        {
            // The branch depends on the wording of the case name, so a renamed event case must
            // still contain "event" or the goods table would be broken instead.
            if (how.Contains("event", StringComparison.Ordinal))
            {
                // The static definitions are dropped along with the asset, so those read in the
                // first session cannot stand in for the cut text.
                Events.Definitions = null;
                Assets.Add<string>(EventsAssetJson.ResourcePath, "{\"events\":[{\"ID\":\"Quest_A\",\"ENA");
            }
            else
            {
                Assets.Add<string>(TowarListLoad.FileName, "\u0001\u0002 not a table \t at all");
            }
        }

        using (var w = new SaveWorld(dir, prepare: Break) { KeepData = true })
        {
            w.Host.ExpectHookErrors = true;
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            // The same call saved successfully in the first session. Here it must write nothing,
            // log the reason and show the player the failure notice.
            H_Core.GLOBAL_SAVE(true, true, true, true);
            w.WaitCooldown();
            Assert.True(w.Host.Logged("the saved game will not be written in this session"));
            Assert.Contains(SaveLoadUtils.SaveFailedNotice, H_Notify.Shown);
        }

        var after = DatedFiles(dir);
        // Names are sorted because a dictionary promises no order. Comparing them first catches
        // added or removed files, which the content check below would not report clearly.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
        using (var w = new SaveWorld(dir))
        {
            Assert.Equal(1000, w.Profile.piastresAmount.Value);
            Assert.Equal(3, w.Profile.selectedAmunition_index);
            Assert.Equal(2, (int)w.EventsSystem.NewEventsList[0].EXE);
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// Paths containing "Settings" are left out, so a settings file may change without failing the
    /// test.
    /// </summary>
    private static Dictionary<string, byte[]> DatedFiles(string dir) =>
        Directory.GetFiles(dir, "*.qrv", SearchOption.AllDirectories).Where(f => !f.Contains("Settings", StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes);
}
