namespace Saltwind.Engine.UI;

/// <summary>A pointer was pressed and released on this object without dragging.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
