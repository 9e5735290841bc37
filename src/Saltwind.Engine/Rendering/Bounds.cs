/*
 * Stores a box as centre and size and derives its corners on each read.
 */
using System.Numerics;

namespace Saltwind.Engine.Rendering;

/// <summary>An axis-aligned box by centre and size.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        this.size = size;
    }

    public readonly Vector3 extents => size * 0.5f;

    public readonly Vector3 min => center - extents;

    public readonly Vector3 max => center + extents;

    public readonly bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Both corners are taken before either field is written, since min and max depend on both.
    /// Centre 0 and size 2 grown to x = 3 spans -1..3: centre 1, size 4.
    /// </summary>
    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }
}
