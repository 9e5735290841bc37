using Saltwind.Engine.Core;

namespace Saltwind.Game.Tutorial;

// The live tutorial component, which the main scene's interface root registers (its object starts hidden).
public partial class TUT
{
    /// <summary>The tutorial component on the tutorial's interface root.</summary>
    public static TUT? singletone { get => Inst.singletone; set => Inst.singletone = value; }

    private static InstanceState Inst => WorldState<InstanceState>.Current;

    private sealed class InstanceState
    {
        public TUT? singletone;
    }
}
