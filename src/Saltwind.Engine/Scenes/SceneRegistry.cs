/*
 * Keeps the host's scene lists and carries out scene changes at a fixed point of the frame.
 * QueueLoad and QueueUnload only record a request and hand back its operation; Process later
 * performs the unloads, then advances the load at the head of the queue. That load builds through
 * Source into a scene that stays out of Loaded until Activate lists it, finishes its construction
 * scope, raises the event and completes the operation. The searches walk the loaded scenes first
 * and the persistent one last.
 */
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes;

/// <summary>The host's scenes: the loaded ones, the active one, the persistent one, and loads in progress.</summary>
internal sealed class SceneRegistry
{
    private readonly GameHost _host;
    /// <summary>
    /// Oldest request first; the head stays here while it builds and while its activation is held
    /// back.
    /// </summary>
    private readonly List<PendingLoad> _loads = new();
    private readonly List<(Scene Scene, AsyncOperation Op)> _unloads = new();
    /// <summary>
    /// Made on first use and never put in Loaded, so a Single load leaves its objects alive and
    /// SetActive refuses it.
    /// </summary>
    private Scene? _persistent;
    /// <summary>
    /// Null until a scene becomes active, and again once the last loaded scene goes; the
    /// ActiveScene getter then fills it.
    /// </summary>
    private Scene? _active;

    public SceneRegistry(GameHost host) => _host = host;

    public readonly List<Scene> Loaded = new();

    public ISceneSource? Source { get; set; }

    /// <summary>The active scene; an empty "Untitled" scene is made when none is loaded.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active == null)
            {
                _active = new Scene("Untitled", 0) { isLoaded = true };
                Loaded.Add(_active);
            }

