using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ships.Looks;

/// <summary>
/// The sails and flags of a ship drawn as one mesh per look (cloth, cloth with the coat of arms, the flag atlas)
/// instead of a draw each. The sails and flags stay objects of their own, filling, furling and waving as before,
/// but their own renderers stay off: every frame the parts that moved are laid again into the merged meshes, in
/// the model's space, with their texture offsets baked into the corners so that every ship with the same cloth
/// draws with the same material. A part taken in or hidden folds to a point and draws nothing. A ship far from the
/// camera lays its cloth every few frames only, and with no camera at all only a changed look is taken.
/// </summary>
public sealed class ClothBatch : BaseGadget
{
    /// <summary>The parts drawn merged: the sails first (in the ship's sail order), then the flags.</summary>
    public MeshRenderer[] Members = Array.Empty<MeshRenderer>();

    // Whether each part is shown (a furled fore-and-aft sail is not); the parts' own renderers are off.
    private bool[] _shown = Array.Empty<bool>();

    // The merged layout, made for this very component (a copied ship makes its own).
    private Layout? _layout;

    private int _frame;

    private sealed class State
    {
        public readonly Dictionary<Look, Material> Looks = new();
    }

    private static State S => WorldState<State>.Current;

    /// <summary>What a part looks like to the renderer, apart from where its texture sits.</summary>
    private readonly record struct Look(Texture2D? Texture, Color Color, ShaderKind Shader, bool DoubleSided, int Queue);

    /// <summary>Distance from the camera beyond which the cloth is laid only every few frames (set by the rig).</summary>
    public float FarDistance = 14f;

    /// <summary>Frames between layings of a far ship's cloth (set by the rig).</summary>
    public int FarEvery = 3;

    /// <summary>The merged renderers, one per look.</summary>
    public IEnumerable<MeshRenderer> MergedRenderers => _layout?.Layers.Select(l => l.Renderer) ?? Enumerable.Empty<MeshRenderer>();

    /// <summary>Draws these parts merged from now on; their own renderers are turned off and their shown state kept.</summary>
    public void TakeOver(IReadOnlyList<MeshRenderer> members)
    {
        Members = members.ToArray();
        _shown = new bool[Members.Length];
        for (var i = 0; i < Members.Length; i++)
        {
            var r = Members[i];
            _shown[i] = r != null && r.enabled;
            if (r != null)
            {
                r.enabled = false;
            }
        }

        _layout = null;
    }

    /// <summary>Whether part <paramref name="index"/> is drawn (while its object is active).</summary>
    public bool IsShown(int index) => index >= 0 && index < _shown.Length && _shown[index];

    /// <summary>Shows or hides part <paramref name="index"/>.</summary>
    public void SetShown(int index, bool shown)
    {
        if (index >= 0 && index < _shown.Length)
        {
            _shown[index] = shown;
        }
    }

    /// <summary>The shared material of a look: the part's material with its texture unshifted.</summary>
    public static Material SharedLook(Material m)
    {
        var key = KeyOf(m);
        var looks = S.Looks;
        if (!looks.TryGetValue(key, out var shared))
        {
            shared = new Material(m) { mainTextureOffset = Vector2.Zero, mainTextureScale = Vector2.One };
            looks[key] = shared;
        }

        return shared;
    }

    private static Look KeyOf(Material m) => new(m.mainTexture, m.color, m.shader, m.doubleSided, m.renderQueue);

    protected override void LateUpdate() => Lay(false);

