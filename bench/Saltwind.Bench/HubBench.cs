using System.Diagnostics;
using System.Numerics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Port;

namespace Saltwind.Bench;

/// <summary>
/// The configuration hub in the development town, headless: the logic time of opening each screen (equipment,
/// shipyard with its preview ship, skills, looks) and closing it, each call with the frame that follows it, and the time and bytes of a steady frame with the
/// hub alone, the equipment screen and the shipyard up while the pointer hovers over them, beside the same town with
/// the hub put away. A steady frame should allocate nothing.
/// </summary>
public static class HubBench
{
    public static void Run() => Run(Console.Out);

    public static void Run(TextWriter output, int frames = 600, int warmup = 240)
    {
        BenchWarmup.Run(output);
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new HeadlessPlatform(), new HostOptions { SceneSource = new ContentSceneSource(), ComponentAssemblies = new[] { typeof(PortHub).Assembly } });
        Log.ConsoleEnabled = false;
        SceneManager.LoadScene("Port");
        for (var i = 0; i < 600 && (PortHub.Current == null || !ConfigPanel.HubShown); i++)
        {
            host.Step();
        }

        if (PortHub.Current == null || !ConfigPanel.HubShown)
        {
            output.WriteLine("hub: the development town did not open the hub");
            return;
        }

        // The town finishes loading and the hub its idle work before anything is measured.
        for (var i = 0; i < 400; i++)
        {
            host.Step();
        }

        var frame = 0;
        host.FramePolled += _ =>
        {
            // The pointer hovers over the screens without pressing.
            var t = frame % 240;
            Input.State.MousePosition = new Vector2(200 + t * 4, 100 + (t * 7 % 560));
        };

        void Drive() => frame++;

        // What is timed is the call and the frame after it; the looks are opened from a shipyard already up.
        void NoPrep()
        {
        }

        void ShipyardUp()
        {
            ConfigPanel.CallDecor();
            host.Step();
        }

        var open = new (string Name, Action Prepare, Action Call)[]
        {
            ("equipment", NoPrep, ConfigPanel.CallEquipment),
            ("shipyard", NoPrep, ConfigPanel.CallDecor),
            ("skills", NoPrep, ConfigPanel.CallHeroXP),
            ("faction", NoPrep, ConfigPanel.CallFactionChange),
            ("looks", ShipyardUp, () => PortHub.Current!.Shipyard!.SetCustomizeView()),
        };
        // Each screen: its first opening of the session (which also pays for compiling its code), then, after the
        // screens have been used a while and the runtime has finished optimising them, the mean and the worst of
        // twenty openings (the call and its first frame) and closings.
        var opening = new List<string>();
        foreach (var (name, prepare, call) in open)
        {
            prepare();
            var jitBefore = System.Runtime.JitInfo.GetCompilationTime(true);
            var first = Stopwatch.StartNew();
            call();
            host.Step();
            var firstMs = first.Elapsed.TotalMilliseconds;
            var firstJitMs = (System.Runtime.JitInfo.GetCompilationTime(true) - jitBefore).TotalMilliseconds;
            ConfigPanel.Call_BACK_All();
            host.Step();
            for (var i = 0; i < 40; i++)
            {
                prepare();
                call();
                host.Step();
                ConfigPanel.Call_BACK_All();
                host.Step();
            }

            Thread.Sleep(300);
            prepare();
            call();
            host.Step();
            ConfigPanel.Call_BACK_All();
            host.Step();
            const int Rounds = 20;
            double openMs = 0, closeMs = 0, openWorst = 0, closeWorst = 0;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var gcBefore = GC.CollectionCount(0);
            for (var i = 0; i < Rounds; i++)
            {
                prepare();
                var watch = Stopwatch.StartNew();
                call();
                host.Step();
                var o = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                ConfigPanel.Call_BACK_All();
                host.Step();
                var c = watch.Elapsed.TotalMilliseconds;
                openMs += o;
                closeMs += c;
                openWorst = Math.Max(openWorst, o);
                closeWorst = Math.Max(closeWorst, c);
            }

            var kb = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / 1024.0 / Rounds;
            var gcs = GC.CollectionCount(0) - gcBefore;
            opening.Add(FormattableString.Invariant($"{name} {openMs / Rounds:0.00}/{closeMs / Rounds:0.00} ms (worst {openWorst:0.00}/{closeWorst:0.00}, first {firstMs:0.0} of which compiling {firstJitMs:0.0}, {kb:0} KB a round, {gcs} GC)"));
        }

        var (hubMs, hubBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        ConfigPanel.CallEquipment();
        var (equipMs, equipBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        ConfigPanel.CallDecor();
        var (yardMs, yardBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        ConfigPanel.HideHub();
        var (bareMs, bareBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        output.WriteLine(FormattableString.Invariant(
            $"hub: open/close {string.Join(", ", opening)}; steady frame: town without the hub {bareMs:0.000} ms {bareBytes:0.0} B, hub {hubMs:0.000} ms ({hubMs / bareMs:0.00}x) {hubBytes:0.0} B, equipment {equipMs:0.000} ms ({equipMs / bareMs:0.00}x) {equipBytes:0.0} B, shipyard {yardMs:0.000} ms ({yardMs / bareMs:0.00}x) {yardBytes:0.0} B"));
    }
}
