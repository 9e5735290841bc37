/*
 * Exercises the chart's tap filter, the blockers between lessons, and how entering a town or
 * opening the chart starts and ends lessons. Most tests set flags on the static TUT.data, call an
 * entry point such as OnTownEntered or OnMapShown, and read which static switch went on. Tests
 * that touch this state create a TestHost before setting it up. MakeTutorial adds a TUT component
 * where a test needs one in the scene.
 */
using System.Numerics;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Tutorial;

/// <summary>The short lessons of the map and the towns: who starts which, the chart's tap filter and the first town's lesson.</summary>
public class SubTutorialTests
{
    /// <summary>
    /// Callers create their TestHost first, so the canvas and the component belong to that host.
    /// </summary>
    private static TUT MakeTutorial()
    {
        var canvas = UiBuilder.CreateCanvas();
        var root = UiBuilder.CreateRect(canvas.transform, "NewTutorial");
        return root.gameObject.AddComponent<TUT>();
    }

    /// <summary>
    /// For example, (0.36, 0.54) rounds to "(0.4, 0.5)", which is in the list, while 0.46 rounds up
    /// to 0.5 and falls outside it. Cells are compared as text, so -0.02 has to come out as "0.0"
    /// without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(0.36f, 0.54f, "(0.4, 0.5)", true)]
    [InlineData(0.26f, 0.61f, "(0.3, 0.6)", true)]
    [InlineData(0.46f, 0.54f, "(0.5, 0.5)", false)]
    [InlineData(-0.02f, 0.04f, "(0.0, 0.0)", false)]
    [InlineData(-1.26f, -0.41f, "(-1.3, -0.4)", false)]
    public void A_tap_counts_for_the_cell_of_its_point_rounded_to_one_decimal(float x, float y, string cell, bool allowed)
    {
        var cells = new[] { "(0.3, 0.5)", "(0.4, 0.5)", "(0.3, 0.6)", "(0.4, 0.6)" };
        Assert.Equal(cell, TUT.CellText(new Vector2(x, y)));
        Assert.Equal(allowed, TUT.TapAllowed(new Vector2(x, y), cells));
    }

    [Fact]
    public void On_the_road_to_the_first_town_a_tap_elsewhere_does_not_move_the_ship_and_one_on_the_road_does()
    {
        using var t = new TestHost(requireFrames: false);
        MakeTutorial();
        TUT.TUT_town_enabled = true;
        // MapTapBlocked does more than answer: on the road it also writes Lock_MapMovement,
        // setting it for a tap elsewhere and clearing it for one in a road cell. The order of the
        // calls therefore matters here.
        Assert.True(TUT.MapTapBlocked(new Vector2(-1f, 0.2f)));
        Assert.True(TUT.Lock_MapMovement);
        Assert.False(TUT.MapTapBlocked(new Vector2(0.36f, 0.54f)));
        Assert.False(TUT.Lock_MapMovement);

        // Between the first town and the sailing lesson the blocker keeps the same road.
        TUT.TUT_town_enabled = false;
        TUT.data.TUT_town_go = true;
        Assert.True(TUT.MapTapBlocked(new Vector2(-1f, 0.2f)));
        Assert.False(TUT.MapTapBlocked(new Vector2(0.36f, 0.54f)));

        // With no lesson and no blocker on the road the chart follows the lock alone.
        TUT.data.TUT_swimming = true;
        Assert.False(TUT.MapTapBlocked(new Vector2(-1f, 0.2f)));
        // The allowed tap above left the lock open, which is why the far tap has just passed. Set
        // by hand, the lock now stops even a point on the road, since nothing clears it any more.
        TUT.Lock_MapMovement = true;
        Assert.True(TUT.MapTapBlocked(new Vector2(0.36f, 0.54f)));
    }

    [Fact]
    public void The_second_blocker_of_a_game_skips_the_preparing_the_first_one_did()
    {
        using var t = new TestHost(requireFrames: false);
        var tut = MakeTutorial();
        TUT.FirstTownAt = new Vector2(3f, 3f);
        TUT.SecondTownAt = new Vector2(3f, 3f);
        tut.MarketMapBlockerJanet();
        Assert.True(TUT.Lock_MapMovement);
        // The first blocker turns this switch off once it has prepared the chart, and the second
        // finds it off.
        Assert.False(TUT.tutMarketMap);

        // The lock is opened by hand so that a repeated preparation would show, as it would close
        // the lock again.
        TUT.Lock_MapMovement = false;
        tut.MarketMapBlockerAmelia();
        Assert.False(TUT.Lock_MapMovement);
    }

