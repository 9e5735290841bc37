using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ship;

/// <summary>
/// A patch of sea around the view whose surface follows the floating heights each frame, so the ships of a
/// development scene are seen riding the very waves they float on.
/// </summary>
public class NearSea : BaseGadget
{
    public float size = 36f;
    public int cells = 96;

    private Mesh? _mesh;
    private MeshRenderer? _renderer;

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
        if (_mesh == null)
        {
            return;
        }

        // Centred on the view's follow point, snapped to whole cells so the surface does not swim.
        var step = size / cells;
        var centre = Auto_camera.singletone != null ? Auto_camera.singletone.transform.position : Vector3.Zero;
        var cx = MathF.Round(centre.X / step) * step;
        var cz = MathF.Round(centre.Z / step) * step;
        var n = cells + 1;
        var v = _mesh.vertices;
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                var wx = cx + ((x - (cells * 0.5f)) * step);
                var wz = cz + ((z - (cells * 0.5f)) * step);
                v[(z * n) + x] = new Vector3(wx, SeaLinks.Height(wx, wz), wz);
            }
        }

        _mesh.MarkChanged();
        transform.position = Vector3.Zero;
    }
}
