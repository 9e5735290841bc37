/*
 * Checks where layout groups, grids and size fitters put their children. A test makes a Panel,
 * adds a group to it and children under it, runs Step to perform the layout, then compares world
 * rectangles worked out by hand. Since y grows upward, a list stacked from the top has falling y
 * values, starting from the panel's height of 400. Settings changed on a group or child take
 * effect with the next Step, or with Canvas.ForceUpdateCanvases.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;

namespace Saltwind.Tests.Engine.UI;

/// <summary>Groups on a 300x400 panel whose lower-left corner is at the screen's; rectangles below are world (screen) ones.</summary>
public class LayoutTests
{
    [Fact]
    public void A_vertical_group_stacks_its_children_from_the_top_at_their_preferred_heights()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 10, 20, 20);
        g.spacing = 5;
        // Turned off so that children keep their preferred heights; otherwise the room left in the
        // panel would be shared among them.
        g.childForceExpandHeight = false;
        var a = Child(panel, 30);
        var b = Child(panel, 50);
        var hidden = Child(panel, 70);
        hidden.gameObject.SetActive(false);
        var ignored = Child(panel, 70);
        ignored.GetComponent<LayoutElement>()!.ignoreLayout = true;
        var c = Child(panel, 20);
        ui.Step();

        // From the top: 400 - 20 padding - 30 gives 350, then 5 spacing and 50 give 295, then 5
        // and 20 give 270. The width is 300 less 10 on each side. The inactive and the ignored
        // child take neither height nor spacing.
        AssertRect(new Rect(10, 350, 280, 30), a.WorldRect);
        AssertRect(new Rect(10, 295, 280, 50), b.WorldRect);
        AssertRect(new Rect(10, 270, 280, 20), c.WorldRect);
        Assert.Equal(20 + 30 + 5 + 50 + 5 + 20 + 20, g.preferredHeight);

        // A child added later is laid out from the next frame, or at once when asked.
        var d = Child(panel, 10);
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(10, 255, 280, 10), d.WorldRect);
    }

    [Fact]
    public void Room_left_over_goes_to_children_by_their_flexible_sizes()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.childForceExpandHeight = false;
        var a = Child(panel, 50);
        a.GetComponent<LayoutElement>()!.flexibleHeight = 1;
        var b = Child(panel, 50);
        b.GetComponent<LayoutElement>()!.flexibleHeight = 3;
        ui.Step();
        // The children prefer 100 of the 400, and the other 300 is split 1 to 3: 50 + 75 and 50 +
        // 225.
        Assert.Equal(125, a.rect.height, 2);
        Assert.Equal(275, b.rect.height, 2);

        // Too little room: children shrink from their preferred sizes toward their minimums.
        a.GetComponent<LayoutElement>()!.minHeight = 10;
        b.GetComponent<LayoutElement>()!.minHeight = 10;
        panel.sizeDelta = new Vector2(300, 60);
        ui.Step();
        // Minimums add up to 20 and preferred heights to 100, so 60 lies halfway between, and each
        // child lands halfway between 10 and 50.
        Assert.Equal(30, a.rect.height, 2);
        Assert.Equal(30, b.rect.height, 2);
    }

    [Fact]
    public void A_horizontal_group_that_does_not_size_its_children_aligns_them()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui);
        panel.sizeDelta = new Vector2(400, 100);
        var g = panel.gameObject.AddComponent<HorizontalLayoutGroup>();
        // With control off, the group reads the children's own sizes and sets just their
        // positions.
        g.childControlWidth = g.childControlHeight = false;
        g.childForceExpandWidth = g.childForceExpandHeight = false;
        g.childAlignment = TextAnchor.MiddleCenter;
        var a = UiBuilder.CreateRect(panel, "a");
        a.sizeDelta = new Vector2(50, 50);
        var b = UiBuilder.CreateRect(panel, "b");
        b.sizeDelta = new Vector2(100, 30);
        ui.Step();

        // Together the children are 150 wide, so the row starts at (400 - 150) / 2 = 125. Each is
        // centred in the height of 100 by itself: 25 for a, 35 for b.
        AssertRect(new Rect(125, 25, 50, 50), a.WorldRect);
        AssertRect(new Rect(175, 35, 100, 30), b.WorldRect);

        g.reverseArrangement = true;
        ui.Step();
        // In reverse, b comes first and takes 125 to 225, which pushes a to 225.
        AssertRect(new Rect(225, 25, 50, 50), a.WorldRect);
    }

    [Fact]
    public void A_grid_fills_rows_of_equal_cells()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui);
        var g = panel.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.constraint = GridConstraint.FixedColumnCount;
        g.constraintCount = 2;
        var cells = Enumerable.Range(0, 5).Select(i => UiBuilder.CreateRect(panel, "cell" + i)).ToArray();
        ui.Step();

        // Rows go down by 50 + 10, giving y values of 350, 290 and 230; columns go right by 100 +
        // 10. Five cells in two columns leave the fifth alone in a third row, and the preferred
        // height counts that row in full.
        AssertRect(new Rect(0, 350, 100, 50), cells[0].WorldRect);
        AssertRect(new Rect(110, 350, 100, 50), cells[1].WorldRect);
        AssertRect(new Rect(0, 290, 100, 50), cells[2].WorldRect);
        AssertRect(new Rect(0, 230, 100, 50), cells[4].WorldRect);
        Assert.Equal((3 * 50) + (2 * 10), g.preferredHeight);

        // As many columns as fit (two), filled from the lower-right corner of the block of cells, which the
        // alignment keeps at the top left of the panel.
        g.constraint = GridConstraint.Flexible;
        g.startCorner = GridCorner.LowerRight;
        ui.Step();
        // Filling now runs leftward and then upward, so the lone fifth cell ends up in the top row
        // at the right. Two columns need 210 of the 300 units; a third would need 320.
        AssertRect(new Rect(110, 230, 100, 50), cells[0].WorldRect);
        AssertRect(new Rect(0, 230, 100, 50), cells[1].WorldRect);
        AssertRect(new Rect(110, 350, 100, 50), cells[4].WorldRect);
    }

    [Fact]
    public void A_fitter_sizes_a_panel_to_its_group_and_a_label_to_its_wrapped_text()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui);
        // With the pivot on its top edge, held at y = 400, the panel grows and shrinks downward as
        // the fitter changes its height.
        panel.pivot = new Vector2(0, 1);
        panel.anchoredPosition = new Vector2(0, 400);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(5, 5, 5, 5);
        g.childForceExpandHeight = false;
        panel.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        // The label's preferred height depends on the width the group gives it (290): 60 characters of 10 units.
        var label = UiBuilder.CreateText(panel, new string('a', 29) + " " + new string('b', 29) + " c", 20);
        Child(panel, 40);
        ui.Step();

        Assert.Equal(290, label.rectTransform.rect.width, 2);
        // Twenty-nine characters fill 290 exactly, so the a's take one line, the b's the next, and
        // the c wraps to a third. Three lines of 20 make 60.
        Assert.Equal(3, label.lineCount);
        Assert.Equal(60, label.rectTransform.rect.height, 2);
        Assert.Equal(5 + 60 + 40 + 5, panel.rect.height, 2);

        // Shorter text: the panel shrinks the next frame.
        label.text = "short";
        ui.Step();
        Assert.Equal(5 + 20 + 40 + 5, panel.rect.height, 2);
    }

    [Fact]
    public void Nested_groups_report_their_content_to_the_group_above()
    {
        using var ui = new UiHarness();
        var panel = Panel(ui);
        var column = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childForceExpandHeight = false;
        var row = UiBuilder.CreateRect(panel, "row");
        var rowGroup = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        rowGroup.spacing = 10;

        // Forced to expand, the row would report itself flexible and take all the column's height.
        rowGroup.childForceExpandHeight = false;
        Child(row, 40);
        Child(row, 25);
        ui.Step();

        // The row reports its tallest child, 40, as its preferred height. Its full width of 300,
        // less 10 spacing, is split evenly into 145 each.
        Assert.Equal(40, row.rect.height, 2);
        Assert.Equal(300, row.rect.width, 2);
        Assert.Equal(145, row.GetChild(0).GetComponent<Image>()!.rectTransform.rect.width, 2);
    }

    /// <summary>
    /// Anchors and pivot at zero put the corner at the origin, so sizeDelta is the size itself and
    /// world rectangles can be read as offsets within the panel.
    /// </summary>
    private static RectTransform Panel(UiHarness ui)
    {
        var rt = UiBuilder.CreateRect(ui.Canvas.transform, "panel");
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(300, 400);
        return rt;
    }

    /// <summary>
    /// Gives each child a LayoutElement, which tests fetch again to set minimum or flexible
    /// heights. The width is left for the group to decide.
    /// </summary>
    private static RectTransform Child(Transform parent, float preferredHeight)
    {
        var img = UiBuilder.CreateImage(parent, "child");
        img.gameObject.AddComponent<LayoutElement>().preferredHeight = preferredHeight;
        return img.rectTransform;
    }

    /// <summary>
    /// Allows 0.01 of rounding error on each side, since layout sums are in floats, and prints both
    /// rectangles on failure.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f,
            "expected " + expected + " but was " + actual);
    }
}
