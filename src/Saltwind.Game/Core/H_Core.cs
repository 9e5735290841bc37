using System.Globalization;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;

namespace Saltwind.Game.Core;

/// <summary>
/// The game's global state and the main scene's core: after all other per-frame work it works out the frame time
/// <see cref="TF"/>, the pause and slow-motion time scale and the gameplay seconds. Other subsystems read these
/// class-wide fields instead of calling it. The save and load entry points are its too.
/// </summary>
public partial class H_Core : BaseGadget
{
    /// <summary>The no-argument callback the black screen, the map switch and the fight bar take.</summary>
    public delegate void H_delegate();

    /// <summary>Decimal-separator character to be replaced before numbers are parsed from text.</summary>
    public static char rep_it { get => Loop.rep_it; set => Loop.rep_it = value; }

    /// <summary>The character that replaces <see cref="rep_it"/>.</summary>
    public static char rep_on { get => Loop.rep_on; set => Loop.rep_on = value; }

    /// <summary>Development switch.</summary>
    public static bool DEV_MODE { get => Loop.DEV_MODE; set => Loop.DEV_MODE = value; }

    /// <summary>The next map-state load clears the player's experience points (set by the reset and the tutorial).</summary>
    public static bool decreaseXPonStart { get => Loop.decreaseXPonStart; set => Loop.decreaseXPonStart = value; }

    /// <summary>The guided tutorial is offered at play.</summary>
    public static bool isTutorEnabled { get => Loop.isTutorEnabled; set => Loop.isTutorEnabled = value; }

    /// <summary>Wall-clock play time of the earlier focus periods of this run.</summary>
    public static TimeSpan timeInGame { get => Loop.timeInGame; set => Loop.timeInGame = value; }

    /// <summary>Gameplay seconds the last profile save recorded.</summary>
    public static float mainGameplayTimeInSave { get => Loop.mainGameplayTimeInSave; set => Loop.mainGameplayTimeInSave = value; }

    /// <summary>Start of the current focus period.</summary>
    public static DateTime startSessionTime { get => Loop.startSessionTime; set => Loop.startSessionTime = value; }

    /// <summary><see cref="mainGameplayTimeSession"/> at the last profile save.</summary>
    public static float mainGameplayTimeSessionLastSaved { get => Loop.mainGameplayTimeSessionLastSaved; set => Loop.mainGameplayTimeSessionLastSaved = value; }

    /// <summary>Gameplay seconds counted in this run.</summary>
    public static float mainGameplayTimeSession { get => Loop.mainGameplayTimeSession; set => Loop.mainGameplayTimeSession = value; }

    /// <summary>Loading does nothing before the main scene's core has started.</summary>
    public static bool IsLogoSceneFinished { get => Loop.IsLogoSceneFinished; set => Loop.IsLogoSceneFinished = value; }

    /// <summary>Play has started; it stays true for the rest of the run.</summary>
    public static bool Main_Gameplay { get => Loop.Main_Gameplay; set => Loop.Main_Gameplay = value; }

    /// <summary>The live core component.</summary>
    public static H_Core? Singletoon { get => Loop.Singletoon; set => Loop.Singletoon = value; }

    /// <summary>The game is paused: time scale 0.</summary>
    public static bool Pause { get => Loop.Pause; set => Loop.Pause = value; }

    /// <summary>Frame time of the last frame in seconds, clamped to 0.001..0.05.</summary>
    public static float TF { get => Loop.TF; set => Loop.TF = value; }

    /// <summary>Real time since application start at the previous frame.</summary>
    public static float PrevTime { get => Loop.PrevTime; set => Loop.PrevTime = value; }

    /// <summary>The time scale now applied to the engine.</summary>
    public static float SystemSlowMo { get => Loop.SystemSlowMo; set => Loop.SystemSlowMo = value; }

    /// <summary>The time scale the player (or a subsystem) asked for; the engine's scale ramps toward it.</summary>
    public static float UserSlowMo { get => Loop.UserSlowMo; set => Loop.UserSlowMo = value; }

