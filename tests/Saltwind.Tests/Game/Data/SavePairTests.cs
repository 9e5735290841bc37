using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// The profile and the event state are one save: a legend's reward is in the money and in the finished quest, and a
/// save that stops or fails between the two files must never hand the next start one without the other.
/// </summary>
public class SavePairTests
{
    /// <summary>The money and the legend's progress: a paid reward is 100 more and one step further.</summary>
    private static void Earn(SaveWorld w, int money, int step)
    {
        w.Profile.piastresAmount = money;
        w.EventsSystem.NewEventsList[0].DaysTo_Block = step;
    }

    private static void Save(SaveWorld w)
    {
        H_Core.save_culldown_1sec = 0;
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    private static (int Money, int Step) Loaded(SaveWorld w) => (w.Profile.piastresAmount, w.EventsSystem.NewEventsList[0].DaysTo_Block);

    private static string[] TempFiles(string dir) => Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories);

    // Saves once with the replace of one file failing as the fault makes it fail; a stopped writer means the process
    // died there, so the save simply ends.
    private static void SaveFailingAt(SaveWorld w, string file, Func<string, Exception> fault)
    {
        AtomicFile.BeforeReplace = p =>
        {
            if (p.EndsWith(Path.DirectorySeparatorChar + file, StringComparison.Ordinal))
            {
                throw fault(p);
            }
        };
        try
        {
            Save(w);
        }
        catch (WriterStopped)
        {
            // The process is gone.
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }
    }

    [Theory]
    [InlineData("killed before profile.qrv is in place")]
    [InlineData("killed before events.qrv is in place")]
    [InlineData("the disk refuses profile.qrv")]
    [InlineData("the disk refuses events.qrv")]
    public void A_save_stopped_between_its_two_files_loads_as_the_last_whole_save(string how)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            Earn(w, 900, 0);
            Save(w);
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            Earn(w, 1000, 1);
            Save(w);

