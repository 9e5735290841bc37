/*
 * Feeds flag records to HudVisibility.Pass and compares the elements it shows with a written list
 * for each mode. The modes are built from one Sea record by changing a few flags, so a row names
 * just what sets it apart. Pass also takes the previous HudShown, and one test hands it a filled
 * one whose panels must carry over. The rest covers two small calculations: a bearing turned into
 * a place on the compass strip, and a spawned player ship's hit points held between zero and their
 * maximum.
 */
using Saltwind.Game.UI;

namespace Saltwind.Tests.Game.UI;

/// <summary>The HUD's visibility pass over the game's modes, and the compass strip's placing.</summary>
public class HudVisibilityTests
{
    // At sea, past the shooting lesson, nothing open.
    private static readonly HudTerms Sea = new(C: false, M: false, MT: false, B: false, Z: false, J: false, T: false, R: false, BR: false, D: false, A: false, BS: false, TM: false, TS: false, IR: false, SH: true, G: true);

    /// <summary>
    /// A row holds the mode's name for the failure message, the flags, and the element names parted
    /// by single spaces. The names must be spelt as the keys of the dictionary in the test below,
    /// or the sets can't be equal.
    /// </summary>
    public static TheoryData<string, HudTerms, string> Modes => new()
    {
        { "sea", Sea, "PauseBt MenuHelp JournalBtn BaseDown SwitchToMap Conf FightControls Compass InfoBar VictorySpeedUp ZoomButton" },
        { "fight", Sea with { B = true }, "PauseBt MenuHelp Fight FightControls Compass InfoBar ZoomButton" },
        { "fight with an enemy about", Sea with { B = true, EN = true }, "PauseBt MenuHelp Fight FightControls Compass InfoBar ZoomButton EnemyFocus" },
        { "enemy about, no fight", Sea with { EN = true }, "PauseBt MenuHelp JournalBtn BaseDown SwitchToMap Conf FightControls Compass InfoBar VictorySpeedUp ZoomButton" },
        { "spyglass on an enemy in a fight", Sea with { Z = true, B = true, EN = true }, "PauseBt MenuHelp Zoom Fight InfoBar ZoomButton" },
        { "spyglass", Sea with { Z = true }, "PauseBt MenuHelp JournalBtn BaseDown SwitchToMap Zoom Compass? InfoBar ZoomButton" },
        { "spyglass in a fight", Sea with { Z = true, B = true }, "PauseBt MenuHelp Zoom Fight InfoBar ZoomButton" },
        { "map", Sea with { M = true, MT = true }, "PauseBt Map MenuHelp JournalBtn BaseDown InfoBar VictorySpeedUp ZoomButton" },
        { "map opening", Sea with { MT = true }, "PauseBt MenuHelp BaseDown FightControls Compass InfoBar VictorySpeedUp ZoomButton" },
        { "town", Sea with { T = true }, "PauseBt MenuHelp JournalBtn BaseDown Town SwitchToMap Conf FightControls Compass InfoBar ZoomButton" },
        { "town, the port hub up", Sea with { T = true, HB = true }, "PauseBt MenuHelp JournalBtn BaseDown Town SwitchToMap Conf ZoomButton" },
        { "town, a screen of the hub open", Sea with { T = true, HB = true, HubScreen = true }, "PauseBt MenuHelp JournalBtn BaseDown Town Conf ZoomButton" },
        { "configuration screen", Sea with { C = true }, "MenuHelp BaseDown Conf" },
        { "a hub screen open at sea", Sea with { C = true, HB = true }, "MenuHelp BaseDown Conf" },
        { "journal", Sea with { J = true }, "PauseBt BaseDown? ZoomButton" },
        { "defeated", Sea with { D = true, B = true }, "PauseBt MenuHelp InfoBar ZoomButton" },
        { "the tutorial holding back the speed-up", Sea with { SpeedUpLocked = true }, "PauseBt MenuHelp JournalBtn BaseDown SwitchToMap Conf FightControls Compass InfoBar ZoomButton" },
        { "shooting lesson not done", Sea with { SH = false, G = false }, "PauseBt MenuHelp JournalBtn BaseDown SwitchToMap Compass ZoomButton" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_shows_exactly_its_elements(string mode, HudTerms terms, string shown)
    {
        // The previous state is empty, so a panel that merely keeps what it showed comes out
        // hidden here.
        var v = HudVisibility.Pass(terms, default);
        // A name marked with "?" is dropped from the expected set, and as the sets must be equal,
        // that element has to be hidden. The journal row therefore expects PauseBt and ZoomButton,
        // and fails if BaseDown shows.
        var expected = shown.Split(' ').Where(e => !e.EndsWith('?')).ToHashSet();
        // An element added to the HUD goes unchecked until it is entered here as well as in the
        // rows.
        var all = new Dictionary<string, bool>
        {
            ["PauseBt"] = v.PauseBt, ["Map"] = v.Map, ["MenuHelp"] = v.MenuHelp, ["JournalBtn"] = v.JournalBtn, ["BaseDown"] = v.BaseDown,
            ["Town"] = v.Town, ["SwitchToMap"] = v.SwitchToMap, ["Zoom"] = v.Zoom, ["Fight"] = v.Fight, ["FightControls"] = v.FightControls,
            ["Compass"] = v.Compass, ["Conf"] = v.Conf, ["InfoBar"] = v.InfoBar, ["VictorySpeedUp"] = v.VictorySpeedUp, ["ZoomButton"] = v.ZoomButton,
            ["EnemyFocus"] = v.EnemyFocus,
        };
        var got = all.Where(p => p.Value).Select(p => p.Key).ToHashSet();
        Assert.True(expected.SetEquals(got), mode + ": expected " + string.Join(" ", expected.Order()) + " but shown " + string.Join(" ", got.Order()));
    }

    [Fact]
    public void Without_the_tutorial_gate_the_fight_panels_keep_what_they_showed()
    {
        // The table's shooting lesson row runs the same terms from an empty state and shows none
        // of these three panels, so here they can only come from the state handed in.
        var was = new HudShown { Fight = true, FightControls = true, InfoBar = true };
        var v = HudVisibility.Pass(Sea with { G = false, SH = false }, was);
        Assert.True(v.Fight && v.FightControls && v.InfoBar);
    }

    [Fact]
    public void The_fight_controls_going_release_the_held_turn_buttons_and_a_spectator_sees_the_map_switches()
    {
        // The previous state is empty, so the release does not depend on the fight controls having
        // been shown one pass earlier.
        Assert.True(HudVisibility.Pass(Sea with { A = true }, default).ReleaseTurnButtons);
        Assert.False(HudVisibility.Pass(Sea, default).ReleaseTurnButtons);
        // In the table's fight row this flag B shows Fight and hides BaseDown and SwitchToMap;
        // adding TS turns all three round.
        var watching = HudVisibility.Pass(Sea with { TS = true, B = true }, default);
        Assert.True(watching.BaseDown && watching.SwitchToMap && watching.Compass && !watching.Map);
        Assert.False(watching.Fight);
    }

    /// <summary>
    /// Past the turning, x is the angle times -1.7. 900 less three turns of 360 is -180, giving
    /// 306; 1620 less three turns is still 540, giving -918, well off the strip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]          // dead ahead: the middle
    [InlineData(180f, 306f)]      // behind: 180 becomes -180
    [InlineData(90f, -153f)]
    [InlineData(-90f, 153f)]
    [InlineData(900f, 306f)]      // brought down three times at most
    [InlineData(1620f, -918f)]    // ...and no more
    public void An_angle_lies_on_the_strip_at_minus_one_point_seven_a_degree(float angle, float x)
    {
        Assert.Equal(x, Compass.ang_to_coord(angle), 3);
    }
}

/// <summary>The player's hit points held within their limits by the HUD's bars.</summary>
public class ShipBarsTests
{
    [Fact]
    public void Hit_points_above_a_lowered_maximum_come_down_to_it_and_the_hull_is_stored_so()
    {
        using var w = new Saltwind.Tests.Game.Ships.SeaWorld();
        var me = w.SpawnPlayer();
        // The three pairs cover both limits in one call: 950 over 800, -4 under zero, and 25 over
        // 20.
        me.Max_HP_case = 800;
        me.case_HP = 950;
        me.Max_HP_parus = 300;
        me.parus_HP = -4;
        me.Max_HP_team = 20;
        me.team_HP = 25;
        SeaHud.KeepInLimits(me);
        Assert.Equal((800, 0, 20), ((int)me.case_HP, (int)me.parus_HP, (int)me.team_HP));
        // CaseIndex counts from one and the profile's array from zero, hence the minus one.
        Assert.Equal(800, (int)w.Profile.shipCaseHP![me.CaseIndex - 1]);

        // A ship whose numbers are not worked out yet is left as it is.
        me.Max_HP_case = 0;
        // Held to a maximum of zero, the 50 would drop to 0, so its survival shows that a zero
        // maximum skips the limit.
        me.case_HP = 50;
        SeaHud.KeepInLimits(me);
        Assert.Equal(50, (int)me.case_HP);
    }
}
