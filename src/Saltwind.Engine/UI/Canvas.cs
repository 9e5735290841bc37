using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.UI;

/// <summary>
/// The root of a screen interface. A root canvas covers the screen: its rectangle is the screen size divided by
/// <see cref="scaleFactor"/>, with its lower-left corner at the canvas origin.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Canvas units per screen pixel are 1 / scaleFactor.</summary>
    public float scaleFactor = 1f;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder;

    /// <summary>Whether the pointer can hit this canvas's graphics.</summary>
    public bool receivesEvents = true;

    /// <summary>True for a canvas with no canvas above it.</summary>
    public bool isRootCanvas => transform.parent == null || transform.parent.gameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>The topmost canvas this one sits in (itself for a root canvas).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var found = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>The canvas's rectangle transform (made when the canvas is added).</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Runs the layout of every canvas now (after changing content whose size is read at once).</summary>
    public static void ForceUpdateCanvases() => GameHost.Current?.Ui.ForceLayout();

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    /// <summary>Makes a root canvas as large as the screen.</summary>
    internal void FitToScreen()
    {
        if (!isRootCanvas)
        {
            return;
        }

        var scaler = GetComponent<CanvasScaler>();
        if (scaler != null && scaler.enabled)
        {
            var f = scaler.ComputeScaleFactor(Screen.width, Screen.height);
            if (f > 0 && f != scaleFactor)
            {
                scaleFactor = f;
            }
        }

        var rt = rectTransform;
        var s = scaleFactor <= 0 ? 1f : scaleFactor;
        var size = new Vector2(Screen.width / s, Screen.height / s);
        rt.pivot = Vector2.Zero;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        if (rt.sizeDelta != size)
        {
            rt.sizeDelta = size;
        }

        if (rt.localPosition != Vector3.Zero)
        {
            rt.localPosition = Vector3.Zero;
        }
    }

    protected internal override void OnEnable()
    {
        GameHost.Require().Ui.Add(this);
        FitToScreen();
    }

    protected internal override void OnDisable() => GameHost.Require().Ui.Remove(this);
}

/// <summary>How a <see cref="CanvasScaler"/> picks the canvas's scale.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Scales with the screen against a reference resolution, matching width, height or between.</summary>
    ScaleWithScreenSize,
}

/// <summary>Sets its canvas's scale factor from the screen size, so the interface keeps its proportions on any window.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Scale used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor = 1f;

    /// <summary>Screen size the layout was designed for.</summary>
    public Vector2 referenceResolution = new(1280, 720);

    /// <summary>0 matches the width, 1 the height, between blends the two (on a logarithmic scale).</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The canvas scale factor for a screen of that size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0 || width <= 0 || height <= 0)
        {
            return scaleFactor;
        }

        var lw = MathF.Log2(width / referenceResolution.X);
        var lh = MathF.Log2(height / referenceResolution.Y);
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, lw + ((lh - lw) * m));
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }
}

/// <summary>Fades and locks a whole branch of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;

    /// <summary>Controls below take input only while every group above them is interactable.</summary>
    public bool interactable = true;

    /// <summary>When false the pointer passes through everything below.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Makes this group the last one that counts (groups above it are ignored).</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing of everything below it to its rectangle (and the pointer too).</summary>
public sealed class RectMask2D : Behaviour
{
    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }
}

/// <summary>Clips everything below it to its rectangle like <see cref="RectMask2D"/>, and can hide its own graphic.</summary>
public sealed class Mask : Behaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool showMaskGraphic = true;

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }
}
