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

    // Per shape: where the ray meets it, and where a sphere of radius 0.5 swept along the same line first touches it.
    public static TheoryData<string, float, float> Shapes => new()
    {
        { "box", 9f, 8.5f },
        { "sphere", 10f - MathF.Sqrt(1f - 0.085f), 10f - MathF.Sqrt(2.25f - 0.085f) },
        { "capsule", 9.5f - MathF.Sqrt(0.25f - 0.085f), 9.5f - MathF.Sqrt(1f - 0.085f) },
        { "capsule across", 10f - MathF.Sqrt(0.25f - (0.15f * 0.15f)), 10f - MathF.Sqrt(1f - (0.15f * 0.15f)) },
        { "capsule upright", 10f - MathF.Sqrt(0.25f - (0.25f * 0.25f)), 10f - MathF.Sqrt(1f - (0.25f * 0.25f)) },
        { "mesh", 9f, 8.5f },
        { "convex", 9f, 8.5f },
        { "offset convex", 9f, 8.5f },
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
            case "capsule across":
            case "capsule upright":
                // Radius 0.5 and 2 long: lying along Z its rounded end is 1 in front of its centre; along X or Y
                // the ray meets its round side.
                var cap = go.AddComponent<CapsuleCollider>();
                cap.radius = 0.5f;
                cap.height = 2f;
                cap.direction = kind == "capsule" ? 2 : kind == "capsule across" ? 0 : 1;
                break;
            case "offset convex":
                // A hull whose vertices sit off its object's origin stays where its vertices are.
                go.transform.position = at - new Vector3(0, 0, 3);
                var hull = MeshFactory.Box(new Vector3(2, 2, 2));
                for (var i = 0; i < hull.vertices.Length; i++)
                {
                    hull.vertices[i] += new Vector3(0, 0, 3);
                }

                var off = go.AddComponent<MeshCollider>();
                off.sharedMesh = hull;
                off.convex = true;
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
    public void A_ray_line_sphere_cast_and_overlap_meet_each_shape_at_its_surface(string kind, float near, float swept)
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

        Assert.True(P.SphereCast(RayStart, 0.5f, Vector3.UnitZ, out var sweep, 100));
        Assert.Same(c, sweep.collider);
        Assert.Equal(swept, sweep.distance, 0.01f);

        // Spheres off the surface along its normal: touching at 0.4 of a 0.5 radius, clear at 0.6.
        Assert.Equal(new[] { c }, P.OverlapSphere(hit.point + (hit.normal * 0.4f), 0.5f));
        Assert.Empty(P.OverlapSphere(hit.point + (hit.normal * 0.6f), 0.5f));
        // Cubes of half size 0.5 with a face toward the surface, off it along the normal, likewise; turned about
        // the normal their corners reach out sideways, never toward it.
        var facing = Facing(hit.normal);
        var turned = facing * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        Assert.Equal(new[] { c }, P.OverlapBox(hit.point + (hit.normal * 0.4f), new Vector3(0.5f), facing));
        Assert.Empty(P.OverlapBox(hit.point + (hit.normal * 0.6f), new Vector3(0.5f), facing));
        Assert.Empty(P.OverlapBox(hit.point + (hit.normal * 0.6f), new Vector3(0.5f), turned));
        var buffer = new Collider[4];
        Assert.Equal(1, P.OverlapBoxNonAlloc(hit.point + (hit.normal * 0.45f), new Vector3(0.5f), buffer, turned));
        Assert.Equal(1, P.OverlapSphereNonAlloc(hit.point - (hit.normal * 0.05f), 0.1f, buffer));
        Assert.Same(c, buffer[0]);
    }

    [Fact]
    public void Every_collider_along_a_ray_is_listed_once_nearest_first_and_the_one_a_ray_starts_in_is_not_seen()
    {
        using var t = new TestHost(requireFrames: false);
        var far = Make("mesh", new Vector3(0, 0, 15));
        var mid = Make("sphere", new Vector3(0, 0, 10));
        var near = Make("box", new Vector3(0, 0, 5));

        var all = P.RaycastAll(RayStart, Vector3.UnitZ, 100);
        Assert.Equal(new Collider[] { near, mid, far }, all.Select(h => h.collider!).ToArray());
        Assert.Equal(new[] { 4f, 14f }, new[] { all[0].distance, all[2].distance });
        Assert.Equal(2, P.RaycastAll(RayStart, Vector3.UnitZ, 12).Length);

        var buffer = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(RayStart, Vector3.UnitZ, buffer, 100));
        Assert.True(buffer[0].distance <= buffer[1].distance && buffer[1].collider != null);

        // From inside the box: the box is not seen, the sphere behind it is.
        var inside = RayStart + new Vector3(0, 0, 5);
        Assert.True(P.Raycast(inside, Vector3.UnitZ, out var hit, 100));
        Assert.Same(mid, hit.collider);
        Assert.DoesNotContain(P.RaycastAll(inside, Vector3.UnitZ, 100), h => h.collider == near);
        Assert.False(near.Raycast(new Ray(inside, Vector3.UnitZ), out _, 100));
        Assert.True(P.SphereCast(inside, 0.2f, Vector3.UnitZ, out var swept, 100));
        Assert.Same(mid, swept.collider);
    }

    /// <summary>A turn that points +Z along <paramref name="n"/>.</summary>
    private static Quaternion Facing(Vector3 n)
    {
        var axis = Vector3.Cross(Vector3.UnitZ, n);
        var dot = Vector3.Dot(Vector3.UnitZ, n);
        return axis.LengthSquared() < 1e-10f
            ? (dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    private sealed class Vec : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vec(float tolerance) => _tolerance = tolerance;

        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
