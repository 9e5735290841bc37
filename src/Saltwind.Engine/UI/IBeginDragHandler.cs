namespace Saltwind.Engine.UI;

/// <summary>A drag began (the pointer moved past the threshold).</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
