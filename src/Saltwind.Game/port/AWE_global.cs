namespace Saltwind.Game.Port;

/// <summary>Holder of the item and equipment-slot kinds shared by the goods table, the slots and the item lists.</summary>
public class AWE_global
{
    /// <summary>Kind of an item (its goods type) and of the equipment slot that takes it.</summary>
    public enum SlotType
    {
        /// <summary>Ordinary trade goods; no slot.</summary>
        NONE = 0,
        Parus = 1,
        /// <summary>Pistols (the boarding slot).</summary>
        Guns = 2,
        /// <summary>Hull fittings.</summary>
        Case = 3,
        /// <summary>Spyglass.</summary>
        Zoom = 4,
        Artefact = 5,
        Canon = 6,
        /// <summary>Ammunition.</summary>
        Canonballs = 7,
        Flag = 8,
        /// <summary>Coat of arms on the sails.</summary>
        Herb = 9,
        Team_Canon = 10,
        Team_Parus = 11,
        Team_Abordage = 12,
        Team_wunded = 13,
        /// <summary>Hull paint.</summary>
        Case_color = 14,
        decor_aura = 15,
        decor_water = 16,
        decor_patch = 17,
        decor_nose = 18,
        decor_bort = 19,
        /// <summary>A whole ship (the hull slot).</summary>
        SHIP = 20,
        Officer_Canon = 21,
        Officer_Parus = 22,
        Officer_Abordage = 23,
        /// <summary>Experience points.</summary>
        XP_poin = 24,
        /// <summary>List filter only: the general group of kinds.</summary>
        ALL = 25,
        /// <summary>List filter only: every look.</summary>
        ALL_decor = 26,
        /// <summary>Faction flag.</summary>
        Fraction = 27,
    }
}
