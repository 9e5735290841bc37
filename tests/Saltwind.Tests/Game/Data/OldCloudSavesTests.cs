/*
 * Exercises the import of an old cloud save, which arrives as an array of text sections: play
 * time, an unused one, the profile, another left empty here, the quests, then up to four maps. The
 * helpers build a valid array, and each test passes it, whole or deliberately damaged, to
 * OldCloudSaves.LoadCloudData inside a fresh SaveWorld. The results are read from the profile, the
 * quest list, the map files on disk and the tutorial flags. The world must exist before the
 * sections are built wherever their play time is taken from the local game.
 */
using System.Globalization;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Data;

public class OldCloudSavesTests
{
    /// <summary>The profile fields of an old cloud text: 5555 piastres, the captain's calendar at 1756, and a full tail.</summary>
    private static string ProfileSection()
    {
        // Fields are found by position alone, so adding or dropping one here shifts all that
        // follow. The first two use a comma and a point as decimal sign, and the import has to
        // accept both.
        var f = new List<string> { "0,5", "-0.25", "1" };
        f.AddRange(Enumerable.Range(1, 12).Select(i => i.ToString(CultureInfo.InvariantCulture)));
        f.Add("95");
        f.Add("Town_Cloud");
        f.AddRange(Enumerable.Repeat("0", 10));
        // 1756 is later checked as the calendar year and 5555 as the piastres.
        f.AddRange(new[] { "1756", "4", "2", "300", "9.5", "2", "0", "5555" });
        f.AddRange(Enumerable.Repeat("10000", 20));
        f.AddRange(Enumerable.Range(0, 18).Select(i => i.ToString(CultureInfo.InvariantCulture)));
        f.AddRange(Enumerable.Repeat("0", 30));
        f.AddRange(Enumerable.Repeat("5", 9));
        for (var i = 0; i < 64; i++)
        {
            f.Add(i == 59 ? "2" : "-1");
            // A flag follows the second number of every four, which makes 16 flags among the 64
            // numbers.
            if (i % 4 == 1)
            {
                f.Add("True");
            }
        }

        for (var i = 0; i < 1200; i++)
        {
            // 1200 triples, all zero but the third. Its "/1/2/0/" occurs nowhere else in the text,
            // and the unknown-goods case relies on that to find it.
            f.AddRange(i == 2 ? new[] { "1", "2", "0" } : new[] { "0", "0", "0" });
        }

        f.Add("33");
        // Twenty totem buffs, then twenty hull values. The tests read index 19, the last of each,
        // so a shift by one field would show.
        f.AddRange(Enumerable.Repeat("1", 20));
        f.AddRange(Enumerable.Repeat("7000", 20));
        f.Add("end");
        return string.Join("/", f);
    }

    /// <summary>Quest_A only: step 3, active, two day counters, journal flag, shown, and its command progress.</summary>
    private const string QuestsSection = "3/1/5/6/True/True/41/True/True/False/42/43";

    private static string[] Sections(TimeSpan played, params string[] maps)
    {
        var s = new List<string> { played.ToString("c", CultureInfo.InvariantCulture), string.Empty, ProfileSection(), string.Empty, QuestsSection };
        s.AddRange(maps);
        return s.ToArray();
    }

    /// <summary>
    /// The same 8 goes to Compose and to PersistentDataSize, so that the fog data has the length
    /// the state calls for.
    /// </summary>
    private static string GoodMap() => Convert.ToBase64String(SeaMapState.Compose(0.4f, 0.2f, 8, new byte[FogOfWarSystem.PersistentDataSize(8)]));

