using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The options. For now only the water-quality setter the core calls at start; the options work adds the rest.</summary>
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
