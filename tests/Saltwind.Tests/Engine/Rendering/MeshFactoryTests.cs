/*
 * Asks the mesh factory for shapes by name, where the name carries the kind and its parameters,
 * and checks the result. Good names must give centred meshes of the stated size, with winding and
 * normals facing outwards, and the same instance on each request, through the factory or the asset
 * cache. Bad names must give no mesh and a message that names the mistake.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each row is a name, its vertex count and its full extents. A plane of 4 segments has 5 x 5 =
    /// 25 points, a box six faces of 4 corners, and a prism two triangles and three quads, 6 + 12 =
    /// 18. A radius of 0.5 gives a width of 1.
    /// </summary>
    public static TheoryData<string, int, Vector3> Shapes => new()
    {
        { "generated:plane?size=10&segments=4", 25, new Vector3(10, 0, 10) },
        { "generated:box?size=2,1,4", 24, new Vector3(2, 1, 4) },
        { "generated:box", 24, new Vector3(1) },
        { "generated:prism?size=4,2.4,14", 18, new Vector3(4, 2.4f, 14) },
        { "generated:wedge?size=4,0.6,3", 18, new Vector3(4, 0.6f, 3) },
        { "generated:cylinder?radius=0.5&height=3&segments=8", 8 * 10, new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_generated_shape_points_outwards(string name, int vertexCount, Vector3 size)
    {
        using var t = new TestHost(requireFrames: false);
        var mesh = MeshFactory.Get(name)!;

        Assert.Equal(vertexCount, mesh.vertices.Length);
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
        var b = mesh.bounds;
        Assert.True(Vector3.Distance(size, b.size) < 1e-3f, "size " + b.size);
        Assert.True(b.center.Length() < 1e-3f, "centred, not at " + b.center);

        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var (p, q, r) = (mesh.vertices[mesh.triangles[i]], mesh.vertices[mesh.triangles[i + 1]], mesh.vertices[mesh.triangles[i + 2]]);
            // Follows the index order, so its direction tests the winding separately from the
            // stored normals.
            var face = Vector3.Cross(q - p, r - p);
            Assert.True(face.LengthSquared() > 1e-10f, "degenerate triangle " + (i / 3));

            // Every shape is convex about its centre (the plane: faces up).
            var outward = name.Contains("plane", StringComparison.Ordinal) ? Vector3.UnitY : (p + q + r) / 3f;
            Assert.True(Vector3.Dot(face, outward) > 0, "triangle " + (i / 3) + " of " + name + " faces inwards");
            for (var k = 0; k < 3; k++)
            {
                var n = mesh.normals[mesh.triangles[i + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                // Only the same side is required, not the same direction, so normals may be
                // smoothed across a curved surface.
                Assert.True(Vector3.Dot(n, face) > 0, "normal against its face in triangle " + (i / 3));
            }
        }
    }

    [Fact]
    public void A_generated_name_is_made_once_and_owned_by_the_asset_cache()
    {
        using var t = new TestHost(requireFrames: false);
        var a = MeshFactory.Get("generated:box?size=3");
        // Assert.Same compares references, so an equal but newly built mesh would fail.
        Assert.Same(a, MeshFactory.Get("generated:box?size=3"));
        Assert.Same(a, Assets.Load<Mesh>("generated:box?size=3"));
        Assert.Equal("generated:box?size=3", a!.name);
    }

    /// <summary>
    /// The rows cover, in order, the kind, a parameter's name, the number of values, sign, range,
    /// number format and the prefix.
    /// </summary>
    [Theory]
    [InlineData("generated:blob", "unknown generated mesh kind 'blob'")]
    [InlineData("generated:box?sise=2", "unknown parameter 'sise'")]
    [InlineData("generated:box?size=2,3", "size must be one or three positive numbers, not '2,3'")]
    [InlineData("generated:plane?size=-4", "size must be a positive number, not '-4'")]
    [InlineData("generated:plane?segments=0", "segments must be 1..1024")]
    [InlineData("generated:cylinder?segments=two", "segments must be a whole number, not 'two'")]
    [InlineData("meshes/hull", "is not a generated mesh name")]
    public void A_wrong_generated_name_says_what_is_wrong(string name, string message)
    {
        using var t = new TestHost(requireFrames: false);
        Assert.False(MeshFactory.TryGet(name, out var mesh, out var error));
        Assert.Null(mesh);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Get reports a bad name by returning null, not by throwing.
        Assert.Null(MeshFactory.Get(name));
        // One error is expected in the host after both calls, so a bad name must not be logged
        // twice.
        Assert.Single(t.Errors);
    }
}
