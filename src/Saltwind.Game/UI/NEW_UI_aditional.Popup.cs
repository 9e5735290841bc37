namespace Saltwind.Game.UI;

// The HUD root's part the info popups use.
public partial class NEW_UI_aditional
{
    /// <summary>The view of the long-press info popup; the popups are created from it under the HUD root.</summary>
    public PopupInfoViewMobile? PopupInfoViewMobileTemplate;
}
