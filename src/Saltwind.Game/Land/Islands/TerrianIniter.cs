using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// The root of an island asset of the island map. From the sea: the light ground, decoration culled by distance and
/// a landing marker that follows the landing point nearest to the ship. Ashore: the detailed ground, the exit marker
/// at the matching exit point, the ship berthed at the marker, and the island's detail with its locations, whose
/// progress is read from the island's save file at the landing and written back at the departure.
/// </summary>
public partial class TerrianIniter : BaseGadget
{
    /// <summary>The island's number: 0, 1 or 2.</summary>
    public int MapIndex;

    /// <summary>The name of the island's detail scene.</summary>
    public string IslDetailsTemplate = string.Empty;

    /// <summary>The detail scene's root while the player is ashore.</summary>
    public SceneObject? InitedDetail;

    /// <summary>The island's full ground: height sampling, and shown ashore.</summary>
    public IslandTerrain? terrain;

    /// <summary>The light ground shown from the sea.</summary>
    public SceneObject? meshTerrain;

    /// <summary>Hidden when the island starts; its position is the island's origin for the shift ashore.</summary>
    public SceneObject? PlaneToHide;

    /// <summary>The marker at the landing point nearest to the ship (made on demand).</summary>
    public LandingPoint? NearestLanding;

    public Transform? ShoreComplex;
    public Transform? PalmComplex;
    public Transform? RockComplex;

    /// <summary>The landing points at sea.</summary>
    public LandingPointsList? LandingComplex;

    /// <summary>The exit points on land; exit point i belongs to landing point i.</summary>
    public PointsList? ExitLandingComplex;

    public Transform? TowerComplex;

    /// <summary>A town as seen from the sea (may be none).</summary>
    public SceneObject? TownFromShip;

    /// <summary>Squared culling distances to the camera.</summary>
    public float LOD_Dst_inSea = 90000f;
    public float LOD_Dst_inLand = 10000f;
    public float LOD_Dst_inSeaPalm = 22500f;

    /// <summary>Half-width of the rock ring (world units).</summary>
    public float LOD_Dst_RockLoop = 60f;

    /// <summary>Asset ids preloaded in the add-on resources factory (the markers).</summary>
    public string[] resourcesList = Array.Empty<string>();

    /// <summary>The landing point last found nearest to the ship (-1 before the first).</summary>
    public int previousClosestPoint = -1;

    /// <summary>The island being explored, or last explored (-1 before the first): it picks the save file and the minimap.</summary>
    public static int CurrDlcMap { get => S.CurrDlcMap; set => S.CurrDlcMap = value; }

    /// <summary>The exit marker while the player is ashore.</summary>
    public static Transform? NearestExitLanding { get => S.NearestExitLanding; set => S.NearestExitLanding = value; }

    private static State S => WorldState<State>.Current;

    public SceneObject? GetInitedDetail => InitedDetail;

    protected override void Start()
    {
        PlaneToHide.SetActiveIfAlive(false);
        Explore.RefreshChests();
        ExitLandingAditionalSetup();
        var factory = RecourcesFactoriesManager.GetDLCResourcesFactory();
        foreach (var id in resourcesList)
        {
            factory?.Preload(id);
        }
    }

    protected override void Update()
    {
        if (World.NewGlobalMap.MapShowed)
        {
            return;
        }

        var ship = Ships.Spawning.T_Core.MyShip;
        if (ship.IsAlive() && !Explore.ExploreMode)
        {
            TrackLandingPoint(ship.transform.position);
        }

        CullDecoration();
        var cam = Camera.main;
        if (cam != null)
        {
            RockRing(cam.transform.position);
        }

        UpdateMiniMap();
    }

