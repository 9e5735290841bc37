/*
 * Builds the old line-based save files in memory, starts a world on them, and checks both the
 * converted game state and what becomes of the old files. OldFiles.Typical gives a complete valid
 * set, which a test may then spoil, cut or lengthen before StartOn writes it into a fresh data
 * folder and takes the first step. The lines carry no names, so position alone gives them meaning,
 * and one line too many or too few shifts the values after it. Tests that start a second world set
 * KeepData on the first. AtomicFile.BeforeReplace is static, so a test that sets it must clear it
 * before another world writes.
 */
using System.Globalization;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;

namespace Saltwind.Tests.Game.Data;

public class SaveLoadUtilsOldSavesTests
{
    /// <summary>Writes the previous version's line-based files.</summary>
    private sealed class OldFiles
    {
        public List<string> Settings = new();
        public List<string> Profile = new();
        public List<string> Events = new();

        /// <summary>
        /// Writes an integer as eight lines, one for each part. The amounts added are 48, 64, 80
        /// and so on, all multiples of 16, so the remainder of a part divided by 16 stays what the
        /// encoder gave. Callers counting lines must count eight for each stored integer.
        /// </summary>
        public static void Stored(List<string> lines, int value) => lines.AddRange(SaveLoadUtils.EncodeStoredInteger(value)
            .Select((p, k) => (p + 16 * (k + 3)).ToString(CultureInfo.InvariantCulture)));

        /// <summary>
        /// The values are chosen to be told apart once converted, mostly by making them depend on
        /// their index, so a reader that is off by one position gives a visibly wrong number.
        /// Changing the count or order of lines here also moves the line indexes that other tests
        /// spoil.
        /// </summary>
        public static OldFiles Typical()
        {
            var f = new OldFiles();
            var s = f.Settings;
            // The mix is deliberate: a decimal comma in 0,75 beside decimal points, and flags in
            // several letter cases, with one padded by spaces further down. The converter has to
            // accept them all.
            s.AddRange(new[] { "Old Salt", "1", "0,75", "30", "True", "0.25", "0.5", "0", "True", "True", "False", "1.2", "False", "true", "FALSE" });
            s.AddRange(new[] { "False", "False", "2", "-400", "True", " True ", "False" });
            // Only 40 keys are stored, while the settings now hold 44. The last four must
            // therefore come from defaults, which the first test expects to be 98, 98, 99 and 99.
            s.AddRange(Enumerable.Range(0, 40).Select(i => (500 + i).ToString(CultureInfo.InvariantCulture)));
            // The fixed part ends here after 70 lines: 15, 7, 40 and 8. Whatever a test appends
            // beyond it is the tail, which is interpreted by its length.
            s.AddRange(new[] { "True", "0.02", "0.5", "8", "True", "False", "False", "3" });

            var p = f.Profile;
            p.AddRange(new[] { "0,5", "-0.75", "2" });
            for (var i = 0; i < 12; i++)
            {
                Stored(p, i + 1);
            }

            p.AddRange(new[] { "90", "Town_Old" });
            for (var i = 0; i < 10; i++)
            {
                Stored(p, i * 10);
            }

            Stored(p, 1755);
            Stored(p, 3);
            Stored(p, 14);
            Stored(p, 2500);
            p.AddRange(new[] { "15,5", "1" });
            Stored(p, 77777);
            // The piastres. The different amount stored just before them exposes a reader that is
            // one value off.
            Stored(p, 98765);
            // Case and sails points alternate for each of the first ten ships. Later hulls appear
            // only in a long tail, and without one the case of ship 10 stays at 10000.
            for (var i = 0; i < 10; i++)
            {
                Stored(p, 9000 - i);
                Stored(p, 8000 - i);
            }

            for (var i = 0; i < 18; i++)
            {
                Stored(p, i * 3);
            }

            for (var i = 0; i < 30; i++)
            {
                Stored(p, i == 28 ? 20 : i);
            }

            for (var i = 0; i < 9; i++)
            {
                Stored(p, -100 * i);
            }

            for (var i = 0; i < 64; i++)
            {
                Stored(p, i < 3 ? i : -1);
                // Slots 1, 5, 9 and so on, sixteen of the 64, are followed by a plain flag line. A
                // reader that misses this pattern loses its place for the rest of the file.
                if (i % 4 == 1)
                {
                    p.Add(i == 1 ? "True" : "False");
                }
            }

            // Each item takes three stored integers (count, product, place), which is 24 lines.
            // Item 1 gets 6, 24 and 4, and from item 2 on all are zero.
            for (var i = 0; i < 1200; i++)
            {
                Stored(p, i < 2 ? 5 + i : 0);
                Stored(p, i < 2 ? 23 + i : 0);
                Stored(p, i == 1 ? 4 : 0);
            }

            f.Events = EventLines(withMapFlags: true);
            return f;
        }

