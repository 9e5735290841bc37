/*
 * Checks the rules of `H_Network` against a simulated sea in which each captain has a whole game
 * of his own. Code passed to a captain's `In` sees that captain's static state, so `H_Network`,
 * `SavesManager` or `Events` read through `a` and through `b` give different answers. Rules that
 * need no partner are called directly and checked on the spot. Those that depend on the server or
 * a second player first join a room, then run frames with `Step` or wait with `Until` before
 * looking at the result. Setup that must shape the join, such as the player limit or spectating,
 * therefore comes before it.
 */
using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Net;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Monsters;
using Saltwind.Game.Tutorial;
using Saltwind.Game.World;
using Saltwind.Game.World.Weather;

namespace Saltwind.Tests.Game.Net;

/// <summary>The rules of online play one game applies: sides, shared experience and weather, the room window's
/// pages and attempts, copies by distance, quick phrases, tournaments.</summary>
public class H_NetworkRulesTests
{
    /// <summary>
    /// The expected values follow from the last two digits of the sent side: 250 gives 50, which
    /// stays 50 for an ally and becomes 150 for a hostile ship. In the same way 3 becomes 103. A
    /// player's name alone makes no ally; it only counts together with this game's own ally
    /// setting. 500 is passed through untouched.
    /// </summary>
    [Theory]
    [InlineData(500, false, "", false, 0, 500)]       // monsters stay monsters
    [InlineData(150, false, "", false, 0, 150)]       // 150 is side 50, hostile here
    [InlineData(250, false, "", false, 0, 150)]       // so is 250
    [InlineData(150, false, "", false, 50, 50)]       // the own side is an ally
    [InlineData(150, true, "", false, 0, 50)]         // the sender counts everyone an ally
    [InlineData(150, false, "Bart", true, 0, 50)]     // this game counts every player an ally
    [InlineData(150, false, "", true, 0, 150)]        // but not another faction's AI ships
    [InlineData(3, false, "Bart", false, 0, 103)]
    [InlineData(99, false, "Bart", false, 99, 99)]
    public void The_side_of_a_described_ship_is_brought_to_the_neutral_range_and_made_hostile_unless_allied(int sent, bool allayToAll, string name, bool allAllyHere, int ownSide, int expected)
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0, ownSide);
        a.In(() =>
        {
            SavesManager.Instance!.Settings.networkAllAlly = allAllyHere;
            Assert.Equal(expected, H_Network.SideFor(sent, allayToAll, name));
        });
    }

    [Fact]
    public void Shared_experience_is_halved_for_big_kills_given_only_in_a_fight_and_only_for_a_ship_that_is_here()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.In(() =>
        {
            var other = a.W.SpawnNpc("Pir_Sloop_1", 100, 8, 0);
            // The id is fixed because `giveXP` finds the ship by it; 556 below is then certain to
            // differ from this ship's id.
            other.UniqueID = 555;
            Assert.Equal(0, H_Network.giveXP(4, 555));   // no fight
            ColossusAttack.AttackCount = 1;
            // Halving rounds down, so 3 gives 1 and 7 gives 3, but a kill worth 1 still gives 1
            // instead of nothing.
            Assert.Equal([1, 1, 1, 2, 3], new[] { 1, 2, 3, 4, 7 }.Select(c => H_Network.giveXP(c, 555)).ToArray());
            Assert.Equal(0, H_Network.giveXP(4, 556));   // no such ship here
            Assert.Equal(0, H_Network.giveXP(4, a.Me.UniqueID));   // nor the own ship
        });
    }

    [Fact]
    public void Shared_rain_changes_the_sea_once_per_change_and_a_meeting_counts_each_name_once()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.In(() =>
        {
            // Starting dry makes the first `Rain(false)` a call without a change, which must leave
            // the precision alone.
            Events.RAIN = false;
            var precision = WeatherController.WEA_PrecissinOffset;
            var fog = Events.FogPowerTarg;
            H_Network.Rain(false);
            Assert.Equal(precision, WeatherController.WEA_PrecissinOffset);
            H_Network.Rain(true);
            // The repeated call must not count again: a second deduction would put the precision
            // 0.30 below the start instead of 0.15, and raise the fog target by 0.03.
            H_Network.Rain(true);
            Assert.True(Events.RAIN);
            Assert.Equal(precision - 0.15f, WeatherController.WEA_PrecissinOffset, 4);
            Assert.Equal(fog + 0.015f, Events.FogPowerTarg, 4);

            // The achievement is compared with its earlier value, so only the growth matters:
            // three meetings with two different names add 2.
            var before = Saltwind.Game.UI.H_Achieves.GetAchValue(Saltwind.Game.UI.Achievement.MeetDev);
            H_Network.DevMeterMeet("Bart");
            H_Network.DevMeterMeet("Bart");
            H_Network.DevMeterMeet("Cleo");
            Assert.Equal(before + 2, Saltwind.Game.UI.H_Achieves.GetAchValue(Saltwind.Game.UI.Achievement.MeetDev));
        });
    }

    /// <summary>
    /// The strike is sent with 3 and the local count starts at 0. A strike that is taken over
    /// leaves the count at 2 and the timer at 15; one that is refused, for distance or for the
    /// tutorial, leaves both at 0.
    /// </summary>
    [Theory]
    [InlineData(49f, false, true, 2)]
    [InlineData(51f, false, false, 0)]
    [InlineData(10f, true, true, 0)]   // during the tutorial the count stays
    public void A_leviathan_strike_is_taken_over_within_fifty_units(float distance, bool tutorial, bool taken, int count)
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.In(() =>
        {
            TUT.TUT_enabled = tutorial;
            ColossusAttack.AttackCount = 0;
            // The sent point includes `NewGlobalMap.OFFSET`, so it is not a plain sea position.
            // Only X is shifted from the own ship, which makes the separation under test exactly
            // `distance`.
            var at = a.Me.transform.position + new Vector3(distance, 0, 0) + NewGlobalMap.OFFSET;
            Assert.Equal(taken, H_Network.Collosus(at, 3));
            Assert.Equal(count, ColossusAttack.AttackCount);
            Assert.Equal(taken ? 15f : 0f, H_Network.collosus_attack_timer);
            TUT.TUT_enabled = false;
        });
    }

    [Fact]
    public void A_gate_opens_for_the_rounded_coordinates_another_player_sends()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.In(() =>
        {
            var site = new SceneObject("Site").AddComponent<MicroEvent>();
            var g1 = new SceneObject("Gate_a");
            g1.transform.SetParent(site.transform);
            // Both gates sit on a half to pin down the rounding, which goes to the even number:
            // 10.5 becomes 10 and 11.5 becomes 12. Rounding halves upward would turn 10.5 into 11,
            // and the call for 10 below would find no gate.
            g1.transform.position = new Vector3(10.5f, 0, 3.2f);
            var g2 = new SceneObject("Gate_b");
            g2.transform.SetParent(site.transform);
            g2.transform.position = new Vector3(11.5f, 0, 3.2f);
            // An opened gate is switched off. The neighbour one unit away must stay active, so a
            // match by mere nearness would fail here.
            Assert.Equal(1, H_Network.OpenDoor(12, 3));
            Assert.False(g2.activeSelf);
            Assert.True(g1.activeSelf);
            Assert.Equal(1, H_Network.OpenDoor(10, 3));
            Assert.False(g1.activeSelf);
        });
    }

    [Fact]
    public void A_room_name_of_three_letters_or_the_placeholder_starts_nothing_and_four_letters_ask_for_the_room()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.In(() =>
        {
            a.N.ShowJoinMenu();
            Assert.Equal(H_Localization.GetTextLang("network_enter_game_name", "?"), a.N.RoomNameValue);
            a.N.JoinOrCreate();
            Assert.Equal(H_Network.UserCommands.None, a.N.userCommand);
            a.N.RoomNameValue = "Cov";
            a.N.JoinOrCreate();
            // With three letters the player stays on the page where he can correct the name; the
            // loading page appears only once a request is really made.
            Assert.Equal(H_Network.Page.Private, H_Network.CurrentPage);
            a.N.RoomNameValue = "Cove";
            a.N.JoinOrCreate();
            Assert.Equal(H_Network.UserCommands.CreateGame, a.N.userCommand);
            Assert.Equal(H_Network.Page.Loading, H_Network.CurrentPage);
        });

        // A new language puts the room name back to the prompt in that language.
        a.In(() =>
        {
            H_Localization.SetLang((int)GameLanguage.French);
            Assert.Equal(H_Localization.GetTextLang("network_enter_game_name", "?"), a.N.RoomNameValue);
            H_Localization.SetLang((int)GameLanguage.English);
            // The language change has overwritten the typed name with the prompt, so it is entered
            // again before the wait below, which expects a room called Cove.
            a.N.RoomNameValue = "Cove";
        });

        // The room does not exist yet: it is made, and the joined-to line names it.
        sea.Until(a, "in the room", () => H_Network.InRoom);
        Assert.Equal("Cove", a.In(() => a.N.Service!.RoomName));
        Assert.EndsWith(" Cove", a.In(() => H_Network.JoinedToText));
    }

    [Fact]
    public void A_full_named_room_says_so_with_its_name_in_quotes_and_makes_no_room()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        a.In(() =>
        {
            // A limit of one lets Anne fill the room by herself, so Bart's attempt meets a full
            // room without a third game.
            a.N.Room_Players_Max = 1;
            a.N.RoomNameValue = "Cove";
            a.N.JoinOrCreate();
        });
        sea.Until(a, "in the room", () => H_Network.InRoom);
        b.In(() =>
        {
            b.N.RoomNameValue = "Cove";
            b.N.JoinOrCreate();
        });
        sea.Until(b, "the full-room line", () => H_Network.ChatLines.Contains("'Cove'", StringComparison.Ordinal));
        // The extra frames give a wrongly sent request to create a room time to arrive; without
        // them the count of one room could pass too early.
        sea.Step(10);
        Assert.False(b.In(() => H_Network.InRoom));
        Assert.Equal(H_Network.Page.Private, b.In(() => H_Network.CurrentPage));
        Assert.Equal(1, sea.Net.Server.RoomCount);
    }

    [Fact]
    public void A_connection_with_no_room_and_nothing_to_do_is_closed_after_1500_frames_and_the_tutorial_closes_one_at_once()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.JoinRandom();
        a.In(() => a.N.LeaveRoom());
        sea.Until(a, "back with the master server", () => !H_Network.InRoom && a.N.isConnectedRelay, 10);
        // The wait above may already have used up to 10 idle frames, so 1490 more stay within the
        // limit of 1500, and the next 20 are sure to pass it.
        sea.Step(1490);
        Assert.Equal(NetState.Connected, a.In(() => a.N.Service!.State));
        sea.Step(20);
        Assert.Equal(NetState.Disconnected, a.In(() => a.N.Service!.State));

        a.JoinRandom();
        // This time the connection is in a room and in use, so the idle limit cannot be what
        // closes it; the tutorial must do so within two frames.
        a.In(() => TUT.TUT_enabled = true);
        sea.Step(2);
        Assert.False(a.In(() => H_Network.InRoom));
        Assert.Equal(NetState.Disconnected, a.In(() => a.N.Service!.State));
        Assert.True(a.Logged("The tutorial runs: online play waits until it is over"));
        a.In(() => TUT.TUT_enabled = false);
    }

    [Fact]
    public void A_ship_is_copied_only_within_forty_units_and_its_copy_goes_when_it_sails_out_past_forty_and_a_half()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 45);
        a.JoinRandom();
        b.JoinRandom();
        sea.Step(60);
        Assert.Null(a.CopyOf(b));
        Assert.Contains("Bart", a.In(() => H_Network.PlayerListText));   // listed all the same

        b.Place(39, 0);
        sea.Until(a, "a copy within 40", () => a.CopyOf(b) != null, 60);
        // 40.3 is too far for a new copy to be made but not far enough for an existing one to be
        // removed. The gap between the two limits keeps a ship sailing along the edge from
        // appearing and vanishing over and over. The 30 frames equal the time allowed for the real
        // removal below.
        b.Place(40.3f, 0);
        sea.Step(30);
        Assert.NotNull(a.CopyOf(b));   // between 40 and 40.6 a copy stays
        b.Place(41, 0);
        sea.Until(a, "the copy removed", () => a.CopyOf(b) == null, 30);
        Assert.True(a.Logged("call destruction"));
    }

    [Fact]
    public void A_quick_phrase_shows_with_the_senders_name_and_each_reader_reads_it_in_his_own_language()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        a.JoinRandom();
        b.JoinRandom();
        b.In(() => H_Localization.SetLang((int)GameLanguage.German));
        a.In(() =>
        {
            // `Say` takes an index into this list, and the entry is a text key, not a sentence.
            // The key is what lets Bart's game show "Danke" where Anne's shows "Thank you".
            a.N.QuickPhrases = ["chat_thanks"];
            a.N.Say(0);
            Assert.EndsWith("\n<color=#00BFFFFF>[Anne]</color> Thank you", H_Network.ChatLines);
        });
        sea.Step(2);
        Assert.EndsWith("\n<color=#00BFFFFF>[Anne]</color> Danke", b.In(() => H_Network.ChatLines));
    }

    /// <summary>
    /// Markup that is not kept has its angle brackets swapped for ‹ and ›, so it shows as plain
    /// text and formats nothing. The name prefix survives only in its exact colour, which is why
    /// the red one in the third row is disarmed. A text key keeps its own tags, but a tag nested
    /// inside it does not.
    /// </summary>
    [Theory]
    [InlineData("<color=#00BFFFFF>[Bart]</color> hi <size=300>big</size>", "<color=#00BFFFFF>[Bart]</color> hi ‹size=300›big‹/size›")]
    [InlineData("<color=#00BFFFFF>[Bart]</color> <localization>chat_thanks</localization>", "<color=#00BFFFFF>[Bart]</color> <localization>chat_thanks</localization>")]
    [InlineData("<color=#FF0000FF>[Anne]</color> I am Anne", "‹color=#FF0000FF›[Anne]‹/color› I am Anne")]
    [InlineData("<localization><size=99>x</localization>", "<localization>‹size=99›x</localization>")]
    public void A_chat_line_from_the_room_keeps_only_the_name_prefix_and_a_text_key_of_its_markup(string sent, string shown) =>
        Assert.Equal(shown, H_Network.InertMarkup(sent));

    [Fact]
    public void Entering_a_tournament_saves_at_once_nothing_is_saved_while_it_lasts_and_leaving_loads_the_game_of_the_entry()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        a.In(() =>
        {
            H_Core.IsLogoSceneFinished = true;
            var p = SavesManager.Profile!;
            p.piastresAmount = 1234;
            p.totemBuffs![0] = 5;
            // A running cooldown would hold back an ordinary save. Entry has to write regardless,
            // since leaving depends on that save to bring back the 1234.
            H_Core.save_culldown_1sec = 1;   // a save ran a moment ago
            a.N.ToggleTournament();
            Assert.True(H_Network.TournamentMode);
            Assert.Equal(0, (int)p.totemBuffs[0]);
            Assert.EndsWith("t", a.N.ConnectVersion, StringComparison.Ordinal);
            Assert.Equal(a.N.Room_Players_MaxTournament, a.N.Room_Players_Max_By_Mode);

            // This amount acts as a marker: if the save requested next, or a delayed one, were
            // written, leaving would load 99999 instead of 1234.
            p.piastresAmount = 99999;
            H_Core.GLOBAL_SAVE(true, true, true, true);
        });
        sea.Step(120);   // the cooldown runs out: still nothing is written
        a.In(() =>
        {
            a.N.ToggleTournament();
            Assert.False(H_Network.TournamentMode);
            // The profile is fetched anew instead of through `p`, so the check holds whether
            // loading refills that object or puts another in its place.
            Assert.Equal(1234, (int)SavesManager.Profile!.piastresAmount);
        });
        Assert.True(a.Logged("STRICT_LOAD_INSTANT(False, False, True, False)"));
    }

    [Fact]
    public void A_spectator_hides_his_ship_and_sends_no_description_of_it()
    {
        using var sea = new NetSea();
        var a = sea.Add("Anne", -101, 0);
        var b = sea.Add("Bart", -202, 10);
        a.In(() =>
        {
            // Spectating starts before either captain joins, so Bart's game has never received a
            // description of the ship and no old copy can be left over.
            a.N.Toggle_Spectat();
            Assert.True(H_Network.TournamentSpectator);
            Assert.True(a.Me.DEFEATED);
            Assert.False(a.Me.gameObject.activeSelf);
        });
        a.JoinRandom();
        b.JoinRandom();
        // Bart lies 10 units away, well inside the range for copies, so after 60 frames the
        // missing copy can only come from spectating. Switching it off again must bring the ship
        // back without a new join.
        sea.Step(60);
        Assert.Null(b.CopyOf(a));
        a.In(() => a.N.Toggle_Spectat());
        sea.Until(b, "Anne's ship back", () => b.CopyOf(a) != null, 60);
    }
}
