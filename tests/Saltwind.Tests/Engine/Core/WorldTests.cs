using Saltwind.Engine.Core;
using Saltwind.Tests.Support;
using Xunit;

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
                Assert.False(b.Has<Counter>());
                WorldState<Counter>.Current.Value = 2;
            }

            Assert.Equal(1, WorldState<Counter>.Current.Value);
        }

        Assert.Equal(2, b.Get<Counter>().Value);
    }
}
