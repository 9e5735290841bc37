/*
 * Covers how islands are brought in and out by whole chunks instead of exact distance.
 * ChunksController turns the tracked position into a chunk and raises an event when it changes;
 * MapController answers by loading, showing or hiding its Island entries, which move between
 * Unloaded, Loaded and Shown. The first tests check the arithmetic and single components alone,
 * and those using IslandMap run the whole chain with real frames, because loading takes more than
 * one of them.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The islands of the island map coming in and out around the ship by chunk.</summary>
public class IslandStreamingTests
{
    /// <summary>
    /// Division is by 40 and the fraction is dropped: -39.9 gives -0.9975 and so 0, and -81 gives
    /// -2.025 and so -2, where rounding down would give -1 and -3. Chunk 0 is therefore twice as
    /// wide as the others. The height of 5 plays no part.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f)]    // half a chunk either side of zero is still chunk 0 (cut toward zero)
    [InlineData(20f, 0f)]
    [InlineData(-39.9f, 0f)]
    [InlineData(40f, 1f)]
    [InlineData(-40f, -1f)]
    [InlineData(-81f, -2f)]
    public void A_position_falls_in_the_chunk_cut_toward_zero(float x, float chunk) =>
        Assert.Equal(new Vector2(chunk, chunk), ChunksController.ChunkOf(new Vector3(x, 5, x), 40));

    /// <summary>
    /// The radius is cut to whole chunks before squaring: 130 / 40 = 3.25, cut to 3, squared to 9.
    /// Squaring first would give 10.
    /// </summary>
    [Theory]
    [InlineData(39f, 0)]      // under one chunk: only the island's own chunk
    [InlineData(40f, 1)]
    [InlineData(130f, 9)]     // three whole chunks, squared
    public void A_radius_becomes_whole_chunks_squared(float radius, int expected) =>
        Assert.Equal(expected, Island.ChunkedRadius(radius, 40));

    /// <summary>
    /// The two middle cases pin the evening edge: 18 itself already counts as night.
    /// </summary>
    [Theory]
    [InlineData(7f, true)]
    [InlineData(17.9f, true)]
    [InlineData(18f, false)]
    [InlineData(3f, false)]
    public void An_island_comes_in_with_its_day_or_its_night_voice_by_the_hour(float hour, bool day)
    {
        using var host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        new SceneObject("Saves").AddComponent<SavesManager>();
        // The hour has to be set before the island is instantiated, since the voice is chosen once
        // as it comes in.
        SavesManager.Profile!.map!.time = hour;
        var island = Templates.Instantiate("dlc/islands/Island_2")!;
        var nature = island.GetComponentInChildren<IslandNature>()!;
        Assert.NotNull(nature);
        // Both sources are taken now because the IslandNature component removes itself once it has
        // chosen, as the null check further down shows.
        var (d, n) = (nature.Day!, nature.Night!);
        host.Step(2);
        Assert.Equal(day, d.isPlaying);
        Assert.Equal(!day, n.isPlaying);
        Assert.True(d.loop && n.loop && d.clip != n.clip);
        Assert.Null(island.GetComponentInChildren<IslandNature>());

        // The choice is made once: the clock running on changes nothing.
        SavesManager.Profile.map.time = day ? 23f : 12f;
        host.Step(2);
        Assert.Equal(day, d.isPlaying);
    }

    [Fact]
    public void The_tracker_reports_each_new_chunk_once()
    {
        using var t = new TestHost(requireFrames: false);
        var probe = new SceneObject("Probe");
        // Written as chunk times size plus 5, so the probe starts well inside chunk (3, 1).
        probe.transform.position = new Vector3(3 * 40 + 5, 0, 40 + 5);
        var tracker = new SceneObject("Tracker").AddComponent<ChunksController>();
        tracker.player = probe.transform;
        // Init runs with the probe already in place, so the starting chunk counts as known and the
        // first Track raises nothing.
        tracker.Init();
        var seen = new List<Vector2>();
        tracker.onPlayerPositionChanged.AddListener(seen.Add);

        tracker.Track();
        probe.transform.position += new Vector3(20, 0, 20);      // still (3, 1)
        tracker.Track();
        Assert.Empty(seen);

        probe.transform.position = new Vector3(3 * 40 + 5, 0, 2 * 40 + 5);
        tracker.Track();
        // The second call without movement must not repeat the event.
        tracker.Track();
        Assert.Equal(new[] { new Vector2(3, 2) }, seen);

        // While inactive the tracker ignores the jump to chunk (0, 0), so the list keeps its
        // single entry.
        tracker.active = false;
        probe.transform.position = Vector3.Zero;
        tracker.Track();
        Assert.Single(seen);
    }

    [Fact]
    public void A_show_asked_before_the_load_is_kept_and_a_hide_then_does_not_cancel_it()
    {
        using var t = new TestHost(requireFrames: false);
        var island = new SceneObject("Isle").AddComponent<Island>();
        island.SetIslandActive(false);
        Assert.False(island.showOnLoad);
        // Before loading, only a request to show is remembered; the hide that follows leaves
        // showOnLoad set.
        island.SetIslandActive(true);
        island.SetIslandActive(false);
        Assert.True(island.showOnLoad);
        Assert.Equal(IslandState.Unloaded, island.state);

        // The state is forced by hand, with no content behind it, so DestroyIsland also has to
        // cope with an island object that is null.
        island.state = IslandState.Shown;
        island.DestroyIsland();
        Assert.Equal(IslandState.Unloaded, island.state);
        Assert.Null(island.island);
    }

    /// <summary>The island map's controller from content, with an islands factory and a probe standing in for the ship.</summary>
    private sealed class IslandMap : IDisposable
    {
        /// <summary>
        /// The factory list is filled while the manager is inactive, and the same factory takes
        /// both places, so either index leads to the islands folder. The probe replaces the tracked
        /// player before the first frame is stepped.
        /// </summary>
        public IslandMap()
        {
            Host = new TestHost();
            var manager = new SceneObject("Factories");
            manager.SetActive(false);
            var registry = manager.AddComponent<RecourcesFactoriesManager>();
            var islands = new SceneObject("Islands");
            islands.transform.SetParent(manager.transform, false);
            var factory = islands.AddComponent<ResourcesFactory>();
            factory.folder = "dlc/islands";
            registry.factories = new[] { factory, factory };
            manager.SetActive(true);
            Factory = factory;

            Probe = new SceneObject("Probe");
            var go = Templates.Instantiate("land/DLCMapController")!;
            Controller = go.GetComponent<MapController>()!;
            Controller.chunksController!.player = Probe.transform;
        }

        public TestHost Host { get; }

        public ResourcesFactory Factory { get; }

        public SceneObject Probe { get; }

        public MapController Controller { get; }

        public Island First => Controller.GetIsland(0);

        /// <summary>
        /// Four frames are enough for the chunk change, the load and the showing to finish; tests
        /// that need the moment in between set the probe's position themselves.
        /// </summary>
        public void SailTo(Vector3 p)
        {
            Probe.transform.position = p;
            Host.Step(4);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Sailing_up_to_an_island_loads_and_shows_it_and_sailing_away_hides_it_without_unloading()
    {
        using var map = new IslandMap();
        Assert.Equal(3, map.Controller.GetIslandsCount());
        var isle = map.First.transform.position;

        map.SailTo(isle + new Vector3(2000, 0, 0));
        Assert.Equal(IslandState.Unloaded, map.First.state);

        // Inside the loading radius but outside the showing one: loaded, kept hidden.
        map.SailTo(isle + new Vector3(300, 0, 0));
        Assert.Equal(IslandState.Loaded, map.First.state);
        Assert.False(map.First.island!.activeSelf);

        map.SailTo(isle + new Vector3(100, 0, 0));
        Assert.Equal(IslandState.Shown, map.First.state);
        Assert.True(map.First.island!.activeInHierarchy);
        // The loaded content is placed at the controller's position, not at that of the Island
        // entry used for measuring distance.
        Assert.Equal(map.Controller.transform.position, map.First.island.transform.position);
        Assert.NotNull(map.First.terrainIniter);

        map.SailTo(isle + new Vector3(2000, 0, 0));
        Assert.Equal(IslandState.Loaded, map.First.state);
        Assert.False(map.First.island!.activeSelf);
        // Hiding keeps the asset in the factory, so coming back needs no new load; only
        // UnloadResources lets it go.
        Assert.Contains("Island_1", map.Factory.LoadedAssetIds);

        map.Controller.UnloadResources();
        Assert.Equal(IslandState.Unloaded, map.First.state);
        Assert.Empty(map.Factory.LoadedAssetIds);
    }

    [Fact]
    public void The_chart_hiding_the_islands_while_one_loads_does_not_stop_it_from_appearing()
    {
        using var map = new IslandMap();
        // Starting far away guarantees that the island is unloaded, so the single step after the
        // jump catches it with its load still running.
        map.SailTo(map.First.transform.position + new Vector3(2000, 0, 0));
        map.Probe.transform.position = map.First.transform.position;
        map.Host.Step();
        Assert.Equal(IslandState.Unloaded, map.First.state);
        map.Controller.HideIslands();
        map.Host.Step(4);
        Assert.Equal(IslandState.Shown, map.First.state);
    }

    [Fact]
    public void Moving_the_controller_with_the_floating_origin_moves_the_islands_chunks()
    {
        using var map = new IslandMap();
        map.Host.Step();
        var before = map.First.GetChunkedPosition();
        // The arguments are the controller's new position, not an offset: 400 is ten chunks of 40,
        // and passing the current position again afterwards changes nothing.
        map.Controller.UpdateIslands(400, 0, 0);
        Assert.Equal(before + new Vector2(10, 0), map.First.GetChunkedPosition());

        var again = map.Controller.transform.position;
        map.Controller.UpdateIslands(again.X, again.Y, again.Z);
        Assert.Equal(before + new Vector2(10, 0), map.First.GetChunkedPosition());
        Assert.True(map.Host.Logged("Player chunk changed"));
    }

    [Fact]
    public void A_second_controller_removes_itself_and_the_first_keeps_its_islands()
    {
        using var map = new IslandMap();
        var second = Templates.Instantiate("land/DLCMapController")!;
        // The second controller drops its component during this frame, so its object is queried
        // only afterwards.
        map.Host.Step();
        Assert.Same(map.Controller, MapController.Instance);
        Assert.Null(second.GetComponent<MapController>());
        Assert.Equal(3, map.Controller.GetIslandsCount());
    }
}
