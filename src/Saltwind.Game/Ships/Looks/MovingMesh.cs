using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;

namespace Saltwind.Game.Ships.Looks;

/// <summary>
/// The merged meshes of moving parts (sails, flags, the crew): sized once, their colours and triangles copied once,
/// their corners laid again as the parts move. Such a mesh is drawn from two copies in turn that share the same
/// arrays: the copy written this frame is never the one the drawing of the frame before may still be reading, so
/// writing it does not wait for that drawing to finish.
/// </summary>
public static class MovingMesh
{
    /// <summary>The renderer of a merged mesh on a child of <paramref name="holder"/>, made the first time; its mesh kept.</summary>
    public static MeshRenderer RendererOn(Transform holder, string name)
    {
        var node = holder.Find(name);
        if (node == null)
        {
            var go = new SceneObject(name);
            go.transform.SetParent(holder, false);
            node = go.transform;
        }

        node.gameObject.SetActive(true);
        return node.gameObject.GetComponent<MeshRenderer>() ?? node.gameObject.AddComponent<MeshRenderer>();
    }

    /// <summary>Gives a merged mesh room for this many corners and triangle indices.</summary>
    public static void Size(Mesh merged, int vertices, int indices)
    {
        merged.vertices = new Vector3[vertices];
        merged.normals = new Vector3[vertices];
        merged.uv = new Vector2[vertices];
        merged.colors = new Color32[vertices];
        merged.triangles = new int[indices];
    }

    /// <summary>Copies a part's colours and triangles into the merged mesh at its place; the number of indices written.</summary>
    public static int CopyColoursAndTriangles(Mesh part, Mesh merged, int vertexStart, int indexStart)
    {
        var count = part.vertices.Length;
        var hasColours = part.colors.Length == count;
        for (var i = 0; i < count; i++)
        {
            merged.colors[vertexStart + i] = hasColours ? part.colors[i] : new Color32(255, 255, 255, 255);
        }

        var t = part.triangles;
        var whole = t.Length - (t.Length % 3);
        for (var i = 0; i < whole; i++)
        {
            merged.triangles[indexStart + i] = vertexStart + t[i];
        }

        return whole;
    }

    /// <summary>Lays a part's corners and normals into the merged mesh at its place, through the part's matrix.</summary>
    public static void LayCorners(Mesh part, Mesh merged, int vertexStart, in Matrix4x4 m)
    {
        var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
        var v = part.vertices;
        var count = v.Length;
        var hasNormals = part.normals.Length == count;
        for (var i = 0; i < count; i++)
        {
            merged.vertices[vertexStart + i] = Vector3.Transform(v[i], m);
            var nn = hasNormals ? Vector3.TransformNormal(part.normals[i], normalMatrix) : Vector3.UnitY;
            merged.normals[vertexStart + i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
        }
    }

    /// <summary>A transform's own matrix in its parent's space.</summary>
    public static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    /// <summary>The renderer shows its mesh as laid now, through the other copy (made on first use).</summary>
    public static void ShowLaid(MeshRenderer r, ref Mesh? twin)
    {
        var shown = r.mesh;
        if (shown == null)
        {
            return;
        }

        twin ??= new Mesh { name = shown.name };
        var next = twin;
        next.name = shown.name;
        next.vertices = shown.vertices;
        next.normals = shown.normals;
        next.uv = shown.uv;
        next.colors = shown.colors;
        next.triangles = shown.triangles;
        next.MarkChanged();
        twin = shown;
        r.mesh = next;
    }
}
