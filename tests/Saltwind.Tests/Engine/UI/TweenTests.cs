/*
 * Checks the timing, targets, looping and easing of tweens by stepping a headless host a known
 * number of frames and reading the values they write. At 60 frames a second, 30 steps are half a
 * second, and most expected values follow from that. Each timed test creates its own host before
 * starting tweens, and the easing tests call Tween.Evaluate directly with no host. Linear easing
 * is set wherever a value is checked midway, so that half the time means half the distance.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Tweening;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

/// <summary>The headless host runs 60 frames a second; tweens advance at the start of each frame.</summary>
public class TweenTests
{
    [Fact]
    public void A_tween_reaches_its_end_on_time_and_completes_once()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var value = 0f;
        var completed = 0;
        var handle = Tween.Float(0, 10, 1f, v => value = v).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(30);
        Assert.Equal(5f, value, 2);
        Assert.True(handle.IsActive);

        // This makes 59 frames, one short of the full second, so completion must not have been
        // reported yet.
        host.Step(29);
        Assert.Equal(0, completed);
        host.Step();
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.False(handle.IsActive);
        // The extra frames show that the callback does not run again and that the finished tween
        // no longer counts as active.
        host.Step(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void With_the_game_paused_scaled_tweens_wait_and_unscaled_ones_run()
    {
        using var host = new GameHost(new HeadlessPlatform());
        float scaled = 0, real = 0;
        var called = false;
        Tween.Float(0, 1, 0.5f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Float(0, 1, 0.5f, v => real = v).SetEase(Ease.Linear).SetUnscaled();
        Tween.DelayedCall(0.25f, () => called = true, ignoreTimeScale: true);
        // Scaled time stands still from here, so only the tween and the call that ignore the time
        // scale can advance.
        Time.timeScale = 0;

        host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.True(called);

        // Half speed: the scaled tween needs twice the frames.
        Time.timeScale = 0.5f;
        host.Step(30);
        // Thirty frames at half speed are 0.25 scaled seconds, half of the tween's 0.5.
        Assert.Equal(0.5f, scaled, 2);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var go = new SceneObject("ship");
        var t = go.transform;
        t.TweenPosition(new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        host.Step(15);
        Assert.Equal(Vector3.Zero, t.position);

        // Moved by something else during the delay: the tween starts from there.
        t.position = new Vector3(4, 0, 0);
        host.Step(15);
        // After 30 frames the delay has just run out and the tween is at its start, which must be
        // the 4 written meanwhile.
        Assert.Equal(4f, t.position.X, 3);
        host.Step(15);
        // Halfway from 4 to 10 is 7. A start value read when the tween was created would have
        // given 5 here.
        Assert.Equal(7f, t.position.X, 2);
        host.Step(15);
        Assert.Equal(10f, t.position.X, 3);
    }

    [Fact]
    public void Killing_a_target_cancels_its_tweens_and_delayed_calls_only()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var canvas = UiBuilder.CreateCanvas();
        var img = UiBuilder.CreateImage(canvas.transform, "popup");
        var other = UiBuilder.CreateImage(canvas.transform, "other");
        var fired = new List<string>();
        img.rectTransform.TweenLocalScale(0.1f, 1f).OnComplete(() => fired.Add("scale"));
        img.TweenAlpha(0, 1f).OnComplete(() => fired.Add("alpha"));
        // The last argument ties the call to the image, so killing the object cancels it along
        // with the two tweens.
        Tween.DelayedCall(0.5f, () => fired.Add("call"), true, img);
        other.TweenAlpha(0, 0.5f).OnComplete(() => fired.Add("other"));

        // Ten frames are a sixth of a second, so nothing has finished and all three are still
        // there to be killed.
        host.Step(10);
        Assert.True(Tween.IsTweening(img.gameObject));

        // Killing by the scene object takes the tweens of its components too.
        Assert.Equal(3, Tween.Kill(img.gameObject));
        host.Step(60);
        // Seventy frames have passed in all, longer than the longest tween, so a survivor would
        // have added its name by now.
        Assert.Equal(new[] { "other" }, fired);
        Assert.False(Tween.IsTweening(img));

        // Killed with completion, a tween jumps to its end and runs its callback.
        fired.Clear();
        // The earlier tween left the alpha at 0, so it is put back to give the next one a distance
        // to cover.
        other.color = Color.white;
        other.TweenAlpha(0.25f, 5f).OnComplete(() => fired.Add("done"));
        host.Step(2);
        Tween.Kill(other, complete: true);
        Assert.Equal(0.25f, other.color.a, 3);
        Assert.Equal(new[] { "done" }, fired);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var go = new SceneObject("short-lived");
        var done = false;
        go.transform.TweenLocalPosition(Vector3.One, 1f).OnComplete(() => done = true);
        host.Step(5);
        EngineObject.Destroy(go);
        // Two seconds are well past the tween's end. Losing its target must neither report
        // completion nor leave the tween counted as active.
        host.Step(120);
        Assert.False(done);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_finished_tweens_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        using var host = new GameHost(new HeadlessPlatform());
        // Lasts six frames, so the ten below finish it and free its slot for the next tween.
        var old = Tween.Float(0, 1, 0.1f, _ => { });
        host.Step(10);
        var b = 0f;
        var fresh = Tween.Float(0, 1, 1f, v => b = v).SetEase(Ease.Linear);
        // Both calls go through the stale handle and must do nothing. If this kill reached the new
        // tween, it would be inactive and stuck near 0 below.
        old.Kill();
        old.SetLoops(5);
        host.Step(30);
        Assert.True(fresh.IsActive);
        Assert.Equal(0.5f, b, 2);
    }

    [Fact]
    public void Loops_restart_or_swing_back_and_the_count_decides_where_it_ends()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var canvas = UiBuilder.CreateCanvas();
        var rt = UiBuilder.CreateRect(canvas.transform, "notice");
        rt.anchoredPosition = new Vector2(0, 46);
        var ends = 0;
        // Two swinging loops of half a second go from 46 to -41 and back, so the tween ends where
        // it began and completes once, after the second loop.
        rt.TweenAnchoredPosition(new Vector2(0, -41), 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => ends++);
        host.Step(15);
        Assert.Equal(2.5f, rt.anchoredPosition.Y, 1);
        // At 45 frames it is halfway back, at the same 2.5 as on the way out: (46 - 41) / 2.
        host.Step(30);
        Assert.Equal(2.5f, rt.anchoredPosition.Y, 1);
        host.Step(15);
        Assert.Equal(46f, rt.anchoredPosition.Y, 3);
        Assert.Equal(1, ends);

        var v = 0f;
        // A count of -1 never runs out. After 45 frames it is halfway through its second round and
        // still active.
        var forever = Tween.Float(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1);
        host.Step(45);
        Assert.Equal(0.5f, v, 2);
        Assert.True(forever.IsActive);
    }

    [Fact]
    public void An_interface_element_moved_by_world_position_and_scale_stays_where_the_tween_left_it()
    {
        using var host = new GameHost(new HeadlessPlatform());
        var canvas = UiBuilder.CreateCanvas();
        var box = UiBuilder.CreateImage(canvas.transform, "popup");
        UiBuilder.Place(box.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        var busy = UiBuilder.CreateImage(canvas.transform, "busy");
        host.Step();
        Time.timeScale = 0;

        // What a long-press popup does: grow from nothing and move beside its element, on real time.
        box.transform.localScale = Vector3.Zero;
        box.transform.TweenLocalScale(1f, 0.25f).SetUnscaled();
        box.transform.TweenPosition(new Vector3(300, 500, 0), 0.25f).SetUnscaled();
        // The tweens last 15 frames. The other 15 check that the popup stays put once nothing is
        // moving it any more.
        for (var i = 0; i < 30; i++)
        {
            // Other elements changing every frame must not pull the popup back to its anchors.
            busy.rectTransform.anchoredPosition = new Vector2(i, 0);
            host.Step();
        }

        var r = box.rectTransform.WorldRect;
        Assert.Equal(new Vector2(300, 500), r.center);
        Assert.Equal(new Vector2(200, 80), r.size);
        // The anchor is the screen centre at (640, 360), so the world position must have been
        // carried back into the anchored one as (-340, 140).
        Assert.Equal(new Vector2(300 - 640, 500 - 360), box.rectTransform.anchoredPosition);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    public void Every_easing_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Tween.Evaluate(ease, 0), 4);
        Assert.Equal(1f, Tween.Evaluate(ease, 1), 4);
        var mid = Tween.Evaluate(ease, 0.5f);
        // The range is wider than 0 to 1 because the back and elastic curves may overshoot.
        Assert.InRange(mid, -0.2f, 1.3f);
    }

    [Fact]
    public void Easings_bend_the_way_their_names_say()
    {
        Assert.True(Tween.Evaluate(Ease.InQuad, 0.25f) < 0.25f);
        Assert.True(Tween.Evaluate(Ease.OutQuad, 0.25f) > 0.25f);
        Assert.True(Tween.Evaluate(Ease.InBack, 0.2f) < 0);
        // Samples run from 0.01 to 0.99, leaving out the end point, so a value above 1 can only be
        // an overshoot on the way.
        Assert.Contains(Enumerable.Range(1, 99), i => Tween.Evaluate(Ease.OutBack, i / 100f) > 1);
        Assert.Contains(Enumerable.Range(1, 99), i => Tween.Evaluate(Ease.OutElastic, i / 100f) > 1);
    }
}
