/*
 * Times a canvas of game windows in a headless host and writes one result line to the given
 * writer. Run makes the host, has Build lay out the canvas, then steps one frame so that the
 * notices bar exists before notices are added to it. Build returns only the fill image of the
 * loading bar, the one piece Run goes on changing. The frame counter links the moving parts: Drive
 * advances it, and the pointer script reads it through a lambda.
 */
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.UI;

namespace Saltwind.Bench;

/// <summary>
/// The game's windows headless: a splash-like parchment with a loading bar, a menu of eight buttons, the window
/// stack and the shipped notices bar with five notices on screen, the mouse sweeping over the menu and clicking
/// now and then. Prints the interface time per frame and the bytes a steady frame allocates (which should be none).
/// </summary>
public static class WindowsBench
{
    public static void Run() => Run(Console.Out);

    public static void Run(TextWriter output, int frames = 600, int warmup = 300)
    {
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { ComponentAssemblies = new[] { typeof(H_Notify).Assembly } });
        Log.ConsoleEnabled = false;
        var clicks = 0;
        // All eight menu buttons share this callback, so the count is their sum, and nothing
        // resets it between warm-up and measured frames.
        var loadingBar = Build(() => clicks++);
        var frame = 0;
        FrameMeter.SweepPointer(host, () => frame);

        void Drive()
        {
            // Cycles every 300 frames: frame 0 gives 0, frame 150 gives 0.5, frame 299 about
            // 0.997, and frame 300 starts again at 0, so the bar never quite fills.
            loadingBar.fillAmount = (frame % 300) / 300f;
            frame++;
        }

        // The first frame starts the bar; the notices then slide in and settle during the warm-up.
        host.Step();
        // Stops the run when no bar has registered, as its icons are needed below and the figures
        // would otherwise leave the notices out.
        var bar = H_Notify.singletone ?? throw new InvalidOperationException("the notices bar did not start");
        H_Notify.AddNotify(bar.Piastr_Icon, 1e6f, false, "+250 ", false, false, true, -1, false);
        H_Notify.AddNotify(bar.XP_Icon, 1e6f, false, "+40 ", false, false, true, -1, false);
        H_Notify.AddNotify(bar.Overload, 1e6f, true, "notf_overload", false, true, false, -1, false);
        H_Notify.AddNotify(bar.Escape, 1e6f, true, "notf_escape", false, false, false, -1, false);
        H_Notify.AddNotify(bar.Fire, 1e6f, true, "12 s", false, true, false, -1, false);
        var (msPerFrame, bytesPerFrame) = FrameMeter.Measure(host, Drive, frames, warmup);
        // The cast relies on the HeadlessPlatform the host was made with.
        var renderer = (HeadlessRenderer)host.Platform.Renderer;
        // Counted after the measured frames, so a figure below five shows that some notices were
        // no longer up at the end.
        var shown = Enumerable.Range(0, bar.SlotCount).Count(bar.IsSlotUsed);
        output.WriteLine(FormattableString.Invariant(
            $"windows: {msPerFrame:0.000} ms/frame, {bytesPerFrame:0.0} bytes/frame allocated, {renderer.LastUiCount} draw commands, {shown} notices, {clicks} clicks"));
    }

    private static Image Build(Action onClick)
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.CreateCanvas("Canvas");
        canvas.gameObject.AddComponent<CanvasScaler>();
        canvas.gameObject.AddComponent<GUIWindowsController>();

        var splash = UiBuilder.CreatePanel(canvas.transform, "Splash", "parchment");
        UiBuilder.Stretch(splash.rectTransform, 40);
        var title = UiBuilder.CreateText(splash.transform, "<color=#8E1F14>Salt</color><b>wind</b>", 48, TextAnchor.MiddleCenter, "text", "Title");
        UiBuilder.Place(title.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 70));
        var track = UiBuilder.CreateImage(splash.transform, "Loading", "slider_track");
        UiBuilder.Place(track.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(500, 20));
        var fill = UiBuilder.CreateImage(track.transform, "Fill", "slider_fill");
        UiBuilder.Stretch(fill.rectTransform, 2);
        fill.type = ImageType.Filled;

        var menu = UiBuilder.CreatePanel(canvas.transform, "Menu", "panel");
        UiBuilder.Place(menu.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 560));
        var column = menu.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(24, 24, 24, 24);
        column.spacing = 8;
        column.childForceExpandHeight = false;
        for (var i = 0; i < 8; i++)
        {
            var b = UiBuilder.CreateButton(menu.transform, "Menu item " + (i + 1), onClick);
            // Eight rows of 54, seven gaps of 8 and 48 of padding come to 536, which fits the
            // panel's height of 560.
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 54;
        }

        // Run depends on this instance for H_Notify.singletone, so a failed load ends the run here
        // with the template's name.
        if (Templates.Instantiate("ui/notify_bar", canvas.transform) == null)
        {
            throw new InvalidOperationException("the notices bar template ui/notify_bar could not be read");
        }

        return fill;
    }
}
