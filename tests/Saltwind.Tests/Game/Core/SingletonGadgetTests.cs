/*
 * Checks SingletonGadget, the base for managers that are placed in the scene by hand: the first
 * live component becomes Instance and later ones are destroyed. Instance does not create a manager
 * when there is none. The slot is freed when the manager is destroyed and when a new TestHost
 * starts.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class SingletonGadgetTests
{
    /// <summary>
    /// Counts its calls, so a test can tell whether a rejected manager ever ran.
    /// </summary>
    private sealed class Manager : SingletonGadget<Manager>
    {
        public int Starts;
        public int Updates;

        protected internal override void Start() => Starts++;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_second_manager_loses_its_component_at_creation_and_never_runs()
    {
        using var t = new TestHost();
        var first = new SceneObject("first").AddComponent<Manager>();
        var secondObject = new SceneObject("second");
        // A neighbour component on the same object, there to show that only the surplus manager is
        // removed and not its whole object.
        var other = secondObject.AddComponent<Saltwind.Engine.Audio.AudioSource>();
        var second = secondObject.AddComponent<Manager>();

        t.Step(2);

        Assert.Same(first, Manager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(secondObject.GetComponent<Manager>());
        Assert.False(secondObject.IsDestroyed);
        Assert.False(other.IsDestroyed);
        // Two frames have passed by now, so removal happens before the first Start or Update could
        // reach it.
        Assert.Equal(0, second.Starts + second.Updates);
        Assert.Equal(1, first.Starts);
    }

    [Fact]
    public void A_destroyed_manager_counts_as_absent_so_the_next_one_takes_its_place()
    {
        using var t = new TestHost();
        var first = new SceneObject("first").AddComponent<Manager>();
        EngineObject.Destroy(first.gameObject);
        // Destroy works at the end of the frame, so the next manager may be added only after this
        // step.
        t.Step();

        var next = new SceneObject("next").AddComponent<Manager>();

        Assert.Same(next, Manager.Instance);
        t.Step();
        Assert.False(next.IsDestroyed);
    }

    [Fact]
    public void A_new_host_starts_without_a_manager()
    {
        using (var first = new TestHost())
        {
            new SceneObject("m").AddComponent<Manager>();
            first.Step();
        }

        using var t = new TestHost(requireFrames: false);
        // Checks that the static Instance does not leak from one host into the next.
        Assert.Null(Manager.Instance);
    }
}
