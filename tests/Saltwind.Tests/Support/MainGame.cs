using Saltwind.Engine.Core;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Engine.Storage;

namespace Saltwind.Tests.Support;

/// <summary>The real game's scenes on a data folder of a test's own, and the captains the flows start from.</summary>
public static class MainGame
{
    public const string FirstRunPath = "tests/Saltwind.Tests/Flows/first_run.script";

    /// <summary>A host over the shipped scenes that keeps its saves and settings in <paramref name="dataDir"/>.</summary>
    public static TestHost StartOn(string dataDir)
    {
        var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        DataDirectory.Path = dataDir;
        PrefStore.Reload();
        return t;
    }

    /// <summary>
    /// Runs <paramref name="play"/> on the shipped main scene over a fresh data folder of its own (a first start, no
    /// save yet), and removes the folder afterwards.
    /// </summary>
    public static void WithFreshMainScene(string name, Action<TestHost> play)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-" + name + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var t = StartOn(dataDir);
            SceneManager.LoadScene("Main");
            t.Step(5);
            play(t);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="play"/> on a data folder of its own holding a returning captain (and, when asked, one
    /// who has had the market lesson too), and removes the folder afterwards.
    /// </summary>
    public static void WithReturningCaptain(string name, Action<string> play, bool marketLesson = false)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            MakeReturningCaptain(dataDir);
            if (marketLesson)
            {
                var file = Path.Combine(dataDir, "Settings", "settings.qrv");
                File.WriteAllText(file, File.ReadAllText(file).Replace("\"TUT_market\":false", "\"TUT_market\":true", StringComparison.Ordinal));
            }

            play(dataDir);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Runs <paramref name="play"/> on a data folder of its own where the committed first-start and campaign scripts
    /// have been played (the first story quest done, the shrine and the straits open), and removes it afterwards.
    /// </summary>
    public static void AfterTheCampaign(string name, Action<string> play)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "saltwind-" + name + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var t = StartOn(dataDir))
            {
                Playthrough.Play(t, FirstRunPath, () => SceneManager.LoadScene(0), _ => { });
            }

            using (var t = StartOn(dataDir))
            {
                Playthrough.Play(t, "tools/playthrough/campaign.script", () => SceneManager.LoadScene(0), _ => { });
            }

            play(dataDir);
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }

    /// <summary>Loads the game of a returning captain and takes him from the chart to the sea.</summary>
    public static void PutToSea(TestHost t)
    {
        SceneManager.LoadScene(0);
        t.RunUntil("the events are loaded", () => t.Logged("events loaded"), 1200);
        t.Step(10);
        Saltwind.Game.EventScripts.M_Event_ResultWin.singletone?.PressAccept();
        t.Step(5);
        Saltwind.Game.World.NewGlobalMap.ShowMap(false, null, false);
        t.RunUntil("at sea", () => !Saltwind.Game.World.NewGlobalMap.MapShowed && Saltwind.Game.Ships.Spawning.T_Core.MyShip.IsAlive() && !Saltwind.Game.Core.H_blackScreen.WasShown, 600);
    }

    /// <summary>
    /// A captain who has been through the first run with its shooting lesson and then through the lessons of the
    /// towns, all but the market's, so the next start loads the own game and no lesson keeps the chart.
    /// </summary>
    public static void MakeReturningCaptain(string dataDir)
    {
        using (var t = StartOn(dataDir))
        {
            Playthrough.Play(t, FirstRunPath, () => SceneManager.LoadScene(0), _ => { });
        }

        var file = Path.Combine(dataDir, "Settings", "settings.qrv");
        var text = File.ReadAllText(file);
        foreach (var lesson in new[] { "TUT_shooting", "TUT_town_go", "TUT_team_main", "TUT_team_toverna", "TUT_team_upgrade", "TUT_swimming", "TUT_journal", "TUT_mail" })
        {
            text = text.Replace("\"" + lesson + "\":false", "\"" + lesson + "\":true", StringComparison.Ordinal);
        }

        File.WriteAllText(file, text);
    }
}
