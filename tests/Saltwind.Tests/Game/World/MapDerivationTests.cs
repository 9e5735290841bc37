/*
 * Checks what the map derivation works out from a bare grid: tile codes, rotations, open sides,
 * offsets, fight sites and high water. The pure rules are called directly on MapDerivation; the
 * others draw a small sea with MapFixture, load it into a fresh world and read the arrays of
 * NewGlobalMap. Those arrays belong to the current world, so the scope returned by Load must stay
 * open until the last assertion. The closing theory runs the shipped maps through MapLoader and
 * asks only for a minimum of each kind of result.
 */
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.World;

public class MapDerivationTests
{
    /// <summary>
    /// The expected values follow (x + y + 2) mod 4 quarter turns: (1, 0) gives 3, so 270, and
    /// (139, 68) gives 209 mod 4 = 1, so 90.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 180)]
    [InlineData(1, 0, 270)]
    [InlineData(0, 1, 270)]
    [InlineData(2, 0, 0)]
    [InlineData(139, 69, 180)]
    [InlineData(139, 68, 90)]
    public void The_base_rotation_turns_a_quarter_per_cell_and_per_row(int x, int y, int degrees) =>
        Assert.Equal(degrees, MapDerivation.BaseRotation(x, y));

    [Fact]
    public void Site_names_run_through_the_fight_layouts_then_repeat_the_last_eight()
    {
        // The counter goes 1..18 and then 11..18 again.
        var counters = new List<int>();
        for (int c = 1, i = 0; i < 30; i++, c = c == 18 ? 11 : c + 1)
        {
            counters.Add(c);
        }

        var map0 = counters.Select(c => MapDerivation.SiteName(0, c)).ToList();
        // Index i holds counter i + 1 up to index 17, so map0[5] is counter 6, where the five
        // fight layouts start over, and map0[18] is counter 11 again.
        Assert.Equal(new[] { "loc_Fight_101", "loc_Fight_105", "loc_Fight_101", "loc_Fight_105", "loc_QBG_1", "loc_QBG_8", "loc_QBG_1" }, new[] { map0[0], map0[4], map0[5], map0[9], map0[10], map0[17], map0[18] });
        Assert.Equal("loc_Fight_201", MapDerivation.SiteName(1, 1));
        Assert.Equal(("loc_QBG_snow1", "loc_QBG_5"), (MapDerivation.SiteName(2, 11), MapDerivation.SiteName(2, 15)));
        Assert.Equal(("loc_Fight_301", "loc_QBG_unicorn4"), (MapDerivation.SiteName(3, 1), MapDerivation.SiteName(3, 14)));
        Assert.Equal(MapDerivation.SiteName(2, 3), MapDerivation.SiteName(3, 3));
    }

    [Fact]
    public void The_running_tile_value_picks_the_codes_of_lone_coast_cells_in_scan_order()
    {
        // Four lone coast cells on one row: t = (t - 0.2) x 0.95 each, +0.7 after a value at or below 0.5.
        var cells = MapFixture.Sea(10, 30, "c.c.c.c");
        using var scope = MapFixture.Load(cells);
        // The tile value carries over from one coast cell to the next, so a further coast cell
        // earlier in the scan could change all four codes.
        Assert.Equal(new[] { 73, 52, 33, 44 }, new[] { 10, 12, 14, 16 }.Select(x => NewGlobalMap.prefIndex[x, 30]));
        Assert.Equal(1.1f, NewGlobalMap.prefScale[10, 30]);
        Assert.True(NewGlobalMap.prefCollider[10, 30]);
        Assert.Equal(NewGlobalMap.GridToWrldX(10) * 320f, NewGlobalMap.prefOffsetX[10, 30], 3);
    }

    /// <summary>
    /// Double precision decides the values on a limit: 0.57f widens to just under 0.57 and stays in
    /// code 52, while 0.86f widens to just over 0.86 and already gives 95.
    /// </summary>
    [Theory]
    [InlineData(63, 0.5701f)]
    [InlineData(52, 0.57f)] // 0.57f is just below 0.57 in double precision
    [InlineData(52, 0.5699f)]
    [InlineData(95, 0.86f)]
    [InlineData(44, 0.8599f)]
    [InlineData(33, 0.3899f)]
    public void Tile_codes_by_value(int code, float t) => Assert.Equal(code, MapDerivation.TileCode(t));

