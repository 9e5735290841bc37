using System.Diagnostics;
using System.Globalization;

namespace Saltwind.Tests.Game.Data;

/// <summary>
/// Real processes killed with SIGKILL in the middle of their saves: a loop of saves that each pay a reward
/// (tools/SaveLoop), killed at random moments and started again on the same data folder.
/// </summary>
public class SaveKillTests
{
    private const int Lanes = 10;
    private const int KillsPerLane = 10;
    private const int StartingPiastres = 700;
    private const int Reward = 100;

    [Fact]
    public async Task A_hundred_kills_in_a_loop_of_rewarded_saves_leave_every_reward_exactly_once()
    {
        var loop = Path.Combine(AppContext.BaseDirectory, "SaveLoop.dll");
        Assert.True(File.Exists(loop), "the save loop tool is not built next to the tests");
        var failures = new List<string>();
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() =>
        {
            var dir = Directory.CreateTempSubdirectory("saltwind-sigkill-").FullName;
            var random = new Random(29 + lane);
            var confirmed = 0;
            try
            {
                for (var kill = 0; kill < KillsPerLane; kill++)
                {
                    // Each start is later by the clock than everything the one before it wrote. Every save moves the
                    // loop's clock on twenty minutes, and a fast loop makes more than a day of saves before a late kill:
                    // the starts are a year apart so that no start lands among the saves of the one before.
                    var start = new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc).AddYears(kill);
                    var (loaded, saved) = RunAndKill(loop, dir, start, random.Next(0, 400));
                    var (money, rewards) = loaded;
                    var where = "lane " + lane + ", start " + kill + ": loaded " + money + " piastres and " + rewards + " rewards";
                    if (money != StartingPiastres + Reward * rewards)
                    {
                        throw new Xunit.Sdk.XunitException(where + ": a reward is missing or was paid twice");
                    }

                    if (rewards < confirmed || rewards > confirmed + 1)
                    {
                        throw new Xunit.Sdk.XunitException(where + ", but " + confirmed + " were saved before the kill");
                    }

                    confirmed = Math.Max(rewards, saved);
                }
            }
            catch (Exception e)
            {
                lock (failures)
                {
                    failures.Add(e.Message);
                }
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        })).ToArray();
        await Task.WhenAll(lanes);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Starts the loop, reads what it loaded, lets it save for a while and kills it; the last save it confirmed.</summary>
    private static ((int Money, int Rewards) Loaded, int Saved) RunAndKill(string loop, string dir, DateTime start, int millis)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(loop);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(start.Ticks.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        var saved = 0;
        (int, int)? loaded = null;
        var gotLoaded = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            var words = e.Data?.Split(' ');
            if (words is ["loaded", var m, var r])
            {
                loaded = (int.Parse(m, CultureInfo.InvariantCulture), int.Parse(r, CultureInfo.InvariantCulture));
                gotLoaded.Set();
            }
            else if (words is ["saved", var n])
            {
                Volatile.Write(ref saved, int.Parse(n, CultureInfo.InvariantCulture));
            }
        };
        process.BeginOutputReadLine();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            if (!gotLoaded.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new Xunit.Sdk.XunitException("the save loop did not start: " + (process.HasExited ? errors.Result : "no answer"));
            }

            Thread.Sleep(millis);
        }
        finally
        {
            // SIGKILL: nothing of the process runs after this, as when the power goes.
            process.Kill();
            process.WaitForExit();
        }

        return (loaded!.Value, Volatile.Read(ref saved));
    }
}
