/*
 * Loads the Main and Proof scenes in turn, each in a new headless host with its own temporary data
 * folder, and prints the frame time, the bytes allocated per frame and the host's update count.
 * Warm-up frames come first, so that loading and start-up stay out of the figures.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;

namespace Saltwind.Bench;

/// <summary>Whole frames of the game's own scenes, headless: what the game's components cost once play is under way.</summary>
public static class SceneBench
{
    public static void Run()
    {
        foreach (var scene in new[] { "Main", "Proof" })
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dataDir);
            var components = new[] { typeof(Saltwind.Game.Core.H_Core).Assembly };
            using (var host = new GameHost(new HeadlessPlatform(), new HostOptions { SceneSource = new ContentSceneSource(), ComponentAssemblies = components }))
            {
                // Set before the scene loads, so that components which look up the data folder
                // while loading already get the temporary one.
                DataDirectory.Path = dataDir;
                Log.ConsoleEnabled = false;
                SceneManager.LoadScene(scene);
                var (ms, bytes) = FrameMeter.Measure(host, static () => { }, frames: 600, warmup: 600);
                Log.ConsoleEnabled = true;
                Console.WriteLine(FormattableString.Invariant($"scene {scene}: {ms:0.000} ms/frame, {bytes:0} bytes/frame allocated, {host.UpdateCount} behaviours with a per-frame hook"));
            }

            Log.ConsoleEnabled = true;
            // The host's using block has ended by here, so the folder goes only after the host is
            // disposed.
            Directory.Delete(dataDir, true);
        }
    }
}
