using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Tests.Support;
using P = Saltwind.Engine.Physics.Physics;

namespace Saltwind.Tests.Engine.Physics;

/// <summary>Each collider shape answers each query where its surface really is.</summary>
public class PhysicsQueryTests
{
    // Every shape sits at (0, 0, 10), reaching 1 toward the origin. The ray starts a little off the axis so that it
    // does not run along the edge the two triangles of the mesh's face share; the distance is where it then meets each.
    private static readonly Vector3 RayStart = new(0.25f, 0.15f, 0);

    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 9f },
        { "sphere", 10f - MathF.Sqrt(1f - 0.085f) },
        { "capsule", 9.5f - MathF.Sqrt(0.25f - 0.085f) },
        { "mesh", 9f },
        { "convex", 9f },
    };

    internal static Collider Make(string kind, Vector3 at, SceneObject? go = null)
    {
        go ??= new SceneObject(kind);
        go.transform.position = at;
        switch (kind)
        {
            case "box":
                go.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
                break;
            case "sphere":
                go.AddComponent<SphereCollider>().radius = 1;
                break;
            case "capsule":
                // Lying along Z, radius 0.5 and 2 long: its rounded end is 1 in front of its centre.
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 0.5f;
                cap.height = 2f;
                cap.direction = 2;
                break;
            case "mesh":
            case "convex":
                var mc = go.AddComponent<MeshCollider>();
                mc.sharedMesh = MeshFactory.Box(new Vector3(2, 2, 2));
                mc.convex = kind == "convex";
                break;
        }

        return go.GetComponent<Collider>()!;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_line_sphere_cast_and_overlap_meet_each_shape_at_its_surface(string kind, float near)
    {
        using var t = new TestHost(requireFrames: false);
        var c = Make(kind, new Vector3(0, 0, 10));

        Assert.True(P.Raycast(RayStart, Vector3.UnitZ, out var hit, 100));
        Assert.Same(c, hit.collider);
        Assert.Equal(near, hit.distance, 2);
        Assert.Equal(RayStart + (Vector3.UnitZ * near), hit.point, new Vec(0.01f));
        Assert.True(Vector3.Dot(hit.normal, -Vector3.UnitZ) > 0.75f, "normal " + hit.normal + " faces the ray");

        // Too short, aimed past, or masked off: no hit.
        Assert.False(P.Raycast(RayStart, Vector3.UnitZ, near - 0.1f));
        Assert.False(P.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 100));
        Assert.False(P.Raycast(RayStart, Vector3.UnitZ, 100, ~1));

        Assert.True(P.Linecast(RayStart, RayStart + new Vector3(0, 0, near + 0.1f), out var line));
        Assert.Equal(near, line.distance, 2);
        Assert.False(P.Linecast(RayStart, RayStart + new Vector3(0, 0, near - 0.1f)));

        Assert.True(P.SphereCast(RayStart, 0.5f, Vector3.UnitZ, out var swept, 100));
        Assert.Same(c, swept.collider);
        Assert.Equal(8.5f, swept.distance, 1);

        Assert.Equal(new[] { c }, P.OverlapSphere(new Vector3(0, 0, 8.6f), 0.5f));
        Assert.Empty(P.OverlapSphere(new Vector3(0, 0, 8.4f), 0.5f));
        var buffer = new Collider[4];
        Assert.Equal(1, P.OverlapSphereNonAlloc(new Vector3(0, 0, 8.95f), 0.1f, buffer));
        Assert.Same(c, buffer[0]);
    }

    private sealed class Vec : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vec(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
