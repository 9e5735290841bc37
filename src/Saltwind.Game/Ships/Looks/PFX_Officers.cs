using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Looks;

/// <summary>
/// The crew figures on a deck. The share shown follows the crew's hit points, and each figure slot takes one of
/// 36 facings (10° apart) turned to the camera with a small shared sway. The crew draws as one mesh per material,
/// laid out again only when a figure turns, shows or hides: the figures keep their places and facings as objects,
/// but their own renderers stay off.
/// </summary>
public class PFX_Officers : BaseGadget
{
    private sealed class State
    {
        public readonly int[] angle = new int[7];
        public float Rotor1;
        public readonly float[] angleF = new float[7];
    }

    private static State S => WorldState<State>.Current;

    /// <summary>Sway of the seven figure slots in steps of 10°, shared by all crews.</summary>
    public static int[] angle => S.angle;

    /// <summary>Facing offset in steps of 10°.</summary>
    public int Rotation = 9;

    /// <summary>Share of figures shown, 0..1.</summary>
    public float PercentHP = 1f;

    /// <summary>Facing picture (5..40) of each of the seven figure slots.</summary>
    public readonly int[] angleOut = new int[7];

    /// <summary>The figures; the first share of them is shown.</summary>
    public SceneObject[] Figures = Array.Empty<SceneObject>();

    private float[] _shown = Array.Empty<float>();

    /// <summary>Height of a figure, for its size on the screen.</summary>
    public float FigureHeight = 0.037f;

    /// <summary>Screen pixels below which a far crew is not drawn (its figures would be specks under a pixel or so).</summary>
    public float HideBelowPixels = 1.5f;

    /// <summary>Screen pixels above which a crew hidden as far is drawn again (above the hiding size, so it does not flicker).</summary>
    public float ShowAbovePixels = 1.9f;

    /// <summary>Whether the crew is too far to draw.</summary>
    public bool Far { get; private set; }

    // The merged crew: which figure parts go into which material's mesh, and whether the layout is stale. Made for
    // this very component (a copied crew makes its own).
    private PFX_Officers? _mergedFor;
    private CrewPart[] _parts = Array.Empty<CrewPart>();
    private CrewLayer[] _layers = Array.Empty<CrewLayer>();
    private bool _layoutStale = true;

    /// <summary>The merged meshes the crew is drawn with, one per material.</summary>
    public IEnumerable<MeshRenderer> MergedRenderers => _layers.Select(l => l.Renderer);

    private struct CrewPart
    {
        public int Figure;
        public Transform Node;
        public bool OnHead;
        public Mesh Mesh;
        public int Layer;
        public int VertexStart;
    }

    private sealed class CrewLayer
    {
        public CrewLayer(Material material, MeshRenderer renderer)
        {
            Material = material;
            Renderer = renderer;
        }

        public Material Material { get; }

        public MeshRenderer Renderer { get; }

        public int Vertices;
        public int Indices;
        public Mesh? Twin;
    }

    /// <summary>Advances the shared sway (run once a frame by the sea core).</summary>
    public static void StepSway(float dt)
    {
        var s = S;
        s.Rotor1 += dt;
        if (s.Rotor1 > MathF.PI * 2)
        {
            s.Rotor1 -= MathF.PI * 2;
        }

        for (var k = 0; k < 7; k++)
        {
            s.angleF[k] = 15f * H_math.RADcos(s.Rotor1 + (35 * k));
            var r = (int)MathF.Round(s.angleF[k], MidpointRounding.ToEven);
            s.angle[k] = Math.Clamp(r, (k % 5) - 3, (k % 5) + 3);
        }
    }

    /// <summary>The facing base 0..36 of a camera yaw in degrees.</summary>
    public static int FacingBase(float cameraYaw) => (int)((cameraYaw / -10f) + 36f);

    /// <summary>Which figures show and which facing each slot takes for a camera yaw.</summary>
    public void Apply(float cameraYaw)
    {
        var b = FacingBase(cameraYaw);
        var sway = angle;
        for (var k = 0; k < 7; k++)
        {
            var f = (b + Rotation + sway[k]) % 36;
            if (f < 0)
            {
                f += 36;
            }

            angleOut[k] = f + 5;
        }

        var n = Figures.Length;
        for (var j = 0; j < n; j++)
        {
            var fig = Figures[j];
            if (!fig.IsAlive())
            {
                continue;
            }

            var show = PercentHP * n > j;
            if (fig.activeSelf != show)
            {
                fig.SetActive(show);
                _layoutStale = true;
            }

            if (show)
            {
                // The figure turns to the facing of its slot (only when that facing changes).
                var yaw = ((angleOut[j % 7] - 5) * 10f) - (b * -10f);
                if (_shown.Length != n)
                {
                    _shown = new float[n];
                    Array.Fill(_shown, float.NaN);
                }

                if (_shown[j] != yaw)
                {
                    _shown[j] = yaw;
                    var t = fig.transform;
                    var e = t.localEulerAngles;
                    t.localEulerAngles = new Vector3(e.X, yaw, e.Z);
                    _layoutStale = true;
                }
            }
        }

        DrawMerged();
    }

