using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.UI;
using Saltwind.Game.Core;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

/// <summary>
/// A headless game with a 1280×720 canvas, an event system, the window stack and (unless told) the menu that
/// pauses; keys and the mouse are fed in after the host polls, so presses show as presses.
/// </summary>
internal sealed class WindowsHarness : IDisposable
{
    public WindowsHarness(bool withMenu = true, bool withStack = true)
    {
        T = new TestHost();
        Keys = new HeldKeys(T.Host);
        Keys.Polled += state => state.MousePosition = Mouse;
        Events = UiBuilder.EnsureEventSystem();
        Canvas = UiBuilder.CreateCanvas();
        if (withStack)
        {
            Stack = Canvas.gameObject.AddComponent<GUIWindowsController>();
        }

        if (withMenu)
        {
            Menu = new SceneObject("Menu").AddComponent<H_Menu>();
            MainUi = UiBuilder.CreateRect(Canvas.transform, "MainUI").gameObject.AddComponent<CanvasGroup>();
            Menu.UserMainUI = MainUi.gameObject;
        }
    }

    public TestHost T { get; }

    public HeldKeys Keys { get; }

    public EventSystem Events { get; }

    public Canvas Canvas { get; }

    public GUIWindowsController? Stack { get; }

    public H_Menu? Menu { get; }

    public CanvasGroup? MainUi { get; }

    /// <summary>Mouse position in pixels from the bottom left.</summary>
    public Vector2 Mouse { get; set; } = new(-100, -100);

    /// <summary>A live copy of a shipped template under the canvas; its component of type TC.</summary>
    public TC Place<TC>(string template)
        where TC : Component
    {
        var go = Templates.Instantiate(template, Canvas.transform) ?? throw new InvalidOperationException("no template " + template);
        return go.GetComponent<TC>() ?? throw new InvalidOperationException(template + " has no " + typeof(TC).Name);
    }

    public void Step(int frames = 1) => T.Step(frames);

    public void Hold(KeyCode key, bool down) => Keys.Set(key, down);

    /// <summary>Presses a key for one frame, then lets go for one.</summary>
    public void Tap(KeyCode key) => Keys.Tap(() => Step(), key);

    /// <summary>Moves the mouse to an element's centre, presses for a frame and releases.</summary>
    public void Click(RectTransform element) => Click(ScreenCentre(element));

    public void Click(Vector2 at)
    {
        Mouse = at;
        Step();
        Hold(KeyCode.Mouse0, true);
        Step();
        Hold(KeyCode.Mouse0, false);
        Step();
    }

    /// <summary>An element's centre in screen pixels from the bottom left.</summary>
    public Vector2 ScreenCentre(RectTransform element) => element.WorldRect.center * Canvas.scaleFactor;

    public void Dispose() => T.Dispose();
}

/// <summary>A plain window of the stack that counts its opens, closes and hides.</summary>
internal sealed class CountingWindow : BaseWindow
{
    public int Opens;
    public int Closes;
    public int Hides;

    public static CountingWindow Make(string name)
    {
        var root = new SceneObject(name);
        var window = root.AddComponent<CountingWindow>();
        window.windowBody = new SceneObject(name + " body");
        window.windowBody.transform.SetParent(root.transform);
        window.backScreenShield = new SceneObject(name + " shield");
        window.backScreenShield.transform.SetParent(root.transform);
        window.windowBody.SetActive(false);
        window.backScreenShield.SetActive(false);
        return window;
    }

    public override void Open()
    {
        Opens++;
        base.Open();
    }

    public override void Close()
    {
        Closes++;
        base.Close();
    }

    public override void Hide()
    {
        Hides++;
        base.Hide();
    }
}
