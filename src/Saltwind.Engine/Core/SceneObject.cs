using System.Reflection;
using Saltwind.Engine.Scenes;

namespace Saltwind.Engine.Core;

/// <summary>
/// An object in a scene: a name, tag, layer and active flag, one transform, its components and its children.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> Components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal Scene? Scene;
    internal GameHost? Host;

    /// <summary>Set while a loader or clone is still building this object; its behaviours wait to wake.</summary>
    internal ConstructionScope? Constructing;

    /// <summary>Object tag, compared by <see cref="CompareTag"/> and searched by <see cref="FindGameObjectsWithTag"/>.</summary>
    public string tag = "Untagged";

    /// <summary>Layer number 0..31, used by physics queries and cameras.</summary>
    public int layer;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "Object")
        : this(name, false, GameHost.Current?.Scenes.ActiveSceneOrNull)
    {
    }

    /// <summary>Creates an object with a rectangle transform (a UI element) at the root of the active scene.</summary>
    public static SceneObject CreateUi(string name, Transform? parent = null)
    {
        var go = new SceneObject(name, true, GameHost.Current?.Scenes.ActiveSceneOrNull);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        return go;
    }

    internal SceneObject(string name, bool rect, Scene? scene)
    {
        this.name = name;
        Host = GameHost.Current;
        transform = rect ? new RectTransform() : new Transform();
        Attach(transform);
        Scene = scene;
        scene?.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for UI elements).</summary>
    public Transform transform { get; private set; }

    /// <summary>This object's own active flag.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>The scene the object belongs to; null for object templates.</summary>
    public Scene? scene => Scene;

    /// <summary>The object itself (lets code written against components read naturally).</summary>
    public SceneObject gameObject => this;

    public bool CompareTag(string otherTag) => tag == otherTag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component; its creation hook runs now when the object is active (or when it first becomes active).</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddBuilt(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException("not a component type: " + type.FullName, nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AddBuilt(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (the loaders make them, set their fields, then add them).</summary>
    internal void AddBuilt(Component c)
    {
        if (c is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }

        Attach(c);
        if (c is Behaviour b)
        {
            Host?.OnBehaviourAdded(b);
        }
        else
        {
            Host?.OnComponentAdded(c);
        }
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < Components.Count; i++)
        {
            if (type.IsInstanceOfType(Components[i]) && !Components[i].Destroyed)
            {
                return Components[i];
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Destroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first T on this object or below it (depth first), skipping inactive objects unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first T on this object or above it.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the method named <paramref name="methodName"/> on every behaviour of this object that has one.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        for (var i = 0; i < Components.Count; i++)
        {
            var c = Components[i];
            if (c is not Behaviour || c.Destroyed)
            {
                continue;
            }

            var method = FindMessageTarget(c.GetType(), methodName, argument);
            if (method == null)
            {
                continue;
            }

            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                GameHost.HookFailed(e.InnerException ?? e);
            }
        }
    }

    /// <summary>The first active object with that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => GameHost.Require().Scenes.FindObject(name);

    /// <summary>Every active object with that tag in the loaded scenes.</summary>
    public static SceneObject[] FindGameObjectsWithTag(string tag) => GameHost.Require().Scenes.FindWithTag(tag);

    /// <summary>The first component of type T in the loaded scenes (active objects unless asked), or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => GameHost.Require().Scenes.FindComponent<T>(includeInactive);

    /// <summary>Every component of type T in the loaded scenes (active objects unless asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => GameHost.Require().Scenes.FindComponents<T>(includeInactive);

    public override string ToString() => name;

    internal void RemoveComponentNow(Component c)
    {
        if (c.Destroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            Host?.OnBehaviourRemoving(b);
        }
        else
        {
            Host?.OnComponentRemoving(c);
        }

        Components.Remove(c);
        c.OnRemoved();
    }

    internal override void DestroyNow()
    {
        if (Destroyed)
        {
            return;
        }

        // Children first, deepest last-in first, as a destroyed tree never runs its hooks in a half-dead state.
        var children = transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].gameObject.DestroyNow();
        }

        for (var i = Components.Count - 1; i >= 0; i--)
        {
            var c = Components[i];
            if (c is Transform)
            {
                continue;
            }

            RemoveComponentNow(c);
        }

        Destroyed = true;
        transform.Destroyed = true;
        if (transform.parent == null)
        {
            Scene?.RemoveRoot(this);
        }

        transform.DetachFromParentForDestroy();
        Scene = null;
    }

    internal void RefreshActiveInHierarchy()
    {
        var parentActive = transform.parent == null || transform.parent.gameObject._activeInHierarchy;
        var now = _activeSelf && parentActive && !Destroyed;
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        Host?.OnObjectActivation(this, now);
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.RefreshActiveInHierarchy();
        }
    }

    internal void SetSceneRecursive(Scene? s)
    {
        Scene = s;
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.SetSceneRecursive(s);
        }
    }

    /// <summary>Sets the active flag without running hooks (loaders build inactive trees this way).</summary>
    internal void SetActiveSilently(bool value)
    {
        _activeSelf = value;
        var parentActive = transform.parent == null || transform.parent.gameObject._activeInHierarchy;
        _activeInHierarchy = value && parentActive;
    }

    /// <summary>Works out the active-in-hierarchy flag from the parents without running hooks.</summary>
    internal void RecomputeActiveQuietly()
    {
        var parentActive = transform.parent == null || transform.parent.gameObject._activeInHierarchy;
        _activeInHierarchy = _activeSelf && parentActive && !Destroyed;
    }

    /// <summary>True for objects of an object template (they never run hooks).</summary>
    internal bool IsDormant => Constructing is { IsTemplate: true };

    /// <summary>Swaps a plain transform for a rectangle transform, keeping pose and children (used by loaders).</summary>
    internal RectTransform MakeRectTransform()
    {
        if (transform is RectTransform rt)
        {
            return rt;
        }

        var old = transform;
        var rect = new RectTransform();
        rect.CopyPoseAndChildrenFrom(old);
        Components[Components.IndexOf(old)] = rect;
        rect.Owner = this;
        rect.name = name;
        transform = rect;
        old.Destroyed = true;
        return rect;
    }

    private void Attach(Component c)
    {
        c.Owner = this;
        c.name = name;
        Components.Add(c);
        c.OnAttached();
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
        {
            return;
        }

        for (var i = 0; i < Components.Count; i++)
        {
            if (Components[i] is T t && !Components[i].Destroyed)
            {
                results.Add(t);
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(results, includeInactive);
        }
    }

    private static MethodInfo? FindMessageTarget(Type type, string methodName, object? argument)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var m in type.GetMethods(Flags))
        {
            if (m.Name != methodName)
            {
                continue;
            }

            var ps = m.GetParameters();
            if (ps.Length == 0 || (ps.Length == 1 && (argument == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(argument))))
            {
                return m;
            }
        }

        return null;
    }
}
