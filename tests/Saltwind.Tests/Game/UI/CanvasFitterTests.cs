/*
 * Checks the fitter that scales a canvas down when its bottom element hangs below a wide window.
 * Make builds the window size, the canvas with its resizer, one element and the fitter; the scale
 * is applied in the first frame, so tests set their values first, step once and then read
 * localScale. Make hands its host over open, and the caller disposes of it.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.UI;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

public class CanvasFitterTests
{
    /// <summary>
    /// An interface canvas at one unit a pixel with a 50-unit-high element whose lower edge is at <paramref name="bottom"/>
    /// pixels, and a fitter on that canvas, started on the first frame.
    /// </summary>
    private static (TestHost Host, CanvasFitter Fitter, RectTransform Element) Make(int width, int height, float bottom, bool fit = true, float offset = 0f, CanvasFitter.FitPart part = CanvasFitter.FitPart.Bottom)
    {
        var t = new TestHost();
        t.Platform.HeadlessWindow.SetSize(width, height, false);
        var canvas = UiBuilder.CreateCanvas("UI");
        var resizer = canvas.gameObject.AddComponent<H_UI_Resizer>();
        resizer.Canvas = canvas;
        resizer.updateTime = 1000f;
        var element = UiBuilder.CreateRect(canvas.transform, "Bar");
        // With anchors and pivot at zero the position counts from the canvas's lower left corner:
        // the element spans 10 to 410 across and bottom to bottom + 50 upwards.
        element.anchorMin = element.anchorMax = Vector2.Zero;
        element.pivot = Vector2.Zero;
        element.sizeDelta = new Vector2(400, 50);
        element.anchoredPosition = new Vector2(10, bottom);
        var fitter = canvas.gameObject.AddComponent<CanvasFitter>();
        fitter.fitBottom = fit;
        fitter.bottomElement = element;
        fitter.bottomFit = part;
        fitter.bottomAdditionalOffset = offset;
        return (t, fitter, element);
    }

    /// <summary>
    /// The scale is height / (height + depth below the edge + offset): 100 below with an offset of
    /// 20 gives 1080 / 1200 = 0.9. At or above the edge it stays 1, and so it does at 1920 by 1080,
    /// even 100 below.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, -100f, 0f, 1080f / 1180f)]
    [InlineData(2340, 1080, -100f, 20f, 1080f / 1200f)]
    [InlineData(2340, 1080, 0f, 0f, 1f)]
    [InlineData(2340, 1080, 200f, 0f, 1f)]
    [InlineData(1920, 1080, -100f, 0f, 1f)]
    public void A_canvas_shrinks_only_on_wide_windows_when_its_bottom_element_is_below_the_screen(int w, int h, float bottom, float offset, float scale)
    {
        var (t, fitter, _) = Make(w, h, bottom, offset: offset);
        using (t)
        {
            t.Step();
            Assert.Equal(new Vector3(scale, scale, 1f), fitter.transform.localScale);
        }
    }

    [Fact]
    public void Fitting_switched_off_leaves_the_canvas_alone()
    {
        // At 300 below the edge a working fit would shrink the canvas, so a scale of one shows
        // that the switch holds.
        var (t, fitter, _) = Make(2340, 1080, -300f, fit: false);
        using (t)
        {
            t.Step();
            Assert.Equal(Vector3.One, fitter.transform.localScale);
        }
    }

    [Fact]
    public void Each_edge_is_measured_through_the_interface_canvas()
    {
        var (t, fitter, element) = Make(2340, 1080, -100f);
        using (t)
        {
            // Null makes the fitter measure its own bottomElement, here the same element that is
            // passed by name further down.
            Assert.Equal(-100f, fitter.GetElementPosition(null, CanvasFitter.FitPart.Bottom), 3);
            Assert.Equal(-50f, fitter.GetElementPosition(null, CanvasFitter.FitPart.Top), 3);
            Assert.Equal(10f, fitter.GetElementPosition(element, CanvasFitter.FitPart.Left), 3);
            Assert.Equal(410f, fitter.GetElementPosition(element, CanvasFitter.FitPart.Right), 3);

            H_UI_Resizer.singletone!.Canvas!.scaleFactor = 2f;
            // The canvas's scale factor is read at the call: -100 units times 2 gives -200 pixels.
            Assert.Equal(-200f, fitter.GetElementPosition(null, CanvasFitter.FitPart.Bottom), 3);

            H_UI_Resizer.singletone = null;
            // With no resizer registered there is no canvas to measure through, and the position
            // is 0. The frame after it only has to pass without an exception.
            Assert.Equal(0f, fitter.GetElementPosition(null, CanvasFitter.FitPart.Bottom));
            t.Step();
        }
    }
}
