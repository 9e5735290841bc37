using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

// The part of the menu the window stack uses: the main interface it locks while a window is open.
public partial class H_Menu
{
    /// <summary>The main user interface; its canvas group is made non-interactable while a window is open.</summary>
    public SceneObject? UserMainUI;
}
