/*
 * Damages the data folder between two runs of the game, or makes writes fail during one, and
 * checks which values a load then finds. A SaveWorld with KeepData leaves its folder behind when
 * disposed, so opening another on the same folder acts as a restart. SaveAt puts one number in the
 * profile and another in the event state, and Loaded reads the pair back, which tells which backup
 * each came from. Where damage must be in place before loading, the world is made with start:
 * false and Host.Step sets it going.
 */
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// The save sequence on a disk that works against it: damaged, misplaced and unreadable files, failing writes,
/// folders dated by a clock that was moved, and a writer killed in the middle of a save.
/// </summary>
public class SaveHostileDiskTests
{
    /// <summary>
    /// The wait at the end lets the cooldown run out, so that a following save is not held back by
    /// it.
    /// </summary>
    private static void SaveAt(SaveWorld w, int piastres, int step)
    {
        w.Profile.piastresAmount = piastres;
        w.EventsSystem.NewEventsList[0].DaysTo_Block = step;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        w.WaitCooldown();
    }

    private static (int Piastres, int Step) Loaded(SaveWorld w) => (w.Profile.piastresAmount, w.EventsSystem.NewEventsList[0].DaysTo_Block);

    /// <summary>A hashed profile file holding exactly this JSON.</summary>
    private static void WriteProfileJson(string path, string json) => File.WriteAllBytes(path, SaveFile.Compose(json, true));

    private static string FolderPath(string dir, DateTime t) => Path.Combine(dir, SaveWorld.FolderAt(t));

    [Fact]
    public void Pruning_waits_for_the_written_save_so_a_failing_write_keeps_the_only_valid_copy()
    {
        using var w = new SaveWorld();
        SaveAt(w, 4444, 2);
        var oldest = w.NewestFolderPath();

        // Three later folders with nothing usable in them; the newest is within the hour, so the next save reuses it.
        for (var h = 1; h <= 3; h++)
        {
            var folder = FolderPath(w.DataDir, SaveWorld.ClockStart.AddHours(h));
            Directory.CreateDirectory(folder);
            // The header word is right but 0 is not the hash of the JSON, so the file exists and
            // yet does not load.
            File.WriteAllText(Path.Combine(folder, "profile.qrv"), "QRV0\n{}");
        }

        // 3.2 hours is 12 minutes past the folder of hour 3, which is therefore reused, and no
        // fifth folder is started.
        w.AdvanceClock(TimeSpan.FromHours(3.2));
        w.Profile.piastresAmount = 5555;
        // Each atomic write now fails just before its rename. A prune done ahead of the write
        // would already have removed a folder by then.
        AtomicFile.BeforeReplace = p => throw new IOException("read-only folder");
        try
        {
            H_Core.GLOBAL_SAVE(true, true, true, true);
        }
        finally
        {
            AtomicFile.BeforeReplace = null;
        }

        Assert.True(Directory.Exists(oldest), "the only valid copy was deleted before the write");
        Assert.True(w.Host.Logged("the previous copy is kept"));
        Assert.Equal(4, w.DatedFolders().Length);
        w.WaitCooldown();

        // A write that works afterwards prunes: a folder holding a file that loads outranks the empty and broken ones.
        H_Core.GLOBAL_SAVE(false, true, false, false);
        Assert.True(Directory.Exists(oldest), "the backup that loads was pruned before the broken ones");
        Assert.Equal(3, w.DatedFolders().Length);
        // Hour 3 has just been written and hour 0 loads, so the broken folder of hour 1 goes, and
        // hours 0, 2 and 3 stay.
        Assert.False(Directory.Exists(FolderPath(w.DataDir, SaveWorld.ClockStart.AddHours(1))));
    }

