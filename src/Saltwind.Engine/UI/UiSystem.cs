using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Tweening;

namespace Saltwind.Engine.UI;

/// <summary>
/// Keeps the canvases, controls, layout controllers and raycasters of the running game. Each frame it sizes root
/// canvases to the screen, advances tweens and runs the layout pass before any hook reads a rectangle; at draw
/// time it lays out again if anything changed and turns every visible graphic into 2D drawing commands, canvas by
/// canvas in sorting order, each in hierarchy order.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Component> _controllers = new();
    private readonly List<int> _depths = new();
    private int _lastWidth = -1, _lastHeight = -1;
    private int _laidOutAt = -1;
    private int _placedAt = -1;
    private bool _contentDirty = true;
    private bool _inLayout;

    public UiSystem()
    {
        UiSprites.Register();
        CanvasRaycaster = new CanvasRaycaster(this);
        Raycasters.Add(CanvasRaycaster);
    }

    /// <summary>Changes whenever any rectangle, the screen size or the hierarchy of UI objects changes.</summary>
    public int LayoutVersion { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The event system events go through (see <see cref="EventSystem.current"/>).</summary>
    public EventSystem? CurrentEventSystem { get; internal set; }

    /// <summary>Every raycaster pointers are tested against: the canvases' own, then any registered.</summary>
    internal List<IRaycaster> Raycasters { get; } = new();

    internal CanvasRaycaster CanvasRaycaster { get; }

    internal List<Selectable> Selectables { get; } = new();

    public void MarkLayoutDirty() => LayoutVersion++;

    /// <summary>Something a layout size depends on changed in place (a text, a field of a layout element).</summary>
    public void MarkContentDirty() => _contentDirty = true;

    /// <summary>Runs the layout pass when anything changed since the last one.</summary>
    public void EnsureLayout()
    {
        if (_contentDirty || _laidOutAt != LayoutVersion)
        {
            RunLayout();
        }
    }

    /// <summary>Runs the layout pass now.</summary>
    public void ForceLayout() => RunLayout();

    /// <summary>Converts a canvas-space point (y up, canvas units) to screen pixels from the top left.</summary>
    public static Vector2 CanvasToScreen(Canvas canvas, Vector3 p) => new(p.X * canvas.scaleFactor, Screen.height - (p.Y * canvas.scaleFactor));

    /// <summary>The screen rectangle (pixels, top-left origin) an element covers.</summary>
    public static Rect ScreenRect(Canvas canvas, RectTransform rt)
    {
        var w = rt.WorldRect;
        var s = canvas.scaleFactor;
        return new Rect(w.x * s, Screen.height - (w.yMax * s), w.width * s, w.height * s);
    }

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }

        MarkLayoutDirty();
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    internal void AddLayoutController(Component c)
    {
        if (!_controllers.Contains(c))
        {
            _controllers.Add(c);
        }

        _contentDirty = true;
    }

    internal void RemoveLayoutController(Component c)
    {
        _controllers.Remove(c);
        _contentDirty = true;
    }

    /// <summary>
    /// Start of the frame: sizes root canvases to the screen (and their scalers), advances tweens, and lays out,
    /// so every hook of the frame reads current rectangles.
    /// </summary>
    internal void BeginFrame()
    {
        if (Screen.width != _lastWidth || Screen.height != _lastHeight)
        {
            _lastWidth = Screen.width;
            _lastHeight = Screen.height;
            MarkLayoutDirty();
        }

        FitCanvases();
        TweenRunner.Update();
        RunLayout();
        PlaceAll();
    }

    /// <summary>
    /// Places every active element of every canvas when anything changed, so that positions read directly
    /// (not only rectangles and corners, which lay themselves out) are current in the frame's hooks.
    /// </summary>
    private void PlaceAll()
    {
        if (_placedAt == LayoutVersion)
        {
            return;
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].isActiveAndEnabled && _canvases[i].isRootCanvas)
            {
                Place(_canvases[i].transform);
            }
        }

        _placedAt = LayoutVersion;
    }

    private static void Place(Transform t)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return;
        }

        if (t is RectTransform rt)
        {
            rt.EnsureLayout();
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Place(children[i]);
        }
    }

    /// <summary>The enabled root canvases in drawing order (sorting order, then the order they appeared).</summary>
    internal List<Canvas> SortedRootCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas)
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

        return _sorted;
    }

    /// <summary>Appends the drawing commands of every visible canvas to the frame.</summary>
    internal void Collect(RenderFrame frame)
    {
        FitCanvases();
        EnsureLayout();
        for (var i = 0; i < Selectables.Count; i++)
        {
            Selectables[i].RefreshState(instant: false);
        }

        PlaceAll();
        var sorted = SortedRootCanvases();
        for (var i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            CollectTree(c.transform, c, frame.Ui, 1f, false, default);
        }
    }

    private void FitCanvases()
    {
        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].FitToScreen();
        }
    }

    /// <summary>
    /// The layout pass: layout sizes are worked out bottom-up and rectangles set top-down, first across, then
    /// down (heights of wrapped text depend on widths). Fitters on an element run before the group on it.
    /// </summary>
    private void RunLayout()
    {
        if (_inLayout)
        {
            return;
        }

        _contentDirty = false;
        if (_controllers.Count == 0)
        {
            _laidOutAt = LayoutVersion;
            return;
        }

        _inLayout = true;
        try
        {
            SortControllers();
            for (var i = _controllers.Count - 1; i >= 0; i--)
            {
                (_controllers[i] as ILayoutElement)?.CalculateLayoutInputHorizontal();
            }

            for (var i = 0; i < _controllers.Count; i++)
            {
                ((ILayoutController)_controllers[i]).SetLayoutHorizontal();
            }

            for (var i = _controllers.Count - 1; i >= 0; i--)
            {
                (_controllers[i] as ILayoutElement)?.CalculateLayoutInputVertical();
            }

            for (var i = 0; i < _controllers.Count; i++)
            {
                ((ILayoutController)_controllers[i]).SetLayoutVertical();
            }
        }
        catch (Exception e)
        {
            GameHost.HookFailed(e);
        }
        finally
        {
            _inLayout = false;
        }

        _laidOutAt = LayoutVersion;
    }

    /// <summary>Parents before children; on one element the fitter before the group (stable, no allocation).</summary>
    private void SortControllers()
    {
        _depths.Clear();
        for (var i = 0; i < _controllers.Count; i++)
        {
            var d = 0;
            for (var t = _controllers[i].transform.parent; t != null; t = t.parent)
            {
                d++;
            }

            _depths.Add((d * 2) + (_controllers[i] is LayoutGroup ? 1 : 0));
        }

        for (var i = 1; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            var k = _depths[i];
            var j = i - 1;
            while (j >= 0 && _depths[j] > k)
            {
                _controllers[j + 1] = _controllers[j];
                _depths[j + 1] = _depths[j];
                j--;
            }

            _controllers[j + 1] = c;
            _depths[j + 1] = k;
        }
    }

    private static void CollectTree(Transform t, Canvas canvas, List<UiDraw> commands, float alpha, bool clipped, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || t is not RectTransform rt)
        {
            return;
        }

        var comps = go.Components;
        var hideOwnGraphic = false;
        var pushed = false;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is CanvasGroup group && group.enabled)
            {
                alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            }
            else if ((c is RectMask2D m && m.isActiveAndEnabled) || (c is Mask mk && mk.isActiveAndEnabled))
            {
                if (!pushed)
                {
                    var r = ScreenRect(canvas, rt);
                    clip = clipped ? Intersect(clip, r) : r;
                    clipped = true;
                    pushed = true;
                }

                if (c is Mask mask && !mask.showMaskGraphic)
                {
                    hideOwnGraphic = true;
                }
            }
        }

        if (alpha <= 0f)
        {
            return;
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled && !hideOwnGraphic)
            {
                var r = ScreenRect(canvas, rt);
                if (clipped && !r.Overlaps(clip) && g is not Text)
                {
                    continue;
                }

                g.AddDrawCommands(commands, r, canvas, alpha);
            }
        }

        if (pushed)
        {
            commands.Add(new UiDraw { Kind = UiDrawKind.PushClip, Rect = clip });
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTree(children[i], canvas, commands, alpha, clipped, clip);
        }

        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IUiOverlay overlay && comps[i] is Behaviour { isActiveAndEnabled: true })
            {
                overlay.AddOverlay(commands, canvas, alpha);
            }
        }

        if (pushed)
        {
            commands.Add(new UiDraw { Kind = UiDrawKind.PopClip });
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.xMin, b.xMin);
        var y0 = MathF.Max(a.yMin, b.yMin);
        var x1 = MathF.Min(a.xMax, b.xMax);
        var y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }
}
