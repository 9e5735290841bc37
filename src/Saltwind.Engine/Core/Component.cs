namespace Saltwind.Engine.Core;

/// <summary>A part of a scene object. Plain components have no hooks; behaviours add them.</summary>
public abstract class Component : EngineObject
{
    internal SceneObject? Owner;

    /// <summary>The scene object this component belongs to.</summary>
    public SceneObject gameObject => Owner ?? throw new InvalidOperationException("component " + GetType().Name + " is not on an object");

    /// <summary>The transform of this component's object.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The tag of this component's object.</summary>
    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public T? GetComponent<T>()
        where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component)
        where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => gameObject.GetComponentInParent<T>();

    public T[] GetComponents<T>()
        where T : class => gameObject.GetComponents<T>();

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => (Owner?.name ?? "?") + " (" + GetType().Name + ")";

    /// <summary>Destroying a component removes it from its object.</summary>
    internal override void DestroyNow()
    {
        if (Destroyed)
        {
            return;
        }

        if (this is Transform)
        {
            Owner?.DestroyNow();
            return;
        }

        Owner?.RemoveComponentNow(this);
    }

    /// <summary>Called by the object when it removes this component: hooks run, then the component is dead.</summary>
    internal virtual void OnRemoved() => Destroyed = true;

    /// <summary>A field-for-field copy, for cloning; the engine's own bookkeeping is reset by <see cref="ResetForClone"/>.</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.AssignNewId();
        copy.ResetForClone();
        return copy;
    }

    internal virtual void ResetForClone()
    {
        Owner = null;
        Destroyed = false;
    }

    /// <summary>Called once the component is attached (before any creation hook).</summary>
    internal virtual void OnAttached()
    {
    }
}
