using System.Collections;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.UI;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Net;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Game.Core;

/// <summary>
/// The main-scene menu: starts play (the tutorial the first time, else the global map), pauses and resumes the game,
/// opens the pause menu and quits. It sits on the menu object, which the player-name window hides on a first run.
/// </summary>
public partial class H_Menu : BaseGadget
{
    /// <summary>The preference that remembers the last sign-in to the game service; nothing in this build writes it.</summary>
    public const string LastGCLoginSuccessKey = "LastGCLoginSuccess";

    /// <summary>The heading the ship is turned to when play starts.</summary>
    public const float StartYaw = 122f;

    /// <summary>The scene object of the menu's background, removed when play starts.</summary>
    public const string MenuBackgroundName = "_MainMenuBG";

    public static H_Menu? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The main menu or the pause menu is up.</summary>
    public static bool UnderMainMenu { get => S.UnderMainMenu; set => S.UnderMainMenu = value; }

    public SceneObject? Play_btn;
    public SceneObject? Resume_btn;

    /// <summary>The glow that invites a new player to the tutorial.</summary>
    public SceneObject? Tutorial_Shine;

    /// <summary>The options window, a window of the window stack; the pause menu opens it.</summary>
    public BaseWindow? SettingsMobile;

    /// <summary>The grey backdrop laid over the HUD behind the pause menu.</summary>
    public SceneObject? UI_main_menu_grey;

    public Text? versionText;

    /// <summary>The menu's background layers.</summary>
    public SceneObject? DLC_LANDING_BG;
    public SceneObject? DLC_CHINA_BG;
    public SceneObject? DEFAULT_TOWN_BG;

    /// <summary>The main user interface; its canvas group is made non-interactable while a window is open.</summary>
    public SceneObject? UserMainUI;

    /// <summary>Whether the last sign-in to the platform's game service succeeded.</summary>
    public static bool LastGCLoginSuccess
    {
        get => PrefStoreExtra.GetBool(LastGCLoginSuccessKey);
        set => PrefStoreExtra.SetBool(LastGCLoginSuccessKey, value);
    }

    protected override void Awake() => singletone = this;

    protected override void Start()
    {
        SetShown(DLC_LANDING_BG, true);
        SetShown(DLC_CHINA_BG, true);
        SetShown(DEFAULT_TOWN_BG, false);
        if (versionText != null)
        {
            versionText.text = Application.version;
        }

        StartCoroutine(AutoPlay());
    }

    protected override void Update()
    {
        if (SavesManager.Profile?.tutorialAsked == true)
        {
            SetShown(Tutorial_Shine, false);
        }
    }

    /// <summary>A returning player sails one frame after the menu starts; a first run is held by the name window.</summary>
    private IEnumerator AutoPlay()
    {
        yield return null;
        MM_Play();
        gameObject.SetActive(false);
    }

    /// <summary>Starts play: the tutorial while its shooting lesson is not done, otherwise the saved map.</summary>
    public void MM_Play()
    {
        UnderMainMenu = false;
        var tutorial = SavesManager.Require().Settings.tutorial;
        if (H_Core.isTutorEnabled && (tutorial == null || !tutorial.TUT_shooting))
        {
            var profile = SavesManager.Profile;
            if (profile != null)
            {
                profile.tutorialAsked = true;
            }

            MM_PlayTutorial();
        }
        else
        {
            NewGlobalMap.ShowMap(true, OnMapOpenedForPlay, false);
        }

        SetShown(Tutorial_Shine, false);
    }

    /// <summary>Starts the tutorial from its first lesson; in play it enters or leaves the running tutorial.</summary>
    public void MM_PlayTutorial()
    {
        SetShown(Tutorial_Shine, false);
        UnderMainMenu = false;
        var settings = SavesManager.Require().Settings;
        var tut = settings.tutorial ??= new SaveDataMobile();
        tut.TUT_shooting = false;
        tut.TUT_market = false;
        tut.TUT_journal = false;
        tut.TUT_team_main = false;
        tut.TUT_team_toverna = false;
        tut.TUT_team_upgrade = false;
        tut.TUT_swimming = false;
        tut.step = 0;
        TownDetector.EnterCount = 0;
        H_Core.GLOBAL_SAVE(true, false, false, false);

        if (H_Core.Main_Gameplay)
        {
            if (!TUT.TUT_enabled)
            {
                H_Core.STRICT_LOAD(true, false, true);
            }
            else
            {
                H_Core.STRICT_LOAD(false, false, true);
                H_InterfacePresetup.ShowTutorialRoot(false);
            }

            return;
        }

        NewGlobalMap.ShowMap(true, OnMapOpenedForTutorial, false);
    }

    /// <summary>
    /// Pauses or resumes the game. In an online room the game never pauses, except on foot outside a boarding.
    /// Resuming also gives the cursor back to the camera or frees it.
    /// </summary>
    public void MM_ResumeOrPause(bool isPause)
    {
        if (!H_Network.InRoom || (Explore.ExploreMode && !Explore.AbordageMode))
        {
            // Cloth simulation pauses with the game once ships carry cloth.
            H_Core.Pause = isPause;
        }
        else
        {
            H_Core.Pause = false;
        }

        if (isPause)
        {
            return;
        }

        UnderMainMenu = false;
        if (CameraLocksCursor())
        {
            Cursor.visible = false;
            Cursor.lockState = CursorLockMode.Locked;
        }
        else
        {
            Cursor.lockState = LockCursorInWindow() ? CursorLockMode.Confined : CursorLockMode.None;
        }
    }

