using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Game.EventScripts;

// The clock's passes over the scripts. Each hour the hour waits count on (double at sea), the first one due is
// answered, and then the whole list gets its chance to move on. Each day the day counters run down: quests withdrawn
// after some days, cooldowns running out, events that come back after some days.
public partial class Events
{
    /// <summary>
    /// One game hour for the event scripts. Every running hour wait counts one hour, two at sea. While
    /// <paramref name="checkEvents"/> holds, the first wait in list order whose count is past its hours is answered
    /// (one a clock hour; a later one waits for the next hour), and after the walk the interpreter runs over the list.
    /// </summary>
    public void QuestHour(bool checkEvents)
    {
        var onMap = EventLinks.MapShowed();
        for (var i = 0; i < _events.Count; i++)
        {
            var ev = _events[i];
            int exe = ev.EXE;
            if (ev.ENABLE != 1 || exe < 0 || exe >= ev.SCR.Count)
            {
                continue;
            }

            var c = ev.SCR[exe];
            if (c.CmdAsEnum != CommandTypes.WaitHours)
            {
                continue;
            }

            c.param_int_save = c.param_int_save + (onMap ? 1 : 2);
            if (!c.WAIT || !checkEvents || c.param_int_save <= c.Int(0))
            {
                continue;
            }

            ev.Answer_FORVARD = true;
            var enemyNear = EventLinks.EnemyInAGR();
            if (ColossusAttack.AttackCount == 0 && !enemyNear)
            {
                var fights = !(Window?.IsOpen ?? false) && !EventLinks.MicroEventActive();
                NEW_DisablingEnablingEventsPoint(ev, fights, false, string.Empty, string.Empty);
            }

            Refresh_small_icons(null);
            checkEvents = false;
        }

        if (checkEvents && ColossusAttack.AttackCount == 0)
        {
            var fights = !EventLinks.EnemyInAGR() && !(Window?.IsOpen ?? false) && (!EventLinks.MicroEventActive() || onMap);
            NEW_DisablingEnablingEventsPoint(null, fights, false, string.Empty, string.Empty);
        }
    }

    /// <summary>
    /// One new day: every positive <see cref="NewEvent.DaysTo_Block"/> counts down, and at 0 the event is switched
    /// off (a legend to finished) with its markers hidden; every positive <see cref="NewEvent.DaysTo_Unblock"/>
    /// counts down, and at 0 the event is switched on.
    /// </summary>
    public void DayPass()
    {
        foreach (var e in _events)
        {
            if (e.DaysTo_Block > 0)
            {
                e.DaysTo_Block = e.DaysTo_Block - 1;
                if (e.DaysTo_Block == 0)
                {
                    e.ENABLE = e.IS_LEGEND ? 2 : 0;
                    HideAllMarkers(e);
                }
            }

            if (e.DaysTo_Unblock > 0)
            {
                e.DaysTo_Unblock = e.DaysTo_Unblock - 1;
                if (e.DaysTo_Unblock == 0)
                {
                    e.ENABLE = 1;
                }
            }
        }
    }
}
