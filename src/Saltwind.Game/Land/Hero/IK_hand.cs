using System.Numerics;
using Saltwind.Engine.Animation;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;

namespace Saltwind.Game.Land.Hero;

/// <summary>
/// The captain's pistol arm reaching out: while he aims, the left hand is carried toward a point ahead of him (his
/// arm straightening along the aim when it is out of reach) and his head turns to the rest point; otherwise the hand
/// goes back to the rest point. Both are laid over the pose by <see cref="WeightIK"/>. The arm is two bones, the
/// upper arm and the forearm, bent at the elbow; the pose component calls <see cref="Apply"/> once it has posed.
/// </summary>
public sealed class IK_hand : BaseGadget
{
    /// <summary>The model's animation state machine.</summary>
    public Animator? mySelf;

    /// <summary>The hand's rest target and the point the captain looks at.</summary>
    public Transform? targ;

    /// <summary>The shoulder (upper arm), the elbow (forearm) and the hand, and the head that turns.</summary>
    public Transform? UpperArm, Forearm, Hand, Head;

    /// <summary>How far out the aim point lies (times the scene scale), how far right of ahead, and how it dips with the camera.</summary>
    public float AimReach = 2f, AimRight = 0.15f, AimPitchDip = 0.035f, AimPitchRest = 5f;

    /// <summary>Share of the weight the look-at takes, and how far right of the rest point it looks.</summary>
    public float LookWeight = 0.55f, LookRight = 0.02f;

    /// <summary>Weight of the reach and the look-at (0..1); the aim raises it and lets it fall.</summary>
    public static float WeightIK { get => Explore.WeightIK; set => Explore.WeightIK = value; }

    protected override void Awake() => mySelf ??= GetComponent<Animator>();

    /// <summary>The reach and the look-at over this frame's pose; nothing while the game is paused or at no weight.</summary>
    public void Apply()
    {
        // Neither the forearm nor the head is posed by the animation: each frame starts them straight.
        if (Forearm != null)
        {
            Forearm.localRotation = Quaternion.Identity;
        }

        if (Head != null)
        {
            Head.localRotation = Quaternion.Identity;
        }

        var w = WeightIK;
        if (H_Core.Pause || w <= 0f || targ == null)
        {
            return;
        }

        var ex = Explore.Singletone;
        var goal = ex != null && ex.AimInput ? AimPoint(transform, Explore.RotCZ) : targ.position;
        Solve(goal, w);
        if (Head != null)
        {
            Look(Head, targ.position + (transform.right * LookRight), LookWeight * w);
        }
    }

    /// <summary>Where the hand reaches while aiming: ahead and a little right of the model, dipping as the camera looks down.</summary>
    public Vector3 AimPoint(Transform node, float cameraPitch)
    {
        var f = node.forward;
        var r = node.right;
        var k = AimReach * Explore.Scaler;
        return node.position + (new Vector3(f.X + (AimRight * r.X), f.Y - (AimPitchDip * (cameraPitch - AimPitchRest)), f.Z + (AimRight * r.Z)) * k);
    }

    /// <summary>
    /// Bends the arm so the hand reaches <paramref name="goal"/>, or, beyond the arm's length, points straight at it;
    /// laid over the current pose by <paramref name="weight"/>. The elbow bends down and back.
    /// </summary>
    public void Solve(Vector3 goal, float weight)
    {
        if (UpperArm == null || Forearm == null || Hand == null || weight <= 0f)
        {
            return;
        }

        weight = Math.Min(weight, 1f);
        var s = UpperArm.position;
        var upper = Vector3.Distance(s, Forearm.position);
        var fore = Vector3.Distance(Forearm.position, Hand.position);
        var d = goal - s;
        var dist = d.Length();
        if (upper <= 1e-6f || fore <= 1e-6f || dist <= 1e-6f)
        {
            return;
        }

        var dir = d / dist;
        var reach = Math.Clamp(dist, MathF.Abs(upper - fore) + 1e-6f, (upper + fore) * 0.9999f);

        // The upper arm leaves the line to the goal by the shoulder's angle, toward the elbow's side.
        var cos = Math.Clamp(((upper * upper) + (reach * reach) - (fore * fore)) / (2f * upper * reach), -1f, 1f);
        var sin = MathF.Sqrt(1f - (cos * cos));
        var hint = Vector3.Transform(new Vector3(0f, -1f, -0.6f), UpperArm.parent?.rotation ?? Quaternion.Identity);
        var side = hint - (dir * Vector3.Dot(hint, dir));
        if (side.LengthSquared() < 1e-10f)
        {
            side = Vector3.Cross(dir, Vector3.UnitX);
        }

        side = Vector3.Normalize(side);
        var elbow = s + (((dir * cos) + (side * sin)) * upper);
        var hand = s + (dir * reach);

        var was = UpperArm.localRotation;
        UpperArm.rotation = FromTo(Forearm.position - s, elbow - s) * UpperArm.rotation;
        UpperArm.localRotation = Quaternion.Slerp(was, UpperArm.localRotation, weight);

        var wasFore = Forearm.localRotation;
        Forearm.rotation = FromTo(Hand.position - Forearm.position, hand - Forearm.position) * Forearm.rotation;
        Forearm.localRotation = Quaternion.Slerp(wasFore, Forearm.localRotation, weight);
    }

    // The head turned (yaw and pitch) toward a point, by a weight.
    private static void Look(Transform head, Vector3 at, float weight)
    {
        var to = at - head.position;
        if (to.LengthSquared() < 1e-12f)
        {
            return;
        }

        var was = head.localRotation;
        head.rotation = MathX.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        head.localRotation = Quaternion.Slerp(was, head.localRotation, Math.Min(weight, 1f));
    }

    /// <summary>The shortest turn carrying direction <paramref name="a"/> onto direction <paramref name="b"/>.</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-14f || b.LengthSquared() < 1e-14f)
        {
            return Quaternion.Identity;
        }

        a = Vector3.Normalize(a);
        b = Vector3.Normalize(b);
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitZ, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
