/*
 * Checks ResourcesFactory, which builds inactive object instances from content templates, either
 * queued over several frames with Preload or at once with GetAsset, PreloadImmediate and
 * PreloadAll. Both ways share one record of loaded ids, so an id gets a single live instance
 * however it was asked for. Each test serves small templates from a ContentFixture and runs frames
 * until LoadingDone when it uses the queue.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Tests.Engine.Scenes.Loading;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class ResourcesFactoryTests
{
    /// <summary>A game whose content holds one object template per id under templates/dlc/.</summary>
    private static TestHost Host(params string[] ids)
    {
        // For id "a" this yields templates/dlc/a.yaml with a root named a_model and a child named
        // Part. The child lets tests see that the whole template was built.
        var files = ContentFixture.Files(ids.Select(id => ("templates/dlc/" + id + ".yaml", "name: " + id + "_model\nchildren:\n  - name: Part\n")).ToArray());
        return ContentFixture.Host(new ContentLibrary(files));
    }

    /// <summary>
    /// The default folder matches the path used by Host, so a bare id such as "a" resolves to
    /// dlc/a.
    /// </summary>
    private static ResourcesFactory Factory(string folder = "dlc")
    {
        var factory = new SceneObject("Factory").AddComponent<ResourcesFactory>();
        factory.folder = folder;
        return factory;
    }

    private static int Count(TestHost t, string line) => t.Lines.Count(l => l.Line == line);

    [Fact]
    public void Queued_ids_load_one_at_a_time_in_order_each_to_its_own_callback_and_idle_is_noticed_a_frame_after_the_last()
    {
        using var t = Host("a", "b", "c");
        var factory = Factory();
        var calls = new List<(string Id, SceneObject Instance, int Frame)>();
        // Wraps the id that was asked for into the callback, so a delivery to the wrong callback
        // fails at once. The frame number is kept for the timing checks.
        Action<string, SceneObject> Record(string asked) => (id, go) =>
        {
            Assert.Equal(asked, id);
            calls.Add((id, go, Time.frameCount));
        };

        factory.Preload("a", Record("a"));
        factory.Preload("b", Record("b"));
        // The id is already queued, so this request is dropped together with its callback. Were it
        // called, "a again" would show up in the list of ids below.
        factory.Preload("a", (_, _) => calls.Add(("a again", null!, -1)));
        factory.Preload("c", Record("c"));
        Assert.False(factory.LoadingDone);

        var idleFrame = -1;
        t.RunUntil("the factory is idle", () =>
        {
            if (factory.LoadingDone && idleFrame < 0)
            {
                // The condition is checked between frames, so the counter is taken back by one to
                // name the frame in which the factory became idle. That makes it comparable with
                // the numbers recorded inside the callbacks.
                idleFrame = Time.frameCount - 1;
            }

            return factory.LoadingDone;
        }, 30);

        Assert.Equal(new[] { "a", "b", "c" }, calls.Select(c => c.Id));
        // Equal only if the frame numbers strictly increase: 3, 4, 4 would shrink to 3, 4 and
        // fail, so two loads can't share a frame.
        Assert.Equal(calls.Select(c => c.Frame).Distinct().Order(), calls.Select(c => c.Frame));
        Assert.Equal(calls[^1].Frame + 1, idleFrame);
        foreach (var (id, instance, _) in calls)
        {
            Assert.Same(factory.transform, instance.transform.parent);
            // Instances are delivered switched off under the factory, and whoever asked for them
            // has to activate them.
            Assert.False(instance.activeSelf);
            Assert.NotNull(instance.transform.Find("Part"));
            Assert.Same(instance, factory.GetAsset(id, false));
        }

        Assert.Equal(new[] { "a", "b", "c" }, factory.LoadedAssetIds);
        Assert.Equal(1, Count(t, "Asset awas successfully loaded"));
        Assert.Equal(1, Count(t, "Assets loading finished"));
        Assert.True(t.Lines.FindIndex(l => l.Line == "Asset cwas successfully loaded") < t.Lines.FindIndex(l => l.Line == "Assets loading finished"));
    }

    [Fact]
    public void An_id_that_is_only_queued_is_not_there_yet_and_loading_it_at_once_meanwhile_makes_no_second_copy()
    {
        using var t = Host("a");
        var factory = Factory();
        SceneObject? delivered = null;
        factory.Preload("a", (_, go) => delivered = go);

        // With false as second argument GetAsset only looks up what is loaded and does not start a
        // load. Queued ids give null.
        Assert.Null(factory.GetAsset("a", false));
        var now = factory.GetAsset("a", true);
        Assert.NotNull(now);
        Assert.Equal("a", now.name);
        Assert.False(now.activeSelf);
        // Null here means that nothing new was loaded, not that the id is unknown. GetAsset is the
        // call that returns an existing instance.
        Assert.Null(factory.PreloadImmediate("a"));

        t.RunUntil("the factory is idle", () => factory.LoadingDone, 10);
        // The queued request still gets its callback, with the instance that GetAsset made in the
        // meantime.
        Assert.Same(now, delivered);
        Assert.Equal(new[] { "a" }, factory.LoadedAssetIds);
        Assert.Single(factory.transform.Cast<Transform>());
    }

    [Fact]
    public void An_id_without_a_template_is_logged_and_skipped_and_the_queue_goes_on()
    {
        using var t = Host("b");
        var factory = Factory();
        var calls = new List<string>();
        factory.Preload("ghost", (id, _) => calls.Add(id));
        factory.Preload("b", (id, _) => calls.Add(id));

        t.RunUntil("the factory is idle", () => factory.LoadingDone, 10);

        Assert.Equal(new[] { "b" }, calls);
        Assert.Contains("Asset ghost could not be loaded: no object template 'dlc/ghost'", t.Errors);
        Assert.Null(factory.GetAsset("ghost", false));
        // Asking for a load on the spot gives null as well when there is no template, so callers
        // must check the result.
        Assert.Null(factory.GetAsset("ghost", true));
    }

    [Fact]
    public void A_callback_may_queue_the_next_id_itself()
    {
        using var t = Host("a", "b");
        var factory = Factory();
        var calls = new List<string>();
        factory.Preload("a", (id, _) =>
        {
            calls.Add(id);
            // Queued from inside the callback of the first id, while the factory is still working
            // through its queue.
            factory.Preload("b", (id2, go) => calls.Add(id2 + ":" + go.transform.Find("Part")!.name));
        });

        t.RunUntil("the factory is idle", () => factory.LoadingDone && calls.Count == 2, 10);

        Assert.Equal(new[] { "a", "b:Part" }, calls);
        // One message for both ids shows that the queue was not taken for finished between the
        // callback of "a" and the load of "b".
        Assert.Equal(1, Count(t, "Assets loading finished"));
    }

    [Fact]
    public void Loading_everything_at_once_skips_what_is_loaded_and_destroying_all_goes_from_the_last_loaded()
    {
        using var t = Host("a", "b", "c");
        var factory = Factory();
        factory.assetsList = new List<string> { "a", "b", "c" };
        // Destroying with nothing loaded, all or by id, must be harmless and leave no message.
        factory.DestroyAll();
        factory.DestroyAsset("a");
        Assert.DoesNotContain(t.Lines, l => l.Line.Contains("destroyed", StringComparison.Ordinal));

        var b = factory.PreloadImmediate("b")!;
        factory.PreloadAll();
        // The list keeps load order, not the order of assetsList: "b" came first by hand, then
        // PreloadAll added "a" and "c" and passed over "b".
        Assert.Equal(new[] { "b", "a", "c" }, factory.LoadedAssetIds);
        Assert.Equal(1, Count(t, "Asset bwas successfully loaded"));
        Assert.True(factory.LoadingDone);

        factory.DestroyAll();

        Assert.Empty(factory.LoadedAssetIds);
        Assert.True(b.IsDestroyed);
        // Exactly the reverse of the load order b, a, c.
        Assert.Equal(new[] { "Asset cwas destroyed", "Asset awas destroyed", "Asset bwas destroyed" }, t.Lines.Select(l => l.Line).Where(l => l.EndsWith("destroyed", StringComparison.Ordinal)));
        t.Step();
    }

    [Fact]
    public void An_instance_someone_else_destroyed_no_longer_counts_as_loaded()
    {
        using var t = Host("a");
        var factory = Factory();
        var first = factory.GetAsset("a", true)!;
        // Destroys the instance behind the factory's back, so its record still points to a dead
        // object when the id is asked for again.
        EngineObject.DestroyImmediate(first);

        var second = factory.GetAsset("a", true);

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        // The dead entry is replaced and not kept beside the new one, otherwise "a" would be
        // listed twice.
        Assert.Equal(new[] { "a" }, factory.LoadedAssetIds);
        t.Step();
    }

    [Fact]
    public void Without_a_folder_the_id_is_the_template_path()
    {
        using var t = ContentFixture.Host(new ContentLibrary(ContentFixture.Files(("templates/rock.yaml", "name: Rock\n"))));
        var factory = Factory(folder: string.Empty);

        Assert.NotNull(factory.GetAsset("rock", true));
        t.Step();
    }
}
