using System.Collections;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// The root of an island's detail, present while the player is ashore: the island's locations, in the order of the
/// island save file, streamed in and out by the captain's chunk; large scenery culled by distance on a slow tick; and
/// the island's minimap with a marker for every place the captain has come near.
/// </summary>
public class TerrianIniterDet : BaseGadget
{
    /// <summary>The slow tick: the nearest place, the large scenery and the foliage tiles are looked at this often (seconds).</summary>
    public float updateTime = 0.1f;

    public float timer;

    /// <summary>The island's locations; their order is the record order of the island save file.</summary>
    public IslLocation[] AllIslLocationComplex = Array.Empty<IslLocation>();

    /// <summary>Large scenery pieces culled by distance.</summary>
    public Transform? BigEnviormentComplex;

    /// <summary>Squared culling distances to the camera (the land one while exploring).</summary>
    public float LOD_Dst_inSea = 90000f;
    public float LOD_Dst_inLand = 400f;

    /// <summary>The queue that loads the locations' scenes.</summary>
    public ScenesFactory? scenesFactory;

    /// <summary>The tracker that follows the captain.</summary>
    public ChunksController? chunksController;

    /// <summary>The location nearest to the camera, refreshed every tick; none when the island has none.</summary>
    public static IslLocation? Nearest { get => S.Nearest; set => S.Nearest = value; }

    private static State S => WorldState<State>.Current;

    private bool _listening;

    public ChunksController? GetChunksController => chunksController;

    public ScenesFactory? GetScenesFactory() => scenesFactory;

    protected override void Awake()
    {
        ListenToTracker();

        // The island's roaming skeletons keep away from its town while it is the place nearest the camera.
        Fighters.SkelSpouner.NearestTown = static () => Nearest is { Town: true } town && town.IsAlive() ? town.transform.position : null;
    }

    protected override void Start()
    {
        StartCoroutine(LandFog());
    }

    // A frame after the detail starts, the landing's fog comes back, thick as on land.
    private static IEnumerator LandFog()
    {
        yield return null;
        RenderSettingsSaver.Restore();
        RenderSettings.fogDensity = Explore.LandFogDensity;
    }

    protected override void OnEnable()
    {
        RefreshMapView();
        RefreshMapLocations();
    }

    protected override void OnDestroy()
    {
        if (_listening && chunksController.IsAlive())
        {
            chunksController!.onPlayerPositionChanged.RemoveListener(OnPlayerPositionChanged);
        }

        if (Nearest.IsAlive() && Nearest!.initer == this)
        {
            Nearest = null;
        }

        Fighters.SkelSpouner.NearestTown = static () => null;
    }

    private void ListenToTracker()
    {
        if (!_listening && chunksController.IsAlive())
        {
            chunksController!.onPlayerPositionChanged.AddListener(OnPlayerPositionChanged);
            _listening = true;
        }
    }

    /// <summary>Sets the detail up as the captain lands: the minimap, the places' chunks, the chests, the tracker and a first streaming pass.</summary>
    public void Init()
    {
        if (AllIslLocationComplex.Length == 0)
        {
            AllIslLocationComplex = GetComponentsInChildren<IslLocation>(true);
        }

        foreach (var l in AllIslLocationComplex)
        {
            l.initer = this;
        }

        RefreshMapView();
        RefreshMapLocations();
        var size = chunksController.IsAlive() ? chunksController!.chunkSize : 1;
        foreach (var l in AllIslLocationComplex)
        {
            l.UpdateChunkedValuesOnStart(size);
        }

        Explore.RefreshChests();
        ListenToTracker();
        if (chunksController.IsAlive())
        {
            chunksController!.Init();
            OnPlayerPositionChanged(chunksController.GetPlayerChunkedPosition());
        }
    }

    /// <summary>
    /// The captain entered chunk <paramref name="newPostion"/>: places in loading range are queued, hidden places
    /// out of it go, and places in showing range show. Distances are whole chunks, compared with the squared chunk distance.
    /// </summary>
    public void OnPlayerPositionChanged(Vector2 newPostion)
    {
        Log.Info("Player chunk changed");
        foreach (var l in AllIslLocationComplex)
        {
            if (!l.IsAlive())
            {
                continue;
            }

            var d2 = (newPostion - l.chunckedPostion).LengthSquared();
            if (d2 <= l.loadDistance && !l.IsLoaded())
            {
                scenesFactory?.Preload(l.locationID, l.OnLocationLoad);
            }
            else if (l.IsLoaded())
            {
                var scene = l.GetLocationScene();
                if (l.Unload(false) && scene != null)
                {
                    scenesFactory?.UnloadScene(scene);
                }
            }

            if (d2 <= l.showDistance)
            {
                l.Show(scenesFactory);
            }
            else
            {
                l.Hide();
            }
        }
    }

