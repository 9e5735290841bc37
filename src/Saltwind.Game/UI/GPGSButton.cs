using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The game-service sign-in button of other editions: its pictures, with no behaviour here.</summary>
public class GPGSButton : BaseGadget
{
    public Sprite? logInIcon;
    public Sprite? logOutIcon;
    public Image? image;
    public Button? achievesButton;
}
