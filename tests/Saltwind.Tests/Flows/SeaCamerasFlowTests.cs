using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Spawning;
using Saltwind.Game.World;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Flows;

/// <summary>
/// The sea's cameras in the main game, reached by a returning captain's keys and clicks: the free camera starts where
/// the view was, turns with the mouse while it holds the cursor, flies on the look keys and gives the cursor back to
/// the pause menu and when it is left; the chart has a camera of its own, with the sea's camera off behind it; a
/// click on the water puts the course's mark there, and the mark goes when the helm takes over.
/// </summary>
public class SeaCamerasFlowTests
{
    private static string Active => H_camera.CurCamera?.gameObject.name ?? "none";

    private static void AtSea(TestHost t) =>
        t.RunUntil("at sea", () => !NewGlobalMap.MapShowed && T_Core.MyShip.IsAlive() && !H_blackScreen.WasShown, 900);

    [Fact]
    public void The_free_camera_flies_from_the_view_holding_the_cursor_and_a_click_on_the_water_marks_the_course()
    {
        MainGame.WithReturningCaptain("cameras", dataDir =>
        {
            using var t = MainGame.StartOn(dataDir);
            var hands = new PlayerHands(t, false);
            MainGame.PutToSea(t);
            AtSea(t);
            t.Step(30);
            Assert.Equal(H_camera.MainName, Active);
            var view = H_camera.CurCamera!.transform;
            var (seenFrom, looking) = (view.position, view.forward);

            // C: the free camera takes the view from where it was, looking the same way, and holds the cursor.
            hands.Tap(t, KeyCode.C);
            var free = H_camera.CurCamera!;
            Assert.True(H_camera.FreeCameraMode);
            Assert.Equal(H_camera.FreeName, free.gameObject.name);
            Assert.True(Vector3.Distance(seenFrom, free.transform.position) < 0.2f, "it starts where the view was");
            Assert.True(Vector3.Dot(looking, free.transform.forward) > 0.98f, "looking the same way");
            Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
            Assert.False(Cursor.visible);

            // The mouse turns it; the look key flies it along its view, and Shift flies three times as fast.
            var yaw = free.Rot_Z;
            for (var i = 0; i < 20; i++)
            {
                hands.Pointer += new Vector2(8, 0);
                t.Step();
            }

            Assert.True(free.Rot_Z > yaw + 10f, "the mouse to the right turns it right");
            float Fly(bool fast)
            {
                var from = free.transform.position;
                var ahead = free.transform.forward;
                hands.Held.Add(KeyCode.UpArrow);
                if (fast)
                {
                    hands.Held.Add(KeyCode.LeftShift);
                }

                t.Step(60);
                hands.Held.Clear();
                t.Step();
                return Vector3.Dot(free.transform.position - from, ahead);
            }

            var slow = Fly(false);
            Assert.InRange(slow, 0.5f, 3f);
            Assert.InRange(Fly(true) / slow, 2.5f, 3.5f);

            // The pause menu hands the cursor back; going on holds it again.
            hands.Tap(t, KeyCode.Escape);
            t.Step(5);
            Assert.True(H_Menu.UnderMainMenu);
            Assert.NotEqual(CursorLockMode.Locked, Cursor.lockState);
            Assert.True(Cursor.visible);
            hands.ClickAt(t, 273, 184);
            t.Step(5);
            Assert.False(H_Menu.UnderMainMenu, "Continue closes the menu");
            Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

            // C again: back at the helm's view, the cursor free.
            hands.Tap(t, KeyCode.C);
            Assert.False(H_camera.FreeCameraMode);
            Assert.Equal(H_camera.MainName, Active);
            Assert.NotEqual(CursorLockMode.Locked, Cursor.lockState);
            Assert.True(Cursor.visible);

            // A click on the water sets a course and marks it there; the helm ends the course and takes the mark away.
            SavesManager.Instance!.Settings.clickToSwim = true;
            hands.ClickAt(t, 900, 330);
            t.Step();
            Assert.True(NewControlling.PointTarget, "the click on the water sets a course");
            Assert.True(NewControlling.TrackHlightShown);
            var mark = NewControlling.singletone!.TrackHlight!.transform.position;
            Assert.Equal(NewControlling.Patch.X, mark.X, 3);
            Assert.Equal(-NewControlling.Patch.Y, mark.Z, 3);
            hands.Tap(t, KeyCode.A);
            t.Step();
            Assert.False(NewControlling.PointTarget);
            Assert.False(NewControlling.TrackHlightShown);

            // M: the chart comes with its own camera and the sea's camera goes dark behind it; the free camera key
            // does nothing there. Setting sail brings the sea's view back.
            hands.Tap(t, KeyCode.M);
            t.RunUntil("the chart is up", () => NewGlobalMap.MapShowed && !H_blackScreen.WasShown, 900);
            t.Step(5);
            Assert.Equal(H_camera.MapName, Active);
            Assert.False(SceneObject.Find(H_camera.MainName)!.GetComponent<Saltwind.Engine.Rendering.Camera>()!.enabled);
            hands.Tap(t, KeyCode.C);
            Assert.False(H_camera.FreeCameraMode);
            Assert.Equal(H_camera.MapName, Active);
            hands.ClickOn(t, NewGlobalMap.singletone!.View!.SetSail.gameObject);
            AtSea(t);
            Assert.Equal(H_camera.MainName, Active);
            Assert.Empty(t.Errors);
        }, marketLesson: true);
    }
}
