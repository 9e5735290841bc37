using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Game.Core;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Land;
using Saltwind.Game.Land.Landings;
using Saltwind.Game.Land.Props;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>
/// Entering and leaving a landing behind the black screen: the event scripts' request, the landing ground loaded
/// beside the main scene, the sea's fog kept, and the way back through the exit area answering the waiting event.
/// </summary>
public class ExploreModeTests
{
    [Fact]
    public void A_landing_request_loads_the_terraces_keeps_the_fog_and_the_exit_answers_the_waiting_event()
    {
        using var l = new ExploreLanding();
        var e = l.E;

        Assert.Equal(ExploreLandingTotems.SceneName, e.mainlandScene);
        Assert.NotNull(SceneManager.GetSceneByName(ExploreLandingTotems.SceneName));
        Assert.True(e.exploreLogic is ExploreLandingTotems { enabled: true });
        Assert.Equal("LandingTotemLogic", e.exploreLogic!.gameObject.name);
        Assert.Equal(Explore.ExploreCameraName, H_camera.CurCamera?.gameObject.name);
        Assert.True(e.UI_Land!.activeSelf, "the land HUD shows");
        Assert.Equal(100f, e.HP);

        // The sea's fog came through the landing's own scene; only the density is the land's.
        Assert.Equal(Explore.LandFogDensity, RenderSettings.fogDensity);
        Assert.Equal(260f, RenderSettings.fogEndDistance);

        // The captain stands on the beach terrace.
        var hero = e.Personague!.position;
        Assert.Equal(Explore.TerraceHeight(hero.Z), hero.Y, 4);

        // A second request while ashore finds the landing's logic and changes nothing.
        var logic = e.exploreLogic;
        l.E.StartCoroutine(e.GoLandingTotems());
        l.Host.Step(3);
        Assert.Same(logic, e.exploreLogic);

        // An event waits on this landing and on another after it.
        var events = Events.Singletone!;
        var eve = new NewEvent { ID = "Land_Test", ENABLE = 1 };
        eve.SCR.Add(new CMD { cmd = (int)CommandTypes.TreasureLandGameplay, WAIT = true });
        eve.SCR.Add(new CMD { cmd = (int)CommandTypes.TreasureLandGameplay, WAIT = true });
        events.NewEventsList.Add(eve);
        Explore.ExploreAnsver = eve;

        // The way back opens once no foe stands; reaching it ends the landing: the sea is back and the event moves on.
        Assert.Null(Explore.ExitAreaInited);
        foreach (var f in Explore.AllEnemOrAllay!)
        {
            f.HP = 0;
        }

        // The goal met, the win area waits before the gate; stepping into it opens the gate and the way back.
        var totems = (ExploreLandingTotems)e.exploreLogic!;
        l.Host.RunUntil("the goal is met", () => totems.DoorOpenAreaInited.IsAlive(), 90);
        Assert.True(e.Winner);
        Assert.Null(Explore.ExitAreaInited);
        e.Personague.position = totems.DoorOpenAreaInited!.transform.position;
        l.Host.RunUntil("the way back opens", () => Explore.ExitAreaInited != null, 10);
        Assert.True(Explore.BoardingFinished);
        Assert.True(SceneObject.Find(Explore.MainGateName)!.GetComponent<Gates>()!.Opened);
        e.Personague.position = Explore.ExitAreaInited!.transform.position;
        l.Host.Step();
        Assert.False(Explore.ExploreMode);
        Assert.Equal(-1, Explore.Level_Type);
        Assert.Null(e.exploreLogic);
        Assert.Equal(1, (int)eve.EXE);
        Assert.False(e.UI_Land.activeSelf);
        Assert.Equal(100f, e.HP);
        l.Host.RunUntil("the landing ground is unloaded", () => SceneManager.GetSceneByName(ExploreLandingTotems.SceneName) == null, 120);

        // The event's next landing asks again, and the next frame takes the captain ashore anew.
        Assert.Same(eve, Explore.ExploreAnsver);
        l.Host.RunUntil("ashore again", () => Explore.ExploreMode && Explore.Level_Type == 0 && !H_blackScreen.isManualMode, 600);
        Assert.True(!l.Host.Errors.Any(), string.Join("\n", l.Host.Errors));
    }

    [Fact]
    public void The_event_scripts_hand_a_landing_over_only_at_sea_and_step_back_after_an_escape()
    {
        using var t = new TestHost();
        var events = new Saltwind.Engine.Core.SceneObject("Events").AddComponent<Events>();
        t.Step();
        NewEvent Waiting(CommandTypes kind)
        {
            var eve = new NewEvent { ID = "Wait_" + kind, ENABLE = 1 };
            eve.SCR.Add(new CMD { cmd = (int)kind, WAIT = true });
            events.NewEventsList.Add(eve);
            return eve;
        }

        var quest = Waiting(CommandTypes.GoQuestLanding);
        Explore.ExploreMode = true;
        events.NEW_DisablingEnablingEventsPoint(quest, false, false, string.Empty, string.Empty);
        Assert.False(Explore.QuestExploreSignal, "no landing is handed over while on foot");

        Explore.ExploreMode = false;
        events.NEW_DisablingEnablingEventsPoint(quest, false, false, string.Empty, string.Empty);
        Assert.True(Explore.QuestExploreSignal);
        Assert.Same(quest, Explore.QuestExploreAnsver);

        var arena = Waiting(CommandTypes.GoLandingArena);
        events.NEW_DisablingEnablingEventsPoint(arena, false, false, string.Empty, string.Empty);
        Assert.True(Explore.ArenaSignal);
        Assert.Same(arena, Explore.ArenaAnsver);

        // After an escape the waiting command is met with the flag set: no new request, and the flag is spent.
        var totem = Waiting(CommandTypes.TreasureLandGameplay);
        Explore.PlayerExitFromLocation = true;
        events.NEW_DisablingEnablingEventsPoint(totem, false, false, string.Empty, string.Empty);
        Assert.False(Explore.ExploreSignal);
        Assert.False(Explore.PlayerExitFromLocation);
    }

    [Fact]
    public void Land_HUD_signals_attack_and_fire_last_one_frame_block_and_shoot_until_let_go()
    {
        using var l = new ExploreLanding();
        var e = l.E;
        e.SetUISignal(0);
        e.SetUISignal(1);
        e.SetUISignal(2);
        e.SetUISignal(3);
        e.SetUISignal(7);
        l.Host.Step();
        Assert.False(e.UIBTN_SignalAttakc);
        Assert.False(e.UIBTN_SignalCanons);
        Assert.True(e.UIBTN_SignalBlock);
        Assert.True(e.UIBTN_SignalShoot);
        e.SetUISignal(-1);
        e.SetUISignal(4);
        Assert.False(e.UIBTN_SignalBlock);
        Assert.False(e.UIBTN_SignalShoot);
    }
}
