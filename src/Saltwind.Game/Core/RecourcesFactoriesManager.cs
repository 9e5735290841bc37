using Saltwind.Engine;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>The scene's registry of resource factories, each with a fixed role by its index.</summary>
public class RecourcesFactoriesManager : SingletonGadget<RecourcesFactoriesManager>
{
    private const string MissingDlc = "Assign DLC resources factory dummy!!!";
    private const string MissingHalloween = "Assign DLC halloween factory dummy!!!";

    /// <summary>0 landing-mission resources, 1 islands of the island map, 2 enemies of the land fights, 3 seasonal replacements.</summary>
    public ResourcesFactory[] factories = Array.Empty<ResourcesFactory>();

    public static ResourcesFactory? GetDLCResourcesFactory() => Get(0, MissingDlc);

    public static ResourcesFactory? GetDLCIslandsFactory() => Get(1, MissingDlc);

    public static ResourcesFactory? GetEnemiesFactory() => Get(2, MissingDlc);

    public static ResourcesFactory? GetHalloweenFactory() => Get(3, MissingHalloween);

    private static ResourcesFactory? Get(int index, string missing)
    {
        var manager = Instance;
        var factory = manager.IsAlive() && index < manager.factories.Length ? manager.factories[index] : null;
        if (!factory.IsAlive())
        {
            Log.Error(missing);
            return null;
        }

        return factory;
    }
}
