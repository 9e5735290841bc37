namespace Saltwind.Engine.UI;

/// <summary>The submit key (Return) was pressed with this object selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
