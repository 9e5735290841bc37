/*
 * Drives H_input with scripted mouse, touch and gamepad state and checks the static slot fields it
 * fills: presses, drags, clicks, double taps, zoom, pointer rays and cursor state. Each test opens
 * a TestHost, creates the component through StartInput or by hand, then plays frames through
 * Mouse, Touches or Frame and reads the results after each step. Much of what is read or replaced,
 * such as IsDex, Links and the slot arrays, is static on H_input, so a test sets its own links,
 * mostly before the component starts. Slot 0 stands for the left button or first finger, and slot
 * 1 for the right button or second finger.
 */
using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Storage;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;
using EngineInput = Saltwind.Engine.Input.Input;

namespace Saltwind.Tests.Game.Core;

public class H_inputTests
{
    // The headless window is 1280 × 720; positions below are in screen widths from the bottom left, as the model keeps them.
    private const float Width = 1280f;

    /// <summary>
    /// Adds the component and steps one frame, so its start-up has run before a test sends input.
    /// Tests that replace links which start-up may read do so before this call; tests that switch
    /// IsDex off do so after it, because start-up leaves it true.
    /// </summary>
    private static H_input StartInput(TestHost t)
    {
        var input = new SceneObject("H_core").AddComponent<H_input>();
        t.Step();
        return input;
    }

    /// <summary>Runs one frame whose devices report what <paramref name="devices"/> writes (as a platform would, after the host's poll begins).</summary>
    private static void Frame(TestHost t, Action<InputState> devices)
    {
        // A local function rather than a lambda written twice: both conversions to a delegate
        // share one closure, so the removal below matches the handler that was added. Without the
        // removal, this frame's devices would be written again on later steps.
        void Apply(GameHost host) => devices(EngineInput.State);
        t.Host.FramePolled += Apply;
        t.Step();
        t.Host.FramePolled -= Apply;
    }

    /// <summary>One frame with the mouse at (x, y) screen widths and the buttons held or not.</summary>
    private static void Mouse(TestHost t, float x, float y, bool left, bool right = false) => Frame(t, s =>
    {
        // Both axes are scaled by the width, not y by the height, since the model measures in
        // screen widths. A y of 0.3 is therefore pixel 384, and the top of the 720 pixel window
        // lies at 0.5625.
        s.MousePosition = new Vector2(x * Width, y * Width);
        s.SetHeld(KeyCode.Mouse0, left);
        s.SetHeld(KeyCode.Mouse1, right);
    });

    /// <summary>
    /// One frame with the given fingers in list order. The list position and the finger id are
    /// passed separately because they can differ, as when finger 1 moves to position 0 after finger
    /// 0 has been lifted.
    /// </summary>
    private static void Touches(TestHost t, params (int Finger, float X, float Y, TouchPhase Phase)[] touches) => Frame(t, s =>
    {
        s.TouchCount = touches.Length;
        for (var i = 0; i < touches.Length; i++)
        {
            var (finger, x, y, phase) = touches[i];
            s.SetTouch(i, new Touch { fingerId = finger, position = new Vector2(x * Width, y * Width), phase = phase });
        }
    });

    /// <summary>
    /// The zoom tests' arithmetic rests on these starting values: zoom 3 and speed 2, so one wheel
    /// notch is worth 2 / 10 = 0.2.
    /// </summary>
    private sealed class FakeRig : H_input.IZoomRig
    {
        public float Zoom { get; set; } = 3f;

        public float Zoom_speed { get; set; } = 2f;

        public bool LockCameraControl { get; set; }
    }

    private sealed class FakeToggle : H_input.IToggleView
    {
        public bool isOn { get; set; }
    }

    /// <summary>Pans the way the camera rig does with slot 0: a drag that neither began on nor is over the interface.</summary>
    private sealed class PanProbe : Behaviour
    {
        public Vector2 Panned;
        public int RotatedFrames;

        protected internal override void Update()
        {
            // Slot 1 must be still as well, so a second pointer that is dragging stops the pan.
            // OnGui covers where the press began and OverGui where the pointer counts as being
            // now; either one blocks the movement.
            if (H_input.Moving[0] && !H_input.Moving[1] && !H_input.OnGui && !H_input.OverGui)
            {
                Panned += H_input.Frame_delta[0];
            }

            // Asks the instance by slot index instead of the static flags, so the drag test covers
            // both ways of finding out that the interface holds the pointer.
            if (H_input.Moving[0] && H_input.singletone != null && !H_input.singletone.OverGuiByIndex(0))
            {
                RotatedFrames++;
            }
        }
    }

