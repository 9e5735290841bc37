using Saltwind.Engine.Core;

namespace Saltwind.Engine.Scenes;

/// <summary>Loads and unloads scenes. Loads take effect at the end of a frame; the async form spreads the build over frames.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene has loaded and its objects were created.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => S.Loaded += value;
        remove => S.Loaded -= value;
    }

    /// <summary>Raised after a scene has been unloaded.</summary>
    public static event Action<Scene>? sceneUnloaded
    {
        add => S.Unloaded += value;
        remove => S.Unloaded -= value;
    }

    private static State S => WorldState<State>.Current;

    private static SceneRegistry Registry => GameHost.Require().Scenes;

    public static int sceneCount => Registry.Loaded.Count;

    public static Scene GetActiveScene() => Registry.ActiveScene;

    public static bool SetActiveScene(Scene scene) => Registry.SetActive(scene);

    public static Scene GetSceneAt(int index) => Registry.Loaded[index];

    public static Scene? GetSceneByName(string name) => Registry.Loaded.FirstOrDefault(s => s.name == name);

    public static Scene? GetSceneByBuildIndex(int index) => Registry.Loaded.FirstOrDefault(s => s.buildIndex == index);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.QueueLoad(name, mode, async: false);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadScene(Registry.NameOf(buildIndex), mode);

    /// <summary>Loads a scene over several frames; the operation reports progress and finishes when the scene is live.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Registry.QueueLoad(name, mode, async: true);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(Registry.NameOf(buildIndex), mode);

    /// <summary>Unloads a loaded scene by name at the end of this frame.</summary>
    public static AsyncOperation UnloadSceneAsync(string name) => Registry.QueueUnload(name);

    internal static void RaiseLoaded(Scene s, LoadSceneMode mode) => S.Loaded?.Invoke(s, mode);

    internal static void RaiseUnloaded(Scene s) => S.Unloaded?.Invoke(s);

    private sealed class State
    {
        public Action<Scene, LoadSceneMode>? Loaded;
        public Action<Scene>? Unloaded;
    }
}
