/*
 * Checks how interface rectangles follow from anchors, pivot, anchored position and size delta.
 * Each test builds elements on a UiHarness canvas, steps the host so that a frame runs with the
 * new values, and compares world rectangles or corners with figures worked out by hand. Several
 * then resize the headless window and step again, because anchored elements must follow the
 * screen. Coordinates run from the lower left, and the default screen is 1280x720.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → world rectangle (x, y, w, h) on a 1280x720 and an
    /// 800x600 screen.
    /// </summary>
    public static IEnumerable<object[]> Placements => new[]
    {
        // Stretched over the screen, 10 in from the left, 20 from the bottom, 30 from the right, 40 from the top.
        new object[] { "stretch with offsets", V(0, 0), V(1, 1), V(0.5f, 0.5f), V(-10, -10), V(-40, -60), R(10, 20, 1240, 660), R(10, 20, 760, 540) },

        // Hung from the top-right corner by its own top-right corner.
        new object[] { "top right corner", V(1, 1), V(1, 1), V(1, 1), V(-10, -10), V(100, 50), R(1170, 660, 100, 50), R(690, 540, 100, 50) },

        // Centred, pivot at its centre.
        new object[] { "centred", V(0.5f, 0.5f), V(0.5f, 0.5f), V(0.5f, 0.5f), V(0, 0), V(200, 100), R(540, 310, 200, 100), R(300, 250, 200, 100) },

        // A bar across the bottom, 80 high.
        new object[] { "bottom bar", V(0, 0), V(1, 0), V(0.5f, 0), V(0, 0), V(0, 80), R(0, 0, 1280, 80), R(0, 0, 800, 80) },

        // The right half, pivot at the lower left.
        new object[] { "right half", V(0.5f, 0), V(1, 1), V(0, 0), V(0, 0), V(0, 0), R(640, 0, 640, 720), R(400, 0, 400, 600) },
    };

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits at its share of the span plus
    /// anchoredPosition. For the stretched row the width is 1280 - 40 = 1240 and the pivot is at
    /// 640 - 10 = 630, so the left edge is 630 - 620 = 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Elements_are_placed_by_anchors_and_pivot_and_follow_a_window_resize(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect big, Rect small)
    {
        using var ui = new UiHarness();
        var rt = UiBuilder.CreateRect(ui.Canvas.transform, name);
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = pivot;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        ui.Step();
        AssertRect(big, rt.WorldRect);

        ui.Platform.HeadlessWindow.SetSize(800, 600, false);
        ui.Step();
        AssertRect(small, rt.WorldRect);
        // The helper has to agree with the element's own property after the resize too.
        AssertRect(small, RectTransformUtility.GetWorldRect(rt));
    }

    /// <summary>
    /// On 1280x720 the panel covers x 640 to 1280. The inner anchors span 800 to 1120 by 180 to
    /// 540, and the size delta of -20 takes 10 off each side, so the upper-right corner is (1110,
    /// 530). The 10x10 leaf hangs from that corner and starts at (1100, 520).
    /// </summary>
    [Fact]
    public void A_nested_element_read_first_sees_its_parents_laid_out_for_the_new_size()
    {
        using var ui = new UiHarness();
        var panel = UiBuilder.CreateRect(ui.Canvas.transform, "panel");
        panel.anchorMin = new Vector2(0.5f, 0);
        panel.anchorMax = Vector2.One;
        panel.sizeDelta = Vector2.Zero;
        var inner = UiBuilder.CreateRect(panel, "inner");
        inner.anchorMin = new Vector2(0.25f, 0.25f);
        inner.anchorMax = new Vector2(0.75f, 0.75f);
        inner.sizeDelta = new Vector2(-20, -20);
        var leaf = UiBuilder.CreateRect(inner, "leaf");
        // Anchors and pivot share the upper-right corner, so the leaf's own upper-right corner
        // coincides with that of its parent.
        leaf.anchorMin = leaf.anchorMax = Vector2.One;
        leaf.pivot = Vector2.One;
        leaf.sizeDelta = new Vector2(10, 10);
        ui.Step();
        AssertRect(new Rect(1100, 520, 10, 10), leaf.WorldRect);

        // Resize and read only the deepest element: its parents must be worked out first.
        ui.Platform.HeadlessWindow.SetSize(1000, 400, false);
        ui.Step();
        var corners = new Vector3[4];
        leaf.GetWorldCorners(corners);
        // Index 2 is the upper-right corner. At 1000x400 the inner anchors span 625 to 875 by 100
        // to 300, and 10 off each side puts the corner at (865, 290).
        Assert.Equal(new Vector3(865, 290, 0), corners[2]);
        AssertRect(new Rect(635, 110, 230, 180), inner.WorldRect);
    }

    [Fact]
    public void The_canvas_is_the_screen_divided_by_its_scale_and_a_scaler_sets_the_scale()
    {
        using var ui = new UiHarness();
        ui.Canvas.scaleFactor = 2;
        ui.Step();
        // The canvas is measured in its own units: 1280 / 2 by 720 / 2.
        Assert.Equal(new Vector2(640, 360), ui.Canvas.rectTransform.rect.size);

        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        // Width and height both come out at twice the reference below, so the scale is 2 whatever
        // the weighting between them.
        scaler.matchWidthOrHeight = 0.5f;
        ui.Platform.HeadlessWindow.SetSize(2560, 1440, false);
        ui.Step();
        Assert.Equal(2f, ui.Canvas.scaleFactor, 3);
        Assert.Equal(new Vector2(1280, 720), ui.Canvas.rectTransform.rect.size);
        var box = ui.Box("box", null, 100, 100, 50, 50);
        ui.Step();
        var screen = UiSystem.ScreenRect(ui.Canvas, box.rectTransform);
        // ScreenRect answers in pixels with y counted from the top. The box's top edge is at (100
        // + 50) x 2 = 300 from the bottom, hence 1440 - 300.
        AssertRect(new Rect(200, 1440 - 300, 100, 100), screen);
    }

    [Fact]
    public void A_position_set_by_code_becomes_the_anchored_position_and_survives_a_resize()
    {
        using var ui = new UiHarness();
        var rt = UiBuilder.CreateRect(ui.Canvas.transform, "moved");
        rt.anchorMin = rt.anchorMax = new Vector2(1, 0);
        rt.sizeDelta = new Vector2(100, 100);
        ui.Step();

        rt.position = new Vector3(1000, 300, 0);
        // Read without a step in between, so the write must reach the anchored position at once.
        // The anchor is the lower-right corner, giving 1000 - 1280 = -280.
        Assert.Equal(new Vector2(-280, 300), rt.anchoredPosition);

        // Anchored to the right edge, the element keeps its distance from that edge on a narrower screen.
        ui.Platform.HeadlessWindow.SetSize(800, 600, false);
        ui.Step();
        Assert.Equal(new Vector3(520, 300, 0), rt.position);

        // The last write wins: an anchored position set after a local position replaces it.
        rt.localPosition = new Vector3(10, 10, 0);
        rt.anchoredPosition = new Vector2(-50, 50);
        ui.Step();
        // The anchor is now at x = 800, so -50 gives 750. Had the local position won, the anchored
        // value would have been lost.
        Assert.Equal(new Vector3(750, 50, 0), rt.position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_rectangle_or_the_anchored_values_as_asked()
    {
        using var ui = new UiHarness();
        var a = ui.Box("a", null, 100, 100, 400, 400);
        var b = ui.Box("b", null, 600, 200, 300, 300);
        var child = ui.Box("child", a.transform, 10, 10, 50, 50);
        ui.Step();

        // The child's corner is at 100 + 10 = 110 on both axes. Keeping that under b, whose corner
        // is at (600, 200), turns its anchored position into (-490, -90), which the next move
        // carries over.
        child.transform.SetParent(b.transform, true);
        ui.Step();
        AssertRect(new Rect(110, 110, 50, 50), child.rectTransform.WorldRect);

        // Keeping the local values moves it: the same offset, now from the other parent.
        child.transform.SetParent(a.transform, false);
        ui.Step();
        Assert.Equal(new Vector2(-490, -90), child.rectTransform.anchoredPosition);
        // Measured from a's corner at 100, the kept offset gives 100 - 490 = -390 and 100 - 90 =
        // 10.
        AssertRect(new Rect(-390, 10, 50, 50), child.rectTransform.WorldRect);
    }

    [Fact]
    public void A_copy_placed_under_another_parent_keeps_its_anchored_values()
    {
        using var ui = new UiHarness();
        var template = ui.Box("template", null, 20, 30, 60, 40);
        var holder = ui.Box("holder", null, 500, 400, 300, 200);
        ui.Step();

        var copy = EngineObject.Instantiate(template.gameObject, holder.transform);
        ui.Step();
        var rt = (RectTransform)copy.transform;
        // The anchored values are copied unchanged, so the copy lands at the holder's corner plus
        // (20, 30) and not where the template stands.
        Assert.Equal(new Vector2(20, 30), rt.anchoredPosition);
        AssertRect(new Rect(520, 430, 60, 40), rt.WorldRect);
    }

    [Fact]
    public void World_corners_follow_the_parents_scale_and_rotation()
    {
        using var ui = new UiHarness();
        var parent = ui.Box("parent", null, 100, 100, 200, 200);
        // The parent scales about its pivot, here its lower-left corner, so that corner stays at
        // (100, 100) while the child doubles from 10 to 20.
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = ui.Box("child", parent.transform, 0, 0, 10, 10);
        ui.Step();
        AssertRect(new Rect(100, 100, 20, 20), child.rectTransform.WorldRect);

        parent.transform.localScale = Vector3.One;
        parent.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        // With the pivot now at the centre, (200, 200) keeps the parent over the same 100 to 300
        // square, so only the rotation moves the child.
        parent.rectTransform.anchoredPosition = new Vector2(200, 200);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        ui.Step();
        var corners = new Vector3[4];
        child.rectTransform.GetWorldCorners(corners);

        // The child's lower-left corner sat at the parent's lower-left corner (-100, -100 from its centre); turned
        // a quarter left about the centre it lands at (+100, -100).
        Assert.Equal(300, corners[0].X, 3);
        Assert.Equal(100, corners[0].Y, 3);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Rect R(float x, float y, float w, float h) => new(x, y, w, h);

    /// <summary>
    /// Each edge and size may differ by less than 0.01, which absorbs float rounding. The message
    /// prints both rectangles because a bare boolean assert would show neither.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            "expected " + expected + " but was " + actual);
    }
}
