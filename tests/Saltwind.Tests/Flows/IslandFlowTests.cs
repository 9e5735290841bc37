/*
 * Drives the main game through its test host to check landing on an island: when the crew goes
 * ashore, what changes in the world while they are there, and what is restored when they return.
 * Both tests put to sea, pass the strait to map 3, bring the ship near island 0 so that its
 * landing marker loads, and then set the ship on that marker. One follows the whole round trip;
 * the other keeps a pirate close by, so that the landing has to wait. Ships are placed by SailTo
 * and Park rather than steered, and SailTo must be given a function, since positions at sea shift
 * between steps.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// Free exploration in the main game: on the island map the ship sails onto an island's landing marker, the crew goes
/// ashore, the captain walks to the nearest place and back to the exit, and the ship is found where it berthed.
/// </summary>
public class IslandFlowTests
{
    [Fact]
    public void The_ship_sails_onto_a_landing_marker_the_captain_walks_the_island_and_comes_back_aboard_where_it_berthed()
    {
        MainGame.WithReturningCaptain("isles", dataDir =>
        {
            // Declared inside the callback, so the host is disposed before WithReturningCaptain
            // gets control back.
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);

            SeaMapChangeFlowTests.ThroughTheStrait(t, 3);
            var controller = MapController.Instance!;
            var isle = controller.GetIsland(0);
            var ship = T_Core.MyShip!;
            var leviathan = ColossusAttack.Instance!;
            Assert.True(leviathan.colosus.IsAlive(), "the leviathan rests loaded at sea");

            // The sea keeps its floating origin near the ship, so the spot is taken afresh after every move.
            SailTo(t, ship, () => isle.transform.position + new Vector3(96f, 0, 0));
            // The marker is waited for in stages because the terrain, its nearest landing and the
            // landing's active state can each lag behind the ship's arrival.
            t.RunUntil("the island and its landing marker are there", () => isle.terrainIniter.IsAlive() && isle.terrainIniter!.NearestLanding.IsAlive() && isle.terrainIniter.NearestLanding!.gameObject.activeInHierarchy, 600);
            var marker = isle.terrainIniter!.NearestLanding!;
            // Read while still at sea. Ashore, the same berth is expected at this value minus
            // DeltaCoordWrld; back at sea, at this value unchanged.
            var berthSea = marker.ShipPoint!.position;

            SailTo(t, ship, () => marker.transform.position + new Vector3(0.3f, 0, 0.3f));
            t.RunUntil("ashore", () => Explore.ExploreMode && Explore.Singletone!.FREE_EXPLORE && !H_blackScreen.isManualMode, 900);
            var e = Explore.Singletone!;
            var initer = e.currentIsland!;
            Assert.Same(isle.terrainIniter, initer);
            Assert.True(initer.InitedDetail.IsAlive());
            // The expected shift follows the map controller, wherever the floating origin has left
            // it: with the controller at X 10, Z 20 it would be (-392, 0, -129).
            Assert.Equal(new Vector3(-402 + controller.transform.position.X, 0, -149 + controller.transform.position.Z), Explore.DeltaCoordWrld);
            Assert.True(e.MiniMapDLC!.activeInHierarchy, "the island minimap shows ashore");
            t.Step(2);
            var frame = ((RectTransform)e.MiniMapDLC.transform).WorldRect;
            var shipMark = ((RectTransform)e.MMap_ship!).WorldRect;
            Assert.True(e.MMap_ship!.gameObject.activeSelf && shipMark.xMin >= frame.xMin - 0.5f && shipMark.xMax <= frame.xMax + 0.5f && shipMark.yMin >= frame.yMin - 0.5f && shipMark.yMax <= frame.yMax + 0.5f, $"the ship's marker {shipMark} within the minimap {frame}");
            // The field itself must be null and no child may remain, so the leviathan is really
            // unloaded ashore, not just hidden.
            Assert.Null(leviathan.colosus);
            Assert.Equal(0, leviathan.transform.childCount);
            Assert.True(Flat(ship.transform.position, berthSea - Explore.DeltaCoordWrld) < 1e-3f, "the ship waits at its berth");
            var exitSpot = Explore.ExitSpot(TerrianIniter.NearestExitLanding)!;
            // The captain starts beside the exit spot, not on it. Setting him exactly on it later
            // is what takes him back aboard.
            Assert.InRange(Vector3.Distance(e.Personague!.position, exitSpot.position), 0.2f, 0.5f);

            // The camp just inland of this beach streams in around the captain.
            var detail = initer.InitedDetail!.GetComponent<TerrianIniterDet>()!;
            var camp = detail.AllIslLocationComplex[0];
            t.RunUntil("the camp is there", () => camp.IsShown, 300);
            Assert.NotEmpty(camp.enemies);
            Assert.True(camp.RevealedOnMap);

            // Back to the exit ring: aboard again, at sea where the ship berthed, the island's save written.
            e.Personague.position = exitSpot.position;
            t.RunUntil("back at sea", () => !Explore.ExploreMode && !e.FREE_EXPLORE, 120);
            // Explore mode ends before the black screen does, so the state at sea is checked only
            // once both are over.
            t.RunUntil("the screen lifts", () => !H_blackScreen.isManualMode, 900);
            Assert.True(Flat(ship.transform.position, berthSea) < 1e-3f, "the ship is where it berthed");
            Assert.Null(e.currentIsland);
            Assert.True(leviathan.colosus.IsAlive(), "the leviathan is loaded again");
            Assert.False(leviathan.colosus!.gameObject.activeSelf);
            Assert.True(NewControlling.singletone!.enabled);
            Assert.True(File.Exists(Path.Combine(SaveLoadUtils.SaveDirectory, "land1.save")));
            // The line break is part of the match, so the save's whole first line must be "True".
            Assert.StartsWith("True\n", File.ReadAllText(Path.Combine(SaveLoadUtils.SaveDirectory, "land1.save")), StringComparison.Ordinal);
            Assert.True(controller.GetIsland(0).state != IslandState.Unloaded);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
        });
    }

    [Fact]
    public void A_ship_in_a_sea_fight_keeps_its_crew_aboard_at_a_landing_marker_until_the_fight_is_over()
    {
        MainGame.WithReturningCaptain("isles-fight", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            SeaMapChangeFlowTests.ThroughTheStrait(t, 3);
            var isle = MapController.Instance!.GetIsland(0);
            var ship = T_Core.MyShip!;
            SailTo(t, ship, () => isle.transform.position + new Vector3(96f, 0, 0));
            t.RunUntil("the landing marker is there", () => isle.terrainIniter.IsAlive() && isle.terrainIniter!.NearestLanding.IsAlive() && isle.terrainIniter.NearestLanding!.gameObject.activeInHierarchy, 600);
            var marker = isle.terrainIniter!.NearestLanding!;

            // A pirate closes in: the fight is on as the ship comes onto the marker, and nobody lands.
            SailTo(t, ship, () => marker.transform.position + new Vector3(1.2f, 0, 0));
            var at = ship.transform.position;
            var pirate = T_Core.InitShipAsPlayer(ShipListLoader.SingletoneEnemy!.Find("Pir_Sloop_1")!, 0, 100, at.X + 3f, at.Z, 0, false, true, 0, false, false, 100, null)!;
            t.RunUntil("the pirate is in range", () => NewControlling.FightOn, 120);
            // The same offset puts the crew ashore in the other test, so here only the fight can
            // be holding them back.
            SailTo(t, ship, () => marker.transform.position + new Vector3(0.3f, 0, 0.3f));
            for (var i = 0; i < 30; i++)
            {
                t.Step();
                Assert.False(Explore.ExploreMode || H_blackScreen.isManualMode, "nobody goes ashore mid-fight");
            }

            // The fight over, the crew lands at once.
            pirate.gameObject.SetActive(false);
            SceneObject.Destroy(pirate.gameObject);
            // The ship is not moved again: the end of the fight alone must start the landing.
            t.RunUntil("ashore", () => Explore.ExploreMode && Explore.Singletone!.FREE_EXPLORE && !H_blackScreen.isManualMode, 900);
        });
    }

    /// <summary>
    /// Distance over the water, ignoring height: (3, 5, 4) and (0, 0, 0) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>Sails (puts) the ship at a spot the sea keeps moving with its floating origin.</summary>
    internal static void SailTo(TestHost t, Ship ship, Func<Vector3> spot)
    {
        // The spot is asked for afresh in each round, as the steps may shift it. After 20 rounds
        // the loop gives up without failing, leaving the caller's next wait or assertion to
        // notice.
        for (var i = 0; i < 20 && Vector3.Distance(ship.transform.position, spot()) > 0.05f; i++)
        {
            Park(ship, spot());
            t.Step(3);
        }
    }

    private static void Park(Ship ship, Vector3 at)
    {
        Explore.PlaceShip(ship, at);
        // The current and previous target positions are set alike and both speeds zeroed, so no
        // movement is left over from before the ship was placed.
        ship.MustBeHere = ship.PrevMustBeHere = at;
        ship.Ship_CurrentSpeed = ship.Ship_TargetSpeed = 0;
    }
}
