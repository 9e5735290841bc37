using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The tutorial's step and stage switches the saves, the inventory and the reset read and set.
public partial class TUT
{
    /// <summary>The tutorial's current step; -1 none, 1000 starts the town stage.</summary>
    public static int proc = -1;

    public static bool TUT_team_enabled;
    public static bool TUT_town_enabled;
    public static bool TUT_swimming_enabled;
    public static bool TUT_journal_enabled;
    public static bool TUT_market_enabled;

    private static readonly bool ProgressStaticsRegistered = RegisterProgressStatics();

    /// <summary>Leaves the tutorial.</summary>
    public static void ExitTutorial() => TUT_enabled = false;

    private static bool RegisterProgressStatics()
    {
        StaticState.Register(() =>
        {
            proc = -1;
            TUT_team_enabled = TUT_town_enabled = TUT_swimming_enabled = TUT_journal_enabled = TUT_market_enabled = false;
        });
        return true;
    }
}
