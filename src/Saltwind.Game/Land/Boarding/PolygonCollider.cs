using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Boarding;

/// <summary>
/// A ship's deck as an outline and its boarding area as a rectangle, in the ship's own frame (plane geometry in
/// x and z). For a boarding the player's ship joins its deck, a boarding rectangle and the enemy's deck into one
/// outline and raises a wall along it as a mesh collider, so nobody walks off the joined decks.
/// </summary>
public class PolygonCollider : BaseGadget
{
    /// <summary>
    /// The deck outline, in order round the deck from any start: the left side bow to stern, then the right side
    /// back, as the boarding rectangle's polygon turns. So outlines join, and the wall faces the deck.
    /// </summary>
    public Vector3[] points = Array.Empty<Vector3>();

    /// <summary>Half the wall's height: it runs this far below and above each outline point.</summary>
    public float wallHeight = 0.25f;

    /// <summary>The boarding area in local x and z; its position counts twice (see <see cref="GetBoardingAreaAsPolygon"/>).</summary>
    public Rect boardingArea;

    // Two points closer than this are the same point of an outline.
    private const float SamePointSq = 0.00001f * 0.00001f;

    // The walk must not find again the crossing it has just made.
    private const float MinCrossing = 0.001f;

    private MeshCollider? _wall;
    private Mesh? _wallMesh;

    // The joined outline of the current boarding (this frame), which holds the walkers on the decks.
    private Vector3[] _held = Array.Empty<Vector3>();
    private float _heldTurn;

    /// <summary>The wall built for the current boarding, if any.</summary>
    public MeshCollider? Wall => _wall;

    // The ship on the same object finds its deck here.
    protected override void Awake()
    {
        if (GetComponent<Ships.Entity.Ship>() is { } ship && ship.boardingCollider == null)
        {
            ship.boardingCollider = this;
        }
    }

    public void SetPoints(Vector3[] p) => points = p ?? Array.Empty<Vector3>();

    public Vector3[] GetPoints() => points;

    public Rect GetBoardingArea() => boardingArea;

    /// <summary>The boarding area as four points at height 0: the corners of the rectangle moved by its own position.</summary>
    public Vector3[] GetBoardingAreaAsPolygon()
    {
        var r = boardingArea;
        var x = 2 * r.x;
        var z = 2 * r.y;
        return new[]
        {
            new Vector3(x, 0, z),
            new Vector3(x, 0, z + r.height),
            new Vector3(x + r.width, 0, z + r.height),
            new Vector3(x + r.width, 0, z),
        };
    }

    /// <summary>The boarding polygon of the shorter rectangle (this one's on a tie), in this ship's frame.</summary>
    public Vector3[] GetSmallestBoardingAreaAsPolygon(PolygonCollider anotherCollider)
    {
        if (boardingArea.height <= anotherCollider.boardingArea.height)
        {
            return GetBoardingAreaAsPolygon();
        }

        var other = anotherCollider.GetBoardingAreaAsPolygon();
        ChangePolygonPivot(other, anotherCollider.transform, transform);
        return other;
    }

    /// <summary>Moves each point in place from the local frame of <paramref name="orginalPivot"/> to that of <paramref name="newPivot"/>.</summary>
    public static void ChangePolygonPivot(IList<Vector3> polygon, Transform orginalPivot, Transform newPivot)
    {
        var toWorld = orginalPivot.localToWorldMatrix;
        var toLocal = newPivot.worldToLocalMatrix;
        for (var i = 0; i < polygon.Count; i++)
        {
            polygon[i] = Vector3.Transform(Vector3.Transform(polygon[i], toWorld), toLocal);
        }
    }

    /// <summary>A copy of this deck outline in the frame of <paramref name="newPivot"/>.</summary>
    public Vector3[] GetPolygonTransformed(PolygonCollider newPivot)
    {
        var copy = (Vector3[])points.Clone();
        ChangePolygonPivot(copy, transform, newPivot.transform);
        return copy;
    }

    /// <summary>
    /// The crossing of segment p1-p2 with segment p3-p4 in the x-z plane. Parallel lines give no crossing (t2
    /// infinite, points not-a-number); collinear segments give not-a-number parameters, which never count as
    /// crossing. t1 and t2 come back clamped to 0..1 with the closest points of each segment.
    /// </summary>
    public static void FindIntersection(
        Vector3 p1, Vector3 p2, Vector3 p3, Vector3 p4,
        out bool lines_intersect, out bool segments_intersect, out Vector3 intersection, out Vector3 close_p1, out Vector3 close_p2, out float t1, out float t2)
    {
        var dx12 = p2.X - p1.X;
        var dz12 = p2.Z - p1.Z;
        var dx34 = p4.X - p3.X;
        var dz34 = p4.Z - p3.Z;
        var denominator = (dz12 * dx34) - (dx12 * dz34);
        t1 = (((p1.X - p3.X) * dz34) + ((p3.Z - p1.Z) * dx34)) / denominator;
        if (float.IsInfinity(t1))
        {
            lines_intersect = false;
            segments_intersect = false;
            intersection = new Vector3(float.NaN);
            close_p1 = new Vector3(float.NaN);
            close_p2 = new Vector3(float.NaN);
            t2 = float.PositiveInfinity;
            return;
        }

        lines_intersect = true;
        t2 = (((p3.X - p1.X) * dz12) + ((p1.Z - p3.Z) * dx12)) / -denominator;
        intersection = new Vector3(p1.X + (dx12 * t1), 0, p1.Z + (dz12 * t1));
        segments_intersect = t1 >= 0 && t1 <= 1 && t2 >= 0 && t2 <= 1;
        t1 = Clamp01(t1);
        t2 = Clamp01(t2);
        close_p1 = new Vector3(p1.X + (dx12 * t1), 0, p1.Z + (dz12 * t1));
        close_p2 = new Vector3(p3.X + (dx34 * t2), 0, p3.Z + (dz34 * t2));
    }

