using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Ship;

/// <summary>
/// The crew figures on a deck. The share shown follows the crew's hit points, and each figure slot takes one of
/// 36 facings (10° apart) turned to the camera with a small shared sway.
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
                    t.localEulerAngles = new System.Numerics.Vector3(e.X, yaw, e.Z);
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        var rig = Auto_camera.singletone?.MainCamera;
        Apply(rig != null ? rig.Targ_Rot_Z : 0f);
    }
}
