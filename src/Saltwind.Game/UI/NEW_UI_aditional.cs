using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The HUD root: the phone info bar the reset shows, the view the info popups are made from, putting the whole HUD
/// away and bringing it back, and the way from the chart to the sea. Which of the HUD's panels show is decided by
/// <see cref="HudVisibility"/>.
/// </summary>
public partial class NEW_UI_aditional : BaseGadget
{
    public static NEW_UI_aditional? singletne { get => S.singletne; set => S.singletne = value; }

    /// <summary>The phone info bar.</summary>
    public SceneObject? ui_InfoBar_Mobile;

    /// <summary>The view of the long-press info popup; the popups are created from it under the HUD root.</summary>
    public PopupInfoViewMobile? PopupInfoViewMobileTemplate;

    /// <summary>The player skipped the tutorial (the progress reset sets it too); the crew and trade screens read it.</summary>
    public static bool tutorWasSkiped { get => S.tutorWasSkiped; set => S.tutorWasSkiped = value; }

    protected override void Awake() => singletne = this;

    /// <summary>The player has put the whole HUD away (its key brings it back, and so does the spyglass).</summary>
    public static bool UiHidden => singletne is { } hud && hud.IsAlive() && !hud.gameObject.activeSelf;

    /// <summary>Puts the whole HUD away or brings it back, the notices with it.</summary>
    public static void ToggleUiDisplay() => SetUiDisplay(UiHidden);

    /// <summary>Shows (true) or hides the HUD root and the notices bar.</summary>
    public static void SetUiDisplay(bool shown)
    {
        if (singletne is not { } hud || !hud.IsAlive())
        {
            return;
        }

        hud.gameObject.SetActive(shown);
        if (H_Notify.singletone is { } notices && notices.IsAlive())
        {
            notices.gameObject.SetActive(shown);
        }

        // The attack-zone markers follow the HUD at sea: hidden with it, and not shown again until it is back.
        if (!Land.Explore.ExploreMode && !Land.Explore.AbordageMode)
        {
            // Hidden markers are inactive objects: they are looked for among those too.
            foreach (var zone in SceneObject.FindObjectsOfType<Ships.Gunnery.Telegraph>(true))
            {
                if (zone.gameObject.CompareTag("Telegraph"))
                {
                    zone.AllowShow(shown);
                }
            }
        }
    }

    private static HudState S => WorldState<HudState>.Current;

    private sealed class HudState
    {
        public NEW_UI_aditional? singletne;
        public bool tutorWasSkiped;
    }
}