    /// <summary>Save cooldown in seconds, counted down in <see cref="TF"/> time (so also while paused).</summary>
    public static float save_culldown_1sec { get => Loop.save_culldown_1sec; set => Loop.save_culldown_1sec = value; }

    /// <summary>The attack-zone telegraph textures, shown and hidden.</summary>
    public Texture2D? TelegraphNormal;
    public Texture2D? TelegraphHide;

    /// <summary>Developer panels: destroyed when the core starts, never shown.</summary>
    public SceneObject? cheatsPanel;
    public SceneObject? cheatsBtnDlc;
    public SceneObject? cheatsPanelDlc;

    public bool wasPausedOnFocusLost;

    private const float MaxFrameTime = 0.05f;
    private const float MinFrameTime = 0.001f;
    private const float SlowMoRampPerSecond = 45f;

    // The previous frame's clock reading at full precision: a float of seconds since start loses whole
    // milliseconds after a few hours, which would make the frame time jitter.
    private static double _prevTimeExact { get => Loop._prevTimeExact; set => Loop._prevTimeExact = value; }

    /// <summary>Raised by <see cref="SetSlowMo"/>; the speed buttons listen to it.</summary>
    public static event Action? UserSlowMoChanged
    {
        add => Loop.UserSlowMoChanged += value;
        remove => Loop.UserSlowMoChanged -= value;
    }

    /// <summary>Gameplay seconds in all: those the last save recorded plus those counted since.</summary>
    public static float MainGameplayTime => mainGameplayTimeInSave + mainGameplayTimeSession - mainGameplayTimeSessionLastSaved;

    /// <summary>Screen width over height; 0 when the height is 0.</summary>
    public static float ScreenAspectRatio => Screen.height == 0 ? 0f : Screen.width / (float)Screen.height;

    /// <summary>No notched-phone layouts in this build.</summary>
    public static bool IsIphoneX => false;

    /// <summary>Asks for a time scale; the engine's scale moves toward it frame by frame.</summary>
    public static void SetSlowMo(float scale)
    {
        UserSlowMo = scale;
        Loop.UserSlowMoChanged?.Invoke();
    }

    /// <summary><see cref="SetSlowMo"/> for controls wired to the component.</summary>
    public void SetSlowMo_nonstatc(float scale) => SetSlowMo(scale);

    /// <summary>Back to normal speed and unpaused (map and sea switch, joining an online room).</summary>
    public static void DisableTimeScale()
    {
        SetSlowMo(1f);
        Pause = false;
    }

    /// <summary>Flips the pause; the time scales are left alone.</summary>
    public static void ToggleSlowMo() => Pause = !Pause;

    /// <summary>
    /// Finds which decimal separator the machine's culture reads, so that text loaders can turn every
    /// <see cref="rep_it"/> into <see cref="rep_on"/> before they parse a number.
    /// </summary>
    public static void GetReplaceChar()
    {
        const NumberStyles Styles = NumberStyles.Float | NumberStyles.AllowThousands;
        var culture = CultureInfo.CurrentCulture;
        if (float.TryParse("12.2455", Styles, culture, out var dot) && dot < 13f)
        {
            rep_it = ',';
            rep_on = '.';
        }

        if (float.TryParse("12,2456", Styles, culture, out var comma) && comma < 13f)
        {
            rep_it = '.';
            rep_on = ',';
        }

        Log.Info("replace " + rep_it + " on " + rep_on);
    }

    /// <summary>Pauses when the window loses focus and resumes when it returns, unless the game was paused already. Available for binding.</summary>
    public void PauseOnFocusLost(bool focus)
    {
        if (focus && wasPausedOnFocusLost)
        {
            return;
        }

        if (!focus && Pause)
        {
            wasPausedOnFocusLost = true;
            return;
        }

        wasPausedOnFocusLost = false;
        H_Menu.singletone?.MM_ResumeOrPause(!focus);
    }

    protected override void Awake()
    {
        EngineRemoteSettings.CheckInited();
        startSessionTime = GameClock.Now;
        Singletoon = this;
        SetDefaultSlotPurchases();
    }

