using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>One equipment slot button of the hub. For now only the fields the core sets up; the configuration work adds the rest.</summary>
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
