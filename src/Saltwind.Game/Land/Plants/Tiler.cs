using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// One forest tile: a clump of plants that repeats on a square period round the camera. Whenever it is more than
/// half a period away along an axis it jumps whole periods toward the camera, is dropped onto the ground again and
/// shows only in its class's height band and outside the nearest location's clearing.
/// </summary>
public class Tiler : BaseGadget
{
    /// <summary>A large plant: cleared by the location's large radius, not the small one.</summary>
    public bool IsLargeFoliage;

    /// <summary>The plant class, which decides the heights it grows at.</summary>
    public int MyID;

    /// <summary>Half the period, and the period.</summary>
    public float LoopSize;
    public float LoopSize2X;

    /// <summary>Shift the wrap test by one period in +x, −x, +z or −z (set on the template).</summary>
    public bool OfsXpos;
    public bool OfsXneg;
    public bool OfsYpos;
    public bool OfsYneg;

    /// <summary>The trunk the captain and the on-foot camera keep out of: its radius and height over the tile's foot (0: none).</summary>
    public float trunkRadius, trunkHeight;

    /// <summary>The tile's mesh and billboard cross-fade, when it has one.</summary>
    public MyLOD? lod;

    /// <summary>The shifts added to x and z in the wrap test.</summary>
    public float modifierX;
    public float modifierZ;

    private bool _shown = true;

    protected override void Awake()
    {
        if (!lod.IsAlive())
        {
            lod = GetComponent<MyLOD>();
        }

        SetModifiers();
    }

    /// <summary>Gives the tile its period (twice <paramref name="loopSize"/>); its shifts follow the new period.</summary>
    public void SetLoop(float loopSize)
    {
        LoopSize = loopSize;
        LoopSize2X = 2f * loopSize;
        SetModifiers();
    }

    private void SetModifiers()
    {
        modifierX = OfsXpos ? LoopSize2X : OfsXneg ? -LoopSize2X : 0f;
        modifierZ = OfsYpos ? LoopSize2X : OfsYneg ? -LoopSize2X : 0f;
    }

    /// <summary>The tile's step, run every tenth of a second: the cross-fade, the jump toward the camera, the drop and the visibility.</summary>
    public void CallUpdate()
    {
        if (lod.IsAlive())
        {
            lod.CallUpdate();
        }

        if (!Vegetation.CameraAt(out var cam))
        {
            return;
        }

        var t = transform;
        var p = t.position;
        var x = Vegetation.WrapInto(p.X, modifierX, cam.X, LoopSize, LoopSize2X);
        var z = Vegetation.WrapInto(p.Z, modifierZ, cam.Z, LoopSize, LoopSize2X);
        if (x != p.X || z != p.Z)
        {
            p.X = x;
            p.Z = z;
            p = Vegetation.Drop(p, Vegetation.PlantLift);
            t.position = p;
        }

        var v = Vegetation.ClassShown(MyID, p.Y);
        if (Vegetation.NearestDistance(p, out var d2, out var n)
            && d2 < (IsLargeFoliage ? n.NoFoliageRadiusLarge : n.NoFoliageRadiusSmall))
        {
            v = false;
        }

        Show(v);
    }

    /// <summary>Shown at the last step.</summary>
    public bool Shown => _shown;

    private void Show(bool v)
    {
        if (v == _shown && gameObject.activeSelf == v)
        {
            return;
        }

        _shown = v;
        gameObject.SetActive(v);
    }
}
