using System.Collections.Immutable;
using Raylib_cs;
using Saltwind.Engine.Audio;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Rendering;
using Saltwind.Engine.Resources;

namespace Saltwind.Engine.RaylibPlatform;

/// <summary>
/// The desktop platform: a Raylib window with its renderer, keyboard/mouse/gamepad input, the sound device and
/// the real clock. Make one, hand it to the game host, and dispose it after the host:
/// <code>
/// using var platform = new RaylibPlatform(new RaylibOptions { Width = 1600, Height = 900 });
/// using var host = new GameHost(platform, hostOptions);
/// </code>
/// Only one can be open at a time (the window library has one window).
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    private const string JapaneseFont = "fonts/SaltwindSans-JP.ttf";
    private const string ChineseFont = "fonts/SaltwindSans-SC.ttf";
    private static readonly IReadOnlyList<string> ImageExtensions = ImmutableArray.Create(".png", ".jpg", ".jpeg", ".bmp", ".tga");
    private static bool _open;

    private readonly RaylibRenderer _renderer;
    private readonly RaylibWindow _window;
    private readonly RaylibAudio _audio;
    private bool _disposed;

    /// <summary>Opens the window (and the sound device, where there is one).</summary>
    /// <param name="options">Window size, full screen, vsync, multisampling, title, font and sound; null for the defaults.</param>
    /// <exception cref="InvalidOperationException">No window could be opened (no display) or one is open already.</exception>
    public RaylibPlatform(RaylibOptions? options = null)
    {
        options ??= new RaylibOptions();
        if (_open)
        {
            throw new InvalidOperationException("a Raylib window is open already");
        }

        Raylib.SetTraceLogLevel(options.VerboseLibraryLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), string.IsNullOrEmpty(options.Title) ? "Saltwind" : options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("could not open a window: is a display available (DISPLAY set, or run under xvfb-run)?");
        }

        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);

        _renderer = options.FontPath != null
            ? new RaylibRenderer(options.FontPath, options.FontPath)
            : new RaylibRenderer(ShippedFont(JapaneseFont), ShippedFont(ChineseFont));
        _audio = new RaylibAudio(options.Audio);
        _window = new RaylibWindow(_renderer, _audio);
        if (options.Fullscreen)
        {
            _window.SetSize(options.Width, options.Height, true);
        }

        Clock = options.FixedFrameSeconds is { } step ? new HeadlessClock(step) : new RaylibClock();
        Input = new RaylibInput();
    }

    /// <summary>Textures load through the window's GPU context.</summary>
    public void RegisterLoaders() => Assets.RegisterLoader<Rendering.Texture2D>(LoadTexture);

    public IClock Clock { get; }

    public IWindow Window => _window;

    public IRenderer Renderer => _renderer;

    public IInputDevice Input { get; }

    public IAudioDevice Audio => _audio;

    public bool IsHeadless => false;

    /// <summary>The renderer with its upload counts (tests and diagnostics).</summary>
    public RaylibRenderer RaylibRenderer => _renderer;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }

    /// <summary>A picture from the content folder ("UI/panel" finds UI/panel.png), read into engine pixels.</summary>
    internal static unsafe Rendering.Texture2D? LoadTexture(string name)
    {
        var path = Assets.FindFile(name, ImageExtensions);
        if (path == null)
        {
            Log.Error("no such texture: " + name);
            return null;
        }

        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Error("cannot read texture " + path);
            Raylib.UnloadImage(image);
            return null;
        }

        try
        {
            var pixels = new Color32[image.Width * image.Height];
            var colors = Raylib.LoadImageColors(image);
            new ReadOnlySpan<Color32>(colors, pixels.Length).CopyTo(pixels);
            Raylib.UnloadImageColors(colors);
            return new Rendering.Texture2D(image.Width, image.Height, pixels) { name = name, SourcePath = path };
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static string? ShippedFont(string name)
    {
        try
        {
            var path = Content.PathOf(name);
            if (File.Exists(path))
            {
                return path;
            }

            Log.Error("the UI font is missing: " + path);
        }
        catch (DirectoryNotFoundException e)
        {
            Log.Error(e.Message);
        }

        return null;
    }
}
