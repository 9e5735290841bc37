/*
 * Checks ScenesFactory, which loads location scenes additively from a queue, switches off the
 * single root of each and hands it to the callback of the request. Scenes loaded by others must
 * pass through untouched, and a failed request must not stop the queue. The tests serve small
 * scenes from a ContentFixture and run frames until LoadingDone.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Tests.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class ScenesFactoryTests
{
    /// <summary>
    /// TwoRoots breaks the rule of one root per location. Harbour plays the scene that somebody
    /// else loads.
    /// </summary>
    private static TestHost Host() => ContentFixture.Host(new ContentLibrary(ContentFixture.Files(
        ("scenes/Main.yaml", "objects:\n  - name: Core\n"),
        ("scenes/IsleA.yaml", "objects:\n  - name: IsleA_Root\n    children:\n      - name: Palm\n"),
        ("scenes/IsleB.yaml", "objects:\n  - name: IsleB_Root\n"),
        ("scenes/Harbour.yaml", "objects:\n  - name: Harbour_Root\n"),
        ("scenes/TwoRoots.yaml", "objects:\n  - name: Left\n  - name: Right\n"))));

    private static ScenesFactory Factory() => new SceneObject("Scenes").AddComponent<ScenesFactory>();

    private static int Count(TestHost t, string line) => t.Lines.Count(l => l.Line == line);

    [Fact]
    public void Each_callback_gets_the_scene_it_asked_for_even_when_another_scene_loads_in_between()
    {
        using var t = Host();
        var factory = Factory();
        var calls = new List<(string Asked, string Name, SceneObject Root)>();
        factory.Preload("IsleA", (name, root) => calls.Add(("IsleA", name, root)));
        var harbour = SceneManager.LoadSceneAsync("Harbour", LoadSceneMode.Additive); // someone else's load, ahead of IsleB
        factory.Preload("IsleB", (name, root) => calls.Add(("IsleB", name, root)));
        // A repeat of a name that is already queued. It adds no entry to calls, so its callback is
        // dropped.
        factory.Preload("IsleA", (name, root) => calls.Add(("IsleA again", name, root)));

        t.RunUntil("both islands are in", () => factory.LoadingDone && harbour.isDone, 60);

        // Harbour finishes between the two islands, so a factory that took any loaded scene for
        // its own would hand the wrong root to IsleB.
        Assert.Equal(new[] { ("IsleA", "IsleA", "IsleA_Root"), ("IsleB", "IsleB", "IsleB_Root") }, calls.Select(c => (c.Asked, c.Name, c.Root.name)));
        Assert.All(calls, c => Assert.False(c.Root.activeSelf));
        Assert.Same(SceneManager.GetSceneByName("IsleB"), calls[1].Root.scene);
        // Only requested scenes have their root switched off. Harbour stays active.
        Assert.True(SceneManager.GetSceneByName("Harbour")!.GetRootGameObjects()[0].activeSelf);
        Assert.Equal(1, Count(t, "Asset IsleAwas successfully loaded"));
        Assert.Equal(1, Count(t, "Asset IsleBwas successfully loaded"));
        Assert.Equal(1, Count(t, "Assets loading finished"));
    }

    [Fact]
    public void A_scene_without_exactly_one_root_or_one_that_cannot_load_gets_no_callback_and_the_queue_goes_on()
    {
        using var t = Host();
        var factory = Factory();
        var calls = new List<string>();
        factory.Preload("TwoRoots", (name, _) => calls.Add(name));
        factory.Preload("Nowhere", (name, _) => calls.Add(name));
        factory.Preload("IsleA", (name, _) => calls.Add(name));

        t.RunUntil("the queue is done", () => factory.LoadingDone, 60);

        // The two bad names come first, so IsleA arriving proves that the queue moves on after
        // either kind of failure.
        Assert.Equal(new[] { "IsleA" }, calls);
        Assert.Contains("Location scene need to have EXACTLY one root", t.Errors);
        Assert.Contains("Location scene Nowhere was not loaded", t.Errors);
        Assert.Equal(1, Count(t, "Assets loading finished"));
    }

    [Fact]
    public void A_loaded_location_unloads_and_a_destroyed_factory_hears_no_more_loads()
    {
        using var t = Host();
        var factory = Factory();
        // The callback is optional, and a request without one is still loaded.
        factory.Preload("IsleB", null);
        t.RunUntil("the island is in", () => factory.LoadingDone, 60);

        factory.UnloadScene(SceneManager.GetSceneByName("IsleB")!);
        // Unloading takes effect only once a frame has run, so the lookup has to wait for it.
        t.Step();
        Assert.Null(SceneManager.GetSceneByName("IsleB"));

        EngineObject.Destroy(factory.gameObject);
        // The factory is really gone only after this frame, and the next load must start after
        // that.
        t.Step();
        var op = SceneManager.LoadSceneAsync("IsleA", LoadSceneMode.Additive);
        t.RunUntil("the other island is in", () => op.isDone, 60);
        Assert.Empty(t.Errors);
        // An active root shows that the destroyed factory no longer reacts to scene loads. Had it
        // still listened, it could have switched this one off.
        Assert.True(SceneManager.GetSceneByName("IsleA")!.GetRootGameObjects()[0].activeSelf);
    }
}
