using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.Rendering;

/// <summary>A view into the scene. The enabled camera with the highest depth draws the 3D scene.</summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 2000f;
    public float depth;
    public bool orthographic;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.35f, 0.55f, 0.8f);

    /// <summary>Layers this camera draws (a bit per layer).</summary>
    public int cullingMask = -1;

    /// <summary>The enabled camera tagged "MainCamera", or the deepest enabled camera.</summary>
    public static Camera? main => GameHost.Current?.Rendering.MainCamera;

    /// <summary>Every enabled camera.</summary>
    public static IReadOnlyList<Camera> allCameras => (IReadOnlyList<Camera>?)GameHost.Current?.Rendering.Cameras ?? Array.Empty<Camera>();

    /// <summary>Width over height of the screen.</summary>
    public float aspect => GameHost.Current == null ? 16f / 9f : Screen.width / (float)Math.Max(1, Screen.height);

    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(transform.position, transform.position + transform.forward, transform.up);

    public Matrix4x4 ProjectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographic(orthographicSize * 2 * aspect, orthographicSize * 2, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathX.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Screen pixels (from the bottom left) and depth in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        // The view matrix is right-handed; the world's +X is to the right, so mirror x for the screen.
        var clip = Vector4.Transform(new Vector4(world, 1), RenderView * ProjectionMatrix);
        var w = clip.W == 0 ? 1e-6f : clip.W;
        var ndc = new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
        var localZ = Vector3.Dot(world - transform.position, transform.forward);
        return new Vector3((ndc.X + 1) * 0.5f * Screen.width, (ndc.Y + 1) * 0.5f * Screen.height, localZ);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var nx = (screen.X / Math.Max(1, Screen.width) * 2) - 1;
        var ny = (screen.Y / Math.Max(1, Screen.height) * 2) - 1;
        if (orthographic)
        {
            var origin = transform.position + (transform.right * nx * orthographicSize * aspect) + (transform.up * ny * orthographicSize);
            return new Ray(origin, transform.forward);
        }

        var tan = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        var dir = transform.forward + (transform.right * nx * tan * aspect) + (transform.up * ny * tan);
        return new Ray(transform.position, Vector3.Normalize(dir));
    }

    /// <summary>
    /// The view matrix a right-handed renderer uses: the world is mirrored in x first so that +X reads to the right
    /// when looking along +Z. The mirror flips triangle winding, so front faces arrive clockwise.
    /// </summary>
    public Matrix4x4 RenderView => Matrix4x4.CreateScale(-1, 1, 1) * MirroredView();

    private Matrix4x4 MirroredView()
    {
        var p = MirrorX(transform.position);
        var f = MirrorX(transform.forward);
        var u = MirrorX(transform.up);
        return Matrix4x4.CreateLookAt(p, p + f, u);
    }

    public static Vector3 MirrorX(Vector3 v) => new(-v.X, v.Y, v.Z);

    protected internal override void OnEnable() => GameHost.Require().Rendering.AddCamera(this);

    protected internal override void OnDisable() => GameHost.Require().Rendering.RemoveCamera(this);
}

/// <summary>A ray by origin and normalised direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 origin { get; }

    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + (direction * distance);
}

/// <summary>Kinds of light.</summary>
public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light. The brightest enabled directional light is the sun: it shines along its transform's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType type = LightType.Directional;
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
    public float range = 10f;

    /// <summary>How far shadows are pushed off the surfaces that cast them, against self-shadowing.</summary>
    public float shadowBias = 0.05f;

    protected internal override void OnEnable() => GameHost.Require().Rendering.Lights.Add(this);

    protected internal override void OnDisable() => GameHost.Require().Rendering.Lights.Remove(this);
}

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

/// <summary>The look of the sky, ambient light and fog for the whole scene.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get => S.AmbientLight; set => S.AmbientLight = value; }

    public static Color skyTop { get => S.SkyTop; set => S.SkyTop = value; }

    public static Color skyHorizon { get => S.SkyHorizon; set => S.SkyHorizon = value; }

    public static bool fog { get => S.Fog; set => S.Fog = value; }

    public static Color fogColor { get => S.FogColor; set => S.FogColor = value; }

    public static float fogStartDistance { get => S.FogStart; set => S.FogStart = value; }

    public static float fogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>Density of the exponential fog modes.</summary>
    public static float fogDensity { get => S.FogDensity; set => S.FogDensity = value; }

    public static FogMode fogMode { get => S.FogMode; set => S.FogMode = value; }

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public Color AmbientLight = new(0.42f, 0.46f, 0.55f);
        public Color SkyTop = new(0.22f, 0.45f, 0.78f);
        public Color SkyHorizon = new(0.74f, 0.84f, 0.92f);
        public bool Fog = true;
        public Color FogColor = new(0.72f, 0.8f, 0.88f);
        public float FogStart = 150f;
        public float FogEnd = 1200f;
        public float FogDensity = 0.01f;
        public FogMode FogMode = FogMode.Linear;
    }
}

/// <summary>How fog thickens with distance: between a start and an end distance, or by a density.</summary>
public enum FogMode
{
    Linear = 1,
    Exponential = 2,
    ExponentialSquared = 3,
}
