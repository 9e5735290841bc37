using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>One hit of a pointer ray: the object, the raycaster that found it and its place in the drawing order.</summary>
public struct RaycastResult
{
    public SceneObject? gameObject;
    public IRaycaster? module;

    /// <summary>Distance along the ray (0 for screen interfaces).</summary>
    public float distance;

    /// <summary>Order in which the raycaster reported it.</summary>
    public int index;

    /// <summary>Drawing order within the raycaster: higher is on top.</summary>
    public int depth;

    /// <summary>The canvas's sorting order (or the raycaster's own).</summary>
    public int sortingOrder;

    /// <summary>Screen position of the hit (pixels from the bottom left).</summary>
    public Vector2 screenPosition;

    /// <summary>World position of the hit (canvas units for screen interfaces).</summary>
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject != null && !gameObject.IsDestroyed;

    public void Clear() => this = default;

    public override readonly string ToString() => "hit " + (gameObject?.name ?? "nothing") + " depth " + depth;
}
