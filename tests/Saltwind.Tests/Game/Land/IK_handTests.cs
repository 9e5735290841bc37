/*
 * Checks IK_hand, which turns an upper arm and a forearm so that the hand reaches for a point. Arm
 * builds a bare figure with a chain of shoulder, elbow and hand, and the first three tests call
 * Solve or AimPoint on it without playing any frames. The last one plays a real landing, where
 * aiming raises the static WeightIK and letting go brings it back to 0. Expected places come from
 * the bone lengths 0.0105 and 0.013, so those in Arm and in the reach test must agree.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Hero;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>The pistol arm's reach: two bones bent at the elbow so the hand meets a point, straight toward one out of reach.</summary>
public class IK_handTests
{
    /// <summary>
    /// The bones hang straight down from the shoulder, each a child of the one above, so turning
    /// one carries what is below it. The turn is in radians about the vertical.
    /// </summary>
    private sealed class Arm
    {
        public Arm(Vector3 at, float turn)
        {
            Root = new SceneObject("Figure").transform;
            Root.position = at;
            Root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            Shoulder = Child(Root, "ArmL", new Vector3(-0.0135f, 0.0575f, 0));
            Elbow = Child(Shoulder, "ForearmL", new Vector3(0, -0.0105f, 0));
            Hand = Child(Elbow, "HandL", new Vector3(0, -0.013f, 0));
            Rest = Child(Root, "AimRest", new Vector3(-0.006f, 0.06f, 0.03f));
            Ik = Root.gameObject.AddComponent<IK_hand>();
            Ik.UpperArm = Shoulder;
            Ik.Forearm = Elbow;
            Ik.Hand = Hand;
            Ik.targ = Rest;
        }

        public Transform Root, Shoulder, Elbow, Hand, Rest;
        public IK_hand Ik;

        private static Transform Child(Transform parent, string name, Vector3 local)
        {
            var t = new SceneObject(name).transform;
            // Joined to the parent first and placed after, so the offset is measured in the
            // parent's axes even on a turned figure.
            t.SetParent(parent, false);
            t.localPosition = local;
            return t;
        }
    }

    /// <summary>
    /// The arm reaches 0.0105 + 0.013 = 0.0235. The first goal lies sqrt(0.01² + 0.015²) = 0.018
    /// away and can be met; the last lies about 0.073 away and can't.
    /// </summary>
    [Theory]
    // a goal from the shoulder (figure's own axes) -> reached exactly, or the arm straight along the line to it
    [InlineData(0.0f, -0.01f, 0.015f, 0f, true)]
    [InlineData(0.008f, 0.004f, 0.012f, 0f, true)]
    [InlineData(0.0f, -0.01f, 0.015f, 2.1f, true)]      // a figure turned about
    [InlineData(0.0f, 0.0f, 0.4f, 0f, false)]            // the aim point, far out ahead
    [InlineData(0.05f, -0.05f, 0.02f, 1f, false)]
    public void The_hand_meets_a_point_in_reach_and_points_straight_at_one_beyond(float x, float y, float z, float turn, bool inReach)
    {
        using var host = new TestHost(requireFrames: false);
        var a = new Arm(new Vector3(1, 0.2f, -3), turn);
        var shoulder = a.Shoulder.position;
        // Turned with the figure, so a row means the same reach whichever way he faces.
        var goal = shoulder + Vector3.Transform(new Vector3(x, y, z), a.Root.rotation);
        a.Ik.Solve(goal, 1f);

        const float upper = 0.0105f, fore = 0.013f;
        // The bones may turn but not stretch. The shoulder's place is the one read before the
        // solve, so a shift of it would show here too.
        Assert.Equal(upper, Vector3.Distance(shoulder, a.Elbow.position), 5);
        Assert.Equal(fore, Vector3.Distance(a.Elbow.position, a.Hand.position), 5);
        if (inReach)
        {
            Assert.True(Vector3.Distance(goal, a.Hand.position) < 1e-4f, "the hand is at " + a.Hand.position + ", the goal " + goal);

            // The elbow bends down, not up over the shoulder.
            Assert.True(a.Elbow.position.Y < Math.Max(shoulder.Y, goal.Y));
        }
        else
        {
            // Fully stretched, the hand ends 0.0235 from the shoulder on the line to the goal.
            var along = Vector3.Normalize(goal - shoulder);
            Assert.True(Vector3.Distance(shoulder + (along * (upper + fore)), a.Hand.position) < 1e-4f, "a straight arm toward the goal");
        }
    }

    [Fact]
    public void At_part_weight_the_hand_goes_part_way_and_at_none_the_pose_is_left_as_it_was()
    {
        using var host = new TestHost(requireFrames: false);
        var a = new Arm(Vector3.Zero, 0f);
        var hanging = a.Hand.position;
        var goal = a.Shoulder.position + new Vector3(0, 0, 0.4f);

        // One arm goes through all three solves, so the order matters: weight 0 must leave it
        // hanging for the half weight to start from the same pose.
        a.Ik.Solve(goal, 0f);
        Assert.Equal(hanging, a.Hand.position);

        a.Ik.Solve(goal, 0.5f);
        var half = a.Hand.position;
        Assert.True(half.Z > hanging.Z + 0.005f && half.Y > hanging.Y, "raised part way toward ahead");
        a.Ik.Solve(goal, 1f);
        Assert.True(a.Hand.position.Z > half.Z);
    }

    [Fact]
    public void The_aim_point_lies_ahead_and_a_little_right_and_dips_as_the_camera_looks_down()
    {
        using var host = new TestHost(requireFrames: false);
        var a = new Arm(Vector3.Zero, 0f);
        // A camera pitch of 5 counts as level. At 35 the 30 degrees beyond it lower the point by
        // 0.035 each, then doubled and scaled: 30 * 0.035 * 2 = 2.1 times Scaler.
        var level = a.Ik.AimPoint(a.Root, 5f);
        Assert.Equal(new Vector3(0.15f, 0f, 1f) * 2f * Explore.Scaler, level);
        var down = a.Ik.AimPoint(a.Root, 35f);
        Assert.Equal(-0.035f * 30f * 2f * Explore.Scaler, down.Y, 5);
    }

    [Fact]
    public void Aiming_ashore_the_pistol_arm_reaches_out_along_the_aim_and_the_sword_arm_stays_before_him()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        e.SelectPistol(new PistolData { id = "Pistol_02", damage = 10, reload = 2, shoots = 3 });
        e.SwordByHand = true;
        l.Host.RunUntil("the sword is out", () => e.Weapon && e.showRapire == 0, 300);
        var men = e.MenModel!.transform;
        var armL = men.Find("Pose/Torso/ArmL")!;
        var armR = men.Find("Pose/Torso/ArmR")!;
        // A bone at rest points down its own -Y, so its rotation applied to that gives the way it
        // points now.
        static Vector3 Along(Transform t) => Vector3.Transform(-Vector3.UnitY, t.rotation);

        l.Hold(Saltwind.Engine.Input.KeyCode.F);
        // These frames let the weight come up to nearly 1; below that the arm would lie between
        // its own pose and the aim, and the tight checks below would fail.
        l.Host.Step(40);
        Assert.True(IK_hand.WeightIK > 0.99f);
        var ik = men.GetComponent<IK_hand>()!;
        var aim = Vector3.Normalize(ik.AimPoint(men, Explore.RotCZ) - armL.position);
        // 0.99 allows about 8 degrees off the aim, while the 0.5 for the sword arm allows 60 off
        // straight ahead.
        Assert.True(Vector3.Dot(Along(armL), aim) > 0.99f, "the upper arm along the aim");
        Assert.True(Vector3.Dot(Along(men.Find("Pose/Torso/ArmL/ForearmL")!), aim) > 0.99f, "and the forearm, straight");
        Assert.True(Vector3.Dot(Along(armR), men.forward) > 0.5f, "the sword arm before him, not flung out to the side");

        // Let go: the shot, and the arm comes back down as the weight falls away.
        l.Release();
        l.Host.Step(60);
        Assert.Equal(0f, IK_hand.WeightIK);
        Assert.True(Along(men.Find("Pose/Torso/ArmL/ForearmL")!).Y < -0.5f, "hanging again");
    }
}
