using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Tutorial;

/// <summary>The tutorial's step machine. For now only the switch and the subscription the core uses; the tutorial work adds the rest.</summary>
public partial class TUT : BaseGadget
{
    /// <summary>The tutorial runs: its own profile is used and gameplay seconds are not counted.</summary>
    public static bool TUT_enabled { get => S.TUT_enabled; set => S.TUT_enabled = value; }

    /// <summary>Listens for settings loads, so the tutorial follows the settings' tutorial progress from the first load on.</summary>
    public static void SubscribeEvents() => InGameEventManager.Subsribe(InGameEvents.OnSettingsLoaded, OnSettingsLoaded);

    private static void OnSettingsLoaded(object? param)
    {
        // Reading the tutorial progress record comes with the tutorial itself.
    }

    private static TutorialState S => WorldState<TutorialState>.Current;

    private sealed class TutorialState
    {
        public bool TUT_enabled;
    }
}
