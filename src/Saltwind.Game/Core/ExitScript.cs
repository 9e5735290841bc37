using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>The exit button: quits the game.</summary>
public class ExitScript : BaseGadget
{
    public SceneObject? railHolder;

    public void OnButtonExitClick() => H_logos.ExitGame();
}
