namespace Saltwind.Engine.Core;

/// <summary>Waits the given seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Coroutine routine) => routine.WaitUntilTime = Time.unscaledTime + Seconds;

    internal override bool KeepWaiting(Coroutine routine) => Time.unscaledTime < routine.WaitUntilTime;
}
