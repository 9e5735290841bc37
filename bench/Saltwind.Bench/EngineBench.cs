using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;

namespace Saltwind.Bench;

/// <summary>Engine cost per frame with many active components, and what a steady frame allocates.</summary>
public static class EngineBench
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;

        protected internal override void LateUpdate() => Ticks--;
    }

    public static void Run()
    {
        Console.WriteLine("engine: components  ms/frame  ns/component  bytes/frame");
        foreach (var count in new[] { 1_000, 5_000, 20_000 })
        {
            using var host = new GameHost(new HeadlessPlatform());
            Log.ConsoleEnabled = false;
            for (var i = 0; i < count; i++)
            {
                // A few objects each hold several components, as ships and HUDs do.
                var go = new SceneObject("o" + i);
                go.AddComponent<Ticker>();
            }

            const int Frames = 600;
            var (msPerFrame, bytesPerFrame) = FrameMeter.Measure(host, static () => { }, Frames, warmup: 120);
            Log.ConsoleEnabled = true;
            Console.WriteLine($"engine: {count,10}  {msPerFrame,8:0.000}  {msPerFrame * 1e6 / count,12:0.0}  {bytesPerFrame,11:0}");
        }
    }
}
