namespace Saltwind.Engine.UI;

/// <summary>The cancel key (Escape) was pressed with this object selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
