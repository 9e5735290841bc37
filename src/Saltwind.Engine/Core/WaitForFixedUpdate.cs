/*
 * Holds a routine until the host's fixed-step count passes the count Begin stored on that routine.
 */
namespace Saltwind.Engine.Core;

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();

    internal override void Begin(Coroutine routine) => routine.WaitFixedStep = GameHost.Require().FixedStepCount;

    /// <summary>
    /// Begun at count 7, it waits while the count is 7 and ends at 8.
    /// </summary>
    internal override bool KeepWaiting(Coroutine routine) => GameHost.Require().FixedStepCount <= routine.WaitFixedStep;
}
