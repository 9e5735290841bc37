using System.Collections;
using Saltwind.Engine.Core;

namespace Saltwind.Game.Core;

/// <summary>Deferring work on a component to the end of the frame.</summary>
public static class GadgetExtensions
{
    /// <summary>
    /// Runs <paramref name="action"/> once at the end of the current frame, after drawing. The routine belongs to the
    /// component, so the action is dropped if the component or its object is disabled or destroyed before then.
    /// </summary>
    public static void ActionAfterFrame(this Behaviour component, Action action) => component.StartCoroutine(AfterFrame(action));

    private static IEnumerator AfterFrame(Action action)
    {
        yield return WaitForEndOfFrame.Instance;
        action();
    }
}
