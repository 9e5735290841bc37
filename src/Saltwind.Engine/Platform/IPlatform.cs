using Saltwind.Engine.Audio;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Platform;

/// <summary>Everything the engine needs from the machine: a clock, a window, a renderer, input and audio.</summary>
public interface IPlatform : IDisposable
{
    IClock Clock { get; }

    IWindow Window { get; }

    IRenderer Renderer { get; }

    IInputDevice Input { get; }

    IAudioDevice Audio { get; }

    /// <summary>Whether this platform shows a real window (false for the headless host).</summary>
    bool IsHeadless { get; }

    /// <summary>Registers the resource loaders this platform provides (textures...) in the world of a starting host.</summary>
    void RegisterLoaders()
    {
    }
}

/// <summary>Real time for the host. The headless clock moves a fixed step per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the application started.</summary>
    double RealtimeSinceStartup { get; }

    /// <summary>The local calendar time.</summary>
    DateTime Now { get; }

    /// <summary>The universal calendar time.</summary>
    DateTime UtcNow { get; }

    /// <summary>Called by the host at the start of every frame (the headless clock advances here).</summary>
    void BeginFrame();

    /// <summary>
    /// True when every run must play the same frame by frame (a fixed clock): work handed to another thread then
    /// lands on a set frame, waited for if need be, instead of whenever it is done.
    /// </summary>
    bool Deterministic { get; }
}

/// <summary>The game window (or its headless stand-in).</summary>
public interface IWindow
{
    /// <summary>Drawable size in pixels.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>True when the player asked to close the window (close box, Alt+F4).</summary>
    bool CloseRequested { get; }

    bool IsFocused { get; }

    /// <summary>True while the window is minimised (the game treats it as sent to the background).</summary>
    bool IsMinimized { get; }

    bool IsFullscreen { get; }

    /// <summary>Dots per inch of the screen, or 96 where unknown.</summary>
    float Dpi { get; }

    void SetTitle(string title);

    void SetSize(int width, int height, bool fullscreen);

    void SetVSync(bool on);

    /// <summary>Shows or hides the system cursor and confines it.</summary>
    void SetCursor(bool visible, CursorLockMode lockMode);

    /// <summary>Opens an address in the system's browser (the terms of use, the store page).</summary>
    void OpenUrl(string url);

    /// <summary>Polls the window system; called once at the start of each frame.</summary>
    void PollEvents();
}

/// <summary>How the system cursor is held.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}
