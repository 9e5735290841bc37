/*
 * Checks the geometry a mesh builder emits by walking the finished vertices three at a time, each
 * three being one triangle with corners of its own. Trunks are measured against their two end
 * rings, their axis and their alternating colours. Balls are checked for triangle count, outward
 * winding and a surface without holes, using a point function the test supplies.
 */
using System.Numerics;
using Saltwind.Engine.Rendering;

namespace Saltwind.Tests.Engine.Rendering;

public class MeshBuilderTests
{
    private static readonly Color32 Bark = new(120, 80, 40, 255);
    private static readonly Color32 Dark = new(90, 60, 30, 255);

    /// <summary>
    /// Each row is from, to, the radius at each end, and the number of sides. The ends must differ
    /// in height, because the test tells the rings apart by Y alone.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, int> Trunks => new()
    {
        { Vector3.Zero, new Vector3(0, 2, 0), 0.3f, 0.2f, 6 },
        { new Vector3(1, 0.5f, -2), new Vector3(1.6f, 3, -1.7f), 0.5f, 0.5f, 5 },
        { new Vector3(0, -1, 0), new Vector3(-0.4f, 0.2f, 0.3f), 0.02f, 0.01f, 3 },
    };

    [Theory]
    [MemberData(nameof(Trunks))]
    public void A_trunk_has_level_rings_of_its_radii_and_faces_away_from_its_axis(Vector3 from, Vector3 to, float r0, float r1, int sides)
    {
        var b = new MeshBuilder();
        b.Trunk(from, to, r0, r1, sides, Bark, Dark);
        var mesh = b.Build("trunk");

        // Each side is two triangles of three unshared corners, so 6 sides give 36 vertices.
        Assert.Equal(6 * sides, mesh.vertices.Length);
        foreach (var v in mesh.vertices)
        {
            var end = MathF.Abs(v.Y - from.Y) < 1e-5f ? from : to;
            Assert.True(MathF.Abs(v.Y - end.Y) < 1e-5f, v + " lies on neither ring");
            var flat = new Vector2(v.X - end.X, v.Z - end.Z).Length();
            Assert.InRange(flat, (end == from ? r0 : r1) - 1e-5f, (end == from ? r0 : r1) + 1e-5f);
        }

        for (var i = 0; i < mesh.vertices.Length; i += 3)
        {
            var centre = (mesh.vertices[i] + mesh.vertices[i + 1] + mesh.vertices[i + 2]) / 3f;
            var axis = Vector3.Normalize(to - from);
            // The point on the axis nearest the triangle's centre; the step from it to the centre
            // points straight out, even for a leaning trunk.
            var onAxis = from + (axis * Vector3.Dot(centre - from, axis));
            Assert.True(Vector3.Dot(mesh.normals[i], centre - onAxis) > 0, "triangle " + (i / 3) + " faces the axis");

            // Two triangles a face, the faces taking the two colours by turns.
            var face = i / 6;
            Assert.Equal(face % 2 == 0 ? Bark : Dark, mesh.colors![i]);
        }
    }

    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 5)]
    [InlineData(6, 12)]
    public void A_lat_long_ball_is_closed_faces_outwards_and_leaves_out_the_pole_slivers(int rings, int sides)
    {
        var b = new MeshBuilder();
        // Ring 0 is the top pole and ring `rings` the bottom one. The modulo makes side `sides`
        // return exactly the point of side 0, so the seam meets.
        Vector3 At(int ring, int side)
        {
            var v = MathF.PI * ring / rings;
            var u = MathF.Tau * (side % sides) / sides;
            return new Vector3(MathF.Sin(v) * MathF.Cos(u), MathF.Cos(v), MathF.Sin(v) * MathF.Sin(u));
        }

        b.LatLongBall(rings, sides, At, Bark);
        var mesh = b.Build("ball");

        // One triangle a facet in the two polar bands, two in every other band.
        Assert.Equal(3 * sides * ((2 * rings) - 2), mesh.vertices.Length);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < mesh.vertices.Length; i += 3)
        {
            var (p, q, r) = (mesh.vertices[i], mesh.vertices[i + 1], mesh.vertices[i + 2]);
            // Its length is twice the triangle's area, so a sliver collapsed at a pole shows up as
            // nearly zero.
            var face = Vector3.Cross(q - p, r - p);
            Assert.True(face.LengthSquared() > 1e-10f, "degenerate triangle " + (i / 3));
            Assert.True(Vector3.Dot(face, p + q + r) > 0, "triangle " + (i / 3) + " faces inwards");
            foreach (var edge in new[] { (Key(p), Key(q)), (Key(q), Key(r)), (Key(r), Key(p)) })
            {
                // Edges are keyed with their direction. Neighbours wound alike walk a shared edge
                // in opposite directions, so a count of 2 means a doubled or flipped triangle.
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }

        // Closed (up to the rounding at the poles): every edge is walked once each way.
        Assert.All(edges, e =>
        {
            Assert.Equal(1, e.Value);
            Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), "open edge " + e.Key);
        });

        // MathF.Sin(MathF.PI) is about -8.7e-8, not 0, so the bottom pole comes out slightly
        // different for each side. Rounding joins those points, and adding 0f turns -0 into 0.
        static Vector3 Key(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
    }
}