    protected override void Start()
    {
        TUT.SubscribeEvents();
        DestroyIfSet(cheatsPanel);
        DestroyIfSet(cheatsBtnDlc);
        DestroyIfSet(cheatsPanelDlc);

        _prevTimeExact = Time.realtimeSinceStartupAsDouble;
        PrevTime = (float)_prevTimeExact;
        TF = 0.016f;
        Screen.sleepTimeout = Screen.NeverSleep;

        IsLogoSceneFinished = true;
        GLOBAL_LOAD(true, true, false, true);
        H_Settings.singletone?.SetWaterQ(LoadedWaterQuality());
    }

    protected override void LateUpdate()
    {
        if (save_culldown_1sec > 0f)
        {
            save_culldown_1sec -= TF;
            if (save_culldown_1sec <= 0f)
            {
                var loader = H_InterfacePresetup.singletone?.Loader;
                if (loader.IsAlive())
                {
                    loader.SetActive(false);
                }
            }
        }

        var now = Time.realtimeSinceStartupAsDouble;
        TF = (float)(now - _prevTimeExact);
        _prevTimeExact = now;
        PrevTime = (float)now;
        if (TF > MaxFrameTime)
        {
            TF = MaxFrameTime;
        }
        else if (TF < MinFrameTime)
        {
            TF = MinFrameTime;
        }

        // A window the player reads (an event window, a message box) holds the world as the pause does.
        if (Pause || WorldHold.Held)
        {
            SystemSlowMo = 0f;
            Time.timeScale = 0f;
        }
        else if (SystemSlowMo != UserSlowMo)
        {
            H_math.FadeTF(ref Loop.SystemSlowMo, UserSlowMo, SlowMoRampPerSecond * Time.unscaledDeltaTime);
            Time.timeScale = SystemSlowMo;
        }

        if (Main_Gameplay && !Pause && !TUT.TUT_enabled)
        {
            mainGameplayTimeSession += Time.unscaledDeltaTime;
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        // Sent to the background (minimised): save everything; nothing happens on the way back.
        if (pause)
        {
            GLOBAL_SAVE(true, true, true, true);
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        Log.Info("AppFocus " + (focus ? "True" : "False"));
        var now = GameClock.Now;
        if (!focus)
        {
            timeInGame += now - startSessionTime;
        }

        startSessionTime = now;
    }

    /// <summary>
    /// Every slot starts bought except a perk slot (one linked to itself) that is not an officer slot;
    /// a loaded profile then overwrites these flags.
    /// </summary>
    private static void SetDefaultSlotPurchases()
    {
        foreach (var slot in ConfigPanel.AllSlots_New)
        {
            if (slot == null)
            {
                continue;
            }

            var perk = slot.MyPerkLink_1 == slot.Auto_InedxNumber || slot.MyPerkLink_2 == slot.Auto_InedxNumber;
            var officer = slot.EquipType is AWE_global.SlotType.Officer_Canon or AWE_global.SlotType.Officer_Parus or AWE_global.SlotType.Officer_Abordage;
            slot.BuyedPerkSlot = !perk || officer;
        }
    }

    private static void DestroyIfSet(SceneObject? go)
    {
        if (go.IsAlive())
        {
            Destroy(go);
        }
    }

    private static TimeLoopState Loop => WorldState<TimeLoopState>.Current;

    private sealed class TimeLoopState
    {
        public bool decreaseXPonStart;
        public bool isTutorEnabled = true;
        public TimeSpan timeInGame;
        public float mainGameplayTimeInSave;
        public DateTime startSessionTime;
        public float mainGameplayTimeSessionLastSaved;
        public float mainGameplayTimeSession;
        public bool IsLogoSceneFinished;
        public bool Main_Gameplay;
        public H_Core? Singletoon;
        public bool Pause;
        public float TF = 0.017f;
        public float PrevTime;
        public float SystemSlowMo = 1f;
        public float UserSlowMo = 1f;
        public float save_culldown_1sec;
        public double _prevTimeExact;
        public Action? UserSlowMoChanged = delegate { };
        public char rep_it = ',';
        public char rep_on = '.';
        public bool DEV_MODE;
    }
}
