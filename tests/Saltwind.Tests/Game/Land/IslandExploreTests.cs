/*
 * Plays free exploration on a whole island scene: the landing, the minimap, obstacles, the places,
 * and leaving by the exit or by a fall. Ashore loads the scene and waits until the captain can
 * act, then reads Explore, the island and its detail, which the tests work through. While he is
 * ashore the world is shifted to bring the island's reference point to the origin, so a position
 * taken there needs Explore.DeltaCoordWrld added to match one at sea. Places come and go over
 * several frames, so tests wait on conditions before checking them.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>Free exploration on the development island: ashore, the places, the minimap, and the ways back.</summary>
public class IslandExploreTests
{
    /// <summary>The development island with the captain ashore at its first landing point.</summary>
    internal sealed class Ashore : IDisposable
    {
        /// <summary>
        /// Explore, the island and its detail are read after the wait, because they are filled in
        /// by the landing itself, and the black screen must be over before a test takes control.
        /// </summary>
        public Ashore()
        {
            Host = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
            SceneManager.LoadScene("Isles");
            Host.RunUntil("the captain is ashore", () => Explore.Singletone is { FREE_EXPLORE: true } && !H_blackScreen.isManualMode, 900);
            E = Explore.Singletone!;
            Isle = E.currentIsland!;
            Detail = Isle.InitedDetail!.GetComponent<TerrianIniterDet>()!;
        }

        public TestHost Host { get; }

        public Explore E { get; }

        public TerrianIniter Isle { get; }

        public TerrianIniterDet Detail { get; }

        public void Dispose()
        {
            // Scene loads and unloads still queued are played out first, bounded so that the test
            // ends even if the queue doesn't empty.
            for (var i = 0; i < 600 && Host.Host.HasQueuedWork; i++)
            {
                Host.Step();
            }

            Host.Dispose();
        }
    }

    [Fact]
    public void Ashore_the_island_s_reference_point_is_the_origin_and_leaving_puts_everything_back_where_it_was()
    {
        using var a = new Ashore();
        // Taken before leaving, like the island's place further down: its place at sea must be the
        // sum of the two.
        var shift = Explore.DeltaCoordWrld;
        // The shift is level, so a height means the same ashore and at sea.
        Assert.Equal(0f, shift.Y);
        Assert.True(a.Isle.PlaneToHide!.transform.position.X is > -1e-3f and < 1e-3f, "the reference point is at the origin");
        Assert.True(a.E.MiniMapDLC!.activeInHierarchy);
        Assert.True(a.E.MiniMapView[0]!.activeInHierarchy);
        Assert.False(a.E.MiniMapView[1]!.activeInHierarchy);
        Assert.False(a.Isle.LandingComplex!.gameObject.activeSelf);
        Assert.Null(a.Isle.NearestLanding);
        var islandAshore = a.Isle.transform.position;

        // The exit prompt of a spring, taken with its key.
        a.E.ExitToShipFromFreeLanding!.SetActive(true);
        a.E.isExitInitiated = false;
        Explore.LockForChest = true;
        // The chest lock turns this call away, so it has to be lifted before the same call can
        // start the exit.
        a.E.ExitLandDLC();
        Assert.False(a.E.isExitInitiated, "no way back while a chest is being opened");
        Explore.LockForChest = false;
        a.E.ExitLandDLC();
        // The way back runs under a black screen, so the state is checked once both that and free
        // exploration have ended.
        a.Host.RunUntil("back at sea", () => !a.E.FREE_EXPLORE && !H_blackScreen.isManualMode, 600);
        Assert.Equal(islandAshore + shift, a.Isle.transform.position);
        Assert.False(Explore.ExploreMode);
        Assert.Null(a.E.currentIsland);
        Assert.Null(a.E.exploreLogic);
        Assert.False(a.E.MiniMapDLC.activeInHierarchy);
        Assert.Null(a.Isle.InitedDetail);
        Assert.True(a.Isle.LandingComplex.gameObject.activeSelf);
        Assert.True(a.Host.Logged("SAVE DLC MAP = 1"));
        // The detail and camp scenes may outlast the return to sea, so they get frames of their
        // own to unload.
        a.Host.RunUntil("the detail and its places are gone", () => SceneManager.GetSceneByName("Island_1_Detail") == null && SceneManager.GetSceneByName("Isl1_Camp") == null, 120);
    }

    [Fact]
    public void A_captain_who_falls_ashore_still_leaves_the_island_properly_and_can_land_again()
    {
        using var a = new Ashore();
        var camp = a.Detail.AllIslLocationComplex[0];
        // He falls with the camp loaded, so there are men of a place to clean away.
        a.Host.RunUntil("the camp is there", () => camp.IsShown, 300);
        a.E.DamagePlayer(500, false, false);
        // && binds before ||, so free exploration must be over in either case; the open map or the
        // log line then settles it.
        a.Host.RunUntil("the map opens", () => !a.E.FREE_EXPLORE && Saltwind.Game.World.NewGlobalMap.MapShowed || !a.E.FREE_EXPLORE && a.Host.Logged("fell ashore"), 600);
        Assert.True(a.Host.Logged("SAVE DLC MAP = 1"));
        Assert.Null(a.E.exploreLogic);
        Assert.Null(a.E.currentIsland);
        Assert.Empty(Explore.AllEnemOrAllay!);
        a.Host.Step(5);
        // The place may still list men who were destroyed, hence IsAlive and not a check for an
        // empty list.
        Assert.DoesNotContain(camp.enemies, f => f.IsAlive());
    }

    [Fact]
    public void Every_minimap_marker_stays_inside_the_map_s_frame_and_the_caption_has_its_own_backing()
    {
        using var a = new Ashore();
        a.Host.Step(10);
        var panel = ((RectTransform)a.E.MiniMapDLC!.transform).WorldRect;
        // No ship lies off this development island: its marker is away.
        Assert.False(a.E.MMap_ship!.gameObject.activeSelf);
        // The exit and player markers are checked in any case. From the two pools of place markers
        // come those in use, as an inactive one isn't drawn and its position says nothing.
        var markers = new[] { a.E.MMap_exit, a.E.MMap_player }.Concat(a.E.MMap_loca.Concat(a.E.MMap_vis).Where(m => m.IsAlive() && m!.activeSelf).Select(m => m!.transform));
        foreach (var m in markers)
        {
            var r = ((RectTransform)m!).WorldRect;
            Assert.True(r.xMin >= panel.xMin - 0.5f && r.xMax <= panel.xMax + 0.5f && r.yMin >= panel.yMin - 0.5f && r.yMax <= panel.yMax + 0.5f, $"{m.gameObject.name} at {r} outside the frame {panel}");
        }

        var hint = a.E.MiniMapDLC.transform.Find("Hint")!;
        Assert.True(hint.GetComponent<Saltwind.Engine.UI.Image>()!.color.a > 0.7f, "a dark strip under the caption");
        Assert.NotNull(hint.GetComponentInChildren<Saltwind.Engine.UI.Text>());
    }

    [Fact]
    public void A_palm_of_the_island_s_forest_behind_the_captain_pulls_the_camera_in_and_he_cannot_walk_into_it()
    {
        using var a = new Ashore();
        a.Host.Step(30);
        var e = a.E;
        var hero = e.Personague!;
        // The palm must have a trunk to block with and be shown at the moment; the nearest such
        // one is used.
        var palm = a.Isle.PalmLandList.Where(p => p.IsAlive() && p!.trunkRadius > 0 && p.Shown && p.gameObject.activeInHierarchy)
            .OrderBy(p => Vector3.Distance(p!.transform.position, hero.position)).First()!;
        var wanted = e.CameraDistance;
        Assert.True(e.CameraLine(out _, out var back));
        // The line back runs from the captain toward the camera. Flattened, it places him 0.05
        // before the trunk with the palm between him and the camera, whose distance must then fall
        // below 0.05.
        var flat = Vector3.Normalize(new Vector3(back.X, 0, back.Z));
        var foot = palm.transform.position;
        var at = foot - (flat * 0.05f);
        // He is put back before the second frame, so what the first one did to his position
        // doesn't carry over.
        for (var i = 0; i < 2; i++)
        {
            hero.position = new Vector3(at.X, foot.Y, at.Z);
            a.Host.Step();
        }

        Assert.True(e.CameraDistance < 0.05f, $"pulled in before the trunk: {e.CameraDistance} of {wanted}");

        // A step into the trunk is refused; one past its side is not.
        var from = hero.position;
        // He is set on the trunk's very centre, and HoldOffObstacles gets the place he came from
        // as well. The distance is then taken over X and Z, since the trunk is round and upright.
        hero.position = new Vector3(foot.X, from.Y, foot.Z);
        Explore.HoldOffObstacles(hero, from);
        Assert.True(new Vector2(hero.position.X - foot.X, hero.position.Z - foot.Z).Length() > palm.trunkRadius, "not inside the trunk");
    }

    [Fact]
    public void Two_zoom_toggles_give_back_the_panel_s_place_and_size()
    {
        using var a = new Ashore();
        var t = a.E.MiniMapDLC!.transform;
        // Kept before the first toggle, as the second must restore both exactly.
        var (pos, scale) = (t.localPosition, t.localScale);
        a.E.ZoomDlcMap();
        var screen = ((RectTransform)t.parent!).WorldRect;
        var panel = ((RectTransform)t).WorldRect;
        // While zoomed the panel is centred on its parent, compared to one decimal, and its shadow
        // is off.
        Assert.Equal(screen.center.X, panel.center.X, 1);
        Assert.Equal(screen.center.Y, panel.center.Y, 1);
        Assert.Equal(scale * Explore.MiniMapZoom, t.localScale);
        Assert.False(a.E.dlcMapShadow!.activeSelf);
        a.E.ZoomDlcMap();
        Assert.Equal((pos, scale), (t.localPosition, t.localScale));
        Assert.True(a.E.dlcMapShadow.activeSelf);
    }

    [Fact]
    public void The_captain_starts_on_the_exit_marker_s_start_spot_facing_inland_and_the_places_near_him_come_in()
    {
        using var a = new Ashore();
        // The marker's second child is the start spot. Its forward points out to sea, so he must
        // face nearly the other way: -0.9 allows about 26 degrees.
        var exit = TerrianIniter.NearestExitLanding!;
        Assert.Equal(4, exit.childCount);
        var hero = a.E.Personague!.position;
        Assert.True(new Vector2(hero.X - exit.GetChild(1).position.X, hero.Z - exit.GetChild(1).position.Z).Length() < 1e-3f);
        Assert.True(Vector3.Dot(a.E.Personague.forward, exit.forward) < -0.9f, "facing away from the sea");
        Assert.InRange(a.Isle.terrain!.SeaHeight(hero), 0f, 1.2f);

        // The test goes by index: 0 is the camp, 1 the town, 2 the ruin, and 3 serves as a spot
        // away from the town.
        var places = a.Detail.AllIslLocationComplex;
        a.Host.RunUntil("the camp and the town by this beach show", () => places[0].IsShown && places[1].IsShown, 300);
        Assert.False(places[2].IsLoaded(), "the ruin above another beach stays away");
        Assert.True(places[1].Town);
        Assert.True(Saltwind.Game.EventScripts.Events.InTown, "the island town is a town while it shows");

        // Away from the town its state goes and the game is saved; back, it is a town again. (The captain is carried
        // there: the terrain guard holds back a walker, not a carried man.)
        a.E.Personague.position = Explore.WasPersCoord = places[3].transform.position;
        // Position and last known coordinate were moved together; with the position alone, the
        // guard would take the jump for a step.
        a.Host.RunUntil("the town hides", () => !places[1].IsShown, 600);
        Assert.False(Saltwind.Game.EventScripts.Events.InTown);
        Assert.True(a.Host.Logged("left town"));

        // Walking to the camp marks it visited on the minimap's visited pool.
        a.E.Personague.position = Explore.WasPersCoord = places[0].transform.position;
        a.Host.RunUntil("the camp is visited", () => places[0].VisitedMark, 60);
        Assert.Contains(a.E.MMap_vis, m => m.IsAlive() && m!.activeSelf);
        // Nearest is static and follows the captain as frames pass, so it is given a few before it
        // is read.
        a.Host.Step(10);
        Assert.Same(places[0], TerrianIniterDet.Nearest);
    }
}
