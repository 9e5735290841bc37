/*
 * Tests the navigation mesh and its path results on small hand-made seas and on the shipped map.
 * MapFixture.Load or a fresh GameWorld supplies the grid and mesh, GetPath is asked for a route,
 * and the route is checked for its ends, its length and whether it stays on water. An unreachable
 * or invalid request yields an empty path and not an exception. Coordinates are grid units, so a
 * cell's centre lies at its index plus 0.5.
 */
using System.Numerics;
using Saltwind.Game.World;
using GameWorld = Saltwind.Engine.Core.World;

namespace Saltwind.Tests.Game.World;

public class PathfinderTests
{
    /// <summary>Every point a route would sail through, one grid unit apart, lies in a water cell (by truncation).</summary>
    private static void AssertAllAtSea(LctPath path)
    {
        // A path of fewer than two points has no legs and passes unchecked, so callers assert the
        // length themselves.
        for (var i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            // Samples lie at most a quarter of a unit apart: a leg of 30 units gives n = 121. The
            // added 1 keeps n above zero for a leg of no length, where k / n would otherwise
            // divide by zero.
            var n = (int)MathF.Ceiling(Vector3.Distance(a, b) * 4) + 1;
            for (var k = 0; k <= n; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)n);
                Assert.True(NewGlobalMap.grid[(int)p.X, (int)p.Z] == 0, "leg " + i + " crosses land at " + p);
            }
        }
    }

    private static int[,] IslandSea()
    {
        // A tall island from row 15 to 64 across columns 60..69, and an atoll with a closed lagoon.
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 2, 60, 15, 69, 64);
        MapFixture.Fill(cells, 1, 100, 20, 112, 32);
        // The order matters: the lagoon is cut out of the atoll after the atoll is filled, which
        // leaves a closed ring three cells thick with water inside.
        MapFixture.Fill(cells, 0, 103, 23, 109, 29);
        return cells;
    }

    [Fact]
    public void Open_water_gives_a_straight_path_from_start_to_goal()
    {
        using var scope = MapFixture.Load(IslandSea());
        var path = NewGlobalMap.mesh!.GetPath(0, 10.5f, 30.5f, 40.5f, 50.5f, 0.49f, 90);
        Assert.Equal(2, path.Length);
        Assert.Equal(new Vector3(10.5f, 0, 30.5f), path[0]);
        Assert.Equal(new Vector3(40.5f, 0, 50.5f), path[1]);
    }

    [Fact]
    public void A_path_goes_around_an_island_with_clearance_and_is_pulled_tight()
    {
        using var scope = MapFixture.Load(IslandSea());
        var path = NewGlobalMap.mesh!.GetPath(0, 50.5f, 35.5f, 80.5f, 35.5f, 0.49f, 90);
        Assert.InRange(path.Length, 3, 6);
        Assert.Equal(new Vector3(50.5f, 0, 35.5f), path[0]);
        Assert.Equal(new Vector3(80.5f, 0, 35.5f), path[path.Length - 1]);
        AssertAllAtSea(path);

        // It rounds the nearer (southern) end of the island, close to it rather than far out.
        Assert.Contains(Enumerable.Range(0, path.Length), i => path[i].Z < 15f && path[i].Z > 13.5f);
        var length = Enumerable.Range(0, path.Length - 1).Sum(i => Vector3.Distance(path[i], path[i + 1]));
        // Two slants of 9.5 across and 21 down, about 23.05 each, plus 10 along the island's width
        // give 56.1. The path may be up to 6% longer, about 59.5, which leaves room for the
        // clearance but not for a needless bend.
        var tight = (2 * MathF.Sqrt((9.5f * 9.5f) + (21 * 21))) + 10f;
        Assert.InRange(length, tight, tight * 1.06f);
    }

    /// <summary>
    /// The goals cover water that is cut off, land, and points outside the 140 by 70 domain.
    /// Besides the empty path, the stored path length must be zero and isInPoligon must refuse the
    /// same pair of points.
    /// </summary>
    [Theory]
    [InlineData(106.5f, 26.5f, "a goal in a closed lagoon")]
    [InlineData(64.5f, 35.5f, "a goal inside the island")]
    [InlineData(-3f, 35f, "a goal off the domain")]
    [InlineData(40f, 75f, "a goal above the domain")]
    public void No_path_to_a_goal_that_cannot_be_reached(float x, float y, string what)
    {
        using var scope = MapFixture.Load(IslandSea());
        var path = NewGlobalMap.mesh!.GetPath(0, 20.5f, 35.5f, x, y, 0.49f, 90);
        Assert.True(path.Length == 0, what);
        Assert.Equal(0, Pathfinder.getPathLength());
        Assert.False(NewGlobalMap.mesh.isInPoligon(0, new Vector3(20.5f, 0, 35.5f), new Vector3(x, 0, y)));
    }

    [Fact]
    public void A_start_beside_the_coast_or_off_the_domain_edge()
    {
        using var scope = MapFixture.Load(IslandSea());

        // Column 59 touches the island: inside the clearance, the path still leaves from the start itself.
        var path = NewGlobalMap.mesh!.GetPath(0, 59.5f, 35.5f, 59.5f, 67.5f, 0.49f, 90);
        Assert.True(path.Length >= 2);
        Assert.Equal(new Vector3(59.5f, 0, 35.5f), path[0]);
        AssertAllAtSea(path);

        // A start outside the domain and a mesh number other than the loaded one both give an
        // empty path.
        Assert.Equal(0, NewGlobalMap.mesh.GetPath(0, -1f, 35.5f, 40.5f, 35.5f, 0.49f, 90).Length);
        Assert.Equal(0, NewGlobalMap.mesh.GetPath(5, 20.5f, 35.5f, 40.5f, 35.5f, 0.49f, 90).Length);
    }

    [Fact]
    public void After_a_clean_up_mesh_zero_is_the_new_map_only()
    {
        using var scope = GameWorld.Use(new GameWorld());
        var first = new LctNavMesh();
        first.createDomain(new RectF(0, 0, 140, 70));
        Assert.Equal(0, first.CreateMesh(new List<List<Vector3>> { Square(60, 0, 70, 70) }));
        // The first wall spans the full height of the domain, so the two sides are cut off from
        // each other.
        Assert.Equal(0, first.GetPath(0, 20.5f, 35.5f, 100.5f, 35.5f, 0.49f, 90).Length);

        var second = new LctNavMesh();
        // Cleaning up through the second object must also remove the mesh made by the first.
        // CreateMesh then hands out number 0 again, and the straight two-point path shows that the
        // old wall is gone. The new block sits in rows 60 to 70, clear of row 35.5.
        second.CleanUp();
        second.createDomain(new RectF(0, 0, 140, 70));
        Assert.Equal(0, second.CreateMesh(new List<List<Vector3>> { Square(10, 60, 20, 70) }));
        Assert.Equal(2, second.GetPath(0, 20.5f, 35.5f, 100.5f, 35.5f, 0.49f, 90).Length);

        // The edge list holds each polygon's sides, two points a side.
        Assert.Equal(2 * (4 + 4), second.mesh.Length);
        Assert.Equal(new Vector3(0, 0, 0), second.mesh[0]);

        static List<Vector3> Square(float x0, float y0, float x1, float y1) => new() { new(x0, 0, y0), new(x1, 0, y0), new(x1, 0, y1), new(x0, 0, y1) };
    }

    [Fact]
    public void Path_results_guard_their_indices()
    {
        var path = new LctPath(2);
        path[1] = new Vector3(3, 0, 4);
        path.Bezier(1, 1);
        // Indices just outside the two points, -1 and 2, return null where an array would throw.
        Assert.Null(path.get(-1));
        Assert.Null(path.get(2));
        Assert.Equal(new Vector3(3, 0, 4), path.get(1)!.Value.p);
        Assert.Equal(0, new LctPath().Length);
        // The target is longer than the source, and the curve mark of point 1 must come across
        // with the copy.
        var copy = new LctPath(3);
        path.CopyTo(copy);
        Assert.Equal(1, copy.isBezier(1));
    }

    [Fact]
    public void Across_the_shipped_map_every_route_stays_at_sea()
    {
        using var scope = GameWorld.Use(new GameWorld());
        Assert.True(MapLoader.LoadGridAndMesh(0));
        var starts = new[] { (10, 34), (130, 10), (70, 66), (5, 5), (135, 65), (95, 45) };
        foreach (var (sx, sy) in starts)
        {
            // Each start is also paired with itself, and even then two points are expected. With
            // six places this makes 36 routes.
            foreach (var (gx, gy) in starts)
            {
                var path = NewGlobalMap.mesh!.GetPath(0, sx + 0.5f, sy + 0.5f, gx + 0.5f, gy + 0.5f, 0.49f, 90);
                Assert.True(path.Length >= 2, "no path " + (sx, sy) + " -> " + (gx, gy));
                AssertAllAtSea(path);
            }
        }
    }
}
