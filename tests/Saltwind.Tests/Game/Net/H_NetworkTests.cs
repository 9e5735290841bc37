using System.Numerics;
using Saltwind.Engine.Core;
using Saltwind.Engine.Input;
using Saltwind.Engine.Net;
using Saltwind.Game.Core;
using Saltwind.Game.Data;
using Saltwind.Game.EventScripts;
using Saltwind.Game.Net;
using Saltwind.Game.Ships.Controls;
using Saltwind.Game.Ships.Entity;
using Saltwind.Game.World;

namespace Saltwind.Tests.Game.Net;

/// <summary>Games meeting in an online room: the room, the ship copies, broadsides, chat, and what is refused.</summary>
public class H_NetworkTests
{
    private static NetSea TwoInARoom(out NetSea.Captain a, out NetSea.Captain b, int sideB = 0)
    {
        var sea = new NetSea();
        a = sea.Add("Anne", -101, 0);
        b = sea.Add("Bart", -202, 10, sideB);
        if (sideB != 0)
        {
            // Hostile captains: neither side takes every player as an ally.
            foreach (var c in new[] { a, b })
            {
                c.In(() => SavesManager.Instance!.Settings.networkAllAlly = false);
            }
        }

        a.JoinRandom();
        b.JoinRandom();
        return sea;
    }

    [Fact]
    public void Two_games_meet_in_one_room_list_each_other_and_see_each_others_ship_move()
    {
        using var sea = TwoInARoom(out var a, out var b);
        Assert.True(a.In(() => a.N.Service!.IsMasterClient));
        Assert.False(b.In(() => H_Network.IsMasterClient));
        Assert.Equal(a.In(() => a.N.Service!.RoomName), b.In(() => b.N.Service!.RoomName));
        Assert.False(b.In(() => H_Core.Pause));

        // Each sea makes a copy of the other's ship: a remote player's, neither own nor AI, named by its captain.
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);
        sea.Until(b, "a copy of Anne's ship", () => b.CopyOf(a) != null);
        var copy = a.CopyOf(b)!;
        a.In(() =>
        {
            Assert.False(copy.is_Me);
            Assert.False(copy.is_AI);
            Assert.Equal("Bart", copy.MultiplayerName);
            Assert.Equal("Anne\nBart\n", H_Network.PlayerListText);
        });

