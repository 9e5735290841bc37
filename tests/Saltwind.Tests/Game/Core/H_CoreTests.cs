/*
 * Checks the timing and state of H_Core: the clamped frame time TF, pause and slow motion,
 * gameplay and focus time, the save cooldown, and what creation and start set up. Most tests open
 * a TestHost, call StartCore to add the component and run its first frame, then drive the headless
 * clock and window and step further frames. Nearly all the values asserted are static members of
 * H_Core, so they carry over from step to step, and a new host is what brings their initial values
 * back.
 */
using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Tutorial;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class H_CoreTests
{
    private const float Frame60 = 1f / 60f;

    /// <summary>Adds the core to a fresh scene and runs its first frame (creation and start).</summary>
    private static H_Core StartCore(TestHost t)
    {
        var core = new SceneObject("H_Core").AddComponent<H_Core>();
        t.Step();
        return core;
    }

    /// <summary>
    /// Sets the length of the next frame and runs one step for each entry, so { 0.3, 0.0002 } is a
    /// long frame followed by a very short one.
    /// </summary>
    private static void StepFrames(TestHost t, params double[] seconds)
    {
        foreach (var s in seconds)
        {
            t.Platform.HeadlessClock.NextFrameSeconds = s;
            t.Step();
        }
    }

    /// <summary>
    /// The range is 0.001 to 0.05 seconds. The single frames lie above, below, inside and on both
    /// bounds. The pairs show that TF comes from the last frame alone: 5 s followed by 1/60 s gives
    /// 1/60, with nothing carried over.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3 }, 0.05)]
    [InlineData(new[] { 0.0002 }, 0.001)]
    [InlineData(new[] { 0.02 }, 0.02)]
    [InlineData(new[] { 0.05 }, 0.05)]
    [InlineData(new[] { 0.001 }, 0.001)]
    [InlineData(new[] { 0.3, 0.0002 }, 0.001)]
    [InlineData(new[] { 0.0002, 0.3 }, 0.05)]
    [InlineData(new[] { 5.0, 1.0 / 60 }, 1.0 / 60)]
    public void Frame_time_is_the_real_time_since_the_last_frame_clamped(double[] frames, double expectedTF)
    {
        using var t = new TestHost();
        StartCore(t);

        StepFrames(t, frames);

        Assert.Equal((float)expectedTF, H_Core.TF, 5);
    }

    [Fact]
    public void The_first_frame_starts_from_the_start_time_so_a_long_load_before_it_is_not_a_frame()
    {
        using var t = new TestHost();
        new SceneObject("H_Core").AddComponent<H_Core>();
        t.Platform.HeadlessClock.Advance(12); // a long scene load before the core's first frame

        t.Step();

        // Start read the clock this frame, so the first after-frame step sees almost no time pass.
        Assert.Equal(0.001f, H_Core.TF, 5);
        Assert.True(H_Core.IsLogoSceneFinished);
        // GLOBAL_LOAD logs nothing while IsLogoSceneFinished is false, so this line also shows
        // that the flag was raised before the load was asked for.
        Assert.True(t.Logged("GLOBAL_LOAD(True,True,False,True)"));
    }

    [Fact]
    public void Pause_stops_time_in_the_same_frame_and_the_scale_ramps_back_at_45_TF_squared_per_frame()
    {
        using var t = new TestHost();
        StartCore(t);
        t.Step(3);
        Assert.Equal(1f, Time.timeScale);

        H_Core.Pause = true;
        t.Step();
        // Stopping is not ramped: one step takes both scales from 1 to 0.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, H_Core.SystemSlowMo);

        H_Core.Pause = false;
        var scales = new List<float>();
        // The limit of 100 ends the loop if the scale never reaches 1, so the test fails on the
        // count below instead of hanging.
        for (var i = 0; i < 100 && Time.timeScale < 1f; i++)
        {
            t.Step();
            scales.Add(Time.timeScale);
        }

        // 45 × TF × unscaled frame time at 60 fps is 0.0125 a frame: 80 frames, about 1.3 s, back to full speed.
        Assert.Equal(0.0125f, scales[0], 4);
        Assert.Equal(0.025f, scales[1], 4);
        // Adding 0.0125 in floats can reach 1 a frame early or late, hence the margin of one
        // around 80.
        Assert.InRange(scales.Count, 79, 81);
        Assert.Equal(1f, scales[^1]);
        Assert.All(scales, s => Assert.InRange(s, 0f, 1f));
    }

    [Fact]
    public void Slow_motion_ramps_down_to_the_asked_scale_and_then_leaves_the_engine_scale_alone()
    {
        using var t = new TestHost();
        StartCore(t);
        var raised = 0;
        H_Core.UserSlowMoChanged += () => raised++;

        H_Core.SetSlowMo(0.5f);
        // The event has been raised once by the time SetSlowMo returns, before any frame has run.
        Assert.Equal(1, raised);
        // The comparison is exact, so the ramp has to land on 0.5 itself; passing it or stopping
        // just short would let the wait run out.
        t.RunUntil("time scale at 0.5", () => H_Core.SystemSlowMo == 0.5f, 60);
        Assert.Equal(0.5f, Time.timeScale);

        // Once the two scales agree the core does not write the engine's scale.
        Time.timeScale = 0.8f;
        t.Step(5);
        Assert.Equal(0.8f, Time.timeScale);
    }

    [Fact]
    public void DisableTimeScale_and_ToggleSlowMo()
    {
        using var t = new TestHost();
        StartCore(t);
        H_Core.SetSlowMo(0.25f);
        H_Core.Pause = true;

        H_Core.DisableTimeScale();
        Assert.False(H_Core.Pause);
        Assert.Equal(1f, H_Core.UserSlowMo);

        H_Core.UserSlowMo = 0.3f;
        H_Core.SystemSlowMo = 0.3f;
        // The first toggle pauses and the second resumes. No frame runs in between, and both
        // scales must still read 0.3 afterwards, so resuming this way does not reset them to 1 as
        // DisableTimeScale does for UserSlowMo.
        H_Core.ToggleSlowMo();
        Assert.True(H_Core.Pause);
        H_Core.ToggleSlowMo();
        Assert.False(H_Core.Pause);
        Assert.Equal(0.3f, H_Core.UserSlowMo);
        Assert.Equal(0.3f, H_Core.SystemSlowMo);
    }

    /// <summary>
    /// Each row that does not count breaks just one of the three conditions, so a condition dropped
    /// from the core fails its own row.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)] // on the menu
    [InlineData(true, true, false, false)] // paused
    [InlineData(true, false, true, false)] // in the tutorial
    public void Gameplay_seconds_count_only_in_unpaused_main_gameplay_outside_the_tutorial(bool mainGameplay, bool pause, bool tutorial, bool counts)
    {
        using var t = new TestHost();
        StartCore(t);
        H_Core.Main_Gameplay = mainGameplay;
        H_Core.Pause = pause;
        TUT.TUT_enabled = tutorial;

        t.Step(30);

        // 30 frames of 1/60 s make 0.5 s where time counts.
        Assert.Equal(counts ? 30 * Frame60 : 0f, H_Core.mainGameplayTimeSession, 4);
    }

    [Fact]
    public void MainGameplayTime_adds_the_saved_seconds_to_those_counted_since_the_last_save()
    {
        using var t = new TestHost(requireFrames: false);
        H_Core.mainGameplayTimeInSave = 100f;
        H_Core.mainGameplayTimeSession = 25f;
        H_Core.mainGameplayTimeSessionLastSaved = 10f;

        // 100 saved + (25 counted - 10 already saved) = 115. Without the subtraction the 10
        // seconds in the save would count twice.
        Assert.Equal(115f, H_Core.MainGameplayTime);
    }

    [Fact]
    public void The_save_cooldown_counts_down_in_clamped_frame_time_while_paused_and_then_hides_the_indicator()
    {
        using var t = new TestHost();
        var ui = new SceneObject("UI").AddComponent<H_InterfacePresetup>();
        ui.Loader = new SceneObject("Loader");
        StartCore(t);
        StepFrames(t, 0.3, 0.3); // TF is now the 0.05 cap

        H_Core.save_culldown_1sec = 1f;
        H_Core.Pause = true;
        // Each 0.3 s frame counts as 0.05, so a cooldown of 1 needs 20 frames. After 19 about 0.05
        // is left and the loader still shows; the two frames after the loop cross zero even if
        // float rounding leaves a sliver at the twentieth.
        for (var i = 0; i < 19; i++)
        {
            StepFrames(t, 0.3);
        }

        Assert.True(ui.Loader.activeSelf, "a cooldown of 1 lasts at least 20 frames");
        StepFrames(t, 0.3, 0.3);
        Assert.False(ui.Loader.activeSelf);
    }

    [Fact]
    public void Creation_sets_the_default_slot_purchases_subscribes_remote_settings_and_start_removes_the_developer_panels()
    {
        using var t = new TestHost();
        EquipSlot_new Slot(int index, int link1, int link2, AWE_global.SlotType type)
        {
            var s = new SceneObject("slot" + index).AddComponent<EquipSlot_new>();
            s.Auto_InedxNumber = index;
            s.MyPerkLink_1 = link1;
            s.MyPerkLink_2 = link2;
            s.EquipType = type;
            // Inverts the starting value, so a slot that the core left alone would not simply show
            // its default.
            s.BuyedPerkSlot = !s.BuyedPerkSlot;
            return s;
        }

        // A slot with both links set ends up bought, and one with a link of -1 does not. The
        // exception is officerPerk, which stays bought despite its -1 because of its Officer_Parus
        // type.
        var main = Slot(0, 1, 2, AWE_global.SlotType.Canon);
        var perk = Slot(1, 1, -1, AWE_global.SlotType.Canon);
        var perk2 = Slot(2, -1, 2, AWE_global.SlotType.Artefact);
        var officerPerk = Slot(3, 3, -1, AWE_global.SlotType.Officer_Parus);
        ConfigPanel.AllSlots_New = new[] { main, perk, perk2, officerPerk };
        var cheats = new SceneObject("cheats");
        var go = new SceneObject("H_Core");
        // Adding the component to an inactive object leaves time to assign cheatsPanel before
        // activation sets the core going.
        go.SetActive(false);
        var core = go.AddComponent<H_Core>();
        core.cheatsPanel = cheats;
        go.SetActive(true);

        Assert.Same(core, H_Core.Singletoon);
        Assert.True(EngineRemoteSettings.isInited);
        Assert.True(main.BuyedPerkSlot);
        Assert.False(perk.BuyedPerkSlot);
        Assert.False(perk2.BuyedPerkSlot);
        Assert.True(officerPerk.BuyedPerkSlot);

        t.Step();
        Assert.True(cheats.IsDestroyed);
        Assert.Equal(0.001f, H_Core.TF);
    }

    [Fact]
    public void Focus_changes_are_logged_and_add_the_focused_periods_to_the_play_time()
    {
        using var t = new TestHost();
        StartCore(t);
        var clock = t.Platform.HeadlessClock;
        var window = t.Platform.HeadlessWindow;
        var periodStart = 0.0; // the core was created before the first frame, at clock zero
        var expected = 0.0;

        // Each pair is frames with focus, then frames away. The 40 frames away dwarf the 3 before
        // them, so counting time away by mistake would miss the expected sum by far more than the
        // tolerance.
        foreach (var (focused, away) in new[] { (10, 5), (3, 40), (25, 1) })
        {
            t.Step(focused);
            window.IsFocused = false;
            t.Step();
            // A period ends with the step that sees the focus go and the next begins with the step
            // that sees it return, so the clock is read after those steps, not when IsFocused is
            // set.
            expected += clock.RealtimeSinceStartup - periodStart;
            t.Step(away);
            window.IsFocused = true;
            t.Step();
            periodStart = clock.RealtimeSinceStartup;
        }

        Assert.Equal(expected, H_Core.timeInGame.TotalSeconds, 3);
        // The start of the session moves to the last return of focus, given as the clock's start
        // date plus the seconds run until then.
        Assert.Equal(clock.Start.AddSeconds(periodStart), H_Core.startSessionTime);
        var focusLines = t.Lines.Select(l => l.Line).Where(l => l.StartsWith("AppFocus ", StringComparison.Ordinal));
        Assert.Equal(new[] { "AppFocus False", "AppFocus True", "AppFocus False", "AppFocus True", "AppFocus False", "AppFocus True" }, focusLines);
        Assert.False(H_Core.Pause);
    }

    [Fact]
    public void Going_to_the_background_saves_everything_and_coming_back_does_nothing()
    {
        using var t = new TestHost();
        StartCore(t);

        t.Platform.HeadlessWindow.IsMinimized = true;
        t.Step();
        t.Platform.HeadlessWindow.IsMinimized = false;
        t.Step();

        // Both changes of the window were stepped through, so a single save line shows that only
        // the way into the background saves.
        Assert.Single(t.Lines, l => l.Line.StartsWith("GLOBAL_SAVE(", StringComparison.Ordinal));
        Assert.True(t.Logged("GLOBAL_SAVE(True,True,True,True)"));
    }

    [Fact]
    public void PauseOnFocusLost_pauses_and_resumes_but_keeps_a_pause_the_player_chose()
    {
        using var t = new TestHost();
        new SceneObject("Menu").AddComponent<H_Menu>();
        var core = StartCore(t);

        core.PauseOnFocusLost(false);
        Assert.True(H_Core.Pause);
        core.PauseOnFocusLost(true);
        Assert.False(H_Core.Pause);

        // Focus is now lost while the game is already paused, so its return must not resume;
        // wasPausedOnFocusLost is true after such a round.
        H_Core.Pause = true; // the player paused
        core.PauseOnFocusLost(false);
        core.PauseOnFocusLost(true);
        Assert.True(H_Core.Pause);
        Assert.True(core.wasPausedOnFocusLost);
    }

    /// <summary>
    /// In each row rep_on is the culture's decimal separator and rep_it the other of dot and comma,
    /// the character to be replaced.
    /// </summary>
    [Theory]
    [InlineData(".", ",", ',', '.')] // dot decimals: the comma of "12,2456" groups thousands
    [InlineData(",", ".", '.', ',')] // comma decimals
    [InlineData(",", "\u202F", '.', ',')] // comma decimals, thin-space groups: "12.2455" does not parse
    public void The_decimal_separator_probe_follows_the_culture(string decimalSeparator, string groupSeparator, char repIt, char repOn)
    {
        using var t = new TestHost(requireFrames: false);
        // InvariantCulture itself is read-only, but its clone can be changed. Starting from it
        // keeps the rows independent of the machine's own culture.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        culture.NumberFormat.NumberGroupSeparator = groupSeparator;
        var saved = CultureInfo.CurrentCulture;
        // No row expects '?', so the initial ',' of rep_it cannot pass for a result of the probe.
        H_Core.rep_it = '?';
        H_Core.rep_on = '?';
        try
        {
            CultureInfo.CurrentCulture = culture;
            H_Core.GetReplaceChar();
        }
        finally
        {
            // Put back even if the probe throws, or later code in this context would parse numbers
            // with the test's separators.
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal(repIt, H_Core.rep_it);
        Assert.Equal(repOn, H_Core.rep_on);
        Assert.True(t.Logged("replace " + repIt + " on " + repOn));
    }

    [Theory]
    [InlineData(2400, 1080, 2.2222)]
    [InlineData(1920, 1080, 1.7778)]
    [InlineData(1280, 0, 0)]
    public void Screen_aspect_ratio(int width, int height, double expected)
    {
        using var t = new TestHost(requireFrames: false);
        t.Platform.HeadlessWindow.Width = width;
        t.Platform.HeadlessWindow.Height = height;

        // 2400 / 1080 is 2.2222. A height of 0 must give 0, where a plain float division would
        // give infinity.
        Assert.Equal((float)expected, H_Core.ScreenAspectRatio, 3);
        Assert.False(H_Core.IsIphoneX);
    }

    [Fact]
    public void A_new_host_starts_from_the_initial_state()
    {
        // Every value set here differs from its initial one, and the block disposes this host
        // before the next is created, so a value that is not reset shows up below.
        using (var first = new TestHost())
        {
            StartCore(first);
            H_Core.Pause = true;
            H_Core.Main_Gameplay = true;
            H_Core.DEV_MODE = true;
            H_Core.rep_it = '.';
            H_Core.isTutorEnabled = false;
            first.Step(2);
        }

        using var t = new TestHost(requireFrames: false);
        Assert.False(H_Core.Pause);
        Assert.False(H_Core.Main_Gameplay);
        Assert.False(H_Core.DEV_MODE);
        Assert.False(H_Core.IsLogoSceneFinished);
        Assert.True(H_Core.isTutorEnabled);
        Assert.Equal(',', H_Core.rep_it);
        // Before a core has run a frame TF is 0.017, close to one frame at 60 per second.
        Assert.Equal(0.017f, H_Core.TF);
        Assert.Equal(1f, H_Core.SystemSlowMo);
        Assert.Null(H_Core.Singletoon);
    }
}
