/*
 * Drives the options logic and checks three things about a setting: that it reaches the settings
 * record, that it takes effect at once, and that it survives storing and loading. Setup gives
 * H_Settings a save manager to hold the record and a message box for its questions. Most tests
 * then call a setter and read the result from the record, the screen, the cameras or the cursor.
 * The stereo, resolution and key binding tests also step frames, because cameras, questions and
 * held keys are handled as frames go by.
 */
using System.Numerics;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.UI;

public class H_SettingsTests
{
    /// <summary>A save manager, the message box for the questions and the options logic, over the shipped options file.</summary>
    private static (WindowsHarness W, H_Settings Settings, SavesManager Saves) Setup()
    {
        var w = new WindowsHarness();
        H_Core.IsLogoSceneFinished = true;
        // The save manager is created before the options logic, which writes to its settings
        // record.
        var saves = new SceneObject("Core").AddComponent<SavesManager>();
        w.Place<H_Message>("ui/message_box");
        var settings = new SceneObject("Menus").AddComponent<H_Settings>();
        w.Step();
        return (w, settings, saves);
    }

    /// <summary>
    /// Each row holds a label, the setter call, a reader for the field and the expected value. Two
    /// rows also test a conversion: -420.7 is cut to -420, where rounding down would give -421, and
    /// language 3 is stored as French.
    /// </summary>
    public static TheoryData<string, Action<H_Settings>, Func<SaveDataSettings, object>, object> Setters => new()
    {
        { "difficulty", s => s.SetDifficulty(1.4f), r => r.difficulty, 1.4f },
        { "camera sensitivity", s => s.SetCamSens(0.25f), r => r.mainCameraSensitivity, 0.25f },
        { "cinematic camera", s => s.SetCamCinemat(80f), r => r.cinematicCameraDuration, 80f },
        { "map time speed", s => s.SetMapSpeed(0.75f), r => r.mapTimeSpeed, 0.75f },
        { "sound", _ => H_Settings.SetGlobalVolumeGame(0.5f), r => r.soundVolume, 0.5f },
        { "music", _ => H_Settings.SetGlobalVolumeMusic(0.3f), r => r.musicVolume, 0.3f },
        { "lightning", s => s.SetLightnings(false), r => r.lightnings, false },
        { "shadows on land", s => s.SetShadowsOnLand(false), r => r.shadowsOnLand, false },
        { "camera follows", s => s.SetCamFallow(false), r => r.cameraFollow, false },
        { "auto fire", s => s.SetAutoshoot(true), r => r.autoshoot, true },
        { "tap to sail", s => s.SetMouseSwim(true), r => r.clickToSwim, true },
        { "invert x", s => s.SetInvX(true), r => r.invertedX, true },
        { "invert y", s => s.SetInvY(true), r => r.invertedY, true },
        { "invert zoom", s => s.SetInvZoom(true), r => r.invertedZoom, true },
        { "touch controls", s => s.SetTouchControl(false), r => r.touchControls, false },
        { "wheel", s => s.SetWheel(true), r => r.wheelEnabled, true },
        { "anti-aliasing", s => s.SetAA(4), r => r.antiAliasing, 4 },
        { "cursor in window", s => s.SetLockCursor(true), r => r.lockCursorInWindow, true },
        { "stereo 3D", s => s.SetTV3D_render(true), r => r.TV3DRender, true },
        { "eye distance", s => s.OnEyeDistanceChanged(0.02f), r => r.eyeDistance, 0.02f },
        { "depth", s => s.OnAddDepthChanged(0.5f), r => r.addDepth, 0.5f },
        { "interface size", s => s.OnUIsizeChanged(-420.7f), r => r.UISize, -420 },
        { "water quality", s => s.SetWaterQ(2), r => r.waterQuality, 2 },
        { "language", s => s.SetLanguage(3), r => r.language, GameLanguage.French },
    };

    [Theory]
    [MemberData(nameof(Setters))]
    public void Each_setter_writes_its_field_of_the_settings_record(string what, Action<H_Settings> set, Func<SaveDataSettings, object> read, object expected)
    {
        var (w, settings, saves) = Setup();
        using var _ = w;
        set(settings);
        // The values are boxed, so Equals compares the type too: an int 2 does not equal a float
        // 2. The label tells which row failed.
        Assert.True(expected.Equals(read(saves.Settings)), what + ": " + read(saves.Settings));
    }

