using Saltwind.Engine.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Events;

/// <summary>One event script: its identifier, run state, day counters and commands.</summary>
public partial class NewEvent
{
    public string ID = string.Empty;

    /// <summary>0 off or finished, 1 active, 2 finished legend.</summary>
    public int_z ENABLE;

    /// <summary>Program counter: index of the current command.</summary>
    public int_z EXE;
    public int debug_EXE;
    public int_z DaysTo_Block;
    public int_z DaysTo_Unblock;
    public bool NewQwestInJournal;
    public bool ShowOnMap = true;
    public List<CMD> SCR = new();
}

/// <summary>One command of an event script (the parts its saved progress needs).</summary>
public partial class CMD
{
    /// <summary>The command's flags, saved and restored entry by entry.</summary>
    public List<bool> param_bool = new();

    /// <summary>Saved progress counter; -1 in the definitions means the command keeps none.</summary>
    public int_z param_int_save = -1;

    /// <summary>Saved journal date stamp; -1 in the definitions means the command keeps none.</summary>
    public int_z param_journ_save = -1;

    /// <summary>The command's map marker, absent when it has none.</summary>
    public SceneObject? visualComponent;
}
