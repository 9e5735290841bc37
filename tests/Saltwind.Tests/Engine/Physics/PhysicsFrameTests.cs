using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Tests.Support;
using P = Saltwind.Engine.Physics.Physics;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Where physics sits in the frame, and whose it is.</summary>
public class PhysicsFrameTests
{
    /// <summary>Sets the body's speed in each fixed step and notes where the body was then.</summary>
    private sealed class Helm : Behaviour
    {
        public Rigidbody? Body;
        public readonly List<float> SeenAt = new();

        protected internal override void FixedUpdate()
        {
            SeenAt.Add(Body!.transform.position.X);
            Body.velocity = new Vector3(1, 0, 0);
        }
    }

    [Fact]
    public void Physics_steps_once_per_fixed_step_right_after_the_fixed_step_hooks()
    {
        // Sixty frames a second against fifty fixed steps: some frames step twice or not at all.
        using var t = new TestHost();
        var rb = PhysicsBodyTests.Crate(Vector3.Zero);
        rb.useGravity = false;
        var helm = new SceneObject("Helm").AddComponent<Helm>();
        helm.Body = rb;
        t.Step(60);

        var steps = (int)t.Host.FixedStepCount;
        Assert.Equal(steps, helm.SeenAt.Count);
        Assert.Equal(steps * Time.fixedDeltaTime, rb.transform.position.X, 1e-3f);

        // Each fixed-step hook saw the body where the previous step's physics had left it.
        for (var i = 1; i < helm.SeenAt.Count; i++)
        {
            Assert.Equal(i * Time.fixedDeltaTime, helm.SeenAt[i], 1e-4f);
        }
    }

    [Fact]
    public void Two_games_side_by_side_each_have_physics_of_their_own()
    {
        using var here = PhysicsBodyTests.Host();
        using var there = PhysicsBodyTests.Host();
        Rigidbody thereCrate;
        using (World.Use(there.Host.World))
        {
            PhysicsBodyTests.Ground();
            thereCrate = PhysicsBodyTests.Crate(new Vector3(0, 2, 0));
            P.gravity = new Vector3(0, -20, 0);
        }

        Rigidbody hereCrate;
        using (World.Use(here.Host.World))
        {
            hereCrate = PhysicsBodyTests.Crate(new Vector3(0, 2, 0));
        }

        here.Step(40);
        there.Step(40);

        // There the crate landed on its ground under its stronger pull; here there is no ground and it falls on.
        Assert.Equal(0.5f, thereCrate.transform.position.Y, 0.05f);
        Assert.True(hereCrate.transform.position.Y < -0.5f, "here the crate is at " + hereCrate.transform.position);
        using (World.Use(here.Host.World))
        {
            Assert.Equal(-9.81f, P.gravity.Y);
            Assert.False(P.Raycast(new Vector3(0, -0.2f, 0), -Vector3.UnitY, 0.5f));
        }
    }
}
