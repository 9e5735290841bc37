using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>One object as a content file describes it, before it is built. Unset parts keep the engine's defaults.</summary>
internal sealed class ObjectDef
{
    public ObjectDef(Spot at) => At = at;

    public Spot At { get; }

    public string? Name { get; set; }

    public Value? Active { get; set; }

    public Value? Tag { get; set; }

    public Value? Layer { get; set; }

    public Value? Position { get; set; }

    public Value? Rotation { get; set; }

    public Value? Scale { get; set; }

    /// <summary>Set for UI elements: their transform is a rectangle transform.</summary>
    public Value? Rect { get; set; }

    public List<ComponentDef> Components { get; } = new();

    public List<ObjectDef> Children { get; } = new();

    /// <summary>The template this object is a copy of (its other keys override the template's).</summary>
    public string? Template { get; set; }

    public Spot TemplateAt { get; set; }

    /// <summary>In an override: drop the inherited child of this name.</summary>
    public bool Remove { get; set; }

    /// <summary>The object built from this definition (set while building).</summary>
    public SceneObject? Built { get; set; }

    /// <summary>Gives every value in this tree that has no scope yet this one.</summary>
    public void AssignScope(RefScope scope)
    {
        Active?.AssignScope(scope);
        Tag?.AssignScope(scope);
        Layer?.AssignScope(scope);
        Position?.AssignScope(scope);
        Rotation?.AssignScope(scope);
        Scale?.AssignScope(scope);
        Rect?.AssignScope(scope);
        foreach (var comp in Components)
        {
            foreach (var f in comp.Fields)
            {
                f.Value.AssignScope(scope);
            }
        }

        foreach (var child in Children)
        {
            child.AssignScope(scope);
        }
    }

    /// <summary>Every definition of this tree, parents before children, in file order.</summary>
    public void Flatten(List<ObjectDef> into)
    {
        into.Add(this);
        foreach (var child in Children)
        {
            child.Flatten(into);
        }
    }
}
