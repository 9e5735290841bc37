using System.Numerics;
using Saltwind.Game.World;
using GameWorld = Saltwind.Engine.Core.World;

namespace Saltwind.Tests.Game.World;

/// <summary>Small map grids drawn as text (row 0 at the bottom, '.' water, 'c' coast, 'L' land) on an open sea.</summary>
internal static class MapFixture
{
    /// <summary>A 140 x 70 sea with <paramref name="rows"/> laid in with its lower-left corner at (x0, y0); the first text row is the top.</summary>
    public static int[,] Sea(int x0 = 0, int y0 = 0, params string[] rows)
    {
        var cells = new int[NewGlobalMap.GridWidth, NewGlobalMap.GridHeight];
        for (var i = 0; i < rows.Length; i++)
        {
            var y = y0 + rows.Length - 1 - i;
            for (var x = 0; x < rows[i].Length; x++)
            {
                cells[x0 + x, y] = rows[i][x] switch { 'c' => 1, 'L' => 2, 'H' => 3, _ => 0 };
            }
        }

        return cells;
    }

    public static void Fill(int[,] cells, int value, int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                cells[x, y] = value;
            }
        }
    }

    /// <summary>Loads a grid into a fresh world (derivation and mesh), contours traced from the grid.</summary>
    public static GameWorld.Scope Load(int[,] cells, int mapNumber = 0, params Vector3[] towns)
    {
        var scope = GameWorld.Use(new GameWorld());
        Apply(cells, mapNumber, towns);
        return scope;
    }

    /// <summary>Loads a grid into the current world.</summary>
    public static void Apply(int[,] cells, int mapNumber = 0, params Vector3[] towns)
    {
        MapLoader.TownMarkers = n => n == mapNumber ? towns : Array.Empty<Vector3>();
        MapDerivation.OpenAllWater();
        var text = MapFiles.ComposeGrid(cells, 0f, 0f);
        var contours = MapContours.Trace(cells).Select(c => (IReadOnlyList<Vector2>)c.Select(p => new Vector2(p.X, p.Z)).ToList()).ToList();
        var bytes = MapFiles.ComposeContours(contours, new RectF(0, 0, NewGlobalMap.GridWidth, NewGlobalMap.GridHeight));
        Assert.True(MapLoader.Apply(mapNumber, "fixture", text, "fixture", bytes));
    }

    /// <summary>A town marker's map position at a cell.</summary>
    public static Vector3 At(int column, int row) => new(NewGlobalMap.GridToWrldX(column), 0, NewGlobalMap.GridToWrldY(row));
}
