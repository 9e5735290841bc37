/*
 * Builds the options window in code when its object wakes, then carries values both ways between
 * the controls and the settings. Awake runs Build, which lays out menu and pages through the
 * WindowKit helpers; Start then subscribes to the events of H_Settings. A user's change goes from
 * a control's handler to an H_Settings setter, while Refill goes the other way, from the record in
 * SavesManager to the controls. The _filling flag keeps the second direction from feeding the
 * first. _page is null until Build runs and tells Refill and Update whether there is anything to
 * touch.
 */
using System.Collections.Immutable;
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using static Saltwind.Game.UI.WindowKit;

namespace Saltwind.Game.UI;

/// <summary>
/// The pause menu and options window, a window of the window stack that the pause menu opens over the grey
/// backdrop. On the left the menu: continue, the tutorial (or leaving it), a new voyage (the reset of progress), the
/// achievements, the credits and the exit. On the right four pages of options (game, graphics, sound, controls),
/// each control reporting to <see cref="H_Settings"/> at once. Its parts are built when the window is created and
/// named, so the gamepad's link list in the scene can name them.
/// </summary>
public class Settings_mobile : BaseWindow
{
    /// <summary>
    /// Sizes the page and tab arrays and bounds ShowPage. A further page also needs an entry in
    /// TabKeys, which Build indexes up to PageCount - 1, and its own builder call in Build.
    /// </summary>
    public const int PageCount = 4;

    /// <summary>The rows of the key page: the action's text key and its two bindings.</summary>
    public static readonly ImmutableArray<(string Key, int Main, int Alt)> KeyRows = BuildKeyRows();

    /// <summary>
    /// Indexed by page number, so the order must match the builder calls in Build and the test for
    /// page 3 in ShowPage.
    /// </summary>
    private static readonly ImmutableArray<string> TabKeys = ImmutableArray.Create("opt_game_tab", "opt_graphics", "opt_sound_tab", "opt_controls");
    /// <summary>
    /// Shared by the difficulty and water quality choices; the index is the level, 0 for low to 2
    /// for high.
    /// </summary>
    private static readonly ImmutableArray<string> LevelKeys = ImmutableArray.Create("low", "mid", "high");

    /// <summary>
    /// The value lives in the current WorldState record, not in a static field, so the window
    /// returned depends on which state is current.
    /// </summary>
    public static Settings_mobile? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The achievements and credits windows the menu opens on the window stack.</summary>
    public BaseWindow? achievementsWindow;
    public BaseWindow? creditsWindow;

    /// <summary>The options logic (the scene's <see cref="H_Settings"/>).</summary>
    public H_Settings? settings;

    private readonly RectTransform[] _pages = new RectTransform[PageCount];
    private readonly Button[] _tabs = new Button[PageCount];
    private readonly Button[] _lang = new Button[H_Localization.LanguageCount];
    private readonly Toggle[] _difficulty = new Toggle[3];
    private readonly Toggle[] _water = new Toggle[3];
    /// <summary>
    /// One toggle per resolution slot, where the list index is the number passed to
    /// H_Settings.GetResolution and SetResolution.
    /// </summary>
    private readonly List<Toggle> _resolutions = new();
    /// <summary>
    /// Caption of each key button by binding number, main and second keys alike, so ShowKeyTitle
    /// finds it without knowing the row.
    /// </summary>
    private readonly Dictionary<int, Text> _keyTitles = new();
    private RectTransform? _page;
    /// <summary>
    /// The parent size the page was last scaled to; it starts at zero, so the first usable size
    /// triggers a fit.
    /// </summary>
    private System.Numerics.Vector2 _fitted;
    private Button? _tutorial;
    private Toggle? _fullScreen, _invX, _invY, _invZoom, _clickToSwim, _autoshoot, _camFollow, _lockCursor, _stereo, _lightning, _shadows;
    private Slider? _camSens, _mapSpeed, _sound, _music, _eye, _depth;
    private Text? _camSensValue, _mapSpeedValue, _soundValue, _musicValue, _eyeValue, _depthValue;
    private Text? _prompt;
    private int _shownPage;
    /// <summary>
    /// True while Refill writes to the controls; the toggle and slider handlers then pass nothing
    /// on to H_Settings.
    /// </summary>
    private bool _filling;

