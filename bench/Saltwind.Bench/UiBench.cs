using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Tweening;
using Saltwind.Engine.UI;

namespace Saltwind.Bench;

/// <summary>
/// The interface on its own, headless: a splash panel with a loading bar, a menu of eight buttons and five
/// sliding notices, the mouse sweeping over the menu and clicking now and then. Prints the time per frame and
/// the bytes allocated per frame once warm (which should be none).
/// </summary>
public static class UiBench
{
    public static void Run(TextWriter? output = null, int frames = 600, int warmup = 240)
    {
        output ??= Console.Out;
        using var host = new GameHost(new HeadlessPlatform());
        var clicks = 0;
        Build(() => clicks++, out var bar);

        var frame = 0;

        // Scripted input goes in after the host polled the (headless) devices.
        FrameMeter.SweepPointer(host, () => frame);

        void Drive()
        {
            bar.fillAmount = (frame % 300) / 300f;
            frame++;
        }

        var (msPerFrame, bytesPerFrame) = FrameMeter.Measure(host, Drive, frames, warmup);
        var renderer = (HeadlessRenderer)host.Platform.Renderer;
        output.WriteLine(FormattableString.Invariant(
            $"ui: {msPerFrame:0.000} ms/frame, {bytesPerFrame:0.0} bytes/frame allocated, {renderer.LastUiCount} draw commands, {clicks} clicks, {Tween.ActiveCount} tweens"));
    }

    private static void Build(Action onClick, out Image loadingBar)
    {
        UiBuilder.EnsureEventSystem();
        var canvas = UiBuilder.CreateCanvas("Canvas");

        // Splash: a full-screen parchment with a title and a loading bar.
        var splash = UiBuilder.CreatePanel(canvas.transform, "Splash", "parchment");
        UiBuilder.Stretch(splash.rectTransform, 40);
        var title = UiBuilder.CreateText(splash.transform, "<color=#8E1F14>Salt</color><b>wind</b>", 48, TextAnchor.MiddleCenter, "text", "Title");
        UiBuilder.Place(title.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(600, 70));
        var track = UiBuilder.CreateImage(splash.transform, "Loading", "slider_track");
        UiBuilder.Place(track.rectTransform, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(500, 20));
        loadingBar = UiBuilder.CreateImage(track.transform, "Fill", "slider_fill");
        UiBuilder.Stretch(loadingBar.rectTransform, 2);
        loadingBar.type = ImageType.Filled;

        // Menu: eight buttons in a column.
        var menu = UiBuilder.CreatePanel(canvas.transform, "Menu", "panel");
        UiBuilder.Place(menu.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 560));
        var column = menu.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(24, 24, 24, 24);
        column.spacing = 8;
        column.childForceExpandHeight = false;
        for (var i = 0; i < 8; i++)
        {
            var b = UiBuilder.CreateButton(menu.transform, "Menu item " + (i + 1), onClick);
            b.gameObject.AddComponent<LayoutElement>().preferredHeight = 54;
        }

        // Notices: five slots sliding down from the top edge and back, forever.
        for (var i = 0; i < 5; i++)
        {
            var slot = UiBuilder.CreatePanel(canvas.transform, "Notice " + i, "parchment");
            var rt = slot.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.12f + (i * 0.19f), 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(220, 60);
            rt.anchoredPosition = new Vector2(0, 46);
            var icon = UiBuilder.CreateImage(slot.transform, "Icon", "alert_green");
            UiBuilder.Place(icon.rectTransform, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(36, 36));
            var text = UiBuilder.CreateText(slot.transform, "+" + (i + 1) + " piastres", 20, TextAnchor.MiddleLeft, "text", "Text");
            UiBuilder.Stretch(text.rectTransform, 6);
            text.rectTransform.offsetMin = new Vector2(56, 6);
            rt.TweenAnchoredPosition(new Vector2(0, -41), 0.8f + (i * 0.1f)).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
    }
}
