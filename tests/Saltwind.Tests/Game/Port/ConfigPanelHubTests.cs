/*
 * Checks the rules behind the port hub: the stack of back actions, which quests are open and
 * counted, and how active buffs map to icons. The back tests work on ConfigPanel's static state,
 * so each enters a new World first and then pushes, pops or runs actions in a set order. The quest
 * and buff tests pass in all their data as arguments and need no world. QuestOpen gives the
 * thresholds that CountQuests then combines with the events at hand.
 */
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Port;

namespace Saltwind.Tests.Game.Port;

public class ConfigPanelHubTests
{
    [Fact]
    public void Back_stack_runs_newest_first_and_the_second_back_button_shows_exactly_while_actions_wait()
    {
        using var _ = Saltwind.Engine.Core.World.Use(new Saltwind.Engine.Core.World());
        var ran = new List<string>();
        ConfigPanel.EnterSubWindow();
        Assert.True(ConfigPanel.BackBtnShown);
        Assert.False(ConfigPanel.BackBtnMobileShown);

        ConfigPanel.PushBackActionMobile(() => ran.Add("a"));
        ConfigPanel.PushBackActionMobile(() => ran.Add("b"));
        Assert.True(ConfigPanel.BackBtnMobileShown);

        // Runs and removes only the newest action, and handled reports that one was there; the
        // screens stay open until the stack is empty.
        ConfigPanel.Call_BACK(out var handled);
        Assert.True(handled);
        Assert.Equal(new[] { "b" }, ran);

        // Takes the last action off without running it, which empties the stack and hides the
        // second button. A further pop gives null and does not throw.
        var popped = ConfigPanel.PopBackActionMobile();
        Assert.NotNull(popped);
        Assert.Equal(new[] { "b" }, ran); // popped, not run
        Assert.False(ConfigPanel.BackBtnMobileShown);
        Assert.Null(ConfigPanel.PopBackActionMobile());

        // With nothing stacked, back closes the screens.
        ConfigPanel.Call_BACK(out handled);
        Assert.False(handled);
        Assert.False(ConfigPanel.AnyBackButtonsActive);
    }

    [Fact]
    public void Back_all_runs_only_what_was_stacked_when_it_began_even_when_an_action_pushes_itself_again()
    {
        using var _ = Saltwind.Engine.Core.World.Use(new Saltwind.Engine.Core.World());
        var runs = 0;
        var order = new List<int>();
        // Declared before it is assigned because the lambda pushes itself and so must capture the
        // variable.
        Action reopen = null!;
        reopen = () =>
        {
            runs++;
            ConfigPanel.PushBackActionMobile(reopen); // a window that stacks itself again on every close
        };
        ConfigPanel.PushBackActionMobile(() => order.Add(1));
        ConfigPanel.PushBackActionMobile(reopen);
        ConfigPanel.PushBackActionMobile(() => order.Add(3));
        // Newest first, the run is this throwing action, 3, reopen, then 1, which gives the order
        // 3, 1. The throw comes first, so it would cost all the others if it were not contained.
        ConfigPanel.PushBackActionMobile(() => throw new InvalidOperationException("broken window"));
        ConfigPanel.BackBtnShown = true;

        ConfigPanel.Call_BACK_All();

        Assert.Equal(1, runs);
        Assert.Equal(new[] { 3, 1 }, order); // a throwing action does not stop the rest
        Assert.Equal(1, ConfigPanel.BackActionCount); // what was pushed meanwhile waits for the next back press
        Assert.False(ConfigPanel.BackBtnShown);
    }

    [Fact]
    public void Screens_stay_open_while_the_back_buttons_are_locked_and_closing_restores_the_saved_state()
    {
        using var _ = Saltwind.Engine.Core.World.Use(new Saltwind.Engine.Core.World());
        ConfigPanel.EnterSubWindow();
        // No action is stacked, so the back call below would close the screens if the lock did not
        // hold it off.
        ConfigPanel.SetBackBtnInteractableMobile(false);
        ConfigPanel.Call_BACK();
        Assert.True(ConfigPanel.BackBtnShown);

        ConfigPanel.RestoreBackBtnInteractableMobile();
        Assert.True(ConfigPanel.BackBtnInteractable);
        // Set to a value other than 0.01, so the last check proves that closing wrote it. The ship
        // panel is expanded and shown for the same reason.
        ConfigPanel.InTownRefreshQwests = -1f;
        ConfigPanel.Info_ship_mobile.ChangeState(true);
        ConfigPanel.Info_ship_mobile.SetShown(true);
        ConfigPanel.Call_BACK();
        Assert.False(ConfigPanel.BackBtnShown);
        Assert.False(ConfigPanel.Info_ship_mobile.Expanded);
        Assert.False(ConfigPanel.Info_ship_mobile.Shown);
        Assert.Equal(0.01f, ConfigPanel.InTownRefreshQwests);
    }

