/*
 * Checks the black overlay that covers a change: fade to black, run a callback, fade out, go
 * inactive. Overlay builds one and registers it as H_blackScreen.singletone, which the static
 * calls work on. CallBlackScreen fades out by itself after the callback, while ShowBlackScreen
 * stays black until HideBlackScreen. Alpha moves by H_Core.TF times the fading speed each frame,
 * so a fixed TF turns frame counts into known alphas. WasShown marks the way to black and
 * ShowingPeek the time from the callback until the overlay hides.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class H_blackScreenTests
{
    /// <summary>A canvas with a clear black overlay (4 alpha steps a second in, 2 out) and a loading caption.</summary>
    private sealed class Overlay : IDisposable
    {
        public Overlay(float startAlpha = 0f)
        {
            Host = new TestHost();
            var canvas = UiBuilder.CreateCanvas();
            Image = UiBuilder.CreateImage(canvas.transform, "Blackscreen", null, new Saltwind.Engine.Rendering.Color(0, 0, 0, startAlpha));
            Caption = SceneObject.CreateUi("Loading", Image.transform);
            Caption.SetActive(false);
            Screen = Image.gameObject.AddComponent<H_blackScreen>();
            Screen.MyRender = Image;
            Screen.LoadingText = Caption;
            Screen.FadingSpeed_In = 4f;
            Screen.FadingSpeed_Out = 2f;
            // The overlay begins inactive, as it is between fades; a request activates it, so
            // Shown tells whether a fade is under way.
            Image.gameObject.SetActive(false);
            H_blackScreen.singletone = Screen;

            // Without a core the frame time stays at this value: 0.05 a frame makes the arithmetic plain.
            H_Core.TF = 0.05f;
        }

        public TestHost Host { get; }

        public Image Image { get; }

        public SceneObject Caption { get; }

        public H_blackScreen Screen { get; }

        public float Alpha => Image.color.a;

        public bool Shown => Image.gameObject.activeSelf;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_callback_runs_once_at_full_black_and_the_overlay_hides_after_fading_out()
    {
        using var o = new Overlay();
        var calls = new List<float>();
        H_blackScreen.CallBlackScreen(() => calls.Add(o.Alpha));

        Assert.True(o.Shown);
        Assert.True(o.Caption.activeSelf);
        Assert.True(H_blackScreen.WasShown);

        // 0.2 of alpha a frame: five frames to black, the callback on the frame after.
        o.Host.Step(5);
        Assert.Equal(1f, o.Alpha);
        Assert.Empty(calls);
        // Reaching black and running the callback take separate frames, so the callback was still
        // pending after the fifth. The recorded alpha shows that the fade out had not begun when
        // it ran.
        o.Host.Step();
        Assert.Equal(new[] { 1f }, calls);
        Assert.False(o.Caption.activeSelf);
        Assert.True(H_blackScreen.ShowingPeek);
        Assert.False(H_blackScreen.WasShown);

        // 0.1 a frame out: ten frames to clear, then the overlay puts itself away.
        o.Host.RunUntil("the overlay hid", () => !o.Shown, 12);
        Assert.Equal(0f, o.Alpha);
        Assert.False(H_blackScreen.ShowingPeek);
        o.Host.Step(10);
        Assert.Single(calls);
    }

    [Fact]
    public void An_empty_callback_fades_in_and_out()
    {
        using var o = new Overlay();
        // A null callback still goes through the whole fade, and the empty error log shows that it
        // is skipped, not invoked.
        H_blackScreen.CallBlackScreen(null);
        o.Host.RunUntil("full black", () => o.Alpha == 1f, 10);
        o.Host.RunUntil("the overlay hid", () => !o.Shown, 20);
        Assert.Empty(o.Host.Errors);
    }

    [Fact]
    public void A_second_request_while_fading_in_runs_at_once_and_the_first_still_waits_for_black()
    {
        using var o = new Overlay();
        var order = new List<string>();
        H_blackScreen.CallBlackScreen(() => order.Add("first at " + o.Alpha));
        o.Host.Step(2);
        // Two frames in, alpha is 0.4. This request neither restarts the fade nor replaces the
        // waiting callback: its own action runs inside the call, before the screen is black.
        H_blackScreen.CallBlackScreen(() => order.Add("second"));
        Assert.Equal(new[] { "second" }, order);

        o.Host.RunUntil("the first callback", () => order.Count == 2, 10);
        Assert.Equal("first at 1", order[1]);
    }

    [Fact]
    public void Manual_mode_stays_black_until_told_and_hiding_before_black_fades_out_right_after()
    {
        using var o = new Overlay();
        var ran = 0;
        H_blackScreen.ShowBlackScreen(() => ran++);
        o.Host.Step(30);
        Assert.Equal(1, ran);
        Assert.Equal(1f, o.Alpha);
        // In manual mode the caption stays up after the callback, whereas CallBlackScreen takes it
        // down when the callback runs.
        Assert.True(o.Caption.activeSelf);

        H_blackScreen.HideBlackScreen();
        o.Host.RunUntil("the overlay hid", () => !o.Shown, 20);

        // Asked to hide before it was black: the callback still runs at full black, and the fade-out follows.
        H_blackScreen.ShowBlackScreen(() => ran++);
        o.Host.Step();
        // Alpha is 0.2 here. The request to hide is remembered and does not cut the fade in short,
        // so the callback is not lost.
        H_blackScreen.HideBlackScreen();
        o.Host.RunUntil("the second callback", () => ran == 2, 10);
        o.Host.RunUntil("the overlay hid again", () => !o.Shown, 20);
    }

    [Fact]
    public void A_new_request_while_fading_out_starts_from_the_current_alpha()
    {
        using var o = new Overlay();
        H_blackScreen.CallBlackScreen(null);
        o.Host.RunUntil("fading out", () => H_blackScreen.ShowingPeek, 10);
        // Three frames at 0.1 bring alpha from 1 to about 0.7, and the next frame in adds 0.2. A
        // fade restarted from clear would stand at 0.2 and fail the comparison with partway.
        o.Host.Step(3);
        var partway = o.Alpha;
        Assert.InRange(partway, 0.6f, 0.8f);

        var ran = false;
        H_blackScreen.CallBlackScreen(() => ran = true);
        o.Host.Step();
        Assert.True(o.Alpha > partway);
        o.Host.RunUntil("black again", () => ran, 5);
    }

    /// <summary>
    /// The count is 1 / (tf × speed), rounded up: 0.0166 × 4 = 0.0664 gives 15.06, so 16 frames.
    /// Sixteen steps would add up to 1.0624, so alpha must be held at exactly 1 for the test to see
    /// black.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 4f, 5)]
    [InlineData(0.0166f, 4f, 16)]
    [InlineData(0.05f, 1f, 20)]
    public void Fading_in_takes_whole_frames_of_frame_time_times_speed(float tf, float speed, int frames)
    {
        using var o = new Overlay();
        o.Screen.FadingSpeed_In = speed;
        H_Core.TF = tf;
        H_blackScreen.CallBlackScreen(null);

        // The first frame starts the overlay; it fades from the next.
        o.Host.Step();
        var n = o.Host.RunUntil("full black", () => o.Alpha == 1f, 100);
        // The single Step above took one frame of the total, so RunUntil reports one fewer.
        Assert.Equal(frames - 1, n);
    }

    [Fact]
    public void The_hud_panels_are_put_away_when_a_fade_starts()
    {
        using var o = new Overlay();
        var hud = SceneObject.CreateUi("HUD");
        hud.AddComponent<NEW_UI_aditional>();
        var bar = SceneObject.CreateUi("InfoBar", hud.transform);
        var map = SceneObject.CreateUi("MapButton", hud.transform);

        // The panels go inside the call, before any frame runs, while the HUD root stays active.
        H_blackScreen.CallBlackScreen(null);
        Assert.False(bar.activeSelf);
        Assert.False(map.activeSelf);
        Assert.True(hud.activeSelf);
        o.Host.Step();
    }

    [Fact]
    public void Without_an_overlay_the_change_happens_at_once_instead_of_never()
    {
        using var o = new Overlay();
        H_blackScreen.singletone = null;
        var ran = false;
        // With no overlay there is no fade to wait for, so the callback runs inside the call and
        // WasShown stays false.
        H_blackScreen.CallBlackScreen(() => ran = true);
        Assert.True(ran);
        Assert.False(H_blackScreen.WasShown);
        o.Host.Step();

        // An overlay that lost its image still lets the change through on its next frame.
        H_blackScreen.singletone = o.Screen;
        // Without an image there is no alpha to fade. Unlike the case above, the callback waits
        // for a frame, and the overlay must then clear WasShown and hide itself, or it would stay
        // up.
        o.Screen.MyRender = null;
        ran = false;
        H_blackScreen.CallBlackScreen(() => ran = true);
        Assert.False(ran);
        o.Host.Step(2);
        Assert.True(ran);
        Assert.False(H_blackScreen.WasShown);
        Assert.False(o.Shown);
    }
}