    /// <summary>Lays the moved parts into the merged meshes; <paramref name="all"/> lays every part whatever its distance.</summary>
    public void Lay(bool all)
    {
        if (_layout == null || _layout.For != this || !_layout.Matches(Members))
        {
            Remake();
            all = true;
        }

        var cam = all ? null : Camera.main;
        if (!all && cam == null)
        {
            // Without a camera nothing is drawn (a game run headless, the server): the corners wait for the next
            // laying that is seen, which lays whatever moved meanwhile. A part that changed its look or shape is
            // taken at once, so the merged renderers always wear the cloth the ship wears.
            if (_layout!.Changed(Members))
            {
                Remake();
                _layout!.Lay(this, true);
            }

            return;
        }

        if (cam != null && FarEvery > 1)
        {
            // A far ship's cloth moves too little on the screen to be laid every frame; ships take turns.
            var d = Vector3.DistanceSquared(cam.transform.position, transform.position);
            _frame++;
            if (d > FarDistance * FarDistance && (_frame % FarEvery) != 0)
            {
                return;
            }
        }

        if (_layout!.Lay(this, all))
        {
            Remake();
            _layout!.Lay(this, true);
        }
    }

    private void Remake()
    {
        // The second copies of an earlier layout of this very component go with it.
        if (_layout != null && _layout.For == this)
        {
            foreach (var layer in _layout.Layers)
            {
                layer.Twin?.Dispose();
                layer.Twin = null;
            }
        }

        _layout = Layout.Make(this);
    }

    private struct Part
    {
        public int Member;
        public int Layer;
        public int VertexStart;
        public int VertexCount;
        public Look Look;
        public Mesh? Mesh;
        public int MeshVersion;
        public Matrix4x4 Matrix;
        public Vector4 Uv;
        public bool Shown;
        public bool Laid;
    }

    private sealed class Layer
    {
        public Layer(MeshRenderer renderer) => Renderer = renderer;

        public MeshRenderer Renderer { get; }

        public int Vertices;
        public int Indices;
        public bool Changed;
        public Mesh? Twin;
    }

    private sealed class Layout
    {
        private Layout(ClothBatch owner, Part[] parts, Layer[] layers, MeshRenderer?[] members)
        {
            For = owner;
            Parts = parts;
            Layers = layers;
            _members = members;
        }

        public ClothBatch For { get; }

        public Part[] Parts { get; }

        public Layer[] Layers { get; }

        private readonly MeshRenderer?[] _members;

        public bool Matches(MeshRenderer[] members)
        {
            if (members.Length != _members.Length)
            {
                return false;
            }

            for (var i = 0; i < members.Length; i++)
            {
                if (!ReferenceEquals(members[i], _members[i]))
                {
                    return false;
                }
            }

            return true;
        }

        // Groups the parts by look, one merged renderer each beside the parts; corners and triangles are laid once.
        public static Layout Make(ClothBatch owner)
        {
            var members = owner.Members;
            var parts = new List<Part>();
            var looks = new List<Look>();
            var layers = new List<Layer>();
            for (var i = 0; i < members.Length; i++)
            {
                var r = members[i];
                if (r == null || r.mesh == null || r.material == null)
                {
                    continue;
                }

                var look = KeyOf(r.material);
                var k = looks.IndexOf(look);
                if (k < 0)
                {
                    k = looks.Count;
                    looks.Add(look);
                    layers.Add(new Layer(owner.MergedRenderer(k, r)));
                }

                var layer = layers[k];
                var count = r.mesh.vertices.Length;
                parts.Add(new Part { Member = i, Layer = k, VertexStart = layer.Vertices, VertexCount = count, Look = look });
                layer.Vertices += count;
                layer.Indices += r.mesh.triangles.Length - (r.mesh.triangles.Length % 3);
            }

            // Renderers left from an earlier layout with more looks draw nothing.
            for (var k = looks.Count; owner.transform.Find("ClothMerged" + k) is { } old; k++)
            {
                old.gameObject.SetActive(false);
            }

            foreach (var layer in layers)
            {
                MovingMesh.Size(layer.Renderer.mesh!, layer.Vertices, layer.Indices);
                layer.Indices = 0;
            }

            var array = parts.ToArray();
            foreach (ref var p in array.AsSpan())
            {
                var layer = layers[p.Layer];
                layer.Indices += MovingMesh.CopyColoursAndTriangles(members[p.Member].mesh!, layer.Renderer.mesh!, p.VertexStart, layer.Indices);
            }

            return new Layout(owner, array, layers.ToArray(), (MeshRenderer?[])members.Clone());
        }