    private void DrawMerged()
    {
        if (_mergedFor != this)
        {
            TakeOverFigures();
        }

        if (_layoutStale)
        {
            _layoutStale = false;
            LayOut();
        }
    }

    // Turns the figures' own renderers off and makes one merged renderer per material beside them.
    private void TakeOverFigures()
    {
        _mergedFor = this;
        _layoutStale = true;
        var parts = new List<CrewPart>();
        var layers = new List<CrewLayer>();
        for (var j = 0; j < Figures.Length; j++)
        {
            var fig = Figures[j];
            if (!fig.IsAlive())
            {
                continue;
            }

            Take(fig.GetComponent<MeshRenderer>(), j, false);
            Take(fig.transform.Find("Head")?.GetComponent<MeshRenderer>(), j, true);
        }

        void Take(MeshRenderer? r, int figure, bool onHead)
        {
            if (r?.mesh == null || r.material == null)
            {
                return;
            }

            r.enabled = false;
            var k = layers.FindIndex(l => l.Material == r.material);
            if (k < 0)
            {
                k = layers.Count;
                layers.Add(new CrewLayer(r.material, MergedRenderer(k, r.material)));
            }

            var layer = layers[k];
            parts.Add(new CrewPart { Figure = figure, Node = r.transform, OnHead = onHead, Mesh = r.mesh, Layer = k, VertexStart = layer.Vertices });
            layer.Vertices += r.mesh.vertices.Length;
            layer.Indices += r.mesh.triangles.Length - (r.mesh.triangles.Length % 3);
        }

        // Corners, colours and triangles are laid once; only the places move later.
        foreach (var layer in layers)
        {
            MovingMesh.Size(layer.Renderer.mesh!, layer.Vertices, layer.Indices);
            layer.Indices = 0;
        }

        foreach (var p in parts)
        {
            var layer = layers[p.Layer];
            var merged = layer.Renderer.mesh!;
            var count = p.Mesh.vertices.Length;
            for (var i = 0; i < count; i++)
            {
                merged.uv[p.VertexStart + i] = p.Mesh.uv.Length == count ? p.Mesh.uv[i] : Vector2.Zero;
            }

            layer.Indices += MovingMesh.CopyColoursAndTriangles(p.Mesh, merged, p.VertexStart, layer.Indices);
        }

        _parts = parts.ToArray();
        _layers = layers.ToArray();
    }

    private MeshRenderer MergedRenderer(int k, Material material)
    {
        var r = MovingMesh.RendererOn(transform, "CrewMerged" + k);
        r.mesh = new Mesh { name = "crew " + material.name };
        r.material = material;
        r.enabled = !Far;
        return r;
    }

    // Places every figure part in the crew's space; a hidden figure folds to a point and draws nothing.
    private void LayOut()
    {
        for (var n = 0; n < _parts.Length; n++)
        {
            ref readonly var p = ref _parts[n];
            var merged = _layers[p.Layer].Renderer.mesh!;
            var fig = Figures[p.Figure];
            var count = p.Mesh.vertices.Length;
            if (!fig.IsAlive() || !fig.activeSelf)
            {
                merged.vertices.AsSpan(p.VertexStart, count).Fill(fig.IsAlive() ? fig.transform.localPosition : Vector3.Zero);
                continue;
            }

            var m = MovingMesh.Local(fig.transform);
            if (p.OnHead)
            {
                m = MovingMesh.Local(p.Node) * m;
            }

            MovingMesh.LayCorners(p.Mesh, merged, p.VertexStart, m);
        }

        foreach (var layer in _layers)
        {
            MovingMesh.ShowLaid(layer.Renderer, ref layer.Twin);
        }
    }

    protected override void LateUpdate()
    {
        if (UpdateFar(Camera.main))
        {
            return;
        }

        var rig = Auto_camera.singletone?.MainCamera;
        Apply(rig != null ? rig.Targ_Rot_Z : 0f);
    }

    /// <summary>The height in screen pixels of a figure at this distance from a camera of this view angle.</summary>
    public static float PixelsOf(float height, float distance, float fieldOfView, int screenHeight) =>
        distance <= 1e-4f ? float.MaxValue : height / (2f * distance * MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f))) * screenHeight;

    /// <summary>
    /// Hides the crew while its figures are too small on the screen to be seen and shows it again once they grow past
    /// a slightly larger size; true while hidden (its figures are then not turned or laid).
    /// </summary>
    public bool UpdateFar(Camera? cam)
    {
        if (cam == null)
        {
            return false;
        }

        var px = PixelsOf(FigureHeight, Vector3.Distance(cam.transform.position, transform.position), cam.fieldOfView, Screen.height);
        var far = Far ? px < ShowAbovePixels : px < HideBelowPixels;
        if (far != Far)
        {
            Far = far;
            foreach (var layer in _layers)
            {
                layer.Renderer.enabled = !far;
            }

            _layoutStale = true;
        }

        return far && _layers.Length > 0;
    }
}
