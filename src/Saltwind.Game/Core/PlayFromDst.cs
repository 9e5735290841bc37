using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Core;

/// <summary>
/// Keeps its object's first child hidden until the player's ship comes within about five units, then shows it and
/// removes itself: it happens once.
/// </summary>
public class PlayFromDst : BaseGadget
{
    /// <summary>The squared distance below which the child shows.</summary>
    public const float RevealDistanceSq = 26f;

    protected override void Update()
    {
        var ship = T_Core.MyShip;
        if (!ship.IsAlive() || Vector3.DistanceSquared(ship.transform.position, transform.position) >= RevealDistanceSq)
        {
            return;
        }

        if (transform.childCount > 0)
        {
            transform.GetChild(0).gameObject.SetActive(true);
        }

        RemoveOwnComponent();
    }
}
