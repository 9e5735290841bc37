using System.Diagnostics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.Ships.Gunnery;
using Saltwind.Game.Ships.Looks;
using Saltwind.Game.Ships.Spawning;

namespace Saltwind.Bench;

/// <summary>
/// A sea fight headless: the player's ship under the sea controls and ten NPC ships round it at long range (sailing,
/// not firing), with a hundred cannonballs in flight toward them. The logic cost of a frame (the helm, the aim of both broadsides, every
/// ship's step, every ball's flight, the sea HUD's readouts and the physics) and the bytes it allocates under way.
/// </summary>
public static class SeaFightBench
{
    private const int Npcs = 10;
    private const int Balls = 100;
    private const int Frames = 200;

    public static void Run()
    {
        var (host, root, table) = SeaBenchGame.Start();
        using var game = host;
        new SceneObject("SeaHud").AddComponent<Saltwind.Game.UI.SeaHud>();
        Templates.Instantiate(ShipPaints.SeaCoreTemplate);
        ConfigPanel.AllSlots_New = EquipmentSlots.Create(root.transform);
        H_Core.Main_Gameplay = true;
        H_Menu.UnderMainMenu = false;
        host.Step();

        T_Core.InitShipAsPlayer(0, -7, ShipStats.FlagIndex, ShipStats.FracIndex, 0, 0, 180, true, false, 0.5f, false, null);
        host.Step();
        var me = T_Core.MyShip!;
        NewControlling.SetAmunitionIfEmpty();
        var rows = table.ShipParams.Where(r => r.ID != null && !r.ID.StartsWith("SYS", StringComparison.Ordinal) && r.CaseIndex < T_Core.HullCount).ToList();
        var targets = new List<Ship>();
        for (var i = 0; i < Npcs; i++)
        {
            var row = rows[(i * 7) % rows.Count];
            var a = i * MathF.PI * 2 / Npcs;
            const float ring = 42f;   // inside the radar's keep range, far enough for the balls to fly the whole run
            var flag = (Math.Max(0, row.Fraction) % 100) + 100;
            targets.Add(T_Core.InitShipAsPlayer(row, 0, flag, MathF.Sin(a) * ring, MathF.Cos(a) * ring, (a * 57.29578f) + 90f, false, true, 0.5f, false, false, flag, null)!);
        }

        // They sail but hold their fire: this measures the helm, the aim, the sailing, the balls and the HUD.
        foreach (var t in targets)
        {
            t.is_AI = false;
        }

        host.Step();

        // A hundred balls leave the player's guns at once, ten at each ship.
        var ammo = NewControlling.SelectedAmunition ?? root.GetComponent<TowarListLoad>()!.Tovars.First(t => t._Type == (int)AWE_global.SlotType.Canonballs);
        me.CanonBall_pref = CannonballTemplates.For(T_Core.MySelf)[ammo._UnvrsalSysIndex];
        var made = new Stopwatch();
        made.Start();
        var volley = new List<CanonBall>();
        var flying = 0;
        foreach (var t in targets)
        {
            me.FillCanonBalls(volley, Balls / Npcs, 60, ammo, t, out _);
            foreach (var b in volley)
            {
                b.transform.position = me.transform.position;
                b.gameObject.SetActive(true);
                flying++;
            }

            volley.Clear();
        }

        made.Stop();
        host.Step();
        var (ms, bytes) = FrameMeter.Measure(host, () => { }, Frames, 20);
        var left = SceneObject.FindGameObjectsWithTag("cball").Count(g => g.activeInHierarchy);
        Console.WriteLine("seafight: player + " + Npcs + " ships, " + flying + " balls made in " + made.Elapsed.TotalMilliseconds.ToString("0")
            + " ms, " + left + " still flying after " + Frames + " frames: " + ms.ToString("0.000") + " ms of logic per frame, "
            + bytes.ToString("0") + " B allocated per frame");
    }
}
