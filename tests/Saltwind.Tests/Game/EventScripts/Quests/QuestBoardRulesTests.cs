/*
 * Checks the static rules that decide what a quest board shows: faction standing gives a band, a
 * colour and the open quests, the own town's level opens its quests, the board context gives event
 * ids, and quest and cooldown events give a row's state and text. The tests pass values straight
 * to QuestBoardRules without building a game world, and their tables sit mostly on the edges where
 * a result changes. Row alone needs more, a small event list and a text lookup, both made in the
 * test.
 */
using Saltwind.Game.EventScripts;
using Saltwind.Game.EventScripts.Quests;

namespace Saltwind.Tests.Game.EventScripts.Quests;

public class QuestBoardRulesTests
{
    /// <summary>
    /// Standing opens two quests below 0, four from 0, six from 250, eight from 500 and all ten
    /// from 750. The pair 249 and 250 pins one edge, and a null last value means that nothing is
    /// locked.
    /// </summary>
    [Theory]
    [InlineData(-1, "frac_rate4", "1,2", "ForNeutral")]
    [InlineData(0, "frac_rate5", "1,2,3,4", "ForBlago")]
    [InlineData(249, "frac_rate5", "1,2,3,4", "ForBlago")]
    [InlineData(250, "frac_rate6", "1,2,3,4,5,6", "ForDover")]
    [InlineData(500, "frac_rate7", "1,2,3,4,5,6,7,8", "ForAllay")]
    [InlineData(750, "frac_rate8", "1,2,3,4,5,6,7,8,9,10", null)]
    [InlineData(-751, "frac_rate1", "1,2", "ForNeutral")]
    public void Standing_sets_the_band_and_the_unlocked_faction_quests(int standing, string band, string open, string? firstLocked)
    {
        Assert.Equal(band, QuestBoardRules.BandKey(standing));
        var unlocked = Enumerable.Range(1, 10).Where(n => QuestBoardRules.FactionUnlock(n, standing).Unlocked);
        Assert.Equal(open, string.Join(",", unlocked));
        // Quest numbers start at 1, so the default 0 can only mean that no locked quest was found.
        var locked = Enumerable.Range(1, 10).FirstOrDefault(n => !QuestBoardRules.FactionUnlock(n, standing).Unlocked);
        Assert.Equal(firstLocked, locked == 0 ? null : QuestBoardRules.FactionUnlock(locked, standing).LockedText);
        // A number past the ten quests counts as unlocked even at a standing of -1000.
        Assert.True(QuestBoardRules.FactionUnlock(11, -1000).Unlocked);
    }

    /// <summary>
    /// Colours split more coarsely than band keys: 0 and 250 have different keys, but both fall in
    /// the friend colour, which runs from 0 to 499.
    /// </summary>
    [Theory]
    [InlineData(-1000, "wars")]
    [InlineData(-751, "wars")]
    [InlineData(-750, "enemy")]
    [InlineData(-251, "enemy")]
    [InlineData(-250, "neutral")]
    [InlineData(-1, "neutral")]
    [InlineData(0, "friend")]
    [InlineData(499, "friend")]
    [InlineData(500, "ally")]
    [InlineData(1000, "ally")]
    public void Standing_takes_the_colour_of_its_band(int standing, string band)
    {
        var b = QuestBoardRules.Bands;
        // Without five distinct colours, a standing in the wrong band could still compare equal
        // below.
        Assert.Equal(5, new[] { b.Wars, b.Enem, b.Neut, b.Frnd, b.Alay }.Distinct().Count());
        var expected = band switch
        {
            "wars" => b.Wars,
            "enemy" => b.Enem,
            "neutral" => b.Neut,
            "friend" => b.Frnd,
            _ => b.Alay,
        };
        Assert.Equal(expected, b.Of(standing));
    }

