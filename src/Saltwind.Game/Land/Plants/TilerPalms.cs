using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Plants;

/// <summary>
/// A palm of the background ring: it keeps within half a period of the camera, rises out of the ground in a band
/// round the camera (sunk near it and far from it), grows only between the shore and the hills and leans away from
/// the camera.
/// </summary>
public class TilerPalms : BaseGadget
{
    /// <summary>Fully raised between these shares of the half period from the camera (roughly).</summary>
    public const float Rise = 1.666f, RiseStart = 0.4f;

    /// <summary>How far the palm sits on the ground, and the ground heights it shows between.</summary>
    public const float Lift = -0.242f, Lowest = 0.012f, Highest = 1.45f;

    /// <summary>The palm's fixed tilt (its model lies along its own z) and its turn past the camera's bearing.</summary>
    public const float Pitch = -87.37f, Roll = -23.84f, Turn = 90f + 180f;

    /// <summary>Half the period, and the period.</summary>
    public float LoopSize;
    public float LoopSize2X;

    private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);

    protected override void Update()
    {
        if (!Vegetation.CameraAt(out var cam))
        {
            return;
        }

        var t = transform;
        var p = t.position;
        var m = MathF.Sqrt(((p.X - cam.X) * (p.X - cam.X)) + ((p.Z - cam.Z) * (p.Z - cam.Z)));
        var x = Vegetation.StepToward(p.X, 0f, cam.X, LoopSize, LoopSize2X, false);
        var z = Vegetation.StepToward(p.Z, 0f, cam.Z, LoopSize, LoopSize2X, false);
        var r = RiseAt(m, LoopSize);
        var h = Vegetation.Drop(new Vector3(x, p.Y, z), Lift).Y;
        t.position = new Vector3(x, h + r - 1f, z);
        if (_renderer.IsAlive())
        {
            var on = h >= Lowest && h <= Highest;
            if (_renderer.enabled != on)
            {
                _renderer.enabled = on;
            }
        }

        var a = H_math.GetAngle2D(cam.X, cam.Z, x, z);
        t.rotation = MathX.FromEulerDegrees(Pitch, (a * 57.29578f) + Turn, Roll);
    }

    /// <summary>How far the palm is raised (0 sunk by a whole unit, 1 standing) at horizontal distance <paramref name="m"/>.</summary>
    public static float RiseAt(float m, float loopSize) =>
        loopSize <= 0f ? 0f : Math.Clamp(2f * MathF.Sin(MathF.PI * ((Rise * m / loopSize) - RiseStart)), 0f, 1f);
}
