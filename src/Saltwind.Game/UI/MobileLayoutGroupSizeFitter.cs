using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// Sizes a panel to the layout groups inside it, between a chosen minimum and maximum preset, each time the panel is
/// shown; it is invisible for that one frame while its content is measured, and returns to its start size when hidden.
/// </summary>
public class MobileLayoutGroupSizeFitter : RectTransformGadget
{
    /// <summary>The groups are stacked vertically (the only mode that measures).</summary>
    public bool verticalMode;

    /// <summary>Added to the measured width and height.</summary>
    public Vector2 padding;

    public List<Vector2> minSizes = new();

    /// <summary>A part of -1 in a maximum preset means no limit on that axis.</summary>
    public List<Vector2> maxSizes = new();

    public List<LayoutGroup?> layoutGroups = new();

    public ScrollRect? scrollRect;

    /// <summary>The size and scale the panel had when it was created.</summary>
    public Vector2 startSize;
    public Vector3 startLocalScale = Vector3.One;

    public List<Vector2> MinSizes => minSizes;

    public List<Vector2> MaxSizes => maxSizes;

    /// <summary>The minimum preset in use.</summary>
    public int CurrentMinSize { get; set; }

    /// <summary>The maximum preset in use.</summary>
    public int CurrentMaxSize { get; set; }

    /// <summary>Measures the groups and sizes the panel within the presets.</summary>
    public void CalculateSize()
    {
        transform.localScale = startLocalScale;
        float width = 0, height = 0;
        if (verticalMode)
        {
            foreach (var group in layoutGroups)
            {
                if (group == null)
                {
                    continue;
                }

                width = MathF.Max(width, group.preferredWidth);
                height += group.preferredHeight;
            }
        }

        var max = maxSizes.Count > 0 && CurrentMaxSize >= 0 && CurrentMaxSize < maxSizes.Count ? maxSizes[CurrentMaxSize] : new Vector2(-1, -1);
        var min = minSizes.Count > 0 && CurrentMinSize >= 0 && CurrentMinSize < minSizes.Count ? minSizes[CurrentMinSize] : Vector2.Zero;
        width += padding.X;
        if (max.X != -1)
        {
            width = MathF.Min(width, max.X);
        }

        height += padding.Y;
        if (max.Y != -1)
        {
            height = MathF.Min(height, max.Y);
        }

        if (RectTransform != null)
        {
            RectTransform.sizeDelta = new Vector2(MathF.Max(width, min.X), MathF.Max(height, min.Y));
        }

        if (verticalMode && scrollRect != null)
        {
            scrollRect.verticalNormalizedPosition = 1f;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        startSize = RectTransform?.sizeDelta ?? Vector2.Zero;
        startLocalScale = transform.localScale;
    }

    protected override void OnEnable()
    {
        transform.localScale = Vector3.Zero;
        this.ActionAfterFrame(CalculateSize);
    }

    protected override void OnDisable()
    {
        if (RectTransform != null)
        {
            RectTransform.sizeDelta = startSize;
        }

        CurrentMaxSize = 0;
        CurrentMinSize = 0;
    }
}

/// <summary>Keeps a scroll content as tall as its text plus room for the buttons below (message pages).</summary>
public class ContentResizer : BaseGadget
{
    public RectTransform? TextArea_getfrom;
    public RectTransform? ContentArea_set;

    protected override void OnEnable() => transform.localPosition = new Vector3(0, -270, 0);

    protected override void Update()
    {
        if (TextArea_getfrom == null || ContentArea_set == null)
        {
            return;
        }

        var t = TextArea_getfrom.rect.height;
        TextArea_getfrom.anchoredPosition = new Vector2(0, -t / 2);
        ContentArea_set.sizeDelta = new Vector2(ContentArea_set.sizeDelta.X, t + 180);
    }
}

/// <summary>The same for the text pages with a picture at their left.</summary>
public class ContentResizer_2 : BaseGadget
{
    public RectTransform? TextArea_getfrom;
    public RectTransform? ContentArea_set;

    protected override void Update()
    {
        if (TextArea_getfrom == null || ContentArea_set == null)
        {
            return;
        }

        var t = TextArea_getfrom.rect.height;
        TextArea_getfrom.anchoredPosition = new Vector2(-199.9f, 0);
        ContentArea_set.sizeDelta = new Vector2(ContentArea_set.sizeDelta.X, t + 58);
    }
}

/// <summary>Lets a scroll view scroll along an axis only while that axis's scrollbar is shown.</summary>
public class AutoDisableScrolling : BaseGadget
{
    public ScrollRect? scrollRect;

    protected override void Awake() => scrollRect = GetComponent<ScrollRect>();

    protected override void Update()
    {
        if (scrollRect == null)
        {
            return;
        }

        if (scrollRect.horizontalScrollbar != null)
        {
            scrollRect.horizontal = scrollRect.horizontalScrollbar.gameObject.activeSelf;
        }

        if (scrollRect.verticalScrollbar != null)
        {
            scrollRect.vertical = scrollRect.verticalScrollbar.gameObject.activeSelf;
        }
    }
}
