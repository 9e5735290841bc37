using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Game.Core;

/// <summary>The splash scene's logos, terms of use and exit. For now only the exit; the start-up work adds the rest.</summary>
public partial class H_logos : BaseGadget
{
    /// <summary>Set once the game has asked to quit; a logged exception then no longer ends the game.</summary>
    public static bool isGameQuitRequested;

    static H_logos() => StaticState.Register(() => isGameQuitRequested = false);

    public static void ExitGame()
    {
        isGameQuitRequested = true;
        Application.Quit();
    }
}
