using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Props;
using Saltwind.Game.World;

namespace Saltwind.Game.Land;

// Free exploration of an island of the island map: the ship sails onto a landing marker, the crew goes ashore, and
// the captain walks the island until he comes back to the exit, takes the exit prompt or falls. While he is ashore
// the island, the ship and the captain are shifted so that the island's reference point lies at the world origin,
// and every other island is dropped; leaving undoes the shift and the ship is found where it berthed.
public partial class Explore
{
    /// <summary>Squared distance from a landing marker within which the ship's crew goes ashore.</summary>
    public const float LandingReachSq = 0.7f;

    /// <summary>Squared distance from the exit spot within which the captain goes back aboard.</summary>
    public const float ExitReachSq = 0.003f;

    /// <summary>How much larger the island minimap shows when zoomed.</summary>
    public const float MiniMapZoom = 2.5f;

    /// <summary>The minimap's captain, exit and ship icons.</summary>
    public Transform? MMap_player;
    public Transform? MMap_exit;
    public Transform? MMap_ship;

    /// <summary>The minimap's place markers: not yet visited, and visited (the visited pool is at least as long).</summary>
    public SceneObject?[] MMap_loca = Array.Empty<SceneObject?>();
    public SceneObject?[] MMap_vis = Array.Empty<SceneObject?>();

    /// <summary>The minimap picture of each island.</summary>
    public SceneObject?[] MiniMapView = Array.Empty<SceneObject?>();

    /// <summary>The minimap's backdrop, shown while the map is not zoomed.</summary>
    public SceneObject? dlcMapShadow;

    /// <summary>The minimap panel's local scale and position saved while it is zoomed.</summary>
    public Vector3 dlc_map_scale = Vector3.One;
    public Vector3 dlc_map_pos;
    public bool dlcMapZoomed;

    /// <summary>The island's ambience and the sea's.</summary>
    public AudioSource? JungleSound;
    public AudioSource? SeaAmbient;

    /// <summary>The totem HUD, put away ashore (as is the arena's, <see cref="arenaUI"/>).</summary>
    public SceneObject? Totems;

    /// <summary>The key that takes the exit prompt.</summary>
    public KeyCode ExitKey = KeyCode.E;

    /// <summary>The key that zooms the island minimap.</summary>
    public KeyCode MapKey = KeyCode.M;

    /// <summary>The island being explored, or none.</summary>
    public TerrianIniter? currentIsland;

    /// <summary>The chest list of the on-foot mode, refilled with every chest present.</summary>
    public static void RefreshChests()
    {
        var chests = SceneObject.FindObjectsOfType<ChestOpening>();
        var list = new Transform[chests.Length];
        for (var i = 0; i < chests.Length; i++)
        {
            list[i] = chests[i].transform;
        }

        AllChests = list;
    }

    /// <summary>
    /// At sea on the island map: the ship within reach of a shown landing marker starts free exploration of that
    /// island behind the black screen. True when it did.
    /// </summary>
    public bool TryGoAshore()
    {
        if (currentIsland.IsAlive() || exploreLogic.IsAlive() || NewGlobalMap.MapShowed || H_blackScreen.isManualMode
            || (SavesManager.Profile?.map?.currentMapNumber ?? -1) != 3 || SeaFightHudUp)
        {
            return false;
        }

        var controller = MapController.Instance;
        var ship = Ships.Spawning.T_Core.MyShip;
        if (!controller.IsAlive() || !ship.IsAlive())
        {
            return false;
        }

        var at = ship!.transform.position;
        for (var i = 0; i < controller!.GetIslandsCount(); i++)
        {
            var isle = controller.GetIsland(i).terrainIniter;
            var marker = isle.IsAlive() ? isle!.NearestLanding : null;
            if (!marker.IsAlive() || !marker!.gameObject.activeInHierarchy
                || Vector3.DistanceSquared(at, marker.transform.position) >= LandingReachSq)
            {
                continue;
            }

            Log.Info("on foot: the crew goes ashore on " + isle!.gameObject.name);
            currentIsland = isle;
            H_Core.SetSlowMo(1);
            DestroySeaContent();
            ConnectedToTerrian = isle.terrain;
            H_blackScreen.ShowBlackScreen(LoadIslandScene);
            return true;
        }

        return false;
    }

