using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;

namespace Saltwind.Game.Core;

/// <summary>
/// Loads object templates of one content folder while the game runs, one at a time, and keeps each as an inactive
/// instance under its own object until the game takes it (<see cref="GetAsset"/>) or destroys it through the factory.
/// </summary>
public class ResourcesFactory : BaseGadget
{
    /// <summary>Ids <see cref="PreloadAll"/> loads.</summary>
    public List<string> assetsList = new();

    private TemplateRequest? currentLoader;
    private bool loadingDone = true;
    private readonly List<SceneObject> loadedAssets = new();
    private readonly List<string> loadedAssetIds = new();
    private readonly List<LoadingQueueElement> loadingQueue = new();

    /// <summary>Template folder; an id's template is folder + "/" + id, or the id alone without a folder.</summary>
    public string folder = string.Empty;

    /// <summary>The factory is idle.</summary>
    public bool LoadingDone => loadingDone;

    /// <summary>The loaded ids, in load order.</summary>
    public IReadOnlyList<string> LoadedAssetIds => loadedAssetIds;

    /// <summary>Queues a load; an id already loaded or queued is left alone (and this callback never runs).</summary>
    public void Preload(string id) => Preload(id, null);

    /// <summary>Queues a load whose instance is handed to <paramref name="callback"/>; an id already loaded or queued is left alone.</summary>
    public void Preload(string id, Action<string, SceneObject>? callback)
    {
        if (IndexOfLoaded(id) >= 0 || loadingQueue.Exists(e => e.id == id))
        {
            return;
        }

        loadingQueue.Add(new LoadingQueueElement(id, callback));
        if (loadingDone)
        {
            loadingDone = false;
            currentLoader = new TemplateRequest(loadingQueue[0].id, PathOf(loadingQueue[0].id));
        }
    }

    /// <summary>Loads every id of <see cref="assetsList"/> now, skipping those already loaded.</summary>
    public void PreloadAll()
    {
        foreach (var id in assetsList)
        {
            if (IndexOfLoaded(id) < 0)
            {
                PreloadImmediate(id);
            }
        }
    }

    /// <summary>Loads one id now; the new inactive instance, or null when it was loaded already or cannot be made.</summary>
    public SceneObject? PreloadImmediate(string id)
    {
        if (IndexOfLoaded(id) >= 0)
        {
            return null;
        }

        var instance = MakeInstance(id, Templates.Load(PathOf(id)));
        if (instance != null)
        {
            instance.name = id;
        }

        return instance;
    }

    /// <summary>The loaded instance of an id; when it is not loaded, loaded now if <paramref name="preload"/>, else null.</summary>
    public SceneObject? GetAsset(string id, bool preload)
    {
        var index = IndexOfLoaded(id);
        if (index >= 0)
        {
            return loadedAssets[index];
        }

        return preload ? PreloadImmediate(id) : null;
    }

    /// <summary>Destroys the instance of a loaded id now and forgets it; ids that are not loaded are ignored.</summary>
    public void DestroyAsset(string id)
    {
        var index = IndexOfLoaded(id);
        if (index < 0)
        {
            return;
        }

        var instance = loadedAssets[index];
        loadedAssets.RemoveAt(index);
        loadedAssetIds.RemoveAt(index);
        DestroyImmediate(instance);
        Log.Info("Asset " + id + "was destroyed");
    }

    /// <summary>Destroys every loaded instance, the last loaded first.</summary>
    public void DestroyAll()
    {
        for (var i = loadedAssetIds.Count - 1; i >= 0; i--)
        {
            if (i < loadedAssetIds.Count)
            {
                DestroyAsset(loadedAssetIds[i]);
            }
        }
    }

    protected override void Update()
    {
        if (loadingDone || currentLoader == null || !currentLoader.isDone)
        {
            return;
        }

        if (loadingQueue.Count == 0)
        {
            currentLoader = null;
            loadingDone = true;
            Log.Info("Assets loading finished");
            return;
        }

        var head = loadingQueue[0];
        if (currentLoader.Id != head.id)
        {
            // Queued after the last request finished (from a callback): its own request starts now.
            currentLoader = new TemplateRequest(head.id, PathOf(head.id));
            return;
        }

        // An immediate load of the same id may have got there first; the caller gets that instance, not a second one.
        var existing = IndexOfLoaded(head.id);
        var instance = existing >= 0 ? loadedAssets[existing] : MakeInstance(head.id, currentLoader.Template);
        loadingQueue.RemoveAt(0);
        if (loadingQueue.Count > 0)
        {
            currentLoader = new TemplateRequest(loadingQueue[0].id, PathOf(loadingQueue[0].id));
        }

        if (instance != null)
        {
            head.callback?.Invoke(head.id, instance);
        }
    }

    protected override void OnDestroy()
    {
        loadingQueue.Clear();
        currentLoader = null;
    }

    private string PathOf(string id) => folder.Length == 0 ? id : folder + "/" + id;

    private int IndexOfLoaded(string id)
    {
        var index = loadedAssetIds.IndexOf(id);
        if (index >= 0 && !loadedAssets[index].IsAlive())
        {
            // Destroyed by someone else: no longer loaded.
            loadedAssets.RemoveAt(index);
            loadedAssetIds.RemoveAt(index);
            return -1;
        }

        return index;
    }

    /// <summary>An inactive copy of a template under the factory, recorded as loaded; null (logged) without a template.</summary>
    private SceneObject? MakeInstance(string id, SceneObject? template)
    {
        if (template == null)
        {
            Log.Error("Asset " + id + " could not be loaded: no object template '" + PathOf(id) + "'");
            return null;
        }

        var instance = Instantiate(template, transform);
        instance.SetActive(false);
        loadedAssets.Add(instance);
        Log.Info("Asset " + id + "was successfully loaded");
        loadedAssetIds.Add(id);
        return instance;
    }

    /// <summary>A template load that finishes on a later frame than the one that asked for it.</summary>
    private sealed class TemplateRequest
    {
        private readonly int _askedOnFrame = Time.frameCount;
        private readonly string _path;

        public TemplateRequest(string id, string path)
        {
            Id = id;
            _path = path;
        }

        public string Id { get; }

        public bool isDone => Time.frameCount > _askedOnFrame;

        public SceneObject? Template => Templates.Load(_path);
    }
}
