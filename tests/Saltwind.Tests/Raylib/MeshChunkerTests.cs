/*
 * Checks how a triangle list is split into pieces with 16-bit indices. Each piece carries the
 * original vertex numbers it uses, and its indices point into that list, so looking them up gives
 * back the source triangles. Strip builds the larger inputs.
 */
using Saltwind.Engine.RaylibPlatform;

namespace Saltwind.Tests.Raylib;

public class MeshChunkerTests
{
    /// <summary>A strip of quads: plenty of shared vertices across triangles.</summary>
    private static int[] Strip(int quads)
    {
        var t = new List<int>();
        for (var q = 0; q < quads; q++)
        {
            // Quad q uses vertices 2q to 2q+3 and shares two with the next, so n quads need 2n+2
            // vertices: 8 for 3 quads, 102 for 50.
            var i = q * 2;
            t.AddRange(new[] { i, i + 1, i + 2, i + 2, i + 1, i + 3 });
        }

        return t.ToArray();
    }

    [Fact]
    public void A_mesh_that_fits_is_one_piece_over_its_own_vertices()
    {
        var tris = Strip(3);
        var chunks = MeshChunker.Split(8, tris, out var error)!;
        Assert.Null(error);
        var only = Assert.Single(chunks);
        Assert.Equal(Enumerable.Range(0, 8), only.Vertices);
        Assert.Equal(tris.Select(i => (ushort)i), only.Indices);
    }

    [Fact]
    public void A_big_mesh_splits_into_pieces_that_redraw_every_triangle()
    {
        var tris = Strip(50);
        var chunks = MeshChunker.Split(102, tris, out _, maxVertices: 10)!;
        Assert.True(chunks.Count > 1);
        var redrawn = new List<int>();
        foreach (var c in chunks)
        {
            Assert.True(c.Vertices.Length <= 10, "a piece has " + c.Vertices.Length + " vertices");
            Assert.Equal(0, c.Indices.Length % 3);
            // Turns piece-local indices back into original ones; the comparison below also demands
            // the original order.
            redrawn.AddRange(c.Indices.Select(i => c.Vertices[i]));
        }

        Assert.Equal(tris, redrawn);
    }

    [Fact]
    public void A_triangle_pointing_past_the_vertices_is_refused_with_the_reason()
    {
        Assert.Null(MeshChunker.Split(3, new[] { 0, 1, 3 }, out var error));
        Assert.Contains("3", error);
        Assert.Null(MeshChunker.Split(3, new[] { 0, -1, 2 }, out error));
        Assert.Contains("-1", error);
    }

    [Fact]
    public void A_trailing_partial_triangle_is_left_out()
    {
        // The leftover 9 lies past the 4 vertices, yet gives no error because it belongs to no
        // whole triangle.
        var only = Assert.Single(MeshChunker.Split(4, new[] { 0, 1, 2, 3, 9 }, out var error)!);
        Assert.Null(error);
        Assert.Equal(new ushort[] { 0, 1, 2 }, only.Indices);
    }
}
