using Saltwind.Engine;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Game.UI;

/// <summary>
/// The options behind the options window: each setter writes one field of the settings record and applies it at
/// once (the settings file is written by the next save that takes the settings, <see cref="CloseSettings"/> saves
/// it alone). It also keeps the desktop resolution list with the confirmation of a change, the reset of progress and
/// the listening for a key to bind.
/// </summary>
public class H_Settings : BaseGadget
{
    /// <summary>The preference that holds the chosen resolution entry.</summary>
    public const string SelectedResolutionKey = "resolSelected";

    /// <summary>The preference that holds whether the game runs full screen (1) or in a window.</summary>
    public const string FullScreenKey = "fullScreenSelected";

    /// <summary>The resolution entry that stands for the full-screen switch rather than a size.</summary>
    public const int FullScreenEntry = 8;

    /// <summary>The key code of the first gamepad's first button; the buttons of four gamepads run to 428.</summary>
    public const int FirstGamepadCode = SeaKeys.FirstGamepadCode;

    public const int LastGamepadCode = 428;

    public static H_Settings? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The entry of the resolution list in use; -1 while the window keeps a size that is not in the list.</summary>
    public static int currentResolutionNumber { get => S.CurrentResolution; private set => S.CurrentResolution = value; }

    /// <summary>How many entries the resolution list has.</summary>
    public static int Resolution_Count { get => S.Count; private set => S.Count = value; }

    public static int ResoultionCount => Resolution_Count;

    /// <summary>The entry in use (the landing keeps it to restore it).</summary>
    public static int CurrentResolution => currentResolutionNumber;

    /// <summary>
    /// The lighter render steps a landing may switch to: none on the desktop, where the window keeps the size the
    /// player chose (a landing lowers the resolution only where there are more than two).
    /// </summary>
    public static int ResolutionCount => 1;

    /// <summary>The render scale of the entry in use: the desktop draws at the window's size.</summary>
    public static float ResolutionScale => 1f;

    /// <summary>Index of the key binding being listened for; -1 when none.</summary>
    public int listenKey = -1;

    /// <summary>The steering wheel shown in play, when the scene has one.</summary>
    public SceneObject? WheelInGame;

    /// <summary>The sound the sound test plays.</summary>
    public AudioClip? SoundTest;

    /// <summary>Raised when a key title must show something new: the binding's index and its text.</summary>
    public event Action<int, string>? KeyTitleChanged;

    /// <summary>Raised when a resolution change was applied or refused, so the window shows the entry in use.</summary>
    public event Action? ResolutionShown;

    private int _listenEndedFrame = -1;

    private static SaveDataSettings? Settings => SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null;

    /// <summary>Entry i of the list: width and height in pixels (0 x 0 beyond the list).</summary>
    public static (int W, int H) GetResolution(int i)
    {
        var list = OptionsConfig.Current.Resolutions;
        return i >= 0 && i < Math.Min(Resolution_Count, list.Length) ? list[i] : (0, 0);
    }

    /// <summary>Whether a key press belongs to the key-binding listener this frame (the back key leaves the window alone).</summary>
    public static bool ListenerTakesKeys => singletone.IsAlive() && (singletone.listenKey != -1 || singletone._listenEndedFrame == Time.frameCount);

    protected override void Awake() => singletone = this;

    protected override void Start()
    {
        BuildDesktopList();
    }

    /// <summary>The desktop list from the options file, then the stored choice, or the launch size when none was made.</summary>
    public void BuildDesktopList()
    {
        Resolution_Count = Math.Min(8, OptionsConfig.Current.Resolutions.Length);
        if (PrefStore.HasKey(FullScreenKey) && PrefStoreExtra.GetBool(FullScreenKey) != Screen.fullScreen)
        {
            Screen.SetResolution(Screen.width, Screen.height, PrefStoreExtra.GetBool(FullScreenKey));
        }

        if (PrefStore.HasKey(SelectedResolutionKey))
        {
            SetResolution(StoredResolution());
            return;
        }

        // No choice made yet: the window keeps the size it was opened with.
        currentResolutionNumber = MatchScreen();
    }

    /// <summary>The stored entry, checked against the list in use: one from a longer list falls back to entry 0.</summary>
    public static int StoredResolution()
    {
        var stored = PrefStore.GetInt(SelectedResolutionKey, 0);
        if (stored >= 0 && stored < Resolution_Count)
        {
            return stored;
        }

        Log.Info("resolution entry " + stored + " is not in the list of " + Resolution_Count + "; entry 0 is used");
        return 0;
    }

