using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Hazards;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The development sea fight played headless by its committed script: the player's ship against five pirate ships in
/// their own armour and a fort tower, with aimed broadsides and artefacts; ships burn, are beaten and sink, leave
/// crates, and the player collects them. Each screenshot line of the script is a named step checked here.
/// </summary>
public class FightFlowTests
{
    private const string ScriptPath = "content/scripts/fight.script";

    private sealed class Tally
    {
        public readonly HashSet<Ship> Fleet = new();
        public readonly HashSet<Ship> Beaten = new();
        public readonly HashSet<Ship> Sinking = new();
        public readonly HashSet<PickUp> Crates = new();
        public Ship? Tower;
        public int StartMoney = -1;
        public bool ZoneSeen;
        public bool BurningSeen;

        public void Watch()
        {
            foreach (var s in Ship.ShipsArray)
            {
                if (!s.IsAlive() || s.is_Me)
                {
                    continue;
                }

                if (s.IsTower)
                {
                    Tower ??= s;
                    continue;
                }

                Fleet.Add(s);
                if (s.DEFEATED)
                {
                    Beaten.Add(s);
                }

                if (s.sinkin > 0.05f)
                {
                    Sinking.Add(s);
                }

                BurningSeen |= s.IsFireOnShip;
            }

            foreach (var c in PickUp.Floating)
            {
                Crates.Add(c);
            }

            ZoneSeen |= SceneObject.FindObjectsOfType<ArtefactZone>().Length > 0;
        }
    }

    private static void CheckStep(string step, Tally t, SaveDataProfile p)
    {
        var me = T_Core.MyShip!;
        switch (step)
        {
            case "fight_01_opening":
                Assert.Equal(5, t.Fleet.Count);
                Assert.NotNull(t.Tower);
                Assert.NotNull(NewControlling.EnemyInAGR);
                Assert.True(p.currentArtefactPower < 400, "the artefacts went at the opening");

                // The pirates wear the armour the game gives them against this ship, not a scene's allowance.
                Assert.All(t.Fleet, s => Assert.True(s.DefenceCase + s.DefenceParus + s.DefenceTeam > 0, s.name + " has no armour"));
                break;
            case "fight_02_meteor":
                Assert.True(t.ZoneSeen, "the meteor's zone was laid");
                Assert.NotEmpty(SceneObject.FindObjectsOfType<Meteor>());
                break;
            case "fight_03_first_wreck":
                Assert.NotEmpty(t.Beaten);
                Assert.NotEmpty(t.Crates);
                Assert.True(p.statistics!.kills >= 1);
                break;
            case "fight_04_burning":
                Assert.True(t.Beaten.Count >= 2);
                break;
            case "fight_05_crates":
                Assert.True(p.piastresAmount.Value > t.StartMoney, "sailing over the first wreck's crates paid");
                Assert.True(me.Ship_CurrentSpeed > 0.2f);
                break;
            case "fight_06_tower_falls":
                Assert.True(t.Tower!.DEFEATED);
                Assert.Equal(1, (int)p.statistics!.towersDestroyed);
                break;
            case "fight_07_end":
                Assert.True(t.Beaten.Count == 5, "all five pirates beaten, " + t.Beaten.Count + " in all");
                Assert.True(p.statistics!.kills >= 5);
                Assert.True(t.Tower!.DEFEATED);
                Assert.Contains(t.Beaten, s => !s.IsAlive());   // one wreck went down and was removed
                Assert.True(t.Sinking.Count >= 3);
                Assert.True(t.Crates.Count >= 8);
                Assert.True(t.Crates.Count(c => !c.IsAlive()) >= 3, "crates were collected");
                Assert.False(me.DEFEATED);
                break;
            default:
                throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
        }
    }

    [Fact]
    public void The_player_beats_the_pirates_and_the_tower_and_collects_what_they_leave()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var script = InputScript.Parse(File.ReadAllText(RepositoryFile(ScriptPath)), ScriptPath);
        script.Attach(t.Host);
        SceneManager.LoadScene("Fight");
        var tally = new Tally();
        var steps = new List<string>();
        while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + 1)
        {
            t.Step();
            if (t.Host.FrameCount == 2)
            {
                // The near sea's waves are only drawn: headless they would cost most of each frame.
                SceneManager.GetActiveScene().GetRootGameObjects().First(r => r.name == "NearSea").SetActive(false);
            }

            var p = SavesManager.Profile!;
            if (tally.StartMoney < 0 && T_Core.MyShip != null)
            {
                tally.StartMoney = p.piastresAmount.Value;
            }

            tally.Watch();
            foreach (var shot in script.PendingScreenshots)
            {
                var step = Path.GetFileNameWithoutExtension(shot);

                // Every picture is of the sea with its HUD: a map key pressed with nothing to collect would have
                // opened the chart (this sea has none) and put the HUD away.
                Assert.False(NewGlobalMap.MapTargetShowed, step + ": the chart is open");
                Assert.True(SceneObject.FindObjectsOfType<SeaHud>().Single().Showing, step + ": the sea HUD is away");
                CheckStep(step, tally, p);
                steps.Add(step);
            }
        }

        Assert.True(script.QuitReached);
        Assert.Equal(7, steps.Count);
        Assert.True(tally.BurningSeen, "a ship burned");
        // The development sea has no compass for the clock's hour to refresh; every other error fails the fight.
        var errors = t.Errors.Where(e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }
}
