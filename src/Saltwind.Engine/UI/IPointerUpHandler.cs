namespace Saltwind.Engine.UI;

/// <summary>A pointer pressed on this object was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
