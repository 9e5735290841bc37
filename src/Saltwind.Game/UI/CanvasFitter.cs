using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>On very wide windows, shrinks its canvas once so that an element at its bottom stays on screen.</summary>
public class CanvasFitter : BaseGadget
{
    /// <summary>Which edge of an element is measured.</summary>
    public enum FitPart
    {
        Top = 0,
        Bottom = 1,
        Left = 2,
        Right = 3,
    }

    /// <summary>Windows wider than this (width over height) are fitted.</summary>
    public const float WideAspect = 1.8f;

    /// <summary>Fitting is wanted.</summary>
    public bool fitBottom;

    /// <summary>The element that must stay visible.</summary>
    public RectTransform? bottomElement;

    public FitPart bottomFit = FitPart.Bottom;

    /// <summary>Extra room in pixels below the element.</summary>
    public float bottomAdditionalOffset;

    /// <summary>
    /// The screen coordinate in pixels (from the bottom left) of one edge of <see cref="bottomElement"/>, through the
    /// interface canvas; 0 without that canvas. The element argument is not used.
    /// </summary>
    public float GetElementPosition(RectTransform? element, FitPart part)
    {
        var canvas = H_UI_Resizer.singletone?.Canvas;
        if (canvas == null || bottomElement == null)
        {
            return 0f;
        }

        var corners = new Vector3[4];
        bottomElement.GetWorldCorners(corners);
        var scale = canvas.scaleFactor;
        return part switch
        {
            FitPart.Top => corners[1].Y * scale,
            FitPart.Bottom => corners[0].Y * scale,
            FitPart.Left => corners[0].X * scale,
            _ => corners[3].X * scale,
        };
    }

    protected override void Start()
    {
        if (H_Core.ScreenAspectRatio <= WideAspect || !fitBottom)
        {
            return;
        }

        var p = GetElementPosition(bottomElement, bottomFit);
        if (p >= 0f)
        {
            return;
        }

        float h = Screen.height;
        var f = transform.localScale.Y * h / (Math.Abs(p) + h + bottomAdditionalOffset);
        transform.localScale = new Vector3(f, f, 1f);
    }
}
