using Raylib_cs;
using Saltwind.Engine.Platform;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The game window. Closing it (close box, Alt+F4) only raises <see cref="CloseRequested"/>, so the game ends its
/// frame and shuts down cleanly; Escape is a game key and never closes it.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;
    private readonly float _dpi;
    private bool _closeRequested;
    private bool _fullscreen;
    private bool _cursorHeld;
    private int _width;
    private int _height;
    private bool _focused = true;
    private bool _minimized;
    private int _appliedFrameRate = -1;

    internal RaylibWindow(RaylibRenderer renderer, RaylibAudio audio)
    {
        _renderer = renderer;
        _audio = audio;
        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _dpi = MeasureDpi();
    }

    public int Width => _width;

    public int Height => _height;

    public bool CloseRequested => _closeRequested;

    public bool IsFocused => _focused;

    public bool IsMinimized => _minimized;

    public bool IsFullscreen => _fullscreen;

    public float Dpi => _dpi;

    public void SetTitle(string title) => Raylib.SetWindowTitle(title ?? string.Empty);

    /// <summary>Windowed: resizes the window. Full screen covers the monitor at its own size, whatever size is asked.</summary>
    public void SetSize(int width, int height, bool fullscreen)
    {
        if (fullscreen != _fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            _fullscreen = fullscreen;
        }

        if (!fullscreen && width > 0 && height > 0)
        {
            Raylib.SetWindowSize(width, height);
        }

        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
    }

    public void SetVSync(bool on)
    {
        if (on)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Locked holds the cursor hidden in the window (the view turns with raw motion). Confined works as None here.</summary>
    public void SetCursor(bool visible, CursorLockMode lockMode)
    {
        if (lockMode == CursorLockMode.Locked)
        {
            if (!_cursorHeld)
            {
                Raylib.DisableCursor();
                _cursorHeld = true;
            }

            return;
        }

        if (_cursorHeld)
        {
            Raylib.EnableCursor();
            _cursorHeld = false;
        }

        if (visible)
        {
            Raylib.ShowCursor();
        }
        else
        {
            Raylib.HideCursor();
        }
    }

    /// <summary>Opens a web or mail address in the system's handler; anything else is refused (and logged).</summary>
    public void OpenUrl(string url)
    {
        if (!TrySafeUrl(url, out var safe))
        {
            Log.Error("refused to open address: " + url);
            return;
        }

        Raylib.OpenURL(safe);
    }

    /// <summary>Shows the frame drawn last, then reads the window's state for the new frame and services the sound device.</summary>
    public void PollEvents()
    {
        _renderer.Present();

        // The host has no per-frame audio call of its own; looping voices restart and finished ones are freed here.
        _audio.Update();
        if (Raylib.WindowShouldClose())
        {
            _closeRequested = true;
        }

        // Some desktops leave Alt+F4 to the program.
        if ((Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.F4))
        {
            _closeRequested = true;
        }

        _width = Raylib.GetScreenWidth();
        _height = Raylib.GetScreenHeight();
        _focused = Raylib.IsWindowFocused();
        _minimized = Raylib.IsWindowMinimized();

        var rate = Application.targetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            Raylib.SetTargetFPS(Math.Max(0, rate));
        }
    }

    /// <summary>
    /// The address to hand to the system, when it is an absolute http, https or mailto address. The system opens it
    /// through a shell command, so quotes and control characters are refused outright.
    /// </summary>
    internal static bool TrySafeUrl(string? url, out string safe)
    {
        safe = string.Empty;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto)
        {
            return false;
        }

        var text = uri.AbsoluteUri;
        foreach (var c in text)
        {
            if (c is '\'' or '"' or '`' or '\\' || char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        safe = text;
        return true;
    }

    private static float MeasureDpi()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var pixels = Raylib.GetMonitorWidth(monitor);
        var millimetres = Raylib.GetMonitorPhysicalWidth(monitor);
        if (pixels > 0 && millimetres > 0)
        {
            var dpi = pixels / (millimetres / 25.4f);
            if (dpi is > 48f and < 1000f)
            {
                return dpi;
            }
        }

        var scale = Raylib.GetWindowScaleDPI().X;
        return 96f * (scale > 0f ? scale : 1f);
    }
}
