namespace Saltwind.Engine.UI;

/// <summary>The pointer left this object and everything below it.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
