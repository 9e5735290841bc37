using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Port;
using Saltwind.Game.Ship;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using EventsSystem = Saltwind.Game.Events.Events;
using ShipEntity = Saltwind.Game.Ship.Ship;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The Coast development scene played headless by its script (the same file the windowed run uses): an encounter is
/// offered in the fight bar, attacked, offered again and settled automatically, and the sea streams in around the ship
/// as it sails on along the coast into the town, which lets it in and opens the port's hub.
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
    public void An_encounter_is_offered_attacked_offered_again_and_settled_then_the_ship_sails_the_coast_into_the_town()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var cells = new HashSet<(int, int)>();
        t.Host.FixedStepped += _ =>
        {
            if (NewGlobalMap.StreamedCell.Column >= 0)
            {
                cells.Add(NewGlobalMap.StreamedCell);
            }
        };
        var (script, steps) = Playthrough.Play(t, "tools/playthrough/coast.script", () => SceneManager.LoadScene("Coast"), step =>
        {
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
                    Assert.False(EventsSystem.InTown);
                    break;
                case "07_town":
                    Assert.False(NewGlobalMap.MapShowed);
                    Assert.True(EventsSystem.InTown, "the ship is let into the town");
                    Assert.Equal("Town_Greywick", EventsSystem.Town_Event?.ID);
                    Assert.True(ConfigPanel.HubShown, "the town opens the port's hub");
                    break;
            }
        });

        Assert.Equal(new[] { "01_fight_bar", "02_fight", "03_fight_over", "04_offered_again", "05_settled", "06_coast", "07_town" }, steps);
        Assert.True(script.QuitReached);
        Assert.True(cells.Count >= 4, "the sea streamed around " + cells.Count + " cells");
        Assert.True(NewGlobalMap.TilesMade > 0);
        Assert.True(t.Logged("Enter town WoRK"));
        // The sea HUD's compass is not made headless; the hourly clock says so. Nothing else may go wrong.
        var errors = t.Errors.Where(e => !e.StartsWith("Compas instance is null", StringComparison.Ordinal)).Distinct().ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(5)));
    }

    [Fact]
    public void The_ship_sails_as_far_in_a_second_of_game_time_at_twenty_frames_a_second_as_at_sixty()
    {
        float Sailed(int fps)
        {
            var world = new World();
            using (World.Use(world))
            {
                DevOptions.Set("sails", "1");
            }

            using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource(), World = world }, frameSeconds: 1.0 / fps);
            SceneManager.LoadScene("Coast");
            t.RunUntil("a second of sailing", () => Time.time >= 1f && T_Core.MyShip != null, 200);
            var from = T_Core.MyShip!.transform.position;
            t.RunUntil("eight more seconds", () => Time.time >= 9f, 600);
            return Vector3.Distance(from, T_Core.MyShip!.transform.position);
        }

        var atSixty = Sailed(60);
        var atTwenty = Sailed(20);
        Assert.True(atSixty > 2f, "the ship sailed " + atSixty);
        Assert.InRange(atTwenty / atSixty, 0.97f, 1.03f);
    }
}
