using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.UI;

namespace Saltwind.Game.Core;

/// <summary>
/// The full-screen black overlay behind which the game changes what is on screen: it fades in, runs the caller's
/// callback once the screen is fully black, and fades out again unless it was asked to stay black.
/// </summary>
public class H_blackScreen : BaseGadget
{
    /// <summary>The overlay of the current scene.</summary>
    public static H_blackScreen? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The callback waiting for full black.</summary>
    public static H_Core.H_delegate? LoadingMomentDLGT { get => S.LoadingMomentDLGT; set => S.LoadingMomentDLGT = value; }

    /// <summary>The overlay is fading out.</summary>
    public static bool ShowingPeek { get => S.ShowingPeek; set => S.ShowingPeek = value; }

    /// <summary>A fade-in was asked for and its cycle has not reached full black yet.</summary>
    public static bool WasShown { get => S.WasShown; set => S.WasShown = value; }

    /// <summary>Stay black after the callback until <see cref="HideBlackScreen"/>.</summary>
    public static bool isManualMode { get => S.isManualMode; set => S.isManualMode = value; }

    /// <summary>Alpha steps per second of frame time, in and out.</summary>
    public float FadingSpeed_In = 4f;
    public float FadingSpeed_Out = 2f;

    /// <summary>The black image whose alpha is faded.</summary>
    public Image? MyRender;

    /// <summary>The loading caption, shown while the overlay fades in or stays black.</summary>
    public SceneObject? LoadingText;

    /// <summary>Fades to black, runs the callback there, and fades back.</summary>
    public static void CallBlackScreen(H_Core.H_delegate? callback)
    {
        isManualMode = false;
        StartFade(callback);
    }

    /// <summary>Fades to black and runs the callback there; the screen stays black until <see cref="HideBlackScreen"/>.</summary>
    public static void ShowBlackScreen(H_Core.H_delegate? callback)
    {
        isManualMode = true;
        StartFade(callback);
    }

    /// <summary>Lets an overlay that waits at full black fade out.</summary>
    public static void HideBlackScreen() => isManualMode = false;

    private static void StartFade(H_Core.H_delegate? callback)
    {
        if (WasShown)
        {
            // A cycle is already under way: the new request does not wait for it.
            callback?.Invoke();
            return;
        }

        var overlay = singletone;
        if (!overlay.IsAlive())
        {
            // No overlay in this scene: nothing can fade, so the change happens at once rather than never.
            callback?.Invoke();
            return;
        }

        WasShown = true;
        HideHud();
        overlay.gameObject.SetActive(true);
        ShowingPeek = false;
        LoadingMomentDLGT = callback;
        if (overlay.LoadingText.IsAlive())
        {
            overlay.LoadingText.SetActive(true);
        }
    }

    /// <summary>The HUD's panels go away behind the fade; whatever comes next shows what it needs.</summary>
    private static void HideHud()
    {
        var hud = NEW_UI_aditional.singletne;
        if (!hud.IsAlive())
        {
            return;
        }

        // The fight-bar slots of the event system stay up; until the event system has them, every panel goes.
        var root = hud.transform;
        for (var i = root.childCount - 1; i >= 0; i--)
        {
            root.GetChild(i).gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var image = MyRender;
        if (image == null)
        {
            // An overlay without its image cannot fade; it acts as if it were black at once, so no caller waits forever.
            if (!ShowingPeek)
            {
                var waiting = LoadingMomentDLGT;
                LoadingMomentDLGT = null;
                waiting?.Invoke();
                if (!isManualMode)
                {
                    WasShown = false;
                    gameObject.SetActive(false);
                }
            }
            else
            {
                ShowingPeek = false;
                gameObject.SetActive(false);
            }

            return;
        }

        var color = image.color;
        var alpha = color.a;
        if (ShowingPeek)
        {
            H_math.FadeTF(ref alpha, 0f, FadingSpeed_Out);
            color.a = alpha;
            image.color = color;
            if (alpha == 0f)
            {
                ShowingPeek = false;
                gameObject.SetActive(false);
            }

            return;
        }

        if (alpha != 1f)
        {
            H_math.FadeTF(ref alpha, 1f, FadingSpeed_In);
            color.a = alpha;
            image.color = color;
            return;
        }

        // Full black: the waiting callback runs once.
        var callback = LoadingMomentDLGT;
        LoadingMomentDLGT = null;
        callback?.Invoke();
        if (isManualMode)
        {
            return;
        }

        if (LoadingText.IsAlive())
        {
            LoadingText.SetActive(false);
        }

        ShowingPeek = true;
        WasShown = false;
    }

    private static BlackScreenState S => WorldState<BlackScreenState>.Current;

    private sealed class BlackScreenState
    {
        public H_blackScreen? singletone;
        public H_Core.H_delegate? LoadingMomentDLGT;
        public bool ShowingPeek = true;
        public bool WasShown;
        public bool isManualMode;
    }
}