    [Fact]
    public void The_desktop_edition_runs_in_desktop_mode_and_registers_itself()
    {
        using var t = new TestHost();
        var input = StartInput(t);

        Assert.True(H_input.IsDex);
        Assert.Same(input, H_input.singletone);
        // The factor turns pixels into screen widths, so pixel 640 becomes 640 / 1280 = 0.5.
        Assert.Equal(1f / Width, H_input.DivMultiplayer);
    }

    // movement from the press point in screen widths: a drag once either axis passes the threshold
    [Theory]
    [InlineData(0f, 0.025f, true)]
    [InlineData(0f, -0.025f, true)]
    [InlineData(0f, 0.015f, false)]
    [InlineData(0.018f, 0.018f, false)]
    [InlineData(0.018f, -0.025f, true)]
    [InlineData(-0.025f, 0.025f, true)]
    public void Vertical_and_diagonal_movement_past_the_threshold_is_a_drag_as_well(float dx, float dy, bool drags)
    {
        using var t = new TestHost();
        StartInput(t);

        Mouse(t, 0.5f, 0.3f, left: true);
        Mouse(t, 0.5f + dx, 0.3f + dy, left: true);
        // Each axis is compared with the threshold by itself: (0.018, 0.018) is about 0.0255 long,
        // more than the 0.025 that counts as a drag on one axis, and still is no drag.
        Assert.Equal(drags, H_input.Moving[0]);
        // Magnitudes are compared because delta runs from the pointer back to the press point, so
        // its sign is opposite to the movement's.
        Assert.Equal(Math.Abs(dy), Math.Abs(H_input.delta[0].Y), 5);

        // Released where the pointer already is, so the release adds no movement and the click
        // depends on the drag state alone.
        Mouse(t, 0.5f + dx, 0.3f + dy, left: false);
        Assert.Equal(!drags, H_input.Click[0]);
    }

    /// <summary>
    /// Follows one press through its whole life: Down on the first frame, Downed while held, Up on
    /// the release, and nothing on the frame after. The three distances fall on both sides of the
    /// drag threshold, and the negative one shows that direction does not matter.
    /// </summary>
    [Theory]
    [InlineData(0.015f, false)]
    [InlineData(0.025f, true)]
    [InlineData(-0.025f, true)]
    public void A_press_goes_down_held_up_and_a_release_is_a_click_only_below_the_drag_threshold(float dragX, bool drags)
    {
        using var t = new TestHost();
        StartInput(t);

        Mouse(t, 0.5f, 0.3f, left: true);
        Assert.True(H_input.Down[0]);
        Assert.False(H_input.Downed[0]);
        Assert.Equal(new Vector2(0.5f, 0.3f), H_input.start[0]);
        Assert.Equal(Vector2.Zero, H_input.delta[0]);

        Mouse(t, 0.5f + dragX, 0.3f, left: true);
        Assert.False(H_input.Down[0]);
        Assert.True(H_input.Downed[0]);
        Assert.Equal(drags, H_input.Moving[0]);
        // The two deltas have opposite signs: delta is the press point minus the current point,
        // while Frame_delta is the current point minus the previous one. Moving from 0.5 to 0.525
        // gives -0.025 and +0.025.
        Assert.Equal(-dragX, H_input.delta[0].X, 5);
        Assert.Equal(dragX, H_input.Frame_delta[0].X, 5);

        // Back over the press point: a drag, once started, lasts until release.
        Mouse(t, 0.5f, 0.3f, left: true);
        Assert.Equal(drags, H_input.Moving[0]);
        Assert.Equal(-dragX, H_input.Frame_delta[0].X, 5);

        Mouse(t, 0.5f, 0.3f, left: false);
        Assert.True(H_input.Up[0]);
        Assert.False(H_input.Downed[0]);
        Assert.False(H_input.Moving[0]);
        Assert.Equal(!drags, H_input.Click[0]);

        // A second frame with the button still up shows that Up and Click last one frame and that
        // the frame movement falls back to zero.
        Mouse(t, 0.5f, 0.3f, left: false);
        Assert.False(H_input.Up[0] || H_input.Click[0] || H_input.Down[0]);
        Assert.Equal(Vector2.Zero, H_input.Frame_delta[0]);
    }

