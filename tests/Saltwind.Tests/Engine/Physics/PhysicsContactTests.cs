using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Contact and trigger hooks: enter once per pair, stay while touching, exit once.</summary>
public class PhysicsContactTests
{
    internal sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public Vector3 EnterVelocity;
        public Vector3 EnterNormal;
        public Vector3 EnterPoint;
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
            EnterNormal = collision.GetContact(0).normal;
            EnterPoint = collision.GetContact(0).point;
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
        t.Step(30);

        Assert.Equal(new[] { "enter Ground" }, crateLog.Calls);
        Assert.Equal(new[] { "enter Crate" }, groundLog.Calls);
        Assert.True(crateLog.Stays > 20 && groundLog.Stays == crateLog.Stays, "stays " + crateLog.Stays + " / " + groundLog.Stays);

        // About 1.5 units of fall: the ground comes at the crate from below at about sqrt(2 g h).
        var speed = MathF.Sqrt(2 * 9.81f * 1.5f);
        Assert.InRange(crateLog.EnterVelocity.Y, speed - 0.6f, speed + 0.3f);
        Assert.InRange(groundLog.EnterVelocity.Y, -speed - 0.3f, -speed + 0.6f);
        Assert.True(crateLog.EnterPoints >= 1);
        Assert.True(Vector3.Dot(crateLog.EnterNormal, Vector3.UnitY) > 0.99f, "crate's normal " + crateLog.EnterNormal);
        Assert.True(Vector3.Dot(groundLog.EnterNormal, -Vector3.UnitY) > 0.99f, "ground's normal " + groundLog.EnterNormal);
        Assert.InRange(crateLog.EnterPoint.Y, -0.1f, 0.1f);
        Assert.Same(crate, groundLog.EnterBody);
        Assert.Same(crate.gameObject, groundLog.EnterObject);
        Assert.Null(crateLog.EnterBody);

        crate.position = new Vector3(0, 5, 0);
        t.Step(3);
        Assert.Equal(new[] { "enter Ground", "exit Ground" }, crateLog.Calls);
        Assert.Equal(new[] { "enter Crate", "exit Crate" }, groundLog.Calls);
    }
}