    /// <summary>The options page on show (0 game, 1 graphics, 2 sound, 3 controls).</summary>
    public int ShownPage => _shownPage;

    protected override void Awake()
    {
        singletone = this;
        if (windowBody.IsAlive() && windowBody.transform is RectTransform body)
        {
            Build(body);
        }

        // Subscribed after Build, so a language switch cannot reach Refill while the controls are
        // half made.
        H_Localization.LanguageChanged += Refill;
    }

    protected override void Start()
    {
        if (settings.IsAlive())
        {
            settings.KeyTitleChanged += ShowKeyTitle;
            settings.ResolutionShown += Refill;
        }
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep calling a destroyed window, so the handler has to
        // come off here. Removing a handler that was never added does nothing, so this also holds
        // if Start never ran.
        H_Localization.LanguageChanged -= Refill;
        if (settings.IsAlive())
        {
            settings.KeyTitleChanged -= ShowKeyTitle;
            settings.ResolutionShown -= Refill;
        }
    }

    protected override void Update()
    {
        if (_page != null)
        {
            // Fit returns at once while the parent's size equals _fitted, so running it each frame
            // is cheap and follows a resized screen. A parent of 1280 x 1024 gives min(1, 1.42) =
            // 1; one of 1920 x 1080 gives 1.5.
            _fitted = Fit(_page, _fitted);
        }

        if (_prompt != null)
        {
            // Polled rather than driven by an event: the prompt stays up as long as H_Settings
            // waits for a key, with -1 meaning it waits for none.
            Show(_prompt, settings.IsAlive() && settings.listenKey != -1);
        }
    }

    public override void Open()
    {
        base.Open();
        // _shownPage outlives closing, so the window reopens on the page last used; Refill then
        // picks up settings changed in the meantime.
        ShowPage(_shownPage);
        Refill();
    }

    /// <summary>Closes the window: the settings are saved and the game resumes when nothing else is open.</summary>
    public override void Close()
    {
        // The controls are saved before CloseSettings and the base close run. A missing settings
        // object or menu skips only its own call.
        settings?.SaveControls(true);
        settings?.CloseSettings();
        H_Menu.singletone?.HideMenuGrey();
        base.Close();
    }

    /// <summary>Shows one of the option pages.</summary>
    public void ShowPage(int page)
    {
        // An out-of-range number goes to the nearest page: -1 shows page 0 and 7 shows page 3.
        _shownPage = Math.Clamp(page, 0, PageCount - 1);
        for (var i = 0; i < PageCount; i++)
        {
            Show(_pages[i], i == _shownPage);
            // Open can get here when Awake found no window body and built nothing; the tabs are
            // then null, and Show ignores null pages itself.
            if (_tabs[i] != null)
            {
                _tabs[i].image!.color = i == _shownPage ? Color.white : new Color(0.72f, 0.66f, 0.58f, 1f);
            }
        }

        if (_shownPage == 3)
        {
            settings?.ShowControlls();
        }
    }

