using Saltwind.Engine.Scenes;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The battle of the crab shallows played headless on the shipped scenes by a returning captain, from the sea-battle
/// script: the chart's marker is sailed to and tapped, the battle's warning is read, and the giant crab rises with
/// its own brain and the young crab's numbers, walks at the ship and snaps at her while the captain's broadsides hit
/// it. Every step comes from the player's own clicks and keys; each screenshot line of the script is a named step
/// checked here.
/// </summary>
public class SeaBattleFlowTests
{
    private const string ScriptPath = "tools/playthrough/sea_battle.script";

    private static NewEvent Battle() => Events.Singletone!.Find("Battle_Shallows")!;

    private static int Step() => Battle().SCR[0].waterMultiPhase.stepNumber;

    [Fact]
    public void The_crab_shallows_battle_starts_from_its_chart_marker_and_brings_the_giant_crab_that_walks_at_the_ship_and_snaps()
    {
        MainGame.WithReturningCaptain("battle", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var steps = new List<string>();
            Crab_AI? crab = null;
            var hullBeforeCrab = 0;
            var (script, _) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step =>
            {
                steps.Add(step);
                var me = T_Core.MyShip;
                var events = Events.Singletone!;
                switch (step)
                {
                    case "01_marker_reached":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(SceneObjectsOf<PointOnMap>().Single(m => m.MyEvent == Battle()).ClickHighlight, "the ship marker is on the battle's marker");
                        Assert.False(events.mqrvStarted);
                        break;
                    case "02_crab_warning":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.True(events.mqrvStarted);
                        Assert.Same(Battle(), events.initEventThis);
                        Assert.True(H_Message.IsShown, "the battle's warning is up");
                        Assert.Equal(0, Step());
                        hullBeforeCrab = me!.case_HP;
                        break;
                    case "03_crab_walks":
                        crab = SceneObjectsOf<Crab_AI>().Single();
                        Assert.Equal("SYS_crab_small", crab.MyShip!.Sys_config);
                        Assert.Equal(300, (int)crab.MyShip.Max_HP_case);
                        Assert.Equal(2, Step());   // waiting for the sea to be clear of it
                        Assert.Same(me, crab.NearestEnemyShip);
                        Assert.Equal(Crab_AI.Walking, crab.cmd);
                        break;
                    case "04_crab_snaps":
                        Assert.True(me!.case_HP < hullBeforeCrab, "the crab's claws came down on the ship");
                        Assert.False(me.DEFEATED);
                        Assert.True(crab!.MyShip!.case_HP < crab.MyShip.Max_HP_case, "the broadsides hit the crab");
                        break;
                    default:
                        throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
                }
            });

            Assert.True(script.QuitReached);
            Assert.Equal(4, steps.Count);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }, marketLesson: true);
    }

    private static List<T> SceneObjectsOf<T>()
        where T : Saltwind.Engine.Core.Component => Saltwind.Engine.Core.SceneObject.FindObjectsOfType<T>().ToList();
}
