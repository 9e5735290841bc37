using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Port;

/// <summary>
/// The port and configuration hub: its tabs and screens with the back stack, the detail view of a slot or an item,
/// the item texts, the hub's counters, and the player ship's numbers worked out from skills, buffs, crew and the 64
/// equipment slots.
/// </summary>
public partial class ConfigPanel : BaseGadget
{
    /// <summary>The equipment slots in their fixed order, index for index with the profile's slot records.</summary>
    public static EquipSlot_new[] AllSlots_New { get => S.AllSlots_New; set => S.AllSlots_New = value; }

    private static SlotsState S => WorldState<SlotsState>.Current;

    private sealed class SlotsState
    {
        public EquipSlot_new[] AllSlots_New = Array.Empty<EquipSlot_new>();
    }
}
