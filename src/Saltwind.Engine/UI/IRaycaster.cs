namespace Saltwind.Engine.UI;

/// <summary>
/// Something that finds what lies under a pointer: the screen canvases (built in), or world-space widgets hit
/// through colliders, registered with <see cref="EventSystem.RegisterRaycaster"/>. Hits of a raycaster with a
/// higher <see cref="sortOrderPriority"/> come first; the canvases' raycaster has priority 0.
/// </summary>
public interface IRaycaster
{
    int sortOrderPriority { get; }

    /// <summary>Whether it takes part now.</summary>
    bool isRaycasterActive { get; }

    /// <summary>Appends every hit at the pointer's position; their depth orders hits of this raycaster (higher on top).</summary>
    void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);
}