    [Fact]
    public void Cloud_data_at_least_as_old_as_the_local_game_is_taken()
    {
        using var w = new SaveWorld();
        w.EnterPlay();
        var local = OldCloudSaves.GetLocalGameTime();
        // The cloud time equals the local time, and a tie must go to the cloud. Maps 0 and 3 are
        // filled, which should produce nw_save10 and nw_save13.
        var sections = Sections(local, GoodMap(), string.Empty, string.Empty, GoodMap());
        Assert.True(OldCloudSaves.LoadCloudData(sections));

        var p = w.Profile;
        Assert.Equal((5555, 1756, "Town_Cloud", 33), (p.piastresAmount.Value, p.map!.year.Value, p.lastVisitedTown, p.teamPay));
        Assert.Equal((7000, 1), (p.shipCaseHP![19].Value, p.totemBuffs![19].Value));
        var ev = w.EventsSystem.NewEventsList;
        // Traces QuestsSection: its first field, 3, becomes the step, and 41, 42 and 43 land in
        // the saved parameters of commands 1, 2 and 3.
        Assert.Equal((3, 41, 42, 43), ((int)ev[0].EXE, (int)ev[0].SCR[1].param_int_save, (int)ev[0].SCR[2].param_int_save, (int)ev[0].SCR[3].param_int_save));
        Assert.Equal(new[] { true, true, false }, ev[0].SCR[1].param_bool);
        // The text describes a single quest, so the second one must end up not enabled.
        Assert.Equal(0, (int)ev[1].ENABLE);
        Assert.True(File.Exists(Path.Combine(w.DataDir, "nw_save10.save")));
        Assert.True(File.Exists(Path.Combine(w.DataDir, "nw_save13.save")));
        Assert.True(w.Saves.Settings.tutorial!.Completed);
        Assert.False(H_Core.isTutorEnabled);
        Assert.True(w.Host.Logged("!!Brinmar data is loaded"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Marking_the_tutorial_done_from_the_cloud_gives_the_camera_back_its_turning_at_sea_only(bool chartShown, bool turns)
    {
        using var w = new SaveWorld();
        w.EnterPlay();
        var rig = new Saltwind.Engine.Core.SceneObject("rig").AddComponent<H_camera>();
        // Both flags start off, so finding them on afterwards can only be the work of
        // SetTutorCloud.
        rig.Rot_By_LMB_or_Finger = rig.Rot_By_RMB_or_TwoFingers = false;
        H_camera.CurCamera = rig;
        Saltwind.Game.EventScripts.EventLinks.MapShowed = () => chartShown;

        OldCloudSaves.SetTutorCloud();
        Assert.Equal((turns, turns), (rig.Rot_By_LMB_or_Finger, rig.Rot_By_RMB_or_TwoFingers));
        Assert.True(w.Saves.Settings.tutorial!.Completed);
    }

    [Fact]
    public void A_newer_local_game_is_kept()
    {
        using var w = new SaveWorld();
        H_Core.timeInGame = TimeSpan.FromHours(5);
        Assert.False(OldCloudSaves.LoadCloudData(Sections(TimeSpan.FromHours(1))));
        Assert.True(w.Host.Logged("Using local saves"));
        // 700 is the local amount; the cloud text would have made it 5555.
        Assert.Equal(700, w.Profile.piastresAmount.Value);
    }

    [Fact]
    public void A_map_section_that_is_not_a_sea_map_state_is_not_written()
    {
        using var w = new SaveWorld();
        // An earlier file for map 1 is put in place to show that a rejected section leaves it as
        // it was.
        File.WriteAllBytes(Path.Combine(w.DataDir, "nw_save11.save"), Convert.FromBase64String(GoodMap()));
        // Map 0 is not Base64, map 1 is valid Base64 but no sea-map state, and map 2 is good. A
        // bad map is logged and skipped while the rest of the import still succeeds.
        var sections = Sections(OldCloudSaves.GetLocalGameTime(), "not base64 at all", "AAAA", GoodMap());
        Assert.True(OldCloudSaves.LoadCloudData(sections));

        Assert.False(File.Exists(Path.Combine(w.DataDir, "nw_save10.save")));
        Assert.Equal(Convert.FromBase64String(GoodMap()), File.ReadAllBytes(Path.Combine(w.DataDir, "nw_save11.save")));
        Assert.True(File.Exists(Path.Combine(w.DataDir, "nw_save12.save")));
        Assert.Contains(w.Host.Errors, e => e.Contains("map 0 is not Base64", StringComparison.Ordinal));
        Assert.Contains(w.Host.Errors, e => e.Contains("map 1 is no sea-map state", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case is a function and not a finished array, because the sections need the local play
    /// time of a world that exists only once the test runs. The last case makes 11 sections, where
    /// five plus four maps allow 9.
    /// </summary>
    public static TheoryData<string, Func<string[], string[]>> Refused => new()
    {
        { "too few sections", s => s.Take(4).ToArray() },
        { "play time not a time span", s => s.Select((x, i) => i == 0 ? "soon" : x).ToArray() },
        { "profile cut short", s => s.Select((x, i) => i == 2 ? x[..(x.Length / 2)] : x).ToArray() },
        { "profile field not a number", s => s.Select((x, i) => i == 2 ? "x/" + x : x).ToArray() },
        { "profile with unknown goods", s => s.Select((x, i) => i == 2 ? x.Replace("/1/2/0/", "/1/99999/0/") : x).ToArray() },
        { "an unused section longer than any saved game", s => s.Select((x, i) => i == 1 ? new string('x', (16 * 1024 * 1024) + 1) : x).ToArray() },
        { "more sections than four maps", s => s.Concat(new[] { string.Empty, string.Empty, string.Empty, string.Empty, string.Empty }).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Broken_cloud_data_changes_nothing(string what, Func<string[], string[]> breakIt)
    {
        using var w = new SaveWorld();
        var before = SaveJson.Write(w.Profile);
        Assert.False(OldCloudSaves.LoadCloudData(breakIt(Sections(OldCloudSaves.GetLocalGameTime(), GoodMap()))), what);
        // Much of a half-length profile still parses before the end is missed, so an unchanged
        // JSON text shows that nothing is applied until the whole input has been accepted.
        Assert.Equal(before, SaveJson.Write(w.Profile));
        // The input carries a good map, so even a valid section must not be written when another
        // one is refused.
        Assert.Empty(Directory.GetFiles(w.DataDir, "*.save"));
        Assert.Equal(0, (int)w.EventsSystem.NewEventsList[0].EXE);
        Assert.True(H_Core.isTutorEnabled);
    }
}