    // A ship in the middle of a sea fight keeps its crew aboard, whatever buoy it passes: while the fight's panel is
    // up, or about to come up this frame for a foe just found in range.
    private bool SeaFightHudUp
    {
        get
        {
            if (_seaHud == null && UI_Sea.IsAlive())
            {
                _seaHud = UI_Sea.GetComponent<UI.SeaHud>();
            }

            return Ships.Controls.NewControlling.FightOn || (_seaHud.IsAlive() && _seaHud!.Showing && _seaHud.Pass.Fight);
        }
    }

    private UI.SeaHud? _seaHud;

    /// <summary>Lowest ground the captain may step down onto ashore: below it lies the sea.</summary>
    public float SeaStepFloor = -0.035f;

    /// <summary>The ground may not rise or fall by this much or more in one step: a cliff.</summary>
    public float StepHeightLimit = 0.025f;

    /// <summary>
    /// The terrain guard of free exploration, after the hero step: a step down into the sea (below
    /// <see cref="SeaStepFloor"/>, unless it climbs) or up or down a cliff (<see cref="StepHeightLimit"/> or more) is
    /// refused, and the captain stands where he stood. The development switch lets him go anywhere.
    /// </summary>
    public void TerrainGuard()
    {
        if (!FREE_EXPLORE || ConnectedToTerrian == null || !Personague.IsAlive())
        {
            return;
        }

        var a = SetZcoordTerra(WasPersCoord, ConnectedToTerrian, 0f, true).Y;
        var b = SetZcoordTerra(Personague!.position, ConnectedToTerrian, 0f, true).Y;
        if (StepRefused(a, b) && !H_Core.DEV_MODE)
        {
            Push(Vector3.Zero);
            Personague.position = WasPersCoord;
        }

        WasPersCoord = Personague.position;
    }

    /// <summary>Whether a step from ground height <paramref name="from"/> to <paramref name="to"/> is refused.</summary>
    public bool StepRefused(float from, float to) => (to <= SeaStepFloor && to <= from) || MathF.Abs(from - to) >= StepHeightLimit;

    /// <summary>The black screen's callback of going ashore.</summary>
    public void LoadIslandScene() => StartCoroutine(GoLandingChina());

    /// <summary>Going ashore on <see cref="currentIsland"/>: the free exploration logic builds the landing behind the black screen.</summary>
    public IEnumerator GoLandingChina()
    {
        if (exploreLogic.IsAlive())
        {
            yield break;
        }

        exploreLogic = NewLogic<ExploreLandingChina>("LandingChina");
        Ships.Controls.NewControlling.SetZoom(false);
        yield return LoadLandingScene();
    }

    /// <summary>
    /// Ashore: the world shifted so that the island's reference point lies at the origin, the other islands dropped,
    /// the island's detail loaded and set up, the captain at the exit marker, the places around him streamed in.
    /// </summary>
    internal IEnumerator PrepareIsland(TerrianIniter island)
    {
        arenaUI.SetActiveIfAlive(false);
        LandQwestWin.SetActiveIfAlive(false);
        FREE_EXPLORE = true;
        MiniMapDLC.SetActiveIfAlive(true);
        var controller = MapController.Instance;
        controller?.SetChunksControllerActive(false);
        var plane = island.PlaneToHide.IsAlive() ? island.PlaneToHide!.transform.position : island.transform.position;
        DeltaCoordWrld = new Vector3(plane.X, 0, plane.Z);
        MapLoader.singletone?.UnloadMapTexture();
        if (controller.IsAlive())
        {
            var factory = RecourcesFactoriesManager.GetDLCIslandsFactory();
            for (var i = 0; i < controller!.GetIslandsCount(); i++)
            {
                var other = controller.GetIsland(i);
                if (other.terrainIniter.IsAlive() && other.terrainIniter != island)
                {
                    other.DestroyIsland();
                    factory?.DestroyAsset(other.islandResourceID);
                }
            }
        }

        island.transform.position -= DeltaCoordWrld;
        Location_Load.Instance?.UnloadResources();

        // The leviathan waits out the landing unloaded.
        Ships.Monsters.ColossusAttack.Instance?.Unload();
        ShiftShipAndHero(-DeltaCoordWrld);

        var op = SceneManager.LoadSceneAsync(island.IslDetailsTemplate, LoadSceneMode.Additive);
        while (!op.isDone)
        {
            yield return null;
        }

        yield return null;
        island.GoLandingAditionalSetup();
        if (island.NearestLanding.IsAlive())
        {
            Destroy(island.NearestLanding!.gameObject);
        }

        island.NearestLanding = null;
        Totems.SetActiveIfAlive(false);
        PlaceHeroAtExit(TerrianIniter.NearestExitLanding);
        JungleSound?.Play();
        if (SeaAmbient != null)
        {
            SeaAmbient.volume = 0.05f;
        }

        BoardingSound?.Stop();
        RefreshFighters();
        RefreshFoliage();

        // The forest is planted around the captain as he lands.
        if (Personague.IsAlive())
        {
            island.InitBillboardTrees(Personague!);
        }

        var detail = island.InitedDetail.IsAlive() ? island.InitedDetail!.GetComponent<TerrianIniterDet>() : null;
        if (detail.IsAlive() && detail!.chunksController.IsAlive())
        {
            detail.chunksController!.Init();
            detail.OnPlayerPositionChanged(detail.chunksController.GetPlayerChunkedPosition());
        }

        var scenes = detail.IsAlive() ? detail!.GetScenesFactory() : null;
        while (scenes.IsAlive() && !scenes!.LoadingDone)
        {
            yield return null;
        }
    }

