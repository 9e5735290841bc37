using System.Numerics;

namespace Saltwind.Game.Land.Landings;

/// <summary>A box a skeleton's point is drawn in (world).</summary>
[Serializable]
public class LandingZone
{
    public Vector3 min, max;
}
