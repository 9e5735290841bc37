namespace Saltwind.Game.Data;

/// <summary>A goods record together with the inventory row that holds it (-1 when made from the record alone).</summary>
public class TovarData
{
    public TovarData()
    {
    }

    public TovarData(Tovar tovar) => Tovar = tovar;

    public TovarData(Tovar tovar, int tovarIndex)
    {
        Tovar = tovar;
        TovarIndex = tovarIndex;
    }

    public Tovar? Tovar { get; set; }

    public int TovarIndex { get; set; } = -1;
}
