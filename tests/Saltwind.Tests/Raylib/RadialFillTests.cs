/*
 * Checks the outline that RadialFill.Build writes for a partly filled rectangle: its area, its
 * place on the edge, its start and turning direction, and the empty case. Each test gives Build a
 * stack buffer of RadialFill.MaxPoints; where points are read, only the first n count, n being the
 * returned number. FanArea turns those points back into an area, which can be compared with the
 * expected share.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

public class RadialFillTests
{
    /// <summary>
    /// Sums the triangles between the centre and each pair of neighbouring rim points, each half
    /// the absolute cross product. The absolute value hides the turning direction, which therefore
    /// has its own test. Fewer than two points give 0.
    /// </summary>
    private static float FanArea(Rect r, ReadOnlySpan<Vector2> rim)
    {
        var c = r.center;
        var area = 0f;
        for (var i = 0; i + 1 < rim.Length; i++)
        {
            var a = rim[i] - c;
            var b = rim[i + 1] - c;
            area += MathF.Abs((a.X * b.Y) - (a.Y * b.X)) * 0.5f;
        }

        return area;
    }

    [Theory]
    [InlineData(200f, 100f, 1f, 1f)]
    [InlineData(200f, 100f, 0.5f, 0.5f)]
    [InlineData(100f, 100f, 0.25f, 0.25f)]
    [InlineData(100f, 100f, 0.75f, 0.75f)]
    [InlineData(80f, 300f, 0.5f, 0.5f)]
    public void The_fan_covers_the_filled_share_of_the_rectangle(float w, float h, float fill, float share)
    {
        var r = new Rect(10, 20, w, h);
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Build(r, fill, rim);
        // The last argument is a tolerance in square units: 200 by 100 at half fill must give
        // 10000, give or take 1.
        Assert.Equal(share * w * h, FanArea(r, rim[..n]), 1f);
        foreach (var p in rim[..n])
        {
            var onEdge = MathF.Abs(p.X - r.xMin) < 0.01f || MathF.Abs(p.X - r.xMax) < 0.01f || MathF.Abs(p.Y - r.yMin) < 0.01f || MathF.Abs(p.Y - r.yMax) < 0.01f;
            Assert.True(onEdge, p + " is not on the rectangle's edge");
        }
    }

    [Fact]
    public void The_sweep_starts_at_the_bottom_and_turns_clockwise_on_screen()
    {
        var r = new Rect(0, 0, 100, 100);
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
        var n = RadialFill.Build(r, 0.25f, rim);

        // Screen y grows downwards: bottom centre, then the bottom-left corner, then the middle of the left side.
        Assert.Equal(new Vector2(50, 100), rim[0]);
        Assert.Equal(new Vector2(0, 100), rim[1]);
        Assert.Equal(0f, rim[n - 1].X, 3);
        Assert.Equal(50f, rim[n - 1].Y, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Nothing_filled_gives_no_outline(float fill)
    {
        Span<Vector2> rim = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(0, RadialFill.Build(new Rect(0, 0, 10, 10), fill, rim));
    }
}
