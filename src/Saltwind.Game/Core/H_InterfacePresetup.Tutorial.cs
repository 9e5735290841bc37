using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

// The interface root's parts the save and reset sequences show and hide.
public partial class H_InterfacePresetup
{
    /// <summary>The tutorial's interface root.</summary>
    public SceneObject? NewTutorial;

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
}
