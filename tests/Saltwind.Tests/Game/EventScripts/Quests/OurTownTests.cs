/*
 * Checks the upgrade rules of the own town: finished quests set flags in the saved profile, flags
 * and money together allow an upgrade, and the level reached is written into the first command of
 * the town event. Each test builds a TownWorld, drives OurTownScript through calls such as
 * CheckQuest, AcceptBtnAct or ValidateTown, and reads the outcome from the profile, the event
 * command or the script itself. The script singleton, the saves profile, the event state and the
 * log are static, so the world has to exist before a test touches them.
 */
using Saltwind.Engine;
using Saltwind.Engine.Core;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Trade.Towns;
using Saltwind.Tests.Support;

namespace Saltwind.Tests.Game.EventScripts.Quests;

public class OurTownTests
{
    /// <summary>A headless game with the own town: quest totals (2, 5, 9), prices (100, 200, 300), one goods list per level.</summary>
    private sealed class TownWorld : IDisposable
    {
        public TownWorld()
        {
            Host = new TestHost(requireFrames: false);
            // The saves component comes before the last line of the constructor, which sets money
            // through SavesManager.Profile.
            new SceneObject("Saves").AddComponent<SavesManager>();
            Event = new NewEvent { ID = OurTownScript.TownEventId };
            // The third number is the town icon. It starts at 8 for level 0 and the tests expect 8
            // + level, so 9 after one upgrade and 11 at level three.
            Event.SCR.Add(new CMD { param_str = new() { "1" }, param_int = new() { 0, 0, 8 } });
            Town = new SceneObject("OurTown").AddComponent<OurTownScript>();
            // Locations and goods have four entries, indexed by level 0 to 3. Quest totals and
            // prices have three, one per step up, so entry 0 is what it takes to go from level 0
            // to 1.
            Town.townLocations = new() { "Harbour0", "Harbour1", "Harbour2", "Harbour3" };
            Town.townGoodsNamesLists = new() { new() { "rum" }, new() { "silk", "rum" }, new() { "tea" }, new() { "gold" } };
            Town.questsRequirdForNextLevel = new() { 2, 5, 9 };
            Town.piastrsForUpgrade = new() { 100, 200, 300 };
            Town.eventTown = Event;
            OurTownScript.Singleton = Town;
            Profile.piastresAmount = 1000;
        }

        public TestHost Host { get; }

        public NewEvent Event { get; }

        public OurTownScript Town { get; }

        public SaveDataProfile Profile => SavesManager.Profile!;

        public bool[] Done => Profile.town!.QuestsDone!;

