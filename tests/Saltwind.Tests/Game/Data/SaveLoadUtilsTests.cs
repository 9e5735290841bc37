/*
 * Tests when GLOBAL_SAVE writes, what it writes, and how sea-map state comes back through LoadMap
 * and AfterLoadSetup. Its four flags ask for settings, profile, map state and events, in that
 * order. Settings go into their own folder, map states lie directly in the data folder, and
 * profile and events share the newest dated folder. Each test builds its own SaveWorld, drives the
 * static game state through it, then checks the files on disk or the values loaded from them. A
 * save starts a cooldown, so a test that needs a second immediate write has to wait the cooldown
 * out first.
 */
using System.Buffers.Binary;
using System.Numerics;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Data;

public class SaveLoadUtilsTests
{
    /// <summary>
    /// The newest folder is looked up on each call, so the path follows the save if a newer dated
    /// folder appears.
    /// </summary>
    private static string ProfilePath(SaveWorld w) => Path.Combine(w.NewestFolderPath(), "profile.qrv");

    private static string SettingsPath(SaveWorld w) => Path.Combine(w.DataDir, "Settings", "settings.qrv");

    /// <summary>
    /// Reads the amount back from disk, not from w.Profile, so a value that was only changed in
    /// memory can't satisfy an assertion.
    /// </summary>
    private static int SavedPiastres(SaveWorld w) =>
        SaveFile.LoadFile<SaveDataProfile>(ProfilePath(w), true, false, out _)!.piastresAmount;

    [Fact]
    public void A_request_inside_the_cooldown_joins_one_save_when_the_cooldown_ends()
    {
        using var w = new SaveWorld();
        w.EnterPlay();
        // EnterPlay has to come first, since map state is not written outside play. This save runs
        // at once and starts the cooldown that the next requests fall into.
        H_Core.GLOBAL_SAVE(false, false, true, false);
        Assert.True(File.Exists(Path.Combine(w.DataDir, "nw_save10.save")));
        Assert.False(File.Exists(SettingsPath(w)));

        // Respawn style: the rest asked for in the same frame; then an achievement and a fight result.
        w.Profile.piastresAmount = 901;
        // The two requests ask for different parts, settings and profile here and events below, so
        // the later checks show that the flags are combined and the second request does not
        // replace the first.
        H_Core.GLOBAL_SAVE(true, true, false, false);
        H_Core.GLOBAL_SAVE(false, false, false, true);
        Assert.True(SaveLoadUtils.HasPendingSave);
        Assert.False(File.Exists(SettingsPath(w)));

        // Changed after both requests were made: finding 902 and not 901 on disk proves that the
        // merged save takes the values at the time of writing, not at the time of asking.
        w.Profile.piastresAmount = 902;
        var frames = w.Host.RunUntil("the merged save ran", () => File.Exists(SettingsPath(w)), 200);
        // The lower bound shows that the save really waited, the upper one that it did not wait
        // much longer than the cooldown.
        Assert.InRange(frames, 20, 80);
        Assert.False(SaveLoadUtils.HasPendingSave);
        Assert.True(File.Exists(Path.Combine(w.NewestFolderPath(), "events.qrv")));
        Assert.Equal(902, SavedPiastres(w));
        // The merged save starts a cooldown of its own, so requests that follow it are held back
        // as well.
        Assert.True(H_Core.save_culldown_1sec > 0);
    }

    [Fact]
    public void A_profile_save_waiting_out_the_cooldown_survives_the_switch_into_the_tutorial()
    {
        using var w = new SaveWorld();
        H_Core.GLOBAL_SAVE(true, false, false, false); // starts the cooldown

        // The name is confirmed inside the cooldown; at full black the tutorial starts and loads its own profile.
        w.Profile.playerName = "Jon";
        H_Core.GLOBAL_SAVE(true, true, true, true);
        Assert.True(SaveLoadUtils.HasPendingSave);
        TUT.TUT_enabled = true;
        // The tutorial flag is already on here, and a normal save would then write settings only.
        // The load therefore has to write out the waiting profile itself before it replaces the
        // one in memory, or the new name would be lost.
        H_Core.GLOBAL_LOAD(false, true, true, true);

        Assert.False(SaveLoadUtils.HasPendingSave);
        var saved = SaveFile.LoadFile<SaveDataProfile>(ProfilePath(w), true, false, out _)!;
        Assert.Equal("Jon", saved.playerName);
        TUT.TUT_enabled = false;
        w.WaitCooldown();
    }

