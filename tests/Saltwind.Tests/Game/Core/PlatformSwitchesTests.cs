/*
 * Checks small components that act on their own object: platform markers that remove the object or
 * themselves, pickers for a material or sprite, a pitch reset, a quit key, a reveal by distance
 * and an event that only logs. Where a component needs its fields or neighbours in place first,
 * the object is built inactive and then switched on. Stepping the host afterwards runs the frames
 * in which the component does its work.
 */
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class PlatformSwitchesTests
{
    /// <summary>Another component on the marked object, counting its frames.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Counts the frames in which the object was really updated, which tells an object removed
        /// at once from one that lived for a frame.
        /// </summary>
        public int Frames;

        protected internal override void Update() => Frames++;
    }

    /// <summary>
    /// The first flag says whether the object survives, the second whether the marker component
    /// does. The rows fall into three groups: the object goes, only the marker goes, or both stay.
    /// </summary>
    [Theory]
    [InlineData(typeof(PC_Only), false, false)]
    [InlineData(typeof(Android_only), false, false)]
    [InlineData(typeof(IOS_only), false, false)]
    [InlineData(typeof(MOBILE_Only), true, false)]
    [InlineData(typeof(PC_scale), true, false)]
    [InlineData(typeof(ALML), true, false)]
    [InlineData(typeof(AWE_PlatformDependedMaterial), true, false)]
    [InlineData(typeof(ImagePlatform), true, false)]
    [InlineData(typeof(Escape_key), true, true)]
    [InlineData(typeof(TestData), true, true)]
    public void Markers_remove_their_object_or_themselves(Type marker, bool objectStays, bool markerStays)
    {
        using var t = new TestHost();
        var go = new SceneObject("marked");
        // While inactive, the object can take the probe and the marker without either of them
        // running yet.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        go.AddComponent(marker);
        go.SetActive(true);

        t.Step(3);

        Assert.Equal(!objectStays, go.IsDestroyed);
        Assert.Equal(markerStays, go.GetComponent(marker) != null);
        if (objectStays)
        {
            // One update for each of the three steps: a marker that removes itself must not cost
            // its neighbours a frame.
            Assert.Equal(3, probe.Frames);
        }
        else
        {
            Assert.Equal(0, probe.Frames); // never shown, not even for the frame of its removal
        }
    }

    [Fact]
    public void The_low_quality_material_and_the_phone_sprite_are_used()
    {
        using var t = new TestHost();
        var lq = new Material { name = "LQ" };
        var hq = new Material { name = "HQ" };
        var sea = new SceneObject("sea");
        sea.SetActive(false);
        var renderer = sea.AddComponent<MeshRenderer>();
        // The renderer starts with the high-quality material, so ending on the other one proves
        // that the chooser replaced it.
        renderer.material = hq;
        var chooser = sea.AddComponent<AWE_PlatformDependedMaterial>();
        chooser.HQ_material = hq;
        chooser.LQ_material = lq;
        sea.SetActive(true);

        var mobile = new Sprite(new Texture2D(2, 2), new Rect(0, 0, 2, 2)) { name = "mob" };
        var icon = SceneObject.CreateUi("icon");
        icon.SetActive(false);
        var image = icon.AddComponent<Image>();
        var other = icon.AddComponent<Text>();
        var picker = icon.AddComponent<ImagePlatform>();
        picker.SpriteMob = mobile;
        // The component named here is switched off once the phone sprite is in use.
        picker.disableImageObject = other;
        icon.SetActive(true);
        t.Step();

        Assert.Same(lq, renderer.material);
        Assert.Same(mobile, image.sprite);
        Assert.False(other.enabled);
    }

    [Fact]
    public void An_audio_pitch_is_reset_each_time_the_object_is_enabled()
    {
        using var t = new TestHost();
        var go = new SceneObject("voice");
        var source = go.AddComponent<AudioSource>();
        source.pitch = 0.4f;
        go.AddComponent<AntiBugPitch>();
        // Checked without a step: adding the component to an active object resets the pitch
        // straight away.
        Assert.Equal(1f, source.pitch);

        // The pitch is changed again, and switching the object off and on must bring it back to 1.
        source.pitch = 2f;
        go.SetActive(false);
        go.SetActive(true);
        t.Step();
        Assert.Equal(1f, source.pitch);
    }

    [Fact]
    public void Escape_on_a_scene_with_the_quit_marker_ends_the_game()
    {
        using var t = new TestHost();
        new SceneObject("quit").AddComponent<QuitOnEscapeOrBack>();
        t.Step(2);
        // Two frames without the key show that the marker alone does not end the game.
        Assert.True(t.Host.IsRunning);

        // The key is set from the host's polling event, so it counts as held within the frame
        // being stepped.
        t.Host.FramePolled += _ => Input.State.SetHeld(KeyCode.Escape, true);
        t.Step();

        Assert.True(H_logos.isGameQuitRequested);
        Assert.False(t.Host.IsRunning);
    }

    [Fact]
    public void A_hidden_child_shows_once_when_the_players_ship_comes_within_five_units()
    {
        using var t = new TestHost();
        var ship = new SceneObject("PlayerShip").AddComponent<Saltwind.Game.Ships.Entity.Ship>();
        // Starts 20 units from the site at the origin, well out of reach.
        ship.transform.position = new System.Numerics.Vector3(0, 0, 20);
        Saltwind.Game.Ships.Spawning.T_Core.MyShip = ship;
        var site = new SceneObject("site");
        var first = new SceneObject("first");
        first.transform.SetParent(site.transform);
        first.SetActive(false);
        var second = new SceneObject("second");
        second.transform.SetParent(site.transform);
        second.SetActive(false);
        site.AddComponent<PlayFromDst>();

        // Just outside: the squared distance is 26.01.
        t.Step(3);
        ship.transform.position = new System.Numerics.Vector3(0, 0, 5.1f);
        t.Step(3);
        Assert.False(first.activeSelf);

        // The squared distance is 9 + 16 = 25, exactly five units, so the limit itself counts as
        // within reach.
        ship.transform.position = new System.Numerics.Vector3(3, 0, 4);
        t.Step();
        Assert.True(first.activeSelf);
        // Only the first child is shown, and after one more frame the component has removed
        // itself.
        Assert.False(second.activeSelf);
        t.Step();
        Assert.Null(site.GetComponent<PlayFromDst>());

        // Hidden again by its scene, it stays hidden: the reveal happens once.
        first.SetActive(false);
        t.Step(3);
        Assert.False(first.activeSelf);
        // MyShip is static, so it is cleared to keep this ship from staying the player's ship
        // after the test.
        Saltwind.Game.Ships.Spawning.T_Core.MyShip = null;
    }

    [Fact]
    public void The_attack_event_marker_only_logs()
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("e");
        var capture = go.AddComponent<EventCapture>();
        // Counted after the marker is added and with inactive objects included, so any component
        // made by the event would raise the number.
        var objects = SceneObject.FindObjectsOfType<Behaviour>(true).Length;
        capture.SendEvent();
        Assert.True(t.Logged("AttackEvent"));

        // Nothing else happens: the marker and its object stay, nothing is made, nothing fails.
        Assert.False(go.IsDestroyed);
        Assert.Same(capture, go.GetComponent<EventCapture>());
        Assert.Equal(objects, SceneObject.FindObjectsOfType<Behaviour>(true).Length);
        Assert.Empty(t.Errors);
    }
}
