/*
 * Measures and places children in a single row or column, for either axis (0 is width, 1 is
 * height). CalcAlongAxis adds up the children's sizes and stores the totals; SetChildrenAlongAxis
 * reads those totals back and shares out the real size, so it must run after the calculation for
 * the same axis. Both get each child's sizes from ChildSizes with the same flags, which keeps the
 * totals and the shares in agreement.
 */
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>Shared rules of the horizontal and vertical groups: children in a row, sized by their layout sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Give children room beyond their preferred size (as if each had a flexible size of at least 1).</summary>
    public bool childForceExpandWidth = true;

    public bool childForceExpandHeight = true;

    /// <summary>The group sets its children's widths (otherwise it only places them).</summary>
    public bool childControlWidth = true;

    public bool childControlHeight = true;

    /// <summary>Place the last child first.</summary>
    public bool reverseArrangement;

    /// <summary>
    /// Along the row the sizes add up; across it the largest child decides.
    /// </summary>
    private protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the row: for the width of a vertical group or the height
        // of a horizontal one.
        var alongOtherAxis = isVertical ^ (axis == 1);
        for (var i = 0; i < Children.Count; i++)
        {
            ChildSizes(Children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }

        if (!alongOtherAxis && Children.Count > 0)
        {
            // The loop added a gap after each child, so the last one is taken back; with no
            // children there is none to take.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    private protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var rect = rectTransform.rect;
        var size = axis == 0 ? rect.width : rect.height;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignment = AlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = Children.Count;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var k = 0; k < count; k++)
            {
                var child = Children[reverseArrangement ? count - 1 - k : k];
                ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // A flexible child may fill the inner size, another stops at its preferred size:
                // with 180 inside, a child of minimum 50 and preferred 120 gets 120, or 180 if
                // flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = StartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var own = axis == 0 ? child.rect.width : child.rect.height;
                    // Passing null leaves the child's own size alone; the alignment shares out the
                    // difference between slot and child.
                    SetChildAlongAxis(child, axis, start + ((required - own) * alignment), null);
                }
            }

            return;
        }

        var pos = axis == 0 ? (float)padding.left : padding.top;
        var totalMin = TotalMin(axis);
        var totalPreferred = TotalPreferred(axis);
        var totalFlexible = TotalFlexible(axis);
        float flexMultiplier = 0;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            if (totalFlexible == 0)
            {
                // Nobody takes the surplus, so the row as a whole is aligned. The padding is taken
                // out because the stored total includes it.
                pos = StartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else
            {
                // Surplus is shared by weight: 90 left over for flexible sizes 1 and 2 gives 30
                // and 60.
                flexMultiplier = surplus / totalFlexible;
            }
        }

        // Says how far the children grow from minimum to preferred: totals of 100 and 300 in a
        // size of 200 give 0.5. Equal totals would divide by zero, so they give 0, which is
        // harmless as there is nothing to blend.
        var minMaxLerp = totalMin != totalPreferred ? Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0, 1) : 0;
        for (var k = 0; k < count; k++)
        {
            var child = Children[reverseArrangement ? count - 1 - k : k];
            ChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = min + ((preferred - min) * minMaxLerp) + (flexible * flexMultiplier);
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var own = axis == 0 ? child.rect.width : child.rect.height;
                SetChildAlongAxis(child, axis, pos + ((childSize - own) * alignment), null);
            }

            // Advances by the slot, not by the child's own size, so a child that is only placed
            // still keeps the whole slot.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// A child whose size is not controlled reports its current size as both minimum and preferred,
    /// so it cannot be squeezed. Forced expansion applies in either case, and then widens only the
    /// slot of such a child.
    /// </summary>
    private static void ChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            min = axis == 0 ? child.rect.width : child.rect.height;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }

        if (forceExpand)
        {
            flexible = Math.Max(flexible, 1);
        }
    }
}
