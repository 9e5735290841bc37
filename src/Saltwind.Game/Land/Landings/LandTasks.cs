using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Land.Landings;

/// <summary>What one step of a land script does (11 and 12 are not used).</summary>
public enum LandTaskTypes
{
    /// <summary>The script is done; leaving here completes a quest landing or wins an arena.</summary>
    End = 0,

    /// <summary>Arena: one fighter of <see cref="LandTaskCondition.enemyRank"/> at floats 0-2 (ints: shots, block chance, fast reload).</summary>
    SpounEnemy = 1,

    /// <summary>Quest: one fighter of crew template int 0 (int 1 damage percent, int 2 hit points) at floats 0-2.</summary>
    SpecialSpoun = 2,

    /// <summary>A message box with the text key <see cref="LandTaskCondition.valueName"/> and one button.</summary>
    ShowMessage = 3,

    /// <summary>Sets the distance within which enemies engage.</summary>
    AgroEnemies = 4,

    /// <summary>Waits for the hero within radius float 0 of (float 1, float 2), in the plane.</summary>
    VisitPoint = 5,

    /// <summary>Takes the first of <see cref="LandTaskCondition.options"/> whose conditions all hold; waits while none does.</summary>
    BranchingToDifOptions = 6,

    /// <summary>Waits until no living enemy is near the hero.</summary>
    DefeatEnemies = 7,

    /// <summary>Gives or takes money or goods: int 0 the code, int 1 the amount.</summary>
    AddItem = 8,

    /// <summary>A choice box: strings text, (next quest, label) × 3; flags buttons on; ints the step of each button.</summary>
    ShowMultiChoiceWindow = 9,

    /// <summary>The hero's health to full.</summary>
    HealPlayer = 10,

    /// <summary>Waits float 0 seconds of game time.</summary>
    WaitTime = 13,

    /// <summary>Kills every living enemy fighter.</summary>
    KillEnemies = 14,

    /// <summary>Arena: the next wave.</summary>
    ArenaWave = 15,

    /// <summary>Arena: heals the hero, scores the wave and counts it.</summary>
    EndWave = 16,
}

/// <summary>The fighter ranks of land enemies.</summary>
public enum EnemiesRanks
{
    Skelet = 0,
    FistRank = 1,
    SecondRank = 2,
    ThirdRank = 3,
    FourthRank = 4,
    FifhRank = 5,
    SixthRank = 6,
    Crab = 7,
}

/// <summary>
/// The land script of a landing command: its steps, the event a finished quest landing enables, and the level it
/// plays. Comes with the event asset; a landing changes only <see cref="nextQuest"/> (and the command's step counter).
/// </summary>
[Serializable]
public class TasksForLandQuests
{
    public List<LandTaskCondition> conditions = new();

    /// <summary>The event to enable when a quest landing is left at an <see cref="LandTaskTypes.End"/> step; empty for none.</summary>
    public string nextQuest = string.Empty;

    /// <summary>Reset to 0 at the start of every landing.</summary>
    public int lvlOfLandGameplay;
}

/// <summary>One step of a land script; which parameters it reads depends on its <see cref="type"/>.</summary>
[Serializable]
public class LandTaskCondition
{
    public LandTaskTypes type;

    /// <summary>The text key of a message step.</summary>
    public string valueName = "0";
    public int valueCount;
    public List<int> intParams = new();
    public List<float> floatParams = new();
    public List<string> stringParams = new();
    public List<bool> boolParams = new();

    /// <summary>The branches of a <see cref="LandTaskTypes.BranchingToDifOptions"/> step.</summary>
    public List<OptionsForTask> options = new();
    public int counterForTask;

    /// <summary>The step that follows when this one completes.</summary>
    public int nextTask;

    /// <summary>The fighter rank of an arena spawn step.</summary>
    public EnemiesRanks enemyRank;

    // A script row shorter than its step needs reads defaults instead of failing the landing; the asset check
    // reports such rows before they ship.
    public int Int(int i, int fallback = 0) => intParams != null && i >= 0 && i < intParams.Count ? intParams[i] : fallback;

    public float Float(int i, float fallback = 0f) => floatParams != null && i >= 0 && i < floatParams.Count ? floatParams[i] : fallback;

    public string Str(int i) => stringParams != null && i >= 0 && i < stringParams.Count ? stringParams[i] ?? string.Empty : string.Empty;

    public bool Bool(int i) => boolParams != null && i >= 0 && i < boolParams.Count && boolParams[i];
}
