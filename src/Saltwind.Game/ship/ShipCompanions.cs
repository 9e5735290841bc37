using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Ship;

/// <summary>An octopus clinging to a ship; the monster work gives it its behaviour.</summary>
public class Octopus : BaseGadget
{
    public Transform? AttachTo;
    public float GoAway;
}

