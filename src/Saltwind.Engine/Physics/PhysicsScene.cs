/*
 * Runs one game's simulation on a Jitter world and keeps it level with the scene's transforms.
 * Step works in a fixed order: Sync carries moved transforms and changed shapes in, BeforeStep
 * turns pending forces into velocities, the world steps, AfterStep writes poses back, then
 * FindPairs and Dispatch tell objects what touched. Tree queries go through Prepare, which syncs
 * and stores the filter that AcceptProxy reads. _byShape leads from a library shape back to its
 * collider, and _structure counts body changes so that colliders know when to look for their body
 * again.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Saltwind.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Saltwind.Engine.Physics;

/// <summary>
/// One game's simulation: the bodies and colliders that are in it, the physics world under them, the pairs that
/// touch, and the step that moves them and tells the objects what touched.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Build fills this and Unbuild empties it. A shape without an entry is passed over by the
    /// queries and by the search for pairs.
    /// </summary>
    private readonly Dictionary<ulong, Collider> _byShape = new();
    /// <summary>
    /// Keyed by Key, which is the same whichever collider comes first. An entry lives from the step
    /// of its Enter to the step of its Exit.
    /// </summary>
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _ended = new();
    /// <summary>
    /// The points of all touching pairs of the latest step, end to end; each pair finds its own by
    /// Start and Count. FindPairs clears the list, so a slice is good for one step only.
    /// </summary>
    private readonly List<ContactPoint> _points = new();
    private readonly List<Event> _events = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// The colliders RaycastAll has met in this call, in the same order as their hits, so an index
    /// here is also the index of the hit.
    /// </summary>
    private readonly List<Collider> _found = new();
    private readonly Collision _collision = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly PhysicsSettings _settings;
    /// <summary>
    /// Goes up when a body joins or leaves. A collider whose AttachedStructure differs must check
    /// whether its nearest body is still the same.
    /// </summary>
    private int _structure;
    /// <summary>
    /// The number of the current FindPairs pass. A pair carrying this number touched in this step;
    /// an older number means it has ended.
    /// </summary>
    private long _stamp;
    /// <summary>
    /// True while hooks run, so that a step started from inside a hook does not begin a second
    /// round of hooks within the first.
    /// </summary>
    private bool _dispatching;
    private bool _disposed;

    /// <summary>Moves of a dynamic body up to this far are made in place; longer ones are teleports.</summary>
    private const float SmallMove = 0.5f;

    // Touching pairs kept room for per body (each pair has up to four points).
    private const int PairsPerBody = 2;

    // The filter of the query being run (queries do not nest).
    private int _queryMask;
    private bool _queryTriggers;
    private Collider? _queryOnly;

    public PhysicsScene()
    {
        // Taken from the current world, so the game this scene belongs to must be current while it
        // is constructed.
        _settings = WorldState<PhysicsSettings>.Current;
        // The repeatable solver: the same seed must give the same sea fight in every run of the program, not only
        // within one (replays, tests, online rooms).
        World = new JWorld
        {
            SubstepCount = 1,
            AllowDeactivation = true,
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        World.BroadPhaseFilter = new PairFilter(this);
        SolverRoom.Rehearse(World);
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
        // Runs on hits the library has already computed, so a collider around the ray's start is
        // dropped and the search goes on to what lies beyond.
        _rayPost = static r => !StartsInside(r.Lambda, r.Normal);
        // A sphere that already touches something at its start gets a distance of 0 there; such
        // colliders are passed over, not returned.
        _sweepPost = static r => r.Lambda > 0;
    }

    public JWorld World { get; }

    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>The scene of the world, if physics was used there.</summary>
    public static PhysicsScene? Of(Core.World world) => world.Has<PhysicsScene>() ? world.Get<PhysicsScene>() : null;

    /// <summary>The nearest rigid body at or above <paramref name="t"/>.</summary>
    public static Rigidbody? FindBody(Transform t, bool requireRegistered)
    {
        // Starts at the object itself and climbs, so the closest body wins: a collider under a
        // turret with its own body belongs to the turret, not to the ship above it.
        for (var at = t; at != null; at = at.parent)
        {
            var comps = at.gameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                // With requireRegistered, a body that has not joined the simulation is passed over
                // and the climb goes on to its parents.
                if (comps[i] is Rigidbody rb && !rb.Destroyed && (!requireRegistered || rb.Body != null))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Cuts the links from colliders and bodies to the dead world before freeing it. The flag is
    /// set first, and Add, Sync, Step and Prepare return early once they see it, so late calls do
    /// nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var c in _colliders)
        {
            c.Scene = null;
            c.Shapes.Clear();
            c.OwnBody = null;
            c.Attached = null;
        }

        foreach (var b in _bodies)
        {
            b.Scene = null;
            b.Body = null;
        }

        _colliders.Clear();
        _bodies.Clear();
        World.Dispose();
    }

    /// <summary>
    /// Does nothing for a body that is already in a simulation, so calling it twice is harmless.
    /// </summary>
    public void Add(Rigidbody rb)
    {
        if (_disposed || rb.Body != null)
        {
            return;
        }

        var t = rb.transform;
        var body = World.CreateRigidBody();
        body.Tag = rb;
        // BeforeStep applies drag and gravity itself, so the library's own are switched off here;
        // leaving either on would count it twice.
        body.Damping = (0f, 0f);
        body.Position = t.position.J();
        body.Orientation = t.rotation.J();
        body.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = false;
        body.AllowedMotion = Rigidbody.ToAxes(rb.constraints);
        // A kinematic body starts at rest, since its velocity comes from its move targets in
        // BeforeStep.
        if (!rb.isKinematic)
        {
            body.Velocity = rb.StoredVelocity.J();
            body.AngularVelocity = rb.StoredAngularVelocity.J();
        }

        SolverRoom.ForBody(body);
        rb.Body = body;
        rb.Scene = this;
        rb.MassDirty = true;
        // Noting the pose and version just copied keeps the next Sync from taking them for a move
        // made by the game.
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
        rb.SeenVersion = t.Version;
        _bodies.Add(rb);
        // Makes the next Sync recheck the colliders, since some that stood on static bodies of
        // their own may now belong to this one.
        _structure++;
        MakeRoom();
    }

    // Room for every body touching a couple of others at once, made as bodies join: the first bumps of a sea of
    // ships then fill storage that is already there instead of growing it in the middle of a step.
    private void MakeRoom()
    {
        // Growing to twice the need keeps growth rare. With 100 bodies the need is 200 pairs; if
        // there is less, room is made for at least 400 pairs and 1600 points, which lasts until
        // there are more than 200 bodies.
        var pairs = _bodies.Count * PairsPerBody;
        if (_pairs.Capacity < pairs)
        {
            _pairs.EnsureCapacity(pairs * 2);
            _events.EnsureCapacity(pairs * 2);
            _ended.EnsureCapacity(pairs * 2);
            _points.EnsureCapacity(pairs * 2 * 4);
        }
    }

    public void Remove(Rigidbody rb)
    {
        if (rb.Scene != this)
        {
            return;
        }

        // Its colliders fall back to static bodies (or to a body further up) at the next sync.
        foreach (var c in _colliders)
        {
            // The shapes must come off before the body leaves the world, because Unbuild takes
            // them from the body they still sit on. It also marks the collider dirty, which is
            // what makes the next Sync rebuild it.
            if (c.Attached == rb)
            {
                Unbuild(c);
            }
        }

        if (rb.Body != null && !_disposed)
        {
            World.Remove(rb.Body);
        }

        rb.Body = null;
        rb.Scene = null;
        _bodies.Remove(rb);
        _structure++;
    }

    /// <summary>
    /// Builds the shapes at once, on a static body if no registered body is found above. The order
    /// of joining does not matter: when the body comes later, _structure moves and Sync rebuilds
    /// the collider onto it.
    /// </summary>
    public void Add(Collider c)
    {
        if (_disposed || c.Scene == this)
        {
            return;
        }

        c.Scene = this;
        c.Dirty = true;
        _colliders.Add(c);
        Build(c);
    }

    /// <summary>
    /// Its touching pairs are left in _pairs. The next step no longer finds them, so they end there
    /// and the other side is still told of the exit.
    /// </summary>
    public void Remove(Collider c)
    {
        if (c.Scene != this)
        {
            return;
        }

        Unbuild(c);
        c.Scene = null;
        _colliders.Remove(c);
    }

    /// <summary>Puts a body where its transform now is.</summary>
    public void Teleport(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }

        var t = rb.transform;
        // Adding the four parts of the rotation tests them together, as one NaN or infinity spoils
        // the sum. A bad pose is replaced by the body's own before anything is copied, so it never
        // reaches the simulation.
        if (!JitterMath.IsFinite(t.position) || !float.IsFinite(t.rotation.W + t.rotation.X + t.rotation.Y + t.rotation.Z))
        {
            Log.Error("rigid body " + rb + " was put at " + t.position + ": not a place; it stays where it was");
            t.position = rb.Body.Position.N();
            t.rotation = rb.Body.Orientation.N();
        }

        rb.Body.Position = t.position.J();
        rb.Body.Orientation = t.rotation.J();
        rb.WrittenPosition = t.position;
        rb.WrittenRotation = t.rotation;
        rb.SeenVersion = t.Version;
        // Brings the boxes in the tree to the new pose now, so that a query made before the next
        // step tests the body where it is.
        RefreshProxies(rb.Body);
    }

    public void Wake(Rigidbody rb)
    {
        if (rb.Body is { IsActive: false })
        {
            rb.Body.SetActivationState(true);
        }
    }

    /// <summary>Brings the simulation up to date with the objects: moved transforms, changed shapes, new parents.</summary>
    public void Sync()
    {
        if (_disposed)
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.transform;
            // The version is a cheap first test. The pose is then compared with the one last
            // written by the scene, so its own writes do not come back as teleports and a change
            // that leaves the pose equal moves nothing.
            if (t.Version != rb.SeenVersion)
            {
                var p = t.position;
                var q = t.rotation;
                if (p != rb.WrittenPosition || q != rb.WrittenRotation)
                {
                    Teleport(rb);
                }

                rb.SeenVersion = t.Version;
            }
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Dirty || c.AttachedStructure != _structure || (c is MeshCollider m && m.MeshChanged))
            {
                // One body joining anywhere makes the count differ for all colliders. Where the
                // nearest body turns out to be the same, noting the new count is enough and the
                // shapes are kept.
                if (c.AttachedStructure != _structure && !c.Dirty && FindBody(c.transform, true) == c.Attached)
                {
                    c.AttachedStructure = _structure;
                }
                else
                {
                    Build(c);
                }

                continue;
            }

            var t = c.transform;
            if (t.Version == c.SeenVersion)
            {
                continue;
            }

            var pos = t.position;
            var rot = t.rotation;
            var scale = t.lossyScale;
            if (c.Attached == null)
            {
                // Scale is baked into the shapes, so a new scale needs a rebuild, while a plain
                // move only shifts the static body. A position that is not finite is not copied,
                // and the body stays where it was.
                if (scale != c.BuiltScale)
                {
                    Build(c);
                }
                else if (c.OwnBody != null && JitterMath.IsFinite(pos))
                {
                    c.OwnBody.Position = pos.J();
                    c.OwnBody.Orientation = rot.J();
                    RefreshProxies(c.OwnBody);
                }
            }
            else
            {
                Relative(c.Attached.transform, t, out var off, out var turn);
                // A collider carried along by its body keeps the same relative pose and needs
                // nothing. The limits let rounding pass: 1e-10 squared is 0.00001 units, and the
                // dot product allows about 0.05 degrees. Its absolute value is taken because q and
                // -q are the same turn.
                if (scale != c.BuiltScale || Vector3.DistanceSquared(off, c.BuiltOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(turn, c.BuiltRotation)) < 0.9999999f)
                {
                    Build(c);
                }
            }

            c.SeenVersion = t.Version;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // Comes after the colliders because building them sets MassDirty; a body with several
            // changed colliders is still worked out only once.
            if (rb.MassDirty)
            {
                UpdateMass(rb);
            }
        }
    }

    /// <summary>One fixed step: forces in, the world stepped, poses out, then who touched whom.</summary>
    public void Step(float dt)
    {
        // A step of zero or less is ignored, which also protects the divisions by dt in
        // BeforeStep.
        if (_disposed || dt <= 0)
        {
            return;
        }

        var world = World;
        Sync();
        var gravity = _settings.Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            BeforeStep(_bodies[i], dt, gravity);
        }

        // The false keeps the work on the calling thread.
        world.Step(dt, false);

        for (var i = 0; i < _bodies.Count; i++)
        {
            AfterStep(_bodies[i]);
        }

        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Writing the bodies' poses moved their children too. Noting the versions here spares
            // the next Sync from checking each attached collider. Dirty ones are left out, as they
            // are rebuilt anyway.
            if (c.Attached != null && !c.Dirty)
            {
                _ = c.transform.position;
                c.SeenVersion = c.transform.Version;
            }
        }

        // Hooks come last, when the poses are out and the pairs are gathered, so a hook that adds
        // or destroys objects does not disturb the loops above.
        FindPairs();
        Dispatch();
    }

    /// <summary>The nearest hit along a ray, or false.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Prepare makes the direction a unit vector, so the lambda that comes back is a distance
        // in world units.
        if (!Prepare(ref direction, maxDistance, mask, triggers, null))
        {
            return false;
        }

        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        // An unlimited ray uses the overload without a length, so that infinity does not enter the
        // library's arithmetic.
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = World.DynamicTree.RayCast(origin.J(), direction.J(), _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            found = World.DynamicTree.RayCast(origin.J(), direction.J(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }

        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }

        hit = MakeHit(c, origin, direction, normal, lambda);
        return true;
    }

    /// <summary>Every hit along a ray into <paramref name="into"/> (or as many as fit), nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, List<RaycastHit>? list, RaycastHit[]? into)
    {
        // The caller gives either a list, which grows as needed, or an array, which takes only
        // what fits; with neither, the count stays 0.
        if (!Prepare(ref direction, maxDistance, mask, triggers, null))
        {
            return 0;
        }

        _candidates.Clear();
        var o = origin.J();
        var d = direction.J();
        // The tree goes only by bounding boxes and knows no maximum distance, so each candidate is
        // filtered, tested exactly and measured below.
        World.DynamicTree.Query(_candidates, o, d);
        var count = 0;
        _found.Clear();
        // Hits already in the list are left alone. With 3 of them, the second collider found has
        // index 1 in _found and its hit is at 3 + 1 = 4.
        var start = list?.Count ?? 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape) || !_byShape.TryGetValue(shape.ShapeId, out var c))
            {
                continue;
            }

            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || StartsInside(lambda, normal))
            {
                continue;
            }

            var hit = MakeHit(c, origin, direction, normal, lambda);
            var seen = _found.IndexOf(c);
            if (list != null)
            {
                if (seen >= 0)
                {
                    // A mesh answers once, at its nearest triangle.
                    var at = start + seen;
                    if (hit.distance < list[at].distance)
                    {
                        list[at] = hit;
                    }

                    continue;
                }

                _found.Add(c);
                list.Add(hit);
                count++;
            }
            else if (into != null)
            {
                if (seen >= 0)
                {
                    if (hit.distance < into[seen].distance)
                    {
                        into[seen] = hit;
                    }

                    continue;
                }

                if (count < into.Length)
                {
                    _found.Add(c);
                    into[count++] = hit;
                }
            }
        }

        // Sorting waits until the end, because the hits must stay in the order of _found while
        // nearer triangles replace farther ones. Only the stretch written by this call is sorted.
        if (list != null)
        {
            list.Sort(start, count, HitOrder.Instance);
        }
        else if (into != null)
        {
            Array.Sort(into, 0, count, HitOrder.Instance);
        }

        return count;
    }

    /// <summary>A ray against one collider.</summary>
    public bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        // Goes straight to the collider's own shapes, without the tree, the layer and trigger
        // filter or a sync of its own, so it tests the shapes as they were last brought up to
        // date.
        hit = default;
        if (direction.LengthSquared() < 1e-20f)
        {
            return false;
        }

        direction = Vector3.Normalize(direction);
        // Stays infinite until a shape is hit, which is how a miss is told from a hit. The
        // smallest distance wins, so a mesh answers with its nearest triangle.
        var best = float.PositiveInfinity;
        var bestNormal = JVector.Zero;
        foreach (var shape in c.Shapes)
        {
            if (shape.RayCast(origin.J(), direction.J(), out var normal, out var lambda) && lambda <= maxDistance && lambda < best && !StartsInside(lambda, normal))
            {
                best = lambda;
                bestNormal = normal;
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        hit = MakeHit(c, origin, direction, bestNormal, best);
        return true;
    }

    /// <summary>The first hit of a sphere swept along a ray.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negation so that a NaN radius is refused along with zero and negative ones.
        if (!(radius > 0) || !Prepare(ref direction, maxDistance, mask, triggers, null))
        {
            return false;
        }

        var o = origin.J();
        var d = direction.J();
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = World.DynamicTree.SweepCastSphere(radius, o, d, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            found = World.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, _sweepPre, _sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }

        if (!found || proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }

        var n = normal.N();
        // Turns the normal against the sweep, so callers get a normal facing where the sphere came
        // from whichever way the library's pointed.
        if (Vector3.Dot(n, direction) > 0)
        {
            n = -n;
        }

        hit = new RaycastHit
        {
            collider = c,
            distance = lambda,
            point = lambda > 0 ? pointB.N() : origin,
            normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -direction,
        };
        return true;
    }

    /// <summary>Colliders overlapping a sphere, each once, into <paramref name="into"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction triggers, List<Collider> into, int limit)
    {
        if (!(radius >= 0) || !JitterMath.IsFinite(center))
        {
            return 0;
        }

        // A radius of zero is allowed and becomes a tiny sphere, which makes the call a test of a
        // point.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        return Overlap(sphere, center, Quaternion.Identity, new Vector3(radius), mask, triggers, into, limit);
    }

    /// <summary>Colliders overlapping a turned box (by its half sizes), each once, into <paramref name="into"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int mask, QueryTriggerInteraction triggers, List<Collider> into, int limit)
    {
        // Negative half sizes count as positive ones.
        halfExtents = Vector3.Abs(halfExtents);
        if (!JitterMath.IsFinite(center) || !JitterMath.IsFinite(halfExtents))
        {
            return 0;
        }

        // A quaternion of all zeros, such as a default value, cannot be normalized and is taken as
        // no turn.
        orientation = orientation.LengthSquared() > 0 ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var box = SupportPrimitives.CreateBox(Vector3.Max(halfExtents, new Vector3(1e-5f)).J());

        // The world box around the turned box: each axis reaches as far as the box's extents project onto it.
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // For half sizes (2, 1, 1) turned 45 degrees about Z, X reaches 0.707 * 2 + 0.707 * 1 =
        // 2.12, Y the same, and Z stays 1.
        var reach = new Vector3(
            (MathF.Abs(m.M11) * halfExtents.X) + (MathF.Abs(m.M21) * halfExtents.Y) + (MathF.Abs(m.M31) * halfExtents.Z),
            (MathF.Abs(m.M12) * halfExtents.X) + (MathF.Abs(m.M22) * halfExtents.Y) + (MathF.Abs(m.M32) * halfExtents.Z),
            (MathF.Abs(m.M13) * halfExtents.X) + (MathF.Abs(m.M23) * halfExtents.Y) + (MathF.Abs(m.M33) * halfExtents.Z));
        return Overlap(box, center, orientation, reach, mask, triggers, into, limit);
    }

    private int Overlap<T>(in T query, Vector3 center, Quaternion orientation, Vector3 reach, int mask, QueryTriggerInteraction triggers, List<Collider> into, int limit)
        where T : struct, ISupportMappable
    {
        // An overlap has no direction, but Prepare refuses a zero one; any unit vector gets past
        // that check and is not used afterwards.
        var dir = Vector3.UnitX;
        if (!Prepare(ref dir, float.PositiveInfinity, mask, triggers, null))
        {
            return 0;
        }

        var c0 = center.J();
        var r = reach.J();
        var bounds = new JBoundingBox(c0 - r, c0 + r);
        _candidates.Clear();
        // This first pass takes whatever has a bounding box in reach; the exact shapes are
        // compared in the loop.
        World.DynamicTree.Query(_candidates, bounds);
        var turn = orientation.J();
        var count = 0;
        for (var i = 0; i < _candidates.Count && count < limit; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !AcceptProxy(shape) || !_byShape.TryGetValue(shape.ShapeId, out var c) || shape.RigidBody == null)
            {
                continue;
            }

            // The result list doubles as the record of what was found, so a mesh touched by many
            // triangles is stored once. A collider that was in the list before the call is neither
            // added nor counted.
            if (into.Contains(c))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(query, shape, turn, body.Orientation, c0, body.Position))
            {
                into.Add(c);
                count++;
            }
        }

        return count;
    }

    /// <summary>A ray that starts inside a collider does not see it (it sees what lies beyond).</summary>
    private static bool StartsInside(float lambda, JVector normal) => lambda <= 0 && normal.LengthSquared() == 0;

    /// <summary>
    /// Needs a unit direction: from (0, 10, 0) straight down with lambda 10, the point is (0, 0,
    /// 0). When the library gives no normal, the hit faces back along the ray.
    /// </summary>
    private static RaycastHit MakeHit(Collider c, Vector3 origin, Vector3 direction, JVector normal, float lambda)
    {
        var n = normal.N();
        return new RaycastHit
        {
            collider = c,
            distance = lambda,
            point = origin + (direction * lambda),
            normal = n.LengthSquared() > 0 ? Vector3.Normalize(n) : -direction,
        };
    }

    /// <summary>
    /// The common start of the tree queries. It refuses a NaN or negative distance and a direction
    /// too short to normalize, and only then syncs and stores the filter. A distance of zero is
    /// accepted.
    /// </summary>
    private bool Prepare(ref Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction triggers, Collider? only)
    {
        if (_disposed || !(maxDistance >= 0) || direction.LengthSquared() < 1e-20f || !JitterMath.IsFinite(direction))
        {
            return false;
        }

        direction = Vector3.Normalize(direction);
        Sync();
        _queryMask = mask;
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => _settings.QueriesHitTriggers,
        };
        _queryOnly = only;
        return true;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n, so a collider on layer 4 needs the bit of value 16.
    /// The ray and sweep queries hand this to the tree, while RaycastAll and Overlap call it on
    /// each candidate.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_byShape.TryGetValue(shape.ShapeId, out var c))
        {
            return false;
        }

        if (_queryOnly != null && c != _queryOnly)
        {
            return false;
        }

        return (_queryMask & (1 << c.gameObject.layer)) != 0 && (_queryTriggers || !c.isTrigger);
    }

    /// <summary>
    /// Makes the collider's shapes anew and puts them on the nearest registered body, or on a
    /// static body of its own. It also records the scale, relative pose and versions that Sync
    /// later compares.
    /// </summary>
    private void Build(Collider c)
    {
        // The old shapes must be gone first, or they would stay on the former body and in _byShape
        // beside the new ones.
        Unbuild(c);
        var t = c.transform;
        var rb = FindBody(t, requireRegistered: true);
        var scale = t.lossyScale;
        c.Attached = rb;
        c.BuiltScale = scale;
        c.AttachedStructure = _structure;
        c.Dirty = false;
        JBody body;
        if (rb != null)
        {
            // On a shared body the collider's offset and turn are baked into the shapes. A body of
            // its own stands at the collider's transform instead, so its shapes need no offset.
            Relative(rb.transform, t, out var off, out var turn);
            c.BuiltOffset = off;
            c.BuiltRotation = turn;
            c.Build(c.Shapes, scale, off, turn);
            body = rb.Body!;
            rb.MassDirty = true;
        }
        else
        {
            c.BuiltOffset = Vector3.Zero;
            c.BuiltRotation = Quaternion.Identity;
            c.Build(c.Shapes, scale, Vector3.Zero, Quaternion.Identity);
            body = World.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = t.position.J();
            body.Orientation = t.rotation.J();
            body.Tag = c;
            c.OwnBody = body;
            SolverRoom.ForBody(body);
        }

        foreach (var s in c.Shapes)
        {
            // The entry is made before the shape joins the world, so the filters already know its
            // collider. Preserve leaves mass alone, because UpdateMass works it out from all the
            // body's colliders together.
            _byShape[s.ShapeId] = c;
            body.AddShape(s, MassInertiaUpdateMode.Preserve);
        }

        _ = t.position;
        c.SeenVersion = t.Version;
    }

    private void Unbuild(Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _byShape.Remove(s.ShapeId);
            // Shapes are taken off one by one only when they sit on a shared rigid body; a static
            // body of the collider's own is removed whole below.
            if (!_disposed && c.OwnBody == null && s.RigidBody != null)
            {
                s.RigidBody.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
        }

        c.Shapes.Clear();
        if (c.OwnBody != null)
        {
            if (!_disposed)
            {
                World.Remove(c.OwnBody);
            }

            c.OwnBody = null;
        }

        if (c.Attached != null)
        {
            // The body has lost some of its volume, so its inertia must be worked out again even
            // if the collider never comes back.
            c.Attached.MassDirty = true;
            c.Attached = null;
        }

        c.Dirty = true;
    }

    private void RefreshProxies(JBody body)
    {
        // The box must be recomputed before the tree is told, since the tree files the shape by
        // that box.
        foreach (var s in body.Shapes)
        {
            s.UpdateWorldBoundingBox();
            World.DynamicTree.Update(s);
        }
    }

    private static void Relative(Transform bodyT, Transform colliderT, out Vector3 offset, out Quaternion rotation)
    {
        // Undoes the body's turn to get the pose in its frame: with the body at (10, 0, 0) turned
        // 90 degrees about Y, a collider at (10, 0, -1) has the offset (1, 0, 0). Scale is not
        // divided out, so the offset stays in world units, as the shapes expect.
        var inv = Quaternion.Inverse(bodyT.rotation);
        offset = Vector3.Transform(colliderT.position - bodyT.position, inv);
        rotation = Quaternion.Normalize(inv * colliderT.rotation);
    }

    private void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body;
        if (body == null)
        {
            return;
        }

        var total = 0f;
        var inertia = default(JSymmetricMatrix);
        foreach (var c in _colliders)
        {
            // Triggers add no mass, and neither do single triangles, which enclose no volume.
            if (c.Attached != rb || c.isTrigger)
            {
                continue;
            }

            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape)
                {
                    continue;
                }

                s.CalculateMassInertia(out var i, out _, out var m);
                if (m > 0 && float.IsFinite(m))
                {
                    inertia = JSymmetricMatrix.Add(inertia, i);
                    total += m;
                }
            }
        }

        if (total <= 0 || inertia.Determinant() <= 0)
        {
            // No solid volume to go by (only triangles or triggers): a unit box of the body's mass.
            inertia = JSymmetricMatrix.Identity;
            // A unit box of mass m has an inertia of m / 6 about each axis. Identity with a total
            // of 6 gives just that below: a mass of 12 yields 2.
            total = 6f;
        }

        // The shapes give inertia for their own summed mass, so it is scaled to the mass set on
        // the body: a sum of 8 and a set mass of 4 halve it.
        body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, rb.mass / total), rb.mass);
    }

    /// <summary>
    /// Turns what the game asked for since the last step into velocities the library can integrate.
    /// Kinematic bodies take only move targets; dynamic ones take targets, gravity, forces, drag
    /// and limits, in that order.
    /// </summary>
    private void BeforeStep(Rigidbody rb, float dt, Vector3 gravity)
    {
        var body = rb.Body!;
        var rest = MathF.Max(rb.sleepThreshold, 0f);
        if (body.DeactivationThreshold.Item1 != rest || body.DeactivationThreshold.Item2 != rest)
        {
            body.DeactivationThreshold = (rest, rest);
        }

        var t = body.Position.N();
        // Kept for the relative velocity of a first contact, because after the step the solver has
        // already changed the velocity.
        rb.PreStepVelocity = rb.isKinematic ? Vector3.Zero : body.Velocity.N();
        if (rb.isKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            if (rb.HasMoveTarget)
            {
                // The velocity that covers the way in just one step: 0.1 units at a dt of 0.02
                // gives 5 units per second. The target is used once, so without a new one the body
                // stops in the next step.
                v = (rb.MoveTarget - t) / dt;
                rb.HasMoveTarget = false;
            }

            if (rb.HasRotateTarget)
            {
                var q = body.Orientation.N();
                var delta = Quaternion.Normalize(rb.RotateTarget * Quaternion.Inverse(q));
                // A quaternion and its negative are the same turn; making W positive picks the
                // shorter way round.
                if (delta.W < 0)
                {
                    delta = -delta;
                }

                // W is the cosine of half the angle: 0.7071 gives 90 degrees, or 1.571 radians,
                // which at a dt of 0.02 is 78.5 radians per second. The clamp keeps rounding just
                // above 1 from making Acos return NaN.
                var angle = 2 * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var axis = new Vector3(delta.X, delta.Y, delta.Z);
                // With hardly any turn the axis is close to zero and cannot be normalized, so the
                // body is given no spin.
                if (axis.LengthSquared() > 1e-12f)
                {
                    w = Vector3.Normalize(axis) * (angle / dt);
                }

                rb.HasRotateTarget = false;
            }

            rb.PreStepVelocity = v;
            // Written only when there is motion to start or to stop, so a kinematic body at rest
            // is left untouched.
            if (v != Vector3.Zero || body.Velocity.LengthSquared() > 0)
            {
                body.Velocity = v.J();
            }

            if (w != Vector3.Zero || body.AngularVelocity.LengthSquared() > 0)
            {
                body.AngularVelocity = w.J();
            }

            // Forces do not act on a kinematic body. They are dropped here so that they do not
            // pile up and strike once it becomes dynamic.
            rb.ClearPending();
            return;
        }

        if (rb.HasMoveTarget || rb.HasRotateTarget)
        {
            // If only one of the two targets is set, the other half of the pose stays as it is.
            // The body is placed there directly and its velocity is kept.
            var to = rb.HasMoveTarget ? rb.MoveTarget : t;
            var turn = rb.HasRotateTarget ? rb.RotateTarget : body.Orientation.N();
            rb.HasMoveTarget = rb.HasRotateTarget = false;
            if (body.IsActive && Vector3.DistanceSquared(to, t) < SmallMove * SmallMove)
            {
                // A small move (riding the waves each step) keeps the contacts and the broad phase's margins; the
                // step brings the bounds up to date itself.
                ref var data = ref body.Data;
                data.Position = to.J();
                data.Orientation = turn.J();
            }
            else
            {
                body.Position = to.J();
                body.Orientation = turn.J();
                RefreshProxies(body);
            }
        }

        var hasLinear = rb.PendingForce != Vector3.Zero || rb.PendingAcceleration != Vector3.Zero || rb.PendingImpulse != Vector3.Zero || rb.PendingVelocityChange != Vector3.Zero;
        var hasAngular = rb.PendingTorque != Vector3.Zero || rb.PendingAngularAcceleration != Vector3.Zero || rb.PendingAngularImpulse != Vector3.Zero || rb.PendingAngularVelocityChange != Vector3.Zero;
        // A sleeping body with nothing pending is left alone; adding gravity to it would wake it
        // in every step.
        if (!body.IsActive && !hasLinear && !hasAngular)
        {
            return;
        }

        // Gravity is ours rather than the library's, so that it acts in the step it is due, like every other force.
        var vel = body.Velocity.N();
        var ang = body.AngularVelocity.N();
        if (rb.useGravity)
        {
            vel += gravity * dt;
        }

        if (hasLinear)
        {
            // With a mass of 2 and a dt of 0.02, a force of 10 adds 0.1 to the velocity while an
            // impulse of 10 adds 5. Accelerations skip the mass, and velocity changes skip both
            // mass and time.
            var invMass = 1f / rb.mass;
            vel += ((rb.PendingForce * invMass) + rb.PendingAcceleration) * dt;
            vel += (rb.PendingImpulse * invMass) + rb.PendingVelocityChange;
        }

        if (hasAngular)
        {
            ref var data = ref body.Data;
            // Torque and angular impulse pass through the inverse inertia in world axes, so a long
            // body turns more easily about its length. Angular acceleration and velocity change
            // are added as they are.
            var tq = (rb.PendingTorque * dt) + rb.PendingAngularImpulse;
            var turn = JVector.Transform(tq.J(), data.InverseInertiaWorld).N();
            ang += turn + (rb.PendingAngularAcceleration * dt) + rb.PendingAngularVelocityChange;
        }

        rb.ClearPending();
        if (rb.drag > 0)
        {
            // A drag of 1 at a dt of 0.02 keeps 0.98 of the velocity. A drag of 100 would give -1
            // and throw the body backwards, so the factor stops at 0.
            vel *= Math.Clamp(1f - (rb.drag * dt), 0f, 1f);
        }

        if (rb.angularDrag > 0)
        {
            ang *= Math.Clamp(1f - (rb.angularDrag * dt), 0f, 1f);
        }

        var maxAng = rb.maxAngularVelocity;
        // Shortens the spin without changing its axis. A negative limit means no limit.
        if (maxAng >= 0 && ang.LengthSquared() > maxAng * maxAng)
        {
            ang = Vector3.Normalize(ang) * maxAng;
        }

        var frozen = rb.constraints;
        // Comes after gravity, forces and drag, so that none of them can put speed back on a
        // frozen axis.
        if (frozen != RigidbodyConstraints.None)
        {
            vel = Mask(vel, frozen, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
            ang = Mask(ang, frozen, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        }

        if (body.IsActive)
        {
            // Written in place: the property setters would count every step's gravity as a reason to stay awake.
            ref var data = ref body.Data;
            data.Velocity = vel.J();
            data.AngularVelocity = ang.J();
        }
        else
        {
            // For a sleeping body the setters are wanted, since a force has to wake it.
            body.Velocity = vel.J();
            body.AngularVelocity = ang.J();
        }
    }

    /// <summary>
    /// Clears the parts whose flag is set: (1, 2, 3) with only the Y flag becomes (1, 0, 3).
    /// </summary>
    private static Vector3 Mask(Vector3 v, RigidbodyConstraints c, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) =>
        new((c & x) != 0 ? 0 : v.X, (c & y) != 0 ? 0 : v.Y, (c & z) != 0 ? 0 : v.Z);

    private static void AfterStep(Rigidbody rb)
    {
        var body = rb.Body!;
        if (!body.IsActive && !rb.isKinematic)
        {
            // Fell asleep this step: the gravity given to it before the step must not wait for it when it wakes.
            ref var data = ref body.Data;
            data.Velocity = JVector.Zero;
            data.AngularVelocity = JVector.Zero;
        }

        var p = body.Position.N();
        var q = body.Orientation.N();
        var t = rb.transform;
        // The transform is written only when the pose really changed, so bodies at rest do not
        // mark it as moved. The written pose is remembered so that Sync can tell it from a move by
        // the game.
        if (p != rb.WrittenPosition || q != rb.WrittenRotation)
        {
            t.position = p;
            t.rotation = q;
            rb.WrittenPosition = p;
            rb.WrittenRotation = q;
        }

        _ = t.position;
        rb.SeenVersion = t.Version;
    }

    /// <summary>
    /// Gathers the pairs touching after the step and marks them with a new stamp; those left with
    /// an old stamp are the ones Dispatch ends. Solid contacts come from the library's arbiters,
    /// triggers from overlap tests.
    /// </summary>
    private void FindPairs()
    {
        _stamp++;
        _points.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body!;
            foreach (var arbiter in body.Contacts)
            {
                // A pair touches while its arbiter lives, even in a step where none of its points is valid (a point
                // broke as the bodies moved, or waking an island cleared them): they are found again next step.
                ref var cd = ref arbiter.Handle.Data;

                if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b) || a == b)
                {
                    continue;
                }

                var key = Key(a, b);
                // The reference points into the dictionary itself, so nothing may be added to
                // _pairs while it is in use. A new entry starts zeroed and is filled in below.
                ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
                // Two rigid bodies both list their shared contact, and a mesh may touch with
                // several triangles. The first arbiter met stands for the pair and the rest are
                // skipped.
                if (existed && pair.Stamp == _stamp)
                {
                    continue;
                }

                if (!existed)
                {
                    pair.A = a;
                    pair.B = b;
                    pair.Fresh = true;
                }

                pair.Stamp = _stamp;
                pair.Trigger = false;
                // A and B keep the order of the first contact, but a later arbiter may name them
                // the other way round; the relative velocity and the normals are then turned to
                // fit.
                var flip = pair.A != a;
                var b1 = arbiter.Body1;
                var b2 = arbiter.Body2;
                var v1 = Velocity(b1, pair.Fresh);
                var v2 = Velocity(b2, pair.Fresh);
                // Either way this is the velocity of B minus that of A.
                pair.Relative = flip ? v1 - v2 : v2 - v1;
                pair.Start = _points.Count;
                AddPoints(ref cd, b1, b2, flip ? b : a, flip ? a : b, flip);
                pair.Count = _points.Count - pair.Start;
            }
        }

        FindTriggerPairs();
    }

    /// <summary>
    /// Only linear velocity counts, not the speed that spin adds at the point. A static body
    /// carries its collider as Tag and so counts as standing still.
    /// </summary>
    private Vector3 Velocity(JBody body, bool atStart)
    {
        if (body.Tag is Rigidbody rb)
        {
            return atStart ? rb.PreStepVelocity : body.Velocity.N();
        }

        return Vector3.Zero;
    }

    private void AddPoints(ref ContactData cd, JBody b1, JBody b2, Collider first, Collider second, bool flip)
    {
        var mask = cd.UsageMask;
        // Takes the low four bits if any is set, otherwise the next four: 0x30 has empty low bits
        // and becomes 0x3, which selects points 0 and 1.
        mask = (mask & 0xFu) != 0 ? mask & 0xFu : (mask >> 4) & 0xFu;
        var p1 = b1.Position.N();
        var p2 = b2.Position.N();
        for (var k = 0; k < 4; k++)
        {
            if ((mask & (1u << k)) == 0)
            {
                continue;
            }

            ref var ct = ref (k == 0 ? ref cd.Contact0 : ref (k == 1 ? ref cd.Contact1 : ref (k == 2 ? ref cd.Contact2 : ref cd.Contact3)));
            // The contact stores its points relative to the bodies' positions, so adding those
            // gives world space. With a floor at 0, a box bottom at -0.01 and the normal pointing
            // up, the separation is -0.01.
            var on1 = p1 + ct.RelativePosition1.N();
            var on2 = p2 + ct.RelativePosition2.N();
            // The library's normal points from the first body toward the second; ours toward the body told.
            var n = ct.Normal.N();
            _points.Add(new ContactPoint
            {
                point = (on1 + on2) * 0.5f,
                normal = flip ? n : -n,
                separation = Vector3.Dot(on2 - on1, n),
                thisCollider = flip ? second : first,
                otherCollider = flip ? first : second,
            });
        }
    }

    /// <summary>
    /// PairFilter keeps triggers out of the solver, so they have no arbiters and must be looked for
    /// here: first by bounding box in the tree, then by exact overlap.
    /// </summary>
    private void FindTriggerPairs()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.isTrigger)
            {
                continue;
            }

            foreach (var shape in t.Shapes)
            {
                var bodyA = shape.RigidBody;
                if (bodyA == null)
                {
                    continue;
                }

                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                World.DynamicTree.Query(_candidates, box);
                for (var k = 0; k < _candidates.Count; k++)
                {
                    if (_candidates[k] is not RigidBodyShape other || other == shape || !_byShape.TryGetValue(other.ShapeId, out var o) || o == t)
                    {
                        continue;
                    }

                    var bodyB = other.RigidBody;
                    // Skips shapes on the same body, so a trigger on a ship does not report the
                    // ship's own hull. Two colliders without rigid bodies are skipped too, as are
                    // layers set apart.
                    if (bodyB == null || bodyB == bodyA || (t.Attached == null && o.Attached == null) || LayersIgnored(t, o))
                    {
                        continue;
                    }

                    var key = Key(t, o);
                    // Two triggers find each other from both sides, and a collider may have many
                    // shapes; once a pair is stamped in this step, the costly overlap test is
                    // spared.
                    if (_pairs.TryGetValue(key, out var known) && known.Stamp == _stamp)
                    {
                        continue;
                    }

                    if (!NarrowPhase.Overlap(shape, other, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
                    {
                        continue;
                    }

                    ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out var existed);
                    if (!existed)
                    {
                        pair.A = t;
                        pair.B = o;
                        pair.Fresh = true;
                    }

                    pair.Stamp = _stamp;
                    pair.Trigger = true;
                    pair.Count = 0;
                }
            }
        }
    }

    /// <summary>
    /// Reading one side is enough, because Physics.IgnoreLayerCollision sets the bit for both
    /// layers.
    /// </summary>
    internal bool LayersIgnored(Collider a, Collider b) => (_settings.IgnoredLayers[a.gameObject.layer & 31] & (1u << (b.gameObject.layer & 31))) != 0;

    private static long Key(Collider a, Collider b)
    {
        // The smaller id goes into the high half, so ids 7 and 3 give the same key in either
        // order. The cast to uint keeps a negative id from spreading its sign bits over the other
        // half.
        var x = a.InstanceId;
        var y = b.InstanceId;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }

    /// <summary>
    /// Sorts the pairs into Enter, Stay and Exit and updates the table fully before any hook runs.
    /// The events hold copies of the pairs, so hooks do not work on the dictionary itself.
    /// </summary>
    private void Dispatch()
    {
        _events.Clear();
        _ended.Clear();
        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp == _stamp)
            {
                _events.Add(new Event(pair.Fresh ? Kind.Enter : Kind.Stay, pair));
            }
            else
            {
                _events.Add(new Event(Kind.Exit, pair));
                _ended.Add(key);
            }
        }

        foreach (var key in _ended)
        {
            // Once forgotten, a pair that touches again counts as new and gets an Enter.
            _pairs.Remove(key);
        }

        foreach (var (key, _) in _pairs)
        {
            // The loop variable is a copy of the struct, so the flag has to be cleared through a
            // reference into the dictionary. The events made above still carry the old value.
            CollectionsMarshal.GetValueRefOrNullRef(_pairs, key).Fresh = false;
        }

        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                Tell(e, e.Pair.A, e.Pair.B, false);
                // The second side gets the same event with relative velocity and normals reversed,
                // so each sees the contact from its own place.
                Tell(e, e.Pair.B, e.Pair.A, true);
            }
        }
        finally
        {
            // Reset even if something throws; a flag left set would silence all later hooks.
            _dispatching = false;
        }
    }

    private void Tell(in Event e, Collider self, Collider other, bool flipped)
    {
        // An earlier hook in the same round may have destroyed or switched off this object, so it
        // is checked again just before it is told.
        if (self.Destroyed || self.Owner == null || !self.gameObject.activeInHierarchy)
        {
            return;
        }

        // A collider taken off its body since the last build has no Attached, so its body is
        // looked up afresh while it is still in the scene.
        var rb = self.Attached ?? (self.Scene == null ? null : self.attachedRigidbody);
        var first = self.gameObject;
        // A collider on a child object tells the child and also the object with the body. When
        // both are the same object this is null, so that it is not told twice.
        var second = rb != null && rb.Owner != null && rb.gameObject != first ? rb.gameObject : null;
        if (e.Pair.Trigger)
        {
            TellObject(first, e.Kind, true, other);
            if (second != null)
            {
                TellObject(second, e.Kind, true, other);
            }

            return;
        }

        _collision.Reset(other, flipped ? -e.Pair.Relative : e.Pair.Relative);
        // An ended pair has no points in this step: its Start and Count belong to a list that has
        // since been cleared.
        if (e.Kind != Kind.Exit)
        {
            for (var k = 0; k < e.Pair.Count; k++)
            {
                var p = _points[e.Pair.Start + k];
                if (flipped)
                {
                    // The point is a local copy, so turning it leaves the shared list as it was
                    // for the other listeners.
                    p.normal = -p.normal;
                    (p.thisCollider, p.otherCollider) = (p.otherCollider, p.thisCollider);
                }

                _collision.Add(p);
            }
        }

        TellObject(first, e.Kind, false, other);
        if (second != null)
        {
            TellObject(second, e.Kind, false, other);
        }
    }

    /// <summary>
    /// Calls the hooks of each enabled behaviour on one object. The count is read anew on each
    /// turn, as a hook may add or remove components.
    /// </summary>
    private void TellObject(SceneObject go, Kind kind, bool trigger, Collider other)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.isActiveAndEnabled || b.Hooks == null)
            {
                continue;
            }

            var h = b.Hooks;
            try
            {
                if (trigger)
                {
                    switch (kind)
                    {
                        case Kind.Enter when h.TriggerEnter: b.OnTriggerEnter(other); break;
                        case Kind.Stay when h.TriggerStay: b.OnTriggerStay(other); break;
                        case Kind.Exit when h.TriggerExit: b.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case Kind.Enter:
                            // Two sets of hooks are served side by side: the collision hooks get
                            // the shared Collision, the contact hooks a Contact made for the call.
                            if (h.CollisionEnter)
                            {
                                b.OnCollisionEnter(_collision);
                            }

                            if (h.ContactBegin)
                            {
                                b.OnContactBegin(ToContact(other));
                            }

                            break;
                        case Kind.Stay when h.CollisionStay: b.OnCollisionStay(_collision); break;
                        case Kind.Exit:
                            if (h.CollisionExit)
                            {
                                b.OnCollisionExit(_collision);
                            }

                            if (h.ContactEnd)
                            {
                                b.OnContactEnd(ToContact(other));
                            }

                            break;
                    }
                }
            }
            catch (Exception ex)
            {
                // Caught for each behaviour, so one failing hook is logged and the others are
                // still told.
                Log.Exception(ex);
            }
        }
    }

    private Contact ToContact(Collider other)
    {
        // Only the first point is passed on. At an exit there is none, so point and normal are
        // zero.
        var p = _collision.contactCount > 0 ? _collision.GetContact(0) : default;
        var go = other.Owner != null ? other.gameObject : _collision.gameObject;
        return new Contact(go, other, p.point, p.normal, _collision.relativeVelocity);
    }

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Stamp;
        /// <summary>
        /// True from the first contact until Dispatch has made its Enter event; it also selects the
        /// velocities from before the step.
        /// </summary>
        public bool Fresh;
        public bool Trigger;
        public int Start;
        public int Count;
        public Vector3 Relative;
    }

    /// <summary>
    /// Holds the pair by value, so clearing Fresh or removing the entry afterwards does not change
    /// the event.
    /// </summary>
    private readonly record struct Event(Kind Kind, Pair Pair);

    private sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit x, RaycastHit y) => x.distance.CompareTo(y.distance);
    }

    /// <summary>Keeps triggers out of the solver, and pairs of layers the game set apart.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsScene _scene;

        public PairFilter(PhysicsScene scene) => _scene = scene;

        /// <summary>
        /// False keeps a pair from ever becoming a contact. Proxies without a known collider are
        /// let through, since there is no rule to apply to them.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
            {
                return true;
            }

            var map = _scene._byShape;
            if (!map.TryGetValue(a.ShapeId, out var ca) || !map.TryGetValue(b.ShapeId, out var cb))
            {
                return true;
            }

            return !ca.isTrigger && !cb.isTrigger && !_scene.LayersIgnored(ca, cb);
        }
    }
}
