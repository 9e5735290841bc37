using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Land;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Land;

/// <summary>Every way ashore the headless game can start leaves the player behind his captain, seeing his back.</summary>
public class LandingCameraTests
{
    [Theory]
    [InlineData("IslandShore", null)]
    [InlineData("Landing", null)]
    [InlineData("Landing", "quest")]
    [InlineData("Landing", "arena")]
    [InlineData("Isles", null)]
    [InlineData("Boarding", null)]
    public void After_a_landing_the_camera_looks_along_the_captain_from_behind_and_forward_walks_away(string scene, string? landing)
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        var walk = false;
        t.Host.FramePolled += _ => Input.State.SetHeld(KeyCode.W, walk);
        if (landing != null)
        {
            DevOptions.Set("landing", landing);
        }

        SceneManager.LoadScene(scene);
        t.RunUntil("the captain is on foot", () => Explore.Singletone?.Personague?.gameObject.activeInHierarchy == true
            && (Explore.ExploreMode || Explore.AbordageMode || Explore.Singletone.FREE_EXPLORE)
            && !H_blackScreen.isManualMode && Camera.main != null, 900);
        t.Step(30);
        // A landing's opening message waits for its "ok", and so does the captain.
        if (Saltwind.Game.UI.H_Message.IsShown)
        {
            Saltwind.Game.UI.H_Message.singletone!.Act_Btn_1();
            t.Step(2);
        }

        var e = Explore.Singletone!;
        var cam = Camera.main!.transform;
        Assert.Equal(Explore.ExploreCameraName, cam.gameObject.name);
        var look = Flat(cam.forward);
        var body = Flat(e.PersonagueSubRot!.forward);
        var says = $"{scene} {landing}: camera looks {look}, captain faces {body}";
        Assert.True(Vector3.Dot(look, body) > 0.99f, says);

        // He stands ahead of the camera, and from there the back of his head is hair, not his face.
        var hero = e.Personague!.position;
        Assert.True(Vector3.Dot(hero - cam.position, look) > 0, says + ", but he stands behind it");
        // The camera sits a little below his head, so the hair must reach as low as the face and further back.
        var head = e.Pers!.transform.Find("Pose/Torso/Head")!;
        var (faceLow, faceBack) = Reach(head.Find("Face")!);
        var (hairLow, hairBack) = Reach(head.Find("Hair")!);
        Assert.True(hairLow <= faceLow && hairBack < faceBack, says + $", and sees his face under the hair ({hairLow} {hairBack} / {faceLow} {faceBack})");

        // Forward takes him away from the camera, not toward it.
        walk = true;
        t.Step(30);
        walk = false;
        var moved = e.Personague.position - hero;
        Assert.True(Vector3.Dot(Flat(moved), look) > 0.01f * Flat(moved).Length() + 1e-5f, says + ", and forward moved him by " + moved);
    }

    // The lowest and the rearmost reach of a head part, in the head's own frame.
    private static (float Low, float Back) Reach(Transform part)
    {
        var b = part.GetComponent<MeshRenderer>()!.mesh!.bounds;
        return (part.localPosition.Y + b.min.Y, part.localPosition.Z + b.min.Z);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : f;
    }
}
