using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The bridge to the phone's permission plug-in and its activity theme. The desktop asks for no permissions and has
/// no splash theme to leave: the plug-in calls reach nothing (the first of them is logged), a permission counts as
/// held, and the plug-in's answers, should anything deliver one, run and clear the stored callbacks as on a phone.
/// </summary>
public class UniAndroidPermission : BaseGadget
{
    public const string PackageClassName = "com.mirvo.enginesplashscreen.PermissionManager";
    public const string PERMISSIONS_WAS_ASKED_FIRST_TIME = "AndroidPermissionsWasAskedFirstTime";
    public const string PERMISSIONS_WAS_ASKED_SECOND_TIME = "AndroidPermissionsWasAskedSecondTime";
    public const string NotFound = "string not found";

    /// <summary>The bridge's own texts, one entry per system language (scene data).</summary>
    public List<LocalizationLanguage> localizations = new();

    public static UniAndroidPermission? Instance { get => S.Instance; set => S.Instance = value; }

    public static Action? permitCallBack { get => S.Permit; set => S.Permit = value; }

    public static Action? notPermitCallBack { get => S.NotPermit; set => S.NotPermit = value; }

    public static Action? onOkButtonPressed { get => S.Ok; set => S.Ok = value; }

    public static Action? onReturnFromSettings { get => S.Return; set => S.Return = value; }

    /// <summary>The texts chosen at start for the system language.</summary>
    public LocalizationLanguage? currentLocalization;

    // Set up as the object wakes, so the splash's start finds the bridge whichever of the two starts first.
    protected override void Awake()
    {
        Instance = this;
        var system = Application.systemLanguage;
        currentLocalization = localizations.LastOrDefault(l => string.Equals(l.lang, system, StringComparison.OrdinalIgnoreCase))
            ?? localizations.LastOrDefault(l => string.Equals(l.lang, "en", StringComparison.OrdinalIgnoreCase));
        if (currentLocalization == null)
        {
            Log.Error("permissions localizations not found!!!");
        }
    }

    /// <summary>Leaves the phone's splash theme for the normal one.</summary>
    public void SetNormalTheme() => PhoneServices.Skip("activity theme (setNormalTheme)");

    /// <summary>The bridge's text for a key, or "string not found".</summary>
    public string GetString(string key) =>
        currentLocalization?.strings.FirstOrDefault(s => s.key == key)?.value ?? NotFound;

    public static string GetPermittionStr(AndroidPermission permission) => "android.permission." + permission;

    /// <summary>Whether the permission is held; the desktop asks for none, so every one is.</summary>
    public bool IsPermitted(AndroidPermission permission)
    {
        PhoneServices.Skip(PackageClassName + ".hasPermission");
        return true;
    }

    public bool shouldShowRequestPermissionRationale(AndroidPermission permission)
    {
        PhoneServices.Skip(PackageClassName + ".shouldShowRequestPermissionRationale");
        return false;
    }

    /// <summary>Asks for a permission; the plug-in answers through <see cref="OnPermit"/> or <see cref="NotPermit"/>.</summary>
    public void RequestPremission(AndroidPermission permission, Action onPermit, Action notPermit)
    {
        PhoneServices.Skip(PackageClassName + ".requestPermission");
        permitCallBack = onPermit;
        notPermitCallBack = notPermit;
    }

    public void messageBox(string message, string okButtonLabel, Action onOkPressed)
    {
        PhoneServices.Skip(PackageClassName + ".messageBox");
        onOkButtonPressed = onOkPressed;
    }

    public void gotoSettings(Action onReturnFromSet)
    {
        PhoneServices.Skip(PackageClassName + ".gotoSettings");
        onReturnFromSettings = onReturnFromSet;
    }

    public void OnPermit() => Answer(permitCallBack);

    public void NotPermit() => Answer(notPermitCallBack);

    /// <summary>The plug-in's message box was confirmed; its callback stays for the next confirmation.</summary>
    public void OnMessageBox() => onOkButtonPressed?.Invoke();

    public void OnReturnFromSettings()
    {
        var back = onReturnFromSettings;
        onReturnFromSettings = null;
        back?.Invoke();
    }

    private static void Answer(Action? callback)
    {
        permitCallBack = null;
        notPermitCallBack = null;
        callback?.Invoke();
    }

    private static BridgeState S => WorldState<BridgeState>.Current;

    private sealed class BridgeState
    {
        public UniAndroidPermission? Instance;
        public Action? Permit, NotPermit, Ok, Return;
    }
}
