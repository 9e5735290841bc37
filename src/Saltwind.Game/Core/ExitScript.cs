using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;

namespace Saltwind.Game.Core;

/// <summary>The exit button: quits the game.</summary>
public class ExitScript : BaseGadget
{
    public SceneObject? railHolder;

    public void OnButtonExitClick() => H_logos.ExitGame();
}
