using Saltwind.Game.Data;

namespace Saltwind.Game.Events;

/// <summary>The event scripts' share of a load: the reputation is worked out anew, and the add-on quests are switched on.</summary>
public sealed class EventsSavePart : ISavePart
{
    /// <summary>The event scripts whose add-on content is always present.</summary>
    private static readonly string[] AddOnEvents = MakeAddOnEvents();

    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.AfterLoad, 130, "reputation", c =>
        {
            if (c.Base)
            {
                Journal.Recalc_Reputation();
            }
        });

        steps.Add(SaveMoment.AfterLoad, 310, "add-on quests", c =>
        {
            var list = Events.Singletone?.NewEventsList;
            if (!c.Quests || list == null)
            {
                return;
            }

            foreach (var ev in list)
            {
                if (Array.IndexOf(AddOnEvents, ev.ID) >= 0)
                {
                    ev.ENABLE = 1;
                }
            }
        });
    }

    private static string[] MakeAddOnEvents()
    {
        var list = new List<string> { "DLC_Land_INTO" };
        for (var i = 1; i <= 12; i++)
        {
            list.Add("DLC_Land_" + i);
        }

        list.Add("LegPrinc");
        list.Add("OurTown");
        list.Add("DLC_Town_VisitTown");
        return list.ToArray();
    }
}
