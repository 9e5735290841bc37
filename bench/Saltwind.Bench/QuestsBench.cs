using System.Diagnostics;
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;
using Saltwind.Game.Port;
using Saltwind.Game.Trade.Towns;

namespace Saltwind.Bench;

/// <summary>
/// What the quest board and the journal cost over the shipped event list (about 400 events): the ten row states of
/// a board, one journal page of tasks and of legends, the goods catalogue of three visited towns, the daily event
/// counters, the hourly share step and the scripts' hourly pass (hour waits and an interpreter walk), each beside a
/// bare walk over the list. Printed as times and ratios in one run.
/// </summary>
public static class QuestsBench
{
    private const int Rounds = 2000;

    public static void Run()
    {
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new HeadlessPlatform());
        Log.ConsoleEnabled = false;
        var root = new SceneObject("Main");
        var goods = root.AddComponent<TowarListLoad>();
        root.AddComponent<ConfigPanel>().TowarListLoad_ = goods;
        root.AddComponent<SavesManager>();
        var events = root.AddComponent<Events>();
        var shares = root.AddComponent<PartInShopManager>();
        shares.shopStarPayment = new() { 300, 700, 1500 };
        host.Step();
        var list = events.NewEventsList;
        var p = SavesManager.Profile!;
        p.partInShopManager!.AddShop("Town_Saltmarsh", 4, 0, 164, 300);
        foreach (var town in list.Where(e => e.SaveIndex >= 500).Take(3))
        {
            p.AddTovarUNIVERSAL(TowarListLoad.I_was_Here!._SysIndex, 1, town.SaveIndex, false, false);
        }

        foreach (var q in list.Where(e => e.HAVE_QWEST).Take(12))
        {
            q.ENABLE = 1;
            q.SetExe(2);
        }

        var walked = 0;
        var bare = Time(() =>
        {
            foreach (var e in list)
            {
                walked += e.ENABLE == 1 ? 1 : 0;
            }
        });
        var board = Time(() =>
        {
            for (var n = 1; n <= 10; n++)
            {
                var ids = QuestBoardRules.Identifiers(BoardContext.FactionTown, 4, n);
                var (open, locked) = QuestBoardRules.FactionUnlock(n, 300);
                QuestBoardRules.Row(list, ids.Quest, ids.Cooldown, open, locked, k => k);
            }
        });
        var rows = new NewEvent?[JournalRules.RowsPerPage];
        var page = Time(() =>
        {
            JournalRules.Page(list, JournalRules.IsTask, 0, rows);
            JournalRules.Page(list, JournalRules.IsLegend, 0, rows);
        });
        var catalogue = Time(() => JournalRules.BuildCatalogue(list, p, TowarListLoad.I_was_Here, k => k));
        var days = Time(events.DayPass);
        var hour = Time(shares.HourPass);
        var questHour = Time(() => events.QuestHour(true));
        Console.WriteLine($"quests ({list.Count} events): bare walk {bare:F2} us, board rows {board:F2} us ({board / bare:F1}x), task+legend page {page:F2} us ({page / bare:F1}x), catalogue {catalogue:F2} us ({catalogue / bare:F1}x), day counters {days:F2} us ({days / bare:F1}x), share hour {hour:F3} us, quest hour {questHour:F2} us ({questHour / bare:F1}x)");
        GC.KeepAlive(walked);
    }

    private static double Time(Action a)
    {
        for (var i = 0; i < 100; i++)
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
