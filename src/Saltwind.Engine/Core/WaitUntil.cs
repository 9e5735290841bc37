namespace Saltwind.Engine.Core;

/// <summary>Waits until the condition holds (checked once a frame, after the per-frame hooks).</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Coroutine routine) => !_condition();
}
