/*
 * Builds the root object with the components the sea benchmarks share and links the tables to each
 * other. It runs no frame: the caller adds its own objects and settings, then makes the first
 * host.Step(). The caller also owns the returned host and must dispose it.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Bench;

/// <summary>The headless game the sea benchmarks start from: the goods, loot and ship tables, the hub, saves and the sea controls.</summary>
internal static class SeaBenchGame
{
    public static (GameHost Host, SceneObject Root, ShipListLoader Table) Start()
    {
        var platform = new HeadlessPlatform(1.0 / 60.0);
        var host = new GameHost(platform, new HostOptions { ComponentAssemblies = new[] { typeof(T_Core).Assembly } });
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        var loot = root.AddComponent<TowarLootLoad>();
        // The links are set by hand because no scene file is loaded here to fill them in.
        loot.TowarListLoad = goods;
        var table = root.AddComponent<ShipListLoader>();
        table.TowarListLoad = goods;
        table.TowarLootLoad_ = loot;
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        root.AddComponent<SavesManager>();
        root.AddComponent<NewControlling>();
        return (host, root, table);
    }
}
