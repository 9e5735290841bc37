/*
 * Pins down how SeaHeightGrid turns a point on the sea into a height. Most tests load tables
 * through UseTables whose values spell out their own indices, so a wrong sample shows up as a
 * wrong number. IndexOf picks the sample, GetDepth_Point scales it, GetDepth_Smoots averages it
 * with its neighbours, and Now takes a surface that must agree with the point reads. Plane and
 * HighWater are static and change later lookups, so the order in which a test sets them matters.
 * The remaining tests cover the shipped tables and the refusal of bad ones.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Resources;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Ships;

/// <summary>Wave heights: which sample a point reads, how the tile wraps, the scale, high water, smoothing, bad files.</summary>
public class SeaHeightGridTests
{
    private const int N = SeaHeightGrid.Size;

    // Every sample holds its own address, so a height names the sample it came from: i + j / 100.
    private static float[] Addressed(float factor = 1f)
    {
        var t = new float[N * N];
        for (var i = 0; i < N; i++)
        {
            for (var j = 0; j < N; j++)
            {
                // Rows run along x and columns along z: sample (41, 39) sits at 41 * 80 + 39 =
                // 3319 and holds 41.39.
                t[(i * N) + j] = (i + (j / 100f)) * factor;
            }
        }

        return t;
    }

    /// <summary>
    /// The tile is 10 units wide with 80 samples, 8 to a unit, so the rows follow round(8 * x +
    /// 39.5) wrapped into 0..79. For x 5.0625 that is 80, which wraps to 0; for z -5.125 it is
    /// -1.5, rounded to -2 and wrapped to 78.
    /// </summary>
    public static TheoryData<float, float, int, int> Points => new()
    {
        // At the plane's own position: round(39.5) = 40, halves going to the even number.
        { 0f, 0f, 40, 40 },
        { 0.0625f, 0.0625f, 40, 40 },
        { 0.19f, -0.06f, 41, 39 },
        // The edges of the tile, and past them.
        { 4.9375f, -5f, 79, 0 },
        { 5.0625f, -5.125f, 0, 78 },
        // Whole tiles away, either side, read the same sample.
        { 10f, -10f, 40, 40 },
        { -20f, 30f, 40, 40 },
        { 10.19f, -9.94f, 41, 40 },
        { -1000.19f, 1000.06f, 38, 40 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_point_reads_its_nearest_sample_wrapped_into_the_tile(float x, float z, int i, int j)
    {
        using var t = new TestHost(requireFrames: false);
        SeaHeightGrid.UseTables(Addressed(), Addressed());
        Assert.Equal((i, j), SeaHeightGrid.IndexOf(x, z));
        Assert.Equal(0.1f * SeaHeightGrid.NoPlaneScaleY * (i + (j / 100f)), SeaHeightGrid.GetDepth_Point(x, z), 1e-4f);
    }

    [Fact]
    public void The_plane_anchors_the_tile_and_scales_it_and_high_water_reads_the_second_table_at_seventy_percent()
    {
        using var t = new TestHost(requireFrames: false);
        SeaHeightGrid.UseTables(Addressed(), Addressed(2f));
        var plane = new SceneObject("Sea");
        plane.transform.position = new Vector3(3, -1, 7);
        plane.transform.localScale = new Vector3(10, 15, 10);
        SeaHeightGrid.Plane = plane.transform;

        Assert.Equal((40, 40), SeaHeightGrid.IndexOf(3, 7));
        // The factor 1.5 is 0.1 times the plane's y scale of 15. The plane's own y of -1 does not
        // enter the height.
        Assert.Equal(1.5f * 40.40f, SeaHeightGrid.GetDepth_Point(3, 7), 1e-3f);
        SeaHeightGrid.HighWater = true;
        // The second table holds doubled values, so the result is 1.5 * 80.80 * 0.7 = 84.84;
        // reading the first table would give half of that.
        Assert.Equal(1.5f * 2 * 40.40f * 0.7f, SeaHeightGrid.GetDepth_Point(3, 7), 1e-3f);

        // With the plane gone the tile falls back to the origin at the calm scale.
        EngineObject.DestroyImmediate(plane);
        SeaHeightGrid.HighWater = false;
        // From the origin, 8 * -3 + 39.5 = 15.5 rounds to the even 16. Still anchored at x 3, the
        // first index would be 72.
        Assert.Equal((16, 16), SeaHeightGrid.IndexOf(-3, -3));
    }

    [Fact]
    public void A_surface_taken_once_reads_what_each_point_reads_and_differs_once_the_sea_moves_or_rises()
    {
        using var t = new TestHost(requireFrames: false);
        SeaHeightGrid.UseTables(Addressed(), Addressed(2f));
        // The NaN point has no sensible sample, but both ways of reading must still give the same
        // answer for it.
        var points = Points.Select(row => ((float)row[0], (float)row[1])).Append((float.NaN, 0f)).ToArray();
        void SameAsEachPoint()
        {
            var surface = SeaHeightGrid.Now();
            foreach (var (x, z) in points)
            {
                // No tolerance is given: a surface must match the point read exactly, not just
                // closely.
                Assert.Equal(SeaHeightGrid.GetDepth_Point(x, z), surface.Height(x, z));
            }
        }

        var calm = SeaHeightGrid.Now();
        SameAsEachPoint();
        Assert.Equal(calm, SeaHeightGrid.Now());

        var plane = new SceneObject("Sea");
        plane.transform.position = new Vector3(3, -1, 7);
        plane.transform.localScale = new Vector3(10, 15, 10);
        SeaHeightGrid.Plane = plane.transform;
        SameAsEachPoint();
        var anchored = SeaHeightGrid.Now();
        Assert.NotEqual(calm, anchored);

        // Half a unit of movement shifts the tile by four samples, so a surface taken before it
        // must no longer compare equal.
        plane.transform.position = new Vector3(3.5f, -1, 7);
        Assert.NotEqual(anchored, SeaHeightGrid.Now());
        SeaHeightGrid.HighWater = true;
        SameAsEachPoint();
        Assert.NotEqual(anchored, SeaHeightGrid.Now());
    }

    [Fact]
    public void The_smoothed_height_is_the_mean_of_the_sample_and_its_four_neighbours_across_the_wrap()
    {
        using var t = new TestHost(requireFrames: false);
        SeaHeightGrid.UseTables(Addressed(), Addressed());
        var a = 0.1f * SeaHeightGrid.NoPlaneScaleY;

        // Inside: the neighbours cancel out to the sample itself.
        Assert.Equal(a * 40.40f, SeaHeightGrid.GetDepth_Smoots(0, 0), 1e-3f);

        // At the corner (0, 0) the neighbours are rows and columns 79 and 1.
        var corner = (0f + 79f + 1f + 0.79f + 0.01f) / 5f;
        // Here 8 * -4.95 + 39.5 = -0.1 rounds to index 0. The five samples add up to 80.80, a mean
        // of 16.16, although the point itself reads 0.
        Assert.Equal(a * corner, SeaHeightGrid.GetDepth_Smoots(-4.95f, -4.95f), 1e-3f);
        Assert.Equal(0f, SeaHeightGrid.GetDepth_Point(-4.95f, -4.95f));
    }

    [Fact]
    public void The_shipped_tables_load_and_run_on_across_the_tile_edge_without_a_seam()
    {
        using var t = new TestHost(requireFrames: false);
        foreach (var table in new[] { SeaHeightGrid.HEIGHT80, SeaHeightGrid.HEIGHT_NEW })
        {
            Assert.Equal(N * N, table.Length);
            // A flat table would pass the seam check below with every step at 0, so some real
            // height is required first.
            Assert.Contains(table, h => MathF.Abs(h) > 0.05f);

            // The biggest step between neighbours inside the tile, against the steps across its edges.
            float inner = 0, edge = 0;
            for (var i = 0; i < N; i++)
            {
                for (var j = 0; j < N; j++)
                {
                    var h = table[(i * N) + j];
                    var right = table[(((i + 1) % N) * N) + j];
                    var up = table[(i * N) + ((j + 1) % N)];
                    var step = MathF.Max(MathF.Abs(right - h), MathF.Abs(up - h));
                    // In the last row or column at least one neighbour is reached through the wrap
                    // to index 0, so the step counts as an edge step.
                    if (i == N - 1 || j == N - 1)
                    {
                        edge = MathF.Max(edge, step);
                    }
                    else
                    {
                        inner = MathF.Max(inner, step);
                    }
                }
            }

            Assert.True(edge <= inner * 1.01f, "a step of " + edge + " across the edge, " + inner + " at most inside");
        }

        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// A file is an 8-byte mark, the size as an integer at byte 8, then the floats from byte 12.
    /// Sample (2, 3) therefore starts at 12 + 4 * 163 = 664, and changing byte 8 from 80 to 81
    /// claims the wrong size.
    /// </summary>
    public static TheoryData<string, byte[]?> Broken => new()
    {
        { "is missing", null },
        { "is not an 80 × 80 wave table (5 bytes)", "SWWAV"u8.ToArray() },
        { "is not an 80 × 80 wave table", Table(b => b[0] = (byte)'X') },
        { "is not an 80 × 80 wave table", Table(b => b[8] = 81) },
        { "has a bad height at sample 2, 3", Table(b => BitConverter.GetBytes(float.NaN).CopyTo(b, 12 + (4 * ((2 * N) + 3)))) },
    };

    /// <summary>
    /// Builds a valid table of 25612 bytes with all heights 0 and spoils it last, so that each case
    /// has a single defect.
    /// </summary>
    private static byte[] Table(Action<byte[]> spoil)
    {
        var b = new byte[12 + (N * N * 4)];
        "SWWAVES1"u8.CopyTo(b);
        BitConverter.GetBytes(N).CopyTo(b, 8);
        spoil(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_refused_with_the_reason(string reason, byte[]? bytes)
    {
        Assert.False(SeaHeightGrid.TryParse(bytes, out _, out var problem));
        Assert.StartsWith(reason, problem);
    }

    [Fact]
    public void A_missing_or_broken_file_gives_a_flat_sea_and_says_so_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "saltwind-sea-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sea"));
        // One file is too short and the other is left out, so both kinds of failure occur in a
        // single load.
        File.WriteAllBytes(Path.Combine(dir, "sea", "height80.bin"), new byte[100]);
        try
        {
            using var t = new TestHost(requireFrames: false);
            Content.Root = dir;
            // Twenty reads follow, yet only one error per file is expected, so a failed load must
            // not be tried and reported again at each read.
            for (var k = 0; k < 10; k++)
            {
                Assert.Equal(0f, SeaHeightGrid.GetDepth_Point(k * 0.3f, 1));
                Assert.Equal(0f, SeaHeightGrid.GetDepth_Smoots(k * 0.3f, 1));
            }

            Assert.Equal(
                new[]
                {
                    "sea height table sea/height80.bin is not an 80 × 80 wave table (100 bytes): the sea is flat",
                    "sea height table sea/height_new.bin is missing: the sea is flat",
                },
                t.Errors);
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before its content folder is
            // deleted, also when an assertion fails.
            Directory.Delete(dir, true);
        }
    }
}
