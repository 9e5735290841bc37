/*
 * Runs the H_logos splash on a headless host and checks its timing, click skipping, terms window,
 * scene load and quit on a logged exception. The nested Splash builds the whole screen in code,
 * with TwoScenes as the scene source, and each test steps its host until a visible state or a log
 * line appears. Times are worked out from the frame count at 60 frames a second, so they do not
 * depend on the machine's speed. Disposing a Splash first lets a started load finish.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Storage;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class H_logosTests
{
    /// <summary>Two scenes by name; building the second leaves one marker object, so a load can be seen.</summary>
    private sealed class TwoScenes : ISceneSource
    {
        public IReadOnlyList<string> BuildList { get; } = new[] { "Splash", "Main" };

        public bool Exists(string sceneName) => BuildList.Contains(sceneName);

        /// <summary>
        /// An iterator, so the marker is created when the load is carried out and not when it is
        /// requested. The single value of 1 reports the whole scene as built in one piece.
        /// </summary>
        public IEnumerable<float> Build(string sceneName, Scene scene)
        {
            if (sceneName == "Main")
            {
                _ = new SceneObject("Main loaded");
            }

            yield return 1f;
        }
    }

    /// <summary>
    /// A splash made in code: two logos, the overlay, the terms window and the loading objects. The first logo stays
    /// 1 s, the second 2 s, each fade 0.5 s; frames are 1/60 s.
    /// </summary>
    private sealed class Splash : IDisposable
    {
        public Splash(bool termsAccepted = false)
        {
            Host = new TestHost(new HostOptions { SceneSource = new TwoScenes() });
            if (termsAccepted)
            {
                // Stored before the component exists, so the splash finds the choice already made,
                // as on a later run of the game.
                PrefStoreExtra.SetBool(H_logos.IsTermsOfUseAcceptedKey, true);
            }

            UiBuilder.EnsureEventSystem();
            var canvas = UiBuilder.CreateCanvas();
            First = SceneObject.CreateUi("Studio", canvas.transform);
            Second = SceneObject.CreateUi("Game", canvas.transform);
            Loading = SceneObject.CreateUi("Loading", canvas.transform);
            Loading.SetActive(false);
            Bar = UiBuilder.CreateSlider(Loading.transform);
            Terms = SceneObject.CreateUi("Terms", canvas.transform);
            Terms.SetActive(false);
            var label = UiBuilder.CreateText(Terms.transform, "terms_accept");
            Label = label;

            var image = UiBuilder.CreateImage(canvas.transform, "Overlay", null, new Saltwind.Engine.Rendering.Color(0, 0, 0, 1));
            Overlay = image.gameObject.AddComponent<H_blackScreen>();
            Overlay.MyRender = image;

            var holder = new SceneObject("Splash");
            // The holder stays inactive until the fields below are set; activating it last makes
            // the component wake with its logos, overlay and windows in place.
            holder.SetActive(false);
            Logos = holder.AddComponent<H_logos>();
            Logos.Show_Logo_Time = 2f;
            Logos.FadingSpeed_In = 0.5f;
            Logos.FadingSpeed_Out = 0.5f;
            Logos.android_logos = new List<SceneObject?> { First, Second };
            Logos.antibag = Overlay;
            Logos.loadingScreenObjects = new List<SceneObject?> { Loading };
            Logos.LoadtingPbar = Bar;
            Logos.termsOfUseWindow = Terms;
            holder.SetActive(true);
        }

        public TestHost Host { get; }

        public H_logos Logos { get; }

        public H_blackScreen Overlay { get; }

        public SceneObject First { get; }

        public SceneObject Second { get; }

        public SceneObject Loading { get; }

        public SceneObject Terms { get; }

        public Slider Bar { get; }

        public Text Label { get; }

        public float Alpha => Overlay.MyRender!.color.a;

        /// <summary>
        /// Counts from the host's first frame, so tests that measure one stage subtract an earlier
        /// reading.
        /// </summary>
        public float Seconds => Host.Host.FrameCount / 60f;

        /// <summary>A press of the left mouse button this frame (released the next).</summary>
        public void Click()
        {
            Input.State.SetHeld(KeyCode.Mouse0, true);
            Host.Step();
            Input.State.SetHeld(KeyCode.Mouse0, false);
            Host.Step();
        }

        public void Dispose()
        {
            // A started load must finish before the host closes.
            Host.RunUntil("queued loads finished", () => !Host.Host.HasQueuedWork, 30);
            Host.Dispose();
        }
    }

    [Fact]
    public void Without_input_each_logo_shows_its_time_and_the_terms_follow()
    {
        using var s = new Splash();
        Assert.True(s.First.activeSelf);
        Assert.False(s.Second.activeSelf);
        // The overlay image was created opaque, so an alpha of 0 before any step shows that
        // activating the splash clears it.
        Assert.Equal(0f, s.Alpha);

        // 1 s on screen and 0.5 s to black: the second logo takes over at full black.
        s.Host.RunUntil("the second logo", () => s.Second.activeSelf, 200);
        // 1 s + 0.5 s = 1.5 s, with a few frames of room for the steps at which each stage
        // changes.
        Assert.InRange(s.Seconds, 1.45f, 1.6f);
        Assert.False(s.First.activeSelf);
        Assert.Equal(1f, s.Alpha);

        // Then 0.5 s back, 2 s on screen, 0.5 s to black.
        s.Host.RunUntil("the terms", () => s.Host.Logged("Showing terms"), 400);
        // 1.5 s for the first logo and 3 s for the second make 4.5 s from the start.
        Assert.InRange(s.Seconds, 4.45f, 4.6f);
        Assert.False(s.Second.activeSelf);
        Assert.True(s.Terms.activeSelf);
        Assert.False(s.Logos.allowSkip);

        // The languages were loaded and the window's labels translated.
        Assert.True(H_Localization.Count > 0);
        Assert.Equal(H_Localization.GetTextLang("terms_accept", string.Empty), s.Label.text);
        Assert.False(s.Host.Logged("ToMainMenu"));
    }

    [Fact]
    public void A_click_fades_to_black_at_once_and_a_second_click_before_the_next_logo_is_ignored()
    {
        using var s = new Splash();
        // 12 frames are 0.2 s, well inside the first logo's second, so the click and not the timer
        // starts the fade.
        s.Host.Step(12);
        s.Click();
        var clicked = s.Seconds;

        // Straight to black, without the second's wait.
        s.Host.Step();
        Assert.True(s.Alpha > 0f);
        s.Click();
        s.Host.RunUntil("the second logo", () => s.Second.activeSelf, 100);
        // Just the 0.5 s fade is left. Had the click been ignored, the logo would have needed
        // about 1.27 s more.
        Assert.InRange(s.Seconds - clicked, 0.45f, 0.6f);

        // The second click changed nothing: the second logo fades in and stays its full time.
        var shown = s.Seconds;
        s.Host.RunUntil("the second logo left", () => !s.Second.activeSelf, 400);
        // The full 0.5 + 2 + 0.5 = 3 s; a click carried over to the second logo would have cut
        // this short.
        Assert.InRange(s.Seconds - shown, 2.95f, 3.1f);
    }

    [Fact]
    public void A_click_during_the_second_logo_skips_it()
    {
        using var s = new Splash();
        s.Host.RunUntil("the second logo", () => s.Second.activeSelf, 200);
        // 40 frames are about 0.67 s, longer than the 0.5 s fade-in, so the click meets a fully
        // shown logo. The terms then come at about 1.5 + 0.67 + 0.5 = 2.7 s instead of 4.5 s.
        s.Host.Step(40);
        s.Click();
        s.Host.RunUntil("the terms", () => s.Terms.activeSelf, 60);
        Assert.InRange(s.Seconds, 2.2f, 2.8f);
    }

    [Fact]
    public void Accepted_terms_are_skipped_and_the_main_scene_loads_behind_the_fading_overlay()
    {
        using var s = new Splash(termsAccepted: true);
        s.Host.RunUntil("the main menu", () => s.Host.Logged("ToMainMenu"), 400);
        Assert.True(s.Host.Logged("Terms already accepted"));
        Assert.False(s.Host.Logged("Showing terms"));
        Assert.False(s.Terms.activeSelf);
        Assert.True(s.Loading.activeSelf);
        Assert.True(s.Overlay.enabled);
        Assert.NotNull(s.Logos.loadOp);

        var lines = s.Host.Lines.Select(l => l.Line).ToList();
        // Also fails when the LoadGame line is missing, since IndexOf then gives -1, which is not
        // greater than any index.
        Assert.True(lines.IndexOf("ToMainMenu") < lines.IndexOf("LoadGame"));
        s.Host.RunUntil("the main scene", () => SceneObject.Find("Main loaded") != null, 30);
    }

    /// <summary>
    /// Reading the terms must not count as accepting them: the window stays open after the first
    /// button, and the second one alone closes it, stores 1 and starts the way to the main menu.
    /// </summary>
    [Fact]
    public void Accepting_stores_the_choice_and_goes_on_and_reading_opens_the_address()
    {
        using var s = new Splash();
        s.Host.RunUntil("the terms", () => s.Terms.activeSelf, 400);

        s.Logos.OnTermsOfUseReadClick();
        Assert.Equal(new[] { "https://saltwind.example/terms-of-use" }, s.Host.Platform.HeadlessWindow.OpenedUrls);
        Assert.True(s.Terms.activeSelf);

        s.Logos.OnTermsOfUseAcceptClick();
        Assert.False(s.Terms.activeSelf);
        Assert.Equal(1, PrefStore.GetInt(H_logos.IsTermsOfUseAcceptedKey));
        Assert.True(s.Host.Logged("ToMainMenu"));

        // The overlay fades away by itself while the main scene loads.
        s.Host.RunUntil("the main scene", () => SceneObject.Find("Main loaded") != null, 30);
    }

    [Fact]
    public void The_loading_bar_follows_the_load()
    {
        using var s = new Splash(termsAccepted: true);
        // The operation does not exist until the splash has run through, so the test waits for it
        // before asking whether it is done.
        s.Host.RunUntil("the load", () => s.Logos.loadOp != null, 400);
        s.Host.RunUntil("the load finished", () => s.Logos.loadOp!.isDone, 30);
        Assert.True(s.Bar.value >= 0.9f, "the bar shows " + s.Bar.value);
    }

    [Fact]
    public void A_logged_exception_writes_its_line_and_quits_unless_the_game_is_already_quitting()
    {
        // Each half has its own block, so the first host is closed before the second one is built.
        // The first shows the quit, the second that a quit already under way is left alone.
        using (var s = new Splash())
        {
            s.Host.Step();
            Log.Exception(new InvalidOperationException("boom"));
            Assert.Single(s.Host.Errors, e => e == H_logos.ExceptionQuitLine);
            Assert.Equal("Exception has been thrown. This can cause saving problems, so game will now exit!", H_logos.ExceptionQuitLine);
            Assert.True(s.Host.Host.QuitRequested);
            s.Host.Step();
            // The request alone does not stop the host; the following step acts on it.
            Assert.False(s.Host.Host.IsRunning);
        }

        using (var s = new Splash())
        {
            s.Host.Step();
            H_logos.isGameQuitRequested = true;
            Log.Exception(new InvalidOperationException("while quitting"));
            Assert.DoesNotContain(s.Host.Errors, e => e == H_logos.ExceptionQuitLine);
            Assert.False(s.Host.Host.QuitRequested);
        }
    }

    /// <summary>
    /// Two installed handlers would each write the quit line for one exception, so finding exactly
    /// one line shows that the second component added none. The plain error before it shows that
    /// the handler reacts to exceptions, not to error lines in general.
    /// </summary>
    [Fact]
    public void A_second_splash_in_the_same_run_does_not_install_the_handler_twice()
    {
        using var s = new Splash();
        var again = new SceneObject("Second splash");
        again.AddComponent<H_logos>();
        s.Host.Step();
        Log.Error("plain errors are not exceptions");
        Assert.False(s.Host.Host.QuitRequested);
        Log.Exception(new InvalidOperationException("boom"));
        Assert.Single(s.Host.Errors, e => e == H_logos.ExceptionQuitLine);
    }

    /// <summary>
    /// Spaces around the address are trimmed. A missing key, a value that is not a string, a root
    /// that is not an object and broken JSON give an empty address and a logged error, while empty
    /// text gives an empty address without one.
    /// </summary>
    [Theory]
    [InlineData("{\"termsOfUseUrl\": \"https://a.example/t\"}", "https://a.example/t", false)]
    [InlineData("{\"termsOfUseUrl\": \"  https://a.example/t  \"}", "https://a.example/t", false)]
    [InlineData("{\"other\": 1}", "", true)]
    [InlineData("{\"termsOfUseUrl\": 5}", "", true)]
    [InlineData("[1, 2]", "", true)]
    [InlineData("{ not json", "", true)]
    [InlineData("", "", false)]
    public void The_terms_address_is_read_from_its_settings_file(string json, string expected, bool logged)
    {
        // The host is here to collect the errors; the reader is a plain static call, so the test
        // steps no frames and tells the host not to require them.
        using var t = new TestHost(requireFrames: false);
        Assert.Equal(expected, H_logos.ReadTermsUrl(json));
        Assert.Equal(logged, t.Errors.Any());
    }
}
