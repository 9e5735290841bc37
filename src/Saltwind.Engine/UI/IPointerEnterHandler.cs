namespace Saltwind.Engine.UI;

/// <summary>The pointer came over this object or one below it.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
