using System.Numerics;
using Saltwind.Engine.Core;

namespace Saltwind.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    public Material? material;

    /// <summary>Cast into the sun's shadow map, where the renderer has one.</summary>
    public bool castShadows = true;

    internal int Slot = -1;

    // The batch above this part, whether the part is drawn in its merged mesh, how often it has changed since it
    // joined, and what it was when last merged.
    internal MeshBatch? Batch;

    // The rendering system this renderer is in while enabled.
    internal RenderingSystem? System;
    private bool _inBatch;

    internal bool InBatch
    {
        get => _inBatch;
        set
        {
            if (value != _inBatch)
            {
                _inBatch = value;
                System?.BatchMembershipChanged();
            }
        }
    }
    internal int BatchChanges;
    internal int BatchQuiet;
    internal Mesh? BatchedMesh;
    internal int BatchedMeshVersion;
    internal Material? BatchedMaterial;
    internal int BatchedLayer;
    internal int BatchedChain;

    // Values of this renderer's own over its material: drawn through a copy made once and refreshed on a change.
    private MaterialPropertyBlock? _block;
    private Material? _blockSource;
    private Material? _blockMaterial;
    private int _blockVersion = -1;

    /// <summary>Sets (or, with null, drops) the shader values this renderer draws with over its material.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (!ReferenceEquals(_block, block))
        {
            _block = block;
            _blockVersion = -1;
        }
    }

    /// <summary>The material as drawn: the shared one, or its copy with this renderer's block over it.</summary>
    public Material? DrawnMaterial
    {
        get
        {
            var m = material;
            if (_block == null || m == null)
            {
                return m;
            }

            if (!ReferenceEquals(_blockSource, m) || _blockMaterial == null)
            {
                _blockMaterial = new Material(m) { name = m.name };
                _blockSource = m;
                _blockVersion = -1;
            }

            if (_blockVersion != _block.Version)
            {
                _block.CopyTo(_blockMaterial);
                _blockVersion = _block.Version;
            }

            return _blockMaterial;
        }
    }

    /// <summary>The mesh's box in world space (approximate: the transformed mesh box).</summary>
    public Bounds bounds
    {
        get
        {
            if (mesh == null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }

            var b = mesh.bounds;
            var m = transform.localToWorldMatrix;
            var result = new Bounds(Vector3.Transform(b.min, m), Vector3.Zero);
            for (var i = 1; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
                result.Encapsulate(Vector3.Transform(corner, m));
            }

            return result;
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        Slot = -1;
        Batch = null;
        System = null;
        _inBatch = false;
        BatchChanges = 0;
        BatchedMesh = null;
        BatchedMaterial = null;
        _block = null;
        _blockSource = null;
        _blockMaterial = null;
        _blockVersion = -1;
    }

    protected internal override void OnEnable()
    {
        GameHost.Require().Rendering.AddRenderer(this);
        MeshBatch.NearestBatch(this)?.Join(this);
    }

    protected internal override void OnDisable()
    {
        Batch?.Leave(this);
        GameHost.Require().Rendering.RemoveRenderer(this);
    }
}
