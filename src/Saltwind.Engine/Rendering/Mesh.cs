using System.Numerics;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// A triangle mesh. Vertex data lives here; the renderer uploads it on first use and again after
/// <see cref="MarkChanged"/>. Counter-clockwise triangles (seen from outside) face out.
/// </summary>
public sealed class Mesh : IDisposable
{
    public string name = "Mesh";
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color32[] colors = Array.Empty<Color32>();
    public int[] triangles = Array.Empty<int>();

    /// <summary>Bumped when the data changes; the renderer re-uploads when it differs from what it has.</summary>
    public int Version { get; private set; }

    /// <summary>The renderer's handle for the uploaded copy.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Releases the uploaded copy (the renderer sets this when it uploads).</summary>
    public Action<Mesh>? ReleaseNative { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Fills <see cref="normals"/> by averaging the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        normals = n;
        MarkChanged();
    }

    /// <summary>Smallest box around the vertices, in the mesh's own space.</summary>
    public Bounds bounds
    {
        get
        {
            if (vertices.Length == 0)
            {
                return default;
            }

            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    public void Dispose()
    {
        ReleaseNative?.Invoke(this);
        ReleaseNative = null;
        NativeHandle = null;
    }
}
