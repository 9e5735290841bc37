using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The outline of a radially filled rectangle, as a fan around its centre: it starts at the bottom and sweeps
/// clockwise on screen, as a cooldown dial does. Screen coordinates, y down.
/// </summary>
internal static class RadialFill
{
    /// <summary>Most points an outline needs: the start, four corners and the end.</summary>
    public const int MaxPoints = 6;

    /// <summary>
    /// Writes the rim points of the filled part; triangles are (centre, p[i], p[i+1]). Returns how many were written
    /// (0 for nothing filled).
    /// </summary>
    public static int Build(Rect rect, float fill, Span<Vector2> points)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || rect.width <= 0f || rect.height <= 0f)
        {
            return 0;
        }

        var sweep = fill * MathF.Tau;
        var c = rect.center;
        var hw = rect.width * 0.5f;
        var hh = rect.height * 0.5f;

        Span<float> corners = stackalloc float[4];
        var cornerCount = 0;
        AddCorner(-hw, hh, sweep, corners, ref cornerCount);
        AddCorner(-hw, -hh, sweep, corners, ref cornerCount);
        AddCorner(hw, -hh, sweep, corners, ref cornerCount);
        AddCorner(hw, hh, sweep, corners, ref cornerCount);
        corners[..cornerCount].Sort();

        var n = 0;
        points[n++] = Rim(c, hw, hh, 0f);
        for (var i = 0; i < cornerCount; i++)
        {
            points[n++] = Rim(c, hw, hh, corners[i]);
        }

        points[n++] = Rim(c, hw, hh, sweep);
        return n;
    }

    /// <summary>The unit direction at an angle from straight down, clockwise on a y-down screen.</summary>
    private static Vector2 Direction(float angle) => new(-MathF.Sin(angle), MathF.Cos(angle));

    private static Vector2 Rim(Vector2 c, float hw, float hh, float angle)
    {
        var d = Direction(angle);
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return c + (d * MathF.Min(tx, ty));
    }

    private static void AddCorner(float x, float y, float sweep, Span<float> corners, ref int count)
    {
        var a = MathF.Atan2(-x, y);
        if (a < 0f)
        {
            a += MathF.Tau;
        }

        if (a > 0f && a < sweep)
        {
            corners[count++] = a;
        }
    }
}
