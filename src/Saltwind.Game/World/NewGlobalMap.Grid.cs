using System.Numerics;
using System.Runtime.CompilerServices;
using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.World;

// The three coordinate systems of the sea world and the per-cell grids of the current sea map.
//   map plane: x -2.21 .. ~2.21, z -1.07 .. ~1.07 (y always 0)
//   grid:      column 0..139 along x, row 0..69 along z
//   world:     map x 320, measured from the floating origin OFFSET
public partial class NewGlobalMap
{
    public const int GridWidth = 140;
    public const int GridHeight = 70;
    public const float CellWidth = 0.0318f;
    public const float CellDepth = 0.031f;
    public const float OriginX = 2.21f;
    public const float OriginZ = 1.07f;

    /// <summary>Shift subtracted by <see cref="GridToWorld"/>.</summary>
    public static readonly Vector3 GLOBAL_OFFSET = new(OriginX, 0, OriginZ);

    /// <summary>Map units per grid unit along each axis (y kept as it is).</summary>
    public static readonly Vector3 GLOBAL_SCALE_DOWN = new(CellWidth, 1, CellDepth);

    private static MapState S => WorldState<MapState>.Current;

    /// <summary>The floating origin of the 3D sea in absolute world units (map position x 320); y is always 0.</summary>
    public static Vector3 OFFSET { get => S.Offset; set => S.Offset = value; }

    /// <summary>Cell kinds from the map-grid file: 0 open water, 1 coast, anything else land.</summary>
    public static int[,] grid => S.Grid;

    /// <summary>Coast-tile code of each cell (0 none, else 33, 44, 52, 63, 73 or 95).</summary>
    public static int[,] prefIndex => S.PrefIndex;

    /// <summary>Yaw in degrees of the cell's tile or location.</summary>
    public static int[,] prefRotate => S.PrefRotate;

    public static float[,] prefScale => S.PrefScale;

    /// <summary>Absolute world x of the cell's tile.</summary>
    public static float[,] prefOffsetX => S.PrefOffsetX;

    /// <summary>Absolute world z of the cell's tile.</summary>
    public static float[,] prefOffsetY => S.PrefOffsetY;

    public static bool[,] prefCollider => S.PrefCollider;
    public static bool[,] prefQ_UP => S.PrefQUp;
    public static bool[,] prefQ_LEFT => S.PrefQLeft;
    public static bool[,] prefQ_DOWN => S.PrefQDown;
    public static bool[,] prefQ_RGHT => S.PrefQRight;

    /// <summary>Name of the location layout of the cell (a fight site), "" for none.</summary>
    public static string[,] prefLocation => S.PrefLocation;

    /// <summary>The object streamed in for the cell, none when absent.</summary>
    public static SceneObject?[,] prefGO => S.PrefGO;

    /// <summary>Open sea, away from coasts and locations: high waves are allowed here.</summary>
    public static bool[,] waterIndex => S.WaterIndex;

    /// <summary>The navigation mesh of the current map; none until a map is loaded.</summary>
    public static LctNavMesh? mesh { get => S.Mesh; set => S.Mesh = value; }

    /// <summary>Column of a map x, rounded half to even and clamped to the grid.</summary>
    public static int WrldToGridX(float x) => RoundCell((x + OriginX) / CellWidth, GridWidth - 1);

    /// <summary>Row of a map z, rounded half to even and clamped to the grid.</summary>
    public static int WrldToGridY(float z) => RoundCell((z + OriginZ) / CellDepth, GridHeight - 1);

    /// <summary>Column of a map x, truncated toward zero and clamped (the cell's grid point is its lower corner).</summary>
    public static int RealWrldToGridX(float x) => TruncateCell((x + OriginX) / CellWidth, GridWidth - 1);

    /// <summary>Row of a map z, truncated toward zero and clamped.</summary>
    public static int RealWrldToGridY(float z) => TruncateCell((z + OriginZ) / CellDepth, GridHeight - 1);

    /// <summary>Map x of a (fractional) column.</summary>
    public static float GridToWrldX(float g) => (g * CellWidth) - OriginX;

    /// <summary>Map z of a (fractional) row.</summary>
    public static float GridToWrldY(float g) => (g * CellDepth) - OriginZ;

    /// <summary>A point in grid units (x column, z row) on the map plane; y is kept.</summary>
    public Vector3 GridToWorld(Vector3 p) => GridPointToMap(p);

    /// <summary>The static form of <see cref="GridToWorld"/>, for code that runs without the map component.</summary>
    public static Vector3 GridPointToMap(Vector3 p) => (p * GLOBAL_SCALE_DOWN) - GLOBAL_OFFSET;

