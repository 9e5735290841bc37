/*
 * Checks which objects are told of contacts and trigger overlaps, how often, and with what values.
 * A Recorder added to an object notes its hooks: enters and exits as text in order, stays as
 * counts, and the details of the latest collision enter in fields. Tests build bodies with the
 * helpers of PhysicsBodyTests, step the host, and then compare the recorders on both sides. A
 * Recorder must be added before the contact begins, or it misses the enter.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using P = Saltwind.Engine.Physics.Physics;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Contact and trigger hooks: enter once per pair, stay while touching, exit once.</summary>
public class PhysicsContactTests
{
    /// <summary>
    /// The Enter fields hold the latest collision only, while Calls keeps the full history. Stays
    /// are counted instead of listed, since they come step after step and would bury the enters and
    /// exits.
    /// </summary>
    internal sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public Vector3 EnterVelocity;
        public Vector3 EnterNormal;
        public Vector3 EnterPoint;
        public float EnterSeparation;
        public int EnterPoints;
        public Rigidbody? EnterBody;
        public SceneObject? EnterObject;
        public int Stays;
        public int TriggerStays;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Calls.Add("enter " + collision.collider.gameObject.name);
            EnterVelocity = collision.relativeVelocity;
            EnterPoints = collision.contactCount;
            // Reads the first contact without checking the count, so an enter with no contact
            // points would fail here.
            EnterNormal = collision.GetContact(0).normal;
            EnterPoint = collision.GetContact(0).point;
            EnterSeparation = collision.GetContact(0).separation;
            EnterBody = collision.rigidbody;
            EnterObject = collision.gameObject;
        }

        protected internal override void OnCollisionStay(Collision collision) => Stays++;

        protected internal override void OnCollisionExit(Collision collision) => Calls.Add("exit " + collision.collider.gameObject.name);

        protected internal override void OnTriggerEnter(Collider other) => Calls.Add("trigger enter " + other.gameObject.name);

        protected internal override void OnTriggerStay(Collider other) => TriggerStays++;

        protected internal override void OnTriggerExit(Collider other) => Calls.Add("trigger exit " + other.gameObject.name);
    }

    [Fact]
    public void A_crate_landing_tells_both_sides_once_how_hard_and_where_then_once_when_it_is_lifted_off()
    {
        using var t = PhysicsBodyTests.Host();
        var ground = PhysicsBodyTests.Ground();
        var groundLog = ground.gameObject.AddComponent<Recorder>();
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 2, 0));
        var crateLog = crate.gameObject.AddComponent<Recorder>();
        t.RunUntil("the crate lands", () => crateLog.Calls.Count > 0, 100);
        // Thirty more steps at rest: the stay count must pass 20, and must be the same on both
        // sides.
        t.Step(30);

        Assert.Equal(new[] { "enter Ground" }, crateLog.Calls);
        Assert.Equal(new[] { "enter Crate" }, groundLog.Calls);
        Assert.True(crateLog.Stays > 20 && groundLog.Stays == crateLog.Stays, "stays " + crateLog.Stays + " / " + groundLog.Stays);

        // About 1.5 units of fall: the ground comes at the crate from below at about sqrt(2 g h).
        var speed = MathF.Sqrt(2 * 9.81f * 1.5f);
        Assert.InRange(crateLog.EnterVelocity.Y, speed - 0.6f, speed + 0.3f);
        // The same speed with the opposite sign: relative velocity is that of the other side as
        // seen from the one being told. The normals below turn round in the same way, each
        // pointing towards the side told.
        Assert.InRange(groundLog.EnterVelocity.Y, -speed - 0.3f, -speed + 0.6f);
        Assert.True(crateLog.EnterPoints >= 1);
        Assert.True(Vector3.Dot(crateLog.EnterNormal, Vector3.UnitY) > 0.99f, "crate's normal " + crateLog.EnterNormal);
        Assert.True(Vector3.Dot(groundLog.EnterNormal, -Vector3.UnitY) > 0.99f, "ground's normal " + groundLog.EnterNormal);
        Assert.InRange(crateLog.EnterPoint.Y, -0.1f, 0.1f);
        Assert.InRange(crateLog.EnterSeparation, -0.1f, 0.001f);
        Assert.Equal(crateLog.EnterSeparation, groundLog.EnterSeparation);
        Assert.Same(crate, groundLog.EnterBody);
        Assert.Same(crate.gameObject, groundLog.EnterObject);
        // The ground has a collider but no Rigidbody, so the crate is given no body for it.
        Assert.Null(crateLog.EnterBody);

        // Placed far above, the crate touches nothing any more; the exit must come within three
        // steps, before it could land again.
        crate.position = new Vector3(0, 5, 0);
        t.Step(3);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, crateLog.Calls);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, groundLog.Calls);
    }

    /// <summary>
    /// Four units wide and deep and one high, so a zone centred at height 5 reaches from 4.5 to
    /// 5.5.
    /// </summary>
    private static BoxCollider Zone(Vector3 at)
    {
        var go = new SceneObject("Zone");
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 1, 4);
        box.isTrigger = true;
        return box;
    }

    [Fact]
    public void A_body_falling_through_a_trigger_is_not_stopped_and_both_are_told_enter_stay_exit_once()
    {
        using var t = PhysicsBodyTests.Host();
        var zone = Zone(new Vector3(0, 5, 0));
        var zoneLog = zone.gameObject.AddComponent<Recorder>();
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 8, 0));
        var crateLog = crate.gameObject.AddComponent<Recorder>();
        // Below 2 the crate's top is under 2.5, well clear of the zone's lower face at 4.5, so the
        // exit must have been reported by then.
        t.RunUntil("the crate has fallen through", () => crate.transform.position.Y < 2, 200);

        Assert.Equal(new[] { "trigger enter Crate", "trigger exit Crate" }, zoneLog.Calls);
        Assert.Equal(new[] { "trigger enter Zone", "trigger exit Zone" }, crateLog.Calls);
        Assert.True(zoneLog.TriggerStays > 0 && zoneLog.TriggerStays == crateLog.TriggerStays);
        Assert.Equal(0, zoneLog.Stays);

        // Queries see triggers unless told not to.
        Assert.True(P.Raycast(new Vector3(0, 9, 0), -Vector3.UnitY, out var hit, 5));
        Assert.Same(zone, hit.collider);
        Assert.False(P.Raycast(new Vector3(0, 9, 0), -Vector3.UnitY, 5, P.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        // The call below names no trigger option and so follows this setting, where the one above
        // it overrides the setting for itself.
        P.queriesHitTriggers = false;
        Assert.False(P.Raycast(new Vector3(0, 9, 0), -Vector3.UnitY, 5));
    }

    [Fact]
    public void Trigger_hooks_reach_the_body_root_of_a_child_collider_and_skip_two_static_colliders()
    {
        using var t = PhysicsBodyTests.Host();
        Zone(new Vector3(0, 0, 0));
        var wall = new SceneObject("Wall");
        // The wall stands inside the zone from the start. Neither has a body, so the pair must
        // stay silent however long they overlap.
        wall.AddComponent<BoxCollider>();
        var wallLog = wall.AddComponent<Recorder>();

        var ship = new SceneObject("Ship");
        // Starts clear of the zone, whose near side is at x = -2. Forty moves of 0.1 bring the
        // ship to -2 and the front of its hull to -1.5: inside, but not out again, so no exit is
        // expected.
        ship.transform.position = new Vector3(-6, 0, 0);
        var rb = ship.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var shipLog = ship.AddComponent<Recorder>();
        var hull = new SceneObject("Hull");
        // The collider sits on the child while the body sits on the parent. Both must be told,
        // although the ship has no collider of its own.
        hull.transform.SetParent(ship.transform, false);
        hull.transform.localPosition = new Vector3(0, 0, 1);
        hull.AddComponent<BoxCollider>();
        var hullLog = hull.AddComponent<Recorder>();

        for (var i = 0; i < 40; i++)
        {
            rb.MovePosition(rb.position + new Vector3(0.1f, 0, 0));
            t.Step();
        }

        Assert.Equal(new[] { "trigger enter Zone" }, shipLog.Calls);
        Assert.Equal(new[] { "trigger enter Zone" }, hullLog.Calls);
        Assert.Empty(wallLog.Calls);
        Assert.Equal(0, wallLog.TriggerStays);
    }

    [Fact]
    public void Two_hulls_pressed_together_while_riding_the_waves_stay_in_one_contact()
    {
        using var t = PhysicsBodyTests.Host();
        // A unit cube of mass 100 without gravity, so height is set by the wave alone.
        Rigidbody Hull(string name, float x)
        {
            var rb = PhysicsBodyTests.Crate(new Vector3(x, 0, 0), 100, name);
            rb.useGravity = false;
            return rb;
        }

        // Centres 1.2 apart leave a gap of 0.2 between the faces, so the contact begins during the
        // run and its enter is recorded.
        var a = Hull("A", -0.6f);
        var b = Hull("B", 0.6f);
        var log = a.gameObject.AddComponent<Recorder>();
        for (var i = 0; i < 150; i++)
        {
            var wave = 0.05f * MathF.Sin(i * 0.2f);
            // Both hulls get the same height, so they don't slide against each other. Each passes
            // its own current x and z, leaving sideways movement to the pushes and the contact.
            a.MovePosition(new Vector3(a.position.X, wave, a.position.Z));
            b.MovePosition(new Vector3(b.position.X, wave, b.position.Z));
            // Pressed together they come to rest and may sleep between the pushes that wake them.
            a.AddForce(new Vector3(1, 0, 0), ForceMode.Acceleration);
            b.AddForce(new Vector3(-1, 0, 0), ForceMode.Acceleration);
            t.Step();
        }

        // A single enter and no exit over 150 steps: a contact that flickered with the waves or
        // with sleep would add further entries.
        Assert.Equal(new[] { "enter B" }, log.Calls);
        Assert.True(log.Stays > 100);
    }
}
