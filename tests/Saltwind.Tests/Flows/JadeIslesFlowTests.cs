/*
 * Checks a two-part voyage in which both parts share one data directory. The first host plays the
 * strait script with no checks of its own and is disposed; the second then starts on the same
 * directory and plays the Jade Isles script, so its opening state rests on what the first part
 * left there. At each named step the callback reads the game's static state afresh and asserts on
 * it. Only the purse noted in town is carried from one step to a later one.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A captain of the main game in the island sea: the first start, the campaign and the strait's committed scripts
/// bring him to the Jade Isles, and the Jade Isles script sails him to Jade Landing, where the town's mail gives him
/// the island quest of the cutthroats' camp and the sea's story quest of the jade compass, and on to the water of
/// the storm's wreck that quest sends him to. Each screenshot line is a named step checked here.
/// </summary>
public class JadeIslesFlowTests
{
    private const string ScriptPath = "tools/playthrough/jade_isles.script";

    [Fact]
    public void At_Jade_Landing_the_captain_takes_the_camp_quest_and_the_compass_quest_and_sails_to_the_storm_s_wreck()
    {
        MainGame.AfterTheCampaign("jade", dataDir =>
        {
            // The braces end this host before the next one starts, so the two never run at once on
            // the same directory.
            using (var t = MainGame.StartOn(dataDir))
            {
                Playthrough.Play(t, "tools/playthrough/strait.script", () => SceneManager.LoadScene(0), _ => { });
            }

            using (var t = MainGame.StartOn(dataDir))
            {
                // Lives outside the callback because step 03 sets it and step 07 compares against
                // it.
                var money = 0;
                var (_, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step =>
                {
                    var events = Events.Singletone!;
                    var camp = events.Find("Isl2_Camp")!;
                    var compass = events.Find("Q3_Compass")!;
                    var storm = events.Find("Q3b_Storm")!;
                    var window = M_Event_ResultWin.singletone!;
                    // The chart position is held as x and z, so Y of this vector is the chart's z.
                    var marker = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
                    var site = storm.SCR[0];
                    // The first two numbers of the storm script's first command are a place in
                    // world units. Dividing by the scale brings it into chart units, so it can be
                    // measured against the marker.
                    var stormAt = new Vector2(site.Flo(0), site.Flo(1)) / NewGlobalMap.SCALE_COORD;
                    var profile = SavesManager.Profile!;
                    switch (step)
                    {
                        case "01_chart":
                            Assert.Equal(3, (int)profile.map!.currentMapNumber);
                            Assert.True(NewGlobalMap.MapShowed);
                            Assert.Equal(0, (int)compass.EXE);
                            break;
                        case "02_off_crown_isle":
                            Assert.True(NewGlobalMap.MapShowed);
                            Assert.True(marker.X < -0.3f && marker.Y < -0.3f, "south-west of Crown Isle: " + marker);
                            break;
                        case "03_town":
                            Assert.True(Events.InTown, "in Jade Landing");
                            Assert.False(NewGlobalMap.MapShowed);
                            Assert.NotNull(TownScreenButtons.Mail);
                            // Noted before either quest window is answered, so the later
                            // difference covers both.
                            money = (int)profile.piastresAmount;
                            break;
                        case "04_island_quest":
                            Assert.True(window.IsOpen);
                            Assert.Same(camp, Events.ShowText_Event);
                            break;
                        case "05_quest_taken":
                            // EXE indexes the script's current command: once the quest is taken,
                            // the camp script stands waiting for a visit ashore.
                            Assert.Equal(CommandTypes.IfVisitLandLocation, camp.SCR[camp.EXE].CmdAsEnum);
                            Assert.NotNull(TownScreenButtons.Mail);
                            break;
                        case "06_compass":
                            Assert.True(window.IsOpen);
                            Assert.Same(compass, Events.ShowText_Event);
                            break;
                        case "07_compass_paid":
                            // An exact match: a purse of 1000 in town must now hold 750, and any
                            // other gain or cost since then fails too.
                            Assert.Equal(money - 250, (int)profile.piastresAmount);
                            Assert.Equal(1, (int)storm.ENABLE);
                            break;
                        case "08_chart_wreck":
                            Assert.True(NewGlobalMap.MapShowed);
                            Assert.False(Events.InTown);
                            Assert.True(marker.Y > 0.1f, "the ship lies at the town's quay, clear of Crown Isle's lagoon: " + marker);
                            break;
                        case "09_south_of_the_wreck":
                            Assert.True(Vector2.Distance(marker, stormAt) < 0.3f, "south of the wreck: " + marker);
                            break;
                        case "10_at_the_wreck":
                            // Tighter than the step before: a marker 0.2 from the wreck passes
                            // there and fails here.
                            Assert.True(Vector2.Distance(marker, stormAt) < 0.08f, "by the wreck: " + marker);
                            break;
                        case "11_at_sea":
                            Assert.False(NewGlobalMap.MapShowed);
                            Assert.True(site.microLocation.IsAlive(), "the wreck's circle lies on the water near the ship");
                            break;
                        default:
                            throw new Xunit.Sdk.XunitException("the Jade Isles script has a step this test does not know: " + step);
                    }
                });

                // A script that ends early would pass every check it reached, so the count catches
                // steps that never came.
                Assert.Equal(11, steps.Count);
                Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
            }
        });
    }
}
