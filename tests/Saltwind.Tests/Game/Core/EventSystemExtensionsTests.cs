/*
 * Checks IsPointerOverSceneNodeCP against a fake pointer source: without an index it asks whether
 * any pointer is over the interface, with one it asks about that pointer alone.
 */
using Saltwind.Game.Core;

namespace Saltwind.Tests.Game.Core;

public class EventSystemExtensionsTests
{
    private sealed class Pointers : IUiPointerSource
    {
        public bool[] OverUi = Array.Empty<bool>();

        public int PointerCount => OverUi.Length;

        public bool IsPointerOverUi(int pointerIndex) => OverUi[pointerIndex];
    }

    [Fact]
    public void Pointer_over_interface_for_any_touch_and_for_one_touch()
    {
        var p = new Pointers();
        Assert.False(p.IsPointerOverSceneNodeCP());
        Assert.False(p.IsPointerOverSceneNodeCP(0));

        p.OverUi = new[] { false, true };
        Assert.True(p.IsPointerOverSceneNodeCP());
        Assert.False(p.IsPointerOverSceneNodeCP(0));
        Assert.True(p.IsPointerOverSceneNodeCP(1));
        // Index 2 is past the two pointers and reading it from the array would throw, so the call
        // must reject it and answer false.
        Assert.False(p.IsPointerOverSceneNodeCP(2));
    }
}
