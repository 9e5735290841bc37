using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>A manager that exists once per scene: the first one created registers itself, any later one removes its own component.</summary>
public class SingletonGadget<T> : BaseGadget
    where T : SingletonGadget<T>
{
    /// <summary>The registered manager. A destroyed one counts as absent, so the next one created takes its place.</summary>
    public static T? Instance { get => S.Instance; set => S.Instance = value; }

    protected override void Awake()
    {
        if (Instance.IsAlive())
        {
            RemoveOwnComponent();
            return;
        }

        Instance = GetComponent<T>();
    }

    private static InstanceSlot S => WorldState<InstanceSlot>.Current;

    private sealed class InstanceSlot
    {
        public T? Instance;
    }
}
