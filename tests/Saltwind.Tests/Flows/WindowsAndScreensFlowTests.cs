using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Support;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Tests.Flows;

/// <summary>
/// Open windows and the world under them, in the main game: a window read at sea holds the ship where she is until
/// it is answered, and the wheel does not zoom the chart behind a window standing over it.
/// </summary>
public class WindowsAndScreensFlowTests
{
    private static void Frame(TestHost t, Action<InputState> input)
    {
        void Apply(GameHost host) => input(EngineInput.State);
        t.Host.FramePolled += Apply;
        t.Step();
        t.Host.FramePolled -= Apply;
    }

    private static void Key(TestHost t, KeyCode key)
    {
        Frame(t, s => s.SetHeld(key, true));
        Frame(t, s => s.SetHeld(key, false));
    }

    [Fact]
    public void A_window_at_sea_holds_the_ship_until_it_is_answered_and_the_wheel_leaves_the_chart_behind_a_window_alone()
    {
        MainGame.WithReturningCaptain("windows", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            SceneManager.LoadScene(0);
            t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
            t.Step(10);
            var window = M_Event_ResultWin.singletone!;
            Assert.True(window.Shown, "the legend of the home waters greets the captain over the chart");

            // The wheel over the chart while the legend stands over it zooms nothing; once it is read, it zooms.
            var view = NewGlobalMap.singletone!.View!;
            var scale = view.Scale;
            Frame(t, s => { s.MousePosition = new Vector2(640, 360); s.MouseWheel = new Vector2(0, -3); });
            Frame(t, s => s.MouseWheel = Vector2.Zero);
            Assert.Equal(scale, view.Scale);
            window.PressAccept();
            t.Step(5);
            Frame(t, s => { s.MousePosition = new Vector2(640, 360); s.MouseWheel = new Vector2(0, -3); });
            Frame(t, s => s.MouseWheel = Vector2.Zero);
            Assert.NotEqual(scale, view.Scale);

            // Out to sea with the sails up: the ship makes way.
            NewGlobalMap.ShowMap(false, null, false);
            t.RunUntil("at sea", () => !NewGlobalMap.MapShowed && T_Core.MyShip.IsAlive() && !Saltwind.Game.Core.H_blackScreen.WasShown, 600);
            Key(t, KeyCode.W);
            Key(t, KeyCode.W);
            t.Step(240);
            var ship = T_Core.MyShip!;
            Assert.True(ship.Ship_CurrentSpeed > 0f, "the ship sails");

            // A window opens over the sea: the ship stands where she is and the clock with her.
            window.SYS_RUN_WIN_as_townVisit("map_title_0", "map_title_0", 0f);
            t.Step(2);
            var at = ship.transform.position;
            var time = Saltwind.Game.Data.SavesManager.Profile!.map!.time;
            t.Step(240);
            Assert.True(Vector3.Distance(at, ship.transform.position) < 0.01f, "the ship sailed on under the window");
            Assert.Equal(time, Saltwind.Game.Data.SavesManager.Profile!.map!.time);

            // Answered, the sea runs again.
            window.PressAccept();
            t.Step(240);
            Assert.True(Vector3.Distance(at, ship.transform.position) > 1f, "the ship sails on once the window is read");
        });
    }
}
