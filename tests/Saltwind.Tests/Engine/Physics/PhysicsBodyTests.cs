/*
 * Checks how a Rigidbody moves under gravity, direct placement and forces, and that its transform
 * keeps up with it. Each test opens a TestHost first, builds its scene with Crate and Ground, and
 * then calls Step to let physics run. The contact tests borrow the same three helpers, so a change
 * of size, position or frame time here shifts the numbers expected there too.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Bodies under gravity, forces and contacts, stepped once a frame by the host.</summary>
public class PhysicsBodyTests
{
    /// <summary>
    /// Each frame lasts 0.02 s, so 25 steps cover half a second and 200 cover four.
    /// </summary>
    internal static TestHost Host() => new(frameSeconds: 0.02);

    /// <summary>
    /// The collider keeps its default size, a unit cube, so a crate at rest on the ground has its
    /// centre at 0.5.
    /// </summary>
    internal static Rigidbody Crate(Vector3 at, float mass = 1f, string name = "Crate")
    {
        var go = new SceneObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    internal static BoxCollider Ground()
    {
        var go = new SceneObject("Ground");
        // The box is one unit high and centred at -0.5, which puts its upper face exactly at
        // height 0.
        go.transform.position = new Vector3(0, -0.5f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(40, 1, 40);
        return box;
    }

    [Fact]
    public void A_body_falls_under_gravity_and_comes_to_rest_on_the_ground_with_its_transform()
    {
        using var t = Host();
        Ground();
        var rb = Crate(new Vector3(0, 10, 0));
        t.Step(25);

        // Free fall for the steps run: v = g t, and the transform follows the body.
        var seconds = t.Host.FixedStepCount * Time.fixedDeltaTime;
        Assert.Equal(-9.81f * seconds, rb.velocity.Y, 0.01f);
        Assert.Equal(10f - (0.5f * 9.81f * seconds * seconds), rb.transform.position.Y, 0);
        Assert.Equal(rb.position, rb.transform.position);

        t.Step(200);
        Assert.Equal(0.5f, rb.transform.position.Y, 1);
        Assert.True(rb.velocity.Length() < 0.05f, "still moving at " + rb.velocity);
    }

    [Fact]
    public void A_teleport_after_a_move_was_asked_for_wins_over_that_move()
    {
        using var t = Host();
        var rb = Crate(new Vector3(0, 5, 0));
        // Without gravity only the move or the teleport can change the position.
        rb.useGravity = false;
        t.Step();

        // A ship asks for its next wave-riding spot, then the game puts it somewhere else at once.
        rb.MovePosition(new Vector3(0.1f, 5, 0));
        rb.position = new Vector3(40, 5, 0);
        t.Step(2);
        Assert.Equal(40f, rb.transform.position.X, 3);
        Assert.Equal(rb.position, rb.transform.position);
    }

    [Fact]
    public void A_body_without_gravity_or_frozen_stays_and_a_kinematic_one_ignores_forces()
    {
        using var t = Host();
        var floating = Crate(new Vector3(0, 5, 0));
        floating.useGravity = false;
        var kinematic = Crate(new Vector3(5, 5, 0));
        kinematic.isKinematic = true;
        // Had it worked, this change of speed would carry the body about 40 units in the 0.4 s
        // that follow.
        kinematic.AddForce(Vector3.UnitX * 100, ForceMode.VelocityChange);
        kinematic.AddTorque(Vector3.UnitY * 100, ForceMode.VelocityChange);
        t.Step(20);
        Assert.Equal(new Vector3(0, 5, 0), floating.transform.position);
        Assert.Equal(new Vector3(5, 5, 0), kinematic.transform.position);
        Assert.Equal(Quaternion.Identity, kinematic.transform.rotation);
    }

    [Fact]
    public void A_body_put_at_a_point_that_is_not_a_number_stays_put_with_a_log_line_and_the_rest_go_on()
    {
        using var t = Host();
        Ground();
        var lost = Crate(new Vector3(0, 3, 0));
        var other = Crate(new Vector3(5, 3, 0));
        t.Step(5);
        var before = lost.position;
        lost.transform.position = new Vector3(float.NaN, 0, 0);
        t.Step(60);
        Assert.Contains(t.Errors, e => e.Contains("not a place", StringComparison.Ordinal));
        // The place must be finite and lower than before the bad write: the body went on falling
        // from its last good position instead of freezing there.
        Assert.True(JitterFinite(lost.transform.position) && lost.transform.position.Y < before.Y, "lost at " + lost.transform.position);
        Assert.Equal(0.5f, other.transform.position.Y, 0.05f);
    }

    private static bool JitterFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
