using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>The on-foot mode. For now only the switches the load and reset touch; the land work adds the rest.</summary>
public partial class Explore : BaseGadget
{
    public static Explore? Singletone;

    /// <summary>The player is on foot (a boarding, a landing or free exploration).</summary>
    public static bool ExploreMode;

    /// <summary>A boarding fight on deck is running.</summary>
    public static bool AbordageMode;

    static Explore() => StaticState.Register(() =>
    {
        Singletone = null;
        ExploreMode = AbordageMode = false;
    });

    protected override void Awake() => Singletone = this;

    /// <summary>Ends any on-foot mode and returns to the sea.</summary>
    public static void ExitBoarding(bool ChangeCamera, bool Victory)
    {
        ExploreMode = false;
        AbordageMode = false;
    }

    /// <summary>Destroys every ship of the sea scene except the player's and the towers.</summary>
    public static void DestroySeaContent() => Ship.Ship.ClearShips();
}
