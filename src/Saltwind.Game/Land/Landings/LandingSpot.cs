using System.Numerics;

namespace Saltwind.Game.Land.Landings;

/// <summary>A thing set on a fixed spot: where (world) and its turn about the vertical axis in degrees.</summary>
[Serializable]
public class LandingSpot
{
    public Vector3 at;
    public float turn;

    /// <summary>Which template of two the spot takes (the mud kind of a trap).</summary>
    public bool mud;
}
