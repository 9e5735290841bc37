namespace Saltwind.Game.Port;

// What the inventory's auto-equip reads of a slot.
public partial class EquipSlot_new
{
    /// <summary>Index number of the slot's main slot; equal to its own for a main slot.</summary>
    public int MyMainLink;

    /// <summary>The slot is shown and usable.</summary>
    public bool Visible = true;
}
