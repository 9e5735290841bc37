/*
 * Measures what forces, torques, drag, constraints and kinematic moves do to a body. The first
 * tests make a ball free of outside influences, call the physics step directly for 0.02 seconds
 * and compare velocities with values worked out by hand. The later ones need sleep, contacts or
 * many steps, so they run through a host and mostly use the ground and crates of PhysicsBodyTests.
 * Near, the tolerant vector comparer, also serves the lifecycle tests.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Force modes, relative forces, freezing and kinematic motion, measured over one fixed step.</summary>
public class PhysicsForceTests
{
    // A ball of mass 2 and radius 0.5 (inertia 2/5 m r² = 0.2), no gravity or drag, given 10 along one axis.
    public static TheoryData<ForceMode, float, float> Modes => new()
    {
        { ForceMode.Force, 10f / 2f * 0.02f, 10f / 0.2f * 0.02f },
        { ForceMode.Acceleration, 10f * 0.02f, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f, 10f / 0.2f },
        { ForceMode.VelocityChange, 10f, 10f },
    };

    /// <summary>
    /// Makes a ball whose motion comes from the test alone. The spin limit is raised because an
    /// angular impulse of 10 on an inertia of 0.2 gives 50 radians a second, which a lower limit
    /// would cut short.
    /// </summary>
    private static Rigidbody Ball(Vector3 at)
    {
        var go = new SceneObject("Ball");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 2f;
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.maxAngularVelocity = 1000f;
        return rb;
    }

    /// <summary>
    /// The full name is needed because inside this namespace a bare Physics means the namespace,
    /// not the class. Stepping directly gives exactly one step of known length, whatever the host's
    /// frames do.
    /// </summary>
    private static void OneStep() => Saltwind.Engine.Physics.Physics.Simulate(0.02f);

    /// <summary>
    /// Expected velocity and spin are 0.1 and 1 for Force, 0.2 and 0.2 for Acceleration, 5 and 50
    /// for Impulse, 10 and 10 for VelocityChange. Mass and inertia count only in Force and Impulse,
    /// time only in Force and Acceleration. The tolerance is a thousandth of the expected value, so
    /// it suits small and large results alike.
    /// </summary>
    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_force_mode_changes_velocity_and_spin_by_its_rule_within_one_step(ForceMode mode, float linear, float angular)
    {
        using var t = new TestHost(requireFrames: false);
        var rb = Ball(Vector3.Zero);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        rb.AddTorque(new Vector3(0, 10, 0), mode);
        OneStep();
        Assert.Equal(linear, rb.velocity.X, linear * 1e-3f);
        Assert.Equal(angular, rb.angularVelocity.Y, angular * 1e-3f);
        Assert.Equal(0f, rb.velocity.Y);

        // Applied once: the next step adds nothing more.
        OneStep();
        Assert.Equal(linear, rb.velocity.X, linear * 1e-3f);
    }

    [Fact]
    public void Relative_forces_act_along_the_bodys_own_axes_and_frozen_axes_do_not_move()
    {
        using var t = new TestHost(requireFrames: false);
        var turned = Ball(Vector3.Zero);
        // A quarter turn about Y carries the body's own Z axis onto world X, so both relative
        // pushes along Z must show up along X.
        turned.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        turned.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        turned.AddRelativeTorque(Vector3.UnitZ, ForceMode.VelocityChange);
        OneStep();
        Assert.Equal(Vector3.UnitX, turned.velocity, new Near(1e-4f));
        Assert.Equal(Vector3.UnitX, turned.angularVelocity, new Near(1e-2f));

        var frozen = Ball(new Vector3(10, 0, 0));
        // Of the push (1, 1, 0) only X may survive, and none of the torque. Height and spin are
        // compared exactly, since a frozen axis must not creep at all.
        frozen.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        frozen.AddTorque(new Vector3(3, 4, 5), ForceMode.VelocityChange);
        frozen.AddForce(new Vector3(1, 1, 0), ForceMode.VelocityChange);
        OneStep();
        Assert.Equal(Vector3.Zero, frozen.angularVelocity);
        Assert.Equal(new Vector3(1, 0, 0), frozen.velocity, new Near(1e-4f));
        Assert.Equal(0f, frozen.transform.position.Y);
    }

    [Fact]
    public void Drag_takes_its_share_of_velocity_each_second()
    {
        using var t = new TestHost(requireFrames: false);
        var rb = Ball(Vector3.Zero);
        rb.drag = 5f;
        rb.velocity = new Vector3(10, 0, 0);
        OneStep();
        // The loss is linear within a step: 10 * (1 - 0.1) = 9. An exponential decay would give
        // about 9.048, well outside the tolerance.
        Assert.Equal(10f * (1f - (5f * 0.02f)), rb.velocity.X, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_goes_exactly_where_it_is_moved_and_shoves_a_crate_out_of_the_way()
    {
        using var t = PhysicsBodyTests.Host();
        PhysicsBodyTests.Ground();
        var pusher = PhysicsBodyTests.Crate(new Vector3(-3, 0.5f, 0), name: "Pusher");
        pusher.isKinematic = true;
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 0.5f, 0));
        t.Step(5);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (var i = 0; i < 60; i++)
        {
            // Each move starts from where the pusher is now, so sixty moves of 0.05 bring it from
            // -3 to 0, where the crate stood. Touching crates have their centres about 1 apart,
            // and the 0.9 below leaves room for slight overlap.
            pusher.MovePosition(pusher.position + new Vector3(0.05f, 0, 0));
            t.Step();
        }

        Assert.Equal(-3f + (60 * 0.05f), pusher.transform.position.X, 0.02f);
        Assert.Equal(0.5f, pusher.transform.position.Y, 1e-3f);
        Assert.True(crate.transform.position.X > 0.9f, "the crate stayed at " + crate.transform.position);

        pusher.MoveRotation(turn);
        t.Step();
        Assert.True(Quaternion.Dot(turn, pusher.transform.rotation) > 0.9999f, "turned to " + pusher.transform.rotation);
        // No new target is set for this step, so the spin that carried the turn must be gone
        // instead of running on.
        t.Step();
        Assert.Equal(Vector3.Zero, pusher.angularVelocity);
    }

    [Fact]
    public void A_resting_body_that_fell_asleep_wakes_for_a_force()
    {
        using var t = PhysicsBodyTests.Host();
        PhysicsBodyTests.Ground();
        var crate = PhysicsBodyTests.Crate(new Vector3(0, 0.6f, 0));
        // The crate must really be asleep before the push, or the test would say nothing about
        // waking.
        t.RunUntil("the crate sleeps", crate.IsSleeping, 600);
        crate.AddForce(Vector3.UnitY * 5, ForceMode.VelocityChange);
        t.Step(5);
        Assert.True(crate.transform.position.Y > 0.8f, "still at " + crate.transform.position);
    }

    [Fact]
    public void A_hull_drifting_slowly_on_its_own_keeps_drifting()
    {
        using var t = PhysicsBodyTests.Host();
        var rb = Ball(Vector3.Zero);
        rb.velocity = new Vector3(0, 0, 0.1f);
        rb.angularVelocity = new Vector3(0, 0.05f, 0);
        t.Step(300);
        // Slow motion alone must not count as rest. At 0.1 a second, passing 0.5 takes over five
        // seconds of unbroken drift.
        Assert.False(rb.IsSleeping());
        Assert.Equal(0.1f, rb.velocity.Z, 1e-4f);
        Assert.True(rb.transform.position.Z > 0.5f, "stopped at " + rb.transform.position);
    }

    /// <summary>
    /// Compares by straight-line distance, with the limit itself counted as equal, not component by
    /// component.
    /// </summary>
    internal sealed class Near : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Near(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and two close ones can differ in
        /// every bit, so a constant is the value that keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
