using System.Collections;

namespace Saltwind.Engine.Core;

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
