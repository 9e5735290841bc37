using System.Globalization;
using Saltwind.Engine.Core;
using Saltwind.Engine.Storage;

namespace Saltwind.Engine.Platform;

/// <summary>The running application: quitting, its data folder, the system language, opening addresses.</summary>
public static class Application
{
    /// <summary>True from start until the host stops.</summary>
    public static bool isPlaying => GameHost.Current is { IsRunning: true };

    /// <summary>True once a quit was asked for.</summary>
    public static bool isQuitting => GameHost.Current?.QuitRequested ?? false;

    public static bool isFocused => GameHost.Current?.Platform.Window.IsFocused ?? true;

    /// <summary>The per-user folder where saves and preferences live.</summary>
    public static string persistentDataPath => DataDirectory.Path;

    public static string version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static string identifier => "saltwind";

    /// <summary>The system's language as a two-letter code ("en", "ru", "de", "fr", "zh", "es", "ja"...); overridable for tests.</summary>
    public static string systemLanguage
    {
        get => _systemLanguage ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        set => _systemLanguage = value;
    }

    /// <summary>Frames per second the host aims for (0 = as the display allows).</summary>
    public static int targetFrameRate { get; set; }

    /// <summary>Stops the host at the end of this frame.</summary>
    public static void Quit() => GameHost.Current?.RequestQuit();

    public static void OpenURL(string url) => GameHost.Current?.Platform.Window.OpenUrl(url);

    private static string? _systemLanguage;

    internal static void Reset()
    {
        _systemLanguage = null;
        targetFrameRate = 0;
    }
}

/// <summary>The screen: size in pixels, full-screen mode and sleep.</summary>
public static class Screen
{
    public static int width => GameHost.Current?.Platform.Window.Width ?? 1280;

    public static int height => GameHost.Current?.Platform.Window.Height ?? 720;

    public static float dpi => GameHost.Current?.Platform.Window.Dpi ?? 96f;

    public static bool fullScreen
    {
        get => GameHost.Current?.Platform.Window.IsFullscreen ?? false;
        set => SetResolution(width, height, value);
    }

    /// <summary>Whether the screen may dim; the desktop window ignores it.</summary>
    public static int sleepTimeout { get; set; }

    public const int NeverSleep = -1;

    public static void SetResolution(int w, int h, bool fullscreen) => GameHost.Current?.Platform.Window.SetSize(w, h, fullscreen);
}

/// <summary>The system cursor.</summary>
public static class Cursor
{
    private static bool _visible = true;
    private static CursorLockMode _lock;

    public static bool visible
    {
        get => _visible;
        set
        {
            _visible = value;
            GameHost.Current?.Platform.Window.SetCursor(_visible, _lock);
        }
    }

    public static CursorLockMode lockState
    {
        get => _lock;
        set
        {
            _lock = value;
            GameHost.Current?.Platform.Window.SetCursor(_visible, _lock);
        }
    }

    internal static void Reset()
    {
        _visible = true;
        _lock = CursorLockMode.None;
    }
}

/// <summary>Graphics quality levels (named in content) and the few render settings the options change.</summary>
public static class QualitySettings
{
    private static int _level = 2;

    /// <summary>The quality level names, lowest first.</summary>
    public static string[] names { get; set; } = { "Low", "Medium", "High" };

    public static int vSyncCount { get; set; } = 1;

    public static int antiAliasing { get; set; } = 4;

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => _level = Math.Clamp(level, 0, Math.Max(0, names.Length - 1));

    internal static void Reset()
    {
        _level = 2;
        names = new[] { "Low", "Medium", "High" };
        vSyncCount = 1;
        antiAliasing = 4;
    }
}

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    /// <summary>Memory of the machine in megabytes (overridable for tests).</summary>
    public static int systemMemorySize
    {
        get => _memory ?? (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => _memory = value;
    }

    public static string deviceModel => Environment.OSVersion.ToString();

    private static int? _memory;

    internal static void Reset() => _memory = null;
}