    [Fact]
    public void A_coast_cell_on_the_grid_edge_opens_no_side_that_lies_off_the_grid()
    {
        // Cell (0, 40): coast below and above; water to the right; the left is off the grid.
        var cells = MapFixture.Sea(0, 39, "c", "c", "c");
        using var scope = MapFixture.Load(cells);
        Assert.Equal(MapDerivation.BaseRotation(0, 40), NewGlobalMap.prefRotate[0, 40]);
        Assert.Equal(180, NewGlobalMap.prefRotate[0, 40]);

        // At 180 the right side is the piece's RGHT and the left side its LEFT: only the right is open.
        Assert.True(NewGlobalMap.prefQ_RGHT[0, 40]);
        Assert.False(NewGlobalMap.prefQ_LEFT[0, 40]);
        Assert.False(NewGlobalMap.prefQ_UP[0, 40] || NewGlobalMap.prefQ_DOWN[0, 40]);
        Assert.Equal(1.38f, NewGlobalMap.prefScale[0, 40]);
    }

    [Fact]
    public void Corners_inner_corners_full_and_interior_cells()
    {
        var cells = MapFixture.Sea();

        // An inner corner at (20, 20): a plus of coast with water at its lower-left diagonal only.
        MapFixture.Fill(cells, 1, 19, 19, 21, 21);
        // Clearing one corner of the 3 x 3 block leaves the centre all four straight neighbours,
        // so its only water is on a diagonal.
        cells[19, 19] = 0;

        // A full 3 x 3 block at (40, 20): its centre is full but not interior.
        MapFixture.Fill(cells, 1, 39, 19, 41, 21);

        // A 5 x 5 block (corners left open) at (60, 20): its centre is interior.
        MapFixture.Fill(cells, 1, 58, 18, 62, 22);

        // An L corner at (80, 20): coast above and to the right only.
        cells[80, 20] = cells[80, 21] = cells[81, 20] = 1;

        using var scope = MapFixture.Load(cells);

        var r = MapDerivation.BaseRotation(20, 20) + 45;
        Assert.Equal(r, NewGlobalMap.prefRotate[20, 20]);
        Assert.Equal(1.6f, NewGlobalMap.prefScale[20, 20]);
        Assert.True(NewGlobalMap.prefCollider[20, 20]);
        var flags = new[] { NewGlobalMap.prefQ_UP[20, 20], NewGlobalMap.prefQ_DOWN[20, 20], NewGlobalMap.prefQ_LEFT[20, 20], NewGlobalMap.prefQ_RGHT[20, 20] };
        // With water on one diagonal exactly one side may be open; which one depends on the
        // rotation.
        Assert.Single(flags, true);

        // (20 + 20 + 2) mod 4 = 2: 180 + 45 = 225, where the lower-left water is the piece's UP.
        Assert.Equal(225, r);
        Assert.True(NewGlobalMap.prefQ_UP[20, 20]);

        Assert.Equal(1.6f, NewGlobalMap.prefScale[40, 20]);
        Assert.False(NewGlobalMap.prefCollider[40, 20]);
        Assert.NotEqual(0, NewGlobalMap.prefIndex[40, 20]);
        Assert.Equal(MapDerivation.BaseRotation(40, 20), NewGlobalMap.prefRotate[40, 20]);

        // An interior cell gets code 0. (59, 20) is just as full, but its neighbours in column 58
        // border water, so it keeps a code.
        Assert.Equal(0, NewGlobalMap.prefIndex[60, 20]);
        Assert.NotEqual(0, NewGlobalMap.prefIndex[59, 20]);

        // The corner piece moves 1.5 world units towards both of its coast neighbours, right and
        // up, where a lone cell stays on its grid point.
        Assert.Equal(NewGlobalMap.GridToWrldX(80) * 320f + 1.5f, NewGlobalMap.prefOffsetX[80, 20], 3);
        Assert.Equal(NewGlobalMap.GridToWrldY(20) * 320f + 1.5f, NewGlobalMap.prefOffsetY[80, 20], 3);
    }

    [Fact]
    public void Fight_sites_keep_more_than_six_cells_apart_and_away_from_land()
    {
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 2, 60, 30, 70, 40);
        using var scope = MapFixture.Load(cells);
        var sites = new List<(int X, int Y)>();
        for (var y = 0; y < 70; y++)
        {
            for (var x = 0; x < 140; x++)
            {
                if (NewGlobalMap.prefLocation[x, y].Length > 1)
                {
                    sites.Add((x, y));
                    Assert.Equal(MapDerivation.BaseRotation(x, y), NewGlobalMap.prefRotate[x, y]);
                }
            }
        }

