/*
 * Exercises the services a phone would provide, run on a desktop test host. The connectivity check
 * gets its network state and its ping from delegates the test swaps in, and is stepped frame by
 * frame until it answers. The notification tests pass in a fixed clock and set the played time by
 * hand. The remaining bridges are judged by what they log, by the callbacks they run and by the
 * values they return, and the Splash scene is loaded to see them called as the game starts.
 */
using Saltwind.Engine.Core;
using Saltwind.Engine.Platform;
using Saltwind.Engine.Scenes;
using Saltwind.Engine.Scenes.Loading;
using Saltwind.Game.Core;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

/// <summary>The connectivity check, the come-back notification's time, and the phone bridges that reach nothing here.</summary>
public class PlatformServicesTests
{
    /// <summary>
    /// The bridge appends the service's name to this prefix, and some tests compare the whole line,
    /// so the wording must match the logged text exactly.
    /// </summary>
    private const string Skipped = "phone service skipped on the desktop: ";

    /// <summary>
    /// The host runs sixty frames a second, so three seconds is 180 frames. In the late row the
    /// loop ends at the ten second deadline, 600 frames, before the ping is ever answered.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0, true, false, 0)] // no network: no, in the same frame
    [InlineData(true, 3.0, true, true, 180)] // answered after three seconds
    [InlineData(true, 10.5, true, false, 600)] // answered too late: no, at the deadline
    [InlineData(true, 2.0, false, false, 120)] // the host did not answer
    public void The_connectivity_check_says_yes_only_for_a_ping_answered_within_ten_seconds(
        bool network, double answerAfter, bool answered, bool expected, int framesToAnswer)
    {
        using var t = new TestHost(requireFrames: false);
        var ping = new TaskCompletionSource<bool>();
        string? target = null;
        InternetChecker.NetworkReachable = () => network;
        // The checker receives a task that the test completes when it likes. The target stays null
        // if no ping is started, which is what the row without a network expects.
        InternetChecker.StartPing = a =>
        {
            target = a;
            return ping.Task;
        };
        var checker = new SceneObject("net").AddComponent<InternetChecker>();
        bool? answer = null;
        var frames = 0;

        checker.Check(r => answer = r);
        // The cap lies above the 600 frames of the deadline, so a check that never answers fails
        // on the null answer and does not hang.
        while (answer == null && frames < 1000)
        {
            // A second SetResult would throw, hence the test for completion. The tiny allowance
            // absorbs rounding in the summed frame times, which could otherwise put the answer off
            // by a frame.
            if (!ping.Task.IsCompleted && Time.realtimeSinceStartupAsDouble >= answerAfter - 1e-9)
            {
                ping.SetResult(answered);
            }

            t.Step();
            frames++;
        }

        Assert.Equal(expected, answer);
        Assert.InRange(frames, framesToAnswer - 2, framesToAnswer + 2);
        Assert.Equal(network ? "1.1.1.1" : null, target);
    }

    [Theory]
    [InlineData(19, 30, 17 * 3600)] // 21:30 is late: 12:30 the next day
    [InlineData(8, 0, 4 * 3600)] // 10:00 is early: noon
    [InlineData(13, 0, 2 * 3600)]
    [InlineData(18, 59, 2 * 3600)] // 20:59 still comes the same evening
    [InlineData(23, 10, 13 * 3600)] // 01:10 the next day: noon of that day
    public void The_come_back_notification_falls_in_the_afternoon(int hour, int minute, double delay)
    {
        // The aim is two hours from now, moved by whole hours when that falls too early or too
        // late, so the minutes stay. 19:30 leads to 21:30 and becomes 12:30, 17 hours away; 23:10
        // leads to 01:10 and becomes 12:10, 13 hours away.
        Assert.Equal(delay, LocalNotificationsManager.DelayFrom(new DateTime(2026, 3, 5, hour, minute, 0)));
    }

    [Fact]
    public void The_notification_waits_for_half_an_hour_of_play_and_the_bridge_logs_its_first_call_only()
    {
        using var t = new TestHost(requireFrames: false);
        var at = new DateTime(2026, 3, 5, 13, 0, 0);
        H_Core.mainGameplayTimeInSave = 1799f;
        // One second short of half an hour gives -1, and neither this call nor the permission
        // check may log a thing.
        Assert.Equal(-1, LocalNotificationsManager.TryToSetupNotifications(at));
        LocalNotificationsManager.CheckForPermissions();
        Assert.False(t.Logged("registering notification") || t.Logged(Skipped));

        // Exactly 1800 seconds is enough. From 13:00 the delay is two hours, 7200 seconds.
        H_Core.mainGameplayTimeInSave = 1800f;
        Assert.Equal(7200, LocalNotificationsManager.TryToSetupNotifications(at));
        LocalNotificationsManager.TryToSetupNotifications(at);
        Assert.True(t.Logged("Engine registering notification with delay: 7200"));
        Assert.Single(t.Lines, l => l.Line == Skipped + "local notifications");
    }

