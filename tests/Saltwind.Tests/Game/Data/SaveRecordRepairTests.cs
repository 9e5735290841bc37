/*
 * Puts real save files on disk, damages them, and starts a game on them to see what is loaded,
 * logged and written back. Most tests go the same way: TwoSaves leaves an older and a newer save
 * in a folder, Edit changes the newer one, and a second SaveWorld on that folder reads it. The
 * piastres tell which save was taken: 222 is the newest, 111 the one before. A folder from
 * TwoSaves outlives its worlds, so the test deletes it at the end.
 */
using System.Text.Json.Nodes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// Records that pass the hash but not the game: numbers that are no numbers, texts of any length, arrays that do not
/// match, and a profile written by a newer version of the game.
/// </summary>
public class SaveRecordRepairTests
{
    private static void SaveAt(SaveWorld w, int piastres)
    {
        w.Profile.piastresAmount = piastres;
        // Clearing the cooldown lets this save run at once even straight after another one; the
        // wait below then lasts until no save is pending.
        H_Core.save_culldown_1sec = 0;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        w.WaitCooldown();
    }

    /// <summary>Two saves in two folders: 111 piastres in the older, 222 in the newer; the newest profile's path.</summary>
    private static (string Dir, string Newest) TwoSaves()
    {
        // KeepData leaves the folder in place when this world is disposed on return, so the caller
        // has to delete it.
        using var w = new SaveWorld { KeepData = true };
        SaveAt(w, 111);
        // Dated folders are named by the calendar clock, so moving it gives the second save a
        // later folder and keeps the first as a backup.
        w.AdvanceClock(TimeSpan.FromHours(2));
        SaveAt(w, 222);
        return (w.DataDir, Path.Combine(w.NewestFolderPath(), "profile.qrv"));
    }

    /// <summary>Changes the JSON of a hashed save file and writes it back with a hash that matches.</summary>
    private static void Edit(string path, Action<JsonObject> change)
    {
        var text = File.ReadAllText(path);
        // The header ends at the first line feed and only the text after it is JSON; the old hash
        // is dropped here and a new one is made by Compose.
        var json = JsonNode.Parse(text[(text.IndexOf('\n', StringComparison.Ordinal) + 1)..])!.AsObject();
        change(json);
        File.WriteAllBytes(path, SaveFile.Compose(json.ToJsonString(), true));
    }

    /// <summary>
    /// The stored values are raw JSON, quotes included, so the loader meets the string "NaN" where
    /// a number belongs.
    /// </summary>
    [Theory]
    [InlineData("mapTimeSpeed", "\"NaN\"", 0.5f)]
    [InlineData("difficulty", "\"NaN\"", 1f)]
    [InlineData("difficulty", "\"Infinity\"", 1f)]
    [InlineData("musicVolume", "\"-Infinity\"", 1f)]
    public void A_setting_that_is_no_number_takes_its_default_and_is_saved_back_as_a_number(string field, string stored, float expected)
    {
        // The world is made without its first step, so that the settings file is already there
        // when Step loads it.
        var w = new SaveWorld(start: false);
        try
        {
            var folder = Path.Combine(w.DataDir, "Settings");
            Directory.CreateDirectory(folder);
            // Settings carry the bare QRV header without a hash, so the text can be written by
            // hand.
            File.WriteAllText(Path.Combine(folder, "settings.qrv"), "QRV\n{\"version\":1,\"" + field + "\":" + stored + "}");
            w.Host.Step();
            var live = (float)typeof(SaveDataSettings).GetField(field)!.GetValue(w.Saves.Settings)!;
            Assert.Equal(expected, live);

            w.WaitCooldown();
            H_Core.GLOBAL_SAVE(true, false, false, false);
            var saved = File.ReadAllText(Path.Combine(folder, "settings.qrv"));
            // The raw file text is searched, which finds the words quoted or not; "Infinity" also
            // covers the negative case.
            Assert.DoesNotContain("NaN", saved, StringComparison.Ordinal);
            Assert.DoesNotContain("Infinity", saved, StringComparison.Ordinal);
        }
        finally
        {
            w.Dispose();
        }
    }

