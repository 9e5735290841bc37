using System.Text.Json;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Tweening;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;

namespace Saltwind.Game.Core;

/// <summary>
/// The splash scene: shows the logos one after another (a click skips the current one), asks once for acceptance
/// of the terms of use, installs the rule that a logged exception ends the game, and loads the main scene.
/// </summary>
public partial class H_logos : BaseGadget
{
    /// <summary>The preference that remembers the accepted terms.</summary>
    public const string IsTermsOfUseAcceptedKey = "IsTermsOfUseAccepted";

    /// <summary>The error line written before a logged exception ends the game.</summary>
    public const string ExceptionQuitLine = "Exception has been thrown. This can cause saving problems, so game will now exit!";

    /// <summary>Content name of the settings file holding the terms-of-use address.</summary>
    public const string TermsSettingsAsset = "settings/terms";

    /// <summary>Set once the game has asked to quit; a logged exception then no longer ends the game.</summary>
    public static bool isGameQuitRequested { get => S.isGameQuitRequested; set => S.isGameQuitRequested = value; }

    /// <summary>Seconds each logo after the first stays on screen.</summary>
    public float Show_Logo_Time = 2f;

    /// <summary>Seconds of one fade to black and of one fade back.</summary>
    public float FadingSpeed_In = 0.4f;
    public float FadingSpeed_Out = 0.4f;

    /// <summary>The logos in the order they are shown.</summary>
    public List<SceneObject?> android_logos = new();

    /// <summary>The splash scene's black overlay.</summary>
    public H_blackScreen? antibag;

    /// <summary>Shown while the main scene loads.</summary>
    public List<SceneObject?> loadingScreenObjects = new();

    /// <summary>Shows the progress of the main scene's load.</summary>
    public Slider? LoadtingPbar;

    public SceneObject? termsOfUseWindow;

    /// <summary>Decorations; one of them, chosen at random, is shown.</summary>
    public List<SceneObject?> emoji_anims = new();

    /// <summary>Objects whose images supply the sprite of the fourth decoration's picture.</summary>
    public List<Transform?> emoji = new();

    /// <summary>The logo list in use.</summary>
    public List<SceneObject?> logos = new();

    /// <summary>Seconds the current logo stays before it fades (the first one stays a second).</summary>
    public float show_Logos = 1f;

    public int currentLogo;

    /// <summary>A click may skip the current logo.</summary>
    public bool allowSkip;

    /// <summary>The main scene's load, once started.</summary>
    public AsyncOperation? loadOp;

    private static string? _termsUrl { get => S._termsUrl; set => S._termsUrl = value; }

    /// <summary>The address of the terms-of-use page, from the settings file; empty when it has none.</summary>
    public static string TermsOfUseUrl => _termsUrl ??= ReadTermsUrl(Assets.LoadText(TermsSettingsAsset));

    public static void ExitGame()
    {
        isGameQuitRequested = true;
        Application.Quit();
    }

    /// <summary>Opens the terms-of-use page in the system's browser.</summary>
    public static void OpenAgreementUrl()
    {
        var url = TermsOfUseUrl;
        if (url.Length == 0)
        {
            Log.Error("no terms-of-use address in " + TermsSettingsAsset);
            return;
        }

        Application.OpenURL(url);
    }

    /// <summary>The terms window's read button.</summary>
    public void OnTermsOfUseReadClick() => OpenAgreementUrl();

    /// <summary>The terms window's accept button.</summary>
    public void OnTermsOfUseAcceptClick()
    {
        if (termsOfUseWindow.IsAlive())
        {
            termsOfUseWindow.SetActive(false);
        }

        PrefStoreExtra.SetBool(IsTermsOfUseAcceptedKey, true);
        ToMainMenu();
    }

