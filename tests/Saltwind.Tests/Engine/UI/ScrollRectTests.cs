/*
 * Drives a scrolling list with a simulated mouse and with direct writes, and checks that content
 * offset, normalized position and scrollbar agree. MakeList builds the list and lets it settle,
 * and DragBy performs a drag of an exact length. The content's Y offset is 0 at the top and Hidden
 * at the bottom, while the normalized position and the bar's value run the other way, from 1 down
 * to 0. Input takes effect only when a frame is stepped.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

/// <summary>
/// A list of ten 50-unit items (spacing 4, padding 4: 544 tall) in a 228-tall viewport, so 316 units of it are
/// hidden; the scroll view's centre is at (200, 300) on the screen.
/// </summary>
public class ScrollRectTests
{
    private const float Hidden = 316;

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_stops_at_both_ends()
    {
        using var ui = new UiHarness();
        var scroll = MakeList(ui, 10);
        // With inertia on, the content would glide after the release and miss the exact offsets
        // below.
        scroll.inertia = false;
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // The drag starts once past the threshold; from there the content follows the pointer.
        DragBy(ui, 100);
        Assert.Equal(100, scroll.content!.anchoredPosition.Y, 2);
        Assert.Equal(1 - (100 / Hidden), scroll.verticalNormalizedPosition, 3);

        // The content is already at 100, so another 1000 would pass the end at 316 and must be
        // held there.
        DragBy(ui, 1000);
        Assert.Equal(Hidden, scroll.content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        DragBy(ui, -2000);
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 2);
        Assert.Equal(0, scroll.content.anchoredPosition.X, 2);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_within_the_ends()
    {
        using var ui = new UiHarness();
        var scroll = MakeList(ui, 10);
        // The wheel needs the pointer over the list, and this is the list's centre.
        ui.MoveTo(200, 300);
        ui.Wheel(-1);
        Assert.Equal(30, scroll.content!.anchoredPosition.Y, 2);
        // From 30, two notches back would reach -30, so the offset is held at 0.
        ui.Wheel(2);
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Setting_a_position_past_the_end_is_held_at_the_end_and_the_scrollbar_follows()
    {
        using var ui = new UiHarness();
        var scroll = MakeList(ui, 10);
        scroll.verticalNormalizedPosition = -6;
        ui.Step();
        Assert.Equal(Hidden, scroll.content!.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalScrollbar!.value, 3);
        // The handle's size is the visible share of the content, about 0.419.
        Assert.Equal(228f / 544f, scroll.verticalScrollbar.size, 3);

        scroll.verticalNormalizedPosition = 0.5f;
        ui.Step();
        Assert.Equal(Hidden / 2, scroll.content.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, scroll.verticalScrollbar.value, 3);

        // Moving the bar moves the list.
        scroll.verticalScrollbar.value = 1;
        ui.Step();
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_the_scrollbar_handle_scrolls_the_list()
    {
        using var ui = new UiHarness();
        var scroll = MakeList(ui, 10);
        var handle = scroll.verticalScrollbar!.handleRect!.WorldRect;
        var grab = new Vector2(handle.center.X, handle.center.Y);

        // The handle's travel is the sliding area (224) less its own length.
        var travel = 224 - (224 * (228f / 544f));
        // The handle is about 94 long, which leaves about 130 of travel. The list starts at the
        // top with the bar at 1, so pulling the handle down by half the travel gives 0.5.
        ui.Drag(grab, grab - new Vector2(0, travel / 2), steps: 4);
        Assert.Equal(0.5f, scroll.verticalScrollbar.value, 2);
        Assert.Equal(Hidden / 2, scroll.content!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Content_that_shrinks_returns_to_the_top_and_an_unneeded_bar_hides()
    {
        using var ui = new UiHarness();
        var scroll = MakeList(ui, 10);
        scroll.verticalScrollbarVisibility = ScrollbarVisibility.AutoHide;
        // Starting from the bottom leaves the offset at 316, which is past the end once the list
        // has shrunk.
        scroll.verticalNormalizedPosition = 0;
        ui.Step();
        Assert.True(scroll.verticalScrollbar!.gameObject.activeSelf);

        // The children are copied to a list first because destroying them changes the collection
        // being walked. The two that stay need 4 + 50 + 4 + 50 + 4 = 112, which fits in the
        // viewport.
        var items = scroll.content!.Children.Skip(2).ToList();
        foreach (var item in items)
        {
            EngineObject.DestroyImmediate(item.gameObject);
        }

        ui.Step(2);
        Assert.Equal(0, scroll.content.anchoredPosition.Y, 2);
        // Nothing is hidden any more, and the position then reads as the top.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        Assert.False(scroll.verticalScrollbar.gameObject.activeSelf);
    }

    [Fact]
    public void After_a_fling_the_content_glides_on_and_still_stops_at_the_end()
    {
        using var ui = new UiHarness();
        var scroll = MakeList(ui, 10);
        ui.MoveTo(200, 250);
        ui.Step();
        ui.Press();
        ui.Step();
        // The pointer is still moving 20 a frame right up to the release, which gives the content
        // its speed.
        for (var i = 1; i <= 4; i++)
        {
            ui.MoveTo(200, 250 + (i * 20));
            ui.Step();
        }

        ui.Release();
        ui.Step();
        var atRelease = scroll.content!.anchoredPosition.Y;
        ui.Step(5);
        Assert.True(scroll.content.anchoredPosition.Y > atRelease + 5, "no glide: " + atRelease + " -> " + scroll.content.anchoredPosition.Y);
        // Five seconds of frames is enough for the glide to die out, and the velocity must end at
        // exactly zero.
        ui.Step(300);
        Assert.True(scroll.content.anchoredPosition.Y <= Hidden + 0.01f);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    internal static ScrollRect MakeList(UiHarness ui, int items)
    {
        var scroll = UiBuilder.CreateScrollView(ui.Canvas.transform);
        UiBuilder.Place((RectTransform)scroll.transform, Vector2.Zero, new Vector2(200, 300), new Vector2(320, 240));
        for (var i = 0; i < items; i++)
        {
            var item = UiBuilder.CreateImage(scroll.content!, "Item " + i);
            item.gameObject.AddComponent<LayoutElement>().preferredHeight = 50;
        }

        ui.Step(2);
        return scroll;
    }

    /// <summary>Presses in the list, passes the drag threshold, then moves the pointer up by <paramref name="dy"/>.</summary>
    private static void DragBy(UiHarness ui, float dy)
    {
        ui.MoveTo(200, 300);
        ui.Step();
        ui.Press();
        ui.Step();
        // The first move goes 12 past the press point to get over the drag threshold. The content
        // follows only from there, so dy is the exact distance it is asked to move.
        var start = dy > 0 ? 312 : 288;
        ui.MoveTo(200, start);
        ui.Step();
        ui.MoveTo(200, start + (dy / 2));
        ui.Step();
        ui.MoveTo(200, start + dy);
        ui.Step();
        ui.Release();
        ui.Step();
    }
}
