namespace Saltwind.Engine.Core;

/// <summary>Waits the given seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Coroutine routine) => routine.WaitUntilTime = Time.time + Seconds;

    internal override bool KeepWaiting(Coroutine routine) => Time.time < routine.WaitUntilTime;
}
