/*
 * Checks how a place on an island is loaded, shown, hidden and let go as the captain changes
 * chunks, and what it remembers in between. Detail builds a small island with one place; moving
 * its Probe changes the chunk that ChunksController follows, and some tests hand a chunk straight
 * to OnPlayerPositionChanged instead. Loading and unloading take frames, so the tests wait with
 * RunUntil before they look at the content. Counters, saved enemies and a quest must be set before
 * the content arrives, as they shape it. The remaining tests call single rules on objects made by
 * hand.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Land.Props;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The places of an island: streamed by the captain's chunk, their counters, marks, enemies and quests.</summary>
public class IslLocationTests
{
    /// <summary>A detail made by hand with one place whose content is the shipped camp, and a probe for the captain.</summary>
    private sealed class Detail : IDisposable
    {
        public Detail(Vector3 placeAt, int load = 6, int show = 4)
        {
            // The order counts: the enemy factory is there and preloaded before a camp can ask for
            // its men, and the place stands where it belongs before Init turns its position and
            // distances into chunks.
            Host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
            Templates.Instantiate("core/resource_factories");
            RecourcesFactoriesManager.GetEnemiesFactory()!.PreloadAll();
            Probe = new SceneObject("Captain");
            var root = new SceneObject("Detail");
            Tracker = root.AddComponent<ChunksController>();
            // The tracker follows the probe and not the ship, in chunks 2 units wide: x = 8.5 is
            // chunk 4.
            Tracker.followShip = false;
            Tracker.chunkSize = 2;
            Tracker.player = Probe.transform;
            Root = root.AddComponent<TerrianIniterDet>();
            Root.chunksController = Tracker;
            Root.scenesFactory = root.AddComponent<ScenesFactory>();
            var group = new SceneObject("Locations");
            group.transform.SetParent(root.transform, false);
            var go = new SceneObject("Camp");
            go.transform.SetParent(group.transform, false);
            go.transform.position = placeAt;
            Place = go.AddComponent<IslLocation>();
            Place.locationID = "Isl1_Camp";
            Place.loadDistance = load;
            Place.showDistance = show;
            Host.Step();
            Root.Init();
        }

        public TestHost Host { get; }

        public SceneObject Probe { get; }

        public ChunksController Tracker { get; }

        public TerrianIniterDet Root { get; }

        public IslLocation Place { get; }

        /// <summary>
        /// Six frames by default, for the tracker to see the new chunk and the place to act on it;
        /// loading can take longer and is waited for separately.
        /// </summary>
        public void WalkTo(Vector3 p, int frames = 6)
        {
            Probe.transform.position = p;
            Host.Step(frames);
        }

        public void Dispose()
        {
            // Work still queued is played out before the host goes, for at most 600 frames so that
            // a stuck queue can't hang the run.
            for (var i = 0; i < 600 && Host.Host.HasQueuedWork; i++)
            {
                Host.Step();
            }

            Host.Dispose();
        }
    }

    /// <summary>
    /// Cut toward zero and not floored: -7 / 2 is -3.5 and gives -3. A size of 0, given or rounded
    /// to, yields 0 chunks instead of a division by it.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 3)]     // world units over the chunk size, cut toward zero
    [InlineData(5, 2, 2)]
    [InlineData(-7, 2, -3)]
    [InlineData(6, 0, 0)]
    [InlineData(6, 0.4f, 0)]  // a size that rounds to 0
    public void Distances_become_whole_chunks(int distance, float chunkSize, int expected) =>
        Assert.Equal(expected, IslLocation.WholeChunks(distance, chunkSize));

    /// <summary>
    /// Both ranges are held against the squared chunk distance: from chunk 3 to 5 that is 4, over
    /// 3, while from (4, 1) to (5, 0) it is 1 + 1 = 2, which meets both 3 and 2. Leaving takes two
    /// chunk changes, one that hides the content and one that unloads it.
    /// </summary>
    [Fact]
    public void A_place_loads_in_range_shows_nearer_hides_when_left_and_goes_at_the_following_chunk_change()
    {
        // The camp 10 units out: chunk 5; loaded within 3 chunks squared, shown within 2.
        using var d = new Detail(new Vector3(10, 0, 0));
        Assert.Equal(new Vector2(5, 0), d.Place.chunckedPostion);
        Assert.Equal((3, 2), (d.Place.loadDistance, d.Place.showDistance));
        Assert.False(d.Place.IsLoaded());

        d.WalkTo(new Vector3(6.5f, 0, 0));   // chunk 3: 4 squared, still out of range
        Assert.False(d.Place.IsLoaded());
        d.WalkTo(new Vector3(8.5f, 0, 2.5f)); // chunk (4, 1): 2 squared, in both ranges
        d.Host.RunUntil("the camp loads", () => d.Place.IsLoaded(), 60);
        Assert.True(d.Place.IsShown, "shown as soon as it loaded");
        // The loaded content must stand where the place does, since the place can be put anywhere
        // on the island.
        Assert.Equal(d.Place.transform.position.X, d.Place.loadedLocation!.transform.position.X, 3);

        d.WalkTo(new Vector3(30, 0, 0));     // far: hidden, not yet unloaded
        Assert.True(d.Place.IsLoaded());
        Assert.False(d.Place.IsShown);
        d.WalkTo(new Vector3(34, 0, 0));     // the next chunk change lets the hidden content go
        Assert.False(d.Place.IsLoaded());
        // The place lets go of its content at once, but the scene can take further frames to
        // disappear.
        d.Host.RunUntil("its scene is unloaded", () => SceneManager.GetSceneByName("Isl1_Camp") == null, 60);
        Assert.True(d.Host.Logged("Player chunk changed"));
    }

    [Fact]
    public void Counters_come_back_as_the_first_chests_opened_and_the_last_spawn_points_empty()
    {
        // x = 1 lies in chunk 0, where the probe already is, so the camp loads without a walk.
        using var d = new Detail(new Vector3(1, 0, 0));
        // Set before the camp has loaded, since the counters are applied to the content as it
        // comes in.
        d.Place.OpenedChestsHere = 1;
        d.Place.KilledEnemiesHere = 2;
        d.Host.RunUntil("the camp loads", () => d.Place.IsLoaded(), 60);
        var camp = d.Place.loadedLocation!;
        // Three spawn points less two killed leaves one enemy, and he bears the asset name of
        // point 0, so it is the later points that stay empty.
        Assert.Equal(3, camp.AllEnemies!.Count());
        Assert.Single(d.Place.enemies);
        Assert.Equal(camp.AllEnemies.GetPointAssetID(0), d.Place.enemies[0].gameObject.name);
        Assert.True(camp.AllChests[0]!.Take2, "the first chest stands opened");

        // The open callbacks count no further than the chests there are.
        d.Place.OpenedChestsHere = 0;
        // The camp has one chest and no cage to count, so the second chest call and the cage call
        // leave the counters at 1 and 0.
        d.Place.OnChestOpen();
        d.Place.OnChestOpen();
        Assert.Equal(1, d.Place.OpenedChestsHere);
        d.Place.OnCageOpen();
        Assert.Equal(0, d.Place.OpenedCagesHere);

        // Every spawn point empty: no enemy at all.
        d.Place.SpawnEnemies(3);
        // The argument is the number of points to leave empty, and 3 of 3 leaves none to fill.
        Assert.Empty(d.Place.enemies);
    }

    /// <summary>
    /// The first man is dead, so two are saved, and the wounded one, second before, comes first
    /// after the return. The saved list is used up by the next load and is null again.
    /// </summary>
    [Fact]
    public void Enemies_alive_when_the_place_went_come_back_where_they_stood_with_their_health()
    {
        using var d = new Detail(new Vector3(1, 0, 0));
        d.Host.RunUntil("the camp loads", () => d.Place.IsLoaded(), 60);
        var e = d.Place.enemies;
        Assert.Equal(3, e.Count);
        e[0].HP = 0;
        e[1].HP = 40;
        e[1].transform.position += new Vector3(0.3f, 0, 0);
        // Read now, because after the return another object stands in for this man.
        var stood = e[1].transform.position;

        // Goes by hand through the steps that chunk changes would cause: hidden, then unloaded
        // with the living noted down, then the scene itself removed.
        d.Place.Hide();
        Assert.True(d.Place.Unload(false));
        Assert.Equal(2, d.Place.savedEnemies!.Count);
        d.Root.scenesFactory!.UnloadScene(SceneManager.GetSceneByName("Isl1_Camp")!);
        // Without this wait the second load could meet the old scene still there.
        d.Host.RunUntil("the scene is gone", () => SceneManager.GetSceneByName("Isl1_Camp") == null, 60);

        // The probe hasn't left its chunk, so the tracker has no change to report; the chunk is
        // passed in directly.
        d.Root.OnPlayerPositionChanged(Vector2.Zero);
        d.Host.RunUntil("the camp loads again", () => d.Place.IsLoaded(), 60);
        Assert.Null(d.Place.savedEnemies);
        Assert.Equal(2, d.Place.enemies.Count);
        Assert.Equal(40f, d.Place.enemies[0].HP);
        Assert.True(Vector3.Distance(stood, d.Place.enemies[0].transform.position) < 1e-3f);
    }

    /// <summary>
    /// The quest clears cages, kills and saved men, but takes just a part of a high chest count: 5
    /// becomes 3, while 1 becomes 0. With the kills back at 0 the three spawn points are filled
    /// again, and the one saved pirate is dropped.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 3)]
    public void A_waiting_quest_lays_the_place_out_afresh_but_for_a_chest_or_two(int chestsBefore, int chestsAfter)
    {
        // At 40, chunk 20, the camp is out of range from the start, so the quest and the counters
        // are in place before the test reports that chunk and so starts the load.
        using var d = new Detail(new Vector3(40, 0, 0));
        d.Place.LandQwestID = 2;
        d.Place.ProcIt = new NewEvent { ID = "Quest" };
        d.Place.OpenedChestsHere = chestsBefore;
        d.Place.OpenedCagesHere = 3;
        d.Place.KilledEnemiesHere = 3;
        d.Place.savedEnemies = new() { new EnemySave(Vector3.Zero, "Pirate", 10) };
        d.Root.OnPlayerPositionChanged(new Vector2(20, 0));
        d.Host.RunUntil("the camp loads", () => d.Place.IsLoaded(), 60);
        Assert.True(d.Host.Logged("Qwest Restoring Camp"));
        Assert.Equal((chestsAfter, 0, 0), (d.Place.OpenedChestsHere, d.Place.OpenedCagesHere, d.Place.KilledEnemiesHere));
        Assert.Equal(3, d.Place.enemies.Count);
        Assert.Null(d.Place.savedEnemies);
    }

    /// <summary>
    /// Both limits are exclusive: 449 reveals and 450 doesn't, 1.49 visits and 1.5 doesn't. A visit
    /// falls inside the range that reveals, so it comes with both marks.
    /// </summary>
    [Theory]
    [InlineData(449f, true, false)]
    [InlineData(450f, false, false)]
    [InlineData(1.49f, true, true)]
    [InlineData(1.5f, true, false)]
    public void The_camera_near_reveals_the_place_and_at_the_spot_marks_it_visited(float d2, bool revealed, bool visited)
    {
        using var t = new TestHost(requireFrames: false);
        var place = new SceneObject("Place").AddComponent<IslLocation>();
        place.MarksAndQuest(d2);
        Assert.Equal((revealed, visited), (place.RevealedOnMap, place.VisitedMark));
    }

    [Fact]
    public void A_quest_waits_on_the_first_enabled_event_whose_current_command_waits_for_that_place()
    {
        // The defaults make an event that waits for the given place, and each optional argument
        // breaks one condition. EXE 0 points at the single command in SCR.
        NewEvent Waiting(int key, int enable = 1, int cmd = (int)CommandTypes.IfVisitLandLocation) => new()
        {
            ENABLE = enable,
            EXE = 0,
            SCR = new() { new CMD { cmd = cmd, WAIT = true, param_int = new() { key } } },
        };

        var wanted = Waiting(4);
        // A disabled event, one for another place and one on another command come first and must
        // be passed over. The last event matches as well, so Same proves that the first match
        // wins.
        var list = new List<NewEvent> { Waiting(4, enable: 0), Waiting(3), Waiting(4, cmd: 0), wanted, Waiting(4) };
        Assert.Same(wanted, IslLocation.FindQuest(list, 4));
        Assert.Null(IslLocation.FindQuest(list, 9));
    }

    /// <summary>
    /// A chest counts just when it is the one there, so two shut chests still give a cleared place.
    /// The enemy with 50 health holds it back even where there is no chest.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true, false)]  // the one chest not yet looted
    [InlineData(1, true, false, true, true)]
    [InlineData(2, false, false, true, true)]   // two chests: chests do not count
    [InlineData(0, false, false, false, false)] // an enemy still standing
    [InlineData(1, false, true, true, true)]    // a totem woken stands in for the chest
    public void A_place_counts_as_cleared_by_its_cages_enemies_and_lone_chest_or_its_totem(int chests, bool looted, bool totem, bool enemiesDead, bool cleared)
    {
        using var t = new TestHost(requireFrames: false);
        var camp = new SceneObject("Camp").AddComponent<CampData>();
        camp.AllChests = Enumerable.Range(0, chests).Select(i => new SceneObject("Chest" + i).AddComponent<ChestOpening>()).ToArray<ChestOpening?>();
        // With two chests both are left shut, so that row shows they are ignored.
        if (chests == 1)
        {
            camp.AllChests[0]!.Take2 = looted;
        }

        if (totem)
        {
            camp.totem = new SceneObject("Totem").AddComponent<Totem>();
            camp.totem.EnabledByQwest = true;
        }

        var foe = new SceneObject("Foe").AddComponent<Skeleton>();
        foe.HP = enemiesDead ? 0 : 50;
        Assert.Equal(cleared, IslLocation.Cleared(camp, new[] { foe }));
    }

    [Fact]
    public void Island_two_s_minimap_frame_and_the_rock_ring_that_moves_only_what_falls_behind()
    {
        Assert.Equal((new Vector3(-45.5f, 0, -34.4f), 4.6f), TerrianIniter.MiniMapFrame(1));
        // The offset from the reference is (11 - 10, 22 - 20) = (1, 2): world Z becomes the map's
        // Y and height is dropped. It is added to the frame's own offset before the scale of 4.6.
        Assert.Equal(new Vector3(-45.5f + 1, -34.4f + 2, 0) * 4.6f, TerrianIniter.MiniMapPosition(new Vector3(11, 7, 22), new Vector3(10, 0, 20), 1));

        using var t = new TestHost(requireFrames: false);
        var isle = new SceneObject("Isle").AddComponent<TerrianIniter>();
        isle.LOD_Dst_RockLoop = 10;
        var ground = new SceneObject("Ground").AddComponent<IslandTerrain>();
        ground.radius = 50;
        isle.terrain = ground;
        var rocks = new SceneObject("Rocks");
        isle.RockComplex = rocks.transform;
        var stay = new SceneObject("Rock0");
        stay.transform.SetParent(rocks.transform, false);
        stay.transform.position = new Vector3(10, 5, 0);           // exactly at cx + L: left alone
        var jump = new SceneObject("Rock1");
        jump.transform.SetParent(rocks.transform, false);
        jump.transform.position = new Vector3(-10.2f, 0, 0);       // behind by more than L + 0.1
        // With L = 10 around 0, the second rock at -10.2 lies past -10.1 and moves on by 20.2 to x
        // = 10, where it takes the height of the ground. The first keeps its height of 5, so it
        // wasn't touched at all.
        isle.RockRing(Vector3.Zero);
        Assert.Equal(new Vector3(10, 5, 0), stay.transform.position);
        Assert.Equal(-10.2f + 20.2f, jump.transform.position.X, 3);
        Assert.Equal(ground.SeaHeight(jump.transform.position), jump.transform.position.Y, 3);
        Assert.False(jump.activeSelf, "inland, far above the beach: hidden");
    }
}
