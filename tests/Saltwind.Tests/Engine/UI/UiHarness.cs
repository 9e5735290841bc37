using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Engine.UI;

/// <summary>A headless host with a screen canvas and an event system, and a mouse to drive it (pixels from the bottom left).</summary>
internal sealed class UiHarness : IDisposable
{
    public UiHarness(int width = 1280, int height = 720)
    {
        Platform = new HeadlessPlatform();
        Platform.HeadlessWindow.Width = width;
        Platform.HeadlessWindow.Height = height;
        Host = new GameHost(Platform);
        Events = UiBuilder.EnsureEventSystem();
        Canvas = UiBuilder.CreateCanvas();

        // Keys, wheel and typed text are fed in after the host has polled, so presses show as presses.
        _keys = new HeldKeys(Host);
        _keys.Polled += state =>
        {
            state.MouseWheel = _wheel;
            _wheel = Vector2.Zero;
            foreach (var c in _typed)
            {
                state.AddTyped(c);
            }

            _typed = string.Empty;
        };
    }

    private readonly HeldKeys _keys;
    private Vector2 _wheel;
    private string _typed = string.Empty;

    public HeadlessPlatform Platform { get; }

    public GameHost Host { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public InputState Input => Saltwind.Engine.Input.Input.State;

    /// <summary>An image whose lower-left corner is at (x, y) canvas units from the parent's lower-left corner.</summary>
    public Image Box(string name, Transform? parent, float x, float y, float w, float h)
    {
        var img = UiBuilder.CreateImage(parent ?? Canvas.transform, name);
        var rt = img.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return img;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void MoveTo(float x, float y) => Input.MousePosition = new Vector2(x, y);

    public void Press() => Hold(KeyCode.Mouse0, true);

    public void Release() => Hold(KeyCode.Mouse0, false);

    /// <summary>Holds or lets go of a key from the next frame on.</summary>
    public void Hold(KeyCode key, bool down) => _keys.Set(key, down);

    /// <summary>Presses a key for one frame.</summary>
    public void Tap(KeyCode key) => _keys.Tap(() => Step(), key);

    /// <summary>Text typed in the next frame.</summary>
    public void Type(string text)
    {
        _typed = text;
        Step();
    }

    /// <summary>Turns the wheel in the next frame.</summary>
    public void Wheel(float y)
    {
        _wheel = new Vector2(0, y);
        Step();
    }

    /// <summary>Moves there, presses for a frame, releases.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Step();
        Press();
        Step();
        Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps (a frame each), releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MoveTo(from.X, from.Y);
        Step();
        Press();
        Step();
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
            Step();
        }

        Release();
        Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records which pointer events reached it, in order.</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public readonly List<string> Log = new();

    public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

    public void OnPointerExit(PointerEventData e) => Log.Add("exit");

    public void OnPointerDown(PointerEventData e) => Log.Add("down");

    public void OnPointerUp(PointerEventData e) => Log.Add("up");

    public void OnPointerClick(PointerEventData e) => Log.Add("click");

    public void OnBeginDrag(PointerEventData e) => Log.Add("begindrag");

    public void OnDrag(PointerEventData e) => Log.Add("drag");

    public void OnEndDrag(PointerEventData e) => Log.Add("enddrag");

    public void OnDrop(PointerEventData e) => Log.Add("drop");

    public void OnScroll(PointerEventData e) => Log.Add("scroll");
}
