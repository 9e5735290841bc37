using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>
/// One of the hub's 64 equipment slots as the shipped slot table sets it up: the kind it takes, its group's links,
/// and whether it is shown, open, usable and filled. The equipment screen draws it and takes the drops onto it.
/// </summary>
public partial class EquipSlot_new : BaseGadget
{
    /// <summary>The slot's own index number.</summary>
    public int Auto_InedxNumber;

    /// <summary>Index numbers of linked perk slots; a slot whose link equals its own index number is a perk slot.</summary>
    public int MyPerkLink_1;
    public int MyPerkLink_2;

    /// <summary>The kind of item the slot takes.</summary>
    public AWE_global.SlotType EquipType;

    /// <summary>A perk slot is open (bought).</summary>
    public bool BuyedPerkSlot;
}
