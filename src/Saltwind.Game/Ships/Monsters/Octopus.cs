using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Monsters;

/// <summary>An octopus clinging to a ship; the monster work gives it its behaviour.</summary>
public class Octopus : BaseGadget
{
    public Transform? AttachTo;
    public float GoAway;
}

