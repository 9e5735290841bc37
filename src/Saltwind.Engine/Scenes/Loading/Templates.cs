using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes.Loading;

/// <summary>Object templates of the running game, read from content/templates/ (see content/scenes/README.md).</summary>
public static class Templates
{
    /// <summary>The dormant root of a template ("ships/brig"), built once and cached; null when it cannot be read (logged).</summary>
    public static SceneObject? Load(string name) => ContentLibrary.Shared.LoadTemplate(name);

    /// <summary>A live copy of a template placed under <paramref name="parent"/>; null when the template cannot be read.</summary>
    public static SceneObject? Instantiate(string name, Transform? parent = null) => ContentLibrary.Shared.InstantiateTemplate(name, parent);
}
