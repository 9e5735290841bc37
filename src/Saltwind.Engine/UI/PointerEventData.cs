using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>
/// A pointer's state as the event system tracks it: mouse buttons use ids -1 (left), -2 (right), -3 (middle),
/// touches use their finger id. Positions are pixels from the bottom-left corner, like <see cref="Input.Input"/>.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>Mouse buttons.</summary>
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    public PointerEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    public int pointerId;
    public Vector2 position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;

    public Vector2 pressPosition;
    public InputButton button;

    /// <summary>The object the pointer is over (the lowest object in the hierarchy that was hit).</summary>
    public SceneObject? pointerEnter;

    /// <summary>The object that took the press (the nearest pointer-down or click handler).</summary>
    public SceneObject? pointerPress;

    /// <summary>The object hit at the press, handler or not.</summary>
    public SceneObject? rawPointerPress;

    /// <summary>The previous press (for counting double clicks).</summary>
    public SceneObject? lastPress;

    /// <summary>The object that takes drag events for this press.</summary>
    public SceneObject? pointerDrag;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    /// <summary>Every object the pointer is inside, lowest first.</summary>
    public readonly List<SceneObject> hovered = new();

    /// <summary>A release now still counts as a click (the pointer did not start a drag).</summary>
    public bool eligibleForClick;

    public bool dragging;

    /// <summary>Drags start only after the pointer moved the event system's threshold (sliders turn this off).</summary>
    public bool useDragThreshold = true;

    /// <summary>Presses in quick succession on the same object.</summary>
    public int clickCount;

    /// <summary>Real time of the last press.</summary>
    public float clickTime;

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 scrollDelta;

    internal bool held;
    internal bool seenThisFrame;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() => "pointer " + pointerId + " at " + position + " over " + (pointerEnter?.name ?? "nothing");
}
