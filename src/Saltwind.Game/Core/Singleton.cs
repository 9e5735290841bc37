using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>A manager that outlives scene loads: found in the loaded scenes or created on first use.</summary>
public class Singleton<T> : BaseGadget
    where T : Singleton<T>
{
    private static T? _instance { get => S._instance; set => S._instance = value; }

    /// <summary>The manager: the registered one, else any in the loaded scenes, else a new object named after the class + "Singleton".</summary>
    public static T Instance
    {
        get
        {
            if (_instance.IsAlive())
            {
                return _instance;
            }

            var found = SceneObject.FindObjectOfType<T>();
            if (found == null)
            {
                var holder = new SceneObject(typeof(T).Name + "Singleton");
                found = (T)holder.AddComponent(typeof(T));
            }

            _instance = found;
            DontDestroyOnLoad(found.gameObject);
            return found;
        }
    }

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            RemoveOwnComponent();
            return;
        }

        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }

    private static InstanceSlot S => WorldState<InstanceSlot>.Current;

    private sealed class InstanceSlot
    {
        public T? _instance;
    }
}
