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
