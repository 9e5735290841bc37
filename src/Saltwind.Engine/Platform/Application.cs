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
        get => S.SystemLanguage ?? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
        set => S.SystemLanguage = value;
    }

    /// <summary>Frames per second the host aims for (0 = as the display allows).</summary>
    public static int targetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    private static State S => WorldState<State>.Current;

    /// <summary>Stops the host at the end of this frame.</summary>
    public static void Quit() => GameHost.Current?.RequestQuit();

    public static void OpenURL(string url) => GameHost.Current?.Platform.Window.OpenUrl(url);

    private sealed class State
    {
        public string? SystemLanguage;
        public int TargetFrameRate;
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
    public static int sleepTimeout { get => WorldState<State>.Current.SleepTimeout; set => WorldState<State>.Current.SleepTimeout = value; }

    public const int NeverSleep = -1;

    public static void SetResolution(int w, int h, bool fullscreen) => GameHost.Current?.Platform.Window.SetSize(w, h, fullscreen);

    private sealed class State
    {
        public int SleepTimeout;
    }
}

/// <summary>The system cursor.</summary>
public static class Cursor
{
    public static bool visible
    {
        get => S.Visible;
        set
        {
            S.Visible = value;
            Apply();
        }
    }

    public static CursorLockMode lockState
    {
        get => S.Lock;
        set
        {
            S.Lock = value;
            Apply();
        }
    }

    /// <summary>
    /// The game draws the pointer itself (a picture of its own, where the system's arrow would be wrong): the system
    /// arrow stays hidden while <see cref="visible"/> keeps saying whether the pointer is meant to show.
    /// </summary>
    public static bool drawnByGame
    {
        get => S.DrawnByGame;
        set
        {
            S.DrawnByGame = value;
            Apply();
        }
    }

    private static void Apply()
    {
        var s = S;
        GameHost.Current?.Platform.Window.SetCursor(s.Visible && !s.DrawnByGame, s.Lock);
    }

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public bool Visible = true;
        public CursorLockMode Lock;
        public bool DrawnByGame;
    }
}

/// <summary>Graphics quality levels (named in content) and the few render settings the options change.</summary>
public static class QualitySettings
{
    /// <summary>The quality level names, lowest first.</summary>
    public static string[] names { get => S.Names; set => S.Names = value; }

    public static int vSyncCount { get => S.VSyncCount; set => S.VSyncCount = value; }

    public static int antiAliasing { get => S.AntiAliasing; set => S.AntiAliasing = value; }

    private static State S => WorldState<State>.Current;

    public static int GetQualityLevel() => S.Level;

    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true) => S.Level = Math.Clamp(level, 0, Math.Max(0, names.Length - 1));

    private sealed class State
    {
        public int Level = 2;
        public string[] Names = { "Low", "Medium", "High" };
        public int VSyncCount = 1;
        public int AntiAliasing = 4;
    }
}

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    /// <summary>Memory of the machine in megabytes (overridable for tests).</summary>
    public static int systemMemorySize
    {
        get => S.Memory ?? (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
        set => S.Memory = value;
    }

    public static string deviceModel => Environment.OSVersion.ToString();

    private static State S => WorldState<State>.Current;

    private sealed class State
    {
        public int? Memory;
    }
}