    /// <summary>Reads {"termsOfUseUrl": "..."}; anything else is logged and gives no address.</summary>
    internal static string ReadTermsUrl(string json)
    {
        if (json.Length == 0)
        {
            return string.Empty;
        }

        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("termsOfUseUrl", out var url)
                && url.ValueKind == JsonValueKind.String)
            {
                return url.GetString()!.Trim();
            }
        }
        catch (JsonException e)
        {
            Log.Error(TermsSettingsAsset + " is not valid JSON: " + e.Message);
            return string.Empty;
        }

        Log.Error(TermsSettingsAsset + " has no text \"termsOfUseUrl\"");
        return string.Empty;
    }

    /// <summary>Every logged exception ends the game, unless it is already quitting.</summary>
    private static void OnExceptionLogged(Exception exception)
    {
        if (isGameQuitRequested)
        {
            return;
        }

        Log.Error(ExceptionQuitLine);
        Application.Quit();
    }

    protected override void Awake()
    {
        // For the whole run: the handler is a class-wide method, so a second splash does not add it twice.
        Log.ExceptionLogged -= OnExceptionLogged;
        Log.ExceptionLogged += OnExceptionLogged;

        foreach (var logo in android_logos)
        {
            if (logo.IsAlive())
            {
                logo.SetActive(false);
            }
        }

        if (android_logos.Count > 0 && android_logos[0].IsAlive())
        {
            android_logos[0]!.SetActive(true);
        }

        logos = android_logos;
        SetOverlayAlpha(0f);
        show_Logos = 1f;
        EngineRemoteSettings.CheckInited();
    }

    protected override void Start()
    {
        ShowOneDecoration();

        if (antibag.IsAlive())
        {
            H_blackScreen.singletone = antibag;
            antibag.gameObject.SetActive(true);

            // The logo cycle drives the overlay itself until the main scene starts loading.
            antibag.enabled = false;
            if (antibag.MyRender != null)
            {
                antibag.MyRender.color = new Color(0, 0, 0, 0);
            }
        }

        UI.UniAndroidPermission.Instance?.SetNormalTheme();
        allowSkip = true;
        LogoFirstHalf();
    }

    protected override void Update()
    {
        if (loadOp != null && LoadtingPbar != null)
        {
            LoadtingPbar.value = loadOp.progress;
        }

        if (allowSkip && PressedThisFrame())
        {
            // Skip the rest of this logo: straight to black, without the display delay.
            KillOverlayTweens();
            FadeOverlay(1f, FadingSpeed_In, 0f, LogoSecondHalf);
            allowSkip = false;
        }
    }

    protected override void OnDestroy() => KillOverlayTweens();

    private static bool PressedThisFrame()
    {
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0))
        {
            return true;
        }

        for (var i = 0; i < Input.touchCount; i++)
        {
            if (Input.GetTouch(i).phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowOneDecoration()
    {
        if (emoji_anims.Count == 0)
        {
            return;
        }

        var pick = emoji_anims[GameRandom.Shared.Range(0, emoji_anims.Count - 1)];
        if (pick.IsAlive())
        {
            pick.SetActive(true);
        }

        if (emoji_anims.Count <= 3 || emoji.Count == 0)
        {
            return;
        }

        var fourth = emoji_anims[3];
        if (!fourth.IsAlive() || !fourth.activeSelf || fourth.transform.childCount <= 2)
        {
            return;
        }

        var source = emoji[GameRandom.Shared.Range(0, emoji.Count - 1)];
        var from = source.IsAlive() ? source.gameObject.GetComponent<Image>() : null;
        var to = fourth.transform.GetChild(2).gameObject.GetComponent<Image>();
        if (from != null && to != null)
        {
            to.sprite = from.sprite;
        }
    }

    /// <summary>The current logo stays its time, then the screen fades to black.</summary>
    private void LogoFirstHalf() => FadeOverlay(1f, FadingSpeed_In, show_Logos, LogoSecondHalf);

    /// <summary>At full black: the next logo, or the terms when none is left.</summary>
    private void LogoSecondHalf()
    {
        show_Logos = Show_Logo_Time;
        if (currentLogo < logos.Count && logos[currentLogo].IsAlive())
        {
            logos[currentLogo]!.SetActive(false);
        }

        currentLogo++;
        if (currentLogo >= logos.Count)
        {
            allowSkip = false;
            CheckTerms();
            return;
        }

        if (logos[currentLogo].IsAlive())
        {
            logos[currentLogo]!.SetActive(true);
        }

        FadeOverlay(0f, FadingSpeed_Out, 0f, LogoFirstHalf);
        allowSkip = true;
    }

    private void CheckTerms()
    {
        if (PrefStoreExtra.GetBool(IsTermsOfUseAcceptedKey))
        {
            Log.Info("Terms already accepted");
            ToMainMenu();
            return;
        }

        Log.Info("Showing terms");
        H_Localization.LoadLanguages(false);
        H_Localization.SetLang((int)SaveDataSettings.SelectLanguage());
        if (termsOfUseWindow.IsAlive())
        {
            termsOfUseWindow.SetActive(true);
        }
    }

    private void ToMainMenu()
    {
        Log.Info("ToMainMenu");
        foreach (var o in loadingScreenObjects)
        {
            if (o.IsAlive())
            {
                o.SetActive(true);
            }
        }

        // The overlay fades out from black by itself and hides when it is clear.
        if (antibag.IsAlive())
        {
            antibag.enabled = true;
        }

        Log.Info("LoadGame");
        loadOp ??= SceneManager.LoadSceneAsync(1);
    }

    private void FadeOverlay(float to, float seconds, float delay, Action then)
    {
        var image = antibag.IsAlive() ? antibag.MyRender : null;
        if (image == null)
        {
            // Nothing to fade: keep the logos' rhythm with a timer.
            Tween.DelayedCall(delay + seconds, then, target: this);
            return;
        }

        image.TweenAlpha(to, seconds).SetDelay(delay).OnComplete(then);
    }

    private void KillOverlayTweens()
    {
        Tween.Kill(this);
        if (antibag.IsAlive() && antibag.MyRender != null)
        {
            Tween.Kill(antibag.MyRender);
        }
    }

    private void SetOverlayAlpha(float alpha)
    {
        var image = antibag.IsAlive() ? antibag.MyRender : null;
        if (image != null)
        {
            image.color = image.color.WithAlpha(alpha);
        }
    }

    private static LogosState S => WorldState<LogosState>.Current;

    private sealed class LogosState
    {
        public bool isGameQuitRequested;
        public string? _termsUrl;
    }
}