        /// <summary>Quest_A at step 2 with counters and flags, Legend_B finished, Idle_C untouched.</summary>
        public static List<string> EventLines(bool withMapFlags)
        {
            // Each quest opens with four stored integers, the step, the enabled state, the days to
            // block and one more, then the journal flag and, in the newer form, the map flag. The
            // lines of its commands follow, and how many there are depends on the quest, so the
            // file can only be read against the quest list.
            var e = new List<string>();
            Stored(e, 2);
            Stored(e, 1);
            Stored(e, 4);
            Stored(e, 0);
            e.Add("True");
            if (withMapFlags)
            {
                e.Add("False");
            }

            // Quest_A: command 0 keeps no counter; 1 a counter and three flags; 2 and 3 a counter each.
            Stored(e, 11);
            e.AddRange(new[] { "True", "False", "True" });
            Stored(e, 12);
            Stored(e, 13);

            // Legend_B has an enabled state of 2 and no command lines, so it takes 34 lines in
            // all: four integers of eight lines and two flags.
            Stored(e, 0);
            Stored(e, 2);
            Stored(e, 0);
            Stored(e, 0);
            e.Add("False");
            if (withMapFlags)
            {
                e.Add("True");
            }

            Stored(e, 0);
            Stored(e, 0);
            Stored(e, 0);
            Stored(e, 0);
            e.Add("False");
            if (withMapFlags)
            {
                e.Add("False");
            }

            // The counter and the journal value of the first command of Idle_C. Standing at the
            // very end, they come out right only if everything before them was read with the
            // correct length.
            Stored(e, 21);
            Stored(e, 22);
            return e;
        }

        public void WriteTo(string dir)
        {
            Write(dir, "nw_settings.save", Settings);
            Write(dir, "nw_save0.save", Profile);
            Write(dir, "nw_save2.save", Events);
        }

        private static void Write(string dir, string name, List<string> lines)
        {
            // An empty list produces no file at all, which is how a test leaves out one of the
            // three by clearing its list.
            if (lines.Count > 0)
            {
                File.WriteAllText(Path.Combine(dir, name), string.Join("\r\n", lines) + "\r\n");
            }
        }
    }

    /// <summary>
    /// True as soon as one of the three files exists. Asserting false therefore proves that all are
    /// gone, while asserting true proves only that at least one remains.
    /// </summary>
    private static bool OldFilesExist(string dir) => new[] { "nw_settings.save", "nw_save0.save", "nw_save2.save" }.Any(n => File.Exists(Path.Combine(dir, n)));

    /// <summary>
    /// The world is created unstarted because its data folder must exist before the files can be
    /// written, and they must be there before the first step looks for them. The callback runs in
    /// between, for hooks and preferences that only the start should meet. The caller disposes the
    /// world.
    /// </summary>
    private static SaveWorld StartOn(OldFiles files, Action? beforeStart = null)
    {
        var w = new SaveWorld(start: false);
        files.WriteTo(w.DataDir);
        beforeStart?.Invoke();
        w.Host.Step();
        return w;
    }

