namespace Saltwind.Game.EventScripts;

// The daily pass of the event day counters: quests withdrawn after some days, cooldowns running out, events that
// come back after some days.
public partial class Events
{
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
