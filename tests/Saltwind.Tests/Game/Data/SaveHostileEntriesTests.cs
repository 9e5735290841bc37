/*
 * Runs whole saves and starts through SaveWorld and checks what is left on disk and what the next
 * start loads. The tests that start again save in one world with KeepData set, change its data
 * folder from outside once that world is disposed, and open another world on the same folder.
 * SaveAt marks each save with its own piastres amount, so the amount loaded tells which folder the
 * start chose. Dated folder names follow the world's clock, which moves only as far as a test
 * advances it.
 */
using System.Diagnostics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// Things a hostile disk puts where the saves live: links, pipes and devices in the place of files and folders, and
/// folders dated outside the calendar or after the clock.
/// </summary>
public class SaveHostileEntriesTests
{
    private static void SaveAt(SaveWorld w, int piastres)
    {
        w.Profile.piastresAmount = piastres;
        // Zeroed before each save so that calls close together do not depend on the cooldown left
        // by the previous one.
        H_Core.save_culldown_1sec = 0;
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    private static string Folder(string dir, DateTime t) => Path.Combine(dir, SaveWorld.FolderAt(t));

    /// <summary>
    /// Copies only the files directly inside the folder. File.Copy throws when the target exists,
    /// so the destination must not already hold files of the same names.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }
    }

    [Fact]
    public void Pruning_never_follows_a_link_out_of_the_data_folder()
    {
        var outside = Directory.CreateTempSubdirectory("saltwind-outside-").FullName;
        var precious = Path.Combine(outside, "precious.txt");
        File.WriteAllText(precious, "the player's own file");
        using var w = new SaveWorld();
        try
        {
            // Dated a day before the first save, the link is the oldest entry by name, which makes
            // it the first candidate when old folders are pruned.
            Directory.CreateSymbolicLink(Folder(w.DataDir, SaveWorld.ClockStart.AddDays(-1)), outside);
            // Six saves two hours apart, against the four dated folders expected afterwards, so
            // pruning has to happen during the loop.
            for (var h = 0; h < 6; h++)
            {
                SaveAt(w, 100 + h);
                w.AdvanceClock(TimeSpan.FromHours(2));
            }

            Assert.True(File.Exists(precious), "a file outside the data folder was deleted through a link");
            Assert.True(w.Host.Logged("is a link"));
            Assert.Equal(4, w.DatedFolders().Length);
            w.WaitCooldown();
        }
        finally
        {
            Directory.Delete(outside, true);
        }
    }

    public static TheoryData<string> NotFiles => new() { "a named pipe", "/dev/zero" };

    /// <summary>
    /// Opening a pipe that nobody writes to blocks, and /dev/zero never reaches an end, so a plain
    /// read to the end of the file would not return in either case.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_pipe_or_a_device_in_the_place_of_the_profile_neither_stops_the_start_nor_swamps_it(string what)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 111);
            w.AdvanceClock(TimeSpan.FromHours(2));
            SaveAt(w, 222);
            w.WaitCooldown();
        }

        // The first entry is the newest folder, the one holding 222. With its profile spoilt, the
        // start has to fall back to the folder holding 111.
        var profile = Path.Combine(dir, SaveFile.ListBackupFolders(dir)[0].Name, "profile.qrv");
        // Both mkfifo and CreateSymbolicLink fail on a path that exists, so the real file goes
        // first.
        File.Delete(profile);
        if (what == "/dev/zero")
        {
            File.CreateSymbolicLink(profile, "/dev/zero");
        }
        else
        {
            using var mkfifo = Process.Start("mkfifo", profile);
            mkfifo.WaitForExit();
        }

        // The start runs on its own thread so that a start that hangs fails the test instead of stopping it.
        Exception? failure = null;
        var started = new Thread(() =>
        {
            try
            {
                using var w = new SaveWorld(dir) { KeepData = true };
                Assert.Equal(111, w.Profile.piastresAmount.Value);
            }
            catch (Exception e)
            {
                // An exception that escaped this thread would end the test process, so even a
                // failed assertion is carried out to the test's own thread.
                failure = e;
            }
        });
        // A background thread does not keep the process alive if the start never returns.
        started.IsBackground = true;
        started.Start();
        Assert.True(started.Join(TimeSpan.FromSeconds(60)), what + ": the start hangs");
        Assert.Null(failure);
        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_folder_dated_at_the_end_of_the_calendar_is_no_save_folder_and_saves_go_on()
    {
        string dir;
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 111);
            w.WaitCooldown();
            CopyFolder(w.NewestFolderPath(), Path.Combine(dir, "9999-12-31-23-59-59"));
        }

        using (var w = new SaveWorld(dir))
        {
            Assert.Equal(111, w.Profile.piastresAmount.Value);
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            SaveAt(w, 222);
            Assert.True(w.Host.Logged("9999-12-31-23-59-59 is dated outside the years"));
            // The folder of the clock start still comes first in the list, so the copy from the
            // year 9999 has not taken its place.
            Assert.Equal(SaveWorld.FolderAt(SaveWorld.ClockStart), w.DatedFolders()[0]);
            Assert.True(Directory.Exists(Path.Combine(dir, "9999-12-31-23-59-59")));
            w.WaitCooldown();
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void Folders_dated_ahead_holding_older_saves_neither_hide_nor_prune_the_newest_save()
    {
        string dir, real;
        var older = Path.Combine(Path.GetTempPath(), "saltwind-older-" + Guid.NewGuid().ToString("N"));
        using (var w = new SaveWorld { KeepData = true })
        {
            dir = w.DataDir;
            SaveAt(w, 500);
            w.WaitCooldown();
            CopyFolder(w.NewestFolderPath(), older);
            w.AdvanceClock(TimeSpan.FromHours(2));
            SaveAt(w, 1000);
            w.WaitCooldown();
            real = w.NewestFolderPath();
        }

        for (var k = 0; k < 3; k++)
        {
            // Three copies of the 500 save, dated a year ahead at hours 0, 1 and 2. Ranked by name
            // alone they would be loaded before the 1000 save, and together with the next save
            // they could fill four places and push that save out.
            CopyFolder(older, Folder(dir, SaveWorld.ClockStart.AddYears(1).AddHours(k)));
        }

        Directory.Delete(older, true);
        using (var w = new SaveWorld(dir, start: false))
        {
            // The world is opened unstarted so that the clock passes the save made at two hours
            // before the first step loads anything.
            w.AdvanceClock(TimeSpan.FromHours(3));
            w.Host.Step();
            Assert.Equal(1000, w.Profile.piastresAmount.Value);
            Assert.True(w.Host.Logged("holds a save older than the one in"));
            SaveAt(w, 1100);
            w.WaitCooldown();
            Assert.True(Directory.Exists(real), "the newest real save was pruned");
        }

        using (var w = new SaveWorld(dir, start: false))
        {
            w.AdvanceClock(TimeSpan.FromHours(4));
            w.Host.Step();
            // The save of 1100 was made while the future-dated copies were present, and a later
            // start must still prefer it to them.
            Assert.Equal(1100, w.Profile.piastresAmount.Value);
        }

        SaveWorld.DeleteData(dir);
    }
}