    [Fact]
    public void The_permission_bridge_picks_its_texts_by_system_language_and_runs_each_answer_as_the_plugin_gives_it()
    {
        using var t = new TestHost(requireFrames: false);
        // Builds a bridge while inactive, so that the system language and the texts are in place
        // when it wakes and makes its choice. Each text carries its language in its value, which
        // shows the one picked.
        UniAndroidPermission Bridge(string system, params string[] langs)
        {
            Application.systemLanguage = system;
            var go = new SceneObject("bridge");
            go.SetActive(false);
            var b = go.AddComponent<UniAndroidPermission>();
            foreach (var l in langs)
            {
                b.localizations.Add(new LocalizationLanguage { lang = l, strings = { new LocalizationString { key = "ok", value = "ok-" + l } } });
            }

            go.SetActive(true);
            return b;
        }

        Assert.Equal("ok-ru", Bridge("ru", "en", "ru").GetString("ok"));
        // With no Portuguese texts the bridge turns to English. Having neither the system's
        // language nor English logs an error, whereas a missing key merely returns NotFound.
        Assert.Equal("ok-en", Bridge("pt", "en", "ru").GetString("ok"));
        Assert.Equal(UniAndroidPermission.NotFound, Bridge("ru", "en", "ru").GetString("missing"));
        Assert.Empty(t.Errors);
        var none = Bridge("pt", "ru");
        Assert.Contains("permissions localizations not found!!!", t.Errors);
        Assert.Equal(UniAndroidPermission.NotFound, none.GetString("ok"));
        Assert.Equal("android.permission.WRITE_EXTERNAL_STORAGE", UniAndroidPermission.GetPermittionStr(AndroidPermission.WRITE_EXTERNAL_STORAGE));

        // The desktop holds every permission; the plug-in's answers still run and clear what was stored.
        var bridge = UniAndroidPermission.Instance!;
        Assert.True(bridge.IsPermitted(AndroidPermission.CAMERA));
        var said = new List<string>();
        // OnPermit runs the first callback and clears the pair, so the NotPermit after it adds
        // nothing. The message box keeps its callback and says "ok" twice, while the settings
        // callback runs once and is dropped.
        bridge.RequestPremission(AndroidPermission.CAMERA, () => said.Add("yes"), () => said.Add("no"));
        bridge.OnPermit();
        bridge.NotPermit();
        bridge.messageBox("m", "ok", () => said.Add("ok"));
        bridge.OnMessageBox();
        bridge.OnMessageBox();
        bridge.gotoSettings(() => said.Add("back"));
        bridge.OnReturnFromSettings();
        bridge.OnReturnFromSettings();
        Assert.Equal(new[] { "yes", "ok", "ok", "back" }, said);
        Assert.Single(t.Lines, l => l.Line == Skipped + UniAndroidPermission.PackageClassName + ".requestPermission");
    }

    [Fact]
    public void The_splash_asks_for_the_normal_theme_and_withdraws_the_notification_as_the_game_starts()
    {
        using var t = new TestHost(new HostOptions { SceneSource = new ContentSceneSource() });
        // Set before the scene loads, because the bridge chooses its texts on waking; the French
        // hint further down depends on it.
        Application.systemLanguage = "fr";
        SceneManager.LoadScene("Splash");
        t.Step(3);
        Assert.True(t.Logged(Skipped + "activity theme (setNormalTheme)"));
        Assert.True(t.Logged("Engine clearing notification"));
        Assert.Equal("Ouvrez les réglages pour l'autoriser.", UniAndroidPermission.Instance!.GetString("settings_hint"));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void The_placeholders_do_nothing_but_what_they_show()
    {
        using var t = new TestHost();
        var go = SceneObject.CreateUi("timer");
        go.SetActive(false);
        var timer = go.AddComponent<AdvertisingTimer>();
        timer.timeText = SceneObject.CreateUi("text", go.transform).AddComponent<Saltwind.Engine.UI.Text>();
        timer.timeBgImage = SceneObject.CreateUi("bg", go.transform).AddComponent<Saltwind.Engine.UI.Image>();
        timer.watchAdImage = SceneObject.CreateUi("ad", go.transform).AddComponent<Saltwind.Engine.UI.Image>();
        go.SetActive(true);
        var login = new SceneObject("login").AddComponent<GameCenter>();
        t.Step();
        // The background is hidden by the first frame and comes back when a time is written to
        // TimeText.
        Assert.False(timer.timeBgImage.gameObject.activeSelf);
        timer.TimeText = "0:30";
        Assert.True(timer.timeBgImage.gameObject.activeSelf);
        timer.WatchAdVisibility = false;
        Assert.False(timer.WatchAdVisibility);
        // The login component removes itself within the frame stepped above.
        Assert.False(login.IsAlive());

        Assert.False(GenericGameClient.IsUserSigned() || GenericGameClient.IsInitialized() || GenericGameClient.IsAchievementUnlocked("a"));
        Assert.Equal(string.Empty, GenericGameClient.Uname());
        LeaderboardIos.HighScoreCheck(true);
        LeaderboardIos.HighScoreCheck(false);
        Assert.True(t.Logged("score submission successful") && t.Logged("score submission failed"));
    }
}
