using System.Collections.Immutable;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts.Quests;

namespace Saltwind.Game.EventScripts;

/// <summary>The event scripts' share of a load: the reputation is worked out anew, and the add-on quests are switched on.</summary>
public sealed class EventsSavePart : ISavePart
{
    /// <summary>The event scripts whose add-on content is always present.</summary>
    private static readonly ImmutableArray<string> AddOnEvents = ImmutableArray.Create(MakeAddOnEvents());

    public void Register(SaveSteps steps)
    {
        steps.Add(SaveMoment.BeforeSave, 400, "event state from the scripts", c =>
        {
            if (c.Quests)
            {
                c.Events = Collect();
            }
        });

        steps.Add(SaveMoment.EventsRead, 100, "event state onto the scripts", c => Apply(c.Events));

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
                if (AddOnEvents.Contains(ev.ID))
                {
                    ev.ENABLE = 1;
                }
            }
        });
    }

    /// <summary>The run state of the live event scripts (compiled optimised at once: every save runs it over the whole list).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static SaveDataEvents Collect()
    {
        var result = new SaveDataEvents();
        var list = Events.Singletone?.NewEventsList;
        if (list == null)
        {
            return result;
        }

        foreach (var ev in list)
        {
            var saved = SaveDataEvent.HeaderOf(ev);
            var scr = ev.SCR;
            if (scr != null)
            {
                saved.commands = new SaveDataCommand[scr.Count];
                for (var i = 0; i < scr.Count; i++)
                {
                    saved.commands[i] = new SaveDataCommand(scr[i].param_int_save, scr[i].param_journ_save, scr[i].param_bool);
                }
            }

            result.events!.Add(saved);
        }

        return result;
    }

    /// <summary>Copies a loaded event state onto the live event scripts; events it does not mention keep their state.</summary>
    public static void Apply(SaveDataEvents? loaded)
    {
        var system = Events.Singletone;
        if (loaded?.events == null || system == null)
        {
            return;
        }

        foreach (var saved in loaded.events)
        {
            if (saved?.id == null)
            {
                continue;
            }

            var index = system.GetEventIndex(saved.id);
            if (index < 0)
            {
                continue;
            }

            system.ApplySaved(system.NewEventsList[index], saved);
        }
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
