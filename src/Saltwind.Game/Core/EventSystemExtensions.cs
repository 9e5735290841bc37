namespace Saltwind.Game.Core;

/// <summary>What the interface's event system knows about the pointers now on the screen.</summary>
public interface IUiPointerSource
{
    /// <summary>The number of current touches (pointers).</summary>
    int PointerCount { get; }

    /// <summary>Whether the pointer with that index is over an element of the interface.</summary>
    bool IsPointerOverUi(int pointerIndex);
}

/// <summary>Pointer-over-interface questions the input layer asks.</summary>
public static class EventSystemExtensions
{
    /// <summary>True when any current pointer is over an interface element; false with none.</summary>
    public static bool IsPointerOverSceneNodeCP(this IUiPointerSource eventSystem)
    {
        for (var i = 0; i < eventSystem.PointerCount; i++)
        {
            if (eventSystem.IsPointerOverUi(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the pointer with that index is over an interface element; false when there are not more than that many pointers.</summary>
    public static bool IsPointerOverSceneNodeCP(this IUiPointerSource eventSystem, int pointerIndex) =>
        pointerIndex >= 0 && eventSystem.PointerCount > pointerIndex && eventSystem.IsPointerOverUi(pointerIndex);
}
