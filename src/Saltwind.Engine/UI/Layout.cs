/*
 * Sizes and places interface rectangles one axis at a time. Elements report minimum, preferred and
 * flexible sizes, and LayoutUtility merges the reports on one object into a single number. A group
 * collects its children and adds up their sizes in its CalculateLayoutInput methods, then reads
 * those totals in its SetLayout methods to write the children's rectangles; a fitter resizes
 * itself instead. On each axis calculating must come before setting, and the horizontal axis must
 * come first, because it fills the child list both axes use and because wrapped text and flexible
 * grids derive height from width. Groups and fitters register with the host's Ui while enabled.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>What an element tells layout groups about its size along each axis; -1 means "no opinion".</summary>
public interface ILayoutElement
{
    /// <summary>
    /// LayoutUtility skips a negative value here, so another element on the same object can still
    /// supply the number; 0 is a real answer.
    /// </summary>
    float minWidth { get; }

    float preferredWidth { get; }

    /// <summary>
    /// A weight, not a length: horizontal and vertical groups split spare room in proportion to it.
    /// With 100 units spare, weights 1 and 3 receive 25 and 75.
    /// </summary>
    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority speaks.</summary>
    int layoutPriority { get; }

    /// <summary>Works out the horizontal sizes (children first).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Works out the vertical sizes, once widths are known.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>Something that sets rectangles during the layout pass (groups set their children, fitters themselves).</summary>
public interface ILayoutController
{
    /// <summary>
    /// Needs the horizontal sizes of this pass: a group reads the child list and totals that
    /// CalculateLayoutInputHorizontal left behind.
    /// </summary>
    void SetLayoutHorizontal();

    /// <summary>
    /// Comes after widths are set, so that heights depending on width, such as wrapped text, are
    /// measured at the new width.
    /// </summary>
    void SetLayoutVertical();
}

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
    /// RectOffset is a class, so assigning it shares one object; a group that must own its padding
    /// takes a copy through this.
    /// </summary>
    internal RectOffset Copy() => new(left, right, top, bottom);

    public override string ToString() => "(l " + left + ", r " + right + ", t " + top + ", b " + bottom + ")";
}

/// <summary>Overrides the sizes an element reports to layout groups, or takes it out of layout.</summary>
public class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Layout groups skip this element (it keeps its own rectangle).</summary>
    public bool ignoreLayout;

    /// <summary>
    /// The -1 defaults leave each size to the other elements on the object, so setting one field
    /// overrides that size alone.
    /// </summary>
    public float minWidth = -1;
    public float minHeight = -1;
    public float preferredWidth = -1;
    public float preferredHeight = -1;
    public float flexibleWidth = -1;
    public float flexibleHeight = -1;
    /// <summary>
    /// One above the 0 that images, texts and layout groups report, so a size set here wins over
    /// theirs even when it is smaller.
    /// </summary>
    public int layoutPriority = 1;

    /// <summary>
    /// An interface property can't be implemented by a field, so these explicit members forward to
    /// the public fields and keep them directly settable.
    /// </summary>
    float ILayoutElement.minWidth => minWidth;

    float ILayoutElement.preferredWidth => preferredWidth;

    float ILayoutElement.flexibleWidth => flexibleWidth;

    float ILayoutElement.minHeight => minHeight;

    float ILayoutElement.preferredHeight => preferredHeight;

    float ILayoutElement.flexibleHeight => flexibleHeight;

    int ILayoutElement.layoutPriority => layoutPriority;

    /// <summary>
    /// Nothing to work out: the sizes are plain fields that are read as they stand.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }
}

/// <summary>How a <see cref="ContentSizeFitter"/> sizes an axis.</summary>
public enum FitMode
{
    /// <summary>
    /// Leaves the axis untouched, so whatever else sets the rectangle stays in charge of it.
    /// </summary>
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own element to what its content asks for (a layout group's or a text's preferred size).</summary>
public class ContentSizeFitter : Behaviour, ILayoutController
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    internal override void OnAttached()
    {
        base.OnAttached();
        // Fit casts the transform to RectTransform, so the object must have one from the moment
        // this component is attached.
        gameObject.MakeRectTransform();
    }

    /// <summary>
    /// Registration is what brings the fitter into the layout pass. Enabling goes through Require
    /// for the host, while disabling does nothing when there is no current host.
    /// </summary>
    protected internal override void OnEnable() => GameHost.Require().Ui.AddLayoutController(this);

    protected internal override void OnDisable() => GameHost.Current?.Ui.RemoveLayoutController(this);

    /// <summary>
    /// Reads the merged size of this same object, so a group beside the fitter must already have
    /// calculated its totals for the axis. When no enabled element has an opinion the size comes
    /// back as 0.
    /// </summary>
    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rt = (RectTransform)transform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == 0 ? rt.rect.width : rt.rect.height;
        // Differences within the tolerance count as equal, so a settled rectangle isn't written
        // again on each pass.
        if (MathF.Abs(current - size) > 0.0001f)
        {
            rt.SetSizeWithCurrentAnchors(axis, size);
        }
    }
}

/// <summary>Reads the sizes layout groups work with from the layout elements on an object.</summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    /// <summary>
    /// The last argument is the answer when no element on the object has an opinion, which makes a
    /// silent object count as size 0.
    /// </summary>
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
        // One enabled LayoutElement with the flag is enough, whatever the others say and whatever
        // their priority; a disabled one has no say.
        var comps = rect.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is LayoutElement le && le.isActiveAndEnabled && le.ignoreLayout)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Picks one value among the object's elements: the highest priority wins, and on equal
    /// priority the larger value does. An image of priority 0 preferring 64 beside a LayoutElement
    /// of priority 1 preferring 40 gives 40; if the LayoutElement is left at -1, the result is 64.
    /// </summary>
    private static float Get(RectTransform rect, int axis, Property property, float fallback)
    {
        var best = fallback;
        var bestPriority = int.MinValue;
        var comps = rect.gameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            // Only behaviours can be disabled, so a layout element that is a component of another
            // kind counts without this check.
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
            // Tested before the priority, so that an element without an opinion can't hide the
            // value of one with a lower priority.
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
                best = v;
            }
        }

        return best;
    }
}

/// <summary>Asks for layout to be worked out again.</summary>
public static class LayoutRebuilder
{
    /// <summary>Runs the layout pass now, so sizes read right after a change are current.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot) => GameHost.Current?.Ui.ForceLayout();

    /// <summary>Makes the next layout pass run (it runs every frame anyway; this also catches changes made in place).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => GameHost.Current?.Ui.MarkContentDirty();
}

/// <summary>
/// Base of the layout groups: places the active children of its element (those not ignoring layout) and reports
/// the space they need as its own layout sizes.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    /// <summary>Space kept free inside the element's edges.</summary>
    public RectOffset padding = new();

    /// <summary>Where the children sit when they take less room than there is.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Children taking part in layout, in hierarchy order. CalculateLayoutInputHorizontal refills
    /// the list and the other three layout steps rely on it, so it is only as fresh as the last
    /// horizontal calculation.
    /// </summary>
    private protected List<RectTransform> Children = new();
    /// <summary>
    /// X holds the horizontal total and Y the vertical one, padding included for the minimum and
    /// preferred sizes. A parent group reads them through the layout properties, which is why the
    /// children's totals must be ready before the parent's.
    /// </summary>
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public RectTransform rectTransform => (RectTransform)transform;

    public float minWidth => _totalMin.X;

    public float preferredWidth => _totalPreferred.X;

    public float flexibleWidth => _totalFlexible.X;

    public float minHeight => _totalMin.Y;

    public float preferredHeight => _totalPreferred.Y;

    public float flexibleHeight => _totalFlexible.Y;

    public int layoutPriority => 0;

    /// <summary>
    /// An override must call this before it reads Children. Inactive children and those ignoring
    /// layout are left out, so they take no space and keep their rectangles.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        Children.Clear();
        var ts = transform.Children;
        for (var i = 0; i < ts.Count; i++)
        {
            if (ts[i] is RectTransform rt && rt.gameObject.activeInHierarchy && !LayoutUtility.IgnoresLayout(rt))
            {
                Children.Add(rt);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        // Gives the clone its own padding and child list, so that editing the padding or running
        // layout on one group can't alter the other.
        padding = padding.Copy();
        Children = new List<RectTransform>();
    }

    protected internal override void OnEnable() => GameHost.Require().Ui.AddLayoutController(this);

    protected internal override void OnDisable() => GameHost.Current?.Ui.RemoveLayoutController(this);

    private protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        if (axis == 0)
        {
            _totalMin.X = min;
            _totalPreferred.X = preferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = min;
            _totalPreferred.Y = preferred;
            _totalFlexible.Y = flexible;
        }
    }

    private protected float TotalMin(int axis) => axis == 0 ? _totalMin.X : _totalMin.Y;

    private protected float TotalPreferred(int axis) => axis == 0 ? _totalPreferred.X : _totalPreferred.Y;

    private protected float TotalFlexible(int axis) => axis == 0 ? _totalFlexible.X : _totalFlexible.Y;

    /// <summary>Fraction along an axis for the alignment: 0 left or top, 0.5 middle, 1 right or bottom.</summary>
    private protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)childAlignment % 3) * 0.5f : ((int)childAlignment / 3) * 0.5f;

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, from the left or top edge.</summary>
    private protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        // Shifts the content by the aligned share of the room left over. With width 300, padding
        // 10 on both sides and content 100, the surplus is 180, so centred content starts at 10 +
        // 90 = 100. When the content is too large the surplus is negative and centred content
        // spills over both edges equally.
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * AlignmentOnAxis(axis));
    }

    /// <summary>Places a child along an axis, <paramref name="pos"/> from the left or top edge, and sizes it when a size is given.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        // The vectors are changed on one axis only and written back whole, so the other axis keeps
        // what its own step has set.
        var min = child.anchorMin;
        var max = child.anchorMax;
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        // Without a given size the child's present size is used just to find its pivot; sizeDelta
        // then stays as it is.
        var s = size ?? (axis == 0 ? child.rect.width : child.rect.height);
        if (axis == 0)
        {
            // Pins both anchors to the left edge, so that the position counts from there and
            // sizeDelta is the width itself.
            min.X = max.X = 0;
            if (size.HasValue)
            {
                sd.X = s;
            }

            // The position is that of the pivot, not of the edge: a child 50 wide at 10 with pivot
            // 0.5 gets 10 + 25 = 35.
            ap.X = pos + (s * child.pivot.X);
        }
        else
        {
            min.Y = max.Y = 1;
            if (size.HasValue)
            {
                sd.Y = s;
            }

            // Y grows upwards from the top anchor, hence the signs, and the distance from the
            // child's top to its pivot is the part above the pivot. At 10 from the top, with
            // height 50 and pivot 0.5, this gives -35.
            ap.Y = -pos - (s * (1 - child.pivot.Y));
        }

        child.anchorMin = min;
        child.anchorMax = max;
        child.sizeDelta = sd;
        child.anchoredPosition = ap;
    }
}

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
    /// Works out the group's own totals for one axis and stores them for SetChildrenAlongAxis and
    /// for a parent group.
    /// </summary>
    private protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the row: the width of a vertical group or the height of a
        // horizontal one. Across the row the largest child decides; along it the sizes add up.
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

        // The loop adds a gap after every child, one more than there are gaps between them. Three
        // children of 20 with spacing 5 and padding 10 come to 10 + 75 - 5 = 80.
        if (!alongOtherAxis && Children.Count > 0)
        {
            totalMin -= spacing;
            totalPreferred -= spacing;
        }

        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetTotals(axis, totalMin, totalPreferred, totalFlexible);
    }

    /// <summary>
    /// Places the children, and sizes them if the group controls that size, using the group's
    /// current rectangle and the totals from CalcAlongAxis. The child sizes are read again by the
    /// same rules, so the controls and flags must not change between the two steps or the shares no
    /// longer match the totals.
    /// </summary>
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
                // A child without flexible size stops at its preferred size, while a flexible one
                // may fill the inner space. With 80 inside, minimum 20 and preferred 50, it gets
                // 50, or 80 when flexible.
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = StartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size, so alignment moves it within the space reserved
                    // for it. That space exceeds the child only when force expand makes it
                    // flexible.
                    var own = axis == 0 ? child.rect.width : child.rect.height;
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
            // With no flexible child to take the surplus, the whole row shifts by the alignment.
            // The padding is taken off because StartOffset adds it again.
            if (totalFlexible == 0)
            {
                pos = StartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else
            {
                // Room per unit of flexible size: with 300 available, 200 preferred and weights
                // adding up to 4, each unit is worth 25.
                flexMultiplier = surplus / totalFlexible;
            }
        }

        // How far children grow from minimum to preferred when space is short. With totals of 100
        // and 200 and a size of 150 this is 0.5, so a child of 20 to 60 gets 40. Below the total
        // minimum it is 0, and the children keep their minimum and overflow. Equal totals would
        // divide by zero, and 0 is right there because minimum and preferred then agree.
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

            // Advances by the reserved slot rather than by the child's own size, so an
            // uncontrolled child doesn't pull the next one out of place.
            pos += childSize + spacing;
        }
    }

    /// <summary>
    /// An uncontrolled child counts as rigid at its present size. Force expand raises the weight to
    /// at least 1 even then, so its slot may widen while the child itself does not.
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

/// <summary>Lays its children out left to right.</summary>
public class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        // Collects the children first; the totals on the next line are summed over that list.
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    /// <summary>
    /// Height runs across a horizontal row, so the tallest child sets it.
    /// </summary>
    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>Lays its children out top to bottom.</summary>
public class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        // Passing true makes width the crossing axis, so the widest child decides here and the
        // heights add up in the vertical step.
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>Which corner a grid starts filling from.</summary>
public enum GridCorner
{
    /// <summary>
    /// The order matters: SetCells takes the value modulo 2 as left or right and the value divided
    /// by 2 as upper or lower.
    /// </summary>
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}

/// <summary>How many columns or rows a grid has.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Lays its children out in a grid of equal cells.</summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Imposed on every child on both axes; the sizes the children report are not consulted.
    /// </summary>
    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public GridCorner startCorner = GridCorner.UpperLeft;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    /// <summary>
    /// Used only with a fixed column or row count, and values under 1 count as 1.
    /// </summary>
    public int constraintCount = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = Children.Count;
        var count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            minColumns = preferredColumns = count;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            // Integer division rounded up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
            minColumns = preferredColumns = (n + count - 1) / count;
        }
        else
        {
            minColumns = 1;
            // Asks for a roughly square grid, since the width isn't known yet: 10 children prefer
            // 4 columns. A single column is the least it can manage with.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }

        // One spacing comes off because the last column has no gap after it: 3 columns of 100 with
        // spacing 10 take 330 - 10 = 320 plus padding. Flexible is -1, so the grid asks for no
        // share of spare room.
        SetTotals(
            0,
            padding.horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            padding.horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = Children.Count;
        int rows;
        var count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            rows = (n + count - 1) / count;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            rows = count;
        }
        else
        {
            // Reads the width the horizontal step has just set. Adding one spacing pays for the
            // gap missing after the last column, and the 0.001 keeps rounding from losing a column
            // that fits exactly: 320 wide with cells of 100 and spacing 10 gives 330.001 / 110, so
            // 3 columns.
            var width = rectTransform.rect.width;
            var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            rows = (n + columns - 1) / columns;
        }

        var h = padding.vertical + ((cellSize.Y + spacing.Y) * rows) - spacing.Y;
        // Minimum and preferred are the same, because at a given number of rows the height can't
        // shrink.
        SetTotals(1, h, h, -1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    /// <summary>
    /// Works out the arrangement for both axes but writes only the one asked for, so the horizontal
    /// and vertical steps each run it.
    /// </summary>
    private void SetCells(int axis)
    {
        var n = Children.Count;
        // Besides saving work, this keeps n at 1 or more for the Math.Clamp calls below, which
        // throw when the maximum is under the minimum.
        if (n == 0)
        {
            return;
        }

        var rect = rectTransform.rect;
        int cellsX, cellsY;
        var count = Math.Max(1, constraintCount);
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellsX = count;
            cellsY = (n + count - 1) / count;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellsY = count;
            cellsX = (n + count - 1) / count;
        }
        else
        {
            // A cell and gap that together take no room would make the division meaningless; an
            // unlimited count is used instead and is later cut down to the number of children.
            cellsX = cellSize.X + spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellsY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int perLine, actualX, actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            // Lines are never longer than the number of children, so a short grid is aligned by
            // the cells it uses: 2 children where 5 columns fit make a block 2 wide.
            perLine = Math.Clamp(cellsX, 1, n);
            actualX = perLine;
            actualY = Math.Clamp(cellsY, 1, (n + perLine - 1) / perLine);
        }
        else
        {
            perLine = Math.Clamp(cellsY, 1, n);
            actualY = perLine;
            actualX = Math.Clamp(cellsX, 1, (n + perLine - 1) / perLine);
        }

        // Size of the used block without padding, which StartOffset adds itself.
        var required = new Vector2((actualX * cellSize.X) + ((actualX - 1) * spacing.X), (actualY * cellSize.Y) + ((actualY - 1) * spacing.Y));
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == GridAxis.Horizontal)
            {
                // The remainder is the place within the line and the quotient is the line: with 3
                // per line, child 4 (counted from 0) lands in column 1 of row 1.
                px = i % perLine;
                py = i / perLine;
            }
            else
            {
                px = i / perLine;
                py = i % perLine;
            }

            // Starting from the right mirrors the column inside the used block: of 3 columns,
            // column 0 becomes 2. The block itself stays where the alignment puts it.
            if (cornerX == 1)
            {
                px = actualX - 1 - px;
            }

            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }

            if (axis == 0)
            {
                SetChildAlongAxis(Children[i], 0, start.X + ((cellSize.X + spacing.X) * px), cellSize.X);
            }
            else
            {
                SetChildAlongAxis(Children[i], 1, start.Y + ((cellSize.Y + spacing.Y) * py), cellSize.Y);
            }
        }
    }
}
