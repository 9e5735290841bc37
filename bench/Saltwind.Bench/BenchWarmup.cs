using System.Diagnostics;
using System.Reflection;
using Saltwind.Engine.Core;

namespace Saltwind.Bench;

/// <summary>
/// The code warm-up the game runs behind its logos, done here before a benchmark measures anything, so the first
/// frames it times are the ones a player gets. SALTWIND_NO_WARMUP=1 leaves it out, to compare.
/// </summary>
internal static class BenchWarmup
{
    public static void Run(TextWriter output)
    {
        if (Environment.GetEnvironmentVariable("SALTWIND_NO_WARMUP") == "1")
        {
            output.WriteLine("code warm-up: left out");
            return;
        }

        var watch = Stopwatch.StartNew();
        var count = CodeWarmup.Start(GameAssemblies).GetAwaiter().GetResult();
        output.WriteLine("code warm-up: " + count + " methods in " + watch.Elapsed.TotalMilliseconds.ToString("0") + " ms");
    }

    private static readonly System.Collections.Immutable.ImmutableArray<Assembly> GameAssemblies =
    [
        typeof(GameHost).Assembly,
        typeof(Saltwind.Game.Port.PortHub).Assembly,
        typeof(Jitter2.World).Assembly,
    ];
}
