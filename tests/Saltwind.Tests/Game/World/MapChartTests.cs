/*
 * Checks when a chart texture swaps its blank paper for the finished picture. MapChart.For starts
 * the painting and hands out the texture; the picture then lands through stepping the host and
 * calling Poll. One test counts frames under the deterministic clock, the other polls in real
 * time, and both first load the same small island into the host's world.
 */
using Saltwind.Engine.Rendering;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World;

/// <summary>The chart is painted by a worker: asked for, it is blank paper at once and the picture lands later.</summary>
public class MapChartTests
{
    private static int[,] Island()
    {
        var cells = MapFixture.Sea();
        MapFixture.Fill(cells, 2, 60, 30, 75, 40);
        return cells;
    }

    /// <summary>
    /// One uniform colour counts as blank, whatever that colour is.
    /// </summary>
    private static bool Blank(Texture2D t) => t.Pixels.All(p => p.Equals(t.Pixels[0]));

    [Fact]
    public void Under_a_fixed_clock_the_picture_lands_on_its_set_frame_and_matches_the_chart_painted_in_one_go()
    {
        using var h = new TestHost();
        using var scope = Saltwind.Engine.Core.World.Use(h.Host.World);
        MapFixture.Apply(Island());
        h.Host.Step();

        var chart = MapChart.For(0);
        var version = chart.Version;
        Assert.True(Blank(chart));
        Assert.Same(chart, MapChart.For(0));

        // Starting at 1 runs one frame fewer than the set number, so the single step after the
        // loop is the one that lands the picture.
        for (var f = 1; f < MapChart.DeterministicPaintFrames; f++)
        {
            h.Host.Step();
            MapChart.Poll();
        }

        // However quick the worker was, a replay sees the paper until the set frame.
        Assert.True(Blank(chart));
        Assert.True(MapChart.Painting);
        h.Host.Step();
        MapChart.Poll();
        Assert.False(MapChart.Painting);
        Assert.True(chart.Version > version);
        Assert.Equal(MapChart.Paint(NewGlobalMap.grid, 0).Pixels, chart.Pixels);
    }

    [Fact]
    public void In_real_time_the_picture_lands_whenever_the_worker_is_done()
    {
        using var h = new TestHost();
        h.Platform.HeadlessClock.Deterministic = false;
        using var scope = Saltwind.Engine.Core.World.Use(h.Host.World);
        MapFixture.Apply(Island());
        h.Host.Step();

        var chart = MapChart.For(0);
        var waited = 0;
        // Gives up after 3000 waits of 10 ms, about 30 seconds, so a stuck worker fails the test
        // instead of hanging it.
        while (MapChart.Painting && waited++ < 3000)
        {
            Thread.Sleep(10);
            MapChart.Poll();
        }

        h.Host.Step();
        Assert.False(MapChart.Painting);
        Assert.False(Blank(chart));
    }
}
