using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Fighters;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The arena of the island sea in the main game: its event reaches its arena command, the captain lands in the
/// ring, beats waves for points and walks out before the next checkpoint, and the result box tells him so.
/// </summary>
public class ArenaFlowTests
{
    [Fact]
    public void The_arena_event_sends_the_captain_into_the_ring_counts_his_waves_and_shows_the_secured_score_when_he_walks_out()
    {
        MainGame.WithReturningCaptain("arena", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);

            // The event has reached its arena command: the interpreter asks for the arena.
            var events = Events.Singletone!;
            var ev = events.Find("Arena_Jade")!;
            var landing = ev.SCR.FindIndex(c => c.CmdAsEnum == CommandTypes.GoLandingArena);
            ev.ENABLE = 1;
            ev.SetExe(landing);
            events.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
            Assert.True(Explore.ArenaSignal);
            t.RunUntil("in the arena", () => Explore.ExploreMode && Explore.Level_Type == 1 && !H_blackScreen.isManualMode, 600);

            var e = Explore.Singletone!;
            Assert.IsType<ExploreLandingArena>(e.exploreLogic);
            Assert.True(e.arenaUI!.activeInHierarchy, "the score panel is up");
            Assert.Equal(("0", "1"), (e.arenaPointsText!.text, e.arenaTimeLeftText!.text));
            Assert.Equal(2.42f, Explore.AgrRadius, 3);
            Assert.True(Explore.ExitAreaInited.IsAlive());

            // The crowd's welcome, then the first wave; each wave is beaten (as the captain's blade would) and closed.
            t.RunUntil("the welcome", () => H_Message.IsShown, 60);
            H_Message.singletone!.Act_Btn_1();
            var hero = e.Personague!;
            for (var wave = 1; wave <= 3; wave++)
            {
                t.RunUntil("wave " + wave + " comes in", () => LandScript.CurrentType(ev) == LandTaskTypes.DefeatEnemies, 120);
                var foes = LivingFoes();
                if (wave == 2)
                {
                    // Bought from 13 points: never more fighters than points, each at its unit's health grown by 1 %.
                    Assert.InRange(foes.Count, 2, 13);
                    Assert.All(foes, f => Assert.Contains(e.arenaEnemyList, u => Math.Abs(f.HP - (u.hp * 1.01f)) < 0.01f));
                }

                // Blow after blow (a fighter may parry one) until the wave is down and closed.
                e.HP = 40f;
                t.RunUntil("wave " + wave + " closes", () =>
                {
                    foreach (var f in LivingFoes())
                    {
                        f.CorpseLife = 1f;
                        f.DamageIt(f.HP + 1f, false, true, e, true);
                    }

                    return ExploreLandingArena.WaveNumber == wave + 1;
                }, 120);
                Assert.Equal(100f, e.HP);
                if (wave == 1)
                {
                    Assert.Equal(("1000", "2"), (e.arenaPointsText.text, e.arenaTimeLeftText.text));
                }
            }

            Assert.Equal(6000, ExploreLandingArena.PointsTotal);
            t.RunUntil("wave 4 comes in", () => LandScript.CurrentType(ev) == LandTaskTypes.DefeatEnemies, 120);
            Assert.NotEmpty(LivingFoes());

            // Out before the fifth wave's checkpoint: nothing is secured.
            Assert.Equal(0, ExploreLandingArena.GetPoints());
            hero.position = Explore.ExitAreaInited!.transform.position;
            t.RunUntil("back at sea", () => !Explore.ExploreMode, 10);
            Assert.Null(Explore.ArenaAnsver);
            Assert.True(H_Message.IsShown);
            var lost = H_Localization.GetTextLang("arena_lost_msg", "arena_lost_msg");
            Assert.NotEqual("arena_lost_msg", lost);
            Assert.Equal(TextFormatting.FormatGameText(lost + "0"), H_Message.singletone.MessageText!.text);
            Assert.False(e.arenaUI.activeInHierarchy);
            Assert.Equal(landing - 1, (int)ev.EXE);
            H_Message.singletone.Act_Btn_1();

            // The captain is not sent straight back in: the event waits at its site again.
            events.NEW_DisablingEnablingEventsPoint(ev, false, false, string.Empty, string.Empty);
            Assert.False(Explore.ArenaSignal);
            t.RunUntil("the arena is gone", () => SceneManager.GetSceneByName(LandScriptCheck.ArenaScene) == null, 120);
            Assert.True(!t.Errors.Any(), string.Join("\n", t.Errors));
            for (var i = 0; i < 600 && t.Host.HasQueuedWork; i++)
            {
                t.Step();
            }
        });
    }

    private static List<Skeleton> LivingFoes() =>
        (Explore.AllEnemOrAllay ?? Array.Empty<Skeleton>()).Where(f => Skeleton.Fights(f) && !f.Allay).ToList();
}
