namespace Saltwind.Engine.Core;

/// <summary>
/// A batch of objects being built by a loader or a clone. Their behaviours are created but not woken until
/// <see cref="Finish"/>, so that every designer field and reference is set before any creation hook runs.
/// A template scope never finishes: templates stay dormant and only their copies live.
/// </summary>
internal sealed class ConstructionScope
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _pending = new();

    public ConstructionScope(bool template = false) => IsTemplate = template;

    public bool IsTemplate { get; }

    public bool Finished { get; private set; }

    /// <summary>Makes an object that belongs to this batch, in <paramref name="scene"/> (null for templates) under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, bool rect, Scenes.Scene? scene, Transform? parent)
    {
        var go = new SceneObject(name, rect, parent == null ? scene : null) { Constructing = this };
        _objects.Add(go);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        return go;
    }

    /// <summary>Takes an object made elsewhere into the batch.</summary>
    public void Adopt(SceneObject go)
    {
        go.Constructing = this;
        _objects.Add(go);
    }

    public void Defer(Behaviour b) => _pending.Add(b);

    /// <summary>Wakes every behaviour of the batch whose object is active, in the order they were added.</summary>
    public void Finish()
    {
        if (Finished || IsTemplate)
        {
            return;
        }

        Finished = true;
        foreach (var go in _objects)
        {
            go.Constructing = null;
        }

        var host = GameHost.Require();
        foreach (var go in _objects)
        {
            go.RecomputeActiveQuietly();
        }

        for (var i = 0; i < _pending.Count; i++)
        {
            var b = _pending[i];
            if (!b.Destroyed && b.Owner != null && b.Owner.activeInHierarchy && !b.Awoken)
            {
                host.Wake(b);
            }
        }

        _pending.Clear();
    }
}
