/*
 * Keeps the player's town level and quest flags in the saved profile, and counts the finished
 * quests.
 */
namespace Saltwind.Game.Data;

/// <summary>The player's own town: its level and its quests done.</summary>
public class SaveDataOurTown : SaveDataBase
{
    public const int QuestsCount = 10;

    [ValueRange(0, 3)] public int TownLevel;
    public bool[]? QuestsDone = new bool[QuestsCount];

    public override void CheckValues()
    {
        // The base step clamps TownLevel to 0 to 3 but skips arrays, so a missing one is replaced
        // here.
        base.CheckValues();
        QuestsDone ??= new bool[QuestsCount];
    }

    public int GetQuestsDone()
    {
        var n = 0;
        if (QuestsDone != null)
        {
            foreach (var done in QuestsDone)
            {
                if (done)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
