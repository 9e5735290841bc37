using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Entity;

/// <summary>A spawn point of a ship in a location layout.</summary>
public class ShipSpoun : BaseGadget
{
    public string ShipID = string.Empty;
    public bool Allay;
    public bool AlreadySpouned;
}
