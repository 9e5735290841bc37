using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Game.Port;

// The slot refresh: which of the 64 equipment slots the hull and the artefact limit open, run by the ship-stats
// model and by the screens that change the equipment.
public partial class ConfigPanel
{
    private sealed class SlotCounts
    {
        public int parsslt = 1, caseslt = 1, canonslt = 1;
    }

    private static SlotCounts Counts => WorldState<SlotCounts>.Current;

    /// <summary>The hull's sail, hull and gun slot counts, as the last refresh found them.</summary>
    public static int parsslt { get => Counts.parsslt; set => Counts.parsslt = value; }
    public static int caseslt { get => Counts.caseslt; set => Counts.caseslt = value; }
    public static int canonslt { get => Counts.canonslt; set => Counts.canonslt = value; }

    /// <summary>Shows the artefact slots the ship's artefact limit allows.</summary>
    public static void RefreshArtefSlotsIcons()
    {
        var ship = T_Core.MyShip;
        var slots = AllSlots_New;
        if (ship == null || slots.Length < SaveDataProfile.equippedIndexCount)
        {
            return;
        }

        for (var g = 0; g < 4; g++)
        {
            Show(slots, 24 + (3 * g), 26 + (3 * g), ship.ArtefactsLimit > g);
        }
    }

    /// <summary>The slot refresh: hull-dependent slots shown or hidden, sub-slots opened, emptied links cleared.</summary>
    public static void RefreshAllSlotsIcons()
    {
        var p = SavesManager.Profile;
        var slots = AllSlots_New;
        if (p?.allSlotsEqIndx == null || p.itemCount == null || slots.Length < SaveDataProfile.equippedIndexCount)
        {
            return;
        }

        // The refresh works on the shipped slot table; bare slots made in code keep what they are given.
        if (!slots[0].CheckKinds)
        {
            return;
        }

        var links = p.allSlotsEqIndx;
        if (T_Core.MyShip != null)
        {
            RefreshArtefSlotsIcons();
            if (links[SaveDataProfile.HullSlot] >= 0 && ShipStats.GetMyShipTovar() is { } hull)
            {
                parsslt = hull._SlotParus;
                caseslt = hull._SlotCase;
                canonslt = hull._SlotCanon;
                Show(slots, 3, 5, parsslt > 1);
                Show(slots, 6, 8, parsslt > 2);
                Show(slots, 15, 17, caseslt > 1);
                Show(slots, 18, 20, caseslt > 2);
                Show(slots, 60, 62, canonslt > 1);
                Show(slots, 39, 41, canonslt > 2);
            }

            // Upgrade sub-slots are always usable. Whether the captain has opened one is his own doing (a tap on
            // it, kept in the profile), so the refresh leaves that alone.
            foreach (var s in slots)
            {
                if (s != null && s.IsSubSlot12 && !s.IsOfficerSlot)
                {
                    s.Enabled = true;
                }
            }
        }

        for (var i = 0; i < slots.Length && i < links.Length; i++)
        {
            var e = (int)links[i];
            if (e >= 0 && e < p.itemCount.Length && p.itemCount[e] < 1)
            {
                links[i] = -1;
            }

            var s = slots[i];
            if (s != null && !s.Enabled && !s.IsOfficerSlot)
            {
                links[i] = -1;
            }
        }
    }

    // Only slots of the shipped table follow the hull; a bare slot made in code keeps its own visibility.
    private static void Show(EquipSlot_new[] slots, int from, int to, bool on)
    {
        for (var k = from; k <= to; k++)
        {
            if (slots[k] is { CheckKinds: true } s)
            {
                s.SetVisible(on);
            }
        }
    }
}
