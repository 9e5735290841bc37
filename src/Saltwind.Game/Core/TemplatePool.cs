using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>
/// Copies of a template kept for reuse, so a long fight does not make and throw away an object for every ball,
/// splash, puff of smoke and hit number. <see cref="Take"/> hands out a sleeping copy (or makes one the first time),
/// <see cref="Release"/> puts it to sleep again, and <see cref="ReleaseAfter"/> does so after a while. A taken copy
/// is reset by its <see cref="IPooledObject"/> components before it is handed out; its sleeping copies die with the
/// scene they were made in and are then simply made anew.
/// </summary>
public static class TemplatePool
{
    /// <summary>The fewest and the most spare copies one running-dry makes besides the one it hands out.</summary>
    private const int MinBatch = 3, MaxBatch = 32;

    private static State S => WorldState<State>.Current;

    /// <summary>
    /// A sleeping copy of <paramref name="template"/> at a place and turn, reset for a new use; switched on when
    /// <paramref name="activate"/>, else left off for the caller to switch on. A pool that has run dry makes
    /// half as many again as it has made so far, so a fight reaches the copies it needs in a few steps.
    /// </summary>
    public static SceneObject Take(SceneObject template, Vector3 at, Quaternion rotation, bool activate = true)
    {
        var pool = PoolOf(template);
        var go = TakeSleeping(pool);
        if (go == null)
        {
            var extra = Math.Clamp(pool.Made / 2, MinBatch, MaxBatch);
            for (var i = 0; i < extra; i++)
            {
                Release(Make(template, pool));
            }

            go = Make(template, pool);
        }

        go.transform.position = at;
        go.transform.rotation = rotation;
        var copy = go.GetComponent<PooledCopy>()!;
        copy.ReturnIn = 0;
        copy.Sleeping = false;
        var resets = S.Resets;
        go.GetComponentsInChildren(resets, true);
        foreach (var r in resets)
        {
            r.OnTaken();
        }

        resets.Clear();
        if (activate)
        {
            go.SetActive(true);
        }

        return go;
    }

    /// <summary>
    /// Puts a copy back to sleep for its template's next use; an object that did not come from a pool is destroyed
    /// as before. Releasing a copy twice keeps it once.
    /// </summary>
    public static void Release(SceneObject? go)
    {
        if (!go.IsAlive())
        {
            return;
        }

        var copy = go.GetComponent<PooledCopy>();
        if (copy == null || copy.Template == null)
        {
            EngineObject.Destroy(go);
            return;
        }

        go.SetActive(false);
        if (copy.Sleeping)
        {
            return;
        }

        copy.Sleeping = true;
        copy.ReturnIn = 0;
        PoolOf(copy.Template).Free.Push(go);
    }

    /// <summary>Releases a copy after <paramref name="seconds"/> of game time (an object not from a pool is destroyed then).</summary>
    public static void ReleaseAfter(SceneObject go, float seconds)
    {
        var copy = go.GetComponent<PooledCopy>();
        if (copy == null)
        {
            EngineObject.Destroy(go, seconds);
            return;
        }

        copy.ReturnIn = Math.Max(seconds, 1e-4f);
    }

    /// <summary>Makes <paramref name="count"/> more sleeping copies now, so the first uses in play make nothing.</summary>
    public static void Prewarm(SceneObject template, int count)
    {
        var pool = PoolOf(template);
        for (var i = 0; i < count; i++)
        {
            Release(Make(template, pool));
        }
    }

    /// <summary>Sleeping copies kept for <paramref name="template"/>.</summary>
    public static int Sleeping(SceneObject template) => S.Pools.TryGetValue(template, out var p) ? p.Free.Count : 0;

    /// <summary>Copies ever made of every template in this game: a figure that stops rising once a fight has what it needs.</summary>
    public static int MadeInAll => S.MadeInAll;

    /// <summary>Copies ever made of <paramref name="template"/> in this game.</summary>
    public static int Made(SceneObject template) => S.Pools.TryGetValue(template, out var p) ? p.Made : 0;

    private static Pool PoolOf(SceneObject template)
    {
        var pools = S.Pools;
        if (!pools.TryGetValue(template, out var pool))
        {
            pool = new Pool();
            pools[template] = pool;
        }

        return pool;
    }

    private static SceneObject Make(SceneObject template, Pool pool)
    {
        pool.Made++;
        S.MadeInAll++;

        // Room to keep every copy asleep at once, so putting one back never grows the pool.
        pool.Free.EnsureCapacity(pool.Made);
        var go = EngineObject.Instantiate(template);
        var mark = go.GetComponent<PooledCopy>() ?? go.AddComponent<PooledCopy>();
        mark.Template = template;
        go.SetActive(false);
        return go;
    }

    private static SceneObject? TakeSleeping(Pool pool)
    {
        var stack = pool.Free;
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.IsAlive())
            {
                return go;
            }
        }

        return null;
    }

    private sealed class Pool
    {
        public readonly Stack<SceneObject> Free = new();
        public int Made;
    }

    private sealed class State
    {
        public readonly Dictionary<SceneObject, Pool> Pools = new(ReferenceEqualityComparer.Instance);
        public readonly List<IPooledObject> Resets = new();
        public int MadeInAll;
    }
}

/// <summary>A component of a pooled object that clears what its last use left behind when the copy is taken again.</summary>
public interface IPooledObject
{
    void OnTaken();
}

/// <summary>Marks a copy made by <see cref="TemplatePool"/>: its template, and the time left before it goes back.</summary>
public sealed class PooledCopy : BaseGadget
{
    public SceneObject? Template;

    /// <summary>Seconds until the copy goes back to its pool; 0 keeps it out.</summary>
    public float ReturnIn;

    /// <summary>True while the copy waits in its pool.</summary>
    public bool Sleeping;

    protected override void Update()
    {
        if (ReturnIn <= 0)
        {
            return;
        }

        ReturnIn -= Time.deltaTime;
        if (ReturnIn <= 0)
        {
            TemplatePool.Release(gameObject);
        }
    }
}

/// <summary>
/// Sleeping objects of one kind that code builds itself (no template to copy): <see cref="Wake"/> gives one back
/// switched off for the caller to fill in and switch on, or null when none sleeps; <see cref="Sleep"/> puts one away.
/// </summary>
public sealed class SleepingPool<T>
    where T : Component
{
    private readonly Stack<T> _free = new();

    /// <summary>A sleeping object, or null when the caller must build one.</summary>
    public T? Wake()
    {
        while (_free.Count > 0)
        {
            var c = _free.Pop();
            if (c.IsAlive() && c.gameObject.IsAlive())
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Switches the object off and keeps it for the next <see cref="Wake"/>.</summary>
    public void Sleep(T c)
    {
        if (!c.IsAlive() || !c.gameObject.activeSelf)
        {
            return;
        }

        c.gameObject.SetActive(false);
        _free.Push(c);
    }

    public int Count => _free.Count;
}
