/*
 * Finds which interface graphics lie under the pointer by walking the transform tree of each
 * sorted root canvas. Raycast refits a canvas to the screen and hands it to Walk, which goes
 * parent before children, carries the canvas group state down and gives up a branch that is
 * inactive or clipped away. Hits are appended in walk order, numbered by a depth counter that runs
 * on across the canvases of one raycast.
 */
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>Hits the graphics of every enabled root canvas: sorting order, then drawing order, topmost first.</summary>
internal sealed class CanvasRaycaster : IRaycaster
{
    private readonly UiSystem _ui;
    /// <summary>
    /// Next depth number; restarts at 0 with each Raycast, and graphics visited later get higher
    /// numbers.
    /// </summary>
    private int _depth;

    public CanvasRaycaster(UiSystem ui) => _ui = ui;

    public int sortOrderPriority => 0;

    public bool isRaycasterActive => true;

    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        var canvases = _ui.SortedRootCanvases();
        _depth = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Done before any hit test, because the tests depend on the canvas's current scale
            // factor.
            c.FitToScreen();
            if (!c.receivesEvents)
            {
                // The canvas is not walked, but numbering still moves on: after three graphics on
                // an earlier canvas, the next one walked starts at 100003.
                _depth += 100000;
                continue;
            }

            Walk(c.transform, c, eventData.position, true, resultAppendList);
        }
    }

    private void Walk(Transform t, Canvas canvas, Vector2 screenPoint, bool blocking, List<RaycastResult> results)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || t is not RectTransform rt)
        {
            return;
        }

        // Groups and masks are settled before any graphic is tested, so component order on the
        // object does not matter between them. The blocking flag is passed by value and so reaches
        // this object and its descendants, not its siblings.
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup g && g.enabled)
            {
                blocking = g.ignoreParentGroups ? g.blocksRaycasts : blocking && g.blocksRaycasts;
            }
            else if ((c is RectMask2D m && m.enabled) || (c is Mask mk && mk.enabled))
            {
                if (!Contains(rt, canvas, screenPoint))
                {
                    return;
                }
            }
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled)
            {
                continue;
            }

            // Taken before the tests, so a graphic that is missed still uses up its number.
            var depth = _depth++;
            if (!blocking || !gr.raycastTarget || !Contains(rt, canvas, screenPoint) || !gr.IsRaycastLocationValid(screenPoint) || !PassesFilters(go, screenPoint))
            {
                continue;
            }

            // A screen point of (300, 150) at scale 1.5 becomes (200, 100, 0); index is the slot
            // the hit takes in the shared list, counting results already there.
            results.Add(new RaycastResult
            {
                gameObject = go,
                module = this,
                depth = depth,
                sortingOrder = canvas.sortingOrder,
                screenPosition = screenPoint,
                worldPosition = new Vector3(screenPoint / Scale(canvas), 0),
                index = results.Count,
            });
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], canvas, screenPoint, blocking, results);
        }
    }

    /// <summary>
    /// One refusing filter on the object is enough to reject the point; disabled behaviours are not
    /// asked, and no filters means it passes.
    /// </summary>
    private static bool PassesFilters(SceneObject go, Vector2 screenPoint)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ICanvasRaycastFilter f && (comps[i] is not Behaviour b || b.isActiveAndEnabled) && !f.IsRaycastLocationValid(screenPoint))
            {
                return false;
            }
        }

        return true;
    }

    private static float Scale(Canvas c) => c.scaleFactor <= 0 ? 1 : c.scaleFactor;

    /// <summary>Whether a screen point (bottom-left pixels) lies in the element's rectangle, turned and scaled as it is.</summary>
    internal static bool Contains(RectTransform rt, Canvas canvas, Vector2 screenPoint)
    {
        var world = new Vector3(screenPoint / Scale(canvas), 0);
        var rot = rt.rotation;
        // A quaternion with X, Y and Z near zero means no rotation, so the world rectangle can be
        // compared directly.
        if (MathF.Abs(rot.X) < 1e-6f && MathF.Abs(rot.Y) < 1e-6f && MathF.Abs(rot.Z) < 1e-6f)
        {
            var w = rt.WorldRect;
            // Lower edges are inside and upper edges outside, so two elements sharing an edge are
            // not both hit on it.
            return world.X >= w.xMin && world.X < w.xMax && world.Y >= w.yMin && world.Y < w.yMax;
        }

        // For a turned element the point is brought into its local space, where the rectangle is
        // upright again.
        var r = rt.rect;
        var local = rt.InverseTransformPoint(world);
        return local.X >= r.xMin && local.X < r.xMax && local.Y >= r.yMin && local.Y < r.yMax;
    }
}
