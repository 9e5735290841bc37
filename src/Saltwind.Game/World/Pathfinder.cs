using System.Numerics;
using System.Runtime.InteropServices;
using Saltwind.Engine.Core;

namespace Saltwind.Game.World;

/// <summary>One point of a found path as the path-finding back end hands it out.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct tmpPPoint
{
    public float x;
    public float y;
    public int bezier;
}

/// <summary>
/// The path-finding back end: polygons are appended point by point and closed, a mesh is made from every polygon
/// closed since the last clean-up (the first one is the walkable domain, the rest are land outlines), and paths are
/// asked for between two points with a clearance. Managed and our own: each mesh is a fine occupancy grid (four
/// sub-cells per map cell) in which land, and everything closer to land than the clearance, is blocked; a path is
/// an 8-way A* over it, straightened by pulling the string between points that see each other.
/// Its state belongs to the running game, like a native library's would belong to the process.
/// </summary>
public static class Pathfinder
{
    private static State S => WorldState<State>.Current;

    public static void AppendPoint(float x, float y) => S.Building.Add(new Vector2(x, y));

    public static void EndPoligon()
    {
        var s = S;
        if (s.Building.Count > 0)
        {
            s.Polygons.Add(s.Building.ToArray());
        }

        s.Building.Clear();
    }

    /// <summary>Makes a mesh from the polygons closed since the clean-up; ids count from 0.</summary>
    public static int createMesh()
    {
        var s = S;
        EndPoligon();
        var mesh = new NavGrid(s.Polygons);
        s.Meshes.Add(mesh);
        return s.Meshes.Count - 1;
    }

    /// <summary>Finds a path in a mesh from (x1, y1) to (x2, y2) keeping <paramref name="radius"/> from land; false when there is none.</summary>
    public static bool getPath(int mesh, float x1, float y1, float x2, float y2, float radius, float angles, float extClear, bool bezier)
    {
        var s = S;
        s.LastPath.Clear();
        if ((uint)mesh >= (uint)s.Meshes.Count)
        {
            return false;
        }

        return s.Meshes[mesh].FindPath(new Vector2(x1, y1), new Vector2(x2, y2), radius, s.LastPath);
    }

    public static int getPathLength() => S.LastPath.Count;

    public static tmpPPoint getPathPoint(int index)
    {
        var p = S.LastPath;
        if ((uint)index >= (uint)p.Count)
        {
            return default;
        }

        return new tmpPPoint { x = p[index].X, y = p[index].Y, bezier = 0 };
    }

    public static float getPathPointX(int index) => getPathPoint(index).x;

    public static float getPathPointY(int index) => getPathPoint(index).y;

    /// <summary>Forgets every polygon, mesh and path.</summary>
    public static void cleanUp()
    {
        var s = S;
        s.Building.Clear();
        s.Polygons.Clear();
        s.Meshes.Clear();
        s.LastPath.Clear();
        s.Edges.Clear();
    }

    /// <summary>Prepares the edge list of a mesh: the sides of its polygons, two points per edge.</summary>
    public static void getMeshEdges(int mesh)
    {
        var s = S;
        s.Edges.Clear();
        if ((uint)mesh < (uint)s.Meshes.Count)
        {
            s.Meshes[mesh].AppendEdges(s.Edges);
        }
    }

    public static int getMeshLength() => S.Edges.Count;

    public static float getMeshPointX(int index) => (uint)index < (uint)S.Edges.Count ? S.Edges[index].X : 0f;

    public static float getMeshPointY(int index) => (uint)index < (uint)S.Edges.Count ? S.Edges[index].Y : 0f;

    /// <summary>Whether (x, y) can be reached in the mesh from (start_x, start_y).</summary>
    public static bool inPoligon(int mesh, float start_x, float start_y, float x, float y)
    {
        var s = S;
        return (uint)mesh < (uint)s.Meshes.Count && s.Meshes[mesh].Reachable(new Vector2(start_x, start_y), new Vector2(x, y), NavGrid.DefaultRadius);
    }

    private sealed class State
    {
        public readonly List<Vector2> Building = new();
        public readonly List<Vector2[]> Polygons = new();
        public readonly List<NavGrid> Meshes = new();
        public readonly List<Vector2> LastPath = new();
        public readonly List<Vector2> Edges = new();
    }
}

/// <summary>The navigation mesh of one sea map, over the path-finding back end.</summary>
public sealed class LctNavMesh
{
    /// <summary>The back end's ids of the meshes made here, in creation order.</summary>
    public List<int> meshes = new();