    [Fact]
    public void Nothing_is_saved_in_tournament_mode_and_the_cooldown_does_not_start()
    {
        using var w = new SaveWorld();
        H_Network.TournamentMode = true;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        // A refused save must leave the cooldown at zero; otherwise the settings request below
        // would be queued and not run at once.
        Assert.Equal(0f, H_Core.save_culldown_1sec);
        Assert.False(SaveLoadUtils.HasPendingSave);
        Assert.False(File.Exists(SettingsPath(w)));

        // A request waiting for the cooldown is dropped when a tournament starts meanwhile.
        H_Network.TournamentMode = false;
        H_Core.GLOBAL_SAVE(true, false, false, false);
        H_Core.GLOBAL_SAVE(false, true, false, false);
        H_Network.TournamentMode = true;
        // 80 frames is the longest the merged save may take in the cooldown test, so a request
        // still alive would have been written by now. The settings saved above lie outside the
        // dated folder, which is why that folder must be empty.
        w.Host.Step(80);
        Assert.False(SaveLoadUtils.HasPendingSave);
        Assert.Empty(Directory.GetFiles(w.NewestFolderPath()));
    }

    [Fact]
    public void While_the_tutorial_runs_only_the_settings_are_written()
    {
        using var w = new SaveWorld();
        w.EnterPlay();
        TUT.TUT_enabled = true;
        H_Core.GLOBAL_SAVE(true, true, true, true);
        Assert.True(File.Exists(SettingsPath(w)));
        Assert.Empty(Directory.GetFiles(w.NewestFolderPath()));
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.save"));
    }

