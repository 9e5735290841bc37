/*
 * Checks Singleton, whose Instance takes a component already in the scene or else creates a holder
 * object for it that outlives scene loads. A second component removes itself, and a new TestHost
 * starts without the old holder.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class SingletonTests
{
    /// <summary>
    /// Each test class has its own type argument and with it its own static instance, so the two
    /// don't disturb each other.
    /// </summary>
    private sealed class Notifications : Singleton<Notifications>
    {
    }

    private sealed class Pushes : Singleton<Pushes>
    {
    }

    [Fact]
    public void Asking_with_none_creates_exactly_one_holder_named_after_the_class_that_survives_scene_loads()
    {
        using var t = new TestHost();

        var a = Notifications.Instance;
        var b = Notifications.Instance;
        t.Step();

        Assert.Same(a, b);
        Assert.Equal("NotificationsSingleton", a.gameObject.name);
        Assert.Single(SceneObject.FindObjectsOfType<Notifications>());
        // The holder sits in the engine's separate scene for lasting objects, which scene loads
        // leave alone.
        Assert.Equal("DontDestroyOnLoad", a.gameObject.scene?.name);
    }

    [Fact]
    public void An_existing_instance_in_the_scene_is_taken_and_a_later_one_removes_itself()
    {
        using var t = new TestHost();
        var placed = new SceneObject("placed").AddComponent<Pushes>();

        Assert.Same(placed, Pushes.Instance);
        var extraObject = new SceneObject("extra");
        var extra = extraObject.AddComponent<Pushes>();
        t.Step();

        // Only the extra component goes, its object stays.
        Assert.True(extra.IsDestroyed);
        Assert.False(extraObject.IsDestroyed);
        // No holder may appear when a placed instance was found.
        Assert.Null(SceneObject.Find("PushesSingleton"));
        Assert.Same(placed, Pushes.Instance);
    }

    [Fact]
    public void A_new_host_starts_without_the_holder_and_makes_a_fresh_one()
    {
        // Kept beyond its host to compare the old holder with the new one.
        Notifications old;
        using (var first = new TestHost())
        {
            old = Notifications.Instance;
            first.Step();
        }

        using var t = new TestHost();
        // Must come before Instance is read, since reading it creates a holder.
        Assert.Empty(SceneObject.FindObjectsOfType<Notifications>());

        var fresh = Notifications.Instance;
        t.Step();

        Assert.NotSame(old, fresh);
        Assert.True(old.IsDestroyed);
        Assert.Single(SceneObject.FindObjectsOfType<Notifications>());
    }
}
