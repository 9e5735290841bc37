using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>
/// One of the hub's 64 equipment slots as the shipped slot table sets it up: the kind it takes, its group's links,
/// and whether it is shown, open, usable and filled. The equipment screen draws it and takes the drops onto it.
/// </summary>
public class EquipSlot_new : BaseGadget
{
    /// <summary>The kind of item the slot takes.</summary>
    public AWE_global.SlotType EquipType;

    /// <summary>A click opens the item list without the description panel.</summary>
    public bool ListOnly;

    /// <summary>The slot may be changed anywhere, not only in a town with the reconfiguration service.</summary>
    public bool CanBeEquipedAnywhere;

    /// <summary>The slot is shown and usable.</summary>
    public bool Visible = true;

    /// <summary>The slot's own index number.</summary>
    public int Auto_InedxNumber;

    /// <summary>Index number of the slot's main slot; equal to its own for a main slot.</summary>
    public int MyMainLink;

    /// <summary>Index numbers of linked perk slots; a slot whose link equals its own index number is a perk slot.</summary>
    public int MyPerkLink_1;
    public int MyPerkLink_2;

    /// <summary>Number of the group's third upgrade sub-slot, -1 none.</summary>
    public int MyPerkLink_3 = -1;

    /// <summary>The slot is usable; a disabled slot shows no icon.</summary>
    public bool Enabled = true;

    /// <summary>A perk slot is open (bought).</summary>
    public bool BuyedPerkSlot;

    /// <summary>Which sub-slot the equipment screen fills next when both are full.</summary>
    public bool equipUpgradeToFirstSubSlot = true;

    private bool equiped;

    /// <summary>Links to this slot are checked against its kind (the shipped table; a bare slot made in code is not).</summary>
    public bool CheckKinds;

    /// <summary>The equipment screen's "filled" mark.</summary>
    public bool Equiped { get => equiped; set => equiped = value; }

    public bool SubSlotForOverequipIsFirst => equipUpgradeToFirstSubSlot;

    /// <summary>Sub-slot 1 or 2 of its group.</summary>
    public bool IsSubSlot12 => Auto_InedxNumber == MyPerkLink_1 || Auto_InedxNumber == MyPerkLink_2;

    public bool IsOfficerSlot => EquipType is AWE_global.SlotType.Officer_Canon or AWE_global.SlotType.Officer_Parus or AWE_global.SlotType.Officer_Abordage;

    /// <summary>Shows or hides the slot with its object.</summary>
    public void SetVisible(bool Vis)
    {
        Visible = Vis;
        if (CheckKinds && gameObject.activeSelf != Vis)
        {
            gameObject.SetActive(Vis);
        }
    }

    public void UnEquip() => Equiped = false;
}
