using System.Numerics;
using Saltwind.Engine.Animation;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Hero;

/// <summary>
/// Poses a figure built of simple parts from what its animator plays: legs and arms swing on the walk and the run,
/// the sword arm cuts, guards and parries, the body reels from a hit, falls in death and kneels at a chest. The
/// upper-body layer (drawing the sword) lies over the sword arm by its weight.
/// </summary>
public sealed class ExploreHeroPose : BaseGadget
{
    public Animator? Animator;

    /// <summary>The whole figure (it falls), the torso (it leans), the limbs at their joints.</summary>
    public Transform? Body, Torso, LegL, LegR, ArmL, ArmR;

    /// <summary>The scabbard at his hip: it hangs back at its own slant and lies flat along him when he falls.</summary>
    public Transform? Scabbard;

    /// <summary>The scabbard's slant while he stands, in degrees.</summary>
    public float scabbardSlant = 35f;

    /// <summary>Swing amplitudes in degrees: legs and arms on the walk, and on the run.</summary>
    public float WalkLegs = 28f, WalkArms = 18f, RunLegs = 48f, RunArms = 40f, RunLean = 12f;

    protected override void LateUpdate()
    {
        var a = Animator;
        if (a == null)
        {
            return;
        }

        var s = a.GetCurrentAnimatorStateInfo(0);
        var t = s.normalizedTime;
        var phase = (t - MathF.Floor(t)) * MathF.PI * 2f;
        var swing = MathF.Sin(phase);
        float legL = 0, legR = 0, armL = 8, armR = 8, lean = 0, fall = 0, drop = 0;
        float armRRoll = 0, armLRoll = 0;
        switch (s.pose)
        {
            case "walk":
                legL = swing * WalkLegs;
                legR = -legL;
                armL = -swing * WalkArms;
                armR = swing * WalkArms;
                lean = 3;
                break;
            case "run":
                legL = swing * RunLegs;
                legR = -legL;
                armL = -swing * RunArms;
                armR = swing * RunArms;
                lean = RunLean;
                drop = MathF.Abs(MathF.Cos(phase)) * 0.002f;
                break;
            case "guardwalk":
                legL = swing * WalkLegs;
                legR = -legL;
                armL = -swing * WalkArms;
                armR = 55;
                lean = 4;
                break;
            case "guardrun":
                legL = swing * RunLegs;
                legR = -legL;
                armL = -swing * RunArms;
                armR = 60;
                lean = RunLean;
                drop = MathF.Abs(MathF.Cos(phase)) * 0.002f;
                break;
            case "guardturn":
                legL = swing * 14;
                legR = -legL;
                armR = 55;
                break;
            case "aimwalk":
                legL = swing * WalkLegs;
                legR = -legL;
                armL = 90;
                armR = 35;
                break;
            case "strafe":
                legL = swing * WalkLegs * 0.6f;
                legR = -legL;
                armR = 55;
                armL = 15;
                break;
            case "guard":
                armR = 55 + (MathF.Sin(phase) * 3);
                armL = 20;
                legL = 8;
                legR = -8;
                break;
            case "turn":
                legL = swing * 14;
                legR = -legL;
                break;
            case "attack":
            {
                // A cut from high behind the shoulder down across the body; the variant tilts the line of the cut.
                var k = Math.Clamp(t / 0.65f, 0f, 1f);
                var cut = k < 0.35f ? Lerp(0f, 1f, k / 0.35f) : Lerp(1f, 0f, (k - 0.35f) / 0.65f);
                armR = k < 0.35f ? Lerp(45f, 165f, cut) : Lerp(20f, 165f, cut);
                armRRoll = ((s.variant % 5) - 2) * 18f;
                lean = 10 * (1 - cut);
                legL = 20;
                legR = -15;
                break;
            }

            case "block":
            case "parry":
            {
                armR = 95;
                armRRoll = -55;
                armL = 40;
                lean = s.pose == "parry" ? -8 * MathF.Max(0, 1 - (t * 2)) : 0;
                legL = 10;
                legR = -10;
                break;
            }

            case "hit":
                lean = -22 * MathF.Max(0, 1 - t);
                armL = 30;
                armR = 30;
                break;
            case "death":
            {
                // Down on his back with his arms flung out, the body lifted by its own depth as it goes over, so
                // that it lies on the ground rather than half in it.
                var k = Math.Clamp(t / 0.45f, 0f, 1f);
                fall = k * 88f;
                armL = 12;
                armR = 18;
                armLRoll = -70 * k;
                armRRoll = 70 * k;
                legL = 6 * k;
                legR = -4 * k;
                drop = -LyingLift * k;
                break;
            }
            case "chest":
                lean = 35;
                legL = 80;
                legR = -10;
                armL = 60;
                armR = 60;
                drop = 0.01f;
                break;
            case "aim":
                armL = 90;
                armR = 35;
                break;
            default:
                // Standing: a slow breath in the arms.
                armL = 6 + (swing * 2);
                armR = 6 + (swing * 2);
                break;
        }

        // The upper-body layer: the sword hand reaches to the hip and back while the sword is drawn or put away.
        var w = a.GetLayerWeight(1);
        if (w > 0)
        {
            var up = a.GetCurrentAnimatorStateInfo(1);
            // A draw that has played out stays at its end: its time runs on past one, the reach does not.
            var reach = up.pose == "equip" ? 1f - MathF.Abs((Math.Clamp(up.normalizedTime, 0f, 1f) * 2f) - 1f) : 0.3f;
            armR = Lerp(armR, Lerp(45f, 25f, reach), w);
            armRRoll = Lerp(armRRoll, -35f * reach, w);
        }

        if (Scabbard != null)
        {
            var slant = s.pose == "death" ? Lerp(scabbardSlant, 90f, Math.Clamp(t / 0.45f, 0f, 1f)) : scabbardSlant;
            Scabbard.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, slant * MathX.Deg2Rad);
        }

        Set(LegL, legL, 0);
        Set(LegR, legR, 0);
        Set(ArmL, armL, armLRoll - 6);
        Set(ArmR, armR, armRRoll + 6);
        Set(Torso, -lean, 0);
        if (Body != null)
        {
            Body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -fall * MathX.Deg2Rad);
            Body.localPosition = new Vector3(0, -drop, 0);
        }

        // The captain's pistol hand reaches out over the pose.
        HandIK?.Apply();
    }

    /// <summary>How far a figure lying on its back is raised: its depth from the spine to the back of the coat and hat.</summary>
    public const float LyingLift = 0.0085f;

    /// <summary>The arm reach laid over the pose (the captain's figures only).</summary>
    public IK_hand? HandIK;

    // A joint's pitch (positive swings a hanging limb forward, tips an upright torso back) and roll (about the forward axis).
    private static void Set(Transform? limb, float pitch, float roll)
    {
        if (limb == null)
        {
            return;
        }

        limb.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch * MathX.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathX.Deg2Rad);
    }

    private static float Lerp(float a, float b, float k) => a + ((b - a) * k);
}
