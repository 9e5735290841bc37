namespace Saltwind.Engine.UI;

/// <summary>A pointer was pressed on this object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
