using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>The physics library's storage is there before bodies first touch.</summary>
public class SolverRoomTests
{
    private sealed class Touches : Behaviour
    {
        public int Count;

        protected internal override void OnCollisionEnter(Collision collision) => Count++;
    }

    // Two hulls, each a turned box on a child like a ship's, drifting at each other along x.
    private static Touches[] Pair(float z, float gap)
    {
        var sides = new Touches[2];
        for (var s = 0; s < 2; s++)
        {
            var dir = s == 0 ? 1f : -1f;
            var go = new SceneObject("Hull");
            go.transform.position = new Vector3(-dir * (0.75f + (gap / 2f)), 0f, z);
            var hull = new SceneObject("Box");
            hull.transform.SetParent(go.transform);
            hull.transform.localPosition = new Vector3(0f, 0.1f, 0f);
            hull.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
            hull.AddComponent<BoxCollider>().size = new Vector3(1f, 0.5f, 0.5f);
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            rb.velocity = new Vector3(dir, 0f, 0f);
            sides[s] = go.AddComponent<Touches>();
        }

        return sides;
    }

    [Fact]
    public void Hulls_touching_for_the_first_time_one_pair_after_another_allocate_nothing()
    {
        using var t = PhysicsBodyTests.Host();

        // One pair touches first, so every path a touch takes has run once; the others, each a pair of bodies
        // that never touched anything, meet one after another while the bytes are counted.
        var first = Pair(0f, 0.2f);
        var pairs = Enumerable.Range(1, 12).Select(k => Pair(k * 4f, 0.4f + (k * 0.15f))).ToArray();
        t.RunUntil("the first pair touches", () => first[0].Count > 0, 100);
        Assert.All(pairs, p => Assert.Equal(0, p[0].Count));

        var bytes = Allocations.OnThisThread(() => t.Step(150), tries: 1);

        Assert.All(pairs, p => Assert.True(p[0].Count > 0 && p[1].Count > 0, "a pair never touched"));
        Assert.Equal(0, bytes);
    }
}
