using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>
/// Town arrival, one on each loaded town location: once a second it lets the player's ship in when it comes within
/// reach (or offers the entry fee to a refused one), asks the crew's wages on entry, ends the visit when the ship
/// sails off, and counts the entries for the tutorial.
/// </summary>
public partial class TownDetector : BaseGadget
{
    /// <summary>Town entries counted for the tutorial.</summary>
    public static int EnterCount { get => WorldState<DetectorState>.Current.EnterCount; set => WorldState<DetectorState>.Current.EnterCount = value; }

    private sealed class DetectorState
    {
        public int EnterCount;
    }
}
