using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Resources;
using Saltwind.Game.Data;

namespace Saltwind.Bench;

/// <summary>Times a full read of the goods, loot and enemy ship tables, as the main scene does at start.</summary>
public static class TablesBench
{
    private const int Runs = 20;

    public static void Run()
    {
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // The first run also reads the files from disk; the text cache then serves the rest, as in the game.
            var first = Stopwatch.StartNew();
            var problems = LoadOnce();
            first.Stop();

            var total = Stopwatch.StartNew();
            for (var i = 0; i < Runs; i++)
            {
                LoadOnce();
            }

            total.Stop();
            Console.WriteLine($"tables: first load {first.Elapsed.TotalMilliseconds:F1} ms, mean of {Runs} loads {total.Elapsed.TotalMilliseconds / Runs:F2} ms, {problems} problem(s)");
        }
        finally
        {
            Log.ConsoleEnabled = console;
        }
    }

    private static int LoadOnce()
    {
        var goodsReport = new TableReport(TowarListLoad.FileName);
        var goods = TowarListLoad.GetTovars(Assets.LoadText(TowarListLoad.FileName), goodsReport);
        var lootReport = new TableReport(TowarLootLoad.FileName);
        var loot = TowarLootLoad.GetLootList(Assets.LoadText(TowarLootLoad.FileName), goods, lootReport);
        var shipReport = new TableReport(ShipListLoader.FileName);
        ShipListLoader.GetShipParams(Assets.LoadText(ShipListLoader.FileName), goods, loot, shipReport);
        return goodsReport.Problems.Count + lootReport.Problems.Count + shipReport.Problems.Count;
    }
}
