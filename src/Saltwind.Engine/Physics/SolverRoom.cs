using System.Numerics;
using System.Reflection;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Saltwind.Engine.Physics;

/// <summary>
/// Makes the physics library's own storage before a sea needs it, so the first time two ships touch does not grow
/// it in the middle of a frame. The library grows its lists on first use: the arbiter table's shards, its pools of
/// arbiters and islands, the island order it sorts every step, the search queues it splits islands with, and every
/// body's set of contacts and list of connections.
/// </summary>
internal static class SolverRoom
{
    // Bodies of the rehearsal, touching in a chain, so islands of several bodies form, sort and split.
    private const int RehearsalBodies = 64;

    // Arbiter ids no shape will ever have (the library counts its ids up from one).
    private const ulong RehearsalIds = ulong.MaxValue - 1_000_000;

    // Arbiters the rehearsal makes under those ids: a few for each shard of the library's arbiter table, which has
    // at most 71.
    private const int RehearsalArbiters = 71 * 4;

    // Each body's contact set and connection list start empty; a body touches about this many others at once.
    private const int TouchesPerBody = 2;

    private static readonly FieldInfo? BodyContacts = typeof(JBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? BodyConnections = typeof(JBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// One step of a new, empty world with a chain of touching bodies that are removed again: the library's storage
    /// is then grown as it grows itself, and its pools hold the arbiters and islands it made. The bodies have no
    /// shapes and leave nothing behind; only the library's id count moves on, which keeps the order of later ids.
    /// </summary>
    public static void Rehearse(JWorld world)
    {
        var bodies = new JBody[RehearsalBodies];
        var turn = Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0.1f);
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AffectedByGravity = false;

            // The shapes the colliders make (moved and turned in their body, or not), far below any sea, in pairs
            // of a kind, so the chain has every kind touching its own and the next.
            RigidBodyShape shape = (i / 2 % 3) switch
            {
                0 => new BoxShape(1f, 0.6f, 1.4f),
                1 => new SphereShape(0.5f),
                _ => new CapsuleShape(0.3f, 0.6f),
            };
            body.AddShape(i % 4 < 2 ? Collider.Place(shape, new Vector3(0f, 0.1f, 0f), turn) : shape);
            body.Position = new JVector(i * 0.8f, -10_000f, 0f);
            body.Orientation = JitterMath.J(i % 4 == 0 ? turn : Quaternion.Identity);
            bodies[i] = body;
        }

        // Two steps: the first finds the overlapping pairs, the second makes their arbiters and solves them.
        world.Step(1f / 60f, false);
        world.Step(1f / 60f, false);

        // Arbiters under ids no shape has, enough to reach every shard of the arbiter table.
        for (var i = 0; i < RehearsalArbiters; i++)
        {
            var id = RehearsalIds + ((ulong)i * 2);
            world.GetOrCreateArbiter(id, id + 1, bodies[i % bodies.Length], bodies[(i + 1) % bodies.Length], out _);
        }

        world.Step(1f / 60f, false);

        // From the middle out, so each removal splits an island that still has bodies on both sides.
        for (var i = 0; i < bodies.Length; i++)
        {
            var at = (bodies.Length / 2) + ((i % 2 == 0 ? 1 : -1) * ((i + 1) / 2));
            world.Remove(bodies[at]);
        }
    }

    /// <summary>
    /// Room in a new body's contact set and connection list. The library keeps these to itself, so they are reached
    /// by name; if a later version renames them, nothing is made here and only the first touch of each body grows them.
    /// </summary>
    public static void ForBody(JBody body)
    {
        if (BodyContacts?.GetValue(body) is HashSet<Jitter2.Dynamics.Arbiter> contacts)
        {
            contacts.EnsureCapacity(TouchesPerBody);
        }

        if (BodyConnections?.GetValue(body) is List<JBody> connections && connections.Capacity < TouchesPerBody * 2)
        {
            connections.Capacity = TouchesPerBody * 2;
        }
    }
}
