using Saltwind.Engine.Platform;
using Saltwind.Engine.RaylibPlatform;
using Saltwind.Engine.Scenes;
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

    public static ISceneSource? CreateSceneSource() => new ContentSceneSource();

    /// <summary>Assemblies whose components the shipped scenes name.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; } = new[] { typeof(Saltwind.Game.Core.H_Core).Assembly };
}
