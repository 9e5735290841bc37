/*
 * Runs small scripts in an EventsWorld, moves the game clock by whole hours and reads each event's
 * hour counter and ENABLE. World sets the static hooks and the start time, and Hours then steps
 * the clock, which is what makes the scripts run here.
 */
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using static Saltwind.Tests.Game.EventScripts.EventsWorld;

namespace Saltwind.Tests.Game.EventScripts;

/// <summary>The game clock drives the scripts' hour waits: each hour counts, and one due wait is answered an hour.</summary>
public class HourWaitTests
{
    /// <summary>
    /// The onMap value reaches the clock through EventLinks.MapShowed and decides whether an hour
    /// counts once or twice.
    /// </summary>
    private static EventsWorld World(bool onMap, params NewEvent[] scripts)
    {
        var w = new EventsWorld(() => scripts.ToList());
        EventLinks.MapShowed = () => onMap;
        NewGlobalMap.Clock.Compass = static () => { };
        SavesManager.Profile!.map!.time = 7f;
        return w;
    }

    /// <summary>
    /// Adds one hour per call, so each hour is a clock step of its own in which a due wait can be
    /// answered.
    /// </summary>
    private static void Hours(int n, bool checkEvents = true)
    {
        for (var i = 0; i < n; i++)
        {
            NewGlobalMap.DayProcAdd(1f, checkEvents);
        }
    }

    /// <summary>
    /// A wait of 2 is due once its count would pass 2: both stand at 2 after two hours, A finishes
    /// in the third while B counts to 3, and B finishes in the fourth.
    /// </summary>
    [Fact]
    public void Two_waits_due_in_the_same_hour_are_answered_one_an_hour_in_list_order()
    {
        using var w = World(true,
            Ev("A", Counter(Wait(CommandTypes.WaitHours, 2), 0)),
            Ev("B", Counter(Wait(CommandTypes.WaitHours, 2), 0)));
        var (a, b) = (w["A"], w["B"]);

        Hours(2);
        Assert.Equal((1, 1), ((int)a.ENABLE, (int)b.ENABLE));
        Assert.Equal(2, (int)b.SCR[0].param_int_save);

        Hours(1);
        Assert.Equal(0, (int)a.ENABLE);
        Assert.Equal(1, (int)b.ENABLE);
        Assert.Equal(3, (int)b.SCR[0].param_int_save);

        Hours(1);
        Assert.Equal(0, (int)b.ENABLE);
    }

    [Theory]
    [InlineData(true, true, 3, 0)]   // on the chart an hour counts once: due after the third
    [InlineData(false, true, 2, 0)]  // at sea it counts twice
    [InlineData(true, false, 3, 1)]  // while events may not be answered the wait only counts
    public void Hour_waits_count_on_the_chart_and_double_at_sea(bool onMap, bool checkEvents, int hours, int enabledAfter)
    {
        using var w = World(onMap, Ev("A", Counter(Wait(CommandTypes.WaitHours, 2), 0)));
        var a = w["A"];
        Hours(hours - 1, checkEvents);
        Assert.Equal(1, (int)a.ENABLE);
        // Rows stand at 2 before their last hour: two single hours on the chart, or one double
        // hour at sea.
        Assert.Equal(onMap ? hours - 1 : (hours - 1) * 2, (int)a.SCR[0].param_int_save);
        Hours(1, checkEvents);
        Assert.Equal(enabledAfter, (int)a.ENABLE);
    }

    /// <summary>
    /// As a condition, 2 hours pass in the second hour, one sooner than the same number in a wait.
    /// </summary>
    [Fact]
    public void An_hour_condition_passes_on_the_hourly_pass_and_the_script_goes_on()
    {
        using var w = World(true, Ev("A", Counter(If(CommandTypes.WaitHours, 2), 0), Give(-2, 40)));
        var a = w["A"];
        var money = (int)w.Profile.piastresAmount;
        Hours(1);
        Assert.Equal(money, (int)w.Profile.piastresAmount);
        Hours(1);
        Assert.Equal(money + 40, (int)w.Profile.piastresAmount);
        Assert.Equal(0, (int)a.ENABLE);
    }
}
