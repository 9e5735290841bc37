using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Engine.Tweening;

/// <summary>Shapes of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,

    /// <summary>Pulls back a little before going.</summary>
    InBack,

    /// <summary>Overshoots a little and settles.</summary>
    OutBack,

    InOutBack,

    /// <summary>Overshoots and wobbles to rest.</summary>
    OutElastic,

    /// <summary>Bounces to rest.</summary>
    OutBounce,
}

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>From the start again.</summary>
    Restart,

    /// <summary>Back and forth.</summary>
    Yoyo,
}

/// <summary>
/// Animations of values over time, run by the host once a frame (before the frame's hooks): floats, colours,
/// positions, scales, anchored positions and alphas, with easing, delays, loops, completion callbacks, game
/// (scaled) or real (unscaled) time, and delayed calls. <see cref="Kill"/> cancels every tween of a target.
/// Tween objects are pooled: a running game allocates nothing per frame for them.
/// </summary>
public static class Tween
{
    /// <summary>Tweens running or waiting out their delay.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    /// <summary>Animates a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static TweenHandle Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        var t = TweenRunner.Start(TweenKind.Float, target, duration);
        t.From = new Vector4(from, 0, 0, 0);
        t.To = new Vector4(to, 0, 0, 0);
        t.HasFrom = true;
        t.FloatSetter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Animates a float from the getter's value when the tween starts (after its delay) to <paramref name="to"/>.</summary>
    public static TweenHandle To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        var t = TweenRunner.Start(TweenKind.Float, target, duration);
        t.To = new Vector4(to, 0, 0, 0);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        return new TweenHandle(t);
    }

    public static TweenHandle Color(Color from, Color to, float duration, Action<Color> setter, object? target = null)
    {
        var t = TweenRunner.Start(TweenKind.Color, target, duration);
        t.From = from.ToVector4();
        t.To = to.ToVector4();
        t.HasFrom = true;
        t.ColorSetter = setter;
        return new TweenHandle(t);
    }

    public static TweenHandle Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> setter, object? target = null)
    {
        var t = TweenRunner.Start(TweenKind.Vector, target, duration);
        t.From = new Vector4(from, 0);
        t.To = new Vector4(to, 0);
        t.HasFrom = true;
        t.VectorSetter = setter;
        return new TweenHandle(t);
    }

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds (real seconds with <paramref name="ignoreTimeScale"/>).</summary>
    public static TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = false, object? target = null)
    {
        var t = TweenRunner.Start(TweenKind.Call, target, 0);
        t.Delay = Math.Max(0, delay);
        t.Unscaled = ignoreTimeScale;
        t.CompleteCallback = callback;
        return new TweenHandle(t);
    }

    /// <summary>
    /// Cancels every tween and delayed call of <paramref name="target"/> (for a scene object, also those of its
    /// components); with <paramref name="complete"/> each jumps to its end and runs its completion callback.
    /// Returns how many were cancelled.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Kill(target, complete);

    /// <summary>Cancels every tween.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Kill(null, complete);

    /// <summary>Whether any tween of <paramref name="target"/> (see <see cref="Kill"/>) is running or waiting.</summary>
    public static bool IsTweening(object target) => TweenRunner.IsTweening(target);

    /// <summary>Progress 0..1 shaped by an easing (values may leave 0..1 for the back and elastic shapes).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float C1 = 1.70158f;
        const float C2 = C1 * 1.525f;
        const float C3 = C1 + 1f;
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.InBack: return (C3 * t * t * t) - (C1 * t * t);
            case Ease.OutBack: return 1f + (C3 * MathF.Pow(t - 1f, 3f)) + (C1 * MathF.Pow(t - 1f, 2f));
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * (((C2 + 1f) * 2f * t) - C2) / 2f
                    : ((MathF.Pow((2f * t) - 2f, 2f) * (((C2 + 1f) * ((t * 2f) - 2f)) + C2)) + 2f) / 2f;
            case Ease.OutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }

                // A softer wobble than a full spring: smaller swings that die out sooner.
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f)) * 0.7f) + 1f;
            case Ease.OutBounce: return Bounce(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }

        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return (N * t * t) + 0.75f;
        }

        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return (N * t * t) + 0.9375f;
        }

        t -= 2.625f / D;
        return (N * t * t) + 0.984375f;
    }
}

