using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ship;

/// <summary>
/// A patch of sea around the view whose surface follows the floating heights, so the ships are seen riding the very
/// waves they float on. It is laid anew only when the view moves a cell or the sea itself changes, and never where
/// nothing is drawn.
/// </summary>
public class NearSea : BaseGadget
{
    public float size = 36f;
    public int cells = 96;

    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private bool _laid;
    private float _laidX;
    private float _laidZ;
    private SeaHeightGrid.Surface _laidSurface;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        var n = cells + 1;
        var v = new Vector3[n * n];
        var tris = new int[cells * cells * 6];
        var t = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * n) + x;
                tris[t++] = a;
                tris[t++] = a + n;
                tris[t++] = a + 1;
                tris[t++] = a + 1;
                tris[t++] = a + n;
                tris[t++] = a + n + 1;
            }
        }

        _mesh = new Mesh { name = "NearSea", vertices = v, normals = new Vector3[n * n], uv = new Vector2[n * n], triangles = tris };
        if (_renderer != null)
        {
            _renderer.mesh = _mesh;
        }

        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_mesh == null || GameHost.Current?.Platform.IsHeadless == true)
        {
            return;
        }

        // Centred on the view's follow point, snapped to whole cells so the surface does not swim.
        var step = size / cells;
        var centre = Auto_camera.singletone != null ? Auto_camera.singletone.transform.position : Vector3.Zero;
        var cx = MathF.Round(centre.X / step) * step;
        var cz = MathF.Round(centre.Z / step) * step;
        var surface = SeaHeightGrid.Now();
        if (_laid && cx == _laidX && cz == _laidZ && surface.Equals(_laidSurface))
        {
            return;
        }

        _laid = true;
        _laidX = cx;
        _laidZ = cz;
        _laidSurface = surface;
        var n = cells + 1;
        var v = _mesh.vertices;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var wx = cx + ((x - (cells * 0.5f)) * step);
                var wz = cz + ((z - (cells * 0.5f)) * step);
                v[(z * n) + x] = new Vector3(wx, surface.Height(wx, wz), wz);
            }
        }

        _mesh.MarkChanged();
        transform.position = Vector3.Zero;
    }
}
