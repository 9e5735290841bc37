/*
 * Compare tries its keys in turn and returns at the first that differs, and Sort uses it to
 * reorder the list in place with the topmost hit at index 0.
 */
namespace Saltwind.Engine.UI;

/// <summary>Orders hits topmost first: raycaster priority, sorting order, drawing depth, distance, report order.</summary>
internal static class RaycastOrder
{
    public static int Compare(in RaycastResult a, in RaycastResult b)
    {
        var pa = a.module?.sortOrderPriority ?? 0;
        var pb = b.module?.sortOrderPriority ?? 0;
        if (pa != pb)
        {
            // Operands are swapped so higher values come first: priorities 5 and 2 give a negative
            // result, putting a ahead.
            return pb.CompareTo(pa);
        }

        if (a.sortingOrder != b.sortingOrder)
        {
            return b.sortingOrder.CompareTo(a.sortingOrder);
        }

        // Depth is only comparable within one raycaster; hits from different ones go on to
        // distance.
        if (ReferenceEquals(a.module, b.module) && a.depth != b.depth)
        {
            return b.depth.CompareTo(a.depth);
        }

        if (a.distance != b.distance)
        {
            return a.distance.CompareTo(b.distance);
        }

        return a.index.CompareTo(b.index);
    }

    /// <summary>Stable insertion sort: no allocation, and the lists are short.</summary>
    public static void Sort(List<RaycastResult> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            // The strict test stops at equal hits, which keeps their incoming order.
            while (j >= 0 && Compare(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }
}
