using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>Loads a sea map. For now only the saved-state part; the map work adds the texture, grid and side maps.</summary>
public partial class MapLoader : BaseGadget
{
    public static MapLoader? singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>The start point read from the grid file (map x and z).</summary>
    public static float Ship_StartX { get => S.StartX; set => S.StartX = value; }
    public static float Ship_StartY { get => S.StartY; set => S.StartY = value; }

    private static LoaderState S => WorldState<LoaderState>.Current;

    protected override void Awake() => singletone = this;

    /// <summary>Makes map <paramref name="MapNumber"/> current and restores its saved state.</summary>
    public void LOAD_MAP(int MapNumber)
    {
        var map = SavesManager.Profile?.map;
        if (map != null)
        {
            map.currentMapNumber = MapNumber;
        }

        H_Core.GLOBAL_LOAD(false, false, true, false);

        // The map is set up (until it is built, that is its saved state): its fog is ready to be saved.
        FogOfWarSystem.Instance?.Initialize();
    }

    private sealed class LoaderState
    {
        public MapLoader? Singletone;
        public float StartX;
        public float StartY;
    }
}

/// <summary>A point of the global map.</summary>
public partial class PointOnMap : BaseGadget
{
    /// <summary>A town point was clicked on the map.</summary>
    public static bool ClickedTown { get => WorldState<PointState>.Current.ClickedTown; set => WorldState<PointState>.Current.ClickedTown = value; }

    private sealed class PointState
    {
        public bool ClickedTown;
    }
}
