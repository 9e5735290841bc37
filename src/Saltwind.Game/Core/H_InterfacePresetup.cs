using Saltwind.Engine.Core;
using Saltwind.Game.Tutorial;

namespace Saltwind.Game.Core;

/// <summary>
/// The main scene's interface root. When it is created it puts every panel away, shows the notices, and starts the
/// scene behind the black screen with the main menu up.
/// </summary>
public class H_InterfacePresetup : BaseGadget
{
    public static H_InterfacePresetup? singletone { get => S.singletone; set => S.singletone = value; }

    /// <summary>The main scene's black overlay.</summary>
    public H_blackScreen? Blackscreen;

    public SceneObject? MainMenu;

    /// <summary>A decoration for laying the scene out; it never shows in the game.</summary>
    public SceneObject? Bokeh;

    /// <summary>Shown from the start (the notices bar).</summary>
    public List<SceneObject?> notyfy = new();

    /// <summary>The in-game interface, shown once play has started.</summary>
    public SceneObject? StarterUserUI;

    /// <summary>The save indicator, shown while a save's cooldown runs.</summary>
    public SceneObject? Loader;

    /// <summary>The tutorial's interface root.</summary>
    public SceneObject? NewTutorial;

    protected override void Awake()
    {
        singletone = this;
        if (!TUT.singletone.IsAlive() && NewTutorial.IsAlive())
        {
            // The tutorial's root starts hidden, so its component would not register itself until first shown.
            TUT.singletone = NewTutorial.GetComponent<TUT>();
        }

        var root = transform;
        for (var i = 0; i < root.childCount; i++)
        {
            root.GetChild(i).gameObject.SetActive(false);
        }

        foreach (var o in notyfy)
        {
            if (o.IsAlive())
            {
                o.SetActive(true);
            }
        }

        // The game starts behind a black screen that fades out by itself.
        H_blackScreen.singletone = Blackscreen;
        H_blackScreen.CallBlackScreen(null);

        if (MainMenu.IsAlive())
        {
            MainMenu.SetActive(true);
        }

        if (Bokeh.IsAlive())
        {
            Destroy(Bokeh);
        }
    }

    /// <summary>Shows or hides the save indicator.</summary>
    public static void ShowSaveIndicator(bool show)
    {
        var loader = singletone?.Loader;
        if (loader.IsAlive())
        {
            loader.SetActive(show);
        }
    }

    /// <summary>Shows or hides the tutorial's interface root.</summary>
    public static void ShowTutorialRoot(bool show)
    {
        var root = singletone?.NewTutorial;
        if (root.IsAlive())
        {
            root.SetActive(show);
        }
    }

    private static PresetupState S => WorldState<PresetupState>.Current;

    private sealed class PresetupState
    {
        public H_InterfacePresetup? singletone;
    }
}
