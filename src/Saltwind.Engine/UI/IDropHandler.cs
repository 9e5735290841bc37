namespace Saltwind.Engine.UI;

/// <summary>A drag was released over this object.</summary>
public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
