using Saltwind.Game.Data;
namespace Saltwind.Game.Port;

// The slot record as the slot table sets it up, and what the refresh and the stats model read of it.
public partial class EquipSlot_new
{
    /// <summary>Number of the group's third upgrade sub-slot, -1 none.</summary>
    public int MyPerkLink_3 = -1;

    /// <summary>A click opens the item list without the description panel.</summary>
    public bool ListOnly;

    /// <summary>The slot may be changed anywhere, not only in a town with the reconfiguration service.</summary>
    public bool CanBeEquipedAnywhere;

    /// <summary>The slot is usable; a disabled slot shows no icon.</summary>
    public bool Enabled = true;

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