    [Fact]
    public void The_map_state_is_written_only_in_play_with_the_fog_ready()
    {
        using var w = new SaveWorld();
        // Outside play the map part is skipped without holding up the profile asked for in the
        // same call.
        H_Core.GLOBAL_SAVE(false, true, true, false);
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.save"));
        Assert.True(File.Exists(ProfilePath(w)));
        w.WaitCooldown();

        w.EnterPlay();
        // The map number picks the file: 2 gives nw_save12.save, while the untouched profile gives
        // nw_save10.save.
        w.Profile.map!.currentMapNumber = 2;
        w.Map!.ShipPointVirtual = new Vector3(0.5f, 0, -0.25f);
        H_Core.GLOBAL_SAVE(false, false, true, false);
        var bytes = File.ReadAllBytes(Path.Combine(w.DataDir, "nw_save12.save"));
        // The header is 20 little-endian bytes: version at 0, ship x at 4, ship z at 8, fog
        // resolution at 12 and fog byte count at 16, with the fog data after it. The ship's y is
        // not stored.
        Assert.Equal(20 + FogOfWarSystem.PersistentDataSize(256), bytes.Length);
        Assert.Equal(1, BinaryPrimitives.ReadInt32LittleEndian(bytes));
        Assert.Equal(0.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(4)));
        Assert.Equal(-0.25f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8)));
        Assert.Equal(256, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12)));
        Assert.Equal(bytes.Length - 20, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));
    }

    /// <summary>
    /// Builds a state file, sound or damaged. Passing present sets how many fog bytes really
    /// follow, whatever the resolution implies, which also keeps the huge resolution from
    /// allocating a huge array. Passing count overwrites the stored byte count at offset 16
    /// afterwards, so the header can contradict the data. The fill value 200 makes restored fog
    /// recognisable.
    /// </summary>
    private static byte[] State(float x, float z, int resolution, int? count = null, int? present = null)
    {
        var fog = new byte[present ?? FogOfWarSystem.PersistentDataSize(Math.Max(0, resolution))];
        fog.AsSpan().Fill(200);
        var bytes = SeaMapState.Compose(x, z, resolution, fog);
        if (count != null)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), count.Value);
        }

        return bytes;
    }

    /// <summary>
    /// Each row holds a label, the file, the expected position and the expected log text, null
    /// where nothing may be logged. A refused file gives the default position (-0.1086863,
    /// -0.1626346), even when its own position was readable. The version 0 file is no error: it
    /// gives (0, 0) silently, though it is shorter than the version 1 header.
    /// </summary>
    public static TheoryData<string, byte[], float, float, string?> States => new()
    {
        { "good", State(0.4f, -0.3f, 64), 0.4f, -0.3f, null },
        { "cut in the fog", State(0.4f, -0.3f, 64, count: FogOfWarSystem.PersistentDataSize(64), present: 100), -0.1086863f, -0.1626346f, "fog data cut off" },
        { "huge resolution", State(0.4f, -0.3f, 1 << 20, present: 16), -0.1086863f, -0.1626346f, "fog resolution" },
        { "negative resolution", State(0.4f, -0.3f, -8, present: 16), -0.1086863f, -0.1626346f, "fog resolution" },
        { "count that does not fit", State(0.4f, -0.3f, 64, count: int.MaxValue), -0.1086863f, -0.1626346f, "fog byte count" },
        { "negative count", State(0.4f, -0.3f, 64, count: -5), -0.1086863f, -0.1626346f, "fog byte count" },
        { "position not a number", State(float.NaN, 0, 64), -0.1086863f, -0.1626346f, "ship position is not a number" },
        { "header cut", new byte[] { 1, 0, 0, 0, 9 }, -0.1086863f, -0.1626346f, "shorter than its header" },
        { "early version", new byte[] { 0, 0, 0, 0 }, 0f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Sea_map_states_are_checked_before_anything_is_made_from_them(string what, byte[] file, float x, float z, string? logged)
    {
        using var w = new SaveWorld();
        File.WriteAllBytes(Path.Combine(w.DataDir, "nw_save10.save"), file);
        SaveLoadUtils.LoadMap(out var lx, out var lz);
        Assert.True((x, z) == (lx, lz), what + ": " + lx + ", " + lz);
        if (logged != null)
        {
            Assert.Contains(w.Host.Errors, e => e.Contains("sea-map state nw_save10.save ignored: " + logged, StringComparison.Ordinal));
            // The fog still has its starting resolution of 256, so a refused file has not resized
            // it to the 64 its header may name.
            Assert.Equal(256, w.Fog!.Resolution);
        }
        else
        {
            Assert.DoesNotContain(w.Host.Errors, e => e.Contains("sea-map state", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_state_file_larger_than_any_fog_is_refused_before_anything_is_read_into_memory()
    {
        using var w = new SaveWorld();
        var path = Path.Combine(w.DataDir, "nw_save10.save");
        using (var f = new FileStream(path, FileMode.Create))
        {
            // The content is a valid state for resolution 8, so the length, one byte over the
            // limit, is the only reason to refuse it.
            f.Write(SeaMapState.Compose(0.4f, -0.3f, 8, new byte[FogOfWarSystem.PersistentDataSize(8)]));
            f.SetLength(SeaMapState.MaxFileBytes + 1); // sparse: no disk is filled
        }

        // The counter covers the current thread only, so this measures LoadMap as long as it does
        // its reading on the calling thread. The 1 MiB bound leaves room for small costs such as
        // the log message.
        var before = GC.GetAllocatedBytesForCurrentThread();
        SaveLoadUtils.LoadMap(out var x, out var z);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((-0.1086863f, -0.1626346f), (x, z));
        Assert.Contains(w.Host.Errors, e => e.Contains("sea-map state nw_save10.save ignored: larger than any fog", StringComparison.Ordinal));
        Assert.True(allocated < 1024 * 1024, allocated + " bytes allocated for a refused file");
        Assert.Equal(256, w.Fog!.Resolution);
    }

    [Fact]
    public void A_good_state_restores_the_fog_and_the_older_text_form_still_reads()
    {
        using var w = new SaveWorld();
        File.WriteAllBytes(Path.Combine(w.DataDir, "nw_save10.save"), State(0.4f, -0.3f, 64));
        SaveLoadUtils.LoadMap(out _, out _);
        Assert.Equal(64, w.Fog!.Resolution);
        Assert.All(w.Fog.GetPersistentData(), b => Assert.Equal(200, b));

        // The text form has x and z on the first two lines, then one fog value per line, 512 of
        // them here.
        var lines = new List<string> { "1.23", "-0.5" };
        lines.AddRange(Enumerable.Repeat("0.9", 512));
        File.WriteAllText(Path.Combine(w.DataDir, "nw_save10.save"), string.Join("\n", lines));
        SaveLoadUtils.LoadMap(out var x, out var z);
        Assert.Equal((1.23f, -0.5f), (x, z));
        // Text values are inverted on loading: 0.9 * 255 = 229.5, cut to 229, and 255 - 229 = 26.
        // Only the first byte of each group of four is checked.
        Assert.All(w.Fog.GetPersistentData().Where((_, i) => i % 4 == 0), b => Assert.Equal(255 - 229, b));

        // With 511 values the file is refused as a whole: x falls back to the default although its
        // own line is still intact.
        lines.RemoveAt(lines.Count - 1);
        File.WriteAllText(Path.Combine(w.DataDir, "nw_save10.save"), string.Join("\n", lines));
        SaveLoadUtils.LoadMap(out x, out _);
        Assert.Equal(-0.1086863f, x);
    }

    [Fact]
    public void The_tutorial_reads_its_own_map_state_and_default_position()
    {
        using var w = new SaveWorld();
        File.WriteAllBytes(Path.Combine(w.DataDir, "nw_save10.save"), State(0.4f, -0.3f, 64));
        TUT.TUT_enabled = true;
        SaveLoadUtils.LoadMap(out var x, out var z);
        // The state in nw_save10.save is passed over in the tutorial, which has a default position
        // of its own until nw_save20.save exists.
        Assert.Equal((0.13f, -0.26f), (x, z));
        File.WriteAllBytes(Path.Combine(w.DataDir, "nw_save20.save"), State(0.7f, 0.1f, 64));
        SaveLoadUtils.LoadMap(out x, out z);
        Assert.Equal((0.7f, 0.1f), (x, z));
    }

    [Fact]
    public void After_a_load_the_ship_and_the_morale_take_the_profile_values()
    {
        using var w = new SaveWorld();
        var p = w.Profile;
        // The profile stores the morale missing from 100, so 27 has to come back as 73, replacing
        // the 73.6 set below.
        p.achievements!.achievementValues[SaveDataAchievements.MoraleIndex] = 27;
        p.shipCaseHP![0] = 832;
        p.shipSailsHP![0] = 411;
        // The clock shows whole hours: 7.9 becomes 7:00, not 7:54.
        p.map!.time = 7.9f;
        w.Controls.Morale = 73.6f;
        w.Map!.Timer_ = new Saltwind.Engine.Core.SceneObject("clock").AddComponent<Saltwind.Engine.UI.Text>();

        SaveLoadUtils.AfterLoadSetup(true, false, false, false, 0, 0);
        Assert.Equal(73f, w.Controls.Morale);
        Assert.Equal((832, 411), ((int)Saltwind.Game.Ships.Spawning.T_Core.MyShip!.case_HP, (int)Saltwind.Game.Ships.Spawning.T_Core.MyShip.parus_HP));
        Assert.Equal("7:00", w.Map.Timer_.text);

        // Saving drops the fraction of the morale before subtracting: 100 - 73 = 27, where cutting
        // 100 - 73.6 = 26.4 would give 26. A save and a load thus agree on 73.
        w.Controls.Morale = 73.6f;
        H_Core.GLOBAL_SAVE(false, true, false, false);
        Assert.Equal(27, SaveFile.LoadFile<SaveDataProfile>(ProfilePath(w), true, false, out _)!.achievements!.achievementValues[28].Value);
    }

    [Fact]
    public void Removing_the_map_states_leaves_no_state_file()
    {
        using var w = new SaveWorld();
        // The tutorial's nw_save20.save is added by hand because MAP_FILES does not cover it, and
        // it must outlive the deletion.
        foreach (var name in SaveLoadUtils.MAP_FILES.Append("nw_save20.save"))
        {
            File.WriteAllText(Path.Combine(w.DataDir, name), "x");
        }

        SaveLoadUtils.DeleteMapFiles();
        // The second call finds the files already gone and must not throw.
        SaveLoadUtils.DeleteMapFiles();
        Assert.Equal(new[] { "nw_save20.save" }, Directory.GetFiles(w.DataDir, "*.save").Select(Path.GetFileName));
    }
}
