using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The options window; the progress reset hides it.</summary>
public partial class SettingsWindow : BaseGadget
{
    public static SettingsWindow? singletone;

    static SettingsWindow() => StaticState.Register(() => singletone = null);

    protected override void Awake() => singletone = this;
}

/// <summary>The HUD root. For now the phone info bar the reset shows; the HUD work adds the panels.</summary>
public partial class NEW_UI_aditional : BaseGadget
{
    public static NEW_UI_aditional? singletne;

    /// <summary>The phone info bar.</summary>
    public SceneObject? ui_InfoBar_Mobile;

    static NEW_UI_aditional() => StaticState.Register(() => singletne = null);

    protected override void Awake() => singletne = this;
}
