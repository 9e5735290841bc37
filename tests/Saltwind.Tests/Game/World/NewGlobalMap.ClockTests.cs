/*
 * Checks how NewGlobalMap.DayProcAdd moves the game clock and which hourly and daily effects it
 * sets off. ClockWorld starts a headless game with a profile and replaces the clock's hooks with
 * lambdas that log a name into Steps. Each test advances the time, then reads that list, the saved
 * time and day, or the profile. Steps keeps growing over several advances unless a test clears it,
 * so later counts include earlier hours.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Net;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.World;

public class NewGlobalMapClockTests
{
    /// <summary>A headless game with a profile and every clock step recorded in order.</summary>
    private sealed class ClockWorld : IDisposable
    {
        public ClockWorld(float time)
        {
            Host = new TestHost(requireFrames: false);
            new SceneObject("Saves").AddComponent<SavesManager>();
            // Map reaches through SavesManager.Profile, so the component has to be added before
            // the time can be set.
            Map.time = time;
            var c = NewGlobalMap.Clock;
            c.Weather = hours => Steps.Add("weather " + (hours > 0));
            c.ShopShares = () => Steps.Add("shares");
            c.Violin = () => Steps.Add("violin");
            c.Compass = () => Steps.Add("compass");
            c.HourlyRepair = () => Steps.Add("repair");
            c.AutoHeal = () => Steps.Add("heal");
            c.Fights = () => Steps.Add("fights");
            c.Quests = check => Steps.Add("quests " + check);
            c.CrewPay = () => Steps.Add("pay");
            c.EventDays = () => Steps.Add("days");
        }

        public TestHost Host { get; }

        public List<string> Steps { get; } = new();

        public SaveDataMap Map => SavesManager.Profile!.map!;

        public SaveDataProfile Profile => SavesManager.Profile!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_hour_runs_its_effects_in_order_and_writes_the_clock()
    {
        using var w = new ClockWorld(7.5f);
        w.Profile.totemBuffs![2] = 3;
        var power = w.Profile.currentArtefactPower;

        // 7.5 + 0.75 = 8.25 passes 8:00 once, so each hourly step runs once, the totem buff counts
        // down from 3 to 2 and the power rises by 10.
        NewGlobalMap.DayProcAdd(0.75f, true);

        Assert.Equal(new[] { "shares", "violin", "compass", "repair", "heal", "fights", "quests True", "weather True" }, w.Steps);
        Assert.Equal(8.25f, w.Map.time, 4);
        Assert.Equal(2, (int)w.Profile.totemBuffs[2]);
        Assert.Equal(power + 10, w.Profile.currentArtefactPower);
        Assert.True(NewGlobalMap.healToday);

        // Within the hour only the weather runs; on the map the artefacts gain 5 and no compass is asked for.
        w.Steps.Clear();
        NewGlobalMap.DayProcAdd(0.5f, true);
        Assert.Equal(new[] { "weather False" }, w.Steps);
        NewGlobalMap.MapShowed = true;
        w.Steps.Clear();
        // From 8.75 to 9.25 hour 9 runs with the map open. The false given here reaches the quest
        // hook, the artefact power stays where the first hour left it, and healing was already
        // done today.
        NewGlobalMap.DayProcAdd(0.5f, false);
        Assert.DoesNotContain("compass", w.Steps);
        Assert.DoesNotContain("heal", w.Steps);
        Assert.Contains("quests False", w.Steps);
        Assert.Equal(power + 10, w.Profile.currentArtefactPower);
    }

    [Fact]
    public void A_sea_without_a_compass_is_reported_once_not_every_hour()
    {
        using var w = new ClockWorld(5.5f);
        NewGlobalMap.Clock.Compass = null;
        // From 5.5 an advance of 30 passes the hours 6 to 35; the next one, from 11.5 to 13.5,
        // passes two more, which makes 32.
        NewGlobalMap.DayProcAdd(30f, true);
        NewGlobalMap.DayProcAdd(2f, true);

        Assert.Single(w.Host.Errors, e => e == "Compas instance is null! wtf??");
        Assert.Equal(32, w.Steps.Count(s => s == "shares")); // the other hourly steps still ran every hour
    }

    [Fact]
    public void Every_hour_an_advance_passes_runs_not_only_the_last()
    {
        using var w = new ClockWorld(5.5f);
        NewGlobalMap.DayProcAdd(3f, true);
        Assert.Equal(3, w.Steps.Count(s => s == "shares"));
        // Weather runs once per advance, however many hours that advance passes.
        Assert.Single(w.Steps, s => s.StartsWith("weather", StringComparison.Ordinal));

        // Hours 6, 7 and 8 ran; healing only once, the first hour from 6 on.
        Assert.Single(w.Steps, s => s == "heal");
        Assert.Equal(8.5f, w.Map.time, 4);
    }

    /// <summary>
    /// The counts follow the whole hours passed: 22.5 + 26 = 48.5 passes 23 to 48, so 26 hours and
    /// two midnights. Landing exactly on 24 counts as passed, but starting on 0 does not run that
    /// hour again.
    /// </summary>
    [Theory]
    [InlineData(23.9f, 0.2f, 0.1f, 1, 1)]
    [InlineData(23f, 1f, 0f, 1, 1)]
    [InlineData(22.5f, 26f, 0.5f, 26, 2)]
    [InlineData(0f, 23.99f, 23.99f, 23, 0)]
    public void Midnight_turns_the_day(float start, float hours, float end, int hourSteps, int days)
    {
        using var w = new ClockWorld(start);
        var day = (int)w.Map.day;
        NewGlobalMap.DayProcAdd(hours, true);
        Assert.Equal(end, w.Map.time, 3);
        Assert.Equal(hourSteps, w.Steps.Count(s => s == "shares"));
        Assert.Equal(days, w.Steps.Count(s => s == "pay"));
        Assert.Equal(days, w.Steps.Count(s => s == "days"));
        // Days run from 1 to 30, so the modulo works on day - 1: one day after day 30 is (29 + 1)
        // mod 30 + 1 = 1.
        Assert.Equal(((day - 1 + days) % 30) + 1, (int)w.Map.day);
    }

    [Fact]
    public void Healing_waits_for_six_and_runs_once_a_day()
    {
        using var w = new ClockWorld(2f);
        NewGlobalMap.healToday = true;
        NewGlobalMap.DayProcAdd(1f, true);
        // The hours before six clear the flag left from the day before; without that the advance
        // to 6:00 could not heal.
        Assert.False(NewGlobalMap.healToday);
        NewGlobalMap.DayProcAdd(3f, true);
        Assert.Single(w.Steps, s => s == "heal");
        NewGlobalMap.DayProcAdd(10f, true);
        Assert.Single(w.Steps, s => s == "heal");

        // Next morning in a fight: 6:00 passes without healing, which comes at 7:00 once the fight is over.
        NewGlobalMap.DayProcAdd(13.5f, true);
        Assert.Equal(5.5f, w.Map.time, 3);
        // The hook reads this local at each call, so changing it later ends the fight without
        // setting the hook again.
        var fight = true;
        NewGlobalMap.Clock.FightOn = () => fight;
        NewGlobalMap.DayProcAdd(1f, true);
        Assert.Single(w.Steps, s => s == "heal");
        fight = false;
        NewGlobalMap.DayProcAdd(1f, true);
        Assert.Equal(2, w.Steps.Count(s => s == "heal"));
    }

    [Fact]
    public void Tournaments_roll_days_over_without_day_effects_fights_or_hour_waits()
    {
        using var w = new ClockWorld(23.5f);
        H_Network.TournamentMode = true;
        var day = (int)w.Map.day;
        NewGlobalMap.DayProcAdd(1f, true);
        Assert.Equal(0.5f, w.Map.time, 4);
        Assert.Equal(day, (int)w.Map.day);
        Assert.DoesNotContain("pay", w.Steps);
        Assert.DoesNotContain("fights", w.Steps);
        Assert.DoesNotContain("quests True", w.Steps);
        Assert.Contains("shares", w.Steps);
    }

    [Fact]
    public void Deposit_interest_falls_on_the_first_eighth_sixteenth_and_twenty_third()
    {
        using var w = new ClockWorld(0.5f);
        w.Profile.depositAmount = 1000;
        w.Map.day = 7;
        // From day 7 at 0:30, 24 hours pass one midnight into day 8, which adds 2 percent: 1000
        // becomes 1020. The next advance leads into day 9 and adds nothing.
        NewGlobalMap.DayProcAdd(24f, false);
        Assert.Equal(8, (int)w.Map.day);
        Assert.Equal(1020, (int)w.Profile.depositAmount);
        NewGlobalMap.DayProcAdd(24f, false);
        Assert.Equal(1020, (int)w.Profile.depositAmount);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a plain check for hours at or below 0 would let it
    /// through, and an infinite advance would never run out of hours to pass.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Advances_that_are_not_forward_change_nothing(float hours)
    {
        using var w = new ClockWorld(10f);
        NewGlobalMap.DayProcAdd(hours, true);
        Assert.Empty(w.Steps);
        Assert.Equal(10f, w.Map.time);
    }
}
