namespace Saltwind.Engine.Core;

/// <summary>Resumes at the very end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    /// <summary>One shared instance; it holds no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();

    internal override bool KeepWaiting(Coroutine routine) => false;
}
