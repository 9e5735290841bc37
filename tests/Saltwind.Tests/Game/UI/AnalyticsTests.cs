/*
 * Checks the event log that Analytics keeps as one JSON line per event in the host's data folder,
 * and the counters in the profile's analitics record. The tests share one order: open a host, add
 * a SavesManager, step a frame, call Analytics.DataLoad and send. An event sent before DataLoad
 * leaves no line.
 */
using Saltwind.Engine.Core;
using Saltwind.Game.Data;
using Saltwind.Game.UI;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.UI;

public class AnalyticsTests
{
    /// <summary>
    /// A missing file counts as no lines, so the check made before anything is written needs no
    /// case of its own.
    /// </summary>
    private static string[] Lines(TestHost t)
    {
        var path = Path.Combine(t.DataDir, Analytics.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call and a piece of the expected line.
    /// The tutorial row shows semicolons turned into commas: "t_a;t_b;" becomes "t_a,t_b,". The
    /// quest rows stop before the closing brace, which leaves room for parameters after the id.
    /// </summary>
    public static TheoryData<string, Action, string> Events => new()
    {
        { "tutorial", () => Analytics.EventTutorial("t_a;t_b;"), "{\"event\":\"Tutorial\",\"time\":0,\"params\":{\"step_name\":\"t_a,t_b,\"}}" },
        { "quest started", () => Analytics.EventQuestStarted("Q_1"), "\"event\":\"Quest_Started\",\"time\":0,\"params\":{\"quest_id\":\"Q_1\"" },
        { "quest ended", () => Analytics.EventQuestEnded("Q_2"), "\"event\":\"Quest_Completed\",\"time\":0,\"params\":{\"quest_id\":\"Q_2\"" },
        { "shop", Analytics.EventShopVisited, "\"event\":\"Shop_Visited\"" },
        { "ship", () => Analytics.EventShipAchived("Ship_Brig"), "\"ship_id\":\"Ship_Brig\"" },
        { "map", () => Analytics.EventOpenedMap("2"), "\"new_map_id\":\"2\"" },
        { "artefact", () => Analytics.IncArtefacts("Artefact_heal"), "\"artefact_id\":\"Artefact_heal\"" },
        { "reset", Analytics.EventProgressReset, "\"event\":\"Progress_Reset\"" },
        { "skip", Analytics.EventSkipTutor, "\"event\":\"t_mobile_skip\"" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_line_in_the_data_folder_with_its_parameters(string what, Action send, string part)
    {
        using var t = new TestHost();
        new SceneObject("Core").AddComponent<SavesManager>();
        t.Step();
        send();
        // The event sent too early must be dropped, not kept for later; otherwise the count of one
        // line below would be two.
        Assert.Empty(Lines(t));
        Analytics.DataLoad();
        send();
        var lines = Lines(t);
        Assert.True(lines.Length == 1 && lines[0].Contains(part, StringComparison.Ordinal), what + ": " + string.Join("\n", lines));
    }

    [Fact]
    public void The_common_statistics_ride_along_and_are_cut_to_ten()
    {
        using var t = new TestHost();
        new SceneObject("Core").AddComponent<SavesManager>();
        t.Step();
        Analytics.DataLoad();
        Analytics.EventShopVisited();
        var line = Lines(t).Single();
        Assert.Contains("\"num_battles_started\":\"0\"", line, StringComparison.Ordinal);
        // Ten parameters and the event name.
        Assert.Equal(11, line.Split("\":\"").Length - 1);
    }

    [Fact]
    public void Morale_down_is_sent_once_per_low_spell_and_the_battle_counters_follow_the_fight_hud()
    {
        using var t = new TestHost();
        var saves = new SceneObject("Core").AddComponent<SavesManager>();
        t.Step();
        Analytics.DataLoad();
        // 60 sends, 50 is still the same low spell, 70 ends it and 40 sends again: two lines.
        foreach (var morale in new[] { 60, 50, 70, 40 })
        {
            Analytics.EventMoraleDown(morale < 66);
        }

        Assert.Equal(2, Lines(t).Count(l => l.Contains("Morale_Down", StringComparison.Ordinal)));

        var record = SavesManager.Profile!.analitics!;
        // Only the change from false to true counts a battle, so the repeated true adds nothing.
        Analytics.CheckForGoingBattle(true);
        Analytics.CheckForGoingBattle(true);
        Analytics.CheckForGoingBattle(false);
        Assert.Equal((1, 0), (record.battlesStarted, record.battlesLost));

        Analytics.IncArtefacts("Artefact_heal");
        Analytics.EventProgressReset();
        // The reset clears the battle and artefact counters but adds one to its own, which
        // therefore outlives it.
        Assert.Equal((0, 0, 1), (record.battlesStarted, record.artefactsCount, record.resetsMade));
    }
}
