using Saltwind.Engine;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

/// <summary>Small helpers for writing table fixtures inline.</summary>
internal static class TableFixtures
{
    /// <summary>A goods table: each row is cells joined by TAB, rows joined by LF.</summary>
    public static string Rows(params string[][] rows) => string.Join("\n", rows.Select(r => string.Join("\t", r)));

    public static string[] Row(params string[] cells) => cells;

    public static List<Tovar> Parse(string text, out TableReport report)
    {
        report = new TableReport("ItemsList");
        return TowarListLoad.GetTovars(text, report);
    }

    public static List<Tovar> Parse(string text) => Parse(text, out _);

    /// <summary>Goods records with just these identifiers, in order.</summary>
    public static List<Tovar> Goods(params string[] ids) => ids.Select((id, i) => new Tovar(i, id)).ToList();

    /// <summary>Captures the log lines written while the action runs.</summary>
    public static List<string> CaptureLog(Action action)
    {
        var lines = new List<string>();
        void Sink(LogLevel level, string message)
        {
            lock (lines)
            {
                lines.Add(message);
            }
        }

        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.AddSink(Sink);
        try
        {
            action();
        }
        finally
        {
            Log.RemoveSink(Sink);
            Log.ConsoleEnabled = console;
        }

        return lines;
    }
}
