/*
 * Checks how a totem landing is laid out once built, by loading landings of given types with given
 * seeds and inspecting the finished scene. ExploreLandingTotems holds the temple slots and the
 * planted counts, TotemsMissionAdditionalData the bridges, type variants and trap spots, and
 * LandingFoliageTable the rows, bands and clearings the plants must obey. Two tests draw from
 * GameRandom directly to check frequencies and the bridge rules over many draws. The rest read one
 * landing each, so they check ranges and exclusions instead of exact positions.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Plants;
using Saltwind.Game.Land.Props;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// How a totem landing's ground is dressed: the drawn type's variants, guards, helpers, bridges and saw traps, and
/// the jungle over its bands, which keeps clear of the temples, the camp fire, the chests and the ways the captain needs.
/// </summary>
public class TotemLandingLayoutTests
{
    /// <summary>
    /// Searches the whole scene and keeps what hangs under the root and is active, so parts that
    /// are switched off do not count.
    /// </summary>
    private static T[] Under<T>(SceneObject root)
        where T : Component =>
        SceneObject.FindObjectsOfType<T>().Where(c => c.transform.IsChildOf(root.transform) && c.gameObject.activeInHierarchy).ToArray();

    /// <summary>
    /// Distance over the ground alone; height is dropped so that a clearing reaches the same way on
    /// every level.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));

    [Fact]
    public void New_landings_draw_every_type_but_four_about_as_often()
    {
        // A fixed seed makes the draw repeatable. 8000 draws over eight types come to about 1000
        // each, and the bounds allow 15 percent either way.
        var r = new GameRandom(7);
        var seen = new int[9];
        for (var i = 0; i < 8000; i++)
        {
            seen[ExploreLandingTotems.DrawType(r)]++;
        }

        Assert.Equal(0, seen[4]);
        foreach (var t in new[] { 0, 1, 2, 3, 5, 6, 7, 8 })
        {
            Assert.InRange(seen[t], 850, 1150);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(7)]
    public void Of_each_side_pair_of_bridges_one_stands_and_the_middle_ones_may_all_be_out_only_when_a_pair_is_whole(int type)
    {
        using var t = new Saltwind.Tests.Support.TestHost();
        var data = new SceneObject("LandTerrace").AddComponent<TotemsMissionAdditionalData>();
        // Seven of each kind, matched by index: bridge i, its broken end i and its barrier i
        // belong together.
        SceneObject?[] Make(string name) => Enumerable.Range(0, 7).Select(i => (SceneObject?)new SceneObject(name + i)).ToArray();
        data.Bridges = Make("Bridge");
        data.BridgesBroken = Make("Broken");
        data.BridgesColiders = Make("Block");
        t.Step();
        var r = new GameRandom(type + 40);
        var middleAllOut = 0;
        var counts = new HashSet<int>();
        for (var n = 0; n < 400; n++)
        {
            // The same objects are redrawn 400 times, so each call has to set all seven bridges
            // afresh; a state left over from the previous draw would break the pairing checked
            // below.
            data.SetBridges(type, r);
            bool On(int i) => data.BridgeEnabled(i);
            for (var i = 0; i < 7; i++)
            {
                // A missing bridge leaves its broken end and its barrier.
                Assert.Equal(!On(i), data.BridgesBroken[i]!.activeSelf);
                Assert.Equal(!On(i), data.BridgesColiders[i]!.activeSelf);
            }

            Assert.True(On(0) || On(2));
            Assert.True(On(1) || On(6));
            Assert.True(type is not (2 or 7) || (On(0) && On(1)), "the fire trails and the village always keep the first of each pair");
            // The side pairs are 0 with 2 and 1 with 6; bridges 3, 4 and 5 form the middle. The
            // middle may be empty only if one of the pairs stands complete.
            var whole = (On(0) && On(2)) || (On(1) && On(6));
            var middle = new[] { 3, 4, 5 }.Count(On);
            counts.Add(middle);
            if (middle == 0)
            {
                Assert.True(whole, "with neither pair whole a middle bridge stands");
                middleAllOut++;
            }
        }

        Assert.True(middleAllOut > 0, "with a pair whole the middle ones may all be out");
        // Over the 400 draws, each number of standing middle bridges from none to three has to
        // turn up.
        Assert.Equal([0, 1, 2, 3], counts.Order());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_captain_crosses_the_ravine_only_where_a_bridge_stands(bool standing, bool crosses)
    {
        using var l = new ExploreLanding();
        var data = ((ExploreLandingTotems)l.E.exploreLogic!).additionalData!;
        data.SetBridgeEnabled(0, standing);
        var block = data.BridgesColiders[0]!.transform.position;
        var hero = l.E.Personague!;
        // Starts the captain 0.08 short of the barrier, in line with it. Its position is read
        // whether or not the bridge stands, so both cases walk the same path.
        hero.position = new Vector3(block.X, hero.position.Y, block.Z - 0.08f);
        // The heading and its smoothed copy are set together, so that walking forward leads
        // straight along z with no turn left to finish.
        l.E.Rot = l.E.SmoothRot = 0;
        l.Host.Step();
        l.Hold(Saltwind.Engine.Input.KeyCode.W);
        l.Host.Step(90);
        l.Release();
        // One comparison serves both cases: with the bridge the captain must be past the barrier,
        // without it he must still be short of that point.
        Assert.Equal(crosses, hero.position.Z > block.Z + 0.02f);
    }

    [Theory]
    [InlineData(1, 21)]
    [InlineData(1, 22)]
    [InlineData(1, 23)]
    [InlineData(8, 24)]
    [InlineData(8, 25)]
    public void The_far_left_temple_slot_holds_a_village_hut_in_the_fort_landing_only(int type, int seed)
    {
        using var l = new ExploreLanding(type, quiet: false, landing: null, seed: seed);
        var slot7 = ((ExploreLandingTotems)l.E.exploreLogic!).new_azt[7];
        // The slot can be left empty by the draw, in which case there is nothing to judge.
        if (slot7.IsAlive())
        {
            var hut = slot7!.name.StartsWith("Temple9", StringComparison.Ordinal) || slot7.name.StartsWith("Temple10", StringComparison.Ordinal);
            Assert.Equal(type == 8, hut);
        }
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    [InlineData(3, 14)]
    [InlineData(5, 15)]
    [InlineData(6, 16)]
    [InlineData(7, 17)]
    [InlineData(8, 18)]
    public void Each_type_dresses_the_ground_within_its_ranges_and_the_jungle_keeps_clear_where_it_must(int type, int seed)
    {
        // The ground is dressed in full, with fighters and traps, and the seed picks the draw.
        using var l = new ExploreLanding(type, quiet: false, landing: null, seed: seed);
        var logic = (ExploreLandingTotems)l.E.exploreLogic!;
        var land = logic.mainland!;
        var data = logic.additionalData!;
        var kind = data.Kind(type)!;
        var table = land.GetComponent<LandingFoliageTable>()!;

        // Only the drawn type's own objects are left.
        for (var i = 0; i < data.LevelTYPE.Length; i++)
        {
            // The variants of the other types are destroyed, not merely hidden, hence the test for
            // being alive.
            Assert.Equal(i == type, data.LevelTYPE[i].IsAlive());
        }

        // The guards, crabs and helpers of the type.
        var fighters = Under<Skeleton>(land);
        var guards = fighters.Count(f => !f.Allay && !f.IsCrabe);
        // The value -1 means that the type has no number of its own here, so the skeleton range
        // stored with the type applies.
        var expectGuards = type is 7 ? 7 : type is 8 ? 0 : -1;
        if (expectGuards >= 0)
        {
            // The village's first wave may already be up; the fort has no guards.
            Assert.InRange(guards, 0, expectGuards);
        }
        else
        {
            Assert.InRange(guards, kind.skeletonsMin, kind.skeletonsMax);
        }

        Assert.Equal(type == 5 ? 3 : 0, fighters.Count(f => f.IsCrabe));
        // Three allies help in types 1 and 8, and the village, type 7, has eleven people to
        // defend.
        Assert.Equal(type switch { 1 or 8 => 3, 7 => 11, _ => 0 }, fighters.Count(f => f.Allay));

        // Every skeleton stands clear of the temples.
        foreach (var f in fighters.Where(f => !f.Allay && !f.IsCrabe))
        {
            foreach (var c in logic.new_azt.Where(c => c.IsAlive()))
            {
                // The small allowance absorbs float rounding at the exact limit. The village is
                // let off the distance rule.
                Assert.True(Vector3.Distance(f.transform.position, c!.transform.position) >= ExploreLandingTotems.ComplexClear - 1e-4f || type == 7);
            }
        }

        // The saw traps on their fixed spots: every spot for the dash to the gate, none where the chance is nought.
        var saws = Under<Trap>(land).Count(t => t.Pila);
        // trapSpot acts as a chance for each spot: at 1 or more every spot has a saw, at 0 or less
        // none has. For chances in between, the number is left unchecked.
        if (kind.trapSpot >= 1)
        {
            Assert.Equal(data.TrapSpots.Count, saws);
        }
        else if (kind.trapSpot <= 0)
        {
            Assert.Equal(0, saws);
        }

        // Of each side pair of bridges one stands; with neither pair whole, one of the middle three does.
        bool On(int i) => data.BridgeEnabled(i);
        Assert.True(On(0) || On(2));
        Assert.True(On(1) || On(6));
        if (type is 2 or 7)
        {
            Assert.True(On(0));
        }

        if (!(On(0) && On(2)) && !(On(1) && On(6)))
        {
            Assert.True(On(3) || On(4) || On(5));
        }

        // The temple slots by type.
        Assert.Null(logic.new_azt[4]);
        // Slots 1 and 6 are filled in every type. Types 2, 6 and 7 keep 2, 3 and 5 empty, while
        // the others need 3 and 5 filled.
        Assert.True(logic.new_azt[1].IsAlive() && logic.new_azt[6].IsAlive());
        if (type is 2 or 6 or 7)
        {
            Assert.True(logic.new_azt[2] == null && logic.new_azt[3] == null && logic.new_azt[5] == null);
        }
        else
        {
            Assert.True(logic.new_azt[3].IsAlive() && logic.new_azt[5].IsAlive());
        }

        if (type is 1 or 8)
        {
            Assert.True(logic.new_azt[0].IsAlive());
        }

        // The plant rows: no more than drawn, and the rows that nothing can thin out exactly as drawn.
        var planted = logic.foliage!.Planted;
        // Planted runs parallel to the table's rows, so entry i counts the plants set by row i. A
        // row barred for this type must have planted nothing.
        for (var i = 0; i < table.Rows.Count; i++)
        {
            var row = table.Rows[i];
            var max = row.noneForType == type ? 0 : row.max;
            Assert.InRange(planted[i], 0, max);
            if (row.test == 0 && row.band is 4 or 7)
            {
                Assert.InRange(planted[i], row.min, row.max);
            }
        }

        var plants = Under<Foliage>(land);
        // Planted counts what was set and Cleared what was taken away again, so their difference
        // has to match the plants still standing.
        Assert.Equal(planted.Sum() - logic.foliage.Cleared, plants.Length);
        var camp = logic.fire_camp!.position;
        var chests = Under<ChestOpening>(land);
        foreach (var p in plants)
        {
            // A band's corners are flat points, so their Y is compared with the world z, while the
            // band's own y is its height.
            var at = p.transform.position;

            // In one of the bands, at its height.
            Assert.Contains(table.Bands, b => at.X >= b.min.X && at.X <= b.max.X && at.Z >= b.min.Y && at.Z <= b.max.Y && MathF.Abs(at.Y - b.y) < 1e-4f);
            // Only plants no farther than the end of the first band are held to the camp's
            // clearing. Both sides are squared distances, which saves the root.
            Assert.True(at.Z > table.Bands[0].max.Y || Vector3.DistanceSquared(at, camp) > table.CampClearSq, "the camp fire keeps its clearing");
            foreach (var c in table.KeepClear)
            {
                Assert.True(Flat(at, c.at) >= c.radius, "nothing grows on " + c.at);
            }

            foreach (var c in chests)
            {
                Assert.True(Vector3.DistanceSquared(at, c.OpenArea!.transform.position) >= table.ChestClearSq, "a chest's opening area stays free");
            }

            // The big plants keep out of the temples, and in the key hunt among the houses out of the houses.
            var big = p.name.StartsWith("plant_palm(", StringComparison.Ordinal) || p.name.StartsWith("plant_broadleaf", StringComparison.Ordinal)
                || p.name.StartsWith("plant_giant", StringComparison.Ordinal);
            if (big)
            {
                // CheckInAztec gives true for a point that is clear of the temples, which is the
                // reverse of what its name suggests.
                Assert.True(logic.CheckInAztec(at.X, at.Y, at.Z), "a big plant inside a temple at " + at);
            }

            if (type == 6)
            {
                // In type 6 the giant plants must not grow beyond the near edge of band 5.
                Assert.False(p.name.StartsWith("plant_giant", StringComparison.Ordinal) && at.Z > table.Bands[5].min.Y);
            }
        }

        // The goals can be met: five trail ends to burn, and more chests than keys to find.
        if (type == 2)
        {
            // There have to be exactly as many final trail ends as the goal asks for; with fewer
            // the landing could not be won.
            Assert.Equal(ExploreLandingTotems.FinalTrails, Under<FireTrail>(land).Count(f => f.Final));
        }

        if (type is 1 or 6)
        {
            Assert.True(chests.Length > ChestOpening.KeysPerLanding);
            // The shared chest list must hold as many entries as there are active chests on this
            // ground.
            Assert.Equal(chests.Length, Explore.AllChests!.Length);
        }

        // Barrels and scattered spike traps: the fire trails bring many barrels; the village and the key hunt
        // among the houses no traps.
        var barrels = land.GetComponentsInChildren<Transform>().Count(t => t.name.StartsWith("BOC", StringComparison.Ordinal));
        var spikes = Under<Trap>(land).Count(t => !t.Pila);
        if (type is 6 or 7)
        {
            Assert.Equal(0, spikes);
        }

        if (type == 2)
        {
            Assert.True(barrels >= 4, "the fire trails' barrels");
        }

        // Errors collected by the host while the landing was built and stepped fail the test, and
        // their text becomes the message.
        Assert.True(!l.Host.Errors.Any(), string.Join("\n", l.Host.Errors));
    }

    [Fact]
    public void A_quest_landing_on_the_jungle_ground_gets_plants_and_barrels_but_no_temples_traps_or_totem_variants()
    {
        // Type 0 is passed as before, but naming a landing puts the quest logic on the ground
        // instead of the totem logic.
        using var l = new ExploreLanding(0, quiet: false, landing: "quest", seed: 5);
        Assert.True(l.E.exploreLogic is ExploreLandingQuest);
        var land = l.E.exploreLogic!.GetMainLand()!;
        var table = land.GetComponent<LandingFoliageTable>()!;
        var plants = Under<Foliage>(land);
        // The upper bound is what the table allows with every row at its maximum; the lower one
        // only makes sure the jungle did grow.
        Assert.InRange(plants.Length, 100, table.Rows.Sum(r => r.max));
        Assert.Empty(Under<Trap>(land));
        Assert.DoesNotContain(land.GetComponentsInChildren<Transform>(), t => t.name.StartsWith("Temple", StringComparison.Ordinal) && t.gameObject.activeInHierarchy);
        Assert.True(land.GetComponentsInChildren<Transform>().Any(t => t.name.StartsWith("BOC", StringComparison.Ordinal)), "barrels stand about");
        var data = land.GetComponent<TotemsMissionAdditionalData>()!;
        // On a totem landing the drawn type's object remains; here not one of them may be active.
        Assert.All(data.LevelTYPE, o => Assert.False(o.IsActive()));
        Assert.True(!l.Host.Errors.Any(), string.Join("\n", l.Host.Errors));
    }
}
