using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;
using Saltwind.Game.World;
using Saltwind.Tests.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The voyage script played headless on the shipped scenes by a returning captain whose market lesson waits in Port
/// Lantern: play opens the chart, which keeps the ship on the road to that town; a tap beside it plans a route, the
/// marker sails it while the days pass and the fog lifts, and the arrival lays the ship at the town's quay and lets
/// it in. Each screenshot line of the script is a named step checked here.
/// </summary>
public class MapVoyageFlowTests
{
    private const string ScriptPath = "tools/playthrough/map_voyage.script";
    private static TestHost StartOn(string dataDir) => MainGame.StartOn(dataDir);

    /// <summary>Plays a script to its end, calling <paramref name="step"/> at each of its screenshot lines.</summary>
    private static void Play(TestHost t, string path, Action<string> step)
    {
        var (script, _) = Playthrough.Play(t, path, () => SceneManager.LoadScene(0), step);
        Assert.True(script.QuitReached);
    }

    [Fact]
    public void A_returning_captain_opens_the_chart_is_kept_on_the_road_to_the_lessons_town_and_sails_there() =>
        MainGame.WithReturningCaptain("voyage", dataDir =>
        {
            var steps = new List<string>();
            var start = Vector2.Zero;
            var fogAtStart = 0f;
            var dayAtStart = 0;
            var underWay = 0;
            using (var t = StartOn(dataDir))
            {
                Play(t, ScriptPath, step =>
                {
                    steps.Add(step);
                    var map = NewGlobalMap.singletone!;
                    var view = map.View!;
                    var calendar = SavesManager.Profile!.map!;
                    switch (step)
                    {
                        case "01_map_open":
                            Assert.True(t.Logged("map shown: 0"));
                            Assert.False(t.Logged("Play started: empty sea"));
                            Assert.True(NewGlobalMap.MapShowed && view.Shown);
                            Assert.Equal(0, MapLoader.LoadedGridMap);
                            Assert.Equal(0, map.ChartNumber);
                            start = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
                            Assert.Equal(H_Core.GetDefaultShipPosition(0), start);
                            Assert.Equal(FogVisibility.Visible, FogOfWarSystem.Instance!.GetVisibility(new Vector3(start.X, 0, start.Y)));
                            fogAtStart = FogOfWarSystem.CalculateOpennedPercentage();
                            dayAtStart = calendar.day;
                            Assert.Equal("7:00", view.ClockText);
                            Assert.Equal(calendar.GetDate(), view.DateText);
                            Assert.Contains(view.Lettering, l => l.LocaCode == "map_isle_greywater" && l.ShownText == "Greywater");
                            H_Notify.AddNotify(null, 10f, false, "+250", false, false, true, -1, false);

                            // Close in on the ship the chart's painted name is out of view, so the plate names it.
                            Assert.True(view.TitlePlateShown);

                            // The market lesson waits in Port Lantern: the chart holds the ship on the road there and
                            // the set-sail button takes no presses.
                            Assert.True(t.Logged("tutorial: the chart keeps the ship on the road to the lesson's town"));
                            Assert.True(Saltwind.Game.Tutorial.TUT.Lock_MapMovement);
                            Assert.False(view.SetSail.interactable);
                            break;
                        case "02_route_planned":
                            Assert.True(NewGlobalMap.MyWay.Count > 20);

                            // Zoomed out, the chart's own cartouche shows the name: the plate has made way for it.
                            Assert.False(view.TitlePlateShown);
                            Assert.Equal(NewGlobalMap.MyWay.Count, view.ActiveDots);

                            // A notice on the chart stands below the clock plate.
                            NoticePlacement.AssertClearOf(NoticeScreen.Chart, (RectTransform)SceneObject.Find("ClockPlate")!.transform);

                            // The click west of Greywater planned nothing; the route leads to the cell beside Port
                            // Lantern that was clicked, and every point of it lies at sea.
                            var end2 = new Vector2(NewGlobalMap.MyWay[^1].X, NewGlobalMap.MyWay[^1].Z);
                            Assert.Contains(Saltwind.Game.Tutorial.TUT.CellText(end2), Saltwind.Game.Tutorial.TUT.singletone?.AmeliaCells ?? new List<string> { "(1.3, -0.1)" });
                            Assert.All(NewGlobalMap.MyWay, p => Assert.Equal(0, NewGlobalMap.grid[NewGlobalMap.RealWrldToGridX(p.X), NewGlobalMap.RealWrldToGridY(p.Z)]));
                            Assert.True(NewGlobalMap.MyWay.Count * 0.0318f > Vector2.Distance(start, end2), "the route is shorter than the straight line");
                            break;
                        case "03_under_way":
                            Assert.InRange(NewGlobalMap.SwimTo, 1, NewGlobalMap.MyWay.Count - 1);
                            underWay = NewGlobalMap.SwimTo;
                            Assert.True(NewGlobalMap.AnyMapMovement);
                            Assert.True(FogOfWarSystem.CalculateOpennedPercentage() > fogAtStart);

                            // Under the lesson the home waters' encounter does not wait in the fight bar: it attacked
                            // from the chart, once and not once an hour, with one force of at most four of its ships.
                            Assert.Equal("Encounter_0", Saltwind.Game.EventScripts.Events.FightBarEventCurrent?.ID);
                            var raiders = Saltwind.Game.Ships.Entity.Ship.ShipsArray.Where(s => s.IsAlive() && s != Saltwind.Game.Ships.Spawning.T_Core.MyShip).ToList();
                            Assert.InRange(raiders.Count, 1, 4);
                            Assert.All(raiders, s => Assert.Equal("Encounter_0", s.InitedFromHere?.ID));
                            break;
                        case "04_arrived":
                            // Within a tenth of the town's marker the chart let go of the ship and closed by itself.
                            Assert.True(t.Logged("tutorial: the lesson's town reached, out to sea"));
                            Assert.True(Vector2.Distance(new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z), Saltwind.Game.Tutorial.TUT.SecondTownAt!.Value) < Saltwind.Game.Tutorial.TUT.TownArrival);
                            Assert.False(NewGlobalMap.MapShowed);
                            Assert.False(Saltwind.Game.Tutorial.TUT.Lock_MapMovement);
                            Assert.True(view.SetSail.interactable);
                            Assert.True(calendar.day >= dayAtStart + 2 || calendar.day < dayAtStart, "days pass on a voyage");
                            Assert.True(SavesManager.Profile!.statistics!.distancePassed > underWay);
                            break;
                        case "05_at_sea":
                            Assert.False(NewGlobalMap.MapShowed);
                            Assert.False(view.Shown);
                            // The sea was laid out where the chart let go, by the town.
                            var laidOut = new Vector2(NewGlobalMap.OFFSET.X, NewGlobalMap.OFFSET.Z) / NewGlobalMap.SCALE_COORD;
                            Assert.True(Vector2.Distance(laidOut, Saltwind.Game.Tutorial.TUT.SecondTownAt!.Value) < Saltwind.Game.Tutorial.TUT.TownArrival);

                            // The arrival cleared the sea of ships: only the player's is out.
                            var ship = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;
                            Assert.DoesNotContain(Saltwind.Game.Ships.Entity.Ship.ShipsArray, s => s.IsAlive() && s != ship);
                            Assert.NotNull(SceneObject.Find("EmptySea"));

                            // The chart closed on the town's point, so the ship lies at Port Lantern's quay with its
                            // sails down, and the town has let it in.
                            Assert.True(t.Logged("SPOUN_WORK"));
                            var spawn = Location_Load.Instance!.PlayerSpawn!.position;
                            Assert.True(Vector2.Distance(new Vector2(ship.transform.position.X, ship.transform.position.Z), new Vector2(spawn.X, spawn.Z)) < 1f, "the ship lies at the town's spawn");
                            Assert.Equal(0f, ship.Ship_TargetSpeed);
                            Assert.True(Saltwind.Game.EventScripts.Events.InTown);
                            Assert.Equal("Town_Lantern", Saltwind.Game.EventScripts.Events.Town_Event?.ID);
                            break;
                        default:
                            throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
                    }
                });

                Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));

