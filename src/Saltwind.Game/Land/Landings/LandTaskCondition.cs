using Saltwind.Game.EventScripts;

namespace Saltwind.Game.Land.Landings;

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
