/*
 * Loads named map sites through Location_Load into a running sea world and counts what hangs under
 * the returned root: icebergs, burning pieces, turtles and ships. A row that names a creature
 * expects exactly one ship, whose full health is checked against the data row of the same ID. A
 * row with null expects no ship at all. The player's ship is moved away before the site is loaded,
 * and three frames run before anything is counted.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.World;
using Saltwind.Tests.Game.Ships;

namespace Saltwind.Tests.Game.World;

/// <summary>The sea's sites as the map streams them in hold their creatures and hazards, each with its row's numbers.</summary>
public class SeaCreatureSitesTests
{
    [Theory]
    [InlineData("loc_Fight_104", "SYS_kraken_small", 0, 0, 0)]
    [InlineData("loc_Fight_302", "SYS_kraken", 0, 0, 1)]
    [InlineData("loc_QBG_unicorn1", "SYS_unicorn", 0, 0, 0)]
    [InlineData("loc_Fight_203", null, 1, 1, 0)]
    [InlineData("loc_QBG_snow2", null, 1, 0, 0)]
    public void A_site_holds_its_creatures_and_hazards(string site, string? creature, int icebergs, int fires, int turtles)
    {
        var (w, me) = SeaWorld.AtSea();
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the world when the test ends.
        using var _w = w;
        var load = new SceneObject("Locations").AddComponent<Location_Load>();
        me.transform.position = new Vector3(200, 0, 200); // out of every creature's reach
        var root = load.LOAD(site, Vector3.Zero, 0f, false, false);
        w.Host.Step(3);
        Assert.Equal(icebergs, root.GetComponentsInChildren<Iceberg>().Length);
        Assert.Equal(fires, root.GetComponentsInChildren<BurnReturners>().Length);
        Assert.Equal(turtles, root.GetComponentsInChildren<Turtle_Head>().Length);
        var ships = root.GetComponentsInChildren<Ship>();
        if (creature == null)
        {
            Assert.Empty(ships);
            return;
        }

        var ship = Assert.Single(ships);
        Assert.Equal(creature, ship.ParamsLink?.ID);
        Assert.Equal(w.Row(creature).Base_MaxHP_Case, (int)ship.Max_HP_case);
        Assert.Equal(ShipSides.Monster, ship.FracIndex);
        Assert.False(ship.DEFEATED);
        Assert.True(ship.GetComponent<Octopus_kraken>() != null || ship.GetComponent<UNICORN_part>() != null);
    }
}
