/*
 * Checks how the interface canvas and its two cameras follow the window size, the player's UI size
 * and stereo mode. A World builds a headless window and wires a resizer to a canvas and two
 * cameras. The tests then step the host until the resizer's own timed check has run, or force a
 * resize through CallFixedUpdate. The last handled window size, wasSizeX and wasSizeY, is static,
 * so tests read it on the type and use it as the signal that a resize has happened.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

public class H_UI_ResizerTests
{
    /// <summary>A window of the given size with the interface canvas, its two cameras, an event system and the saves.</summary>
    private sealed class World : IDisposable
    {
        public World(int width, int height, bool withSaves = true)
        {
            Host = new TestHost();
            Host.Platform.HeadlessWindow.SetSize(width, height, false);
            // Saves stays null when withSaves is false, so only tests that keep the default may
            // use world.Saves with the null-forgiving operator.
            if (withSaves)
            {
                Saves = new SceneObject("Saves").AddComponent<SavesManager>();
            }

            Events = UiBuilder.EnsureEventSystem();
            Canvas = UiBuilder.CreateCanvas("UI");
            Camera = new SceneObject("UICamera").AddComponent<Camera>();
            Camera3D = new SceneObject("UICamera3D").AddComponent<Camera>();
            Resizer = Canvas.gameObject.AddComponent<H_UI_Resizer>();
            Resizer.Canvas = Canvas;
            Resizer.CameraUI = Camera;
            Resizer.CameraUI_3D = Camera3D;
            // The resizer waits this long before its first check, so tests must step past it
            // before they expect any size.
            Resizer.updateTime = 0.1f;
        }

        public TestHost Host { get; }

        public SavesManager? Saves { get; }

        public EventSystem Events { get; }

        public Canvas Canvas { get; }

        public Camera Camera { get; }

        public Camera Camera3D { get; }

        public H_UI_Resizer Resizer { get; }

        /// <summary>
        /// The canvas rectangle after layout. It follows a new scale factor on a later step, so
        /// step the host once after a resize before reading it.
        /// </summary>
        public Vector2 CanvasUnits => Canvas.rectTransform.rect.size;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Width is 1000 minus the UI size, and height is that width in the window's proportions with
    /// the fraction cut off. For 2340×1080 and -150 the width is 1150, and 1080 × 1150 / 2340 =
    /// 530.8 gives 530. A window of zero width gives height 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, -150, 1150, 530)]
    [InlineData(2340, 1080, -400, 1400, 646)]
    [InlineData(1280, 720, -150, 1150, 646)]
    [InlineData(1600, 900, -150, 1150, 646)]
    [InlineData(1024, 768, -150, 1150, 862)]
    [InlineData(1920, 1080, -1300, 2300, 1293)]
    [InlineData(0, 720, -150, 1150, 0)]
    public void The_canvas_is_one_thousand_minus_the_ui_size_across_in_the_window_proportions(int w, int h, int uiSize, int width, int height)
    {
        Assert.Equal((width, height), H_UI_Resizer.CanvasSizeFor(w, h, uiSize));
    }

    /// <summary>
    /// The orthographic size is half the canvas height in whole numbers: 530 gives 265, and 862
    /// gives 431.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, -150, 265)]
    [InlineData(2340, 1080, -400, 323)]
    [InlineData(1280, 720, -150, 323)]
    [InlineData(1024, 768, -150, 431)]
    public void A_resize_sizes_the_canvas_and_the_cameras(int w, int h, int uiSize, int orthographic)
    {
        using var world = new World(w, h);
        world.Saves!.Settings.UISize = uiSize;
        world.Host.RunUntil("the first resize", () => H_UI_Resizer.wasSizeX == w, 20);
        world.Host.Step();

        var expected = H_UI_Resizer.CanvasSizeFor(w, h, uiSize);
        Assert.Equal(expected, world.Resizer.CanvasSize);
        Assert.Equal(expected.Width, world.CanvasUnits.X, 2);
        // The laid-out height keeps its fraction, about 530.77 for the first case, while
        // CanvasSize holds the truncated 530. That is why this line computes the height again
        // instead of using expected.Height.
        Assert.Equal(h * expected.Width / (float)w, world.CanvasUnits.Y, 2);
        Assert.Equal(orthographic, world.Camera.orthographicSize);
        Assert.Equal(orthographic, world.Camera3D.orthographicSize);
        Assert.Equal(new Vector3(0, 0, -100), world.Camera.transform.localPosition);
    }

    /// <summary>
    /// Exact halves are what the rounding rule decides: 300 × 0.015 = 4.5 goes down to 4, while 900
    /// gives 13.5 and goes up to 14. Only the 300 case would fail if halves were rounded up.
    /// </summary>
    [Theory]
    [InlineData(1080, 16)]
    [InlineData(720, 11)]
    [InlineData(900, 14)]
    [InlineData(500, 8)]
    [InlineData(300, 4)]
    public void The_drag_threshold_is_one_and_a_half_hundredths_of_the_height_rounded_half_to_even(int height, int pixels)
    {
        Assert.Equal(pixels, H_UI_Resizer.CalculateDragTreshold(height));
    }

    [Fact]
    public void The_check_waits_its_delay_then_acts_only_when_the_window_changes()
    {
        using var world = new World(1280, 720);
        world.Host.Step(3);
        Assert.Equal(0, H_UI_Resizer.wasSizeX);

        world.Host.RunUntil("the first resize", () => H_UI_Resizer.wasSizeX == 1280, 10);
        Assert.Equal(11, world.Events.pixelDragThreshold);

        // Nothing changes while the window keeps its size, even when the canvas was touched meanwhile.
        world.Canvas.scaleFactor = 3f;
        world.Host.Step(5);
        Assert.Equal(3f, world.Canvas.scaleFactor);

        world.Host.Platform.HeadlessWindow.SetSize(1600, 900, false);
        world.Host.Step(2);
        Assert.Equal((1600, 900), (H_UI_Resizer.wasSizeX, H_UI_Resizer.wasSizeY));
        // The scale of 3 has been overwritten here. Had it stayed, the canvas would be about 533
        // units wide instead of 1150.
        Assert.Equal(1150f, world.CanvasUnits.X, 2);
        Assert.Equal(14, world.Events.pixelDragThreshold);
    }

    [Fact]
    public void Changing_the_ui_size_resizes_at_once_though_the_window_stayed_the_same()
    {
        using var world = new World(1280, 720);
        world.Host.RunUntil("the first resize", () => H_UI_Resizer.wasSizeX == 1280, 10);

        world.Saves!.Settings.UISize = -400;
        // The window is unchanged, so the timed check would do nothing; this call is what applies
        // the new setting. The width becomes 1000 + 400 = 1400, and the height 720 × 1400 / 1280 =
        // 787.5, cut to 787.
        H_UI_Resizer.CallFixedUpdate();
        Assert.Equal((1400, 787), world.Resizer.CanvasSize);
        world.Host.Step();
        Assert.Equal(1400f, world.CanvasUnits.X, 2);
    }

    [Fact]
    public void Without_the_saves_a_forced_resize_only_forgets_the_size()
    {
        using var world = new World(1280, 720, withSaves: false);
        world.Host.RunUntil("the first resize", () => H_UI_Resizer.wasSizeX == 1280, 10);
        world.Canvas.scaleFactor = 3f;
        H_UI_Resizer.CallFixedUpdate();
        // A remembered width of 0 differs from the real 1280, which makes the next timed check
        // treat the window as changed.
        Assert.Equal(0, H_UI_Resizer.wasSizeX);
        Assert.Equal(3f, world.Canvas.scaleFactor);

        // The next check puts the default size back.
        world.Host.Step();
        Assert.Equal(1280f / 1150f, world.Canvas.scaleFactor, 4);
    }

    [Fact]
    public void In_stereo_the_cameras_look_at_the_two_halves_and_the_pointer_picks_the_one_the_canvas_answers_through()
    {
        using var world = new World(1280, 720);
        // Set before the first resize, because the camera positions are checked as soon as that
        // resize is done. Each camera moves by a quarter of the canvas height, 646 / 4 cut to 161,
        // in opposite directions.
        H_camera.Stereo3D = true;
        world.Host.RunUntil("the first resize", () => H_UI_Resizer.wasSizeX == 1280, 10);
        Assert.Equal(new Vector3(0, -161, -100), world.Camera.transform.localPosition);
        Assert.Equal(new Vector3(0, 161, -100), world.Camera3D.transform.localPosition);

        // The vertical part of the pointer decides: 0.3 selects the 3D camera and 0.8 the default
        // one. The choice is renewed by a step, without another resize.
        H_input.MMcoordRAW = new Vector2(0.5f, 0.3f);
        world.Host.Step();
        Assert.False(H_UI_Resizer.DefaultCamAction);
        Assert.Same(world.Camera3D, world.Resizer.EventCamera);

        H_input.MMcoordRAW = new Vector2(0.5f, 0.8f);
        world.Host.Step();
        Assert.True(H_UI_Resizer.DefaultCamAction);
        Assert.Same(world.Camera, world.Resizer.EventCamera);
    }
}