        Assert.Equal((0, 0), sites[0]);
        Assert.Equal("loc_Fight_101", NewGlobalMap.prefLocation[0, 0]);
        // Column 7 is the first on row 0 that is more than six cells from (0, 0), so it takes the
        // second name.
        Assert.Equal("loc_Fight_102", NewGlobalMap.prefLocation[7, 0]);
        foreach (var a in sites)
        {
            // Two sites clash only when both differences are 6 or less, so sites in the same row
            // are fine once they are 7 columns apart.
            Assert.DoesNotContain(sites, b => b != a && Math.Abs(a.X - b.X) <= 6 && Math.Abs(a.Y - b.Y) <= 6);
            // The box is the land block, columns 60 to 70 and rows 30 to 40, grown by six cells on
            // each side.
            Assert.False(a.X >= 54 && a.X <= 76 && a.Y >= 24 && a.Y <= 46, "a site within six cells of land");
        }
    }

    [Fact]
    public void Town_markers_calm_the_water_near_them_and_keep_sites_five_cells_off()
    {
        // A lone marker: open sea around (30, 33) would be a site, and (30, 35) two cells further is open sea.
        var near = MapFixture.At(30, 35);
        var cells = MapFixture.Sea();
        using (MapFixture.Load(cells))
        {
            // On open sea the sites fall seven cells apart from (0, 0), so (28, 35) is one, and by
            // then the counter is past the ten fight layouts. Taking eight characters drops the
            // number, and throws if the cell has no name.
            Assert.Equal("loc_QBG_", NewGlobalMap.prefLocation[28, 35][..8]);
        }

        using (MapFixture.Load(cells, 0, near))
        {
            // Two cells off the marker: no site, no high water.
            Assert.Equal(string.Empty, NewGlobalMap.prefLocation[28, 35]);
            Assert.False(NewGlobalMap.waterIndex[28, 35]);

            // Four cells off: no site either, but this step leaves the water high (nothing else is near it).
            Assert.Equal(string.Empty, NewGlobalMap.prefLocation[26, 35]);
        }
    }

    [Fact]
    public void High_water_stays_only_three_cells_across_and_two_along_from_coast_and_sites()
    {
        var cells = MapFixture.Sea();
        cells[70, 35] = 1;
        using var scope = MapFixture.Load(cells);
        // These two cells are far corners of the reach: three columns and two rows from the coast
        // cell at (70, 35).
        Assert.False(NewGlobalMap.waterIndex[73, 37]);
        Assert.False(NewGlobalMap.waterIndex[67, 33]);
        // One step further out the coast cell no longer counts, but a fight site might. The
        // expected value is therefore worked out from the derived sites instead of being written
        // as a constant.
        Assert.Equal(NewGlobalMap.prefLocation[74, 35].Length > 1 || Near(74, 35), !NewGlobalMap.waterIndex[74, 35]);
        Assert.Equal(NewGlobalMap.prefLocation[70, 38].Length > 1 || Near(70, 38), !NewGlobalMap.waterIndex[70, 38]);

        // Looks for coast or a site in the 7 x 5 block around the cell, clipped so that a cell
        // near the edge doesn't index outside the grid.
        static bool Near(int x, int y)
        {
            for (var yy = Math.Max(0, y - 2); yy <= Math.Min(69, y + 2); yy++)
            {
                for (var xx = Math.Max(0, x - 3); xx <= Math.Min(139, x + 3); xx++)
                {
                    if (NewGlobalMap.grid[xx, yy] == 1 || NewGlobalMap.prefLocation[xx, yy].Length > 1)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_shipped_map_has_coast_pieces_of_each_kind_inner_corners_fight_sites_and_high_water(int map)
    {
        using var scope = Saltwind.Engine.Core.World.Use(new Saltwind.Engine.Core.World());
        MapDerivation.OpenAllWater();
        Assert.True(MapLoader.LoadGridAndMesh(map));
        var codes = new HashSet<int>();
        int sites = 0, high = 0, diagonal = 0, noCollider = 0;
        for (var y = 0; y < 70; y++)
        {
            for (var x = 0; x < 140; x++)
            {
                codes.Add(NewGlobalMap.prefIndex[x, y]);
                sites += NewGlobalMap.prefLocation[x, y].Length > 1 ? 1 : 0;
                high += NewGlobalMap.waterIndex[x, y] ? 1 : 0;
                diagonal += NewGlobalMap.prefRotate[x, y] % 90 != 0 ? 1 : 0;
                // Coast with a tile code but no collider is a full cell; interior coast is left
                // out by its code 0.
                noCollider += NewGlobalMap.grid[x, y] == 1 && NewGlobalMap.prefIndex[x, y] != 0 && !NewGlobalMap.prefCollider[x, y] ? 1 : 0;
            }
        }

        Assert.True(sites >= 10, "sites " + sites);
        Assert.True(high >= 50, "high water " + high);
        Assert.True(diagonal > 0 && noCollider > 0, "inner corners " + diagonal + ", full cells " + noCollider);
        Assert.True(codes.IsSupersetOf(new[] { 33, 44, 52, 63, 73 }), string.Join(",", codes));
    }
}
