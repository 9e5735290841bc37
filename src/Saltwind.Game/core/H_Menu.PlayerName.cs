using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

// The menu objects the loads and the reset show and hide.
public partial class H_Menu
{
    /// <summary>The main menu object.</summary>
    public SceneObject? Menu;

    /// <summary>The player-name window.</summary>
    public SceneObject? Profile;

    /// <summary>A first run: the menu gives way to the player-name window with an empty name.</summary>
    public static void AskPlayerName()
    {
        var m = singletone;
        if (m == null)
        {
            return;
        }

        m.Menu?.SetActive(false);
        m.Profile?.SetActive(true);
        H_profile.PlayerName = string.Empty;
    }
}

/// <summary>The player-name window. For now the names it holds; the start-up work adds the window.</summary>
public partial class H_profile : BaseGadget
{
    /// <summary>The name shown to other players: the profile's name after the word filter.</summary>
    public static string SENDPlayerName = string.Empty;

    /// <summary>The name being typed in the window.</summary>
    public static string PlayerName = string.Empty;

    static H_profile() => StaticState.Register(() => SENDPlayerName = PlayerName = string.Empty);
}