        // Bart sails on; Anne's copy glides after him.
        b.Place(16, 4);
        sea.Until(a, "the copy following", () => Vector2.Distance(new Vector2(copy.transform.position.X, copy.transform.position.Z), new Vector2(16, 4)) < 0.5f, 120);
        Assert.Equal(new Vector3(16, 0, 4), a.In(() => copy.MustBeHere));
    }

    [Fact]
    public void A_captain_who_opens_the_chart_leaves_the_sea_and_his_chart_marker_follows_him_until_he_goes_silent()
    {
        using var sea = TwoInARoom(out var a, out var b);
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);
        MapShip Marker() => a.In(() => Ship.MapShipsArray.Select(g => g.IsAlive() ? g.GetComponent<MapShip>() : null).Single(m => m != null)!);
        Assert.Equal(b.In(() => b.Me.UniqueID), Marker().UniquieID);
        Assert.False(Marker().OwnerOnMap);

        b.In(() =>
        {
            NewGlobalMap.MapShowed = true;
            NewGlobalMap.ShipPointVirtual_x = 0.25f;
            NewGlobalMap.ShipPointVirtual_z = -0.5f;
        });
        sea.Until(a, "the copy gone from the sea", () => a.CopyOf(b) == null, 30);
        Assert.True(a.Logged("call destruction"));
        sea.Step(40);
        var m = Marker();
        Assert.True(m.OwnerOnMap);
        Assert.Equal(new Vector3(0.25f, 0, -0.5f), a.In(() => m.OSM_MustBeHere));

        // Nothing more from Bart: the marker goes some 6.6 seconds later.
        b.Paused = true;
        sea.Step(6 * 60);
        Assert.True(a.In(() => m.IsAlive()));
        sea.Step(60);
        Assert.False(a.In(() => m.IsAlive()));
    }

    [Fact]
    public void A_broadside_fired_on_one_sea_is_fired_by_the_copy_on_the_other()
    {
        using var sea = TwoInARoom(out var a, out var b, sideB: 3);
        sea.Until(b, "a copy of Anne's ship", () => b.CopyOf(a) != null);
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);
        var target = b.CopyOf(a)!;
        var hull = a.In(() => a.Me.case_HP);
        var fired = b.In(() =>
        {
            Assert.True(target.FracIndex >= 100, "Anne's copy should be hostile on Bart's sea");
            b.Me.Telegraph_LEFT!.MyTargets[0] = target;
            return b.Me.CTRL_Shoot(b.W.Item("AmmoB01"), true, false, 1, true, -1, -1);
        });
        Assert.True(fired);
        var volley = b.In(() => b.Me.ZalpLeft);
        var precision = b.In(() => b.Me.ZalpLeft_Precission);

        var copy = a.CopyOf(b)!;
        sea.Until(a, "the copy's broadside", () => copy.ZalpLeft > 0 || copy.ZalpLeftMAX > 0, 10);
        a.In(() =>
        {
            Assert.Equal(volley, copy.ZalpLeftMAX);
            Assert.Equal(precision, copy.ZalpLeft_Precission, 3);
            Assert.Same(a.Me, copy.Telegraph_LEFT!.MyTargets[0]);
            Assert.Equal(7f, copy.telegrCulldownL, 1);
        });

        // The balls of the copy strike Anne's own ship on her sea, and Bart's copy of her ship takes the hull she reports.
        sea.Until(a, "Anne's ship struck", () => a.Me.case_HP < hull, 600);
        var struck = (int)a.In(() => a.Me.case_HP);
        sea.Until(b, "the strike seen on Bart's sea", () => (int)target.case_HP == struck, 60);
    }

    [Fact]
    public void Closing_the_boarding_result_after_boarding_another_captains_ship_tells_its_owner_the_hull_and_no_crew_left()
    {
        using var sea = TwoInARoom(out var a, out var b);
        var prize = b.In(() => b.W.SpawnNpc("Pir_Sloop_1", 100, 14f, 2f));
        var id = b.In(() => prize.UniqueID);
        sea.Until(a, "a copy of Bart's sloop", () => Ship.ShipsArray.Any(s => s.IsAlive() && s.UniqueID == id && !s.is_Me), 600);
        var copy = a.In(() => Ship.ShipsArray.First(s => s.IsAlive() && s.UniqueID == id && !s.is_Me));
        var hull = a.In(() =>
        {
            // Anne's boarding of the copy is won: the result window closes and the sloop is free again.
            copy.case_HP = 37;
            copy.DEFEATED = true;
            NewControlling.singletone!.WasUnderBoarding = copy;
            NewControlling.singletone.CloseBoardingDialog();
            Assert.False(copy.DEFEATED);
            return (int)copy.case_HP;
        });
        sea.Until(b, "Bart hears of the boarding", () => prize.team_HP == 0, 30);
        b.In(() =>
        {
            Assert.Equal(hull, (int)prize.case_HP);
            Assert.False(prize.DEFEATED);
        });
    }

    [Fact]
    public void A_copy_that_hears_nothing_for_ten_seconds_becomes_an_AI_ship_of_the_game_that_holds_it()
    {
        using var sea = TwoInARoom(out var a, out var b);
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);
        var copy = a.CopyOf(b)!;

        b.Paused = true;   // Bart's game stops: no more packets
        sea.Step(10 * 60);
        Assert.False(a.In(() => copy.is_AI));
        sea.Step(40);      // half a second of glide and 9.9 of silence
        Assert.True(a.In(() => copy.is_AI && copy.IsAlive()));
        Assert.False(a.In(() => copy.is_Me));
    }

    [Fact]
    public void A_message_for_a_ship_its_sender_does_not_sail_is_dropped_with_a_log_line()
    {
        using var sea = TwoInARoom(out var a, out var b);
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);

        // A third client in the room that speaks for ships that are not its own.
        var mallory = sea.Net.CreateClient();
        mallory.ConnectToBestRegion(a.In(() => a.N.ConnectVersion), "Mallory");
        for (var i = 0; i < 5; i++)
        {
            mallory.Poll(NetSea.Dt);
            sea.Step();
        }

        mallory.JoinRoom(a.In(() => a.N.Service!.RoomName));
        for (var i = 0; i < 5; i++)
        {
            mallory.Poll(NetSea.Dt);
            sea.Step();
        }

        Assert.Equal(NetState.InRoom, mallory.State);
        var hp = a.In(() => (int)a.Me.case_HP);
        NetArg[] State(int id, string name = "") =>
            [id, false, 0, new Vector3(0, 0, 0), 0f, false, 0, 1, 1, 1, 0.5f, 0, 0, 0, 0, true];
        mallory.Call("ShpHPcrd", State(a.Me.UniqueID));                      // Anne's own ship
        mallory.Call("ShpHPcrd", State(b.Me.UniqueID));                      // Bart's ship, which Bart describes
        mallory.Call("ShootL", [b.Me.UniqueID, a.Me.UniqueID, 0, 0, 90f, 5]); // a broadside in Bart's name
        mallory.Call("DevMeterMeet", ["Bart"]);                              // a meeting in another's name
        sea.Step(3);

        Assert.True(a.Logged("Dropped ShpHPcrd from Mallory"));
        Assert.True(a.Logged("speaks for this player's own ship"));
        Assert.True(a.Logged("speaks for the ship of Bart"));
        Assert.True(a.Logged("Dropped ShootL from Mallory"));
        Assert.True(a.Logged("Dropped DevMeterMeet from Mallory"));
        Assert.Equal(hp, a.In(() => (int)a.Me.case_HP));
        Assert.Empty(a.In(() => H_Network.reciverNames));
        Assert.Equal(4, a.In(() => H_Network.DroppedMessages));
    }

    [Fact]
    public void Chat_lines_reach_the_room_typed_lines_with_the_name_and_system_lines_in_the_readers_language()
    {
        using var sea = TwoInARoom(out var a, out var b);

        // Return opens the chat on Anne's sea, the typed line goes out on the next Return.
        a.Tap(KeyCode.Return);
        Assert.True(a.In(() => H_Network.ChatInputShown));
        a.In(() => a.N.ChatTyped = "fair winds");
        a.Tap(KeyCode.Return);
        Assert.False(a.In(() => H_Network.ChatInputShown));
        sea.Step(2);
        Assert.EndsWith("\n<color=#00BFFFFF>[Anne]</color> fair winds", b.In(() => H_Network.ChatLines));

        // Two lines stay: the join line of Bart's own sea is pushed out by later ones.
        a.In(() => a.N.NewSay("network_player_left_game", true, true));
        sea.Step(2);
        var lines = b.In(() => H_Network.ChatLines).Split('\n');
        Assert.Equal(2, lines.Length);
        var left = b.In(() => H_Localization.GetTextLang("network_player_left_game", "?"));
        Assert.Equal("<color=#00BFFFFF>[Anne]</color> " + left, lines[1]);

        // The chat hides a few seconds after its last line.
        Assert.True(b.In(() => H_Network.ChatShown));
        sea.Step(260);
        Assert.False(b.In(() => H_Network.ChatShown));
    }

    [Fact]
    public void Three_attempts_without_a_server_end_in_the_no_connection_line_and_the_first_page()
    {
        using var sea = new NetSea();
        sea.Net.Reachable = false;
        var a = sea.Add("Anne", -101, 0);
        a.In(() => a.N.BTN_JoinRandomGme());
        Assert.Equal(H_Network.Page.Loading, a.In(() => H_Network.CurrentPage));
        sea.Until(a, "giving up", () => !a.N.isConnectionRequired, 400);
        Assert.Equal(H_Network.Page.First, a.In(() => H_Network.CurrentPage));
        Assert.EndsWith("\n" + a.In(() => H_Localization.GetTextLang("no_internet_connection", "?")), a.In(() => H_Network.ChatLines));
        Assert.False(a.In(() => H_Network.InRoom));

        // Outside a room every sender does nothing.
        a.In(() =>
        {
            H_Network.ShootRPC_call_Left(1, 2, 0, 0, 50, 3);
            H_Network.GainXP_call(10);
            H_Network.SendRain();
        });
    }

    [Fact]
    public void Two_captains_whose_ships_were_made_with_the_same_id_sail_under_ids_of_their_own_in_a_room_and_share_the_masters_rain()
    {
        // The same seed gives both games the same id for the player's ship.
        using var sea = new NetSea();
        var a = sea.Add("Anne", -4242, 0);
        var b = sea.Add("Bart", -4242, 10);
        a.JoinRandom();
        b.JoinRandom();
        Assert.NotEqual(a.In(() => a.Me.UniqueID), b.In(() => b.Me.UniqueID));
        Assert.True(a.In(() => a.Me.UniqueID) < 0 && b.In(() => b.Me.UniqueID) < 0);
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);
        sea.Until(b, "a copy of Anne's ship", () => b.CopyOf(a) != null);
        Assert.False(a.Logged("speaks for this player's own ship"));

        // Each joiner's own line names him.
        var joined = b.In(() => H_Localization.GetTextLang("network_player_join_game", "?"));
        Assert.Contains("[Bart]</color> " + char.ToUpperInvariant(joined[0]) + joined[1..], b.In(() => H_Network.ChatLines));

        // Anne holds the room's weather: her rain falls on Bart's sea, and Bart's own hourly weather keeps it.
        a.In(() => Events.RAIN = true);
        sea.Until(b, "the master's rain", () => Events.RAIN, 30);
        a.In(() => Events.RAIN = false);
        sea.Until(b, "the rain over", () => !Events.RAIN, 30);

        // However often the room's rain comes and goes, the guns lose no more than the worst weather takes.
        b.In(() =>
        {
            for (var i = 0; i < 10; i++)
            {
                H_Network.Rain(true);
                H_Network.Rain(false);
            }

            Assert.True(Saltwind.Game.World.Weather.WeatherController.WEA_PrecissinOffset >= H_Network.RainPrecisionFloor);
        });
    }

    [Fact]
    public void A_game_whose_connection_drops_comes_back_to_its_room_and_after_a_server_restart_both_meet_in_it_again()
    {
        using var sea = TwoInARoom(out var a, out var b);
        var room = a.In(() => a.N.Service!.RoomName);
        sea.Until(a, "a copy of Bart's ship", () => a.CopyOf(b) != null);

        // Bart's line goes dead: his game connects again and asks for the same room.
        sea.Net.Cut(2);
        sea.Until(b, "out of the room", () => !H_Network.InRoom, 10);
        sea.Until(b, "back in the room", () => H_Network.InRoom, 600);
        Assert.Equal(room, b.In(() => b.N.Service!.RoomName));
        Assert.True(b.Logged("Rejoining room " + room));
        sea.Until(a, "Bart's ship again", () => a.CopyOf(b) != null);

        // The server stops and comes back: every game is told, the first back makes the room again, the other joins it.
        sea.Net.Server.Shutdown("restart");
        sea.Until(a, "Anne told", () => a.Logged("the room server stopped"), 10);
        sea.Until(b, "Bart told", () => b.Logged("the room server stopped"), 10);
        sea.Until(a, "Anne back", () => H_Network.InRoom && a.N.Service!.RoomName == room, 900);
        sea.Until(b, "Bart back", () => H_Network.InRoom && b.N.Service!.RoomName == room && b.N.Service.Players.Count == 2, 900);
        sea.Until(a, "Bart's ship once more", () => a.CopyOf(b) != null);
        Assert.NotNull(b.CopyOf(a));

        // A room left on purpose is not come back to.
        b.In(() => b.N.LeaveRoom());
        sea.Step(300);
        Assert.False(b.In(() => H_Network.InRoom));
    }
}
