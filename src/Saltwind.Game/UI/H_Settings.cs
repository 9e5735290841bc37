using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>
/// The options: the two volumes the settings load applies and the render resolutions a landing steps through. No
/// scene places the component, so the resolution list keeps the window's own size and <see cref="SetWaterQ"/> is
/// never reached (the sea reads the saved water quality itself when it starts). The options cannot be changed in play:
/// the setters for language, difficulty, water quality, volumes, controls, camera and keys, and the progress reset,
/// are missing.
/// </summary>
public partial class H_Settings : BaseGadget
{
    public static H_Settings? singletone { get => S.singletone; set => S.singletone = value; }

    protected override void Awake() => singletone = this;

    /// <summary>Applies a water quality (0..3) to the sea.</summary>
    public void SetWaterQ(int q)
    {
        // The sea surface applies it once the sea exists.
    }

    private static SettingsState S => WorldState<SettingsState>.Current;

    private sealed class SettingsState
    {
        public H_Settings? singletone;
    }
}
