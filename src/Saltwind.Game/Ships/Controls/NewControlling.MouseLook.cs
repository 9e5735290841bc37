using Saltwind.Engine.Platform;
using Saltwind.Game.Core;
using Saltwind.Game.Data;

namespace Saltwind.Game.Ships.Controls;

// Leaving mouse-look: the tutorial, the map switch and the event windows hand the mouse back to the interface.
public partial class NewControlling
{
    /// <summary>
    /// Leaves mouse-look, only while it is on: the camera stops turning with the mouse, the cursor shows, and it is
    /// free again, or held in the window when the setting asks for that.
    /// </summary>
    public static void ExitMouseLook()
    {
        if (!H_input.MouseMoveCam_ON)
        {
            return;
        }

        H_input.MouseMoveCam_ON = false;
        H_input.Show_Cursor();
        Cursor.lockState = SavesManager.Instance?.Settings.lockCursorInWindow ?? false ? CursorLockMode.Confined : CursorLockMode.None;
    }
}
