using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>One pending preload: the resource or scene name, and what to call with the loaded object.</summary>
public sealed class LoadingQueueElement
{
    public LoadingQueueElement(string id)
        : this(id, null)
    {
    }

    public LoadingQueueElement(string id, Action<string, SceneObject>? callback)
    {
        this.id = id;
        this.callback = callback;
    }

    /// <summary>The resource id or scene name.</summary>
    public string id { get; }

    /// <summary>Called with the id (or scene name) and the loaded object; null for none.</summary>
    public Action<string, SceneObject>? callback { get; }
}
