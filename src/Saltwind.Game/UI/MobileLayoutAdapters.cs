using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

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

/// <summary>Sets the element's anchored position, chosen by the window's shape.</summary>
public class Mobile_anchored_position : RectTransformGadget
{
    /// <summary>A window shape (width, height) and the anchored position an element takes on windows of that shape.</summary>
    public class AspectAnchoredPosition : KeyValuePairClass<Vector2, Vector2>
    {
    }

    public Vector2 anchoredPosition;

    /// <summary>The position on notched phones; this build never uses it.</summary>
    public Vector2 iPhoneXAnchoredPosition = LayoutAdapterValues.Unset2;

    /// <summary>Positions for particular window shapes; the first whose shape matches the window wins.</summary>
    public List<AspectAnchoredPosition> anchoredPositionByAspect = new();

    /// <summary>The position for a window of that size.</summary>
    public Vector2 ChoosePosition(int width, int height)
    {
        if (H_Core.IsIphoneX && LayoutAdapterValues.IsSet(iPhoneXAnchoredPosition))
        {
            return iPhoneXAnchoredPosition;
        }

        if (height != 0)
        {
            var aspect = width / (float)height;
            foreach (var entry in anchoredPositionByAspect)
            {
                if (entry == null || entry.Key.Y == 0)
                {
                    continue;
                }

                if (LayoutAdapterValues.Approximately(entry.Key.X / entry.Key.Y, aspect))
                {
                    return entry.Value;
                }
            }
        }

        return anchoredPosition;
    }

    protected override void Awake()
    {
        base.Awake();
        if (RectTransform != null)
        {
            RectTransform.anchoredPosition = ChoosePosition(Screen.width, Screen.height);
        }

        RemoveOwnComponent();
    }
}

/// <summary>Sets the element's anchors.</summary>
public class MobileAnchors : RectTransformGadget
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;

    protected override void Awake()
    {
        base.Awake();
        if (RectTransform != null)
        {
            RectTransform.anchorMin = anchorMin;
            RectTransform.anchorMax = anchorMax;
        }

        RemoveOwnComponent();
    }
}

/// <summary>Sets the element's pivot.</summary>
public class MobilePivot : RectTransformGadget
{
    public Vector2 pivot = new(0.5f, 0.5f);

    protected override void Awake()
    {
        base.Awake();
        if (RectTransform != null)
        {
            RectTransform.pivot = pivot;
        }

        RemoveOwnComponent();
    }
}

/// <summary>Sets the element's size delta when it starts.</summary>
public class MobileSizeDelta : RectTransformGadget
{
    public Vector2 sizeDelta;

    /// <summary>The size on notched phones; nothing reads it.</summary>
    public Vector2 iPhoneXSizeDelta = LayoutAdapterValues.Unset2;

    protected override void Start()
    {
        if (RectTransform != null)
        {
            RectTransform.sizeDelta = sizeDelta;
        }

        RemoveOwnComponent();
    }
}

/// <summary>Sets the cell size and the constraint count of the element's grid layout.</summary>
public class MobileGridLayoutGroupData : RectTransformGadget
{
    public Vector2 cellSize = LayoutAdapterValues.Unset2;
    public Vector2 iPhoneXCellSize = LayoutAdapterValues.Unset2;

    /// <summary>-1 leaves the grid's count alone.</summary>
    public int constraintCount = -1;

    protected override void Awake()
    {
        base.Awake();
        var grid = GetComponent<GridLayoutGroup>();
        if (grid != null)
        {
            if (LayoutAdapterValues.IsSet(cellSize))
            {
                grid.cellSize = H_Core.IsIphoneX && LayoutAdapterValues.IsSet(iPhoneXCellSize) ? iPhoneXCellSize : cellSize;
            }

            if (constraintCount != -1)
            {
                grid.constraintCount = constraintCount;
            }
        }

        RemoveOwnComponent();
    }
}

/// <summary>Sets the colour of the element's image.</summary>
public class Mobile_color : BaseGadget
{
    public Color color = Color.white;

    protected override void Awake()
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            image.color = color;
        }

        RemoveOwnComponent();
    }
}

/// <summary>Sets the element's scale; switched off (<see cref="android"/> false) it does nothing and stays.</summary>
public class Mobile_scale : BaseGadget
{
    public Vector3 scaleTo = Vector3.One;

    /// <summary>The scale on notched phones; nothing reads it.</summary>
    public float iPhoneXScaleTo = float.NaN;

    public bool android = true;
    public bool iphone = true;

    protected override void Awake()
    {
        if (!android)
        {
            return;
        }

        transform.localScale = scaleTo;
        RemoveOwnComponent();
    }
}
