using Saltwind.Engine;

namespace Saltwind.Game.Core;

/// <summary>Reports an attack event to the log.</summary>
public class EventCapture : BaseGadget
{
    public void SendEvent() => Log.Info("AttackEvent");
}
