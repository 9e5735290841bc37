using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Islands;

/// <summary>
/// The islands of the island map: one record per island under this object, loaded through the islands factory when
/// the ship comes within an island's loading radius and shown within its showing radius, both measured in whole
/// chunks of the ship's tracker. Its object is laid out in the unshifted world (the sea streaming keeps it at minus
/// the floating origin), and every island asset is placed at its position.
/// </summary>
public class MapController : SingletonGadget<MapController>
{
    /// <summary>The tracker that follows the ship.</summary>
    public ChunksController? chunksController;

    /// <summary>Every island record under this object, in hierarchy order.</summary>
    public Island[] islands = Array.Empty<Island>();

    private float[] _distances = Array.Empty<float>();

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        islands = GetComponentsInChildren<Island>(true);
        _distances = new float[islands.Length];
        chunksController ??= GetComponent<ChunksController>();
        var size = ChunkSize;
        foreach (var island in islands)
        {
            island.Init(size);
        }

        chunksController?.onPlayerPositionChanged.AddListener(OnPlayerPositionChanged);
    }

    private int ChunkSize => chunksController.IsAlive() && chunksController.chunkSize != 0 ? chunksController.chunkSize : 1;

    /// <summary>Moves this object to <paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>, recomputes the islands' chunks and re-runs the chunk test.</summary>
    public void UpdateIslands(float x, float y, float z)
    {
        transform.position = new Vector3(x, y, z);
        var size = ChunkSize;
        foreach (var island in islands)
        {
            island.UpdateChunkedPosition(size);
        }

        OnPlayerPositionChanged(chunksController.IsAlive() ? chunksController.GetPlayerChunkedPosition() : Vector2.Zero);
    }

    /// <summary>The ship entered chunk <paramref name="newPosition"/>: loads what is in loading range, shows what is in showing range.</summary>
    public void OnPlayerPositionChanged(Vector2 newPosition)
    {
        Log.Info("Player chunk changed");
        if (_distances.Length != islands.Length)
        {
            _distances = new float[islands.Length];
        }

        for (var i = 0; i < islands.Length; i++)
        {
            _distances[i] = (islands[i].chunkedPosition - newPosition).LengthSquared();
        }

        for (var i = 0; i < islands.Length; i++)
        {
            var island = islands[i];
            if (_distances[i] <= island.chunkedLowLoadingRadius)
            {
                RecourcesFactoriesManager.GetDLCIslandsFactory()?.Preload(island.islandResourceID, island.InstantiateIsland);
            }

            island.SetIslandActive(_distances[i] <= island.chunkedshowingRadius);
        }
    }

    /// <summary>Hides every island (the chart opens).</summary>
    public void HideIslands()
    {
        foreach (var island in islands)
        {
            island.SetIslandActive(false);
        }
    }

    /// <summary>Forgets every island and destroys the assets of the islands and add-on resources factories.</summary>
    public void UnloadResources()
    {
        foreach (var island in islands)
        {
            island.DestroyIsland();
        }

        RecourcesFactoriesManager.GetDLCIslandsFactory()?.DestroyAll();
        RecourcesFactoriesManager.GetDLCResourcesFactory()?.DestroyAll();
    }

    public void SetChunksControllerActive(bool value)
    {
        if (chunksController.IsAlive())
        {
            chunksController.active = value;
        }
    }

    public int GetIslandsCount() => islands.Length;

    public Island GetIsland(int i) => islands[i];

    protected override void OnDestroy()
    {
        chunksController?.onPlayerPositionChanged.RemoveListener(OnPlayerPositionChanged);
        if (Instance == this)
        {
            Instance = null;
        }
    }
}

/// <summary>Where an island's asset stands.</summary>
public enum IslandState
{
    Unloaded = 0,
    Loaded = 1,
    Shown = 2,
}

/// <summary>
/// One island of the island map: its asset id, its radii, and its own position, which serves only its chunk (the asset
/// itself is laid out in the map controller's frame).
/// </summary>
public class Island : BaseGadget
{
    /// <summary>The island asset's id in the islands factory.</summary>
    public string islandResourceID = string.Empty;

    /// <summary>World units.</summary>
    public float lowLoadingRadius = 300f;

    /// <summary>World units.</summary>
    public float showingRadius = 200f;

    public IslandState state = IslandState.Unloaded;

    /// <summary>The radii in whole chunks, squared.</summary>
    public int chunkedLowLoadingRadius;

    public int chunkedshowingRadius;

    /// <summary>The chunk of the record's own position.</summary>
    public Vector2 chunkedPosition;

    /// <summary>Show the asset as soon as its load finishes.</summary>
    public bool showOnLoad;

    /// <summary>The loaded asset: the factory's own instance, owned by the factory.</summary>
    public SceneObject? island;

    /// <summary>The loaded asset's sea-side root.</summary>
    public TerrianIniter? terrainIniter;

    /// <summary>Whole chunks of a radius, squared.</summary>
    public static int ChunkedRadius(float radius, int chunkSize)
    {
        var r = (int)MathF.Truncate(radius / (chunkSize == 0 ? 1 : chunkSize));
        return r * r;
    }

    public void Init(int chunkSize)
    {
        chunkedLowLoadingRadius = ChunkedRadius(lowLoadingRadius, chunkSize);
        chunkedshowingRadius = ChunkedRadius(showingRadius, chunkSize);
        UpdateChunkedPosition(chunkSize);
    }

    public void UpdateChunkedPosition(int chunkSize) => chunkedPosition = ChunksController.ChunkOf(transform.position, chunkSize);

    /// <summary>The islands factory finished loading this island (the object argument is not used: the cached instance is taken).</summary>
    public void InstantiateIsland(string ID, SceneObject? obj)
    {
        _ = ID;
        _ = obj;
        state = IslandState.Loaded;
        island = RecourcesFactoriesManager.GetDLCIslandsFactory()?.GetAsset(islandResourceID, false);
        terrainIniter = island.IsAlive() ? island.GetComponent<TerrianIniter>() : null;
        if (showOnLoad)
        {
            showOnLoad = false;
            Show();
        }
        else
        {
            island.SetActiveIfAlive(false);
        }
    }

    /// <summary>Asks for the island to be shown or hidden; a show before the load is remembered for when it finishes.</summary>
    public void SetIslandActive(bool active)
    {
        switch (state)
        {
            case IslandState.Unloaded:
                if (active)
                {
                    showOnLoad = true;
                }

                break;
            case IslandState.Loaded:
                if (active)
                {
                    Show();
                }

                break;
            case IslandState.Shown:
                if (!active)
                {
                    island.SetActiveIfAlive(false);
                    state = IslandState.Loaded;
                }

                break;
        }
    }

    /// <summary>Forgets the asset; the caller destroys it in the factory.</summary>
    public void DestroyIsland()
    {
        state = IslandState.Unloaded;
        island = null;
        terrainIniter = null;
    }

    public Vector2 GetChunkedPosition() => chunkedPosition;

    public int GetChunckedLoadingRadius() => chunkedLowLoadingRadius;

    public int GetChunckedShowingRadius() => chunkedshowingRadius;

    public string GetResourceID() => islandResourceID;

    private void Show()
    {
        if (island.IsAlive())
        {
            var controller = MapController.Instance;
            if (controller.IsAlive())
            {
                island.transform.position = controller.transform.position;
            }

            island.SetActive(true);
        }

        state = IslandState.Shown;
    }
}