    /// <summary>Every control shows what the settings record holds.</summary>
    public void Refill()
    {
        // Without a record or a built page the controls are left as they are. The null-forgiving
        // accesses below rely on this test, since Build creates the controls together with the
        // page.
        var s = SavesManager.Instance.IsAlive() ? SavesManager.Instance.Settings : null;
        if (s == null || _page == null)
        {
            return;
        }

        _filling = true;
        for (var i = 0; i < _lang.Length; i++)
        {
            _lang[i].image!.color = i == s.lang ? Color.white : new Color(0.72f, 0.66f, 0.58f, 1f);
        }

        var cfg = OptionsConfig.Current.Difficulty;
        for (var i = 0; i < 3; i++)
        {
            // The record holds a difficulty value, not an index, so it is compared with the three
            // configured values within 0.001. A value that matches none of them marks none.
            _difficulty[i].SetIsOnWithoutNotify(MathF.Abs(cfg[i] - s.difficulty) < 0.001f);
            // A stored quality above 2 shows as the highest level: 3 becomes min(2, 3) = 2.
            _water[i].SetIsOnWithoutNotify(i == Math.Min(2, s.waterQuality));
        }

        SetSlider(_camSens, _camSensValue, s.mainCameraSensitivity, Percent);
        SetSlider(_mapSpeed, _mapSpeedValue, s.mapTimeSpeed, Percent);
        SetSlider(_sound, _soundValue, s.soundVolume, Percent);
        SetSlider(_music, _musicValue, s.musicVolume, Percent);
        SetSlider(_eye, _eyeValue, s.eyeDistance, v => v.ToString("0.000", CultureInfo.InvariantCulture));
        SetSlider(_depth, _depthValue, s.addDepth, v => v.ToString("0.00", CultureInfo.InvariantCulture));
        _invX!.SetIsOnWithoutNotify(s.invertedX);
        _invY!.SetIsOnWithoutNotify(s.invertedY);
        _invZoom!.SetIsOnWithoutNotify(s.invertedZoom);
        _clickToSwim!.SetIsOnWithoutNotify(s.clickToSwim);
        _autoshoot!.SetIsOnWithoutNotify(s.autoshoot);
        _camFollow!.SetIsOnWithoutNotify(s.cameraFollow);
        _lockCursor!.SetIsOnWithoutNotify(s.lockCursorInWindow);
        _stereo!.SetIsOnWithoutNotify(s.TV3DRender);
        _lightning!.SetIsOnWithoutNotify(s.lightnings);
        _shadows!.SetIsOnWithoutNotify(s.shadowsOnLand);
        // The two stereo sliders can be moved only while stereo rendering is on, which is why the
        // stereo switch calls Refill after its change.
        _eye!.interactable = s.TV3DRender;
        _depth!.interactable = s.TV3DRender;
        _fullScreen!.SetIsOnWithoutNotify(Engine.Platform.Screen.fullScreen);
        for (var i = 0; i < _resolutions.Count; i++)
        {
            var (w, h) = H_Settings.GetResolution(i);
            // The slots are fixed in number, so one whose resolution has no width is hidden
            // instead of removed and can return on a later fill.
            Show(_resolutions[i], w > 0);
            _resolutions[i].SetIsOnWithoutNotify(i == H_Settings.currentResolutionNumber);
            _resolutions[i].transform.Find("Label")!.gameObject.GetComponent<Text>()!.text = w + " x " + h;
        }

        // The key is replaced, not just the text, so a later language switch translates the
        // caption now in force.
        Keyed(Caption(_tutorial!), TUT.TUT_enabled ? "Tutorial_exit" : "Tutorial");
        _filling = false;
        settings?.ShowControlls();
    }

    /// <summary>
    /// Rounds to a whole percent, with halves going to the even number: 0.456 gives 46%, and 0.125
    /// gives 12%, not 13%.
    /// </summary>
    private static string Percent(float v) => (int)MathF.Round(v * 100f) + "%";

    private static void SetSlider(Slider? s, Text? value, float v, Func<float, string> format)
    {
        // The silent set bypasses OnSlider, which otherwise writes the number beside the slider,
        // so the text is written here too.
        s?.SetValueWithoutNotify(v);
        if (value != null)
        {
            value.text = format(v);
        }
    }

    private void ShowKeyTitle(int binding, string text)
    {
        // A binding number without a button on the key page is ignored.
        if (_keyTitles.TryGetValue(binding, out var t))
        {
            t.text = text;
        }
    }

    // ---- building ----

