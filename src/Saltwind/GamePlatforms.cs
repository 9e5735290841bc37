using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;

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

        throw new NotSupportedException("the window backend is not built yet; run with --headless");
    }

    public static ISceneSource? CreateSceneSource() => null;
}
