namespace Saltwind.Engine.UI;

/// <summary>A drag ended (the pointer was released).</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
