using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.World;

/// <summary>
/// A patch of sea around the view whose surface follows the floating heights, so the ships are seen riding the very
/// waves they float on. It is laid anew only when the view moves a cell or the sea itself changes, and never where
/// nothing is drawn. Within <see cref="inner"/> of the middle the cells are <see cref="size"/> / <see cref="cells"/>
/// wide; beyond, where the ships are small on the screen, they are twice as wide, which spares the renderer most of
/// the patch's triangles. Every vertex stands on a fixed point of the world, so nothing swims as the view moves.
/// </summary>
public class NearSea : BaseGadget
{
    public float size = 36f;
    public int cells = 96;

    /// <summary>Half the side of the finely laid middle, in world units; 0 (or the whole patch) lays it all finely.</summary>
    public float inner;

    /// <summary>
    /// The wide flat sea beyond the patch. The square of it under the patch is cut away, less <see cref="farOverlap"/>
    /// at each side, and moves with the patch: those pixels are shaded once, by the patch, and not again underneath.
    /// </summary>
    public MeshRenderer? farSea;

    /// <summary>How far the far sea still reaches under the patch's edge, in world units, so no gap opens where the patch dips below it.</summary>
    public float farOverlap = 1.5f;

    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private bool _laid;
    private float _laidX;
    private float _laidZ;
    private SeaHeightGrid.Surface _laidSurface;
    private Layout _layout;
    private Mesh? _far;
    private float _farSize;
    private int _farSegments;
    private bool _cut;
    private float _cutX;
    private float _cutZ;
    private Vector3 _cutFarAt;

    /// <summary>How the patch is cut: the fine grid's side in cells, the coarse ring's, and how many coarse cells the fine middle spans.</summary>
    internal readonly record struct Layout(int Fine, int Coarse, int Hole, float Step)
    {
        public int FineVertices => (Fine + 1) * (Fine + 1);

        public int CoarseVertices => Coarse == 0 ? 0 : (Coarse + 1) * (Coarse + 1);

        /// <summary>The spacing the whole patch snaps to, so both grids keep to fixed points of the world.</summary>
        public float Snap => Coarse == 0 ? Step : Step * 2f;

        public static Layout Of(float size, int cells, float inner)
        {
            cells = Math.Max(2, cells);
            var step = size / cells;
            var coarse = cells / 2;
            var hole = (int)MathF.Round(inner / (step * 2f)) * 2;
            if (inner <= 0f || cells % 4 != 0 || hole >= coarse || hole < 2)
            {
                return new Layout(cells, 0, 0, step);
            }

            // The fine middle covers the hole of the coarse ring exactly.
            return new Layout(hole * 2, coarse, hole, step);
        }
    }

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _layout = Layout.Of(size, cells, inner);
        _mesh = Build(_layout);
        if (_renderer != null)
        {
            _renderer.mesh = _mesh;

            // The patch is laid a fraction of a ship apart: a level sea on it may be shaded at its vertices.
            _renderer.material?.SetFloat(Material.FineSea, 1f);
        }

        if (farSea?.mesh is { } plane && plane.vertices.Length >= 4)
        {
            // The far sea keeps the square it was given, with twice its grid lines, laid close round the hole and
            // wider toward the horizon: fine enough where it is near for its level water to be shaded at its
            // vertices, which spares the renderer the work of every pixel over most of the screen.
            _farSegments = 2 * ((int)MathF.Round(MathF.Sqrt(plane.vertices.Length)) - 1);
            _farSize = plane.bounds.size.X;
            _far = BuildRing(_farSegments);
            farSea.mesh = _far;
            farSea.material?.SetFloat(Material.FineSea, 1f);
        }

