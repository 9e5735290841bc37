/*
 * Drives simulated mouse, wheel and touch input through a UiHarness and checks which UI object
 * hears which events. A typical test places boxes, adds an EventRecorder to those that should
 * listen, sends input and compares the recorder's Log, a list of event names in order of arrival.
 * The recorders are also the handlers, so an event that hits a box without one climbs to its
 * parent. Each test builds and disposes its own harness, but raycasters are registered on the
 * EventSystem type itself, so the test that adds one also removes it.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

public class EventSystemTests
{
    /// <summary>Two boxes overlapping at (150, 150); each case changes something and names which one the press reaches.</summary>
    public static IEnumerable<object[]> HitCases => new[]
    {
        new object[] { "later sibling draws on top", "top" },
        new object[] { "top box not a raycast target", "bottom" },
        new object[] { "top box in a group that lets rays through", "bottom" },
        new object[] { "inner group ignoring a see-through parent group", "top" },
        new object[] { "bottom box on a canvas sorted higher", "bottom" },
        new object[] { "top box inactive", "bottom" },
        new object[] { "top box clipped away by a mask", "bottom" },
    };

    [Theory]
    [MemberData(nameof(HitCases))]
    public void The_topmost_target_under_the_pointer_takes_the_press(string setup, string expected)
    {
        using var ui = new UiHarness();
        var bottomCanvas = ui.Canvas;
        var bottom = ui.Box("bottom", bottomCanvas.transform, 100, 100, 100, 100);
        // This holder covers the point pressed too, so it is taken out of raycasting and cannot
        // win the press itself. It is there to carry a CanvasGroup, or to be the parent of a mask,
        // above the top box.
        var topParent = ui.Box("topParent", null, 0, 0, 400, 400);
        topParent.raycastTarget = false;
        var top = ui.Box("top", topParent.transform, 100, 100, 100, 100);
        switch (setup)
        {
            case "top box not a raycast target":
                top.raycastTarget = false;
                break;
            case "top box in a group that lets rays through":
                topParent.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "inner group ignoring a see-through parent group":
                topParent.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                // The inner group still blocks rays, and ignoring its parents cuts it off from the
                // outer blocksRaycasts = false. Without that flag this case would end like the one
                // before it, with the bottom box winning.
                var inner = top.gameObject.AddComponent<CanvasGroup>();
                inner.ignoreParentGroups = true;
                break;
            case "bottom box on a canvas sorted higher":
                // Sorting order 5 outranks sibling order: the box that was underneath now belongs
                // to a canvas in front of the harness's own, so it is tested first.
                var high = UiBuilder.CreateCanvas("High", sortingOrder: 5);
                bottom.transform.SetParent(high.transform, false);
                break;
            case "top box inactive":
                top.gameObject.SetActive(false);
                break;
            case "top box clipped away by a mask":
                // The mask covers 0 to 120 on both axes. The top box still spans 100 to 200, but
                // the press at 150 falls in the part cut away, so it must pass through to the
                // bottom box. The mask is not a target either, or it could take hits itself.
                var mask = ui.Box("mask", topParent.transform, 0, 0, 120, 120);
                mask.raycastTarget = false;
                mask.gameObject.AddComponent<RectMask2D>();
                top.transform.SetParent(mask.transform, false);
                break;
        }

        // The recorders go on after the setup, so moving or deactivating a box leaves nothing in
        // the logs, and the loser's log can be required to be empty: it must not hear even an
        // enter.
        var bottomLog = bottom.gameObject.AddComponent<EventRecorder>().Log;
        var topLog = top.gameObject.AddComponent<EventRecorder>().Log;
        ui.Click(150, 150);

        var winner = expected == "top" ? topLog : bottomLog;
        var loser = expected == "top" ? bottomLog : topLog;
        Assert.Contains("click", winner);
        Assert.Empty(loser);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_up_the_hierarchy()
    {
        using var ui = new UiHarness();
        var parent = ui.Box("parent", null, 0, 0, 300, 300);
        var child = ui.Box("child", parent.transform, 50, 50, 100, 100);
        var grandChild = ui.Box("grandchild", child.transform, 10, 10, 50, 50);
        var parentLog = parent.gameObject.AddComponent<EventRecorder>().Log;

        // The point (70, 70) lies inside the child, which covers 50 to 150. Neither the child nor
        // the grandchild has a handler yet, so the whole sequence climbs to the parent.
        ui.Click(70, 70);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, parentLog);

        // A handler lower down takes the event, and the parent hears nothing more of it.
        var childLog = child.gameObject.AddComponent<EventRecorder>().Log;
        // The pointer has not moved since the click, so the parent is due no new enter and its log
        // must stay empty. The child got its recorder with the pointer already over it, so an
        // enter there is filtered out instead of being required.
        parentLog.Clear();
        ui.Press();
        ui.Step();
        ui.Release();
        ui.Step();
        Assert.Equal(new[] { "down", "up", "click" }, childLog.Where(e => e != "enter").ToArray());
        Assert.Empty(parentLog);
        Assert.NotNull(grandChild);
    }

    [Fact]
    public void Moving_between_siblings_exits_one_and_enters_the_other_but_not_their_parent()
    {
        using var ui = new UiHarness();
        var parent = ui.Box("parent", null, 0, 0, 400, 200);
        var a = ui.Box("a", parent.transform, 0, 0, 100, 100);
        var b = ui.Box("b", parent.transform, 200, 0, 100, 100);
        var pl = parent.gameObject.AddComponent<EventRecorder>().Log;
        var al = a.gameObject.AddComponent<EventRecorder>().Log;
        var bl = b.gameObject.AddComponent<EventRecorder>().Log;

        // The path runs from a (0 to 100) to b (200 to 300) and then off the parent altogether.
        // The parent contains both boxes, so the hop between them must not exit and re-enter it;
        // its one exit comes with the last move.
        ui.MoveTo(50, 50);
        ui.Step();
        ui.MoveTo(250, 50);
        ui.Step();
        ui.MoveTo(900, 600);
        ui.Step();

        Assert.Equal(new[] { "enter", "exit" }, pl);
        Assert.Equal(new[] { "enter", "exit" }, al);
        Assert.Equal(new[] { "enter", "exit" }, bl);
    }

    /// <summary>
    /// With the threshold set to 10, a move of 6 stays a click and a move of 30 becomes a drag. The
    /// button has no use for a drag, so the scroll view above it takes the drag and the button
    /// loses its click.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(30, false)]
    public void A_press_that_moves_past_the_drag_threshold_drags_instead_of_clicking(float distance, bool clicks)
    {
        using var ui = new UiHarness();
        ui.Events.pixelDragThreshold = 10;
        var scroll = UiBuilder.CreateScrollView(ui.Canvas.transform);
        UiBuilder.Place((RectTransform)scroll.transform, Vector2.Zero, new Vector2(200, 200), new Vector2(300, 300));
        var clicked = 0;
        var button = UiBuilder.CreateButton(scroll.content!, "Item", () => clicked++);
        button.gameObject.AddComponent<LayoutElement>().preferredHeight = 60;
        var scrollLog = scroll.gameObject.AddComponent<EventRecorder>().Log;
        // Lets the layout place the button inside the scroll content; its WorldRect, read next to
        // aim the pointer, depends on that.
        ui.Step();

        var at = RectTransformUtility.WorldToScreenPoint(new Vector3(button.rectTransform.WorldRect.center, 0), ui.Canvas);
        ui.Drag(at, at + new Vector2(0, distance), steps: 3);

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal(!clicks, scrollLog.Contains("begindrag"));
        Assert.Equal(!clicks, scrollLog.Contains("enddrag"));
    }

    [Fact]
    public void The_drag_threshold_grows_with_screen_density_unless_set()
    {
        using var ui = new UiHarness();
        Assert.Equal(10, ui.Events.pixelDragThreshold);
        // No frame is stepped between the change of density and the next read, so the default
        // threshold is worked out when asked for: 10 at the starting density, 20 at 192. A value
        // set by hand is returned unscaled, 16 even at 192.
        ui.Platform.HeadlessWindow.Dpi = 192;
        Assert.Equal(20, ui.Events.pixelDragThreshold);
        ui.Events.pixelDragThreshold = 16;
        Assert.Equal(16, ui.Events.pixelDragThreshold);
    }

    [Fact]
    public void A_drag_released_over_another_element_drops_on_it()
    {
        using var ui = new UiHarness();
        var source = ui.Box("source", null, 0, 0, 100, 100);
        var target = ui.Box("target", null, 300, 0, 100, 100);
        var sourceLog = source.gameObject.AddComponent<EventRecorder>().Log;
        var targetLog = target.gameObject.AddComponent<EventRecorder>().Log;

        // The drag starts inside the source (0 to 100) and is released inside the target (300 to
        // 400).
        ui.Drag(new Vector2(50, 50), new Vector2(350, 50));

        Assert.Equal(new[] { "enter", "down" }, sourceLog.Take(2).ToArray());
        Assert.True(sourceLog.IndexOf("begindrag") < sourceLog.IndexOf("drag"));
        // The enddrag closes the source's sequence, after whatever up or exit the release brings.
        // Press and release fell on different objects, so neither box may report a click.
        Assert.Equal("enddrag", sourceLog.Last());
        Assert.DoesNotContain("click", sourceLog);
        Assert.Contains("drop", targetLog);
        Assert.DoesNotContain("click", targetLog);
    }

    [Fact]
    public void Touches_press_and_click_and_each_finger_is_its_own_pointer()
    {
        using var ui = new UiHarness();
        var box = ui.Box("box", null, 0, 0, 200, 200);
        var log = box.gameObject.AddComponent<EventRecorder>().Log;
        var input = ui.Input;
        // Parks the mouse away from the box, so the events in the log come from the finger and the
        // query without an id, which asks about the mouse, answers false.
        ui.MoveTo(900, 600);

        input.TouchCount = 1;
        input.SetTouch(0, new Touch { fingerId = 1, position = new Vector2(100, 100), phase = TouchPhase.Began });
        ui.Step();
        Assert.True(ui.Events.IsPointerOverGameObject(1));
        Assert.False(ui.Events.IsPointerOverGameObject(0));
        Assert.False(ui.Events.IsPointerOverGameObject());

        // The Ended phase needs a frame of its own with the touch still counted; the count drops
        // to 0 after that frame.
        input.SetTouch(0, new Touch { fingerId = 1, position = new Vector2(100, 100), phase = TouchPhase.Ended });
        ui.Step();
        input.TouchCount = 0;
        ui.Step();

        // The exit at the end sets a finger apart from the mouse: a lifted finger no longer
        // hovers, while a mouse stays over the box after its click.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, log);
    }

    [Fact]
    public void The_mouse_is_over_the_interface_only_where_a_target_is()
    {
        using var ui = new UiHarness();
        var box = ui.Box("box", null, 0, 0, 200, 200);
        ui.MoveTo(100, 100);
        Assert.True(ui.Events.IsPointerOverGameObject());
        Assert.Equal(box.gameObject, ui.Events.GetObjectUnderPointer(EventSystem.MouseLeftId));
        ui.MoveTo(700, 500);
        Assert.False(ui.Events.IsPointerOverGameObject());

        // A canvas scaled up doubles the area a box covers on screen.
        ui.Canvas.scaleFactor = 2;
        ui.Step();
        ui.MoveTo(350, 350);
        Assert.True(ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Pressing_empty_space_clears_the_selection_and_selection_changes_are_announced()
    {
        using var ui = new UiHarness();
        var field = UiBuilder.CreateInputField(ui.Canvas.transform);
        UiBuilder.Place(field.rectTransform, Vector2.Zero, new Vector2(200, 100), new Vector2(260, 44));
        ui.Step();

        ui.Click(200, 100);
        Assert.Equal(field.gameObject, ui.Events.currentSelectedGameObject);
        Assert.True(field.isFocused);

        // Nothing lies under (900, 600), so the press deselects. The field losing its focus shows
        // that it was told of the change, not just that the event system forgot it.
        ui.Click(900, 600);
        Assert.Null(ui.Events.currentSelectedGameObject);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void An_extra_raycaster_with_a_higher_priority_is_hit_before_the_canvases()
    {
        using var ui = new UiHarness();
        var box = ui.Box("box", null, 0, 0, 200, 200);
        var widget = new SceneObject("world widget");
        var widgetLog = widget.AddComponent<EventRecorder>().Log;
        var boxLog = box.gameObject.AddComponent<EventRecorder>().Log;
        // This raycaster reports the widget wherever the pointer is, so at (100, 100) both it and
        // the box are hit and priority alone decides.
        var caster = new FixedRaycaster(widget, priority: 10);
        EventSystem.RegisterRaycaster(caster);

        ui.Click(100, 100);
        Assert.Contains("click", widgetLog);
        Assert.Empty(boxLog);

        // The widget was under the pointer until now and may still hear an exit once the box wins,
        // so its log is checked for a missing click, not for being empty.
        widgetLog.Clear();
        caster.Priority = -10;
        ui.Click(100, 100);
        Assert.Contains("click", boxLog);
        Assert.DoesNotContain("click", widgetLog);

        // While registered, the caster would report a hit at (900, 600) as well, so the false
        // answer below proves that it is gone.
        EventSystem.UnregisterRaycaster(caster);
        ui.MoveTo(900, 600);
        Assert.False(ui.Events.IsPointerOverGameObject());
    }

    [Fact]
    public void Wheel_turns_go_to_the_nearest_scroll_handler()
    {
        using var ui = new UiHarness();
        var parent = ui.Box("parent", null, 0, 0, 300, 300);
        ui.Box("child", parent.transform, 0, 0, 100, 100);
        var log = parent.gameObject.AddComponent<EventRecorder>().Log;
        ui.MoveTo(50, 50);
        ui.Wheel(1);
        Assert.Contains("scroll", log);
    }

    /// <summary>
    /// Stands in for a scene raycaster with one constant hit. Its priority can be changed while it
    /// is registered, which lets a test reorder it against the canvases between two clicks.
    /// </summary>
    private sealed class FixedRaycaster : IRaycaster
    {
        private readonly SceneObject _hit;

        public FixedRaycaster(SceneObject hit, int priority)
        {
            _hit = hit;
            Priority = priority;
        }

        public int Priority { get; set; }

        public int sortOrderPriority => Priority;

        public bool isRaycasterActive => true;

        /// <summary>
        /// Appends to the list without clearing it, since the list may already hold hits from other
        /// raycasters.
        /// </summary>
        public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList) =>
            resultAppendList.Add(new RaycastResult { gameObject = _hit, module = this, screenPosition = eventData.position });
    }
}
