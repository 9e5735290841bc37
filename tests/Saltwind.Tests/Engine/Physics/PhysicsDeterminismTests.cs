/*
 * Builds a pile of thirty mixed bodies from seeded random draws, steps it, and boils the state
 * after each step down to one number. Two runs with one seed must give equal numbers at each step,
 * while a run with another seed must end on a different one. Every run makes and disposes its own
 * host, so the seed is the only input that differs between them.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>A heap of bodies thrown together from one seed settles the same way every time, step for step.</summary>
public class PhysicsDeterminismTests
{
    private static List<long> Run(int seed, int frames)
    {
        using var t = new TestHost(new HostOptions { Seed = seed }, frameSeconds: 0.02);
        PhysicsBodyTests.Ground();
        var rng = GameRandom.Shared;
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 30; i++)
        {
            // Each body takes seven draws in a fixed order: two for position, two for rotation,
            // one for mass, two for torque. An added or reordered draw shifts the values of all
            // that follow. Heights run from 1 to 1 + 29 * 0.7 = 21.3.
            var go = new SceneObject("Body" + i);
            go.transform.position = new Vector3(rng.Range(-2f, 2f), 1 + (i * 0.7f), rng.Range(-2f, 2f));
            go.transform.rotation = Quaternion.CreateFromYawPitchRoll(rng.Range(0f, 6f), rng.Range(0f, 6f), 0);
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 2); break;
                case 1: go.AddComponent<SphereCollider>(); break;
                default: go.AddComponent<CapsuleCollider>(); break;
            }

            var rb = go.AddComponent<Rigidbody>();
            rb.mass = rng.Range(0.5f, 3f);
            rb.AddTorque(new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f)), ForceMode.VelocityChange);
            bodies.Add(rb);
        }

        var hashes = new List<long>(frames);
        for (var f = 0; f < frames; f++)
        {
            t.Step();
            // Raw float bits are mixed, not rounded values, so a difference in the last bit of a
            // mixed value counts. Multiplying by 31 makes the order of the bodies matter too.
            long h = 17;
            foreach (var rb in bodies)
            {
                var p = rb.transform.position;
                var q = rb.transform.rotation;
                h = (h * 31) + BitConverter.SingleToInt32Bits(p.X) + (BitConverter.SingleToInt32Bits(p.Y) * 7L) + (BitConverter.SingleToInt32Bits(p.Z) * 13L);
                h = (h * 31) + BitConverter.SingleToInt32Bits(q.X) + (BitConverter.SingleToInt32Bits(q.W) * 3L);
                h = (h * 31) + BitConverter.SingleToInt32Bits(rb.velocity.Y);
            }

            hashes.Add(h);
        }

        return hashes;
    }

    [Fact]
    public void The_same_seed_gives_the_same_bodies_every_step_and_another_seed_does_not()
    {
        var first = Run(5, 150);
        var second = Run(5, 150);
        // Going step by step names the first step at which the runs differ; index 0 is the state
        // after one step.
        for (var i = 0; i < first.Count; i++)
        {
            Assert.True(first[i] == second[i], "the runs part at step " + i);
        }

        Assert.NotEqual(first[^1], Run(6, 150)[^1]);
    }
}