    private static int MatchScreen()
    {
        for (var i = 0; i < Resolution_Count; i++)
        {
            if (GetResolution(i) == (Screen.width, Screen.height))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Applies an entry without asking or storing it; <see cref="FullScreenEntry"/> only switches full screen by
    /// the toggle's state. An entry outside the list is refused.
    /// </summary>
    public static void SetResolution(int number)
    {
        if (number == FullScreenEntry)
        {
            Screen.SetResolution(Screen.width, Screen.height, S.FullScreenWanted);
            return;
        }

        if (number < 0 || number >= Resolution_Count)
        {
            return;
        }

        currentResolutionNumber = number;
        var (w, h) = GetResolution(number);
        Screen.SetResolution(w, h, Screen.fullScreen);
    }

    /// <summary>Applies an entry the player chose, first asking to keep it when <paramref name="showConfirmation"/>.</summary>
    public void SetResolution(int number, bool showConfirmation)
    {
        if (number < 0 || number >= Resolution_Count)
        {
            Log.Info("no resolution entry " + number + " in the list of " + Resolution_Count);
            ResolutionShown?.Invoke();
            return;
        }

        void Apply()
        {
            var (w, h) = GetResolution(number);
            Screen.SetResolution(w, h, Screen.fullScreen);
            currentResolutionNumber = number;
            PrefStore.SetInt(SelectedResolutionKey, number);
            ResolutionShown?.Invoke();
        }

        if (!showConfirmation)
        {
            Apply();
            return;
        }

        // Nothing changes until the player answers; "no" leaves the screen and the stored choice as they were.
        H_Message.ShowMessage("resolution_change", "yes", "no", Apply, () => ResolutionShown?.Invoke(), null);
    }

    /// <summary>Full screen or a window, kept for the next start.</summary>
    public void SetFullScreen(bool on)
    {
        S.FullScreenWanted = on;
        PrefStoreExtra.SetBool(FullScreenKey, on);
        SetResolution(FullScreenEntry);
    }

    public void SetLanguage(int language)
    {
        var s = Settings;
        if (s == null || language < 0 || language >= H_Localization.LanguageCount)
        {
            return;
        }

        s.language = (GameLanguage)language;
        H_Localization.SetLang(language);
    }

    public void SetDifficulty(float value) => Write(s => s.difficulty = value);

    public void SetCamSens(float value) => Write(s => s.mainCameraSensitivity = value);

    public void SetCamCinemat(float value) => Write(s => s.cinematicCameraDuration = value);

    public void SetMapSpeed(float value) => Write(s => s.mapTimeSpeed = value);

    /// <summary>The sound volume: the listener's global volume becomes the value.</summary>
    public static void SetGlobalVolumeGame(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        Write(s => s.soundVolume = volume);
        AudioListener.volume = volume;
    }

    /// <summary>The music volume: every playing track takes it at once.</summary>
    public static void SetGlobalVolumeMusic(float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        Write(s => s.musicVolume = volume);
        var player = H_Sound_Music.singletone;
        if (!player.IsAlive())
        {
            return;
        }

        foreach (var track in player.AllTracks)
        {
            if (track.IsAlive() && track.isPlaying)
            {
                track.volume = volume;
            }
        }
    }

    /// <summary>The music volume the settings hold (full before there are settings).</summary>
    public static float MusicVolume => Settings?.musicVolume ?? 1f;

    public void SetLightnings(bool on) => Write(s => s.lightnings = on);

    public void SetShadowsOnLand(bool on) => Write(s => s.shadowsOnLand = on);

    public void SetCamFallow(bool on) => Write(s => s.cameraFollow = on);

    public void SetAutoshoot(bool on) => Write(s => s.autoshoot = on);

    /// <summary>Sailing by a tap on the sea.</summary>
    public void SetMouseSwim(bool on) => Write(s => s.clickToSwim = on);

    public void SetInvX(bool on) => Write(s => s.invertedX = on);

    public void SetInvY(bool on) => Write(s => s.invertedY = on);

    public void SetInvZoom(bool on) => Write(s => s.invertedZoom = on);

    /// <summary>The on-screen touch pads; the desktop has none to show.</summary>
    public void SetTouchControl(bool on) => Write(s => s.touchControls = on);

    public void SetWheel(bool on)
    {
        Write(s => s.wheelEnabled = on);
        if (WheelInGame.IsAlive())
        {
            WheelInGame.SetActive(on);
        }
    }

    public void SetAA(int samples)
    {
        Write(s => s.antiAliasing = samples);
        H_Core.ApplyAntiAliasing(samples);
    }

    /// <summary>On: a free cursor is kept in the window; off: a confined cursor is freed.</summary>
    public void SetLockCursor(bool on)
    {
        Write(s => s.lockCursorInWindow = on);
        if (on && Cursor.lockState == CursorLockMode.None)
        {
            Cursor.lockState = CursorLockMode.Confined;
        }
        else if (!on && Cursor.lockState == CursorLockMode.Confined)
        {
            Cursor.lockState = CursorLockMode.None;
        }
    }

    /// <summary>Stereo 3D: the camera rig splits the screen between its two eyes, or goes back to one view.</summary>
    public void SetTV3D_render(bool on)
    {
        Write(s => s.TV3DRender = on);
        H_camera.Stereo3D = on;
        H_camera.Stereo3D_splitVertical = on;
        H_camera.CurCamera?.ResetStereo3D();
    }

    public void OnEyeDistanceChanged(float value)
    {
        Write(s => s.eyeDistance = value);
        H_camera.Stereo3D_eyeDst = value;
        H_camera.CurCamera?.Set3Dsettings();
    }

    public void OnAddDepthChanged(float value)
    {
        Write(s => s.addDepth = value);
        H_camera.Stereo3D_depth = value;
        H_camera.CurCamera?.Set3Dsettings();
    }

    /// <summary>The interface size, cut to a whole number; the canvas is resized at once.</summary>
    public void OnUIsizeChanged(float value)
    {
        Write(s => s.UISize = (int)value);
        H_UI_Resizer.CallFixedUpdate();
    }

    /// <summary>The water quality (0..3): the sea changes its surface and keeps the value.</summary>
    public void SetWaterQ(int quality)
    {
        SeaWaterAnim.ChangeQuality(quality);
        Write(s => s.waterQuality = Math.Clamp(quality, 0, 3));
    }

    /// <summary>Saves the settings file alone.</summary>
    public void CloseSettings() => H_Core.GLOBAL_SAVE(true, false, false, false);

    public void PlaySoundTest() => H_Sound_Music.PlayClipAt(SoundTest, 0, 0, 0, 1f, 3f, 25f);

    private static void Write(Action<SaveDataSettings> set)
    {
        var s = Settings;
        if (s != null)
        {
            set(s);
        }
    }

    // ---- reset of progress ----

    /// <summary>Asks whether to erase the progress.</summary>
    public void ResetSaves() => H_Message.ShowMessage("reset_question", "yes", "no", ConfirmReset);

    /// <summary>"Yes" resets behind the black screen; any other answer does nothing.</summary>
    public void ConfirmReset(int button)
    {
        if (button != 0)
        {
            return;
        }

        H_blackScreen.CallBlackScreen(ResetProgress);
    }

    /// <summary>The reset itself, at full black: the tutorial is ended, the fresh game written and loaded, and only then the islands cleared.</summary>
    public void ResetProgress()
    {
        Analytics.EventProgressReset();
        GUIWindowsController.Instance?.CloseAndPop();
        NEW_UI_aditional.tutorWasSkiped = true;
        foreach (var point in SceneObject.FindObjectsOfType<PointOnMap>())
        {
            if (point.IsTown && point.ClickHighlight)
            {
                point.ClickHighlight = false;
            }
        }

        EndTutorial();
        var rig = H_camera.CurCamera;
        if (!NewGlobalMap.MapShowed && rig != null)
        {
            rig.Rot_By_LMB_or_Finger = true;
            rig.Rot_By_RMB_or_TwoFingers = true;
        }

        // The reset load writes the fresh profile first and deletes the old game's map and island files only once
        // it is written, so a failed write leaves the old game whole.
        H_Core.STRICT_LOAD_INSTANT(false, true, false, false);
        H_Core.GLOBAL_SAVE(true, false, false, false);
        H_Core.GLOBAL_LOAD(false, false, false, false);
        RepairPlayerShip();
        if (rig != null && Auto_camera.singletone != null)
        {
            rig.Pan_As_Align_To_Object = Auto_camera.singletone.transform;
        }

        EnablePauseBackKey();
    }

    private static void RepairPlayerShip()
    {
        var me = Ships.Spawning.T_Core.MyShip;
        if (!me.IsAlive())
        {
            return;
        }

        me.DEFEATED = false;
        me.ESC_SURREND = false;
        me.debuf_P_slow = false;
        me.debuf_C_reload = false;
        me.debuf_P_freez = false;
        me.case_HP = me.Max_HP_case;
        me.team_HP = me.Max_HP_team;
        me.parus_HP = me.Max_HP_parus;
        me.RefreshShipDamageView();
    }

    /// <summary>Ends the tutorial for good: skipped, every lesson marked done.</summary>
    public static void EndTutorial()
    {
        TUT.ExitTutorial();
        H_Core.isTutorEnabled = false;
        TUT.TUT_enabled = false;
        TUT.TUT_team_enabled = true;
        var tut = Settings?.tutorial;
        if (tut != null)
        {
            tut.Completed = true;
        }

        if (TUT.singletone.IsAlive())
        {
            TUT.singletone.enabled = false;
        }

        TUT.proc = -1;
    }

    private static void EnablePauseBackKey()
    {
        var pause = MenuButtons.Current?.PauseBt;
        var marker = pause.IsAlive() ? pause.GetComponentInChildren<Escape_key>(true) : null;
        if (marker != null)
        {
            marker.enabled = true;
        }
    }

    // ---- key binding ----

    /// <summary>Starts listening for a key for binding <paramref name="index"/>; its title shows "?".</summary>
    public void ListenKey(int index)
    {
        var keys = Settings?.keys;
        if (keys == null || index < 0 || index >= keys.Length)
        {
            return;
        }

        listenKey = index;
        KeyTitleChanged?.Invoke(index, "?");
    }

    /// <summary>Every title shows its stored key again.</summary>
    public void ShowControlls()
    {
        var keys = Settings?.keys;
        for (var i = 0; keys != null && i < keys.Length; i++)
        {
            KeyTitleChanged?.Invoke(i, KeyNames.Of(keys[i]));
        }
    }

    /// <summary>Stops listening; the bindings are already in the settings record.</summary>
    public void SaveControls(bool save) => listenKey = -1;

    /// <summary>Seconds of play in stereo 3D since the last reminder (physics steps).</summary>
    public float timer3D;

    /// <summary>
    /// After long enough in stereo 3D the chart asks the player to rest his eyes, offering to switch it off; the
    /// count starts again then, and whenever stereo 3D is off.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!H_camera.Stereo3D)
        {
            timer3D = 0f;
            return;
        }

        timer3D += Time.fixedDeltaTime;
        if (timer3D > OptionsConfig.Current.StereoReminderSeconds && NewGlobalMap.MapShowed)
        {
            timer3D = 0f;
            Log.Info("Stereo 3D for a long while: the reminder is shown");
            H_Message.ShowMessage("TooLong3D", "close", "off", null, () => SetTV3D_render(false), null);
        }
    }

    protected override void Update()
    {
        if (listenKey == -1)
        {
            return;
        }

        var keys = Settings?.keys;
        if (keys == null || listenKey >= keys.Length)
        {
            listenKey = -1;
            return;
        }

        if (Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.Escape))
        {
            KeyTitleChanged?.Invoke(listenKey, KeyNames.Of(keys[listenKey]));
            EndListening();
            return;
        }

        var found = HeldKeyCode();
        if (found < 0)
        {
            return;
        }

        keys[listenKey] = found;
        KeyTitleChanged?.Invoke(listenKey, KeyNames.Of(found));
        EndListening();
    }

    private void EndListening()
    {
        listenKey = -1;
        _listenEndedFrame = Time.frameCount;
    }

    /// <summary>
    /// The stored code of a held key: a gamepad button wins over anything else held with it; else the first held
    /// key of the stored numbering (mouse buttons among them); -1 when nothing is held.
    /// </summary>
    public static int HeldKeyCode()
    {
        for (var k = KeyCode.JoystickButton0; k <= KeyCode.JoystickButton15; k++)
        {
            if (Input.GetKey(k))
            {
                return SeaKeys.ToStored(k);
            }
        }

        var best = -1;
        for (var k = KeyCode.None + 1; k < KeyCode.Count; k++)
        {
            if (!Input.GetKey(k))
            {
                continue;
            }

            var code = SeaKeys.ToStored(k);
            if (code >= 0 && (best < 0 || code < best))
            {
                best = code;
            }
        }

        return best;
    }

    private static SettingsState S => WorldState<SettingsState>.Current;

    private sealed class SettingsState
    {
        public H_Settings? singletone;
        public int CurrentResolution = -1;
        public int Count;
        public bool FullScreenWanted;
    }
}
