using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;

namespace Saltwind.Game.Core;

/// <summary>Marker on the HUD's pause button; the options' progress reset switches it on.</summary>
public class Escape_key : BaseGadget
{
    public SceneObject[] CheckItOver = Array.Empty<SceneObject>();
}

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

/// <summary>The exit button: quits the game.</summary>
public class ExitScript : BaseGadget
{
    public SceneObject? railHolder;

    public void OnButtonExitClick() => H_logos.ExitGame();
}

/// <summary>Reports an attack event to the log.</summary>
public class EventCapture : BaseGadget
{
    public void SendEvent() => Log.Info("AttackEvent");
}

/// <summary>Left on test objects of the scenes; does nothing.</summary>
public class TestData : BaseGadget
{
}

/// <summary>Left on a water test camera of the scenes; does nothing.</summary>
public class WaterCameraTest : BaseGadget
{
}

/// <summary>A marker of another edition's build; does nothing here.</summary>
public class OnStartDeletForMac : BaseGadget
{
}
