using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.World;

/// <summary>
/// The hourly and daily effects that belong to other parts of the game, run by the clock in its fixed order.
/// Each part fills its own entry when it starts; an empty entry is skipped.
/// </summary>
public sealed class ClockSteps
{
    /// <summary>The weather step of every advance, after the clock moved, with the number of whole hours passed.</summary>
    public Action<int>? Weather;

    /// <summary>Shop-share payouts.</summary>
    public Action? ShopShares;

    /// <summary>The violin's cooldown counts down one.</summary>
    public Action? Violin;

    /// <summary>Refresh of the buff icons after a totem buff changed.</summary>
    public Action? BuffsChanged;

    /// <summary>At sea: the compass rebuilds its nearest event points.</summary>
    public Action? Compass;

    /// <summary>A sea without a compass has been reported: the log says it once a run, not every hour.</summary>
    public bool CompassMissingReported;

    /// <summary>The hourly repair of the player's ship (not while it is defeated).</summary>
    public Action? HourlyRepair;

    /// <summary>Whether a sea fight or a leviathan strike is on (no automatic healing then).</summary>
    public Func<bool>? FightOn;

    /// <summary>The automatic healing of one wounded crewman (once a day from 6:00).</summary>
    public Action? AutoHeal;

    /// <summary>After the artefact power grew: which artefact buttons are usable.</summary>
    public Action? ArtefactsChanged;

    /// <summary>The hourly countdown of the map's fight bar.</summary>
    public Action? Fights;

    /// <summary>The hour waits of the event scripts and the hourly interpreter pass; the flag allows answering.</summary>
    public Action<bool>? Quests;

    /// <summary>The crew pay owed for a day.</summary>
    public Action? CrewPay;

    /// <summary>The event day counters.</summary>
    public Action? EventDays;

    /// <summary>The cap of the artefact power (the ship's artefact stat).</summary>
    public Func<int>? ArtefactMax;
}

// The game clock: the hour of day in the profile's map record with the calendar, and what each hour and day brings.
public partial class NewGlobalMap
{
    /// <summary>The most hours one advance may run through (a longer one is cut there and logged).</summary>
    public const int MaxHoursPerAdvance = 24 * 7;

    /// <summary>The hourly and daily steps other parts of the game attach.</summary>
    public static ClockSteps Clock => WorldState<ClockSteps>.Current;

    /// <summary>
    /// Advances the clock by <paramref name="hours"/>. Every advance runs a weather step; every whole hour passed
    /// runs the hourly effects for that hour, in order, and each passing of midnight then runs the day's effects.
    /// An advance ending exactly on 24:00 is midnight: the day turns and the clock reads 0.
    /// <paramref name="CheckEvents"/> allows the artefact-power gain and the answering of hour waits.
    /// </summary>
    public static void DayProcAdd(float hours, bool CheckEvents)
    {
        var map = SavesManager.Profile?.map;
        if (map == null || !(hours > 0) || float.IsInfinity(hours))
        {
            return;
        }

        var old = map.time;
        var a = old + hours;
        var from = (int)MathF.Floor(old);
        var to = (int)MathF.Floor(a);
        if (to - from > MaxHoursPerAdvance)
        {
            Log.Error("clock advance of " + hours.ToString(CultureInfo.InvariantCulture) + " hours cut to " + MaxHoursPerAdvance);
            to = from + MaxHoursPerAdvance;
            a = to;
        }

        for (var b = from + 1; b <= to; b++)
        {
            var h = b % 24;
            OnNextHour(h, CheckEvents);
            if (h == 0)
            {
                if (!Net.H_Network.TournamentMode)
                {
                    NextDay();
                }
            }
        }

        while (a >= 24f)
        {
            a -= 24f;
        }

        map.time = a;
        Clock.Weather?.Invoke(to - from);
    }

    /// <summary>The effects of a new whole hour, in their fixed order.</summary>
    public static void OnNextHour(int hour, bool CheckEvents)
    {
        var steps = Clock;
        var profile = SavesManager.Profile;
        steps.ShopShares?.Invoke();
        steps.Violin?.Invoke();

        var buffs = profile?.totemBuffs;
        if (buffs != null)
        {
            var changed = false;
            for (var i = 0; i < buffs.Length; i++)
            {
                if (buffs[i] > 0)
                {
                    buffs[i] = buffs[i] - 1;
                    changed = true;
                }
            }

            if (changed)
            {
                steps.BuffsChanged?.Invoke();
            }
        }

        if (!MapShowed)
        {
            if (steps.Compass != null)
            {
                steps.Compass();
            }
            else if (!steps.CompassMissingReported)
            {
                steps.CompassMissingReported = true;
                Log.Error("Compas instance is null! wtf??");
            }
        }

        steps.HourlyRepair?.Invoke();

        if (hour < 6)
        {
            healToday = false;
        }
        else if (!healToday && !(steps.FightOn?.Invoke() ?? false))
        {
            healToday = true;
            steps.AutoHeal?.Invoke();
        }

        if (CheckEvents && profile != null)
        {
            var max = steps.ArtefactMax?.Invoke() ?? int.MaxValue;
            profile.currentArtefactPower = Math.Min(max, profile.currentArtefactPower + (MapShowed ? 5 : 10));
            steps.ArtefactsChanged?.Invoke();
        }

        if (!Net.H_Network.TournamentMode)
        {
            steps.Fights?.Invoke();
            steps.Quests?.Invoke(CheckEvents);
        }

        SetClockText(hour.ToString(CultureInfo.InvariantCulture) + ":00");
    }

    /// <summary>The effects of a new day: crew pay, event day counters, the date and, four times a month, interest.</summary>
    public static void NextDay()
    {
        var steps = Clock;
        if (!Tutorial.TUT.TUT_enabled)
        {
            steps.CrewPay?.Invoke();
        }

        steps.EventDays?.Invoke();
        var profile = SavesManager.Profile;
        var map = profile?.map;
        if (map == null)
        {
            return;
        }

        var day = map.IncreaseDate();
        if (day == 1 || day == 8 || day == 16 || day == 23)
        {
            profile!.CalculateDeposit();
        }

        RefreshDate();
    }
}
