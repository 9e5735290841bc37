/*
 * Tests how BaseGadget keeps its transform: nothing is cached until the first read, the same
 * object is served after that, and a new one is looked up once the engine has swapped it. The
 * empty Panel class does the same service for RectTransformGadget, whose RectTransform is null on
 * a plain object.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.Core;

public class BaseGadgetTests
{
    private sealed class Panel : RectTransformGadget
    {
    }

    [Fact]
    public void The_transform_is_looked_up_once_and_looked_up_again_when_the_engine_replaced_it()
    {
        using var t = new TestHost(requireFrames: false);
        var go = new SceneObject("g");
        var gadget = go.AddComponent<BaseGadget>();
        // Must stand before the first read of transform, because that read fills the cache.
        Assert.Null(gadget.cachedTransform);

        var first = gadget.transform;
        Assert.Same(go.transform, first);
        Assert.Same(first, gadget.cachedTransform);
        Assert.Same(first, gadget.transform);

        // Adding a graphic turns the object into a UI element: the old transform is dead and must not be served.
        go.AddComponent<Image>();
        // The cache was filled with the old transform above, so serving it unchecked would fail
        // here.
        Assert.IsType<RectTransform>(gadget.transform);
        Assert.Same(go.transform, gadget.transform);
    }

    [Fact]
    public void A_panel_keeps_its_rectangle_transform_and_a_plain_object_has_none()
    {
        using var t = new TestHost(requireFrames: false);

        var ui = SceneObject.CreateUi("ui").AddComponent<Panel>();
        var plain = new SceneObject("plain").AddComponent<Panel>();

        Assert.Same(ui.gameObject.transform, ui.RectTransform);
        Assert.Null(plain.RectTransform);
    }
}
