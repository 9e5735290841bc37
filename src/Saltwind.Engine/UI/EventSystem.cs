using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using InputApi = Saltwind.Engine.Input.Input;

namespace Saltwind.Engine.UI;

/// <summary>
/// Turns the mouse and touches into interface events each frame: finds the element under each pointer (through
/// every raycaster, topmost first), and sends enter/exit, down/up/click, drag begin/drag/end, drop and scroll to
/// the nearest handler up the hierarchy. It also keeps the selected object. When touches are present they are
/// the pointers (finger ids as pointer ids); otherwise the mouse is (ids -1, -2, -3 for its buttons).
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Pointer id of the left mouse button.</summary>
    public const int MouseLeftId = -1;

    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    /// <summary>Presses closer together than this (real seconds) on the same object count up <see cref="PointerEventData.clickCount"/>.</summary>
    public const float DoubleClickTime = 0.3f;

    /// <summary>Whether Return and Escape send submit and cancel to the selected object (off: the game handles those keys).</summary>
    public bool sendNavigationEvents;

    /// <summary>Selected when the event system starts.</summary>
    public SceneObject? firstSelectedGameObject;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<int> _staleTouches = new();
    private readonly List<RaycastResult> _results = new();
    private readonly List<RaycastResult> _queryResults = new();
    private readonly Dictionary<int, OverCache> _overCache = new();
    private BaseEventData? _baseData;
    private PointerEventData? _queryData;
    private SceneObject? _selected;
    private int? _dragThreshold;

    /// <summary>The event system of the running game (the last one enabled), or null.</summary>
    public static EventSystem? current
    {
        get => GameHost.Current?.Ui.CurrentEventSystem;
        set
        {
            if (GameHost.Current != null)
            {
                GameHost.Current.Ui.CurrentEventSystem = value;
            }
        }
    }

    /// <summary>
    /// Pixels a pointer must move from its press before a drag starts. Unless set, 10 pixels on a 96-dpi screen,
    /// scaled with the screen's density.
    /// </summary>
    public int pixelDragThreshold
    {
        get => _dragThreshold ?? Math.Max(1, (int)MathF.Round(10f * Screen.dpi / 96f));
        set => _dragThreshold = Math.Max(0, value);
    }

    /// <summary>The selected object (the focused input field, the last pressed control), or null.</summary>
    public SceneObject? currentSelectedGameObject => _selected.IsAlive() ? _selected : null;

    /// <summary>True while a selection change is being announced (a second change then is refused).</summary>
    public bool alreadySelecting { get; private set; }

    /// <summary>Adds a raycaster (world-space widgets) to every event system of the running game.</summary>
    public static void RegisterRaycaster(IRaycaster raycaster)
    {
        var list = GameHost.Require().Ui.Raycasters;
        if (!list.Contains(raycaster))
        {
            list.Add(raycaster);
        }
    }

    public static void UnregisterRaycaster(IRaycaster raycaster) => GameHost.Current?.Ui.Raycasters.Remove(raycaster);

    /// <summary>Makes <paramref name="selected"/> the selected object, telling the old one it was deselected and the new one it was selected.</summary>
    public void SetSelectedGameObject(SceneObject? selected, BaseEventData? eventData = null)
    {
        if (alreadySelecting)
        {
            Log.Error("SetSelectedGameObject: already selecting " + (_selected?.name ?? "nothing"));
            return;
        }

        if (selected == currentSelectedGameObject)
        {
            return;
        }

        alreadySelecting = true;
        try
        {
            var data = eventData ?? BaseData();
            var old = currentSelectedGameObject;
            _selected = selected;
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            alreadySelecting = false;
        }
    }

    /// <summary>Whether the mouse is over an element any raycaster hits.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(MouseLeftId);

    /// <summary>
    /// Whether a pointer is over an element any raycaster hits: a mouse id (-1, -2, -3) tests the mouse, any other
    /// id the touch with that finger id (false when that finger is not down).
    /// </summary>
    public bool IsPointerOverGameObject(int pointerId) => PointerHit(pointerId).gameObject != null;

    /// <summary>The topmost element under a pointer now (see <see cref="IsPointerOverGameObject(int)"/>), or null.</summary>
    public SceneObject? GetObjectUnderPointer(int pointerId) => PointerHit(pointerId).gameObject;

    /// <summary>The event data this system keeps for a pointer (last processed frame).</summary>
    public bool TryGetPointerData(int pointerId, out PointerEventData data) => _pointers.TryGetValue(pointerId, out data!);

    /// <summary>Every hit at the event's position through every raycaster, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var ui = GameHost.Require().Ui;
        ui.EnsureLayout();
        var casters = ui.Raycasters;
        for (var i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (r.isRaycasterActive)
            {
                r.Raycast(eventData, raycastResults);
            }
        }

        RaycastOrder.Sort(raycastResults);
    }

    protected internal override void OnEnable() => current = this;

    protected internal override void OnDisable()
    {
        foreach (var p in _pointers.Values)
        {
            Release(p, null, cancelled: true);
            ExitAll(p);
        }

        _pointers.Clear();
        var ui = GameHost.Current?.Ui;
        if (ui != null && ui.CurrentEventSystem == this)
        {
            ui.CurrentEventSystem = null;
            var others = SceneObject.FindObjectsOfType<EventSystem>();
            foreach (var other in others)
            {
                if (other != this && other.isActiveAndEnabled)
                {
                    ui.CurrentEventSystem = other;
                }
            }
        }
    }

    protected internal override void Start()
    {
        if (firstSelectedGameObject.IsAlive() && currentSelectedGameObject == null)
        {
            SetSelectedGameObject(firstSelectedGameObject);
        }
    }

    protected internal override void Update()
    {
        if (current != this)
        {
            return;
        }

        Process();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _selected = null;
    }

    /// <summary>One frame of pointer and selection processing.</summary>
    internal void Process()
    {
        GameHost.Require().Ui.EnsureLayout();
        var used = SendUpdateToSelected();
        if (InputApi.touchCount > 0)
        {
            ProcessTouches();
        }
        else if (InputApi.mousePresent)
        {
            ReleaseVanishedTouches(all: true);
            ProcessMouse();
        }

        if (sendNavigationEvents && !used && currentSelectedGameObject != null)
        {
            var data = BaseData();
            if (InputApi.GetKeyDown(KeyCode.Return) || InputApi.GetKeyDown(KeyCode.KeypadEnter))
            {
                ExecuteEvents.Execute(currentSelectedGameObject, data, ExecuteEvents.submitHandler);
            }

            if (InputApi.GetKeyDown(KeyCode.Escape))
            {
                ExecuteEvents.Execute(currentSelectedGameObject, BaseData(), ExecuteEvents.cancelHandler);
            }
        }
    }

    private bool SendUpdateToSelected()
    {
        var sel = currentSelectedGameObject;
        if (sel == null)
        {
            return false;
        }

        var data = BaseData();
        ExecuteEvents.Execute(sel, data, ExecuteEvents.updateSelectedHandler);
        return data.used;
    }

    private void ProcessMouse()
    {
        var left = Pointer(MouseLeftId);
        var pos = InterfacePoint(new Vector2(InputApi.mousePosition.X, InputApi.mousePosition.Y));
        left.delta = left.seenThisFrame ? pos - left.position : Vector2.Zero;
        left.seenThisFrame = true;
        left.position = pos;
        left.scrollDelta = InputApi.mouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        RaycastAll(left, _results);
        left.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var over = left.pointerCurrentRaycast.gameObject;

        HandleEnterExit(left, over);
        for (var b = 0; b < 3; b++)
        {
            var data = b == 0 ? left : Pointer(MouseLeftId - b);
            if (b > 0)
            {
                data.delta = left.delta;
                data.position = pos;
                data.scrollDelta = Vector2.Zero;
                data.button = (PointerEventData.InputButton)b;
                data.pointerCurrentRaycast = left.pointerCurrentRaycast;
                data.pointerEnter = left.pointerEnter;
            }

            if (InputApi.GetMouseButtonDown(b))
            {
                Press(data, over);
            }

            if (InputApi.GetMouseButtonUp(b) || (data.held && !InputApi.GetMouseButton(b)))
            {
                Release(data, over, cancelled: false);
            }

            Drag(data);
        }

        if (left.IsScrolling() && over != null)
        {
            ExecuteEvents.ExecuteHierarchy(over, left, ExecuteEvents.scrollHandler);
        }
    }

    private void ProcessTouches()
    {
        // A mouse press in progress when touches begin is let go without a click.
        for (var b = 0; b < 3; b++)
        {
            if (_pointers.TryGetValue(MouseLeftId - b, out var m) && m.held)
            {
                Release(m, null, cancelled: true);
            }
        }

        foreach (var p in _pointers.Values)
        {
            if (p.pointerId >= 0)
            {
                p.seenThisFrame = false;
            }
        }

        for (var i = 0; i < InputApi.touchCount; i++)
        {
            var touch = InputApi.GetTouch(i);
            var data = Pointer(touch.fingerId);
            var ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            var began = touch.phase == TouchPhase.Began || (!data.held && !ended);
            data.delta = began ? Vector2.Zero : touch.position - data.position;
            data.position = touch.position;
            data.scrollDelta = Vector2.Zero;
            data.button = PointerEventData.InputButton.Left;
            data.seenThisFrame = true;
            RaycastAll(data, _results);
            data.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
            var over = data.pointerCurrentRaycast.gameObject;
            if (began)
            {
                HandleEnterExit(data, over);
                Press(data, over);
            }

            if (ended)
            {
                Release(data, over, cancelled: touch.phase == TouchPhase.Canceled);
                ExitAll(data);
                _pointers.Remove(touch.fingerId);
                continue;
            }

            HandleEnterExit(data, over);
            Drag(data);
        }

        ReleaseVanishedTouches(all: false);
    }

    /// <summary>A finger that disappeared without an end phase is let go without a click.</summary>
    private void ReleaseVanishedTouches(bool all)
    {
        _staleTouches.Clear();
        foreach (var p in _pointers.Values)
        {
            if (p.pointerId >= 0 && (all || !p.seenThisFrame))
            {
                _staleTouches.Add(p.pointerId);
            }
        }

        foreach (var id in _staleTouches)
        {
            var p = _pointers[id];
            Release(p, null, cancelled: true);
            ExitAll(p);
            _pointers.Remove(id);
        }
    }

    private void Press(PointerEventData data, SceneObject? over)
    {
        data.Reset();
        data.held = true;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // Pressing something that cannot be selected clears the selection (an input field loses focus).
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectHandler != currentSelectedGameObject && data.button == PointerEventData.InputButton.Left)
        {
            SetSelectedGameObject(null, data);
        }

        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.unscaledTime;
        if (pressed != null && pressed == data.lastPress && now - data.clickTime < DoubleClickTime)
        {
            data.clickCount++;
        }
        else
        {
            data.clickCount = 1;
        }

        data.clickTime = now;
        data.pointerPress = pressed;
        data.lastPress = pressed;
        data.rawPointerPress = over;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.pointerDrag != null)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }
    }

    private void Release(PointerEventData data, SceneObject? over, bool cancelled)
    {
        if (!data.held)
        {
            return;
        }

        data.held = false;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        if (!cancelled)
        {
            var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
            }
            else if (data.pointerDrag != null && data.dragging)
            {
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);
            }
        }

        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging)
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        }

        data.dragging = false;
        data.pointerDrag = null;
    }

    private void Drag(PointerEventData data)
    {
        if (!data.held || data.pointerDrag == null || !data.IsPointerMoving())
        {
            return;
        }

        if (!data.dragging)
        {
            var threshold = (float)pixelDragThreshold;
            if (data.useDragThreshold && (data.pressPosition - data.position).LengthSquared() < threshold * threshold)
            {
                return;
            }

            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }

        // Once a drag starts the press no longer counts as a click on the pressed control.
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }

        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    private static void HandleEnterExit(PointerEventData data, SceneObject? newEnter)
    {
        if (newEnter == null || data.pointerEnter == null || data.pointerEnter.IsDestroyed)
        {
            ExitAll(data);
            if (newEnter == null)
            {
                return;
            }
        }

        if (data.pointerEnter == newEnter)
        {
            return;
        }

        var common = CommonRoot(data.pointerEnter, newEnter);
        if (data.pointerEnter != null)
        {
            for (var t = data.pointerEnter.transform; t != null; t = t.parent)
            {
                if (common != null && common.transform == t)
                {
                    break;
                }

                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.gameObject);
            }
        }

        data.pointerEnter = newEnter;
        for (var t = newEnter.transform; t != null; t = t.parent)
        {
            if (common != null && t.gameObject == common)
            {
                break;
            }

            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            if (!data.hovered.Contains(t.gameObject))
            {
                data.hovered.Add(t.gameObject);
            }
        }
    }

    private static void ExitAll(PointerEventData data)
    {
        for (var i = 0; i < data.hovered.Count; i++)
        {
            ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
        }

        data.hovered.Clear();
        data.pointerEnter = null;
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a == null || b == null || a.IsDestroyed)
        {
            return null;
        }

        for (var ta = a.transform; ta != null; ta = ta.parent)
        {
            for (var tb = b.transform; tb != null; tb = tb.parent)
            {
                if (ta == tb)
                {
                    return ta.gameObject;
                }
            }
        }

        return null;
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(this) { pointerId = id };
            _pointers[id] = data;
        }

        data.eventSystem = this;
        return data;
    }

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    /// <summary>
    /// Where a screen point (pixels from the bottom left) lies on the interface. While the interface is drawn into each
    /// view's part of the screen (stereo), the point is taken back from the part it falls in to the whole screen.
    /// </summary>
    public static Vector2 InterfacePoint(Vector2 screen)
    {
        if (GameHost.Current is not { } host || !host.Rendering.UiInEachView)
        {
            return screen;
        }

        var f = host.Rendering.Frame;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        var at = new Vector2(screen.X / w, screen.Y / h);
        for (var i = 0; i < f.ViewCount; i++)
        {
            var v = f.Views[i].Viewport;
            if (at.X >= v.x && at.X <= v.xMax && at.Y >= v.y && at.Y <= v.yMax && v.width > 0 && v.height > 0)
            {
                return new Vector2((at.X - v.x) / v.width * w, (at.Y - v.y) / v.height * h);
            }
        }

        return screen;
    }

    /// <summary>The topmost hit under a pointer's position now; cached per frame, layout and position.</summary>
    private RaycastResult PointerHit(int pointerId)
    {
        Vector2 pos;
        if (pointerId < 0)
        {
            if (!InputApi.mousePresent || InputApi.touchCount > 0)
            {
                return default;
            }

            pos = InterfacePoint(new Vector2(InputApi.mousePosition.X, InputApi.mousePosition.Y));
        }
        else
        {
            var found = false;
            pos = default;
            for (var i = 0; i < InputApi.touchCount; i++)
            {
                var t = InputApi.GetTouch(i);
                if (t.fingerId == pointerId)
                {
                    pos = t.position;
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return default;
            }
        }

        var ui = GameHost.Require().Ui;
        ui.EnsureLayout();
        var key = pointerId < 0 ? MouseLeftId : pointerId;
        if (_overCache.TryGetValue(key, out var cached) && cached.Frame == Time.frameCount && cached.Version == ui.LayoutVersion
            && cached.Position == pos && cached.Hit.gameObject.IsAlive() == (cached.Hit.gameObject != null))
        {
            return cached.Hit;
        }

        _queryData ??= new PointerEventData(this);
        _queryData.pointerId = key;
        _queryData.position = pos;
        RaycastAll(_queryData, _queryResults);
        var hit = _queryResults.Count > 0 ? _queryResults[0] : default;
        _overCache[key] = new OverCache(Time.frameCount, ui.LayoutVersion, pos, hit);
        return hit;
    }

    private readonly record struct OverCache(int Frame, int Version, Vector2 Position, RaycastResult Hit);
}
