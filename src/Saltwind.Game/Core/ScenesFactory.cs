using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;

namespace Saltwind.Game.Core;

/// <summary>
/// Loads location scenes additively, one at a time, and hands each scene's single root, deactivated, to the callback
/// of the request that asked for that scene.
/// </summary>
public class ScenesFactory : BaseGadget
{
    private AsyncOperation? currentLoader;
    private bool loadingDone = true;
    private readonly List<LoadingQueueElement> loadingQueue = new();
    private bool subscribed;

    /// <summary>The factory is idle.</summary>
    public bool LoadingDone => loadingDone;

    /// <summary>Queues an additive load of the scene named <paramref name="sceneId"/>; a name already queued is ignored.</summary>
    public void Preload(string sceneId, Action<string, SceneObject>? callback)
    {
        if (loadingQueue.Exists(e => e.id == sceneId))
        {
            return;
        }

        loadingQueue.Add(new LoadingQueueElement(sceneId, callback));
        if (loadingDone)
        {
            loadingDone = false;
            StartHead();
        }
    }

    /// <summary>Starts unloading a loaded location scene.</summary>
    public void UnloadScene(Scene scene) => SceneManager.UnloadSceneAsync(scene.name);

    protected override void Awake()
    {
        // Listening from creation rather than from the first frame: a load asked for at once may finish before that.
        SceneManager.sceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            subscribed = false;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // Only the scene this factory asked for completes its request; other loads (the main scene, another
        // caller's additive scene) are none of its business.
        if (currentLoader == null || loadingQueue.Count == 0 || scene.name != loadingQueue[0].id)
        {
            return;
        }

        currentLoader = null;
        var head = loadingQueue[0];
        loadingQueue.RemoveAt(0);
        if (scene.rootCount == 1)
        {
            var root = scene.GetRootGameObjects()[0];
            root.SetActive(false);
            Log.Info("Asset " + head.id + "was successfully loaded");
            head.callback?.Invoke(scene.name, root);
        }
        else
        {
            Log.Error("Location scene need to have EXACTLY one root");
        }

        NextOrIdle();
    }

    private void StartHead()
    {
        while (loadingQueue.Count > 0)
        {
            var id = loadingQueue[0].id;
            currentLoader = SceneManager.LoadSceneAsync(id, LoadSceneMode.Additive);
            if (!currentLoader.isDone)
            {
                return;
            }

            // Finished before it began: the scene cannot be loaded (the scene manager said why). Go on with the rest.
            Log.Error("Location scene " + id + " was not loaded");
            currentLoader = null;
            loadingQueue.RemoveAt(0);
        }

        GoIdle();
    }

    private void NextOrIdle()
    {
        if (loadingQueue.Count > 0)
        {
            StartHead();
        }
        else
        {
            GoIdle();
        }
    }

    private void GoIdle()
    {
        loadingDone = true;
        Log.Info("Assets loading finished");
    }
}