    /// <summary>The edge list of mesh 0 as (x, 0, y) pairs.</summary>
    public Vector3[] mesh = Array.Empty<Vector3>();

    /// <summary>The always-reachable point.</summary>
    public Vector3 startPoint;

    /// <summary>Appends the rectangle's four corners as one closed polygon.</summary>
    public void createDomain(RectF domain)
    {
        Pathfinder.AppendPoint(domain.xMin, domain.yMin);
        Pathfinder.AppendPoint(domain.xMin, domain.yMin + domain.height);
        Pathfinder.AppendPoint(domain.xMin + domain.width, domain.yMin + domain.height);
        Pathfinder.AppendPoint(domain.xMin + domain.width, domain.yMin);
        Pathfinder.EndPoligon();
    }

    /// <summary>Builds a mesh from the domain already appended and these outlines; returns its index in <see cref="meshes"/>.</summary>
    public int CreateMesh(List<List<Vector3>> contours)
    {
        foreach (var contour in contours)
        {
            foreach (var p in contour)
            {
                Pathfinder.AppendPoint(p.X, p.Z);
            }

            Pathfinder.EndPoligon();
        }

        meshes.Add(Pathfinder.createMesh());
        Pathfinder.getMeshEdges(0);
        var n = Pathfinder.getMeshLength();
        mesh = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            mesh[i] = new Vector3(Pathfinder.getMeshPointX(i), 0, Pathfinder.getMeshPointY(i));
        }

        Saltwind.Engine.Log.Info("nav mesh edges: " + n);
        return meshes.Count - 1;
    }

    public void CleanUp() => Pathfinder.cleanUp();

    /// <summary>A path from (x1, y1) to (x2, y2) in grid units, empty when there is none.</summary>
    public LctPath GetPath(int mesh, float x1, float y1, float x2, float y2, float radius, float angles)
    {
        if (!Pathfinder.getPath(mesh, x1, y1, x2, y2, radius, angles, 0.5f, false))
        {
            return new LctPath(0);
        }

        var n = Pathfinder.getPathLength();
        var path = new LctPath(n);
        for (var i = 0; i < n; i++)
        {
            var p = Pathfinder.getPathPoint(i);
            path[i] = new Vector3(p.x, 0, p.y);
            path.Bezier(i, p.bezier);
        }

        return path;
    }

    public bool isInPoligon(int meshID, Vector3 begin, Vector3 end) => Pathfinder.inPoligon(meshID, begin.X, begin.Z, end.X, end.Z);

    public bool isInPoligon(int meshID, Vector3 end) => isInPoligon(meshID, startPoint, end);

    public Vector3 GetStartPoint() => startPoint;

    public void SetAlwaysReachablePoint(Vector3 point) => startPoint = point;

    /// <summary>The edges as map-plane segments (for a debug overlay): each pair of points is one edge.</summary>
    public static List<(Vector3 A, Vector3 B)> DrawEdges(Vector3[] points)
    {
        var lines = new List<(Vector3, Vector3)>();
        for (var i = 0; i + 1 < points.Length; i += 2)
        {
            lines.Add((ToMap(points[i]), ToMap(points[i + 1])));
        }

        return lines;

        static Vector3 ToMap(Vector3 p) => new((p.X * NewGlobalMap.CellWidth) - NewGlobalMap.OriginX, 0, (p.Z * NewGlobalMap.CellDepth) - NewGlobalMap.OriginZ);
    }
}

/// <summary>A point of a path and the back end's curve mark.</summary>
public struct PPoint
{
    public Vector3 p;
    public int isBezier;
}

/// <summary>One path result.</summary>
public sealed class LctPath
{
    public PPoint[]? path;

    public LctPath()
    {
    }

    public LctPath(int size) => path = new PPoint[size];

    public int Length => path?.Length ?? 0;

    public Vector3 this[int i]
    {
        get => path![i].p;
        set => path![i].p = value;
    }

    public void Bezier(int i, int b) => path![i].isBezier = b;

    public int isBezier(int i) => path![i].isBezier;

    /// <summary>The point, or nothing outside 0..Length-1.</summary>
    public PPoint? get(int i) => path != null && (uint)i < (uint)path.Length ? path[i] : null;

    public void CopyTo(LctPath dest)
    {
        if (path == null || dest.path == null)
        {
            return;
        }

        Array.Copy(path, dest.path, Math.Min(path.Length, dest.path.Length));
    }
}
