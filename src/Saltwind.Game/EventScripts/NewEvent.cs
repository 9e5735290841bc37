using System.Numerics;
using System.Text.Json.Serialization;
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land.Landings;

namespace Saltwind.Game.EventScripts;

/// <summary>
/// One event script: a town, a fight, a fort, a legend or a quest. The first seven fields come from the event asset;
/// the rest is run state that the interpreter keeps and the event-state file partly saves.
/// </summary>
public partial class NewEvent
{
    public string ID = string.Empty;

    /// <summary>Localisation key of the title; also the suffix of the map markers' names.</summary>
    public string NAME = string.Empty;

    /// <summary>0 off or finished, 1 active (the only state the interpreter runs), 2 finished legend.</summary>
    public int_z ENABLE;
    public bool IS_LEGEND;
    public bool HAVE_QWEST;

    /// <summary>A town's warehouse location (and identity); -1 for every other event.</summary>
    public int SaveIndex = -1;
    public List<CMD> SCR = new();

    public bool Answer_FORVARD;
    public bool Answer_BACK;
    public int_z DaysTo_Block;
    public int_z DaysTo_Unblock;
    public bool NewQwestInJournal;

    /// <summary>Program counter: index of the current command.</summary>
    public int_z EXE;

    /// <summary>Follows <see cref="EXE"/> wherever it moves.</summary>
    public int debug_EXE;

    /// <summary>Development jump: the command index the next pass starts from (-1 none); honoured only in a development build.</summary>
    public int SET_EXE = -1;

    /// <summary>The sea location the streaming placed for this event, if any. Never saved.</summary>
    [JsonIgnore] public SceneObject? loadedLocation;
    public bool ShowOnMap = true;

    /// <summary>Moves the program counter and its copy together.</summary>
    public void SetExe(int value)
    {
        EXE = value;
        debug_EXE = value;
    }

    public override string ToString() => ID + " [" + (int)ENABLE + "@" + (int)EXE + "]";
}

/// <summary>One command of an event script.</summary>
public partial class CMD
{
    [JsonConverter(typeof(CommandTypeJson))] public int cmd;
    public bool IF;
    public bool WAIT;
    public bool DO;

    /// <summary>A location name: the sea layout on a first command, the land scene on a landing command.</summary>
    public string? param_strLOC;
    public List<string> param_str = new();

    /// <summary>Entries 0 and 1 are the map position of the command's marker.</summary>
    public List<float> param_flo = new();

    /// <summary>Circular map areas: x and y the centre, z the radius.</summary>
    public List<Vector3> param_vec3 = new();

    /// <summary>One flag per entry of a list parameter; saved and restored entry by entry.</summary>
    public List<bool> param_bool = new();
    public List<int> param_int = new();
    public List<int> param_int_extra1 = new();
    public string lastTownShown = string.Empty;

    /// <summary>Progress counter; -1 means the command keeps none.</summary>
    public int_z param_int_save = -1;

    /// <summary>A date stamp kept for the journal; -1 means the command keeps none.</summary>
    public int_z param_journ_save = -1;

    public List<string> param_ship_ids = new();
    public List<string> param_loot_ids = new();
    public List<string> param_tovar_ids = new();
    public List<string> param_event_ids = new();

    public List<OptionsForTask> multiChoice = new();

    /// <summary>The land script of a landing command (quest landing or arena).</summary>
    public TasksForLandQuests landTasks = new();
    public WaterMultiPhase waterMultiPhase = new();

    private List<ShipParams?> _paramShip = new();
    private List<Loot?> _paramLoot = new();
    private List<Tovar?> _paramTovar = new();
    private List<NewEvent?> _paramEvent = new();

    [JsonIgnore]
    public CommandTypes CmdAsEnum => (CommandTypes)cmd;

    /// <summary>Resolved from <see cref="param_ship_ids"/> when the events are prepared; a missing record stays as null.</summary>
    [JsonIgnore]
    public List<ShipParams?> param_ship { get => _paramShip; set => _paramShip = value; }

