using System.Numerics;

namespace Saltwind.Game.UI;

// Small components that give one interface element its layout values once, when it is created, and then remove
// themselves. A vector whose parts are NaN counts as not set.

/// <summary>Helpers shared by the layout adapters.</summary>
public static class LayoutAdapterValues
{
    public static readonly Vector2 Unset2 = new(float.NaN, float.NaN);

    public static bool IsSet(Vector2 v) => !float.IsNaN(v.X) && !float.IsNaN(v.Y);

    /// <summary>
    /// Nearly equal: closer than a millionth of the larger magnitude, with a tiny floor for values near zero.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
