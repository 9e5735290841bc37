/*
 * Plays short headless runs in one data folder and compares exit codes, using a replaceable
 * file-opening hook to bring about a failure.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Data;

namespace Saltwind.Tests.Program;

public class ProgramExitTests
{
    private static int Run(string dir, Func<string, Stream>? disk)
    {
        var world = new World();
        // The hook is set while this world is current, and the same world then goes to the run, so
        // the two must stay paired.
        using (World.Use(world))
        {
            SaveFile.OpenReadHook = disk;
        }

        return Saltwind.Program.Run(LaunchOptions.Parse(new[] { "--headless", "--frames", "400", "--data-dir", dir }), world);
    }

    [Fact]
    public void A_run_ended_by_a_logged_exception_exits_non_zero_and_a_clean_run_with_zero()
    {
        var dir = Directory.CreateTempSubdirectory("saltwind-exit-").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"IsTermsOfUseAccepted\": 1}");
        try
        {
            Assert.Equal(0, Run(dir, null));
            // The hook throws instead of returning a stream, so the first read through it fails.
            Assert.NotEqual(0, Run(dir, _ => throw new InvalidOperationException("the disk controller failed")));

            // A file where the data folder should be is no fatal error: the game starts with everything in memory.
            var file = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(file, "x");
            Assert.Equal(0, Run(file, null));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
