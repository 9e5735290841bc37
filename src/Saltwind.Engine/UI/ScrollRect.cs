/*
 * Scrolls a content rectangle inside a viewport by rewriting its anchored position. Drag, wheel
 * and glide go through MoveContentTo, which respects the axis switches; scrollbars and the
 * normalised properties go through SetNormalized, which also ends a glide. Both paths measure with
 * ContentBounds and, when clamped, correct with ClampOffset, in the viewport's space. LateUpdate
 * then settles the frame: it advances or measures the velocity, pulls the content inside the
 * edges, refreshes the scrollbars silently and raises onValueChanged if the position differs from
 * the one it last recorded. OnEnable has to create the listener delegates before BindScrollbars
 * attaches them.
 */
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>How far a scroll view's content may move.</summary>
public enum ScrollMovement
{
    /// <summary>Anywhere.</summary>
    Unrestricted,

    /// <summary>Never past its edges: the content always covers the viewport (or stays at its start when smaller).</summary>
    Clamped,
}

/// <summary>When a scroll view's scrollbars are shown.</summary>
public enum ScrollbarVisibility
{
    /// <summary>Always.</summary>
    Permanent,

    /// <summary>Only while the content is larger than the viewport along the bar's axis.</summary>
    AutoHide,
}

/// <summary>
/// A viewport onto larger content, moved by dragging, the wheel or its scrollbars. Movement is clamped at the
/// edges (no elastic overshoot); after a drag the content can glide on and slow down (<see cref="inertia"/>).
/// Normalised positions run 0..1: x from the left edge, y from the bottom (1 is the top).
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// While this is null, drags, the wheel and LateUpdate do nothing, and both normalised
    /// positions read 0.
    /// </summary>
    public RectTransform? content;

    /// <summary>The visible area (this element's own rectangle when not set); give it a mask to clip the content.</summary>
    public RectTransform? viewport;

    /// <summary>
    /// The axis switches are applied in MoveContentTo, so they hold back drags, the wheel and
    /// gliding. SetNormalized does not look at them: a scrollbar or a normalised position can still
    /// move a switched-off axis.
    /// </summary>
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovement movementType = ScrollMovement.Clamped;

    /// <summary>Keep gliding after a drag is let go.</summary>
    public bool inertia = true;

    /// <summary>Fraction of the speed left after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units moved per step of the wheel.</summary>
    public float scrollSensitivity = 30f;

    public Scrollbar? horizontalScrollbar;
    public Scrollbar? verticalScrollbar;
    public ScrollbarVisibility horizontalScrollbarVisibility = ScrollbarVisibility.Permanent;
    public ScrollbarVisibility verticalScrollbarVisibility = ScrollbarVisibility.Permanent;

    /// <summary>Raised with the normalised position whenever the content moved.</summary>
    public UiEvent<Vector2> onValueChanged = new();

    private readonly Vector3[] _corners = new Vector3[4];
    /// <summary>
    /// Pointer place in the viewport's space and content position, both taken when the drag began;
    /// OnDrag works from this pair.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// Anchored position at the end of the last LateUpdate, used to measure drag speed and to
    /// detect movement. It means nothing until _hasPrev is true.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _dragging;
    private bool _hasPrev;
    private Action<float>? _onH;
    private Action<float>? _onV;
    /// <summary>
    /// The scrollbars that hold our listeners now, which can differ from the public fields until
    /// BindScrollbars runs.
    /// </summary>
    private Scrollbar? _boundH;
    private Scrollbar? _boundV;

    /// <summary>Units per second the content glides at.</summary>
    public Vector2 velocity { get; set; }

    /// <summary>The element's rectangle transform.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>
    /// Setting writes x and then y, each clamped on its own axis only, and stops any glide. With
    /// unrestricted movement the value read can lie outside 0..1.
    /// </summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any gliding.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>
    /// A left press stops a glide at once, before the pointer has moved far enough to count as a
    /// drag.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            velocity = Vector2.Zero;
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content == null)
        {
            return;
        }

        // Layout is settled first, so that the start point and content position are not read from
        // outdated rectangles.
        GameHost.Require().Ui.EnsureLayout();
        // If the pointer can't be mapped into the viewport, _dragging stays unset and the OnDrag
        // calls that follow are ignored.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out _pointerStart))
        {
            return;
        }

        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || content == null)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, out var local))
        {
            return;
        }

        // Works from the start of the drag, not the previous event, so clamping loses no pointer
        // movement. Content resting at its left edge and dragged 50 right stays put; it moves left
        // only once the pointer is back past its starting point.
        var target = _contentStart + (local - _pointerStart);
        MoveContentTo(target);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left)
        {
            // The velocity is left as measured, and the next LateUpdate starts gliding from it.
            _dragging = false;
        }
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null)
        {
            return;
        }

        GameHost.Require().Ui.EnsureLayout();
        var d = eventData.scrollDelta;
        var move = Vector2.Zero;
        if (vertical && !horizontal)
        {
            // With one axis enabled, the stronger wheel direction drives it, so a sideways wheel
            // also scrolls a vertical list. A delta of (0, 1) gives -1, which at the default
            // sensitivity moves the content 30 units down.
            move.Y = -(MathF.Abs(d.Y) > MathF.Abs(d.X) ? d.Y : d.X);
        }
        else if (horizontal && !vertical)
        {
            // The signs differ on purpose of direction: a plain wheel turned up, (0, 1), gives +1
            // and moves the content right, back toward its left edge.
            move.X = MathF.Abs(d.X) > MathF.Abs(d.Y) ? -d.X : d.Y;
        }
        else
        {
            move = new Vector2(-d.X, -d.Y);
        }

        // The wheel turned up shows what lies above: the content moves down.
        StopMovement();
        MoveContentTo(content.anchoredPosition + (move * scrollSensitivity));
        eventData.Use();
    }

    internal override void OnAttached()
    {
        base.OnAttached();
        gameObject.MakeRectTransform();
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = onValueChanged.CloneCalls();
        // These delegates capture the instance that created them. A clone has to build its own in
        // OnEnable, or its scrollbars would move the source's content.
        _onH = _onV = null;
        _boundH = _boundV = null;
        _dragging = false;
        _hasPrev = false;
    }

    protected internal override void OnEnable()
    {
        // Created once and kept, so that RemoveListener is later given the same delegate that
        // AddListener received. BindScrollbars needs both to be set.
        _onH ??= v => SetNormalized(v, 0);
        _onV ??= v => SetNormalized(v, 1);
        BindScrollbars();
        // Makes the first LateUpdate only record the position: no event is raised and no speed is
        // measured against a place from before the disable.
        _hasPrev = false;
    }

    protected internal override void OnDisable()
    {
        _boundH?.onValueChanged.RemoveListener(_onH!);
        _boundV?.onValueChanged.RemoveListener(_onV!);
        // Forgetting the bars makes the next OnEnable attach the listeners again.
        _boundH = _boundV = null;
        _dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content == null)
        {
            return;
        }

        GameHost.Require().Ui.EnsureLayout();
        // Repeated each frame so that a scrollbar assigned while running is picked up.
        BindScrollbars();
        var dt = Time.unscaledDeltaTime;
        var pos = content.anchoredPosition;
        if (!_dragging && velocity != Vector2.Zero && dt > 0)
        {
            // Raising the rate to the elapsed time makes the slowdown independent of frame rate.
            // At 0.135, a speed of 1000 falls to about 367 after half a second and 135 after a
            // full one, however many frames that took.
            var v = velocity * MathF.Pow(Math.Clamp(decelerationRate, 0, 1), dt);
            // Exponential decay would creep on for a long time, so an axis slower than one unit
            // per second is stopped.
            if (MathF.Abs(v.X) < 1)
            {
                v.X = 0;
            }

            if (MathF.Abs(v.Y) < 1)
            {
                v.Y = 0;
            }

            velocity = v;
            var moved = MoveContentTo(pos + (v * dt));
            // No movement on an axis means that it hit an edge or is switched off, so its speed is
            // dropped while the other axis glides on.
            if (moved.X == pos.X)
            {
                velocity = new Vector2(0, velocity.Y);
            }

            if (moved.Y == pos.Y)
            {
                velocity = new Vector2(velocity.X, 0);
            }
        }
        else if (_dragging && inertia && dt > 0 && _hasPrev)
        {
            // Speed comes from how far the content really moved, so pulling against an edge builds
            // up none.
            var measured = (pos - _prevPosition) / dt;
            // Blends toward the new measurement to smooth uneven pointer input: a 0.02 s frame
            // takes 20% of it, and one of 0.1 s or longer takes it whole.
            velocity = Vector2.Lerp(velocity, measured, Math.Clamp(dt * 10, 0, 1));
        }
        else if (!inertia)
        {
            // Without inertia a drag leaves no speed behind, so nothing glides on release.
            velocity = Vector2.Zero;
        }

        // Content that shrank (or a viewport that grew) is pulled back inside the edges.
        if (movementType == ScrollMovement.Clamped)
        {
            MoveContentTo(content.anchoredPosition);
        }

        // Read after gliding and clamping, so the event and the next speed measurement use the
        // settled position.
        var now = content.anchoredPosition;
        UpdateScrollbars();
        if (_hasPrev && now != _prevPosition)
        {
            onValueChanged.Invoke(normalizedPosition);
        }

        // Stores the position read before the event. If a listener moves the content, the next
        // LateUpdate sees that as a change and raises the event again.
        _prevPosition = now;
        _hasPrev = true;
    }

    private RectTransform View => viewport ?? rectTransform;

    private void BindScrollbars()
    {
        if (_boundH != horizontalScrollbar)
        {
            _boundH?.onValueChanged.RemoveListener(_onH!);
            _boundH = horizontalScrollbar;
            _boundH?.onValueChanged.AddListener(_onH!);
        }

        if (_boundV != verticalScrollbar)
        {
            _boundV?.onValueChanged.RemoveListener(_onV!);
            _boundV = verticalScrollbar;
            _boundV?.onValueChanged.AddListener(_onV!);
        }
    }

    private void UpdateScrollbars()
    {
        ContentBounds(out var cMin, out var cMax);
        var view = View.rect;
        if (horizontalScrollbar != null)
        {
            var cw = cMax.X - cMin.X;
            // The handle shows the visible share: a 200 wide view on 800 wide content gives 0.25.
            // Content without width fills the track.
            horizontalScrollbar.size = cw > 0 ? Math.Clamp(view.width / cw, 0, 1) : 1;
            // Must stay silent: a notification would come back through SetNormalized and zero the
            // velocity, ending a glide in its first frame.
            horizontalScrollbar.SetValueWithoutNotify(horizontalNormalizedPosition);
            if (horizontalScrollbarVisibility == ScrollbarVisibility.AutoHide)
            {
                // The 0.01 slack keeps rounding errors from showing a bar for content that just
                // fits.
                horizontalScrollbar.gameObject.SetActive(cw > view.width + 0.01f);
            }
        }

        if (verticalScrollbar != null)
        {
            var ch = cMax.Y - cMin.Y;
            verticalScrollbar.size = ch > 0 ? Math.Clamp(view.height / ch, 0, 1) : 1;
            verticalScrollbar.SetValueWithoutNotify(verticalNormalizedPosition);
            if (verticalScrollbarVisibility == ScrollbarVisibility.AutoHide)
            {
                verticalScrollbar.gameObject.SetActive(ch > view.height + 0.01f);
            }
        }
    }

    /// <summary>Moves the content's anchored position toward <paramref name="target"/> along the enabled axes, within the edges when clamped.</summary>
    private Vector2 MoveContentTo(Vector2 target)
    {
        if (content == null)
        {
            return Vector2.Zero;
        }

        var pos = content.anchoredPosition;
        if (!horizontal)
        {
            target.X = pos.X;
        }

        if (!vertical)
        {
            target.Y = pos.Y;
        }

        if (movementType == ScrollMovement.Clamped)
        {
            // Runs after the axis switches, so a switched-off axis is still pulled back when its
            // content lies outside the edges.
            target += ClampOffset(target - pos);
        }

        if (target != pos)
        {
            content.anchoredPosition = target;
        }

        // LateUpdate compares this result with the old position to see which axes were blocked.
        return target;
    }

    /// <summary>How much to add to a move of <paramref name="delta"/> so the content stays inside the viewport's edges.</summary>
    private Vector2 ClampOffset(Vector2 delta)
    {
        ContentBounds(out var min, out var max);
        // Tests the bounds as they would be after the move. For a view of 0..100 and content at
        // -20..280, a delta of 50 gives 30..330; the offset is then -30, and the content moves
        // only 20, up to its left edge.
        min += delta;
        max += delta;
        var view = View.rect;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var vMin = axis == 0 ? view.xMin : view.yMin;
            var vMax = axis == 0 ? view.xMax : view.yMax;
            var cMin = axis == 0 ? min.X : min.Y;
            var cMax = axis == 0 ? max.X : max.Y;
            float o = 0;
            if (cMax - cMin <= vMax - vMin)
            {
                // Smaller content rests at its start: the left edge, or the top.
                o = axis == 0 ? vMin - cMin : vMax - cMax;
            }
            else if (cMin > vMin)
            {
                // A gap has opened at the left or bottom. Content larger than the view can't have
                // a gap at both ends, so one correction per axis is enough.
                o = vMin - cMin;
            }
            else if (cMax < vMax)
            {
                o = vMax - cMax;
            }

            if (axis == 0)
            {
                offset.X = o;
            }
            else
            {
                offset.Y = o;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (content == null)
        {
            return 0;
        }

        GameHost.Current?.Ui.EnsureLayout();
        ContentBounds(out var cMin, out var cMax);
        var view = View.rect;
        var vMin = axis == 0 ? view.xMin : view.yMin;
        var vSize = axis == 0 ? view.width : view.height;
        var contentMin = axis == 0 ? cMin.X : cMin.Y;
        var contentSize = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y;
        // Nothing is hidden, so the division below would be by zero or nearly so. The result
        // matches where ClampOffset rests small content: left is 0, top is 1.
        if (contentSize <= vSize + 0.001f)
        {
            return axis == 0 ? 0 : 1;
        }

        // Hidden length before the view's start over total hidden length: a view starting at 0 and
        // 100 wide, on 300 wide content starting at -50, gives 50 / 200 = 0.25.
        return (vMin - contentMin) / (contentSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null)
        {
            return;
        }

        GameHost.Current?.Ui.EnsureLayout();
        ContentBounds(out var cMin, out var cMax);
        var view = View.rect;
        var vMin = axis == 0 ? view.xMin : view.yMin;
        var vSize = axis == 0 ? view.width : view.height;
        var contentMin = axis == 0 ? cMin.X : cMin.Y;
        var contentSize = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y;
        var hidden = contentSize - vSize;
        // Inverse of GetNormalized: 0.25 with 200 hidden puts the content's start 50 before the
        // view's start. The difference is added to the anchored position, which fits while the
        // content's parent and the viewport share scale and rotation.
        var wantedMin = vMin - (value * hidden);
        var delta = wantedMin - contentMin;
        var pos = content.anchoredPosition;
        var target = axis == 0 ? new Vector2(pos.X + delta, pos.Y) : new Vector2(pos.X, pos.Y + delta);
        if (movementType == ScrollMovement.Clamped)
        {
            var off = ClampOffset(target - pos);
            // Only the requested axis is corrected, so setting one coordinate leaves the other
            // alone.
            target += axis == 0 ? new Vector2(off.X, 0) : new Vector2(0, off.Y);
        }

        if (target != pos)
        {
            content.anchoredPosition = target;
        }

        // A position set directly wins over a glide, which would otherwise carry the content away
        // from it.
        velocity = Vector2.Zero;
    }

    /// <summary>The content's corners in the viewport's space.</summary>
    private void ContentBounds(out Vector2 min, out Vector2 max)
    {
        // Callers check content for null first.
        var c = content!;
        c.GetWorldCorners(_corners);
        var view = View;
        var m = view.worldToLocalMatrix;
        // Starts inverted so that the first corner replaces both. Taking the extremes of all four
        // corners also covers rotated or flipped content.
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(_corners[i], m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
    }
}
