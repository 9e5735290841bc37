using Saltwind.Engine;
using Saltwind.Game.Core;
using Saltwind.Game.UI;

namespace Saltwind.Game.Data;

/// <summary>Achievement progress: one counter per achievement, and the landing-mission kinds completed.</summary>
public class SaveDataAchievements : SaveDataBase
{
    public const int ValuesCount = 30;
    public const int LandTaskTypesCount = 9;

    /// <summary>The counter that holds 100 minus the crew's morale.</summary>
    public const int MoraleIndex = 28;

    /// <summary>The landing-mission kind that does not count toward the landing achievement.</summary>
    private const int UncountedLandTask = 4;

    public int_z[] achievementValues = new int_z[ValuesCount];
    public bool[] landGameplayTasksTypesCompletedForAchieve = new bool[LandTaskTypesCount];

    public override void CheckValues()
    {
        base.CheckValues();
        achievementValues = CheckArray(achievementValues, ValuesCount, 0);
        landGameplayTasksTypesCompletedForAchieve ??= new bool[LandTaskTypesCount];
    }

    /// <summary>Adds progress; reaching the requirement unlocks (which saves), otherwise the progress is saved.</summary>
    public void UpdateAchievement(Achievement ach, int amount)
    {
        if (H_Achieves.IsAchUnlocked(ach))
        {
            return;
        }

        var index = (int)ach;
        if (index < 0 || index >= achievementValues.Length)
        {
            Log.Error("UpdateAchievement: no counter for achievement " + index);
            return;
        }

        if (H_Achieves.requirements.TryGetValue(ach, out var required) && achievementValues[index] + amount >= required)
        {
            H_Achieves.UnlockAchieve(ach, true, false);
            return;
        }

        achievementValues[index] += amount;
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    /// <summary>A copy of the counters, carried over a progress reset.</summary>
    public int[] MakeBackup()
    {
        var copy = new int[achievementValues.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = achievementValues[i];
        }

        return copy;
    }

    /// <summary>Puts back counters from <see cref="MakeBackup"/>; counters the backup lacks become 0.</summary>
    public void RestoreBackup(int[] backup)
    {
        for (var i = 0; i < achievementValues.Length; i++)
        {
            achievementValues[i] = i < backup.Length ? backup[i] : 0;
        }
    }

    /// <summary>Marks a landing-mission kind done; with every counted kind done the landing achievement advances.</summary>
    public void UpdateLandGameplayAchivement(int ind)
    {
        var flags = landGameplayTasksTypesCompletedForAchieve;
        if (ind < 0 || ind >= flags.Length)
        {
            Log.Error("UpdateLandGameplayAchivement: no landing kind " + ind);
            return;
        }

        flags[ind] = true;
        for (var i = 0; i < flags.Length; i++)
        {
            if (i != UncountedLandTask && !flags[i])
            {
                return;
            }
        }

        UpdateAchievement(Achievement.DlcLanging, 1);
    }
}
