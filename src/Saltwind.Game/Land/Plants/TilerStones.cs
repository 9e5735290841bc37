using Saltwind.Engine.Core;
using Saltwind.Engine.Physics;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// A stone that keeps within half a period of the camera and keeps out of the nearest location's clearing (a
/// little wider than the plants'); its look and its collider change only when it goes or comes back.
/// </summary>
public class TilerStones : BaseGadget
{
    /// <summary>How much wider the stones' clearing is than the large plants'.</summary>
    public const float ClearingScale = 1.35f;

    /// <summary>Half the period, and the period.</summary>
    public float LoopSize;
    public float LoopSize2X;

    /// <summary>Shown at the last change.</summary>
    public bool WasSet = true;

    private MeshRenderer? _renderer;
    private MeshCollider? _collider;

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        _collider = GetComponent<MeshCollider>();
    }

    protected override void Update()
    {
        if (!Vegetation.CameraAt(out var cam))
        {
            return;
        }

        var t = transform;
        var p = t.position;
        var x = Vegetation.StepToward(p.X, 0f, cam.X, LoopSize, LoopSize2X, false);
        var z = Vegetation.StepToward(p.Z, 0f, cam.Z, LoopSize, LoopSize2X, false);
        if (x != p.X || z != p.Z)
        {
            p.X = x;
            p.Z = z;
            p = Vegetation.Drop(p, Vegetation.StoneLift);
            t.position = p;
        }

        var v = !Vegetation.NearestDistance(p, out var d2, out var n) || d2 >= n.NoFoliageRadiusLarge * ClearingScale;
        if (v == WasSet)
        {
            return;
        }

        WasSet = v;
        if (_renderer.IsAlive())
        {
            _renderer.enabled = v;
        }

        if (_collider.IsAlive())
        {
            _collider.enabled = v;
        }

        if (v)
        {
            t.position = Vegetation.Drop(t.position, Vegetation.StoneLift);
        }
    }
}
