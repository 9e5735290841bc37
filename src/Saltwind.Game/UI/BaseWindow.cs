using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>A modal window of the window stack: a dimming shield and the window itself.</summary>
public class BaseWindow : BaseGadget
{
    /// <summary>The dimming shield behind the window.</summary>
    public SceneObject? backScreenShield;

    /// <summary>The window itself.</summary>
    public SceneObject? windowBody;

    /// <summary>Shows the shield and the body.</summary>
    public virtual void Open()
    {
        SetShown(backScreenShield, true);
        SetShown(windowBody, true);
    }

    /// <summary>Hides the window and takes it off the stack.</summary>
    public virtual void Close()
    {
        SetShown(backScreenShield, false);
        SetShown(windowBody, false);
        GUIWindowsController.Instance?.Pop();
    }

    /// <summary>Hides the window but leaves it on the stack (a window pushed over it hides it).</summary>
    public virtual void Hide()
    {
        SetShown(backScreenShield, false);
        SetShown(windowBody, false);
    }

    /// <summary>True while the body is shown.</summary>
    public virtual bool IsOpened() => windowBody.IsAlive() && windowBody.activeSelf;

    protected static void SetShown(SceneObject? node, bool shown)
    {
        if (node.IsAlive())
        {
            node.SetActive(shown);
        }
    }
}
