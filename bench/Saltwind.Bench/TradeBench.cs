using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Data;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Crews;
using Saltwind.Game.Trade.Markets;

namespace Saltwind.Bench;

/// <summary>
/// What the all-or-nothing guard of a trade costs: a market purchase and a warehouse move (each remembering the
/// inventory first) beside the bare profile add and remove they wrap, plus the crew recount and a goods list
/// build, on a hold of 300 stacks. Printed as times per operation and as ratios in one run.
/// </summary>
public static class TradeBench
{
    private const int Rounds = 4000;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new HeadlessPlatform());
        Log.ConsoleEnabled = false;
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        host.Step();
        var p = new SaveDataProfile();
        p.CheckValues();
        p.piastresAmount = int.MaxValue / 2;
        for (var i = 0; i < 300; i++)
        {
            p.AddTovarUNIVERSAL(i % 60, 1, 1000 + i, false, false);
        }

        var grain = goods.Tovars.First(t => t._ID == "Goods_Grain");
        TradeTown.Enter(2100, 1.15f, true, true, true, true, new[] { grain });

        var bare = Time(() =>
        {
            p.AddTovarUNIVERSAL(grain._SysIndex, 1, SaveDataProfile.Hold, false, false);
            p.DecTowarUNIVERSAL(grain._SysIndex, 1, SaveDataProfile.Hold);
        });
        var trade = Time(() =>
        {
            Market.Buy(p, grain, 1);
            Market.Sell(p, grain, 1, SaveDataProfile.Hold);
        });
        var move = Time(() =>
        {
            p.AddTovarUNIVERSAL(grain._SysIndex, 1, SaveDataProfile.Hold, false, false);
            Market.ToWarehouse(p, grain, 1);
            p.DecTowarUNIVERSAL(grain._SysIndex, 1, 2100);
        });
        var recount = Time(() => Crew.Refresh(p));
        var list = Time(() => ItemList.Build(p, TradeSource.Hold, AWE_global.SlotType.ALL));
        Console.WriteLine($"trade: bare add+remove {bare:F2} us, buy+sell {trade:F2} us ({trade / bare:F1}x), to warehouse {move:F2} us ({move / bare:F1}x), crew recount {recount:F2} us, hold list {list:F2} us");
    }

    private static double Time(Action a)
    {
        for (var i = 0; i < 200; i++)
        {
            a();
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Rounds; i++)
        {
            a();
        }

        sw.Stop();
        return sw.Elapsed.TotalMilliseconds * 1000 / Rounds;
    }
}