        /// <summary>Whether a part changed its look or its number of corners since this layout was made.</summary>
        public bool Changed(MeshRenderer[] members)
        {
            for (var n = 0; n < Parts.Length; n++)
            {
                ref var p = ref Parts[n];
                var r = members[p.Member];
                if (Differs(in p, r))
                {
                    return true;
                }
            }

            return false;
        }

        private static bool Differs(in Part p, [NotNullWhen(false)] MeshRenderer? r) =>
            r == null || r.mesh == null || r.material == null || r.mesh.vertices.Length != p.VertexCount || KeyOf(r.material) != p.Look;

        /// <summary>Lays the parts that moved, turned, changed frame or texture place; true when a part changed look or shape.</summary>
        public bool Lay(ClothBatch owner, bool all)
        {
            var members = owner.Members;
            var top = owner.transform;
            for (var n = 0; n < Parts.Length; n++)
            {
                ref var p = ref Parts[n];
                var r = members[p.Member];
                if (Differs(in p, r))
                {
                    return true;
                }

                var layer = Layers[p.Layer];
                var merged = layer.Renderer.mesh!;
                var shown = owner.IsShown(p.Member) && r.gameObject.activeInHierarchy;
                if (!shown)
                {
                    if (p.Shown || !p.Laid)
                    {
                        merged.vertices.AsSpan(p.VertexStart, p.VertexCount).Fill(r.transform.localPosition);
                        p.Shown = false;
                        p.Laid = true;
                        layer.Changed = true;
                    }

                    continue;
                }

                var m = Relative(r.transform, top);
                var mat = r.material!;
                var uv = new Vector4(mat.mainTextureScale.X, mat.mainTextureScale.Y, mat.mainTextureOffset.X, mat.mainTextureOffset.Y);
                var mesh = r.mesh!;
                var moved = !p.Laid || !p.Shown || m != p.Matrix || !ReferenceEquals(mesh, p.Mesh) || mesh.Version != p.MeshVersion;
                var shifted = !p.Laid || uv != p.Uv || !ReferenceEquals(mesh, p.Mesh);
                if (moved)
                {
                    MovingMesh.LayCorners(mesh, merged, p.VertexStart, m);
                }

                if (shifted)
                {
                    var hasUv = mesh.uv.Length == p.VertexCount;
                    for (var i = 0; i < p.VertexCount; i++)
                    {
                        var t = hasUv ? mesh.uv[i] : Vector2.Zero;
                        merged.uv[p.VertexStart + i] = new Vector2((t.X * uv.X) + uv.Z, (t.Y * uv.Y) + uv.W);
                    }
                }

                if (moved || shifted)
                {
                    p.Matrix = m;
                    p.Uv = uv;
                    p.Mesh = mesh;
                    p.MeshVersion = mesh.Version;
                    p.Shown = true;
                    p.Laid = true;
                    layer.Changed = true;
                }
            }

            foreach (var layer in Layers)
            {
                if (layer.Changed)
                {
                    layer.Changed = false;
                    MovingMesh.ShowLaid(layer.Renderer, ref layer.Twin);
                }
            }

            return false;
        }
    }

    // The merged renderer of look k, beside the parts under this object; made once and kept for later layouts.
    private MeshRenderer MergedRenderer(int k, MeshRenderer like)
    {
        var r = MovingMesh.RendererOn(transform, "ClothMerged" + k);
        r.mesh ??= new Mesh();
        r.mesh.name = "cloth " + like.material!.name;
        r.material = SharedLook(like.material);
        r.castShadows = like.castShadows;
        r.enabled = true;
        return r;
    }

    // A part's place in this object's space: its own local matrices up the chain.
    private static Matrix4x4 Relative(Transform t, Transform top)
    {
        var m = Matrix4x4.Identity;
        for (var p = t; p != null && p != top; p = p.parent)
        {
            m *= MovingMesh.Local(p);
        }

        return m;
    }
}
