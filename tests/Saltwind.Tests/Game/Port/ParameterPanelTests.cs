/*
 * Checks how the ship parameter panel writes values, differences and colours, on a bare panel with
 * no scene or test host. Panel builds one and runs Init, the tests call its setters, and the
 * results are read back from the rows in Parameters, mostly indexed by ShipParameters. The hull
 * test also listens to the shared Log, because a refused item shows only as a log line and
 * unchanged rows.
 */
using Saltwind.Engine;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Unit = Saltwind.Game.Port.InfoShipParamsMobile.Unit;

namespace Saltwind.Tests.Game.Port;

public class ParameterPanelTests
{
    /// <summary>
    /// Init has to run before a setter is used, since the tests read the rows straight from
    /// Parameters after it.
    /// </summary>
    private static InfoShipParamsMobile Panel()
    {
        var panel = new InfoShipParamsMobile();
        panel.Init();
        return panel;
    }

    /// <summary>
    /// "{s}" stands for the seconds unit, filled in from UnitText by the test. With a difference,
    /// seconds are written on the difference only: 12 and -2 give "12" and "-2{s}", while 12 and 0
    /// give "12{s}" and an empty text. Percent stays on both. The coefficient scales both numbers,
    /// so 25 and 5 at 0.1 give "2.5" and "+0.5". Where lower is better, -2 counts as Better.
    /// </summary>
    public static TheoryData<ShipParameters, int, Unit, float, bool, int, string, string, ParameterTone> Cases => new()
    {
        // row, hull value, unit, coefficient, higher better, delta -> value text, delta text, delta colour
        { ShipParameters.ReloadSpeed, 12, Unit.Seconds, 1f, false, -2, "12", "-2{s}", ParameterTone.Better },
        { ShipParameters.ReloadSpeed, 12, Unit.Seconds, 1f, false, 3, "12", "+3{s}", ParameterTone.Worse },
        { ShipParameters.ReloadSpeed, 12, Unit.Seconds, 1f, false, 0, "12{s}", "", ParameterTone.Normal },
        { ShipParameters.Precision, 30, Unit.Percent, 1f, true, 15, "30%", "+15%", ParameterTone.Better },
        { ShipParameters.Precision, 30, Unit.Percent, 1f, true, -5, "30%", "-5%", ParameterTone.Worse },
        { ShipParameters.Precision, 30, Unit.Percent, 1f, true, 0, "30%", "", ParameterTone.Normal },
        { ShipParameters.ShootZoneWide, 25, Unit.None, 0.1f, true, 5, "2.5", "+0.5", ParameterTone.Better },
        { ShipParameters.ShootZonePrecisTime, 33, Unit.Seconds, 0.1f, false, 1, "3.3", "+0.1{s}", ParameterTone.Worse },
        { ShipParameters.ShootZoneWide, 1, Unit.None, 0.1f, true, 0, "0.1", "", ParameterTone.Normal },
        { ShipParameters.Speed, 7, Unit.None, 1f, true, -7, "7", "-7", ParameterTone.Worse },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_and_deltas_are_written_with_their_units_and_colours(ShipParameters p, int value, Unit unit, float coef, bool higherBetter, int delta, string valueText, string deltaText, ParameterTone tone)
    {
        var panel = Panel();
        var u = InfoShipParamsMobile.UnitText(unit);
        // The value is set before the difference, because a non-zero difference decides whether
        // the value keeps its seconds unit.
        panel.SetParameterValue(p, "t", value, u, coef);
        panel.SetParameterDelta(p, delta, higherBetter, u, coef);

        // A second display pass on the same row must not stack the unit twice.
        panel.SetParameterValue(p, "t", value, u, coef);
        panel.SetParameterDelta(p, delta, higherBetter, u, coef);

        var row = panel.Parameters[(int)p];
        Assert.Equal(valueText.Replace("{s}", u), row.ValueText);
        Assert.Equal(deltaText.Replace("{s}", u), row.DeltaText);
        // For a difference of 0 the text is empty, so the colour is left unchecked.
        if (delta != 0)
        {
            Assert.Equal(tone, row.DeltaTone);
        }
    }

    /// <summary>
    /// From 4 to 5 is Better when higher is better and Worse when it is not; equal numbers, and an
    /// old value of -1000, give no colour.
    /// </summary>
    [Theory]
    [InlineData(-1000f, 5f, true, ParameterTone.Normal)]
    [InlineData(5f, 5f, true, ParameterTone.Normal)]
    [InlineData(4f, 5f, true, ParameterTone.Better)]
    [InlineData(6f, 5f, true, ParameterTone.Worse)]
    [InlineData(6f, 5f, false, ParameterTone.Better)]
    [InlineData(4f, 5f, false, ParameterTone.Worse)]
    public void Change_colour_compares_with_the_last_shown_number_and_hiding_the_panel_clears_it(float old, float now, bool higherBetter, ParameterTone tone)
    {
        var panel = Panel();
        panel.SetShown(true);
        panel.SetParameterChange(ShipParameters.Speed, old, now, higherBetter);
        // The change is set on Speed and read from row 0, so this also relies on Speed being the
        // first row.
        Assert.Equal(tone, panel.Parameters[0].ValueTone);

        panel.SetShown(false);
        Assert.Equal(ParameterTone.Normal, panel.Parameters[0].ValueTone);
    }

    [Fact]
    public void A_hull_fills_every_row_with_boarding_damage_as_a_range_and_anything_else_is_refused()
    {
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, l) => lines.Add(l);
        // The log is shared by the whole process, so the sink is taken off in the finally block
        // even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var panel = Panel();
            Assert.Equal(22, panel.Parameters.Count);
            // Boarding damage of 4 and 9 becomes "4-9", and the _ShootZone_Wide of 25 is shown in
            // tenths as "2.5".
            var hull = new Tovar { _Type = (int)AWE_global.SlotType.SHIP, _AbordDamage_min = 4, _AbordDamage_max = 9, _Precision = 30, _ShootZone_Wide = 25, _AbordDmg_shoot = 6 };
            panel.FillShipParameters(hull);
            Assert.Equal("4-9", panel.Parameters[(int)ShipParameters.AbordDamage].ValueText);
            Assert.Equal("30%", panel.Parameters[(int)ShipParameters.Precision].ValueText);
            Assert.Equal("2.5", panel.Parameters[(int)ShipParameters.ShootZoneWide].ValueText);
            Assert.Equal("6", panel.Parameters[(int)ShipParameters.AbordReload].ValueText);
            Assert.All(panel.Parameters, r => Assert.NotEqual(string.Empty, r.TitleText));

            // Against the hull's 4-9, a range of 5-9 changes by +1 and 0 and is Better; 1-10
            // changes by -3 and +1, a net loss, and is Worse; 5-8 changes by +1 and -1, which
            // cancel out, so nothing is written.
            panel.SetAbordDamageDelta(hull, 5, 9);
            Assert.Equal(("+1/0", ParameterTone.Better), (panel.Parameters[11].DeltaText, panel.Parameters[11].DeltaTone));
            panel.SetAbordDamageDelta(hull, 1, 10);
            Assert.Equal(("-3/+1", ParameterTone.Worse), (panel.Parameters[11].DeltaText, panel.Parameters[11].DeltaTone));
            panel.SetAbordDamageDelta(hull, 5, 8);
            Assert.Equal(("", ParameterTone.Normal), (panel.Parameters[11].DeltaText, panel.Parameters[11].DeltaTone));

            // The gun's precision of 99 must not reach the row: it stays at the hull's "30%", and
            // the gun and the null each log one line.
            panel.FillShipParameters(new Tovar { _Type = (int)AWE_global.SlotType.Canon, _Precision = 99 });
            panel.FillShipParameters(null);
            Assert.Equal("30%", panel.Parameters[(int)ShipParameters.Precision].ValueText);
            Assert.Equal(2, lines.Count(l => l.Contains("Expected ship!", StringComparison.Ordinal)));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
