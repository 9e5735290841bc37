using Saltwind.Engine.Core;

namespace Saltwind.Engine.UI;

/// <summary>What every interface event carries: the event system and whether a handler used the event up.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used { get; private set; }

    /// <summary>The selected object of the event system.</summary>
    public SceneObject? selectedObject => eventSystem?.currentSelectedGameObject;

    public void Use() => used = true;

    public void Reset() => used = false;
}