    private void Build(RectTransform body)
    {
        // Set before anything else because all other parts hang below it. The frame's 120 + 1040 +
        // 120 units fill the page's width of 1280.
        _page = Page(body);
        var frame = Panel(_page, "Frame", "panel", 120, 80, 1040, 632);
        var f = frame.transform;
        Label(f, "opt_title", 0, 16, 1040, 44, 32, TextAnchor.MiddleCenter, "title", name: "Title");

        BuildMenu(f);
        for (var i = 0; i < PageCount; i++)
        {
            // A for loop shares one variable among its lambdas; without this copy each tab would
            // open page 4, clamped to 3. The other builders copy their index for the same reason.
            var tab = i;
            _tabs[i] = Button(f, "Tab" + i, TabKeys[i], 310 + i * 178, 72, 170, 46, () => ShowPage(tab), 21);
        }

        var area = Panel(f, "Pages", "parchment", 300, 126, 712, 496).transform;
        for (var i = 0; i < PageCount; i++)
        {
            _pages[i] = Rect(area, "Page" + i, 0, 0, 712, 496);
        }

        BuildGamePage(_pages[0]);
        BuildGraphicsPage(_pages[1]);
        BuildSoundPage(_pages[2]);
        BuildKeysPage(_pages[3]);
        // Comes last because it hides the other pages, which must exist by then.
        ShowPage(0);
    }

    private void BuildMenu(Transform f)
    {
        // The click handlers read settings and the two window fields when pressed, not now, so
        // those may be assigned after the menu is built.
        var menu = Rect(f, "Menu", 28, 72, 250, 560);
        Button(menu, "Continue", "menu_resume", 0, 0, 250, 64, Close, 24);
        _tutorial = Button(menu, "Tutorial", "Tutorial", 0, 80, 250, 64, () => H_Menu.singletone?.MM_PlayTutorialFromPause(), 24);
        Button(menu, "NewVoyage", "opt_reset_progress", 0, 160, 250, 64, () => settings?.ResetSaves(), 24);
        Button(menu, "Achievements", "menu_achievements", 0, 240, 250, 64, () => OpenOver(achievementsWindow), 24);
        Button(menu, "Credits", "credits_title", 0, 320, 250, 64, () => OpenOver(creditsWindow), 24);
        Button(menu, "Exit", "menu_exit", 0, 400, 250, 64, () => H_Menu.singletone?.MM_Exit(), 24);
    }

    /// <summary>Opens a window over this one on the window stack, hiding this one until it closes.</summary>
    private static void OpenOver(BaseWindow? window)
    {
        // A window that was never assigned or is already destroyed makes the click do nothing,
        // leaving the options window in place.
        if (!window.IsAlive())
        {
            return;
        }

        GUIWindowsController.Instance?.Push(window, true);
        window.Open();
    }

