using Saltwind.Game.Data;

namespace Saltwind.Tests.Game.Data;

/// <summary>The save warm-up runs the save's whole reading path, on a thread of its own.</summary>
public class SaveWarmupTests
{
    [Fact]
    public async Task Its_records_read_back_as_written_both_here_and_on_its_background_thread()
    {
        // A record the read-back refused would stop before its members are read, and warm only half the path.
        Assert.True(SaveWarmup.Run(2));

        // The background thread has no world of the game's; the work must not need one.
        await SaveWarmup.Start(3).WaitAsync(TimeSpan.FromSeconds(60));
    }
}
