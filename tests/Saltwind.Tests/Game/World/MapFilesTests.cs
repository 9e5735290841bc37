/*
 * Checks the two file formats of a map, the text grid and the binary contours, and how MapLoader
 * copes with bad input. Writers and parsers are tested by round trip and then with deliberate
 * faults, where a parser returns null and puts the reason in its out argument. The shipped
 * contours are compared with outlines traced afresh from the shipped grids. The last tests go
 * through MapLoader, where a bad grid rejects the whole map while bad contours are logged and the
 * map still loads.
 */
using System.Numerics;
using Saltwind.Engine.Resources;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World;

public class MapFilesTests
{
    private static string ValidGrid() => MapFiles.ComposeGrid(new int[140, 70], -1.5f, 0.25f);

    [Fact]
    public void A_written_grid_reads_back_cell_for_cell_with_its_start_point()
    {
        // The first text row is the top one, so "Hc" is row 60 and puts 3 at (3, 60). The block is
        // not symmetric, so swapped or flipped rows would show, and the 7 in the last cell proves
        // that values above 3 survive.
        var cells = MapFixture.Sea(3, 60, "cL", "Hc");
        cells[139, 69] = 7;
        var data = MapFiles.ParseGrid(MapFiles.ComposeGrid(cells, -1.5f, 0.25f), out var error);
        Assert.Null(error);
        Assert.NotNull(data);
        Assert.Equal(cells, data!.Cells);
        Assert.Equal((-1.5f, 0.25f), (data.StartX, data.StartY));

        // Row 0 is the first line of the file: token k x 140 + i is cell (i, k).
        Assert.Equal(3, cells[3, 60]);
        Assert.StartsWith(string.Join(' ', Enumerable.Repeat("0", 140)) + "\n", MapFiles.ComposeGrid(cells, 0, 0));
    }

