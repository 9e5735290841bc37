namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// Splits a triangle list into pieces whose vertices can be indexed with 16 bits, as the window library's meshes are.
/// A mesh that already fits comes back as one piece over the original vertices.
/// </summary>
internal static class MeshChunker
{
    /// <summary>Most vertices in one piece (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    /// <summary>One piece: which original vertex each of its vertices is, and its triangles in its own numbering.</summary>
    public sealed class Chunk
    {
        public Chunk(int[] vertices, ushort[] indices)
        {
            Vertices = vertices;
            Indices = indices;
        }

        /// <summary>Original vertex index of each piece vertex.</summary>
        public int[] Vertices { get; }

        public ushort[] Indices { get; }
    }

    /// <summary>
    /// The pieces of a mesh. Returns null (and names the fault in <paramref name="error"/>) when a triangle refers to
    /// a vertex the mesh does not have. A trailing partial triangle is ignored.
    /// </summary>
    public static List<Chunk>? Split(int vertexCount, ReadOnlySpan<int> triangles, out string? error, int maxVertices = MaxVertices)
    {
        error = null;
        var indexCount = triangles.Length - (triangles.Length % 3);
        for (var i = 0; i < indexCount; i++)
        {
            if ((uint)triangles[i] >= (uint)vertexCount)
            {
                error = "triangle index " + triangles[i] + " at " + i + " is outside the " + vertexCount + " vertices";
                return null;
            }
        }

        var chunks = new List<Chunk>();
        if (vertexCount <= maxVertices)
        {
            var all = new int[vertexCount];
            for (var v = 0; v < vertexCount; v++)
            {
                all[v] = v;
            }

            var idx = new ushort[indexCount];
            for (var i = 0; i < indexCount; i++)
            {
                idx[i] = (ushort)triangles[i];
            }

            chunks.Add(new Chunk(all, idx));
            return chunks;
        }

        var map = new int[vertexCount];
        Array.Fill(map, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        for (var t = 0; t < indexCount; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                if (map[triangles[t + k]] < 0)
                {
                    fresh++;
                }
            }

            if (used.Count + fresh > maxVertices)
            {
                Finish(chunks, used, indices, map);
            }

            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }

                indices.Add((ushort)map[v]);
            }
        }

        if (indices.Count > 0)
        {
            Finish(chunks, used, indices, map);
        }

        return chunks;
    }

    private static void Finish(List<Chunk> chunks, List<int> used, List<ushort> indices, int[] map)
    {
        chunks.Add(new Chunk(used.ToArray(), indices.ToArray()));
        foreach (var v in used)
        {
            map[v] = -1;
        }

        used.Clear();
        indices.Clear();
    }
}
