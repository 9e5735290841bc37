/*
 * Re-evaluates the caller's delegate on each KeepWaiting call and ends the wait once it returns
 * false.
 */
namespace Saltwind.Engine.Core;

/// <summary>Waits while the condition holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    internal override bool KeepWaiting(Coroutine routine) => _condition();
}
