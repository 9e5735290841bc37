using Saltwind.Engine;
using Saltwind.Game.Core;

namespace Saltwind.Game.UI;

/// <summary>The arena's leaderboard. This platform has none: a score handed to it is dropped.</summary>
public class LeaderboardIos : BaseGadget
{
    /// <summary>The arena leaderboard's identifier (configuration).</summary>
    public string leaderboardName = string.Empty;

    public static void AddScoreToLeaderboard(long score)
    {
    }

    public static void HighScoreCheck(bool result) => Log.Info(result ? "score submission successful" : "score submission failed");

    public static void ShowLeaderboard()
    {
    }
}