    // The ship (and its target points) and the captain moved together by a shift of the world.
    private void ShiftShipAndHero(Vector3 by)
    {
        var me = Ships.Spawning.T_Core.MyShip;
        if (me.IsAlive())
        {
            me!.MustBeHere += by;
            me.PrevMustBeHere += by;
            PlaceShip(me, me.transform.position + by);
        }

        if (Personague.IsAlive())
        {
            Personague!.position += by;
        }
    }

    /// <summary>Puts a ship at a point at once, its rigid body with it (the body would otherwise pull it back).</summary>
    public static void PlaceShip(Ships.Entity.Ship ship, Vector3 at)
    {
        if (ship.shipRigid != null)
        {
            ship.shipRigid.position = at;
        }
        else
        {
            ship.transform.position = at;
        }
    }

    /// <summary>The captain at the exit marker: on its start spot when it has one (child 1 of four), else just beside it.</summary>
    public void PlaceHeroAtExit(Transform? exit)
    {
        if (!exit.IsAlive() || !Personague.IsAlive())
        {
            return;
        }

        // The marker stands on the beach.
        if (ConnectedToTerrian != null)
        {
            exit!.position = SetZcoordTerra(exit.position, ConnectedToTerrian, 0f, false);
        }

        var at = exit!.childCount == 4
            ? exit.GetChild(1).position
            : exit.position - (0.14f * exit.right) + (0.05f * exit.forward);
        Personague!.position = at;
        SetZcoord(Personague, 0f, true);
        WasPersCoord = Personague.position;

        // Facing inland, away from the sea the marker looks at.
        Rot = SmoothRot = exit.eulerAngles.Y + 180f;
        Personague.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rot * MathX.Deg2Rad);
    }

    /// <summary>The exit spot of the exit marker (child 2), or the marker itself without one.</summary>
    public static Transform? ExitSpot(Transform? exit) =>
        !exit.IsAlive() ? null : exit!.childCount > 2 ? exit.GetChild(2) : exit;

    // Ashore, the way back: the exit prompt taken, or the captain at the exit spot.
    private void FreeExploreExits()
    {
        if (!currentIsland.IsAlive() || PlayerDied)
        {
            return;
        }

        if (Engine.Input.Input.GetKeyDown(MapKey))
        {
            ZoomDlcMap();
        }

        var spot = ExitSpot(TerrianIniter.NearestExitLanding);
        var atExit = spot.IsAlive() && Personague.IsAlive() && Vector3.DistanceSquared(spot!.position, Personague!.position) < ExitReachSq;
        var prompt = ExitToShipFromFreeLanding.IsActive() && Engine.Input.Input.GetKeyDown(ExitKey);
        if (atExit || prompt)
        {
            ExitLandDLC();
        }
    }

    /// <summary>Asks to leave free exploration; refused while a chest is being opened or the exit has begun.</summary>
    public void ExitLandDLC()
    {
        if (LockForChest || isExitInitiated)
        {
            return;
        }

        isExitInitiated = true;
        H_blackScreen.ShowBlackScreen(ExitLandDlcChina);
    }

    /// <summary>Leaving free exploration at full black: the landing ends, the sea comes back, and the screen waits for the islands.</summary>
    public void ExitLandDlcChina()
    {
        var detail = currentIsland.IsAlive() && currentIsland!.InitedDetail.IsAlive() ? currentIsland.InitedDetail!.GetComponent<TerrianIniterDet>() : null;
        if (detail.IsAlive() && detail!.chunksController.IsAlive())
        {
            detail.chunksController!.active = false;
        }

        BoardingFinished = true;
        ExitToShipFromFreeLanding.SetActiveIfAlive(false);
        OnExit3rdPerson();
        MapLoader.singletone?.LoadMapTexture();
        Location_Load.Instance?.LoadResources();
        Ships.Monsters.ColossusAttack.Instance?.Preload();
        H_camera.ChangeCamera(H_camera.MainName);
        sysExitDlcChina();
        isExitInitiated = false;
        StartCoroutine(WaitForUnloadDLC());
    }

    /// <summary>
    /// The end of free exploration proper (also after the captain fell ashore): the island's fighters gone, the
    /// shift undone, the islands streaming again, the ship a sailing ship, the sea awake, the island save written.
    /// </summary>
    public void sysExitDlcChina()
    {
        JungleSound?.Stop();
        H_Sound_Music.playTrack(-1);
        ExitTimer = 1;
        PistolSelected = null;
        foreach (var f in AllEnemOrAllay ?? Array.Empty<Skeleton>())
        {
            if (f.IsAlive())
            {
                DestroyImmediate(f.gameObject);
            }
        }

        AllEnemOrAllay = Array.Empty<Skeleton>();
        Personague?.gameObject.SetActive(false);
        AbordageMode = false;
        ExploreMode = false;
        MiniMapDLC.SetActiveIfAlive(false);
        if (dlcMapZoomed)
        {
            ZoomDlcMap();
        }

        if (currentIsland.IsAlive())
        {
            currentIsland!.transform.position += DeltaCoordWrld;
        }

        ShiftShipAndHero(DeltaCoordWrld);
        var controller = MapController.Instance;
        if (controller.IsAlive())
        {
            controller!.SetChunksControllerActive(true);
            var p = controller.transform.position;
            controller.UpdateIslands(p.X, p.Y, p.Z);
        }

        var me = Ships.Spawning.T_Core.MyShip;
        if (me.IsAlive())
        {
            me!.BoardingArea1.SetActiveIfAlive(false);
            me.BoardingArea2.SetActiveIfAlive(false);
            me.enabled = true;
            me.SetShipView(Ships.Entity.Ship.ViewType.Default);
        }

        WakeSea();
        EndOfStint();
        if (!NewGlobalMap.MapShowed && Auto_camera.FirstPerson)
        {
            H_camera.CurCamera?.Exit_firstPerson();
        }

        FREE_EXPLORE = false;
        if (mainScene != null && mainScene.isLoaded)
        {
            SceneManager.SetActiveScene(mainScene);
        }

        currentIsland?.ExitLandingAditionalSetup();
        currentIsland = null;
        ConnectedToTerrian = null;
        DeltaCoordWrld = Vector3.Zero;
    }

    // The middle of the panel's parent in the parent's own frame: its origin, unless it is an interface rectangle
    // whose pivot lies off its middle.
    private static Vector3 MiddleOfParent(Transform t)
    {
        if (t.parent is RectTransform parent)
        {
            var c = parent.rect.center;
            return new Vector3(c.X, c.Y, 0);
        }

        return Vector3.Zero;
    }

    /// <summary>Toggles the island minimap between its corner and a large view in the middle of the screen.</summary>
    public void ZoomDlcMap()
    {
        dlcMapZoomed = !dlcMapZoomed;
        if (MiniMapDLC.IsAlive())
        {
            var t = MiniMapDLC!.transform;
            if (dlcMapZoomed)
            {
                dlc_map_scale = t.localScale;
                dlc_map_pos = t.localPosition;
                t.localPosition = MiddleOfParent(t);
                t.localScale *= MiniMapZoom;
            }
            else
            {
                t.localPosition = dlc_map_pos;
                t.localScale = dlc_map_scale;
            }
        }

        dlcMapShadow.SetActiveIfAlive(!dlcMapZoomed);
    }
}