            // The legend pays its reward, and the save that records it stops half way.
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            Earn(w, 1100, 2);
            var file = how.Contains("profile", StringComparison.Ordinal) ? "profile.qrv" : "events.qrv";
            SaveFailingAt(w, file, p => how.StartsWith("killed", StringComparison.Ordinal) ? new WriterStopped("rename " + p) : new IOException("No space left on device"));
        }

        using (var w = new SaveWorld(dir, start: false))
        {
            w.Host.Step();
            var loaded = Loaded(w);
            Assert.True(loaded == (1000, 1) || loaded == (1100, 2), how + ": loaded " + loaded + ", a reward paid twice or lost");
            if (how.StartsWith("killed", StringComparison.Ordinal))
            {
                Assert.Equal((1000, 1), loaded);
            }

            Assert.Single(w.DatedFolders());
            Assert.Empty(TempFiles(dir));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_first_save_stopped_before_its_profile_starts_a_new_game_without_the_reward_it_recorded()
    {
        string dir;
        int startingMoney;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            startingMoney = w.Profile.piastresAmount;
            foreach (var folder in Directory.GetDirectories(dir, "????-??-??-*"))
            {
                Directory.Delete(folder, true);
            }

            // The very first save of a game: its event state is in place, then the process dies before the profile.
            Earn(w, startingMoney + 100, 1);
            SaveFailingAt(w, "profile.qrv", p => new WriterStopped("rename " + p));
        }

        using (var w = new SaveWorld(dir, start: false))
        {
            w.Host.Step();
            Assert.Equal((startingMoney, 0), Loaded(w));
            Assert.True(w.Host.Logged("has no profile in any save folder"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_profile_and_event_state_that_do_not_belong_together_are_passed_over_with_a_log_line()
    {
        string dir;
        byte[] oldEvents;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            Earn(w, 1000, 1);
            Save(w);
            oldEvents = File.ReadAllBytes(Path.Combine(w.NewestFolderPath(), "events.qrv"));
            w.AdvanceClock(TimeSpan.FromHours(2));
            Earn(w, 1100, 2);
            Save(w);
            w.WaitCooldown();
        }

        // The newest folder's events from before the reward, beside the profile from after it, as a tear leaves them.
        var newest = Path.Combine(dir, SaveFile.ListBackupFolders(dir)[0].Name);
        File.WriteAllBytes(Path.Combine(newest, "events.qrv"), oldEvents);
        using (var w = new SaveWorld(dir))
        {
            Assert.Equal((1000, 1), Loaded(w));
            Assert.True(w.Host.Logged("are not one save"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_save_from_before_the_two_files_were_tied_loads_as_it_did()
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            Earn(w, 1000, 1);
            Save(w);
            w.WaitCooldown();
        }

        // The profile of an older version: no link to its event state, and no save kept before it.
        var folder = Path.Combine(dir, SaveFile.ListBackupFolders(dir)[0].Name);
        var path = Path.Combine(folder, "profile.qrv");
        var text = File.ReadAllText(path);
        var json = System.Text.Json.Nodes.JsonNode.Parse(text[(text.IndexOf('\n', StringComparison.Ordinal) + 1)..])!.AsObject();
        json.Remove("eventsHash");
        File.WriteAllBytes(path, SaveFile.Compose(json.ToJsonString(), true));
        File.Delete(Path.Combine(folder, "profile.previous.qrv"));
        File.Delete(Path.Combine(folder, "events.previous.qrv"));
        using (var w = new SaveWorld(dir))
        {
            Assert.Equal((1000, 1), Loaded(w));
            Assert.False(w.Host.Logged("are not one save"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_folder_that_refuses_a_save_leaves_no_temporary_file_and_the_save_goes_to_a_new_folder()
    {
        using var w = new SaveWorld();
        Earn(w, 1000, 1);
        Save(w);
        var first = w.NewestFolderPath();
        w.AdvanceClock(TimeSpan.FromMinutes(5));
        Earn(w, 1100, 2);
        AtomicFile.BeforeReplace = p =>
        {
            if (p.StartsWith(first, StringComparison.Ordinal))
            {
                throw new IOException("No space left on device");
            }
        };
        try
        {
            Save(w);
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.Empty(TempFiles(w.DataDir));
        Assert.Equal(2, w.DatedFolders().Length);
        Assert.True(w.Host.Logged("the save went into the new folder"));
        Assert.DoesNotContain(SaveLoadUtils.SaveFailedNotice, H_Notify.Shown);
        var saved = SaveFile.LoadFile<SaveDataProfile>(Path.Combine(w.NewestFolderPath(), "profile.qrv"), true, false, out _)!;
        Assert.Equal(1100, saved.piastresAmount.Value);
    }

    [Fact]
    public void Saves_the_disk_refuses_leave_no_debris_and_the_player_is_told_once()
    {
        using var w = new SaveWorld();
        Earn(w, 1000, 1);
        Save(w);
        var folders = w.DatedFolders();
        AtomicFile.BeforeReplace = _ => throw new IOException("No space left on device");
        try
        {
            for (var i = 0; i < 3; i++)
            {
                w.AdvanceClock(TimeSpan.FromMinutes(5));
                Earn(w, 1100 + i, 2 + i);
                Save(w);
            }
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.Empty(TempFiles(w.DataDir));
        Assert.Equal(folders, w.DatedFolders());
        Assert.Single(H_Notify.Shown, t => t == SaveLoadUtils.SaveFailedNotice);

        // A save that works again ends the failure: the next one that fails is told again.
        w.AdvanceClock(TimeSpan.FromMinutes(5));
        Save(w);
        Assert.Single(H_Notify.Shown, t => t == SaveLoadUtils.SaveFailedNotice);
        var saved = SaveFile.LoadFile<SaveDataProfile>(Path.Combine(w.NewestFolderPath(), "profile.qrv"), true, false, out _)!;
        Assert.Equal(1102, saved.piastresAmount.Value);
        w.WaitCooldown();
    }

    [Fact]
    public void A_pair_changed_on_the_disk_after_it_was_saved_is_not_kept_as_the_save_before_the_next()
    {
        using var w = new SaveWorld();
        Earn(w, 900, 0);
        Save(w);
        w.AdvanceClock(TimeSpan.FromMinutes(5));
        Earn(w, 1000, 1);
        Save(w);
        var folder = w.NewestFolderPath();
        var previous = Path.Combine(folder, SavesManager.PreviousEventsFile);
        var keptBefore = File.ReadAllBytes(previous);

        // Something else writes over the event state the game last saved and checked there.
        File.WriteAllText(Path.Combine(folder, SavesManager.EventsFile), "QRV0000\n{ not a save");
        w.AdvanceClock(TimeSpan.FromMinutes(5));
        Earn(w, 1100, 2);
        Save(w);

        Assert.Equal(keptBefore, File.ReadAllBytes(previous));
        var saved = SaveFile.LoadFile<SaveDataProfile>(Path.Combine(w.NewestFolderPath(), SavesManager.ProfileFile), true, false, out _)!;
        Assert.Equal(1100, saved.piastresAmount.Value);
        w.WaitCooldown();
    }
}
