/*
 * Checks how H_camera rigs hand the view to one another and how Auto_camera drives the main rig.
 * The rig in use is the static H_camera.CurCamera, and first person and the cinematic angle are
 * static flags of Auto_camera, so a test makes its SeaWorld and sets CurCamera before it shakes,
 * switches or steps. Tests that need Auto_camera also give it the main rig through MainCamera
 * before the player's ship is spawned.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Game.Core;

namespace Saltwind.Tests.Game.Ships;

/// <summary>The camera rigs: switching, shake, the follow lead, first person and the cinematic angle.</summary>
public class CameraRigTests
{
    /// <summary>
    /// Builds a rig on a new object. The Camera is added before H_camera, and nothing here assigns
    /// CameraComponent: the rig finds it by itself. A rig that is not initial is left in whatever
    /// state waking gave it.
    /// </summary>
    private static H_camera Rig(string name, bool initial)
    {
        var go = new SceneObject(name);
        go.AddComponent<Camera>();
        var rig = go.AddComponent<H_camera>();
        rig.InitialCamera = initial;
        if (initial)
        {
            // Made in code the rig wakes before it is marked as the first camera: switch it on as the scene would.
            rig.enabled = true;
            rig.CameraComponent!.enabled = true;
        }

        return rig;
    }

    [Fact]
    public void Shakes_add_up_or_raise_to_a_level_and_the_cap_cuts_them()
    {
        using var w = new SeaWorld();
        var rig = Rig(H_camera.MainName, true);
        H_camera.CurCamera = rig;
        H_camera.ShakeOnce(30);
        H_camera.ShakeRegular(20);
        // ShakeRegular raises the shake to a level and does not add: 20 is under the present 30,
        // so 30 stays. ShakeOnce does add, so the next 70 would make 100, which the frame's cap
        // must bring to 80 or less.
        Assert.Equal(30f, rig.Shake);
        H_camera.ShakeOnce(70);
        w.Host.Step();
        Assert.True(rig.Shake <= 80f);
    }

    [Fact]
    public void Switching_by_name_turns_one_rig_on_and_the_other_off()
    {
        using var w = new SeaWorld();
        var main = Rig(H_camera.MainName, true);
        H_camera.CurCamera = main;
        var glass = Rig(H_camera.ZoomName, false);
        H_camera.ChangeCamera(H_camera.ZoomName);

        Assert.Same(glass, H_camera.CurCamera);
        Assert.False(main.enabled);
        Assert.True(glass.CameraComponent!.enabled);

        // An unknown name must leave the current rig in place, or the game would be without a
        // view.
        H_camera.ChangeCamera("NoSuchCamera");
        Assert.Same(glass, H_camera.CurCamera);

        // Behind the chart the sea's rig goes on running with its camera off, and takes the view back as it was.
        H_camera.ChangeCamera(H_camera.MainName);
        var map = Rig(H_camera.MapName, false);
        H_camera.ChangeCamera(H_camera.MapName);
        Assert.Same(map, H_camera.CurCamera);
        // Unlike the switch to the zoom rig, which disabled the main rig itself, the chart turns
        // off only its camera component.
        Assert.True(main.enabled);
        Assert.False(main.CameraComponent!.enabled);
        H_camera.ChangeCamera(H_camera.MainName);
        Assert.Same(main, H_camera.CurCamera);
        Assert.True(main.CameraComponent.enabled);
        Assert.False(map.enabled);
    }

    /// <summary>
    /// Only the length of the lead is compared, not its direction.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0.48875f)]   // across the ship: the largest lead
    [InlineData(0f, 0f, 0f)]          // along it: none
    public void The_follow_point_leads_sideways_by_the_view(float yaw, float heading, float lead) =>
        Assert.Equal(lead, Auto_camera.Lead(yaw, heading).Length(), 3);

    [Fact]
    public void Zooming_past_the_nearest_view_enters_first_person_and_zooming_out_leaves_it()
    {
        using var w = new SeaWorld();
        var follow = new SceneObject("CameraFollow").AddComponent<Auto_camera>();
        var rig = Rig(H_camera.MainName, true);
        H_camera.CurCamera = rig;
        follow.MainCamera = rig;
        rig.Zoom_min = 1.3f;
        rig.Zoom_max = 5.5f;
        // Zoom and its target start equal and between the limits, so the view is at rest outside
        // first person.
        rig.Zoom = rig.Zoom_targ = 3f;
        var ship = w.SpawnPlayer();
        Assert.False(Auto_camera.FirstPerson);

        // 1 is below the nearest view of 1.3, which is what triggers first person on the next
        // frame; the zoom then rests at 0.
        rig.Zoom = 1f;
        w.Host.Step();
        Assert.True(Auto_camera.FirstPerson);
        Assert.Equal(0f, rig.Zoom);
        Assert.Equal(42f, rig.FieldOfView);
        Assert.Same(ship.FirstPersonCampos, rig.Pan_As_Align_To_Object);
        Assert.True(ship.CaseDET!.activeSelf);

        // 0.5 is still under 1.3, but in first person it is measured from the resting 0 and so
        // counts as zooming out. Leaving must also bring back the limits set above.
        rig.Zoom = 0.5f;
        w.Host.Step();
        Assert.False(Auto_camera.FirstPerson);
        Assert.Equal((1.3f, 5.5f), (rig.Zoom_min, rig.Zoom_max));
    }

    [Fact]
    public void A_cinematic_angle_switches_to_a_ship_camera_and_its_timer_brings_the_main_view_back()
    {
        using var w = new SeaWorld();
        var follow = new SceneObject("CameraFollow").AddComponent<Auto_camera>();
        var rig = Rig(H_camera.MainName, true);
        H_camera.CurCamera = rig;
        follow.MainCamera = rig;
        var ship = w.SpawnPlayer();
        var cam = ship.LeftRightDamageCamera[2];

        Auto_camera.SetRakurs(cam, 0.5f, ship.transform);
        Assert.True(Auto_camera.Rakurs);
        Assert.Same(cam, H_camera.CurCamera!.CameraComponent);
        Assert.Equal(5, H_camera.CurCamera.SmoothPowerRotMin0);

        // 40 frames are about 0.67 s, past the 0.5 s given to SetRakurs, so the return to the main
        // rig comes from the timer with no further call.
        w.Host.Step(40);
        Assert.False(Auto_camera.Rakurs);
        Assert.Same(rig, H_camera.CurCamera);
    }
}