    // Not-a-number stays not-a-number.
    private static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : t;

    /// <summary>The outline of the union of this deck outline and <paramref name="otherPoints"/> (both in this frame).</summary>
    public List<Vector3> FindPolygonUnion(IReadOnlyList<Vector3> otherPoints) => Union(points, otherPoints);

    /// <summary>
    /// Walks round the union of two simple closed outlines: from the point of least x (greatest z among equals)
    /// along its outline, changing to the other outline at each nearest crossing, until it is back at the start.
    /// Outlines the walk cannot close (a self-crossing outline) give back the first outline.
    /// </summary>
    public static List<Vector3> Union(IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b)
    {
        if (a.Count < 3 || b.Count < 3)
        {
            return new List<Vector3>(a.Count >= 3 ? a : b);
        }

        var start = a[0];
        var walked = a;
        var index = 0;
        Pick(a, a, ref start, ref walked, ref index);
        Pick(b, a, ref start, ref walked, ref index);

        var other = ReferenceEquals(walked, a) ? b : a;
        var result = new List<Vector3> { start };
        var current = start;
        var j = (index + 1) % walked.Count;

        // Each vertex of either outline is passed at most once and each pair of edges crosses at most twice on a
        // closed walk, so a longer walk has lost its way.
        var limit = (4 * (a.Count + b.Count)) + 16;
        for (var guard = 0; guard < limit; guard++)
        {
            var next = walked[j];
            var bestT = float.MaxValue;
            var bestEdge = -1;
            var crossing = Vector3.Zero;
            for (var m = 0; m < other.Count; m++)
            {
                FindIntersection(current, next, other[m], other[(m + 1) % other.Count], out _, out var hits, out var x, out _, out _, out var t1, out _);
                if (hits && t1 > MinCrossing && t1 < bestT)
                {
                    bestT = t1;
                    bestEdge = m;
                    crossing = x;
                }
            }

            if (bestEdge >= 0)
            {
                result.Add(crossing);
                (walked, other) = (other, walked);
                current = crossing;
                j = (bestEdge + 1) % walked.Count;
                continue;
            }

            if ((next - start).LengthSquared() < SamePointSq)
            {
                return result;
            }

            result.Add(next);
            current = next;
            j = (j + 1) % walked.Count;
        }

        Log.Error("deck outline: the union walk did not close after " + limit + " steps; the first outline stands alone");
        return new List<Vector3>(a);
    }

    private static void Pick(IReadOnlyList<Vector3> polygon, IReadOnlyList<Vector3> first, ref Vector3 start, ref IReadOnlyList<Vector3> walked, ref int index)
    {
        for (var i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            if (p.X < start.X || (p.X == start.X && p.Z > start.Z))
            {
                start = p;
                walked = polygon;
                index = i;
            }
        }
    }

    /// <summary>
    /// The wall round the closed outline <paramref name="refPoints"/>: a top and a bottom vertex per point and a quad
    /// per edge, the last closing back to the first, on a mesh collider of this object. A wall of an earlier
    /// boarding goes first.
    /// </summary>
    public MeshCollider? BuildWallCollider(IReadOnlyList<Vector3> refPoints)
    {
        Clean();
        var mesh = WallMesh(refPoints, wallHeight);
        if (mesh == null)
        {
            return null;
        }

        _wallMesh = mesh;
        _wall = gameObject.AddComponent<MeshCollider>();
        _wall.sharedMesh = mesh;
        return _wall;
    }

    /// <summary>The wall's mesh alone (null for fewer than two points).</summary>
    public static Mesh? WallMesh(IReadOnlyList<Vector3> refPoints, float halfHeight)
    {
        var n = refPoints.Count;
        if (n < 2)
        {
            return null;
        }

        var up = new Vector3(0, halfHeight, 0);
        var vertices = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            vertices[2 * i] = refPoints[i] + up;
            vertices[(2 * i) + 1] = refPoints[i] - up;
        }