    /// <summary>
    /// Keeps the loose rocks in a square ring around the camera: a piece that falls more than its half-width
    /// behind on an axis jumps a whole width ahead on it, and shows only where the ground there is beach.
    /// </summary>
    public void RockRing(Vector3 camera)
    {
        if (!RockComplex.IsAlive())
        {
            return;
        }

        for (var k = 0; k < RockComplex!.childCount; k++)
        {
            var piece = RockComplex.GetChild(k);
            var p = piece.position;
            var l = LOD_Dst_RockLoop + (0.1f * k);
            var w = 2 * l;
            var moved = false;
            if (p.X > camera.X + l)
            {
                p.X -= w;
                moved = true;
            }

            if (p.X < camera.X - l)
            {
                p.X += w;
                moved = true;
            }

            if (p.Z > camera.Z + l)
            {
                p.Z -= w;
                moved = true;
            }

            if (p.Z < camera.Z - l)
            {
                p.Z += w;
                moved = true;
            }

            if (!moved)
            {
                continue;
            }

            if (terrain.IsAlive())
            {
                p.Y = terrain!.SampleHeight(p) - Explore.TerrainBase;
                piece.gameObject.SetActive(p.Y >= RockLowest && p.Y <= RockHighest);
            }

            piece.position = p;
        }
    }

    /// <summary>The ground heights between which a ring rock shows (the beach).</summary>
    public const float RockLowest = -0.012f, RockHighest = 1.08f;

    // The on-foot minimap's captain, exit and ship icons, while this island is the one explored.
    private void UpdateMiniMap()
    {
        var e = Explore.Singletone;
        if (!NearestExitLanding.IsAlive() || MapIndex != CurrDlcMap || !e.IsAlive())
        {
            return;
        }

        var reference = meshTerrain.IsAlive() ? meshTerrain!.transform.position : transform.position;
        if (e!.MMap_player.IsAlive() && e.Personague.IsAlive())
        {
            e.MMap_player!.localPosition = MiniMapPosition(e.Personague!.position, reference, CurrDlcMap);
            var yaw = e.PersonagueSubRot.IsAlive() ? e.PersonagueSubRot!.eulerAngles.Y : e.Personague.eulerAngles.Y;
            e.MMap_player.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -yaw * MathX.Deg2Rad);
            KeepOnMiniMap(e.MMap_player);
        }

        if (e.MMap_exit.IsAlive())
        {
            e.MMap_exit!.localPosition = MiniMapPosition(NearestExitLanding!.position, reference, CurrDlcMap);
            KeepOnMiniMap(e.MMap_exit);
        }

