using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>
/// Draws the still parts below its object as one merged mesh per material, so a ship of a hundred pieces costs the
/// renderer a handful of draws. A part that changes (moved, turned, resized, reparented, its mesh rewritten, its
/// material swapped, shown again) is drawn on its own until it has kept still for a while, then merged again; a part
/// that has changed several times is taken to be moving (crew, flags) and is drawn on its own for good. See-through
/// and sea surfaces are always drawn on their own. Only the object's own motion moves the merged meshes, so it goes
/// on whatever carries the parts as a whole (a ship's rocking model).
/// </summary>
public sealed class MeshBatch : Behaviour
{
    /// <summary>Changes after which a part is drawn on its own for good.</summary>
    internal const int RestlessAfter = 4;

    /// <summary>Frames a changed part must keep still before it is merged again.</summary>
    internal const int QuietFrames = 60;

    private List<MeshRenderer> _members = new();
    private List<Group> _groups = new();
    private List<MeshRenderer> _scratch = new();
    private bool _dirty = true;
    private bool _live;

    /// <summary>Times the merged meshes were laid out again.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Parts currently drawn in the merged meshes.</summary>
    public int MergedParts
    {
        get
        {
            var n = 0;
            foreach (var m in _members)
            {
                n += m.InBatch ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The merged draws (one per material), in the order they are handed to the renderer.</summary>
    internal int GroupCount => _groups.Count;

    internal override void ResetForClone()
    {
        base.ResetForClone();
        _members = new();
        _groups = new();
        _scratch = new();
        _dirty = true;
        _live = false;
        Rebuilds = 0;
    }

    protected internal override void OnEnable()
    {
        _live = true;
        GameHost.Require().Rendering.AddBatch(this);
        gameObject.GetComponentsInChildren(_scratch);
        foreach (var r in _scratch)
        {
            if (r.Slot >= 0 && r.Batch == null && NearestBatch(r) == this)
            {
                Join(r);
            }
        }

        _scratch.Clear();
    }

    protected internal override void OnDisable()
    {
        _live = false;
        foreach (var r in _members)
        {
            r.Batch = null;
            r.InBatch = false;
        }

        _members.Clear();
        foreach (var g in _groups)
        {
            g.Mesh.Dispose();
        }

        _groups.Clear();
        _dirty = true;
        GameHost.Current?.Rendering.RemoveBatch(this);
    }

    /// <summary>The live batch nearest above a renderer (its own object included), if any.</summary>
    internal static MeshBatch? NearestBatch(MeshRenderer r)
    {
        for (var t = r.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<MeshBatch>();
            if (b != null && b._live)
            {
                return b;
            }
        }

        return null;
    }

    internal void Join(MeshRenderer r)
    {
        if (r.Batch == this)
        {
            return;
        }

        r.Batch = this;
        _members.Add(r);
        Remember(r);
        r.BatchQuiet = r.BatchChanges == 0 ? QuietFrames : 0;
        r.InBatch = Mergeable(r);
        _dirty |= r.InBatch;
    }

    internal void Leave(MeshRenderer r)
    {
        if (r.Batch != this)
        {
            return;
        }

        _dirty |= r.InBatch;
        r.Batch = null;
        r.InBatch = false;
        r.BatchChanges++;
        _members.Remove(r);
    }

    /// <summary>Looks for changed parts, merges again where needed and adds one draw per material to the frame.</summary>
    internal void Collect(RenderFrame frame, int cullingMask)
    {
        if ((cullingMask & (1 << gameObject.layer)) == 0)
        {
            // Not drawn by this camera, and neither are the parts merged here (they share its layer).
            return;
        }

        for (var i = 0; i < _members.Count; i++)
        {
            var r = _members[i];
            if (r.BatchChanges >= RestlessAfter)
            {
                // Drawn on its own for good: nothing about it needs watching any more.
                continue;
            }

            if (Changed(r))
            {
                r.BatchChanges++;
                r.BatchQuiet = 0;
                Remember(r);
            }
            else if (r.BatchQuiet < QuietFrames)
            {
                r.BatchQuiet++;
            }

            var merge = Mergeable(r);
            if (merge != r.InBatch)
            {
                r.InBatch = merge;
                _dirty = true;
            }
        }

        if (_dirty)
        {
            Rebuild();
        }

        var world = transform.localToWorldMatrix;
        for (var i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            frame.Meshes.Add(new MeshDraw { Mesh = g.Mesh, Material = g.Material, World = world });
        }
    }

    private bool Mergeable(MeshRenderer r) =>
        r.mesh != null && r.material != null && r.BatchChanges < RestlessAfter && r.BatchQuiet >= QuietFrames
        && r.gameObject.layer == gameObject.layer
        && r.material.shader is ShaderKind.Lit or ShaderKind.Unlit;

    private bool Changed(MeshRenderer r) =>
        r.mesh != r.BatchedMesh || (r.mesh != null && r.mesh.Version != r.BatchedMeshVersion) || r.material != r.BatchedMaterial
        || r.gameObject.layer != r.BatchedLayer || ChainVersion(r.transform) != r.BatchedChain;

    private void Remember(MeshRenderer r)
    {
        r.BatchedMesh = r.mesh;
        r.BatchedMeshVersion = r.mesh?.Version ?? 0;
        r.BatchedMaterial = r.material;
        r.BatchedLayer = r.gameObject.layer;
        r.BatchedChain = ChainVersion(r.transform);
    }

    // The own changes of every transform from a part up to (not including) this object: it moves with every one of
    // them and with none of this object's or those above.
    private int ChainVersion(Transform t)
    {
        var sum = 0;
        var top = transform;
        for (var p = t; p != null && p != top; p = p.parent)
        {
            sum += p.LocalVersion;
        }

        return sum;
    }

    // A part's place in this object's space: its own local matrices up the chain.
    private Matrix4x4 RelativeMatrix(Transform t)
    {
        var m = Matrix4x4.Identity;
        var top = transform;
        for (var p = t; p != null && p != top; p = p.parent)
        {
            m *= p.LocalMatrix;
        }

        return m;
    }

    private void Rebuild()
    {
        _dirty = false;
        Rebuilds++;
        foreach (var g in _groups)
        {
            g.Parts.Clear();
        }

        foreach (var r in _members)
        {
            if (!r.InBatch)
            {
                continue;
            }

            var g = GroupOf(r.material!);
            g.Parts.Add(r);
        }

        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            var g = _groups[i];
            if (g.Parts.Count == 0)
            {
                g.Mesh.Dispose();
                _groups.RemoveAt(i);
                continue;
            }

            Merge(g);
        }
    }

    private Group GroupOf(Material material)
    {
        foreach (var g in _groups)
        {
            if (g.Material == material)
            {
                return g;
            }
        }

        var made = new Group(material, new Mesh { name = gameObject.name + " merged " + material.name });
        _groups.Add(made);
        return made;
    }

    private void Merge(Group g)
    {
        var vertexCount = 0;
        var indexCount = 0;
        foreach (var r in g.Parts)
        {
            vertexCount += r.mesh!.vertices.Length;
            indexCount += r.mesh.triangles.Length - (r.mesh.triangles.Length % 3);
        }

        var v = new Vector3[vertexCount];
        var n = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var c = new Color32[vertexCount];
        var tris = new int[indexCount];
        var vo = 0;
        var io = 0;
        foreach (var r in g.Parts)
        {
            var mesh = r.mesh!;
            var m = RelativeMatrix(r.transform);
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            var count = mesh.vertices.Length;
            var hasNormals = mesh.normals.Length == count;
            var hasUv = mesh.uv.Length == count;
            var hasColours = mesh.colors.Length == count;
            for (var i = 0; i < count; i++)
            {
                v[vo + i] = Vector3.Transform(mesh.vertices[i], m);
                var nn = hasNormals ? Vector3.TransformNormal(mesh.normals[i], normalMatrix) : Vector3.UnitY;
                n[vo + i] = nn.LengthSquared() > 1e-20f ? Vector3.Normalize(nn) : Vector3.UnitY;
                uv[vo + i] = hasUv ? mesh.uv[i] : Vector2.Zero;
                c[vo + i] = hasColours ? mesh.colors[i] : new Color32(255, 255, 255, 255);
            }

            // Corners keep their order, so every triangle faces (and is culled) as it was when drawn on its own.
            var t = mesh.triangles;
            var whole = t.Length - (t.Length % 3);
            for (var i = 0; i < whole; i++)
            {
                tris[io + i] = vo + t[i];
            }

            vo += count;
            io += whole;
        }

        var merged = g.Mesh;
        merged.vertices = v;
        merged.normals = n;
        merged.uv = uv;
        merged.colors = c;
        merged.triangles = tris;
        merged.MarkChanged();
    }

    private sealed class Group
    {
        public Group(Material material, Mesh mesh)
        {
            Material = material;
            Mesh = mesh;
        }

        public Material Material { get; }

        public Mesh Mesh { get; }

        public List<MeshRenderer> Parts { get; } = new();
    }
}
