using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// A captain of the main game goes ashore: the first start and the campaign's committed scripts make him (the first
/// story quest done, the jungle shrine open), and the shrine script takes him from the chart round Anvil Isle, out
/// to sea, into the shrine's circle with a click on it, and, once his pistol is taken from the choice, up the
/// shrine's terraces on foot. Each screenshot line
/// is a named step checked here.
/// </summary>
public class ShrineLandingFlowTests
{
    private const string ScriptPath = "tools/playthrough/shrine_landing.script";

    // On foot: the captain stands on the ground with the landing's camera above it and looking at him.
    private static void OnFootInView(string step)
    {
        Assert.True(Explore.ExploreMode, step + ": the captain is on foot");
        var e = Explore.Singletone!;
        var hero = e.Personague!;
        var cam = Camera.main!.transform;
        var says = step + ": captain at " + hero.position + ", camera at " + cam.position;
        Assert.Equal(Explore.ExploreCameraName, cam.gameObject.name);
        Assert.Equal(e.GroundHeightAt(hero.position), hero.position.Y, 4);
        Assert.True(cam.position.Y >= e.GroundHeightAt(cam.position) + (e.CameraGroundClearance * 0.5f), says + ", under the ground");
        var shoulders = hero.position + new Vector3(0, 0.055f, 0);
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(shoulders - cam.position)) > 0.85f, says + ", the captain out of view");
    }

    [Fact]
    public void A_returning_captain_sails_from_the_chart_into_the_shrine_s_circle_and_walks_its_terraces()
    {
        MainGame.AfterTheCampaign("shrine", dataDir =>
        {
            var ashore = Vector3.Zero;
            using (var t = MainGame.StartOn(dataDir))
            {
                var (_, steps) = Playthrough.Play(t, ScriptPath, () => SceneManager.LoadScene(0), step =>
                {
                    var shrine = Events.Singletone!.Find("Totem_Shrine")!;
                    var site = shrine.SCR[0];
                    var window = M_Event_ResultWin.singletone!;
                    var marker = new Vector2(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);
                    var shrineAt = new Vector2(site.Flo(0), site.Flo(1)) / NewGlobalMap.SCALE_COORD;
                    switch (step)
                    {
                        case "01_options":
                            Assert.True(H_Core.Pause, "the pause menu holds the game");
                            Assert.Equal(1, (int)shrine.ENABLE);
                            break;
                        case "02_chart":
                            Assert.True(SavesManager.Instance!.Settings.clickToSwim);
                            Assert.True(NewGlobalMap.MapShowed);
                            Assert.False(H_Core.Pause);
                            break;
                        case "03_arrived":
                            Assert.True(NewGlobalMap.MapShowed);
                            Assert.True(Vector2.Distance(marker, shrineAt) < 0.25f, "the chart's ship lies near the shrine: " + marker);
                            break;
                        case "04_settled":
                            Assert.True(window.IsOpen, "the settled raider's window");
                            Assert.True(Vector2.Distance(marker, shrineAt) < 0.15f, "closer in: " + marker);
                            break;
                        case "05_at_sea":
                            Assert.False(NewGlobalMap.MapShowed);
                            Assert.True(site.microLocation.IsAlive(), "the shrine's circle lies on the water near the ship");
                            break;
                        case "06_circle_ahead":
                        {
                            var at = new Vector3(site.Flo(0), 0, site.Flo(1)) - NewGlobalMap.OFFSET;
                            var s = Camera.main!.WorldToScreenPoint(at);
                            Assert.True(s.Z > 0 && s.X > 0 && s.X < Screen.width && s.Y > 0 && s.Y < Screen.height, "the circle is in sight: " + s);
                            break;
                        }

                        case "07_shrine_asks":
                            Assert.True(window.IsOpen);
                            Assert.Same(shrine, Events.ShowText_Event);
                            Assert.Equal(1, (int)shrine.EXE);
                            break;
                        case "08_pistol_choice":
                            Assert.Equal(2, (int)shrine.EXE);
                            Assert.True(Explore.Singletone!.StartScreensUp, "the pistol choice waits for him");
                            break;
                        case "09_ashore":
                            Assert.False(Explore.Singletone!.StartScreensUp, "the choice is closed");
                            Assert.NotNull(Explore.PistolSelected);
                            OnFootInView(step);
                            ashore = Explore.Singletone.Personague!.position;
                            break;
                        case "10_walked":
                            OnFootInView(step);
                            var walked = Vector3.Distance(ashore, Explore.Singletone!.Personague!.position);
                            Assert.True(walked > 0.1f, "he walked up the beach: " + walked);
                            break;
                        default:
                            throw new Xunit.Sdk.XunitException("the shrine script has a step this test does not know: " + step);
                    }
                });

                Assert.Equal(10, steps.Count);
                Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
            }
        });
    }
}
