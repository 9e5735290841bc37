/*
 * Checks the H_math helpers with numbers worked out by hand: sine-table lookups, fades and flows
 * toward a target, turns along the shorter arc, distances and screen projection. Tests that depend
 * on frame time build a TestHost first and then either write Time.deltaTime,
 * Time.unscaledDeltaTime or H_Core.TF by hand or let the host step real frames. Most helpers
 * change their first argument by ref, so a test copies the input before each call and compares the
 * copy. Two further theories feed NaN, infinity and huge angles, where the point is that the call
 * returns at all.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class H_mathTests
{
    /// <summary>
    /// Rebuilds one table entry in single precision, with π/180 as the factor. The lookups are
    /// compared with it without a tolerance, so the product has to round just as it does in the
    /// table; computing it in double would break the equality.
    /// </summary>
    private static float Entry(int degrees) => MathF.Sin(degrees * 0.017453292f);

    [Fact]
    public void Table_lookups_read_the_sines_from_the_start_in_a_scene_without_cannonballs()
    {
        // Only a host is made, no scene object, so the table has to be filled before the first
        // lookup without help from the scene.
        using var t = new TestHost(requireFrames: false);
        Assert.Equal(1f, H_math.GRADsin(90), 6);
        Assert.Equal(1f, H_math.GRADcos(0), 6);
        for (var i = 0; i < 360; i++)
        {
            Assert.Equal(Entry(i), H_math.GRADsin(i));
        }
    }

    /// <summary>
    /// The last number is the table entry expected. The fraction is dropped toward zero first and
    /// the whole degrees wrap afterwards: -0.5 becomes 0 and not 359, -90.5 becomes -90 and then
    /// 270, and -725 becomes -5 and then 355. Cosines read 90 entries further on, so 180 reads 270.
    /// Radians are turned into degrees first: 0.5 is about 28.65 and reads 28.
    /// </summary>
    [Theory]
    [InlineData("GRADsin", 90f, 90)]
    [InlineData("GRADsin", -90f, 270)]
    [InlineData("GRADsin", 359.9f, 359)]
    [InlineData("GRADsin", -0.5f, 0)]
    [InlineData("GRADsin", -90.5f, 270)]
    [InlineData("GRADsin", 725f, 5)]
    [InlineData("GRADsin", -725f, 355)]
    [InlineData("GRADcos", 0f, 90)]
    [InlineData("GRADcos", 180f, 270)]
    [InlineData("GRADcos", -90.5f, 0)]
    [InlineData("RADsin", -1.5707964f, 270)]
    [InlineData("RADsin", 0.5f, 28)]
    [InlineData("RADcos", 3.1415927f, 270)]
    [InlineData("RADcos", 0f, 90)]
    public void Table_trigonometry_truncates_to_whole_degrees_before_wrapping(string function, float angle, int entry)
    {
        using var t = new TestHost(requireFrames: false);

        var value = function switch
        {
            "GRADsin" => H_math.GRADsin(angle),
            "GRADcos" => H_math.GRADcos(angle),
            "RADsin" => H_math.RADsin(angle),
            _ => H_math.RADcos(angle),
        };

        Assert.Equal(Entry(entry), value);
    }

    /// <summary>
    /// With TF at 0.05 and a step of 2, one call moves by 0.1. From 0.95 that would give 1.05 and
    /// from 0.05 it would give -0.05, so these two rows show the stop at the target in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 2f, 0.1f)]
    [InlineData(0.95f, 1f, 2f, 1f)]
    [InlineData(1f, 1f, 2f, 1f)]
    [InlineData(1f, 0f, 2f, 0.9f)]
    [InlineData(0.05f, 0f, 2f, 0f)]
    public void FadeTF_steps_by_TF_times_the_step_and_never_passes_the_target(float who, float to, float step, float expected)
    {
        using var t = new TestHost(requireFrames: false);
        H_Core.TF = 0.05f;

        H_math.FadeTF(ref who, to, step);

        Assert.Equal(expected, who, 6);
    }

    [Fact]
    public void Fade_uses_the_scaled_frame_time_unless_asked_for_unscaled()
    {
        using var t = new TestHost(requireFrames: false);
        Time.deltaTime = 0f; // paused
        Time.unscaledDeltaTime = 0.02f;

        var scaled = 0f;
        H_math.Fade(ref scaled, 1f, 5f);
        var unscaled = 0f;
        // The last argument selects the unscaled time: 0.02 × 5 gives 0.1, while the scaled call
        // above multiplies by zero and leaves its value alone.
        H_math.Fade(ref unscaled, 1f, 5f, true);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.1f, unscaled, 6);
    }

    /// <summary>
    /// Each call adds dt × 10 × (mean − who), where mean is (who × mul + to) / div. For 0 toward 1
    /// with 4 and 5 the mean is 0.2, so dt 0.02 adds 0.04. For 10 toward 0 with 1 and 2 the mean is
    /// 5, so dt 0.01 takes off 0.5. In these rows mul is div − 1, which makes a value already at
    /// its target stay there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4, 5, 0.02f, 0.04f)]
    [InlineData(0f, 1f, 4, 5, 0.6f, 1.2f)] // no clamp: it overshoots
    [InlineData(10f, 0f, 1, 2, 0.01f, 9.5f)]
    [InlineData(1f, 1f, 4, 5, 0.02f, 1f)]
    public void Flow_closes_ten_dt_over_div_of_the_gap_per_frame(float who, float to, int mul, int div, float dt, float expected)
    {
        using var t = new TestHost(requireFrames: false);
        // Flow reads the frame time and FlowTF reads TF, so both get the same number and can share
        // one expected result.
        Time.deltaTime = dt;
        H_Core.TF = dt;

        var f = who;
        H_math.Flow(ref f, to, mul, div);
        var tf = who;
        H_math.FlowTF(ref tf, to, mul, div);
        var v3 = new Vector3(who, who, who);
        H_math.Flow(ref v3, new Vector3(to, to, to), mul, div);
        var v2 = new Vector2(who, who);
        H_math.Flow(ref v2, new Vector2(to, to), mul, div);

        Assert.Equal(expected, f, 5);
        Assert.Equal(expected, tf, 5);
        Assert.Equal(expected, v3.Z, 5);
        Assert.Equal(expected, v2.Y, 5);
    }

    [Fact]
    public void Flow_with_a_speed_and_without_time()
    {
        using var t = new TestHost(requireFrames: false);
        Time.deltaTime = 0.1f;

        var who = 0f;
        H_math.Flow(ref who, 2f, 4f); // 0 + 0.1 × (1 − 0) × 4
        Assert.Equal(0.4f, who, 6);

        var mean = 2f;
        // This is the weighted mean itself, reached in one call: (2 × 2 + 8) / 3 = 4.
        H_math.FlowNoTimeFactor(ref mean, 8f, 2, 3);
        Assert.Equal(4f, mean, 6);
    }

    [Fact]
    public void Angular_flow_in_degrees_goes_the_short_way_and_keeps_the_angle_unwrapped()
    {
        using var t = new TestHost(requireFrames: false);
        Time.deltaTime = 0.02f;
        H_Core.TF = 0.02f;

        // The target 10 is taken as 370, the nearer way round. The mean is (1400 + 370) / 5 = 354,
        // so the angle moves by 0.02 × 4 × 10 to 350.8 and may go on past 360.
        var who = 350f;
        H_math.AngularFlow_GRAD(ref who, 10f, 4, 5);
        Assert.Equal(350f + (0.02f * ((((350f * 4) + 370f) / 5f) - 350f) * 10f), who, 4); // toward 370, not down through 180

        var high = 730f;
        H_math.AngularFlow_GRAD_TF(ref high, 20f, 4, 5); // 730 → 370, target 380
        Assert.InRange(high, 370f, 380f);

        var rad = 6.1f;
        H_math.AngularFlow_RAD(ref rad, 0.1f, 4, 5);
        // The upper bound is the target one full turn on, 0.1 + 2π. A turn the long way would
        // lower the value below 6.1.
        Assert.InRange(rad, 6.1f, 6.3831855f);
    }

    /// <summary>
    /// In the second row the way down from 0.1 to 6.2 is about 0.183, more than one step, so the
    /// angle stops at 0 and does not land yet. In the last row -0.5 becomes about 5.783, and one
    /// step down toward 5.5 gives 5.683.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.1f, 0.6f)]
    [InlineData(0.1f, 6.2f, 0.1f, 0f)] // the short way crosses zero
    [InlineData(1f, 1.05f, 0.1f, 1.05f)] // within one step: lands on the target
    [InlineData(1f, 2f, 0f, 2f)] // a zero step (paused) sets the target at once
    [InlineData(0f, 3.1415927f, 0.1f, 3.1415927f)] // exactly half a turn: no short way, set at once
    [InlineData(-0.5f, 5.5f, 0.1f, 5.6831856f)] // who is brought into 0..2π first
    public void AngularInterpol_RAD_turns_by_a_fixed_step_the_short_way(float who, float to, float step, float expected)
    {
        using var t = new TestHost(requireFrames: false);
        // A frame time of one second makes the step argument the whole turn of one call.
        Time.deltaTime = 1f;

        H_math.AngularInterpol_RAD(ref who, to, step);

        Assert.Equal(expected, who, 5);
    }

    /// <summary>
    /// Returns the turn to apply, not the new angle, and depends only on its arguments, so no host
    /// is made. Within one step of the target, or exactly half a turn away, the answer is 0, where
    /// AngularInterpol_RAD sets the target instead.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]
    [InlineData(1f, 0.5f, 0.1f, -0.1f)]
    [InlineData(0.1f, 6.2f, 0.1f, -0.1f)]
    [InlineData(1f, 1.05f, 0.1f, 0f)]
    [InlineData(0f, 3.1415927f, 0.1f, 0f)]
    public void AngularInterpol_RAD_noTimeFactor_returns_the_signed_turn(float who, float to, float step, float expected)
    {
        Assert.Equal(expected, H_math.AngularInterpol_RAD_noTimeFactor(who, to, step));
    }

    /// <summary>
    /// No result is compared; returning is the whole check. At 1e30 a float is too coarse for
    /// adding or subtracting 360 to change it, so wrapping by repeated turns would never end.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.NegativeInfinity)]
    [InlineData(1e30f, -1e30f)]
    public void Angular_helpers_return_on_broken_or_huge_angles_instead_of_looping_forever(float who, float to)
    {
        using var t = new TestHost(requireFrames: false);
        Time.deltaTime = 0.02f;

        var a = who;
        H_math.AngularFlow_GRAD(ref a, to, 4, 5);
        var b = who;
        H_math.AngularFlow_RAD(ref b, to, 4, 5);
        var c = who;
        H_math.AngularInterpol_RAD(ref c, to, 1f);
        H_math.AngularInterpol_RAD_noTimeFactor(who, to, 0.1f);
    }

    [Theory]
    [InlineData(float.NaN, 10f)]
    [InlineData(10f, float.NegativeInfinity)]
    [InlineData(1e30f, -1e30f)]
    [InlineData(-1e30f, 1e30f)]
    public void Angular_helpers_on_broken_or_huge_angles_finish_within_a_second(float who, float to)
    {
        // Tests run one at a time, so a timeout attribute would not fire: the calls run on a thread of their own
        // with a bounded wait, and an endless loop fails the test instead of hanging the run.
        using var t = new TestHost(requireFrames: false);
        // The world is read on the test's thread and made current on the worker through World.Use,
        // so the helpers there work with this host's time.
        var world = Saltwind.Engine.Core.World.Current;
        Exception? failure = null;
        // A background thread does not keep the process alive, so a helper stuck in a loop cannot
        // stop the run from ending.
        var worker = new Thread(() =>
        {
            try
            {
                using (Saltwind.Engine.Core.World.Use(world))
                {
                    Time.deltaTime = 0.02f;
                    var a = who;
                    H_math.AngularFlow_GRAD(ref a, to, 4, 5);
                    var b = who;
                    H_math.AngularFlow_RAD(ref b, to, 4, 5);
                    var c = who;
                    H_math.AngularInterpol_RAD(ref c, to, 1f);
                    H_math.AngularInterpol_RAD_noTimeFactor(who, to, 0.1f);
                }
            }
            catch (Exception e)
            {
                // An exception that escaped a plain thread would end the whole process, so it is
                // kept and checked after the join.
                failure = e;
            }
        }) { IsBackground = true };

        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(1)), "an angular helper did not return within a second");
        Assert.Null(failure);
    }

    [Fact]
    public void Small_helpers()
    {
        var v = 5f;
        H_math.Limit(ref v, 10f, 0f);
        Assert.Equal(10f, v); // reversed bounds: the lower one wins

        // The angle is measured from the second axis toward the first: (1, 0) gives a quarter turn
        // and (0, 1) gives zero.
        Assert.Equal(MathF.PI / 2, H_math.GetAngle2D(1, 0, 0, 0), 6);
        Assert.Equal(0f, H_math.GetAngle2D(0, 1, 0, 0));
        Assert.True(H_math.In(3, new[] { 1, 3 }));
        Assert.False(H_math.In(2, new[] { 1, 3 }));
        Assert.Equal(5f, H_math.FindDistance2D(Vector2.Zero, new Vector2(3, 4)));
        // The _opt versions skip the square root and return the squared distance, 9 + 16 = 25
        // here, so thresholds compared with them must be squared too.
        Assert.Equal(25f, H_math.FindDistance2D_opt(Vector2.Zero, new Vector2(3, 4)));
        Assert.Equal(169f, H_math.FindDistance3D_opt(Vector3.Zero, new Vector3(3, 4, 12)));

        float x = 1, y = 0;
        // Both coordinates are rewritten in place. A positive quarter turn takes (1, 0) to (0,
        // -1), which is clockwise with y pointing up.
        H_math.RotPointInLocalSpace(ref x, ref y, MathF.PI / 2);
        Assert.Equal(0f, x, 6);
        Assert.Equal(-1f, y, 6);
    }

    [Fact]
    public void UnscaledDeltaTime_after_a_stall_is_the_scaled_frame_time()
    {
        using var t = new TestHost();
        t.Step();
        Assert.Equal(1f / 60f, H_math.UnscaledDeltaTime, 6);

        // A three-second stall is cut to a third of a second in the frame time, and the unscaled
        // value follows it instead of reporting the full three seconds.
        t.Platform.HeadlessClock.NextFrameSeconds = 3;
        t.Step();

        Assert.Equal(Time.deltaTime, H_math.UnscaledDeltaTime);
        Assert.Equal(1f / 3f, H_math.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void WorldToScreenPos_centres_a_point_straight_ahead_of_the_active_camera()
    {
        using var t = new TestHost(requireFrames: false);
        // Without an active camera the result is the zero vector, not an exception.
        Assert.Equal(Vector3.Zero, H_math.WorldToScreenPos(new Vector3(0, 0, 10)));

        var go = new SceneObject("H_Camera_Main");
        var rig = go.AddComponent<H_camera>();
        rig.CameraComponent = go.AddComponent<Camera>();
        H_camera.CurCamera = rig;

        var p = H_math.WorldToScreenPos(new Vector3(0, 0, 10));
        // X and Y count from the middle of the view, so a point straight ahead gives 0 and 0, and
        // Z carries its distance of 10.
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(10f, p.Z, 4);
        var right = H_math.WorldToScreenPos(new Vector3(3, 0, 10));
        Assert.InRange(right.X, 0.01f, 0.5f);
    }
}
