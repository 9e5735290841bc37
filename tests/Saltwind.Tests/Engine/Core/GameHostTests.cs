/*
 * Pins down the frame loop: hook order, activation, delayed destruction, coroutine timing, error
 * handling and the reset between hosts. Small behaviours record what happens to them, and the
 * tests advance the host frame by frame with Step and compare the records. Time comes from a
 * headless clock with a fixed frame length, so expected frame numbers can be worked out exactly.
 * Several tests change class-wide state such as Time.timeScale, which a new host resets.
 */
using System.Collections;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.Core;

public class GameHostTests
{
    /// <summary>Writes every hook it gets into a shared journal.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Shared by all recorders so that calls on different objects form one sequence. Being
        /// static it outlives a test, so each test using it assigns a new list before adding
        /// recorders.
        /// </summary>
        public static List<string> Journal = new();
        public string Id = "?";

        protected internal override void Awake() => Journal.Add(Id + ".Awake");

        protected internal override void OnEnable() => Journal.Add(Id + ".OnEnable");

        protected internal override void Start() => Journal.Add(Id + ".Start");

        protected internal override void FixedUpdate() => Journal.Add(Id + ".FixedUpdate");

        protected internal override void Update() => Journal.Add(Id + ".Update");

        protected internal override void LateUpdate() => Journal.Add(Id + ".LateUpdate");

        protected internal override void OnDisable() => Journal.Add(Id + ".OnDisable");

