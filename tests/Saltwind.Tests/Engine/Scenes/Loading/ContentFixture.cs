using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Scenes.Loading;

/// <summary>Content files in memory and a headless game reading them.</summary>
internal static class ContentFixture
{
    public static MemoryContentFiles Files(params (string Path, string Text)[] files)
    {
        var m = new MemoryContentFiles();
        foreach (var (path, text) in files)
        {
            m.Add(path, text);
        }

        return m;
    }

    /// <summary>
    /// A host whose scenes come from <paramref name="lib"/>, which is also the game's shared library.
    /// Memory files without a build list get one naming every scene file, in name order.
    /// </summary>
    public static TestHost Host(ContentLibrary lib, int objectsPerStep = 64, bool requireFrames = true)
    {
        if (lib.Files is MemoryContentFiles m && m.Read(ContentLibrary.BuildListPath) == null)
        {
            m.Add(ContentLibrary.BuildListPath, "scenes: [" + string.Join(", ", lib.SceneNames()) + "]\n");
        }

        var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource(lib, objectsPerStep) }, requireFrames);
        ContentLibrary.Shared = lib;
        return t;
    }

    /// <summary>Loads a scene whole and runs the frame that activates it.</summary>
    public static Scene LoadNow(TestHost t, string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        SceneManager.LoadScene(name, mode);
        t.Step();
        return SceneManager.GetSceneByName(name) ?? throw new Xunit.Sdk.XunitException("scene " + name + " did not load");
    }

    /// <summary>A root object of a scene by name, or a child below it by '/'-separated path.</summary>
    public static SceneObject Find(Scene scene, string path)
    {
        var parts = path.Split('/', 2);
        var root = scene.GetRootGameObjects().Single(r => r.name == parts[0]);
        return parts.Length == 1 ? root : root.transform.Find(parts[1])?.gameObject ?? throw new Xunit.Sdk.XunitException("no " + path);
    }
}
