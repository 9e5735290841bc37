using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Tutorial;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

/// <summary>
/// The main scene's start-up parts, made headless: the save manager, the interface root with its black screen,
/// the HUD and tutorial roots, the menu with its buttons, the player-name window, the options window and the
/// menu's background. Loading works as after the core has started; the profile is the save manager's fresh one.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public MenuWorld(string playerName = "Morgan", bool shootingDone = true, bool start = true)
    {
        Host = new TestHost();
        H_Core.IsLogoSceneFinished = true;
        Saves = new SceneObject("Core").AddComponent<SavesManager>();
        // A returning player has had the lessons of the towns too, so no lesson waits on the chart.
        Saves.Settings.tutorial.Completed = shootingDone;
        SavesManager.Profile!.playerName = playerName;
        UiBuilder.EnsureEventSystem();
        Background = new SceneObject(H_Menu.MenuBackgroundName);

        var canvas = UiBuilder.CreateCanvas("UI");
        canvas.gameObject.SetActive(false);
        var ui = canvas.transform;
        Hud = SceneObject.CreateUi("UI_HUD", ui);
        Hud.AddComponent<NEW_UI_aditional>();
        HudGroup = Hud.AddComponent<CanvasGroup>();
        HudPanel = SceneObject.CreateUi("InfoBar", Hud.transform);
        Tutorial = SceneObject.CreateUi("NewTutorial", ui);
        Tutorial.AddComponent<TUT>();
        var mainMenu = SceneObject.CreateUi("MainMenu", ui);
        MenuObject = SceneObject.CreateUi("Menu", mainMenu.transform);
        Menu = MenuObject.AddComponent<H_Menu>();
        Play = UiBuilder.CreateButton(MenuObject.transform, "menu_play", null, "Play").gameObject;
        Resume = UiBuilder.CreateButton(MenuObject.transform, "menu_resume", null, "Resume").gameObject;
        Resume.SetActive(false);
        Shine = SceneObject.CreateUi("TutorialShine", MenuObject.transform);

        ProfileWindow = SceneObject.CreateUi("Profile", mainMenu.transform);
        ProfileWindow.SetActive(false);
        Name = UiBuilder.CreateInputField(ProfileWindow.transform, "name_hint", "NameField");
        Confirm = UiBuilder.CreateButton(ProfileWindow.transform, "name_confirm", null, "Confirm");
        var window = ProfileWindow.AddComponent<H_profile>();
        window.PlayerName = Name;
        window.Close = Confirm;
        Confirm.onClick.calls.Add(new PersistentCall { target = window, method = nameof(H_profile.OnConfirmClick) });
        Name.onValueChanged.calls.Add(new PersistentCall { target = window, method = nameof(H_profile.OnPlayerNameChanged) });

        canvas.gameObject.AddComponent<GUIWindowsController>();
        var options = SceneObject.CreateUi("SettingsMobile", ui);
        OptionsBody = SceneObject.CreateUi("Body", options.transform);
        OptionsBody.SetActive(false);
        Options = options.AddComponent<BaseWindow>();
        Options.windowBody = OptionsBody;
        Loader = SceneObject.CreateUi("Loader", ui);
        var black = UiBuilder.CreateImage(ui, "Blackscreen", null, new Saltwind.Engine.Rendering.Color(0, 0, 0, 1));
        Black = black.gameObject.AddComponent<H_blackScreen>();
        Black.MyRender = black;

        Menu.Menu = MenuObject;
        Menu.Profile = ProfileWindow;
        Menu.Play_btn = Play;
        Menu.Resume_btn = Resume;
        Menu.Tutorial_Shine = Shine;
        Menu.UserMainUI = Hud;
        Menu.SettingsMobile = Options;

        Root = canvas.gameObject.AddComponent<H_InterfacePresetup>();
        Root.Blackscreen = Black;
        Root.MainMenu = mainMenu;
        Root.StarterUserUI = Hud;
        Root.Loader = Loader;
        Root.NewTutorial = Tutorial;
        Root.notyfy = new List<SceneObject?>();

        SaveLoadUtils.CreatePlayerShipIfNone();
        if (start)
        {
            canvas.gameObject.SetActive(true);
            if (playerName.Length <= 2)
            {
                // As the core's first load does on a first run, before the menu's first frame.
                H_Menu.AskPlayerName();
            }
        }

        Canvas = canvas;
    }

    public TestHost Host { get; }

    public SavesManager Saves { get; }

    public Canvas Canvas { get; }

    public H_InterfacePresetup Root { get; }

    public H_blackScreen Black { get; }

    public H_Menu Menu { get; }

    public SceneObject MenuObject { get; }

    public SceneObject Play { get; }

    public SceneObject Resume { get; }

    public SceneObject Shine { get; }

    public SceneObject ProfileWindow { get; }

    public InputField Name { get; }

    public Button Confirm { get; }

    public SceneObject Hud { get; }

    public CanvasGroup HudGroup { get; }

    public SceneObject HudPanel { get; }

    public SceneObject Tutorial { get; }

    /// <summary>The options window (a plain window of the stack here) and its body.</summary>
    public BaseWindow Options { get; }

    public SceneObject OptionsBody { get; }

    public SceneObject Loader { get; }

    public SceneObject Background { get; }

    public SaveDataProfile Profile => SavesManager.Profile!;

    /// <summary>Runs until the black screen has run its callback and faded away.</summary>
    public void WaitForPlay() => Host.RunUntil("play started behind the black screen", () => H_Core.Main_Gameplay && !Black.gameObject.activeSelf, 200);

    public void Dispose() => Host.Dispose();
}
