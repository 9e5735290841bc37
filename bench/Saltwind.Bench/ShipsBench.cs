using System.Diagnostics;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Bench;

/// <summary>
/// Fifty ships of every hull class and faction sailing wide circles on the waves for 600 frames headless: the logic
/// cost of a frame (every ship's frame step, floating, sailing forces, upkeep, flags and crew, and the physics step)
/// and the bytes it allocates once under way.
/// </summary>
public static class ShipsBench
{
    private const int Ships = 50;
    private const int Frames = 600;

    public static void Run()
    {
        var (host, _, table) = SeaBenchGame.Start();
        using var game = host;
        Templates.Instantiate(ShipPaints.SeaCoreTemplate);
        H_Core.Main_Gameplay = true;
        host.Step();

        var rows = table.ShipParams.Where(r => r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal) && r.CaseIndex < T_Core.HullCount).ToList();
        var made = new Stopwatch();
        made.Start();
        for (var i = 0; i < Ships; i++)
        {
            var row = rows[(i * 7) % rows.Count];
            var a = i * MathF.PI * 2 / Ships;
            var ring = 12f + (10f * (i % 3));
            var flag = Math.Max(0, row.Fraction) % 100 + (i % 2 == 0 ? 100 : 0);
            var s = T_Core.InitShipAsPlayer(row, 0, flag, MathF.Sin(a) * ring, MathF.Cos(a) * ring, (a * 57.29578f) + 90f, false, true, 0.8f, false, false, flag, null)!;
            s.Ship_RotationChange = 0.15f;
        }

        made.Stop();
        host.Step();
        var (ms, bytes) = FrameMeter.Measure(host, () => { }, Frames, 600);
        Console.WriteLine("ships: " + Ships + " ships, made in " + made.Elapsed.TotalMilliseconds.ToString("0") + " ms; "
            + Frames + " frames: " + ms.ToString("0.000") + " ms of logic per frame, " + bytes.ToString("0") + " B allocated per frame");
    }
}
