using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>A panel that runs its scene event each time it is shown.</summary>
public class PanelTracker : BaseGadget
{
    public UiEvent onEnableEvent = new();

    protected override void OnEnable() => onEnableEvent.Invoke();
}
