/*
 * Keeps four mutable edge widths in a reference type, summing them per axis on each read.
 */
namespace Saltwind.Engine.UI;

/// <summary>A space inside a rectangle's edges.</summary>
public sealed class RectOffset
{
    public int left, right, top, bottom;

    public RectOffset()
    {
    }

    public RectOffset(int left, int right, int top, int bottom)
    {
        this.left = left;
        this.right = right;
        this.top = top;
        this.bottom = bottom;
    }

    public int horizontal => left + right;

    public int vertical => top + bottom;

    /// <summary>
    /// Builds a separate instance, so later edits to either one leave the other unchanged.
    /// </summary>
    internal RectOffset Copy() => new(left, right, top, bottom);

    public override string ToString() => "(l " + left + ", r " + right + ", t " + top + ", b " + bottom + ")";
}
