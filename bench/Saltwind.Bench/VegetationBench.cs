using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;
using Saltwind.Game.Core;
using Saltwind.Game.Land.Islands;

namespace Saltwind.Bench;

/// <summary>
/// The captain walking round the development shore, headless: time and bytes per frame with the island dressed
/// (forest tiles, far forest, background palms, stones) and, in the same run, with the vegetation put away. The
/// walk first runs long enough for the trees to have faded once each (each renderer's first fade makes its copy).
/// </summary>
public static class VegetationBench
{
    public static void Run()
    {
        BenchWarmup.Run(Console.Out);
        using var scratch = new ScratchDataFolder("vegetationbench");
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { SceneSource = new ContentSceneSource(), ComponentAssemblies = new[] { typeof(H_Core).Assembly } });
        Log.ConsoleEnabled = false;
        DataDirectory.Path = scratch.Path;
        SceneManager.LoadScene("IslandShore");
        TerrianIniter? island = null;
        for (var i = 0; i < 300 && island is not { PalmLandList.Length: > 0 }; i++)
        {
            host.Step();
            island = SceneObject.FindObjectOfType<TerrianIniter>();
        }

        if (island is not { PalmLandList.Length: > 0 })
        {
            Console.WriteLine("vegetation: the shore was not dressed");
            return;
        }

        // Running forward and sidestepping left and right by turns, so pieces keep jumping.
        var frame = 0;
        host.FramePolled += _ =>
        {
            var left = frame % 240 < 120;
            Input.State.SetHeld(KeyCode.W, true);
            Input.State.SetHeld(KeyCode.LeftShift, true);
            Input.State.SetHeld(KeyCode.A, left);
            Input.State.SetHeld(KeyCode.D, !left);
        };

        void Drive() => frame++;

        var dressed = FrameMeter.Measure(host, Drive, 1200, 2400);
        var forest = island.InitedDetail.IsAlive() ? island.InitedDetail : island.gameObject;
        var laid = forest.transform.Find(TerrianIniter.LaidForestName);
        laid?.gameObject.SetActive(false);
        var bare = FrameMeter.Measure(host, Drive, 1200, 120);
        Console.WriteLine(FormattableString.Invariant($"vegetation: dressed {dressed.MsPerFrame:0.000} ms and {dressed.BytesPerFrame:0} B a frame; bare {bare.MsPerFrame:0.000} ms and {bare.BytesPerFrame:0} B ({dressed.MsPerFrame / Math.Max(bare.MsPerFrame, 1e-6):0.00}x)"));
    }
}