    [Theory]
    [InlineData("blank before each line feed", true)]
    [InlineData("carriage returns", true)]
    [InlineData("no final line feed", true)]
    [InlineData("tabs", true)]
    [InlineData("a token missing", false)]
    [InlineData("a token too many", false)]
    [InlineData("two blanks in a row", false)]
    [InlineData("an empty line", false)]
    [InlineData("a word in the cells", false)]
    [InlineData("a start point that is no number", false)]
    public void Grid_files_with_their_separators_and_faults(string variant, bool valid)
    {
        var text = ValidGrid();
        // Each fault edits the same valid text: text[2..] drops the first "0 ", and the "x"
        // replaces the first cell. The last arm relies on ComposeGrid writing the start point as
        // "-1.5 0.25"; in another format nothing would be replaced and the text would still parse.
        text = variant switch
        {
            "blank before each line feed" => text.Replace("\n", " \n"),
            "carriage returns" => text.Replace("\n", "\r\n"),
            "no final line feed" => text.TrimEnd('\n'),
            "tabs" => text.Replace(' ', '\t'),
            "a token missing" => text[2..],
            "a token too many" => "0 " + text,
            "two blanks in a row" => text.Insert(text.IndexOf(' '), " "),
            "an empty line" => text.Insert(text.IndexOf('\n'), "\n"),
            "a word in the cells" => "x" + text[1..],
            _ => text.Replace("-1.5 0.25", "-1.5 east"),
        };

        var data = MapFiles.ParseGrid(text, out var error);
        Assert.Equal(valid, data != null);
        Assert.Equal(valid, error == null);
        if (!valid)
        {
            Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    [Fact]
    public void Contours_round_trip_and_every_count_is_checked_against_the_file_length()
    {
        var outline = new List<Vector2> { new(1, 1), new(1, 3), new(4, 3) };
        var bytes = MapFiles.ComposeContours(new[] { outline, outline }, new RectF(0, 0, 140, 70));
        var data = MapFiles.ParseContours(bytes, out var error);
        Assert.Null(error);
        Assert.Equal(2, data!.Contours.Count);
        // Outline points are flat: their second coordinate comes back as Z, and Y is 0.
        Assert.Equal(new Vector3(4, 0, 3), data.Contours[1][2]);
        Assert.Equal(new RectF(0, 0, 140, 70), data.Domain);

        // The first four bytes hold the contour count and the next four the point count of contour
        // 0. Each clone spoils one of them and keeps the file length.
        var bigCount = (byte[])bytes.Clone();
        BitConverter.GetBytes(1_000_000).CopyTo(bigCount, 0);
        Assert.Null(MapFiles.ParseContours(bigCount, out error));
        Assert.Contains("past the end", error);

        var bigPoints = (byte[])bytes.Clone();
        BitConverter.GetBytes(400).CopyTo(bigPoints, 4);
        Assert.Null(MapFiles.ParseContours(bigPoints, out error));
        Assert.Contains("contour 0", error);

        // Cutting four bytes from the end leaves both contours whole and shortens only the domain
        // stored after them.
        Assert.Null(MapFiles.ParseContours(bytes.AsSpan(0, bytes.Length - 4), out error));
        Assert.Contains("domain", error);
        Assert.Null(MapFiles.ParseContours(new byte[2], out error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_shipped_map_reads_and_its_contours_are_the_outlines_of_its_grid(int map)
    {
        var grid = MapFiles.ParseGrid(Assets.LoadText(MapFiles.GridName(map)), out var error);
        Assert.True(grid != null, error);
        var contours = MapFiles.ParseContours(Assets.LoadBytes(MapFiles.ContourName(map)), out error);
        Assert.True(contours != null, error);
        Assert.Equal(new RectF(0, 0, 140, 70), contours!.Domain);

        // The fords of map 2 are coast the outlines leave open; everywhere else the two files agree.
        var cells = (int[,])grid!.Cells.Clone();
        // Tracing needs the straits turned to water, but the start point check at the end needs
        // the grid as read, hence the clone.
        if (map == 2)
        {
            foreach (var (x, y) in MapDerivation.Map2Straits)
            {
                Assert.Equal(1, cells[x, y]);
                cells[x, y] = 0;
            }
        }

        // The comparison goes index by index, so Trace must give the contours in the file's order
        // and start each at the same point.
        var traced = MapContours.Trace(cells);
        Assert.Equal(traced.Count, contours.Contours.Count);
        for (var i = 0; i < traced.Count; i++)
        {
            Assert.Equal(traced[i], contours.Contours[i].Select(p => new Vector3(p.X, 0, p.Z)));
        }

        // The start point lies in open water.
        Assert.Equal(0, grid.Cells[NewGlobalMap.WrldToGridX(grid.StartX), NewGlobalMap.WrldToGridY(grid.StartY)]);
    }

    [Theory]
    [InlineData(null, "no such file")]
    [InlineData("0 0 0", "malformed: 3 tokens")]
    public void A_missing_or_broken_grid_logs_one_line_naming_the_file_and_keeps_the_previous_map(string? text, string what)
    {
        using var host = new TestHost(requireFrames: false);
        var cells = MapFixture.Sea(10, 10, "cc", "cc");
        MapFixture.Apply(cells);
        // Taken after the first map is loaded, so only lines logged by the failing load are
        // examined.
        var before = host.Lines.Count;

        Assert.False(MapLoader.Apply(1, "maps/Map_1_ColisStrt", text, "maps/Map_1", null));

        var lines = host.Lines.Skip(before).ToList();
        var line = Assert.Single(lines);
        Assert.Contains("maps/Map_1_ColisStrt", line.Line);
        Assert.Contains(what, line.Line);
        Assert.Equal(1, NewGlobalMap.grid[10, 10]);
        Assert.Equal(0, MapLoader.LoadedGridMap);
    }

    [Fact]
    public void A_broken_contour_file_logs_it_and_routes_still_go_around_the_grid_land()
    {
        using var host = new TestHost(requireFrames: false);
        var cells = MapFixture.Sea();
        // The wall covers rows 5 to 64 and leaves gaps only at the bottom and the top, so a route
        // along row 35 has to bend.
        MapFixture.Fill(cells, 2, 60, 5, 64, 64);
        var text = MapFiles.ComposeGrid(cells, 0, 0);
        // The contour bytes claim nine contours and end one byte later.
        Assert.True(MapLoader.Apply(0, "g", text, "maps/Map_0", new byte[] { 9, 0, 0, 0, 1 }));
        Assert.Contains(host.Lines, l => l.Line.Contains("map contours maps/Map_0 are malformed", StringComparison.Ordinal));

        var path = NewGlobalMap.mesh!.GetPath(0, 40.5f, 35.5f, 90.5f, 35.5f, 0.49f, 90);
        Assert.True(path.Length > 2);
        // The forbidden box is the wall, 60 to 65 across and 5 to 65 along, grown by half a cell
        // on each side.
        Assert.All(Enumerable.Range(0, path.Length), i => Assert.False(path[i].X > 59.5f && path[i].X < 65.5f && path[i].Z > 4.5f && path[i].Z < 65.5f));
    }
}
