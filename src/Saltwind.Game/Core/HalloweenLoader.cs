using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>While the seasonal remote flag is on, swaps listed scene objects for their seasonal versions when its object is created.</summary>
public class HalloweenLoader : BaseGadget
{
    /// <summary>The objects to replace and the seasonal ids to replace them with.</summary>
    public List<ObjectToReplace> assets = new();

    protected override void Awake()
    {
        if (!EngineRemoteSettings.halloweenIsActive)
        {
            return;
        }

        var factory = RecourcesFactoriesManager.GetHalloweenFactory();
        if (factory == null)
        {
            return;
        }

        foreach (var entry in assets)
        {
            if (entry == null || !entry.obj.IsAlive())
            {
                continue;
            }

            var seasonal = factory.GetAsset(entry.assetID, true);
            if (seasonal == null)
            {
                Log.Error("Seasonal asset " + entry.assetID + " is missing; " + entry.obj.name + " stays");
                continue;
            }

            var original = entry.obj.transform;
            var copy = Instantiate(seasonal, original.position, original.rotation, original.parent);
            copy.SetActive(true);
            if (entry.keepScale)
            {
                copy.transform.localScale = original.localScale;
            }

            copy.transform.SetSiblingIndex(original.GetSiblingIndex());
            Destroy(entry.obj);
        }
    }

    /// <summary>One replacement: the seasonal factory's id, the object it replaces, and whether the copy keeps that object's scale.</summary>
    public sealed class ObjectToReplace
    {
        public string assetID = string.Empty;
        public SceneObject? obj;
        public bool keepScale;
    }
}
