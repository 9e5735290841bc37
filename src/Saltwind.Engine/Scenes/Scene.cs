using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes;

/// <summary>A loaded scene: a name, its build index (−1 when not in the build list) and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> Roots = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Position in the build list; −1 for scenes outside it (the persistent scene).</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => Roots.Count;

    public SceneObject[] GetRootGameObjects() => Roots.ToArray();

    public void GetRootGameObjects(List<SceneObject> results)
    {
        results.Clear();
        results.AddRange(Roots);
    }

    public override string ToString() => name + " #" + buildIndex;

    /// <summary>The batch a scene source builds this scene's objects in, while its load is in progress.</summary>
    internal ConstructionScope? Construction { get; set; }

    internal void AddRoot(SceneObject go)
    {
        go.Scene = this;
        if (!Roots.Contains(go))
        {
            Roots.Add(go);
        }
    }

    internal void RemoveRoot(SceneObject go) => Roots.Remove(go);

    internal int RootIndexOf(SceneObject go) => Roots.IndexOf(go);

    internal void SetRootIndex(SceneObject go, int index)
    {
        if (!Roots.Remove(go))
        {
            return;
        }

        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }
}

/// <summary>Whether a scene load replaces the loaded scenes or adds to them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>
/// Builds scenes by name. The content loader implements it; a build step may take several frames,
/// yielding its progress (0..1) after each part.
/// </summary>
public interface ISceneSource
{
    /// <summary>The scene names in build order (index 0 first).</summary>
    IReadOnlyList<string> BuildList { get; }

    bool Exists(string sceneName);

    /// <summary>Creates the scene's objects in <paramref name="scene"/>; each yielded value is the progress so far.</summary>
    IEnumerable<float> Build(string sceneName, Scene scene);
}
