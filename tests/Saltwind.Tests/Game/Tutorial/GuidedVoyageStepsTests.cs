using System.Numerics;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Tutorial;

/// <summary>The guided voyage's prompt steps and the rule for the click on the water.</summary>
public class GuidedVoyageStepsTests
{
    [Theory]
    [InlineData(0, "t0")]
    [InlineData(2, "t1")]
    [InlineData(6, "t2")]
    [InlineData(27, "t3")]
    [InlineData(35, "t5")]
    public void A_prompt_step_shows_its_text_waits_on_the_next_step_and_its_accept_moves_on(int promptStep, string key)
    {
        MainGame.WithFreshMainScene("voyage-steps", t =>
        {
            H_Core.Main_Gameplay = true;
            H_Menu.UnderMainMenu = false;
            TUT.TUT_enabled = true;
            H_InterfacePresetup.ShowTutorialRoot(true);
            TUT.proc = promptStep;
            t.Step();

            var w = M_Event_ResultWin.singletone!;
            Assert.Equal(promptStep + 1, TUT.proc);
            Assert.Contains(TUT.proc, TUT.WaitSteps);
            Assert.True(w.Shown && w.AcceptShown);
            Assert.Equal(key, w.LastTutorialStep);

            // Nothing moves while the prompt is up.
            t.Step(10);
            Assert.Equal(promptStep + 1, TUT.proc);
            w.AcceptBtnAct();
            Assert.Equal(promptStep + 2, TUT.proc);
            if (promptStep == 0)
            {
                // The set-up locks what the first lessons do not teach yet.
                Assert.True(TUT.Lock_MapExit && TUT.Lock_MapMovement && TUT.Lock_zoom && TUT.Lock_shoot && TUT.Lock_RotationShip && TUT.Lock_ControllParus);
                Assert.False(TUT.Allow_PointSwim);
            }

            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        });
    }

    [Theory]
    // at the click-to-sail step only a click near the point counts (squared distance under 7), wherever the origin floats
    [InlineData(20, 0f, 0f, true)]
    [InlineData(20, 2f, 1.5f, true)]
    [InlineData(20, 2.5f, 1.5f, false)]
    [InlineData(20, -8f, 3f, false)]
    // at any other step the tutorial does not filter the click
    [InlineData(29, -8f, 3f, true)]
    public void The_click_on_the_water_counts_only_near_the_buoys_at_its_step(int step, float dx, float dz, bool allowed)
    {
        using var t = new TestHost(requireFrames: false);
        TUT.TUT_enabled = true;
        TUT.proc = step;
        NewGlobalMap.OFFSET = new Vector3(41.6f, 0f, -83.2f);
        var at = TUT.ClickToSailPoint - NewGlobalMap.OFFSET + new Vector3(dx, 0f, dz);
        Assert.Equal(allowed, TUT.ClickToSailAllowed(at));
    }

    [Theory]
    [InlineData(10f, 350f, 20f)]
    [InlineData(510f, 150f, 0f)]
    [InlineData(-30f, 300f, 30f)]
    [InlineData(0f, 180f, 180f)]
    public void The_camera_counts_as_turning_by_the_angle_between_its_pose_and_its_target_whatever_turn_they_are_written_in(float a, float b, float apart)
    {
        Assert.Equal(apart, TUT.AngleApart(a, b), 3);
    }
}
