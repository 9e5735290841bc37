using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Core;

/// <summary>Scene object queries: template or instance, world corners and rectangle, active in the hierarchy.</summary>
public static class SceneNodeExtensions
{
    /// <summary>True when the object belongs to no loaded scene (the build index of its scene is below 0): an object template.</summary>
    public static bool IsTemplateRuntime(this SceneObject go) => go.scene == null || go.scene.buildIndex < 0;

    /// <summary>
    /// Four world points: a UI element's corners (bottom left, top left, top right, bottom right), else the front face
    /// (at max z) of its renderer's box; four origin points when there is neither or the box is all zero.
    /// </summary>
    public static Vector3[] GetWorldCorners(this SceneObject go)
    {
        var corners = new Vector3[4];
        if (go.transform is RectTransform rect)
        {
            rect.GetWorldCorners(corners);
            return corners;
        }

        // No 2D colliders exist in this build; a renderer is the only other source of bounds.
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            return corners;
        }

        var bounds = renderer.bounds;
        if (bounds.center == Vector3.Zero && bounds.size == Vector3.Zero)
        {
            return corners;
        }

        var min = bounds.min;
        var max = bounds.max;
        corners[0] = new Vector3(min.X, min.Y, max.Z);
        corners[1] = new Vector3(min.X, max.Y, max.Z);
        corners[2] = new Vector3(max.X, max.Y, max.Z);
        corners[3] = new Vector3(max.X, min.Y, max.Z);
        return corners;
    }

    /// <summary>The rectangle from the world corners: x, y of the first, width c2.x − c1.x, height c1.y − c0.y.</summary>
    public static Rect GetWorldRect(this SceneObject go)
    {
        var c = go.GetWorldCorners();
        return new Rect(c[0].X, c[0].Y, c[2].X - c[1].X, c[1].Y - c[0].Y);
    }

    /// <summary>Whether the object and all its parents are active.</summary>
    public static bool GetActive(this SceneObject go) => go.activeInHierarchy;
}