        // No ship waiting (a development island): no ship marker, rather than one left at the map's corner.
        var ship = Ships.Spawning.T_Core.MyShip;
        if (e.MMap_ship.IsAlive())
        {
            e.MMap_ship!.gameObject.SetActive(ship.IsAlive());
            if (ship.IsAlive())
            {
                e.MMap_ship.localPosition = MiniMapPosition(ship!.transform.position, reference, CurrDlcMap);
                KeepOnMiniMap(e.MMap_ship);
            }
        }
    }

    /// <summary>
    /// Keeps a minimap marker whole inside the minimap's panel: one whose point lies beyond the picture's edge (the
    /// ship at its berth off the beach) rides on the edge instead of being drawn outside the frame.
    /// </summary>
    public static void KeepOnMiniMap(Transform marker)
    {
        if (marker.parent is not RectTransform map || map.parent is not RectTransform panel || map.localScale.X <= 0 || map.localScale.Y <= 0)
        {
            return;
        }

        // The marker's reach round its point, its pips and rings too, in the map's own units.
        var reach = 0f;
        if (marker is RectTransform own)
        {
            reach = MathF.Max(own.sizeDelta.X, own.sizeDelta.Y) * 0.5f;
        }

        for (var i = 0; i < marker.childCount; i++)
        {
            if (marker.GetChild(i) is RectTransform c && c.gameObject.activeSelf)
            {
                reach = MathF.Max(reach, MathF.Max(MathF.Abs(c.anchoredPosition.X), MathF.Abs(c.anchoredPosition.Y)) + (MathF.Max(c.sizeDelta.X, c.sizeDelta.Y) * 0.5f));
            }
        }

        var area = panel.rect;
        var at = map.anchoredPosition;
        var scale = map.localScale;
        var p = marker.localPosition;
        marker.localPosition = new Vector3(Within(p.X, area.width, at.X, scale.X, reach), Within(p.Y, area.height, at.Y, scale.Y, reach), p.Z);
    }

    private static float Within(float v, float extent, float at, float scale, float reach)
    {
        var lo = ((-extent * 0.5f) - at) / scale + reach;
        var hi = ((extent * 0.5f) - at) / scale - reach;
        return lo > hi ? (lo + hi) * 0.5f : Math.Clamp(v, lo, hi);
    }

    /// <summary>Where a world point lies on island <paramref name="map"/>'s minimap, measured from <paramref name="reference"/>.</summary>
    public static Vector3 MiniMapPosition(Vector3 world, Vector3 reference, int map)
    {
        var (offset, scale) = MiniMapFrame(map);
        var v = world - reference + offset;
        return new Vector3(v.X, v.Z, 0) * scale;
    }

    /// <summary>The minimap picture's frame of each island: the offset added and the scale.</summary>
    public static (Vector3 Offset, float Scale) MiniMapFrame(int map) => map switch
    {
        0 => (new Vector3(-99.9f, 0, -35.2f), 3.38f),
        1 => (new Vector3(-45.5f, 0, -34.4f), 4.6f),
        2 => (new Vector3(-48.1f, 0, -37.2f), 3.45f),
        _ => (Vector3.Zero, 1f),
    };

    /// <summary>Moves the landing marker to the landing point nearest to the ship (made from its cached asset the first time).</summary>
    public void TrackLandingPoint(Vector3 shipPosition)
    {
        if (!LandingComplex.IsAlive() || LandingComplex.Count() == 0)
        {
            return;
        }

        var a = LandingComplex.GetClosestPoint(shipPosition);
        if (a == previousClosestPoint && NearestLanding.IsAlive())
        {
            return;
        }

        if (!NearestLanding.IsAlive())
        {
            var asset = RecourcesFactoriesManager.GetDLCResourcesFactory()?.GetAsset(LandingComplex.GetPointAssetID(a), false);
            if (!asset.IsAlive())
            {
                // Not loaded yet: tried again next frame.
                return;
            }

            var marker = Instantiate(asset, LandingComplex.transform);
            marker.SetActive(true);
            NearestLanding = marker.GetComponent<LandingPoint>();
            if (!NearestLanding.IsAlive())
            {
                Log.Error("landing marker " + asset.name + " has no LandingPoint");
                Destroy(marker);
                return;
            }
        }

        NearestLanding.transform.position = LandingComplex.GetPointPosition(a);
        NearestLanding.transform.rotation = LandingComplex.GetPointRotation(a);
        if (NearestLanding.ShipPoint.IsAlive())
        {
            NearestLanding.ShipPoint.localPosition = LandingComplex.GetClosestPointAdditionalData(a);
        }

        previousClosestPoint = a;
    }

    // Shore and tower pieces by the sea (or land) distance, palms by their own; squared distances to the camera.
    private void CullDecoration()
    {
        var cam = Camera.main;
        if (cam == null)
        {
            return;
        }

        var c = cam.transform.position;
        var b = Explore.Singletone is { FREE_EXPLORE: true } ? LOD_Dst_inLand : LOD_Dst_inSea;
        Cull(ShoreComplex, c, b);
        Cull(TowerComplex, c, b);
        Cull(PalmComplex, c, LOD_Dst_inSeaPalm);
    }

    private static void Cull(Transform? complex, Vector3 camera, float squared)
    {
        if (!complex.IsAlive())
        {
            return;
        }

        for (var i = 0; i < complex.childCount; i++)
        {
            var child = complex.GetChild(i);
            var near = Vector3.DistanceSquared(child.position, camera) < squared;
            if (child.gameObject.activeSelf != near)
            {
                child.gameObject.SetActive(near);
            }
        }
    }

    /// <summary>Going ashore: the detail scene's root becomes the island's detail, and the sea-side view makes way for the land.</summary>
    public void GoLandingAditionalSetup()
    {
        if (!InitedDetail.IsAlive())
        {
            var scene = SceneManager.GetSceneByName(IslDetailsTemplate);
            if (scene == null || !scene.isLoaded || scene.rootCount == 0)
            {
                Log.Error("island is not loaded");
                ShowLand(true);
            }
            else
            {
                SceneManager.SetActiveScene(scene);
                AttachDetail(scene.GetRootGameObjects()[0]);
            }
        }

        BerthAtLanding();
    }

    /// <summary>Takes <paramref name="root"/> as the island's detail: placed on the island, its locations read from the save file.</summary>
    public void AttachDetail(SceneObject root)
    {
        CurrDlcMap = MapIndex;
        ShowLand(true);
        InitedDetail = root;
        root.transform.position = transform.position;
        root.transform.rotation = transform.rotation;
        RecourcesFactoriesManager.GetEnemiesFactory()?.PreloadAll();
        var detail = root.GetComponent<TerrianIniterDet>();
        if (detail.IsAlive())
        {
            detail.Init();
            IslandSave.Load(CurrDlcMap, detail.AllIslLocationComplex);
            detail.RefreshMapLocations();
        }
    }

    // The ship berthed at the landing marker, the exit marker at the matching exit point, the sea-side pieces away.
    private void BerthAtLanding()
    {
        TownFromShip.SetActiveIfAlive(false);
        SetActive(PalmComplex, false);
        SetActive(LandingComplex?.transform, false);
        SetActive(ExitLandingComplex?.transform, true);

        var exits = ExitLandingComplex;
        var at = previousClosestPoint;
        if (exits.IsAlive() && at >= 0 && at < exits.Count())
        {
            if (!NearestExitLanding.IsAlive())
            {
                var asset = RecourcesFactoriesManager.GetDLCResourcesFactory()?.GetAsset(exits.GetPointAssetID(at), false);
                if (asset.IsAlive())
                {
                    var marker = Instantiate(asset, exits.transform);
                    marker.SetActive(true);
                    NearestExitLanding = marker.transform;
                }
            }

            if (NearestExitLanding.IsAlive())
            {
                NearestExitLanding.position = exits.GetPointPosition(at);
                NearestExitLanding.rotation = exits.GetPointRotation(at);
            }
        }

        var ship = Ships.Spawning.T_Core.MyShip;
        if (ship.IsAlive() && NearestLanding.IsAlive() && NearestLanding.ShipPoint.IsAlive())
        {
            var berth = NearestLanding.ShipPoint.position;
            Explore.PlaceShip(ship, berth);
            ship.MustBeHere = berth;
            ship.PrevMustBeHere = berth;
        }
    }

    /// <summary>Leaving the island (and putting the sea-side view in order when it starts): the locations' progress is written and the detail let go.</summary>
    public void ExitLandingAditionalSetup()
    {
        if (InitedDetail.IsAlive())
        {
            var detail = InitedDetail.GetComponent<TerrianIniterDet>();
            if (detail.IsAlive())
            {
                IslandSave.Save(CurrDlcMap, detail.AllIslLocationComplex);
                foreach (var l in detail.AllIslLocationComplex)
                {
                    l.TryToExitTown();
                }
            }

            Ships.Controls.NewControlling.Set_spd_Icon(0);
            ShowLand(false);
            detail?.UnloadAllLocations();
            InitedDetail = null;
            UnloadDetailScene();
        }

        ShowLand(false);
        TownFromShip.SetActiveIfAlive(true);
        SetActive(PalmComplex, true);
        SetActive(LandingComplex?.transform, true);
        SetActive(ExitLandingComplex?.transform, false);
        if (NearestExitLanding.IsAlive())
        {
            Destroy(NearestExitLanding.gameObject);
        }

        NearestExitLanding = null;
    }

    protected override void OnDestroy()
    {
        if (InitedDetail.IsAlive())
        {
            InitedDetail = null;
            UnloadDetailScene();
        }
    }

    private void UnloadDetailScene()
    {
        if (SceneManager.GetSceneByName(IslDetailsTemplate) is { isLoaded: true })
        {
            SceneManager.UnloadSceneAsync(IslDetailsTemplate);
        }
    }

    // Ashore the detailed ground replaces the light one.
    private void ShowLand(bool ashore)
    {
        meshTerrain.SetActiveIfAlive(!ashore);
        if (terrain.IsAlive() && terrain.gameObject != meshTerrain)
        {
            terrain.gameObject.SetActive(ashore);
        }
    }

    private static void SetActive(Transform? t, bool on)
    {
        if (t.IsAlive())
        {
            t.gameObject.SetActive(on);
        }
    }

    private sealed class State
    {
        public int CurrDlcMap = -1;
        public Transform? NearestExitLanding;
    }
}
