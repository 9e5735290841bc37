using System.Diagnostics.CodeAnalysis;

namespace Saltwind.Engine.Core;

/// <summary>Base of everything the engine owns by identity: scene objects, components and loaded assets.</summary>
public abstract class EngineObject
{
    /// <summary>The object's name (scene objects are found by it).</summary>
    public string name = string.Empty;

    internal bool Destroyed;

    protected EngineObject() => InstanceId = NextId();

    /// <summary>A number unique to this object for the run.</summary>
    public int InstanceId { get; private set; }

    internal void AssignNewId() => InstanceId = NextId();

    // Ids count per world, so a repeated run numbers its objects the same way.
    private static int NextId() => Interlocked.Increment(ref WorldState<IdCounter>.Current.Last);

    /// <summary>True once the object has been destroyed (then it must no longer be used).</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target == null || target.Destroyed)
        {
            return;
        }

        GameHost.Require().QueueDestroy(target, delay);
    }

    /// <summary>Destroys the object now, running its destroy hooks before returning.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target == null || target.Destroyed)
        {
            return;
        }

        target.DestroyNow();
    }

    /// <summary>Marks a root object so that whole-scene loads keep it.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target as SceneObject ?? (target as Component)?.gameObject;
        if (go == null)
        {
            return;
        }

        var root = go.transform.root.gameObject;
        GameHost.Require().Scenes.MoveToPersistent(root);
    }

    /// <summary>A copy of <paramref name="original"/> (a scene object or a component's object), placed under <paramref name="parent"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(original, parent, null, null);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject => Cloner.Instantiate(original, parent, position, rotation);

    public override string ToString() => name + " (" + GetType().Name + ")";

    internal abstract void DestroyNow();

    private sealed class IdCounter
    {
        public int Last;
    }
}

/// <summary>Liveness tests that read well at call sites and accept null.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? target) => target != null && !target.Destroyed;
}
