namespace Saltwind.Game.Data;

/// <summary>
/// One loot table: what a beaten ship, tower or opened chest may leave. Four parallel arrays, one entry per line
/// of the table, in file order.
/// </summary>
public class Loot
{
    /// <summary>Goods index of a piastres entry.</summary>
    public const int PiastresGoods = -1;

    /// <summary>Goods index of a gold entry (piastres at a higher rate).</summary>
    public const int GoldGoods = -2;

    public string? ID;

    /// <summary>Per entry: goods list position; -1 piastres, -2 gold.</summary>
    public int[] TowarIndex = Array.Empty<int>();

    public int[] TowarMin = Array.Empty<int>();

    /// <summary>Per entry: upper bound of the amount, itself excluded.</summary>
    public int[] TowarMax = Array.Empty<int>();

    /// <summary>Per entry: chance in percent; above 99 the entry always drops.</summary>
    public int[] TowarChance = Array.Empty<int>();

    public int Count => TowarIndex.Length;

    /// <summary>Appends one entry to all four arrays.</summary>
    public void Add(int goods, int min, int max, int chance)
    {
        var n = TowarIndex.Length;
        Array.Resize(ref TowarIndex, n + 1);
        Array.Resize(ref TowarMin, n + 1);
        Array.Resize(ref TowarMax, n + 1);
        Array.Resize(ref TowarChance, n + 1);
        TowarIndex[n] = goods;
        TowarMin[n] = min;
        TowarMax[n] = max;
        TowarChance[n] = chance;
    }

    public override string ToString() => (ID ?? "(no ID)") + " [" + Count + "]";
}