                // The fog and the position by the town, where the chart closed, went into the sea-map state file.
                var state = SeaMapState.Parse(File.ReadAllBytes(Path.Combine(dataDir, "nw_save10.save")), out var reason);
                Assert.True(state != null, reason);
                var town = Saltwind.Game.Tutorial.TUT.SecondTownAt!.Value;
                Assert.InRange(state!.X, town.X - Saltwind.Game.Tutorial.TUT.TownArrival, town.X + Saltwind.Game.Tutorial.TUT.TownArrival);
            }

            Assert.Equal(new[] { "01_map_open", "02_route_planned", "03_under_way", "04_arrived", "05_at_sea" }, steps);
        });

    [Fact]
    public void After_the_market_lesson_the_encounter_waits_in_the_fight_bar_under_its_lesson_and_a_tap_attacks() =>
        MainGame.WithReturningCaptain("encounter", dataDir =>
        {
            var steps = new List<string>();
            using var t = StartOn(dataDir);
            Play(t, "tools/playthrough/map_encounter.script", step =>
            {
                steps.Add(step);
                var events = Saltwind.Game.EventScripts.Events.Singletone!;
                var me = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;
                var raid = events.Find("Encounter_0")!;
                int Force() => Saltwind.Game.Ships.Entity.Ship.ShipsArray.Count(s => s.IsAlive() && s.InitedFromHere == raid);
                switch (step)
                {
                    case "01_lesson":
                        // Offered, not started: the slot holds the encounter and no ship has come.
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.Equal(raid, events.FightBar_event[0]);
                        Assert.Equal(1, Saltwind.Game.EventScripts.Events.FightBAR_cnt);
                        Assert.Equal(0, Force());
                        Assert.True(SavesManager.Instance!.Settings.tutorial.TUT_battle_event);
                        Assert.True(t.Logged("analytics: tutorial t_mobile_17;"));
                        break;
                    case "02_fight_bar":
                        // The click on the lesson's button, which stands over the slot, went to the lesson only.
                        Assert.True(events.FightBAR_active[0] && events.FightBAR_interactable[0], "the offer is still waiting");
                        Assert.Null(Saltwind.Game.EventScripts.Events.FightBarEventCurrent);
                        Assert.Equal(0, Force());
                        Assert.True(NewGlobalMap.AnyMapMovement);

                        // The card shows the encounter's picture and the raiders' own flag, not coloured squares.
                        var card = Saltwind.Engine.Core.SceneObject.Find("FightBAR_0")!;
                        foreach (var part in new[] { "Icon", "Flag1" })
                        {
                            Assert.NotNull(card.transform.Find(part)!.GetComponent<Saltwind.Engine.UI.Image>()!.sprite);
                        }

                        break;
                    case "03_attack":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.Same(raid, Saltwind.Game.EventScripts.Events.FightBarEventCurrent);
                        Assert.Equal(1, Saltwind.Game.EventScripts.Events.RequestEscape);
                        Assert.InRange(Force(), 1, 4);
                        Assert.All(Saltwind.Game.Ships.Entity.Ship.ShipsArray.Where(s => s.InitedFromHere == raid), s => Assert.True(s.FracIndex >= 100, "the raiders are hostile"));
                        break;
                    case "04_fight":
                        // The raiders have come within fighting range, and they came once.
                        Assert.Equal(2, Saltwind.Game.EventScripts.Events.RequestEscape);
                        Assert.NotNull(Saltwind.Game.Ships.Controls.NewControlling.EnemyInAGR);
                        Assert.InRange(Force(), 1, 4);
                        Assert.True(me.IsAlive());
                        break;
                    default:
                        throw new Xunit.Sdk.XunitException("the script has a step this test does not know: " + step);
                }
            });

            Assert.Equal(new[] { "01_lesson", "02_fight_bar", "03_attack", "04_fight" }, steps);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        }, marketLesson: true);
}
