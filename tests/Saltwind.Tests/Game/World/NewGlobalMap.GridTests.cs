/*
 * Checks the conversions between grid cells, map positions and world positions, and that map state
 * belongs to one game world. A map position is column x 0.0318 - 2.21 across and row x 0.031 -
 * 1.07 along; a world position is 320 times that, less the floating origin OFFSET. Two ways lead
 * back to a cell, one rounding and one truncating, and both clamp to the 140 x 70 grid. Tests that
 * touch OFFSET or the grid open a world of their own.
 */
using System.Numerics;
using Saltwind.Game.World;
using GameWorld = Saltwind.Engine.Core.World;

namespace Saltwind.Tests.Game.World;

public class NewGlobalMapGridTests
{
    /// <summary>
    /// The last two cases sit 0.99 and 0.49 cells past column 0: the first rounds up to 1 here,
    /// though truncation would give 0.
    /// </summary>
    [Theory]
    [InlineData(-2.21f, 0)]
    [InlineData(2.2102f, 139)]
    [InlineData(-5f, 0)]
    [InlineData(9f, 139)]
    [InlineData(0f, 69)] // 2.21 / 0.0318 = 69.497
    [InlineData(-2.21f + (0.0318f * 0.99f), 1)]
    [InlineData(-2.21f + (0.0318f * 0.49f), 0)]
    public void Map_x_to_a_column_rounds_then_clamps(float x, int column) => Assert.Equal(column, NewGlobalMap.WrldToGridX(x));

    [Theory]
    [InlineData(-1.07f, 0)]
    [InlineData(1.069f, 69)]
    [InlineData(-3f, 0)]
    [InlineData(3f, 69)]
    [InlineData(0f, 35)] // 1.07 / 0.031 = 34.52
    public void Map_z_to_a_row_rounds_then_clamps(float z, int row) => Assert.Equal(row, NewGlobalMap.WrldToGridY(z));

    /// <summary>
    /// Rounding comes before the clamp, so 139.5 first becomes 140 and then 139. NaN ends at cell
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(139.5f, 139)]
    [InlineData(float.NaN, 0)]
    public void Halves_go_to_the_even_neighbour_before_clamping(float quotient, int cell) => Assert.Equal(cell, NewGlobalMap.RoundCell(quotient, 139));

    /// <summary>
    /// (-2.3 + 2.21) / 0.0318 = -2.83 truncates to -2 and is clamped to 0. The samples around
    /// column 1 keep a hundredth of a cell off the boundary, where float error could tip the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(-2.2f, 0)]
    [InlineData(-2.21f, 0)]
    [InlineData(-2.21f + (0.0318f * 0.99f), 0)]
    [InlineData(-2.21f + (0.0318f * 1.01f), 1)]
    [InlineData(-2.3f, 0)] // (-1, 0) and below all give 0
    [InlineData(2.3f, 139)]
    public void Map_x_to_a_column_by_truncation(float x, int column) => Assert.Equal(column, NewGlobalMap.RealWrldToGridX(x));

    [Theory]
    [InlineData(-1.07f, 0)]
    [InlineData(-1.07f + (0.031f * 1.5f), 1)]
    [InlineData(1.5f, 69)]
    public void Map_z_to_a_row_by_truncation(float z, int row) => Assert.Equal(row, NewGlobalMap.RealWrldToGridY(z));

    [Fact]
    public void Grid_points_lie_on_the_map_plane_by_the_cell_sizes()
    {
        Assert.Equal(-2.21f, NewGlobalMap.GridToWrldX(0), 5);
        Assert.Equal(2.2102f, NewGlobalMap.GridToWrldX(139), 4);
        Assert.Equal(1.069f, NewGlobalMap.GridToWrldY(69), 4);
        var p = NewGlobalMap.GridPointToMap(new Vector3(10.5f, 0.25f, 20.5f));
        Assert.Equal(new Vector3((10.5f * 0.0318f) - 2.21f, 0.25f, (20.5f * 0.031f) - 1.07f), p);

        // Every grid point converts back to its own cell with the rounding pair.
        for (var c = 0; c < NewGlobalMap.GridWidth; c++)
        {
            // Truncation could lose a cell here, as a grid point lies right on its cell's lower
            // bound and float error can push it under.
            Assert.Equal(c, NewGlobalMap.WrldToGridX(NewGlobalMap.GridToWrldX(c)));
        }

        for (var r = 0; r < NewGlobalMap.GridHeight; r++)
        {
            Assert.Equal(r, NewGlobalMap.WrldToGridY(NewGlobalMap.GridToWrldY(r)));
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-512.3f, 211.7f)]
    [InlineData(700f, -330f)]
    public void A_tile_placed_for_a_cell_converts_back_to_that_cell_whatever_the_floating_origin(float ox, float oz)
    {
        using var scope = GameWorld.Use(new GameWorld());
        NewGlobalMap.OFFSET = new Vector3(ox, 0, oz);
        foreach (var (c, r) in new[] { (0, 0), (1, 0), (37, 12), (139, 69), (70, 35) })
        {
            // A tile stands at its absolute world position minus the origin.
            var absolute = new Vector3(NewGlobalMap.GridToWrldX(c) * 320f, 0, NewGlobalMap.GridToWrldY(r) * 320f);
            var placed = absolute - NewGlobalMap.OFFSET;
            // The origin has to be added back before scaling down. A column is 0.0318 x 320 =
            // 10.176 units wide, so the float error of these origins stays far below the half cell
            // that would change the rounding.
            Assert.Equal((c, r), NewGlobalMap.WorldToCell(placed));
            var back = NewGlobalMap.WorldToMap(placed);
            Assert.Equal(NewGlobalMap.MapToWorld(back).X, placed.X, 2);
        }
    }

    [Fact]
    public void Each_game_starts_with_its_own_map_state()
    {
        // Each value set here differs from its default, so a leak into the next world would show.
        using (GameWorld.Use(new GameWorld()))
        {
            NewGlobalMap.OFFSET = new Vector3(5, 0, 5);
            NewGlobalMap.grid[3, 4] = 2;
            NewGlobalMap.MapShowed = true;
            NewGlobalMap.SCALE_COORD = 1f;
        }

        using (GameWorld.Use(new GameWorld()))
        {
            Assert.Equal(Vector3.Zero, NewGlobalMap.OFFSET);
            Assert.Equal(0, NewGlobalMap.grid[3, 4]);
            Assert.False(NewGlobalMap.MapShowed);
            Assert.True(NewGlobalMap.AllowSpounLoot);
            Assert.Equal(320f, NewGlobalMap.SCALE_COORD);
            Assert.Equal(string.Empty, NewGlobalMap.prefLocation[139, 69]);
            Assert.Null(NewGlobalMap.mesh);
        }
    }
}
