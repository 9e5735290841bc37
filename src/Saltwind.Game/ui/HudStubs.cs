using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>Fits the interface to the screen. For now only the entry the load calls; the HUD work adds the layout.</summary>
public partial class H_UI_Resizer : BaseGadget
{
    public static H_UI_Resizer? singletone;

    static H_UI_Resizer() => StaticState.Register(() => singletone = null);

    protected override void Awake() => singletone = this;

    /// <summary>Lays the interface out again for the current settings.</summary>
    public static void CallFixedUpdate()
    {
    }
}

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
    public static NEW_UI_aditional? singletone;

    /// <summary>The phone info bar.</summary>
    public SceneObject? ui_InfoBar_Mobile;

    static NEW_UI_aditional() => StaticState.Register(() => singletone = null);

    protected override void Awake() => singletone = this;
}