        protected internal override void OnDestroy() => Journal.Add(Id + ".OnDestroy");
    }

    private sealed class RoutineRunner : Behaviour
    {
        /// <summary>
        /// Each mark carries the frame number, so a test sees both the order and the frame of every
        /// resumption.
        /// </summary>
        public List<string> Marks = new();

        /// <summary>
        /// Goes through the three kinds of wait in turn: next frame, end of the same frame, and
        /// another routine that must finish first.
        /// </summary>
        public IEnumerator Frames()
        {
            Marks.Add("begin@" + Time.frameCount);
            yield return null;
            Marks.Add("next@" + Time.frameCount);
            yield return WaitForEndOfFrame.Instance;
            Marks.Add("eof@" + Time.frameCount);
            yield return Nested();
            Marks.Add("after-nested@" + Time.frameCount);
        }

        /// <summary>
        /// Leaves one mark when the wait ends; real selects the wait that ignores Time.timeScale.
        /// </summary>
        public IEnumerator Seconds(float s, bool real)
        {
            yield return real ? new WaitForSecondsRealtime(s) : new WaitForSeconds(s);
            Marks.Add("waited@" + Time.frameCount);
        }

        private IEnumerator Nested()
        {
            yield return null;
            Marks.Add("nested@" + Time.frameCount);
        }
    }

    private sealed class OnlyStart : Behaviour
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }

    [Fact]
    public void A_frame_runs_hooks_in_the_documented_order()
    {
        using var t = new TestHost();
        Recorder.Journal = new List<string>();
        var go = new SceneObject("a");
        go.AddComponent<Recorder>().Id = "a";

        // Awake and OnEnable run as the component is added; Id is set afterwards, so they say "?".
        Assert.Equal(new[] { "?.Awake", "?.OnEnable" }, Recorder.Journal);
        Recorder.Journal.Clear();

        t.Platform.HeadlessClock.NextFrameSeconds = 0.02; // exactly one fixed step
        t.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void Components_added_to_inactive_objects_wake_on_first_activation_and_start_once()
    {
        using var t = new TestHost();
        Recorder.Journal = new List<string>();
        var go = new SceneObject("b");
        // Deactivated before the component is added, which holds back Awake and OnEnable. Id is
        // therefore set before any hook runs and the journal reads "b." throughout.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Id = "b";
        t.Step();
        Assert.Empty(Recorder.Journal);

        go.SetActive(true);
        t.Step();
        // Switching off and on again adds a second OnEnable and one OnDisable, but must not repeat
        // Awake or Start.
        go.SetActive(false);
        go.SetActive(true);
        t.Step();
        Assert.Equal(1, Recorder.Journal.Count(s => s == "b.Awake"));
        Assert.Equal(1, Recorder.Journal.Count(s => s == "b.Start"));
        Assert.Equal(2, Recorder.Journal.Count(s => s == "b.OnEnable"));
        Assert.Equal(1, Recorder.Journal.Count(s => s == "b.OnDisable"));
    }

    [Fact]
    public void Disabled_behaviours_get_no_frame_hooks_and_a_parent_deactivation_reaches_children()
    {
        using var t = new TestHost();
        Recorder.Journal = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        r.Id = "c";
        t.Step();
        Recorder.Journal.Clear();

        r.enabled = false;
        t.Step();
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);

        r.enabled = true;
        parent.SetActive(false);
        // Cleared after the hooks that enabling and deactivating caused, so the empty journal
        // below speaks only for the frame that follows.
        Recorder.Journal.Clear();
        t.Step();
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_after_a_delay()
    {
        using var t = new TestHost();
        Recorder.Journal = new List<string>();
        var now = new SceneObject("now");
        now.AddComponent<Recorder>().Id = "now";
        var later = new SceneObject("later");
        later.AddComponent<Recorder>().Id = "later";
        var child = new SceneObject("child");
        child.transform.SetParent(now.transform);

        EngineObject.Destroy(now);
        EngineObject.Destroy(later, 0.5f);
        // Destroy only marks the object: until the frame ends it is alive and still has its child.
        Assert.True(now.IsAlive());
        Assert.Equal(1, now.transform.childCount);

        t.Step();
        Assert.False(now.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Contains("now.OnDestroy", Recorder.Journal);
        Assert.True(later.IsAlive());

        t.Step(27); // 28 frames of 1/60 s: just short of the half second
        Assert.True(later.IsAlive());
        // Brings the total to 31 frames, about 0.517 s, past the half second.
        t.Step(3);
        Assert.False(later.IsAlive());
        Assert.Null(SceneObject.Find("later"));
        SceneObject? nothing = null;
        // IsAlive may be called on a null reference and answers false.
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void Delayed_destroys_count_game_time_and_wait_while_paused()
    {
        using var t = new TestHost();
        var go = new SceneObject("x");
        EngineObject.Destroy(go, 0.1f);
        // At 60 frames a second the 0.1 s delay needs about 6 frames. Sixty paused frames must not
        // use any of it up, while 8 running ones, about 0.13 s, are enough.
        Time.timeScale = 0;
        t.Step(60);
        Assert.True(go.IsAlive());
        Time.timeScale = 1;
        t.Step(8);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Coroutines_resume_on_the_frame_and_phase_they_wait_for()
    {
        using var t = new TestHost();
        var go = new SceneObject("r");
        var runner = go.AddComponent<RoutineRunner>();
        t.Step(); // frame 0 done
        // Starting a routine runs it at once up to its first yield, so the first mark exists
        // before the next Step.
        runner.StartCoroutine(runner.Frames());
        Assert.Equal(new[] { "begin@1" }, runner.Marks);
        t.Step(4); // started between frames: it resumes in the next frame (1)
        // The nested routine starts at the end of frame 1 and waits for frame 2. The outer one
        // goes on in that same frame, with no extra frame lost on the return.
        Assert.Equal(new[] { "begin@1", "next@1", "eof@1", "nested@2", "after-nested@2" }, runner.Marks);
    }

    /// <summary>
    /// One second at half speed takes two real seconds, about 120 frames. The real-time case runs
    /// with time stopped and gets 61 frames, one more than a second holds.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 0.5f, 120)]
    [InlineData(true, 1f, 0f, 61)]
    public void Waits_for_seconds_follow_scaled_or_real_time(bool real, float seconds, float timeScale, int framesNeeded)
    {
        using var t = new TestHost();
        var go = new SceneObject("w");
        var runner = go.AddComponent<RoutineRunner>();
        Time.timeScale = timeScale;
        runner.StartCoroutine(runner.Seconds(seconds, real));
        if (timeScale == 0)
        {
            t.Step(framesNeeded);
            Assert.Single(runner.Marks);
            return;
        }

        // Nothing may have happened after 118 frames, and the wait must be over after 121.
        t.Step(framesNeeded - 2);
        Assert.Empty(runner.Marks);
        t.Step(3);
        Assert.Single(runner.Marks);
    }

    // seconds, time scale, frames after the start frame: with the fixed 1/60 s clock the wait ends on the first
    // frame whose scaled time has reached it (1 s at half speed: the summed float steps fall just short at 120)
    [Theory]
    [InlineData(0.5f, 1f, 29)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(0.25f, 2f, 7)]
    public void A_wait_for_seconds_ends_on_the_first_frame_whose_scaled_time_reaches_it(float seconds, float timeScale, int frames)
    {
        using var t = new TestHost();
        var go = new SceneObject("w");
        var runner = go.AddComponent<RoutineRunner>();
        t.Step();
        Time.timeScale = timeScale;
        // The count is that of the next frame to run, which is also the first one to count towards
        // the wait. A wait of 0.25 s at double speed gains 1/30 s a frame and needs 8 frames, so
        // it ends 7 after this one.
        var start = Time.frameCount;
        runner.StartCoroutine(runner.Seconds(seconds, false));

        // The three extra frames would reveal a second or late mark.
        t.Step(frames + 3);
        Assert.Equal(new[] { "waited@" + (start + frames) }, runner.Marks);
    }

    [Fact]
    public void A_real_time_wait_ignores_the_time_scale_and_ends_within_a_frame_of_its_time()
    {
        using var t = new TestHost();
        var go = new SceneObject("w");
        var runner = go.AddComponent<RoutineRunner>();
        t.Step();
        Time.timeScale = 0f;
        var start = Time.frameCount;
        runner.StartCoroutine(runner.Seconds(0.5f, true));
        t.Step(40);
        var mark = Assert.Single(runner.Marks);
        // Half a second is 30 frames, the first being the start frame itself, so the wait ends at
        // 29, or at 30 if rounding falls just short.
        Assert.InRange(int.Parse(mark["waited@".Length..], System.Globalization.CultureInfo.InvariantCulture) - start, 29, 30);
    }

    [Fact]
    public void Coroutines_stop_when_their_owner_is_disabled_or_destroyed_and_a_handle_stops_one()
    {
        using var t = new TestHost();
        var go = new SceneObject("s");
        var runner = go.AddComponent<RoutineRunner>();
        var a = runner.StartCoroutine(runner.Seconds(0.05f, false));
        var b = runner.StartCoroutine(runner.Seconds(0.05f, false));
        // Stopping through the handle finishes b at once, without a frame passing; a is left for
        // the disabling below.
        runner.StopCoroutine(b);
        Assert.True(b.IsFinished);
        runner.enabled = false;
        // The waits last 0.05 s, about 3 frames, so 10 would have produced marks had either
        // routine survived.
        t.Step(10);
        Assert.True(a.IsFinished);
        Assert.Empty(runner.Marks);
        Assert.Equal(0, t.Host.CoroutineCount);
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_reported_without_stopping_the_frame()
    {
        // Without this flag, disposing the host would fail the test because a hook threw.
        using var t = new TestHost { ExpectHookErrors = true };
        var seen = new List<Exception>();
        Log.ExceptionLogged += seen.Add;
        var bad = new SceneObject("bad").AddComponent<Thrower>();
        var good = new SceneObject("good").AddComponent<OnlyStart>();
        t.Step();
        Assert.Single(seen);
        Assert.Equal(1, good.Starts);
        // A component that throws is neither destroyed nor taken off its object.
        Assert.True(bad.IsAlive());
        Assert.Single(t.Host.HookErrors);
    }

    [Fact]
    public void The_headless_clock_runs_from_a_fixed_universal_time_and_shows_it_as_local_time_on_any_machine()
    {
        using var t = new TestHost(frameSeconds: 0.5);
        t.Step(4);
        var start = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // Four frames of 0.5 s move the clock on by 2 s.
        Assert.Equal(start.AddSeconds(2), GameClock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, GameClock.UtcNow.Kind);

        // The local time has the same digits and is not marked local, so nothing converts it by the machine's zone.
        Assert.Equal(start.AddSeconds(2).Ticks, GameClock.Now.Ticks);
        Assert.NotEqual(DateTimeKind.Local, GameClock.Now.Kind);
    }

    [Fact]
    public void The_harness_fails_a_test_whose_hook_threw_unless_it_expects_that()
    {
        // Created without using, because Dispose is the call under test and is expected to throw.
        var t = new TestHost();
        new SceneObject("bad").AddComponent<Thrower>();
        t.Step();
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(t.Dispose);
        Assert.Contains("component hook threw", failure.Message, StringComparison.Ordinal);

        // A routine is game code the engine runs too.
        var r = new TestHost();
        // OnlyStart merely serves as an owner here; the exception comes from the routine.
        new SceneObject("runner").AddComponent<OnlyStart>().StartCoroutine(ThrowingRoutine());
        r.Step(2);
        Assert.ThrowsAny<Xunit.Sdk.XunitException>(r.Dispose);
    }

    private static System.Collections.IEnumerator ThrowingRoutine()
    {
        // Yielding first moves the exception out of StartCoroutine and into the frame in which the
        // host resumes the routine.
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_new_host_starts_from_a_clean_world()
    {
        // The block disposes the first host before the second is made, leaving an object and a
        // changed time scale behind on purpose.
        using (var first = new TestHost())
        {
            new SceneObject("leftover");
            Time.timeScale = 0.25f;
            first.Step();
        }

        using var second = new TestHost();
        Assert.Null(SceneObject.Find("leftover"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
        second.Step();
    }

    [Fact]
    public void Hooks_a_type_does_not_override_are_never_visited()
    {
        using var t = new TestHost();
        for (var i = 0; i < 50; i++)
        {
            new SceneObject("o" + i).AddComponent<OnlyStart>();
        }

        t.Step();
        // OnlyStart overrides Start alone, so fifty of them must add nothing to the update list.
        Assert.Equal(0, t.Host.UpdateCount);
    }

    /// <summary>
    /// Throws on each Update it receives, so the tests step one frame to get a single error.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
