using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The window after a won boarding: what was taken and what cannot be done now; its button sends the captain back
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

    /// <summary>The button: the window closes and the way back to the helm opens.</summary>
    public void Close() => Ships.Controls.NewControlling.singletone?.CloseBoardingDialog();
}
