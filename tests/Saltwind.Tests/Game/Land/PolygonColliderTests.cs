/*
 * Checks how deck outlines are crossed, joined and walled, from hand-worked squares up to pairs of
 * real hulls. The first tests pin FindIntersection and Union on points in the XZ plane, the next
 * ones the wall mesh and its collider in the physics, and the later ones load ship templates and
 * the deck scene. The last test joins every pair of hulls and judges the outline with the helpers
 * Area, Inside and SelfCrossing. SelfCrossing itself calls FindIntersection, so a failure in the
 * segment test should be looked at before one in the hull test.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Dev;
using Saltwind.Game.Land.Boarding;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Looks;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

public class PolygonColliderTests
{
    private static Vector3 P(float x, float z) => new(x, 0, z);

    /// <summary>
    /// The squares share the patch from (1, 1) to (2, 2) and are listed in the same direction; Area
    /// gives -4 for either.
    /// </summary>
    private static readonly Vector3[] SquareA = { P(0, 0), P(0, 2), P(2, 2), P(2, 0) };
    private static readonly Vector3[] SquareB = { P(1, 1), P(1, 3), P(3, 3), P(3, 1) };

    /// <summary>
    /// Compares point by point in order, so an outline that is right but starts at another corner
    /// fails. The counts are compared first, which keeps the loop within both lists and prints the
    /// points that did come back.
    /// </summary>
    private static void Same(IEnumerable<Vector3> expected, IEnumerable<Vector3> actual)
    {
        var e = expected.ToList();
        var a = actual.ToList();
        Assert.True(e.Count == a.Count, "points: " + string.Join(" ", a));
        for (var i = 0; i < e.Count; i++)
        {
            Assert.True(Vector3.Distance(e[i], a[i]) < 1e-4f, "point " + i + ": " + a[i] + " instead of " + e[i]);
        }
    }

    [Fact]
    public void Segments_cross_where_both_run_and_never_when_parallel_collinear_or_starting_on_the_other()
    {
        // The two diagonals meet at (1, 1), halfway along both, hence 0.5 for each parameter.
        PolygonCollider.FindIntersection(P(0, 0), P(2, 2), P(0, 2), P(2, 0), out var lines, out var segments, out var x, out _, out _, out var t1, out var t2);
        Assert.True(lines && segments);
        Same(new[] { P(1, 1) }, new[] { x });
        Assert.Equal(0.5f, t1, 5);
        Assert.Equal(0.5f, t2, 5);

        // The lines cross beyond the second segment: no crossing, the parameters clamped with their closest points.
        PolygonCollider.FindIntersection(P(0, 0), P(1, 0), P(3, -1), P(3, 1), out lines, out segments, out x, out var c1, out var c2, out t1, out t2);
        Assert.True(lines);
        Assert.False(segments);
        // The crossing (3, 0) lies three lengths along the first segment, so its parameter is
        // clamped from 3 to 1 and its closest point is the end (1, 0). On the second segment the
        // crossing is halfway up, and its closest point is the crossing itself.
        Same(new[] { P(3, 0), P(1, 0), P(3, 0) }, new[] { x, c1, c2 });
        Assert.Equal(1f, t1);

        // A segment starting on the other crosses it at t1 = 0, which the union walk does not count.
        PolygonCollider.FindIntersection(P(1, 0), P(1, 2), P(0, 0), P(2, 0), out _, out segments, out _, out _, out _, out t1, out _);
        Assert.True(segments);
        Assert.Equal(0f, t1);

        // Parallel lines have no crossing to report: the points come back as NaN and t2 as
        // infinity, so the flags must be read before the values.
        PolygonCollider.FindIntersection(P(0, 0), P(1, 0), P(0, 1), P(1, 1), out lines, out segments, out x, out c1, out _, out _, out t2);
        Assert.False(lines || segments);
        Assert.True(float.IsNaN(x.X) && float.IsNaN(c1.Z));
        Assert.Equal(float.PositiveInfinity, t2);

        // Both lie on the X axis and share the stretch from 1 to 2. The lines count as meeting but
        // the segments do not, and t1 is NaN, for which any range comparison is false.
        PolygonCollider.FindIntersection(P(0, 0), P(2, 0), P(1, 0), P(3, 0), out lines, out segments, out _, out _, out _, out t1, out _);
        Assert.True(lines);
        Assert.False(segments);
        Assert.True(float.IsNaN(t1));
    }

    [Fact]
    public void Two_overlapping_squares_join_into_one_outline_walked_from_the_least_x_and_greatest_z()
    {
        // The walk starts at (0, 2), follows SquareA to (1, 2), where SquareB's left side cuts in,
        // goes round SquareB to (2, 1) and there returns to SquareA.
        Same(new[] { P(0, 2), P(1, 2), P(1, 3), P(3, 3), P(3, 1), P(2, 1), P(2, 0), P(0, 0) }, PolygonCollider.Union(SquareA, SquareB));

        // The other way round the squares give the same outline in their own direction.
        Same(new[] { P(0, 2), P(0, 0), P(2, 0), P(2, 1), P(3, 1), P(3, 3), P(1, 3), P(1, 2) }, PolygonCollider.Union(SquareA.Reverse().ToArray(), SquareB.Reverse().ToArray()));

        // Disjoint: the outline holding the start; one inside the other: the outer one.
        var far = SquareB.Select(p => p + P(10, 0)).ToArray();
        // Moving the first point to the end makes SquareA's list begin at (0, 2), its corner of
        // least x and greatest z, where the walk starts.
        Same(SquareA.Skip(1).Concat(SquareA.Take(1)), PolygonCollider.Union(SquareA, far));
        var inner = new[] { P(0.5f, 0.5f), P(0.5f, 1.5f), P(1.5f, 1.5f), P(1.5f, 0.5f) };
        Same(SquareA.Skip(1).Concat(SquareA.Take(1)), PolygonCollider.Union(inner, SquareA));
    }

    [Fact]
    public void A_self_crossing_outline_that_never_closes_gives_back_the_first_outline_with_an_error()
    {
        using var host = new TestHost(requireFrames: false);
        // The first and third sides of this bow cross at (1, 1), the very corner where SquareB
        // begins.
        var bow = new[] { P(0, 0), P(2, 2), P(2, 0), P(0, 2) };
        var u = PolygonCollider.Union(SquareB, bow);
        Assert.Single(host.Errors);
        // The outline comes back as it was given, from (1, 1), and not turned to start at (1, 3)
        // as a finished walk would have it.
        Same(SquareB, u);
    }

    [Fact]
    public void The_boarding_rectangle_counts_its_position_twice_and_the_wall_closes_back_to_the_first_point()
    {
        using var host = new TestHost(requireFrames: false);
        var go = new SceneObject("Deck");
        var deck = go.AddComponent<PolygonCollider>();
        deck.boardingArea = new Rect(1, 2, 3, 4);
        // The near corner is twice the position, (2, 4), and the size is added once: 2 + 3 = 5 and
        // 4 + 4 = 8.
        Same(new[] { new Vector3(2, 0, 4), new Vector3(2, 0, 8), new Vector3(5, 0, 8), new Vector3(5, 0, 4) }, deck.GetBoardingAreaAsPolygon());

        // Cleaning a deck that has no wall yet must pass quietly and leave no collider behind.
        deck.Clean();
        Assert.Null(go.GetComponent<MeshCollider>());

        deck.wallHeight = 0.5f;
        var wall = deck.BuildWallCollider(new[] { P(0, 0), P(1, 0), P(0, 1) })!;
        var mesh = wall.sharedMesh!;
        Assert.Same(wall, go.GetComponent<MeshCollider>());
        // Two vertices for each outline point: point i has its upper one at 2i and its lower one
        // at 2i + 1, at plus and minus wallHeight. A wallHeight of 0.5 thus makes a wall one unit
        // tall.
        Assert.Equal(6, mesh.vertices.Length);
        Assert.Equal(new Vector3(1, 0.5f, 0), mesh.vertices[2]);
        Assert.Equal(new Vector3(1, -0.5f, 0), mesh.vertices[3]);
        Assert.Equal(18, mesh.triangles.Length);
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.triangles[..6]);
        // The last panel runs from point 2 back to point 0, so its indices wrap round to vertices
        // 0 and 1. A wall that stopped at the last point would leave one side of the deck open.
        Assert.Equal(new[] { 4, 0, 5, 0, 1, 5 }, mesh.triangles[12..]);

        // A second wall replaces the first; cleaning removes it.
        var again = deck.BuildWallCollider(new[] { P(0, 0), P(1, 0), P(0, 1) });
        Assert.NotSame(wall, again);
        deck.Clean();
        Assert.Null(deck.Wall);
        // The deck lets go of its wall at once, but the component is looked for only after a frame
        // has run.
        host.Step();
        Assert.Null(go.GetComponent<MeshCollider>());
    }

    [Fact]
    public void The_wall_stands_in_the_physics_and_stops_a_ray_from_the_deck_each_way()
    {
        using var host = new TestHost();
        var go = new SceneObject("Deck");
        go.transform.position = new Vector3(5, 0, 0);
        var deck = go.AddComponent<PolygonCollider>();
        deck.wallHeight = 0.3f;
        // The outline is given in the deck's space. With the deck at x = 5 the walls stand at x 5
        // and 7 and z 0 and 2, so the rays from (6, 0.1, 1) have one unit to go each way, and
        // start below the wall's top at 0.3.
        deck.BuildWallCollider(SquareA);
        host.Step();
        foreach (var (dir, distance) in new[] { (Vector3.UnitX, 1f), (-Vector3.UnitX, 1f), (Vector3.UnitZ, 1f), (-Vector3.UnitZ, 1f) })
        {
            Assert.True(Physics.Raycast(new Vector3(6, 0.1f, 1), dir, out var hit, 5f), "no wall toward " + dir);
            Assert.Equal(distance, hit.distance, 2);
            Assert.Same(deck.Wall, hit.collider);
        }

        deck.Clean();
        host.Step();
        // The same ray must now run its whole five units free, which shows that the wall has left
        // the physics and not just the deck's own field.
        Assert.False(Physics.Raycast(new Vector3(6, 0.1f, 1), Vector3.UnitX, 5f));
    }

    [Fact]
    public void A_ship_made_from_a_hull_template_finds_its_deck_on_itself()
    {
        using var w = new Saltwind.Tests.Game.Ships.SeaWorld();
        var ship = Templates.Instantiate("ships/hull_04")!.GetComponent<Ship>()!;
        w.Host.Step();
        Assert.NotNull(ship.boardingCollider);
        Assert.Same(ship.GetComponent<PolygonCollider>(), ship.boardingCollider);
        // The number belongs to the outline in the hull_04 template and has to follow it when that
        // outline is redrawn.
        Assert.Equal(25, ship.boardingCollider!.points.Length);
    }

    [Fact]
    public void The_deck_scene_lays_two_ships_alongside_and_walls_their_joined_deck()
    {
        using var host = new TestHost(new Saltwind.Engine.Core.HostOptions { SceneSource = new ContentSceneSource() });
        Saltwind.Engine.Scenes.SceneManager.LoadScene("Deck");
        host.Step(3);
        var scene = SceneObject.FindObjectOfType<DeckDevScene>()!;
        Assert.Empty(host.Errors);
        Assert.True(scene.Joined.Count > 40);
        Assert.NotNull(scene.Mine!.boardingCollider!.Wall);
        // Two vertices for each joined point, so the wall was built from this very outline and
        // hangs on the player's deck.
        Assert.Equal(2 * scene.Joined.Count, scene.Mine.boardingCollider.Wall!.sharedMesh!.vertices.Length);
        Assert.True(scene.Theirs!.transform.position.X > 2f);
    }

    // ---- every pair of hulls laid side by side as a boarding lays them ----

    private static readonly string[] Hulls = Enumerable.Range(0, 13).Select(i => "ships/hull_" + i.ToString("00")).Concat(new[] { "ships/junk_small", "ships/junk_big" }).ToArray();

    /// <summary>
    /// Signed area by the shoelace sum in X and Z. The sign tells the direction of the walk:
    /// SquareA, going up Z first and then along X, gives -4. Callers that want the size take the
    /// absolute value.
    /// </summary>
    private static float Area(IReadOnlyList<Vector3> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += (p[i].X * q.Z) - (q.X * p[i].Z);
        }

        return a / 2;
    }

    /// <summary>
    /// Counts the sides that a line from the point toward greater X passes through; an odd number
    /// means inside. For (1, 1) in SquareA that is the side at x = 2 alone. It is kept apart from
    /// the collider's own Inside, so that the hull test does not lean on it.
    /// </summary>
    private static bool Inside(IReadOnlyList<Vector3> poly, Vector3 pt)
    {
        var inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            // One strict comparison at both ends makes a corner shared by two sides count once,
            // and shuts out sides of constant Z, on which the division would be by zero.
            if ((poly[i].Z > pt.Z) != (poly[j].Z > pt.Z) && pt.X < ((poly[j].X - poly[i].X) * (pt.Z - poly[i].Z) / (poly[j].Z - poly[i].Z)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static bool SelfCrossing(IReadOnlyList<Vector3> p)
    {
        var n = p.Count;
        for (var i = 0; i < n; i++)
        {
            // Starting at i + 2 passes over the next side, which shares a corner with side i; the
            // test below does the same for the last side and side 0.
            for (var k = i + 2; k < n; k++)
            {
                if (i == 0 && k == n - 1)
                {
                    continue;
                }

                PolygonCollider.FindIntersection(p[i], p[(i + 1) % n], p[k], p[(k + 1) % n], out _, out var hits, out _, out _, out _, out var t1, out var t2);
                // The margin at both ends keeps sides that merely touch at a corner from counting
                // as a crossing.
                if (hits && t1 > 1e-4f && t1 < 1 - 1e-4f && t2 > 1e-4f && t2 < 1 - 1e-4f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    [Fact]
    public void Every_pair_of_hulls_joins_into_one_deck_walled_round_and_bridged_where_the_hulls_touch()
    {
        using var host = new TestHost(requireFrames: false);
        // Two of each hull: the player's and the enemy's.
        var decks = new Dictionary<string, (PolygonCollider Mine, PolygonCollider Theirs, float Side)>();
        foreach (var name in Hulls)
        {
            var template = Templates.Load(name)!;
            var source = template.GetComponent<PolygonCollider>()!;
            var rig = template.GetComponent<ShipRig>()!;
            // The rectangle tested above, (2, 4), (2, 8), (5, 8), (5, 4), also has a negative
            // area, and Union keeps the direction it is given.
            Assert.True(Area(source.points) < 0, name + ": the outline turns as the boarding rectangle does");
            PolygonCollider Copy()
            {
                var deck = new SceneObject(name).AddComponent<PolygonCollider>();
                deck.points = source.points;
                deck.wallHeight = source.wallHeight;
                deck.boardingArea = source.boardingArea;
                return deck;
            }

            // Two decks of each hull are needed because a hull is also paired with itself, and one
            // deck cannot lie in both places.
            decks[name] = (Copy(), Copy(), rig.HullShape.HalfBeam(0));
        }

        foreach (var a in Hulls)
        {
            foreach (var b in Hulls)
            {
                var (me, _, sideA) = decks[a];
                var (_, enemy, sideB) = decks[b];
                var pair = a + " with " + b;

                // The boarding: the player's ship as it lies, the enemy turned about and laid along its right side.
                me.transform.position = Vector3.Zero;
                me.transform.rotation = Quaternion.Identity;
                // The hulls touch at x = sideA: with half beams of 0.3 and 0.4 the enemy's middle
                // lies at 0.7 and the sides meet at 0.3.
                enemy.transform.position = new Vector3(sideA + sideB, 0, 0);
                enemy.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var own = me.points;
                var joined = me.JoinDecks(enemy, a == b);
                // The same deck is joined again with the next enemy, so a join that wrote its
                // result into points would spoil the pairs after it.
                Assert.Same(own, me.points);

                Assert.False(SelfCrossing(joined), pair + ": the joined outline crosses itself");
                // Brings the enemy's outline into the player's space, the one the joined outline
                // is in, so that areas and corners can be compared.
                var theirs = enemy.GetPolygonTransformed(me);
                Assert.True(Math.Abs(Area(joined)) > Math.Abs(Area(own)) + Math.Abs(Area(theirs)), pair + ": the joined deck holds less than both decks");
                foreach (var (poly, label) in new[] { (own, "own"), (theirs, "enemy") })
                {
                    var centre = poly.Aggregate(Vector3.Zero, (s, p) => s + p) / poly.Length;
                    foreach (var p in poly)
                    {
                        // A corner may lie right on the joined border, where Inside can answer
                        // either way, so it is first drawn one hundredth of the way to the middle
                        // of its deck.
                        Assert.True(Inside(joined, p + ((centre - p) * 0.01f)), pair + ": a corner of the " + label + " deck lies off the joined deck");
                    }
                }

                // Where the hulls touch, and a little to each side, is deck to walk on.
                foreach (var dx in new[] { -0.03f, 0f, 0.03f })
                {
                    Assert.True(Inside(joined, P(sideA + dx, 0)), pair + ": no deck across the gap at " + dx);
                }

                // Every wall panel faces the deck: a step along its face stays on the deck, a step against it leaves.
                var mesh = me.Wall!.sharedMesh!;
                for (var i = 0; i < joined.Count; i++)
                {
                    var p0 = joined[i];
                    var p1 = joined[(i + 1) % joined.Count];
                    var along = new Vector2(p1.X - p0.X, p1.Z - p0.Z);
                    // Beside a very short side the small probe below could slip past a
                    // neighbouring side and give a false answer.
                    if (along.Length() < 0.01f)
                    {
                        continue;
                    }

                    var t = mesh.triangles;
                    var v = mesh.vertices;
                    // Panel i owns six indices from 6i on, and its first triangle gives the face's
                    // direction. For SquareA's side from (0, 0) to (0, 2) the product points along
                    // +X, into the square.
                    var face = Vector3.Cross(v[t[6 * i + 1]] - v[t[6 * i]], v[t[6 * i + 2]] - v[t[6 * i]]);
                    var n = Vector3.Normalize(new Vector3(face.X, 0, face.Z)) * 0.002f;
                    var mid = (p0 + p1) * 0.5f;
                    Assert.True(Inside(joined, mid + n) && !Inside(joined, mid - n), pair + ": wall panel " + i + " faces away from the deck");
                }
            }
        }

        host.Step();
    }
}
