/*
 * Exercises HalloweenLoader, which swaps listed scene objects for seasonal copies when the remote
 * setting is on. Host supplies the templates from memory, and Town builds the factories, three
 * lamps and a loader that becomes active last. Each test sets the season flag before calling Town,
 * because the loader may act as soon as its object wakes, and then steps one frame before looking
 * at the town's children.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Tests.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class HalloweenLoaderTests
{
    private static TestHost Host() => ContentFixture.Host(new ContentLibrary(ContentFixture.Files(
        ("templates/seasonal/pumpkin.yaml", "name: Pumpkin\nscale: 1\nchildren:\n  - name: Candle\n"),
        ("templates/seasonal/ghost.yaml", "name: Ghost\n"))));

    /// <summary>A town of three lamps under one parent, the registry with its seasonal factory, and a loader created last.</summary>
    private static (SceneObject Town, SceneObject[] Lamps, HalloweenLoader Loader) Town(params (string Id, int Lamp, bool KeepScale)[] swaps)
    {
        var registry = new SceneObject("Factories").AddComponent<RecourcesFactoriesManager>();
        var seasonal = new SceneObject("Seasonal").AddComponent<ResourcesFactory>();
        seasonal.folder = "seasonal";
        // The same factory fills all four slots, so a lookup in any of them ends in the seasonal
        // folder.
        registry.factories = new[] { seasonal, seasonal, seasonal, seasonal };

        var town = new SceneObject("Town");
        var lamps = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            lamps[i] = new SceneObject("Lamp" + i);
            lamps[i].transform.SetParent(town.transform);
            // Position, rotation and scale are set away from their defaults, so a copy that failed
            // to take them over would show.
            lamps[i].transform.position = new Vector3(i, 2, 3);
            lamps[i].transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
            lamps[i].transform.localScale = new Vector3(2, 2, 2);
        }

        var go = new SceneObject("Halloween");
        // The object stays inactive until its list is filled; otherwise the loader could wake with
        // no assets to work on.
        go.SetActive(false);
        var loader = go.AddComponent<HalloweenLoader>();
        loader.assets = swaps.Select(s => new HalloweenLoader.ObjectToReplace { assetID = s.Id, obj = lamps[s.Lamp], keepScale = s.KeepScale }).ToList();
        // An entry without an object is added in both tests, so the loader has to pass over it
        // without logging an error or failing.
        loader.assets.Add(new HalloweenLoader.ObjectToReplace { assetID = "pumpkin", obj = null });
        go.SetActive(true);
        return (town, lamps, loader);
    }

    [Fact]
    public void With_the_season_off_nothing_is_replaced()
    {
        using var t = Host();
        EngineRemoteSettings.halloweenIsActive = false;
        var (town, lamps, _) = Town(("pumpkin", 1, true));
        t.Step();

        Assert.Equal(new[] { "Lamp0", "Lamp1", "Lamp2" }, town.transform.Cast<Transform>().Select(c => c.gameObject.name));
        Assert.DoesNotContain(lamps, l => l.IsDestroyed);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void With_the_season_on_each_object_gives_way_to_a_live_seasonal_copy_in_its_place()
    {
        using var t = Host();
        EngineRemoteSettings.halloweenIsActive = true;
        // The three swaps cover a kept scale, a scale not kept and an id with no template. The
        // last one must leave its lamp standing and log an error.
        var (town, lamps, _) = Town(("pumpkin", 1, true), ("ghost", 2, false), ("werewolf", 0, false));
        t.Step();

        var children = town.transform.Cast<Transform>().Select(c => c.gameObject).ToArray();
        // Copies are named after the asset id, not the name inside the template, and stand after
        // the lamp that remains.
        Assert.Equal(new[] { "Lamp0", "pumpkin(Clone)", "ghost(Clone)" }, children.Select(c => c.name));
        Assert.True(lamps[1].IsDestroyed && lamps[2].IsDestroyed);
        Assert.False(lamps[0].IsDestroyed);
        Assert.Contains("Seasonal asset werewolf is missing; Lamp0 stays", t.Errors);

        var pumpkin = children[1];
        Assert.True(pumpkin.activeInHierarchy);
        Assert.NotNull(pumpkin.transform.Find("Candle"));
        Assert.Equal(new Vector3(1, 2, 3), pumpkin.transform.position);
        Assert.Equal(new Vector3(2, 2, 2), pumpkin.transform.localScale);
        // A dot product near 1 means the two unit quaternions describe the same rotation, with
        // room for rounding.
        Assert.True(Quaternion.Dot(lamps[1].transform.rotation, pumpkin.transform.rotation) > 0.9999f);
        // Without keepScale the ghost has its template's scale of 1 and not the lamp's 2.
        Assert.Equal(Vector3.One, children[2].transform.localScale);
    }
}