    [Fact]
    public void The_setters_apply_at_once_volumes_language_cursor_and_stereo()
    {
        var (w, settings, _) = Setup();
        using var __ = w;
        H_Settings.SetGlobalVolumeGame(0.5f);
        Assert.Equal(0.5f, AudioListener.volume);

        settings.SetLanguage(1);
        Assert.Equal(1, (int)H_Localization.settings.language);

        // Starts from a free cursor, so that Confined can only come from the setter.
        Cursor.lockState = CursorLockMode.None;
        settings.SetLockCursor(true);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockState);
        settings.SetLockCursor(false);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        settings.SetTV3D_render(true);
        Assert.True(H_camera.Stereo3D && H_camera.Stereo3D_splitVertical);
        settings.OnEyeDistanceChanged(0.025f);
        Assert.Equal(0.025f, H_camera.Stereo3D_eyeDst);
    }

    [Fact]
    public void Stereo_3D_splits_the_screen_between_two_eyes_of_the_active_rig_and_one_camera_draws_again_when_it_is_off()
    {
        var (w, settings, _) = Setup();
        using var __ = w;
        // The headless renderer keeps the number and the viewports of the views it drew last,
        // which shows what was drawn and not just what was set.
        var renderer = (HeadlessRenderer)w.T.Platform.Renderer;
        var go = new SceneObject(H_camera.MainName) { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        var rig = go.AddComponent<H_camera>();
        H_camera.ChangeCamera(H_camera.MainName);
        w.Step(2);
        Assert.Same(rig, H_camera.CurCamera);
        // The count before stereo: one rig, one view.
        Assert.Equal(1, renderer.LastViewCount);

        // Both values are set while stereo is off, so the eyes must pick them up when they are
        // created.
        settings.OnEyeDistanceChanged(0.02f);
        settings.OnAddDepthChanged(0.5f);
        settings.SetTV3D_render(true);
        w.Step();
        var (first, second) = (rig.FirstEyeCamera!, rig.SecondEyeCamera!);
        // The rig's own camera stops drawing while the eyes are on; otherwise a third view would
        // be counted.
        Assert.False(cam.enabled);
        Assert.Equal(2, renderer.LastViewCount);
        Assert.Contains(first.rect, renderer.LastViewports);
        Assert.Contains(second.rect, renderer.LastViewports);
        // The screen is split across: the first eye has the half that starts at y 0.5, and the
        // second the half that starts at 0.
        Assert.Equal((new Rect(0, 0.5f, 1, 0.5f), new Rect(0, 0, 1, 0.5f)), (first.rect, second.rect));
        Assert.True(Camera.interfaceInEachView);
        // The eye distance is the offset of each eye from the middle, so 0.02 puts the eyes 0.04
        // apart.
        Assert.Equal((-0.02f, 0.02f), (first.transform.localPosition.X, second.transform.localPosition.X));
        // Turns the forward axis by the eye's rotation. Its X part is the sine of the turn, so a
        // depth of 0.5 means half a degree inwards, about 0.0087.
        var toeIn = Vector3.Transform(Vector3.UnitZ, first.transform.localRotation);
        Assert.Equal(MathF.Sin(0.5f * MathF.PI / 180f), toeIn.X, 4);
        Assert.Equal(cam.fieldOfView, first.fieldOfView);

        // The eyes move apart at once with the slider; in first person they come close.
        settings.OnEyeDistanceChanged(0.03f);
        // No frame is stepped in between, so the setter itself has to move the eyes.
        Assert.Equal(0.03f, second.transform.localPosition.X, 5);
        Auto_camera.FirstPerson = true;
        rig.Set3Dsettings();
        // First person scales the offset by 0.06: 0.03 becomes 0.0018.
        Assert.Equal(0.03f * 0.06f, second.transform.localPosition.X, 5);
        // FirstPerson is static and would carry over into later tests.
        Auto_camera.FirstPerson = false;

        settings.SetTV3D_render(false);
        w.Step();
        Assert.Null(rig.FirstEyeCamera);
        Assert.True(cam.enabled);
        Assert.Equal(1, renderer.LastViewCount);
        Assert.False(Camera.interfaceInEachView);
    }

    [Fact]
    public void In_stereo_3D_the_game_draws_its_own_cursor_over_the_interface_in_each_half_instead_of_the_system_arrow()
    {
        var (w, settings, _) = Setup();
        using var __ = w;
        var window = w.T.Platform.HeadlessWindow;
        var go = new SceneObject(H_camera.MainName) { tag = "MainCamera" };
        go.AddComponent<Camera>();
        go.AddComponent<H_camera>();
        // Only H_input is added here; the InputCursor on the same object comes with it.
        var cursor = new SceneObject("H_core").AddComponent<H_input>().GetComponent<InputCursor>()!;
        H_camera.ChangeCamera(H_camera.MainName);
        var pointer = new Vector2(Screen.width * 0.25f, Screen.height * 0.125f);
        // Sets the pointer again after each poll, so the platform's own reading does not replace
        // it before the frame uses it.
        w.T.Host.FramePolled += _ => Saltwind.Engine.Input.Input.State.MousePosition = pointer;
        w.Step(2);
        Assert.Null(cursor.StereoCursor);
        Assert.True(window.CursorVisible);

        // On: the system arrow goes, the game's arrow stands at the point the pointer has on the interface (the
        // pointer in the lower half is the same spot of the interface as the one the upper half shows).
        settings.SetTV3D_render(true);
        w.Step(2);
        Assert.False(window.CursorVisible);
        // The game still wants a cursor; only the window's arrow is switched off, so the two flags
        // differ here.
        Assert.True(Cursor.visible);
        var arrow = cursor.StereoCursor!;
        // One half shows the whole interface at half height, so the pointer's height doubles: on a
        // 720-high screen, 90 from the bottom becomes 180. The width is not split and stays the
        // same.
        Assert.Equal(new Vector2(Screen.width * 0.25f, Screen.height * 0.25f), arrow.anchoredPosition);
        // The pivot is the top left corner, where the tip is painted, so the tip stands on the
        // pointer.
        Assert.Equal(new Vector2(0, 1), arrow.pivot);

        // The picture is painted twice as tall as wide, the tip at its top left, clear beside it.
        var picture = cursor.Scaled!;
        Assert.Equal((InputCursor.StereoWidth, InputCursor.StereoHeight), (picture.width, picture.height));
        // Pixels are stored row by row, so this reads column 2 of row 3, inside the arrow. The
        // next line reads the second column from the right in the same row, which is clear.
        Assert.Equal(255, picture.Pixels[(3 * picture.width) + 2].a);
        Assert.Equal(0, picture.Pixels[(3 * picture.width) + picture.width - 2].a);

        // A hidden pointer hides the game's arrow too; off again, the system arrow is back.
        InputCursor.Hide();
        w.Step();
        Assert.Null(cursor.StereoCursor);
        InputCursor.Show();
        settings.SetTV3D_render(false);
        w.Step(2);
        Assert.Null(cursor.StereoCursor);
        Assert.True(window.CursorVisible);
    }

    [Fact]
    public void After_an_hour_in_stereo_3D_the_chart_suggests_a_rest_and_off_switches_it_off()
    {
        var (w, settings, saves) = Setup();
        using var __ = w;
        settings.SetTV3D_render(true);
        var limit = OptionsConfig.Current.StereoReminderSeconds;
        Assert.Equal(3600f, limit);

        // The hour is up on the chart.
        NewGlobalMap.MapShowed = true;
        Assert.False(H_Message.IsShown);
        // Moves the timer to half a second before the limit, so that 60 steps cross it instead of
        // an hour of frames.
        settings.timer3D = limit - 0.5f;
        w.Step(60);
        Assert.True(H_Message.IsShown);
        Assert.True(w.T.Logged("Stereo 3D for a long while"));
        // The timer starts again when the question appears, so the question does not come back on
        // the next frame.
        Assert.True(settings.timer3D < 1f);

        // The second button is the "off" answer; it changes both the stored setting and the
        // running cameras.
        H_Message.singletone!.Act_Btn_2();
        w.Step();
        Assert.False(saves.Settings.TV3DRender);
        Assert.False(H_camera.Stereo3D);
        w.Step(10);
        // With stereo off the timer stays at 0, so the next session counts a full hour.
        Assert.Equal(0f, settings.timer3D);
    }

    [Fact]
    public void A_loaded_half_volume_stays_half_and_is_not_rounded_to_mute()
    {
        var (w, _, saves) = Setup();
        using var __ = w;
        H_Settings.SetGlobalVolumeGame(0.5f);
        H_Settings.SetGlobalVolumeMusic(0.5f);
        H_Core.GLOBAL_SAVE(true, false, false, false);
        // Changes only the record in memory, so a 0.5 after the load must have come from the
        // store.
        saves.Settings.soundVolume = 1f;
        H_Core.GLOBAL_LOAD(true, false, false, false);
        var s = SavesManager.Instance!.Settings;
        Assert.Equal((0.5f, 0.5f), (s.soundVolume, s.musicVolume));
        Assert.Equal(0.5f, AudioListener.volume);
    }

    [Fact]
    public void The_desktop_list_holds_the_eight_entries_and_an_entry_applies_keeping_full_screen()
    {
        var (w, _, _) = Setup();
        using var __ = w;
        Assert.Equal(8, H_Settings.ResoultionCount);
        Assert.Equal((1920, 1080), H_Settings.GetResolution(0));
        Assert.Equal((1024, 819), H_Settings.GetResolution(7));
        // Entry 8 is just past the end and gives (0, 0) instead of throwing.
        Assert.Equal((0, 0), H_Settings.GetResolution(8));

        // With no choice stored the window keeps its launch size, which is no entry of the list.
        Assert.Equal(-1, H_Settings.currentResolutionNumber);

        H_Settings.SetResolution(5);
        Assert.Equal((1280, 960, false), (Screen.width, Screen.height, Screen.fullScreen));
        Assert.Equal(5, H_Settings.currentResolutionNumber);
        // The static call applies a size without storing it; only a confirmed choice is written to
        // the preferences, as the next test shows.
        Assert.False(PrefStore.HasKey(H_Settings.SelectedResolutionKey));

        // Entry 8 is the full-screen switch: the size stays.
        H_Settings.singletone!.SetFullScreen(true);
        Assert.Equal((1280, 960, true), (Screen.width, Screen.height, Screen.fullScreen));
        // An entry changes the size alone, so the full screen set just before has to stay on.
        H_Settings.SetResolution(1);
        Assert.Equal((1536, 864, true), (Screen.width, Screen.height, Screen.fullScreen));

        // Outside the list nothing changes.
        H_Settings.SetResolution(12);
        H_Settings.SetResolution(-1);
        Assert.Equal((1536, 864), (Screen.width, Screen.height));
    }

    [Fact]
    public void A_chosen_resolution_is_asked_about_no_keeps_everything_and_yes_applies_and_stores_it()
    {
        var (w, settings, _) = Setup();
        using var __ = w;
        var size = (Screen.width, Screen.height);

        // With true as the second argument the size is not applied yet; a question is put up
        // first.
        settings.SetResolution(5, true);
        w.Step();
        Assert.True(H_Message.IsShown);
        Assert.Equal(size, (Screen.width, Screen.height));
        // The second button is "no": the size stays and no choice is stored.
        H_Message.singletone!.Act_Btn_2();
        Assert.Equal(size, (Screen.width, Screen.height));
        Assert.False(PrefStore.HasKey(H_Settings.SelectedResolutionKey));

        settings.SetResolution(5, true);
        w.Step();
        // The Return key answers "yes", and only then is the size applied and the entry number
        // stored.
        w.Tap(KeyCode.Return);
        Assert.False(H_Message.IsShown);
        Assert.Equal((1280, 960), (Screen.width, Screen.height));
        Assert.Equal(5, PrefStore.GetInt(H_Settings.SelectedResolutionKey));
        Assert.Equal(5, H_Settings.currentResolutionNumber);
    }

    /// <summary>
    /// A stored number outside the list falls back to entry 0. It is not moved to the nearest
    /// entry: 11 gives 0, not 7.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(11, 0)]
    [InlineData(-2, 0)]
    public void A_stored_entry_is_checked_against_the_list_in_use(int stored, int used)
    {
        var (w, settings, _) = Setup();
        using var __ = w;
        // The number is stored before the list is built, because BuildDesktopList is the step that
        // reads and checks it.
        PrefStore.SetInt(H_Settings.SelectedResolutionKey, stored);
        settings.BuildDesktopList();
        Assert.Equal(used, H_Settings.currentResolutionNumber);
        Assert.Equal(H_Settings.GetResolution(used), (Screen.width, Screen.height));
    }

    [Fact]
    public void The_key_listener_binds_the_held_key_prefers_a_gamepad_button_and_escape_cancels()
    {
        var (w, settings, saves) = Setup();
        using var __ = w;
        var titles = new Dictionary<int, string>();
        settings.KeyTitleChanged += (i, text) => titles[i] = text;
        var keys = saves.Settings.keys;

        // Binding 4 shows "?" at once, and listening goes on through frames without a key.
        settings.ListenKey(4);
        Assert.Equal("?", titles[4]);
        w.Step();
        Assert.Equal(4, settings.listenKey);
        w.Hold(KeyCode.G, true);
        w.Step();
        w.Hold(KeyCode.G, false);
        // The stored number is the key's code, 103 for G, and listenKey goes back to -1, which
        // means that nothing is being bound.
        Assert.Equal((103, "G", -1), (keys[4], titles[4], settings.listenKey));

        // Escape leaves the binding and the window stack alone.
        settings.ListenKey(0);
        w.Tap(KeyCode.Escape);
        // The binding keeps its earlier key, W with code 119, and its title changes from "?" back
        // to that key's name.
        Assert.Equal((119, "W", -1), (keys[0], titles[0], settings.listenKey));

        // A gamepad button held with a key wins: the first gamepad's numbering, shown as a pad button.
        settings.ListenKey(5);
        w.Hold(KeyCode.Q, true);
        w.Hold(KeyCode.JoystickButton3, true);
        w.Step();
        w.Hold(KeyCode.Q, false);
        w.Hold(KeyCode.JoystickButton3, false);
        Assert.Equal((353, "Pad 3"), (keys[5], titles[5]));
        // The stored number follows the first gamepad's numbering, so ToKey has to turn 353 back
        // into the general button 3 that the input reports.
        Assert.Equal(KeyCode.JoystickButton3, Saltwind.Game.Ships.Controls.SeaKeys.ToKey(keys[5]));
    }
}