    [Fact]
    public void The_old_saves_are_converted_written_anew_and_then_deleted()
    {
        var files = OldFiles.Typical();
        // A tail of three lines: the wages, the play time and the time to show the rating request.
        files.Profile.AddRange(new[] { "250", "3600.5", "1200" });
        string dir;
        using (var w = StartOn(files))
        {
            dir = w.DataDir;
            w.KeepData = true;
            var s = w.Saves.Settings;
            var p = w.Profile;
            Assert.Equal(("Old Salt", GameLanguage.Russian, 0.75f, 30f), (p.playerName, s.language, s.mainCameraSensitivity, s.cinematicCameraDuration));
            Assert.Equal((true, 0.25f, 0.5f, 0f), (s.lockCursorInWindow, s.mapTimeSpeed, s.musicVolume, s.soundVolume));
            Assert.Equal((false, true, true), (s.autoshoot, s.cameraFollow, s.clickToSwim));
            Assert.Equal((1.2f, false, true, false, true), (s.difficulty, s.invertedX, s.invertedY, s.invertedZoom, s.touchControls));
            Assert.Equal((2, -400, true, true), (s.waterQuality, s.UISize, s.wheelEnabled, p.tutorialAsked));
            Assert.Equal(Enumerable.Range(500, 40), s.keys!.Take(40));
            // The old file has no lines for these four keys.
            Assert.Equal(new[] { 98, 98, 99, 99 }, s.keys!.Skip(40));
            Assert.Equal((true, 0.02f, 0.5f, 8, 3), (s.TV3DRender, s.eyeDistance, s.addDepth, s.antiAliasing, s.networkRegion));
            // Checks that the converted setting was also applied to the engine, not just stored.
            Assert.Equal(8, Saltwind.Engine.Platform.QualitySettings.antiAliasing);

            Assert.Equal((0.5f, -0.75f, 2, 90, "Town_Old"), (p.respawnPosX, p.respawnPosY, p.respawnMap, p.currentArtefactPower, p.lastVisitedTown));
            // The sum 1 + 2 + ... + 12 is 78. It cannot reveal two skills swapped, so one skill is
            // also checked by itself.
            Assert.Equal(Enumerable.Range(1, 12).Sum(), p.skills!.Summ);
            Assert.Equal(12, p.skills.abordageDamage.Value);
            Assert.Equal(90, p.trophyCounter![9].Value);
            Assert.Equal((1755, 3, 14, 2500, 15.5f, 1), (p.map!.year.Value, p.map.month.Value, p.map.day.Value, p.depositAmount.Value, p.map.time, p.map.currentMapNumber));
            Assert.Equal(98765, p.piastresAmount.Value);
            Assert.Equal((9000, 8991, 10000), (p.shipCaseHP![0].Value, p.shipCaseHP[9].Value, p.shipCaseHP[10].Value));
            // The last of the 18 statistics: 17 * 3 = 51.
            Assert.Equal(51, p.statistics!.monstersKilled.Value);
            Assert.Equal(27, p.achievements!.achievementValues[27].Value);
            Assert.Equal(-800, p.fractions!.fractionToPlayer![8].Value);
            Assert.Equal(new[] { 0, 1, 2, -1 }, p.allSlotsEqIndx!.Take(4).Select(v => v.Value));
            Assert.True(ConfigPanel.AllSlots_New[1].BuyedPerkSlot);
            Assert.False(ConfigPanel.AllSlots_New[5].BuyedPerkSlot);
            // Slot 6 has no flag line in the old file, so this value does not come from it.
            Assert.True(ConfigPanel.AllSlots_New[6].BuyedPerkSlot);
            Assert.Equal((6, 24, 4), (p.itemCount![1].Value, p.itemProduct![1].Value, p.itemWhere![1].Value));
            Assert.Equal((0, 0), (p.itemCount[2].Value, p.itemProduct[2].Value));
            Assert.Equal((250, 3600.5f, 1200f), (p.teamPay, H_Core.mainGameplayTimeInSave, p.purchases!.rateMeTimeToShow));
            Assert.Equal(80f, w.Controls.Morale);

            var ev = w.EventsSystem.NewEventsList;
            Assert.Equal((2, 2, 1, 4, true, false), ((int)ev[0].EXE, ev[0].debug_EXE, (int)ev[0].ENABLE, (int)ev[0].DaysTo_Block, ev[0].NewQwestInJournal, ev[0].ShowOnMap));
            Assert.Equal(new[] { true, false, true }, ev[0].SCR[1].param_bool);
            // Command 0 has no counter in the file and keeps -1, which shows that 11 was not given
            // to it by mistake.
            Assert.Equal((-1, 11, 12, 13), ((int)ev[0].SCR[0].param_int_save, (int)ev[0].SCR[1].param_int_save, (int)ev[0].SCR[2].param_int_save, (int)ev[0].SCR[3].param_int_save));
            Assert.Equal((2, true), ((int)ev[1].ENABLE, ev[1].ShowOnMap));
            Assert.Equal((21, 22, false), ((int)ev[2].SCR[0].param_int_save, (int)ev[2].SCR[0].param_journ_save, ev[2].ShowOnMap));

            Assert.False(OldFilesExist(dir));
            Assert.True(File.Exists(Path.Combine(w.NewestFolderPath(), "profile.qrv")));
            Assert.True(File.Exists(Path.Combine(w.NewestFolderPath(), "events.qrv")));
            Assert.True(w.Host.Logged("old saves converted"));
        }

        // The second start has only the new files to load, so these values prove that the
        // conversion reached the disk and not just memory.
        using (var w = new SaveWorld(dir))
        {
            Assert.Equal(("Old Salt", 98765), (w.Profile.playerName, w.Profile.piastresAmount.Value));
            Assert.Equal(2, (int)w.EventsSystem.NewEventsList[0].EXE);
            Assert.Equal(0, (int)w.EventsSystem.NewEventsList[1].ENABLE); // a finished legend is saved as not enabled
            Assert.False(w.Host.Logged("converting the saves of the previous version"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void The_old_files_stay_until_the_new_ones_are_written_and_read_back()
    {
        var files = OldFiles.Typical();
        string dir;
        // The hook fails the profile write just before the finished file would be put in place.
        // The conversion in memory has succeeded by then, so the player's name is right although
        // nothing may be deleted.
        using (var w = StartOn(files, () => AtomicFile.BeforeReplace = p =>
        {
            if (p.EndsWith("profile.qrv", StringComparison.Ordinal))
            {
                throw new IOException("disk full");
            }
        }))
        {
            // Cleared before the next start, whose profile write would otherwise fail in the same
            // way.
            AtomicFile.BeforeReplace = null;
            dir = w.DataDir;
            w.KeepData = true;
            Assert.True(OldFilesExist(dir));
            Assert.True(w.Host.Logged("the old save files are kept"));
            Assert.Equal("Old Salt", w.Profile.playerName);
        }

        using (var w = new SaveWorld(dir))
        {
            // The second start finds the old files still there, converts them again, and this time
            // may delete them.
            Assert.False(OldFilesExist(dir));
            Assert.Equal(("Old Salt", 98765), (w.Profile.playerName, w.Profile.piastresAmount.Value));
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// Collects the matching profile files from every backup folder, not only the newest. The
    /// wildcard also takes in names that continue after "profile".
    /// </summary>
    private static string[] DatedProfiles(string dir) =>
        SaveFile.ListBackupFolders(dir).SelectMany(f => Directory.GetFiles(Path.Combine(dir, f.Name), "profile*.qrv")).ToArray();

    /// <summary>
    /// Whether the old file could be converted must make no difference, because a valid current
    /// save wins in both cases.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("convertible")]
    public void An_old_file_beside_a_valid_save_is_left_alone(string kind)
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            w.Profile.playerName = "Morgan";
            w.Profile.piastresAmount = 4321;
            H_Core.GLOBAL_SAVE(true, true, true, true);
            w.WaitCooldown();
        }

        if (kind == "garbage")
        {
            File.WriteAllText(Path.Combine(dir, "nw_save0.save"), "garbage\n\u0001\u0002");
        }
        else
        {
            OldFiles.Typical().WriteTo(dir);
        }

        // Two starts, because the first could itself have written or marked something that changes
        // what the second decides.
        for (var start = 0; start < 2; start++)
        {
            using var w = new SaveWorld(dir) { KeepData = true };
            Assert.Equal(("Morgan", 4321), (w.Profile.playerName, w.Profile.piastresAmount.Value));
            Assert.False(w.Host.Logged("converting the saves of the previous version"));
            Assert.True(w.Host.Logged("old save files left alone: a current save exists"));
            Assert.True(File.Exists(Path.Combine(dir, "nw_save0.save")));
            // Each profile on disk is loaded, so an old save converted into some other dated
            // folder would be found as well.
            Assert.All(DatedProfiles(dir), p => Assert.Equal("Morgan", SaveFile.LoadFile<SaveDataProfile>(p, true, false, out _)!.playerName));
        }

        SaveWorld.DeleteData(dir);
    }

    public static TheoryData<string, int, string> BrokenOldFiles => new()
    {
        // which file, which line is spoilt (-1: the whole file is garbage), the converter that fails
        { "nw_save0.save", -1, "old profile save" },
        { "nw_save0.save", 99, "old profile save" },
        { "nw_settings.save", 2, "old settings save" },
        { "nw_save2.save", 3, "old events save" },
    };

    [Theory]
    [MemberData(nameof(BrokenOldFiles))]
    public void A_conversion_that_fails_in_any_step_writes_nothing_and_keeps_the_old_files(string file, int line, string failing)
    {
        var files = OldFiles.Typical();
        // This is the same list object that files holds, so changes made through it reach what
        // StartOn writes.
        var lines = file == "nw_save0.save" ? files.Profile : file == "nw_settings.save" ? files.Settings : files.Events;
        if (line < 0)
        {
            // The other two lists are emptied so that the garbage profile is the only old file on
            // disk.
            files.Settings.Clear();
            files.Events.Clear();
            lines.Clear();
            lines.Add("garbage");
        }
        else
        {
            lines[line] = "not a value";
        }

        string dir;
        using (var w = StartOn(files))
        {
            dir = w.DataDir;
            w.KeepData = true;
            Assert.Contains(w.Host.Errors, e => e.StartsWith(failing + " could not be fully converted", StringComparison.Ordinal));
            Assert.True(w.Host.Logged("nothing is written and the old save files are kept"));
            Assert.Empty(DatedProfiles(dir));
            // Goes beyond profiles: no file of any kind may lie in a dated folder, even when only
            // one of the three converters failed.
            Assert.Empty(SaveFile.ListBackupFolders(dir).SelectMany(f => Directory.GetFiles(Path.Combine(dir, f.Name))));
            Assert.False(File.Exists(Path.Combine(dir, "Settings", "settings.qrv")));
            Assert.True(File.Exists(Path.Combine(dir, file)));
        }

        // Nothing marked it done: the next start tries again.
        using (var w = new SaveWorld(dir))
        {
            Assert.True(w.Host.Logged("converting the saves of the previous version"));
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// Two separate rules keep old files from being converted, a valid current save or a record of
    /// an earlier conversion. Damaging all new profiles takes the first away, so only the second
    /// can stop the start here.
    /// </summary>
    [Fact]
    public void A_conversion_that_succeeded_never_runs_again_even_when_the_old_files_could_not_be_deleted()
    {
        string dir;
        var files = OldFiles.Typical();
        using (var w = StartOn(files))
        {
            dir = w.DataDir;
            w.KeepData = true;
            Assert.True(w.Host.Logged("old saves converted"));
            w.Profile.piastresAmount = 123;
            H_Core.GLOBAL_SAVE(true, true, true, true);
            w.WaitCooldown();
        }

        // The old files are back (a delete that failed), and every new profile is damaged.
        files.WriteTo(dir);
        foreach (var p in DatedProfiles(dir))
        {
            // Cut to the first 100 characters, which leaves each file present but incomplete. The
            // slice throws if a profile is shorter than that.
            File.WriteAllText(p, File.ReadAllText(p)[..100]);
        }

        using (var w = new SaveWorld(dir))
        {
            Assert.False(w.Host.Logged("converting the saves of the previous version"));
            Assert.True(w.Host.Logged("old save files left alone: they were converted before"));
            // Bringing back the old profile would undo the progress made since the conversion,
            // such as the 123 piastres saved above.
            Assert.NotEqual("Old Salt", w.Profile.playerName);
            Assert.True(File.Exists(Path.Combine(dir, "nw_save0.save")));
        }

        SaveWorld.DeleteData(dir);
    }

    /// <summary>
    /// Each of the three new files is spoilt in turn, because one bad file is enough to make
    /// deleting the old ones wrong.
    /// </summary>
    public static TheoryData<string> ReadBackWrong => new() { "profile.qrv", "events.qrv", "settings.qrv" };

    /// <summary>The write itself succeeds, but what lands on disk is not what was written.</summary>
    [Theory]
    [MemberData(nameof(ReadBackWrong))]
    public void A_converted_file_that_reads_back_wrong_keeps_the_old_files(string spoilt)
    {
        var files = OldFiles.Typical();
        string dir;
        using (var w = StartOn(files, () => AtomicFile.BeforeReplace = p =>
        {
            if (p.EndsWith(spoilt, StringComparison.Ordinal))
            {
                // Overwrites the temporary file just before it replaces the target. The
                // replacement then goes through without an error, and only reading the file back
                // can show that the content is wrong.
                File.WriteAllText(Path.Combine(Path.GetDirectoryName(p)!, "." + spoilt + ".tmp"), "QRV0\n{}");
            }
        }))
        {
            AtomicFile.BeforeReplace = null;
            dir = w.DataDir;
            w.KeepData = true;
            Assert.True(w.Host.Logged("the old save files are kept"));
            Assert.True(OldFilesExist(dir));
            Assert.False(w.Host.Logged("old saves converted"));
            // Holds even when only the events or the settings were spoilt. A loadable profile left
            // behind would count as a current save, and the next start would leave the old files
            // alone instead of converting them.
            Assert.DoesNotContain(DatedProfiles(dir), p => SaveFile.LoadFile<SaveDataProfile>(p, true, false, out _) != null);
        }

        using (var w = new SaveWorld(dir))
        {
            Assert.True(w.Host.Logged("old saves converted"));
            Assert.False(OldFilesExist(dir));
            Assert.Equal(("Old Salt", 98765), (w.Profile.playerName, w.Profile.piastresAmount.Value));
        }

        SaveWorld.DeleteData(dir);
    }

    // lines after the fixed settings part, then: tutorial shooting, step, play time, lightnings, gamepad 0, key 40
    public static TheoryData<string, int, bool, int, TimeSpan, bool, int, int> SettingsTails => new()
    {
        { "none", 0, false, 0, TimeSpan.Zero, true, 8, 98 },
        { "tutorial only", 10, true, 3, TimeSpan.Zero, true, 8, 98 },
        { "tutorial and play time, the rest not read", 32, true, 3, new TimeSpan(0, 5, 6, 7), true, 8, 98 },
        { "gamepad, play time, keys", 31, false, 0, new TimeSpan(0, 5, 6, 7), false, 40, 41 },
        { "gamepad and keys", 30, false, 0, TimeSpan.Zero, false, 40, 41 },
        { "with statistics", 73, true, 3, new TimeSpan(0, 5, 6, 7), true, 8, 98 },
    };

    /// <summary>
    /// The tail has no marker for its layout, so the number of lines decides. Values a layout lacks
    /// must keep their defaults: lightnings on, 8 for the first gamepad entry and 98 for key 40.
    /// </summary>
    [Theory]
    [MemberData(nameof(SettingsTails))]
    public void The_settings_tail_is_read_by_its_length(string what, int n, bool shooting, int step, TimeSpan played, bool lightnings, int pad0, int key40)
    {
        var files = OldFiles.Typical();
        files.Profile.Clear();
        files.Events.Clear();
        // With 10 lines, the first is the shooting flag and the last the step, where 3.9 is cut
        // down to 3. With 31, a lightnings flag, 24 gamepad entries, a flag, the play time and
        // four keys follow one another, and 30 is the same without the play time.
        var tail = n switch
        {
            10 => new[] { "True", "False", "False", "False", "False", "False", "False", "False", "False", "3.9" }.ToList(),
            32 or 73 => new[] { "True", "False", "False", "False", "False", "False", "False", "False", "False", "3.9", "05:06:07" }.ToList(),
            31 => new[] { "False" }.Concat(Enumerable.Range(40, 24).Select(i => i.ToString(CultureInfo.InvariantCulture))).Append("True").Append("05:06:07")
                .Concat(new[] { "41", "42", "43", "44" }).ToList(),
            30 => new[] { "False" }.Concat(Enumerable.Range(40, 24).Select(i => i.ToString(CultureInfo.InvariantCulture))).Append("True")
                .Concat(new[] { "41", "42", "43", "44" }).ToList(),
            _ => new List<string>(),
        };
        if (n == 32)
        {
            // Eleven known lines and 21 unreadable ones make 32. The case passes only if those
            // extra lines are never parsed.
            tail.AddRange(Enumerable.Repeat("junk", 21));
        }

        if (n == 73)
        {
            // Eleven lines, 48 zeros and the 14 below make 73.
            for (var i = 0; i < 48; i++)
            {
                tail.Add("0");
            }

            // The words "x", "y" and "not read" stand where no value is taken, so parsing one of
            // them would fail. The other entries differ enough to show a shift between
            // neighbouring counters.
            tail.AddRange(new[] { "2", "9", "4", "10.5", "20.5", "x", "1", "6", "y", "True", "1", "2", "0", "not read" });
        }

        Assert.Equal(n, tail.Count);
        files.Settings.AddRange(tail);
        using var w = StartOn(files);
        var s = w.Saves.Settings;
        Assert.True((shooting, step, played, lightnings, s.gamepadMap![0], s.keys![40]) == (s.tutorial!.TUT_shooting, s.tutorial.step, s.timeInGame, s.lightnings, pad0, key40), what);
        Assert.Equal(n > 0, w.Host.Logged("questinableData.Count=" + n));
        if (n == 73)
        {
            var an = w.Profile.analitics!;
            Assert.Equal((2, 9, 4, 1, 6), (an.battlesLost, an.battlesStarted, an.artefactsCount, an.resetsMade, an.sessionNumber));
            Assert.Equal((10.5f, 20.5f, true, 1, 2, 0), (w.Profile.advertisements!.freeUsageTimePercs, w.Profile.advertisements.freeUsageTimeSpeedUp,
                w.Profile.advertisements.wasInShop, w.Profile.advertisements.messagesHealLeft, w.Profile.advertisements.messagesPercLeft, w.Profile.advertisements.messagesSpeedUpLeft));
        }
    }

    /// <summary>
    /// The short tail must leave the later hulls at 10000. The full one has 321 lines: one for the
    /// wages, 160 for twenty totems and 160 for ten pairs of case and sails points.
    /// </summary>
    [Fact]
    public void A_profile_tail_of_one_line_sets_the_wages_and_a_full_one_the_totems_and_later_hulls()
    {
        var one = OldFiles.Typical();
        one.Profile.Add("77");
        using (var w = StartOn(one))
        {
            Assert.Equal((77, 10000), (w.Profile.teamPay, w.Profile.shipCaseHP![10].Value));
        }

        var full = OldFiles.Typical();
        full.Profile.Add("5");
        for (var i = 0; i < 20; i++)
        {
            OldFiles.Stored(full.Profile, 100 + i);
        }

        // The loop starts at 10 because the fixed part already holds ships 0 to 9, and ship 10
        // therefore gets 5010 and 6010.
        for (var i = 10; i < 20; i++)
        {
            OldFiles.Stored(full.Profile, 5000 + i);
            OldFiles.Stored(full.Profile, 6000 + i);
        }

        using (var w = StartOn(full))
        {
            var p = w.Profile;
            Assert.Equal((5, 100, 119), (p.teamPay, p.totemBuffs![0].Value, p.totemBuffs[19].Value));
            Assert.Equal((5010, 6010, 5019, 6019), (p.shipCaseHP![10].Value, p.shipSailsHP![10].Value, p.shipCaseHP[19].Value, p.shipSailsHP[19].Value));
        }
    }

    [Fact]
    public void The_old_rate_me_preference_wins_over_the_tail_and_is_gone_afterwards()
    {
        var files = OldFiles.Typical();
        // The third line, 999, is the tail's own value for the rating time and must lose to the
        // stored preference of 42.5.
        files.Profile.AddRange(new[] { "1", "10", "999" });
        using var w = StartOn(files, () => PrefStore.SetFloat(SaveLoadUtils.OldRateMeKey, 42.5f));
        Assert.Equal(42.5f, w.Profile.purchases!.rateMeTimeToShow);
        Assert.False(PrefStore.HasKey(SaveLoadUtils.OldRateMeKey));
    }

    [Fact]
    public void An_events_file_without_map_flags_reads_none_and_one_cut_short_leaves_the_rest()
    {
        var files = OldFiles.Typical();
        files.Events = OldFiles.EventLines(withMapFlags: false);
        using (var w = StartOn(files))
        {
            var ev = w.EventsSystem.NewEventsList;
            // Without lines for them, all three map flags stay true. The counters 11 and 21 show
            // that the reader noticed the shorter form and did not take the next line for a flag.
            Assert.Equal((true, true, true), (ev[0].ShowOnMap, ev[1].ShowOnMap, ev[2].ShowOnMap));
            Assert.Equal((11, 21), ((int)ev[0].SCR[1].param_int_save, (int)ev[2].SCR[0].param_int_save));
        }

        var cut = OldFiles.Typical();
        // Quest_A takes 61 lines: four integers and two flags make 34, the counters of commands 1
        // to 3 add 24, and command 1 has three flags. Legend_B takes 34.
        cut.Events = OldFiles.EventLines(withMapFlags: true).Take(61 + 34).ToList(); // Quest_A and Legend_B whole, nothing of Idle_C
        using (var w = StartOn(cut))
        {
            var ev = w.EventsSystem.NewEventsList;
            Assert.True(w.Host.Logged("NO DATA FOR THIS QWEST YET!"));
            Assert.Equal((2, 2), ((int)ev[0].EXE, (int)ev[1].ENABLE));
            Assert.Equal(0, (int)ev[2].SCR[0].param_int_save);
        }
    }

    [Fact]
    public void A_bad_line_ends_its_converter_and_the_next_one_still_runs()
    {
        var files = OldFiles.Typical();
        // The artefact power. What stands before it, such as the respawn point, has been taken
        // over by then, while the piastres come later and stay at 700.
        files.Profile[99] = "not a number";
        using var w = StartOn(files);
        Assert.Contains(w.Host.Errors, e => e.StartsWith("old profile save could not be fully converted", StringComparison.Ordinal));
        Assert.Equal((0.5f, 2), (w.Profile.respawnPosX, w.Profile.respawnMap));
        Assert.Equal(700, w.Profile.piastresAmount.Value);
        // The events are read after the profile has failed, so an error in one converter does not
        // stop the next.
        Assert.Equal(2, (int)w.EventsSystem.NewEventsList[0].EXE);
    }

    /// <summary>
    /// The extremes and -1 check that the sign and the full 32-bit range survive being split into
    /// parts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(98765)]
    public void A_stored_integer_takes_eight_parts(int value)
    {
        // Adds 0, 48, 96 and so on up to 336, a different series from the one in Stored but again
        // multiples of 16, which decoding must see through.
        var parts = SaveLoadUtils.EncodeStoredInteger(value).Select((p, k) => p + (k * 48)).ToArray();
        Assert.Equal(value, SaveLoadUtils.DecodeStoredInteger(parts));
    }
}