    /// <summary>
    /// Standing opens quests in pairs: -1000 is enough for quest 2, 0 for 4, 250 for 6, 500 for 8
    /// and 750 for 10, and one point less, as 249 for quest 5, keeps the pair shut. In the own
    /// town, faction -1, levels 0 to 3 open quests up to 3, 6, 8 and 10.
    /// </summary>
    [Theory]
    // faction, standing or town level, quest number, open
    [InlineData(2, -1000, 2, true)]
    [InlineData(2, -1001, 1, false)]
    [InlineData(2, -1, 3, false)]
    [InlineData(2, 0, 4, true)]
    [InlineData(2, 249, 5, false)]
    [InlineData(2, 250, 6, true)]
    [InlineData(2, 500, 8, true)]
    [InlineData(2, 749, 9, false)]
    [InlineData(2, 750, 10, true)]
    [InlineData(-1, 0, 3, true)]
    [InlineData(-1, 0, 4, false)]
    [InlineData(-1, 1, 6, true)]
    [InlineData(-1, 1, 7, false)]
    [InlineData(-1, 2, 8, true)]
    [InlineData(-1, 2, 9, false)]
    [InlineData(-1, 3, 10, true)]
    public void Quests_open_by_standing_with_a_faction_and_by_town_level_in_the_own_town(int faction, int value, int n, bool open)
    {
        // The one value column feeds the town level for a negative faction and the standing
        // otherwise; the unused one is passed as 0.
        var townLevel = faction < 0 ? value : 0;
        var standing = faction < 0 ? 0 : value;
        Assert.Equal(open, ConfigPanel.QuestOpen(n, faction, townLevel, standing));
    }

    /// <summary>
    /// The same flag has two uses: 1 on a quest means it is running, and 1 on its cooldown event
    /// means it is still cooling down. Either keeps the quest out of the count.
    /// </summary>
    private static NewEvent Ev(string id, int enable = 0) => new() { ID = id, ENABLE = enable };

    [Fact]
    public void Quest_count_skips_missing_running_and_cooling_quests_and_uses_each_maps_names()
    {
        var standings = new int_z[] { 0, 0, 300 };
        var events = new List<NewEvent>
        {
            Ev("Frac_2_1"), Ev("Frac_2_1", 1),              // first of the name decides: counts
            Ev("Frac_2_2", 1),                               // running: no
            Ev("Frac_2_3"), Ev("Frac_2_3_culldown", 1),      // cooling down: no
            Ev("Frac_2_4"), Ev("Frac_2_4_culldown"),         // cooldown off: counts
            Ev("Frac_2_5"),                                  // standing 300 reaches 250: counts
            Ev("Frac_2_7"),                                  // needs 500: no
            Ev("DLCFrac_2_1"), Ev("Drac_2_1_culldown", 1), Ev("DLCFrac_2_2"),
            Ev("DLC_Town_Quest_1"), Ev("DLC_Town_Quest_2"), Ev("DLC_Town_Quest_2_cooldown", 1), Ev("DLC_Town_Quest_4"),
        };

        // Quests 1, 4 and 5 count, as faction 2's standing of 300 opens numbers up to 6 and the
        // rest are running, cooling down or missing.
        Assert.Equal(3, ConfigPanel.CountQuests(events, 2, 0, false, 0, standings));
        // Here the DLCFrac names apply, and their cooldown is looked up under Drac: quest 1 is
        // cooling down, so only quest 2 counts.
        Assert.Equal(1, ConfigPanel.CountQuests(events, 2, 3, false, 0, standings));
        // Level 0 opens town quests up to 3: 1 counts, 2 is cooling down and 3 is missing. Level 1
        // on the next line adds quest 4.
        Assert.Equal(1, ConfigPanel.CountQuests(events, -1, 0, true, 0, standings));
        Assert.Equal(2, ConfigPanel.CountQuests(events, -1, 0, true, 1, standings));
        Assert.Equal(0, ConfigPanel.CountQuests(null, 2, 0, false, 0, standings));
        Assert.Equal(0, ConfigPanel.CountQuests(events, 7, 0, false, 0, standings)); // unknown faction: standing 0, no such events
    }

    [Fact]
    public void Buffs_fill_icons_in_power_order_from_the_given_icon_and_stop_at_the_last_icon()
    {
        var buffs = new int_z[20];
        buffs[1] = 70;
        buffs[4] = 140;
        buffs[5] = -3;
        buffs[9] = 14;
        var icons = new ConfigPanel.BuffIcon[ConfigPanel.BuffIcons];

        // The fill is the buff's value over 140, so 70 gives 0.5 and 14 gives 0.1. Zero and
        // negative values, such as the -3 at power 5, take no icon.
        ConfigPanel.MapBuffs(buffs, 0, icons);
        Assert.Equal(new ConfigPanel.BuffIcon(true, 1, 0.5f), icons[0]);
        Assert.Equal(new ConfigPanel.BuffIcon(true, 4, 1f), icons[1]);
        Assert.Equal(new ConfigPanel.BuffIcon(true, 9, 0.1f), icons[2]);
        Assert.False(icons[3].Shown);

        // The same array is reused, so icon 0 also shows that a pass clears what an earlier one
        // left before its starting icon.
        ConfigPanel.MapBuffs(buffs, 4, icons);
        Assert.False(icons[0].Shown);
        Assert.Equal(1, icons[4].Power);
        Assert.Equal(4, icons[5].Power); // the third active buff has no icon left

        // Makes eleven powers active, more than there are icons, so the fill must stop at the end
        // of the array.
        for (var k = 0; k < 8; k++)
        {
            buffs[10 + k] = 1;
        }

        ConfigPanel.MapBuffs(buffs, 0, icons);
        Assert.All(icons, i => Assert.True(i.Shown));

        // The index counts active powers from zero, not power numbers: 1, 4, 9 and then 10 to 17.
        // Index 11 is one past the last, so it gives null, as a negative index does.
        Assert.Equal("Buf_4", ConfigPanel.BuffMessageKey(buffs, 1));
        Assert.Equal("Buf_9", ConfigPanel.BuffMessageKey(buffs, 2));
        Assert.Null(ConfigPanel.BuffMessageKey(buffs, 11));
        Assert.Null(ConfigPanel.BuffMessageKey(buffs, -1));
    }
}
