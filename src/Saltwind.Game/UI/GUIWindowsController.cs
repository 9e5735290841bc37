using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Port;

namespace Saltwind.Game.UI;

/// <summary>
/// The stack of modal windows: the game pauses while any is open and the main interface underneath is locked;
/// the window below comes back when the top one closes, and Escape (the back button) closes the top window.
/// With no window open, Escape goes to the configuration hub's back actions, then to <see cref="onBackKeyPressed"/>.
/// </summary>
public class GUIWindowsController : BaseGadget
{
    private static GUIWindowsController? instance { get => S.instance; set => S.instance = value; }

    /// <summary>Raised when the back key has nothing to close (set in the scene).</summary>
    public UiEvent onBackKeyPressed = new();

    private readonly Stack<BaseWindow> windows = new();

    /// <summary>The controller: the one registered, else the first found in the loaded scenes (null when there is none).</summary>
    public static GUIWindowsController? Instance
    {
        get
        {
            if (instance.IsAlive())
            {
                return instance;
            }

            instance = GameHost.Current == null ? null : SceneObject.FindObjectOfType<GUIWindowsController>();
            return instance;
        }
    }

    /// <summary>Open windows on the stack.</summary>
    public int Count => windows.Count;

    /// <summary>The window in front, or null.</summary>
    public BaseWindow? Top => windows.Count > 0 ? windows.Peek() : null;

    /// <summary>Whether the window is somewhere on the stack.</summary>
    public bool Contains(BaseWindow window) => windows.Contains(window);

    /// <summary>
    /// Puts a window on the stack; the caller opens it itself. The first window pauses the game and locks the main
    /// interface; with <paramref name="hidePrevious"/> the window below is hidden until this one closes.
    /// </summary>
    public void Push(BaseWindow window, bool hidePrevious)
    {
        if (windows.Count == 0)
        {
            H_Menu.singletone?.MM_ResumeOrPause(true);
            SetMainUiInteractable(false);
        }
        else if (hidePrevious)
        {
            windows.Peek().Hide();
        }

        windows.Push(window);
    }

    /// <summary>Takes the top window off; the one below opens again, or the game resumes when none is left.</summary>
    public void Pop()
    {
        if (windows.Count == 0)
        {
            return;
        }

        windows.Pop();
        if (windows.Count > 0)
        {
            windows.Peek().Open();
            return;
        }

        H_Menu.singletone?.MM_ResumeOrPause(false);
        SetMainUiInteractable(true);
    }

    /// <summary>The back action: closes the top window, else undoes the hub's last back action, else raises <see cref="onBackKeyPressed"/>.</summary>
    public void CloseAndPop()
    {
        if (windows.Count > 0)
        {
            windows.Peek().Close();
            return;
        }

        ConfigPanel.Call_BACK(out var handled);
        if (handled)
        {
            return;
        }

        onBackKeyPressed.Invoke();
    }

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        // While the options listen for a key to bind, Escape only cancels the listening.
        if (Input.GetKeyDown(KeyCode.Escape) && !TutorialOverlayShown() && !H_Settings.ListenerTakesKeys)
        {
            CloseAndPop();
        }
    }

    // The tutorial's overlay takes the back key for itself while it is on screen. A scene without the interface
    // root (development scenes) has no overlay to take it.
    private static bool TutorialOverlayShown()
    {
        var overlay = H_InterfacePresetup.singletone?.NewTutorial;
        return overlay.IsAlive() && overlay.activeSelf;
    }

    private static void SetMainUiInteractable(bool interactable)
    {
        var group = H_Menu.singletone?.UserMainUI?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.interactable = interactable;
        }
    }

    private static ControllerState S => WorldState<ControllerState>.Current;

    private sealed class ControllerState
    {
        public GUIWindowsController? instance;
    }
}
