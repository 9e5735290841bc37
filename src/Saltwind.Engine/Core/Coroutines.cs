using System.Collections;

namespace Saltwind.Engine.Core;

/// <summary>Something a routine can wait on: it resumes when <see cref="KeepWaiting"/> turns false.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when a routine starts waiting on this instruction.</summary>
    internal virtual void Begin(Coroutine routine)
    {
    }

    /// <summary>Whether the routine should still wait this frame.</summary>
    internal abstract bool KeepWaiting(Coroutine routine);
}

/// <summary>Waits the given seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Coroutine routine) => routine.WaitUntilTime = Time.time + Seconds;

    internal override bool KeepWaiting(Coroutine routine) => Time.time < routine.WaitUntilTime;
}

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Coroutine routine) => routine.WaitUntilTime = Time.unscaledTime + Seconds;

    internal override bool KeepWaiting(Coroutine routine) => Time.unscaledTime < routine.WaitUntilTime;
}

/// <summary>Waits until the condition holds (checked once a frame, after the per-frame hooks).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Coroutine routine) => !_condition();
}

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Coroutine routine) => _condition();
}

/// <summary>Resumes at the very end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool KeepWaiting(Coroutine routine) => false;
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();

    internal override void Begin(Coroutine routine) => routine.WaitFixedStep = GameHost.Require().FixedStepCount;

    internal override bool KeepWaiting(Coroutine routine) => GameHost.Require().FixedStepCount <= routine.WaitFixedStep;
}

/// <summary>An operation that finishes over several frames (a scene load); routines can wait on it.</summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>Progress 0..1.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; private set; }

    /// <summary>When false, a scene load stops at 0.9 and waits before it activates the scene.</summary>
    public bool allowSceneActivation { get; set; } = true;

    /// <summary>Runs when the operation finishes (at once if it already has).</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (isDone)
        {
            return;
        }

        progress = 1f;
        isDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }

    internal override bool KeepWaiting(Coroutine routine) => !isDone;
}

/// <summary>A running routine, owned by one behaviour. Yield another routine or a handle to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    internal readonly Behaviour Owner;
    internal object? Waiting;
    internal float WaitUntilTime;
    internal long WaitFixedStep;
    internal bool AtEndOfFrame;
    internal bool Finished;
    internal int StartFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished => Finished;

    internal void Stop()
    {
        Finished = true;
        _stack.Clear();
        Waiting = null;
    }

    internal override bool KeepWaiting(Coroutine routine) => !Finished;

    /// <summary>Whether the routine's current wait is over.</summary>
    internal bool Ready()
    {
        switch (Waiting)
        {
            case null:
                return true;
            case YieldInstruction y:
                return !y.KeepWaiting(this);
            case IEnumerator:
                return true;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine up to its next wait. Returns false when it has finished.</summary>
    internal bool Advance()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                GameHost.HookFailed(e);
                Stop();
                return false;
            }

            // The routine stopped itself on the way (it disabled or destroyed its owner): its stack is gone.
            if (Finished)
            {
                return false;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }

            var current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForEndOfFrame:
                    AtEndOfFrame = true;
                    Waiting = null;
                    return true;
                case YieldInstruction y:
                    Waiting = y;
                    y.Begin(this);
                    return true;
                default:
                    // null or any other value: wait one frame.
                    Waiting = null;
                    return true;
            }
        }

        Finished = true;
        return false;
    }
}

/// <summary>Runs every routine once a frame after the per-frame hooks, and the end-of-frame ones after drawing.</summary>
internal sealed class CoroutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public void Start(Coroutine co)
    {
        // A new routine runs up to its first wait at once, as callers expect; it is next resumed on a later phase.
        // Started inside a frame, it next runs in the following frame; started between frames, in the coming one.
        co.StartFrame = GameHost.Current is { InFrame: true } ? Time.frameCount : Time.frameCount - 1;
        if (co.Advance())
        {
            _running.Add(co);
        }
        else
        {
            co.Owner.Routines?.Remove(co);
        }
    }

    public void RunFrame() => Run(endOfFrame: false);

    public void RunEndOfFrame() => Run(endOfFrame: true);

    public void StopAll()
    {
        foreach (var c in _running)
        {
            c.Stop();
        }

        _running.Clear();
    }

    private void Run(bool endOfFrame)
    {
        var frame = Time.frameCount;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.Finished || co.AtEndOfFrame != endOfFrame || !co.Owner.EnabledAndActive)
            {
                continue;
            }

            if (!endOfFrame && co.StartFrame == frame)
            {
                continue;
            }

            if (!co.Ready())
            {
                continue;
            }

            co.AtEndOfFrame = false;
            co.Advance();
        }

        if (!endOfFrame)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.Finished)
            {
                co.Owner.Routines?.Remove(co);
                continue;
            }

            _running[w++] = co;
        }

        _running.RemoveRange(w, _running.Count - w);
    }
}
