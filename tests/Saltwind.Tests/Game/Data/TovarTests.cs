/*
 * Checks the properties Tovar works out from its identifier, sell price and kind number, and the
 * row index TovarData carries beside its goods. Records are built directly, without reading a
 * table.
 */
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

public class TovarTests
{
    /// <summary>
    /// Either condition is enough: a sell price of 1, or an identifier with "_free" in lower case.
    /// "Ammo_FREE" at price 0 fails both.
    /// </summary>
    [Theory]
    [InlineData("AmmoB01_free", 0, true)]
    [InlineData("AmmoB01", 0, false)]
    [InlineData("AmmoB01", 1, true)]
    [InlineData("Ammo_FREE", 0, false)]
    public void Can_get_rid_of_what_sells_or_was_free(string id, int sell, bool expected)
    {
        var t = new Tovar(0, id) { _Price_SELL = sell };
        Assert.Equal(expected, t.CanGetRidOf);
    }

    [Theory]
    [InlineData(AWE_global.SlotType.Flag, true, true, false)]
    [InlineData(AWE_global.SlotType.Fraction, true, false, false)]
    [InlineData(AWE_global.SlotType.Herb, false, true, false)]
    [InlineData(AWE_global.SlotType.Case_color, false, true, false)]
    [InlineData(AWE_global.SlotType.decor_bort, false, true, false)]
    [InlineData(AWE_global.SlotType.SHIP, false, false, false)]
    [InlineData(AWE_global.SlotType.Officer_Canon, false, false, true)]
    [InlineData(AWE_global.SlotType.Officer_Abordage, false, false, true)]
    [InlineData(AWE_global.SlotType.XP_poin, false, false, false)]
    public void Kind_properties(AWE_global.SlotType kind, bool rotate, bool decor, bool officer)
    {
        // The kind is stored as a plain number, so the last assertion checks that Type_ turns it
        // back into the same enum value.
        var t = new Tovar { _Type = (int)kind };
        Assert.Equal(rotate, t.NeedRotateIcon);
        Assert.Equal(decor, t.IsDecor);
        Assert.Equal(officer, t.IsOfficer);
        Assert.Equal(kind, t.Type_);
    }

    [Fact]
    public void Goods_data_defaults_to_no_row()
    {
        var t = new Tovar();
        Assert.Equal(-1, new TovarData().TovarIndex);
        Assert.Equal(-1, new TovarData(t).TovarIndex);
        // Only the overload given a row carries one; the other two report -1.
        Assert.Equal(7, new TovarData(t, 7).TovarIndex);
        Assert.Same(t, new TovarData(t, 7).Tovar);
    }
}
