using System.ComponentModel;

namespace Saltwind.Game.Data;

/// <summary>The run state of every event script, in the order of the event list.</summary>
public class SaveDataEvents : SaveDataBase
{
    public List<SaveDataEvent>? events = new();
}

/// <summary>One event script's run state, keyed by its identifier.</summary>
public class SaveDataEvent : SaveDataBase
{
    /// <summary>The saved state of a live event, without its commands.</summary>
    internal static SaveDataEvent HeaderOf(Saltwind.Game.EventScripts.NewEvent ev) => new SaveDataEvent().TakeHeader(ev);

    /// <summary>Takes the saved state of a live event, apart from its commands, into this record.</summary>
    internal SaveDataEvent TakeHeader(Saltwind.Game.EventScripts.NewEvent ev)
    {
        id = ev.ID;
        enabled = ev.ENABLE == 1;
        finishedLegend = ev.ENABLE == 2;
        EXE = ev.EXE;
        toBlock = ev.DaysTo_Block;
        toUnblock = ev.DaysTo_Unblock;
        newQwest = ev.NewQwestInJournal;
        showOnMap = ev.ShowOnMap;
        return this;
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

    /// <summary>Takes a command's progress into this record; its flags are copied into a list of its own.</summary>
    internal void Take(int intP, int journP, List<bool>? boolP)
    {
        this.intP = intP;
        this.journP = journP;
        if (boolP == null || boolP.Count == 0)
        {
            this.boolP = null;
            return;
        }

        var flags = _flags ??= new List<bool>(boolP.Count);
        flags.Clear();
        flags.AddRange(boolP);
        this.boolP = flags;
    }
}
