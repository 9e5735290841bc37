/*
 * Registers with the running host's interface while enabled, so that layout passes can call the
 * two set methods, which both go through one routine that asks LayoutUtility for the content's
 * size and resizes the element's rect.
 */
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>How a <see cref="ContentSizeFitter"/> sizes an axis.</summary>
public enum FitMode
{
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
        gameObject.MakeRectTransform();
    }

    protected internal override void OnEnable() => GameHost.Require().Ui.AddLayoutController(this);

    /// <summary>
    /// Enabling requires a running host, but this does nothing when there is none.
    /// </summary>
    protected internal override void OnDisable() => GameHost.Current?.Ui.RemoveLayoutController(this);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var rt = (RectTransform)transform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        var current = axis == 0 ? rt.rect.width : rt.rect.height;
        // Differences up to 0.0001 are ignored, so an axis that already fits is not written again:
        // 100 against 100.00005 leaves the rect alone.
        if (MathF.Abs(current - size) > 0.0001f)
        {
            rt.SetSizeWithCurrentAnchors(axis, size);
        }
    }
}
