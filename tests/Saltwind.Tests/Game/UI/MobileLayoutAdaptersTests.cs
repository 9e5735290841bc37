/*
 * Checks the components that adapt a UI element's layout, colour and scale to the window. Most
 * tests take an inactive element, add and fill in an adapter, then show the element; the order
 * matters, because the adapters act on being shown and would otherwise run with unset fields. The
 * one-shot adapters are then expected to be gone after a frame, which TestHost.Step runs. The
 * group fitter, the content resizers and the scrolling switch stay on their objects, and are
 * followed through later changes instead.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

public class MobileLayoutAdaptersTests
{
    /// <summary>An inactive element on a canvas; adapters added to it run when it is shown.</summary>
    private static SceneObject Element(TestHost t)
    {
        var canvas = UiBuilder.CreateCanvas();
        var go = SceneObject.CreateUi("Element", canvas.transform);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The key is a shape given as width and height, not a ratio, so 19.5 by 9 and 2340 by 1080
    /// describe the same window.
    /// </summary>
    private static Mobile_anchored_position.AspectAnchoredPosition Entry(float w, float h, float x, float y) =>
        new() { Key = new Vector2(w, h), Value = new Vector2(x, y) };

    /// <summary>
    /// A 2340 by 1080 window fits both the first and the third entry, and the first wins with (1,
    /// 2). 1170 by 540 has the same ratio and gets the same answer. 1024 by 768 fits none and falls
    /// back to the plain anchoredPosition of (7, 8).
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 1f, 2f)]
    [InlineData(1170, 540, 1f, 2f)]
    [InlineData(1920, 1080, 3f, 4f)]
    [InlineData(1024, 768, 7f, 8f)]
    public void The_anchored_position_follows_the_first_matching_window_shape(int w, int h, float x, float y)
    {
        using var t = new TestHost();
        // The size has to be in place before the element is shown, as the position is checked
        // straight after SetActive, with no frame between.
        t.Platform.HeadlessWindow.SetSize(w, h, false);
        var go = Element(t);
        var a = go.AddComponent<Mobile_anchored_position>();
        a.anchoredPosition = new Vector2(7, 8);
        // No row expects this value, so its appearing would show the wrong field was read.
        a.iPhoneXAnchoredPosition = new Vector2(99, 99);
        a.anchoredPositionByAspect = new List<Mobile_anchored_position.AspectAnchoredPosition>
        {
            Entry(19.5f, 9, 1, 2),
            Entry(16, 9, 3, 4),
            Entry(2340, 1080, 5, 6),
        };
        go.SetActive(true);
        Assert.Equal(new Vector2(x, y), ((RectTransform)go.transform).anchoredPosition);
        t.Step();
        Assert.Null(go.GetComponent<Mobile_anchored_position>());
    }

    /// <summary>
    /// The tolerance grows with the numbers: at a million, 0.5 apart still matches and 2 apart does
    /// not, while near 1.78 a gap of about 0.00008 is already too wide. Around zero it shrinks to
    /// almost nothing, taking 1e-44 but refusing 1e-30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(2.1666667f, 2340f / 1080f, true)]
    [InlineData(1.7777f, 16f / 9f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    public void Window_shapes_match_when_nearly_equal(float a, float b, bool equal)
    {
        Assert.Equal(equal, LayoutAdapterValues.Approximately(a, b));
    }

    [Fact]
    public void Anchors_pivot_size_colour_and_scale_are_set_once_and_the_adapters_go()
    {
        using var t = new TestHost();
        var go = Element(t);
        var img = go.AddComponent<Image>();
        go.AddComponent<MobileAnchors>().anchorMin = new Vector2(0.1f, 0.2f);
        go.GetComponent<MobileAnchors>()!.anchorMax = new Vector2(0.9f, 0.8f);
        go.AddComponent<MobilePivot>().pivot = new Vector2(0, 1);
        go.AddComponent<MobileSizeDelta>().sizeDelta = new Vector2(30, 40);
        go.AddComponent<Mobile_color>().color = Color.red;
        go.AddComponent<Mobile_scale>().scaleTo = new Vector3(2, 2, 1);
        go.SetActive(true);

        // No frame has run yet, so these values must have been set while SetActive was running.
        var rt = (RectTransform)go.transform;
        Assert.Equal(new Vector2(0.1f, 0.2f), rt.anchorMin);
        Assert.Equal(new Vector2(0.9f, 0.8f), rt.anchorMax);
        Assert.Equal(new Vector2(0, 1), rt.pivot);
        Assert.Equal(Color.red, img.color);
        Assert.Equal(new Vector3(2, 2, 1), rt.localScale);

        // The size is set when the element starts, on its first frame.
        Assert.NotEqual(new Vector2(30, 40), rt.sizeDelta);
        t.Step();
        Assert.Equal(new Vector2(30, 40), rt.sizeDelta);
        Assert.Null(go.GetComponent<MobileAnchors>());
        Assert.Null(go.GetComponent<MobilePivot>());
        Assert.Null(go.GetComponent<MobileSizeDelta>());
        Assert.Null(go.GetComponent<Mobile_color>());
        Assert.Null(go.GetComponent<Mobile_scale>());
    }

    [Fact]
    public void A_scale_adapter_switched_off_does_nothing_and_stays()
    {
        using var t = new TestHost();
        var go = Element(t);
        var s = go.AddComponent<Mobile_scale>();
        s.scaleTo = new Vector3(3);
        // The test before this one leaves the flag at its default and sees the scale applied, so
        // this flag alone holds back both the scaling and the adapter's removal.
        s.android = false;
        go.SetActive(true);
        t.Step();
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.NotNull(go.GetComponent<Mobile_scale>());
    }

    /// <summary>
    /// NaN stands for an unset cell size and -1 for an unset count. Those rows expect 100 and 2,
    /// the values a new grid already has, so the adapter must leave them untouched.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, -1, 100f, 2)]
    [InlineData(float.NaN, 5, 100f, 5)]
    [InlineData(64f, -1, 64f, 2)]
    [InlineData(64f, 3, 64f, 3)]
    public void The_grid_adapter_sets_only_what_is_set(float cell, int count, float expectedCell, int expectedCount)
    {
        using var t = new TestHost();
        var go = Element(t);
        var grid = go.AddComponent<GridLayoutGroup>();
        var a = go.AddComponent<MobileGridLayoutGroupData>();
        a.cellSize = new Vector2(cell, cell);
        a.iPhoneXCellSize = new Vector2(1, 1);
        a.constraintCount = count;
        go.SetActive(true);
        Assert.Equal(new Vector2(expectedCell, expectedCell), grid.cellSize);
        Assert.Equal(expectedCount, grid.constraintCount);
        t.Step();
    }

    [Fact]
    public void The_group_fitter_measures_its_groups_within_the_presets_and_returns_to_its_start_size_when_hidden()
    {
        using var t = new TestHost();
        var go = Element(t);
        var rt = (RectTransform)go.transform;
        // An unlikely size, so that finding it again after hiding proves it was remembered and not
        // worked out.
        rt.sizeDelta = new Vector2(111, 222);
        var groups = new List<LayoutGroup?>();
        foreach (var (w, h) in new[] { (300f, 400f), (500f, 250f) })
        {
            // Each group holds a single item with a preferred size, which makes the group's own
            // measure known: 300 by 400 and 500 by 250.
            var g = SceneObject.CreateUi("Group", go.transform).AddComponent<VerticalLayoutGroup>();
            var child = SceneObject.CreateUi("Item", g.transform).AddComponent<LayoutElement>();
            child.preferredWidth = w;
            child.preferredHeight = h;
            groups.Add(g);
        }

        var fitter = go.AddComponent<MobileLayoutGroupSizeFitter>();
        fitter.verticalMode = true;
        fitter.padding = new Vector2(20, 10);
        fitter.layoutGroups = groups;
        fitter.maxSizes = new List<Vector2> { new(-1, 500), new(200, 200) };
        fitter.minSizes = new List<Vector2> { new(600, 0) };
        go.SetActive(true);

        // Hidden for the frame it is measured in, then sized at the end of the frame.
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        t.Step();
        Assert.Equal(Vector3.One, go.transform.localScale);
        // In vertical mode the widths are not added: the widest is 500, and with its padding still
        // falls short of the minimum, so 600 is used. The heights are added, and 400 with 250
        // passes the maximum of 500.
        Assert.Equal(new Vector2(600, 500), rt.sizeDelta);

        // The second preset caps both sides at 200. The height follows it, but the width ends at
        // 600, since the minimum wins over the maximum when they disagree.
        fitter.CurrentMaxSize = 1;
        fitter.CalculateSize();
        Assert.Equal(new Vector2(600, 200), rt.sizeDelta);

        // Hiding resets the preset indexes too, so the next showing starts from the first maximum
        // and minimum.
        go.SetActive(false);
        Assert.Equal(new Vector2(111, 222), rt.sizeDelta);
        Assert.Equal(0, fitter.CurrentMaxSize);
        Assert.Equal(0, fitter.CurrentMinSize);
    }

    [Fact]
    public void The_content_resizers_follow_their_text_and_scrolling_follows_the_scrollbars()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.CreateCanvas();
        var content = UiBuilder.CreateRect(canvas.transform, "Content");
        content.sizeDelta = new Vector2(320, 10);
        var text = UiBuilder.CreateRect(content, "Text");
        text.sizeDelta = new Vector2(300, 120);

        var holder = UiBuilder.CreateRect(canvas.transform, "Page");
        var r = holder.gameObject.AddComponent<ContentResizer>();
        r.TextArea_getfrom = text;
        r.ContentArea_set = content;
        // The page is moved as soon as the component is added, before a frame has run and before
        // the text can be measured.
        Assert.Equal(new Vector3(0, -270, 0), holder.localPosition);
        t.Step();
        // For a text 120 high, the text sits half its height down, at -60, and the content becomes
        // 300 high, 180 more than the text. The content's width of 320 is left alone.
        Assert.Equal(new Vector2(0, -60), text.anchoredPosition);
        Assert.Equal(new Vector2(320, 300), content.sizeDelta);

        var r2 = holder.gameObject.AddComponent<ContentResizer_2>();
        r2.TextArea_getfrom = text;
        r2.ContentArea_set = content;
        // Both resizers point at the same text and content, so the first is switched off to make
        // sure the values read next are the second one's: 178 high, 58 more than the text.
        r.enabled = false;
        t.Step(2);
        Assert.Equal(new Vector2(-199.9f, 0), text.anchoredPosition);
        Assert.Equal(new Vector2(320, 178), content.sizeDelta);

        var scroll = UiBuilder.CreateScrollView(canvas.transform);
        scroll.gameObject.AddComponent<AutoDisableScrolling>();
        scroll.horizontal = true;
        // The test never sets scroll.vertical itself. It must turn false a frame after the bar is
        // hidden and true a frame after it returns, so the component has to look again after its
        // first frame.
        scroll.verticalScrollbar!.gameObject.SetActive(false);
        t.Step();
        Assert.False(scroll.vertical);
        Assert.True(scroll.horizontal);
        scroll.verticalScrollbar.gameObject.SetActive(true);
        t.Step();
        Assert.True(scroll.vertical);
    }
}