    private void BuildGamePage(RectTransform p)
    {
        Heading(p, "opt_language", 20, 12, 660);
        for (var i = 0; i < _lang.Length; i++)
        {
            var lang = i;
            // Buttons stand 96 units apart, and the seventh ends at 20 + 576 + 90 = 686 of the
            // page's 712. An eighth language would run past the edge.
            _lang[i] = Button(p, "Lang" + i, "lang_" + i, 20 + i * 96, 46, 90, 42, () => SetLanguage(lang), 18);
        }

        Heading(p, "opt_difficulty", 20, 100, 660);
        var group = p.gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
        {
            var level = i;
            _difficulty[i] = Toggle(p, "Difficulty" + i, LevelKeys[i], 20 + i * 220, 132, 210, on =>
            {
                // The toggle being switched off reports as well, so only the one turned on writes.
                // It sends the configured value for its level, the same value Refill compares
                // against.
                if (on && !_filling)
                {
                    settings?.SetDifficulty(OptionsConfig.Current.Difficulty[level]);
                }
            }, group);
        }

        // The handler reads the value field when the slider moves, by which time the out argument
        // has filled it; OnSlider tolerates null before that.
        _camSens = Slider(p, "CamSens", "opt_camera_sensitivity", 20, 186, 0f, 1f, v => OnSlider(v, _camSensValue, Percent, x => settings?.SetCamSens(x)), out _camSensValue);
        _mapSpeed = Slider(p, "MapSpeed", "opt_map_time_speed", 20, 230, 0f, 1f, v => OnSlider(v, _mapSpeedValue, Percent, x => settings?.SetMapSpeed(x)), out _mapSpeedValue);
        _invX = Check(p, "InvX", "opt_invert_x", 20, 284, on => settings?.SetInvX(on));
        _invY = Check(p, "InvY", "opt_invert_y", 360, 284, on => settings?.SetInvY(on));
        _invZoom = Check(p, "InvZoom", "opt_invert_zoom", 20, 332, on => settings?.SetInvZoom(on));
        _clickToSwim = Check(p, "ClickToSwim", "opt_click_to_swim", 360, 332, on => settings?.SetMouseSwim(on));
        _autoshoot = Check(p, "Autoshoot", "opt_autoshoot", 20, 380, on => settings?.SetAutoshoot(on));
        _camFollow = Check(p, "CamFollow", "opt_camera_follow", 360, 380, on => settings?.SetCamFallow(on));
        _lockCursor = Check(p, "LockCursor", "opt_lock_cursor", 20, 428, on => settings?.SetLockCursor(on));
    }

    private void BuildGraphicsPage(RectTransform p)
    {
        Heading(p, "opt_resolution", 20, 12, 660);
        var group = p.gameObject.AddComponent<ToggleGroup>();
        // Lets the group stand with no entry on, as Refill leaves it when the current resolution
        // number matches none of the eight slots.
        group.allowSwitchOff = true;
        for (var i = 0; i < 8; i++)
        {
            var entry = i;
            // Four slots to a row: entry 5 lands at x = 20 + 1 * 170 = 190 and y = 46 + 1 * 44 =
            // 90.
            var t = Toggle(p, "Resol" + i, string.Empty, 20 + i % 4 * 170, 46 + i / 4 * 44, 165, on =>
            {
                if (on && !_filling)
                {
                    settings?.SetResolution(entry, true);
                }
            }, group);
            _resolutions.Add(t);
        }

        _fullScreen = Check(p, "FullScreen", "opt_fullscreen", 20, 140, on => settings?.SetFullScreen(on));
        Heading(p, "opt_water_quality", 20, 192, 660);
        // Water quality needs a group of its own on a separate object; in the resolution group,
        // picking a quality would switch the chosen resolution off.
        var water = Rect(p, "WaterGroup", 0, 0, 0, 0).gameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
        {
            var q = i;
            _water[i] = Toggle(p, "WaterQ" + i, LevelKeys[i], 20 + i * 220, 224, 210, on =>
            {
                if (on && !_filling)
                {
                    settings?.SetWaterQ(q);
                }
            }, water);
        }

        _lightning = Check(p, "Lighting", "opt_lightnings", 20, 276, on => settings?.SetLightnings(on));
        _shadows = Check(p, "ShadowsLanding", "opt_shadows_land", 360, 276, on => settings?.SetShadowsOnLand(on));
        _stereo = Check(p, "TV3D", "opt_stereo3d", 20, 326, on =>
        {
            settings?.SetTV3D_render(on);
            Refill();
        });
        _eye = Slider(p, "EyeDst", "opt_eye_distance", 20, 376, 0.005f, 0.03f, v => OnSlider(v, _eyeValue, x => x.ToString("0.000", CultureInfo.InvariantCulture), x => settings?.OnEyeDistanceChanged(x)), out _eyeValue);
        _depth = Slider(p, "AddDepth", "opt_depth", 20, 420, 0f, 0.9f, v => OnSlider(v, _depthValue, x => x.ToString("0.00", CultureInfo.InvariantCulture), x => settings?.OnAddDepthChanged(x)), out _depthValue);
    }

