using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.UI;

/// <summary>
/// Keeps the canvases, tells rectangle transforms when layout must be worked out again, and turns every
/// visible graphic into 2D drawing commands, canvas by canvas in sorting order, each in hierarchy order.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private int _lastWidth = -1, _lastHeight = -1;

    /// <summary>Changes whenever any rectangle, the screen size or the hierarchy of UI objects changes.</summary>
    public int LayoutVersion { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void MarkLayoutDirty() => LayoutVersion++;

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }

        MarkLayoutDirty();
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>Sizes root canvases to the screen (when it changed) before the frame's hooks read rectangles.</summary>
    internal void BeginFrame()
    {
        if (Screen.width == _lastWidth && Screen.height == _lastHeight)
        {
            return;
        }

        _lastWidth = Screen.width;
        _lastHeight = Screen.height;
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].FitToScreen();
        }

        MarkLayoutDirty();
    }

    /// <summary>Appends the drawing commands of every visible canvas to the frame.</summary>
    internal void Collect(RenderFrame frame)
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isRootCanvas && c.isActiveAndEnabled)
            {
                _sorted.Add(c);
            }
        }

        // Insertion sort keeps equal sorting orders in the order the canvases appeared, and allocates nothing.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }

            _sorted[j + 1] = c;
        }

        for (var i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            c.FitToScreen();
            CollectTree(c.transform, c, frame, 1f);
        }
    }

    /// <summary>Converts a canvas-space point (y up, canvas units) to screen pixels from the top left.</summary>
    public static Vector2 CanvasToScreen(Canvas canvas, Vector3 p) => new(p.X * canvas.scaleFactor, Screen.height - (p.Y * canvas.scaleFactor));

    private static void CollectTree(Transform t, Canvas canvas, RenderFrame frame, float alpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            if (alpha <= 0f)
            {
                return;
            }
        }

        var comps = go.Components;
        var clipped = false;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled && t is RectTransform rt)
            {
                g.AddDrawCommands(frame.Ui, ScreenRect(canvas, rt), canvas, alpha);
            }
            else if (comps[i] is RectMask2D m && m.isActiveAndEnabled && t is RectTransform mrt)
            {
                frame.Ui.Add(new UiDraw { Kind = UiDrawKind.PushClip, Rect = ScreenRect(canvas, mrt) });
                clipped = true;
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], canvas, frame, alpha);
        }

        if (clipped)
        {
            frame.Ui.Add(new UiDraw { Kind = UiDrawKind.PopClip });
        }
    }

    /// <summary>The screen rectangle (pixels, top-left origin) an element covers.</summary>
    public static Rect ScreenRect(Canvas canvas, RectTransform rt)
    {
        var w = rt.WorldRect;
        var s = canvas.scaleFactor;
        return new Rect(w.x * s, Screen.height - (w.yMax * s), w.width * s, w.height * s);
    }
}
