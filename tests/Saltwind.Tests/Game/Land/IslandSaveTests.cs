/*
 * Checks how the state of an island's locations survives between landings, and how the ship's side
 * of an island hands over to the walkable side. IslandSaveTests drives IslandSave directly with
 * bare IslLocation arrays and compares the files in SaveLoadUtils.SaveDirectory, then tests
 * PointsList and IslandShape on plain numbers. IslandLandingTests goes through TerrianIniter on an
 * island built from content, in the order the game state needs: track a landing point, attach the
 * detail, go ashore, leave. TerrianIniter keeps the current map and the exit marker in statics, so
 * they are read through the class and not the instance.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Land.Landings;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The island save files, the landing points and the switch between the sea-side island and the land.</summary>
public class IslandSaveTests
{
    /// <summary>
    /// Array order matters to callers: IslandSave writes and reads locations by position, so
    /// element i here is the i-th block of five lines. The components start with their default
    /// marks and zero counters.
    /// </summary>
    private static IslLocation[] Locations(int count)
    {
        var root = new SceneObject("Detail");
        var list = new IslLocation[count];
        for (var i = 0; i < count; i++)
        {
            var go = new SceneObject("Location" + i);
            go.transform.SetParent(root.transform, false);
            list[i] = go.AddComponent<IslLocation>();
        }

        return list;
    }

    [Fact]
    public void A_departure_writes_five_lines_per_location_and_the_next_landing_reads_them_back()
    {
        using var t = new TestHost(requireFrames: false);
        var a = Locations(2);
        a[0].RevealedOnMap = true;
        a[0].OpenedChestsHere = 3;
        a[1].VisitedMark = true;
        a[1].KilledEnemiesHere = 12;
        // The slot index is zero-based while file names and log lines count from one, so slot 1
        // becomes land2.save and logs map 2.
        Assert.True(IslandSave.Save(1, a));

        var path = Path.Combine(SaveLoadUtils.SaveDirectory, "land2.save");
        // Line order within a block is revealed, visited, chests, cages, enemies, with no labels.
        // Swapping two fields in the writer would still give a readable file but put values in the
        // wrong place, so the whole text is compared, including the line end after the last value.
        Assert.Equal("True\nFalse\n3\n0\n0\nFalse\nTrue\n0\n0\n12\n", File.ReadAllText(path));

        // Reading into a second, untouched set proves the values come from the file and not from
        // the objects that were saved.
        var b = Locations(2);
        Assert.True(IslandSave.Load(1, b));
        Assert.True(t.Logged("LOAD DLC MAP = 2"));
        Assert.Equal((true, false, 3, 0, 0), (b[0].RevealedOnMap, b[0].VisitedMark, b[0].OpenedChestsHere, b[0].OpenedCagesHere, b[0].KilledEnemiesHere));
        Assert.Equal((false, true, 0, 0, 12), (b[1].RevealedOnMap, b[1].VisitedMark, b[1].OpenedChestsHere, b[1].OpenedCagesHere, b[1].KilledEnemiesHere));
    }

    [Fact]
    public void The_first_landing_with_no_file_keeps_the_scenes_marks()
    {
        using var t = new TestHost(requireFrames: false);
        var a = Locations(1);
        a[0].RevealedOnMap = true;
        // False here means nothing was loaded, not that something failed: a missing file logs the
        // ZERO line, raises no error and leaves the passed locations as they were.
        Assert.False(IslandSave.Load(2, a));
        Assert.True(t.Logged("ZERO DLC MAP = 3"));
        Assert.True(a[0].RevealedOnMap);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// The cases cover CRLF, a lone CR with spaces and tabs round the values, and a surplus sixth
    /// line, which is ignored because one location uses just five.
    /// </summary>
    [Theory]
    [InlineData("true\r\nFALSE\r\n1\r\n2\r\n3\r\n", true, false)]
    [InlineData("  True \r False\t\r1\r2\r3", true, false)]
    [InlineData("TRUE\nfalse\n 1\n2 \n3\nextra line\n", true, false)]
    public void Truth_lines_read_in_any_case_and_with_any_line_end(string text, bool revealed, bool visited)
    {
        using var t = new TestHost(requireFrames: false);
        var a = Locations(1);
        // Apply returns null when it accepted the text.
        Assert.Null(IslandSave.Apply(text, a));
        Assert.Equal((revealed, visited, 1, 2, 3), (a[0].RevealedOnMap, a[0].VisitedMark, a[0].OpenedChestsHere, a[0].OpenedCagesHere, a[0].KilledEnemiesHere));
    }

    /// <summary>
    /// Two locations need ten lines. In the first three cases the first block is valid and the
    /// fault sits in the second, or the text stops after six lines, so code that assigned values
    /// while still parsing would leave the first location changed.
    /// </summary>
    [Theory]
    [InlineData("True\nFalse\n1\n2\n3\nyes\nFalse\n0\n0\n0\n")]   // not a truth value
    [InlineData("True\nFalse\n1\n2\n3\nTrue\nFalse\n0\n-4\n0\n")]  // a negative counter
    [InlineData("True\nFalse\n1\n2\n3\nTrue\n")]                   // cut short
    [InlineData("\0\0\0\0")]
    public void A_broken_file_is_logged_and_the_island_starts_fresh_with_nothing_half_read(string text)
    {
        using var t = new TestHost(requireFrames: false);
        File.WriteAllText(Path.Combine(SaveLoadUtils.SaveDirectory, "land1.save"), text);
        var a = Locations(2);
        // A value that is in none of the texts: finding it still there after the failed load shows
        // the array was not cleared or partly overwritten either.
        a[1].OpenedCagesHere = 7;
        Assert.False(IslandSave.Load(0, a));
        Assert.Contains(t.Errors, e => e.Contains("land1.save is broken", StringComparison.Ordinal));
        Assert.Equal((false, 0, 7), (a[0].RevealedOnMap, a[0].OpenedChestsHere, a[1].OpenedCagesHere));
    }

    [Fact]
    public void A_crash_while_the_file_is_being_replaced_leaves_the_previous_one_whole()
    {
        using var t = new TestHost(requireFrames: false);
        var a = Locations(1);
        a[0].OpenedChestsHere = 2;
        Assert.True(IslandSave.Save(0, a));
        var path = Path.Combine(SaveLoadUtils.SaveDirectory, "land1.save");
        var before = File.ReadAllText(path);

        a[0].OpenedChestsHere = 9;
        // The hook runs before the old file is replaced, so throwing here stands for a failure at
        // the last moment. Save is expected to turn the exception into a false result, not let it
        // through.
        AtomicFile.BeforeReplace = p => throw new IOException("disk gone at " + p);
        try
        {
            Assert.False(IslandSave.Save(0, a));
        }
        finally
        {
            // The hook is static, so leaving it set would make later saves in the same process
            // fail too.
            AtomicFile.BeforeReplace = null;
        }

        Assert.Equal(before, File.ReadAllText(path));
        var b = Locations(1);
        Assert.True(IslandSave.Load(0, b));
        Assert.Equal(2, b[0].OpenedChestsHere);
    }

    [Fact]
    public void The_progress_reset_deletes_the_three_island_files()
    {
        using var t = new TestHost(requireFrames: false);
        // Slots 0 to 2 give land1.save to land3.save, and the pattern in the final check would
        // also catch a leftover under another number.
        for (var i = 0; i < 3; i++)
        {
            IslandSave.Save(i, Locations(1));
        }

        IslandSave.DeleteAll();
        Assert.Empty(Directory.GetFiles(SaveLoadUtils.SaveDirectory, "land*.save"));
    }

    /// <summary>
    /// Distances are compared as squares against a starting limit of 999999. In the last case point
    /// 2 is 1500 away, which squares to 2250000, so no point beats the limit and the index stays at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]          // nearest to point 0
    [InlineData(10f, 0f, 1)]
    [InlineData(5f, 0f, 0)]          // a tie: the lower index
    [InlineData(5100f, 1500f, 0)]    // nearest to point 2, but farther than √999999 from all: point 0
    public void The_nearest_landing_point_wins_and_ties_go_to_the_lower_index(float x, float z, int expected)
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("Landings");
        // The points are local to their owner. Shifted by 100 along x they lie at 0, 10 and 5100
        // in the world, which is why x = 5 is a tie.
        go.transform.position = new Vector3(100, 0, 0);
        var list = go.AddComponent<PointsList>();
        list.points = new[] { new Vector3(-100, 0, 0), new Vector3(-90, 0, 0), new Vector3(5000, 0, 0) };
        Assert.Equal(expected, list.GetClosestPoint(new Vector3(x, 0, z)));
    }

    [Fact]
    public void The_island_ground_is_beach_at_the_shore_and_falls_under_the_sea_beyond_it()
    {
        // Stretched 1.2 along x: the shore along x lies 1.2 times as far out.
        var shore = IslandShape.ShoreRadius(44, 11, 0) * 1.2f;
        // Three samples along x from the centre outwards: above 3 in the middle, between sea level
        // and BeachTop at nine tenths of the shore distance, and below zero just past it. Height
        // zero is the sea surface.
        Assert.True(IslandShape.Height(44, 7, 11, 0, 0, 1.2f, 0.9f) > 3f);
        Assert.InRange(IslandShape.Height(44, 7, 11, shore * 0.9f, 0, 1.2f, 0.9f), 0f, IslandShape.BeachTop);
        Assert.True(IslandShape.Height(44, 7, 11, shore * 1.05f, 0, 1.2f, 0.9f) < 0f);
    }
}

/// <summary>An island asset from content with its marker assets loaded, as the island map has it.</summary>
public class IslandLandingTests
{
    private sealed class Isle : IDisposable
    {
        public Isle()
        {
            Host = new TestHost();
            var manager = new SceneObject("Factories");
            // The manager stays inactive until the factory list is filled, so components that
            // start work on activation find the list complete.
            manager.SetActive(false);
            var registry = manager.AddComponent<RecourcesFactoriesManager>();
            Resources = Factory(manager, "dlc/landing");
            registry.factories = new[] { Resources, Factory(manager, "dlc/islands"), Factory(manager, "dlc/enemies") };
            manager.SetActive(true);
            Root = Templates.Instantiate("dlc/islands/Island_1")!;
            I = Root.GetComponent<TerrianIniter>()!;
            // The marker assets load over several frames, and the tests use them straight after
            // construction.
            Host.Step(6);
        }

        public TestHost Host { get; }

        public ResourcesFactory Resources { get; }

        public SceneObject Root { get; }

        public TerrianIniter I { get; }

        public void Dispose() => Host.Dispose();

        private static ResourcesFactory Factory(SceneObject manager, string folder)
        {
            var go = new SceneObject(folder);
            go.transform.SetParent(manager.transform, false);
            var f = go.AddComponent<ResourcesFactory>();
            f.folder = folder;
            return f;
        }
    }

    [Fact]
    public void The_landing_marker_follows_the_nearest_landing_point_and_keeps_the_ship_s_berth_behind_it()
    {
        using var isle = new Isle();
        var landings = isle.I.LandingComplex!;
        Assert.Contains("LandingMarker", isle.Resources.LoadedAssetIds);

        // The tracked position is deliberately off the point by 3 in x and z: the marker must snap
        // to landing point 1 and not to the position given.
        isle.I.TrackLandingPoint(landings.GetPointPosition(1) + new Vector3(3, 0, 3));
        var marker = isle.I.NearestLanding!;
        Assert.Equal(1, isle.I.previousClosestPoint);
        Assert.True(Vector3.Distance(landings.GetPointPosition(1), marker.transform.position) < 1e-3f);
        // The berth is a fixed 4 units along the marker's negative z, so it only ends up over
        // water if the marker is turned with its back to the sea. The checks below test that turn
        // by distance from the centre and by ground height.
        Assert.Equal(new Vector3(0, 0, -4), marker.ShipPoint!.localPosition);

        // The berth lies seaward of the marker: farther from the island's centre.
        var centre = isle.I.terrain!.transform.position;
        Assert.True(Vector3.Distance(marker.ShipPoint.position, centre) > Vector3.Distance(marker.transform.position, centre) + 3f);
        Assert.True(isle.I.terrain.SeaHeight(marker.ShipPoint.position) < 0f);

        isle.I.TrackLandingPoint(landings.GetPointPosition(2));
        // One marker is moved from point to point, so references to it stay valid when the nearest
        // point changes.
        Assert.Same(marker, isle.I.NearestLanding);
        Assert.True(Vector3.Distance(landings.GetPointPosition(2), marker.transform.position) < 1e-3f);
    }

    [Fact]
    public void Going_ashore_shows_the_detailed_ground_and_the_exit_and_leaving_writes_the_island_save_and_puts_the_sea_side_back()
    {
        using var isle = new Isle();
        var i = isle.I;
        i.TrackLandingPoint(i.LandingComplex!.GetPointPosition(0));
        var detail = new SceneObject("Island_1_Detail");
        var det = detail.AddComponent<TerrianIniterDet>();
        // The locations must hang under the detail object before AttachDetail, because their saved
        // state is looked up then and det.AllIslLocationComplex is indexed afterwards.
        for (var k = 0; k < 2; k++)
        {
            var loc = new SceneObject("Loc" + k);
            loc.transform.SetParent(detail.transform, false);
            loc.AddComponent<IslLocation>();
        }

        i.AttachDetail(detail);
        Assert.Equal(0, TerrianIniter.CurrDlcMap);
        Assert.True(isle.Host.Logged("ZERO DLC MAP = 1"));
        Assert.True(i.terrain!.gameObject.activeSelf);
        Assert.False(i.meshTerrain!.activeSelf);
        // Changed after the load, on the second location, so it must turn up as the eighth line of
        // the file written on leaving.
        det.AllIslLocationComplex[1].OpenedChestsHere = 4;

        i.GoLandingAditionalSetup();
        Assert.False(i.LandingComplex.gameObject.activeSelf);
        // Kept in a local because leaving sets the static back to null, and the object itself is
        // still checked at the end.
        var exit = TerrianIniter.NearestExitLanding!;
        Assert.True(Vector3.Distance(i.ExitLandingComplex!.GetPointPosition(0), exit.position) < 1e-3f);
        Assert.InRange(i.terrain.SeaHeight(exit.position), 0f, 1f);   // on the beach

        i.ExitLandingAditionalSetup();
        Assert.True(isle.Host.Logged("SAVE DLC MAP = 1"));
        Assert.Equal("False\nFalse\n0\n0\n0\nFalse\nFalse\n4\n0\n0\n", File.ReadAllText(Path.Combine(SaveLoadUtils.SaveDirectory, "land1.save")));
        Assert.Null(i.InitedDetail);
        Assert.Null(TerrianIniter.NearestExitLanding);
        Assert.True(i.meshTerrain.activeSelf);
        Assert.False(i.terrain.gameObject.activeSelf);
        Assert.True(i.LandingComplex.gameObject.activeSelf);
        // Destruction takes effect with the next frame, so the exit marker is tested for life only
        // after a step.
        isle.Host.Step();
        Assert.False(exit.IsAlive());
    }

    [Fact]
    public void Landing_without_the_detail_scene_logs_it_and_still_berths()
    {
        // AttachDetail is left out on purpose: going ashore must report the missing island yet
        // still place the exit, or the captain would have no way back.
        using var isle = new Isle();
        isle.I.TrackLandingPoint(isle.I.LandingComplex!.GetPointPosition(0));
        isle.I.GoLandingAditionalSetup();
        Assert.Contains("island is not loaded", isle.Host.Errors);
        Assert.NotNull(TerrianIniter.NearestExitLanding);
    }
}
