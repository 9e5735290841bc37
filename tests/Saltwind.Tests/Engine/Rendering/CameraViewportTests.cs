using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Rendering;

/// <summary>Cameras that draw to part of the screen: their shape, their points and rays, and the frame's views.</summary>
public class CameraViewportTests
{
    [Fact]
    public void A_camera_on_the_lower_half_is_twice_as_wide_for_its_height_and_its_points_and_rays_stay_in_its_half()
    {
        using var t = new TestHost();
        var go = new SceneObject("Eye");
        go.transform.position = new Vector3(0, 2, -10);
        var cam = go.AddComponent<Camera>();
        t.Step();
        var full = cam.aspect;
        cam.rect = new Rect(0, 0, 1, 0.5f);
        Assert.Equal(full * 2, cam.aspect, 4);
        Assert.True(cam.DrawsPartOfScreen);

        // A point straight ahead falls in the middle of the lower half; the ray through it comes back to it.
        var ahead = go.transform.position + (go.transform.forward * 20);
        var screen = cam.WorldToScreenPoint(ahead);
        Assert.Equal(Screen.width * 0.5f, screen.X, 2);
        Assert.Equal(Screen.height * 0.25f, screen.Y, 2);
        var ray = cam.ScreenPointToRay(new Vector3(Screen.width * 0.75f, Screen.height * 0.4f, 0));
        var back = cam.WorldToScreenPoint(ray.origin + (ray.direction * 30));
        Assert.Equal(Screen.width * 0.75f, back.X, 1);
        Assert.Equal(Screen.height * 0.4f, back.Y, 1);
    }

    [Fact]
    public void Two_cameras_sharing_the_screen_each_give_the_frame_a_view_and_the_interface_can_be_drawn_in_both()
    {
        using var t = new TestHost();
        var renderer = (HeadlessRenderer)t.Platform.Renderer;
        var whole = new SceneObject("Whole") { tag = "MainCamera" }.AddComponent<Camera>();
        t.Step();
        Assert.Equal(1, renderer.LastViewCount);
        Assert.Equal(RenderFrame.FullScreen, renderer.LastViewports[0]);

        // The whole-screen camera stops; an upper and a lower eye take its place, a little apart.
        whole.enabled = false;
        var upper = new SceneObject("Upper") { tag = "MainCamera" }.AddComponent<Camera>();
        upper.rect = new Rect(0, 0.5f, 1, 0.5f);
        upper.transform.position = new Vector3(-0.01f, 0, 0);
        var lower = new SceneObject("Lower").AddComponent<Camera>();
        lower.rect = new Rect(0, 0, 1, 0.5f);
        lower.transform.position = new Vector3(0.01f, 0, 0);
        var ui = new SceneObject("Ui").AddComponent<Camera>();
        ui.orthographic = true;
        ui.rect = new Rect(0, 0, 1, 0.5f);
        t.Step();
        Assert.Equal(2, renderer.LastViewCount);
        Assert.Equal(upper.rect, renderer.LastViewports[0]);
        Assert.Equal(lower.rect, renderer.LastViewports[1]);

        // Drawn into each half, the interface answers a pointer in either half at the point it shows there.
        Camera.interfaceInEachView = true;
        t.Step();
        var inLower = EventSystem.InterfacePoint(new Vector2(Screen.width * 0.25f, Screen.height * 0.125f));
        Assert.Equal(new Vector2(Screen.width * 0.25f, Screen.height * 0.25f), inLower);
        var inUpper = EventSystem.InterfacePoint(new Vector2(Screen.width * 0.5f, Screen.height * 0.75f));
        Assert.Equal(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f), inUpper);

        // One camera again: one view, and the pointer is where it is.
        SwitchOff(upper, lower);
        whole.enabled = true;
        t.Step();
        Assert.Equal(1, renderer.LastViewCount);
        Assert.Equal(new Vector2(10, 20), EventSystem.InterfacePoint(new Vector2(10, 20)));
    }

    private static void SwitchOff(params Camera[] cams)
    {
        foreach (var c in cams)
        {
            c.enabled = false;
        }
    }
}
