namespace Saltwind.Engine.UI;

/// <summary>A press found this object as its drag handler (before any movement).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
