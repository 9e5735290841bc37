using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>Town arrival. For now only the entry counter the tutorial start resets; the map work adds the detection.</summary>
public partial class TownDetector : BaseGadget
{
    /// <summary>Town entries counted for the tutorial.</summary>
    public static int EnterCount { get => WorldState<DetectorState>.Current.EnterCount; set => WorldState<DetectorState>.Current.EnterCount = value; }

    private sealed class DetectorState
    {
        public int EnterCount;
    }
}
