namespace Saltwind.Game.Land.Landings;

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
