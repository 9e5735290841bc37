using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land;

/// <summary>The on-foot mode. For now only the switches the load and reset touch; the land work adds the rest.</summary>
public partial class Explore : BaseGadget
{
    public static Explore? Singletone { get => S.Singletone; set => S.Singletone = value; }

    /// <summary>The player is on foot (a boarding, a landing or free exploration).</summary>
    public static bool ExploreMode { get => S.ExploreMode; set => S.ExploreMode = value; }

    /// <summary>A boarding fight on deck is running.</summary>
    public static bool AbordageMode { get => S.AbordageMode; set => S.AbordageMode = value; }

    protected override void Awake() => Singletone = this;

    /// <summary>Ends any on-foot mode and returns to the sea.</summary>
    public static void ExitBoarding(bool ChangeCamera, bool Victory)
    {
        ExploreMode = false;
        AbordageMode = false;
    }

    /// <summary>Destroys every ship of the sea scene except the player's and the towers.</summary>
    public static void DestroySeaContent() => Ship.Ship.ClearShips();

    private static ExploreState S => WorldState<ExploreState>.Current;

    private sealed class ExploreState
    {
        public Explore? Singletone;
        public bool ExploreMode;
        public bool AbordageMode;
    }
}
