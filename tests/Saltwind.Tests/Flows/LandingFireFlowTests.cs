using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Hero;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The pistol and the barrels where the way back to the boats stands from the first moment: the wreck's quest landing
/// and the island sea's arena. The standing way back does not end the fight, so shots and blasts still hurt there.
/// </summary>
public class LandingFireFlowTests
{
    [Theory]
    [InlineData("Q1c_Wreck", CommandTypes.GoQuestLanding)]
    [InlineData("Arena_Jade", CommandTypes.GoLandingArena)]
    public void A_pistol_shot_and_a_barrel_blast_hurt_the_foes_of_a_landing_whose_way_back_stands_from_the_start(string id, CommandTypes kind)
    {
        MainGame.WithReturningCaptain("landing-fire", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            var events = Events.Singletone!;
            var ev = events.Find(id)!;
            ev.ENABLE = 1;
            ev.SetExe(ev.SCR.FindIndex(c => c.CmdAsEnum == kind));
            events.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
            t.RunUntil("ashore", () => Explore.ExploreMode && Explore.Level_Type == 1 && !H_blackScreen.isManualMode, 600);
            var e = Explore.Singletone!;
            Assert.True(Explore.ExitAreaInited.IsAlive(), "the way back stands from the start");

            // The script's opening words, then its first foes come ashore.
            t.RunUntil("the first words", () => H_Message.IsShown, 120);
            H_Message.singletone!.Act_Btn_1();
            t.RunUntil("foes", () => Foes().Count > 0, 240);
            var foe = Foes()[0];
            foe.BlockChance = 100;
            var hero = e.Personague!;

            // A shot: the captain faces the foe from a few paces, draws, aims with F and lets go.
            var d = foe.transform.position;
            hero.position = new Vector3(d.X, hero.position.Y, d.Z - 0.25f);
            e.Rot = e.SmoothRot = 0;
            e.SelectPistol(new PistolData { id = "Pistol_02", damage = 10, reload = 2, shoots = 3 });
            e.SwordByHand = true;
            t.RunUntil("the sword is out", () => e.Weapon && e.showRapire == 0, 300);
            foe.transform.position = d;
            // The aim turns to the nearest foe in front, whichever that is.
            var before = Foes().Sum(f => f.HP);
            var keys = new HeldKeys(t.Host);
            keys.Hold(KeyCode.F);
            t.Step(25);
            foe.transform.position = d;
            keys.Release();
            t.Step(2);
            Assert.True(Foes().Sum(f => f.HP) < before, "the shot hurt a foe");

            // A barrel by the foe goes up and its blast hurts him too.
            var barrel = new SceneObject("BOC_barrel");
            barrel.transform.position = foe.transform.position + new Vector3(0.03f, 0, 0);
            foe.HP = 500f;
            e.BarrelExplode(barrel);
            Assert.True(Math.Abs(500f - Explore.BarrelDamage - foe.HP) < 0.01f, "blast: " + foe.HP);
        });
    }

    private static List<Skeleton> Foes() =>
        (Explore.AllEnemOrAllay ?? Array.Empty<Skeleton>()).Where(f => Skeleton.Fights(f) && !f.Allay && f.HP > 0).ToList();
}