    [JsonIgnore]
    public List<Loot?> param_loot { get => _paramLoot; set => _paramLoot = value; }

    [JsonIgnore]
    public List<Tovar?> param_tovar { get => _paramTovar; set => _paramTovar = value; }

    [JsonIgnore]
    public List<NewEvent?> param_event { get => _paramEvent; set => _paramEvent = value; }

    /// <summary>The result of the latest test of this condition.</summary>
    [JsonIgnore]
    public bool PassThisIF { get; set; }

    /// <summary>The command's map marker (or area ring), absent when it has none.</summary>
    [JsonIgnore]
    public SceneObject? visualComponent { get; set; }

    /// <summary>The sea site placed for the command while the sea around it is streamed.</summary>
    [JsonIgnore]
    public SceneObject? microLocation { get; set; }

    /// <summary>Integer parameter <paramref name="i"/>, or <paramref name="fallback"/> when the list is shorter.</summary>
    public int Int(int i, int fallback = 0) => i >= 0 && i < param_int.Count ? param_int[i] : fallback;

    public float Flo(int i) => i >= 0 && i < param_flo.Count ? param_flo[i] : 0f;

    public string Str(int i) => i >= 0 && i < param_str.Count ? param_str[i] ?? string.Empty : string.Empty;

    public bool Bool(int i) => i >= 0 && i < param_bool.Count && param_bool[i];

    public NewEvent? Event(int i) => i >= 0 && i < _paramEvent.Count ? _paramEvent[i] : null;
}

/// <summary>One option of a choice, or one branch of a land script: its conditions, the event it enables and the land step it jumps to.</summary>
public class OptionsForTask
{
    public List<TaskCondition> conditions = new();
    public string nextQuest = string.Empty;
    public int nextStepInLandQuest;
}

/// <summary>One condition of a choice option.</summary>
public class TaskCondition
{
    public TaskTypes type = TaskTypes.Null;
    public string valueName = "0";
    public int valueCount;
    public List<int> paramsInt = new();
    public List<string> paramsString = new();

    /// <summary>Kills or boardings counted by the fight of this option; not saved.</summary>
    [JsonIgnore] public int counterForTask;
}

/// <summary>The script of a multi-phase sea battle.</summary>
public class WaterMultiPhase
{
    public int stepNumber;
    public List<WaterFightTasks> tasks = new();
    public Dictionary<WaterFightCondiotonType, int> statistics = new();
    public string nextQuest = string.Empty;

    public void ClearTasks()
    {
        stepNumber = 0;
        statistics.Clear();
        nextQuest = string.Empty;
    }

    public void FillEmptyStatistics()
    {
        statistics.Clear();
        statistics[WaterFightCondiotonType.ShipsDestroid] = 0;
        statistics[WaterFightCondiotonType.ShotsMade] = 0;
        statistics[WaterFightCondiotonType.WaitForSec] = 0;
    }
}

/// <summary>One step of a multi-phase sea battle.</summary>
public class WaterFightTasks
{
    public WaterFightTasksType type;

    /// <summary>Resolved from <see cref="paramString"/> entry 0 when the events are prepared.</summary>
    [JsonIgnore] public ShipParams? shipParams;
    public List<int> paramInt = new();
    public List<string> paramString = new();
    public List<float> paramFloat = new();
    public List<bool> paramBool = new();
    public List<WaterFightOption> options = new();
    public int nextStep;
}

public class WaterFightOption
{
    public List<WaterFightCondition> conditions = new();
    public int nextStep;
    public string nextQuest = string.Empty;
}

public class WaterFightCondition
{
    public WaterFightCondiotonType conditionType;
    public int value;
}

/// <summary>The event asset: the event list as it ships.</summary>
public class EventsDataAsset
{
    public List<NewEvent> events = new();

    [JsonIgnore]
    public List<NewEvent> Events { get => events; set => events = value; }
}
