/*
 * Checks how decorative ships get their wave phase and speed from the order they are made in, and
 * that one without a Rigidbody logs an error and goes inactive.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Game.Ships.Entity;

namespace Saltwind.Tests.Game.Ships;

public class ShipDecorativeTests
{
    [Fact]
    public void Decorative_ships_take_staggered_phases_and_one_without_a_body_switches_itself_off()
    {
        using var w = new SeaWorld();
        // ToArray makes the five ships once and in order; a lazy query would create new ones at
        // each enumeration.
        var ships = Enumerable.Range(0, 5).Select(i =>
        {
            var go = new SceneObject("Deco" + i);
            go.AddComponent<Rigidbody>().useGravity = false;
            return go.AddComponent<ShipDecorative>();
        }).ToArray();

        // The fifth ship wraps round to 1, not to 0.
        Assert.Equal(new float[] { 0, 1, 2, 3, 1 }, ships.Select(s => s.Waves));
        Assert.Equal(0.8f, ships[4].WavesSpeedIndivid, 4);

        var bare = new SceneObject("Bare").AddComponent<ShipDecorative>();
        w.Host.Step(30);
        Assert.False(bare.gameObject.activeSelf);
        Assert.True(w.Host.Logged("No rigidbody found on decorative ship!"));
        Assert.All(ships, s => Assert.True(s.gameObject.activeSelf));
    }
}
