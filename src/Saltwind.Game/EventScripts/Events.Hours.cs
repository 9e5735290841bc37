using Saltwind.Game.Ships.Monsters;

namespace Saltwind.Game.EventScripts;

// The hourly pass of the scripts: hour waits count on (double at sea), the first one due is answered, and then the
// whole list gets its chance to move on.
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
}
