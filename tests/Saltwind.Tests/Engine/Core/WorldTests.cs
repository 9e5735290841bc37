/*
 * Checks that state reached through static names belongs to the current world, and that the
 * current world is chosen per thread. WorldState<Counter>.Current is the probe: a world that has
 * not touched it must give 7, so another number means state has leaked. The tests go from hosts
 * run one after the other, through nested scopes, to hosts stepped in turn and on separate
 * threads.
 */
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Core;

public class WorldTests
{
    private sealed class Counter
    {
        public int Value = 7;
    }

    [Fact]
    public void Each_game_starts_its_state_from_the_field_initialisers()
    {
        // The first host must be disposed before the second starts, so that the 99 would show if
        // state outlived its world.
        using (var t = new TestHost(requireFrames: false))
        {
            Assert.Same(t.Host.World, World.Current);
            Assert.Equal(7, WorldState<Counter>.Current.Value);
            WorldState<Counter>.Current.Value = 99;
        }

        using (new TestHost(requireFrames: false))
        {
            Assert.Equal(7, WorldState<Counter>.Current.Value);
        }
    }

    [Fact]
    public void Two_worlds_keep_their_own_state_and_a_scope_puts_the_previous_one_back()
    {
        var a = new World();
        var b = new World();
        using (World.Use(a))
        {
            WorldState<Counter>.Current.Value = 1;
            using (World.Use(b))
            {
                // State is made on first use: b has no Counter until the next line asks for one.
                Assert.False(b.Has<Counter>());
                WorldState<Counter>.Current.Value = 2;
            }

            Assert.Equal(1, WorldState<Counter>.Current.Value);
        }

        // Read directly from b, with no scope open, to show that its value outlived the scope.
        Assert.Equal(2, b.Get<Counter>().Value);
    }

    [Fact]
    public void Two_hosts_run_side_by_side_each_with_its_own_time_objects_and_state()
    {
        using var a = new TestHost();
        using var b = new TestHost();

        // Each frame runs in its own host's world, whichever world the caller is in.
        using (World.Use(a.Host.World))
        {
            new SceneObject("only in a");
            Time.timeScale = 0.5f;
            WorldState<Counter>.Current.Value = 1;
            Assert.Same(a.Host, GameHost.Current);
        }

        // The steps are interleaved and run outside both scopes, so a must end at 3 + 1 = 4 frames
        // and b at 5. A shared counter would have reached 9.
        a.Step(3);
        b.Step(5);
        a.Step(1);

        using (World.Use(a.Host.World))
        {
            Assert.Equal(4, Time.frameCount);
            Assert.Equal(0.5f, Time.timeScale);
            Assert.NotNull(SceneObject.Find("only in a"));
            Assert.Equal(1, WorldState<Counter>.Current.Value);
        }

        using (World.Use(b.Host.World))
        {
            Assert.Same(b.Host, GameHost.Current);
            Assert.Equal(5, Time.frameCount);
            Assert.Equal(1f, Time.timeScale);
            Assert.Null(SceneObject.Find("only in a"));
            Assert.Equal(7, WorldState<Counter>.Current.Value);
        }
    }

    [Fact]
    public void Each_thread_sees_the_host_of_its_own_world()
    {
        using var main = new TestHost();
        main.Step();
        // Starts as the main host, so that a null afterwards can only have been written by the
        // other thread. The -1 below serves the same end.
        GameHost? seenOnOther = main.Host;
        int otherFrames = -1;
        // Results are carried out in captured locals and asserted after Join, since an assertion
        // that throws on this thread would bring down the process instead of failing the test.
        var other = new Thread(() =>
        {
            seenOnOther = GameHost.Current;
            using var second = new TestHost();
            second.Step(2);
            otherFrames = Time.frameCount;
        });
        other.Start();
        other.Join();

        Assert.Null(seenOnOther);
        Assert.Equal(2, otherFrames);
        // The second host was made and disposed on the other thread, and neither may disturb this
        // thread's host or its single frame.
        Assert.Same(main.Host, GameHost.Current);
        Assert.Equal(1, Time.frameCount);
    }

    /// <summary>
    /// Disposing must clear the thread's current world as well as stop the host, or later code on
    /// the thread would go on working in a dead world.
    /// </summary>
    [Fact]
    public void A_disposed_host_leaves_its_thread_without_a_world()
    {
        var t = new TestHost();
        t.Step();
        t.Dispose();
        Assert.Null(GameHost.Current);
        Assert.False(World.HasCurrent);
    }
}
