using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.UI;

/// <summary>An edge of a parent rectangle.</summary>
public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}

/// <summary>
/// Conversions between screen pixels (from the bottom left, as input reports them) and interface elements, and
/// small placement helpers. A root canvas's world space is canvas units, origin at the screen's lower-left corner.
/// </summary>
public static class RectTransformUtility
{

    /// <summary>The root canvas an element draws on, or null.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>A screen point in canvas world units.</summary>
    public static Vector3 ScreenToWorld(Vector2 screenPoint, Canvas? canvas)
    {
        var s = canvas == null || canvas.scaleFactor <= 0 ? 1f : canvas.scaleFactor;
        return new Vector3(screenPoint / s, 0);
    }

    /// <summary>A canvas world point in screen pixels from the bottom left.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world, Canvas? canvas)
    {
        var s = canvas == null || canvas.scaleFactor <= 0 ? 1f : canvas.scaleFactor;
        return new Vector2(world.X * s, world.Y * s);
    }

    /// <summary>A screen point in an element's own space (its pivot at the origin); false when it cannot be mapped.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        var world = ScreenToWorld(screenPoint, RootCanvasOf(rect));
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out var inv))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        var l = Vector3.Transform(world, inv);
        localPoint = new Vector2(l.X, l.Y);
        return true;
    }

    /// <summary>Whether a screen point lies inside an element's rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local))
        {
            return false;
        }

        var r = rect.rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>The element's world rectangle from its corners: x, y of the lower-left corner, and its width and height.</summary>
    public static Rect GetWorldRect(RectTransform rect)
    {
        var corners = WorldState<CornerScratch>.Current.Corners;
        rect.GetWorldCorners(corners);
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[1].X, corners[1].Y - corners[0].Y);
    }

    /// <summary>
    /// The element's rectangle in screen pixels from the bottom left: its world rectangle scaled by its root canvas,
    /// so that elements of canvases of different scales can be compared.
    /// </summary>
    public static Rect GetScreenRect(RectTransform rect)
    {
        var w = GetWorldRect(rect);
        var canvas = RootCanvasOf(rect);
        var s = canvas == null || canvas.scaleFactor <= 0 ? 1f : canvas.scaleFactor;
        return new Rect(w.x * s, w.y * s, w.width * s, w.height * s);
    }

    /// <summary>Places the element against one edge of its parent, <paramref name="inset"/> inside it, <paramref name="size"/> across.</summary>
    public static void SetInsetAndSizeFromParentEdge(this RectTransform rect, RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        var min = rect.anchorMin;
        var max = rect.anchorMax;
        var sd = rect.sizeDelta;
        var ap = rect.anchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = anchor;
            sd.X = size;
            ap.X = end ? -inset - (size * (1 - rect.pivot.X)) : inset + (size * rect.pivot.X);
        }
        else
        {
            min.Y = max.Y = anchor;
            sd.Y = size;
            ap.Y = end ? -inset - (size * (1 - rect.pivot.Y)) : inset + (size * rect.pivot.Y);
        }

        rect.anchorMin = min;
        rect.anchorMax = max;
        rect.sizeDelta = sd;
        rect.anchoredPosition = ap;
    }

    /// <summary>The four corners in the element's own space: bottom left, top left, top right, bottom right.</summary>
    public static void GetLocalCorners(this RectTransform rect, Vector3[] corners)
    {
        var r = rect.rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Screen size in pixels, for code that converts between top-left and bottom-left points.</summary>
    public static Vector2 ScreenSize => new(Screen.width, Screen.height);

    private sealed class CornerScratch
    {
        public readonly Vector3[] Corners = new Vector3[4];
    }
}
