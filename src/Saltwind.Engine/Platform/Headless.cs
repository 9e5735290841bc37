using Saltwind.Engine.Audio;
using Saltwind.Engine.Input;
using Saltwind.Engine.Rendering;

namespace Saltwind.Engine.Platform;

/// <summary>
/// A clock that advances a fixed step per frame from a fixed universal time, so a headless run is the same every
/// time and on every machine: its local time is universal time (no machine time zone takes part).
/// </summary>
public sealed class HeadlessClock : IClock
{
    private double _now;
    private DateTime _start;

    public HeadlessClock(double frameSeconds = 1.0 / 60.0, DateTime? start = null)
    {
        FrameSeconds = frameSeconds;
        Start = start ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    }

    /// <summary>How far one frame moves the clock.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>When set, the next frame lasts this long instead of <see cref="FrameSeconds"/> (then it is cleared).</summary>
    public double? NextFrameSeconds { get; set; }

    /// <summary>The universal calendar time at clock zero.</summary>
    public DateTime Start
    {
        get => _start;
        set => _start = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    public double RealtimeSinceStartup => _now;

    public DateTime UtcNow => _start.AddSeconds(_now);

    /// <summary>Local time of a headless game is universal time, unmarked so nothing converts it by the machine's zone.</summary>
    public DateTime Now => DateTime.SpecifyKind(UtcNow, DateTimeKind.Unspecified);

    public void BeginFrame()
    {
        _now += NextFrameSeconds ?? FrameSeconds;
        NextFrameSeconds = null;
    }

    /// <summary>Moves the clock without a frame (a stall, a long load).</summary>
    public void Advance(double seconds) => _now += seconds;
}

/// <summary>A window that exists only as numbers.</summary>
public sealed class HeadlessWindow : IWindow
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool CloseRequested { get; set; }

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    public bool IsFullscreen { get; set; }

    public float Dpi { get; set; } = 96;

    public string Title { get; private set; } = "Saltwind";

    public bool CursorVisible { get; private set; } = true;

    public List<string> OpenedUrls { get; } = new();

    public void SetTitle(string title) => Title = title;

    public void SetSize(int width, int height, bool fullscreen)
    {
        Width = width;
        Height = height;
        IsFullscreen = fullscreen;
    }

    public void SetVSync(bool on)
    {
    }

    public void SetCursor(bool visible, CursorLockMode lockMode) => CursorVisible = visible;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void PollEvents()
    {
    }
}

/// <summary>The platform tests and --headless runs use: no window, no sound device, a fixed-step clock.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(double frameSeconds = 1.0 / 60.0)
    {
        HeadlessClock = new HeadlessClock(frameSeconds);
        HeadlessWindow = new HeadlessWindow();
        HeadlessRenderer = new HeadlessRenderer();
        HeadlessInput = new HeadlessInput();
        HeadlessAudio = new HeadlessAudio();
    }

    public HeadlessClock HeadlessClock { get; }

    public HeadlessWindow HeadlessWindow { get; }

    public HeadlessRenderer HeadlessRenderer { get; }

    public HeadlessInput HeadlessInput { get; }

    public HeadlessAudio HeadlessAudio { get; }

    public IClock Clock => HeadlessClock;

    public IWindow Window => HeadlessWindow;

    public IRenderer Renderer => HeadlessRenderer;

    public IInputDevice Input => HeadlessInput;

    public IAudioDevice Audio => HeadlessAudio;

    public bool IsHeadless => true;

    public void Dispose()
    {
    }
}
