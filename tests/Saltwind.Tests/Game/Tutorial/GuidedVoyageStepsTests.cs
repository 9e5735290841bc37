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

    [Fact]
    public void Every_step_of_the_table_goes_on_to_another_step_of_it_or_to_the_sea_start()
    {
        var table = TUT.Voyage;
        var lost = table.Values.Where(s => s.Next != TUT.PhoneStartStep && !table.ContainsKey(s.Next)).Select(s => s.ToString()).ToList();
        Assert.True(lost.Count == 0, "steps going nowhere: " + string.Join(", ", lost));
        Assert.All(table.Values, s => Assert.False(string.IsNullOrWhiteSpace(s.Name)));

        // Every step from the start is reached by following the table, and the last one hands over to the sea start.
        var seen = new HashSet<int>();
        for (var n = 0; n != TUT.PhoneStartStep; n = table[n].Next)
        {
            Assert.True(seen.Add(n), "the voyage comes back to step " + n);
        }

        Assert.Equal(table.Keys.Order(), seen.Order());
        Assert.Equal(new[] { 1, 3, 7, 28, 32, 36, 42, 46, 51, 55, 57, 60, 63, 67, 74, 80, 83, 86, 93, 103, 108 }, TUT.WaitSteps);

        // The side steps sit on the way: the faction's service before the repair, the hold's box before the sale,
        // the chart off the market town before its prompt, the cannons section before the cannon.
        foreach (var (from, side, to) in new[] { (48, 480, 49), (81, 801, 82), (84, 804, 85), (94, 904, 95) })
        {
            Assert.Equal(side, table[from].Next);
            Assert.Equal(to, table[side].Next);
        }
    }

    [Theory]
    // at step 40 a click near enough to the island counts; farther off it plans nothing
    [InlineData(40, 0.0059f, true, false)]
    [InlineData(40, 0.006f, false, true)]
    // waiting for the prompt and the fight-bar offer, the route stands unless a click falls away from the island
    [InlineData(41, 0.002f, false, false)]
    [InlineData(41, 0.0065f, false, true)]
    // under way a little more room: only a click clearly away clears the route
    [InlineData(43, 0.0065f, false, false)]
    [InlineData(43, 0.0071f, false, true)]
    // outside the route lesson the tutorial leaves chart clicks alone
    [InlineData(44, 0.5f, false, false)]
    public void A_click_on_the_chart_in_the_route_lesson_counts_or_clears_the_route_by_its_distance_from_the_island(int step, float d2, bool counts, bool blocks)
    {
        Assert.Equal((counts, blocks), TUT.RouteTap(step, d2));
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
