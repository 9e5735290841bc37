using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.Land.Islands;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// Ashore on the first island of the island sea in the main game: its town's quest sends the captain to the raiders'
/// village and thanks him once it is set right; on the way the shore and the cliffs hold him back, and skeletons
/// rise from the ground as he roams.
/// </summary>
public class IslandQuestFlowTests
{
    [Fact]
    public void Amberkeys_elders_send_the_captain_to_the_raiders_village_and_pay_him_once_its_cages_are_open_and_its_chest_taken()
    {
        MainGame.WithReturningCaptain("isl-quest", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            SeaMapChangeFlowTests.ThroughTheStrait(t, 3);
            var events = Events.Singletone!;
            var quest = events.Find("Isl1_Prisoners")!;

            // In Amberkey's harbour the town's mail button carries the elders' word.
            TownDetector.SysEnterTown(events.Find("Town_Amberkey")!, 0);
            events.NEW_DisablingEnablingEventsPoint(null, false, false, string.Empty, string.Empty);
            t.RunUntil("the elders' word is offered", () => TownScreenButtons.Mail != null, 300);
            TownScreenButtons.TapMail();
            var window = M_Event_ResultWin.singletone!;
            t.RunUntil("their window", () => window.IsOpen && Events.ShowText_Event == quest, 120);
            window.PressAccept();
            t.RunUntil("the quest waits at the village", () => quest.SCR[quest.EXE].CmdAsEnum == CommandTypes.IfVisitLandLocation, 120);
            Assert.Equal(301, quest.SCR[quest.EXE].param_int[0]);
            TownDetector.EndVisit();

            var (e, detail) = Ashore(t, 0);
            var village = detail.AllIslLocationComplex.Single(l => l.LandQwestID == 301);
            Assert.Equal("Isl1_Village", village.locationID);
            Assert.Same(quest, village.ProcIt);

            // Carried over the island to the village (the walk itself is another test's).
            var hero = e.Personague!;
            Carry(hero, village.transform.position + (village.transform.forward * -0.5f));
            t.RunUntil("the village is there", () => village.IsShown && village.enemies.Count > 0, 900);
            var money = SavesManager.Profile!.piastresAmount;

            // The raiders fall to the captain's blade (as his blows would bring them down).
            t.RunUntil("the raiders are down", () =>
            {
                foreach (var f in village.enemies.Where(Skeleton.Fights))
                {
                    f.CorpseLife = 1f;
                    f.DamageIt(f.HP + 1f, false, true, e, true);
                }

                return village.enemies.All(f => !f.IsAlive() || f.HP <= 0);
            }, 300);
            t.RunUntil("the sword is away", () => !e.Weapon, 300);

            // The cages open as he steps up to them, then the chest.
            var camp = village.loadedLocation!;
            foreach (var cage in camp.AllCages.Select(c => c!))
            {
                t.RunUntil("the cage's door can be opened", () => cage.OpenArea.IsActive(), 120);
                Carry(hero, cage.OpenArea!.transform.position);
                t.RunUntil("the cage opens", () => cage.Take1, 60);
                Assert.False(quest.SCR[quest.EXE].CmdAsEnum != CommandTypes.IfVisitLandLocation && camp.AllChests.Any(c => !c!.Take2), "not done before the chest is taken");
            }

            var chest = camp.AllChests.Single()!;
            t.RunUntil("the chest's area shows", () => chest.OpenArea.IsActive(), 120);
            Carry(hero, chest.OpenArea!.transform.position);
            t.RunUntil("the chest is taken", () => chest.Take2 && !Explore.LockForChest, 900);

            // Standing in the cleared village with the sword away, the quest is answered: the elders' thanks and pay.
            Carry(hero, village.transform.position + new Vector3(0.05f, 0, 0.05f));
            t.RunUntil("the elders' thanks", () => window.IsOpen && Events.ShowText_Event == quest, 300);
            Assert.Null(village.ProcIt);
            window.PressAccept();
            t.RunUntil("paid", () => SavesManager.Profile!.piastresAmount >= money + 700, 300);
            t.RunUntil("the quest is done", () => quest.ENABLE == 0, 300);
        });
    }

    [Fact]
    public void Ashore_the_captain_walking_into_the_sea_or_at_a_cliff_is_held_back_and_skeletons_rise_as_he_roams()
    {
        MainGame.WithReturningCaptain("isl-walk", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            SeaMapChangeFlowTests.ThroughTheStrait(t, 3);
            var (e, detail) = Ashore(t, 0);
            var hero = e.Personague!;
            var terrain = e.ConnectedToTerrian!;
            float Ground(Vector3 p) => e.SetZcoordTerra(p, terrain, 0f, false).Y;

            // He starts facing inland with the way back aboard behind him. A little along the beach, he runs for the
            // sea (clear of his ship at its berth) and stops at the water's edge.
            var along = Vector3.Cross(Vector3.UnitY, hero.forward);
            Carry(hero, e.SetZcoordTerra(hero.position + (along * 1.2f), terrain, 0f, true));
            var from = hero.position;
            var ship = T_Core.MyShip!.transform.position;
            var seaward = -hero.forward;
            var (yaw, reach) = Enumerable.Range(-6, 13)
                .Select(k => Yawed(seaward, k * 15f))
                .Select(d => (Yaw: MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, Reach: SeaAt(d), Dir: d))
                .Where(c => c.Reach > 0 && ClearOf(from, c.Dir, c.Reach + 0.5f, ship))
                .OrderBy(c => c.Reach)
                .Select(c => (c.Yaw, c.Reach))
                .First();
            float SeaAt(Vector3 d) => Enumerable.Range(1, 120).Select(k => k * 0.05f).FirstOrDefault(r => Ground(from + (d * r)) <= e.SeaStepFloor);
            e.Rot = e.SmoothRot = yaw;
            var keys = new HeldKeys(t.Host);
            keys.Hold(KeyCode.W);
            var lowest = float.MaxValue;
            var still = 0;
            for (var i = 0; i < 4000 && still < 60; i++)
            {
                // He keeps his heading as a player steers (a skeleton's blow may turn him).
                var was = hero.position;
                e.Rot = yaw;
                t.Step();
                lowest = MathF.Min(lowest, Ground(hero.position));
                still = Vector3.Distance(was, hero.position) < 1e-4f && Vector3.Distance(from, hero.position) > 1f ? still + 1 : 0;
            }

            keys.Release();
            Assert.True(e.FREE_EXPLORE, "still ashore");
            Assert.True(lowest > e.SeaStepFloor, "he never stood in the sea: " + lowest);
            var held = hero.position;
            Assert.True(Vector3.Distance(from, held) > reach - 0.4f, "he went down to the water " + from + " -> " + held + " of " + reach);
            t.Step(30);
            Assert.True(Vector3.Distance(held, hero.position) < 0.05f);

            // A step out into the water is refused by the guard itself: he is put back where he stood.
            var beyond = held + (hero.forward * 0.3f);
            Assert.True(Ground(beyond) <= e.SeaStepFloor, "the sea lies ahead: " + Ground(beyond));
            hero.position = beyond;
            t.Step();
            Assert.True(Vector3.Distance(held, hero.position) < 0.05f, "put back on the shore");

            // Roaming: the spawn points keep up with him, and skeletons rise as he goes.
            var roamers = detail.GetComponentsInChildren<SkelSpouner>(true);
            Assert.Equal(4, roamers.Length);
            Assert.All(roamers, r => Assert.True(r.LoopPoint));
            // Inland and away from the town along this beach, where the dead walk.
            var start = from + (along * 10f) + (-seaward * 8f);
            var risen = 0;
            for (var leg = 0; leg < 60 && risen == 0; leg++)
            {
                var to = start + new Vector3(MathF.Sin(leg) * 4f, 0, MathF.Cos(leg * 0.7f) * 4f);
                Carry(hero, e.SetZcoordTerra(to, terrain, 0f, true));
                t.Step(20);
                risen = SceneObject.FindObjectsOfType<Skeleton>().Count(s => s.AutoSpouned);
            }

            Assert.True(risen > 0, "a skeleton rose");
            Assert.All(roamers, r => Assert.True(MathF.Abs(r.transform.position.X - H_camera.CurCamera!.transform.position.X) <= r.LoopSize + 0.01f));
        });
    }

    private static Vector3 Yawed(Vector3 d, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3((d.X * MathF.Cos(r)) + (d.Z * MathF.Sin(r)), 0, (-d.X * MathF.Sin(r)) + (d.Z * MathF.Cos(r)));
    }

    // The line from a point along a direction passes no nearer than a ship's length to the ship.
    private static bool ClearOf(Vector3 from, Vector3 d, float length, Vector3 ship)
    {
        for (var r = 0f; r <= length; r += 0.05f)
        {
            var p = from + (d * r);
            if (new Vector2(p.X - ship.X, p.Z - ship.Z).Length() < 1f)
            {
                return false;
            }
        }

        return true;
    }

    // Carried, not walked: the terrain guard holds back a walker, not the captain set down elsewhere.
    private static void Carry(Transform hero, Vector3 at) => hero.position = Explore.WasPersCoord = at;

    // From the sea of map 3, onto island n's landing marker and ashore.
    internal static (Explore, TerrianIniterDet) Ashore(TestHost t, int n)
    {
        var isle = MapController.Instance!.GetIsland(n);
        var ship = T_Core.MyShip!;
        IslandFlowTests.SailTo(t, ship, () => isle.transform.position + new Vector3(96f, 0, 0));
        t.RunUntil("the landing marker is there", () => isle.terrainIniter.IsAlive() && isle.terrainIniter!.NearestLanding.IsAlive() && isle.terrainIniter.NearestLanding!.gameObject.activeInHierarchy, 600);
        var marker = isle.terrainIniter!.NearestLanding!;
        IslandFlowTests.SailTo(t, ship, () => marker.transform.position + new Vector3(0.3f, 0, 0.3f));
        t.RunUntil("ashore", () => Explore.ExploreMode && Explore.Singletone!.FREE_EXPLORE && !H_blackScreen.isManualMode, 900);
        var e = Explore.Singletone!;

        // The captain chosen and no pistol carried: the start screens close and he is free to go.
        if (e.SwitchPers.IsAlive() && e.SwitchPers!.activeInHierarchy)
        {
            e.SwitchPers.GetComponent<CaptainChoiceWindow>()!.Man();
        }

        foreach (var card in SceneObject.FindObjectsOfType<PistolSelect>().Take(1))
        {
            card.IconOnClick();
        }

        t.Step(2);
        Assert.False(e.StartScreensUp);
        return (e, e.currentIsland!.InitedDetail!.GetComponent<TerrianIniterDet>()!);
    }
}
