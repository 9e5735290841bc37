using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>
/// An on-foot fighter: a crewman of either side in a boarding, a guard of a landing, a plant that can be cut down.
/// For now its side and hit points, which the captain's sword and the area damage read; its fighting comes later.
/// </summary>
public class Skeleton : BaseGadget
{
    /// <summary>The land scale, as on the captain's side.</summary>
    public const float Scaler = 0.238f;

    /// <summary>On the player's side.</summary>
    public bool Allay;

    public float HP = 140f;

    /// <summary>Raised by an island spawn point: it leaves once the hero has walked away from it.</summary>
    public bool AutoSpouned;

    /// <summary>A crab: it takes half of a pistol shot.</summary>
    public bool IsCrabe;

    /// <summary>The one way to hurt a fighter: its hit points go down by the blow; at 0 or less it is out of the fight.</summary>
    public virtual void DamageIt(float Value, bool IsShoot, bool SwordSound, Skeleton? FromWho, bool Ouch)
    {
        if (HP <= 0)
        {
            return;
        }

        HP -= Value;
    }
}
