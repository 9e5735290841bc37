using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Physics;

/// <summary>
/// A collider made of a mesh's triangles (or, when <see cref="convex"/>, of the hull around its vertices). Without a
/// mesh of its own it takes the mesh drawn on its object.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;
    private bool _convex;
    private int _builtMeshVersion = -1;

    public Mesh? sharedMesh
    {
        get => _sharedMesh ?? GetComponent<MeshRenderer>()?.mesh;
        set
        {
            _sharedMesh = value;
            Changed();
        }
    }

    /// <summary>Collide as the hull around the vertices (needed for a mesh on a moving body to push other bodies well).</summary>
    public bool convex
    {
        get => _convex;
        set
        {
            _convex = value;
            Changed();
        }
    }

    internal bool MeshChanged => sharedMesh is { } m && m.Version != _builtMeshVersion;

    internal override void Build(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var mesh = sharedMesh;
        _builtMeshVersion = mesh?.Version ?? -1;
        if (mesh == null || mesh.vertices.Length < 3)
        {
            return;
        }

        var verts = new JVector[mesh.vertices.Length];
        for (var i = 0; i < verts.Length; i++)
        {
            verts[i] = (offset + Vector3.Transform(mesh.vertices[i] * scale, rotation)).J();
        }

        if (_convex)
        {
            var hull = new PointCloudShape(verts);
            hull.Shift = JVector.Zero;
            into.Add(hull);
            return;
        }

        var tris = mesh.triangles;
        var count = tris.Length / 3;
        var indices = new List<int>(count * 3);
        var mirrored = scale.X * scale.Y * scale.Z < 0;
        for (var t = 0; t < count; t++)
        {
            int a = tris[3 * t], b = tris[(3 * t) + 1], c = tris[(3 * t) + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length)
            {
                continue;
            }

            var ab = verts[b] - verts[a];
            var ac = verts[c] - verts[a];
            if ((ab % ac).LengthSquared() < 1e-14f)
            {
                continue;
            }

            // Our meshes wind counter-clockwise seen from outside; a mirroring scale turns them over.
            indices.Add(a);
            indices.Add(mirrored ? c : b);
            indices.Add(mirrored ? b : c);
        }

        if (indices.Count == 0)
        {
            return;
        }

        var tm = TriangleMesh.Create<JVector>(verts, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices), true);
        for (var i = 0; i < tm.Indices.Length; i++)
        {
            into.Add(new TriangleShape(tm, i));
        }
    }
}
