using System.Numerics;

namespace Saltwind.Game.Core;

/// <summary>
/// The spring a floating thing rides the waves on, one per corner: a corner below its water height accelerates up,
/// one above it falls, and crossing the surface keeps only a share of its speed. A corner is (height, speed).
/// </summary>
public readonly record struct CornerSpring(float RiseAccel, float FallAccel, float KeepUp, float KeepDown)
{
    /// <summary>One step of a corner toward <paramref name="target"/>.</summary>
    public void Step(ref Vector2 corner, float target, float dt)
    {
        var y = corner.X;
        var v = corner.Y;
        if (y < target)
        {
            v += RiseAccel * dt;
            y += v * dt;
            if (y >= target)
            {
                v *= KeepUp;
            }
        }
        else
        {
            v -= FallAccel * dt;
            y += v * dt;
            if (y < target)
            {
                v *= KeepDown;
            }
        }

        corner = new Vector2(y, v);
    }
}
