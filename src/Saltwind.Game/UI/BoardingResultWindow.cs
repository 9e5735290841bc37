using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The window after a won boarding: the prize taken and what cannot be done now, and the four rewards to choose
/// from (repair, recruits, the prize hull, or sinking her for her chest and shot); the choice sends the captain back
/// to his ship's helm. The root stays active; its "Window" child is what shows.
/// </summary>
public sealed class BoardingResultWindow : BaseGadget
{
    public SceneObject? Window;

    public SceneObject? CannotRepair;

    public SceneObject? CannotDobor;

    /// <summary>The prize ship's picture.</summary>
    public Image? TrophyShipIcon;

    /// <summary>The window of the running scene, if it has one.</summary>
    public static BoardingResultWindow? Current { get => WorldState<Slot>.Current.Window; private set => WorldState<Slot>.Current.Window = value; }

    private sealed class Slot
    {
        public BoardingResultWindow? Window;
    }

    protected override void Awake()
    {
        Current = this;
        Window?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>Repair with the prize's timber and canvas.</summary>
    public void Repair() => Ships.Controls.NewControlling.singletone?.AfterBoardRepair();

    /// <summary>Fill the free places aboard from her crew.</summary>
    public void Recruit() => Ships.Controls.NewControlling.singletone?.AfterBoardTeam();

    /// <summary>Take her hull into the hold.</summary>
    public void TakePrize() => Ships.Controls.NewControlling.singletone?.AfterBoarTrophyShip();

    /// <summary>Sink her for her chest and her shot.</summary>
    public void Sink() => Ships.Controls.NewControlling.singletone?.EndBoardingWithDestroy();
}
