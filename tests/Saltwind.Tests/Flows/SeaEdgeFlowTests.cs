using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The edge-of-the-sea script played headless on the shipped scenes by a returning captain: days pass on a chart
/// voyage and each midnight owes the crew a day's pay; at sea, full sail past the edge brings the leviathan, whose
/// strikes sink the ship; the chart opens with her repaired and her crew whole, and she sails on afloat, where an hour patches her hull. Every step
/// comes from the player's own clicks and keys; each screenshot line of the script is a named step checked here.
/// </summary>
public class SeaEdgeFlowTests
{
    private const string ScriptPath = "tools/playthrough/sea_edge.script";

    [Fact]
    public void Past_the_edge_the_leviathan_sinks_the_ship_the_chart_repairs_her_and_she_sails_on_while_the_days_owe_the_crew_pay() =>
        MainGame.WithReturningCaptain("edge", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var steps = new List<string>();
            var dayAtStart = -1;
            var hullBefore = 0;
            int hullAfloat = 0, hourAfloat = -1;
            var (script, _) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step =>
            {
                steps.Add(step);
                var p = SavesManager.Profile!;
                var me = T_Core.MyShip;
                switch (step)
                {
                    case "01_first_midnight":
                        Assert.True(NewGlobalMap.MapShowed && NewGlobalMap.AnyMapMovement);
                        dayAtStart = p.map!.day - 1;
                        Assert.True(t.Logged("crew pay owed: "));
                        Assert.True(p.teamPay > 0);
                        break;
                    case "02_arrived":
                        Assert.True(t.Logged("map travel arrived"));
                        Assert.Contains(H_Sound_Music.singletone!.PlayIt, new[] { 2, 11 });   // the chart's music
                        Assert.Equal(dayAtStart + 2, (int)p.map!.day);
                        Assert.Equal(2, t.Lines.Count(l => l.Line.StartsWith("crew pay owed: ", StringComparison.Ordinal)));
                        break;
                    case "03_at_sea":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.True(me!.Ship_TargetSpeed > 0.9f, "full sail");
                        Assert.Equal(-1, H_Sound_Music.singletone!.PlayIt);   // leaving the chart silenced it

                        // The sea core stands in the main scene, so the broadsides have their balls.
                        Assert.NotNull(T_Core.MySelf);
                        Assert.Equal((int)me.Max_HP_case, (int)me.case_HP);
                        hullBefore = me.case_HP;
                        break;
                    case "04_past_the_edge":
                        var abs = me!.transform.position + NewGlobalMap.OFFSET;
                        Assert.True(MathF.Abs(abs.Z) > ColossusAttack.EdgeZ, "beyond the southern edge");
                        Assert.Equal(ColossusAttack.StrikesBeyondEdges, ColossusAttack.AttackCount);
                        break;
                    case "05_first_strike":
                        Assert.True(me!.case_HP < hullBefore, "the leviathan struck");
                        Assert.False(me.DEFEATED);
                        break;
                    case "06_third_strike":
                        Assert.InRange((int)me!.case_HP, 1, (int)(0.2f * me.Max_HP_case));
                        break;
                    case "07_sinking":
                        Assert.True(me!.DEFEATED);
                        Assert.Equal(0, (int)me.case_HP);
                        break;
                    case "08_chart_repaired":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(t.Logged("the beaten ship is repaired on the chart"));
                        Assert.False(me!.DEFEATED);
                        Assert.Equal((int)me.Max_HP_team, (int)me.team_HP);
                        Assert.True(me.case_HP >= (int)(0.2f * me.Max_HP_case));
                        Assert.Equal(0, ColossusAttack.AttackCount);
                        Assert.Contains(H_Sound_Music.singletone!.PlayIt, new[] { 2, 11 });
                        break;
                    case "09_afloat_again":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.False(me!.DEFEATED);
                        Assert.Equal(0f, me.sinkin);
                        Assert.True(me.case_HP >= (int)(0.2f * me.Max_HP_case));
                        var back = me.transform.position + NewGlobalMap.OFFSET;
                        Assert.True(MathF.Abs(back.Z) < ColossusAttack.EdgeZ && MathF.Abs(back.X) < ColossusAttack.EdgeX, "back inside the sea");
                        Assert.True(me.Ship_TargetSpeed < 0.1f, "sails struck");
                        hullAfloat = me.case_HP;
                        hourAfloat = (int)p.map!.time;
                        break;
                    case "10_an_hour_later":
                        // The hour's repair: the hull gains the shipwrights' share while she lies below half.
                        Assert.NotEqual(hourAfloat, (int)p.map!.time);
                        Assert.True(hullAfloat < (int)(0.5f * me!.Max_HP_case));
                        Assert.Equal(hullAfloat + Saltwind.Game.Port.ShipStats.__RepairCase + (3 * SavesManager.Skills!.repairValue), (int)me.case_HP);
                        Assert.False(me.DEFEATED);
                        break;
                    default:
                        throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
                }
            });

            Assert.True(script.QuitReached);
            Assert.Equal(10, steps.Count);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }, marketLesson: true);
}
