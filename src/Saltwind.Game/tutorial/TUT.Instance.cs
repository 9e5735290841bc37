using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The live tutorial component, which the main scene's interface root registers (its object starts hidden).
public partial class TUT
{
    /// <summary>The tutorial component on the tutorial's interface root.</summary>
    public static TUT? singletone;

    private static readonly bool InstanceStaticsRegistered = RegisterInstanceStatics();

    private static bool RegisterInstanceStatics()
    {
        StaticState.Register(() => singletone = null);
        return true;
    }
}
