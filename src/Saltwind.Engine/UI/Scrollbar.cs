/*
 * Turns presses and drags on a track into a value from 0 to 1 and shows it by moving the handle's
 * anchors. OnPointerDown either records where the handle was grabbed or pages toward the press,
 * and OnDrag uses that grab offset to compute the value. Changes of value pass through Set, which
 * stores it, redraws through UpdateVisuals and then notifies if asked. A scroll view listens to
 * onValueChanged and writes back with SetValueWithoutNotify, which keeps the two from triggering
 * each other.
 */
using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>
/// A bar with a handle whose length is <see cref="size"/> of the track and whose place is <see cref="value"/>
/// (0..1). Dragging the handle moves it; pressing the track beside it moves one handle length toward the press.
/// A scroll view drives it and follows it.
/// </summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>The handle (anchors are set); its parent is the track.</summary>
    public RectTransform? handleRect;

    /// <summary>
    /// Changing this does not redraw by itself; the handle follows at the next change of value,
    /// size or steps, or when the bar is enabled.
    /// </summary>
    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Kept unsnapped; the value getter applies the steps, so a new step count starts from the
    /// exact number.
    /// </summary>
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    /// <summary>
    /// From the handle's centre to the point where it was grabbed; zero after a press on the track.
    /// </summary>
    private Vector2 _grabOffset;

    public float value
    {
        get
        {
            var v = Math.Clamp(_value, 0, 1);
            if (_steps > 1)
            {
                // With 5 steps the places are 0, 0.25, 0.5, 0.75 and 1, so 0.6 becomes round(2.4)
                // / 4 = 0.5. Halves round to even: with 2 steps, 0.5 gives 0. The test above keeps
                // a single step from dividing by zero.
                v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            }

            return v;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    /// <summary>Number of places the value snaps to (0 or 1: any value).</summary>
    public int numberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Max(0, value);
            // Redraws at the newly snapped place without raising the event.
            Set(_value, false);
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    /// <summary>
    /// Lets the handle follow the pointer from the first movement.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!MayDrag(eventData) || handleRect == null)
        {
            return;
        }

        _grabOffset = Vector2.Zero;
        if (RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.position))
        {
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.position, out var local))
            {
                // Remembering the offset keeps the handle from jumping to centre itself under the
                // pointer when a drag starts.
                _grabOffset = local - handleRect.rect.center;
            }

            return;
        }

        // A press on the track beside the handle moves a page toward it.
        if (Track is { } track && RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var p)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(track, HandleCentreScreen(), out var h))
        {
            var along = Axis == 0 ? p.X - h.X : p.Y - h.Y;
            // A handle of zero length would give no step, so a tenth is used.
            var step = _size <= 0 ? 0.1f : _size;
            // The value grows against the axis when reversed: with size 0.2 and value 0.5, a press
            // to the right gives 0.7 left-to-right and 0.3 right-to-left.
            var dir = MathF.Sign(along) * (Reversed ? -1 : 1);
            value = Math.Clamp(value + (dir * step), 0, 1);
        }
    }

    /// <summary>
    /// Nothing to prepare here, as OnPointerDown has already taken the grab offset.
    /// </summary>
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || Track is not { } track)
        {
            return;
        }

        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, out var local))
        {
            return;
        }

        var r = track.rect;
        local -= _grabOffset;
        var length = Axis == 0 ? r.width : r.height;
        var free = length * (1 - _size);
        // The handle fills the track, so there is no room to move and nothing to divide by.
        if (free <= 0)
        {
            return;
        }

        // Steps back half a handle from its centre to its start. On a 200 long track with size
        // 0.2, a centre at 100 gives a start of 80 out of 160 free, so t is 0.5.
        var handleStart = (Axis == 0 ? local.X - r.xMin : local.Y - r.yMin) - (length * _size * 0.5f);
        var t = Math.Clamp(handleStart / free, 0, 1);
        value = Reversed ? 1 - t : t;
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        onValueChanged = onValueChanged.CloneCalls();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    /// <summary>
    /// Null without a handle or when its parent is not a RectTransform; paging and dragging then do
    /// nothing.
    /// </summary>
    private RectTransform? Track => handleRect?.parent as RectTransform;

    private int Axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    /// <summary>
    /// Needs a handle; OnPointerDown checks for one before calling.
    /// </summary>
    private Vector2 HandleCentreScreen()
    {
        var w = handleRect!.WorldRect;
        return RectTransformUtility.WorldToScreenPoint(new Vector3(w.center, 0), RectTransformUtility.RootCanvasOf(handleRect));
    }

    private void Set(float input, bool notify)
    {
        // Old and new are compared after snapping, so moving within one step raises no event.
        var old = value;
        _value = Math.Clamp(input, 0, 1);
        var now = value;
        // Done before notifying, so listeners find the handle already in place.
        UpdateVisuals();
        if (notify && now != old)
        {
            onValueChanged.Invoke(now);
        }
    }

    private void UpdateVisuals()
    {
        if (handleRect == null)
        {
            return;
        }

        var v = value;
        if (Reversed)
        {
            v = 1 - v;
        }

        // The start runs over the free part only, keeping the handle inside the track: value 0.5
        // and size 0.2 give anchors 0.4 to 0.6. Anchors on the other axis keep their values.
        var start = v * (1 - _size);
        var min = handleRect.anchorMin;
        var max = handleRect.anchorMax;
        if (Axis == 0)
        {
            min.X = start;
            max.X = start + _size;
        }
        else
        {
            min.Y = start;
            max.Y = start + _size;
        }

        handleRect.anchorMin = min;
        handleRect.anchorMax = max;
    }
}
