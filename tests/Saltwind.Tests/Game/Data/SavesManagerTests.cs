/*
 * Saves a game to real files, damages or ages those files, then starts a second SaveWorld on the
 * same directory and checks what it loads. SaveAt and TwoDatedSaves build the starting folders,
 * and Restart opens the new world and hands it back with the two values the tests compare,
 * piastres and quest step. A world made with KeepData leaves its directory behind, so such a test
 * calls DeleteData itself after the last world is disposed. The later tests stay inside one world
 * and check subscriptions, putting loaded event state onto live scripts, and repeated saves.
 */
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class SavesManagerTests
{
    /// <summary>Two saves two hours apart: the older folder holds 111 piastres and quest step 1, the newer 222 and step 2.</summary>
    private static string TwoDatedSaves()
    {
        // The using disposes this world on return, and KeepData keeps its directory for the
        // restart that follows. The caller owns the returned directory and has to delete it.
        using var w = new SaveWorld { KeepData = true };
        SaveAt(w, 111, 1);
        // A save made over an hour after the last folder opens a new one. With a shorter step both
        // saves could share a folder, which the count below would catch.
        w.AdvanceClock(TimeSpan.FromHours(2));
        SaveAt(w, 222, 2);
        Assert.Equal(2, w.DatedFolders().Length);
        return w.DataDir;
    }

    private static void SaveAt(SaveWorld w, int piastres, int step)
    {
        w.Profile.piastresAmount = piastres;
        // The first event's EXE stands for the quest step, so one number shows which events.qrv
        // was loaded, just as the piastres show which profile.qrv was.
        w.EventsSystem.NewEventsList[0].EXE = step;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        // Waiting here lets a caller save again at once, as the tests that call SaveAt in a row
        // do.
        w.WaitCooldown();
    }

    /// <summary>
    /// The constructor has already loaded the save when it returns, so the values can be read
    /// directly. The world goes back undisposed because callers still read its log; each wraps it
    /// in a using.
    /// </summary>
    private static (int Piastres, int Step, SaveWorld World) Restart(string dir)
    {
        var w = new SaveWorld(dir);
        return (w.Profile.piastresAmount, w.EventsSystem.NewEventsList[0].EXE, w);
    }

    [Fact]
    public void The_newest_folder_is_read_when_both_files_are_good()
    {
        var dir = TwoDatedSaves();
        var (money, step, w) = Restart(dir);
        using (w)
        {
            Assert.Equal((222, 2), (money, step));
            // The right values alone would not show where they came from; the missing log line
            // proves that no fallback took place.
            Assert.False(w.Host.Logged("read from the backup folder"));
        }

        SaveWorld.DeleteData(dir);
    }

    public static TheoryData<string, string, int, int, string> Damage => new()
    {
        // what is damaged, how, expected piastres and quest step, the log line that names the rejection; the profile
        // and the event state are read as a pair, so both come from the older folder
        { "profile.qrv", "truncate", 111, 1, "profile.qrv rejected: hash does not match" },
        { "profile.qrv", "rehash", 111, 1, "profile.qrv rejected: hash does not match" },
        { "profile.qrv", "brokenjson", 111, 1, "profile.qrv broken" },
        { "profile.qrv", "delete", 111, 1, "profile.qrv in " },
        { "events.qrv", "delete", 111, 1, "events.qrv in " },
        { "events.qrv", "truncate", 111, 1, "events.qrv rejected: hash does not match" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_missing_newest_file_is_read_from_the_newest_valid_backup(string file, string how, int money, int step, string logged)
    {
        var dir = TwoDatedSaves();
        // The list runs from newest to oldest, so entry 0 is the folder with 222 piastres and step
        // 2.
        var newest = SaveFile.ListBackupFolders(dir)[0].Name;
        var path = Path.Combine(dir, newest, file);
        var text = File.ReadAllText(path);
        switch (how)
        {
            // The cut leaves the hash line at the front but drops half of the text it was made
            // from, so the comparison fails.
            case "truncate":
                File.WriteAllText(path, text[..(text.Length / 2)]);
                break;
            case "rehash":
                // Only the amount changes while the stored hash stays, so a readable file with 999
                // piastres must still be refused.
                File.WriteAllText(path, text.Replace("222", "999"));
                break;
            case "brokenjson":
                // The JSON starts after the first newline, and [..^1] drops its last character.
                // The hash is then made anew over the broken text, so the hash check passes and
                // the parser has to be what rejects the file; hence the expected log says "broken"
                // and not "rejected".
                var json = text[(text.IndexOf('\n', StringComparison.Ordinal) + 1)..][..^1];
                File.WriteAllText(path, "QRV" + SaveFile.GetHash(json) + "\n" + json);
                break;
            default:
                File.Delete(path);
                break;
        }

        var (m, s, w) = Restart(dir);
        using (w)
        {
            Assert.Equal((money, step), (m, s));
            Assert.True(w.Host.Logged(logged), "no log line '" + logged + "'");
            Assert.True(w.Host.Logged(file + " read from the backup folder"));
        }

        SaveWorld.DeleteData(dir);
    }

    // folders saved two hours apart, which of them are damaged (0 the newest), what loads
    [Theory]
    [InlineData(3, new[] { 0, 1 }, 100)]
    [InlineData(4, new[] { 0, 1 }, 200)]
    [InlineData(4, new[] { 0, 1, 2 }, 100)]
    public void The_fallback_goes_back_past_every_damaged_folder_to_the_newest_that_loads(int count, int[] damaged, int money)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            for (var i = 0; i < count; i++)
            {
                // Save i holds 100 * (i + 1) piastres and step i + 1, so the expected step is the
                // money divided by 100.
                SaveAt(w, 100 * (i + 1), i + 1);
                w.AdvanceClock(TimeSpan.FromHours(2));
            }
        }

        var folders = SaveFile.ListBackupFolders(dir);
        Assert.Equal(count, folders.Count);
        foreach (var i in damaged)
        {
            var path = Path.Combine(dir, folders[i].Name, "profile.qrv");
            // Keeping the first 80 characters leaves the header in place over a cut body. The
            // range throws if a profile file is ever shorter than that.
            File.WriteAllText(path, File.ReadAllText(path)[..80]);
        }

        var (m, s, w2) = Restart(dir);
        using (w2)
        {
            Assert.Equal((money, money / 100), (m, s));
            // Folders are listed newest first but saved oldest first, hence the subtraction. With
            // 4 folders and 200 piastres the second save must load, and that is index 4 - 2 = 2.
            Assert.True(w2.Host.Logged("profile.qrv read from the backup folder " + folders[count - money / 100].Name));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_fresh_profile_only_when_no_folder_holds_a_valid_copy()
    {
        var dir = TwoDatedSaves();
        foreach (var (name, _) in SaveFile.ListBackupFolders(dir))
        {
            // Both profiles are spoiled while the event files stay as they were, so no folder
            // holds a good pair to fall back on.
            File.WriteAllText(Path.Combine(dir, name, "profile.qrv"), "QRV0\n{}");
        }

        var (money, _, w) = Restart(dir);
        using (w)
        {
            Assert.Equal(SaveDataProfile.STARTING_PIASTRES, money);
            Assert.True(w.Host.Logged("no valid profile.qrv in any save folder"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void With_no_dated_folder_loading_makes_an_empty_one_and_a_new_profile()
    {
        using var w = new SaveWorld();
        Assert.Equal(new[] { SaveWorld.FolderAt(SaveWorld.ClockStart) }, w.DatedFolders());
        Assert.Empty(Directory.GetFiles(w.NewestFolderPath()));
        // The literal pins the starting sum: the test above compares with STARTING_PIASTRES, so
        // changing that constant alone fails here.
        Assert.Equal(700, w.Profile.piastresAmount.Value);
    }

    [Fact]
    public void A_save_alone_after_the_hour_takes_the_other_file_along_into_the_new_folder()
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 333, 3);
            // One minute past the hour is enough for the next save to open a second folder.
            w.AdvanceClock(TimeSpan.FromMinutes(61));
            w.EventsSystem.NewEventsList[0].EXE = 4;
            // Only the event state is saved this time. As loading reads the two files as a pair,
            // the new folder needs a profile.qrv too, or the restart would go back to the older
            // folder and step 3.
            H_Core.GLOBAL_SAVE(false, false, false, true);
            w.WaitCooldown();

            var newest = w.NewestFolderPath();
            Assert.Equal(2, w.DatedFolders().Length);
            Assert.True(File.Exists(Path.Combine(newest, "profile.qrv")));
        }

        var (money, step, w2) = Restart(dir);
        using (w2)
        {
            // 333 comes from the first save by way of the carried file, and 4 from the second
            // save.
            Assert.Equal((333, 4), (money, step));
            Assert.False(w2.Host.Logged("read from the backup folder"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_kill_during_a_save_loses_nothing_saved_before()
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 444, 2);
            w.Profile.piastresAmount = 555;
            // The hook runs before the new file takes the place of the old one. Throwing for the
            // profile path alone stops the save at that point.
            AtomicFile.BeforeReplace = path =>
            {
                if (path.EndsWith("profile.qrv", StringComparison.Ordinal))
                {
                    throw new IOException("simulated kill");
                }
            };
            try
            {
                H_Core.GLOBAL_SAVE(true, true, true, true);
            }
            finally
            {
                // The hook is static, so leaving it set would make profile saves in later tests
                // fail as well.
                AtomicFile.BeforeReplace = null;
            }

            // Getting here shows that GLOBAL_SAVE did not let the exception out; it has to appear
            // in the log and the error list instead.
            Assert.True(w.Host.Logged("could not write"));
            Assert.Contains(w.Host.Errors, e => e.Contains("simulated kill", StringComparison.Ordinal));
            w.WaitCooldown();
        }

        var (money, _, w2) = Restart(dir);
        using (w2)
        {
            Assert.Equal(444, money);
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void Subscribers_hear_of_every_profile_and_of_one_set_before()
    {
        // With start: false no profile is loaded until the host steps, so the first subscriber can
        // register before there is one and must not be called yet.
        using var w = new SaveWorld(start: false);
        var calls = new List<object?>();
        SavesManager.Subscribe(calls.Add);
        Assert.Empty(calls);

        w.Host.Step();
        Assert.Single(calls);

        var late = new List<object?>();
        SavesManager.Subscribe(late.Add);
        // A profile exists by now, so subscribing calls back at once. The argument is null, so a
        // subscriber has to fetch the profile itself.
        Assert.Equal(new object?[] { null }, late);

        w.Saves.SetProfile(w.Saves.CreateProfile());
        Assert.Equal((2, 2), (calls.Count, late.Count));
        // late.Add makes a new delegate here, but delegates with the same target and method are
        // equal, so it still removes the earlier one. The last profile therefore raises only
        // calls, from 2 to 3.
        SavesManager.Unsubscribe(late.Add);
        w.Saves.SetProfile(w.Saves.CreateProfile());
        Assert.Equal((3, 2), (calls.Count, late.Count));
    }

    [Fact]
    public void Loaded_event_state_goes_onto_the_live_scripts()
    {
        using var w = new SaveWorld();
        var list = w.EventsSystem.NewEventsList;
        var markers = Enumerable.Range(0, 4).Select(i => new Saltwind.Engine.Core.SceneObject("marker" + i)).ToArray();
        for (var i = 0; i < 4; i++)
        {
            list[0].SCR[i].visualComponent = markers[i];
        }

        // The record keeps only whether an event is enabled: 2 is saved as false and comes back as
        // 0, as the check after loading shows.
        list[1].ENABLE = 2;
        var saved = SaveLoadUtils.GetEventsSaveData();
        Assert.False(saved.events![1].enabled);

        saved.events[0].EXE = 2;
        saved.events[0].commands![1].boolP = new List<bool> { true, true };
        saved.events[0].commands![2].intP = 17;
        // An ID without a live event has to be passed over without an exception and without
        // disturbing the others.
        saved.events.Add(new SaveDataEvent { id = "No_Such_Event", enabled = true });
        // This flag is set after the record was taken, and the saved list has just two entries. It
        // must stay true, because flags beyond the end of the saved list keep their live value.
        list[0].SCR[1].param_bool[2] = true;
        SavesManager.ApplyLoadedEvents(saved);

        Assert.Equal((2, 2, 0), ((int)list[0].EXE, list[0].debug_EXE, (int)list[1].ENABLE));
        Assert.Equal(new[] { true, true, true }, list[0].SCR[1].param_bool);
        Assert.Equal(17, list[0].SCR[2].param_int_save.Value);
        // With EXE at 2 the markers of scripts 0 to 2 are on and that of script 3 is off: finished
        // steps and the current one show.
        Assert.Equal(new[] { true, true, true, false }, markers.Select(m => m.activeSelf));
    }

    [Fact]
    public void Saves_in_a_row_each_write_the_event_state_of_their_own_moment()
    {
        using var w = new SaveWorld();
        var list = w.EventsSystem.NewEventsList;
        // Reads the last written file back and writes it out again with the same writer, so it can
        // be compared as text with a fresh record.
        string Written() => SaveJson.Write(SaveFile.LoadFile<SaveDataEvents>(SavesManager.LastWrittenPath(SavesManager.EventsFile)!, true, true, out _), true);

        // A flag set, nothing, another flag of the same list, then flags cleared and set elsewhere; a counter moved; a
        // script that lost its commands; a list grown and shrunk: every save's file is what a fresh record of that
        // moment writes.
        var steps = new Action[]
        {
            () => list[0].SCR[1].param_bool[2] = true,
            () => { },
            () => list[0].SCR[1].param_bool[0] = true,
            () =>
            {
                list[0].SCR[1].param_bool.Clear();
                list[2].SCR[0].param_bool = new List<bool> { true };
                list[0].EXE = 3;
            },
            () => list[1].SCR.Clear(),
            () => list.Add(new Saltwind.Game.EventScripts.NewEvent { ID = "Late_D", ENABLE = 1 }),
            () => list.RemoveRange(2, 2),
        };
        // The steps build on each other and must run in this order: the last one removes two
        // events from index 2, and the second of them is sure to exist only because the step
        // before added one.
        foreach (var step in steps)
        {
            step();
            w.AdvanceClock(TimeSpan.FromMinutes(1));
            Assert.True(SaveLoadUtils.SaveNow(false, true, false, true));
            // Nothing changes between the save and this record, so any difference means the save
            // wrote state left over from an earlier one.
            Assert.Equal(SaveJson.Write(SaveLoadUtils.GetEventsSaveData(), true), Written());
        }
    }
}
