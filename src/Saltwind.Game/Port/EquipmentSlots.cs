/*
 * Builds the equipment slots from a content template and refuses a table whose numbering, group
 * links or fixed kinds are wrong. Create instantiates the template, collects one slot per child
 * and passes the array to Check, which returns its findings as text for Create to log. Callers get
 * either the full array, where position equals slot number, or an empty one. Accepts stands apart
 * and only compares an item's type number with a slot kind.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;

namespace Saltwind.Game.Port;

/// <summary>The shipped table of the 64 equipment slots (content "port/equipment_slots"), checked when it is made.</summary>
public static class EquipmentSlots
{
    public const string TemplateName = "port/equipment_slots";

    /// <summary>Does a slot of this kind take the item (upgrades share their slot's kind).</summary>
    public static bool Accepts(AWE_global.SlotType slotKind, Tovar item) => item._Type == (int)slotKind;

    /// <summary>Makes the slots under <paramref name="parent"/> and returns them in slot order; empty when the table is broken.</summary>
    public static EquipSlot_new[] Create(Transform? parent = null)
    {
        var root = Templates.Instantiate(TemplateName, parent);
        if (root == null)
        {
            Log.Error("The equipment slot table " + TemplateName + " is missing");
            return Array.Empty<EquipSlot_new>();
        }

        // Child order in the template decides the array position; Check later demands that it
        // match each slot's own number.
        var slots = new EquipSlot_new[root.transform.childCount];
        for (var i = 0; i < slots.Length; i++)
        {
            var s = root.transform.GetChild(i).GetComponent<EquipSlot_new>();
            if (s == null)
            {
                Log.Error("Equipment slot table: child " + i + " has no slot");
                return Array.Empty<EquipSlot_new>();
            }

            // From here on SetVisible also switches the slot's game object; without this flag it
            // changes only Visible.
            s.CheckKinds = true;
            slots[i] = s;
        }

        var problems = Check(slots);
        foreach (var p in problems)
        {
            Log.Error("Equipment slot table: " + p);
        }

        // One problem is enough to reject the whole table, so callers must cope with an empty
        // array.
        return problems.Count == 0 ? slots : Array.Empty<EquipSlot_new>();
    }

    /// <summary>What is wrong with a slot table: its size, the slot numbers, the group links and the fixed slots.</summary>
    public static List<string> Check(IReadOnlyList<EquipSlot_new> slots)
    {
        var problems = new List<string>();
        if (slots.Count != SaveDataProfile.equippedIndexCount)
        {
            problems.Add("it has " + slots.Count + " slots, not " + SaveDataProfile.equippedIndexCount);
            // Stops here because the checks below read fixed positions up to 62, which a shorter
            // table might not have.
            return problems;
        }

        for (var i = 0; i < slots.Count; i++)
        {
            var s = slots[i];
            if (s.Auto_InedxNumber != i)
            {
                problems.Add("slot " + i + " is numbered " + s.Auto_InedxNumber);
                // The link tests below compare against i, so they would mean nothing for a
                // misnumbered slot.
                continue;
            }

            // Must be in range before it is used as an index; a bad value skips the slot's
            // remaining tests.
            var main = s.MyMainLink;
            if (main < 0 || main >= slots.Count)
            {
                problems.Add("slot " + i + " names main slot " + main);
                continue;
            }

            var m = slots[main];
            // A main slot must name itself, so links are one step deep. If slot 40 names 39, slot
            // 39 must name 39 and carry the same three sub-slot links.
            if (m.MyMainLink != main || m.MyPerkLink_1 != s.MyPerkLink_1 || m.MyPerkLink_2 != s.MyPerkLink_2 || m.MyPerkLink_3 != s.MyPerkLink_3)
            {
                problems.Add("slot " + i + " does not carry the links of its group's main slot " + main);
            }

            if (m.EquipType != s.EquipType)
            {
                problems.Add("slot " + i + " takes " + s.EquipType + " but its main slot " + main + " takes " + m.EquipType);
            }

            // An absent link of -1 can't match here, since i starts at 0.
            if (i != main && i != s.MyPerkLink_1 && i != s.MyPerkLink_2 && i != s.MyPerkLink_3)
            {
                problems.Add("slot " + i + " is neither the main slot nor a sub-slot of its group");
            }

            if (i != main && i < main)
            {
                problems.Add("sub-slot " + i + " comes before its main slot " + main);
            }
        }

        Expect(problems, slots, SaveDataProfile.HullSlot, AWE_global.SlotType.SHIP);
        Expect(problems, slots, 9, AWE_global.SlotType.Zoom);
        Expect(problems, slots, 36, AWE_global.SlotType.Canon);
        for (var k = 24; k <= 35; k++)
        {
            Expect(problems, slots, k, AWE_global.SlotType.Artefact);
        }

        // Each pair starts a run of three slots of one kind: 39 covers 39, 40 and 41. Only the
        // first is also required to be its own main slot.
        foreach (var (first, kind) in new[] { (3, AWE_global.SlotType.Parus), (6, AWE_global.SlotType.Parus), (15, AWE_global.SlotType.Case), (18, AWE_global.SlotType.Case), (39, AWE_global.SlotType.Canon), (60, AWE_global.SlotType.Canon) })
        {
            for (var k = first; k < first + 3; k++)
            {
                Expect(problems, slots, k, kind);
            }

            if (slots[first].MyMainLink != first)
            {
                problems.Add("slot " + first + " must be the main slot of its group");
            }
        }

        return problems;
    }

    /// <summary>
    /// Records a mismatch instead of throwing, so one run reports them all. It indexes without a
    /// range test and relies on the size check in Check.
    /// </summary>
    private static void Expect(List<string> problems, IReadOnlyList<EquipSlot_new> slots, int k, AWE_global.SlotType kind)
    {
        if (slots[k].EquipType != kind)
        {
            problems.Add("slot " + k + " must take " + kind + ", not " + slots[k].EquipType);
        }
    }
}
