/*
 * Advances pooled tween objects kept in a list and a pool that belong to the current world state.
 * Start takes an object from the pool or makes one, resets it and appends it to the list; Update
 * then steps each active one, which reads its start value in Begin once the delay is over and
 * writes values in Apply. Ending a tween only clears its Active flag, so list indices stay valid
 * while callbacks start or kill others. The compaction at the end of Update is what returns
 * objects to the pool.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Engine.Tweening;

/// <summary>What a tween changes.</summary>
internal enum TweenKind
{
    Float,
    Color,
    Vector,
    Call,
    /// <summary>
    /// From here on the value is read and written through Target, so each kind needs a matching
    /// cast in both Begin and Apply.
    /// </summary>
    Position,
    LocalPosition,
    LocalScale,
    AnchoredPosition,
    GroupAlpha,
    GraphicAlpha,
    GraphicColor,
}

/// <summary>One tween's state; pooled, so its <see cref="Version"/> tells handles whether it is still theirs.</summary>
internal sealed class Tweener
{
    public int Version;
    public bool Active;
    public TweenKind Kind;
    public object? Target;
    public EngineObject? TargetObject;
    /// <summary>
    /// Seconds: Duration is one round, Delay comes once before the first round, and Elapsed counts
    /// from the start of the delay.
    /// </summary>
    public float Duration, Delay, Elapsed;
    public Ease Ease;
    public Func<float, float>? Curve;
    /// <summary>
    /// Negative repeats for ever; SetLoops turns 0 into 1.
    /// </summary>
    public int Loops = 1;
    public LoopType LoopType;
    public bool Unscaled, Paused, Started, HasFrom;
    /// <summary>
    /// Shared by the kinds: a float or alpha sits in X, a position or scale in X, Y and Z, a colour
    /// in all four.
    /// </summary>
    public Vector4 From, To;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Action<Color>? ColorSetter;
    public Action<Vector3>? VectorSetter;
    public Action? CompleteCallback;
    public Action? UpdateCallback;

    /// <summary>
    /// Leaves Version alone, because it must keep counting for handles from an earlier use to stop
    /// matching.
    /// </summary>
    public void Clear()
    {
        Active = false;
        Target = null;
        TargetObject = null;
        Duration = Delay = Elapsed = 0;
        // Set explicitly because the enum's zero value is Linear.
        Ease = Ease.OutQuad;
        Curve = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = Paused = Started = HasFrom = false;
        From = To = Vector4.Zero;
        FloatGetter = null;
        FloatSetter = null;
        ColorSetter = null;
        VectorSetter = null;
        CompleteCallback = null;
        UpdateCallback = null;
    }
}

/// <summary>Runs the tweens of the running game once a frame; called by the UI system at the start of the frame.</summary>
internal static class TweenRunner
{
    public static int ActiveCount => S.Active;

    private static State S => WorldState<State>.Current;

    private static List<Tweener> Running => S.Running;

    private static Stack<Tweener> Pool => S.Pool;

    /// <summary>
    /// Fills in the common state only; the caller adds the end value, the setter and, where it is
    /// known, the start value with HasFrom.
    /// </summary>
    public static Tweener Start(TweenKind kind, object? target, float duration)
    {
        var pool = Pool;
        var t = pool.Count > 0 ? pool.Pop() : new Tweener();
        t.Clear();
        t.Version++;
        t.Active = true;
        t.Kind = kind;
        t.Target = target;
        t.TargetObject = target as EngineObject;
        t.Duration = Math.Max(0, duration);
        var st = S;
        st.Running.Add(t);
        st.Active++;
        return t;
    }

    /// <summary>Advances every tween by the frame's scaled or real time; tweens started during the pass begin next frame.</summary>
    public static void Update()
    {
        var scaled = Time.deltaTime;
        var real = Time.unscaledDeltaTime;
        var st = S;
        var running = st.Running;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (!t.Active)
            {
                continue;
            }

            // Tested before Paused, so a paused tween is dropped too once its target is destroyed.
            if (t.TargetObject != null && t.TargetObject.IsDestroyed)
            {
                Finish(t, complete: false);
                continue;
            }

            if (t.Paused)
            {
                continue;
            }

            Step(t, t.Unscaled ? real : scaled);
        }

        // Finished tweens go back to the pool; the list keeps its order so tweens run in the order they began.
        var w = 0;
        // Goes to the current end of the list, not to count, so tweens added during the pass are
        // kept. With A, a finished B and C, C moves to index 1 and the last slot is cut off.
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.Active)
            {
                running[w++] = t;
            }
            else
            {
                st.Pool.Push(t);
            }
        }

        running.RemoveRange(w, running.Count - w);
    }

    /// <summary>
    /// A null target matches every active tween. Entries are only marked inactive here, so the loop
    /// can go forward without skipping any.
    /// </summary>
    public static int Kill(object? target, bool complete)
    {
        var n = 0;
        var running = Running;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.Active && (target == null || Matches(t, target)))
            {
                Finish(t, complete);
                n++;
            }
        }

        return n;
    }

    public static bool IsTweening(object target)
    {
        var running = Running;
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Active && Matches(running[i], target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends a tween: optionally at its end value with its completion callback, then it is inactive.</summary>
    public static void Finish(Tweener t, bool complete)
    {
        if (!t.Active)
        {
            return;
        }

        if (complete)
        {
            // A tween still in its delay has no start value yet, and the end value is computed
            // from it: an even yoyo ends exactly there.
            if (!t.Started)
            {
                Begin(t);
            }

            Apply(t, FinalProgress(t));
        }

        // Apply may already have ended the tween, for instance through a setter that kills it, and
        // the count must not drop again.
        if (t.Active)
        {
            t.Active = false;
            S.Active--;
        }

        if (complete)
        {
            Call(t.CompleteCallback);
        }
    }

    private sealed class State
    {
        public readonly List<Tweener> Running = new();
        public readonly Stack<Tweener> Pool = new();
        public int Active;
    }

    private static bool Matches(Tweener t, object target)
    {
        if (ReferenceEquals(t.Target, target))
        {
            return true;
        }

        // Goes one way: a scene object finds its components' tweens, but a component does not find
        // those of its scene object. IsDestroyed is tested before gameObject is read.
        return target is SceneObject go && t.Target is Component c && !c.IsDestroyed && c.gameObject == go;
    }

    private static void Step(Tweener t, float dt)
    {
        t.Elapsed += dt;
        if (t.Elapsed < t.Delay)
        {
            return;
        }

        if (!t.Started)
        {
            Begin(t);
        }

        // Time past the delay carries over: with a delay of 0.1 and 0.116 elapsed, the first step
        // is already at 0.016.
        var time = t.Elapsed - t.Delay;
        // A zero duration ends at once, even when looping for ever, which also keeps the divisions
        // below from dividing by zero. The small tolerance stops rounding in the summed time from
        // costing an extra frame.
        var done = t.Duration <= 0 || (t.Loops > 0 && time >= (t.Duration * t.Loops) - 1e-5f);
        if (done)
        {
            Apply(t, FinalProgress(t));
            // The setter may have killed the tween or thrown; then neither callback runs.
            if (!t.Active)
            {
                return;
            }

            // Cleared before the callbacks, so inside them the tween's handle already counts as
            // finished and killing it does nothing.
            t.Active = false;
            S.Active--;
            Call(t.UpdateCallback);
            Call(t.CompleteCallback);
            return;
        }

        // With a duration of 0.5 and time 0.7, round is 1 and p is 0.4; a yoyo plays odd rounds
        // backwards, giving 0.6.
        var round = (int)MathF.Floor(time / t.Duration);
        var p = (time - (round * t.Duration)) / t.Duration;
        if (t.LoopType == LoopType.Yoyo && (round & 1) == 1)
        {
            p = 1 - p;
        }

        Apply(t, p);
        if (t.Active)
        {
            Call(t.UpdateCallback);
        }
    }

    /// <summary>
    /// Two yoyo rounds go there and back and so end at 0, three end at 1. An endless tween that is
    /// completed by hand ends at 1.
    /// </summary>
    private static float FinalProgress(Tweener t) => t.LoopType == LoopType.Yoyo && t.Loops > 0 && (t.Loops & 1) == 0 ? 0f : 1f;

    /// <summary>Reads the start value, once the delay is over.</summary>
    private static void Begin(Tweener t)
    {
        t.Started = true;
        if (t.HasFrom)
        {
            return;
        }

        // If reading fails, From keeps its zero value and the tween still runs; HasFrom is set
        // below either way.
        try
        {
            t.From = t.Kind switch
            {
                TweenKind.Float => new Vector4(t.FloatGetter?.Invoke() ?? 0, 0, 0, 0),
                TweenKind.Position => new Vector4(((Transform)t.Target!).position, 0),
                TweenKind.LocalPosition => new Vector4(((Transform)t.Target!).localPosition, 0),
                TweenKind.LocalScale => new Vector4(((Transform)t.Target!).localScale, 0),
                TweenKind.AnchoredPosition => new Vector4(((RectTransform)t.Target!).anchoredPosition, 0, 0),
                TweenKind.GroupAlpha => new Vector4(((CanvasGroup)t.Target!).alpha, 0, 0, 0),
                TweenKind.GraphicAlpha => new Vector4(((Graphic)t.Target!).color.a, 0, 0, 0),
                TweenKind.GraphicColor => ((Graphic)t.Target!).color.ToVector4(),
                _ => t.From,
            };
        }
        catch (Exception e)
        {
            GameHost.HookFailed(e);
        }

        t.HasFrom = true;
    }

    private static void Apply(Tweener t, float progress)
    {
        // A delayed call has no value to write; its work is done by the completion callback.
        if (t.Kind == TweenKind.Call)
        {
            return;
        }

        float e;
        try
        {
            e = t.Curve != null ? t.Curve(progress) : Tween.Evaluate(t.Ease, progress);
        }
        catch (Exception ex)
        {
            GameHost.HookFailed(ex);
            // A failing curve falls back to linear progress for this step, and the tween goes on.
            e = progress;
        }

        // The shaped value may leave 0..1: from 2 to 10, 0.25 gives 4 and 1.1 overshoots to 10.8.
        var v = t.From + ((t.To - t.From) * e);
        try
        {
            switch (t.Kind)
            {
                case TweenKind.Float:
                    t.FloatSetter?.Invoke(v.X);
                    break;
                case TweenKind.Color:
                    t.ColorSetter?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                case TweenKind.Vector:
                    t.VectorSetter?.Invoke(new Vector3(v.X, v.Y, v.Z));
                    break;
                case TweenKind.Position:
                    ((Transform)t.Target!).position = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenKind.LocalPosition:
                    ((Transform)t.Target!).localPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenKind.LocalScale:
                    ((Transform)t.Target!).localScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TweenKind.AnchoredPosition:
                    ((RectTransform)t.Target!).anchoredPosition = new Vector2(v.X, v.Y);
                    break;
                case TweenKind.GroupAlpha:
                    ((CanvasGroup)t.Target!).alpha = v.X;
                    break;
                case TweenKind.GraphicAlpha:
                    // Reads the colour afresh each step and replaces only its alpha, so changes
                    // made to the other channels meanwhile survive.
                    var g = (Graphic)t.Target!;
                    g.color = g.color.WithAlpha(v.X);
                    break;
                case TweenKind.GraphicColor:
                    ((Graphic)t.Target!).color = new Color(v.X, v.Y, v.Z, v.W);
                    break;
            }
        }
        catch (Exception ex)
        {
            // A tween whose setter fails is dropped rather than failing every frame.
            GameHost.HookFailed(ex);
            t.Active = false;
            S.Active--;
        }
    }

    /// <summary>
    /// Reports an exception instead of passing it on, so one failing callback does not stop the
    /// other tweens of the pass.
    /// </summary>
    private static void Call(Action? a)
    {
        if (a == null)
        {
            return;
        }

        try
        {
            a();
        }
        catch (Exception e)
        {
            GameHost.HookFailed(e);
        }
    }
}