    [Fact]
    public void A_profile_with_no_number_for_a_position_and_an_endless_name_loads_repaired_and_saves_small()
    {
        var (dir, newest) = TwoSaves();
        Edit(newest, j =>
        {
            j["respawnPosX"] = "NaN";
            // The name alone is four times the size allowed for the saved file below, so the size
            // check fails unless the record itself is cut.
            j["playerName"] = new string('A', 400_000);
        });

        using (var w = new SaveWorld(dir) { KeepData = true })
        {
            // 222 shows that the newest save was repaired and used; falling back to the older one
            // would give 111.
            Assert.Equal(222, w.Profile.piastresAmount.Value);
            Assert.Equal(1.22f, w.Profile.respawnPosX);
            Assert.Equal(SaveDataProfile.NameLimit, w.Profile.playerName!.Length);
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            SaveAt(w, 333);
            Assert.True(new FileInfo(Path.Combine(w.NewestFolderPath(), "profile.qrv")).Length < 100_000);
        }

        SaveWorld.DeleteData(dir);
    }

    [Theory]
    [InlineData("itemCount")]
    [InlineData("itemWhere")]
    [InlineData("shipSailsHP")]
    public void A_profile_whose_arrays_do_not_match_is_broken_and_the_backup_is_read(string longer)
    {
        var (dir, newest) = TwoSaves();
        Edit(newest, j =>
        {
            var array = j[longer]!.AsArray();
            // Five extra entries make this array longer than the ones it belongs with, while each
            // entry is still a valid number.
            for (var i = 0; i < 5; i++)
            {
                array.Add(1);
            }
        });

        using (var w = new SaveWorld(dir))
        {
            Assert.Equal(111, w.Profile.piastresAmount.Value);
            Assert.True(w.Host.Logged("differ in length"));
            Assert.True(w.Host.Logged("profile.qrv read from the backup folder"));
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_save_that_fails_while_the_game_takes_it_up_is_passed_over_for_the_one_before()
    {
        var (dir, _) = TwoSaves();

        // Some part of the game cannot take up the newest save (here: one that chokes on its sum of money).
        static void Choke(object? _)
        {
            // Only the newest save holds 222, so the same subscriber accepts the older one with
            // 111 and loading can finish.
            if (SavesManager.Profile!.piastresAmount == 222)
            {
                throw new InvalidOperationException("the hub cannot show this profile");
            }
        }

        // The subscriber is added before the scene exists and the first step is held back, so it
        // is in place for the very first load.
        using (var w = new SaveWorld(dir, start: false, prepare: () => SavesManager.Subscribe(Choke)))
        {
            w.Host.Step();
            Assert.Equal(111, w.Profile.piastresAmount.Value);
            Assert.True(w.Host.Logged("could not be taken up (InvalidOperationException: the hub cannot show this profile); it is passed over for an older one"));
            // The subscription is made on the SavesManager type, not on this world, so it is taken
            // off by hand.
            SavesManager.Unsubscribe(Choke);
        }

        SaveWorld.DeleteData(dir);
    }

    [Fact]
    public void A_profile_from_a_newer_version_is_kept_as_it_is_and_the_player_is_told()
    {
        var (dir, newest) = TwoSaves();
        Edit(newest, j =>
        {
            j["version"] = 99;
            j["shipsOfTheFuture"] = new JsonArray(1, 2, 3);
        });
        // The snapshot is taken after the edit, so it holds the version 99 profile. Settings are
        // left out because they are not part of the comparison.
        var before = Directory.GetFiles(dir, "*.qrv", SearchOption.AllDirectories)
            .Where(f => !f.Contains("Settings", StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes);

        // A world given an existing folder does not delete it on Dispose, so the files can still
        // be compared afterwards.
        using (var w = new SaveWorld(dir))
        {
            Assert.True(w.Host.Logged("written by a newer version of the game (version 99)"));
            w.AdvanceClock(TimeSpan.FromMinutes(5));
            SaveAt(w, 333);
            SaveAt(w, 444);

            // Told once, in its own words rather than as a failed save.
            Assert.Single(H_Notify.Shown, t => t == SavesManager.NewerSaveNotice);
            Assert.DoesNotContain(SaveLoadUtils.SaveFailedNotice, H_Notify.Shown);
        }

        var after = Directory.GetFiles(dir, "*.qrv", SearchOption.AllDirectories)
            .Where(f => !f.Contains("Settings", StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes);
        // The file names are compared first, because the check of contents below walks only the
        // old files and would miss an added one.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
        SaveWorld.DeleteData(dir);
    }
}
