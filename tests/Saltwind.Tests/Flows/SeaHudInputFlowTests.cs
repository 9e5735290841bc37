using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The sea HUD takes its own clicks in the main game: a click on a HUD button plays the interface click and sets no
/// course, a drag that starts on a panel leaves the camera where it was, and and the same drag over the water turns it.
/// </summary>
public class SeaHudInputFlowTests
{
    private static void Frame(TestHost t, Vector2 at, bool held)
    {
        void Apply(GameHost host)
        {
            EngineInput.State.MousePosition = new Vector2(at.X, 720 - at.Y);   // from the top-left, as on a screenshot
            EngineInput.State.SetHeld(KeyCode.Mouse0, held);
        }

        t.Host.FramePolled += Apply;
        t.Step();
        t.Host.FramePolled -= Apply;
    }

    private static void Click(TestHost t, Vector2 at)
    {
        Frame(t, at, false);
        Frame(t, at, true);
        Frame(t, at, false);
    }

    [Fact]
    public void A_click_on_a_hud_button_clicks_and_sets_no_course_and_a_drag_from_a_panel_does_not_turn_the_camera()
    {
        MainGame.WithReturningCaptain("hudinput", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            MainGame.PutToSea(t);
            SavesManager.Instance!.Settings.clickToSwim = true;
            t.RunUntil("the black screen is gone", () => SceneObject.Find("Blackscreen") is not { activeInHierarchy: true }, 600);

            // The morale panel's help button, where the player sees it.
            var at = new Vector2(1241, 626);
            var sounds = t.Platform.HeadlessAudio.Played.Count;
            Click(t, at);
            Assert.False(NewControlling.PointTarget, "no course from a button");
            Assert.True(H_Message.IsShown, "the help opened");
            Assert.True(t.Platform.HeadlessAudio.Played.Count > sounds, "the button clicks");
            H_Message.singletone!.Act_Btn_1();
            t.Step(5);

            // A drag from the ship's bars panel leaves the camera's yaw alone; the same drag over the water turns it.
            var rig = H_camera.CurCamera!;
            float Drag(Vector2 from)
            {
                var yaw = rig.Targ_Rot_Z;
                Frame(t, from, false);
                Frame(t, from, true);
                for (var i = 1; i <= 20; i++)
                {
                    Frame(t, from + new Vector2(i * 20, 0), true);
                }

                Frame(t, from + new Vector2(400, 0), false);
                t.Step(5);
                return rig.Targ_Rot_Z - yaw;
            }

            Assert.Equal(0f, Drag(new Vector2(60, 60)), 3);
            Assert.NotEqual(0f, Drag(new Vector2(500, 300)), 3);
        });
    }
}
