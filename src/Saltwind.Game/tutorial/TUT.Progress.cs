using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The tutorial's step and stage switches the saves, the inventory and the reset read and set.
public partial class TUT
{
    /// <summary>The tutorial's current step; -1 none, 1000 starts the town stage.</summary>
    public static int proc { get => Progress.proc; set => Progress.proc = value; }

    public static bool TUT_team_enabled { get => Progress.TUT_team_enabled; set => Progress.TUT_team_enabled = value; }
    public static bool TUT_town_enabled { get => Progress.TUT_town_enabled; set => Progress.TUT_town_enabled = value; }
    public static bool TUT_swimming_enabled { get => Progress.TUT_swimming_enabled; set => Progress.TUT_swimming_enabled = value; }
    public static bool TUT_journal_enabled { get => Progress.TUT_journal_enabled; set => Progress.TUT_journal_enabled = value; }
    public static bool TUT_market_enabled { get => Progress.TUT_market_enabled; set => Progress.TUT_market_enabled = value; }

    /// <summary>Leaves the tutorial.</summary>
    public static void ExitTutorial()
    {
        TUT_enabled = false;
        Lock_enemy_shoot = false;
    }

    private static ProgressState Progress => WorldState<ProgressState>.Current;

    private sealed class ProgressState
    {
        public int proc = -1;
        public bool TUT_team_enabled;
        public bool TUT_town_enabled;
        public bool TUT_swimming_enabled;
        public bool TUT_journal_enabled;
        public bool TUT_market_enabled;
    }
}
