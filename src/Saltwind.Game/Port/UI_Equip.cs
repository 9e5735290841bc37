using System.Collections.Immutable;
using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>
/// The equipment screen's rules: the strip of fitting items in the hold, which main slots light up for an item,
/// and which slot a dropped item goes to. Fitting is possible only in a town.
/// </summary>
public static class UI_Equip
{
    /// <summary>The fifteen main slots by their names on the screen.</summary>
    public static readonly ImmutableArray<(string Name, int Slot)> MainSlots = ImmutableArray.Create(
        ("Abordage", 21), ("Zoom", 9),
        ("Parus1", 0), ("Parus2", 3), ("Parus3", 6),
        ("Cannon1", 36), ("Cannon2", 60), ("Cannon3", 39),
        ("Case1", 12), ("Case2", 15), ("Case3", 18),
        ("Artef1", 24), ("Artef2", 27), ("Artef3", 30), ("Artef4", 33));

    /// <summary>Seconds a strip cell must be held before it lifts and follows the pointer.</summary>
    public const float DragDelay = 0.2f;

    /// <summary>One strip cell: the item, its hold row, and how many of the row are not fitted.</summary>
    public readonly record struct StripItem(Tovar Item, int Row, int Amount);

    /// <summary>Whether items of a kind go on the strip: sails, boarding weapons, fittings, spyglasses, artefacts, cannons.</summary>
    public static bool OnStrip(int kind) => kind is >= (int)Kind.Parus and <= (int)Kind.Canon;

    /// <summary>
    /// The strip: every hold row of a fitting item, in row order, with its count less the slots that link the very
    /// row; rows fully fitted are left out.
    /// </summary>
    public static void StripItems(SaveDataProfile p, IReadOnlyList<Tovar> goods, List<StripItem> into)
    {
        into.Clear();
        if (p.itemProduct == null || p.itemCount == null || p.itemWhere == null || p.allSlotsEqIndx == null)
        {
            return;
        }

        for (var row = 0; row < p.itemProduct.Length; row++)
        {
            int product = p.itemProduct[row];
            if (product < 0 || product >= goods.Count || p.itemWhere[row] != SaveDataProfile.Hold || !OnStrip(goods[product]._Type))
            {
                continue;
            }

            var linked = 0;
            foreach (int link in p.allSlotsEqIndx)
            {
                if (link == row)
                {
                    linked++;
                }
            }

            var amount = (int)p.itemCount[row] - linked;
            if (amount > 0)
            {
                into.Add(new StripItem(goods[product], row, amount));
            }
        }
    }

    /// <summary>
    /// The main slots an item of <paramref name="kind"/> lights up; the spyglass only while the boarding slot is usable.
    /// Other kinds light nothing.
    /// </summary>
    public static ImmutableArray<int> CategorySlots(Kind kind, bool boardingUsable) => kind switch
    {
        Kind.Parus => SailSlots,
        Kind.Guns => BoardingSlots,
        Kind.Case => CaseSlots,
        Kind.Zoom when boardingUsable => ZoomSlots,
        Kind.Artefact => ArtefactSlots,
        Kind.Canon => CannonSlots,
        _ => ImmutableArray<int>.Empty,
    };

    private static readonly ImmutableArray<int> SailSlots = ImmutableArray.Create(0, 3, 6);
    private static readonly ImmutableArray<int> BoardingSlots = ImmutableArray.Create(21);
    private static readonly ImmutableArray<int> CaseSlots = ImmutableArray.Create(12, 15, 18);
    private static readonly ImmutableArray<int> ZoomSlots = ImmutableArray.Create(9);
    private static readonly ImmutableArray<int> ArtefactSlots = ImmutableArray.Create(24, 27, 30, 33);
    private static readonly ImmutableArray<int> CannonSlots = ImmutableArray.Create(36, 60, 39);

    /// <summary>
    /// Where a dropped item goes on the lit main slot <paramref name="main"/>: itself for an ordinary item; for an
    /// upgrade, the first free sub-slot, and when both are taken, the first and the second in turn.
    /// </summary>
    public static int DropTarget(EquipSlot_new main, Tovar item, IReadOnlyList<EquipSlot_new> slots)
    {
        if (item._PerkSlotCategory <= 0 || main.MyPerkLink_1 < 0 || main.MyPerkLink_2 < 0)
        {
            return main.Auto_InedxNumber;
        }

        var first = slots[main.MyPerkLink_1];
        var second = slots[main.MyPerkLink_2];
        if (first.Equiped && second.Equiped)
        {
            var toFirst = main.equipUpgradeToFirstSubSlot;
            main.equipUpgradeToFirstSubSlot = !toFirst;
            return toFirst ? first.Auto_InedxNumber : second.Auto_InedxNumber;
        }

        if (first.Equiped)
        {
            main.equipUpgradeToFirstSubSlot = true;
            return second.Auto_InedxNumber;
        }

        main.equipUpgradeToFirstSubSlot = false;
        return first.Auto_InedxNumber;
    }

    /// <summary>Marks every slot that links a row as filled, the others as empty (the screen opening).</summary>
    public static void MarkEquipped(SaveDataProfile p, IReadOnlyList<EquipSlot_new> slots)
    {
        var links = p.allSlotsEqIndx;
        for (var i = 0; i < slots.Count && links != null && i < links.Length; i++)
        {
            slots[i].Equiped = links[i] >= 0;
        }
    }

    /// <summary>
    /// Drops a hold row onto a slot: the slot's old item is unlinked (it stays in the hold), the row comes to the
    /// hold (joining its stack there) and is linked, and the ship is recomputed. False when the drop cannot happen (not in town, bad row).
    /// </summary>
    public static bool Drop(SaveDataProfile p, int row, int slot)
    {
        if (!EventScripts.Events.InTown || p.allSlotsEqIndx == null || p.itemWhere == null || slot < 0 || slot >= p.allSlotsEqIndx.Length
            || row < 0 || row >= p.itemWhere.Length)
        {
            return false;
        }

        p.allSlotsEqIndx[slot] = -1;
        p.allSlotsEqIndx[slot] = ConfigPanel.IntoHold(p, row);
        var slots = ConfigPanel.AllSlots_New;
        if (slot < slots.Length)
        {
            slots[slot].Equiped = true;
        }

        ShipStats.CalculateShipParametrs(true, true);
        ConfigPanel.RefreshAllSlotsIcons();
        return true;
    }

    /// <summary>Takes a filled slot's item off (a tap on the slot in town); its row stays in the hold.</summary>
    public static bool TapUnequip(SaveDataProfile p, int slot)
    {
        if (!EventScripts.Events.InTown || p.allSlotsEqIndx == null || slot < 0 || slot >= p.allSlotsEqIndx.Length || p.allSlotsEqIndx[slot] < 0)
        {
            return false;
        }

        ConfigPanel.ClickSlot(slot);
        ConfigPanel.Click_Unequip();
        var slots = ConfigPanel.AllSlots_New;
        if (slot < slots.Length)
        {
            slots[slot].Equiped = false;
        }

        ConfigPanel.RefreshAllSlotsIcons();
        return true;
    }
}
