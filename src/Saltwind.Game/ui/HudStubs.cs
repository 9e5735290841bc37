using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The options window; the progress reset hides it.</summary>
public partial class SettingsWindow : BaseGadget
{
    public static SettingsWindow? singletone { get => S.singletone; set => S.singletone = value; }

    protected override void Awake() => singletone = this;

    private static WindowState S => WorldState<WindowState>.Current;

    private sealed class WindowState
    {
        public SettingsWindow? singletone;
    }
}

/// <summary>The HUD root. For now the phone info bar the reset shows; the HUD work adds the panels.</summary>
public partial class NEW_UI_aditional : BaseGadget
{
    public static NEW_UI_aditional? singletne { get => S.singletne; set => S.singletne = value; }

    /// <summary>The phone info bar.</summary>
    public SceneObject? ui_InfoBar_Mobile;

    protected override void Awake() => singletne = this;

    private static HudState S => WorldState<HudState>.Current;

    private sealed class HudState
    {
        public NEW_UI_aditional? singletne;
    }
}
