using Saltwind.Engine.Core;

namespace Saltwind.Game.Data;

/// <summary>Marker component whose class holds the item and slot kinds.</summary>
public sealed class AWE_global : Behaviour
{
    /// <summary>The kind of an item, and of the equipment slot that takes it.</summary>
    public enum SlotType
    {
        /// <summary>Ordinary goods.</summary>
        NONE = 0,
        Parus = 1,
        Guns = 2,
        Case = 3,
        Zoom = 4,
        Artefact = 5,
        Canon = 6,
        Canonballs = 7,
        Flag = 8,
        Herb = 9,
        Team_Canon = 10,
        Team_Parus = 11,
        Team_Abordage = 12,
        Team_wunded = 13,
        Case_color = 14,
        decor_aura = 15,
        decor_water = 16,
        decor_patch = 17,
        decor_nose = 18,
        decor_bort = 19,
        SHIP = 20,
        Officer_Canon = 21,
        Officer_Parus = 22,
        Officer_Abordage = 23,
        XP_poin = 24,

        /// <summary>Screen filter only, never an item's kind.</summary>
        ALL = 25,

        /// <summary>Screen filter only, never an item's kind.</summary>
        ALL_decor = 26,
        Fraction = 27,
    }
}
