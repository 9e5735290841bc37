using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using EventsSystem = Saltwind.Game.Events.Events;
using ShipEntity = Saltwind.Game.Ship.Ship;
using static Saltwind.Tests.Support.RepositoryFiles;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The Coast development scene played headless by its script (the same file the windowed run uses): an encounter is
/// offered in the fight bar, attacked, offered again and settled automatically, and the sea streams in around the ship
/// as it sails on along the coast.
/// </summary>
public class CoastFlowTests
{
    private static bool Offered(EventsSystem events, string id)
    {
        for (var i = 0; i < EventsSystem.FightBarSlots; i++)
        {
            if (events.FightBAR_active[i] && events.FightBar_event[i]?.ID == id)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void An_encounter_is_offered_attacked_offered_again_and_settled_while_the_coast_streams_in()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        const string path = "tools/playthrough/coast.script";
        var script = InputScript.Parse(File.ReadAllText(RepositoryFile(path)), path);
        script.Attach(t.Host);
        SceneManager.LoadScene("Coast");
        var steps = new List<string>();
        var cells = new HashSet<(int, int)>();
        // The run stops once the ship is under way along the coast; the windowed run sails on into the town.
        while (t.Host.IsRunning && t.Host.FrameCount <= script.LastFrame + 1 && !steps.Contains("06_coast"))
        {
            t.Step();
            if (NewGlobalMap.StreamedCell.Column >= 0)
            {
                cells.Add(NewGlobalMap.StreamedCell);
            }

            foreach (var shot in script.PendingScreenshots)
            {
                var step = Path.GetFileNameWithoutExtension(shot);
                var events = EventsSystem.Singletone!;
                var encounter = events.Find("Encounter_0")!;
                switch (step)
                {
                    case "01_fight_bar":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(Offered(events, "Encounter_0"), "the raider is in the fight bar");
                        break;
                    case "02_fight":
                        Assert.False(NewGlobalMap.MapShowed);
                        ShipEntity.RecalcShipList();
                        Assert.Contains(ShipEntity.ShipsArray, s => s.InitedFromHere == encounter);
                        Assert.NotEqual(0, EventsSystem.RequestEscape);
                        break;
                    case "04_offered_again":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(Offered(events, "Encounter_0"), "the raider is offered again");
                        break;
                    case "05_settled":
                        Assert.False(Offered(events, "Encounter_0"));
                        Assert.NotEqual(0, (int)encounter.EXE);
                        break;
                    case "06_coast":
                        Assert.False(NewGlobalMap.MapShowed);
                        break;
                }

                steps.Add(step);
            }
        }

        Assert.Equal(6, steps.Count);
        Assert.True(cells.Count >= 2, "the sea streamed around " + cells.Count + " cells");
        Assert.True(NewGlobalMap.TilesMade > 0);
        // The sea HUD's compass is not made headless; the hourly clock says so. Nothing else may go wrong.
        var errors = t.Errors.Where(e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
    }
}
