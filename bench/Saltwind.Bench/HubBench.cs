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
/// shipyard with its preview ship, skills, looks) and closing it, and the time and bytes of a steady frame with the
/// hub alone, the equipment screen and the shipyard up while the pointer hovers over them, beside the same town with
/// the hub put away. A steady frame should allocate nothing.
/// </summary>
public static class HubBench
{
    public static void Run() => Run(Console.Out);

    public static void Run(TextWriter output, int frames = 600, int warmup = 240)
    {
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

        var frame = 0;
        host.FramePolled += _ =>
        {
            // The pointer hovers over the screens without pressing.
            var t = frame % 240;
            Input.State.MousePosition = new Vector2(200 + t * 4, 100 + (t * 7 % 560));
        };

        void Drive() => frame++;

        var open = new (string Name, Action Call)[]
        {
            ("equipment", ConfigPanel.CallEquipment),
            ("shipyard", ConfigPanel.CallDecor),
            ("skills", ConfigPanel.CallHeroXP),
            ("looks", () =>
            {
                ConfigPanel.CallDecor();
                PortHub.Current!.Shipyard!.SetCustomizeView();
            }),
        };
        var opening = new List<string>();
        foreach (var (name, call) in open)
        {
            call();
            host.Step();
            ConfigPanel.Call_BACK_All();
            host.Step();
            const int Rounds = 20;
            var openMs = 0.0;
            var closeMs = 0.0;
            var callMs = 0.0;
            for (var i = 0; i < Rounds; i++)
            {
                var watch = Stopwatch.StartNew();
                call();
                callMs += watch.Elapsed.TotalMilliseconds;
                host.Step();
                openMs += watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                ConfigPanel.Call_BACK_All();
                host.Step();
                closeMs += watch.Elapsed.TotalMilliseconds;
            }

            opening.Add(FormattableString.Invariant($"{name} {openMs / Rounds:0.00}/{closeMs / Rounds:0.00} ms (call {callMs / Rounds:0.00})"));
        }

        var (hubMs, hubBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        ConfigPanel.CallEquipment();
        var (equipMs, equipBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        ConfigPanel.CallDecor();
        var (yardMs, yardBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        ConfigPanel.HideHub();
        var (bareMs, bareBytes) = FrameMeter.Measure(host, Drive, frames, warmup);
        output.WriteLine(FormattableString.Invariant(
            $"hub: open/close (call and its frame) {string.Join(", ", opening)}; steady frame: town without the hub {bareMs:0.000} ms {bareBytes:0.0} B, hub {hubMs:0.000} ms ({hubMs / bareMs:0.00}x) {hubBytes:0.0} B, equipment {equipMs:0.000} ms ({equipMs / bareMs:0.00}x) {equipBytes:0.0} B, shipyard {yardMs:0.000} ms ({yardMs / bareMs:0.00}x) {yardBytes:0.0} B"));
    }
}
