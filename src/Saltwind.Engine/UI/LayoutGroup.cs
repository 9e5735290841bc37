using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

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

    private protected List<RectTransform> Children = new();
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public RectTransform rectTransform => (RectTransform)transform;

    public float minWidth => _totalMin.X;

    public float preferredWidth => _totalPreferred.X;

    public float flexibleWidth => _totalFlexible.X;

    public float minHeight => _totalMin.Y;

    public float preferredHeight => _totalPreferred.Y;

    public float flexibleHeight => _totalFlexible.Y;

    public int layoutPriority => 0;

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
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? padding.left : padding.top) + (surplus * AlignmentOnAxis(axis));
    }

    /// <summary>Places a child along an axis, <paramref name="pos"/> from the left or top edge, and sizes it when a size is given.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        var min = child.anchorMin;
        var max = child.anchorMax;
        var sd = child.sizeDelta;
        var ap = child.anchoredPosition;
        var s = size ?? (axis == 0 ? child.rect.width : child.rect.height);
        if (axis == 0)
        {
            min.X = max.X = 0;
            if (size.HasValue)
            {
                sd.X = s;
            }

            ap.X = pos + (s * child.pivot.X);
        }
        else
        {
            min.Y = max.Y = 1;
            if (size.HasValue)
            {
                sd.Y = s;
            }

            ap.Y = -pos - (s * (1 - child.pivot.Y));
        }

        child.anchorMin = min;
        child.anchorMax = max;
        child.sizeDelta = sd;
        child.anchoredPosition = ap;
    }
}
