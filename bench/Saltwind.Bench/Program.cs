/*
 * Looks up each command-line name in a table of run methods and runs the matches in turn, in one
 * process, so static state set by one benchmark is still there for the next. The exit code is 0
 * once the whole list has run and 2 at an unknown name.
 */
namespace Saltwind.Bench;

/// <summary>Runs the benchmarks named on the command line (all when none is named).</summary>
public static class Program
{
    private static readonly Dictionary<string, Action> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["engine"] = EngineBench.Run,
        ["tables"] = TablesBench.Run,
        ["saves"] = SaveBench.Run,
        ["windows"] = WindowsBench.Run,
        ["ui"] = () => UiBench.Run(),
        ["scenes"] = SceneBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["trade"] = TradeBench.Run,
        ["hub"] = HubBench.Run,
        ["events"] = EventsBench.Run,
        ["weather"] = WeatherBench.Run,
        ["ships"] = ShipsBench.Run,
        ["map"] = MapBench.Run,
        ["seafight"] = SeaFightBench.Run,
        ["quests"] = QuestsBench.Run,
        ["streaming"] = StreamingBench.Run,
        ["fight"] = FightBench.Run,
        ["vegetation"] = VegetationBench.Run,
        ["online"] = OnlineBench.Run,
    };

    public static int Main(string[] args)
    {
        var names = args.Length == 0 ? Benches.Keys.ToArray() : args;
        foreach (var name in names)
        {
            // Names are checked only as they are reached: "physics nope trade" runs physics,
            // prints the known names, returns 2 and never gets to trade.
            if (!Benches.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine("unknown benchmark " + name + "; known: " + string.Join(", ", Benches.Keys));
                return 2;
            }

            run();
        }

        return 0;
    }
}