/// <summary>
/// A running tween, for setting it up (fluently) and controlling it. A handle whose tween has finished does
/// nothing, even after the pooled tween object was reused for another tween.
/// </summary>
public readonly struct TweenHandle
{
    private readonly Tweener? _tween;
    private readonly int _version;

    internal TweenHandle(Tweener tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    /// <summary>Running, paused or waiting out its delay.</summary>
    public bool IsActive => Live != null;

    /// <summary>Seconds since the tween began, its delay included.</summary>
    public float Elapsed => Live?.Elapsed ?? 0;

    private Tweener? Live => _tween != null && _tween.Version == _version && _tween.Active ? _tween : null;

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
            t.Curve = null;
        }

        return this;
    }

    /// <summary>Shapes the progress with a curve of one's own (0..1 in, typically 0..1 out).</summary>
    public TweenHandle SetEase(Func<float, float> curve)
    {
        if (Live is { } t)
        {
            t.Curve = curve;
        }

        return this;
    }

    /// <summary>Waits this many seconds before starting (the start value is read when it starts).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t && !t.Started)
        {
            t.Delay = Math.Max(0, seconds);
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: for ever).</summary>
    public TweenHandle SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } t)
        {
            t.Loops = loops == 0 ? 1 : loops;
            t.LoopType = type;
        }

        return this;
    }

    /// <summary>Runs on real time, so it plays while the game is paused (time scale 0).</summary>
    public TweenHandle SetUnscaled(bool ignoreTimeScale = true)
    {
        if (Live is { } t)
        {
            t.Unscaled = ignoreTimeScale;
        }

        return this;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is cancelled without completing).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t)
        {
            t.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Runs after every step of the tween.</summary>
    public TweenHandle OnUpdate(Action callback)
    {
        if (Live is { } t)
        {
            t.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>The object <see cref="Tween.Kill"/> finds this tween by.</summary>
    public TweenHandle SetTarget(object target)
    {
        if (Live is { } t)
        {
            t.Target = target;
            t.TargetObject = target as EngineObject;
        }

        return this;
    }

    /// <summary>Cancels the tween; with <paramref name="complete"/> it first jumps to its end and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t)
        {
            TweenRunner.Finish(t, complete);
        }
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause()
    {
        if (Live is { } t)
        {
            t.Paused = true;
        }
    }

    public void Play()
    {
        if (Live is { } t)
        {
            t.Paused = false;
        }
    }
}

/// <summary>Starting tweens on engine objects: transforms, interface elements, canvas groups and graphics.</summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle TweenPosition(this Transform transform, Vector3 to, float duration) => StartVector(TweenKind.Position, transform, to, duration);

    public static TweenHandle TweenLocalPosition(this Transform transform, Vector3 to, float duration) => StartVector(TweenKind.LocalPosition, transform, to, duration);

    public static TweenHandle TweenLocalScale(this Transform transform, Vector3 to, float duration) => StartVector(TweenKind.LocalScale, transform, to, duration);

    public static TweenHandle TweenLocalScale(this Transform transform, float to, float duration) => StartVector(TweenKind.LocalScale, transform, new Vector3(to), duration);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static TweenHandle TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) => StartVector(TweenKind.AnchoredPosition, rect, new Vector3(to, 0), duration);

    /// <summary>Fades a canvas group.</summary>
    public static TweenHandle TweenAlpha(this CanvasGroup group, float to, float duration) => StartVector(TweenKind.GroupAlpha, group, new Vector3(to, 0, 0), duration);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static TweenHandle TweenAlpha(this Graphic graphic, float to, float duration) => StartVector(TweenKind.GraphicAlpha, graphic, new Vector3(to, 0, 0), duration);

    public static TweenHandle TweenColor(this Graphic graphic, Color to, float duration)
    {
        var t = TweenRunner.Start(TweenKind.GraphicColor, graphic, duration);
        t.To = to.ToVector4();
        return new TweenHandle(t);
    }

    /// <summary>Cancels every tween of this object (see <see cref="Tween.Kill"/>).</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tween.Kill(target, complete);

    private static TweenHandle StartVector(TweenKind kind, object target, Vector3 to, float duration)
    {
        var t = TweenRunner.Start(kind, target, duration);
        t.To = new Vector4(to, 0);
        return new TweenHandle(t);
    }
}