    [Fact]
    public void Folders_dated_after_the_clock_are_not_written_into_and_the_real_save_survives()
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 1111, 1);
        }

        var real = FolderPath(dir, SaveWorld.ClockStart);
        // Empty folders one, two and three days ahead sort as newer than the only one that holds a
        // save.
        var future = new[] { 1, 2, 3 }.Select(d => FolderPath(dir, SaveWorld.ClockStart.AddDays(d))).ToArray();
        foreach (var f in future)
        {
            Directory.CreateDirectory(f);
        }

        using (var w = new SaveWorld(dir) { KeepData = true })
        {
            Assert.Equal(1111, Loaded(w).Piastres);
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            SaveAt(w, 2222, 2);
            Assert.True(Directory.Exists(real), "the real save was deleted");
            Assert.True(w.Host.Logged("is dated after the current time"));
            var newest = w.NewestFolderPath();
            Assert.DoesNotContain(newest, future);
            // Saves are looked for from the newest folder down, so the new one must sort after the
            // latest name. It is dated one second past the folder three days ahead, although the
            // clock stands only minutes after the start.
            Assert.Equal(SaveWorld.FolderAt(SaveWorld.ClockStart.AddDays(3).AddSeconds(1)), Path.GetFileName(newest));

            // Later saves of this run go into the folder it started, not a new one each time.
            w.AdvanceClock(TimeSpan.FromMinutes(10));
            SaveAt(w, 3333, 3);
            Assert.Equal(newest, w.NewestFolderPath());
            // There were five folders: the real one, three empty ones and the new one. The real
            // one is the oldest by date, yet two empty ones went before it.
            Assert.Equal(3, w.DatedFolders().Length);
            Assert.True(Directory.Exists(real), "the real save was pruned before the empty folders");
        }

        using (var w = new SaveWorld(dir))
        {
            Assert.Equal((3333, 3), Loaded(w));
        }

        SaveWorld.DeleteData(dir);
    }

    [Theory]
    [InlineData("a file where the settings folder should be")]
    [InlineData("a file where the data folder should be")]
    public void A_file_in_the_place_of_a_save_folder_is_named_once_and_the_game_goes_on(string what)
    {
        // The game is not started yet: the obstacle has to be on the disk before it looks for its
        // folders.
        var w = new SaveWorld(start: false);
        var blocked = what.Contains("settings", StringComparison.Ordinal) ? Path.Combine(w.DataDir, "Settings") : w.DataDir;
        try
        {
            if (blocked == w.DataDir)
            {
                // The data folder already exists, and a file cannot take its path until it is
                // gone.
                Directory.Delete(blocked, true);
            }

            File.WriteAllText(blocked, "not a folder");
            w.Host.Step();
            w.Profile.piastresAmount = 808;
            H_Core.GLOBAL_SAVE(true, true, true, true);
            w.WaitCooldown();
            // A second attempt at the same blocked save; a message repeated by it would show as a
            // duplicate below.
            H_Core.GLOBAL_SAVE(true, true, true, true);
            w.WaitCooldown();

            var lines = w.Host.Errors.Where(e => e.Contains(blocked, StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count >= 1, "no line names " + blocked);
            Assert.Equal(lines.Distinct().Count(), lines.Count);

            // One line for the saves however often they try (the preferences name a lost data folder on their own).
            Assert.Single(lines, l => !l.Contains("preferences", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("a file stands where the folder should be", StringComparison.Ordinal) || l.Contains("already exists", StringComparison.Ordinal));
            Assert.False(w.Host.Logged("Exception has been thrown"));
            Assert.Equal(1f, w.Saves.Settings.musicVolume);
            if (blocked != w.DataDir)
            {
                // The rest of the saves work: the profile is written and read back by the next start.
                var profile = Path.Combine(w.NewestFolderPath(), "profile.qrv");
                Assert.Equal(808, SaveFile.LoadFile<SaveDataProfile>(profile, true, false, out _)!.piastresAmount.Value);
            }
        }
        finally
        {
            w.Dispose();
            if (File.Exists(blocked))
            {
                File.Delete(blocked);
            }

            SaveWorld.DeleteData(w.DataDir);
        }
    }

    [Fact]
    public void Without_a_folder_holding_both_the_profile_and_the_event_state_come_from_two_folders_and_the_log_says_so()
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 111, 1);
            // Two hours is past the limit for reuse, so the second save goes into a folder of its
            // own.
            w.AdvanceClock(TimeSpan.FromHours(2));
            SaveAt(w, 222, 2);
        }

        // The list runs from the newest: index 0 holds 222 and step 2, index 1 holds 111 and step
        // 1.
        var folders = SaveFile.ListBackupFolders(dir).Select(f => Path.Combine(dir, f.Name)).ToArray();
        // Breaking the newer events and the older profile leaves no complete pair, so the money
        // must come from the newer folder and the step from the older: (222, 1).
        File.WriteAllText(Path.Combine(folders[0], "events.qrv"), "QRV0\n{}");
        File.WriteAllText(Path.Combine(folders[1], "profile.qrv"), "QRV0\n{}");
        using (var w = new SaveWorld(dir))
        {
            Assert.Equal((222, 1), Loaded(w));
            Assert.Contains(w.Host.Errors, e => e.Contains("no save folder holds a valid profile.qrv and events.qrv together", StringComparison.Ordinal)
                && e.Contains(Path.GetFileName(folders[0]), StringComparison.Ordinal) && e.Contains(Path.GetFileName(folders[1]), StringComparison.Ordinal));
        }

        SaveWorld.DeleteData(dir);
    }

    [Theory]
    [InlineData("folder", "a folder stands where the file should be")]
    [InlineData("unreadable", "not readable (access denied)")]
    public void A_profile_that_cannot_be_read_is_logged_with_its_real_reason(string how, string reason)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 111, 1);
            w.AdvanceClock(TimeSpan.FromHours(2));
            SaveAt(w, 222, 2);
        }

        var newest = Path.Combine(dir, SaveFile.ListBackupFolders(dir)[0].Name, "profile.qrv");
        if (how == "folder")
        {
            File.Delete(newest);
            Directory.CreateDirectory(newest);
        }

        using (var w = new SaveWorld(dir, start: false))
        {
            if (how == "unreadable")
            {
                // Only the newest profile is refused. A null from the hook lets other files open
                // as usual, so the older profile can still be read.
                SaveFile.OpenReadHook = p => p == newest ? throw new UnauthorizedAccessException("Access to the path is denied.") : null!;
            }

            w.Host.Step();
            Assert.Equal(111, Loaded(w).Piastres);
            Assert.True(w.Host.Logged("profile.qrv in " + Path.GetFileName(Path.GetDirectoryName(newest)) + " not used (" + reason), "reason not named");
            // File.Exists is false for a folder, so a plain existence check would call the file
            // missing and hide the cause.
            Assert.False(w.Host.Logged("not used (missing)"));
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// The three longer profiles carry 99999, an amount no save here writes, so reading it back
    /// would mean that a profile without its identity was accepted.
    /// </summary>
    public static TheoryData<string, string> Anonymous => new()
    {
        { "an empty object", "{}" },
        { "no player's name", "{\"version\":1,\"saveDate\":\"2024-05-01T18:07:59Z\",\"piastresAmount\":99999}" },
        { "a null name", "{\"version\":1,\"saveDate\":\"2024-05-01T18:07:59Z\",\"playerName\":null,\"piastresAmount\":99999}" },
        { "no date", "{\"version\":1,\"playerName\":\"Morgan\",\"piastresAmount\":99999}" },
    };

    [Theory]
    [MemberData(nameof(Anonymous))]
    public void A_valid_json_profile_without_its_identity_is_broken_and_the_backup_is_read(string what, string json)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            w.Profile.playerName = "Morgan";
            SaveAt(w, 111, 1);
            w.AdvanceClock(TimeSpan.FromHours(2));
            SaveAt(w, 222, 2);
        }

        var newest = Path.Combine(dir, SaveFile.ListBackupFolders(dir)[0].Name);
        // The hash is computed for this very JSON, so it matches and the refusal has to come from
        // the content.
        WriteProfileJson(Path.Combine(newest, "profile.qrv"), json);
        using (var w = new SaveWorld(dir))
        {
            Assert.True(("Morgan", 111) == (w.Profile.playerName, Loaded(w).Piastres), what);
            Assert.True(w.Host.Logged("profile.qrv rejected: lacks its") || w.Host.Logged("profile.qrv rejected: its playerName"), what);

            // The next save writes the profile that was read, not a fresh one.
            H_Core.GLOBAL_SAVE(false, true, false, false);
            var saved = SaveFile.LoadFile<SaveDataProfile>(Path.Combine(w.NewestFolderPath(), "profile.qrv"), true, false, out _)!;
            Assert.Equal(("Morgan", 111), (saved.playerName, saved.piastresAmount.Value));
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// Numbers out of range go to the nearer end: 999 to the last language and -7 to the first,
    /// while 2 is in range and stays.
    /// </summary>
    [Theory]
    [InlineData(999, GameLanguage.Japanese)]
    [InlineData(-7, GameLanguage.English)]
    [InlineData(2, GameLanguage.German)]
    public void The_language_of_the_settings_file_is_clamped_on_load_and_saved_back_clamped(int stored, GameLanguage expected)
    {
        var w = new SaveWorld(start: false);
        try
        {
            var folder = Path.Combine(w.DataDir, "Settings");
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, "settings.qrv"), "QRV\n{\"version\":1,\"language\":" + stored + ",\"musicVolume\":0.25}");
            w.Host.Step();
            Assert.Equal(expected, w.Saves.Settings.language);
            // The default is 1, so 0.25 shows that the file was used and not dropped because of
            // its language.
            Assert.Equal(0.25f, w.Saves.Settings.musicVolume);

            w.WaitCooldown();
            H_Core.GLOBAL_SAVE(true, false, false, false);
            var saved = SaveFile.LoadFile<SaveDataSettings>(Path.Combine(folder, "settings.qrv"), false, false, out _)!;
            // The raw text is checked as well, since a clamp while loading could hide a wrong
            // number in the file. The comma keeps 1 from matching 10.
            Assert.Contains("\"language\":" + (int)expected + ",", File.ReadAllText(Path.Combine(folder, "settings.qrv")), StringComparison.Ordinal);
            Assert.Equal(expected, saved.language);
        }
        finally
        {
            w.Dispose();
        }
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("deleted")]
    [InlineData("a folder")]
    public void A_broken_settings_file_falls_back_to_its_previous_copy(string how)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            w.Saves.Settings.musicVolume = 0.25f;
            H_Core.GLOBAL_SAVE(true, false, false, false);
            w.WaitCooldown();
            // The next save keeps the file it replaces as the previous copy: 0.25 there, 0.5 in
            // the current file.
            w.Saves.Settings.musicVolume = 0.5f;
            H_Core.GLOBAL_SAVE(true, false, false, false);
            w.WaitCooldown();
        }

        var path = Path.Combine(dir, "Settings", "settings.qrv");
        switch (how)
        {
            case "truncated":
                // Forty characters cover the header line and the beginning of the JSON, which then
                // breaks off and cannot be parsed.
                File.WriteAllText(path, File.ReadAllText(path)[..40]);
                break;
            case "deleted":
                File.Delete(path);
                break;
            default:
                File.Delete(path);
                Directory.CreateDirectory(path);
                break;
        }

        using (var w = new SaveWorld(dir))
        {
            // 0.25 can only come from the previous copy: the broken file held 0.5 and the default
            // is 1.
            Assert.Equal(0.25f, w.Saves.Settings.musicVolume);
            Assert.True(w.Host.Logged("its previous copy settings.previous.qrv is read"));
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// A loop of saves, each changing the money, the quest step and a setting, with the clock moving so that folders
    /// are started and pruned. Thirty times the writer is stopped at a step further along than the time before (wrapping
    /// round), as a kill would stop it; every restart must find the last completed save or the one being written.
    /// </summary>
    [Fact]
    public void Thirty_kills_in_the_middle_of_saves_lose_nothing_that_was_saved()
    {
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-kills-" + Guid.NewGuid().ToString("N"));
        // completed is the number of the last save that returned, value the one being written. A
        // stopped save leaves value one ahead.
        var completed = 0;
        var value = 0;
        var stepsSeen = new HashSet<string>();
        try
        {
            for (var kill = 0; kill < 30; kill++)
            {
                using var w = new SaveWorld(dir) { KeepData = true };
                w.AdvanceClock(TimeSpan.FromMinutes(50 * kill));
                var (money, step) = Loaded(w);
                if (kill > 0)
                {
                    // The files are renamed one at a time, so a stop can leave new money beside an
                    // old quest step. Each number is therefore checked on its own against both
                    // candidates.
                    Assert.True(money == completed || money == value, "kill " + kill + ": money " + money + ", saved " + completed + ", writing " + value);
                    Assert.True(step == completed || step == value, "kill " + kill + ": quest step " + step + ", saved " + completed + ", writing " + value);
                    var volume = w.Saves.Settings.musicVolume;
                    // The saved volume came from the same division by 1000f, so the floats can be
                    // compared exactly as long as the file keeps the full value.
                    Assert.True(volume == completed / 1000f || volume == value / 1000f, "kill " + kill + ": volume " + volume);
                }

                else
                {
                    // The first run starts with an empty folder. This save is made before the
                    // hooks are set, so even the first stop has a finished save to fall back on.
                    value = completed = 1;
                    w.Profile.piastresAmount = 1;
                    w.EventsSystem.NewEventsList[0].DaysTo_Block = 1;
                    w.Saves.Settings.musicVolume = 1 / 1000f;
                    H_Core.GLOBAL_SAVE(true, true, false, true);
                }

                // The result lies between 3 and 21: kills 0, 1 and 2 give 3, 10 and 17, and kill 3
                // gives 3 + 21 % 19 = 5. As 7 and 19 share no factor, 19 kills in a row use 19
                // different countdowns.
                var countdown = 3 + (kill * 7 % 19);
                void Count(string what)
                {
                    // The first word is the kind of step; the rest, such as a path, is dropped. It
                    // is noted before the throw, so the step that stops the writer is included.
                    stepsSeen.Add(what.Split(' ')[0]);
                    if (--countdown == 0)
                    {
                        throw new WriterStopped(what);
                    }
                }

                // AtomicFile reports the renames and SaveFile the other steps. One counter serves
                // both, so a stop can fall on either.
                SaveFile.StepHook = Count;
                AtomicFile.BeforeReplace = p => Count("rename " + p);
                try
                {
                    // The loop has no end of its own; it runs until the countdown throws.
                    while (true)
                    {
                        // A stopped save never raised completed, so the next run uses its number
                        // again.
                        value = completed + 1;
                        w.Profile.piastresAmount = value;
                        w.EventsSystem.NewEventsList[0].DaysTo_Block = value;
                        w.Saves.Settings.musicVolume = value / 1000f;
                        H_Core.save_culldown_1sec = 0;
                        H_Core.GLOBAL_SAVE(true, true, false, true);
                        completed = value;
                        // A folder still takes the saves made 25 and 50 minutes after its date;
                        // the one at 75 is past the hour and starts another, which gives pruning
                        // something to do.
                        w.AdvanceClock(TimeSpan.FromMinutes(25));
                    }
                }
                catch (WriterStopped)
                {
                    // The process is gone: nothing more of this save runs.
                }
                finally
                {
                    // The hooks must be gone before this pass disposes its world and the next one
                    // loads, or those steps would be counted too.
                    AtomicFile.BeforeReplace = null;
                    SaveFile.StepHook = null;
                }
            }
        }
        finally
        {
            SaveWorld.DeleteData(dir);
        }

        // The second set must contain the first: each of the five kinds has to occur, and further
        // kinds are allowed. Otherwise the kills might never have reached, say, a delete.
        Assert.Superset(new HashSet<string> { "write", "rename", "written", "read", "delete" }, stepsSeen);
    }
}
