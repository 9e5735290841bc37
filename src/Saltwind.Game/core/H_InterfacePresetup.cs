using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>The main scene's interface root. For now only the save indicator; the start-up work adds the rest.</summary>
public partial class H_InterfacePresetup : BaseGadget
{
    public static H_InterfacePresetup? singletone;

    /// <summary>The save indicator, shown while a save's cooldown runs.</summary>
    public SceneObject? Loader;

    static H_InterfacePresetup() => StaticState.Register(() => singletone = null);

    protected override void Awake() => singletone = this;
}
