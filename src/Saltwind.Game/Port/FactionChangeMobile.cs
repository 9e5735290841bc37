using Saltwind.Game.Data;
using Kind = Saltwind.Game.Data.AWE_global.SlotType;

namespace Saltwind.Game.Port;

/// <summary>
/// The faction flag choice: up to eight places with the faction flags held in the hold (locked placeholders fill
/// the rest). The choice goes into the faction flag's slot at once; the ship's faction follows when the window closes.
/// </summary>
public static class FactionChangeMobile
{
    /// <summary>Places the window always shows.</summary>
    public const int Places = 8;

    /// <summary>The equipment slot of the faction flag.</summary>
    public const int FactionSlot = 63;

    /// <summary>The faction flags held in the hold, in row order, the worn one Equipped; then locked placeholders (data none).</summary>
    public static List<CustomizeEntry?> FillFactions(SaveDataProfile p, IReadOnlyList<Tovar> goods)
    {
        var entries = new List<CustomizeEntry?>();
        if (p.itemProduct != null && p.itemCount != null && p.itemWhere != null && p.allSlotsEqIndx != null)
        {
            for (var row = 0; row < p.itemProduct.Length; row++)
            {
                int product = p.itemProduct[row];
                if (product < 0 || product >= goods.Count || goods[product]._Type != (int)Kind.Fraction || p.itemWhere[row] != SaveDataProfile.Hold || p.itemCount[row] <= 0)
                {
                    continue;
                }

                var state = p.allSlotsEqIndx[FactionSlot] == row ? CustomizeState.Equipped : CustomizeState.CanEquip;
                entries.Add(new CustomizeEntry(new TovarData(goods[product], row), state));
            }
        }

        while (entries.Count < Places)
        {
            entries.Add(null);
        }

        return entries;
    }

    /// <summary>Chooses a faction flag: the previous choice is released and the flag's row goes into the faction slot.</summary>
    public static void Choose(SaveDataProfile p, IReadOnlyList<CustomizeEntry?> entries, CustomizeEntry chosen)
    {
        foreach (var e in entries)
        {
            if (e != null && e != chosen && e.State == CustomizeState.Equipped)
            {
                e.State = CustomizeState.CanEquip;
            }
        }

        chosen.State = CustomizeState.Equipped;
        if (p.allSlotsEqIndx != null)
        {
            p.allSlotsEqIndx[FactionSlot] = chosen.Data.TovarIndex;
        }
    }
}
