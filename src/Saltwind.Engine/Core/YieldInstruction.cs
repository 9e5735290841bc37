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