    [Theory]
    [InlineData(false, false, false, "crew")]
    [InlineData(true, false, false, "sailing")]
    [InlineData(true, true, false, "market")]
    [InlineData(true, true, true, "none")]
    public void Entering_a_town_starts_the_next_lesson_of_the_town(bool crew, bool sailing, bool market, string starts)
    {
        using var t = new TestHost(requireFrames: false);
        // The step starts at 4 so that a lesson which resets it to 0 can be told from one that
        // keeps it.
        var d = TUT.data;
        (d.TUT_team_main, d.TUT_swimming, d.TUT_market, d.step) = (crew, sailing, market, 4);
        TUT.OnTownEntered();
        var running = TUT.TUT_team_enabled ? "crew" : TUT.TUT_swimming_enabled ? "sailing" : TUT.TUT_market_enabled ? "market" : "none";
        Assert.Equal(starts, running);
        if (starts != "none")
        {
            Assert.Equal(TUT.IdleStep, TUT.proc);

            // The crew lesson goes on from the step the record holds; the others start from the first.
            Assert.Equal(starts == "crew" ? 4 : 0, d.step);
        }

        // Starting the crew lesson also marks the sea lesson done; the other lessons leave that
        // flag as it was.
        Assert.Equal(starts == "crew", d.TUT_shooting);
    }

    [Theory]
    [InlineData(true, false, false, false, "town")]
    [InlineData(true, true, true, false, "journal")]
    [InlineData(true, true, true, true, "none")]
    [InlineData(false, false, false, false, "none")]
    public void Opening_the_chart_starts_the_first_town_or_after_sailing_the_journal(bool sea, bool town, bool sailing, bool journal, string starts)
    {
        using var t = new TestHost(requireFrames: false);
        var d = TUT.data;
        (d.TUT_shooting, d.TUT_town_go, d.TUT_swimming, d.TUT_journal) = (sea, town, sailing, journal);
        NewGlobalMap.MapShowed = true;
        // The sailing lesson is put on and time stopped in each row, so the checks at the end
        // prove that opening the chart undoes both even when no lesson starts.
        TUT.TUT_swimming_enabled = true;
        H_Core.SetSlowMo(0f);
        TUT.OnMapShown();
        var running = TUT.TUT_town_enabled ? "town" : TUT.TUT_journal_enabled ? "journal" : "none";
        Assert.Equal(starts, running);

        // The sailing lesson always ends at the chart, and time runs again.
        Assert.False(TUT.TUT_swimming_enabled);
        Assert.Equal(1f, H_Core.UserSlowMo);
    }

    [Fact]
    public void The_first_towns_lesson_locks_the_chart_waits_for_the_arrival_and_then_saves_its_flag()
    {
        using var t = new TestHost(requireFrames: false);
        var tut = MakeTutorial();
        H_Core.Main_Gameplay = true;
        NewGlobalMap.MapShowed = true;
        TUT.FirstTownAt = new Vector2(0.37f, 0.54f);
        NewGlobalMap.ShipPointVirtual_x = -0.2f;
        NewGlobalMap.ShipPointVirtual_z = 0.1f;
        TUT.data.TUT_shooting = true;
        Assert.True(TUT.StartTownGoLesson());
        // Three frames take the lesson through its opening to step 2, where it waits for the ship
        // to arrive.
        t.Step(3);
        Assert.Equal(2, TUT.data.step);
        Assert.True(TUT.Lock_MapMovement && TUT.Lock_JournalCall);

        // Still under way: nothing changes until the ship lies within a tenth of the town's marker.
        NewGlobalMap.ShipPointVirtual_x = 0.2f;
        t.Step();
        Assert.True(TUT.TUT_town_enabled);
        // From (0.32, 0.5) to the marker at (0.37, 0.54) is about 0.064, inside the tenth. The
        // earlier position (0.2, 0.1) was about 0.47 away.
        NewGlobalMap.ShipPointVirtual_x = 0.32f;
        NewGlobalMap.ShipPointVirtual_z = 0.5f;
        t.Step();
        Assert.False(TUT.TUT_town_enabled);
        Assert.True(TUT.data.TUT_town_go);
        Assert.Equal(0, TUT.data.step);
        Assert.False(TUT.Lock_MapMovement || TUT.Lock_JournalCall);
        // The flag in memory is not enough: the log must show that the record was saved on
        // arrival.
        Assert.True(t.Logged("GLOBAL_SAVE(True,False,False,False)"));
    }
}
