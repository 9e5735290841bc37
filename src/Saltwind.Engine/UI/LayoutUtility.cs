/*
 * Resolves an object's minimum, preferred and flexible sizes along one axis (0 is width, anything
 * else height) from the layout components it carries. The size getters all end in Get, which scans
 * the components again on each call, so nothing here goes stale. Preferred size resolves minimum
 * and preferred separately, so the two may come from different components.
 */
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>Reads the sizes layout groups work with from the layout elements on an object.</summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Property.Min, 0);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => Math.Max(GetMinSize(rect, axis), Get(rect, axis, Property.Preferred, 0));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Property.Flexible, 0);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);

    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);

    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);

    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    /// <summary>Whether layout groups skip the element.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // One active element with the flag set is enough; a disabled one has no say.
            if (comps[i] is LayoutElement le && le.isActiveAndEnabled && le.ignoreLayout)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The highest layoutPriority with a usable value wins. If a LayoutGroup (priority 0) reports
    /// 80 and a LayoutElement (priority 1) holds 50, the result is 50; with the LayoutElement left
    /// at -1 it is 80.
    /// </summary>
    private static float Get(RectTransform rect, int axis, Property property, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var comps = rect.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || (comps[i] is Behaviour b && !b.isActiveAndEnabled))
            {
                continue;
            }

            var v = (property, axis) switch
            {
                (Property.Min, 0) => e.minWidth,
                (Property.Min, _) => e.minHeight,
                (Property.Preferred, 0) => e.preferredWidth,
                (Property.Preferred, _) => e.preferredHeight,
                (Property.Flexible, 0) => e.flexibleWidth,
                _ => e.flexibleHeight,
            };
            // Negative means unset. Skipping it before priorities are compared keeps an unset
            // high-priority component from hiding a lower one's value; zero still overrides.
            if (v < 0)
            {
                continue;
            }

            var p = e.layoutPriority;
            if (p > bestPriority)
            {
                bestPriority = p;
                best = v;
            }
            else if (p == bestPriority && v > best)
            {
                // Equal priorities take the larger value, so component order does not matter.
                best = v;
            }
        }

        return best;
    }
}
