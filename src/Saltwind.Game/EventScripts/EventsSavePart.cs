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
                c.Events = c.WrittenAtOnce ? Collect(S.Snapshot) : Collect();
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
    public static SaveDataEvents Collect() => Collect(new SaveDataEvents());

    /// <summary>
    /// The run state of the live event scripts, made into <paramref name="into"/>: the records it already holds (the
    /// last save's) are filled again rather than made anew, so a save that writes the state and drops it makes no garbage.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static SaveDataEvents Collect(SaveDataEvents into)
    {
        var saved = into.events ??= new List<SaveDataEvent>();
        var list = Events.Singletone?.NewEventsList;
        var count = list?.Count ?? 0;
        var changed = false;
        if (saved.Count > count)
        {
            saved.RemoveRange(count, saved.Count - count);
            changed = true;
        }

        for (var e = 0; e < count; e++)
        {
            var ev = list![e];
            if (e == saved.Count)
            {
                saved.Add(new SaveDataEvent());
                changed = true;
            }

            var record = saved[e];
            changed |= record.TakeHeader(ev);
            var scr = ev.SCR;
            if (scr == null)
            {
                changed |= record.commands != null;
                record.commands = null;
                continue;
            }

            var commands = record.commands;
            if (commands == null || commands.Length != scr.Count)
            {
                var made = new SaveDataCommand[scr.Count];
                commands?.AsSpan(0, Math.Min(commands.Length, made.Length)).CopyTo(made);
                commands = record.commands = made;
                changed = true;
            }

            for (var i = 0; i < scr.Count; i++)
            {
                var cmd = scr[i];
                if (commands[i] == null)
                {
                    commands[i] = new SaveDataCommand();
                    changed = true;
                }

                changed |= commands[i].Take(cmd.param_int_save, cmd.param_journ_save, cmd.param_bool);
            }
        }

        if (changed)
        {
            into.Edition++;
        }

        return into;
    }

    private sealed class State
    {
        /// <summary>The event state the last save wrote, filled again by the next.</summary>
        public readonly SaveDataEvents Snapshot = new();
    }

    private static State S => Saltwind.Engine.Core.WorldState<State>.Current;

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