    private void BuildSoundPage(RectTransform p)
    {
        // The volume setters are static, so these two sliders work without a settings object.
        // UiSavePart calls the same setters after a load.
        _sound = Slider(p, "Snd", "opt_sound", 20, 30, 0f, 1f, v => OnSlider(v, _soundValue, Percent, H_Settings.SetGlobalVolumeGame), out _soundValue);
        _music = Slider(p, "Mus", "opt_music", 20, 80, 0f, 1f, v => OnSlider(v, _musicValue, Percent, H_Settings.SetGlobalVolumeMusic), out _musicValue);
    }

    private void BuildKeysPage(RectTransform p)
    {
        // Two columns of eleven actions, each with its main and its second key.
        for (var r = 0; r < KeyRows.Length; r++)
        {
            var (key, main, alt) = KeyRows[r];
            // Integer division picks the column and the remainder the line: row 12 gives x = 10 +
            // 346 = 356 and y = 12 + 39 = 51. The eleventh line ends at 436, just above the prompt
            // at 448.
            var x = 10 + r / 11 * 346;
            var y = 12 + r % 11 * 39;
            Label(p, key, x, y, 148, 34, 17, TextAnchor.MiddleLeft, name: "Action" + r);
            // The caption is plain text, not a localisation key, so a language switch does not
            // overwrite the key name that ShowKeyTitle put there.
            _keyTitles[main] = Caption(Button(p, "Key" + main, string.Empty, x + 150, y, 90, 34, () => settings?.ListenKey(main), 16, key: false));
            _keyTitles[alt] = Caption(Button(p, "Key" + alt, string.Empty, x + 244, y, 90, 34, () => settings?.ListenKey(alt), 16, key: false));
        }

        _prompt = Label(p, "opt_press_key", 0, 448, 712, 36, 24, TextAnchor.MiddleCenter, name: "Prompt");
        _prompt.color = new Color(0.7f, 0.16f, 0.1f, 1f);
        Show(_prompt, false);
    }

    /// <summary>
    /// Holds the _filling test for the plain switches, so their handlers need none. The width of
    /// 330 lets two columns stand at x = 20 and 360 without touching.
    /// </summary>
    private Toggle Check(Transform p, string name, string key, float x, float y, Action<bool> changed) =>
        Toggle(p, name, key, x, y, 330, on =>
        {
            if (!_filling)
            {
                changed(on);
            }
        });

    /// <summary>
    /// The shown number follows each report, but the setting is written only for a change that does
    /// not come from Refill.
    /// </summary>
    private void OnSlider(float v, Text? value, Func<float, string> format, Action<float> set)
    {
        if (value != null)
        {
            value.text = format(v);
        }

        if (!_filling)
        {
            set(v);
        }
    }

    private void SetLanguage(int language)
    {
        settings?.SetLanguage(language);
        // The language buttons keep no on or off state, so the highlight of the chosen one has to
        // be redrawn from the record.
        Refill();
    }

    /// <summary>
    /// Two numbering schemes meet here. Actions 0 to 9 have their second key ten higher, so action
    /// 3 uses 3 and 13. Actions 10 to 21 use neighbouring pairs from 20 on, so action 10 uses 20
    /// and 21, and action 21 uses 42 and 43. Together they cover 0 to 43 without overlap, which
    /// _keyTitles needs because a repeated number would replace another button's caption.
    /// </summary>
    private static ImmutableArray<(string, int, int)> BuildKeyRows()
    {
        var rows = new List<(string, int, int)>();
        for (var i = 0; i < 10; i++)
        {
            rows.Add(("key_act_" + i, i, i + 10));
        }

        for (var i = 0; i < 12; i++)
        {
            rows.Add(("key_act_" + (10 + i), 20 + 2 * i, 21 + 2 * i));
        }

        return rows.ToImmutableArray();
    }

    private static WindowState S => WorldState<WindowState>.Current;

    private sealed class WindowState
    {
        public Settings_mobile? singletone;
    }
}
