using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Ships.Spawning;

/// <summary>
/// The ships an event fight started at sea is waiting to bring in: pushed by the event scripts, taken from the top
/// one every half second by the player's radar, so creating a fleet is spread over several frames. The top index is
/// <see cref="Events.init_count"/> (−1 when empty).
/// </summary>
public static class SeaSpawnQueue
{
    /// <summary>Entries the queue holds at most.</summary>
    public const int Capacity = 11;

    /// <summary>One waiting ship.</summary>
    public struct Entry
    {
        public ShipParams Config;
        public int Faction;
        public Vector2 At;
        public float Angle;
        public bool AsQuest;
        public bool AsQuestChangeTeam;
        public int InitialFaction;
        public Loot? Loot;
    }

    private sealed class State
    {
        public readonly Entry[] Entries = new Entry[Capacity];
        public NewEvent? From;
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Ships waiting.</summary>
    public static int Count => Events.init_count + 1;

    /// <summary>The event whose fight filled the queue; the ships it brings in are that event's.</summary>
    public static NewEvent? From { get => S.From; set => S.From = value; }

    /// <summary>Puts a ship on top of the queue; a ship that does not fit is dropped with a log line and false.</summary>
    public static bool Push(in Entry entry)
    {
        if (entry.Config == null)
        {
            Log.Error("A ship without a table row cannot wait to be spawned");
            return false;
        }

        if (Count >= Capacity)
        {
            Log.Info("The spawn queue is full (" + Capacity + " ships); " + entry.Config.ID + " is not brought in");
            return false;
        }

        Events.init_count++;
        S.Entries[Events.init_count] = entry;
        return true;
    }

    /// <summary>Takes the top entry; false when the queue is empty.</summary>
    public static bool TryPop(out Entry entry)
    {
        var i = Events.init_count;
        if (i < 0)
        {
            entry = default;
            return false;
        }

        // A count written past the end by hand still drains.
        if (i >= Capacity)
        {
            Events.init_count = Capacity - 1;
            i = Capacity - 1;
        }

        entry = S.Entries[i];
        S.Entries[i] = default;
        Events.init_count = i - 1;
        return entry.Config != null;
    }

    /// <summary>Empties the queue.</summary>
    public static void Clear()
    {
        Array.Clear(S.Entries);
        Events.init_count = -1;
    }
}
