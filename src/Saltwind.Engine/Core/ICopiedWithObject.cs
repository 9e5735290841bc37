namespace Saltwind.Engine.Core;

/// <summary>
/// A value held by a component that knows how to copy itself when its object is copied (a control's event keeps
/// its designer calls, pointed at the copies of their targets, and drops its run-time listeners).
/// </summary>
public interface ICopiedWithObject
{
    /// <summary>The copy; <paramref name="map"/> gives the copy of an object of the copied tree (or the object itself).</summary>
    object CopyForClone(Func<EngineObject, EngineObject?> map);
}