        public CMD Command => Event.SCR[0];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Quest numbers in the id count from 1 and flags from 0, so quest 10 sets flag 9. A number
    /// outside 1 to 10 sets nothing but is logged with its id, while a missing number or a
    /// different prefix is passed over without a log line.
    /// </summary>
    [Theory]
    [InlineData("DLC_Town_Quest_1", 0, false)]
    [InlineData("DLC_Town_Quest_10", 9, false)]
    [InlineData("DLC_Town_Quest_0", -1, true)]
    [InlineData("DLC_Town_Quest_11", -1, true)]
    [InlineData("DLC_Town_Quest_", -1, false)]
    [InlineData("xDLC_Town_Quest_3", -1, false)]
    [InlineData("Frac_2_3", -1, false)]
    public void Finished_quests_mark_only_their_own_flag(string id, int flag, bool logged)
    {
        using var w = new TownWorld();
        var lines = new List<string>();
        void Sink(LogLevel level, string text) => lines.Add(text);
        Log.AddSink(Sink);
        try
        {
            OurTownScript.CheckQuest(id);
        }
        finally
        {
            // The log is static, so the sink is removed even when CheckQuest throws; otherwise it
            // would go on collecting lines from later tests.
            Log.RemoveSink(Sink);
        }

        // A flag of -1 equals no index, so the same loop then proves that all flags stay clear.
        for (var i = 0; i < SaveDataOurTown.QuestsCount; i++)
        {
            Assert.Equal(i == flag, w.Done[i]);
        }

        Assert.Equal(logged, lines.Exists(l => l.Contains(id, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each range runs from one past the previous total up to the total for this upgrade: with 2,
    /// 5, 9 that gives 1-2, 3-5 and 6-9.
    /// </summary>
    [Theory]
    [InlineData(0, "1,2")]
    [InlineData(1, "3,4,5")]
    [InlineData(2, "6,7,8,9")]
    public void The_popup_lists_the_quests_of_the_current_upgrade(int level, string quests)
    {
        using var w = new TownWorld();
        w.Profile.town!.TownLevel = level;
        // Quest 3 lies only in the range of level 1, so the green tag must appear in that case and
        // in no other.
        w.Done[2] = true;

        var text = w.Town.GetComplitedQuests();

        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The quest number follows the last underscore; the closing tag is stripped so that a
        // coloured line also reduces to its number.
        Assert.Equal(quests.Split(','), lines.Select(l => l.Split('_')[^1].Replace("</color>", string.Empty)));
        Assert.Equal(level == 1, text.Contains("<color=#00ff00ff>DLC_Town_Quest_3</color>", StringComparison.Ordinal));
    }

    [Fact]
    public void An_upgrade_needs_money_and_the_quest_total_and_adds_services_goods_and_icon()
    {
        using var w = new TownWorld();
        w.Town.ValidateTown();
        Assert.Equal(("Harbour0", 8), (w.Command.param_strLOC, w.Command.param_int[2]));
        Assert.Equal(new[] { "1" }, w.Command.param_str);

        w.Done[0] = true;
        w.Town.AcceptBtnAct();
        Assert.Equal(0, w.Profile.town!.TownLevel); // one quest of two

        w.Done[3] = true; // quest 4 counts toward this upgrade too: the count is over all ten
        // 99 is one short of the first price and 100 meets it exactly, so the money limit is
        // inclusive.
        w.Profile.piastresAmount = 99;
        Assert.False(w.Town.CanUpgradeTown());
        w.Profile.piastresAmount = 100;
        Assert.True(w.Town.CanUpgradeTown());

        w.Town.AcceptBtnAct();
        w.Town.ValidateTown(); // a second pass adds nothing more
        Assert.Equal(1, w.Profile.town!.TownLevel);
        Assert.Equal(0, (int)w.Profile.piastresAmount);
        Assert.Equal(("Harbour1", 9), (w.Command.param_strLOC, w.Command.param_int[2]));
        Assert.Equal(new[] { "1", "5", "6" }, w.Command.param_str);
        // The goods lists of levels 0 and 1 both hold rum, yet the merged list has it once and
        // keeps the order of first appearance.
        Assert.Equal(new[] { "rum", "silk" }, w.Command.param_tovar_ids);
    }

    [Fact]
    public void An_upgrade_in_the_town_swaps_the_harbour_and_enters_the_town_again_with_its_new_services()
    {
        using var w = new TownWorld();
        Array.Fill(w.Done, true);
        var old = new SceneObject("Harbour0");
        w.Event.loadedLocation = old;
        NewEvent? loaded = null;
        // The replaced loader names its object after the location in the command, so the name
        // Harbour1 below shows that the command was updated before the harbour was loaded.
        OurTownScript.LoadHarbour = e =>
        {
            loaded = e;
            return new SceneObject(e.SCR[0].param_strLOC!);
        };
        Saltwind.Game.EventScripts.Events.Town_Event = w.Event;
        Saltwind.Game.EventScripts.Events.InTown = true;

        w.Town.AcceptBtnAct();
        w.Host.Step();

        Assert.Same(w.Event, loaded);
        Assert.False(old.IsAlive());
        Assert.Equal("Harbour1", w.Event.loadedLocation!.name);
        Assert.Equal(1, OurTownScript.Reloads);
        Assert.True(Saltwind.Game.EventScripts.Events.InTown_serv_market && Saltwind.Game.EventScripts.Events.InTown_serv_tabern);
        Assert.True(OurTownScript.UpgradeButtonShown);

        w.Town.AcceptBtnAct();
        w.Town.AcceptBtnAct();
        w.Host.Step();
        Assert.Equal(3, w.Profile.town!.TownLevel);
        Assert.False(OurTownScript.UpgradeButtonShown);
    }

    [Fact]
    public void The_top_level_is_three_with_the_Town3_icon()
    {
        using var w = new TownWorld();
        Array.Fill(w.Done, true);
        // Five presses meet only three upgrades. The 400 left over would cover any of the three
        // prices, so it is the top level that stops the last two.
        for (var i = 0; i < 5; i++)
        {
            w.Town.AcceptBtnAct();
        }

        Assert.Equal((3, 11), (w.Profile.town!.TownLevel, w.Command.param_int[2]));
        Assert.Equal(1000 - 100 - 200 - 300, (int)w.Profile.piastresAmount);
        Assert.False(w.Town.CanUpgradeTown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_upgrade_cheat_needs_a_development_build(bool devMode)
    {
        using var w = new TownWorld();
        H_Core.DEV_MODE = devMode;
        // Development mode alone is not enough, so the expected result also depends on the kind of
        // build the tests run in.
        var allowed = devMode && Events.DevelopmentBuild;

        Assert.Equal(allowed, w.Town.DisableTownUpgradeParams());
        Assert.Equal(allowed, w.Town.CanUpgradeTown()); // no quests done
        Assert.Equal(allowed ? new[] { 1, 1, 1 } : new[] { 100, 200, 300 }, w.Town.piastrsForUpgrade);
    }

    [Fact]
    public void InOurTown_needs_the_town_entered()
    {
        using var w = new TownWorld();
        Events.Town_Event = w.Event;
        Assert.False(OurTownScript.InOurTown());
        Events.InTown = true;
        Assert.True(OurTownScript.InOurTown());
        // InTown stays true here and only the event changes, which shows that both the flag and
        // the town's own event id are required.
        Events.Town_Event = new NewEvent { ID = "Frac_2_1" };
        Assert.False(OurTownScript.InOurTown());
    }
}