    /// <summary>
    /// The left button stays up throughout, so anything seen in slot 0 would have leaked from the
    /// right button. The move of 0.05 is well past the drag threshold.
    /// </summary>
    [Fact]
    public void The_right_button_drives_slot_one_on_its_own()
    {
        using var t = new TestHost();
        StartInput(t);

        Mouse(t, 0.4f, 0.2f, left: false, right: true);
        Mouse(t, 0.45f, 0.2f, left: false, right: true);

        Assert.True(H_input.Moving[1]);
        Assert.False(H_input.Downed[0] || H_input.Moving[0]);
        Assert.Equal(new Vector2(0.4f, 0.2f), H_input.start[1]);
    }

    [Theory]
    [InlineData(5, 0.03f, true)]   // 0.5 s later, close by
    [InlineData(8, 0.03f, false)]  // 0.8 s later: too late, a new wait
    [InlineData(5, 0.06f, false)]  // in time but too far: a new wait from the second tap
    public void A_second_tap_in_time_and_close_by_is_a_double_tap_for_exactly_one_frame(int passesLater, float offset, bool isDouble)
    {
        using var t = new TestHost();
        StartInput(t);
        // TF is the time one pass adds to the tap clocks, so waits can be counted in passes: 5
        // passes make 0.5 s, inside the 0.7 s wait, and 8 make 0.8 s, past it.
        H_Core.TF = 0.1f;

        Mouse(t, 0.5f, 0.3f, left: true);
        Assert.Equal(0.7f, H_input.dbltaptimer, 5);
        Mouse(t, 0.5f, 0.3f, left: false);
        // The first press is pass 0 and its release pass 1, so idle passes start at 2 and the
        // second press lands on pass passesLater. For 5 that means three idle passes, then the
        // press.
        for (var i = 2; i < passesLater; i++)
        {
            Mouse(t, 0.5f, 0.3f, left: false);
        }

        Mouse(t, 0.5f + offset, 0.3f, left: true);

        Assert.Equal(isDouble, H_input.DoubleClickTap);
        Assert.Equal(isDouble, H_input.DoubleClick_catch);
        // A second tap that fails on time or distance is not thrown away: it becomes the first tap
        // of a new wait, with the full 0.7 s and its own position as the reference.
        if (!isDouble)
        {
            Assert.Equal(0.7f, H_input.dbltaptimer, 5);
            Assert.Equal(new Vector2(0.5f + offset, 0.3f), H_input.DblTapFirst);
            return;
        }

        Assert.Equal(0f, H_input.dbltaptimer);
        // Held for one more frame to separate the two flags: DoubleClickTap drops after its single
        // frame, while DoubleClick_catch outlives it until its own clock runs out.
        Mouse(t, 0.5f + offset, 0.3f, left: true);
        Assert.False(H_input.DoubleClickTap);
        Assert.True(H_input.DoubleClick_catch);
    }

    /// <summary>
    /// The second press comes two passes after the first, 0.16 s at this TF, which is inside the
    /// double tap wait. The button is then kept down so that no new tap interferes while the catch
    /// clock runs.
    /// </summary>
    [Fact]
    public void The_double_tap_catch_ends_on_the_pass_its_clock_passes_three_tenths()
    {
        using var t = new TestHost();
        StartInput(t);
        H_Core.TF = 0.08f;
        Mouse(t, 0.5f, 0.5f, left: true);
        Mouse(t, 0.5f, 0.5f, left: false);
        Mouse(t, 0.5f, 0.5f, left: true);
        Assert.True(H_input.DoubleClick_catch);

        var stillCaught = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            Mouse(t, 0.5f, 0.5f, left: true);
            stillCaught.Add(H_input.DoubleClick_catch);
        }