        var triangles = new int[6 * n];
        var k = 0;
        for (var i = 0; i < n - 1; i++)
        {
            triangles[k++] = 2 * i;
            triangles[k++] = (2 * i) + 2;
            triangles[k++] = (2 * i) + 1;
            triangles[k++] = (2 * i) + 2;
            triangles[k++] = (2 * i) + 3;
            triangles[k++] = (2 * i) + 1;
        }

        triangles[k++] = (2 * n) - 2;
        triangles[k++] = 0;
        triangles[k++] = (2 * n) - 1;
        triangles[k++] = 0;
        triangles[k++] = 1;
        triangles[k] = (2 * n) - 1;
        var mesh = new Mesh { name = "BoardingWall", vertices = vertices, triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Removes the wall of the boarding, if there is one.</summary>
    public void Clean()
    {
        if (_wall != null)
        {
            Destroy(_wall);
            _wall = null;
        }

        _wallMesh?.Dispose();
        _wallMesh = null;
        _held = Array.Empty<Vector3>();
    }

    /// <summary>Holds the walkers within an outline of this frame (the joined decks) until <see cref="Clean"/>.</summary>
    public void HoldWithin(IReadOnlyList<Vector3> outline)
    {
        _held = outline.ToArray();
        _heldTurn = SignedArea(_held) >= 0 ? 1f : -1f;
    }

    /// <summary>The outline that holds the walkers while a boarding lasts (empty otherwise), in this frame.</summary>
    public IReadOnlyList<Vector3> HeldOutline => _held;

    /// <summary>
    /// Keeps a walker on the joined decks, as the wall along their outline does: a point outside the outline, or
    /// nearer its edge than <paramref name="margin"/>, is moved to that distance inside the nearest edge. Height is
    /// left alone. Returns whether the point was moved.
    /// </summary>
    public bool Hold(ref Vector3 world, float margin)
    {
        var n = _held.Length;
        if (n < 3)
        {
            return false;
        }

        var local = transform.InverseTransformPoint(world);
        var moved = false;
        // A corner can push a walker off one edge onto the margin of the next: two passes settle it.
        for (var pass = 0; pass < 2; pass++)
        {
            var p = new Vector2(local.X, local.Z);
            var inside = Inside(_held, p);
            var best = float.MaxValue;
            var at = p;
            var inward = Vector2.Zero;
            for (var i = 0; i < n; i++)
            {
                var a = new Vector2(_held[i].X, _held[i].Z);
                var b = new Vector2(_held[(i + 1) % n].X, _held[(i + 1) % n].Z);
                var ab = b - a;
                var len = ab.LengthSquared();
                if (len < 1e-12f)
                {
                    continue;
                }

                var t = Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
                var q = a + (ab * t);
                var d = Vector2.DistanceSquared(p, q);
                if (d < best)
                {
                    best = d;
                    at = q;
                    // The edge's left hand points inside an outline that turns counter-clockwise in x-z.
                    var side = Vector2.Normalize(new Vector2(-ab.Y, ab.X)) * _heldTurn;
                    inward = side;
                }
            }

            if (inside && best >= margin * margin)
            {
                break;
            }

            var to = at + (inward * margin);
            local = new Vector3(to.X, local.Y, to.Y);
            moved = true;
        }

        if (moved)
        {
            var w = transform.TransformPoint(local);
            world = new Vector3(w.X, world.Y, w.Z);
        }

        return moved;
    }

    /// <summary>A point (x, z) lies inside a closed outline (even-odd rule).</summary>
    public static bool Inside(IReadOnlyList<Vector3> outline, Vector2 p)
    {
        var inside = false;
        var n = outline.Count;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if ((a.Z > p.Y) != (b.Z > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Z) / (b.Z - a.Z)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    // Twice the outline's area in x-z, positive when it turns from +x toward +z.
    private static float SignedArea(IReadOnlyList<Vector3> outline)
    {
        var s = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            s += (a.X * b.Z) - (b.X * a.Z);
        }

        return s;
    }

    /// <summary>
    /// Joins this (the player's) deck with <paramref name="enemy"/>'s for a boarding: this deck with a boarding
    /// rectangle (this one's when both hulls are alike, else the shorter of the two), then with the enemy's deck
    /// moved into this frame, walled round. This deck's own outline is left as it was. Returns the joined outline.
    /// </summary>
    public List<Vector3> JoinDecks(PolygonCollider enemy, bool sameHull)
    {
        var own = points;
        try
        {
            var area = sameHull ? GetBoardingAreaAsPolygon() : GetSmallestBoardingAreaAsPolygon(enemy);
            points = FindPolygonUnion(area).ToArray();
            var joined = FindPolygonUnion(enemy.GetPolygonTransformed(this));
            BuildWallCollider(joined);
            HoldWithin(joined);
            return joined;
        }
        finally
        {
            points = own;
        }
    }

    protected override void OnDestroy()
    {
        _wallMesh?.Dispose();
        _wallMesh = null;
        base.OnDestroy();
    }
}
