using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.UI;
using Saltwind.Tests.Game.Land;

namespace Saltwind.Tests.Game.Ships;

/// <summary>
/// The rewards of a won boarding, one choice a fight: the repair from the prize's timber, recruits of ranks 2 to 4
/// for every free place, the prize hull into the hold, or sinking her for her chest and shot. Each choice closes the
/// window and opens the way back to the helm.
/// </summary>
public class BoardingRewardTests
{
    public enum Choice
    {
        Repair,
        Recruit,
        Prize,
        Sink,
    }

    [Theory]
    [InlineData(Choice.Repair)]
    [InlineData(Choice.Recruit)]
    [InlineData(Choice.Prize)]
    [InlineData(Choice.Sink)]
    public void Each_reward_of_the_result_window_is_given_once_and_sends_the_captain_back(Choice choice)
    {
        using var b = new BoardingTests.Board();
        var (me, enemy) = (b.Me, b.Enemy);
        var p = SavesManager.Profile!;

        // Before the last blow: the hull a hundred short of whole, and three men short of a full crew.
        me.case_HP = (int)me.Max_HP_case - 100;
        var crewItems = new[] { CrewKind.Sail, CrewKind.Gun, CrewKind.Boarding, CrewKind.Wounded };
        int CrewAboard() => crewItems.Sum(k => Crew.Count(p, k));
        foreach (var f in b.Side(false))
        {
            f.HP = 0;
        }

        b.Host.Step();
        var window = BoardingResultWindow.Current!;
        Assert.True(NewControlling.BoardingResultShown);
        var money = (int)p.piastresAmount;
        var crew = CrewAboard();
        var trophy = NewControlling.TrophyOf(enemy)!;
        var prizes = p.GetTowarCountUNIVERSAL(trophy._SysIndex, SaveDataProfile.Hold);
        var shot = enemy.ParamsLink!.Amunition_case!;
        var shotBefore = p.GetTowarCountUNIVERSAL(shot._SysIndex, SaveDataProfile.Hold);

        switch (choice)
        {
            case Choice.Repair:
                window.Repair();
                Assert.Equal((int)me.Max_HP_case, (int)me.case_HP);   // 300..499 more, never past whole
                Assert.Equal((int)me.case_HP, (int)p.shipCaseHP![me.HpIndex()]);
                break;
            case Choice.Recruit:
            {
                var free = Saltwind.Game.Port.ShipStats.__TeamMAX - CrewAboard();
                Assert.True(free > 0, "room aboard");
                int OutsideTwoToFour() => crewItems.Sum(k => Crew.Count(p, k, 1) + Crew.Count(p, k, 5));
                var others = OutsideTwoToFour();
                window.Recruit();
                Assert.Equal(crew + free, CrewAboard());
                Assert.Equal(others, OutsideTwoToFour());
                break;
            }

            case Choice.Prize:
                window.TakePrize();
                Assert.Equal(prizes + 1, p.GetTowarCountUNIVERSAL(trophy._SysIndex, SaveDataProfile.Hold));
                Assert.Equal(0, (int)enemy.team_HP);
                Assert.Equal(money, (int)p.piastresAmount);
                break;
            case Choice.Sink:
                window.Sink();
                Assert.InRange((int)p.piastresAmount - money, 100, 299);
                Assert.InRange(p.GetTowarCountUNIVERSAL(shot._SysIndex, SaveDataProfile.Hold) - shotBefore, 30, 39);
                Assert.Equal(0, (int)enemy.case_HP);
                Assert.Equal(prizes, p.GetTowarCountUNIVERSAL(trophy._SysIndex, SaveDataProfile.Hold));
                break;
        }

        Assert.False(NewControlling.BoardingResultShown);
        Assert.NotNull(Explore.ExitAreaInited);
        Assert.False(enemy.DEFEATED);
        Assert.True(!b.Host.Errors.Any(), string.Join("\n", b.Host.Errors));
    }
}