        Refresh();
    }

    /// <summary>The patch's triangles: the fine middle, then the coarse ring round it.</summary>
    internal static Mesh Build(Layout l)
    {
        var count = l.FineVertices + l.CoarseVertices;
        var fineQuads = l.Fine * l.Fine;
        var coarseQuads = l.Coarse == 0 ? 0 : (l.Coarse * l.Coarse) - (l.Hole * l.Hole);
        var tris = new int[(fineQuads + coarseQuads) * 6];
        var t = 0;
        void Quad(int a, int n)
        {
            tris[t++] = a;
            tris[t++] = a + n;
            tris[t++] = a + 1;
            tris[t++] = a + 1;
            tris[t++] = a + n;
            tris[t++] = a + n + 1;
        }

        var fn = l.Fine + 1;
        for (var z = 0; z < l.Fine; z++)
        {
            for (var x = 0; x < l.Fine; x++)
            {
                Quad((z * fn) + x, fn);
            }
        }

        var cn = l.Coarse + 1;
        var lo = (l.Coarse - l.Hole) / 2;
        var hi = lo + l.Hole;
        for (var z = 0; z < l.Coarse; z++)
        {
            for (var x = 0; x < l.Coarse; x++)
            {
                if (x >= lo && x < hi && z >= lo && z < hi)
                {
                    continue;
                }

                Quad(l.FineVertices + (z * cn) + x, cn);
            }
        }

        return new Mesh { name = "NearSea", vertices = new Vector3[count], normals = new Vector3[count], uv = new Vector2[count], triangles = tris };
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_mesh == null || GameHost.Current?.Platform.IsHeadless == true)
        {
            return;
        }

        // Centred on the view's follow point, snapped to whole cells so the surface does not swim.
        var snap = _layout.Snap;
        var centre = Auto_camera.singletone != null ? Auto_camera.singletone.transform.position : Vector3.Zero;
        var cx = MathF.Round(centre.X / snap) * snap;
        var cz = MathF.Round(centre.Z / snap) * snap;
        var surface = SeaHeightGrid.Now();
        if (_laid && cx == _laidX && cz == _laidZ && surface.Equals(_laidSurface))
        {
            return;
        }

        _laid = true;
        _laidX = cx;
        _laidZ = cz;
        _laidSurface = surface;
        Lay(_layout, _mesh.vertices, cx, cz, surface);
        _mesh.MarkChanged();
        transform.position = Vector3.Zero;
        if (_far != null && farSea != null)
        {
            var half = (size * 0.5f) - farOverlap;
            var at = farSea.transform.position;

            // The hole moves only with the patch or the far sea: a new swell alone leaves it as it was cut.
            if (!_cut || cx != _cutX || cz != _cutZ || at != _cutFarAt)
            {
                (_cut, _cutX, _cutZ, _cutFarAt) = (true, cx, cz, at);
                CutRing(_far, _farSize, _farSegments, cx - at.X, cz - at.Z, half);
                _far.MarkChanged();
            }

            if (farSea.material is { } m)
            {
                m.SetFloat(Material.SeaHoleX, cx);
                m.SetFloat(Material.SeaHoleZ, cz);
                m.SetFloat(Material.SeaHoleHalf, half);
            }
        }
    }

    /// <summary>A flat square for the far sea with room for two more grid lines each way, where the hole's edges go.</summary>
    internal static Mesh BuildRing(int segments)
    {
        var n = segments + 3;
        return new Mesh
        {
            name = "FarSea",
            vertices = new Vector3[n * n],
            normals = new Vector3[n * n],
            uv = new Vector2[n * n],
            triangles = new int[(n - 1) * (n - 1) * 6],
        };
    }

    /// <summary>
    /// Lays the far sea as a <paramref name="size"/> square of <paramref name="segments"/> cells a side, with a square
    /// hole of half side <paramref name="half"/> around (<paramref name="hx"/>, <paramref name="hz"/>) in its own
    /// coordinates. The hole's edges become grid lines of their own and the others spread out from them, each gap a
    /// fixed share of its distance from the hole; cells inside the hole (and the empty cells where
    /// an edge falls on a line) become degenerate triangles, so the mesh never changes its counts.
    /// </summary>
    internal static void CutRing(Mesh mesh, float size, int segments, float hx, float hz, float half)
    {
        var n = segments + 3;
        Span<float> xs = stackalloc float[n];
        Span<float> zs = stackalloc float[n];
        Lines(xs, size, segments, hx, half);
        Lines(zs, size, segments, hz, half);
        var v = mesh.vertices;
        var uv = mesh.uv;
        var normals = mesh.normals;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var i = (z * n) + x;
                v[i] = new Vector3(xs[x], 0f, zs[z]);
                uv[i] = new Vector2((xs[x] / size) + 0.5f, (zs[z] / size) + 0.5f);
                normals[i] = Vector3.UnitY;
            }
        }

        var tris = mesh.triangles;
        var t = 0;
        var hole = half > 0f;
        for (var z = 0; z < n - 1; z++)
        {
            var midZ = (zs[z] + zs[z + 1]) * 0.5f;
            var inZ = hole && MathF.Abs(midZ - hz) < half;
            for (var x = 0; x < n - 1; x++)
            {
                var a = (z * n) + x;
                var midX = (xs[x] + xs[x + 1]) * 0.5f;
                if ((inZ && MathF.Abs(midX - hx) < half) || xs[x] == xs[x + 1] || zs[z] == zs[z + 1])
                {
                    tris.AsSpan(t, 6).Clear();
                    t += 6;
                    continue;
                }

                // Faces up, as the plane it replaces does.
                tris[t++] = a;
                tris[t++] = a + n;
                tris[t++] = a + 1;
                tris[t++] = a + 1;
                tris[t++] = a + n;
                tris[t++] = a + n + 1;
            }
        }
    }

    // The grid lines of one axis: the hole's two edges and a few lines across it (cutting the long bands beside the
    // hole, which pass closest to the eye), and from each edge out to the square's side lines spaced wider with
    // distance (each gap the same share of its distance from the hole's middle), so the cells seen close are small
    // and those toward the horizon large. Lines outside the square are held at its side.
    private static void Lines(Span<float> into, float size, int segments, float centre, float half)
    {
        var start = size * -0.5f;
        var end = -start;
        var inner = MathF.Max(half, 1f);
        var n = segments + 3;
        var across = (n - 2) / 8;
        var below = (n - 2 - across) / 2;
        var above = n - 2 - across - below;
        var k = 0;
        var reach = MathF.Max(centre - start, inner);
        for (var j = below; j >= 1; j--)
        {
            into[k++] = Math.Clamp(centre - (inner * MathF.Pow(reach / inner, j / (float)below)), start, end);
        }

        into[0] = start;
        into[k++] = Math.Clamp(centre - half, start, end);
        for (var j = 1; j <= across; j++)
        {
            into[k++] = Math.Clamp(centre - half + (2f * half * j / (across + 1)), start, end);
        }

        into[k++] = Math.Clamp(centre + half, start, end);
        reach = MathF.Max(end - centre, inner);
        for (var j = 1; j <= above; j++)
        {
            into[k++] = Math.Clamp(centre + (inner * MathF.Pow(reach / inner, j / (float)above)), start, end);
        }

        into[k - 1] = end;
    }

    /// <summary>
    /// Sets every vertex on the sea around (<paramref name="cx"/>, <paramref name="cz"/>). The fine middle's edge
    /// vertices between two coarse ones take the height halfway between theirs, so the two grids meet without a gap.
    /// </summary>
    internal static void Lay(Layout l, Vector3[] v, float cx, float cz, in SeaHeightGrid.Surface surface)
    {
        var step = l.Step;
        var fn = l.Fine + 1;
        var half = l.Fine * 0.5f;
        for (var z = 0; z < fn; z++)
        {
            for (var x = 0; x < fn; x++)
            {
                var wx = cx + ((x - half) * step);
                var wz = cz + ((z - half) * step);
                v[(z * fn) + x] = new Vector3(wx, surface.Height(wx, wz), wz);
            }
        }

        if (l.Coarse == 0)
        {
            return;
        }

        for (var i = 1; i < l.Fine; i += 2)
        {
            Stitch(v, i, 1);
            Stitch(v, (l.Fine * fn) + i, 1);
            Stitch(v, i * fn, fn);
            Stitch(v, (i * fn) + l.Fine, fn);
        }

        var cn = l.Coarse + 1;
        var coarseHalf = l.Coarse * 0.5f;
        var coarseStep = step * 2f;
        for (var z = 0; z < cn; z++)
        {
            for (var x = 0; x < cn; x++)
            {
                var wx = cx + ((x - coarseHalf) * coarseStep);
                var wz = cz + ((z - coarseHalf) * coarseStep);
                v[l.FineVertices + (z * cn) + x] = new Vector3(wx, surface.Height(wx, wz), wz);
            }
        }
    }

    // An edge vertex between two even ones takes their mean height.
    private static void Stitch(Vector3[] v, int i, int stride)
    {
        var a = v[i - stride];
        var b = v[i + stride];
        v[i].Y = (a.Y + b.Y) * 0.5f;
    }
}