    [Theory]
    [InlineData(0, "1,2,3")]
    [InlineData(1, "1,2,3,4,5,6")]
    [InlineData(2, "1,2,3,4,5,6,7,8")]
    [InlineData(3, "1,2,3,4,5,6,7,8,9,10")]
    public void The_own_town_level_unlocks_its_quests(int level, string open)
    {
        var unlocked = Enumerable.Range(1, 10).Where(n => QuestBoardRules.OwnTownUnlock(n, level).Unlocked);
        Assert.Equal(open, string.Join(",", unlocked));
    }

    /// <summary>
    /// These are lookup ids, so their uneven spelling matters: the map 3 cooldown starts with Drac,
    /// and the own town takes no faction number and ends in cooldown.
    /// </summary>
    [Theory]
    [InlineData(BoardContext.FactionTown, "Frac_2_5", "Frac_2_5", "Frac_2_5_culldown")]
    [InlineData(BoardContext.FactionTownMap3, "DLCFrac_2_5", "DLCFrac_2_5", "Drac_2_5_culldown")]
    [InlineData(BoardContext.OwnTown, "DLC_Town_Quest_5", "DLC_Town_Quest_5", "DLC_Town_Quest_5_cooldown")]
    public void Quest_identifiers_follow_the_board_context(BoardContext context, string title, string quest, string cooldown)
    {
        Assert.Equal((title, quest, cooldown), QuestBoardRules.Identifiers(context, 2, 5));
    }

    /// <summary>
    /// An enabled quest or an enabled cooldown blocks the row, and a cooldown with 0 days reads as
    /// taken. Days left on a disabled cooldown are ignored.
    /// </summary>
    public static TheoryData<string, int, bool, int, bool, bool, string> Rows => new()
    {
        // case, quest ENABLE (-1: no quest event), cooldown on, cooldown days, unlocked -> interactable, text
        { "quest on", 1, false, 0, true, false, "Taken" },
        { "cooldown on, 0 days", 0, true, 0, true, false, "Taken" },
        { "cooldown on, 3 days", 0, true, 3, true, false, "In\n3 days" },
        { "cooldown off with days left", 0, false, 3, true, true, "Available" },
        { "free and locked", 0, false, 0, false, false, "ForBlago" },
        { "missing quest, unlocked", -1, false, 0, true, true, "Available" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Row_states(string name, int questEnable, bool cooldownOn, int days, bool unlocked, bool interactable, string text)
    {
        var events = new List<NewEvent>();
        // With -1 the quest event is left out of the list, so Row has to give a result although
        // its lookup finds nothing.
        if (questEnable >= 0)
        {
            events.Add(new NewEvent { ID = "Frac_2_5", ENABLE = questEnable });
        }

        events.Add(new NewEvent { ID = "Frac_2_5_culldown", ENABLE = cooldownOn ? 1 : 0, DaysTo_Block = days });

        // The lookup returns other keys unchanged, so the expected texts are keys. The # in the
        // template becomes a line break, and 7 gives way to the days left.
        var row = QuestBoardRules.Row(events, "Frac_2_5", "Frac_2_5_culldown", unlocked, "ForBlago", key => key == "BecomeIn" ? "In#7 days" : key);

        Assert.True((interactable, text) == (row.Interactable, row.Text), name);
    }

    /// <summary>
    /// Only a 7 standing alone is the placeholder: 17, 7th and 1.7 keep theirs, while a 7 before a
    /// closing full stop is replaced.
    /// </summary>
    [Theory]
    [InlineData("In#7 days", 3, "In\n3 days")]
    [InlineData("Free in 7.", 12, "Free in 12.")]
    [InlineData("Pier 17 reopens in 7 days", 2, "Pier 17 reopens in 2 days")]
    [InlineData("7th watch: 7 days, 1.7 leagues", 4, "7th watch: 4 days, 1.7 leagues")]
    public void The_cooldown_text_replaces_only_its_placeholder(string template, int days, string expected)
    {
        Assert.Equal(expected, QuestBoardRules.BecomeIn(template, days));
    }
}