    /// <summary>The pause menu: pauses the game, opens the options and saves everything. Nothing while a menu is up.</summary>
    public void MM_CallMenu()
    {
        if (UnderMainMenu)
        {
            return;
        }

        SetShown(UI_main_menu_grey, true);
        if (CameraLocksCursor())
        {
            Cursor.lockState = LockCursorInWindow() ? CursorLockMode.Confined : CursorLockMode.None;
            Cursor.visible = true;
        }

        OpenOptionsWindow();
        UnderMainMenu = true;
        MM_ResumeOrPause(true);
        H_Core.GLOBAL_SAVE(true, true, true, true);
    }

    public void MM_Exit() => H_logos.ExitGame();

    /// <summary>Takes the grey backdrop of the pause menu away.</summary>
    public void HideMenuGrey() => SetShown(UI_main_menu_grey, false);

    /// <summary>The pause menu's tutorial button: the menu closes, then the tutorial is entered or left.</summary>
    public void MM_PlayTutorialFromPause()
    {
        if (SettingsMobile.IsAlive() && SettingsMobile.IsOpened())
        {
            SettingsMobile.Close();
        }

        MM_PlayTutorial();
    }

    /// <summary>Unlocks the main interface after the credits, while the game is paused.</summary>
    public void CloseCredits()
    {
        if (H_Core.Pause)
        {
            SetMainUiInteractable(true);
        }
    }

    /// <summary>Lets the main user interface take input again, or locks it.</summary>
    private void SetMainUiInteractable(bool interactable)
    {
        var group = UserMainUI.IsAlive() ? UserMainUI.GetComponent<CanvasGroup>() : null;
        if (group != null)
        {
            group.interactable = interactable;
        }
    }

    /// <summary>Opens the options window over the game and puts it on the window stack, hiding what was open.</summary>
    private void OpenOptionsWindow()
    {
        if (!SettingsMobile.IsAlive())
        {
            return;
        }

        SettingsMobile.Open();
        GUIWindowsController.Instance?.Push(SettingsMobile, true);
    }

    /// <summary>At full black on the way to the saved map.</summary>
    private void OnMapOpenedForPlay()
    {
        var map = SavesManager.Profile?.map?.currentMapNumber ?? 0;
        MapLoader.singletone?.LOAD_MAP(map);
        PutShipAtStart();
        SetShown(Play_btn, false);
        SetShown(Profile, false);
        H_Core.Main_Gameplay = true;
        SetShown(H_InterfacePresetup.singletone?.StarterUserUI, true);
        H_InterfacePresetup.ShowTutorialRoot(false);
        TurnShipToStart();
        RemoveMenuBackground();
    }

    /// <summary>At full black on the way into the tutorial: its own profile, events and first map.</summary>
    private void OnMapOpenedForTutorial()
    {
        var profile = SavesManager.Profile;
        if (profile != null)
        {
            profile.tutorialAsked = true;
        }

        H_Core.GLOBAL_SAVE(false, true, false, false);
        TUT.TUT_enabled = true;
        H_Core.GLOBAL_LOAD(false, true, true, true);
        MapLoader.singletone?.LOAD_MAP(0);
        PutShipAtStart();
        SetShown(Play_btn, false);
        SetShown(Resume_btn, true);
        SetShown(Profile, false);
        H_Core.Main_Gameplay = true;
        SetShown(H_InterfacePresetup.singletone?.StarterUserUI, true);
        H_InterfacePresetup.ShowTutorialRoot(true);
        TurnShipToStart();
        RemoveMenuBackground();
    }

    private static void PutShipAtStart()
    {
        var ship = Ships.Spawning.T_Core.MyShip;
        if (ship.IsAlive())
        {
            ship.transform.position = Vector3.Zero;
        }
    }

    private static void TurnShipToStart()
    {
        var ship = Ships.Spawning.T_Core.MyShip;
        if (ship.IsAlive())
        {
            ship.SetYaw(StartYaw);
        }
    }

    private static void RemoveMenuBackground()
    {
        var bg = SceneObject.Find(MenuBackgroundName);
        if (bg.IsAlive())
        {
            Destroy(bg);
        }
    }

    /// <summary>Whether the active camera holds the cursor for its mouse-look, with no boarding result window to click on.</summary>
    private static bool CameraLocksCursor() => H_camera.LocksCursor && !Ships.Controls.NewControlling.BoardingResultShown;

    private static bool LockCursorInWindow() => SavesManager.Instance?.Settings.lockCursorInWindow ?? false;

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive())
        {
            o.SetActive(shown);
        }
    }

    private static MenuState S => WorldState<MenuState>.Current;

    private sealed class MenuState
    {
        public H_Menu? singletone;
        public bool UnderMainMenu = true;
    }
}
