namespace Saltwind.Engine.Scenes.Loading;

/// <summary>
/// Whose '/' a reference path starts from: a scene, or one built copy of a template (its root object).
/// Every value remembers its scope, because an instance mixes values from the template file and from the file using it.
/// </summary>
internal sealed class RefScope
{
    private RefScope(ObjectDef? root, string what)
    {
        Root = root;
        What = what;
    }

    /// <summary>The template root of this copy; null for a scene.</summary>
    public ObjectDef? Root { get; }

    /// <summary>The scene's root objects (scene scopes only).</summary>
    public List<ObjectDef>? SceneRoots { get; private set; }

    /// <summary>"template ships/brig" or "scene Proof", for messages.</summary>
    public string What { get; }

    public bool IsScene => Root == null;

    public static RefScope ForTemplate(ObjectDef root, string templateName) => new(root, "template " + templateName);

    public static RefScope ForScene(List<ObjectDef> roots, string what) => new(null, what) { SceneRoots = roots };
}
