using Saltwind.Engine.Platform;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Scenes.Loading;

namespace Saltwind;

/// <summary>Picks the platform and the scene source for a launch.</summary>
internal static class GamePlatforms
{
    public static IPlatform Create(LaunchOptions options)
    {
        if (options.Headless)
        {
            var p = new HeadlessPlatform();
            p.HeadlessWindow.SetSize(options.Width, options.Height, options.Fullscreen);
            return p;
        }

        return new RaylibPlatform(new RaylibOptions { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen, FixedFrameSeconds = options.FixedStep ? 1.0 / 60.0 : null });
    }

    public static ContentSceneSource CreateSceneSource() => new();

    /// <summary>
    /// Why no window can be opened, or null: on Linux a window needs an X or Wayland display, and the window library
    /// would crash the process without one.
    /// </summary>
    public static string? NoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
            : null;
    }

    /// <summary>Assemblies whose components the shipped scenes name.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; } = new[] { typeof(Saltwind.Game.Core.H_Core).Assembly };
}