    /// <summary>The map position of a world position under the current floating origin.</summary>
    public static Vector3 WorldToMap(Vector3 world) => (world + OFFSET) / SCALE_COORD;

    /// <summary>The world position of a map position under the current floating origin.</summary>
    public static Vector3 MapToWorld(Vector3 map) => (map * SCALE_COORD) - OFFSET;

    /// <summary>The cell (column, row) of a world position, by the rounding pair.</summary>
    public static (int Column, int Row) WorldToCell(Vector3 world) =>
        (WrldToGridX((world.X + OFFSET.X) / SCALE_COORD), WrldToGridY((world.Z + OFFSET.Z) / SCALE_COORD));

    /// <summary>Whether (column, row) lies on the grid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool InGrid(int column, int row) => (uint)column < GridWidth && (uint)row < GridHeight;

    /// <summary>Rounds half to even, then clamps to 0..<paramref name="max"/>.</summary>
    internal static int RoundCell(float quotient, int max)
    {
        if (float.IsNaN(quotient))
        {
            return 0;
        }

        var r = Math.Round(quotient, MidpointRounding.ToEven);
        return r <= 0 ? 0 : r >= max ? max : (int)r;
    }

    /// <summary>Truncates toward zero, then clamps to 0..<paramref name="max"/>.</summary>
    internal static int TruncateCell(float quotient, int max)
    {
        if (float.IsNaN(quotient))
        {
            return 0;
        }

        var t = Math.Truncate(quotient);
        return t <= 0 ? 0 : t >= max ? max : (int)t;
    }

    /// <summary>Every class-wide value of the global map and the sea world, held by the running game.</summary>
    private sealed class MapState
    {
        public Vector3 Offset;
        public readonly int[,] Grid = new int[GridWidth, GridHeight];
        public readonly int[,] PrefIndex = new int[GridWidth, GridHeight];
        public readonly int[,] PrefRotate = new int[GridWidth, GridHeight];
        public readonly float[,] PrefScale = new float[GridWidth, GridHeight];
        public readonly float[,] PrefOffsetX = new float[GridWidth, GridHeight];
        public readonly float[,] PrefOffsetY = new float[GridWidth, GridHeight];
        public readonly bool[,] PrefCollider = new bool[GridWidth, GridHeight];
        public readonly bool[,] PrefQUp = new bool[GridWidth, GridHeight];
        public readonly bool[,] PrefQLeft = new bool[GridWidth, GridHeight];
        public readonly bool[,] PrefQDown = new bool[GridWidth, GridHeight];
        public readonly bool[,] PrefQRight = new bool[GridWidth, GridHeight];
        public readonly string[,] PrefLocation = NewNames();
        public readonly SceneObject?[,] PrefGO = new SceneObject?[GridWidth, GridHeight];
        public readonly bool[,] WaterIndex = new bool[GridWidth, GridHeight];
        public LctNavMesh? Mesh;
        public (int Column, int Row) StreamedCell = (-1, -1);
        public readonly Dictionary<int, Stack<SceneObject>> TilePool = new();
        public int TilesMade;
        public readonly Queue<string> ReadyQueue = new();
        public readonly HashSet<string> ReadyAsked = new();
        public readonly HashSet<string> ReadyLayouts = new();
        public readonly HashSet<int> ReadyTiles = new();
        public int TemplatesReadied;

        public NewGlobalMap? Singletone;

        // The chart music's own draws, so the choice of tune takes nothing from the game's shared random source.
        public readonly GameRandom MusicDraws = new(211);
        public float ScaleCoord = 320f;
        public float ShipX, ShipY, ShipZ;
        public float LastX, LastY, LastZ;
        public bool MapShowed;
        public bool MapTargetShowed;
        public bool AnyMapMovement;
        public bool AllowSpounLoot = true;
        public bool FallowShip = true;
        public bool ShowPoint;
        public Vector2 PointToShow;
        public bool DraggingFlag;
        public readonly List<Vector3> MyWay = new();
        public int LastPointWrite;
        public int SwimTo;
        public bool HealToday;
        public int WriteFromOpenWorld;
        public float Heading;
        public Func<MapTravelStats>? TravelStats;
        public Func<float, float, IEnumerable<string>>? HintSources;

        private static string[,] NewNames()
        {
            var names = new string[GridWidth, GridHeight];
            for (var x = 0; x < GridWidth; x++)
            {
                for (var y = 0; y < GridHeight; y++)
                {
                    names[x, y] = string.Empty;
                }
            }

            return names;
        }
    }
}
