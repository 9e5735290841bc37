using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// An event that sends the ship to another sea, in the real game: from the sea the chart opens and the other sea is
/// loaded behind its black screen; with the chart up the sea changes behind a fade of its own and the chart never
/// closes. The sea left keeps where the ship lay, the new sea is the respawn point, and its name is shown.
/// </summary>
public class SeaMapChangeFlowTests
{
    private static Vector2 Marker() => new(NewGlobalMap.ShipPointVirtual_x, NewGlobalMap.ShipPointVirtual_z);

    // An event's map change, run as the interpreter runs the command: it is done at once, the change still to come.
    private static void SailTo(Events events, string id, int map)
    {
        var change = new CMD { cmd = (int)CommandTypes.LoadMap, DO = true, param_int = new() { map } };
        var ev = new NewEvent { ID = id, NAME = id, ENABLE = 1, SCR = new() { change } };
        Assert.True(events.Do_it(ev, 0, change.cmd));
    }

    [Fact]
    public void A_map_change_from_the_sea_opens_the_chart_on_the_new_sea_and_one_made_on_the_chart_keeps_it_open()
    {
        MainGame.WithReturningCaptain("sea-map-change", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            var events = Events.Singletone!;
            var profile = SavesManager.Profile!;
            Assert.Equal(0, profile.map!.currentMapNumber);
            var home = Marker();

            // A save a moment before (the hour's, a window's) must not hold back the save of the sea being left.
            H_Core.GLOBAL_SAVE(true, true, true, true);
            SailTo(events, "ToStorm", 2);
            Assert.Equal(0, profile.map.currentMapNumber);
            Assert.True(NewGlobalMap.MapTargetShowed, "the chart is on its way: " + string.Join("\n", t.Lines.Select(l => l.Line).Where(l => l.Contains("map change"))));
            t.RunUntil("the chart of the new sea", () => NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 600);

            var map = NewGlobalMap.singletone!;
            Assert.Equal(2, profile.map.currentMapNumber);
            Assert.Equal(2, map.ChartNumber);
            Assert.Equal(2, MapLoader.LoadedGridMap);
            var start = H_Core.GetDefaultShipPosition(2);
            Assert.True(Vector2.Distance(Marker(), start) < 0.01f, "the ship comes in at the new sea's start: " + Marker());
            Assert.Equal(2, profile.respawnMap);
            Assert.Equal(Marker(), new Vector2(profile.respawnPosX, profile.respawnPosY));
            var name = H_Localization.GetTextLang("mapname_2", string.Empty);
            Assert.False(string.IsNullOrEmpty(name));
            Assert.Equal(name, map.View!.TitleText);
            Assert.True(map.View.TitlePlateShown);
            Assert.True(File.Exists(Path.Combine(SaveLoadUtils.TryDirectory("test")!, SaveLoadUtils.MapFileName(0))), "the home sea's state is saved");

            // On the chart: the home sea comes back behind a fade, the chart shown all the while.
            SailTo(events, "ToHome", 0);
            var faded = H_blackScreen.WasShown;
            Assert.Equal(2, profile.map.currentMapNumber);
            for (var i = 0; i < 600 && (profile.map.currentMapNumber != 0 || H_blackScreen.WasShown); i++)
            {
                t.Step();
                faded |= H_blackScreen.WasShown;
                Assert.True(NewGlobalMap.MapShowed && NewGlobalMap.MapTargetShowed, "the chart stays open through the change");
            }

            Assert.True(faded, "the change ran behind the black screen");
            Assert.Equal(0, profile.map.currentMapNumber);
            Assert.Equal(0, map.ChartNumber);
            Assert.True(Vector2.Distance(Marker(), home) < 0.01f, "back home the ship lies where she left: " + Marker() + " not " + home);
            Assert.Equal(0, profile.respawnMap);
            Assert.Equal(H_Localization.GetTextLang("mapname_0", string.Empty), map.View.TitleText);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        });
    }

    [Fact]
    public void A_strait_of_the_home_waters_asks_the_captain_and_takes_him_to_the_jade_isles_and_the_strait_there_brings_him_home()
    {
        MainGame.WithReturningCaptain("strait", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            var events = Events.Singletone!;
            var profile = SavesManager.Profile!;

            // The end of the first story quest opens the home waters' straits, as its chain does.
            var opener = events.Find("Q0_Smoke")!.SCR;
            foreach (var to in new[] { 1, 2, 3 })
            {
                Assert.Contains(opener, c => c.CmdAsEnum == CommandTypes.EnableEvent && c.Str(0) == "Strait_0_" + to);
            }

            Assert.Equal(0, (int)events.Find("Strait_0_3")!.ENABLE);
            events.EnableQuest("Strait_0_3");
            var window = M_Event_ResultWin.singletone!;
            var ship = Saltwind.Game.Ships.Spawning.T_Core.MyShip!;

            // "Stay": the strait waits again, and does not ask while the ship still lies in it.
            SailInto(t, events.Find("Strait_0_3")!, ship);
            t.RunUntil("the strait asks", () => window.IsOpen, 300);
            window.PressDecline();
            t.Step(120);
            Assert.False(window.IsOpen);
            Assert.Equal(0, (int)events.Find("Strait_0_3")!.EXE);
            Assert.False(NewGlobalMap.MapTargetShowed);
            Assert.Equal(0, profile.map!.currentMapNumber);

            // Out and back in: "Sail through" takes the ship to the Jade Isles' chart.
            SailInto(t, events.Find("Strait_0_3")!, ship);
            t.RunUntil("the strait asks again", () => window.IsOpen, 300);
            window.PressAccept();
            t.RunUntil("the Jade Isles' chart", () => NewGlobalMap.MapShowed && profile.map.currentMapNumber == 3 && !H_blackScreen.WasShown, 900);
            Assert.Equal(3, profile.respawnMap);
            Assert.True(Saltwind.Game.Land.Islands.MapController.Instance.IsAlive(), "the islands come with their sea");
            Assert.Equal(1, (int)events.Find("Strait_3_0")!.ENABLE);

            // At sea in the Jade Isles the strait home brings him back to the home waters' chart.
            NewGlobalMap.ShowMap(false, null, false);
            t.RunUntil("at sea in the Jade Isles", () => !NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 600);
            SailInto(t, events.Find("Strait_3_0")!, ship);
            t.RunUntil("the strait home asks", () => window.IsOpen, 300);
            window.PressAccept();
            t.RunUntil("the home waters' chart", () => NewGlobalMap.MapShowed && profile.map.currentMapNumber == 0 && !H_blackScreen.WasShown, 900);
            Assert.False(Saltwind.Game.Land.Islands.MapController.Instance.IsAlive(), "the islands stay in their sea");
            Assert.Equal(0, profile.respawnMap);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        });
    }

    [Fact]
    public void The_strait_play_through_takes_the_campaign_s_captain_from_the_home_waters_chart_to_the_jade_isles()
    {
        MainGame.AfterTheCampaign("strait-script", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var (_, steps) = Playthrough.Play(t, "tools/playthrough/strait.script", () => Saltwind.Engine.Scenes.SceneManager.LoadScene(0), step =>
            {
                var profile = SavesManager.Profile!;
                var strait = Events.Singletone!.Find("Strait_0_3")!;
                var site = strait.SCR[0];
                var straitAt = new Vector2(site.Flo(0), site.Flo(1)) / NewGlobalMap.SCALE_COORD;
                var window = M_Event_ResultWin.singletone!;
                switch (step)
                {
                    case "01_chart":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(SavesManager.Instance!.Settings.clickToSwim);
                        Assert.Equal(1, (int)strait.ENABLE);
                        break;
                    case "02_raider":
                    case "04_second_raider":
                        Assert.NotEqual(0, Events.FightBAR_cnt);
                        break;
                    case "03_settled":
                    case "05_on_east":
                        break;
                    case "06_off_the_strait":
                    case "07_closer":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.True(Vector2.Distance(Marker(), straitAt) < 0.2f, "the chart's ship lies off the strait: " + Marker());
                        break;
                    case "08_at_sea":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.True(site.microLocation.IsAlive(), "the strait's circle lies on the water near the ship");
                        break;
                    case "09_circle_ahead":
                    {
                        var at = new Vector3(site.Flo(0), 0, site.Flo(1)) - NewGlobalMap.OFFSET;
                        var s = Saltwind.Engine.Rendering.Camera.main!.WorldToScreenPoint(at);
                        Assert.True(s.Z > 0 && s.X > 0 && s.X < Saltwind.Engine.Platform.Screen.width && s.Y > 0 && s.Y < Saltwind.Engine.Platform.Screen.height, "the circle is in sight: " + s);
                        break;
                    }

                    case "10_strait_asks":
                        Assert.True(window.IsOpen);
                        Assert.Same(strait, Events.ShowText_Event);
                        Assert.Equal(0, profile.map!.currentMapNumber);
                        break;
                    case "11_jade_isles_chart":
                        Assert.True(NewGlobalMap.MapShowed);
                        Assert.Equal(3, profile.map!.currentMapNumber);
                        Assert.Equal(H_Localization.GetTextLang("mapname_3", string.Empty), NewGlobalMap.singletone!.View!.TitleText);
                        Assert.Equal(3, profile.respawnMap);
                        break;
                    case "12_jade_isles_sea":
                        Assert.False(NewGlobalMap.MapShowed);
                        Assert.True(Saltwind.Game.Land.Islands.MapController.Instance.IsAlive(), "the islands lie around the ship");
                        break;
                    default:
                        throw new Xunit.Sdk.XunitException("the strait script has a step this test does not know: " + step);
                }
            });

            Assert.Equal(12, steps.Count);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        });
    }

    /// <summary>
    /// From the home waters at sea through the strait to <paramref name="map"/>, as a captain who has done the first
    /// story quest goes: the strait switched on as that quest's end does, the ship into its circle, "Sail through",
    /// and from the new sea's chart out to sea.
    /// </summary>
    internal static void ThroughTheStrait(Saltwind.Tests.Support.TestHost t, int map)
    {
        var events = Events.Singletone!;
        var strait = "Strait_0_" + map;
        events.EnableQuest(strait);
        var window = M_Event_ResultWin.singletone!;
        SailInto(t, events.Find(strait)!, Saltwind.Game.Ships.Spawning.T_Core.MyShip!);
        t.RunUntil("the strait asks", () => window.IsOpen && Events.ShowText_Event?.ID == strait, 300);
        window.PressAccept();
        t.RunUntil("the new sea's chart", () => NewGlobalMap.MapShowed && SavesManager.Profile!.map!.currentMapNumber == map && !H_blackScreen.WasShown, 900);
        NewGlobalMap.ShowMap(false, null, false);
        t.RunUntil("at sea in the new sea", () => !NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 600);
    }

    // Sails from beside the event's site into its circle.
    private static void SailInto(Saltwind.Tests.Support.TestHost t, NewEvent ev, Saltwind.Game.Ships.Entity.Ship ship)
    {
        var site = ev.SCR[0];
        Assert.Equal(CommandTypes.IfVisitLocationInOpenWorld, site.CmdAsEnum);
        Vector3 SiteAt() => new Vector3(site.Flo(0), 0, site.Flo(1)) - NewGlobalMap.OFFSET;
        IslandFlowTests.SailTo(t, ship, () => SiteAt() + new Vector3(12f, 0, 0));
        t.RunUntil("the site is there", () => site.microLocation.IsAlive(), 600);
        // The site looks about it a little over once a second: long enough out there for it to see the ship away.
        t.Step(90);
        IslandFlowTests.SailTo(t, ship, SiteAt);
    }
}
