using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The full options window; the progress reset hides it. No scene places one, and it holds no controls.</summary>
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
