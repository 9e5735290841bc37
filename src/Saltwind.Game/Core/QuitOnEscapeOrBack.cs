using Saltwind.Engine.Input;

namespace Saltwind.Game.Core;

/// <summary>Quits the game when Escape (the back key) goes down.</summary>
public class QuitOnEscapeOrBack : BaseGadget
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            H_logos.ExitGame();
        }
    }
}