        // The clock starts at 0.1 and gains 0.08 a pass: 0.18, 0.26, then 0.34 ends it.
        Assert.Equal(new[] { true, true, false, false }, stillCaught);
        // The clock is set back to zero when the catch ends. The fourth pass therefore also shows
        // that it does not start again by itself.
        Assert.Equal(0f, H_input.dbltaptimer_checkOff);
    }

    [Theory]
    [InlineData(1f, false, false, false, 2.8f)]
    [InlineData(-2f, false, false, false, 3.4f)]
    [InlineData(1f, true, false, false, 3.2f)]   // inverted zoom
    [InlineData(1f, false, true, false, 3f)]     // the tutorial, the result window or the journal holds the zoom
    [InlineData(1f, false, false, true, 3f)]     // the rig's controls are locked
    public void The_wheel_zooms_the_active_rig_by_a_tenth_of_its_zoom_speed_a_notch(float notches, bool inverted, bool blocked, bool locked, float zoom)
    {
        using var t = new TestHost();
        var rig = new FakeRig { LockCameraControl = locked };
        // The links are replaced before start-up and are called as functions, so the component
        // reaches the fake rig and the two switches without a real camera or menus. With speed 2,
        // one notch takes 3 to 3 - 0.2 = 2.8, and two notches the other way give 3 + 0.4 = 3.4.
        H_input.Links.ActiveRig = () => rig;
        H_input.Links.InvertedZoom = () => inverted;
        H_input.Links.WheelZoomBlocked = () => blocked;
        StartInput(t);

        Frame(t, s => s.MouseWheel = new Vector2(0, notches));

        Assert.Equal(zoom, rig.Zoom, 5);
    }

    [Fact]
    public void The_wheel_does_nothing_outside_desktop_mode_and_with_no_rig()
    {
        using var t = new TestHost();
        var rig = new FakeRig();
        StartInput(t);
        Frame(t, s => s.MouseWheel = new Vector2(0, 1)); // no rig: nothing to zoom, nothing breaks

        // The rig is linked before desktop mode is switched off, so in the second frame IsDex is
        // what keeps the wheel from zooming.
        H_input.Links.ActiveRig = () => rig;
        H_input.IsDex = false;
        Frame(t, s => s.MouseWheel = new Vector2(0, 1));

        Assert.Equal(3f, rig.Zoom);
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, -0.3f)]
    public void Bringing_two_fingers_a_tenth_of_the_width_closer_zooms_out_by_speed_times_one_and_a_half(bool inverted, float change)
    {
        using var t = new TestHost();
        var rig = new FakeRig();
        H_input.Links.ActiveRig = () => rig;
        H_input.Links.InvertedZoom = () => inverted;
        StartInput(t);
        H_input.IsDex = false; // a phone: the touches drive the slots

        // The fingers come down one frame apart, 0.4 widths from each other, then close to 0.3.
        // That gives 0.1 × speed 2 × 1.5 = 0.3, added to the zoom or, when inverted, taken from
        // it.
        Touches(t, (0, 0.3f, 0.3f, TouchPhase.Began));
        Touches(t, (0, 0.3f, 0.3f, TouchPhase.Stationary), (1, 0.7f, 0.3f, TouchPhase.Began));
        Touches(t, (0, 0.35f, 0.3f, TouchPhase.Moved), (1, 0.65f, 0.3f, TouchPhase.Moved));

        Assert.Equal(3f + change, rig.Zoom, 4);
    }

    [Fact]
    public void Lifting_the_first_finger_hands_the_second_fingers_drag_to_slot_zero_and_a_third_finger_is_ignored()
    {
        using var t = new TestHost();
        StartInput(t);
        H_input.IsDex = false;

        Touches(t, (0, 0.2f, 0.2f, TouchPhase.Began));
        Touches(t, (0, 0.2f, 0.2f, TouchPhase.Stationary), (1, 0.6f, 0.4f, TouchPhase.Began));
        // The first finger ends in the same frame in which the second moves. Slot 0 must report Up
        // for the lifted finger and already carry the other finger's press point and movement, so
        // the drag goes on without a jump from 0.2 to 0.65.
        Touches(t, (0, 0.2f, 0.2f, TouchPhase.Ended), (1, 0.65f, 0.4f, TouchPhase.Moved));

        Assert.True(H_input.Up[0]);
        Assert.Equal(new Vector2(0.6f, 0.4f), H_input.start[0]);
        Assert.Equal(new Vector2(-0.05f, 0f), H_input.delta[0], new Vector2Comparer(1e-5f));
        Assert.Equal(new Vector2(0.05f, 0f), H_input.Frame_delta[0], new Vector2Comparer(1e-5f));

        // A finger with id 3 taking list position 1 leaves slot 1 without a touch.
        Touches(t, (1, 0.65f, 0.4f, TouchPhase.Stationary), (3, 0.1f, 0.1f, TouchPhase.Began));
        Assert.False(H_input.Down[1]);
        Assert.False(H_input.Downed[1]);
    }

    [Fact]
    public void A_drag_that_starts_on_a_window_does_not_move_the_camera_and_one_that_starts_on_the_sea_does()
    {
        using var t = new TestHost();
        // A window covers the left third of the screen.
        H_input.Links.MouseOverUi = () => EngineInput.mousePosition.X < Width / 3f;
        StartInput(t);
        // The probe reads the flags during the frame, as a camera would, so it would also notice a
        // flag that is wrong on one frame in the middle of the drag.
        var probe = new SceneObject("camera").AddComponent<PanProbe>();

        Mouse(t, 0.2f, 0.3f, left: true);
        Assert.True(H_input.OnGui);
        Assert.True(H_input.OverGui);
        // The pointer crosses the window's edge at one third of the width during this loop. From
        // there on the link answers false, so OverGui can stay true only because the press is
        // remembered.
        for (var x = 0.25f; x <= 0.8f; x += 0.05f)
        {
            Mouse(t, x, 0.3f, left: true); // dragged off the window onto the sea
        }

        Assert.True(H_input.Moving[0]);
        Assert.True(H_input.OnGui);
        Assert.True(H_input.OverGui, "the window keeps the pointer it was pressed with");
        Assert.True(H_input.singletone!.OverGuiByIndex(0));
        Assert.Equal(Vector2.Zero, probe.Panned);
        Assert.Equal(0, probe.RotatedFrames);
        // The release is over the sea and frees the pointer. This has to happen before the next
        // press, which would otherwise inherit the window's hold.
        Mouse(t, 0.8f, 0.3f, left: false);
        Assert.False(H_input.OverGui);

        Mouse(t, 0.5f, 0.3f, left: true);
        Assert.False(H_input.OnGui);
        for (var x = 0.55f; x <= 0.8f; x += 0.05f)
        {
            Mouse(t, x, 0.3f, left: true);
        }

        // Repeated float additions may end the loop just short of 0.8, so this frame brings the
        // pointer there in either case. The full path is 0.3 widths; the check asks for more than
        // 0.2 and so does not depend on the exact frame at which panning begins.
        Mouse(t, 0.8f, 0.3f, left: true);
        Assert.True(probe.Panned.X > 0.2f, "panned " + probe.Panned);
        Assert.True(probe.RotatedFrames > 0);
    }

    [Fact]
    public void A_control_that_takes_the_press_counts_as_the_interface_for_that_press_only()
    {
        using var t = new TestHost();
        var input = StartInput(t);

        // Called before the press frame, as a control does when it takes the touch. The press uses
        // the mark up, so TouchDown_IN_controll_Object is false afterwards and the second press,
        // at the same spot, counts as one on the world.
        input.SetTouchDownHere();
        Mouse(t, 0.6f, 0.3f, left: true);
        Assert.True(H_input.OnGui);
        Assert.False(input.TouchDown_IN_controll_Object);
        Mouse(t, 0.6f, 0.3f, left: false);

        Mouse(t, 0.6f, 0.3f, left: true);
        Assert.False(H_input.OnGui);
        Mouse(t, 0.6f, 0.3f, left: false);
    }

    /// <summary>
    /// Aims a real camera so that the expected point can be worked out by hand: from (4, 20, -7)
    /// straight down, the ray through the middle of the screen meets height 2 at (4, 2, -7).
    /// </summary>
    [Fact]
    public void The_pointer_ray_meets_the_sea_plane_and_a_ray_that_misses_keeps_the_last_point()
    {
        using var t = new TestHost();
        var cameraObject = new SceneObject("Camera");
        cameraObject.transform.position = new Vector3(4f, 20f, -7f);
        cameraObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // straight down
        var rig = cameraObject.AddComponent<H_camera>();
        rig.CameraComponent = cameraObject.AddComponent<Camera>();
        H_camera.CurCamera = rig;
        var input = new SceneObject("H_core");
        // The object is kept inactive while the component is added, so the plane height is in
        // place before start-up runs. Height 2 rather than 0 shows that the field is used.
        input.SetActive(false);
        input.AddComponent<H_input>().PlaneIntersectHeight = 2f;
        input.SetActive(true);
        t.Step();

        Mouse(t, 0.5f, 360f / Width, left: true); // the middle of the screen
        Assert.Equal(4f, H_input.PlaneIntersect[0].X, 3);
        Assert.Equal(2f, H_input.PlaneIntersect[0].Y, 3);
        Assert.Equal(-7f, H_input.PlaneIntersect[0].Z, 3);

        // Now the ray points away from the plane and has no meeting point. The earlier result must
        // stay instead of being replaced by a zero or a point behind the camera.
        cameraObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f); // up at the sky
        Mouse(t, 0.5f, 360f / Width, left: true);
        Assert.Equal(-7f, H_input.PlaneIntersect[0].Z, 3);
        Mouse(t, 0.5f, 360f / Width, left: false);
    }

    [Fact]
    public void Every_button_but_the_silent_ones_plays_the_click_at_the_origin()
    {
        using var t = new TestHost(frameSeconds: 0.25);
        var clicks = new Dictionary<string, Action>();
        var names = new[] { "Sail", "ROT_LEFT", "ROT_RIGHT", "NO_SOUND", "Market" };
        // Each fake button hands over a subscribe function that stores the click handler under the
        // button's name. A button that gets no handler leaves no key, so the dictionary's keys
        // tell which buttons were given the sound.
        var buttons = names.Select(n => new H_input.ClickableButton(new SceneObject(n), a => clicks[n] = a)).ToArray();
        H_input.Links.AllButtons = () => buttons;
        var go = new SceneObject("H_core");
        go.SetActive(false);
        // 4410 samples at 44100 a second last 0.1 s, and this host's frames are 0.25 s. One step
        // after the click is therefore enough for the sound to end and its object to be switched
        // off.
        go.AddComponent<H_input>().UI_ClickSound = new AudioClip("click", new float[4410], 1, 44100);
        go.SetActive(true);
        t.Step();

        Assert.Equal(new[] { "Market", "Sail" }, clicks.Keys.Order());
        clicks["Sail"]();
        var played = Assert.Single(t.Platform.HeadlessAudio.Played);
        Assert.Equal("click", played.Clip);
        var s = SceneObject.Find(H_Sound_Music.OneShotObjectName);
        Assert.NotNull(s);
        Assert.Equal(Vector3.Zero, s.transform.position);
        var source = s.GetComponent<AudioSource>()!;
        Assert.Equal((0.7f, 3f, 25f), (source.volume, source.minDistance, source.maxDistance));
        t.Step();
        Assert.False(s.activeSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(null, false)]
    public void The_gamepad_option_starts_from_gamepEna_being_exactly_one_and_is_stored_back(int? stored, bool on)
    {
        using var t = new TestHost();
        if (stored.HasValue)
        {
            PrefStore.SetInt("gamepEna", stored.Value);
        }

        // The toggle starts opposite to the expected state, so the check fails if start-up does
        // not write to it. For the null case no value is stored at all, which must read as off.
        var toggle = new FakeToggle { isOn = !on };
        var go = new SceneObject("H_core");
        go.SetActive(false);
        var input = go.AddComponent<H_input>();
        input.UseGamepad = toggle;
        go.SetActive(true);
        t.Step();

        Assert.Equal(on, toggle.isOn);
        toggle.isOn = !on;
        input.GamepadEnaTogg();
        // The default of -1 cannot be mistaken for a stored 0, so this shows that switching off
        // writes a value and does not just leave the key absent.
        Assert.Equal(on ? 0 : 1, PrefStore.GetInt("gamepEna", -1));
    }

    [Fact]
    public void The_map_editor_takes_the_lowest_pressed_button_and_presets_refresh_the_labels()
    {
        using var t = new TestHost();
        var map = new[] { 8, 9, 0, 2 };
        var enabled = new List<string>();
        H_input.Links.GamepadMap = () => map;
        H_input.Links.EnableButton = o => enabled.Add(o.name);
        H_input.Links.ApplyGamepadPreset = p => map = p == H_input.GamepadPreset.Xbox ? new[] { 6, 7, 3, 0 } : map;
        var input = StartInput(t);
        input.Gamepad_Title = Enumerable.Range(0, 4).Select(i =>
        {
            // Each label gets a parent of its own because it is the parent's name that shows up in
            // the enabled list once the editor gives the buttons back.
            var holder = SceneObject.CreateUi("Entry" + i);
            return SceneObject.CreateUi("Label", holder.transform).AddComponent<Text>();
        }).ToArray();
        input.Gamepad_Close = new SceneObject("Close");

        input.Gamepad_PresetXbox();
        Assert.Equal(new[] { "6", "7", "3", "0" }, input.Gamepad_Title.Select(l => l.text));

        // Listening takes the index of the map entry to change, and -1 means that nothing is
        // listening. Buttons 11 and 5 are down together, and the lower number, 5, goes into entry
        // 2.
        input.Gamepad_Listen = 2;
        H_input.Gamepad_Down[11] = true;
        H_input.Gamepad_Down[5] = true;
        t.Step();

        Assert.Equal(5, map[2]);
        Assert.Equal("5", input.Gamepad_Title[2].text);
        Assert.Equal(-1, input.Gamepad_Listen);
        Assert.Equal(new[] { "Entry0", "Entry1", "Entry2", "Entry3", "Close" }, enabled);

        input.Gamepad_Listen = 1;
        // The question mark imitates a label waiting for a button. Escape must put the text back
        // from the map, 7 for entry 1, and leave the map as it was.
        input.Gamepad_Title[1].text = "?";
        Frame(t, s => s.SetHeld(KeyCode.Escape, true));
        Assert.Equal("7", input.Gamepad_Title[1].text);
        Assert.Equal(7, map[1]);
        Assert.Equal(-1, input.Gamepad_Listen);
    }

    /// <summary>
    /// Replaces the rig link but not those for the zoom direction and the presets, so it needs them
    /// at their defaults. The inverted setting turns one notch into 3 + 0.2 = 3.2.
    /// </summary>
    [Fact]
    public void By_default_the_zoom_direction_and_the_presets_come_from_the_live_settings()
    {
        using var t = new TestHost();
        var settings = SavesManager.Require().Settings;
        settings.invertedZoom = true;
        var rig = new FakeRig();
        H_input.Links.ActiveRig = () => rig;
        var input = StartInput(t);
        input.Gamepad_Title = Enumerable.Range(0, 24).Select(_ => SceneObject.CreateUi("Label").AddComponent<Text>()).ToArray();

        Frame(t, s => s.MouseWheel = new Vector2(0, 1));
        input.Gamepad_PresetPS4();

        Assert.Equal(3.2f, rig.Zoom, 5);
        Assert.Equal(SaveDataSettings.defaultPS4preset, settings.gamepadMap);
        Assert.Equal(SaveDataSettings.defaultPS4preset.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), input.Gamepad_Title.Select(l => l.text));

        // A preset applied elsewhere (the options) refreshes the labels too.
        settings.SetXboxGamepadPreset();
        Assert.Equal(SaveDataSettings.defaultXboxPreset[0].ToString(System.Globalization.CultureInfo.InvariantCulture), input.Gamepad_Title[0].text);
    }

    [Fact]
    public void The_cursor_hides_and_comes_back_even_without_a_cursor_image()
    {
        using var t = new TestHost();
        StartInput(t);

        H_input.Hide_Cursor();
        Assert.True(H_input.HideCursor);
        Assert.False(t.Platform.HeadlessWindow.CursorVisible);

        // With the static reference cleared, Show_Cursor has to find the component again by
        // itself; the last check sees that it also stores what it found.
        H_input.singletone = null;
        H_input.Show_Cursor();
        Assert.False(H_input.HideCursor);
        Assert.True(t.Platform.HeadlessWindow.CursorVisible);
        Assert.NotNull(H_input.singletone);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        private readonly float _tolerance;

        public Vector2Comparer(float tolerance) => _tolerance = tolerance;

        /// <summary>
        /// The tolerance applies to each axis separately and includes its limit. It absorbs float
        /// rounding in values such as 0.65 - 0.6.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) <= _tolerance && Math.Abs(a.Y - b.Y) <= _tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and two within the tolerance can
        /// have different bits, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