    /// <summary>Every loaded place goes with its scene (leaving the island, the end of a boarding).</summary>
    public void UnloadAllLocations()
    {
        foreach (var l in AllIslLocationComplex)
        {
            if (!l.IsAlive() || !l.IsLoaded())
            {
                continue;
            }

            var scene = l.GetLocationScene();
            if (l.Unload(true) && scene != null)
            {
                scenesFactory?.UnloadScene(scene);
            }
        }
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer >= updateTime)
        {
            timer = 0;
            UpdateStuff();
        }
    }

    /// <summary>The slow tick: the nearest place to the camera, the large scenery by distance, then the foliage tiles.</summary>
    public void UpdateStuff()
    {
        var cam = Camera.main;
        var c = cam != null ? cam.transform.position : Vector3.Zero;
        Nearest = NearestTo(c);
        var b = (Explore.Singletone is { FREE_EXPLORE: true } ? LOD_Dst_inLand : LOD_Dst_inSea) * 1.2f;
        if (BigEnviormentComplex.IsAlive())
        {
            for (var i = 0; i < BigEnviormentComplex!.childCount; i++)
            {
                var child = BigEnviormentComplex.GetChild(i);
                var near = Vector3.DistanceSquared(child.position, c) < b;
                if (child.gameObject.activeSelf != near)
                {
                    child.gameObject.SetActive(near);
                }
            }
        }

    }

    /// <summary>The place nearest to a point; the earlier one on a tie, none without places.</summary>
    public IslLocation? NearestTo(Vector3 at)
    {
        IslLocation? best = null;
        var bestD = 9999999f;
        foreach (var l in AllIslLocationComplex)
        {
            if (!l.IsAlive())
            {
                continue;
            }

            var d = Vector3.DistanceSquared(l.transform.position, at);
            if (d < bestD)
            {
                bestD = d;
                best = l;
            }
        }

        return best;
    }

    /// <summary>The minimap picture of the island being explored, the others hidden.</summary>
    public void RefreshMapView()
    {
        var pictures = Explore.Singletone is { } e && e.IsAlive() ? e.MiniMapView : null;
        if (pictures == null)
        {
            return;
        }

        for (var k = 0; k < pictures.Length && k < 3; k++)
        {
            pictures[k].SetActiveIfAlive(TerrianIniter.CurrDlcMap == k);
        }
    }

    /// <summary>
    /// The minimap's place markers: each place that may show and has been revealed (or has a quest waiting) takes the
    /// next marker of the visited or the not-visited pool; its quest sign shows while the quest waits. Places past
    /// the end of a pool are not marked.
    /// </summary>
    public void RefreshMapLocations()
    {
        var e = Explore.Singletone;
        if (!e.IsAlive())
        {
            return;
        }

        var loca = e!.MMap_loca;
        var vis = e.MMap_vis;
        for (var i = 0; i < loca.Length; i++)
        {
            loca[i].SetActiveIfAlive(false);
            if (i < vis.Length)
            {
                vis[i].SetActiveIfAlive(false);
            }
        }

        for (var i = loca.Length; i < vis.Length; i++)
        {
            vis[i].SetActiveIfAlive(false);
        }

        var reference = e.ConnectedToTerrian is BaseGadget g && g.IsAlive() ? g.transform.position : Vector3.Zero;
        int nextLoca = 0, nextVis = 0;
        foreach (var l in AllIslLocationComplex)
        {
            if (!l.IsAlive() || !l.ShowOnMap || !(l.RevealedOnMap || l.ProcIt != null))
            {
                continue;
            }

            var pool = l.VisitedMark ? vis : loca;
            ref var next = ref l.VisitedMark ? ref nextVis : ref nextLoca;
            if (next >= pool.Length || !pool[next].IsAlive())
            {
                continue;
            }

            var marker = pool[next++]!;
            marker.transform.localPosition = TerrianIniter.MiniMapPosition(l.transform.position, reference, TerrianIniter.CurrDlcMap);
            marker.SetActive(true);
            var sign = l.VisitedMark ? 2 : 3;
            if (marker.transform.childCount > sign)
            {
                marker.transform.GetChild(sign).gameObject.SetActiveIfAlive(l.ProcIt != null);
            }

            TerrianIniter.KeepOnMiniMap(marker.transform);
        }
    }

    private sealed class State
    {
        public IslLocation? Nearest;
    }
}
