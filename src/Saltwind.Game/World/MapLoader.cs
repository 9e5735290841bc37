using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>
/// Switches the game to one of the four sea maps: records the number, reads the map's saved state (ship position,
/// fog), shows its chart, fills the world grids from its grid file, builds the path-finding mesh from its contours
/// and derives the coast pieces, fight sites and high-water cells the 3D sea is built from.
/// A missing or broken data file gives one log line naming it and the game goes on with the map it has.
/// </summary>
public partial class MapLoader : BaseGadget
{
    public const int MapCount = 4;

    public static MapLoader? singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>The start point read from the grid file (map x and z).</summary>
    public static float Ship_StartX { get => S.StartX; set => S.StartX = value; }
    public static float Ship_StartY { get => S.StartY; set => S.StartY = value; }

    /// <summary>
    /// Map positions of the enabled town and fort markers of a map, which keep fight sites away and calm the
    /// water; the event work supplies them from its event list.
    /// </summary>
    public static Func<int, IEnumerable<Vector3>> TownMarkers { get => S.TownMarkers; set => S.TownMarkers = value; }

    private static LoaderState S => WorldState<LoaderState>.Current;

    /// <summary>Objects shown beside the map, by map (designer-set, optional).</summary>
    public SceneObject?[] SideMaps = Array.Empty<SceneObject?>();

    /// <summary>The number of the map whose grid is in the world grids, -1 before the first.</summary>
    public static int LoadedGridMap { get => S.LoadedGrid; private set => S.LoadedGrid = value; }

    protected override void Awake()
    {
        singletone = this;
        HookEvents();
    }

    /// <summary>Makes map <paramref name="MapNumber"/> (0..3) current.</summary>
    public void LOAD_MAP(int MapNumber)
    {
        if (MapNumber < 0 || MapNumber >= MapCount)
        {
            Log.Error("map " + MapNumber + " does not exist; map 0 is loaded instead");
            MapNumber = 0;
        }

        ShowSideMaps(MapNumber);
        MapDerivation.OpenAllWater();
        SetIslandMap(MapNumber);

        var map = SavesManager.Profile?.map;
        if (map != null)
        {
            map.currentMapNumber = MapNumber;
        }

        FogOfWarSystem.Instance?.ClearPersistenFog();
        H_Core.GLOBAL_LOAD(false, false, true, false);

        LoadGridAndMesh(MapNumber);
        MapChart.Prepare(MapNumber);
        LoadMapTexture();

        // The map is set up: its fog is ready to be saved.
        FogOfWarSystem.Instance?.Initialize();
    }

    /// <summary>
    /// Steps 7 to 10 of a load, without the saved state: the grid, the mesh and the derived grids. False when the
    /// grid could not be read (the previous map's grids stay).
    /// </summary>
    public static bool LoadGridAndMesh(int mapNumber)
    {
        var gridName = MapFiles.GridName(mapNumber);
        var gridText = Assets.TextExists(gridName) ? Assets.LoadText(gridName) : null;
        var contourName = MapFiles.ContourName(mapNumber);
        var contourBytes = Assets.FindFile(contourName, new[] { ".bytes" }) == null ? null : Assets.LoadBytes(contourName);
        return Apply(mapNumber, gridName, gridText, contourName, contourBytes);
    }

    /// <summary>Fills the world grids, the mesh and the derived grids from a map's file contents (null: missing).</summary>
    public static bool Apply(int mapNumber, string gridName, string? gridText, string contourName, byte[]? contourBytes)
    {
        if (gridText == null)
        {
            Log.Error("map grid " + gridName + ": no such file; the map keeps its previous grid");
            return false;
        }

        var data = MapFiles.ParseGrid(gridText, out var error);
        if (data == null)
        {
            Log.Error("map grid " + gridName + " is malformed: " + error + "; the map keeps its previous grid");
            return false;
        }

        Ship_StartX = data.StartX;
        Ship_StartY = data.StartY;
        MapDerivation.FillGrid(data.Cells);
        LoadedGridMap = mapNumber;

        BuildMesh(data.Cells, contourName, contourBytes);

        var towns = MapDerivation.CellsOf(TownMarkers(mapNumber));
        MapDerivation.Derive(mapNumber, towns);
        return true;
    }

    /// <summary>Builds the navigation mesh from the contour file; without a usable one, from the grid itself.</summary>
    private static void BuildMesh(int[,] cells, string contourName, byte[]? bytes)
    {
        MapContourData? contours = null;
        if (bytes == null)
        {
            Log.Error("map contours " + contourName + ": no such file; routes are planned around the grid's land instead");
        }
        else
        {
            contours = MapFiles.ParseContours(bytes, out var error);
            if (contours == null)
            {
                Log.Error("map contours " + contourName + " are malformed: " + error + "; routes are planned around the grid's land instead");
            }
        }

        contours ??= new MapContourData(MapContours.Trace(cells), new RectF(0, 0, NewGlobalMap.GridWidth, NewGlobalMap.GridHeight));

        var mesh = new LctNavMesh();
        NewGlobalMap.mesh = mesh;
        Pathfinder.cleanUp();
        mesh.createDomain(contours.Domain);
        mesh.CreateMesh(contours.Contours);
    }

    /// <summary>Shows the chart of the profile's current map on the map view.</summary>
    public void LoadMapTexture()
    {
        var number = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        NewGlobalMap.singletone?.SetChart(number);
    }

    /// <summary>Takes the chart off the map view (land exploration shows an island map of its own).</summary>
    public void UnloadMapTexture() => NewGlobalMap.singletone?.SetChart(-1);

    /// <summary>The islands of map 3 come with it and go with any other map.</summary>
    public static void SetIslandMap(int mapNumber)
    {
        var controller = Land.Islands.MapController.Instance;
        if (mapNumber == 3)
        {
            if (!controller.IsAlive())
            {
                var go = Templates.Instantiate(IslandMapTemplate);
                if (go != null)
                {
                    go.transform.position = -NewGlobalMap.OFFSET;
                }
            }

            return;
        }

        if (controller.IsAlive())
        {
            controller.UnloadResources();
            Destroy(controller.gameObject);
            Land.Islands.MapController.Instance = null;
        }
    }

    /// <summary>The template of map 3's island controller.</summary>
    public const string IslandMapTemplate = "land/DLCMapController";

    private void ShowSideMaps(int n)
    {
        bool[] shown = { n == 0, n == 0 || n == 3, n == 2, n == 0 || n == 1 };
        for (var i = 0; i < SideMaps.Length && i < shown.Length; i++)
        {
            if (SideMaps[i].IsAlive())
            {
                SideMaps[i]!.SetActive(shown[i]);
            }
        }
    }

    private sealed class LoaderState
    {
        public MapLoader? Singletone;
        public float StartX;
        public float StartY;
        public int LoadedGrid = -1;
        public Func<int, IEnumerable<Vector3>> TownMarkers = _ => Array.Empty<Vector3>();
    }
}