            return _active;
        }
    }

    public Scene? ActiveSceneOrNull => ActiveScene;

    public bool LoadsPending => _loads.Count > 0 || _unloads.Count > 0;

    public bool SetActive(Scene scene)
    {
        if (!Loaded.Contains(scene))
        {
            return false;
        }

        _active = scene;
        return true;
    }

    /// <summary>
    /// Throws for an index outside the build list, and likewise when no source is set, so callers
    /// get a usable name or an exception.
    /// </summary>
    public string NameOf(int buildIndex)
    {
        var list = Source?.BuildList;
        if (list == null || buildIndex < 0 || buildIndex >= list.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), "no scene at build index " + buildIndex);
        }

        return list[buildIndex];
    }

    public void MoveToPersistent(SceneObject root)
    {
        _persistent ??= new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        // The old scene must let go of the root first: AddRoot overwrites root.Scene, after which
        // the old scene could no longer be found from the object.
        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
        root.SetSceneRecursive(_persistent);
    }

    /// <summary>
    /// An unknown name is logged and answered with an already completed operation, so the caller
    /// gets an operation object in both cases. Nothing is built here.
    /// </summary>
    public AsyncOperation QueueLoad(string name, LoadSceneMode mode, bool async)
    {
        var op = new AsyncOperation();
        if (Source == null || !Source.Exists(name))
        {
            Log.Error("Scene '" + name + "' couldn't be loaded: it is not in the build list");
            op.Complete();
            return op;
        }

        _loads.Add(new PendingLoad(name, mode, async, op));
        return op;
    }

    public AsyncOperation QueueUnload(string name)
    {
        var op = new AsyncOperation();
        // The scene is looked up at the time of the request, so a load still in the queue is not
        // found.
        var scene = Loaded.FirstOrDefault(s => s.name == name);
        if (scene == null)
        {
            Log.Error("Scene '" + name + "' is not loaded and cannot be unloaded");
            op.Complete();
            return op;
        }

        _unloads.Add((scene, op));
        return op;
    }

    /// <summary>End of frame: unloads, then one step of each load in progress (a synchronous load runs whole).</summary>
    public void Process()
    {
        if (_unloads.Count > 0)
        {
            // The queue is copied and emptied first because Unload raises an event whose handlers
            // may queue more unloads; those wait for the next call.
            var unloads = _unloads.ToArray();
            _unloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                Unload(scene);
                op.Complete();
            }
        }

        if (_loads.Count == 0)
        {
            return;
        }

        // Loads finish in the order they were asked for; only the first may build this frame.
        var load = _loads[0];
        if (load.Steps == null)
        {
            var index = Source!.BuildList.ToList().IndexOf(load.Name);
            load.Scene = new Scene(load.Name, index);
            load.Scope = new ConstructionScope();
            load.Scene.Construction = load.Scope;
            // BuildSteps is an iterator, so the source is not called until the first MoveNext,
            // when Scene, with its Construction scope, is already set.
            load.Steps = BuildSteps(load).GetEnumerator();
        }

        if (!load.Built)
        {
            // An async load takes one step per call, a synchronous one loops to the end. A source
            // yielding three values needs four async calls, as the fourth MoveNext is what reports
            // the end.
            do
            {
                if (!load.Steps.MoveNext())
                {
                    load.Built = true;
                    break;
                }

                // Building fills only the first 0.9 of the progress: a yielded 0.5 shows as 0.45,
                // and 1 or more as 0.9.
                load.Op.progress = Math.Min(0.9f, load.Steps.Current * 0.9f);
            }
            while (!load.Async);
        }

        if (!load.Built)
        {
            return;
        }

        load.Op.progress = 0.9f;
        // A held load keeps its place at the head, so later loads wait behind it, synchronous ones
        // included. The flag is checked again at each call.
        if (!load.Op.allowSceneActivation)
        {
            return;
        }

        // Removed before activation, because handlers run by Activate may queue further loads or
        // throw, and this load must not run twice.
        _loads.RemoveAt(0);
        Activate(load);
    }

    public void UnloadAll()
    {
        foreach (var s in Loaded.ToArray())
        {
            Unload(s);
        }

        if (_persistent != null)
        {
            // The persistent scene loses its objects, but the scene itself is kept and no unloaded
            // event is raised for it.
            DestroyRoots(_persistent);
        }

        Loaded.Clear();
        _active = null;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var s in AllScenes())
        {
            foreach (var root in s.Roots)
            {
                var found = FindIn(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public SceneObject[] FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var s in AllScenes())
        {
            foreach (var root in s.Roots)
            {
                CollectTagged(root, tag, list);
            }
        }

        return list.ToArray();
    }

    public T? FindComponent<T>(bool includeInactive)
        where T : class
    {
        foreach (var s in AllScenes())
        {
            foreach (var root in s.Roots)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public T[] FindComponents<T>(bool includeInactive)
        where T : class
    {
        var list = new List<T>();
        // One buffer serves every root, which relies on GetComponentsInChildren replacing its
        // contents; appended results would be counted again.
        var buffer = new List<T>();
        foreach (var s in AllScenes())
        {
            foreach (var root in s.Roots)
            {
                root.GetComponentsInChildren(buffer, includeInactive);
                list.AddRange(buffer);
            }
        }

        return list.ToArray();
    }

    private IEnumerable<Scene> AllScenes()
    {
        // Walks by index, since a foreach would throw if Loaded changed while a caller is between
        // two scenes.
        for (var i = 0; i < Loaded.Count; i++)
        {
            yield return Loaded[i];
        }

        if (_persistent != null)
        {
            yield return _persistent;
        }
    }

    /// <summary>
    /// Steps the source by hand because C# forbids a yield return inside a try block with a catch.
    /// An exception is passed to HookFailed and ends the sequence, which Process sees as a finished
    /// build, so the scene goes live with the objects made so far.
    /// </summary>
    private IEnumerable<float> BuildSteps(PendingLoad load)
    {
        IEnumerator<float> e;
        try
        {
            e = Source!.Build(load.Name, load.Scene!).GetEnumerator();
        }
        catch (Exception ex)
        {
            GameHost.HookFailed(ex);
            yield break;
        }

        while (true)
        {
            bool moved;
            try
            {
                moved = e.MoveNext();
            }
            catch (Exception ex)
            {
                GameHost.HookFailed(ex);
                yield break;
            }

            if (!moved)
            {
                yield break;
            }

            yield return e.Current;
        }
    }

    private void Activate(PendingLoad load)
    {
        var scene = load.Scene!;
        if (load.Mode == LoadSceneMode.Single)
        {
            // Iterates over a copy because Unload removes each scene from Loaded.
            foreach (var s in Loaded.ToArray())
            {
                Unload(s);
            }
        }

        Loaded.Add(scene);
        scene.isLoaded = true;
        if (load.Mode == LoadSceneMode.Single || _active == null)
        {
            _active = scene;
        }

        // By now the scene is listed and marked loaded, so code run by Finish or by the event
        // finds it through the registry. The operation completes last, after the handlers.
        scene.Construction = null;
        load.Scope!.Finish();
        SceneManager.RaiseLoaded(scene, load.Mode);
        load.Op.Complete();
    }

    private void Unload(Scene scene)
    {
        DestroyRoots(scene);
        Loaded.Remove(scene);
        scene.isLoaded = false;
        if (_active == scene)
        {
            // Falls back to the earliest remaining scene in Loaded, or to none.
            _active = Loaded.Count > 0 ? Loaded[0] : null;
        }

        SceneManager.RaiseUnloaded(scene);
    }

    private static void DestroyRoots(Scene scene)
    {
        // Works on a copy so that destroying a root may change the list; Clear then drops whatever
        // is left.
        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyNow();
        }

        scene.Roots.Clear();
    }

    /// <summary>
    /// Depth first, parent before children. An inactive object ends the search of its whole branch.
    /// </summary>
    private static SceneObject? FindIn(SceneObject go, string name)
    {
        if (!go.activeInHierarchy)
        {
            return null;
        }

        if (go.name == name)
        {
            return go;
        }

        foreach (var c in go.transform.Children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null)
            {
                return f;
            }
        }

        return null;
    }

    private static void CollectTagged(SceneObject go, string tag, List<SceneObject> list)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.tag == tag)
        {
            list.Add(go);
        }

        foreach (var c in go.transform.Children)
        {
            CollectTagged(c.gameObject, tag, list);
        }
    }

    /// <summary>
    /// Scene, Scope and Steps stay null until the load reaches the head of the queue; null Steps is
    /// how Process recognises a load not yet begun.
    /// </summary>
    private sealed class PendingLoad
    {
        public PendingLoad(string name, LoadSceneMode mode, bool async, AsyncOperation op)
        {
            Name = name;
            Mode = mode;
            Async = async;
            Op = op;
        }

        public string Name { get; }

        public LoadSceneMode Mode { get; }

        public bool Async { get; }

        public AsyncOperation Op { get; }

        public Scene? Scene { get; set; }

        public ConstructionScope? Scope { get; set; }

        public IEnumerator<float>? Steps { get; set; }

        public bool Built { get; set; }
    }
}
