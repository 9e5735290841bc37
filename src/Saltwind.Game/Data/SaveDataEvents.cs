using System.ComponentModel;

namespace Saltwind.Game.Data;

/// <summary>The run state of every event script, in the order of the event list.</summary>
public class SaveDataEvents : SaveDataBase
{
    public List<SaveDataEvent>? events = new();

    /// <summary>Counts the times a record filled again from the live scripts came out different (not saved).</summary>
    internal int Edition;
}

/// <summary>One event script's run state, keyed by its identifier.</summary>
public class SaveDataEvent : SaveDataBase
{
    /// <summary>The saved state of a live event, without its commands.</summary>
    internal static SaveDataEvent HeaderOf(Saltwind.Game.EventScripts.NewEvent ev)
    {
        var record = new SaveDataEvent();
        record.TakeHeader(ev);
        return record;
    }

    /// <summary>Takes the saved state of a live event, apart from its commands, into this record; whether it differed.</summary>
    internal bool TakeHeader(Saltwind.Game.EventScripts.NewEvent ev)
    {
        var was = (id, enabled, finishedLegend, EXE, toBlock, toUnblock, newQwest, showOnMap);
        id = ev.ID;
        enabled = ev.ENABLE == 1;
        finishedLegend = ev.ENABLE == 2;
        EXE = ev.EXE;
        toBlock = ev.DaysTo_Block;
        toUnblock = ev.DaysTo_Unblock;
        newQwest = ev.NewQwestInJournal;
        showOnMap = ev.ShowOnMap;
        return was != (id, enabled, finishedLegend, EXE, toBlock, toUnblock, newQwest, showOnMap);
    }

    public string? id;

    /// <summary>The event is active.</summary>
    public bool enabled;

    /// <summary>A legend the player has finished (it stays in the journal's legends).</summary>
    public bool finishedLegend;

    /// <summary>Program counter: index of the current command.</summary>
    public int EXE;
    public int toBlock;
    public int toUnblock;
    public bool newQwest;
    [DefaultValue(true)] public bool showOnMap;
    public SaveDataCommand[]? commands;
}

/// <summary>One command's saved progress: its counter, its journal date stamp and its flags.</summary>
public class SaveDataCommand : SaveDataBase
{
    [DefaultValue(-1)] public int intP;
    [DefaultValue(-1)] public int journP;

    /// <summary>The command's flags; absent when it has none.</summary>
    public List<bool>? boolP;

    public SaveDataCommand()
    {
    }

    public SaveDataCommand(int intP, int journP, List<bool>? boolP) => Take(intP, journP, boolP);

    // The list this record copies flags into, kept while it holds none.
    private List<bool>? _flags;

    /// <summary>Takes a command's progress into this record, its flags copied into a list of its own; whether it differed.</summary>
    internal bool Take(int intP, int journP, List<bool>? boolP)
    {
        var changed = this.intP != intP || this.journP != journP;
        this.intP = intP;
        this.journP = journP;
        if (boolP == null || boolP.Count == 0)
        {
            changed |= this.boolP != null;
            this.boolP = null;
            return changed;
        }

        var flags = _flags ??= new List<bool>(boolP.Count);
        if (!changed && this.boolP == flags && flags.Count == boolP.Count)
        {
            var same = true;
            for (var i = 0; i < flags.Count && same; i++)
            {
                same = flags[i] == boolP[i];
            }

            if (same)
            {
                return false;
            }
        }

        flags.Clear();
        flags.AddRange(boolP);
        this.boolP = flags;
        return true;
    }
}
